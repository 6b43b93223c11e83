using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// A collider's shape in world x and y: a circle, or a parallelogram (a box after its object's
/// rotation and scale, so a turned box is an oriented box). Shapes with no area touch nothing.
/// </summary>
internal struct Shape2D
{
    public bool IsCircle;
    public bool Empty;
    public Vector2 Center;
    public float Radius;

    /// <summary>Half-extent vectors of a box along its own x and y.</summary>
    public Vector2 U;
    public Vector2 V;
    public Vector2 Min;
    public Vector2 Max;

    private const float Slack = 1e-5f;

    public static Shape2D Circle(Vector2 center, float radius)
    {
        var s = new Shape2D { IsCircle = true, Center = center, Radius = radius };
        s.Empty = !(radius > 0) || !float.IsFinite(radius) || !float.IsFinite(center.X) || !float.IsFinite(center.Y);
        s.Min = center - new Vector2(radius);
        s.Max = center + new Vector2(radius);
        return s;
    }

    public static Shape2D Box(Vector2 center, Vector2 u, Vector2 v)
    {
        var s = new Shape2D { IsCircle = false, Center = center, U = u, V = v };
        float det = Cross(u, v);
        s.Empty = !(MathF.Abs(det) > 1e-12f) || !float.IsFinite(det) || !float.IsFinite(center.X) || !float.IsFinite(center.Y);
        var ext = new Vector2(MathF.Abs(u.X) + MathF.Abs(v.X), MathF.Abs(u.Y) + MathF.Abs(v.Y));
        s.Min = center - ext;
        s.Max = center + ext;
        return s;
    }

    /// <summary>The box's shape from its object's local-to-world matrix (row vectors, as System.Numerics uses).</summary>
    public static Shape2D FromBox(in Matrix4x4 m, Vector2 offset, Vector2 size)
    {
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        var center = new Vector2(m.M41, m.M42) + (ax * offset.X) + (ay * offset.Y);
        return Box(center, ax * (size.X * 0.5f), ay * (size.Y * 0.5f));
    }

    /// <summary>A circle's shape; under uneven scale it stays round, sized by the larger of the x and y scales.</summary>
    public static Shape2D FromCircle(in Matrix4x4 m, Vector2 offset, float radius)
    {
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        var center = new Vector2(m.M41, m.M42) + (ax * offset.X) + (ay * offset.Y);
        return Circle(center, radius * MathF.Max(ax.Length(), ay.Length()));
    }

    public readonly bool BoundsOverlap(in Shape2D o) =>
        Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;

    /// <summary>Points on the edge count as inside.</summary>
    public readonly bool Contains(Vector2 p)
    {
        if (Empty)
        {
            return false;
        }

        if (IsCircle)
        {
            return Vector2.DistanceSquared(p, Center) <= Radius * Radius * (1 + Slack);
        }

        // Coordinates of p along the box's own axes: inside when both lie in [-1, 1].
        var d = p - Center;
        float det = Cross(U, V);
        float a = Cross(d, V) / det;
        float b = Cross(U, d) / det;
        return MathF.Abs(a) <= 1 + Slack && MathF.Abs(b) <= 1 + Slack;
    }

    public readonly bool OverlapsCircle(Vector2 c, float r)
    {
        if (Empty || !(r >= 0))
        {
            return false;
        }

        if (IsCircle)
        {
            float rr = Radius + r;
            return Vector2.DistanceSquared(c, Center) <= rr * rr * (1 + Slack);
        }

        if (Contains(c))
        {
            return true;
        }

        var p0 = Center - U - V;
        var p1 = Center + U - V;
        var p2 = Center + U + V;
        var p3 = Center - U + V;
        float r2 = r * r * (1 + Slack);
        return SegmentDistanceSquared(c, p0, p1) <= r2
            || SegmentDistanceSquared(c, p1, p2) <= r2
            || SegmentDistanceSquared(c, p2, p3) <= r2
            || SegmentDistanceSquared(c, p3, p0) <= r2;
    }

    public static bool Overlaps(in Shape2D a, in Shape2D b)
    {
        if (a.Empty || b.Empty || !a.BoundsOverlap(b))
        {
            return false;
        }

        if (a.IsCircle)
        {
            return b.OverlapsCircle(a.Center, a.Radius);
        }

        if (b.IsCircle)
        {
            return a.OverlapsCircle(b.Center, b.Radius);
        }

        // Separating axes: the edge normals of both boxes.
        return !Separated(a, b, Perp(a.U)) && !Separated(a, b, Perp(a.V))
            && !Separated(a, b, Perp(b.U)) && !Separated(a, b, Perp(b.V));
    }

    private static bool Separated(in Shape2D a, in Shape2D b, Vector2 axis)
    {
        float ra = MathF.Abs(Vector2.Dot(a.U, axis)) + MathF.Abs(Vector2.Dot(a.V, axis));
        float rb = MathF.Abs(Vector2.Dot(b.U, axis)) + MathF.Abs(Vector2.Dot(b.V, axis));
        float dist = MathF.Abs(Vector2.Dot(b.Center - a.Center, axis));
        return dist > (ra + rb) * (1 + Slack);
    }

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + (ab * t));
    }
}
