using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// 2D colliders, rigid bodies, queries and trigger contacts of one world.
/// <para>
/// Physics steps in scaled time, once per frame, so it freezes at time scale 0 and moves in
/// lockstep with what is drawn (no fixed-step stutter, nothing to interpolate). A long frame is
/// cut into equal sub-steps of at most <see cref="MaxSubstep"/> seconds, so a fast projectile
/// cannot jump through a unit when the window stalls; each sub-step is a physics step of its own.
/// </para>
/// <para>
/// Queries look at the colliders' current transforms. They return only enabled colliders on
/// active objects that are not being destroyed this frame. Order: colliders are kept in the
/// order they were enabled (enabling again moves one to the end).
/// </para>
/// </summary>
public sealed class Physics2DWorld
{
    /// <summary>The longest physics step; longer frames are split into equal sub-steps.</summary>
    public const float MaxSubstep = 1f / 50f;

    /// <summary>Every layer except "Ignore Raycast": the mask queries use unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    private readonly World _world;
    private readonly List<Collider2D> _colliders = new(256);
    private readonly List<Rigidbody2D> _bodies = new(64);
    private Shape2D[] _shapes = new Shape2D[256];
    private Rigidbody2D?[] _attached = new Rigidbody2D?[256];
    private readonly List<int> _triggers = new(64);
    private List<Contact> _contacts = new(64);
    private List<Contact> _nextContacts = new(64);
    private HashSet<long> _contactKeys = new();
    private HashSet<long> _nextKeys = new();
    private readonly List<TriggerEvent> _events = new(64);
    private readonly List<Contact> _pendingExits = new(16);
    private readonly List<Contact> _exitBatch = new(16);
    private int _nextId;

    // Row n: the layers whose colliders can touch a collider on layer n in a trigger contact.
    private readonly int[] _layerContacts = new int[LayerMask.LayerCount];

    internal Physics2DWorld(World world)
    {
        _world = world;
        world.Pointer.AddRaycaster(new ColliderRaycaster(this));
        Array.Fill(_layerContacts, AllLayers);
    }

    /// <summary>
    /// Stops (or allows again) trigger contacts between colliders on two layers; every pair of
    /// layers makes contact until told otherwise. Queries are not affected: they have their masks.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        LayerMask.CheckLayer(layerA);
        LayerMask.CheckLayer(layerB);
        if (ignore)
        {
            _layerContacts[layerA] &= ~(1 << layerB);
            _layerContacts[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerContacts[layerA] |= 1 << layerB;
            _layerContacts[layerB] |= 1 << layerA;
        }
    }

    /// <summary>True when colliders on these two layers never make trigger contact.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        LayerMask.CheckLayer(layerA);
        LayerMask.CheckLayer(layerB);
        return (_layerContacts[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>Acceleration of dynamic bodies, world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Physics steps run so far (sub-steps count one each).</summary>
    public int StepCount { get; private set; }

    /// <summary>The colliders taking part, in the order they were enabled.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    public int ContactCount => _contacts.Count;

    private enum TriggerKind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct Contact(Collider2D A, Collider2D B, long Key);

    private readonly record struct TriggerEvent(TriggerKind Kind, Collider2D A, Collider2D B);

    // Registration ------------------------------------------------------------------------

    internal void Register(Collider2D c)
    {
        if (c.Registered)
        {
            return;
        }

        if (c.Id == 0)
        {
            c.Id = ++_nextId;
        }

        c.Registered = true;
        _colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.Registered)
        {
            return;
        }

        c.Registered = false;
        RemoveByReference(_colliders, c);

        // Its contacts end now; the exits are delivered at the start of the next physics frame.
        for (int i = _contacts.Count - 1; i >= 0; i--)
        {
            var k = _contacts[i];
            if (ReferenceEquals(k.A, c) || ReferenceEquals(k.B, c))
            {
                _contacts.RemoveAt(i);
                _contactKeys.Remove(k.Key);
                _pendingExits.Add(k);
            }
        }
    }

    internal void Register(Rigidbody2D b)
    {
        if (!b.Registered)
        {
            b.Registered = true;
            _bodies.Add(b);
        }
    }

    internal void Unregister(Rigidbody2D b)
    {
        if (b.Registered)
        {
            b.Registered = false;
            RemoveByReference(_bodies, b);
        }
    }

    private static void RemoveByReference<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    // Queries -----------------------------------------------------------------------------

    /// <summary>
    /// The collider at a world point. When several overlap there, the one nearest the camera wins
    /// (smallest world z, as drawing puts it in front), and among equals the most recently enabled.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        Collider2D? best = null;
        float bestZ = float.PositiveInfinity;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Queryable(c, layerMask) || !c.Shape().Contains(point))
            {
                continue;
            }

