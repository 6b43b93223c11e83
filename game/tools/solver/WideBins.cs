using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// A bin of a board too large for <see cref="PackedBins"/>: four 5-bit units in 20 bits, bottom unit
/// most significant, colours 1 to 20, 0 for a free slot; <see cref="Pad"/> fills unused places.
/// The facts of every bin value come from one table indexed by the value, but for the bottom
/// colour, which is the value's top five bits. Only the bins of the colours a board holds are
/// filled in, when a board of more colours than any before is solved: a deal of 16 colours reads
/// 70,000 words of it, where all 2^20 values cost a process more time to derive (and to map into
/// memory) than a small search takes.
/// </summary>
internal static class WideBins
{
    public const int Capacity = PackedBins.Capacity;
    public const int MaxColors = 20;
    public const uint Pad = uint.MaxValue;
    private const int UnitBits = 5;

    // Info word: count bits 0-2, top colour 3-7, top run 8-10, colour changes 11-12, single colour
    // (non-empty) bit 13. Words of values that are no bin, or hold a colour past the filled ones,
    // are 0. Sixteen bits a word keep the table half the memory: the pages a process touches (and
    // the kernel must hand it) are the ones bins are filled in on, the bins over one pair of bottom
    // units lying together in half a page.
    private static readonly ushort[] InfoTable = new ushort[1 << (UnitBits * Capacity)];
    private static readonly Lock Filling = new();
    private static volatile int _filledColors;

    /// <summary>The info words; only bins of colours up to the last <see cref="TableFor"/> are filled in.</summary>
    public static ushort[] Table => InfoTable;

    /// <summary>
    /// The info words with every bin of colours 1 to <paramref name="colors"/> filled in. Searches on
    /// other threads may be reading the table meanwhile: filling in more colours writes only words
    /// that hold a colour none of them reads.
    /// </summary>
    public static ushort[] TableFor(int colors)
    {
        if (_filledColors < colors)
        {
            lock (Filling)
            {
                if (_filledColors < colors)
                {
                    Fill(InfoTable, _filledColors, colors);
                    _filledColors = colors;
                }
            }
        }

        return InfoTable;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Count(uint info) => (int)(info & 7);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Top(uint info) => (int)((info >> 3) & 31);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Run(uint info) => (int)((info >> 8) & 7);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Breaks(uint info) => (int)((info >> 11) & 3);

    /// <summary>The bottom colour of a bin, read off the bin itself (0 for the empty bin).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int BottomOf(uint bin) => (int)(bin >> Shift(0));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Uniform(uint info) => (info & (1u << 13)) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Shift(int k) => UnitBits * (Capacity - 1 - k);

    /// <summary>The bin with its top <paramref name="units"/> units taken off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Take(uint bin, int count, int units) => bin & (0xFFFFFu << (UnitBits * (Capacity - count + units)));

    /// <summary>The bin with <paramref name="units"/> units of <paramref name="color"/> put on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Put(uint bin, int count, int color, int units)
    {
        for (int k = 0; k < units; k++)
        {
            bin |= (uint)color << Shift(count + k);
        }

        return bin;
    }

    /// <summary>Packs units (colours 1 to 20, bottom first, at most four).</summary>
    public static uint Pack(ReadOnlySpan<int> units)
    {
        uint v = 0;
        for (int k = 0; k < units.Length; k++)
        {
            v |= (uint)units[k] << Shift(k);
        }

        return v;
    }

    /// <summary>
    /// Fills in the words of every bin that holds a colour above <paramref name="from"/> and none
    /// above <paramref name="to"/>. Bins are built up a unit at a time from the bins one unit
    /// shorter, so each costs a few operations.
    /// </summary>
    internal static void Fill(ushort[] table, int from, int to)
    {
        to = Math.Min(to, MaxColors);
        for (int a = 1; a <= to; a++)
        {
            uint va = (uint)a << Shift(0);
            uint ia = Extended(0, a);
            bool na = a > from;
            if (na)
            {
                table[va] = (ushort)ia;
            }

            for (int b = 1; b <= to; b++)
            {
                uint vb = va | ((uint)b << Shift(1));
                uint ib = Extended(ia, b);
                bool nb = na || b > from;
                if (nb)
                {
                    table[vb] = (ushort)ib;
                }

                for (int c = 1; c <= to; c++)
                {
                    uint vc = vb | ((uint)c << Shift(2));
                    uint ic = Extended(ib, c);
                    bool nc = nb || c > from;
                    if (nc)
                    {
                        table[vc] = (ushort)ic;
                    }

                    // The fourth unit: a new run of one on every colour but the top's, which
                    // lengthens the top run. Only the new colours go on a bin that holds none.
                    int first = nc ? 1 : from + 1;
                    uint other = Capacity | (1u << 8) | ((uint)(Breaks(ic) + 1) << 11);
                    for (int d = first; d <= to; d++)
                    {
                        table[vc | (uint)d] = (ushort)(other | ((uint)d << 3));
                    }

                    int top = Top(ic);
                    if (top >= first)
                    {
                        table[vc | (uint)top] = (ushort)Extended(ic, top);
                    }
                }
            }
        }
    }

    /// <summary>The info word of a bin (given by its own, 0 for the empty bin) with one unit of <paramref name="color"/> put on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Extended(uint info, int color)
    {
        int count = Count(info);
        if (count == 0)
        {
            // One unit: its own top and run, one colour.
            return 1u | ((uint)color << 3) | (1u << 8) | (1u << 13);
        }

        bool same = Top(info) == color;
        int run = same ? Run(info) + 1 : 1;
        int breaks = Breaks(info) + (same ? 0 : 1);
        uint word = (uint)(count + 1) | ((uint)color << 3) | ((uint)run << 8) | ((uint)breaks << 11);
        return run == count + 1 ? word | (1u << 13) : word;
    }
}
