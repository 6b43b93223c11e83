/*
 * Turns linear progress into eased progress: Easing.Apply picks a formula by MotionEase and leaves
 * the bounce curve to Bounce. The curves start at 0 and end at 1, but the back and elastic ones
 * leave that range on the way, so callers must accept results outside 0..1.
 */
namespace Halvane.Engine;

/// <summary>Easing curves for the animator's motions.</summary>
public enum MotionEase
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,

    /// <summary>Overshoots the end a little and settles: the pop of a panel appearing.</summary>
    OutBack,

    /// <summary>Pulls back a little before leaving.</summary>
    InBack,

    OutElastic,
    OutBounce,
}

internal static class Easing
{
    public static float Apply(MotionEase ease, float t)
    {
        // Time before the start or past the end holds the curve's end value.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case MotionEase.InQuad:
                return t * t;
            case MotionEase.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case MotionEase.InOutQuad:
                // The second half mirrors the first: 0.25 gives 0.125 and 0.75 gives 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
            case MotionEase.InCubic:
                return t * t * t;
            case MotionEase.OutCubic:
                return 1f - MathF.Pow(1f - t, 3f);
            case MotionEase.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f);
            case MotionEase.OutBack:
            {
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                float u = t - 1f;
                // Peaks near 1.1 at about t = 0.58, then settles to 1.
                return 1f + (c3 * u * u * u) + (c1 * u * u);
            }

            case MotionEase.InBack:
            {
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                return (c3 * t * t * t) - (c1 * t * t);
            }

            case MotionEase.OutElastic:
                // The formula gives about 1.0005 at t = 1, so the ends are returned exactly.
                if (t is 0f or 1f)
                {
                    return t;
                }

                return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (MathF.Tau / 3f))) + 1f;
            case MotionEase.OutBounce:
                return Bounce(t);
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1, with t shifted to each one's lowest point; the dips rise from
    /// 0.75 to 0.9375 to 0.984375, so each bounce is smaller.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
            t -= 1.5f / d1;
            return (n1 * t * t) + 0.75f;
        }

        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return (n1 * t * t) + 0.9375f;
        }

        t -= 2.625f / d1;
        return (n1 * t * t) + 0.984375f;
    }
}
