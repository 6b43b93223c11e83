using Halvane.LiquidSort;
using Halvane.Solver;

namespace Halvane;

/// <summary>The liquid game's levels by difficulty, planned by the solver library and turned into the game's level records.</summary>
public static class LiquidLevelGenerator
{
    /// <summary>Levels in each difficulty's group.</summary>
    public const int LEVELS_PER_MODE = LiquidLevelPlanner.LEVELS_PER_MODE;

    // Every planned level has two empty tubes besides its full ones.
    private const int EMPTY_TUBES = 2;

    // Deals tried for a level of a size the plan does not have before the plan is taken instead.
    private const int DEAL_TRIES = 50;

    /// <summary>Level <paramref name="no"/> (from 1) of a difficulty: its tubes, colour groups 0 to 9, bottom first.</summary>
    public static LiquidLevelPlan Plan(GameMode mode, int no) => LiquidLevelPlanner.Plan((int)mode, no);

    /// <summary>A planned level as the game's level record.</summary>
    public static Level ToLevel(LiquidLevelPlan plan) =>
        new() { no = plan.No, map = plan.Tubes.Select(t => new LevelColumn(new List<int>(t))).ToList() };

    /// <summary>
    /// A level for place <paramref name="slot"/> (from 1) of a difficulty, numbered <paramref name="no"/>, to stand in
    /// for a damaged one of <paramref name="tubes"/> tubes: the same number of tubes when the layout can show them
    /// and the palette colour them (a solvable deal with no tube sorted), else the planned level of that place.
    /// The same arguments give the same level.
    /// </summary>
    public static Level DealInPlaceOf(GameMode mode, int slot, int no, int tubes)
    {
        var plan = Plan(mode, slot);
        int colors = tubes - EMPTY_TUBES;
        if (colors == plan.Colors || colors < 2 || colors > LiquidPalette.Count || tubes > LiquidLevelRules.MAX_TUBES)
        {
            return ToLevel(plan) with { no = no };
        }

        var solver = new SortSolver(new SolverLimits { MaxStates = 400_000 });
        for (int c = 0; c < DEAL_TRIES; c++)
        {
            var dealt = SortDeal.Deal(colors, new Rng(unchecked(((int)mode * 100_003) + (slot * 1_009) + (colors * 31) + (c * 7_919) + 5)), EMPTY_TUBES);
            if (!dealt.Any(t => SortRulebook.IsComplete(t)) && solver.Solve(SortBoard.Create(dealt), SortRules.Liquid, SearchMode.Any).Solved)
            {
                return new Level { no = no, map = dealt.Select(t => new LevelColumn(t)).ToList() };
            }
        }

        return ToLevel(plan) with { no = no };
    }

    /// <summary>Every planned level of a difficulty, in order: what a level file that does not read falls back to.</summary>
    public static List<Level> PlannedLevels(GameMode mode) =>
        Enumerable.Range(1, LEVELS_PER_MODE).Select(no => ToLevel(Plan(mode, no))).ToList();
}
