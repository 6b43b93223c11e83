/*
 * Estimates a level's score by random playouts, with a solver judging the positions they meet.
 * Sampled first solves the level itself, then walks the playouts from the start position, and last
 * checks each distinct first move. Both the walk and the first-move check go through IsAlive,
 * which stores its verdicts in _known, so a position met again costs a lookup instead of a search.
 */
namespace Halvane.Solver;

// Past the exact bound: playouts move by move, each position they meet asked of the solver once.
public sealed partial class LevelScorer
{
    private readonly Dictionary<(ulong, ulong, ulong, ulong), bool> _known = new();
    private SortSolver? _checker;
    private int _checkerStates;
    private SortSolver? _shortest;

    private LevelScore Sampled(in Position start, SortBoard board)
    {
        // Keys hold neither the rules nor the check limit, so verdicts from an earlier level could
        // be wrong for this one.
        _known.Clear();
        if (_checker is null || _checkerStates != _options.SampledCheckStates)
        {
            _checkerStates = _options.SampledCheckStates;
            _checker = new SortSolver(new SolverLimits { MaxStates = _checkerStates });
        }

        _shortest ??= new SortSolver(new SolverLimits { MaxStates = SolverLimits.DefaultMaxStatesFor(_rules) });
        var best = _shortest.Solve(board, _rules, SearchMode.Shortest);
        // When the Shortest search runs out of states, the length reported as Shortest comes from
        // the Any search, so it is not proven minimal.
        if (best.Status == SolveStatus.LimitReached)
        {
            best = _shortest.Solve(board, _rules, SearchMode.Any);
        }

        int stuck = 0, unfinished = 0;
        int? firstDead = null;
        var visited = new HashSet<(ulong, ulong, ulong, ulong)>();
        var cur = new Position[1];
        for (int t = 0; t < _options.Playouts; t++)
        {
            cur[0] = start;
            for (int move = 0; ; move++)
            {
                visited.Add(Key(in cur[0]));
                if (PackedMoves.Sorted(in cur[0], _n, _rules))
                {
                    break;
                }

                // Tested before the move limit, so a playout whose last allowed move lands on a
                // dead position counts as stuck, not unfinished.
                if (!IsAlive(in cur[0]))
                {
                    stuck++;
                    firstDead = Math.Min(firstDead ?? int.MaxValue, move);
                    break;
                }

                if (move >= _options.MaxPlayoutMoves)
                {
                    unfinished++;
                    break;
                }

                int k = PackedMoves.Children(in cur[0], _n, _rules, _children);
                // Equal children stay separate entries: with two empty bins, a move into an empty
                // one is twice as likely to be drawn.
                cur[0] = _children[Draw(k)];
            }
        }

        // The first moves are few: each is settled, not sampled.
        int firstCount = PackedMoves.Children(in start, _n, _rules, _children);
        var firsts = new HashSet<(ulong, ulong, ulong, ulong)>();
        var firstChildren = _children.AsSpan(0, firstCount).ToArray();
        int fatal = 0;
        foreach (var child in firstChildren)
        {
            // Add is false for a repeated child, so equal moves count once here, unlike in the
            // draw.
            if (firsts.Add(Key(in child)) && !IsAlive(in child))
            {
                fatal++;
                firstDead = 1;
            }
        }

        // Counts over visited, since _known also holds first moves and solution steps that no
        // playout met.
        long dead = visited.Count(k => _known.TryGetValue(k, out bool alive) && !alive);
        return Blank() with
        {
            Exact = false,
            Solvable = best.Solved,
            Shortest = best.Solved ? best.Length : 0,
            Reachable = visited.Count,
            Dead = dead,
            FirstDead = firstDead,
            FatalFirst = fatal,
            FirstMoves = firsts.Count,
            Stuck = stuck,
            Unfinished = unfinished,
        };
    }

    /// <summary>Whether the position can still be sorted; a check that reaches its limit counts it as alive.</summary>
    private bool IsAlive(in Position p)
    {
        var key = Key(in p);
        if (_known.TryGetValue(key, out bool alive))
        {
            return alive;
        }

        var board = BoardOf(in p);
        var r = _checker!.SolveOnce(board, _rules);
        // An undecided check can only make the dead count too low.
        alive = r.Status != SolveStatus.NoSolution;
        _known[key] = alive;
        if (r.Solved)
        {
            // Every position on the way to the answer can be sorted too.
            var bins = board.Bins.Select(b => b.ToList()).ToList();
            foreach (var m in r.Moves)
            {
                SortRulebook.TryApply(bins, m, _rules, out _);
                // Start puts the bins in canonical order for the key alone; the replayed list
                // keeps its own order, which later moves index.
                _known[Key(PackedMoves.Start(bins.Select(b => b.ToArray()).ToArray()))] = true;
            }
        }

        return alive;
    }

    /// <summary>
    /// Sixteen bins of 16 bits fill exactly four 64-bit words, so distinct positions never share a
    /// key.
    /// </summary>
    private static (ulong, ulong, ulong, ulong) Key(in Position p)
    {
        var w = Position.Words(in p);
        return (w[0], w[1], w[2], w[3]);
    }
}
