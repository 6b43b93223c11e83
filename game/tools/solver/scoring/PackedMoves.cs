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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Children(in Position p, int n, SortRules rules, Span<Position> children)
    {
        var table = PackedBins.Table;
        bool army = SortRulebook.IsArmy(rules);
        bool bench = rules == SortRules.Bench;
        bool flyOff = rules == SortRules.Army;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            ushort a = p[i];
            if (a == 0)
            {
                continue;
            }

            uint fa = table[a];
            if (army && PackedBins.Complete(fa))
            {
                continue;
            }

            int cnt = PackedBins.Count(fa);
            int top = PackedBins.Top(fa);
            int run = PackedBins.Run(fa);
            for (int j = 0; j < n; j++)
            {
                if (j == i)
                {
                    continue;
                }

                ushort b = p[j];
                uint fb = table[b];
                int bc = b == 0 ? 0 : PackedBins.Count(fb);
                if (bc >= PackedBins.Capacity || (bc > 0 && PackedBins.Top(fb) != top))
                {
                    continue;
                }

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
