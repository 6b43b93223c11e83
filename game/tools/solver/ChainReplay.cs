using System.Numerics;
using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// Turns a search's stored chain of positions back into moves between the live bins. A stored move
/// names canonical places, and canonical place k holds the k-th smallest bin (equal bins are
/// interchangeable), so the bins are replayed from the start, kept in their own order, and each
/// move is looked up through the order of that moment.
/// </summary>
internal static class ChainReplay
{
    /// <param name="start">The live bins at the start, in the board's order.</param>
    /// <param name="goal">The table entry of the sorted position.</param>
    /// <param name="parent">The entry a position was reached from (negative at the start).</param>
    /// <param name="moveOf">The stored move that reached an entry.</param>
    /// <param name="wholeRuns">Bench rules: a top run is poured whole.</param>
    /// <param name="flyOff">Army rules: a completed stand empties.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<SortMove> Moves<TBins, TBin>(TBin[] start, int goal, Func<int, int> parent, Func<int, int> moveOf, bool wholeRuns, bool flyOff)
        where TBins : struct, IBinCodec<TBin>
        where TBin : unmanaged, IComparisonOperators<TBin, TBin, bool>
    {
        var chain = new List<int>();
        for (int e = goal; parent(e) >= 0; e = parent(e))
        {
            chain.Add(moveOf(e));
        }

        chain.Reverse();
        var bins = (TBin[])start.Clone();
        var order = new int[bins.Length];
        var moves = new List<SortMove>(chain.Count);
        int mask = (1 << TBins.MoveBits) - 1;
        foreach (int mv in chain)
        {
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

            int from = order[mv >> TBins.MoveBits];
            int to = order[mv & mask];
            uint fa = TBins.Info(bins[from]);
            uint fb = TBins.Info(bins[to]);
            int run = TBins.Run(fa);
            int room = TBins.Capacity - TBins.Count(fb);
            int m = wholeRuns ? run : Math.Min(run, room);
            bins[to] = TBins.Put(bins[to], TBins.Count(fb), TBins.Top(fa), m);
            bins[from] = TBins.Take(bins[from], TBins.Count(fa), m);
            if (flyOff && TBins.Complete(TBins.Info(bins[to])))
            {
                bins[to] = default;
            }

            moves.Add(new SortMove(from, to));
        }

        return moves;
    }
}
