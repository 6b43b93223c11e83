using System.Runtime.CompilerServices;

namespace Halvane.Solver;

// Every reachable position and the moves between them; what can still be won; playouts on that graph.
public sealed partial class LevelScorer
{
    private const byte Won = 1;
    private const byte Alive = 2;

    private const int SortedEntry = -1;
    private const int NotExpanded = -2;

    // In an expansion's repeats: the move leads back to the position itself.
    private const int ItSelf = -2;

    // Slots double at half full up to the bound's two million: a million positions take that many
    // slots either way, and fewer than that probe less.
    private readonly PositionTable _table = new(16, denseSlots: 1 << 22);
    private readonly Expansion _now = new();
    private readonly Expansion _next = new();

    // The graph: position e's moves are _edges[_offsets[e] .. _offsets[e + 1]), one per legal
    // move (with repeats, so a uniform draw among them is a random player's move).
    private int[] _offsets = new int[1 << 12];
    private int[] _edges = new int[1 << 16];
    private byte[] _flags = new byte[1 << 12];
    private ushort[] _depth = new ushort[1 << 12];

    /// <summary>The exact score, or null when the reachable positions do not fit the bound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private LevelScore? TryExact(in Position start)
    {
        if (!Enumerate(in start))
        {
            return null;
        }

        int count = _table.Count;
        WorkBack(count);
        long dead = 0;
        int? firstDead = null;
        int shortest = 0;
        for (int e = 0; e < count; e++)
        {
            byte f = _flags[e];
            if ((f & Alive) == 0)
            {
                dead++;
                firstDead ??= _depth[e];
            }
            else if ((f & Won) != 0 && shortest == 0)
            {
                // Entries are numbered in breadth-first order: the first sorted one is nearest.
                shortest = _depth[e];
            }
        }

        var (fatal, firsts) = FirstMoves();
        var (stuck, unfinished) = PlayGraph();
        return Blank() with
        {
            Exact = true,
            Solvable = (_flags[0] & Alive) != 0,
            Shortest = shortest,
            Reachable = count,
            Dead = dead,
            FirstDead = firstDead,
            FatalFirst = fatal,
            FirstMoves = firsts,
            Stuck = stuck,
            Unfinished = unfinished,
        };
    }

    /// <summary>Breadth-first over every reachable position; false when they pass the bound.</summary>
    /// <remarks>
    /// Most of the time goes in looking children up in a table far bigger than the cache. The next
    /// entry's children are made, and their slots fetched, before this entry's are looked up, so
    /// those memory reads overlap the lookups instead of each stalling one of its own.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Enumerate(in Position start)
    {
        _table.Reset(Math.Max(1, (_n + 3) / 4), Math.Max(1, _options.MaxExactPositions));
        _table.FindOrAdd(in start, out _);
        Grow(ref _depth, 1);
        _depth[0] = 0;
        int edges = 0;
        _offsets[0] = 0;
        var now = _now;
        var next = _next;
        int k = Expand(0, now);
        for (int e = 0; e < _table.Count; e++)
        {
            // Entries only ever join at the end: one already there is expanded ahead.
            int ahead = e + 1 < _table.Count ? Expand(e + 1, next) : NotExpanded;
            Grow(ref _flags, e + 1);
            Grow(ref _offsets, e + 2);
            if (k == SortedEntry)
            {
                _flags[e] = Won | Alive;
                _offsets[e + 1] = edges;
            }
            else
            {
                _flags[e] = 0;
                Grow(ref _edges, edges + k);
                int depth = _depth[e] + 1;
                int first = edges;
                for (int c = 0; c < k; c++)
                {
                    if (now.Same[c] >= 0)
                    {
                        // The same position as an earlier move's: looked up once.
                        _edges[edges++] = _edges[first + now.Same[c]];
                        continue;
                    }

                    if (now.Same[c] == ItSelf)
                    {
                        _edges[edges++] = e;
                        continue;
                    }

                    int child = _table.FindOrAdd(in now.Children[c], now.Hashes[c], out bool added);
                    if (child < 0)
                    {
                        return false;
                    }

                    if (added)
                    {
                        Grow(ref _depth, child + 1);
                        _depth[child] = (ushort)Math.Min(depth, ushort.MaxValue);
                    }

                    _edges[edges++] = child;
                }

                _offsets[e + 1] = edges;
            }

            (now, next) = (next, now);
            k = ahead == NotExpanded && e + 1 < _table.Count ? Expand(e + 1, now) : ahead;
        }

        return true;
    }

    /// <summary>Entry <paramref name="e"/>'s children into <paramref name="into"/>, with their hashes and their slots fetched; <see cref="SortedEntry"/> for a sorted position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Expand(int e, Expansion into)
    {
        _table.Load(e, out var p);
        if (PackedMoves.Sorted(in p, _n, _rules))
        {
            return SortedEntry;
        }

        int k = PackedMoves.Children(in p, _n, _rules, into.Children, into.Same);
        var words = Position.Words(in p);
        for (int c = 0; c < k; c++)
        {
            if (into.Same[c] < 0)
            {
                // A whole bin moved into an empty one (or a full bin's run onto its own lower part)
                // leaves the position as it was: a sixth of all moves, known without a lookup.
                if (Position.Words(in into.Children[c]).SequenceEqual(words))
                {
                    into.Same[c] = ItSelf;
                    continue;
                }

                ulong h = _table.HashOf(in into.Children[c]);
                into.Hashes[c] = h;
                _table.Prefetch(h);
            }
        }

        return k;
    }

    /// <summary>Marks every position from which some move leads to one that can be won, until nothing changes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WorkBack(int count)
    {
        // Children mostly come later in breadth-first order, so a walk from the last entry back
        // settles most positions at once; moves back towards the start need another round.
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int e = count - 1; e >= 0; e--)
            {
                if ((_flags[e] & Alive) != 0)
                {
                    continue;
                }

                for (int x = _offsets[e]; x < _offsets[e + 1]; x++)
                {
                    if ((_flags[_edges[x]] & Alive) != 0)
                    {
                        _flags[e] |= Alive;
                        changed = true;
                        break;
                    }
                }
            }
        }
    }

    /// <summary>Distinct first moves (by the position they lead to) and how many of them are fatal.</summary>
    private (int Fatal, int Firsts) FirstMoves()
    {
        var seen = new HashSet<int>();
        int fatal = 0;
        for (int x = _offsets[0]; x < _offsets[1]; x++)
        {
            int child = _edges[x];
            if (seen.Add(child) && (_flags[child] & Alive) == 0)
            {
                fatal++;
            }
        }

        return (fatal, seen.Count);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (int Stuck, int Unfinished) PlayGraph()
    {
        int stuck = 0, unfinished = 0;
        for (int t = 0; t < _options.Playouts; t++)
        {
            int e = 0;
            for (int move = 0; ; move++)
            {
                byte f = _flags[e];
                if ((f & Alive) == 0)
                {
                    stuck++;
                    break;
                }

                if ((f & Won) != 0)
                {
                    break;
                }

                if (move >= _options.MaxPlayoutMoves)
                {
                    unfinished++;
                    break;
                }

                int from = _offsets[e];
                e = _edges[from + Draw(_offsets[e + 1] - from)];
            }
        }

        return (stuck, unfinished);
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (size > array.Length)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }
}
