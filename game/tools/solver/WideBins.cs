using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// A bin of a board too large for <see cref="PackedBins"/>: four 5-bit units in 20 bits, bottom unit
/// most significant, colours 1 to 20, 0 for a free slot; <see cref="Pad"/> fills unused places.
/// The facts of every bin value come from one table, made the first time a large board is solved.
/// </summary>
internal static class WideBins
{
    public const int Capacity = PackedBins.Capacity;
    public const int MaxColors = 20;
    public const uint Pad = uint.MaxValue;
    private const int UnitBits = 5;

    // Info word: count bits 0-2, top colour 3-7, top run 8-10, colour changes 11-12,
    // bottom colour 13-17, single colour (non-empty) bit 18.
    private static readonly Lazy<uint[]> InfoTable = new(BuildInfo);

    public static uint[] Table => InfoTable.Value;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Count(uint info) => (int)(info & 7);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Top(uint info) => (int)((info >> 3) & 31);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Run(uint info) => (int)((info >> 8) & 7);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Breaks(uint info) => (int)((info >> 11) & 3);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Bottom(uint info) => (int)((info >> 13) & 31);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Uniform(uint info) => (info & (1u << 18)) != 0;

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

    private static uint[] BuildInfo()
    {
        var table = new uint[1 << (UnitBits * Capacity)];
        Span<int> units = stackalloc int[Capacity];
        for (int v = 1; v < table.Length; v++)
        {
            int count = 0;
            while (count < Capacity && ((v >> Shift(count)) & 31) != 0)
            {
                units[count] = (v >> Shift(count)) & 31;
                count++;
            }

            // A unit above a free slot, or a colour past 20: not a bin.
            if ((count < Capacity && (v & ((1 << (UnitBits * (Capacity - count))) - 1)) != 0) || units[..count].ContainsAnyInRange(MaxColors + 1, 31))
            {
                continue;
            }

            int top = units[count - 1];
            int run = 0;
            while (run < count && units[count - 1 - run] == top)
            {
                run++;
            }

            int breaks = 0;
            for (int k = 1; k < count; k++)
            {
                breaks += units[k] != units[k - 1] ? 1 : 0;
            }

            uint info = (uint)count | ((uint)top << 3) | ((uint)run << 8) | ((uint)breaks << 11) | ((uint)units[0] << 13);
            table[v] = run == count ? info | (1u << 18) : info;
        }

        return table;
    }
}
