using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>The wide bins' facts (<see cref="WideBins"/>), for the pour rules the two searches share.</summary>
internal readonly struct WideLayout : IBinLayout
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
}
