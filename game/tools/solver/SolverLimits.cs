namespace Halvane.Solver;

/// <summary>The bound on a search's memory (how many distinct positions it may store) and how it stores them.</summary>
public sealed class SolverLimits
{
    /// <summary>About 56 bytes each at sixteen bins, less for smaller boards: 4 million is about 220 MB.</summary>
    public const int DefaultMaxStates = 4_000_000;

    /// <summary>
    /// The limit the command line gives army searches: about 0.8 s and 90 MB on the hardest 14-colour
    /// deals. Among deals 0 to 9,999 of 14 colours one needs more (2.1 million positions); the
    /// rest are proven within it, and a search that stops says so and what it held.
    /// </summary>
    public const int DefaultArmyMaxStates = 1_500_000;

    public int MaxStates { get; init; } = DefaultMaxStates;

    /// <summary>The command line's limit for searches under <paramref name="rules"/>.</summary>
    public static int DefaultMaxStatesFor(SortRules rules) => SortRulebook.IsArmy(rules) ? DefaultArmyMaxStates : DefaultMaxStates;

    /// <summary>
    /// Shortest searches store a position's children one level (distance + bound) at a time.
    /// Measured on 12-colour deals: army searches store a quarter of the positions and finish a
    /// third sooner; tube searches store a third less but take about as long or longer (every
    /// position is expanded once per level), so it is off unless memory matters more.
    /// </summary>
    public bool PartialExpansion { get; init; }

    /// <summary>
    /// Army shortest searches build children level by level even when <see cref="PartialExpansion"/>
    /// is off: measured on 14-colour deals, the hardest store a fifth of the positions (under 150 MB
    /// instead of over 400) and finish in less than half the time, while the easy ones are as quick.
    /// </summary>
    public bool ArmyPartialExpansion { get; init; } = true;

    /// <summary>Whether a shortest search under <paramref name="rules"/> builds children level by level.</summary>
    public bool PartialFor(SortRules rules) => PartialExpansion || (SortRulebook.IsArmy(rules) && ArmyPartialExpansion);

    public static SolverLimits Default { get; } = new();
}
