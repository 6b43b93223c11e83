namespace Halvane;

/// <summary>What one bench search found: whether it sorted the board, the depth of the sorting move, and the moves it applied.</summary>
internal readonly record struct BottleSearchResult(bool Solved, int MoveCount, int Steps);
