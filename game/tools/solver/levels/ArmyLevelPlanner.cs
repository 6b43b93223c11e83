namespace Halvane.Solver;

/// <summary>
/// The army game's levels, dealt deterministically from the level number and chosen by the
/// difficulty curve (<see cref="LevelCurve.Army"/>), scored with completed stands kept as the
/// default game plays. The shipped stand-layout files "levels/1" to "levels/200" are this planner's
/// output; past them the game deals each level from a file level here, so it never runs out.
/// <para>
/// Groups of four soldiers grow band by band (more kinds, more stands); every level deals full
/// stands and two empty ones, no stand starts complete, and every level is proven solvable under
/// both army rules (a kept-stand solution sorts the fly-off board too). Kind ids are 0 to 7; above
/// eight groups some kinds come twice. Levels past the files repeat 151-200 in turn, each with its
/// kinds swapped about and its stands in another order: the same puzzle, so the same stuck share.
/// </para>
/// </summary>
public static class ArmyLevelPlanner
{
    /// <summary>The last level that ships as a file.</summary>
    public const int LAST_FILE_LEVEL = 200;

    /// <summary>Levels past the files are dealt from the file levels from this one to the last, in turn.</summary>
    public const int DEALT_FROM = 151;

    /// <summary>Empty stands of every level (the tutorial aside).</summary>
    public const int EMPTY_STANDS = 2;

    // Kinds of soldier a deal draws from (ids 0 to 7).
    private const int KINDS = 8;

    // First level of each band and its number of groups of four.
    private static readonly (int From, int Groups)[] Bands =
    [
        (2, 3), (6, 4), (13, 5), (26, 6), (51, 7), (71, 8), (101, 9), (151, 10),
    ];

    private static readonly ThreadLocal<LevelScorer> Scorers = new(() => new LevelScorer());

    private static readonly ThreadLocal<SortSolver> Solvers = new(() => new SortSolver(new SolverLimits { MaxStates = SolverLimits.DefaultArmyMaxStates }));

    /// <summary>Level 1: four stands that are sorted by tapping them in index order, one tap each.</summary>
    public static List<List<int>> TutorialStands() =>
    [
        [0, 0],
        [0, 0],
        [1, 1, 1],
        [1],
    ];

    /// <summary>Groups of four soldiers on a level of the files (past them, on the file level it is dealt from).</summary>
    public static int GroupsOf(int level)
    {
        level = SourceOf(level);
        for (int b = Bands.Length - 1; b >= 0; b--)
        {
            if (level >= Bands[b].From)
            {
                return Bands[b].Groups;
            }
        }

        return 2;
    }

    /// <summary>How far into its band of one number of groups a file level lies, 0 at the band's first level to 1 at its last.</summary>
    public static double BandProgress(int level)
    {
        level = SourceOf(level);
        for (int b = Bands.Length - 1; b >= 0; b--)
        {
            if (level >= Bands[b].From)
            {
                int to = b + 1 < Bands.Length ? Bands[b + 1].From - 1 : LAST_FILE_LEVEL;
                return to <= Bands[b].From ? 0 : (level - Bands[b].From) / (double)(to - Bands[b].From);
            }
        }

        return 0;
    }

    /// <summary>The file level a level is played from: itself up to the last file, then 151 to 200 in turn.</summary>
    public static int SourceOf(int level)
    {
        if (level <= LAST_FILE_LEVEL)
        {
            return Math.Max(level, 1);
        }

        int span = LAST_FILE_LEVEL - DEALT_FROM + 1;
        return DEALT_FROM + (int)((level - (long)LAST_FILE_LEVEL - 1) % span);
    }

    /// <summary>The level's slot in the curve (past the files, the slot of the file level it is dealt from).</summary>
    public static CurveSlot SlotOf(int level)
    {
        int source = SourceOf(level);
        return LevelCurve.Army(source, source > 1 && Kinds(GroupsOf(source)) > Kinds(GroupsOf(source - 1)));
    }

