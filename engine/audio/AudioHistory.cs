using System.Buffers;
using System.Collections;

namespace Halvane.Engine;

/// <summary>
/// The sounds a world asked for, oldest first, in a ring of fixed size: once it is full each new
/// record takes the oldest one's place, so recording never allocates, from the first sound on.
/// The ring's array is borrowed from the shared pool for the world's life and given back when
/// the world ends (a test run makes and drops worlds by the thousand); what it held stays
/// readable after that.
/// </summary>
internal sealed class AudioHistory : IReadOnlyList<AudioPlayRecord>
{
    private readonly int _capacity;
    private AudioPlayRecord[] _items;
    private bool _pooled;
    private int _start;
    private int _count;

    public AudioHistory(int capacity)
    {
        _capacity = capacity;
        _items = ArrayPool<AudioPlayRecord>.Shared.Rent(capacity);
        _pooled = true;
    }

    public int Count => _count;

    public AudioPlayRecord this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
            return _items[(_start + index) % _capacity];
        }
    }

    public void Add(in AudioPlayRecord record)
    {
        if (_items.Length < _capacity)
        {
            // A sound asked for after the world gave its array back: the ring gets one of its own.
            var own = new AudioPlayRecord[_capacity];
            CopyInOrder(own);
            _items = own;
            _start = 0;
        }

        if (_count == _capacity)
        {
            _items[_start] = record;
            _start = (_start + 1) % _capacity;
        }
        else
        {
            _items[(_start + _count) % _capacity] = record;
            _count++;
        }
    }

    public void Clear()
    {
        if (_items.Length >= _capacity)
        {
            ClearUsed();
        }

        _start = 0;
        _count = 0;
    }

    /// <summary>Gives the pooled array back, keeping a copy of the records it held.</summary>
    public void Release()
    {
        if (!_pooled)
        {
            return;
        }

        var pooled = _items;
        var kept = new AudioPlayRecord[_count];
        CopyInOrder(kept);
        ClearUsed();
        _items = kept;
        _start = 0;
        _pooled = false;
        ArrayPool<AudioPlayRecord>.Shared.Return(pooled);
    }

    public IEnumerator<AudioPlayRecord> GetEnumerator()
    {
        for (int i = 0; i < _count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void CopyInOrder(AudioPlayRecord[] target)
    {
        for (int i = 0; i < _count; i++)
        {
            target[i] = this[i];
        }
    }

    // The clip and source names must not outlive the world in a pooled array.
    private void ClearUsed()
    {
        int first = Math.Min(_count, _capacity - _start);
        Array.Clear(_items, _start, first);
        Array.Clear(_items, 0, _count - first);
    }
}
