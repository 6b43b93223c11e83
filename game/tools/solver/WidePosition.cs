using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Halvane.Solver;

/// <summary>Up to 24 wide bins, kept in ascending order so that bins count as a multiset; unused places hold the pad.</summary>
[InlineArray(MaxBins)]
internal struct WidePosition
{
    public const int MaxBins = 24;

    private uint _bin;

    /// <summary>The position as twelve 64-bit words (bins 0-1 in the first).</summary>
    public static ReadOnlySpan<ulong> Words(in WidePosition p) =>
        MemoryMarshal.Cast<uint, ulong>(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.AsRef(in p[0]), MaxBins));

    public static Span<ulong> WritableWords(ref WidePosition p) =>
        MemoryMarshal.Cast<uint, ulong>(MemoryMarshal.CreateSpan(ref p[0], MaxBins));
}
