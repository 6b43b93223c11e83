using System.Diagnostics;

namespace Halvane.Solver;

/// <summary>
/// Scores a level: its shortest solution, how many of its reachable positions are dead, how soon
/// the first dead end comes, which first moves are already fatal, and the share of random players
/// who get stuck (R). One scorer is reused for many levels; it is not for two threads at once.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>LevelScorer (this file): the entry, the board's set-up and the random players' draws.</item>
/// <item>LevelScorer.Exact: every reachable position in one table with the moves between them,
/// which positions can still be won (worked back from the sorted ones), and the playouts walked
/// on that graph. Used when the reachable positions fit in <see cref="ScoreOptions.MaxExactPositions"/>.</item>
/// <item>LevelScorer.Sampled: past that bound, the playouts are played move by move and each
/// position they meet is asked of the solver (and remembered); the counts are of those positions.</item>
/// </list>
/// </remarks>
public sealed partial class LevelScorer
{
    private readonly Position[] _children = new Position[PackedMoves.MaxMoves];

    private SortRules _rules;
    private int _n;
    private ScoreOptions _options = ScoreOptions.Default;
    private ulong _random;

    /// <summary>Scores <paramref name="board"/> (at most sixteen bins of fourteen colours) under <paramref name="rules"/>.</summary>
    public LevelScore Score(SortBoard board, SortRules rules, ScoreOptions? options = null)
    {
        if (board.IsLarge)
        {
            throw new ArgumentException($"a level to score has at most {SortBoard.MaxBins} bins of {SortBoard.MaxColors} colours", nameof(board));
        }

        var clock = Stopwatch.StartNew();
        _options = options ?? ScoreOptions.Default;
        _rules = rules;
        _n = board.BinCount;
        _random = SeedState(_options.Seed);
        var start = PackedMoves.Start(board.DenseColors());
        var score = TryExact(in start) ?? Sampled(in start, board);
        return score with
        {
            Bins = board.BinCount,
            Colors = board.ColorCount,
            Empty = board.Bins.Count(b => b.Count == 0),
            Elapsed = clock.Elapsed,
        };
    }

    private LevelScore Blank() => new() { Rules = _rules, Bins = 0, Colors = 0, Empty = 0, Playouts = _options.Playouts };

    /// <summary>Units of a packed position's first bins, bottom first, as a board the solver takes.</summary>
    private SortBoard BoardOf(in Position p)
    {
        var bins = new int[_n][];
        for (int i = 0; i < _n; i++)
        {
            bins[i] = PackedBins.Unpack(p[i]);
        }

        return SortBoard.Create(bins);
    }

    // The random players' draws: a small generator of its own (xorshift*), so a score repeats on
    // every machine and runtime, and a draw costs next to nothing beside a move.
    private static ulong SeedState(int seed)
    {
        ulong z = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return z == 0 ? 1 : z;
    }

    /// <summary>A whole number in [0, <paramref name="count"/>).</summary>
    private int Draw(int count)
    {
        _random ^= _random >> 12;
        _random ^= _random << 25;
        _random ^= _random >> 27;
        ulong r = _random * 0x2545F4914F6CDD1DUL;
        return (int)(((r >> 32) * (ulong)count) >> 32);
    }
}
