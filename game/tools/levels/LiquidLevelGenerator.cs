using Halvane.LiquidSort;
using Halvane.Solver;

namespace Halvane;

/// <summary>
/// The liquid game's levels by difficulty, planned by the solver library and turned into the
/// game's level records. What stands in for a level file that does not read is dealt from the
/// seeds the manifest keeps (at once); without the manifest, the first deal of the level's colours
/// that can be sorted (choosing by the curve takes seconds).
/// </summary>
public static class LiquidLevelGenerator
{
    /// <summary>Levels in each difficulty's group.</summary>
    public const int LEVELS_PER_MODE = LiquidLevelPlanner.LEVELS_PER_MODE;

    // Deals tried for a level of a size the plan does not have before the plan is taken instead.
    private const int DEAL_TRIES = 50;

    /// <summary>Level <paramref name="no"/> (from 1) of a difficulty, chosen by the curve: its tubes, colour groups 0 to 9, bottom first.</summary>
    public static LiquidLevelPlan Plan(GameMode mode, int no) => LiquidLevelPlanner.Plan((int)mode, no);

    /// <summary>A planned level as the game's level record.</summary>
    public static Level ToLevel(LiquidLevelPlan plan) => ToLevel(plan.No, plan.Tubes);

    private static Level ToLevel(int no, IEnumerable<List<int>> tubes) =>
        new() { no = no, map = tubes.Select(t => new LevelColumn(new List<int>(t))).ToList() };

    /// <summary>The tubes of the shipped level <paramref name="no"/> of a difficulty: from its seed in the manifest, else the first deal of its colours that can be sorted.</summary>
    public static List<List<int>> ShippedTubes(GameMode mode, int no, LevelManifest? manifest)
    {
        int m = (int)mode;
        var entry = manifest is not null && m < manifest.Liquid.Count ? manifest.Liquid[m].FirstOrDefault(e => e.No == no) : null;
        if (entry is { Seed: not 0 } && entry.Empty > 0 && entry.Bins - entry.Empty == entry.Colors && entry.Bins <= LiquidLevelRules.MAX_TUBES)
        {
            return LiquidLevelPlanner.Replay(entry.Colors, entry.Empty, entry.Seed);
        }

        return LiquidLevelPlanner.QuickDeal(m, no);
    }

    /// <summary>The shipped level <paramref name="no"/> of a difficulty as the game's level record (see <see cref="ShippedTubes"/>).</summary>
    public static Level ShippedLevel(GameMode mode, int no, LevelManifest? manifest) => ToLevel(no, ShippedTubes(mode, no, manifest));

    /// <summary>
    /// A level for place <paramref name="slot"/> (from 1) of a difficulty, numbered <paramref name="no"/>, to stand in
    /// for a damaged one of <paramref name="tubes"/> tubes: the same number of tubes when the layout can show them
    /// and the palette colour them (a solvable deal with no tube sorted), else the shipped level of that place.
    /// The same arguments give the same level.
    /// </summary>
    public static Level DealInPlaceOf(GameMode mode, int slot, int no, int tubes)
    {
        var shipped = ShippedTubes(mode, slot, LevelFiles.ShippedManifest());
        int colors = tubes - LiquidLevelPlanner.EMPTY_TUBES;
        if (tubes == shipped.Count || colors < 2 || colors > LiquidPalette.Count || tubes > LiquidLevelRules.MAX_TUBES)
        {
            return ToLevel(no, shipped);
        }

        var solver = new SortSolver(new SolverLimits { MaxStates = 400_000 });
        for (int c = 0; c < DEAL_TRIES; c++)
        {
            var dealt = SortDeal.Deal(colors, new Rng(unchecked(((int)mode * 100_003) + (slot * 1_009) + (colors * 31) + (c * 7_919) + 5)), LiquidLevelPlanner.EMPTY_TUBES);
            if (!dealt.Any(t => SortRulebook.IsComplete(t)) && solver.Solve(SortBoard.Create(dealt), SortRules.Liquid, SearchMode.Any).Solved)
            {
                return new Level { no = no, map = dealt.Select(t => new LevelColumn(t)).ToList() };
            }
        }

        return ToLevel(no, shipped);
    }

    /// <summary>Every shipped level of a difficulty, in order: what a level file that does not read falls back to.</summary>
    public static List<Level> PlannedLevels(GameMode mode)
    {
        var manifest = LevelFiles.ShippedManifest();
        return Enumerable.Range(1, LEVELS_PER_MODE).Select(no => ShippedLevel(mode, no, manifest)).ToList();
    }
}
