using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// Solves sort boards of capacity 4 under the bench, army or liquid rules.
/// <para>
/// A position is the multiset of its bins: bins are packed in 16 bits and kept sorted, so two
/// boards that differ only by the order of their bins are one position, and moves from or to
/// bins with the same content are tried once. Every position is stored once in a table with a
/// memory limit. The lower bound counts the colour changes inside bins plus, per colour, the
/// bins it forms the bottom of beyond the bins it needs in the end: no move lowers that by more
/// than one, so it is both admissible and consistent, and a best-first search on distance plus
/// bound returns a shortest solution the first time it reaches a sorted position.
/// </para>
/// One solver is reused for many boards; it is not for use by two threads at once.
/// </summary>
public sealed class SortSolver
{
    private const int MaxChildren = 256;
    private const int MaxDistance = 4000;

    private readonly PositionTable _table = new();
    private readonly SolverLimits _limits;
    private readonly Position[] _childPos = new Position[MaxChildren];
    private readonly int[] _childBound = new int[MaxChildren];
    private readonly int[] _childMove = new int[MaxChildren];
    private readonly int[] _need = new int[16];

    // Whether no colour needs more than one bin (always so under the liquid rules, and for bench
    // deals of four units a colour): then a colour's bottoms are counted as bits.
    private bool _needOne;

    // Colours that end in one bin (bench and liquid rules): the ones a pour may gather before
    // anything else is tried; and how many units of each colour are in play.
    private int _oneBin;
    private readonly int[] _units = new int[16];

    // The move straight back to the position the one being expanded was reached from: its source
    // and target bins as they are, and as the move leaves them (the pad when there is none).
    private ushort _backFrom = PackedBins.Pad;
    private ushort _backTo;
    private ushort _backFrom2;
    private ushort _backTo2;

    private OpenBuckets _open = new();

    private WideSearch? _wide;

    // Open-list buckets per level: 1, or one per distance when ties go to the deeper position.
    private int _sub = 1;
    private SortRules _rules;
    private int _n;

    // Partial expansion: only children with distance + bound equal to the level are built;
    // the lowest level above it is kept in the deferred field. A negative level builds all.
    private int _level = -1;
    private int _childDistance;
    private int _deferred;

    public SortSolver(SolverLimits? limits = null)
    {
        _limits = limits ?? SolverLimits.Default;
    }

    /// <summary>Sends every board to the wide search, so small boards check it against plain search.</summary>
    internal bool UseWideSearch { get; set; }

    /// <summary>Builds tube children the general way (bounds from scratch, every move looked up; in the wide search, bounds from scratch), so tests can hold the quick way against it.</summary>
    internal bool PlainExpansion { get; set; }

    /// <summary>Off: bench and liquid positions where a pour finishes a colour get every child too, so tests can count what the rule saves.</summary>
    internal bool FinishingPours { get; set; } = true;

    /// <summary>Off: bench and liquid shortest searches take positions of equal distance + bound in any order, so tests can hold the tie rule against it.</summary>
    internal bool TubeTies { get; set; } = true;

    /// <summary>Weight of the lower bound in the quick search's priority (distance + weight × bound).</summary>
    internal int AnyBoundWeight { get; set; } = 3;

    /// <summary>Boards past sixteen bins of fourteen colours go to the wide search (bench and liquid rules; army rules throw).</summary>
    public SolveResult Solve(SortBoard board, SortRules rules, SearchMode mode = SearchMode.Shortest)
    {
        if (board.IsLarge || UseWideSearch)
        {
            _wide ??= new WideSearch(_limits);
            _wide.AnyBoundWeight = AnyBoundWeight;
            _wide.FinishingPours = FinishingPours;
            _wide.PlainBounds = PlainExpansion;
            return _wide.Solve(board, rules, mode);
        }

        if (rules != SortRules.Army || mode != SearchMode.Any)
        {
            return SolveCore(board, rules, mode, int.MaxValue);
        }

        // Army stands may do everything tubes may, and a completed stand also frees itself, so a
        // shortest liquid solution is an army solution too. The quick army search is usually
        // shortest already; a liquid search bounded to beat it settles the rest.
        var clock = Stopwatch.StartNew();
        var quick = SolveCore(board, SortRules.Army, SearchMode.Any, int.MaxValue);
        if (!quick.Solved || quick.Length <= quick.LowerBound)
        {
            return quick;
        }

        var tubes = SolveCore(board, SortRules.Liquid, SearchMode.Shortest, quick.Length - 1);
        bool better = tubes.Solved && tubes.Length < quick.Length && Replays(board, tubes.Moves, SortRules.Army);
        var best = better ? tubes : quick;
        return new SolveResult
        {
            Status = SolveStatus.Solved,
            Moves = best.Moves,
            Shortest = false,
            States = quick.States + tubes.States,
            Expanded = quick.Expanded + tubes.Expanded,
            LowerBound = quick.LowerBound,
            Elapsed = clock.Elapsed,
        };
    }

