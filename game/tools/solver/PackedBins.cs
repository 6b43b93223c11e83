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

    private static uint[] BuildInfo()
    {
        var table = new uint[65536];
        for (int v = 0; v < 65536; v++)
        {
            int count = 0;
            while (count < Capacity && ((v >> Shift(count)) & 15) != 0)
            {
                count++;
            }

            if (count < Capacity && (v & ((1 << (4 * (Capacity - count))) - 1)) != 0)
            {
                continue; // a unit above a free slot: not a bin
            }

            if (count == 0)
            {
                continue;
            }

            int top = (v >> Shift(count - 1)) & 15;
            int run = 0;
            while (run < count && ((v >> Shift(count - 1 - run)) & 15) == top)
            {
                run++;
            }

            int breaks = 0;
            for (int k = 1; k < count; k++)
            {
                if (((v >> Shift(k)) & 15) != ((v >> Shift(k - 1)) & 15))
                {
                    breaks++;
                }
            }

            int bottom = (v >> Shift(0)) & 15;
            uint info = (uint)count | ((uint)top << 3) | ((uint)run << 7) | ((uint)breaks << 10) | ((uint)bottom << 12);
            if (run == count)
            {
                info |= 1u << 16;
                if (count == Capacity)
                {
                    info |= 1u << 17;
                }
            }

            table[v] = info;
        }

        return table;
    }
}