    /// <summary>The level chosen by the curve: dealt, scored and checked. Past the files, the file level it repeats, dealt anew.</summary>
    public static ArmyLevelPlan Plan(int level)
    {
        int source = SourceOf(level);
        if (source != level && level > LAST_FILE_LEVEL)
        {
            var plan = Plan(source);
            return plan with { Level = level, Stands = Relabel(plan.Stands, level) };
        }

        var scorer = Scorers.Value!;
        if (source <= 1)
        {
            var tutorial = TutorialStands();
            var board = SortBoard.Create(tutorial);
            var kept = scorer.Score(board, SortRules.ArmyKept);
            return new ArmyLevelPlan(1, tutorial, 2, FlyOffShortest(board), 0) { KeptShortest = kept.Shortest, Empty = 0, Score = kept };
        }

        int groups = GroupsOf(source);
        var slot = SlotOf(source);
        var pick = CurvePicker.Pick(slot, [c => Candidate(source, groups, EMPTY_STANDS, 0, c)], SortRules.ArmyKept, scorer, BandProgress(source));
        return new ArmyLevelPlan(source, pick.Bins, groups, FlyOffShortest(SortBoard.Create(pick.Bins)), pick.Seed)
        {
            KeptShortest = pick.Score.Shortest,
            Empty = EMPTY_STANDS,
            Score = pick.Score,
        };
    }

    /// <summary>
    /// A level of the level's shape without the curve's choice, in milliseconds: the first deal that
    /// can be sorted with completed stands kept. What stands in when the seed of the chosen deal is
    /// not known (the manifest that keeps the seeds is missing or damaged).
    /// </summary>
    public static List<List<int>> QuickDeal(int level)
    {
        int source = SourceOf(level);
        if (source <= 1)
        {
            return TutorialStands();
        }

        int groups = GroupsOf(source);
        for (int c = 0; ; c++)
        {
            if (Candidate(source, groups, EMPTY_STANDS, 0, c) is { } deal && Solvers.Value!.Solve(SortBoard.Create(deal.Bins), SortRules.ArmyKept, SearchMode.Any).Solved)
            {
                return deal.Bins;
            }
        }
    }

    /// <summary>The deal of a seed, as <see cref="Plan"/> made it: <paramref name="groups"/> full stands and <paramref name="empty"/> empty ones.</summary>
    public static List<List<int>> Replay(int groups, int empty, int seed) => Deal(groups, empty, new Rng(seed));

    /// <summary>A file level's stands for a level past the files: its kinds swapped about and its stands in another order, drawn from the level number.</summary>
    public static List<List<int>> Relabel(IReadOnlyList<IReadOnlyList<int>> stands, int level)
    {
        var rng = new Rng(unchecked((level * 92_821) + 31_337));
        var kinds = Shuffled(KINDS, rng);
        var result = stands.Select(s => s.Select(k => kinds[((k % KINDS) + KINDS) % KINDS]).ToList()).ToList();
        for (int i = result.Count - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (result[i], result[j]) = (result[j], result[i]);
        }

        return result;
    }

    private static int Kinds(int groups) => Math.Min(groups, KINDS);

    private static (List<List<int>> Bins, int Seed)? Candidate(int level, int groups, int empty, int way, int c)
    {
        int seed = Seed(level, way, c);
        var stands = Replay(groups, empty, seed);
        return stands.Any(s => SortRulebook.IsComplete(s)) ? null : (stands, seed);
    }

    // The par with completed stands flying off (the Battle switch off): proven shortest when the
    // solver's army limit allows, else the best it found. A kept-stand solution sorts this board too.
    private static int FlyOffShortest(SortBoard board)
    {
        var solver = Solvers.Value!;
        var r = solver.Solve(board, SortRules.Army, SearchMode.Shortest);
        if (!r.Solved)
        {
            r = solver.Solve(board, SortRules.Army, SearchMode.Any);
        }

        return r.Solved ? r.Length : 0;
    }

    /// <summary>One deal: groups of four shuffled into full stands, then the empty stands, kinds chosen and ordered by the generator.</summary>
    private static List<List<int>> Deal(int groups, int empty, Rng rng)
    {
        var kinds = Shuffled(KINDS, rng);
        var stands = SortDeal.Deal(groups, rng, empty);
        return stands.Select(s => s.Select(c => kinds[c % kinds.Length]).ToList()).ToList();
    }

    private static int[] Shuffled(int n, Rng rng)
    {
        var kinds = Enumerable.Range(0, n).ToArray();
        for (int i = kinds.Length - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (kinds[i], kinds[j]) = (kinds[j], kinds[i]);
        }

        return kinds;
    }

    private static int Seed(int level, int way, int candidate) => unchecked((level * 1_000_003) + (candidate * 7_919) + (way * 104_729) + 20_251);
}
