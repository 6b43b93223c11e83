using System.Numerics;

namespace Halvane.Engine;

// Point and circle queries over the colliders as they stand now, and the pointer raycaster built on them.
public sealed partial class Physics2DWorld
{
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
