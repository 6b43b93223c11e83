namespace Halvane.Solver;

/// <summary>The bound on a search's memory: how many distinct positions it may store.</summary>
public sealed class SolverLimits
{
    /// <summary>About 56 bytes each at sixteen bins, less for smaller boards: 4 million is about 220 MB.</summary>
    public const int DefaultMaxStates = 4_000_000;

    public int MaxStates { get; init; } = DefaultMaxStates;

    public static SolverLimits Default { get; } = new();
}
