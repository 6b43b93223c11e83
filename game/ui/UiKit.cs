namespace Halvane;

/// <summary>
/// The army game's interface look in one place: its colours, glossy panels and buttons, labels
/// with an outline that read over any background, and icons. Screens are built from these.
/// </summary>
internal sealed class UiKit : UiBuilder
{
    public static readonly Color Ink = Color.FromHex(0x1B2340);
    public static readonly Color Navy = Color.FromHex(0x2B3A67);
    public static readonly Color NavyLight = Color.FromHex(0x41599A);
    public static readonly Color Cream = Color.FromHex(0xFFF6E0);
    public static readonly Color Gold = Color.FromHex(0xFFC83D);
    public static readonly Color GoldDark = Color.FromHex(0xB7780A);
    public static readonly Color Green = Color.FromHex(0x4CC766);
    public static readonly Color GreenDark = Color.FromHex(0x1F7F3A);
    public static readonly Color Orange = Color.FromHex(0xFF9A2E);
    public static readonly Color OrangeDark = Color.FromHex(0xB4560A);
    public static readonly Color Blue = Color.FromHex(0x3F8EF0);
    public static readonly Color BlueDark = Color.FromHex(0x1D4F9E);
    public static readonly Color Red = Color.FromHex(0xE8474C);
    public static readonly Color Dim = new(0.03f, 0.04f, 0.09f, 0.72f);

    private UiKit()
    {
    }

    /// <summary>A full-screen darkening layer that also keeps taps from reaching what lies below.</summary>
    public static Image Shade(Transform parent, string name = "Shade")
    {
        var img = Fill(parent, name, -600).AddComponent<Image>();
        img.Color = Dim;
        return img;
    }

    /// <summary>A glossy rounded panel: a gradient from <paramref name="top"/> to <paramref name="bottom"/> with a darker rim.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color top, Color bottom, Color rim, float shadow = 0.35f)
    {
        var go = Node(parent, name, anchor, position, size);
        DropShadow(go, shadow, SpriteShape.RoundedRectangle, 34);
        var img = go.AddComponent<Image>();
        Skin(img, top, bottom, rim);
        return img;
    }

    // A soft shadow under the object's face: an invisible rounded shape of its own that only casts it.
    private static void DropShadow(GameObject go, float alpha, SpriteShape shape, float radius)
    {
        if (alpha <= 0)
        {
            return;
        }

        var shade = go.AddComponent<Image>();
        shade.Shape = shape;
        shade.CornerRadius = radius;
        shade.Color = Color.Clear;
        shade.ShadowColor = new Color(0, 0, 0, alpha);
        shade.ShadowOffset = new Vector2(0, -10);
        shade.ShadowSoftness = 18;
        shade.RaycastTarget = false;
    }

    /// <summary>Gives an image the glossy rounded look (round: a disc).</summary>
    public static void Skin(Image img, Color top, Color bottom, Color rim, bool round = false)
    {
        img.Shape = SpriteShape.Texture;
        img.Texture = SkinTexture(top, bottom, rim, round);
        img.SliceBorder = round ? 0 : 40;
        img.SliceScale = 1f;
    }

    /// <summary>A button with the glossy look, its face colour shading to a darker rim.</summary>
    public static UIButton Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color rim, bool round = false)
    {
        var go = Node(parent, name, anchor, position, size);
        DropShadow(go, 0.35f, round ? SpriteShape.Ellipse : SpriteShape.RoundedRectangle, 34);
        var img = go.AddComponent<Image>();
        Skin(img, Lighter(face, 0.18f), face, rim, round);
        var b = go.AddComponent<UIButton>();
        b.TargetGraphic = img;
        b.DisabledColor = new Color(0.55f, 0.55f, 0.6f, 0.85f);
        return b;
    }

    /// <summary>The visible face of a button made here (the image its state tints).</summary>
    public static Image Face(Button b) => (Image)b.TargetGraphic!;

    /// <summary>A round button carrying an icon drawn on its own face (so its first child is free for a mark).</summary>
    public static UIButton IconButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, UiIcon.Kind icon, Color face, Color rim)
    {
        var b = Button(parent, name, anchor, position, new Vector2(size, size), face, rim, round: true);
        var glyph = b.GameObject.AddComponent<UiIcon>();
        glyph.Icon = icon;
        glyph.Color = Cream;
        return b;
    }

    /// <summary>A label with a dark outline, readable over pictures and panels alike.</summary>
    public static Text Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, TextAlign align = TextAlign.Center, float outline = 5f)
    {
        var t = FittedLine(parent, name, text, fontSize, color, anchor, position, size, align, 0.5f);
        if (outline > 0)
        {
            t.OutlineColor = Ink;
            t.OutlineWidth = outline;
        }

        return t;
    }

    public static UiIcon Icon(Transform parent, string name, UiIcon.Kind kind, Color color, Vector2 anchor, Vector2 position, float size, Color? accent = null)
    {
        var icon = Node(parent, name, anchor, position, new Vector2(size, size)).AddComponent<UiIcon>();
        icon.Icon = kind;
        icon.Color = color;
        if (accent is { } a)
        {
            icon.Accent = a;
        }

        return icon;
    }

    public static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.White with { A = c.A }, amount);

    public static Color Darker(Color c, float amount) => Color.Lerp(c, Color.Black with { A = c.A }, amount);

    /// <summary>The panel texture for a colour scheme, made once and shared.</summary>
    private static Texture2D SkinTexture(Color top, Color bottom, Color rim, bool round = false) => round
        ? TextureFactory.SharedRoundedPanel(128, 128, 64, top, bottom, rim, 7f, 0.3f)
        : TextureFactory.SharedRoundedPanel(128, 128, 36, top, bottom, rim, 7f, 0.25f);
}
