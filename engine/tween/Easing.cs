/*
 * Turns a tween's linear time fraction into an eased one. Evaluate settles the two ends first,
 * then picks a closed formula by Ease; the bounce cases share OutBounce and the power cases mostly
 * use Pow. Nothing is stored between calls, so a result depends only on the arguments.
 * Tween.Advance uses the result as an unclamped blend factor between start and end value, so the
 * Back and Elastic curves, which leave the 0 to 1 range, carry the tweened value past its ends.
 */
namespace Halvane.Engine;

/// <summary>The easing curves. Every curve gives exactly 0 at the start and exactly 1 at the end.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the Back curves swing out: with this value InBack dips to about -0.1 near t =
    /// 0.42, and OutBack mirrors that to about 1.1.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float BackInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, not a length of time: a full sine turn takes 3 units, which is 0.3
    /// of the tween.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>The curve's value at time fraction t (clamped to [0, 1]).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Written as a negation so that NaN also ends here and gives 0.
        if (!(t > 0))
        {
            return 0;
        }

        // Needed for an exact end: the OutExpo formula alone would give 1 - 2^-10, about 0.999, at
        // t = 1.
        if (t >= 1)
        {
            return 1;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1 - ((1 - t) * (1 - t));
            case Ease.InOutQuad:
                // InOut curves play the In shape at half size up to 0.5, then its mirror image;
                // here t = 0.75 gives 1 - 0.5²/2 = 0.875.
                return t < 0.5f ? 2 * t * t : 1 - (Pow(-2 * t + 2, 2) / 2);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1 - Pow(1 - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4 * t * t * t : 1 - (Pow(-2 * t + 2, 3) / 2);
            case Ease.InQuart:
                return Pow(t, 4);
            case Ease.OutQuart:
                return 1 - Pow(1 - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8 * Pow(t, 4) : 1 - (Pow(-2 * t + 2, 4) / 2);
            case Ease.InQuint:
                return Pow(t, 5);
            case Ease.OutQuint:
                return 1 - Pow(1 - t, 5);
            case Ease.InOutQuint:
                return t < 0.5f ? 16 * Pow(t, 5) : 1 - (Pow(-2 * t + 2, 5) / 2);
            case Ease.InExpo:
                return MathF.Pow(2, (10 * t) - 10);
            case Ease.OutExpo:
                return 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2, (20 * t) - 10) / 2 : (2 - MathF.Pow(2, (-20 * t) + 10)) / 2;
            case Ease.InCirc:
                return 1 - MathF.Sqrt(1 - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1 - ((t - 1) * (t - 1)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1 - MathF.Sqrt(1 - Pow(2 * t, 2))) / 2
                    : (MathF.Sqrt(1 - Pow(-2 * t + 2, 2)) + 1) / 2;
            case Ease.InBack:
                return ((BackOvershoot + 1) * t * t * t) - (BackOvershoot * t * t);
            case Ease.OutBack:
                return 1 + ((BackOvershoot + 1) * Pow(t - 1, 3)) + (BackOvershoot * Pow(t - 1, 2));
            case Ease.InOutBack:
                return t < 0.5f
                    ? Pow(2 * t, 2) * (((BackInOut + 1) * 2 * t) - BackInOut) / 2
                    : ((Pow(2 * t - 2, 2) * (((BackInOut + 1) * (t * 2 - 2)) + BackInOut)) + 2) / 2;
            case Ease.InElastic:
                return -MathF.Pow(2, (10 * t) - 10) * MathF.Sin(((t * 10) - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                // The 0.75 shift makes the sine -1 at t = 0, so the curve sets out from 0.
                return (MathF.Pow(2, -10 * t) * MathF.Sin(((t * 10) - 0.75f) * ElasticPeriod)) + 1;
            case Ease.InOutElastic:
                // The 11.125 shift makes the sine -1 at t = 0.5, so both halves meet at 0.5.
                return t < 0.5f
                    ? -(MathF.Pow(2, (20 * t) - 10) * MathF.Sin(((20 * t) - 11.125f) * ElasticInOutPeriod)) / 2
                    : (MathF.Pow(2, (-20 * t) + 10) * MathF.Sin(((20 * t) - 11.125f) * ElasticInOutPeriod) / 2) + 1;
            case Ease.InBounce:
                return 1 - OutBounce(1 - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1 - OutBounce(1 - (2 * t))) / 2 : (1 + OutBounce((2 * t) - 1)) / 2;
            // An undefined Ease value runs as linear instead of throwing.
            default:
                return t;
        }
    }

    /// <summary>
    /// Multiplies n times, so a negative x keeps its sign for odd n, as OutBack needs.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = 1;
        for (int i = 0; i < n; i++)
        {
            r *= x;
        }

        return r;
    }

    private static float OutBounce(float t)
    {
        // n1 is d1 squared, so the first arc reaches exactly 1 at t = 1/d1.
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1 / d1)
        {
            return n1 * t * t;
        }

        if (t < 2 / d1)
        {
            // Centres the parabola on this arc's lowest point: t = 0.5 becomes about -0.045 and
            // yields about 0.766. The added constant is that low point, and the arc touches 1 at
            // both its ends.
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
