using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// Shape drawing shared by world sprites and the interface: points are given in a local space
/// (y up) and mapped to screen pixels by one matrix. Round shapes are drawn with the textures of
/// <see cref="ShapeTextures"/>, so their edges come out smooth without multisampling.
/// </summary>
public static class Shapes
{
    /// <summary>Pixels per local unit along the matrix's larger axis.</summary>
    public static float PixelScale(in Matrix3x2 m)
    {
        float sx = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        float sy = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        return MathF.Max(sx, sy);
    }

    /// <summary>Pixels per local unit along the matrix's smaller axis.</summary>
    public static float MinPixelScale(in Matrix3x2 m)
    {
        float sx = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        float sy = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        return MathF.Min(sx, sy);
    }

    /// <summary>
    /// A rectangle. With <paramref name="smooth"/>, a turned rectangle gets a one-pixel soft rim so
    /// its slanted edges do not show steps (an upright one is sharp already and gets none).
    /// </summary>
    public static void Rect(DrawList list, in Matrix3x2 m, float x0, float y0, float x1, float y1, Color32 color, bool smooth = false)
    {
        if (color.A == 0)
        {
            return;
        }

        var a = Vector2.Transform(new Vector2(x0, y1), m);
        var b = Vector2.Transform(new Vector2(x1, y1), m);
        var c = Vector2.Transform(new Vector2(x1, y0), m);
        var d = Vector2.Transform(new Vector2(x0, y0), m);
        if (smooth && IsTurned(m))
        {
            // The body samples the rim texture's opaque row, so body and rim share one texture
            // and a run of turned rectangles draws as a single batch.
            var opaque = new Vector2(0.5f, 0.25f);
            list.TexturedQuad(ShapeTextures.EdgeRamp, a, b, c, d, opaque, opaque, color);
            Span<Vector2> pts = [a, b, c, d];
            Rim(list, pts, color);
            return;
        }

        list.Quad(a, b, c, d, color);
    }

    /// <summary>True when the matrix turns its axes off the screen's (so edges are slanted).</summary>
    public static bool IsTurned(in Matrix3x2 m) => MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f;

    /// <summary>
    /// A one-pixel band fading out beyond each edge of a convex outline given in screen pixels,
    /// with small wedges filling the corners.
    /// </summary>
    public static void Rim(DrawList list, ReadOnlySpan<Vector2> screen, Color32 color)
    {
        int n = screen.Length;
        if (n < 3)
        {
            return;
        }

        // Outward is to the left or the right of the edges depending on the winding.
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var p = screen[i];
            var q = screen[(i + 1) % n];
            area += (p.X * q.Y) - (q.X * p.Y);
        }

        if (MathF.Abs(area) < 1e-3f)
        {
            return;
        }

