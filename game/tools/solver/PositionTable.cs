using System.Numerics;
using System.Runtime.CompilerServices;

namespace Halvane.Solver;

/// <summary>
/// The positions a search has seen, each stored once: its packed key, its distance from the start,
/// its lower bound, the move that reached it and its parent. Open addressing over a slot array
/// whose slots carry a generation stamp, so starting a new search costs nothing; storage grows by
/// doubling and never past the limit given at the start of a search.
/// </summary>
internal sealed class PositionTable
{
    // Slot: generation (bits 48-63) | hash fingerprint (32-47) | entry index (0-31).
    private ulong[] _slots = new ulong[1 << 12];
    private int _slotMask = (1 << 12) - 1;
    private ulong _generation;

    private ulong[] _keys = new ulong[1 << 12];
    private int[] _parent = new int[1 << 10];
    private int[] _info = new int[1 << 10];

    private int _words = 4;
    private int _limit;

    public int Count { get; private set; }

    /// <summary>Bytes held per stored position at the current key width (entries plus their share of slots).</summary>
    public int BytesPerPosition => (8 * _words) + 8 + 16;

    /// <summary>Bytes the table's arrays hold now, grown room included.</summary>
    public long BytesHeld => (_slots.LongLength * 8) + (_keys.LongLength * 8) + (_parent.LongLength * 4) + (_info.LongLength * 4);

    /// <summary>Starts an empty table for keys of <paramref name="words"/> 64-bit words, holding at most <paramref name="limit"/> positions.</summary>
    public void Reset(int words, int limit)
    {
        _words = words;
        _limit = limit;
        Count = 0;
        _generation++;
        if (_generation >= 0xFFFF)
        {
            Array.Clear(_slots);
            _generation = 1;
        }
    }

    public bool Full => Count >= _limit;

    // Info: distance bits 0-11, bound 12-19, move 20-27 (from << 4 | to), closed bit 28,
    // deferral 29-30 (how far above distance + bound the position waits to be expanded again).
    public int Distance(int e) => _info[e] & 0xFFF;

    public int Bound(int e) => (_info[e] >> 12) & 0xFF;

    public int MoveOf(int e) => (_info[e] >> 20) & 0xFF;

    public bool Closed(int e) => (_info[e] & (1 << 28)) != 0;

    public void Close(int e) => _info[e] |= 1 << 28;

    public int Deferral(int e) => (_info[e] >> 29) & 3;

    /// <summary>Opens an expanded position again, to be expanded at distance + bound + <paramref name="deferral"/>.</summary>
    public void Reopen(int e, int deferral) => _info[e] = (_info[e] & ~((1 << 28) | (3 << 29))) | (deferral << 29);

    public int Parent(int e) => _parent[e];

    /// <summary>Bin <paramref name="i"/> of the packed position stored as entry <paramref name="e"/>.</summary>
    public ushort Bin(int e, int i) => (ushort)(_keys[(e * _words) + (i >> 2)] >> (16 * (i & 3)));

    public void Set(int e, int distance, int bound, int move, int parent)
    {
        _info[e] = (_info[e] & ((1 << 28) | (3 << 29))) | distance | (bound << 12) | (move << 20);
        _parent[e] = parent;
    }

    public void Load(int e, out Position p)
    {
        p = default;
        var w = Position.WritableWords(ref p);
        w.Fill(ulong.MaxValue);
        int at = e * _words;
        for (int i = 0; i < _words; i++)
        {
            w[i] = _keys[at + i];
        }
    }

    /// <summary>Finds the position or adds it. Returns its entry, or -1 when the table is full; <paramref name="added"/> tells which.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int FindOrAdd(in Position p, out bool added) => FindOrAdd(Position.Words(in p), out added);

    /// <summary>Copies the stored key words of entry <paramref name="e"/> into <paramref name="w"/> (words past the key width are left alone).</summary>
    public void Load(int e, Span<ulong> w) => _keys.AsSpan(e * _words, _words).CopyTo(w);

    /// <summary>Finds the key or adds it, for keys given as words (only the first key-width words count).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int FindOrAdd(ReadOnlySpan<ulong> w, out bool added)
    {
        ulong h = Hash(w, _words);
        ulong stamp = (_generation << 48) | ((h >> 16) & 0xFFFF_0000_0000UL);
        int slot = (int)h & _slotMask;
        while (true)
        {
            ulong s = _slots[slot];
            if ((s >> 48) != _generation)
            {
                break;
            }

            if ((s & 0xFFFF_FFFF_0000_0000UL) == stamp)
            {
                int e = (int)(uint)s;
                if (SameKey(e, w))
                {
                    added = false;
                    return e;
                }
            }

            slot = (slot + 1) & _slotMask;
        }

        added = true;
        if (Count >= _limit)
        {
            return -1;
        }

        int entry = Count++;
        EnsureEntries(entry + 1);
        int at = entry * _words;
        for (int i = 0; i < _words; i++)
        {
            _keys[at + i] = w[i];
        }

        _info[entry] = 0;
        _slots[slot] = stamp | (uint)entry;
        if (Count * 2 > _slots.Length)
        {
            GrowSlots();
        }

        return entry;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool SameKey(int e, ReadOnlySpan<ulong> w)
    {
        int at = e * _words;
        for (int i = 0; i < _words; i++)
        {
            if (_keys[at + i] != w[i])
            {
                return false;
            }
        }

        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Hash(ReadOnlySpan<ulong> w, int words)
    {
        ulong h = 0x9E3779B97F4A7C15UL;
        for (int i = 0; i < words; i++)
        {
            h = BitOperations.RotateLeft((h ^ w[i]) * 0xBF58476D1CE4E5B9UL, 27);
        }

        h ^= h >> 31;
        h *= 0x94D049BB133111EBUL;
        h ^= h >> 29;
        return h;
    }

    private void EnsureEntries(int count)
    {
        if (count > _info.Length)
        {
            int size = Math.Max(count, Math.Min(_info.Length * 2, Math.Max(_limit, 1024)));
            Array.Resize(ref _info, size);
            Array.Resize(ref _parent, size);
        }

        if (count * _words > _keys.Length)
        {
            Array.Resize(ref _keys, Math.Max(count * _words, _info.Length * _words));
        }
    }

    private void GrowSlots()
    {
        var old = _slots;
        _slots = new ulong[old.Length * 2];
        _slotMask = _slots.Length - 1;
        for (int i = 0; i < old.Length; i++)
        {
            ulong s = old[i];
            if ((s >> 48) != _generation)
            {
                continue;
            }

            int e = (int)(uint)s;
            var key = _keys.AsSpan(e * _words, _words);
            int slot = (int)Hash(key, _words) & _slotMask;
            while ((_slots[slot] >> 48) == _generation)
            {
                slot = (slot + 1) & _slotMask;
            }

            _slots[slot] = s;
        }
    }
}
