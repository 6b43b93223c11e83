using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// What the solver knows of the position being expanded while it builds the children: the
/// bins, their packed facts, the colour breaks, how many bins each colour forms the bottom of,
/// and what each colour needs. Lives on the stack for one expansion.
/// </summary>
internal ref struct ParentView
{
    public readonly ref readonly Position P;
    public readonly Span<uint> Info;
    public readonly Span<int> Bottoms;
    public readonly Span<int> Need;
    public readonly bool Army;
    public readonly bool Bench;

    /// <summary>Army stands that keep what they complete: a complete stand is never a source.</summary>
    public readonly bool Kept;

    /// <summary>Colour changes inside the bins.</summary>
    public int Breaks;

    /// <summary>Bottoms beyond the bins their colours need, summed over the colours.</summary>
    public int BaseExcess;

    /// <summary>Whether an empty bin is there (empty bins sort first).</summary>
    public bool HasEmpty;

    public ParentView(in Position p, Span<uint> info, Span<int> bottoms, Span<int> need, SortRules rules)
    {
        P = ref p;
        Info = info;
        Bottoms = bottoms;
        Need = need;
        Army = rules == SortRules.Army;
        Bench = rules == SortRules.Bench;
        Kept = rules == SortRules.ArmyKept;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Excess(int bottoms, int need) => bottoms > need ? bottoms - need : 0;

    /// <summary>Fills the facts of the first <paramref name="n"/> bins, and per colour the bins it may be poured onto.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Summarize(int n, Span<int> targets)
    {
        var table = PackedBins.Table;
        int breaks = 0;
        for (int i = 0; i < n; i++)
        {
            ushort v = P[i];
            uint f = table[v];
            Info[i] = f;
            if (v != 0)
            {
                breaks += PackedBins.Breaks(f);
                Bottoms[PackedBins.Bottom(f)]++;
                if (PackedBins.Count(f) < PackedBins.Capacity)
                {
                    targets[PackedBins.Top(f)] |= 1 << i;
                }
            }
        }

        int excess = 0;
        for (int c = 1; c < 16; c++)
        {
            excess += Excess(Bottoms[c], Need[c]);
        }

        Breaks = breaks;
        BaseExcess = excess;
        HasEmpty = n > 0 && P[0] == 0;
    }

    /// <summary>
    /// The excess after pouring <paramref name="color"/>: bottoms change when the source empties
    /// (<paramref name="emptied"/> is its bottom colour, else 0), when the target was empty, and
    /// when a completed stand leaves (which also lowers what its colour still needs).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly int ExcessAfter(int color, int emptied, bool intoEmpty, bool completed)
    {
        int dc = (intoEmpty ? 1 : 0) - (completed ? 1 : 0);
        int dn = completed ? -1 : 0;
        int e = BaseExcess;
        if (emptied == color)
        {
            return e + Excess(Bottoms[color] + dc - 1, Need[color] + dn) - Excess(Bottoms[color], Need[color]);
        }

        if (emptied != 0)
        {
            e += Excess(Bottoms[emptied] - 1, Need[emptied]) - Excess(Bottoms[emptied], Need[emptied]);
        }

        if (dc != 0 || dn != 0)
        {
            e += Excess(Bottoms[color] + dc, Need[color] + dn) - Excess(Bottoms[color], Need[color]);
        }

        return e;
    }
}
