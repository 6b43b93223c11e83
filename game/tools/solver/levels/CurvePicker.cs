namespace Halvane.Solver;

/// <summary>
/// Picks a level for a curve slot: deals candidates one way after another (the first way is the
/// level's own shape, later ones the fallbacks), scores each exactly, and among the first few that
/// fit the slot takes the one whose stuck share is nearest the slot's target, the longer shortest
/// solution among those about as near. When no deal fits, the nearest miss is taken and the curve check names it.
/// The same slot and deals give the same pick on every run.
/// </summary>
public static class CurvePicker
{
    /// <summary>Fitting candidates looked at before the nearest to the target is taken.</summary>
    public const int WANTED = 3;

    /// <summary>Deals tried one way before the next way is tried.</summary>
    public const int TRIES = 120;

    public static CurveCandidate Pick(CurveSlot slot, IReadOnlyList<CurveDeal> ways, SortRules rules, LevelScorer scorer, ScoreOptions? options = null)
    {
        options ??= ScoreOptions.Default;
        CurveCandidate? nearest = null;
        double nearestMiss = double.MaxValue;
        for (int v = 0; v < ways.Count; v++)
        {
            var fits = new List<CurveCandidate>();
            for (int c = 0; c < TRIES && fits.Count < WANTED; c++)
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
                // Shares within two points of each other count as equally near; then the longer solution.
                return fits.OrderBy(f => Math.Floor(Math.Abs(f.Score.StuckShare - slot.Target) / 2)).ThenByDescending(f => f.Score.Shortest).ThenBy(f => f.Seed).First();
            }
        }

        return nearest ?? throw new InvalidOperationException($"no deal for {slot} could be scored");
    }
}
