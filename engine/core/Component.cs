using System.Diagnostics.CodeAnalysis;

namespace Halvane.Engine;

/// <summary>
/// Something attached to a scene object. Plain components only hold data; components
/// that take part in the frame derive from <see cref="Behaviour"/>.
/// Every component type keeps its fields, methods and plain constructor in a trimmed or ahead-of-time
/// build: cloning copies fields by reflection, the frame loop looks for Update overrides and delayed
/// calls find their methods by name.
/// </summary>
[DynamicallyAccessedMembers(Component.ReflectedMembers)]
public abstract class Component : EngineObject
{
    internal const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World ?? throw new InvalidOperationException($"{GameObject.Name} is a template and has no world.");

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Called on the copy right after a clone, once references into the cloned hierarchy
    /// have been remapped. Components with runtime state that must not be shared
    /// (lists, caches, animation state) rebuild it here.
    /// </summary>
    protected internal virtual void OnCloned(Component source)
    {
    }
}
