namespace Halvane;

/// <summary>One level of a level-group file read on its own: the level, or why it does not read.</summary>
public readonly record struct LevelEntry(Level Level, string? Error);
