using System.Numerics;
using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// The moves a player may make on a packed position, one per pair of bins the rulebook allows
/// (two empty bins give two moves into an empty bin, as a player has two stands to tap), each
/// child in canonical order. The rules are those of <see cref="SortRulebook"/>, move for move;
/// the solver's own expansion leaves out moves that cannot shorten a solution, which a player
/// makes all the same.
/// </summary>
internal static class PackedMoves
{
    /// <summary>The most moves a position of sixteen bins can have.</summary>
    public const int MaxMoves = Position.MaxBins * (Position.MaxBins - 1);

    /// <summary>The canonical position of bins in any order (colours 1 to 14, bottom first).</summary>
    public static Position Start(int[][] dense)
    {
        Span<ushort> bins = stackalloc ushort[dense.Length];
        for (int i = 0; i < dense.Length; i++)
        {
            bins[i] = PackedBins.Pack(dense[i]);
        }

        return Position.FromBins(bins);
    }

    /// <summary>Fills <paramref name="children"/> with the child of every legal move of the first <paramref name="n"/> bins; returns how many.</summary>
    public static int Children(in Position p, int n, SortRules rules, Span<Position> children) => Children(in p, n, rules, children, []);

    /// <summary>
    /// As <see cref="Children(in Position, int, SortRules, Span{Position})"/>, and for each child the
    /// index of an earlier child that is the same position, or -1 (when <paramref name="same"/> is
    /// given): bins are in order, so equal bins sit side by side, and moves onto two equal bins, or
    /// out of two equal bins, lead to the same position.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Children(in Position p, int n, SortRules rules, Span<Position> children, Span<int> same)
    {
        var table = PackedBins.Table;
        bool army = SortRulebook.IsArmy(rules);
        bool bench = rules == SortRules.Bench;
        bool flyOff = rules == SortRules.Army;

        // Each bin's facts once, and per top colour the bins a run of it may go onto (empty bins
        // take any colour); targets are then taken in bin order, as the rulebook lists moves.
        Span<uint> info = stackalloc uint[Position.MaxBins];
        Span<int> onto = stackalloc int[16];
        int empty = 0;
        for (int j = 0; j < n; j++)
        {
            ushort b = p[j];
            if (b == 0)
            {
                empty |= 1 << j;
                continue;
            }

            uint fb = table[b];
            info[j] = fb;
            if (PackedBins.Count(fb) < PackedBins.Capacity)
            {
                onto[PackedBins.Top(fb)] |= 1 << j;
            }
        }

        int k = 0;
        int lastFrom = -1, lastStart = 0;
        for (int i = 0; i < n; i++)
        {
            ushort a = p[i];
            if (a == 0)
            {
                continue;
            }

            uint fa = info[i];
            if (army && PackedBins.Complete(fa))
            {
                continue;
            }

            // Out of a bin equal to the one before: the same children, in the same order (the move
            // between the two lands where the move onto itself would be).
            if (lastFrom >= 0 && lastFrom == i - 1 && p[lastFrom] == a)
            {
                int count = k - lastStart;
                for (int c = 0; c < count; c++)
                {
                    children[k + c] = children[lastStart + c];
                    if (!same.IsEmpty)
                    {
                        same[k + c] = same[lastStart + c] >= 0 ? same[lastStart + c] : lastStart + c;
                    }
                }

                lastFrom = i;
                lastStart = k;
                k += count;
                continue;
            }

            lastFrom = i;
            lastStart = k;
            int lastTo = -1;
            int cnt = PackedBins.Count(fa);
            int top = PackedBins.Top(fa);
            int run = PackedBins.Run(fa);
            int mask = (onto[top] | empty) & ~(1 << i);
            while (mask != 0)
            {
                int j = BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                ushort b = p[j];

                // Onto a bin equal to the last target taken: the same child.
                if (lastTo >= 0 && p[lastTo] == b)
                {
                    children[k] = children[k - 1];
                    if (!same.IsEmpty)
                    {
                        same[k] = same[k - 1] >= 0 ? same[k - 1] : k - 1;
                    }

                    k++;
                    continue;
                }

                int bc = b == 0 ? 0 : PackedBins.Count(info[j]);
                int room = PackedBins.Capacity - bc;
                int m;
                if (bench)
                {
                    if (run > room || (run == cnt && bc == 0))
                    {
                        continue;
                    }

                    m = run;
                }
                else
                {
                    m = run < room ? run : room;
                }

                ushort a2 = PackedBins.Take(a, cnt, m);
                ushort b2 = PackedBins.Put(b, bc, top, m);
                if (flyOff && PackedBins.Complete(table[b2]))
                {
                    b2 = 0;
                }

                lastTo = j;
                if (!same.IsEmpty)
                {
                    same[k] = -1;
                }

                // The source only moves down; when it passes the target, the target is one place on.
                ref var child = ref children[k++];
                child = p;
                ref ushort c0 = ref child[0];
                int at = SortedBins.Replace(ref c0, n, i, a2);
                SortedBins.Replace(ref c0, n, i > j && at <= j ? j + 1 : j, b2);
            }
        }

        return k;
    }

    /// <summary>Whether the first <paramref name="n"/> bins count as sorted under the rules.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Sorted(in Position p, int n, SortRules rules)
    {
        var table = PackedBins.Table;
        if (rules != SortRules.Liquid)
        {
            for (int i = 0; i < n; i++)
            {
                if (p[i] != 0 && !PackedBins.Complete(table[p[i]]))
                {
                    return false;
                }
            }

            return true;
        }

        int seen = 0;
        for (int i = 0; i < n; i++)
        {
            if (p[i] == 0)
            {
                continue;
            }

            uint f = table[p[i]];
            int bit = 1 << PackedBins.Top(f);
            if (!PackedBins.Uniform(f) || (seen & bit) != 0)
            {
                return false;
            }

            seen |= bit;
        }

        return true;
    }
}
