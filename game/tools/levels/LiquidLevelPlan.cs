namespace Halvane;

/// <summary>One liquid level as the generator dealt it.</summary>
public sealed record LiquidLevelPlan(GameMode Mode, int No, List<List<int>> Tubes, int Colors, int Shortest, int Seed);
