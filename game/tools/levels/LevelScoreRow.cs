using Halvane.Solver;

namespace Halvane;

/// <summary>One scored level: which game and difficulty, its number, whether it was dealt rather than read from a file, its curve slot, its score and (army) its fly-off score.</summary>
public sealed record LevelScoreRow(string Game, GameMode? Mode, int Level, bool Dealt, CurveSlot Slot, LevelScore Score, LevelScore? FlyOff);