    private static bool Replays(SortBoard board, IReadOnlyList<SortMove> moves, SortRules rules)
    {
        var bins = board.Bins.Select(b => b.ToList()).ToList();
        foreach (var m in moves)
        {
            if (!SortRulebook.TryApply(bins, m, rules, out _))
            {
                return false;
            }
        }

        return SortRulebook.IsSorted(bins.Select(b => (IReadOnlyList<int>)b).ToList(), rules);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SolveResult SolveCore(SortBoard board, SortRules rules, SearchMode mode, int cutoff)
    {
        var clock = Stopwatch.StartNew();
        _rules = rules;
        var dense = board.DenseColors();

        // Whole-board checks that settle the answer before any search.
        var totals = new int[16];
        foreach (var bin in dense)
        {
            foreach (var c in bin)
            {
                totals[c]++;
            }
        }

        for (int c = 1; c < 16; c++)
        {
            bool impossible = rules == SortRules.Liquid ? totals[c] > PackedBins.Capacity : totals[c] % PackedBins.Capacity != 0;
            if (impossible)
            {
                return new SolveResult { Status = SolveStatus.NoSolution, Shortest = true, Elapsed = clock.Elapsed };
            }
        }

        // Bins that start complete take no further part: full bins of one colour accept nothing,
        // and moving one can only split its colour.
        var live = new List<int>();
        for (int i = 0; i < dense.Length; i++)
        {
            if (!SortRulebook.IsComplete(dense[i]))
            {
                live.Add(i);
            }
        }

        _n = live.Count;
        var start = new ushort[_n];
        var liveTotals = new int[16];
        for (int i = 0; i < _n; i++)
        {
            start[i] = PackedBins.Pack(dense[live[i]]);
            foreach (var c in dense[live[i]])
            {
                liveTotals[c]++;
            }
        }

        for (int c = 0; c < 16; c++)
        {
            _need[c] = rules == SortRules.Liquid ? Math.Min(liveTotals[c], 1) : liveTotals[c] / PackedBins.Capacity;
        }

        _needOne = _need.All(x => x <= 1);
        _oneBin = 0;
        for (int c = 1; c < 16; c++)
        {
            _oneBin |= (rules != SortRules.Army && FinishingPours && _need[c] == 1 ? 1 : 0) << c;
            _units[c] = liveTotals[c];
        }

        var root = Position.FromBins(start);
        int rootBound = Bound(in root);
        if (rootBound == 0)
        {
            return new SolveResult { Status = SolveStatus.Solved, Shortest = true, States = 1, Elapsed = clock.Elapsed };
        }

        _table.Reset(Math.Max(1, (_n + 3) / 4), Math.Max(1, _limits.MaxStates));
        int rootEntry = _table.FindOrAdd(in root, out _);
        _table.Set(rootEntry, 0, rootBound, 0, -1);

        var outcome = Search(rootEntry, mode, cutoff, out int goal, out long expanded);
        if (outcome != SolveStatus.Solved)
        {
            string? reason = outcome == SolveStatus.LimitReached ? LimitMessage(_limits.MaxStates, BytesHeld()) : null;
            return new SolveResult
            {
                Status = outcome,
                Shortest = outcome == SolveStatus.NoSolution,
                States = _table.Count,
                Expanded = expanded,
                LowerBound = rootBound,
                Elapsed = clock.Elapsed,
                LimitReason = reason,
            };
        }

        var moves = Replay(start, goal).Select(m => new SortMove(live[m.From], live[m.To])).ToList();
        return new SolveResult
        {
            Status = SolveStatus.Solved,
            Moves = moves,
            Shortest = mode != SearchMode.Any || moves.Count == rootBound,
            States = _table.Count,
            Expanded = expanded,
            LowerBound = rootBound,
            Elapsed = clock.Elapsed,
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SolveStatus Search(int rootEntry, SearchMode mode, int cutoff, out int goal, out long expanded)
    {
        var plan = new SearchPlan(mode, AnyBoundWeight, cutoff, _limits.PartialFor(_rules));
        _open.Clear();
        // Level by level, ties among equal distance + bound go to the deeper position: the answer
        // lies on the last level, and going deep there reaches it before the level fills up. A
        // bound is at most four per bin (three colour changes and one bottom), a deferral two.
        // Any order within a level keeps the answer shortest, since the bound never drops by more
        // than one a move; so bench and liquid shortest searches take the deeper first too.
        _sub = plan.Partial || (TubeTies && plan.Optimal && plan.BoundWeight == 1) ? (4 * _n) + 4 : 1;
        int cur = Slot(Priority(rootEntry, plan.BoundWeight), _table.Distance(rootEntry));
        Push(rootEntry, cur);
        goal = -1;
        expanded = 0;
        while (true)
        {
            int e = PopOpen(ref cur, plan.BoundWeight);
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
            if (g <= MaxDistance && StoreChildren(e, g, in plan, ref cur, ref goal) is SolveStatus status)
            {
                return status;
            }
        }
    }

    /// <summary>
    /// Takes the next open position of the lowest priority, skipping stale queue entries
    /// (closed since, or queued again at another priority); -1 when the queue is empty.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int PopOpen(ref int cur, int hw)
    {
        while (_open.TryTake(ref cur, out int e))
        {
            int info = _table.Info(e);
            int g = PositionTable.DistanceOf(info);
            if (!PositionTable.ClosedOf(info) && Slot(g + (PositionTable.BoundOf(info) * hw) + PositionTable.DeferralOf(info), g) == cur)
            {
                return e;
            }
        }

        return -1;
    }

    /// <summary>
    /// Builds the children of position <paramref name="e"/> at distance <paramref name="g"/>,
    /// stores and queues the new or shortened ones; returns the search's end when a child is
    /// the answer or the table is full, null to go on.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SolveStatus? StoreChildren(int e, int g, in SearchPlan plan, ref int cur, ref int goal)
    {
        _table.Load(e, out var p);
        int level = _sub == 1 ? cur : cur / _sub;
        _level = plan.Partial ? level : -1;
        _childDistance = g;
        _deferred = int.MaxValue;
        int count;
        if (_level < 0 && _rules != SortRules.Army && !PlainExpansion)
        {
            // A child equal to the parent's parent is stored nearer the start already, so it would
            // be passed over; it is left out before it is looked up.
            NoteWayBack(e);
            count = ExpandTubes(in p, _table.Bound(e));
        }
        else
        {
            count = Expand(in p);
        }
        int deferred = _deferred <= plan.Cutoff ? _deferred : int.MaxValue;
        int hw = plan.BoundWeight;
        for (int k = 0; k < count; k++)
        {
            int h = _childBound[k];
            int child = _table.FindOrAdd(in _childPos[k], out bool added);
            if (child < 0)
            {
                return SolveStatus.LimitReached;
            }

            if (!added && (PositionTable.ClosedOf(_table.Info(child)) || PositionTable.DistanceOf(_table.Info(child)) <= g))
            {
                continue;
            }

            _table.Set(child, g, h, _childMove[k], e);
            if (h == 0 && (!plan.Optimal || hw == 0 || g == level))
            {
                // A sorted position reached at the lowest priority still open is a shortest
                // one (breadth-first: the first one reached at all).
                goal = child;
                return SolveStatus.Solved;
            }

            int pri = Slot(g + (h * hw), g);
            if (g + h > plan.Cutoff)
            {
                continue;
            }

            Push(child, pri);
            if (pri < cur)
            {
                cur = pri;
            }
        }

        if (deferred != int.MaxValue)
        {
            _table.Reopen(e, deferred - Priority(e, hw));
            Push(e, Slot(deferred, g - 1));
        }

        return null;
    }

    /// <summary>Bytes the search's own arrays hold now: the table and the open list.</summary>
    internal long BytesHeld()
    {
        return _table.BytesHeld + _open.BytesHeld();
    }

    // The limit is set in positions; what it cost is told in bytes as measured, not as estimated:
    // the arrays the search holds, and the process's peak, which also counts the arrays it outgrew.
    internal static string LimitMessage(int maxStates, long heldBytes)
    {
        const double mb = 1024 * 1024;
        long peak = PeakBytes();
        string held = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{heldBytes / mb:0} MB held by the search");
        return peak > 0
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"position limit reached: {maxStates} positions stored ({held}, {peak / mb:0} MB at the process's peak)")
            : $"position limit reached: {maxStates} positions stored ({held})";
    }

    private static long PeakBytes()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.PeakWorkingSet64;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    /// <summary>The open list's bucket of a position waiting at <paramref name="level"/> and distance <paramref name="g"/>: by level, then the deeper first when ties are broken.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Slot(int level, int g) => _sub == 1 ? level : (level * _sub) + Math.Min(level - g, _sub - 1);

    // The distance weighs 1 in every priority; only the bound's weight varies by mode.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Priority(int e, int hw) => _table.Distance(e) + (_table.Bound(e) * hw);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Push(int e, int pri) => _open.Push(e, pri);

    /// <summary>The lower bound of a position, computed from scratch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Bound(in Position p)
    {
        var table = PackedBins.Table;
        Span<int> bottoms = stackalloc int[16];
        Span<int> need = stackalloc int[16];
        NeedOf(in p, need);
        int breaks = 0;
        for (int i = 0; i < _n; i++)
        {
            ushort v = p[i];
            if (v != 0)
            {
                uint info = table[v];
                breaks += PackedBins.Breaks(info);
                bottoms[PackedBins.Bottom(info)]++;
            }
        }

        int excess = 0;
        for (int c = 1; c < 16; c++)
        {
            excess += ParentView.Excess(bottoms[c], need[c]);
        }

        return breaks + excess;
    }

    /// <summary>
    /// How many bins each colour must fill in the end: fixed for the bench and liquid rules; under
    /// army rules completed groups leave, so it is what is still on the board over four.
    /// </summary>
    private void NeedOf(in Position p, Span<int> need)
    {
        if (_rules != SortRules.Army)
        {
            _need.CopyTo(need);
            return;
        }

        // Every nibble of a bin is a unit's colour or 0 for a free slot, so all four are counted
        // without asking how many there are; colour 0 collects the free slots and is never read.
        need.Clear();
        ref int n0 = ref need[0];
        for (int i = 0; i < _n; i++)
        {
            int v = p[i];
            Unsafe.Add(ref n0, v >> 12)++;
            Unsafe.Add(ref n0, (v >> 8) & 15)++;
            Unsafe.Add(ref n0, (v >> 4) & 15)++;
            Unsafe.Add(ref n0, v & 15)++;
        }

        for (int c = 1; c < 16; c++)
        {
            need[c] >>= 2;
        }
    }

    /// <summary>Fills the child buffers with every position one move away, with their bounds and moves.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Expand(in Position p)
    {
        Span<uint> info = stackalloc uint[16];
        Span<int> bottoms = stackalloc int[16];
        Span<int> need = stackalloc int[16];
        Span<int> targets = stackalloc int[16];
        NeedOf(in p, need);
        var parent = new ParentView(in p, info, bottoms, need, _rules);
        parent.Summarize(_n, targets);
        if (parent.Army && _level >= 0 && GatheringMove(ref parent) is int gather)
        {
            return Emit(ref parent, 0, gather >> 4, gather & 15, PackedBins.Run(parent.Info[gather >> 4]));
        }

        if (_oneBin != 0 && FinishingPour(in p, parent.Info) is int finish)
        {
            return Emit(ref parent, 0, finish >> 4, finish & 15, PackedBins.Run(parent.Info[finish >> 4]));
        }

        int k = 0;
        for (int i = 0; i < _n; i++)
        {
            ushort a = p[i];
            if (a != 0 && (i == 0 || a != p[i - 1]))
            {
                k = EmitFrom(ref parent, k, i, targets);
            }
        }

        return k;
    }

    /// <summary>
    /// Under army rules, a colour whose four units all lie in top runs is gathered before anything
    /// else: the first of its runs that is not on a stand of that colour alone goes onto such a
    /// stand, or into an empty bin when there is none. Some shortest solution makes that move first,
    /// so it is the only child worth building. Why: a bin holding that colour has it on top until
    /// the colour completes (nothing else can be put on it), so its units never touch another
    /// colour's moves. Nor can any solution gather it in fewer moves: one move leaves one bin (a
    /// completing move also clears its target), and a bin where it lies on another colour must give
    /// it up, so it takes one move fewer than the bins holding it, or one per bin when none holds
    /// it alone; gathering takes exactly that. Drop every move of that
    /// colour from the solution and gather it first instead: every other move finds its bins as
    /// before (that colour's units gone, some bins empty sooner), and the board ends sorted, in no
    /// more moves. Returns from << 4 | to, or null.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int? GatheringMove(scoped ref ParentView parent)
    {
        Span<int> onTop = stackalloc int[16];
        for (int i = 0; i < _n; i++)
        {
            uint f = parent.Info[i];
            onTop[PackedBins.Top(f)] += PackedBins.Run(f);
        }

        for (int color = 1; color < 16; color++)
        {
            if (onTop[color] != PackedBins.Capacity || parent.Need[color] != 1)
            {
                continue;
            }

            int home = -1, run = -1;
            for (int i = 0; i < _n; i++)
            {
                uint f = parent.Info[i];
                if (parent.P[i] == 0 || PackedBins.Top(f) != color)
                {
                    continue;
                }

                if (PackedBins.Uniform(f) && home < 0)
                {
                    home = i;
                }
                else if (run < 0)
                {
                    run = i;
                }
            }

            if (run >= 0 && home >= 0)
            {
                return (run << 4) | home;
            }

            if (run >= 0 && parent.HasEmpty)
            {
                return run << 4;
            }
        }

        return null;
    }

    /// <summary>
    /// Under the bench and liquid rules, the pour that gathers a colour before anything else is
    /// tried (see <see cref="TubeParent{TBins}.FinishingPour"/> for when, and why it keeps every
    /// answer shortest). Returns X &lt;&lt; 4 | T, or null.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int? FinishingPour(in Position p, ReadOnlySpan<uint> info)
    {
        Span<int> holders = stackalloc int[16];
        int homes = 0;
        for (int i = 0; i < _n; i++)
        {
            if (p[i] != 0)
            {
                uint f = info[i];
                int c = PackedBins.Top(f);
                holders[c] |= 1 << i;
                homes |= (PackedBins.Uniform(f) && PackedBins.Count(f) < PackedBins.Capacity && ((_oneBin >> c) & 1) != 0 ? 1 : 0) << i;
            }
        }

        var view = new TubeParent<PackedLayout>(info, 0, 0, 0, 0, _rules == SortRules.Bench);
        return homes != 0 && view.FinishingPour(holders, homes, _units, out int x, out int t) ? (x << 4) | t : null;
    }

    /// <summary>
    /// Notes the move that undoes the one that reached <paramref name="e"/>: pouring from bin A to B
    /// leaves A' and B', and the move from B' to A' that leaves B and A is the way back.
    /// </summary>
    private void NoteWayBack(int e)
    {
        int back = _table.Parent(e);
        if (back < 0)
        {
            _backFrom = PackedBins.Pad;
            return;
        }

        var table = PackedBins.Table;
        int move = _table.MoveOf(e);
        ushort a = _table.Bin(back, move >> 4);
        ushort b = _table.Bin(back, move & 15);
        uint fa = table[a];
        int filled = PackedBins.Count(table[b]);
        int run = PackedBins.Run(fa);
        int room = PackedBins.Capacity - filled;
        int m = _rules == SortRules.Bench || run < room ? run : room;
        _backFrom = PackedBins.Put(b, filled, PackedBins.Top(fa), m);
        _backTo = PackedBins.Take(a, PackedBins.Count(fa), m);
        _backFrom2 = b;
        _backTo2 = a;
    }

    /// <summary>
    /// Every child of a position under the bench or liquid rules, when all are wanted at once. The
    /// needs are fixed under these rules, so a child's bound is the parent's plus what the move
    /// changes: one colour change less when a run is taken whole off a bin of several colours, one
    /// bottom more or less when a bin is filled from empty or emptied (counted against the colour's
    /// need). That is the from-scratch bound of the child, only without looking at the other bins.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int ExpandTubes(in Position p, int parentBound)
    {
        var table = PackedBins.Table;
        int n = _n;
        Span<uint> info = stackalloc uint[16];
        Span<int> bottoms = stackalloc int[16];
        Span<int> targets = stackalloc int[16];
        Span<int> holders = stackalloc int[16];

        // Empty bins sort first.
        int empties = 0;
        while (empties < n && p[empties] == 0)
        {
            empties++;
        }

        // Bins are told apart by bit masks rather than branches, since a search's branches go every
        // way. A new bottom of colour c adds to the bound when c already forms the bottoms it needs
        // (reached); a bottom taken away lowers it when c forms more than it needs (over).
        // Homes: bins with room holding alone a colour that ends in one bin, where a pour may gather it.
        int reached = 0, over = 0, mixed = 0, twins = 0, homes = 0, oneBin = _oneBin;
        for (int i = empties; i < n; i++)
        {
            uint f = table[p[i]];
            info[i] = f;
            int bit = 1 << PackedBins.Bottom(f);
            over |= reached & bit;
            reached |= bit;
            int top = PackedBins.Top(f);
            int room = PackedBins.Count(f) < PackedBins.Capacity ? 1 : 0;
            int uniform = PackedBins.Uniform(f) ? 1 : 0;
            targets[top] |= room << i;
            holders[top] |= 1 << i;
            mixed |= (uniform ^ 1) << i;
            homes |= (uniform & room & (oneBin >> top)) << i;
            twins |= (i > empties && p[i] == p[i - 1] ? 1 : 0) << i;
        }

        // The bins a move can start from: a bin of several colours when an empty bin is there, and
        // any bin whose top colour another bin with room shows; of equal bins, the first.
        int sources = 0;
        int intoEmpty = empties > 0 ? mixed : 0;
        for (int i = empties; i < n; i++)
        {
            sources |= ((targets[PackedBins.Top(info[i])] & ~(1 << i)) != 0 ? 1 : 0) << i;
        }

        sources = (sources | intoEmpty) & ~twins;

        if (!_needOne)
        {
            for (int i = empties; i < n; i++)
            {
                bottoms[PackedBins.Bottom(info[i])]++;
            }

            var need = _need;
            reached = over = 0;
            for (int c = 1; c < 16; c++)
            {
                int spare = bottoms[c] - need[c];
                reached |= (spare >= 0 ? 1 : 0) << c;
                over |= (spare > 0 ? 1 : 0) << c;
            }
        }

        var parent = new TubeParent<PackedLayout>(info, parentBound, reached, over, twins, _rules == SortRules.Bench);
        var sink = new TubeSink(this, in p, info);
        if (homes != 0 && parent.FinishingPour(holders, homes, _units, out int x, out int t))
        {
            return parent.Gather(ref sink, x, t);
        }

        int k = 0;
        while (sources != 0)
        {
            int i = BitOperations.TrailingZeroCount(sources);
            sources &= sources - 1;
            k = parent.PoursFrom(ref sink, k, i, targets[PackedBins.Top(info[i])], ((intoEmpty >> i) & 1) != 0);
        }

        return k;
    }

    /// <summary>Builds the tube children the shared pour rules find, as packed positions.</summary>
    private readonly ref struct TubeSink : IChildSink
    {
        private readonly SortSolver _solver;
        private readonly ref readonly Position _p;
        private readonly ReadOnlySpan<uint> _info;

        public TubeSink(SortSolver solver, ref readonly Position p, ReadOnlySpan<uint> info)
        {
            _solver = solver;
            _p = ref p;
            _info = info;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Add(int k, int from, int to, int units, int bound)
        {
            ushort a = _p[from];
            ushort b = _p[to];
            uint fa = _info[from];
            ushort a2 = PackedBins.Take(a, PackedBins.Count(fa), units);
            ushort b2 = PackedBins.Put(b, PackedBins.Count(_info[to]), PackedBins.Top(fa), units);
            return _solver.EmitTube(in _p, k, from, to, a, b, a2, b2, bound);
        }
    }

    /// <summary>Stores the child that replaces bins <paramref name="i"/> and <paramref name="j"/> of the parent (<paramref name="a"/> and <paramref name="b"/>) with <paramref name="a2"/> and <paramref name="b2"/>, unless it is the way back.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int EmitTube(in Position parent, int k, int i, int j, ushort a, ushort b, ushort a2, ushort b2, int bound)
    {
        if (a == _backFrom && b == _backTo && a2 == _backFrom2 && b2 == _backTo2)
        {
            return k;
        }

        ref var child = ref _childPos[k];
        child = parent;
        SortedBins.Pour(ref child[0], _n, i, j, a2, b2);
        _childBound[k] = bound;
        _childMove[k] = (i << 4) | j;
        return k + 1;
    }

    /// <summary>Emits the moves out of bin <paramref name="i"/>: into one empty bin, and onto each distinct bin whose top matches.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int EmitFrom(scoped ref ParentView parent, int k, int i, Span<int> targets)
    {
        uint fa = parent.Info[i];
        int cnt = PackedBins.Count(fa);
        int color = PackedBins.Top(fa);
        int run = PackedBins.Run(fa);

        // Into an empty bin: all empty bins are alike, so one is tried. A bin of one colour
        // moved whole into an empty one is the same position.
        if (parent.HasEmpty && run < cnt)
        {
            k = Emit(ref parent, k, i, 0, run);
        }

        int mask = targets[color] & ~(1 << i);
        ushort last = PackedBins.Pad;
        while (mask != 0)
        {
            int j = BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            ushort b = parent.P[j];
            if (b == last)
            {
                continue;
            }

            last = b;
            int room = PackedBins.Capacity - PackedBins.Count(parent.Info[j]);
            if (parent.Bench && run > room)
            {
                // Bench rules pour a top run whole or not at all.
                continue;
            }

            k = Emit(ref parent, k, i, j, run < room ? run : room);
        }

        return k;
    }

    /// <summary>Moves <paramref name="m"/> units from bin <paramref name="i"/> to bin <paramref name="j"/>; stores the child unless partial expansion defers it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Emit(scoped ref ParentView parent, int k, int i, int j, int m)
    {
        var table = PackedBins.Table;
        int move = (i << 4) | j;
        ushort a = parent.P[i];
        ushort b = parent.P[j];
        uint fa = parent.Info[i];
        int color = PackedBins.Top(fa);
        ushort a2 = PackedBins.Take(a, PackedBins.Count(fa), m);
        ushort b2 = PackedBins.Put(b, PackedBins.Count(parent.Info[j]), color, m);
        bool completed = parent.Army && PackedBins.Complete(table[b2]);
        if (completed)
        {
            b2 = 0;
        }

        int bound = parent.Breaks + PackedBins.Breaks(table[a2]) + PackedBins.Breaks(table[b2]) - PackedBins.Breaks(fa) - PackedBins.Breaks(parent.Info[j])
            + parent.ExcessAfter(color, a2 == 0 ? PackedBins.Bottom(fa) : 0, b == 0, completed);
        if (_level >= 0)
        {
            int f = _childDistance + bound;
            if (f != _level)
            {
                if (f > _level && f < _deferred)
                {
                    _deferred = f;
                }

                return k;
            }
        }

        // The child: the parent with the two bins replaced, shifted back into order.
        ref var child = ref _childPos[k];
        child = parent.P;
        ref ushort c0 = ref child[0];
        int at = SortedBins.Replace(ref c0, _n, i, a2);
        if (i > j && at <= j)
        {
            j++;
        }

        SortedBins.Replace(ref c0, _n, j, b2);

        _childBound[k] = bound;
        _childMove[k] = move;
        return k + 1;
    }

    /// <summary>Turns the stored chain of positions into moves between the board's own bins.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private List<SortMove> Replay(ushort[] start, int goal)
    {
        var chain = new List<int>();
        for (int e = goal; _table.Parent(e) >= 0; e = _table.Parent(e))
        {
            chain.Add(_table.MoveOf(e));
        }

        chain.Reverse();
        var bins = (ushort[])start.Clone();
        var order = new int[bins.Length];
        var moves = new List<SortMove>(chain.Count);
        var table = PackedBins.Table;
        foreach (int mv in chain)
        {
            // Canonical place k holds the k-th smallest bin; equal bins are interchangeable.
            for (int x = 0; x < order.Length; x++)
            {
                int at = x;
                while (at > 0 && bins[order[at - 1]] > bins[x])
                {
                    order[at] = order[at - 1];
                    at--;
                }

                order[at] = x;
            }

            int from = order[mv >> 4];
            int to = order[mv & 15];
            uint fa = table[bins[from]];
            uint fb = table[bins[to]];
            int cnt = PackedBins.Count(fa);
            int run = PackedBins.Run(fa);
            int room = PackedBins.Capacity - PackedBins.Count(fb);
            int m = _rules == SortRules.Bench ? run : Math.Min(run, room);
            bins[to] = PackedBins.Put(bins[to], PackedBins.Count(fb), PackedBins.Top(fa), m);
            bins[from] = PackedBins.Take(bins[from], cnt, m);
            if (_rules == SortRules.Army && PackedBins.Complete(table[bins[to]]))
            {
                bins[to] = 0;
            }

            moves.Add(new SortMove(from, to));
        }

        return moves;
    }
}