            float z = c.Transform.Position.Z;
            if (z <= bestZ)
            {
                best = c;
                bestZ = z;
            }
        }

        return best;
    }

    /// <summary>Every collider at a world point, in the order they were enabled.</summary>
    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Queryable(c, layerMask) && c.Shape().Contains(point))
            {
                list.Add(c);
            }
        }

        return list.ToArray();
    }

    /// <summary>Every collider that overlaps the circle (touching counts), in the order they were enabled.</summary>
    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        OverlapCircle(center, radius, list, layerMask);
        return list.ToArray();
    }

    /// <summary>As <see cref="OverlapCircleAll"/>, into a list the caller keeps (cleared first); returns the count.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Queryable(c, layerMask) && c.Shape().OverlapsCircle(center, radius))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    private static bool Queryable(Collider2D c, int layerMask) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0 && !BeingDestroyed(c);

    /// <summary>Destroyed this frame (itself or an object above it): it no longer takes part.</summary>
    private static bool BeingDestroyed(Collider2D c)
    {
        if (c.PendingDestroy)
        {
            return true;
        }

        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.PendingDestroy)
            {
                return true;
            }
        }

        return false;
    }

    // Stepping ----------------------------------------------------------------------------

    internal void Step(float dt)
    {
        DeliverPendingExits();
        if (!(dt > 0))
        {
            return;
        }

        int steps = Math.Max(1, (int)MathF.Ceiling((dt / MaxSubstep) - 1e-4f));
        float h = dt / steps;
        for (int s = 0; s < steps; s++)
        {
            StepOnce(h);
        }
    }

    private void StepOnce(float h)
    {
        StepCount++;
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Integrate(h, Gravity);
        }

        FindContacts();
        Deliver();
    }

    // The pairs touching this step (a trigger in each), and the enter, stay and exit events against the last step's pairs.
    private void FindContacts()
    {
        int n = _colliders.Count;
        GatherShapes(n);
        FindTriggerOverlaps(n);
        QueueTriggerEvents();
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        (_contactKeys, _nextKeys) = (_nextKeys, _contactKeys);
    }

    // Every collider's shape of this step (empty while it is being destroyed), its body, and which are triggers.
    private void GatherShapes(int n)
    {
        if (_shapes.Length < n)
        {
            _shapes = new Shape2D[n * 2];
            _attached = new Rigidbody2D?[n * 2];
        }

        _triggers.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            if (BeingDestroyed(c))
            {
                _shapes[i] = default;
                _shapes[i].Empty = true;
                _attached[i] = null;
                continue;
            }

            _shapes[i] = c.Shape();
            _attached[i] = c.AttachedRigidbody;
            if (c.IsTrigger)
            {
                _triggers.Add(i);
            }
        }
    }

    private void FindTriggerOverlaps(int n)
    {
        _nextContacts.Clear();
        _nextKeys.Clear();
        for (int t = 0; t < _triggers.Count; t++)
        {
            int i = _triggers[t];
            if (!_shapes[i].Empty)
            {
                FindOverlapsOf(i, n);
            }
        }
    }

    // The colliders trigger i overlaps, each pair kept once.
    private void FindOverlapsOf(int i, int n)
    {
        ref var si = ref _shapes[i];
        for (int j = 0; j < n; j++)
        {
            if (!MayTouch(i, j) || !Shape2D.Overlaps(si, _shapes[j]))
            {
                continue;
            }

            // The earlier-enabled collider comes first in a pair.
            var a = _colliders[i];
            var b = _colliders[j];
            var (first, second) = i < j ? (a, b) : (b, a);
            long key = PairKey(first.Id, second.Id);
            if (_nextKeys.Add(key))
            {
                _nextContacts.Add(new Contact(first, second, key));
            }
        }
    }

    // Whether trigger i and collider j can make a pair at all: at least one body, not one body or one object.
    private bool MayTouch(int i, int j)
    {
        if (j == i)
        {
            return false;
        }

        // A pair of triggers is looked at once, from the earlier one.
        var b = _colliders[j];
        if (b.IsTrigger && j < i)
        {
            return false;
        }

        var bodyA = _attached[i];
        var bodyB = _attached[j];
        if ((bodyA is null && bodyB is null) || ReferenceEquals(bodyA, bodyB) || ReferenceEquals(_colliders[i].GameObject, b.GameObject))
        {
            return false;
        }

        // Layers told never to touch (a side's shots and its own units) make no pair.
        return (_layerContacts[_colliders[i].GameObject.Layer] & (1 << b.GameObject.Layer)) != 0;
    }

    // Exit for the last step's pairs that are gone; enter for the new ones, then stay for every pair touching now.
    private void QueueTriggerEvents()
    {
        _events.Clear();
        foreach (var k in _contacts)
        {
            if (!_nextKeys.Contains(k.Key))
            {
                _events.Add(new TriggerEvent(TriggerKind.Exit, k.A, k.B));
            }
        }

        foreach (var k in _nextContacts)
        {
            if (!_contactKeys.Contains(k.Key))
            {
                _events.Add(new TriggerEvent(TriggerKind.Enter, k.A, k.B));
            }

            _events.Add(new TriggerEvent(TriggerKind.Stay, k.A, k.B));
        }
    }

    private static long PairKey(int a, int b) => ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);

    private void Deliver()
    {
        // Handlers may enable, disable or destroy colliders; the event list is ours alone.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Send(e.A.GameObject, e.Kind, e.B);
            Send(e.B.GameObject, e.Kind, e.A);
        }

        _events.Clear();
    }

    private void DeliverPendingExits()
    {
        // Exits may disable more colliders; those exits go in the same pass.
        for (int guard = 0; _pendingExits.Count > 0 && guard < 16; guard++)
        {
            _exitBatch.Clear();
            _exitBatch.AddRange(_pendingExits);
            _pendingExits.Clear();
            foreach (var k in _exitBatch)
            {
                Send(k.A.GameObject, TriggerKind.Exit, k.B);
                Send(k.B.GameObject, TriggerKind.Exit, k.A);
            }
        }

        _exitBatch.Clear();
    }

    private static void Send(GameObject target, TriggerKind kind, Collider2D other)
    {
        if (target.Destroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ITriggerHandler2D h || comps[i] is not Behaviour b || !b.IsActiveAndEnabled)
            {
                continue;
            }

            switch (kind)
            {
                case TriggerKind.Enter:
                    h.OnTriggerEnter2D(other);
                    break;
                case TriggerKind.Stay:
                    h.OnTriggerStay2D(other);
                    break;
                default:
                    h.OnTriggerExit2D(other);
                    break;
            }
        }
    }

    /// <summary>Finds the scene object under the pointer through the main camera.</summary>
    private sealed class ColliderRaycaster : IPointerRaycaster
    {
        private readonly Physics2DWorld _physics;

        public ColliderRaycaster(Physics2DWorld physics) => _physics = physics;

        public int Priority => 100;

        public GameObject? Raycast(Vector2 screenPosition)
        {
            if (_physics._colliders.Count == 0)
            {
                return null;
            }

            var cam = Camera.Main;
            if (cam is null)
            {
                return null;
            }

            var p = cam.ScreenToWorldPoint(screenPosition);
            return _physics.OverlapPoint(new Vector2(p.X, p.Y))?.GameObject;
        }
    }
}
