using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// What both searches settle about a board before they start: whether its colours' unit counts
/// allow a sorted end at all (under the liquid rules a colour fits in one bin, under the others it
/// fills whole bins), which bins are still in play, and per colour its units in play and the bins
/// it needs at the end. Bins that start complete take no further part: full bins of one colour
/// accept nothing, and moving one can only split its colour.
/// </summary>
internal static class LiveBins
{
    /// <summary>
    /// The indices of the bins in play, with <paramref name="units"/> and <paramref name="need"/>
    /// filled in per colour (colours are dense from 1); null when no sorted end is possible.
    /// <paramref name="colours"/> is then the highest colour on the board, complete bins included (-1 when there is none).
    /// </summary>
    // Optimized from the first call, as the searches that call it are: a board of a few positions
    // is solved in microseconds, and a method still being tiered up would count in that.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<int>? Find(int[][] dense, SortRules rules, Span<int> units, Span<int> need, out int colours)
    {
        bool liquid = rules == SortRules.Liquid;
        Span<int> totals = stackalloc int[units.Length];
        foreach (var bin in dense)
        {
            foreach (var c in bin)
            {
                totals[c]++;
            }
        }

        colours = -1;
        for (int c = 1; c < totals.Length; c++)
        {
            colours = totals[c] > 0 ? c : colours;
            if (liquid ? totals[c] > PackedBins.Capacity : totals[c] % PackedBins.Capacity != 0)
            {
                return null;
            }
        }

        var live = new List<int>();
        units.Clear();
        for (int i = 0; i < dense.Length; i++)
        {
            if (SortRulebook.IsComplete(dense[i]))
            {
                continue;
            }

            live.Add(i);
            foreach (var c in dense[i])
            {
                units[c]++;
            }
        }

        for (int c = 0; c < units.Length; c++)
        {
            need[c] = liquid ? Math.Min(units[c], 1) : units[c] / PackedBins.Capacity;
        }

        return live;
    }
}
