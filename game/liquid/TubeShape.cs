using System.Numerics;

namespace Halvane.LiquidSort;

/// <summary>
/// The tube's measures in its own units: the origin is the middle of the inside floor, the
/// inside is a straight glass of <see cref="InnerWidth"/> closed by a half-round bottom.
/// </summary>
public static class TubeShape
{
    public const float InnerWidth = 0.88f;
    public const float UnitHeight = 0.86f;
    public const float Glass = 0.08f;

    /// <summary>Room above a full tube, so a full tube still shows its lip.</summary>
    public const float Headroom = 0.44f;

    public static float Radius => InnerWidth / 2f;

    /// <summary>
    /// The box the glass covers in the tube's units, from the outer floor to the lip's flare
    /// (the glow of a lifted tube reaches a little further, but a pouring tube has none).
    /// </summary>
    public static (Vector2 Min, Vector2 Max) DrawnBox(int capacity)
    {
        float r = Radius + 0.1f;
        return (new Vector2(-r, -Glass), new Vector2(r, InnerHeight(capacity) + 0.1f));
    }

    /// <summary>Height of the inside for a capacity.</summary>
    public static float InnerHeight(int capacity) => (capacity * UnitHeight) + Headroom;

    /// <summary>Half the inside width at a height above the floor's lowest point.</summary>
    public static float HalfWidthAt(float y)
    {
        float r = Radius;
        if (y >= r)
        {
            return r;
        }

        if (y <= 0)
        {
            return 0;
        }

        float d = r - y;
        return MathF.Sqrt(MathF.Max(0, (r * r) - (d * d)));
    }

    /// <summary>
    /// The inside between two heights as a convex outline (left side down, right side up), in
    /// units relative to <paramref name="origin"/>; the curved floor gets arc points of its own.
    /// </summary>
    public static int Section(float y0, float y1, float origin, Span<Vector2> points)
    {
        float r = Radius;
        int n = 0;
        y0 = MathF.Max(0, y0);
        if (y1 <= y0)
        {
            return 0;
        }

        // Left side from the top down, then the right side from the bottom up.
        points[n++] = new Vector2(-HalfWidthAt(y1), y1 - origin);
        if (y0 < r)
        {
            const int ARC = 10;
            float top = MathF.Min(y1, r);
            for (int i = 0; i <= ARC; i++)
            {
                float y = top - ((top - y0) * i / ARC);
                points[n++] = new Vector2(-HalfWidthAt(y), y - origin);
            }

            for (int i = ARC; i >= 0; i--)
            {
                float y = top - ((top - y0) * i / ARC);
                points[n++] = new Vector2(HalfWidthAt(y), y - origin);
            }
        }
        else
        {
            points[n++] = new Vector2(-r, y0 - origin);
            points[n++] = new Vector2(r, y0 - origin);
        }

        points[n++] = new Vector2(HalfWidthAt(y1), y1 - origin);
        return n;
    }
}
