namespace Halvane.Solver;

/// <summary>One army level as the planner chose it.</summary>
/// <param name="Level">The level number.</param>
/// <param name="Stands">The stands, bottom soldier first, as kind ids.</param>
/// <param name="Groups">How many groups of four soldiers it holds.</param>
/// <param name="Shortest">The length of a shortest solution with completed stands flying off (the Battle switch off).</param>
/// <param name="Seed">The seed of the chosen deal (0 for the tutorial).</param>
public sealed record ArmyLevelPlan(int Level, List<List<int>> Stands, int Groups, int Shortest, int Seed)
{
    /// <summary>The length of a shortest solution with completed stands kept (the Battle switch on, the default game).</summary>
    public int KeptShortest { get; init; }

    /// <summary>Stands empty at the start.</summary>
    public int Empty { get; init; }

    /// <summary>The level's score with completed stands kept, as the curve chose it.</summary>
    public LevelScore? Score { get; init; }

    /// <summary>How many different kinds the level holds.</summary>
    public int Kinds => Stands.SelectMany(s => s).Distinct().Count();
}
