/*
 * Measures how far apart the kinds' cloth colours look to a viewer with limited colour vision.
 * Seen makes a colour linear, passes it through a greyscale or colour-blindness view and hands it
 * to Lab, where plain distance stands for visible difference. The test then holds each pair of
 * kinds to a minimum distance for that view.
 */
using Halvane.Engine;
using System.Numerics;

namespace Halvane.Tests.Battle;

/// <summary>
/// The eight kinds told apart without full colour vision: their cloth colours compared in
/// greyscale and under simulated deuteranopia and protanopia (the standard full-severity
/// matrices on linear light), as CIE L*a*b* distances.
/// </summary>
public class KindColourTests
{
    /// <summary>
    /// Each row sums to about 1, so greys pass through unchanged and only hues shift.
    /// </summary>
    private static readonly float[,] Deuteranopia = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };
    private static readonly float[,] Protanopia = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };

    /// <summary>
    /// Undoes the sRGB curve, because the matrices and luminance weights apply to linear light; 0.5
    /// becomes about 0.214.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static Vector3 Lab(Vector3 lin)
    {
        // The matrices have negative terms, so a simulated colour can leave the range: pure blue
        // gets a red of -0.228 under deuteranopia, which is cut to 0.
        lin = Vector3.Clamp(lin, Vector3.Zero, Vector3.One);
        float x = ((0.4124f * lin.X) + (0.3576f * lin.Y) + (0.1805f * lin.Z)) / 0.95047f;
        float y = (0.2126f * lin.X) + (0.7152f * lin.Y) + (0.0722f * lin.Z);
        float z = ((0.0193f * lin.X) + (0.1192f * lin.Y) + (0.9505f * lin.Z)) / 1.08883f;
        // Cube root, with a straight line near black where the root would be too steep. White
        // gives F = 1 on each axis and so a lightness of 100.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        return new Vector3((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static Vector3 Seen(Color c, string view)
    {
        var lin = new Vector3(Linear(c.R), Linear(c.G), Linear(c.B));
        if (view == "greyscale")
        {
            // Equal channels leave a and b near zero, so greyscale distance is almost purely a
            // difference in lightness.
            float y = (0.2126f * lin.X) + (0.7152f * lin.Y) + (0.0722f * lin.Z);
            return Lab(new Vector3(y));
        }

        // Any name other than the two tested for here is treated as protanopia.
        var m = view == "deuteranopia" ? Deuteranopia : Protanopia;
        return Lab(new Vector3(
            (m[0, 0] * lin.X) + (m[0, 1] * lin.Y) + (m[0, 2] * lin.Z),
            (m[1, 0] * lin.X) + (m[1, 1] * lin.Y) + (m[1, 2] * lin.Z),
            (m[2, 0] * lin.X) + (m[2, 1] * lin.Y) + (m[2, 2] * lin.Z)));
    }

    [Theory]
    [InlineData("greyscale", 10f)]
    [InlineData("deuteranopia", 20f)]
    [InlineData("protanopia", 20f)]
    public void Every_pair_of_kinds_stays_apart(string view, float least)
    {
        var seen = Enumerable.Range(0, CharacterSkeletons.KINDS).Select(k => Seen(CharacterSkeletons.KindCloth(k), view)).ToList();
        for (int a = 0; a < seen.Count; a++)
        {
            for (int b = a + 1; b < seen.Count; b++)
            {
                float d = Vector3.Distance(seen[a], seen[b]);
                Assert.True(d >= least, $"{view}: kinds {a} and {b} are only {d:0.0} apart");
            }
        }
    }
}
