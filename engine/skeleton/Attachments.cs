using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// Something drawn in a slot, in its bone's space: a shape or a texture, placed by an
/// offset, a rotation (degrees) and a scale relative to the bone. Attachments belong to the
/// skeleton data and are shared by every skeleton made from it, so they never change.
/// </summary>
public abstract class Attachment
{
    private Matrix3x2 _local;
    private bool _localReady;

    protected Attachment(string name) => Name = name;

    public string Name { get; }

    public Color Color { get; init; } = Color.White;

    public float X { get; init; }

    public float Y { get; init; }

    public float Rotation { get; init; }

    public float ScaleX { get; init; } = 1f;

    public float ScaleY { get; init; } = 1f;

    /// <summary>From the attachment's own space to its bone's space.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (!_localReady)
            {
                _local = Matrix3x2.CreateScale(ScaleX, ScaleY)
                    * Matrix3x2.CreateRotation(Rotation * MathUtil.Deg2Rad)
                    * Matrix3x2.CreateTranslation(X, Y);
                _localReady = true;
            }

            return _local;
        }
    }

    /// <summary>
    /// Draws the attachment in its own space. <paramref name="grow"/> widens the shape on every
    /// side by that many units of its own space (the outline pass draws a grown copy behind).
    /// </summary>
    public abstract void Draw(DrawContext ctx, in Matrix4x4 model, Color color, float grow);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>A rectangle centred on the attachment's origin.</summary>
public sealed class RectAttachment : Attachment
{
    public RectAttachment(string name, float width, float height)
        : base(name)
    {
        Width = width;
        Height = height;
    }

    public float Width { get; }

    public float Height { get; }

    public override void Draw(DrawContext ctx, in Matrix4x4 model, Color color, float grow)
    {
        float hx = (Width / 2f) + grow;
        float hy = (Height / 2f) + grow;
        ctx.FillRect(model, -hx, -hy, hx, hy, color);
    }
}

/// <summary>A rectangle with rounded corners, centred on the attachment's origin.</summary>
public sealed class RoundedRectAttachment : Attachment
{
    private const int CornerSegments = 5;

    public RoundedRectAttachment(string name, float width, float height, float radius)
        : base(name)
    {
        Width = width;
        Height = height;
        Radius = Math.Clamp(radius, 0f, MathF.Min(width, height) / 2f);
    }

    public float Width { get; }

    public float Height { get; }

    public float Radius { get; }

    public override void Draw(DrawContext ctx, in Matrix4x4 model, Color color, float grow)
    {
        Span<Vector2> pts = stackalloc Vector2[4 * (CornerSegments + 1)];
        float r = Radius + grow;
        float ix = (Width / 2f) - Radius;
        float iy = (Height / 2f) - Radius;
        int n = 0;

        // Corners counter-clockwise from the top right, each a quarter circle around an inner corner.
        ReadOnlySpan<float> cornerX = [ix, -ix, -ix, ix];
        ReadOnlySpan<float> cornerY = [iy, iy, -iy, -iy];
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i <= CornerSegments; i++)
            {
                var u = ShapeTables.Quarter(c, i, CornerSegments);
                pts[n++] = new Vector2(cornerX[c] + (u.X * r), cornerY[c] + (u.Y * r));
            }
        }

        ctx.FillConvex(model, pts[..n], color);
    }
}

/// <summary>An ellipse (or circle) centred on the attachment's origin.</summary>
public sealed class EllipseAttachment : Attachment
{
    public EllipseAttachment(string name, float radiusX, float radiusY)
        : base(name)
    {
        RadiusX = radiusX;
        RadiusY = radiusY;
    }

    public float RadiusX { get; }

    public float RadiusY { get; }

    public override void Draw(DrawContext ctx, in Matrix4x4 model, Color color, float grow)
    {
        var circle = ShapeTables.Circle;
        Span<Vector2> pts = stackalloc Vector2[circle.Length];
        float rx = RadiusX + grow;
        float ry = RadiusY + grow;
        for (int i = 0; i < circle.Length; i++)
        {
            pts[i] = new Vector2(circle[i].X * rx, circle[i].Y * ry);
        }

        ctx.FillConvex(model, pts, color);
    }
}

/// <summary>A convex polygon; the points given are wrapped in their convex hull, counter-clockwise.</summary>
public sealed class PolygonAttachment : Attachment
{
    public const int MaxPoints = 64;

    private readonly Vector2[] _points;
    private readonly Vector2[] _grow;

    public PolygonAttachment(string name, ReadOnlySpan<Vector2> points)
        : base(name)
    {
        _points = ShapeTables.ConvexHull(points);
        if (_points.Length < 3)
        {
            throw new ArgumentException("A polygon attachment needs at least three points that are not on one line.", nameof(points));
        }

        if (_points.Length > MaxPoints)
        {
            throw new ArgumentException($"A polygon attachment takes at most {MaxPoints} points.", nameof(points));
        }

        // Per corner, the direction that moves both neighbouring edges outwards by one unit.
        _grow = new Vector2[_points.Length];
        for (int i = 0; i < _points.Length; i++)
        {
            var prev = _points[(i + _points.Length - 1) % _points.Length];
            var cur = _points[i];
            var next = _points[(i + 1) % _points.Length];
            var n1 = OutwardNormal(prev, cur);
            var n2 = OutwardNormal(cur, next);
            float k = 1f + Vector2.Dot(n1, n2);

            // Very sharp corners would shoot far out; cap the mitre at four units.
            _grow[i] = k < 0.125f ? Vector2.Normalize(n1 + n2) * 4f : (n1 + n2) / k;
        }
    }

