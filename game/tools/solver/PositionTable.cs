using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Halvane.Solver;

/// <summary>
/// The positions a search has seen, each stored once: its packed key, its distance from the start,
/// its lower bound, the move that reached it and its parent. Open addressing over a slot array
/// whose slots carry a generation stamp, so starting a new search costs nothing. Entries live in
/// chunks of a fixed size that are added as the table fills and never copied, so what the table
/// holds is what it stores (no outgrown arrays left behind), and it never grows past the limit
/// given at the start of a search. An entry is its key words followed by one word for the rest,
/// so finding a key and reading its distance touch the same memory.
/// </summary>
internal sealed class PositionTable
{
    private const int ChunkShift = 13;
    private const int ChunkEntries = 1 << ChunkShift;
    private const int ChunkMask = ChunkEntries - 1;
    private const int DenseSlots = 1 << 20;

    // Slot: generation (bits 48-63) | hash fingerprint (32-47) | entry index (0-31). Small slot
    // arrays double at half full, where short probes count; past a million slots, where cache
    // misses count and the memory matters, at three quarters: the fingerprint settles most probes
    // within one cache line, and the slots stay a third of the table.
    private ulong[] _slots;
    private int _slotMask;
    private ulong _generation;

    // Entry: key words, then info (bits 0-31) and parent (32-63).
    private ulong[][] _chunks = new ulong[16][];
    private int _chunkCount;
    private int _stride = 5;

    private int _words = 4;
    private int _limit;

    private readonly int _denseSlots;

    /// <summary>
    /// A table whose slots start at 2^<paramref name="slotBits"/>: searches that store thousands of
    /// positions start larger, so fewer slot arrays are built and filled again on the way. Past
    /// <paramref name="denseSlots"/> slots they double at three quarters full rather than at half.
    /// </summary>
    public PositionTable(int slotBits = 12, int denseSlots = DenseSlots)
    {
        _slots = new ulong[1 << slotBits];
        _slotMask = _slots.Length - 1;
        _denseSlots = denseSlots;
    }

    public int Count { get; private set; }

    /// <summary>Bytes held per stored position at the current key width (entries plus their share of slots).</summary>
    public int BytesPerPosition => (8 * _words) + 8 + 16;

    /// <summary>Bytes the table's arrays hold now: the slots and every chunk of entries.</summary>
    public long BytesHeld => (_slots.LongLength * 8) + ((long)_chunkCount * ChunkEntries * _stride * 8) + (_chunks.LongLength * 8);

