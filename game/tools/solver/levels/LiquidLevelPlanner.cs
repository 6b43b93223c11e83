namespace Halvane.Solver;

/// <summary>
/// The liquid game's levels, one group per difficulty, dealt deterministically and chosen by the
/// difficulty curve (<see cref="LevelCurve.Liquid"/>): four units of each colour shuffled into
/// full tubes plus empty tubes, solvable under the tube rules, with no tube sorted at the start.
/// Easy runs from 3 to 6 colours, Normal from 6 to 8, Hard from 9 to 10 (12 tubes, two rows).
/// A level is dealt with two empty tubes; one that the curve wants easier than any such deal
/// (a breather, a calm level) may take a third, when the screen's twelve tubes allow it.
/// </summary>
public static class LiquidLevelPlanner
{
    public const int LEVELS_PER_MODE = 60;

    /// <summary>Difficulties, 0 the easiest.</summary>
    public const int MODES = 3;

    /// <summary>Empty tubes of a level, unless the curve needs a third.</summary>
    public const int EMPTY_TUBES = 2;

    /// <summary>The most tubes a level lays out.</summary>
    public const int MAX_TUBES = 12;

    // Per mode: (first level, colours) stretches.
    private static readonly (int From, int Colors)[][] Stretches =
    [
        [(1, 3), (8, 4), (18, 5), (46, 6)],
        [(1, 6), (6, 7), (26, 8)],
        [(1, 9), (31, 10)],
    ];

    private static readonly ThreadLocal<LevelScorer> Scorers = new(() => new LevelScorer());

    /// <summary>Colours of level <paramref name="no"/> of difficulty <paramref name="mode"/> (a breather at ten colours takes nine and a third empty tube).</summary>
    public static int ColorsOf(int mode, int no)
    {
        int s = StretchOf(mode, no);
        return Stretches[mode][s].Colors;
    }

    /// <summary>How far into its stretch of one number of colours level <paramref name="no"/> lies, 0 to 1.</summary>
    public static double StretchProgress(int mode, int no)
    {
        int s = StretchOf(mode, no);
        var stretches = Stretches[mode];
        int from = stretches[s].From;
        int to = s + 1 < stretches.Length ? stretches[s + 1].From - 1 : LEVELS_PER_MODE;
        return to <= from ? 0 : Math.Clamp((no - from) / (double)(to - from), 0, 1);
    }

    private static int StretchOf(int mode, int no)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(mode);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(mode, MODES);
        var stretches = Stretches[mode];
        int s = stretches.Length - 1;
        while (s > 0 && no < stretches[s].From)
        {
            s--;
        }

        return s;
    }

    /// <summary>Level <paramref name="no"/> (from 1) of difficulty <paramref name="mode"/> (0 to 2), chosen by the curve: its tubes, colour groups 0 to 9, bottom first.</summary>
    public static LiquidLevelPlan Plan(int mode, int no)
    {
        int colors = ColorsOf(mode, no);
        var slot = LevelCurve.Liquid(mode, no);
        var ways = new List<CurveDeal> { c => Candidate(mode, no, colors, EMPTY_TUBES, 0, c) };
        if (slot.Role is CurveRole.Breather or CurveRole.Calm)
        {
            // Easier than two empty tubes allow: a third, with a colour fewer when twelve tubes would not hold it.
            int fewer = colors + EMPTY_TUBES + 1 > MAX_TUBES ? MAX_TUBES - EMPTY_TUBES - 1 : colors;
            ways.Add(c => Candidate(mode, no, fewer, EMPTY_TUBES + 1, 1, c));
        }

        var pick = CurvePicker.Pick(slot, ways, SortRules.Liquid, Scorers.Value!, StretchProgress(mode, no));
        int dealt = pick.Bins.Count(t => t.Count > 0);
        return new LiquidLevelPlan(mode, no, pick.Bins, dealt, pick.Score.Shortest, pick.Seed)
        {
            Empty = pick.Bins.Count - dealt,
            Score = pick.Score,
        };
    }

    /// <summary>
    /// A level of the level's colours without the curve's choice, in milliseconds: the first deal
    /// with two empty tubes that can be sorted. What stands in when the chosen deal's seed is not known.
    /// </summary>
    public static List<List<int>> QuickDeal(int mode, int no)
    {
        int colors = ColorsOf(mode, no);
        var solver = new SortSolver(new SolverLimits { MaxStates = 400_000 });
        for (int c = 0; ; c++)
        {
            if (Candidate(mode, no, colors, EMPTY_TUBES, 0, c) is { } deal && solver.Solve(SortBoard.Create(deal.Bins), SortRules.Liquid, SearchMode.Any).Solved)
            {
                return deal.Bins;
            }
        }
    }

    /// <summary>The deal of a seed, as <see cref="Plan"/> made it: <paramref name="colors"/> full tubes and <paramref name="empty"/> empty ones.</summary>
    public static List<List<int>> Replay(int colors, int empty, int seed) => SortDeal.Deal(colors, new Rng(seed), empty);

    private static (List<List<int>> Bins, int Seed)? Candidate(int mode, int no, int colors, int empty, int way, int c)
    {
        int seed = unchecked((mode * 100_003) + (no * 1_009) + (c * 7_919) + (way * 104_729) + 77);
        var tubes = Replay(colors, empty, seed);
        return tubes.Any(t => SortRulebook.IsComplete(t)) ? null : (tubes, seed);
    }
}
