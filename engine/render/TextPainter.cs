using System.Numerics;

namespace Halvane.Engine;

/// <summary>How a text is dressed: an outline all round and a drop shadow, sizes in local units.</summary>
public struct TextEffects
{
    public Color OutlineColor;
    public float OutlineWidth;
    public Color ShadowColor;
    public Vector2 ShadowOffset;

    public readonly bool HasOutline => OutlineWidth > 0 && OutlineColor.A > 0;

    public readonly bool HasShadow => ShadowColor.A > 0 && ShadowOffset != Vector2.Zero;
}

/// <summary>Draws laid-out lines of text inside a local box (y up), for world text and interface labels.</summary>
public static class TextPainter
{
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>
    /// Draws <paramref name="layout"/> in the box whose top-left corner is (<paramref name="left"/>, <paramref name="top"/>)
    /// and whose size is <paramref name="width"/> by <paramref name="height"/>, in local units.
    /// </summary>
    public static void Draw(
        DrawList list,
        in Matrix3x2 m,
        TextLayout layout,
        float size,
        float left,
        float top,
        float width,
        float height,
        TextAlign align,
        VerticalAlign valign,
        float lineSpacing,
        Color color,
        in TextEffects effects,
        int maxLines = int.MaxValue)
    {
        int n = Math.Min(layout.LineCount, maxLines);
        if (n <= 0 || color.A <= 0)
        {
            return;
        }

        float sy = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        float px = size * sy;
        if (px < 1f)
        {
            return;
        }

        // Text never reads mirrored: under a flipped object (a unit facing left) the block keeps
        // its mirrored place but its letters read left to right. Local y-up to screen y-down has a
        // negative determinant; a positive one means one axis is flipped.
        var view = m;
        if ((m.M11 * m.M22) - (m.M12 * m.M21) > 0)
        {
            view = Matrix3x2.CreateScale(-1f, 1f) * m;
            left = -(left + width);
        }

        float rotation = Shapes.ScreenRotationDegrees(view);
        float glyph = layout.GlyphHeight;
        float lineHeight = glyph * lineSpacing;
        float block = glyph + ((n - 1) * lineHeight);
        float yTop = valign switch
        {
            VerticalAlign.Middle => top - ((height - block) / 2f),
            VerticalAlign.Bottom => top - (height - block),
            _ => top,
        };

        var main = color.ToColor32();
        var outline = (effects.OutlineColor with { A = effects.OutlineColor.A * color.A }).ToColor32();
        var shadow = (effects.ShadowColor with { A = effects.ShadowColor.A * color.A }).ToColor32();
        float outlinePx = effects.OutlineWidth * sy;
        var shadowPx = new Vector2(effects.ShadowOffset.X, -effects.ShadowOffset.Y) * sy;

        for (int i = 0; i < n; i++)
        {
            string line = layout.Line(i);
            if (line.Length == 0)
            {
                continue;
            }

            float lw = layout.LineWidth(i);
            float x = align switch
            {
                TextAlign.Center => left + ((width - lw) / 2f),
                TextAlign.Right => left + (width - lw),
                _ => left,
            };
            var at = Vector2.Transform(new Vector2(x, yTop - (i * lineHeight)), view);
            if (effects.HasShadow)
            {
                list.Text(line, at + shadowPx, px, shadow, rotation, layout.Style);
            }

            if (effects.HasOutline && outlinePx >= 0.5f)
            {
                foreach (var d in OutlineDirections)
                {
                    list.Text(line, at + (d * outlinePx), px, outline, rotation, layout.Style);
                }
            }

            list.Text(line, at, px, main, rotation, layout.Style);
        }
    }
}
