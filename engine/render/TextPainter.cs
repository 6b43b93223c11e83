using System.Numerics;

namespace Halvane.Engine;

/// <summary>Draws laid-out lines of text inside a local box (y up), for world text and interface labels.</summary>
public static class TextPainter
{
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>Draws <paramref name="layout"/> in <paramref name="box"/> (local units) as <paramref name="style"/> says.</summary>
    public static void Draw(DrawList list, in Matrix3x2 m, TextLayout layout, in TextBox box, in TextBlockStyle style)
    {
        int n = Math.Min(layout.LineCount, style.MaxLines);
        if (n <= 0 || style.Color.A <= 0)
        {
            return;
        }

        float sy = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        float px = style.Size * sy;
        if (px < 1f)
        {
            return;
        }

        var (view, left) = Unmirrored(m, box);
        var pen = new Pen(list, layout.Style, px, Shapes.ScreenRotationDegrees(view), sy, style);
        float glyph = layout.GlyphHeight;
        float lineHeight = glyph * style.LineSpacing;
        float yTop = BlockTop(box, style.VerticalAlign, glyph + ((n - 1) * lineHeight));
        for (int i = 0; i < n; i++)
        {
            string line = layout.Line(i);
            if (line.Length == 0)
            {
                continue;
            }

            float x = LineLeft(left, box.Width, style.Align, layout.LineWidth(i));
            pen.Line(line, Vector2.Transform(new Vector2(x, yTop - (i * lineHeight)), view));
        }
    }

    // Text never reads mirrored: under a flipped object (a unit facing left) the block keeps
    // its mirrored place but its letters read left to right. Local y-up to screen y-down has a
    // negative determinant; a positive one means one axis is flipped.
    private static (Matrix3x2 View, float Left) Unmirrored(in Matrix3x2 m, in TextBox box)
    {
        if ((m.M11 * m.M22) - (m.M12 * m.M21) > 0)
        {
            return (Matrix3x2.CreateScale(-1f, 1f) * m, -(box.Left + box.Width));
        }

        return (m, box.Left);
    }

    private static float BlockTop(in TextBox box, VerticalAlign valign, float block) => valign switch
    {
        VerticalAlign.Middle => box.Top - ((box.Height - block) / 2f),
        VerticalAlign.Bottom => box.Top - (box.Height - block),
        _ => box.Top,
    };

    private static float LineLeft(float left, float width, TextAlign align, float lineWidth) => align switch
    {
        TextAlign.Center => left + ((width - lineWidth) / 2f),
        TextAlign.Right => left + (width - lineWidth),
        _ => left,
    };

    // One block's colours and sizes on screen: draws a line with its shadow, then its outline, then its letters.
    private readonly struct Pen
    {
        private readonly DrawList _list;
        private readonly FontStyle _font;
        private readonly float _px;
        private readonly float _rotation;
        private readonly Color32 _main;
        private readonly Color32 _outline;
        private readonly Color32 _shadow;
        private readonly float _outlinePx;
        private readonly Vector2 _shadowPx;
        private readonly bool _hasShadow;
        private readonly bool _hasOutline;

        public Pen(DrawList list, FontStyle font, float px, float rotation, float scale, in TextBlockStyle style)
        {
            var color = style.Color;
            var effects = style.Effects;
            _list = list;
            _font = font;
            _px = px;
            _rotation = rotation;
            _main = color.ToColor32();
            _outline = (effects.OutlineColor with { A = effects.OutlineColor.A * color.A }).ToColor32();
            _shadow = (effects.ShadowColor with { A = effects.ShadowColor.A * color.A }).ToColor32();
            _outlinePx = effects.OutlineWidth * scale;
            _shadowPx = new Vector2(effects.ShadowOffset.X, -effects.ShadowOffset.Y) * scale;
            _hasShadow = effects.HasShadow;
            _hasOutline = effects.HasOutline && _outlinePx >= 0.5f;
        }

        public void Line(string line, Vector2 at)
        {
            if (_hasShadow)
            {
                _list.Text(line, at + _shadowPx, _px, _shadow, _rotation, _font);
            }

            if (_hasOutline)
            {
                foreach (var d in OutlineDirections)
                {
                    _list.Text(line, at + (d * _outlinePx), _px, _outline, _rotation, _font);
                }
            }

            _list.Text(line, at, _px, _main, _rotation, _font);
        }
    }
}
