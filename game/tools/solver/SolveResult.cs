using System.Runtime.CompilerServices;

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

    // The three ends below are inlined into the searches, which are optimized from their first call:
    // a board of a few positions is solved in microseconds, and a method still tiering up counts.

    /// <summary>A board settled before any search: ruled out by its colours' counts, or sorted already (one position).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static SolveResult AtStart(bool solved, TimeSpan elapsed) =>
        new() { Status = solved ? SolveStatus.Solved : SolveStatus.NoSolution, Shortest = true, States = solved ? 1 : 0, Elapsed = elapsed };

    /// <summary>A search that ended without an answer: proven to have none, or stopped at a limit (which it names).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static SolveResult Unsolved(SolveStatus outcome, long states, long expanded, int lowerBound, TimeSpan elapsed, string? limitReason) => new()
    {
        Status = outcome,
        Shortest = outcome == SolveStatus.NoSolution,
        States = states,
        Expanded = expanded,
        LowerBound = lowerBound,
        Elapsed = elapsed,
        LimitReason = limitReason,
    };

    /// <summary>A search's answer: shortest when the mode proves it, or when it is as short as the lower bound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static SolveResult Found(List<SortMove> moves, SearchMode mode, long states, long expanded, int lowerBound, TimeSpan elapsed) => new()
    {
        Status = SolveStatus.Solved,
        Moves = moves,
        Shortest = mode != SearchMode.Any || moves.Count == lowerBound,
        States = states,
        Expanded = expanded,
        LowerBound = lowerBound,
        Elapsed = elapsed,
    };
}
