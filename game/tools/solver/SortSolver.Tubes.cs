using System.Numerics;
using System.Runtime.CompilerServices;

namespace Halvane.Solver;

// Every child under the bench and liquid rules at once, with bounds carried over from the parent and the way back left out.
public sealed partial class SortSolver
{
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
        ref ushort c0 = ref child[0];
        int at = SortedBins.Replace(ref c0, _n, i, a2);
        int to = i > j && at <= j ? j + 1 : j;
        SortedBins.Replace(ref c0, _n, to, b2);
        _childBound[k] = bound;
        _childMove[k] = (i << 4) | j;
        return k + 1;
    }
}
