namespace Halvane.Solver;

/// <summary>One liquid level as the planner chose it (<c>Mode</c> is the difficulty, 0 the easiest).</summary>
public sealed record LiquidLevelPlan(int Mode, int No, List<List<int>> Tubes, int Colors, int Shortest, int Seed)
{
    /// <summary>Tubes empty at the start.</summary>
    public int Empty { get; init; }

    /// <summary>The level's score, as the curve chose it.</summary>
    public LevelScore? Score { get; init; }
}
