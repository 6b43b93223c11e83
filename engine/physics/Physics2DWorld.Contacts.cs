namespace Halvane.Engine;

// Stepping in sub-steps, the trigger pairs of each step, and the enter, stay and exit calls.
public sealed partial class Physics2DWorld
{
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
}
