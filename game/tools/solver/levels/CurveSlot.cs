using System.Globalization;

namespace Halvane.Solver;

/// <summary>
/// What the curve asks of one level: its role, the window its stuck share R must lie in (per cent
/// of random players), the share the generator aims at inside it, and the rules on dead ends.
/// Every level also has no fatal first move: no first move after which it cannot be won.
/// </summary>
public sealed record CurveSlot(CurveRole Role, double Low, double High, double Target)
{
    /// <summary>No reachable position is dead (for the army under both rules).</summary>
    public bool NoDeadEnd { get; init; }

    /// <summary>The nearest dead end lies more than this many moves from the start (0: no such rule).</summary>
    public int DeadBeyond { get; init; }

    /// <summary>The band's base share, for the saw-tooth bands (0 elsewhere).</summary>
    public double Base { get; init; }

    /// <summary>Why the score misses this slot, or null when it fits. <paramref name="flyOff"/> is the army's fly-off score, checked for calm levels.</summary>
    public string? Miss(LevelScore score, LevelScore? flyOff = null)
    {
        var ci = CultureInfo.InvariantCulture;
        if (!score.Solvable)
        {
            return "cannot be won";
        }

        if (score.FatalFirst > 0)
        {
            return string.Create(ci, $"{score.FatalFirst} fatal first move{(score.FatalFirst == 1 ? "" : "s")}");
        }

        if (NoDeadEnd)
        {
            if (score.Dead > 0 || !score.Exact)
            {
                return score.Exact ? string.Create(ci, $"{score.Dead} dead positions") : "dead positions not counted exactly";
            }

            if (flyOff is { } f && (f.Dead > 0 || !f.Exact))
            {
                return f.Exact ? string.Create(ci, $"{f.Dead} dead positions when completed stands fly off") : "fly-off dead positions not counted exactly";
            }
        }

        if (DeadBeyond > 0 && score.FirstDead is int first && first <= DeadBeyond)
        {
            return string.Create(ci, $"a dead end {first} moves from the start (wanted beyond {DeadBeyond})");
        }

        double r = score.StuckShare;
        if (r < Low - 1e-9)
        {
            return string.Create(ci, $"R {r:0.0}% is {Low - r:0.0} points under {Low:0.#}%");
        }

        if (r > High + 1e-9)
        {
            return string.Create(ci, $"R {r:0.0}% is {r - High:0.0} points over {High:0.#}%");
        }

        return null;
    }

    /// <summary>How far the score lies outside the window, in points (0 inside), for choosing the nearest miss.</summary>
    public double Distance(LevelScore score) =>
        score.StuckShare < Low ? Low - score.StuckShare : score.StuckShare > High ? score.StuckShare - High : 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Role} {Low:0.#}-{High:0.#}%");
}
