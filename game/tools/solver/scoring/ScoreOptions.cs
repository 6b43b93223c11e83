namespace Halvane.Solver;

/// <summary>How a level is scored: how many random players try it, from which seed, and how far the exact count may go.</summary>
public sealed record ScoreOptions
{
    /// <summary>Random players per level. At a stuck share of 30% a thousand give it within about 1.5 points (one standard error).</summary>
    public const int DEFAULT_PLAYOUTS = 1000;

    /// <summary>Reachable positions counted exactly, at most; past it the level is scored from its playouts alone (about 150 bytes a position).</summary>
    public const int DEFAULT_MAX_EXACT = 1_000_000;

    /// <summary>Moves a random player makes at most; one still playing then counts as not stuck, and is reported.</summary>
    public const int DEFAULT_MAX_MOVES = 3000;

    public int Playouts { get; init; } = DEFAULT_PLAYOUTS;

    /// <summary>The seed of the random players' moves: the same seed scores a level the same on every run.</summary>
    public int Seed { get; init; } = 1;

    public int MaxExactPositions { get; init; } = DEFAULT_MAX_EXACT;

    public int MaxPlayoutMoves { get; init; } = DEFAULT_MAX_MOVES;

    /// <summary>Positions each dead-or-alive check of a sampled score may store before it counts the position as alive.</summary>
    public int SampledCheckStates { get; init; } = 200_000;

    public static ScoreOptions Default { get; } = new();
}
