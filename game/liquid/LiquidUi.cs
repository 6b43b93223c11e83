/*
 * Supplies the parts the game's screens are made of: the canvas, cards, buttons, labels and the
 * palette they share. The static methods place objects through Node, Fill and FittedLine,
 * inherited from UiBuilder, and then set the look. Button and IconButton take their texture from
 * Skin and attach PlayClick, so callers get the look and the sound together and add only their own
 * action. Text goes through Label, which Body adapts for wrapped paragraphs. Positions and sizes
 * are in canvas units of the 1080 x 1920 reference, not in pixels.
 */
namespace Halvane.LiquidSort;

/// <summary>
/// The liquid game's interface look: a 1080 x 1920 portrait canvas, glossy rounded buttons,
/// frosted cards and labels with a soft shadow. Every screen of the game is built from these.
/// </summary>
public sealed class LiquidUi : UiBuilder
{
    /// <summary>
    /// Each colour with a Dark partner serves as a button's face, and the partner as its rim. Ink
    /// is for text on pale cards, Cream for text and icons on dark or coloured ground.
    /// </summary>
    public static readonly Color Ink = Color.FromHex(0x1A1F4A);
    public static readonly Color Cream = Color.FromHex(0xFFFBF0);
    public static readonly Color Gold = Color.FromHex(0xFFD45C);
    public static readonly Color Aqua = Color.FromHex(0x38C6E8);
    public static readonly Color AquaDark = Color.FromHex(0x1577A8);
    public static readonly Color Green = Color.FromHex(0x52D273);
    public static readonly Color GreenDark = Color.FromHex(0x1E8A45);
    public static readonly Color Orange = Color.FromHex(0xFFA53D);
    public static readonly Color OrangeDark = Color.FromHex(0xB8601A);
    public static readonly Color Rose = Color.FromHex(0xF0648A);
    public static readonly Color RoseDark = Color.FromHex(0xA12C55);
    public static readonly Color Violet = Color.FromHex(0x8E6CF0);
    public static readonly Color VioletDark = Color.FromHex(0x4B33A6);
    public static readonly Color Slate = Color.FromHex(0x5B6B9A);
    public static readonly Color SlateDark = Color.FromHex(0x2E3966);

    /// <summary>
    /// The class cannot be static because it derives from UiBuilder; the private constructor keeps
    /// others from creating an instance.
    /// </summary>
    private LiquidUi()
    {
    }

    /// <summary>A screen-filling canvas with the given drawing order.</summary>
    public static GameObject Canvas(string name, int sortOrder)
    {
        var root = new GameObject(name);
        // As a type argument, Canvas means the component and not this method. The same holds for
        // Button below.
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        // Keeps the whole reference area in view and lets the longer side show more. CanvasScale
        // works out the same rule by hand, so change both together: a 1920 x 1080 window gives
        // min(1.78, 0.5625) = 0.5625.
        canvas.MatchMode = CanvasMatchMode.Expand;
        root.AddComponent<RectTransform>();
        return root;
    }

    /// <summary>Pixels per canvas unit in a window of this size (the canvas keeps all of its 1080 x 1920 in view).</summary>
    public static float CanvasScale(int width, int height) => MathF.Min(width / 1080f, height / 1920f);

    /// <summary>A dimming layer over everything below it, which also keeps taps from reaching it.</summary>
    public static Image Shade(Transform parent, float alpha = 0.62f)
    {
        // RaycastTarget is left alone here, unlike on labels and icons, because this layer has to
        // take the taps itself.
        var img = Fill(parent, "Shade", -800).AddComponent<Image>();
        img.Color = new Color(0.04f, 0.05f, 0.14f, alpha);
        return img;
    }

    /// <summary>A frosted rounded card with a soft shadow.</summary>
    public static Image Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Node(parent, name, anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Shape = SpriteShape.Texture;
        img.Texture = Skin(Color.FromHex(0xFFFFFF, 0.96f), Color.FromHex(0xE6ECFF, 0.96f), Color.FromHex(0xB9C6F5));
        // Must stay at or above the corner radius of 38 used in Skin, or the corners would stretch
        // with the card.
        img.SliceBorder = 40;
        img.ShadowColor = new Color(0, 0, 0, 0.35f);
        img.ShadowOffset = new Vector2(0, -14);
        img.ShadowSoftness = 28;
        return img;
    }

