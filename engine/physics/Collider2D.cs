using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// A 2D collision shape on a scene object. It takes part in queries and contacts while it is
/// enabled and its object is active; it follows its transform's world position, rotation and scale.
/// A trigger collider reports contacts (see <see cref="ITriggerHandler2D"/>) instead of blocking.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Per-world number, used to name contact pairs; 0 until first registered.</summary>
    internal int Id;

    /// <summary>True while the world's physics holds this collider.</summary>
    internal bool Registered;

    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The nearest enabled rigid body on this object or its parents, if any.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var comps = t.GameObject.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is Rigidbody2D rb && rb.IsActiveAndEnabled)
                    {
                        return rb;
                    }
                }
            }

            return null;
        }
    }

    /// <summary>The shape's centre in world x and y.</summary>
    public Vector2 WorldCenter => Shape().Center;

    /// <summary>Lower-left and upper-right corners of the world box around the shape.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var s = Shape();
            return (s.Min, s.Max);
        }
    }

    /// <summary>Whether the world point lies on or inside the shape.</summary>
    public bool OverlapPoint(Vector2 point) => Shape().Contains(point);

    internal abstract Shape2D Shape();

    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    protected internal sealed override void OnDisable() => GameObject.World?.Physics.Unregister(this);

    protected internal override void OnCloned(Component source)
    {
        Id = 0;
        Registered = false;
    }
}
