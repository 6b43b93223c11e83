namespace Halvane.Engine;

/// <summary>Screen-space interface canvases: drawing and pointer hits.</summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) => _world = world;

    internal void Draw(DrawContext ctx)
    {
        _ = _world;
        _ = ctx;
    }
}
