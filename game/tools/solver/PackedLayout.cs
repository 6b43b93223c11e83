/*
 * Answers bin queries by forwarding to PackedBins through static members, so code generic over
 * IBinLayout can take this stateless struct as a type argument.
 */
using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>The packed bins' facts (<see cref="PackedBins"/>), for the pour rules the two searches share.</summary>
internal readonly struct PackedLayout : IBinLayout
{
    public static int Capacity => PackedBins.Capacity;

    /// <summary>
    /// Here and below, info is the fact word PackedBins.Table holds for a bin, not the packed bin
    /// itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Count(uint info) => PackedBins.Count(info);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Top(uint info) => PackedBins.Top(info);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Run(uint info) => PackedBins.Run(info);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Uniform(uint info) => PackedBins.Uniform(info);
}
