using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// What every game's interface kit builds from: the points of a parent's rectangle elements are
/// placed at, and plain elements (an empty node, a filling node, a flat shape). A kit derives
/// from it, so its screens reach these through the kit's own name (Kit.Top, Kit.Node(...))
/// while each is defined once here; the kit adds its own palette and looks.
/// </summary>
public abstract class UiBuilder
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    protected UiBuilder()
    {
    }

    /// <summary>An empty element placed at an anchor of its parent.</summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }

    /// <summary>An empty element filling its parent, inset by a margin (negative grows it).</summary>
    public static GameObject Fill(Transform parent, string name, float margin = 0)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch(margin, margin, margin, margin);
        return go;
    }

    /// <summary>A flat shape that lets taps through to what lies below.</summary>
    public static Image Shape(Transform parent, string name, SpriteShape shape, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Node(parent, name, anchor, position, size).AddComponent<Image>();
        img.Shape = shape;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>One line of text that shrinks to fit its box, down to <paramref name="minScale"/> of its size: the plain label a kit dresses.</summary>
    protected static Text FittedLine(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, TextAlign align, float minScale)
    {
        var t = Node(parent, name, anchor, position, size).AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = align;
        t.VerticalAlignment = VerticalAlign.Middle;
        t.Wrap = false;
        t.BestFit = true;
        t.MinFontSize = fontSize * minScale;
        return t;
    }
}
