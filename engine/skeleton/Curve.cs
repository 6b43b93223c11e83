namespace Halvane.Engine;

/// <summary>How a key moves to the next key.</summary>
public enum CurveKind
{
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,

    EaseIn,
    EaseOut,
    EaseInOut,

    /// <summary>A cubic Bézier from (0, 0) to (1, 1) through two control points, as in drawing tools.</summary>
    Bezier,
}

/// <summary>
/// The interpolation from one key to the next. <c>default</c> is linear. A curve maps the
/// fraction of time between two keys (0..1) to the fraction of the value change.
/// </summary>
public readonly struct Curve : IEquatable<Curve>
{
    private readonly float _x1;
    private readonly float _y1;
    private readonly float _x2;
    private readonly float _y2;

    private Curve(CurveKind kind, float x1 = 0, float y1 = 0, float x2 = 1, float y2 = 1)
    {
        Kind = kind;
        _x1 = x1;
        _y1 = y1;
        _x2 = x2;
        _y2 = y2;
    }

    public CurveKind Kind { get; }

    public static Curve Linear => default;

    public static Curve Stepped => new(CurveKind.Stepped);

    /// <summary>Starts slow (quadratic).</summary>
    public static Curve EaseIn => new(CurveKind.EaseIn);

    /// <summary>Ends slow (quadratic).</summary>
    public static Curve EaseOut => new(CurveKind.EaseOut);

    /// <summary>Slow at both ends (cubic smoothstep).</summary>
    public static Curve EaseInOut => new(CurveKind.EaseInOut);

    /// <summary>A Bézier with control points (x1, y1) and (x2, y2); x values are clamped to [0, 1] so time never runs backwards.</summary>
    public static Curve Bezier(float x1, float y1, float x2, float y2) =>
        new(CurveKind.Bezier, Math.Clamp(x1, 0f, 1f), y1, Math.Clamp(x2, 0f, 1f), y2);

    /// <summary>The value fraction at time fraction <paramref name="t"/> (clamped to [0, 1]).</summary>
    public float Apply(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Kind switch
        {
            CurveKind.Linear => t,
            CurveKind.Stepped => t >= 1f ? 1f : 0f,
            CurveKind.EaseIn => t * t,
            CurveKind.EaseOut => t * (2f - t),
            CurveKind.EaseInOut => t * t * (3f - (2f * t)),
            CurveKind.Bezier => SolveBezier(t),
            _ => t,
        };
    }

    private float SolveBezier(float x)
    {
        // Find the curve parameter whose x is the time fraction: Newton steps, bisection as a fallback.
        float u = x;
        for (int i = 0; i < 6; i++)
        {
            float err = BezierCoord(u, _x1, _x2) - x;
            if (MathF.Abs(err) < 1e-5f)
            {
                return BezierCoord(u, _y1, _y2);
            }

            float d = BezierSlope(u, _x1, _x2);
            if (MathF.Abs(d) < 1e-6f)
            {
                break;
            }

            u -= err / d;
            if (u is < 0f or > 1f)
            {
                break;
            }
        }

        float lo = 0f;
        float hi = 1f;
        u = x;
        for (int i = 0; i < 30; i++)
        {
            float bx = BezierCoord(u, _x1, _x2);
            if (MathF.Abs(bx - x) < 1e-6f)
            {
                break;
            }

            if (bx < x)
            {
                lo = u;
            }
            else
            {
                hi = u;
            }

            u = (lo + hi) * 0.5f;
        }

        return BezierCoord(u, _y1, _y2);
    }

    // One coordinate of a cubic Bézier from 0 to 1 with inner control values c1, c2.
    private static float BezierCoord(float u, float c1, float c2)
    {
        float v = 1f - u;
        return (3f * v * v * u * c1) + (3f * v * u * u * c2) + (u * u * u);
    }

    private static float BezierSlope(float u, float c1, float c2)
    {
        float v = 1f - u;
        return (3f * v * v * c1) + (6f * v * u * (c2 - c1)) + (3f * u * u * (1f - c2));
    }

    public bool Equals(Curve other) =>
        Kind == other.Kind && _x1 == other._x1 && _y1 == other._y1 && _x2 == other._x2 && _y2 == other._y2;

    public override bool Equals(object? obj) => obj is Curve c && Equals(c);

    public override int GetHashCode() => HashCode.Combine(Kind, _x1, _y1, _x2, _y2);

    public static bool operator ==(Curve a, Curve b) => a.Equals(b);

    public static bool operator !=(Curve a, Curve b) => !a.Equals(b);
}
