using System.Numerics;
using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// The position being expanded under the bench or liquid rules, as the rules for its children see
/// it: the facts of its bins, its bound, and per colour whether the bottoms it forms already reach
/// (or pass) the bins it needs. The packed and the wide search both pour through this, each in its
/// own bin layout, so the moves tried, the bounds given and the gathering pour are one rule.
/// Lives on the stack for one expansion.
/// </summary>
internal readonly ref struct TubeParent<TBins>
    where TBins : struct, IBinLayout
{
    private readonly ReadOnlySpan<uint> _info;
    private readonly int _bound;
    private readonly int _reached;
    private readonly int _over;
    private readonly int _twins;
    private readonly bool _bench;

    /// <param name="info">Facts of every bin, 0 for an empty one.</param>
    /// <param name="bound">The position's lower bound.</param>
    /// <param name="reached">Bit per colour: it forms the bottoms of at least the bins it needs.</param>
    /// <param name="over">Bit per colour: it forms the bottoms of more bins than it needs.</param>
    /// <param name="twins">Bit per bin: equal to the bin before it.</param>
    /// <param name="bench">Bench rules: a top run is poured whole or not at all.</param>
    public TubeParent(ReadOnlySpan<uint> info, int bound, int reached, int over, int twins, bool bench)
    {
        _info = info;
        _bound = bound;
        _reached = reached;
        _over = over;
        _twins = twins;
        _bench = bench;
    }

    /// <summary>
    /// The bound of the child that pours <paramref name="m"/> units from bin <paramref name="i"/>
    /// onto <paramref name="j"/>: the parent's plus what the move changes. A run taken whole off a
    /// bin of several colours takes one colour change away; a bin emptied or filled from empty
    /// takes a bottom away or adds one, counted against the colour's need. Units poured onto their
    /// own colour add no change. That is the child's bound from scratch, without looking at the
    /// other bins.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int ChildBound(int i, int j, int m)
    {
        uint fa = _info[i];
        int color = TBins.Top(fa);
        int run = TBins.Run(fa);
        int bound = _bound;
        if (TBins.Count(_info[j]) == 0)
        {
            bound += (_reached >> color) & 1;
        }

        if (m == run)
        {
            bound -= run < TBins.Count(fa) ? 1 : (_over >> color) & 1;
        }

        return bound;
    }

    /// <summary>
    /// Hands <paramref name="sink"/> the pours out of bin <paramref name="i"/>: into one empty bin
    /// when <paramref name="intoEmpty"/> (the empty bins are alike and sort first), then onto each
    /// bin of <paramref name="targets"/> (bins with room showing the same top colour) but itself,
    /// of equal bins the first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int PoursFrom<TSink>(ref TSink sink, int k, int i, int targets, bool intoEmpty)
        where TSink : struct, IChildSink, allows ref struct
    {
        int run = TBins.Run(_info[i]);
        if (intoEmpty)
        {
            k = sink.Add(k, i, 0, run, ChildBound(i, 0, run));
        }

        // Equal bins sort next to each other and show the same top, so a target whose bin before
        // it is an equal target is one already tried.
        int mask = targets & ~(1 << i);
        mask &= ~(_twins & (mask << 1));
        while (mask != 0)
        {
            int j = BitOperations.TrailingZeroCount(mask);
            mask &= mask - 1;
            int room = TBins.Capacity - TBins.Count(_info[j]);
            if (_bench && run > room)
            {
                // Bench rules pour a top run whole or not at all.
                continue;
            }

            int m = run < room ? run : room;
            k = sink.Add(k, i, j, m, ChildBound(i, j, m));
        }

        return k;
    }

    /// <summary>
    /// A colour c that ends in one bin is gathered at once when all its units lie in top runs, one
    /// of them on a bin of c alone (T), and the bins where c lies on another colour could not hold
    /// all of c between them (their free slots and their units of c add up to fewer than c has):
    /// another run of c goes onto T, where it always fits. Some shortest solution starts so, which
    /// makes that pour the only child worth building. Why: nothing but c can be poured onto c, so c
    /// stays in top runs, and a move of another colour only touches bins holding no c. A bin of c
    /// alone stays so until it empties; a bin where c lies on another colour keeps what lies below
    /// until its c is gone, and never holds c again (only c goes onto c, and an empty bin takes c
    /// alone). So the bins with c on another colour only get fewer, and a bin of c alone is there at
    /// every step of any solution: the last one could only go by being poured whole onto a bin with
    /// c on another colour, which would leave all of c on such bins, and they cannot hold it. Taking
    /// the c units out of the board therefore leaves at least one more empty bin than the board has,
    /// at every step. Gather c first, then play that solution's moves of other colours in order:
    /// each finds bins of the same contents (c taken out), and an empty one where it had one, since
    /// the gathered bin takes only a spare. The board ends sorted, in no more moves: a move of c
    /// leaves at most one bin fewer holding c, so the solution moved c at least once per bin holding
    /// it, less one, which is what gathering takes. The room matters: with enough of it a bin of c
    /// alone may be poured whole onto another bin's run to free its bin (three runs of a colour of
    /// four, or two of a colour of three, can do that), and a colour that needs two bins may still
    /// need the one gathered on. Tests keep an example of each.
    /// <para>
    /// <paramref name="homes"/> are the bins with room holding alone a colour that ends in one bin,
    /// <paramref name="holders"/> per colour the bins it is on top of, <paramref name="units"/> per
    /// colour how many units are in play. The pour goes from <paramref name="from"/> onto
    /// <paramref name="to"/>; false when there is none.
    /// </para>
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool FinishingPour(ReadOnlySpan<int> holders, int homes, ReadOnlySpan<int> units, out int from, out int to)
    {
        while (homes != 0)
        {
            int t = BitOperations.TrailingZeroCount(homes);
            homes &= homes - 1;
            int color = TBins.Top(_info[t]);
            int others = holders[color] & ~(1 << t);
            if (others == 0)
            {
                continue;
            }

            // The top runs hold every unit of the colour, and the bins where it lies on another
            // colour have too little room between them to take all of it.
            int onTop = TBins.Run(_info[t]);
            int room = 0;
            for (int o = others; o != 0; o &= o - 1)
            {
                uint f = _info[BitOperations.TrailingZeroCount(o)];
                int run = TBins.Run(f);
                onTop += run;
                room += TBins.Uniform(f) ? 0 : TBins.Capacity - TBins.Count(f) + run;
            }

            if (onTop == units[color] && room < units[color])
            {
                from = BitOperations.TrailingZeroCount(others);
                to = t;
                return true;
            }
        }

        from = to = -1;
        return false;
    }

    /// <summary>Hands <paramref name="sink"/> the finishing pour from <paramref name="from"/> onto <paramref name="to"/>: its run fits whole.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Gather<TSink>(ref TSink sink, int from, int to)
        where TSink : struct, IChildSink, allows ref struct
    {
        int run = TBins.Run(_info[from]);
        return sink.Add(0, from, to, run, ChildBound(from, to, run));
    }
}
