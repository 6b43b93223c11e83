using System.Numerics;
using System.Runtime.CompilerServices;

namespace Halvane.Solver;

// Children of a position under any rules, with bounds from scratch, and the lower bound itself.
public sealed partial class SortSolver
{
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
}
