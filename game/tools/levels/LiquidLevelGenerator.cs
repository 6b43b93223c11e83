using Halvane.Solver;

namespace Halvane;

/// <summary>The liquid game's levels by difficulty, planned by the solver library and turned into the game's level records.</summary>
public static class LiquidLevelGenerator
{
    /// <summary>Levels in each difficulty's group.</summary>
    public const int LEVELS_PER_MODE = LiquidLevelPlanner.LEVELS_PER_MODE;

    /// <summary>Level <paramref name="no"/> (from 1) of a difficulty: its tubes, colour groups 0 to 9, bottom first.</summary>
    public static LiquidLevelPlan Plan(GameMode mode, int no) => LiquidLevelPlanner.Plan((int)mode, no);

    /// <summary>A planned level as the game's level record.</summary>
    public static Level ToLevel(LiquidLevelPlan plan) =>
        new() { no = plan.No, map = plan.Tubes.Select(t => new LevelColumn(new List<int>(t))).ToList() };
}
