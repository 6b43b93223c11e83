/*
 * Turns changes in component, enabled and hierarchy state into behaviour callbacks, and runs the
 * per-frame passes. ComponentAdded, EnabledChanged and HierarchyActivityChanged lead to Activate
 * or Deactivate, which keep the update lists and the start queue in step with what is live.
 * RunUpdates and RunLateUpdates skip behaviours that RunStarts has not started yet, so a new
 * behaviour needs a start pass before its first update. Destroy requests for scene objects wait in
 * a queue until FlushDestroys. The flags and slot numbers stored on the behaviour tie these steps
 * together.
 */
namespace Halvane.Engine;

/// <summary>
/// Calls behaviours at their moments: awake, enable, start, update, late update, disable, destroy.
/// Adds during a frame take effect from the next start pass; destroys are applied at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    /// <summary>
    /// Entry i belongs to the behaviour whose UpdateSlot is i. A null entry is a hole left by
    /// Unregister, so indexes stay valid while RunUpdates is looping.
    /// </summary>
    private readonly List<Behaviour?> _updates = new(256);
    private readonly List<Behaviour?> _lateUpdates = new(64);
    private readonly List<Behaviour> _startQueue = new(64);
    /// <summary>
    /// Holds the behaviours being started, so that Start callbacks can add to _startQueue without
    /// disturbing the loop.
    /// </summary>
    private readonly List<Behaviour> _startBatch = new(64);
    private readonly List<EngineObject> _destroyQueue = new(32);
    // Lists for the behaviours an activity change reaches, one per nested change (callbacks may switch other objects).
    private readonly Stack<List<Behaviour>> _scratch = new();
    /// <summary>
    /// Number of null entries in _updates. Unregister raises it and Compact resets it, and
    /// UpdateCount relies on it being exact.
    /// </summary>
    private int _updateHoles;
    private int _lateHoles;

    /// <summary>
    /// Shared by all instances, hence the lock in Overrides. What a type overrides is fixed, so
    /// entries don't go stale.
    /// </summary>
    private static readonly Dictionary<Type, (bool Update, bool Late)> OverrideCache = new();

    public Lifecycle(World world) => _world = world;

    public int UpdateCount => _updates.Count - _updateHoles;

    public void ComponentAdded(Component c)
    {
        // On an inactive object nothing runs yet; HierarchyActivityChanged picks the behaviour up
        // when the object becomes active. On an active one, Awake and OnEnable run before
        // AddComponent returns.
        if (c is Behaviour b && c.GameObject.ActiveInHierarchy)
        {
            Activate(b);
        }
    }

    public void EnabledChanged(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy || b.Destroyed)
        {
            return;
        }

        if (b.Enabled)
        {
            Activate(b);
        }
        else
        {
            // Switching off just the behaviour leaves its routines running, whereas deactivating
            // its object stops them.
            Deactivate(b, stopRoutines: false);
        }
    }

    /// <summary>An object became active or inactive in the hierarchy; its subtree follows.</summary>
    public void HierarchyActivityChanged(GameObject go, bool isActive)
    {
        // Collected first: callbacks may change the hierarchy. Pools switch objects on and off all
        // through a fight, so the list is reused rather than copied.
        var list = _scratch.Count > 0 ? _scratch.Pop() : new List<Behaviour>(16);
        CollectAffected(go, list);
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b.Destroyed)
                {
                    continue;
                }

                if (isActive)
                {
                    // An earlier callback in this loop may have switched this object off again, so
                    // its state is read afresh rather than trusted from isActive.
                    if (b.GameObject.ActiveInHierarchy)
                    {
                        Activate(b);
                    }
                }
                else
                {
                    Deactivate(b, stopRoutines: true);
                }
            }
        }
        finally
        {
            // Runs even if a callback throws, so the list goes back empty and holds no references
            // to old behaviours.
            list.Clear();
            _scratch.Push(list);
        }
    }

    /// <summary>
    /// Adds parents before their children, which sets the callback order. Disabled behaviours are
    /// included, because Activate still has to run their Awake.
    /// </summary>
    private static void CollectAffected(GameObject go, List<Behaviour> into)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                into.Add(b);
            }
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // A child that is inactive itself does not change with its parent.
            var child = children[i].GameObject;
            if (child.ActiveSelf)
            {
                CollectAffected(child, into);
            }
        }
    }

    /// <summary>Runs awake (once) and enable for a behaviour that has just become live.</summary>
    public void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Set before the call, so that a nested Activate from inside Awake cannot run Awake
            // twice.
            b.Awoken = true;
            b.Awake();
            // Awake may have destroyed the behaviour or switched its object off, in which case
            // OnEnable must not follow.
            if (b.Destroyed || !b.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        // EnabledCalled means OnEnable has run without a matching OnDisable. Testing it makes
        // repeated calls harmless and keeps the two callbacks paired.
        if (!b.Enabled || b.EnabledCalled)
        {
            return;
        }

        b.EnabledCalled = true;
        // Registering comes before OnEnable, so a behaviour that disables itself in that callback
        // already has slots for Unregister to free.
        Register(b);
        if (!b.Started)
        {
            _startQueue.Add(b);
        }

        b.OnEnable();
    }

    private void Deactivate(Behaviour b, bool stopRoutines)
    {
        if (stopRoutines)
        {
            _world.Routines.StopAll(b);
        }

        // A behaviour that was not enabled gets no OnDisable, though its routines have been
        // stopped above if that was asked for.
        if (!b.EnabledCalled)
        {
            return;
        }

        b.EnabledCalled = false;
        Unregister(b);
        b.OnDisable();
    }

    private void Register(Behaviour b)
    {
        var (update, late) = Overrides(b.GetType());
        // A slot of -1 means not listed, so a behaviour can't be entered twice. Types that don't
        // override the method take no slot and cost nothing per frame.
        if (update && b.UpdateSlot < 0)
        {
            b.UpdateSlot = _updates.Count;
            _updates.Add(b);
        }

        if (late && b.LateUpdateSlot < 0)
        {
            b.LateUpdateSlot = _lateUpdates.Count;
            _lateUpdates.Add(b);
        }
    }

    private void Unregister(Behaviour b)
    {
        if (b.UpdateSlot >= 0)
        {
            // The entry is blanked, not removed: removal would shift later behaviours and make
            // their stored slots wrong, even in the middle of an update pass.
            _updates[b.UpdateSlot] = null;
            b.UpdateSlot = -1;
            _updateHoles++;
        }

        if (b.LateUpdateSlot >= 0)
        {
            _lateUpdates[b.LateUpdateSlot] = null;
            b.LateUpdateSlot = -1;
            _lateHoles++;
        }
    }

    private static (bool Update, bool Late) Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t)
    {
        lock (OverrideCache)
        {
            if (!OverrideCache.TryGetValue(t, out var v))
            {
                const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
                // Reflection reports the class that declares the method actually used. A type that
                // overrides Update but not LateUpdate yields (true, false) and is listed for
                // updates alone.
                bool u = t.GetMethod(nameof(Behaviour.Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
                bool l = t.GetMethod(nameof(Behaviour.LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
                v = (u, l);
                OverrideCache[t] = v;
            }

            return v;
        }
    }

    public void RunStarts()
    {
        // Starts may add components whose own start belongs to this same pass.
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var b in _startBatch)
            {
                // A behaviour switched off and on before this pass is queued twice; the Started
                // test drops the second entry. One that is disabled now leaves the queue, and
                // Activate queues it again later because Started is still false.
                if (b.Started || b.Destroyed || !b.IsActiveAndEnabled)
                {
                    if (!b.Started && !b.Destroyed)
                    {
                        // Disabled before it ever started: start when next enabled.
                        continue;
                    }

                    continue;
                }

                b.Started = true;
                b.Start();
            }
        }
    }

    public void RunUpdates()
    {
        // The count is taken up front, so behaviours registered during the pass land beyond n and
        // wait for the next one.
        int n = _updates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _updates[i];
            if (b is not null && b.Started && !b.PendingDestroy)
            {
                b.Update();
            }
        }

        // Compacting has to wait until the loop is over, since it moves entries to other indexes.
        Compact(_updates, ref _updateHoles, late: false);
    }

    public void RunLateUpdates()
    {
        int n = _lateUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _lateUpdates[i];
            if (b is not null && b.Started && !b.PendingDestroy)
            {
                b.LateUpdate();
            }
        }

        Compact(_lateUpdates, ref _lateHoles, late: true);
    }

    private static void Compact(List<Behaviour?> list, ref int holes, bool late)
    {
        // Rebuilds the list once there are at least 32 holes and they make up a quarter of it.
        // With 200 entries, 40 holes are left alone (160 < 200), while 50 trigger the rebuild.
        if (holes < 32 || holes * 4 < list.Count)
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b is null)
            {
                continue;
            }

            if (late)
            {
                b.LateUpdateSlot = w;
            }
            else
            {
                b.UpdateSlot = w;
            }

            // Order is kept, and w never passes r, so no unread entry is overwritten. The slot is
            // updated in the same step to match the new index.
            list[w++] = b;
        }

        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    public void BroadcastFocus(bool hasFocus)
    {
        // Gathers the behaviours before calling any of them, because a focus callback may change
        // the scene. Each is then checked again in case an earlier callback disabled it.
        var all = new List<Behaviour>();
        foreach (var root in _world.Scene.Roots.ToArray())
        {
            if (root.ActiveInHierarchy)
            {
                all.AddRange(root.GetComponentsInChildren<Behaviour>());
            }
        }

        foreach (var b in all)
        {
            if (b.IsActiveAndEnabled)
            {
                b.OnApplicationFocus(hasFocus);
            }
        }
    }

    public void QueueDestroy(EngineObject o)
    {
        // Asking twice has no further effect, so an object is queued once.
        if (o.PendingDestroy || o.Destroyed)
        {
            return;
        }

        if (o is Transform)
        {
            throw new InvalidOperationException("Destroy the object, not its transform.");
        }

        if (o is GameObject g && g.World is null)
        {
            // Templates are not in any frame: they go at once.
            MarkTree(g);
            return;
        }

        o.PendingDestroy = true;
        _destroyQueue.Add(o);
    }

    /// <summary>
    /// Sets flags without any callbacks, since components on a template are not activated by
    /// ComponentAdded.
    /// </summary>
    private static void MarkTree(GameObject g)
    {
        foreach (var child in g.Transform.Children)
        {
            MarkTree(child.GameObject);
        }

        foreach (var c in g.Components)
        {
            c.Destroyed = true;
        }

        g.Transform.Destroyed = true;
        g.Destroyed = true;
    }

    /// <summary>Applies the destroys asked for this frame: disable, destroy callbacks, then detach.</summary>
    public void FlushDestroys()
    {
        // Destroy callbacks may destroy more objects; those go in the same flush.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            // Its parent may have been destroyed earlier in this flush, taking it along.
            if (o.Destroyed)
            {
                continue;
            }

            switch (o)
            {
                case GameObject g:
                    DestroyTree(g, detach: true);
                    break;
                case Component c:
                    DestroyComponent(c);
                    c.GameObject.Components.Remove(c);
                    break;
            }
        }

        _destroyQueue.Clear();
    }

    /// <summary>
    /// Disables this object's own behaviours first, then destroys the children completely, then its
    /// own components. OnDisable therefore runs parent first, and OnDestroy child first. The copies
    /// made with ToArray let callbacks alter the lists.
    /// </summary>
    private void DestroyTree(GameObject g, bool detach)
    {
        bool active = g.ActiveInHierarchy;
        if (active)
        {
            foreach (var c in g.Components.ToArray())
            {
                if (c is Behaviour b)
                {
                    Deactivate(b, stopRoutines: true);
                }
            }
        }

        foreach (var child in g.Transform.Children.ToArray())
        {
            DestroyTree(child.GameObject, detach: false);
        }

        foreach (var c in g.Components.ToArray())
        {
            DestroyComponent(c);
        }

        g.Transform.Destroyed = true;
        g.Destroyed = true;
        // Just the top object is unlinked; its descendants stay attached to one another within the
        // destroyed subtree.
        if (detach)
        {
            if (g.Transform.Parent is null)
            {
                _world.Scene.RemoveRoot(g);
            }
            else
            {
                g.Transform.DetachFromParentForDestroy();
            }
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            Deactivate(b, stopRoutines: true);
            _world.Invokes.Cancel(b, null);
            // A behaviour that never woke gets no OnDestroy, so that callback can rely on Awake
            // having been called.
            if (b.Awoken)
            {
                b.OnDestroy();
            }
        }

        // Set last, so Destroyed still reads false inside OnDisable and OnDestroy.
        c.Destroyed = true;
    }

    /// <summary>Destroys every root that does not survive scene loads, at once.</summary>
    public void DestroySceneRoots()
    {
        foreach (var root in _world.Scene.Roots.ToArray())
        {
            if (!root.SurvivesSceneLoads)
            {
                // Makes QueueDestroy ignore requests for this root from its own callbacks while it
                // is being torn down.
                root.PendingDestroy = true;
                DestroyTree(root, detach: true);
            }
        }
    }
}
