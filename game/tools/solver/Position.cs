using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Halvane.Solver;

/// <summary>Up to sixteen packed bins, kept in ascending order so that bins count as a multiset.</summary>
[InlineArray(16)]
internal struct Position
{
    private ushort _bin;

    public const int MaxBins = 16;

    /// <summary>The position as four 64-bit words (bins 0-3 in the first word).</summary>
    public static ReadOnlySpan<ulong> Words(in Position p) =>
        MemoryMarshal.Cast<ushort, ulong>(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.AsRef(in p[0]), MaxBins));

    public static Span<ulong> WritableWords(ref Position p) =>
        MemoryMarshal.Cast<ushort, ulong>(MemoryMarshal.CreateSpan(ref p[0], MaxBins));

    /// <summary>A canonical position from bins in any order; unused places hold the pad.</summary>
    public static Position FromBins(ReadOnlySpan<ushort> bins)
    {
        var p = default(Position);
        Span<ushort> sorted = stackalloc ushort[MaxBins];
        sorted.Fill(PackedBins.Pad);
        bins.CopyTo(sorted);
        sorted[..bins.Length].Sort();
        for (int i = 0; i < MaxBins; i++)
        {
            p[i] = sorted[i];
        }

        return p;
    }
}
