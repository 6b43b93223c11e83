using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// Keeps a position's bins in ascending order as a move changes two of them. Taking units off a
/// bin only lowers its value (the bottom unit is the most significant), so the source moves a few
/// places down and the rest stay as they were: cheaper than sorting the child anew. Callers put the
/// source in first; when it passes the target on its way down, the target is one place further on.
/// <para>
/// One overload per bin width, the packed bins' 16 bits and the wide bins' 32. Written once as a
/// generic method, the army search's expansion kept one more value on the stack in its inner loop.
/// </para>
/// </summary>
internal static class SortedBins
{
    /// <summary>Puts <paramref name="v"/> at <paramref name="idx"/> of the <paramref name="n"/> sorted bins from <paramref name="c0"/> and shifts it to its place; returns where it went.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Replace(ref ushort c0, int n, int idx, ushort v)
    {
        int pos = idx;
        if (v < Unsafe.Add(ref c0, idx))
        {
            while (pos > 0 && Unsafe.Add(ref c0, pos - 1) > v)
            {
                Unsafe.Add(ref c0, pos) = Unsafe.Add(ref c0, pos - 1);
                pos--;
            }
        }
        else
        {
            while (pos < n - 1 && Unsafe.Add(ref c0, pos + 1) < v)
            {
                Unsafe.Add(ref c0, pos) = Unsafe.Add(ref c0, pos + 1);
                pos++;
            }
        }

        Unsafe.Add(ref c0, pos) = v;
        return pos;
    }

    /// <inheritdoc cref="Replace(ref ushort, int, int, ushort)"/>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Replace(ref uint c0, int n, int idx, uint v)
    {
        int pos = idx;
        if (v < Unsafe.Add(ref c0, idx))
        {
            while (pos > 0 && Unsafe.Add(ref c0, pos - 1) > v)
            {
                Unsafe.Add(ref c0, pos) = Unsafe.Add(ref c0, pos - 1);
                pos--;
            }
        }
        else
        {
            while (pos < n - 1 && Unsafe.Add(ref c0, pos + 1) < v)
            {
                Unsafe.Add(ref c0, pos) = Unsafe.Add(ref c0, pos + 1);
                pos++;
            }
        }

        Unsafe.Add(ref c0, pos) = v;
        return pos;
    }
}
