namespace Halvane.Engine;

/// <summary>2D colliders, queries and trigger contacts of one world.</summary>
public sealed class Physics2DWorld
{
    private readonly World _world;

    internal Physics2DWorld(World world) => _world = world;

    internal void Step(float dt)
    {
        _ = _world;
        _ = dt;
    }
}
