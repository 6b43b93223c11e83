using System.Numerics;

namespace Halvane.Engine;

public enum RigidbodyType2D
{
    /// <summary>Moved by its velocity and by gravity (times its gravity scale).</summary>
    Dynamic,

    /// <summary>Moved by its velocity only.</summary>
    Kinematic,
}

/// <summary>
/// Moves its object each physics step by its velocity (and, for a dynamic body, gravity). Bodies
/// do not push each other: contacts are reported through triggers only, which is all the games use.
/// A collider needs a body on its own object or a parent for its trigger contacts to be reported
/// (unless the other side has one).
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    internal bool Registered;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>How strongly gravity pulls a dynamic body; 0 gives straight flight.</summary>
    public float GravityScale { get; set; } = 1f;

    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>The object's world x and y.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }

        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    internal void Integrate(float dt, Vector2 gravity)
    {
        if (BodyType == RigidbodyType2D.Dynamic && GravityScale != 0)
        {
            Velocity += gravity * (GravityScale * dt);
        }

        var v = Velocity;
        if (v.X == 0 && v.Y == 0)
        {
            return;
        }

        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + (v.X * dt), p.Y + (v.Y * dt), p.Z);
    }

    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    protected internal sealed override void OnDisable() => GameObject.World?.Physics.Unregister(this);

    protected internal override void OnCloned(Component source) => Registered = false;
}
