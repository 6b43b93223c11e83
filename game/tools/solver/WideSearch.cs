using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// The search for boards past the packed solver's sixteen bins of fourteen colours: up to 24 bins
/// and 20 colours under the bench and liquid rules. The same best-first search on distance plus the
/// same lower bound (colour changes inside bins, plus bottoms beyond what each colour needs), so a
/// shortest answer is proven shortest; bins take 20 bits, positions up to twelve words.
/// </summary>
internal sealed class WideSearch
{
    private const int MaxDistance = 4000;
    private const int MaxChildren = WidePosition.MaxBins * WidePosition.MaxBins;

    // Wide boards store thousands of positions and more.
    private readonly PositionTable _table = new(slotBits: 15);
    private readonly SolverLimits _limits;
    private readonly WidePosition[] _childPos = new WidePosition[MaxChildren];
    private readonly int[] _childBound = new int[MaxChildren];
    private readonly int[] _childMove = new int[MaxChildren];
    private readonly int[] _need = new int[WideBins.MaxColors + 1];
    // The move that reached each entry (the table's own field is too narrow for 24 bins), in chunks
    // that are added as the table fills and never copied, like the table's entries.
    private const int MoveChunkShift = 14;
    private int[][] _moves = new int[64][];
    private OpenBuckets _open = new();
    private readonly int[] _units = new int[WideBins.MaxColors + 1];
    private int _n;
    private bool _bench;

    // Colours that end in one bin: the ones a pour may gather before anything else is tried.
    private int _oneBin;

    public WideSearch(SolverLimits limits) => _limits = limits;

    /// <summary>Weight of the lower bound in the quick search's priority.</summary>
    public int AnyBoundWeight { get; set; } = 3;

    /// <summary>Off: positions where a pour gathers a colour get every child too, so tests can count what the rule saves.</summary>
    public bool FinishingPours { get; set; } = true;

