namespace Halvane.Solver;

/// <summary>
/// The army game's levels, dealt deterministically from the level number. The shipped stand-layout
/// files "levels/1" to "levels/200" are this generator's output; past them the game deals each
/// level here, so it never runs out.
/// <para>
/// Difficulty grows in bands: more groups of four soldiers (hence more kinds and stands) band by
/// band, and within a band the chosen deal moves from the easiest to the hardest of a few
/// candidates by shortest solution length. Every level keeps two stands empty at the start, no
/// stand starts complete, and every level is solvable. Kind ids are 0 to 7; above eight groups
/// some kinds come twice (eight soldiers of that kind).
/// </para>
/// </summary>
public static class ArmyLevelPlanner
{
    /// <summary>The last level that ships as a file.</summary>
    public const int LAST_FILE_LEVEL = 200;

    /// <summary>Candidates dealt per level; the band position picks one of them by difficulty.</summary>
    public const int CANDIDATES = 10;

    /// <summary>Position limit of each candidate's check, so a deal never takes long; a candidate that hits it is passed over.</summary>
    public const int STATE_LIMIT = 400_000;

    private const int EMPTY_STANDS = 2;

    // Kinds of soldier a deal draws from (ids 0 to 7).
    private const int KINDS = 8;

    // First level of each band and its number of groups of four.
    private static readonly (int From, int Groups)[] Bands =
    [
        (2, 3), (6, 4), (13, 5), (26, 6), (46, 7), (71, 8), (101, 9), (141, 10),
    ];

    private static readonly ThreadLocal<SortSolver> Solvers = new(() => new SortSolver(new SolverLimits { MaxStates = STATE_LIMIT, PartialExpansion = true }));

    /// <summary>Level 1: four stands that are sorted by tapping them in index order, one tap each.</summary>
    public static List<List<int>> TutorialStands() =>
    [
        [0, 0],
        [0, 0],
        [1, 1, 1],
        [1],
    ];

    /// <summary>The deal of a level together with what it took: groups, kinds, stands and shortest solution.</summary>
    public static ArmyLevelPlan Plan(int level)
    {
        if (level <= 1)
        {
            var tutorial = TutorialStands();
            var r = Solvers.Value!.Solve(SortBoard.Create(tutorial), SortRules.Army);
            return new ArmyLevelPlan(1, tutorial, 2, r.Length, 0);
        }

        var (groups, progress) = BandOf(level);
        var candidates = new List<(List<List<int>> Stands, int Length, int Seed)>();
        for (int c = 0; c < CANDIDATES; c++)
        {
            int seed = Seed(level, c);
            var stands = Deal(groups, new Rng(seed));
            if (stands.Any(s => SortRulebook.IsComplete(s)))
            {
                continue;
            }

            var result = Solvers.Value!.Solve(SortBoard.Create(stands), SortRules.Army, SearchMode.Shortest);
            if (result.Solved && result.Length > 0)
            {
                candidates.Add((stands, result.Length, seed));
            }
        }

        if (candidates.Count == 0)
        {
            // Every candidate was refused (rare): fall back to the first deal the quick search solves.
            for (int c = CANDIDATES; c < CANDIDATES + 1000; c++)
            {
                int seed = Seed(level, c);
                var stands = Deal(groups, new Rng(seed));
                if (stands.Any(s => SortRulebook.IsComplete(s)))
                {
                    continue;
                }

                var result = Solvers.Value!.Solve(SortBoard.Create(stands), SortRules.Army, SearchMode.Any);
                if (result.Solved && result.Length > 0)
                {
                    return new ArmyLevelPlan(level, stands, groups, result.Length, seed);
                }
            }

            return Plan(1) with { Level = level };
        }

        candidates.Sort((x, y) => x.Length != y.Length ? x.Length.CompareTo(y.Length) : x.Seed.CompareTo(y.Seed));
        var pick = candidates[(int)Math.Round(progress * (candidates.Count - 1), MidpointRounding.AwayFromZero)];
        return new ArmyLevelPlan(level, pick.Stands, groups, pick.Length, pick.Seed);
    }

    /// <summary>Groups of four for a level and how far into its band it lies (0 to 1); past the files the last band repeats.</summary>
    public static (int Groups, double Progress) BandOf(int level)
    {
        if (level > LAST_FILE_LEVEL)
        {
            var (from, groups) = Bands[^1];
            int span = LAST_FILE_LEVEL - from + 1;
            int at = (int)((level - (long)from) % span);
            return (groups, at / (double)(span - 1));
        }

        for (int b = Bands.Length - 1; b >= 0; b--)
        {
            if (level >= Bands[b].From)
            {
                int to = b + 1 < Bands.Length ? Bands[b + 1].From - 1 : LAST_FILE_LEVEL;
                double progress = to == Bands[b].From ? 0 : (level - Bands[b].From) / (double)(to - Bands[b].From);
                return (Bands[b].Groups, progress);
            }
        }

        return (Bands[0].Groups, 0);
    }

    /// <summary>One deal: groups of four shuffled into full stands, two empty stands, kinds chosen and ordered by the generator.</summary>
    private static List<List<int>> Deal(int groups, Rng rng)
    {
        var kinds = Enumerable.Range(0, KINDS).ToArray();
        for (int i = kinds.Length - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (kinds[i], kinds[j]) = (kinds[j], kinds[i]);
        }

        var stands = SortDeal.Deal(groups, rng, EMPTY_STANDS);
        return stands.Select(s => s.Select(c => kinds[c % kinds.Length]).ToList()).ToList();
    }

    private static int Seed(int level, int candidate) => unchecked((level * 1_000_003) + (candidate * 7_919) + 20_251);
}
