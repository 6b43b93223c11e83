namespace Halvane.Solver;

/// <summary>
/// The liquid game's levels, one group per difficulty, dealt deterministically: each level is
/// four units of each colour shuffled into full tubes plus two empty tubes, solvable under the
/// tube rules, with no tube sorted at the start. Easy runs from 3 to 6 colours, Normal from 6
/// to 8, Hard from 9 to 10 (12 tubes, two rows); within a stretch of one colour count the
/// chosen deal moves from the easiest of a few candidates to the hardest.
/// </summary>
public static class LiquidLevelPlanner
{
    public const int LEVELS_PER_MODE = 60;

    public const int CANDIDATES = 10;

    /// <summary>Difficulties, 0 the easiest.</summary>
    public const int MODES = 3;

    private const int EMPTY_TUBES = 2;

    // Per mode: (first level, colours) stretches.
    private static readonly (int From, int Colors)[][] Stretches =
    [
        [(1, 3), (11, 4), (26, 5), (46, 6)],
        [(1, 6), (16, 7), (36, 8)],
        [(1, 9), (31, 10)],
    ];

    private static readonly ThreadLocal<SortSolver> Solvers = new(() => new SortSolver(new SolverLimits { MaxStates = 400_000 }));

    /// <summary>Level <paramref name="no"/> (from 1) of difficulty <paramref name="mode"/> (0 to 2): its tubes, colour groups 0 to 9, bottom first.</summary>
    public static LiquidLevelPlan Plan(int mode, int no)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(mode);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(mode, MODES);
        var stretches = Stretches[mode];
        int s = stretches.Length - 1;
        while (s > 0 && no < stretches[s].From)
        {
            s--;
        }

        int from = stretches[s].From;
        int to = s + 1 < stretches.Length ? stretches[s + 1].From - 1 : LEVELS_PER_MODE;
        double progress = to <= from ? 0 : Math.Clamp((no - from) / (double)(to - from), 0, 1);
        int colors = stretches[s].Colors;

        var candidates = new List<(List<List<int>> Tubes, int Length, int Seed)>();
        for (int c = 0; candidates.Count < CANDIDATES && c < CANDIDATES * 20; c++)
        {
            int seed = unchecked((mode * 100_003) + (no * 1_009) + (c * 7_919) + 77);
            var tubes = SortDeal.Deal(colors, new Rng(seed), EMPTY_TUBES);
            if (tubes.Any(t => SortRulebook.IsComplete(t)))
            {
                continue;
            }

            var result = Solvers.Value!.Solve(SortBoard.Create(tubes), SortRules.Liquid, SearchMode.Shortest);
            if (result.Solved)
            {
                candidates.Add((tubes, result.Length, seed));
            }
        }

        candidates.Sort((x, y) => x.Length != y.Length ? x.Length.CompareTo(y.Length) : x.Seed.CompareTo(y.Seed));
        var pick = candidates[(int)Math.Round(progress * (candidates.Count - 1), MidpointRounding.AwayFromZero)];
        return new LiquidLevelPlan(mode, no, pick.Tubes, colors, pick.Length, pick.Seed);
    }
}
