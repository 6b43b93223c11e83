namespace Halvane.Engine;

/// <summary>
/// Clips the object's children to its rectangle (the screen box around it), in drawing and in
/// pointer hits: scrolling lists and grids show only what lies inside their frame.
/// </summary>
public sealed class RectMask : Behaviour
{
    /// <summary>Extra room (canvas units) kept inside the rectangle's edge.</summary>
    public float Padding { get; set; }
}
