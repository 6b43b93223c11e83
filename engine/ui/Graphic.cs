using System.Numerics;

namespace Halvane.Engine;

/// <summary>What an interface graphic is given to draw itself with.</summary>
public readonly struct UiPaint
{
    internal UiPaint(DrawList list, Matrix3x2 toScreen, UiRect rect, float alpha, ITextMeasurer measurer)
    {
        List = list;
        ToScreen = toScreen;
        Rect = rect;
        Alpha = alpha;
        Measurer = measurer;
    }

    public DrawList List { get; }

    /// <summary>The element's own space (origin at its pivot, y up, canvas units) to screen pixels.</summary>
    public Matrix3x2 ToScreen { get; }

    /// <summary>The element's rectangle in its own space.</summary>
    public UiRect Rect { get; }

    /// <summary>The alpha of the canvas groups above.</summary>
    public float Alpha { get; }

    public ITextMeasurer Measurer { get; }
}

/// <summary>
/// Something drawn on a canvas, filling its object's rectangle. Graphics draw in hierarchy order
/// (parents before children, earlier siblings first), so later siblings lie on top and take the
/// pointer first.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>When true the graphic takes pointer hits (and stops them reaching what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour the graphic is multiplied by, set by the button that owns it (highlight, press, disabled).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: own colour, state tint and the groups' alpha.</summary>
    protected Color EffectiveColor(in UiPaint p)
    {
        var c = Color * StateTint;
        return c with { A = c.A * p.Alpha };
    }

    /// <summary>Adds this graphic's primitives for the frame.</summary>
    protected internal abstract void Paint(in UiPaint p);

    /// <summary>True when a point of the element's own space should count as a hit.</summary>
    protected internal virtual bool HitTest(Vector2 local, in UiRect rect) => rect.Contains(local);
}
