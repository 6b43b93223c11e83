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
/// <remarks>
/// One concern per file, all on the state declared here:
/// <list type="bullet">
/// <item>Physics2DWorld (this file): the state, the layer contact matrix, and colliders and bodies
/// joining and leaving; a collider that leaves ends its contacts at once, and their exits wait for
/// the next physics frame.</item>
/// <item>Physics2DWorld.Queries: point and circle queries over the colliders as they stand now,
/// skipping disabled ones and those being destroyed this frame, and the pointer raycaster that
/// finds the object under the pointer through them.</item>
/// <item>Physics2DWorld.Contacts: stepping in scaled time cut into sub-steps, the trigger pairs
/// of each step against the last one's, and the enter, stay and exit calls to the objects'
/// handlers; handlers may change colliders while they run.</item>
/// </list>
/// </remarks>
public sealed partial class Physics2DWorld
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
}
