namespace Halvane.Engine;

/// <summary>
/// Global events keyed by an enumeration: per key, callbacks taking (sender, parameter), called in
/// registration order on the posting thread. One dispatcher per world and key type.
/// </summary>
public sealed class EventDispatcher<TKey> where TKey : struct, Enum
{
    private static readonly WorldSlot<EventDispatcher<TKey>> Slot = new();
    private readonly Dictionary<TKey, List<Action<object?, object?>>> _listeners = new();

    /// <summary>The dispatcher of the current world.</summary>
    public static EventDispatcher<TKey> Instance => Slot.GetOrCreate(() => new EventDispatcher<TKey>());

    public void RegisterListener(TKey id, Action<object?, object?> callback)
    {
        if (!_listeners.TryGetValue(id, out var list))
        {
            list = new List<Action<object?, object?>>();
            _listeners[id] = list;
        }

        list.Add(callback);
    }

    public void RemoveListener(TKey id, Action<object?, object?> callback)
    {
        if (_listeners.TryGetValue(id, out var list))
        {
            list.Remove(callback);
        }
    }

    public void PostEvent(TKey id, object? sender = null, object? param = null)
    {
        if (!_listeners.TryGetValue(id, out var list))
        {
            return;
        }

        // A callback may register or remove listeners; those changes apply from the next post.
        foreach (var cb in list.ToArray())
        {
            cb(sender, param);
        }
    }

    public int ListenerCount(TKey id) => _listeners.TryGetValue(id, out var list) ? list.Count : 0;

    public void Clear() => _listeners.Clear();
}
