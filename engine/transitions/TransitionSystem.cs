namespace Halvane.Engine;

/// <summary>Full-screen transitions (wind, fish-eye, ripple) and their timing.</summary>
public sealed class TransitionSystem
{
    private readonly World _world;

    internal TransitionSystem(World world) => _world = world;

    internal void Step(float unscaledDelta)
    {
        _ = _world;
        _ = unscaledDelta;
    }
}
