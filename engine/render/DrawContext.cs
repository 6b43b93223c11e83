using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// Draws shapes given in an object's local space: points go local -> world -> screen pixels.
/// The interface canvas uses the same calls with a pixel space of its own.
/// </summary>
public sealed class DrawContext
{
    private Matrix3x2 _worldToScreen = Matrix3x2.Identity;

    public DrawContext(DrawList list, ITextMeasurer measurer)
    {
        List = list;
        Measurer = measurer;
    }

    public DrawList List { get; }

    public ITextMeasurer Measurer { get; set; }

    /// <summary>World units to pixels along one axis (for sizes such as font sizes).</summary>
    public float PixelsPerUnit { get; private set; } = 1;

    /// <summary>World (or canvas) space to screen pixels.</summary>
    public Matrix3x2 View => _worldToScreen;

    /// <summary>The object's local space straight to screen pixels, for drawing many points cheaply.</summary>
    public Matrix3x2 LocalToScreen(in Matrix4x4 model) =>
        new Matrix3x2(model.M11, model.M12, model.M21, model.M22, model.M41, model.M42) * _worldToScreen;

    public void SetView(Matrix3x2 worldToScreen)
    {
        _worldToScreen = worldToScreen;
        PixelsPerUnit = MathF.Sqrt(MathF.Abs(worldToScreen.GetDeterminant()));
    }

    public Vector2 ToScreen(in Matrix4x4 model, Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0), model);
        return Vector2.Transform(new Vector2(w.X, w.Y), _worldToScreen);
    }

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, _worldToScreen);

    /// <summary>An axis-aligned rectangle in local space, from (x0, y0) to (x1, y1).</summary>
    public void FillRect(in Matrix4x4 model, float x0, float y0, float x1, float y1, Color color)
    {
        var c = color.ToColor32();
        if (c.A == 0)
        {
            return;
        }

        List.Quad(ToScreen(model, new(x0, y0)), ToScreen(model, new(x1, y0)), ToScreen(model, new(x1, y1)), ToScreen(model, new(x0, y1)), c);
    }

    /// <summary>A convex polygon in local space, as a triangle fan.</summary>
    public void FillConvex(in Matrix4x4 model, ReadOnlySpan<Vector2> points, Color color)
    {
        var c = color.ToColor32();
        if (points.Length < 3 || c.A == 0)
        {
            return;
        }

        var p0 = ToScreen(model, points[0]);
        var prev = ToScreen(model, points[1]);
        for (int i = 2; i < points.Length; i++)
        {
            var p = ToScreen(model, points[i]);
            List.Triangle(p0, prev, p, c);
            prev = p;
        }
    }

    /// <summary>
    /// A filled ellipse. With no segment count the outline is as fine as its size on screen needs:
    /// a few pixels across takes eight triangles, a large disc up to 64.
    /// </summary>
    public void FillEllipse(in Matrix4x4 model, Vector2 center, float rx, float ry, Color color, int segments = 0)
    {
        var c = color.ToColor32();
        if (c.A == 0)
        {
            return;
        }

        var mid = ToScreen(model, center);
        var prev = ToScreen(model, center + new Vector2(rx, 0));
        if (segments <= 0)
        {
            var top = ToScreen(model, center + new Vector2(0, ry));
            float radiusPx = MathF.Max((prev - mid).Length(), (top - mid).Length());
            segments = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radiusPx) * 4f), 8, 64);
        }

        for (int i = 1; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var p = ToScreen(model, center + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
            List.Triangle(mid, prev, p, c);
            prev = p;
        }
    }

    /// <summary>A thick segment between two local points.</summary>
    public void Line(in Matrix4x4 model, Vector2 a, Vector2 b, float thickness, Color color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f)
        {
            return;
        }

        var n = new Vector2(-d.Y, d.X) / len * (thickness / 2f);
        var c = color.ToColor32();
        List.Quad(ToScreen(model, a + n), ToScreen(model, b + n), ToScreen(model, b - n), ToScreen(model, a - n), c);
    }

    /// <summary>A texture stretched over a local rectangle, with a part of the texture in uv (0..1, top left origin).</summary>
    public void Texture(in Matrix4x4 model, Texture2D texture, float x0, float y0, float x1, float y1, Vector2 uvTopLeft, Vector2 uvBottomRight, Color tint)
    {
        List.TexturedQuad(
            texture,
            ToScreen(model, new(x0, y1)),
            ToScreen(model, new(x1, y1)),
            ToScreen(model, new(x1, y0)),
            ToScreen(model, new(x0, y0)),
            uvTopLeft,
            uvBottomRight,
            tint.ToColor32());
    }

    /// <summary>Text whose anchor (0..1 of its box, 0.5 centred) lies at a local point; size in local units.</summary>
    public void Text(in Matrix4x4 model, string text, Vector2 at, float size, Color color, Vector2 anchor, FontStyle style = FontStyle.Regular)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var origin = ToScreen(model, at);
        var scaleX = (ToScreen(model, at + Vector2.UnitX) - origin).Length();
        var scaleY = (ToScreen(model, at + Vector2.UnitY) - origin).Length();
        float px = size * MathF.Max(scaleX, scaleY);
        if (px < 1f)
        {
            return;
        }

        var box = Measurer.Measure(text, px, style);
        var topLeft = origin - new Vector2(box.X * anchor.X, box.Y * anchor.Y);
        List.Text(text, topLeft, px, color.ToColor32(), 0, style);
    }
}
