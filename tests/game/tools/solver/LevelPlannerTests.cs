/*
 * Holds the level generators the game calls to the planners, so that a liquid or army level
 * carries exactly the stacks planned for the same inputs. Levels past the last file level must be
 * shuffled copies of a file level, compared by stack sizes, then by kind counts, then by the
 * scorer's figures. The tests share no state and can run in any order.
 */
using Halvane.Solver;

namespace Halvane.Tests.Tools;

public class LevelPlannerTests
{
    [Theory]
    [InlineData(-1)]
    [InlineData(LiquidLevelPlanner.MODES)]
    [InlineData(int.MaxValue)]
    public void A_liquid_difficulty_outside_the_known_ones_is_refused_plainly(int mode)
    {
        // The MODES row pins the upper edge: the highest mode accepted can be at most MODES - 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => LiquidLevelPlanner.Plan(mode, 1));
    }

    [Theory]
    [InlineData(GameMode.Easy, 1)]
    [InlineData(GameMode.Normal, 31)]
    [InlineData(GameMode.Hard, LiquidLevelPlanner.LEVELS_PER_MODE)]
    public void The_games_liquid_levels_are_the_planners_tubes_unchanged(GameMode mode, int no)
    {
        var plan = LiquidLevelPlanner.Plan((int)mode, no);
        var level = LiquidLevelGenerator.ToLevel(LiquidLevelGenerator.Plan(mode, no));
        Assert.Equal(no, level.no);
        // Nested sequences compare element by element, so the order of the tubes and of the units
        // in each must match too.
        Assert.Equal(plan.Tubes, level.map.Select(c => c.values));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(57)]
    [InlineData(120)]
    public void The_games_army_levels_are_the_planners_stands_unchanged(int level)
    {
        Assert.Equal(ArmyLevelPlanner.Plan(level).Stands, ArmyLevelGenerator.DealLevel(level).Select(c => c.values));
    }

    [Theory]
    [InlineData(ArmyLevelPlanner.LAST_FILE_LEVEL + 1, 151)]
    [InlineData(ArmyLevelPlanner.LAST_FILE_LEVEL + 50, 200)]
    [InlineData(ArmyLevelPlanner.LAST_FILE_LEVEL + 51, 151)]
    [InlineData(123_456, 156)]
    public void A_level_past_the_files_is_a_file_level_of_the_last_fifty_with_its_kinds_and_stands_shuffled(int level, int source)
    {
        // The rows fit 151 + (level - LAST_FILE_LEVEL - 1) % 50: 50 levels past the last gives
        // 200, and 51 wraps back to 151.
        Assert.Equal(source, ArmyLevelPlanner.SourceOf(level));
        var from = ArmyLevelGenerator.DealLevel(source).Select(c => c.values).ToList();
        var dealt = ArmyLevelGenerator.DealLevel(level).Select(c => c.values).ToList();
        Assert.NotEqual(from, dealt);

        // The same stands and kinds in number; the same puzzle in every count the scorer takes exactly.
        Assert.Equal(from.Select(st => st.Count).Order(), dealt.Select(st => st.Count).Order());
        // Only the group sizes are compared, so kinds may trade ids: four of kind 0 and eight of
        // kind 1 match eight of 0 and four of 1.
        Assert.Equal(from.SelectMany(st => st).GroupBy(k => k).Select(g => g.Count()).Order(), dealt.SelectMany(st => st).GroupBy(k => k).Select(g => g.Count()).Order());
        var scorer = new LevelScorer();
        var before = scorer.Score(SortBoard.Create(from), SortRules.ArmyKept);
        var after = scorer.Score(SortBoard.Create(dealt), SortRules.ArmyKept);
        Assert.Equal((before.Shortest, before.Reachable, before.Dead, before.FatalFirst), (after.Shortest, after.Reachable, after.Dead, after.FatalFirst));
    }
}
