using Halvane.Solver;

namespace Halvane;

/// <summary>
/// The army game's levels as the game reads them: the solver library's planner deals the
/// stands, this turns them into the game's level columns. Past the shipped files the level
/// manager deals every level here.
/// </summary>
public static class ArmyLevelGenerator
{
    /// <summary>The last level that ships as a file.</summary>
    public const int LAST_FILE_LEVEL = ArmyLevelPlanner.LAST_FILE_LEVEL;

    /// <summary>The stands of a level, bottom soldier first, as kind ids 0 to 7 (levels below 1 deal level 1).</summary>
    public static List<LevelColumn> DealLevel(int level) =>
        ArmyLevelPlanner.Plan(level).Stands.Select(s => new LevelColumn(new List<int>(s))).ToList();
}
