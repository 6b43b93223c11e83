namespace Halvane.Solver;

/// <summary>The bound on a search's memory (how many distinct positions it may store) and how it stores them.</summary>
public sealed class SolverLimits
{
    /// <summary>About 56 bytes each at sixteen bins, less for smaller boards: 4 million is about 220 MB.</summary>
    public const int DefaultMaxStates = 4_000_000;

    public int MaxStates { get; init; } = DefaultMaxStates;

    /// <summary>
    /// Shortest searches store a position's children one level (distance + bound) at a time.
    /// Measured on 12-colour deals: army searches store a quarter of the positions and finish a
    /// third sooner; tube searches store a third less but take about as long or longer (every
    /// position is expanded once per level), so it is off unless memory matters more.
    /// </summary>
    public bool PartialExpansion { get; init; }

    public static SolverLimits Default { get; } = new();
}
