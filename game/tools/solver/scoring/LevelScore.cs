namespace Halvane.Solver;

/// <summary>
/// How a level plays for random players and how many of its positions are lost causes. A dead
/// position is one from which no sequence of moves sorts the board (the game's "No way out from
/// here" or "No moves left"); a random player makes uniform random legal moves until the board is
/// sorted or dead, and is stuck when it is dead.
/// </summary>
public sealed record LevelScore
{
    public required SortRules Rules { get; init; }

    public required int Bins { get; init; }

    public required int Colors { get; init; }

    /// <summary>Bins empty at the start.</summary>
    public required int Empty { get; init; }

    /// <summary>The length of a shortest solution (0 when there is none or it was not found).</summary>
    public int Shortest { get; init; }

    /// <summary>Whether a solution exists at all.</summary>
    public bool Solvable { get; init; }

    /// <summary>True when every reachable position was counted; false when the counts are of the positions the playouts met.</summary>
    public bool Exact { get; init; }

    public long Reachable { get; init; }

    public long Dead { get; init; }

    public int Playouts { get; init; }

    /// <summary>Random players that got stuck.</summary>
    public int Stuck { get; init; }

    /// <summary>Random players still playing at the move limit (counted as not stuck).</summary>
    public int Unfinished { get; init; }

    /// <summary>Per cent of random players stuck (R).</summary>
    public double StuckShare => Playouts == 0 ? 0 : 100.0 * Stuck / Playouts;

    /// <summary>The fewest moves from the start into a dead position; null when none is reachable (exact) or none was met (sampled).</summary>
    public int? FirstDead { get; init; }

    /// <summary>Distinct first moves after which the board is dead.</summary>
    public int FatalFirst { get; init; }

    /// <summary>Distinct first moves.</summary>
    public int FirstMoves { get; init; }

    public TimeSpan Elapsed { get; init; }
}
