namespace Halvane.Solver;

/// <summary>One liquid level as the planner dealt it (<c>Mode</c> is the difficulty, 0 the easiest).</summary>
public sealed record LiquidLevelPlan(int Mode, int No, List<List<int>> Tubes, int Colors, int Shortest, int Seed);