    /// <summary>A glossy button with a label (and an optional smaller line under it).</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color rim, float fontSize = 64, string? subtitle = null)
    {
        var go = Node(parent, name, anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Shape = SpriteShape.Texture;
        // The top of the gradient is the face colour moved a fifth of the way to white: for Green,
        // the red part goes from 82 to about 117.
        img.Texture = Skin(Color.Lerp(face, Color.White, 0.2f), face, rim);
        img.SliceBorder = 40;
        img.ShadowColor = new Color(0, 0, 0, 0.32f);
        img.ShadowOffset = new Vector2(0, -10);
        img.ShadowSoftness = 18;
        var b = go.AddComponent<Button>();
        b.TargetGraphic = img;
        b.HighlightedColor = new Color(1.06f, 1.06f, 1.06f);
        b.PressedColor = new Color(0.82f, 0.82f, 0.86f);
        // Added before the button is returned, so the click is in place ahead of any listener the
        // caller adds.
        b.OnClick.AddListener(PlayClick);
        // With an empty label no text is made at all, and a subtitle is ignored too.
        if (!string.IsNullOrEmpty(label))
        {
            // A subtitle moves the label up to make room. On a button 170 high the label sits at
            // about 24 and the subtitle at about -41. An empty but non-null subtitle also counts,
            // and gives a blank line that can be filled later.
            float y = subtitle is null ? 0 : size.Y * 0.14f;
            // LabelOf finds this object by the name "Label", so the two must change together.
            Label(go.Transform, "Label", label, fontSize, Cream, Middle, new Vector2(0, y), new Vector2(size.X - 40, size.Y * 0.6f));
            if (subtitle is not null)
            {
                Label(go.Transform, "Subtitle", subtitle, fontSize * 0.52f, Cream, Middle, new Vector2(0, -size.Y * 0.24f), new Vector2(size.X - 40, size.Y * 0.3f));
            }
        }

        return b;
    }

    /// <summary>A round button carrying a drawn icon.</summary>
    public static Button IconButton(Transform parent, string name, LiquidIcon.Kind icon, Vector2 anchor, Vector2 position, float size, Color face, Color rim)
    {
        var go = Node(parent, name, anchor, position, new Vector2(size, size));
        var img = go.AddComponent<Image>();
        img.Shape = SpriteShape.Texture;
        // The round skin is scaled as a whole, with no slice border, so it stays a circle only
        // because width and height are both size.
        img.Texture = Skin(Color.Lerp(face, Color.White, 0.2f), face, rim, round: true);
        img.ShadowColor = new Color(0, 0, 0, 0.3f);
        img.ShadowOffset = new Vector2(0, -8);
        img.ShadowSoftness = 14;
        // Half the size makes the shadow a circle as well: 70 for a button of 140.
        img.ShadowCornerRadius = size / 2f;
        var b = go.AddComponent<Button>();
        b.TargetGraphic = img;
        b.PressedColor = new Color(0.82f, 0.82f, 0.86f);
        b.OnClick.AddListener(PlayClick);
        var glyph = Node(go.Transform, "Icon", Middle, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f)).AddComponent<LiquidIcon>();
        glyph.Icon = icon;
        glyph.Color = Cream;
        glyph.RaycastTarget = false;
        return b;
    }

    /// <summary>
    /// Makes one line of text that takes no raycasts, so a label on a button does not catch the tap
    /// meant for it. Pass shadow: false on pale cards, where the dark shadow would blur the ink.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size, TextAlign align = TextAlign.Center, bool shadow = true, FontStyle style = FontStyle.Bold)
    {
        var t = FittedLine(parent, name, text, fontSize, color, anchor, position, size, align, 0.45f);
        t.Style = style;
        t.RaycastTarget = false;
        if (shadow)
        {
            t.ShadowColor = new Color(0.03f, 0.04f, 0.15f, 0.45f);
            t.ShadowOffset = new Vector2(0, -5);
        }

        return t;
    }

    /// <summary>Wrapped body text in dark ink, for cards.</summary>
    public static Text Body(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var t = Label(parent, name, text, fontSize, Ink, anchor, position, size, shadow: false, style: FontStyle.Regular);
        // Label gives a single fitted line, so wrapping is switched on afterwards; BestFit then
        // fits the paragraph to the box.
        t.Wrap = true;
        t.BestFit = true;
        return t;
    }

    /// <summary>The button's label text, when it has one.</summary>
    public static Text? LabelOf(Button b) => b.Transform.Find("Label")?.GameObject.GetComponent<Text>();

    private static void PlayClick()
    {
        // Read at each press, so switching the sound off silences buttons that already exist. The
        // clip itself is synthesised the first time it is asked for.
        if (LiquidSettings.SoundOn)
        {
            World.Current.Audio.PlayClipAtPoint(LiquidSounds.Click, Vector3.Zero, 0.5f);
        }
    }

    /// <summary>
    /// A radius of 64 is half of the 128 texture and gives a full circle. The other shape uses 38,
    /// which keeps its corners inside the slice border of 40 set by Card and Button.
    /// </summary>
    private static Texture2D Skin(Color top, Color bottom, Color rim, bool round = false) => round
        ? TextureFactory.SharedRoundedPanel(128, 128, 64, top, bottom, rim, 6f, 0.32f)
        : TextureFactory.SharedRoundedPanel(128, 128, 38, top, bottom, rim, 6f, 0.28f);
}
