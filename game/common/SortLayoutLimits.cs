namespace Halvane;

/// <summary>
/// What one game allows of a level's columns, and the words its rule lines use: a column is a
/// <see cref="Column"/> ("stand"), holding <see cref="Units"/> ("soldiers") of a <see cref="Kind"/> ("soldier kind", "kind" for short).
/// </summary>
public sealed record SortLayoutLimits(int MaxColumns, int Capacity, int Kinds, string Column, string Units, string Kind, string ShortKind);
