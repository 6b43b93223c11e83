using System.Numerics;
using Halvane.Engine;

namespace Halvane.App.Launcher;

/// <summary>
/// The launcher's shapes in screen pixels (boxes as left, top, width, height), drawn with the
/// engine's shapes through an identity matrix; plus the gradient bands and anchored text it uses.
/// </summary>
internal static class Paint
{
    public static void Rect(DrawList list, float x, float y, float w, float h, Color c)
    {
        var k = c.ToColor32();
        if (k.A == 0 || w <= 0 || h <= 0)
        {
            return;
        }

        Shapes.Rect(list, Matrix3x2.Identity, x, y, x + w, y + h, k);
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

    public static void Disc(DrawList list, Vector2 center, float r, Color c) =>
        Shapes.Ellipse(list, Matrix3x2.Identity, center, r, r, c.ToColor32());

    public static void Ring(DrawList list, Vector2 center, float r, float thickness, Color c) =>
        Shapes.Ring(list, Matrix3x2.Identity, center, r, thickness, c.ToColor32());

    public static void RoundRect(DrawList list, float x, float y, float w, float h, float radius, Color c) =>
        Shapes.RoundedRect(list, Matrix3x2.Identity, x, y, x + w, y + h, radius, c.ToColor32());

    /// <summary>The outline of a rounded box.</summary>
    public static void RoundRectOutline(DrawList list, float x, float y, float w, float h, float radius, float thickness, Color c) =>
        Shapes.RoundedRectOutline(list, Matrix3x2.Identity, x, y, x + w, y + h, radius, thickness, c.ToColor32());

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