    /// <summary>Starts an empty table for keys of <paramref name="words"/> 64-bit words, holding at most <paramref name="limit"/> positions.</summary>
    public void Reset(int words, int limit)
    {
        _words = words;
        _limit = limit;
        Count = 0;
        if (_stride != words + 1)
        {
            // Chunks are laid out for one key width; another width starts new ones.
            _stride = words + 1;
            Array.Clear(_chunks);
            _chunkCount = 0;
        }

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
    public int Distance(int e) => Info(e) & 0xFFF;

    public int Bound(int e) => (Info(e) >> 12) & 0xFF;

    public int MoveOf(int e) => (Info(e) >> 20) & 0xFF;

    public bool Closed(int e) => (Info(e) & (1 << 28)) != 0;

    /// <summary>The entry's info word whole, for reading several of its fields at once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Info(int e) => (int)(uint)Meta(e);

    public static int DistanceOf(int info) => info & 0xFFF;

    public static int BoundOf(int info) => (info >> 12) & 0xFF;

    public static bool ClosedOf(int info) => (info & (1 << 28)) != 0;

    public static int DeferralOf(int info) => (info >> 29) & 3;

    public void Close(int e) => Meta(e) |= 1u << 28;

    public int Deferral(int e) => (Info(e) >> 29) & 3;

    /// <summary>Opens an expanded position again, to be expanded at distance + bound + <paramref name="deferral"/>.</summary>
    public void Reopen(int e, int deferral)
    {
        ref ulong m = ref Meta(e);
        m = (m & ~(ulong)((1u << 28) | (3u << 29))) | ((ulong)(uint)deferral << 29);
    }

    public int Parent(int e) => (int)(Meta(e) >> 32);

    /// <summary>Bin <paramref name="i"/> of the packed position stored as entry <paramref name="e"/>.</summary>
    public ushort Bin(int e, int i) => (ushort)(_chunks[e >> ChunkShift][((e & ChunkMask) * _stride) + (i >> 2)] >> (16 * (i & 3)));

    public void Set(int e, int distance, int bound, int move, int parent)
    {
        ref ulong m = ref Meta(e);
        uint info = ((uint)m & ((1u << 28) | (3u << 29))) | (uint)distance | ((uint)bound << 12) | ((uint)move << 20);
        m = info | ((ulong)(uint)parent << 32);
    }

    public void Load(int e, out Position p)
    {
        p = default;
        var w = Position.WritableWords(ref p);
        w.Fill(ulong.MaxValue);
        Load(e, w);
    }

    /// <summary>Finds the position or adds it. Returns its entry, or -1 when the table is full; <paramref name="added"/> tells which.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int FindOrAdd(in Position p, out bool added) => FindOrAdd(Position.Words(in p), out added);

    /// <summary>Copies the stored key words of entry <paramref name="e"/> into <paramref name="w"/> (words past the key width are left alone).</summary>
    public void Load(int e, Span<ulong> w) => _chunks[e >> ChunkShift].AsSpan((e & ChunkMask) * _stride, _words).CopyTo(w);

    /// <summary>Finds the key or adds it, for keys given as words (only the first key-width words count).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int FindOrAdd(ReadOnlySpan<ulong> w, out bool added) => FindOrAdd(w, Hash(w, _words), out added);

    /// <summary>As <see cref="FindOrAdd(in Position, out bool)"/>, with the position's <see cref="HashOf"/> worked out before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int FindOrAdd(in Position p, ulong h, out bool added) => FindOrAdd(Position.Words(in p), h, out added);

    /// <summary>The hash that places a position in the table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong HashOf(in Position p) => Hash(Position.Words(in p), _words);

    /// <summary>
    /// Asks the processor to bring the slot of a hash towards the cache, without waiting for it: a
    /// caller that knows the keys it will look up next fetches their slots while it works on others.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public unsafe void Prefetch(ulong h)
    {
        if (Sse.IsSupported)
        {
            fixed (ulong* slots = _slots)
            {
                Sse.Prefetch0(slots + ((int)h & _slotMask));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int FindOrAdd(ReadOnlySpan<ulong> w, ulong h, out bool added)
    {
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
        if ((entry >> ChunkShift) >= _chunkCount)
        {
            AddChunk();
        }

        var chunk = _chunks[entry >> ChunkShift];
        int at = (entry & ChunkMask) * _stride;
        for (int i = 0; i < _words; i++)
        {
            chunk[at + i] = w[i];
        }

        chunk[at + _words] = 0;
        _slots[slot] = stamp | (uint)entry;
        if (Count * 4 > _slots.Length * (_slots.Length < _denseSlots ? 2 : 3))
        {
            GrowSlots();
        }

        return entry;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref ulong Meta(int e) => ref _chunks[e >> ChunkShift][((e & ChunkMask) * _stride) + _words];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool SameKey(int e, ReadOnlySpan<ulong> w)
    {
        var chunk = _chunks[e >> ChunkShift];
        int at = (e & ChunkMask) * _stride;
        for (int i = 0; i < _words; i++)
        {
            if (chunk[at + i] != w[i])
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

    private void AddChunk()
    {
        if (_chunkCount == _chunks.Length)
        {
            Array.Resize(ref _chunks, _chunks.Length * 2);
        }

        // Every word of an entry is written when it is added, so the chunk need not be cleared.
        _chunks[_chunkCount++] = GC.AllocateUninitializedArray<ulong>(ChunkEntries * _stride);
    }

    private void GrowSlots()
    {
        // Entries are walked in order (their keys lie in sequence), each put in its new slot.
        _slots = new ulong[_slots.Length * 2];
        _slotMask = _slots.Length - 1;
        ulong gen = _generation << 48;
        for (int e = 0; e < Count; e++)
        {
            var chunk = _chunks[e >> ChunkShift];
            ulong h = Hash(chunk.AsSpan((e & ChunkMask) * _stride, _words), _words);
            int slot = (int)h & _slotMask;
            while ((_slots[slot] >> 48) == _generation)
            {
                slot = (slot + 1) & _slotMask;
            }

            _slots[slot] = gen | ((h >> 16) & 0xFFFF_0000_0000UL) | (uint)e;
        }
    }
}
