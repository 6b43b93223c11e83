namespace Halvane.Solver;

/// <summary>One dealt level as the curve picker judged it: its bins, the seed that dealt them, its score, and (army calm levels) its fly-off score.</summary>
public sealed record CurveCandidate(List<List<int>> Bins, int Seed, int Variant, LevelScore Score, LevelScore? FlyOff);
