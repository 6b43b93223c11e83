/*
 * Forwards component calls to the static EventDispatcher, and so to the current world's listeners.
 */
namespace Halvane;

/// <summary>Posting and listening from a scene component, which is the sender.</summary>
public static class EventDispatcherExtensions
{
    /// <summary>
    /// The component is not passed on, so removal has only the id and callback to go by.
    /// </summary>
    public static void RegisterListener(this Component listener, EventID id, Action<object?, object?> callback) =>
        EventDispatcher.RegisterListener(id, callback);

    public static void RemoveListener(this Component listener, EventID id, Action<object?, object?> callback) =>
        EventDispatcher.RemoveListener(id, callback);

    /// <summary>
    /// Here the component does matter: callbacks receive it as their first argument.
    /// </summary>
    public static void PostEvent(this Component sender, EventID id, object? param = null) =>
        EventDispatcher.PostEvent(id, sender, param);
}