        float side = area > 0 ? -1f : 1f;
        var tex = ShapeTextures.EdgeRamp;
        var uvIn = new Vector2(0.5f, 0.25f);
        var uvOut = new Vector2(0.5f, 0.75f);
        var prevNormal = EdgeNormal(screen[n - 1], screen[0], side);
        for (int i = 0; i < n; i++)
        {
            var a = screen[i];
            var b = screen[(i + 1) % n];
            var normal = EdgeNormal(a, b, side);
            if (normal != Vector2.Zero)
            {
                list.TexturedQuad(tex, a, b, b + normal, a + normal, uvIn, uvOut, color);
                if (prevNormal != Vector2.Zero)
                {
                    // The wedge between this edge's band and the last one's, at their shared corner.
                    list.TexturedQuad(tex, a, a, a + normal, a + prevNormal, uvIn, uvOut, color);
                }

                prevNormal = normal;
            }
        }
    }

    /// <summary>A one-pixel band fading out beyond the screen edge a-b, on the side away from <paramref name="inside"/>.</summary>
    public static void EdgeBand(DrawList list, Vector2 a, Vector2 b, Vector2 inside, Color32 color)
    {
        var n = EdgeNormal(a, b, 1f);
        if (n == Vector2.Zero)
        {
            return;
        }

        if (Vector2.Dot(n, inside - a) > 0)
        {
            n = -n;
        }

        list.TexturedQuad(ShapeTextures.EdgeRamp, a, b, b + n, a + n, new Vector2(0.5f, 0.25f), new Vector2(0.5f, 0.75f), color);
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float side)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-4f ? Vector2.Zero : new Vector2(-d.Y, d.X) / len * side;
    }

    /// <summary>A texture over a local rectangle; uv runs from the top left (0, 0) of the texture.</summary>
    public static void Texture(DrawList list, in Matrix3x2 m, Texture2D texture, float x0, float y0, float x1, float y1, Vector2 uvTopLeft, Vector2 uvBottomRight, Color32 tint)
    {
        if (tint.A == 0)
        {
            return;
        }

        list.TexturedQuad(
            texture,
            Vector2.Transform(new Vector2(x0, y1), m),
            Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x1, y0), m),
            Vector2.Transform(new Vector2(x0, y0), m),
            uvTopLeft,
            uvBottomRight,
            tint);
    }

    public static void Ellipse(DrawList list, in Matrix3x2 m, Vector2 center, float rx, float ry, Color32 color)
    {
        if (color.A == 0 || rx <= 0 || ry <= 0)
        {
            return;
        }

        float px = MathF.Max(rx, ry) * PixelScale(m);
        var tex = ShapeTextures.DiscFor(px);
        Texture(list, m, tex, center.X - rx, center.Y - ry, center.X + rx, center.Y + ry, Vector2.Zero, Vector2.One, color);
    }

    /// <summary>
    /// Fills the box <paramref name="min"/>-<paramref name="max"/> with one of the shapes sprites and
    /// interface images share; a polygon's points are in box units around the box centre. Textures
    /// are left to the caller (images slice theirs).
    /// </summary>
    public static void Box(DrawList list, in Matrix3x2 m, SpriteShape shape, Vector2 min, Vector2 max, float radius, Vector2[]? points, Color32 color)
    {
        switch (shape)
        {
            case SpriteShape.Rectangle:
                Rect(list, m, min.X, min.Y, max.X, max.Y, color, smooth: true);
                break;
            case SpriteShape.RoundedRectangle:
                RoundedRect(list, m, min.X, min.Y, max.X, max.Y, radius, color);
                break;
            case SpriteShape.Ellipse:
                Ellipse(list, m, (min + max) / 2f, (max.X - min.X) / 2f, (max.Y - min.Y) / 2f, color);
                break;
            case SpriteShape.Polygon:
                if (points is { Length: >= 3 })
                {
                    var local = Matrix3x2.CreateScale(max - min) * Matrix3x2.CreateTranslation((min + max) / 2f) * m;
                    ConvexPolygon(list, local, points, color, smooth: true);
                }

                break;
            case SpriteShape.Glow:
                Texture(list, m, ShapeTextures.Soft, min.X, min.Y, max.X, max.Y, Vector2.Zero, Vector2.One, color);
                break;
        }
    }

    /// <summary>A rectangle with round corners of the given radius (clamped to half the shorter side).</summary>
    public static void RoundedRect(DrawList list, in Matrix3x2 m, float x0, float y0, float x1, float y1, float radius, Color32 color)
    {
        if (color.A == 0 || x1 <= x0 || y1 <= y0)
        {
            return;
        }

        radius = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) / 2f);
        float rpx = radius * MinPixelScale(m);
        if (rpx < 0.75f)
        {
            Rect(list, m, x0, y0, x1, y1, color);
            return;
        }

        NineSlice(list, m, ShapeTextures.DiscFor(rpx), x0, y0, x1, y1, radius, color);
    }

    /// <summary>
    /// A soft shape that fades out over <paramref name="softness"/> beyond the rectangle: drop
    /// shadows and glows behind panels.
    /// </summary>
    public static void SoftRect(DrawList list, in Matrix3x2 m, float x0, float y0, float x1, float y1, float radius, float softness, Color32 color)
    {
        if (color.A == 0 || softness <= 0)
        {
            return;
        }

        float s = softness;
        float corner = MathF.Max(radius, 0) + s;
        x0 -= s;
        y0 -= s;
        x1 += s;
        y1 += s;
        corner = MathF.Min(corner, MathF.Min(x1 - x0, y1 - y0) / 2f);
        NineSlice(list, m, ShapeTextures.Soft, x0, y0, x1, y1, corner, color);
    }

    /// <summary>A round texture cut in nine: its quarters make the corners, its middle lines the edges.</summary>
    private static void NineSlice(DrawList list, in Matrix3x2 m, Texture2D t, float x0, float y0, float x1, float y1, float r, Color32 c)
    {
        float xa = x0 + r;
        float xb = x1 - r;
        float ya = y0 + r;
        float yb = y1 - r;
        var h = new Vector2(0.5f, 0.5f);

        // Corners.
        Texture(list, m, t, x0, yb, xa, y1, Vector2.Zero, h, c);
        Texture(list, m, t, xb, yb, x1, y1, new Vector2(0.5f, 0f), new Vector2(1f, 0.5f), c);
        Texture(list, m, t, x0, y0, xa, ya, new Vector2(0f, 0.5f), new Vector2(0.5f, 1f), c);
        Texture(list, m, t, xb, y0, x1, ya, h, Vector2.One, c);

        // Edges (skipped where the corners meet).
        if (xb > xa)
        {
            Texture(list, m, t, xa, yb, xb, y1, new Vector2(0.5f, 0f), h, c);
            Texture(list, m, t, xa, y0, xb, ya, h, new Vector2(0.5f, 1f), c);
        }

        if (yb > ya)
        {
            Texture(list, m, t, x0, ya, xa, yb, new Vector2(0f, 0.5f), h, c);
            Texture(list, m, t, xb, ya, x1, yb, h, new Vector2(1f, 0.5f), c);
        }

        if (xb > xa && yb > ya)
        {
            Texture(list, m, t, xa, ya, xb, yb, h, h, c);
        }
    }

    /// <summary>
    /// A convex polygon as a triangle fan (points in order, either winding); with
    /// <paramref name="smooth"/> its edges get a one-pixel soft rim.
    /// </summary>
    public static void ConvexPolygon(DrawList list, in Matrix3x2 m, ReadOnlySpan<Vector2> points, Color32 color, bool smooth = false)
    {
        if (points.Length < 3 || color.A == 0)
        {
            return;
        }

        var p0 = Vector2.Transform(points[0], m);
        var prev = Vector2.Transform(points[1], m);
        for (int i = 2; i < points.Length; i++)
        {
            var p = Vector2.Transform(points[i], m);
            list.Triangle(p0, prev, p, color);
            prev = p;
        }

        if (smooth && points.Length <= 64)
        {
            Span<Vector2> screen = stackalloc Vector2[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                screen[i] = Vector2.Transform(points[i], m);
            }

            Rim(list, screen, color);
        }
    }

    /// <summary>A star with the given number of points, outer and inner radius, first point straight up.</summary>
    public static void Star(DrawList list, in Matrix3x2 m, Vector2 center, float outer, float inner, int points, float rotationRadians, Color32 color)
    {
        if (color.A == 0 || points < 2)
        {
            return;
        }

        var c = Vector2.Transform(center, m);
        int n = points * 2;
        float step = MathF.PI / points;
        float a = (MathF.PI / 2f) + rotationRadians;
        var prev = Vector2.Transform(center + new Vector2(MathF.Cos(a) * outer, MathF.Sin(a) * outer), m);
        for (int i = 1; i <= n; i++)
        {
            float ang = a + (i * step);
            float r = (i & 1) == 1 ? inner : outer;
            var p = Vector2.Transform(center + new Vector2(MathF.Cos(ang) * r, MathF.Sin(ang) * r), m);
            list.Triangle(c, prev, p, color);
            prev = p;
        }
    }

    /// <summary>A straight band between two local points.</summary>
    public static void Line(DrawList list, in Matrix3x2 m, Vector2 a, Vector2 b, float width, Color32 color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f || color.A == 0)
        {
            return;
        }

        var n = new Vector2(-d.Y, d.X) / len * (width / 2f);
        list.Quad(
            Vector2.Transform(a + n, m),
            Vector2.Transform(b + n, m),
            Vector2.Transform(b - n, m),
            Vector2.Transform(a - n, m),
            color);
    }

    /// <summary>A circle's outline of the given thickness, centred on the radius, as a band of quads.</summary>
    public static void Ring(DrawList list, in Matrix3x2 m, Vector2 center, float radius, float thickness, Color32 color, int segments = 48)
    {
        if (color.A == 0 || radius <= 0 || segments < 3)
        {
            return;
        }

        float r0 = MathF.Max(0, radius - (thickness / 2));
        float r1 = radius + (thickness / 2);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments;
            float a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            list.Quad(
                Vector2.Transform(center + (d0 * r0), m),
                Vector2.Transform(center + (d0 * r1), m),
                Vector2.Transform(center + (d1 * r1), m),
                Vector2.Transform(center + (d1 * r0), m),
                color);
        }
    }

    /// <summary>
    /// The outline of a rectangle with round corners: a band of the given thickness centred on
    /// the edge, the radius clamped to half the shorter side. The inside stays open.
    /// </summary>
    public static void RoundedRectOutline(DrawList list, in Matrix3x2 m, float x0, float y0, float x1, float y1, float radius, float thickness, Color32 color, int cornerSegments = 8)
    {
        if (color.A == 0 || x1 <= x0 || y1 <= y0 || cornerSegments < 1)
        {
            return;
        }

        radius = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) / 2f);
        float t = thickness / 2;
        Vector2 prevIn = default, prevOut = default, firstIn = default, firstOut = default;
        bool started = false;
        for (int corner = 0; corner < 4; corner++)
        {
            var cc = CornerCentre(corner, x0, y0, x1, y1, radius);
            for (int i = 0; i <= cornerSegments; i++)
            {
                float a = (corner * MathF.PI / 2) - (MathF.PI / 2) + (i * (MathF.PI / 2) / cornerSegments);
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var pin = Vector2.Transform(cc + (d * MathF.Max(0, radius - t)), m);
                var pout = Vector2.Transform(cc + (d * (radius + t)), m);
                if (started)
                {
                    list.Quad(prevIn, prevOut, pout, pin, color);
                }
                else
                {
                    firstIn = pin;
                    firstOut = pout;
                    started = true;
                }

                prevIn = pin;
                prevOut = pout;
            }
        }

        list.Quad(prevIn, prevOut, firstOut, firstIn, color);
    }

    // The centre of corner k's arc, each corner a quarter turn on from the one before (from the
    // corner at (x1, y0)), so the arcs join into one closed outline.
    private static Vector2 CornerCentre(int corner, float x0, float y0, float x1, float y1, float radius) => corner switch
    {
        0 => new Vector2(x1 - radius, y0 + radius),
        1 => new Vector2(x1 - radius, y1 - radius),
        2 => new Vector2(x0 + radius, y1 - radius),
        _ => new Vector2(x0 + radius, y0 + radius),
    };

    /// <summary>The on-screen turn of the local x axis, in degrees clockwise (as text commands take it).</summary>
    public static float ScreenRotationDegrees(in Matrix3x2 m)
    {
        float deg = MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
        return MathF.Abs(deg) < 0.01f ? 0f : deg;
    }
}
