namespace Halvane.Engine;

/// <summary>
/// Something drawn in the world. Renderers are drawn back to front by sorting layer, then
/// order in layer, then depth (a larger z is farther away and drawn first).
/// </summary>
public abstract class Renderer : Behaviour
{
    private string _sortingLayerName = "Default";

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value;
            SortingLayerIndex = SortingLayers.IndexOf(value);
        }
    }

    public int SortingLayerIndex { get; private set; } = 1;

    public int SortingOrder { get; set; }

    /// <summary>The product of the <see cref="CanvasGroup"/> alphas above this renderer, set as each frame is built.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>Adds this renderer's primitives for the frame.</summary>
    public abstract void Draw(DrawContext ctx);
}
