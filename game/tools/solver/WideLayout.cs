using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>The wide bins' facts (<see cref="WideBins"/>), for the pour rules the two searches share.</summary>
internal readonly struct WideLayout : IBinCodec<uint>
{
    public static int Capacity => WideBins.Capacity;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Count(uint info) => WideBins.Count(info);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Top(uint info) => WideBins.Top(info);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Run(uint info) => WideBins.Run(info);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Uniform(uint info) => WideBins.Uniform(info);

    public static int MoveBits => 5;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Info(uint bin) => WideBins.Table[bin];

    // Only the packed search plays army rules, the one place a completed bin matters.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Complete(uint info) => WideBins.Count(info) == Capacity && WideBins.Uniform(info);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Take(uint bin, int count, int units) => WideBins.Take(bin, count, units);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Put(uint bin, int count, int color, int units) => WideBins.Put(bin, count, color, units);
}
