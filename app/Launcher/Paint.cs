using System.Numerics;
using Halvane.Engine;

namespace Halvane.App.Launcher;

/// <summary>Shapes in screen pixels for the launcher: rounded boxes, discs, rings, gradients, text.</summary>
internal static class Paint
{
    public static void Rect(DrawList list, float x, float y, float w, float h, Color c)
    {
        var k = c.ToColor32();
        if (k.A == 0 || w <= 0 || h <= 0)
        {
            return;
        }

        list.Quad(new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h), k);
    }

    /// <summary>Horizontal bands from one colour at the top to another at the bottom.</summary>
    public static void VerticalGradient(DrawList list, float x, float y, float w, float h, Color top, Color bottom, int bands = 48)
    {
        float bh = h / bands;

        // Opaque bands overlap a little so no seam shows; see-through ones must meet exactly.
        float overlap = top.A >= 1f && bottom.A >= 1f ? 0.5f : 0f;
        for (int i = 0; i < bands; i++)
        {
            var c = Color.Lerp(top, bottom, (i + 0.5f) / bands);
            float y0 = y + (i * bh);
            float y1 = i == bands - 1 ? y + h : y + ((i + 1) * bh) + overlap;
            Rect(list, x, y0, w, y1 - y0, c);
        }
    }

    public static void Disc(DrawList list, Vector2 center, float r, Color c, int segments = 40)
    {
        var k = c.ToColor32();
        if (k.A == 0 || r <= 0)
        {
            return;
        }

        var prev = center + new Vector2(r, 0);
        for (int i = 1; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var p = center + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            list.Triangle(center, prev, p, k);
            prev = p;
        }
    }

    public static void Ring(DrawList list, Vector2 center, float r, float thickness, Color c, int segments = 48)
    {
        var k = c.ToColor32();
        if (k.A == 0 || r <= 0)
        {
            return;
        }

        float r0 = MathF.Max(0, r - (thickness / 2));
        float r1 = r + (thickness / 2);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments;
            float a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            list.Quad(center + (d0 * r0), center + (d0 * r1), center + (d1 * r1), center + (d1 * r0), k);
        }
    }

    /// <summary>A box with rounded corners, as a fan around its centre.</summary>
    public static void RoundRect(DrawList list, float x, float y, float w, float h, float radius, Color c, int cornerSegments = 8)
    {
        var k = c.ToColor32();
        if (k.A == 0 || w <= 0 || h <= 0)
        {
            return;
        }

        radius = MathF.Min(radius, MathF.Min(w, h) / 2);
        var center = new Vector2(x + (w / 2), y + (h / 2));
        Vector2 first = default;
        Vector2 prev = default;
        bool started = false;
        for (int corner = 0; corner < 4; corner++)
        {
            var cc = CornerCentre(corner, x, y, w, h, radius);
            for (int i = 0; i <= cornerSegments; i++)
            {
                float a = CornerAngle(corner, i, cornerSegments);
                var p = cc + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
                if (!started)
                {
                    first = p;
                    started = true;
                }
                else
                {
                    list.Triangle(center, prev, p, k);
                }

                prev = p;
            }
        }

        list.Triangle(center, prev, first, k);
    }

    /// <summary>The outline of a rounded box.</summary>
    public static void RoundRectOutline(DrawList list, float x, float y, float w, float h, float radius, float thickness, Color c, int cornerSegments = 8)
    {
        var k = c.ToColor32();
        if (k.A == 0 || w <= 0 || h <= 0)
        {
            return;
        }

        radius = MathF.Min(radius, MathF.Min(w, h) / 2);
        float t = thickness / 2;
        Vector2 prevIn = default, prevOut = default, firstIn = default, firstOut = default;
        bool started = false;
        for (int corner = 0; corner < 4; corner++)
        {
            var cc = CornerCentre(corner, x, y, w, h, radius);
            for (int i = 0; i <= cornerSegments; i++)
            {
                float a = CornerAngle(corner, i, cornerSegments);
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var pin = cc + (d * MathF.Max(0, radius - t));
                var pout = cc + (d * (radius + t));
                if (!started)
                {
                    firstIn = pin;
                    firstOut = pout;
                    started = true;
                }
                else
                {
                    list.Quad(prevIn, prevOut, pout, pin, k);
                }

                prevIn = pin;
                prevOut = pout;
            }
        }

        list.Quad(prevIn, prevOut, firstOut, firstIn, k);
    }

    // The centre of a rounded box's corner arc; corners run clockwise on screen from the top right.
    private static Vector2 CornerCentre(int corner, float x, float y, float w, float h, float radius) => corner switch
    {
        0 => new Vector2(x + w - radius, y + radius),
        1 => new Vector2(x + w - radius, y + h - radius),
        2 => new Vector2(x + radius, y + h - radius),
        _ => new Vector2(x + radius, y + radius),
    };

    // The angle of step i of a corner's arc, each corner a quarter turn on from the one before.
    private static float CornerAngle(int corner, int i, int cornerSegments) =>
        (corner * MathF.PI / 2) - (MathF.PI / 2) + (i * (MathF.PI / 2) / cornerSegments);

    /// <summary>Text placed by an anchor of its box (0..1 each way; 0.5, 0.5 centres it on the point).</summary>
    public static void Text(DrawContext ctx, string text, float x, float y, float size, Color c, float anchorX = 0.5f, float anchorY = 0.5f, FontStyle style = FontStyle.Regular)
    {
        if (string.IsNullOrEmpty(text) || size < 1)
        {
            return;
        }

        var box = ctx.Measurer.Measure(text, size, style);
        ctx.List.Text(text, new Vector2(x - (box.X * anchorX), y - (box.Y * anchorY)), size, c.ToColor32(), 0, style);
    }
}
