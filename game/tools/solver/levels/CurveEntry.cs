namespace Halvane.Solver;

/// <summary>A scored level as the curve checks it: its number, its score, and for the army its fly-off score and kinds.</summary>
public sealed record CurveEntry(int Level, LevelScore Score, LevelScore? FlyOff = null, int Kinds = 0);
