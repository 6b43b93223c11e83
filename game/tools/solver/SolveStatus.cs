namespace Halvane.Solver;

/// <summary>How a search ended.</summary>
public enum SolveStatus
{
    /// <summary>A sequence of moves that sorts the board was found.</summary>
    Solved,

    /// <summary>Every reachable position was examined: the board cannot be sorted.</summary>
    NoSolution,

    /// <summary>The search hit its position limit before it could answer.</summary>
    LimitReached,
}
