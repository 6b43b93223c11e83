namespace Halvane.Engine;

/// <summary>Audio of one world: clips, sources and the device behind them.</summary>
public sealed class AudioSystem
{
    private readonly World _world;

    internal AudioSystem(World world) => _world = world;

    internal void Step() => _ = _world;

    internal void Shutdown()
    {
    }
}
