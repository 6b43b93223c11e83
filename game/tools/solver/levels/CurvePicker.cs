namespace Halvane.Solver;

/// <summary>
/// Picks a level for a curve slot: deals candidates one way after another (the first way is the
/// level's own shape, later ones the fallbacks), scores each exactly, and among the first few that
/// fit the slot takes one whose stuck share is nearest the slot's target. Par is the second
/// check: among those about as near, the level's place in its band of one shape picks from the
/// shortest solution to the longest, so a band's pars rise with it. When no deal fits, the nearest
/// miss is taken and the curve check names it. The same slot and deals give the same pick on every run.
/// </summary>
public static class CurvePicker
{
    /// <summary>
    /// Fitting candidates looked at, at least, before one is taken (four times as many for a calm
    /// level, where every fit is as near and par alone chooses); dealing goes on until one of them
    /// lies within <see cref="NEAR"/> of the target or the tries run out.
    /// </summary>
    public const int WANTED = 3;

    /// <summary>Points from the target within which fits count as equally near.</summary>
    public const double NEAR = 1;

    /// <summary>Deals tried one way before the next way is tried.</summary>
    public const int TRIES = 120;

    /// <param name="parProgress">How far into its band of one shape the level lies, 0 to 1: which of the nearest fits it takes, by shortest solution.</param>
    public static CurveCandidate Pick(CurveSlot slot, IReadOnlyList<CurveDeal> ways, SortRules rules, LevelScorer scorer, double parProgress, ScoreOptions? options = null)
    {
        options ??= ScoreOptions.Default;
        int wanted = slot.NoDeadEnd ? 4 * WANTED : WANTED;
        CurveCandidate? nearest = null;
        double nearestMiss = double.MaxValue;
        for (int v = 0; v < ways.Count; v++)
        {
            var fits = new List<CurveCandidate>();
            double closest = double.MaxValue;
            for (int c = 0; c < TRIES && (fits.Count < wanted || closest > NEAR); c++)
            {
                if (ways[v](c) is not { } deal || !SortBoard.TryCreate(deal.Bins, out var board, out _))
                {
                    continue;
                }

                var score = scorer.Score(board, rules, options);
                if (!score.Exact || !score.Solvable)
                {
                    continue;
                }

                LevelScore? flyOff = null;
                if (slot.NoDeadEnd && rules == SortRules.ArmyKept && score.Dead == 0)
                {
                    flyOff = scorer.Score(board, SortRules.Army, options);
                }

                var candidate = new CurveCandidate(deal.Bins, deal.Seed, v, score, flyOff);
                if (slot.Miss(score, flyOff) is null)
                {
                    fits.Add(candidate);
                    closest = Math.Min(closest, Math.Abs(score.StuckShare - slot.Target));
                    continue;
                }

                // A miss is weighed by its distance from the window; a fatal first move or a dead end is worse than any.
                double miss = slot.Distance(score) + (score.FatalFirst > 0 ? 1000 : 0) + (slot.NoDeadEnd ? score.Dead + (flyOff?.Dead ?? 0) : 0)
                    + (slot.DeadBeyond > 0 && score.FirstDead <= slot.DeadBeyond ? 100 : 0);
                if (miss < nearestMiss)
                {
                    nearestMiss = miss;
                    nearest = candidate;
                }
            }

            if (fits.Count > 0)
            {
                // Shares within a point of the nearest count as equally near; among them the band's
                // progress picks by shortest solution.
                double best = fits.Min(f => Math.Abs(f.Score.StuckShare - slot.Target));
                var near = fits.Where(f => Math.Abs(f.Score.StuckShare - slot.Target) <= best + NEAR).OrderBy(f => f.Score.Shortest).ThenBy(f => f.Seed).ToList();
                return near[(int)Math.Round(Math.Clamp(parProgress, 0, 1) * (near.Count - 1), MidpointRounding.AwayFromZero)];
            }
        }

        return nearest ?? throw new InvalidOperationException($"no deal for {slot} could be scored");
    }
}
