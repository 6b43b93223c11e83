using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// Solves sort boards of capacity 4 under the bench, army (fly-off or kept) or liquid rules.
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
/// <remarks>
/// One concern per file, all on the state declared here:
/// <list type="bullet">
/// <item>SortSolver (this file): the entry; the set-up of one search (the whole-board checks, live
/// bins and what each colour needs, shared with the wide search through <see cref="LiveBins"/>; the
/// root); the army's quick search bounded afterwards by a liquid one; and the answer as moves between
/// the board's own bins (<see cref="ChainReplay"/>). Boards past sixteen bins or fourteen colours go
/// to <see cref="WideSearch"/>.</item>
/// <item>SortSolver.Search: the best-first loop, lowest distance + weighted bound first; stores and
/// queues every child that is new or reached by a shorter way; ends at a sorted position, an empty
/// open list or a full table, whose report says what the search held.</item>
/// <item>SortSolver.Expand: every child of a position under any rules, bounds from scratch: army
/// completions (a completed stand empties under the fly-off rule, and under the kept rule stays
/// full and is never a source), partial expansion's one level at a time, and the gathering moves
/// that make a child the only one built (fly-off only: their proof needs the completed stand
/// freed). Also the lower bound of any position from scratch.</item>
/// <item>SortSolver.Tubes: the children under the bench and liquid rules when all are wanted at
/// once, through the pour rules shared with the wide search: bounds carried over from the parent,
/// the way back left out before it is looked up. They store what building from scratch stores.</item>
/// </list>
/// </remarks>
public sealed partial class SortSolver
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

    /// <summary>
    /// Any solution under the rules as they are, without the army's second search for a shorter
    /// answer: for asking only whether a board can be sorted at all.
    /// </summary>
    internal SolveResult SolveOnce(SortBoard board, SortRules rules) =>
        board.IsLarge || UseWideSearch ? Solve(board, rules, SearchMode.Any) : SolveCore(board, rules, SearchMode.Any, int.MaxValue);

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
        if (LiveBins.Find(dense, rules, _units, _need, out _) is not { } live)
        {
            return SolveResult.AtStart(solved: false, clock.Elapsed);
        }

        _n = live.Count;
        var start = new ushort[_n];
        for (int i = 0; i < _n; i++)
        {
            start[i] = PackedBins.Pack(dense[live[i]]);
        }

        _needOne = _need.All(x => x <= 1);
        _oneBin = 0;
        for (int c = 1; c < 16; c++)
        {
            _oneBin |= (!SortRulebook.IsArmy(rules) && FinishingPours && _need[c] == 1 ? 1 : 0) << c;
        }

        var root = Position.FromBins(start);
        int rootBound = Bound(in root);
        if (rootBound == 0)
        {
            return SolveResult.AtStart(solved: true, clock.Elapsed);
        }

        _table.Reset(Math.Max(1, (_n + 3) / 4), Math.Max(1, _limits.MaxStates));
        int rootEntry = _table.FindOrAdd(in root, out _);
        _table.Set(rootEntry, 0, rootBound, 0, -1);

        var outcome = Search(rootEntry, mode, cutoff, out int goal, out long expanded);
        if (outcome != SolveStatus.Solved)
        {
            string? reason = outcome == SolveStatus.LimitReached ? LimitMessage(_limits.MaxStates, BytesHeld()) : null;
            return SolveResult.Unsolved(outcome, _table.Count, expanded, rootBound, clock.Elapsed, reason);
        }

        var moves = ChainReplay.Moves<PackedLayout, ushort>(start, goal, _table.Parent, _table.MoveOf, wholeRuns: _rules == SortRules.Bench, flyOff: _rules == SortRules.Army).Select(m => new SortMove(live[m.From], live[m.To])).ToList();
        return SolveResult.Found(moves, mode, _table.Count, expanded, rootBound, clock.Elapsed);
    }
}
