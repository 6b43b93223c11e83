namespace Halvane.Solver;

/// <summary>What the search is asked for.</summary>
public enum SearchMode
{
    /// <summary>Any solution, found quickly; usually close to the shortest.</summary>
    Any,

    /// <summary>A shortest solution, proven shortest.</summary>
    Shortest,

    /// <summary>A shortest solution by plain breadth-first search (no lower bound); kept to measure the bound against.</summary>
    ShortestUninformed,
}
