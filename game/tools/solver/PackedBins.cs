using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// A bin packed in 16 bits: four 4-bit units, bottom unit in the highest nibble, colours 1 to 14,
/// 0 for a free slot. With the bottom unit most significant, a move changes a bin's value only a
/// little (it keeps its bottom), so a sorted list of bins needs only short shifts to stay sorted.
/// 0xFFFF never is a bin and pads unused positions. Everything a move needs to know about a bin
/// comes from one table lookup.
/// </summary>
internal static class PackedBins
{
    public const int Capacity = 4;
    public const int MaxColors = 14;
    public const ushort Pad = 0xFFFF;

    // Info word: count bits 0-2, top colour 3-6, top run 7-9, colour changes 10-11,
    // bottom colour 12-15, single colour (non-empty) bit 16, complete (full, one colour) bit 17.
    private static readonly uint[] InfoTable = BuildInfo();

    public static uint[] Table => InfoTable;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Count(uint info) => (int)(info & 7);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Top(uint info) => (int)((info >> 3) & 15);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Run(uint info) => (int)((info >> 7) & 7);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Breaks(uint info) => (int)((info >> 10) & 3);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Bottom(uint info) => (int)((info >> 12) & 15);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Uniform(uint info) => (info & (1u << 16)) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Complete(uint info) => (info & (1u << 17)) != 0;

    /// <summary>The bin with its top <paramref name="units"/> units taken off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ushort Take(ushort bin, int count, int units) => (ushort)(bin & (0xFFFF << (4 * (Capacity - count + units))));

    /// <summary>The bin with <paramref name="units"/> units of <paramref name="color"/> put on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ushort Put(ushort bin, int count, int color, int units) =>
        (ushort)(bin | ((color * 0x1111) & (((1 << (4 * units)) - 1) << (4 * (Capacity - count - units)))));

    /// <summary>Packs units (colours 1 to 14, bottom first, at most four).</summary>
    public static ushort Pack(ReadOnlySpan<int> units)
    {
        int v = 0;
        for (int k = 0; k < units.Length; k++)
        {
            v |= units[k] << Shift(k);
        }

        return (ushort)v;
    }

    /// <summary>The units of a packed bin, bottom first.</summary>
    public static int[] Unpack(ushort bin)
    {
        int n = Count(InfoTable[bin]);
        var units = new int[n];
        for (int k = 0; k < n; k++)
        {
            units[k] = (bin >> Shift(k)) & 15;
        }

        return units;
    }

    /// <summary>Bit position of unit <paramref name="k"/> (0 = bottom).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Shift(int k) => 4 * (Capacity - 1 - k);

    /// <summary>
    /// Every bin's info word. Bins are built up a unit at a time from the bins one unit shorter, so
    /// each of the 54,240 bins costs a few operations: this runs at the start of every solving
    /// process, where deriving each word from scratch cost more than a small search itself.
    /// </summary>
    private static uint[] BuildInfo()
    {
        var table = new uint[65536];
        for (int a = 1; a < 16; a++)
        {
            int va = a << Shift(0);
            uint ia = Extended(0, a);
            table[va] = ia;
            for (int b = 1; b < 16; b++)
            {
                int vb = va | (b << Shift(1));
                uint ib = Extended(ia, b);
                table[vb] = ib;
                for (int c = 1; c < 16; c++)
                {
                    int vc = vb | (c << Shift(2));
                    uint ic = Extended(ib, c);
                    table[vc] = ic;
                    // The fourth unit: a new run of one on every colour but the top's, which lengthens the top run.
                    var row = table.AsSpan(vc + 1, 15);
                    uint other = Capacity | (1u << 7) | ((uint)(Breaks(ic) + 1) << 10) | ((uint)Bottom(ic) << 12);
                    for (int d = 0; d < row.Length; d++)
                    {
                        row[d] = other | ((uint)(d + 1) << 3);
                    }

                    row[Top(ic) - 1] = Extended(ic, Top(ic));
                }
            }
        }

        return table;
    }

    /// <summary>The info word of a bin (given by its own, 0 for the empty bin) with one unit of <paramref name="color"/> put on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Extended(uint info, int color)
    {
        int count = Count(info);
        if (count == 0)
        {
            // One unit: its own top, run and bottom, one colour.
            return 1u | ((uint)color << 3) | (1u << 7) | ((uint)color << 12) | (1u << 16);
        }

        bool same = Top(info) == color;
        int run = same ? Run(info) + 1 : 1;
        int breaks = Breaks(info) + (same ? 0 : 1);
        uint word = (uint)(count + 1) | ((uint)color << 3) | ((uint)run << 7) | ((uint)breaks << 10) | ((uint)Bottom(info) << 12);
        if (run == count + 1)
        {
            word |= 1u << 16;
            if (count + 1 == Capacity)
            {
                word |= 1u << 17;
            }
        }

        return word;
    }
}
