namespace Halvane;

/// <summary>
/// A level-group file read level by level: its entries in file order, and, when the text stops
/// making sense after the last of them (a file cut short), why.
/// </summary>
public readonly record struct LevelEntries(IReadOnlyList<LevelEntry> Entries, string? BrokenOff);