    /// <summary>Every child's bound from scratch rather than carried over from the parent, so tests can hold the two against each other.</summary>
    public bool PlainBounds { get; set; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SolveResult Solve(SortBoard board, SortRules rules, SearchMode mode, int cutoff = int.MaxValue)
    {
        if (SortRulebook.IsArmy(rules))
        {
            throw new ArgumentException($"army rules take at most {SortBoard.MaxColors} colours in {SortBoard.MaxBins} stands", nameof(rules));
        }

        var clock = Stopwatch.StartNew();
        _bench = rules == SortRules.Bench;
        var dense = board.DenseColors();
        if (LiveBins.Find(dense, rules, _units, _need, out int colours) is not { } live)
        {
            return SolveResult.AtStart(solved: false, clock.Elapsed);
        }

        // Colours are numbered densely from 1, so the last one in play is how many there are.
        WideBins.TableFor(colours);
        _n = live.Count;
        var start = live.Select(i => WideBins.Pack(dense[i])).ToArray();
        _oneBin = 0;
        for (int c = 1; c < _need.Length; c++)
        {
            _oneBin |= (FinishingPours && _need[c] == 1 ? 1 : 0) << c;
        }

        var root = Canonical(start);
        int rootBound = Bound(in root);
        if (rootBound == 0)
        {
            return SolveResult.AtStart(solved: true, clock.Elapsed);
        }

        _table.Reset(Math.Max(1, (_n + 1) / 2), Math.Max(1, _limits.MaxStates));
        int rootEntry = _table.FindOrAdd(WidePosition.Words(in root), out _);
        _table.Set(rootEntry, 0, rootBound, 0, -1);
        var outcome = Search(rootEntry, mode, cutoff, out int goal, out long expanded);
        if (outcome != SolveStatus.Solved)
        {
            string? reason = outcome == SolveStatus.LimitReached ? SortSolver.LimitMessage(_limits.MaxStates, BytesHeld()) : null;
            return SolveResult.Unsolved(outcome, _table.Count, expanded, rootBound, clock.Elapsed, reason);
        }

        var moves = ChainReplay.Moves<WideLayout, uint>(start, goal, _table.Parent, MoveOf, wholeRuns: false, flyOff: false).Select(m => new SortMove(live[m.From], live[m.To])).ToList();
        return SolveResult.Found(moves, mode, _table.Count, expanded, rootBound, clock.Elapsed);
    }

    private long BytesHeld() => _table.BytesHeld + (_moves.Sum(c => c?.LongLength ?? 0) * sizeof(int)) + (_moves.LongLength * 8) + _open.BytesHeld();

    private static WidePosition Canonical(ReadOnlySpan<uint> bins)
    {
        var p = default(WidePosition);
        Span<uint> all = p;
        all.Fill(WideBins.Pad);
        bins.CopyTo(all);
        all[..bins.Length].Sort();
        return p;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SolveStatus Search(int rootEntry, SearchMode mode, int cutoff, out int goal, out long expanded)
    {
        var plan = new SearchPlan(mode, AnyBoundWeight, cutoff, partialExpansion: false);
        int hw = plan.BoundWeight;
        bool optimal = plan.Optimal;
        _open.Clear();
        int cur = _table.Bound(rootEntry) * hw;
        Push(rootEntry, cur);
        goal = -1;
        expanded = 0;
        var p = default(WidePosition);
        while (true)
        {
            int e = PopOpen(ref cur, hw);
            if (e < 0)
            {
                return SolveStatus.NoSolution;
            }

            _table.Close(e);
            if (_table.Bound(e) == 0)
            {
                goal = e;
                return SolveStatus.Solved;
            }

            expanded++;
            int g = _table.Distance(e) + 1;
            if (g > MaxDistance)
            {
                continue;
            }

            WidePosition.WritableWords(ref p).Fill(ulong.MaxValue);
            _table.Load(e, WidePosition.WritableWords(ref p));
            int count = Expand(in p, _table.Bound(e));
            for (int k = 0; k < count; k++)
            {
                int h = _childBound[k];
                int child = _table.FindOrAdd(WidePosition.Words(in _childPos[k]), out bool added);
                if (child < 0)
                {
                    return SolveStatus.LimitReached;
                }

                if (!added && (_table.Closed(child) || _table.Distance(child) <= g))
                {
                    continue;
                }

                _table.Set(child, g, h, 0, e);
                SetMove(child, _childMove[k]);
                if (h == 0 && (!optimal || hw == 0 || g == cur))
                {
                    goal = child;
                    return SolveStatus.Solved;
                }

                int pri = g + (h * hw);
                if (g + h > cutoff)
                {
                    continue;
                }

                Push(child, pri);
                cur = Math.Min(cur, pri);
            }
        }
    }

    private void SetMove(int entry, int move)
    {
        int chunk = entry >> MoveChunkShift;
        if (chunk >= _moves.Length)
        {
            Array.Resize(ref _moves, Math.Max(chunk + 1, _moves.Length * 2));
        }

        // Every entry's move is set when it is stored, so a chunk need not be cleared.
        var moves = _moves[chunk] ??= GC.AllocateUninitializedArray<int>(1 << MoveChunkShift);
        moves[entry & ((1 << MoveChunkShift) - 1)] = move;
    }

    private int MoveOf(int entry) => _moves[entry >> MoveChunkShift][entry & ((1 << MoveChunkShift) - 1)];

    private int PopOpen(ref int cur, int hw)
    {
        while (_open.TryTake(ref cur, out int e))
        {
            if (!_table.Closed(e) && _table.Distance(e) + (_table.Bound(e) * hw) == cur)
            {
                return e;
            }
        }

        return -1;
    }

    private void Push(int e, int pri) => _open.Push(e, pri);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Excess(int bottoms, int need) => bottoms > need ? bottoms - need : 0;

    private int Bound(in WidePosition p)
    {
        var table = WideBins.Table;
        Span<int> bottoms = stackalloc int[WideBins.MaxColors + 1];
        int breaks = 0;
        for (int i = 0; i < _n; i++)
        {
            if (p[i] != 0)
            {
                uint f = table[p[i]];
                breaks += WideBins.Breaks(f);
                bottoms[WideBins.BottomOf(p[i])]++;
            }
        }

        int excess = 0;
        for (int c = 1; c < bottoms.Length; c++)
        {
            excess += Excess(bottoms[c], _need[c]);
        }

        return breaks + excess;
    }

    /// <summary>Every position one move away, with its bound and move (canonical indices, from × 32 + to).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Expand(in WidePosition p, int parentBound)
    {
        var table = WideBins.Table;
        int n = _n;
        Span<uint> info = stackalloc uint[WidePosition.MaxBins];
        Span<int> targets = stackalloc int[WideBins.MaxColors + 1];
        Span<int> holders = stackalloc int[WideBins.MaxColors + 1];
        Span<int> bottoms = stackalloc int[WideBins.MaxColors + 1];

        // Empty bins sort first. Per bin: several colours (mixed), equal to the bin before (twins),
        // holding alone with room a colour that ends in one bin (homes); per colour the bins it is
        // on top of, and those of them with room.
        int empties = 0;
        while (empties < n && p[empties] == 0)
        {
            empties++;
        }

        int mixed = 0, twins = 0, homes = 0;
        for (int i = empties; i < n; i++)
        {
            uint f = table[p[i]];
            info[i] = f;
            int top = WideBins.Top(f);
            bool room = WideBins.Count(f) < WideBins.Capacity;
            holders[top] |= 1 << i;
            targets[top] |= (room ? 1 : 0) << i;
            bottoms[WideBins.BottomOf(p[i])]++;
            mixed |= (WideBins.Uniform(f) ? 0 : 1) << i;
            homes |= (WideBins.Uniform(f) && room ? (_oneBin >> top) & 1 : 0) << i;
            twins |= (i > empties && p[i] == p[i - 1] ? 1 : 0) << i;
        }

        int reached = 0, over = 0;
        for (int c = 1; c < bottoms.Length; c++)
        {
            int spare = bottoms[c] - _need[c];
            reached |= (spare >= 0 ? 1 : 0) << c;
            over |= (spare > 0 ? 1 : 0) << c;
        }

        var parent = new TubeParent<WideLayout>(info, parentBound, reached, over, twins, _bench);
        var sink = new WideSink(this, in p, info);
        if (homes != 0 && parent.FinishingPour(holders, homes, _units, out int x, out int t))
        {
            return parent.Gather(ref sink, x, t);
        }

        // A bin of several colours may pour into one empty bin (a bin of one colour moved whole
        // into one is the same position); of equal bins, the first.
        int intoEmpty = empties > 0 ? mixed : 0;
        int k = 0;
        for (int i = empties; i < n; i++)
        {
            if (((twins >> i) & 1) == 0)
            {
                k = parent.PoursFrom(ref sink, k, i, targets[WideBins.Top(info[i])], ((intoEmpty >> i) & 1) != 0);
            }
        }

        return k;
    }

    /// <summary>Builds the children the shared pour rules find, as wide positions.</summary>
    private readonly ref struct WideSink : IChildSink
    {
        private readonly WideSearch _search;
        private readonly ref readonly WidePosition _p;
        private readonly ReadOnlySpan<uint> _info;

        public WideSink(WideSearch search, ref readonly WidePosition p, ReadOnlySpan<uint> info)
        {
            _search = search;
            _p = ref p;
            _info = info;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Add(int k, int from, int to, int units, int bound)
        {
            uint fa = _info[from];
            ref var child = ref _search._childPos[k];
            child = _p;
            uint from2 = WideBins.Take(_p[from], WideBins.Count(fa), units);
            uint to2 = WideBins.Put(_p[to], WideBins.Count(_info[to]), WideBins.Top(fa), units);
            ref uint c0 = ref child[0];
            int at = SortedBins.Replace(ref c0, _search._n, from, from2);
            SortedBins.Replace(ref c0, _search._n, from > to && at <= to ? to + 1 : to, to2);
            _search._childBound[k] = _search.PlainBounds ? _search.Bound(in child) : bound;
            _search._childMove[k] = (from << 5) | to;
            return k + 1;
        }
    }
}
