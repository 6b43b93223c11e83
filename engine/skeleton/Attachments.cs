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
    /// Draws the attachment; <paramref name="toScreen"/> takes its own space to screen pixels.
    /// <paramref name="grow"/> widens the shape on every side by that many units of its own
    /// space (the outline pass draws a grown copy behind the skeleton).
    /// </summary>
    public abstract void Draw(DrawList list, in Matrix3x2 toScreen, Color32 color, float grow);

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

    public override void Draw(DrawList list, in Matrix3x2 toScreen, Color32 color, float grow)
    {
        float hx = (Width / 2f) + grow;
        float hy = (Height / 2f) + grow;
        Shapes.Rect(list, toScreen, -hx, -hy, hx, hy, color);
    }
}

/// <summary>A rectangle with rounded corners, centred on the attachment's origin.</summary>
public sealed class RoundedRectAttachment : Attachment
{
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

    public override void Draw(DrawList list, in Matrix3x2 toScreen, Color32 color, float grow)
    {
        float hx = (Width / 2f) + grow;
        float hy = (Height / 2f) + grow;
        Shapes.RoundedRect(list, toScreen, -hx, -hy, hx, hy, Radius + grow, color);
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

    public override void Draw(DrawList list, in Matrix3x2 toScreen, Color32 color, float grow) =>
        Shapes.Ellipse(list, toScreen, Vector2.Zero, RadiusX + grow, RadiusY + grow, color);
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

    public override void Draw(DrawList list, in Matrix3x2 toScreen, Color32 color, float grow)
    {
        if (grow == 0f)
        {
            Shapes.ConvexPolygon(list, toScreen, _points, color);
            return;
        }

        Span<Vector2> pts = stackalloc Vector2[_points.Length];
        for (int i = 0; i < _points.Length; i++)
        {
            pts[i] = _points[i] + (_grow[i] * grow);
        }

        Shapes.ConvexPolygon(list, toScreen, pts, color);
    }
}

/// <summary>
/// A limb: a capsule along the attachment's x axis from 0 to <see cref="Length"/>, with
/// its own radius at each end (a tapered arm or leg; equal radii give a plain capsule).
/// Drawn as two round ends joined by the band along their common tangents.
/// </summary>
public sealed class LimbAttachment : Attachment
{
    public LimbAttachment(string name, float length, float startRadius, float endRadius)
        : base(name)
    {
        Length = MathF.Max(0f, length);
        StartRadius = MathF.Max(0f, startRadius);
        EndRadius = MathF.Max(0f, endRadius);
    }

    public float Length { get; }

    public float StartRadius { get; }

    public float EndRadius { get; }

    public override void Draw(DrawList list, in Matrix3x2 toScreen, Color32 color, float grow)
    {
        float r0 = StartRadius + grow;
        float r1 = EndRadius + grow;
        float length = Length;
        if (length <= MathF.Abs(r0 - r1))
        {
            // One end holds the other: the limb is just the bigger end.
            if (r0 >= r1)
            {
                Shapes.Ellipse(list, toScreen, Vector2.Zero, r0, r0, color);
            }
            else
            {
                Shapes.Ellipse(list, toScreen, new Vector2(length, 0f), r1, r1, color);
            }

            return;
        }

        // The tangent points lie at this angle from +x on both ends (a right angle for equal radii).
        float phi = MathF.Acos(Math.Clamp((r0 - r1) / length, -1f, 1f));
        float c = MathF.Cos(phi);
        float s = MathF.Sin(phi);
        Span<Vector2> band =
        [
            new(c * r0, -s * r0),
            new(length + (c * r1), -s * r1),
            new(length + (c * r1), s * r1),
            new(c * r0, s * r0),
        ];
        Shapes.ConvexPolygon(list, toScreen, band, color);
        Shapes.Ellipse(list, toScreen, Vector2.Zero, r0, r0, color);
        Shapes.Ellipse(list, toScreen, new Vector2(length, 0f), r1, r1, color);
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

    public override void Draw(DrawList list, in Matrix3x2 toScreen, Color32 color, float grow)
    {
        float hx = (Width / 2f) + grow;
        float hy = (Height / 2f) + grow;
        Shapes.Texture(list, toScreen, Texture, -hx, -hy, hx, hy, UvTopLeft, UvBottomRight, color);
    }
}

/// <summary>Hull building for the polygon attachment.</summary>
internal static class ShapeTables
{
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
