namespace Halvane.Engine;

/// <summary>
/// A scene object: a name, an active flag, a transform and a list of components.
/// Objects made with <see cref="CreateTemplate"/> stay outside every scene and serve
/// only as sources for <see cref="EngineObject.Instantiate{T}(T, Transform?)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> Components = new(4);
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>The world the object lives in; null for templates.</summary>
    public World? World { get; internal set; }

    public Transform Transform { get; }

    /// <summary>Template objects never run: they are cloned into a scene.</summary>
    public bool IsTemplate { get; internal set; }

    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>The object's physics layer (0 to 31), matched against query masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            LayerMask.CheckLayer(value);
            _layer = value;
        }
    }

    public string Tag { get; set; } = "";

    /// <summary>Creates an object in the current world's scene.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, World.Current, parent)
    {
    }

    internal GameObject(string name, World? world, Transform? parent)
    {
        Name = name;
        World = world;
        IsTemplate = world is null;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
        else
        {
            world?.Scene.AddRoot(this);
        }
    }

    /// <summary>A template: a stored object outside the scene, cloned at run time.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, null);

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active; templates are never active in a scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || Destroyed)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive && World is not null)
        {
            World.Lifecycle.HierarchyActivityChanged(this, isActive);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name));
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (c is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }

        c.GameObject = this;
        Components.Add(c);
        World?.Lifecycle.ComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        if (this is T self)
        {
            return self;
        }

        if (Transform is T t)
        {
            return t;
        }

        foreach (var c in Components)
        {
            if (c is T found && !c.Destroyed)
            {
                return found;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>First component of type T on this object or any child (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        foreach (var c in Components)
        {
            if (c is T found && !c.Destroyed)
            {
                list.Add(found);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The components attached to this object, in the order they were added.</summary>
    public IReadOnlyList<Component> GetComponents() => Components;
}
