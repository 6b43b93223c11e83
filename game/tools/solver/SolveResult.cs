namespace Halvane.Solver;

/// <summary>What a search found, and what it cost.</summary>
public sealed class SolveResult
{
    public required SolveStatus Status { get; init; }

    /// <summary>The moves, in board numbering; empty unless solved.</summary>
    public IReadOnlyList<SortMove> Moves { get; init; } = [];

    /// <summary>True when the moves are proven to be a shortest solution.</summary>
    public bool Shortest { get; init; }

    /// <summary>Distinct positions the search stored.</summary>
    public long States { get; init; }

    /// <summary>Positions the search expanded (looked at every move of).</summary>
    public long Expanded { get; init; }

    /// <summary>The lower bound on the number of moves at the start.</summary>
    public int LowerBound { get; init; }

    public TimeSpan Elapsed { get; init; }

    /// <summary>Why the search stopped early, when it did; names the bound that stopped it.</summary>
    public string? LimitReason { get; init; }

    public bool Solved => Status == SolveStatus.Solved;

    public int Length => Moves.Count;
}
