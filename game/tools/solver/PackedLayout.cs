/*
 * Adapts the 16-bit bins to IBinCodec by forwarding to PackedBins, so a caller looks up a bin's
 * info word once and reads its facts from that.
 */
using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>The packed bins' facts (<see cref="PackedBins"/>), for the pour rules the two searches share.</summary>
internal readonly struct PackedLayout : IBinCodec<ushort>
{
    public static int Capacity => PackedBins.Capacity;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Count(uint info) => PackedBins.Count(info);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Top(uint info) => PackedBins.Top(info);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Run(uint info) => PackedBins.Run(info);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Uniform(uint info) => PackedBins.Uniform(info);

    /// <summary>
    /// A bin index of 0 to 15 fits, matching Position.MaxBins and PositionTable's from &lt;&lt; 4 |
    /// to.
    /// </summary>
    public static int MoveBits => 4;

    /// <summary>
    /// Any ushort is in range: the empty bin gives 0, the pad a complete bin of colour 15.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Info(ushort bin) => PackedBins.Table[bin];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Complete(uint info) => PackedBins.Complete(info);

    /// <summary>
    /// Count must be the bin's own: 0x1220 with count 3, less 2 units, gives 0x1000.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ushort Take(ushort bin, int count, int units) => PackedBins.Take(bin, count, units);

    /// <summary>
    /// Count plus units must not exceed Capacity; the slots filled must be free, since the colour
    /// is ORed in.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ushort Put(ushort bin, int count, int color, int units) => PackedBins.Put(bin, count, color, units);
}
