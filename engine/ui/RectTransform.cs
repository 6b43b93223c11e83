using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// Where an interface element sits inside its parent's rectangle, in canvas units (y up).
/// The anchors are fractions of the parent's rectangle ((0, 0) its bottom left, (1, 1) its top
/// right); when both anchors meet the element keeps its <see cref="SizeDelta"/> as its size, and
/// when they spread apart the element stretches with the parent, <see cref="SizeDelta"/> then
/// adding to the stretched size. <see cref="AnchoredPosition"/> places the pivot relative to the
/// anchors' reference point. The object's <see cref="Transform"/> scale and rotation then apply
/// about the pivot, and its local position, normally zero, is added on top of the layout (so
/// animations can shake or slide an element without changing its layout).
/// An object under a canvas that has no rectangle transform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element's own rectangle it turns and scales about, 0..1.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    /// <summary>Anchors both at one point of the parent, with a fixed size: the usual button or label.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>The element's rectangle in its own space: (0, 0) is the pivot.</summary>
    public UiRect Rect
    {
        get
        {
            UiLayout.Resolve(GameObject, out var rect, out _);
            return rect;
        }
    }

    /// <summary>Maps the element's own space to screen pixels (origin top left, y down).</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            UiLayout.Resolve(GameObject, out _, out var m);
            return m;
        }
    }

    /// <summary>The four corners on screen: bottom left, top left, top right, bottom right (as the element sees them).</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        UiLayout.Resolve(GameObject, out var r, out var m);
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The smallest screen rectangle around the element, in pixels.</summary>
    public RectPx ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new RectPx(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The pivot's position on screen, in pixels.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, LocalToScreenMatrix);

    /// <summary>True when the screen point falls inside the element's rectangle (turns and scales included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        UiLayout.Resolve(GameObject, out var r, out var m);
        return Matrix3x2.Invert(m, out var inv) && r.Contains(Vector2.Transform(screen, inv));
    }

    /// <summary>The root canvas this element is drawn on, if any.</summary>
    public Canvas? Canvas => UiLayout.RootCanvas(GameObject);
}