    public ReadOnlySpan<Vector2> Points => _points;

    private static Vector2 OutwardNormal(Vector2 a, Vector2 b)
    {
        // Counter-clockwise outline: the outside lies to the right of each edge.
        var d = Vector2.Normalize(b - a);
        return new Vector2(d.Y, -d.X);
    }

    public override void Draw(DrawContext ctx, in Matrix4x4 model, Color color, float grow)
    {
        if (grow == 0f)
        {
            ctx.FillConvex(model, _points, color);
            return;
        }

        Span<Vector2> pts = stackalloc Vector2[_points.Length];
        for (int i = 0; i < _points.Length; i++)
        {
            pts[i] = _points[i] + (_grow[i] * grow);
        }

        ctx.FillConvex(model, pts, color);
    }
}

/// <summary>
/// A limb: a capsule along the attachment's x axis from 0 to <see cref="Length"/>, with
/// its own radius at each end (a tapered arm or leg; equal radii give a plain capsule).
/// </summary>
public sealed class LimbAttachment : Attachment
{
    private const int CapSegments = 10;
    private readonly Vector2[] _points;

    public LimbAttachment(string name, float length, float startRadius, float endRadius)
        : base(name)
    {
        Length = MathF.Max(0f, length);
        StartRadius = MathF.Max(0f, startRadius);
        EndRadius = MathF.Max(0f, endRadius);
        Span<Vector2> pts = stackalloc Vector2[(2 * CapSegments) + 2];
        int n = Outline(pts, Length, StartRadius, EndRadius);
        _points = pts[..n].ToArray();
    }

    public float Length { get; }

    public float StartRadius { get; }

    public float EndRadius { get; }

    public override void Draw(DrawContext ctx, in Matrix4x4 model, Color color, float grow)
    {
        if (grow == 0f)
        {
            ctx.FillConvex(model, _points, color);
            return;
        }

        Span<Vector2> pts = stackalloc Vector2[(2 * CapSegments) + 2];
        int n = Outline(pts, Length, StartRadius + grow, EndRadius + grow);
        ctx.FillConvex(model, pts[..n], color);
    }

    // The convex hull of the two end circles, counter-clockwise.
    private static int Outline(Span<Vector2> pts, float length, float r0, float r1)
    {
        if (length <= MathF.Abs(r0 - r1))
        {
            // One end circle holds the other: the limb is just the bigger circle.
            bool startBigger = r0 >= r1;
            float r = startBigger ? r0 : r1;
            float cx = startBigger ? 0f : length;
            int count = pts.Length;
            for (int i = 0; i < count; i++)
            {
                float a = i * MathF.Tau / count;
                pts[i] = new Vector2(cx + (MathF.Cos(a) * r), MathF.Sin(a) * r);
            }

            return count;
        }

        // Angle of the tangent points measured from +x; equal radii give a right angle.
        float phi = MathF.Acos(Math.Clamp((r0 - r1) / length, -1f, 1f));
        int n = 0;

        // End cap: from -phi to +phi around the far end.
        for (int i = 0; i <= CapSegments; i++)
        {
            float a = -phi + (2f * phi * i / CapSegments);
            pts[n++] = new Vector2(length + (MathF.Cos(a) * r1), MathF.Sin(a) * r1);
        }

        // Start cap: from phi to 2π - phi around the origin.
        for (int i = 0; i <= CapSegments; i++)
        {
            float a = phi + (2f * (MathF.PI - phi) * i / CapSegments);
            pts[n++] = new Vector2(MathF.Cos(a) * r0, MathF.Sin(a) * r0);
        }

        return n;
    }
}

/// <summary>A texture (made in code) stretched over a rectangle centred on the attachment's origin.</summary>
public sealed class TextureAttachment : Attachment
{
    public TextureAttachment(string name, Texture2D texture, float width, float height)
        : base(name)
    {
        Texture = texture;
        Width = width;
        Height = height;
    }

    public Texture2D Texture { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Part of the texture shown, top-left origin, 0..1.</summary>
    public Vector2 UvTopLeft { get; init; } = Vector2.Zero;

    public Vector2 UvBottomRight { get; init; } = Vector2.One;

    public override void Draw(DrawContext ctx, in Matrix4x4 model, Color color, float grow)
    {
        float hx = (Width / 2f) + grow;
        float hy = (Height / 2f) + grow;
        ctx.Texture(model, Texture, -hx, -hy, hx, hy, UvTopLeft, UvBottomRight, color);
    }
}

/// <summary>Unit-circle tables and hull building shared by the shape attachments.</summary>
internal static class ShapeTables
{
    public const int CircleSegments = 32;

    public static readonly Vector2[] Circle = MakeCircle(CircleSegments);

    private static Vector2[] MakeCircle(int n)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return pts;
    }

    /// <summary>Point i of n segments on quarter c (0: top right, then counter-clockwise) of the unit circle.</summary>
    public static Vector2 Quarter(int c, int i, int n)
    {
        float a = (c * MathF.PI / 2f) + (i * MathF.PI / 2f / n);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>Convex hull, counter-clockwise, without collinear points (monotone chain).</summary>
    public static Vector2[] ConvexHull(ReadOnlySpan<Vector2> input)
    {
        var pts = input.ToArray();
        Array.Sort(pts, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        if (pts.Length < 3)
        {
            return pts;
        }

        var hull = new Vector2[pts.Length * 2];
        int k = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], pts[i]) <= 0)
            {
                k--;
            }

            hull[k++] = pts[i];
        }

        for (int i = pts.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], pts[i]) <= 0)
            {
                k--;
            }

            hull[k++] = pts[i];
        }

        return hull[..(k - 1)];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}
