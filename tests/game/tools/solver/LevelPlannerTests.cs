/*
 * Holds the game's level generators to the solver-side planners: both are asked for the same level
 * and must give identical contents in the same order, and liquid modes out of range must throw.
 */
using Halvane.Solver;

namespace Halvane.Tests.Tools;

public class LevelPlannerTests
{
    /// <summary>
    /// MODES itself is refused, so it is an exclusive upper bound.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(LiquidLevelPlanner.MODES)]
    [InlineData(int.MaxValue)]
    public void A_liquid_difficulty_outside_the_known_ones_is_refused_plainly(int mode)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LiquidLevelPlanner.Plan(mode, 1));
    }

    [Theory]
    [InlineData(GameMode.Easy, 1)]
    [InlineData(GameMode.Normal, 31)]
    [InlineData(GameMode.Hard, LiquidLevelPlanner.LEVELS_PER_MODE)]
    public void The_games_liquid_levels_are_the_planners_tubes_unchanged(GameMode mode, int no)
    {
        // The cast relies on GameMode's numeric values matching the planner's mode numbers;
        // reordering the enum would break it.
        var plan = LiquidLevelPlanner.Plan((int)mode, no);
        var level = LiquidLevelGenerator.ToLevel(LiquidLevelGenerator.Plan(mode, no));
        Assert.Equal(no, level.no);
        Assert.Equal(plan.Tubes, level.map.Select(c => c.values));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(ArmyLevelPlanner.LAST_FILE_LEVEL + 1)]
    public void The_games_army_levels_are_the_planners_stands_unchanged(int level)
    {
        Assert.Equal(ArmyLevelPlanner.Plan(level).Stands, ArmyLevelGenerator.DealLevel(level).Select(c => c.values));
    }
}
