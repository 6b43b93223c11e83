using System.Numerics;
using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// Keeps a position's bins in ascending order as a move changes two of them. Taking units off a
/// bin only lowers its value and putting units on only raises it (the bottom unit is the most
/// significant), so each changed bin moves a few places one way and the rest stay as they were:
/// cheaper than sorting the child anew.
/// </summary>
internal static class SortedBins
{
    /// <summary>Puts <paramref name="v"/> at <paramref name="idx"/> of the <paramref name="n"/> sorted bins from <paramref name="c0"/> and shifts it to its place; returns where it went.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Replace<T>(ref T c0, int n, int idx, T v)
        where T : unmanaged, IComparisonOperators<T, T, bool>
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

    /// <summary>
    /// Replaces bins <paramref name="from"/> and <paramref name="to"/> of the sorted bins with what a
    /// move leaves in them (<paramref name="from2"/> no larger than before), keeping the bins sorted.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Pour<T>(ref T c0, int n, int from, int to, T from2, T to2)
        where T : unmanaged, IComparisonOperators<T, T, bool>
    {
        // The source only moves down; when it passes the target, the target shifts up one place.
        int at = Replace(ref c0, n, from, from2);
        Replace(ref c0, n, from > to && at <= to ? to + 1 : to, to2);
    }
}
