using System.Numerics;

namespace Halvane.LiquidSort;

/// <summary>
/// Where liquid lies in a tilted tube: it keeps its amount (the area it fills upright) but its
/// surface stays level with the world, so a tube tipped to pour shows its liquid running
/// towards the mouth. Works on the tube's inside outline in the tube's own units.
/// </summary>
public static class TiltedFill
{
    public const int MAX_POINTS = 48;

    /// <summary>The tube's whole inside, as a convex outline.</summary>
    public static int Inside(int capacity, Span<Vector2> points) => TubeShape.Section(0, TubeShape.InnerHeight(capacity), 0, points);

    /// <summary>
    /// The part of the inside between two upright heights once the tube's world up is
    /// <paramref name="up"/> (a unit vector in the tube's units): the area it covers stays that of
    /// the upright slice, the cuts run level with the world. Returns the outline's point count.
    /// </summary>
    public static int Slice(ReadOnlySpan<Vector2> inside, Vector2 up, float y0, float y1, Span<Vector2> result)
    {
        float a0 = UprightArea(inside, y0);
        float a1 = UprightArea(inside, y1);
        float lo = LevelFor(inside, up, a0);
        float hi = LevelFor(inside, up, a1);
        Span<Vector2> tmp = stackalloc Vector2[MAX_POINTS];
        int n = Clip(inside, -up, -lo, tmp);
        return Clip(tmp[..n], up, hi, result);
    }

    /// <summary>The level (along <paramref name="up"/>) below which the inside holds <paramref name="area"/>.</summary>
    public static float LevelFor(ReadOnlySpan<Vector2> inside, Vector2 up, float area)
    {
        float min = float.MaxValue;
        float max = float.MinValue;
        foreach (var p in inside)
        {
            float d = Vector2.Dot(p, up);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }

        if (area <= 0)
        {
            return min;
        }

        Span<Vector2> tmp = stackalloc Vector2[MAX_POINTS];
        float lo = min;
        float hi = max;
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) / 2f;
            int n = Clip(inside, up, mid, tmp);
            if (Area(tmp[..n]) < area)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return (lo + hi) / 2f;
    }

    /// <summary>
    /// How far (degrees from upright) a tube of <paramref name="capacity"/> must tip before
    /// <paramref name="amount"/> units of liquid reach its rim and run out: a little for a full
    /// tube, nearly flat for the last unit; <paramref name="ceiling"/> for an empty one.
    /// </summary>
    public static float PourAngle(int capacity, float amount, float ceiling = 95f)
    {
        if (amount <= 0f)
        {
            return ceiling;
        }

        Span<Vector2> inside = stackalloc Vector2[MAX_POINTS];
        int n = Inside(capacity, inside);
        float area = UprightArea(inside[..n], amount * TubeShape.UnitHeight);
        var rim = new Vector2(TubeShape.Radius, TubeShape.InnerHeight(capacity));
        float lo = 0f;
        float hi = ceiling;
        for (int i = 0; i < 20; i++)
        {
            float mid = (lo + hi) / 2f;
            float a = mid * MathF.PI / 180f;

            // Tipped to the right, the world's up in the tube's own units leans to the left.
            var up = new Vector2(-MathF.Sin(a), MathF.Cos(a));
            if (LevelFor(inside[..n], up, area) >= Vector2.Dot(rim, up))
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }

        return hi;
    }

    private static float UprightArea(ReadOnlySpan<Vector2> inside, float y)
    {
        Span<Vector2> tmp = stackalloc Vector2[MAX_POINTS];
        int n = Clip(inside, Vector2.UnitY, y, tmp);
        return Area(tmp[..n]);
    }

    /// <summary>The part of a convex outline where dot(p, normal) is at most <paramref name="limit"/>.</summary>
    public static int Clip(ReadOnlySpan<Vector2> poly, Vector2 normal, float limit, Span<Vector2> result)
    {
        int n = 0;
        for (int i = 0; i < poly.Length && n < result.Length - 1; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float da = Vector2.Dot(a, normal) - limit;
            float db = Vector2.Dot(b, normal) - limit;
            if (da <= 0)
            {
                result[n++] = a;
            }

            if ((da < 0 && db > 0) || (da > 0 && db < 0))
            {
                result[n++] = a + ((b - a) * (da / (da - db)));
            }
        }

        return n;
    }

    public static float Area(ReadOnlySpan<Vector2> poly)
    {
        float s = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            s += (a.X * b.Y) - (b.X * a.Y);
        }

        return MathF.Abs(s) / 2f;
    }
}
