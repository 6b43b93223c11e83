/*
 * Forwards each call to the physics of whichever world is current at that moment, and keeps no
 * state of its own. After the current world changes, the same call therefore reads or alters
 * another world's colliders, gravity and layer pairs.
 */
using System.Numerics;

namespace Halvane.Engine;

/// <summary>The current world's 2D physics, for game code.</summary>
public static class Physics2D
{
    /// <summary>
    /// All bits but bit 2, so ~(1 &lt;&lt; 2) = -5; being a constant, it can serve as the default
    /// argument of the queries below.
    /// </summary>
    public const int DefaultRaycastLayers = Physics2DWorld.DefaultRaycastLayers;

    /// <summary>
    /// All 32 bits set (-1), so unlike the default mask it also finds colliders on layer 2.
    /// </summary>
    public const int AllLayers = Physics2DWorld.AllLayers;

    /// <summary>
    /// Read afresh in each sub-step, so a new value bends dynamic bodies from the next sub-step on,
    /// scaled by their GravityScale.
    /// </summary>
    public static Vector2 Gravity
    {
        get => World.Current.Physics.Gravity;
        set => World.Current.Physics.Gravity = value;
    }

    /// <inheritdoc cref="Physics2DWorld.OverlapPoint"/>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        World.Current.Physics.OverlapPoint(point, layerMask);

    /// <inheritdoc cref="Physics2DWorld.OverlapPointAll"/>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        World.Current.Physics.OverlapPointAll(point, layerMask);

    /// <inheritdoc cref="Physics2DWorld.OverlapCircleAll"/>
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = DefaultRaycastLayers) =>
        World.Current.Physics.OverlapCircleAll(center, radius, layerMask);

    /// <inheritdoc cref="Physics2DWorld.OverlapCircle"/>
    public static int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers) =>
        World.Current.Physics.OverlapCircle(center, radius, results, layerMask);

    /// <inheritdoc cref="Physics2DWorld.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        World.Current.Physics.IgnoreLayerCollision(layerA, layerB, ignore);
}
