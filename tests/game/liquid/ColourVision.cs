/*
 * Lab makes the channels linear, applies a deficiency matrix if the chosen vision has one, and
 * converts through XYZ to L*a*b*. Distance runs both colours through it and compares the results.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Liquid;

/// <summary>
/// How far apart two colours look: CIE L*a*b* (D65) distances for normal vision, for simulated
/// deuteranopia and protanopia (Machado, Oliveira and Fernandes 2009, full severity, in linear
/// RGB) and in grey (lightness alone).
/// </summary>
public static class ColourVision
{
    public enum Vision
    {
        Normal,
        Deuteranopia,
        Protanopia,
        Grey,
    }

    /// <summary>
    /// Each row sums to about 1, so greys and white pass through almost unchanged.
    /// </summary>
    private static readonly float[,] Deutan =
    {
        { 0.367322f, 0.860646f, -0.227968f },
        { 0.280085f, 0.672501f, 0.047413f },
        { -0.011820f, 0.042940f, 0.968881f },
    };

    private static readonly float[,] Protan =
    {
        { 0.152286f, 1.052583f, -0.204868f },
        { 0.114503f, 0.786281f, 0.099216f },
        { -0.003882f, -0.048116f, 1.051998f },
    };

    public static float Distance(Color32 a, Color32 b, Vision vision)
    {
        var la = Lab(a, vision);
        var lb = Lab(b, vision);
        // Lab treats Grey like Normal; the difference is made here, by comparing only X, which
        // holds the lightness.
        return vision == Vision.Grey ? MathF.Abs(la.X - lb.X) : Vector3.Distance(la, lb);
    }

    public static Vector3 Lab(Color32 c, Vision vision)
    {
        var rgb = new Vector3(Linear(c.R / 255f), Linear(c.G / 255f), Linear(c.B / 255f));
        rgb = vision switch
        {
            Vision.Deuteranopia => Apply(Deutan, rgb),
            Vision.Protanopia => Apply(Protan, rgb),
            _ => rgb,
        };
        float x = (0.4124564f * rgb.X) + (0.3575761f * rgb.Y) + (0.1804375f * rgb.Z);
        float y = (0.2126729f * rgb.X) + (0.7151522f * rgb.Y) + (0.0721750f * rgb.Z);
        float z = (0.0193339f * rgb.X) + (0.1191920f * rgb.Y) + (0.9503041f * rgb.Z);
        // Dividing by the white point makes all three values 1 for white, giving lightness 100 and
        // no colour. Y needs no division because its white is 1.
        float fx = F(x / 0.95047f), fy = F(y), fz = F(z / 1.08883f);
        return new Vector3((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : ((24389f / 27f * t) + 16f) / 116f;

    /// <summary>
    /// Negative coefficients can push a channel out of range: pure blue through Deutan would have
    /// red at -0.228, which is clamped to 0.
    /// </summary>
    private static Vector3 Apply(float[,] m, Vector3 v) => Vector3.Clamp(
        new Vector3(
            (m[0, 0] * v.X) + (m[0, 1] * v.Y) + (m[0, 2] * v.Z),
            (m[1, 0] * v.X) + (m[1, 1] * v.Y) + (m[1, 2] * v.Z),
            (m[2, 0] * v.X) + (m[2, 1] * v.Y) + (m[2, 2] * v.Z)),
        Vector3.Zero,
        Vector3.One);
}
