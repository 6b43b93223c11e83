using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// The searches' open list: one stack of table entries per whole-number priority, taken lowest
/// priority first. A struct held in a field of its search, so the hot loop reaches the arrays
/// without another indirection.
/// </summary>
internal struct OpenBuckets
{
    private int[][] _buckets;
    private int[] _counts;

    public OpenBuckets()
    {
        _buckets = new int[64][];
        _counts = new int[64];
    }

    /// <summary>Empties every bucket, keeping the arrays for the next search.</summary>
    public readonly void Clear() => Array.Clear(_counts);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Push(int entry, int priority)
    {
        if (priority >= _counts.Length)
        {
            int size = Math.Max(priority + 1, _counts.Length * 2);
            Array.Resize(ref _buckets, size);
            Array.Resize(ref _counts, size);
        }

        var b = _buckets[priority];
        if (b is null || _counts[priority] == b.Length)
        {
            Array.Resize(ref b, b is null ? 256 : b.Length * 2);
            _buckets[priority] = b;
        }

        b[_counts[priority]++] = entry;
    }

    /// <summary>
    /// Takes an entry of the lowest priority at or above <paramref name="priority"/>, moving it up
    /// to that bucket; false when every bucket is empty. Stale entries are the caller's to skip.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool TryTake(ref int priority, out int entry)
    {
        while (priority < _counts.Length && _counts[priority] == 0)
        {
            priority++;
        }

        if (priority >= _counts.Length)
        {
            entry = -1;
            return false;
        }

        entry = _buckets[priority][--_counts[priority]];
        return true;
    }

    /// <summary>Bytes the buckets hold as allocated.</summary>
    public readonly long BytesHeld()
    {
        long bytes = _counts.LongLength * sizeof(int);
        foreach (var b in _buckets)
        {
            bytes += b is null ? 0 : b.LongLength * sizeof(int);
        }

        return bytes;
    }
}
