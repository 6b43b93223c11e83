namespace Halvane;

/// <summary>
/// The game's global events, keyed by <see cref="EventID"/>. Each event keeps a list of callbacks
/// taking (sender, parameter); posting calls them in registration order, on the posting thread.
/// Listeners belong to the running world, so two worlds never hear each other's events.
/// </summary>
public static class EventDispatcher
{
    /// <summary>The current world's dispatcher.</summary>
    public static EventDispatcher<EventID> Instance => EventDispatcher<EventID>.Instance;

    public static void RegisterListener(EventID id, Action<object?, object?> callback) => Instance.RegisterListener(id, callback);

    public static void RemoveListener(EventID id, Action<object?, object?> callback) => Instance.RemoveListener(id, callback);

    /// <summary>Calls every listener of <paramref name="id"/>; a listener added or removed meanwhile counts from the next post.</summary>
    public static void PostEvent(EventID id, object? sender = null, object? param = null) => Instance.PostEvent(id, sender, param);
}
