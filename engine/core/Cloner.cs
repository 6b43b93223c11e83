/*
 * Builds a separate copy of an object tree and brings it to life in the world given to the
 * constructor. Instantiate works in stages whose order matters: CopyTree makes shallow copies and
 * records each source with its copy in a map, RemapFields uses the map to redirect references and
 * split off collections, OnCloned lets components rebuild their own state, and only then is the
 * root parented, placed and activated. The map lasts for one call, while the static field cache is
 * shared by all instances under a lock.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Halvane.Engine;

/// <summary>
/// Clones objects and their children into independent copies. Component fields are copied;
/// references that point into the cloned hierarchy are redirected to the copies, references
/// outside it stay as they are, and lists are copied so that no two objects share one.
/// </summary>
internal sealed class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly World _world;

    public Cloner(World world) => _world = world;

    public T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        if (!EngineObject.Alive(original))
        {
            throw new ArgumentException("Cannot clone an object that has been destroyed.", nameof(original));
        }

        // Asking for a component copies its whole object with children; the return line then looks
        // up that component's own copy.
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot clone {original.GetType().Name}.", nameof(original)),
        };

        // Keyed by identity, because EngineObject.Equals treats any two destroyed objects as
        // equal.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(sourceRoot, map);

        // The copy's root keeps the source's local values unless a place was given.
        copyRoot.Transform.LocalPosition = sourceRoot.Transform.LocalPosition;
        copyRoot.Transform.LocalRotation = sourceRoot.Transform.LocalRotation;
        copyRoot.Transform.LocalScale = sourceRoot.Transform.LocalScale;

        // Remapping finishes for the whole tree before the first OnCloned, so a hook that follows
        // a reference to another copy finds its fields already redirected. Transforms are left
        // out, as CopyTree sets their values itself.
        foreach (var (src, dst) in map)
        {
            if (dst is Component dc && dst is not Transform)
            {
                RemapFields(dc, map);
            }
        }

        foreach (var (src, dst) in map)
        {
            if (dst is Component dc && dst is not Transform)
            {
                dc.OnCloned((Component)src);
            }
        }

        // Place it in the world: parent first, then position, then wake it.
        copyRoot.Transform.SetParent(parent, false);
        // CopyTree took the root off the scene's list, so a copy without a parent has to be
        // registered again.
        if (parent is null)
        {
            _world.Scene.AddRoot(copyRoot);
        }

        if (position is not null)
        {
            copyRoot.Transform.Position = position.Value;
        }

        if (rotation is not null)
        {
            copyRoot.Transform.Rotation = rotation.Value;
        }

        // Under an inactive parent, or when the source root was itself inactive, nothing is woken
        // here.
        if (copyRoot.ActiveInHierarchy)
        {
            ActivateTree(copyRoot);
        }

        return (T)map[original];
    }

    /// <summary>
    /// Activates an object's behaviours before those of its children, and skips the branch below an
    /// inactive object. Activation can run game code such as Awake, which may add or remove
    /// components and children, so both loops walk a snapshot.
    /// </summary>
    private void ActivateTree(GameObject g)
    {
        if (!g.ActiveSelf)
        {
            return;
        }

        foreach (var c in g.Components.ToArray())
        {
            // Tested anew for each component, since an earlier one may have destroyed this
            // behaviour or switched the object off.
            if (c is Behaviour b && !b.Destroyed && g.ActiveInHierarchy)
            {
                _world.Lifecycle.Activate(b);
            }
        }

        foreach (var child in g.Transform.Children.ToArray())
        {
            ActivateTree(child.GameObject);
        }
    }

    /// <summary>
    /// Copies src and its children depth first, adding each pair to map. On return the component
    /// copies still refer to the source's objects and collections.
    /// </summary>
    private GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.Name, _world, null);

        // Created as a root; it is re-parented by the caller or below.
        _world.Scene.RemoveRoot(dst);
        dst.Layer = src.Layer;
        dst.Tag = src.Tag;
        if (!src.ActiveSelf)
        {
            dst.SetActive(false);
        }

        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;

        foreach (var c in src.Components)
        {
            if (c.Destroyed)
            {
                continue;
            }

            // Runs no constructor or field initialiser; private fields and the enabled state carry
            // over, and reference fields are shared with the source until RemapFields.
            var copy = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            // Must be set by hand: the copied value is the source's object, and Fields stops
            // before Component, so remapping would not reach it.
            copy.GameObject = dst;
            copy.Destroyed = false;
            copy.PendingDestroy = false;
            if (copy is Behaviour b)
            {
                // The source may already be awake and hold update slots. Going back to the initial
                // values lets the copy have its own Awake, OnEnable and Start, and keeps it from
                // claiming the source's slots.
                b.Awoken = false;
                b.Started = false;
                b.EnabledCalled = false;
                b.UpdateSlot = -1;
                b.LateUpdateSlot = -1;
            }

            // Goes straight into the list, which wakes nothing; ActivateTree does that once the
            // tree is complete.
            dst.Components.Add(copy);
            map[c] = copy;
        }

        foreach (var child in src.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, map);
            childCopy.Transform.SetParent(dst.Transform, false);
            childCopy.Transform.LocalPosition = child.LocalPosition;
            childCopy.Transform.LocalRotation = child.LocalRotation;
            childCopy.Transform.LocalScale = child.LocalScale;
        }

        return dst;
    }

    /// <summary>
    /// Chooses by the runtime type of each field's value and goes one level deep. Other reference
    /// types, such as a plain class, stay shared with the source unless OnCloned replaces them.
    /// </summary>
    private static void RemapFields(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in Fields(copy.GetType()))
        {
            var value = f.GetValue(copy);
            switch (value)
            {
                case null:
                    break;
                case EngineObject eo:
                    if (map.TryGetValue(eo, out var mapped))
                    {
                        f.SetValue(copy, mapped);
                    }

                    break;
                // Collections are copied by what they are, not how the field is declared, so a list
                // held as IList<T> or IReadOnlyList<T> is not shared between clone and template either.
                case Array arr:
                    f.SetValue(copy, CopyArray(arr, map));
                    break;
                case IList list when IsGeneric(list.GetType(), typeof(List<>)):
                    f.SetValue(copy, CopyList(list, map));
                    break;
                case IDictionary dict when IsGeneric(dict.GetType(), typeof(Dictionary<,>)):
                    f.SetValue(copy, CopyDictionary(dict, map));
                    break;
                default:
                    if (IsGeneric(value.GetType(), typeof(HashSet<>)))
                    {
                        f.SetValue(copy, CopySet(value));
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Matches the exact type only: a List of int fits the open List type, while a class derived
    /// from it does not and stays shared.
    /// </summary>
    private static bool IsGeneric(Type t, Type definition) => t.IsGenericType && t.GetGenericTypeDefinition() == definition;

    /// <summary>
    /// Null means that item has no copy, and callers then keep the item itself. Their ?? tests the
    /// reference, not EngineObject's overloaded equality.
    /// </summary>
    private static EngineObject? Remap(object? item, Dictionary<EngineObject, EngineObject> map) =>
        item is EngineObject eo && map.TryGetValue(eo, out var mapped) ? mapped : null;

    // The collection types a component holds are made by the game's own code, so their constructors
    // and comparer properties are compiled into every build; these keep them reachable by reflection.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties, typeof(Dictionary<,>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Dictionary constructors are kept above.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Dictionary properties are kept above.")]
    private static IDictionary CopyDictionary(IDictionary dict, Dictionary<EngineObject, EngineObject> map)
    {
        var type = dict.GetType();
        // Keeping the comparer preserves lookups, for example in a dictionary that ignores case.
        var comparer = type.GetProperty("Comparer")!.GetValue(dict);
        var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
        foreach (DictionaryEntry e in dict)
        {
            copy.Add(Remap(e.Key, map) ?? e.Key, Remap(e.Value, map) ?? e.Value);
        }

        return copy;
    }

    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties, typeof(HashSet<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Set constructors are kept above.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Set properties are kept above.")]
    private static object CopySet(object set)
    {
        var type = set.GetType();
        // Handed on so that the copy judges duplicates by the same rule as the source.
        var comparer = type.GetProperty("Comparer")!.GetValue(set);
        return Activator.CreateInstance(type, set, comparer)!;
    }

    private static Array CopyArray(Array arr, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = (Array)arr.Clone();
        for (int i = 0; i < copy.Length; i++)
        {
            if (copy.GetValue(i) is EngineObject eo && map.TryGetValue(eo, out var mapped))
            {
                copy.SetValue(mapped, i);
            }
        }

        return copy;
    }

    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List constructors are kept above.")]
    private static IList CopyList(IList list, Dictionary<EngineObject, EngineObject> map)
    {
        // Count is passed as the capacity: the list starts empty and Add fills it in the source's
        // order.
        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
        foreach (var item in list)
        {
            copy.Add(item is EngineObject eo && map.TryGetValue(eo, out var mapped) ? mapped : item);
        }

        return copy;
    }

    // Walking up the bases is covered: every base up to Component is a component type, and component
    // types keep their fields in trimmed builds.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Component types keep their fields.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Component types keep their fields.")]
    private static FieldInfo[] Fields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var cached))
            {
                return cached;
            }

            var list = new List<FieldInfo>();
            // GetFields leaves out the private fields of base classes, so each level is asked in
            // turn, with DeclaredOnly to avoid listing inherited fields twice. Stopping before
            // Behaviour and Component keeps their bookkeeping out of remapping.
            for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour); cur = cur.BaseType)
            {
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Readonly reference fields are kept, since they may hold a list that needs
                    // its own copy; in a readonly value type RemapFields would replace nothing.
                    if (!f.IsInitOnly || !f.FieldType.IsValueType)
                    {
                        list.Add(f);
                    }
                }
            }

            cached = list.ToArray();
            FieldCache[t] = cached;
            return cached;
        }
    }
}
