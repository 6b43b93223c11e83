/*
 * Fills a world with a fixed showcase scene. Register hands Build to the scene manager under
 * SceneName; Build enters the world, adds the camera, then makes the world objects and after them
 * the interface. That order matters, because the Play button looks up the fireworks by name while
 * the interface is being built. Small helpers at the end create one sprite, element, panel, label
 * or button each and return its component, or its object for a plain element, so callers adjust
 * the details afterwards.
 */
using System.Numerics;

namespace Halvane.Demo;

/// <summary>
/// A showcase of everything drawn: a generated backdrop, sprites of every shape, a line, world
/// text, looping particles and animated items in the world; over them a heads-up bar, a rounded
/// panel with buttons, a text box, a progress bar, a radial timer and a scrolling grid. Built in
/// code like every scene, for eyeballing the look in the window.
/// </summary>
public static class VisualsDemo
{
    public const string SceneName = "visuals-demo";

    private static readonly Color Ink = Color.FromHex(0x1D2433);
    private static readonly Color Cream = Color.FromHex(0xFFF6E5);
    private static readonly Color Gold = Color.FromHex(0xF5B83D);
    private static readonly Color Teal = Color.FromHex(0x2EC4B6);
    private static readonly Color Coral = Color.FromHex(0xFF6B6B);
    private static readonly Color Violet = Color.FromHex(0x6C5CE7);

    /// <summary>
    /// Passes Build as a delegate, so the scene is made when the scene manager calls it and not
    /// here.
    /// </summary>
    public static void Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    public static void Build(World world)
    {
        // Stays entered until Build returns. The helpers create objects without naming a world,
        // and the lookup by name reads World.Current.
        using var _ = world.Enter();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // The backdrop is 20 units high, twice this size, so a larger view needs a larger
        // backdrop.
        cam.OrthographicSize = 10f;
        cam.BackgroundColor = Ink;
        BuildWorld();
        // Has to follow BuildWorld: the Play button's listener captures the particle system found
        // at this point.
        BuildInterface();
    }

    private static void BuildWorld()
    {
        BuildBackdrop();
        BuildStands();
        BuildProps();
        BuildTitle();
        BuildFireworks();
        BuildSparks();
    }

    /// <summary>A gradient sky under a layer of noise haze.</summary>
    private static void BuildBackdrop()
    {
        var sky = Sprite("Backdrop", SpriteShape.Texture, Color.White, new Vector2(48f, 20f), Vector3.Zero);
        // The colours change only along the 128-pixel side, so 4 pixels across are enough even
        // when stretched over 48 units.
        sky.Texture = TextureFactory.Gradient(4, 128, true, (0f, Color.FromHex(0x2B3A67)), (0.6f, Color.FromHex(0x4A3F7A)), (1f, Color.FromHex(0x9E5A7A)));
        sky.SortingLayerName = "Background";
        var haze = Sprite("Haze", SpriteShape.Texture, Color.White.WithAlpha(0.18f), new Vector2(48f, 20f), Vector3.Zero);
        // The noise runs from clear to opaque white, and the sprite's own alpha of 0.18 thins it
        // further. The fixed seed keeps the pattern the same from one build to the next.
        haze.Texture = TextureFactory.Noise(128, 128, Color.Black.WithAlpha(0f), Color.White, seed: 3, cells: 32f, octaves: 4);
        haze.SortingLayerName = "Background";
        // Sky and haze share a layer, a place and a size, so this order alone puts the haze on
        // top.
        haze.SortingOrder = 1;
    }

    /// <summary>A row of stands with soldiers of four kinds, each stand in a glow of its kind.</summary>
    private static void BuildStands()
    {
        Color[] kinds = [Coral, Teal, Gold, Violet];
        for (int i = 0; i < 4; i++)
        {
            // Gives -3.9, -1.3, 1.3 and 3.9, a row centred on 0. The step of 2.6 equals the width
            // of a glow, so neighbouring glows just meet.
            float x = -3.9f + (i * 2.6f);
            var glow = Sprite($"Glow {i}", SpriteShape.Glow, kinds[i].WithAlpha(0.45f), new Vector2(2.6f, 1.6f), new Vector3(x, 2.45f, 0));
            // Within a stand the glow is at -1, the stand at the default order and the soldiers at
            // 2, so they stack in that order.
            glow.SortingOrder = -1;
            var stand = Sprite($"Stand {i}", SpriteShape.RoundedRectangle, Color.FromHex(0x8D6E63), new Vector2(2.1f, 0.45f), new Vector3(x, 1.9f, 0));
            stand.CornerRadius = 0.2f;
            stand.OutlineWidth = 0.06f;
            stand.OutlineColor = Color.FromHex(0x4E342E);
            for (int s = 0; s < 3; s++)
            {
                // Shifting the kind by the stand's index mixes the rows: stand 0 holds coral, teal
                // and gold, while stand 3 wraps round to violet, coral and teal. The first soldier
                // always matches the glow. Offsets of -0.6, 0 and 0.6 leave 0.1 between bodies 0.5
                // wide.
                var body = Sprite($"Soldier {i}.{s}", SpriteShape.Ellipse, kinds[(i + s) % 4], new Vector2(0.5f, 0.5f), new Vector3(x - 0.6f + (s * 0.6f), 2.4f, 0));
                body.OutlineWidth = 0.05f;
                body.OutlineColor = Ink;
                body.SortingOrder = 2;
            }
        }
    }

    /// <summary>A spinning gem, a bobbing potion with its shine, and a tapering trail between them.</summary>
    private static void BuildProps()
    {
        var gem = Sprite("Gem", SpriteShape.Polygon, Teal, new Vector2(1.2f, 1.4f), new Vector3(-3.9f, 3.9f, 0));
        // Corners lie within -0.5 to 0.5 on both axes, listed in order round the outline; the 1.2
        // by 1.4 size is given separately above.
        gem.Points = [new(0f, 0.5f), new(0.5f, 0.15f), new(0.3f, -0.5f), new(-0.3f, -0.5f), new(-0.5f, 0.15f)];
        gem.OutlineWidth = 0.06f;
        gem.OutlineColor = Cream;
        var spin = gem.GameObject.AddComponent<Animator>();
        // The first state added becomes the animator's default, and its next step enters that
        // state even if the animator was enabled before the state existed.
        spin.AddState("spin").Spin(40f);

        var potion = Sprite("Potion", SpriteShape.Ellipse, Coral, new Vector2(1.1f, 1.1f), new Vector3(3.9f, 3.9f, 0));
        potion.OutlineWidth = 0.07f;
        potion.OutlineColor = Cream;
        // A child of the potion, so the position is relative to it and the shine follows every
        // bob.
        var shine = Sprite("Shine", SpriteShape.Ellipse, Color.White.WithAlpha(0.7f), new Vector2(0.3f, 0.2f), new Vector3(-0.18f, 0.2f, 0), potion.Transform);
        shine.SortingOrder = 1;
        // The animator adds its movement as an offset to wherever the object is, so the potion
        // keeps the place given above as its centre.
        AnimatorPresets.IdleBob(potion.GameObject.AddComponent<Animator>(), "potion-idle", 0.2f, 1.6f);

        var line = new GameObject("Trail").AddComponent<LineRenderer>();
        line.StartWidth = 0.16f;
        line.EndWidth = 0.04f;
        line.StartColor = Gold;
        line.EndColor = Gold.WithAlpha(0.1f);
        line.RoundCaps = true;
        var pts = new Vector3[16];
        for (int i = 0; i < pts.Length; i++)
        {
            // Dividing by the last index, not the count, makes t reach exactly 1 at the final
            // point.
            float t = i / (pts.Length - 1f);
            // Half a sine wave: x runs from -2.6 to 2.6, and y leaves 3.1, climbs to just under
            // 4.3 in the middle and returns to 3.1.
            pts[i] = new Vector3(-2.6f + (5.2f * t), 3.1f + (MathF.Sin(t * MathF.PI) * 1.2f), 0);
        }

        line.SetPositions(pts);
    }

    /// <summary>The outlined, shadowed world title.</summary>
    private static void BuildTitle()
    {
        var title = new GameObject("Title").AddComponent<TextRenderer>();
        title.Transform.Position = new Vector3(0, 5.9f, 0);
        title.Text = "Halvane";
        title.FontSize = 1.3f;
        title.Color = Cream;
        title.Style = FontStyle.Bold;
        title.OutlineColor = Ink;
        title.OutlineWidth = 0.05f;
        title.ShadowColor = Color.Black.WithAlpha(0.4f);
        // World text is measured in world units, so these offsets are fractions, unlike the shadow
        // of -4 on interface labels.
        title.ShadowOffset = new Vector2(0.06f, -0.08f);
        title.SortingLayerName = "Front";
    }

    /// <summary>A looping burst of stars, already under way.</summary>
    private static void BuildFireworks()
    {
        var fireworks = new GameObject("Fireworks").AddComponent<ParticleSystem>();
        fireworks.Transform.Position = new Vector3(0, 4f, 0);
        fireworks.ParticleShape = ParticleShape.Star;
        fireworks.Loop = true;
        fireworks.Duration = 1.2f;
        fireworks.BurstCount = 28;
        fireworks.SpeedMin = 2f;
        fireworks.SpeedMax = 4.5f;
        fireworks.Gravity = new Vector2(0, -3f);
        fireworks.StartColor = Gold;
        // Ending at zero alpha lets the stars fade out instead of vanishing at full colour.
        fireworks.EndColor = Coral.WithAlpha(0f);
        // Lifetimes reach past the 1.2-second duration, so the last stars of one pass can linger
        // about 0.3 seconds into the next.
        fireworks.LifetimeMin = 1.1f;
        fireworks.LifetimeMax = 1.5f;
        fireworks.StartSize = 0.35f;
        fireworks.EndSize = 0.1f;
        fireworks.SortingLayerName = "Front";
        fireworks.PlayOnAwake = true;
        fireworks.Play();
        // Play comes first so that these 0.35 seconds are spent on a burst that has already
        // started.
        fireworks.Simulate(0.35f);
    }

    /// <summary>A steady stream of rising glows, warmed up so the screen starts full.</summary>
    private static void BuildSparks()
    {
        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Transform.Position = new Vector3(0, -9f, 0);
        sparks.ParticleShape = ParticleShape.Glow;
        sparks.Loop = true;
        // With no burst, the emission rate is the only source, which gives an even stream. At 40 a
        // second and 1.5 seconds of life on average, about 60 sparks are alive at once.
        sparks.BurstCount = 0;
        sparks.EmissionRate = 40;
        sparks.Direction = 90;
        sparks.Spread = 50;
        sparks.EmitterRadius = 2.5f;
        sparks.SpeedMin = 0.5f;
        sparks.SpeedMax = 1.5f;
        sparks.LifetimeMin = 1f;
        sparks.LifetimeMax = 2f;
        sparks.StartColor = Teal.WithAlpha(0.8f);
        sparks.EndColor = Violet.WithAlpha(0f);
        sparks.StartSize = 0.5f;
        sparks.EndSize = 0.2f;
        sparks.PlayOnAwake = true;
        sparks.Play();
        // Sixty steps of 1/30 make 2 seconds, equal to the longest lifetime, so the stream has
        // reached its steady density. Raising LifetimeMax calls for more steps.
        for (int i = 0; i < 60; i++)
        {
            sparks.Simulate(1f / 30f);
        }
    }

    private static void BuildInterface()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var safe = new GameObject("Safe Area", canvas.Transform).AddComponent<RectTransform>();
        // Read once, while building; a later change of the safe area does not reach these anchors.
        var (aMin, aMax) = SafeAreaInfo.Current;
        safe.AnchorMin = aMin;
        safe.AnchorMax = aMax;
        // With no extra size, the rectangle is exactly the box between its anchors, and everything
        // in the interface is laid out inside it.
        safe.SizeDelta = Vector2.Zero;

        BuildTopBar(safe.Transform);
        BuildSettingsPanel(safe.Transform);
        BuildLevelGrid(safe.Transform);
    }

    /// <summary>The heads-up bar: level, gold and a radial clock.</summary>
    private static void BuildTopBar(Transform safe)
    {
        var bar = Panel("Top Bar", safe, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1000, 130), Cream.WithAlpha(0.92f), 40f);
        Label("Level", bar.Transform, "Level 12", new Vector2(0f, 0.5f), new Vector2(160, 0), new Vector2(280, 90), 56f, Ink, bold: true);
        var coin = Element("Coin", bar.Transform, new Vector2(1f, 0.5f), new Vector2(-270, 0), new Vector2(70, 70)).AddComponent<Image>();
        coin.Shape = SpriteShape.Ellipse;
        coin.Color = Gold;
        coin.OutlineWidth = 5;
        coin.OutlineColor = Color.FromHex(0xB7791F);
        var gold = Label("Gold", bar.Transform, "1,250", new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(180, 90), 52f, Ink, bold: true);
        // Left alignment keeps the first digit beside the coin however long the amount is. Coin
        // and amount are both anchored to the bar's right edge, so they also move together.
        gold.Alignment = TextAlign.Left;
        var clock = Element("Clock", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(96, 96));
        var clockBack = clock.AddComponent<Image>();
        clockBack.Shape = SpriteShape.Ellipse;
        clockBack.Color = Ink.WithAlpha(0.15f);
        // At 80 inside a 96 disc, the fill leaves a rim of 8 units of the faint back showing all
        // round.
        var clockFill = Element("Clock Fill", clock.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(80, 80)).AddComponent<Image>();
        clockFill.Shape = SpriteShape.Ellipse;
        clockFill.Color = Teal;
        clockFill.FillMethod = FillMethod.Radial360;
        clockFill.FillOrigin = FillOrigin.Top;
        clockFill.FillAmount = 0.68f;

    }

    /// <summary>A rounded panel with a header, a hint, a text box, a progress bar and two buttons.</summary>
    private static void BuildSettingsPanel(Transform safe)
    {
        var panel = Panel("Panel", safe, new Vector2(0.5f, 0.5f), new Vector2(0, -260), new Vector2(860, 620), Cream, 48f);
        panel.OutlineWidth = 6f;
        panel.OutlineColor = Color.FromHex(0xE0C9A6);
        // The animator sits on the panel's own object, so scaling or fading it carries the header,
        // the text box and the buttons along as its children.
        AnimatorPresets.ShowHide(panel.GameObject.AddComponent<Animator>());
        // The radius of 55 is half the height of 110, which rounds the ends fully. The progress
        // bar and the buttons follow the same rule.
        var header = Panel("Header", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(560, 110), Violet, 55f);
        header.ShadowColor = Color.Black.WithAlpha(0.25f);
        var headerText = Label("Header Text", header.Transform, "Settings", new Vector2(0.5f), Vector2.Zero, new Vector2(520, 100), 60f, Color.White, bold: true);
        headerText.ShadowColor = Color.Black.WithAlpha(0.35f);
        headerText.ShadowOffset = new Vector2(0, -4);

        Label("Hint", panel.Transform, "Sort every stand into one kind of soldier. Tap a stand, then tap where its top soldiers should go.", new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(740, 130), 36f, Ink.WithAlpha(0.8f));

        var fieldBox = Panel("Colours Box", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -285), new Vector2(740, 100), Color.White, 24f);
        // A clear shadow colour leaves the box lying flat on the panel.
        fieldBox.ShadowColor = Color.Clear;
        fieldBox.OutlineWidth = 4f;
        fieldBox.OutlineColor = Color.FromHex(0xD8CFC0);
        // Shares the object that holds the box's image, so the whole box is the field.
        var field = fieldBox.GameObject.AddComponent<InputField>();
        field.Placeholder = "Number of colours";
        field.ContentType = InputContentType.Digits;
        field.Color = Ink;

        var progressBack = Panel("Progress", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -385), new Vector2(740, 44), Ink.WithAlpha(0.12f), 22f);
        progressBack.ShadowColor = Color.Clear;
        // As large as the track behind it; FillAmount decides how much shows, here 0.6 of 740, or
        // 444 units. The "60%" label is plain text, so the two have to be changed together.
        var progress = Element("Progress Fill", progressBack.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(740, 44)).AddComponent<Image>();
        progress.Shape = SpriteShape.RoundedRectangle;
        progress.CornerRadius = 22f;
        progress.Color = Teal;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0.6f;
        Label("Percent", progressBack.Transform, "60%", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 44), 32f, Color.White, bold: true);

        var play = MakeButton("Play", panel.Transform, "Play", new Vector2(0.5f, 0f), new Vector2(-190, 100), Teal);
        var quit = MakeButton("Quit", panel.Transform, "Quit", new Vector2(0.5f, 0f), new Vector2(190, 100), Coral);
        // Found once, here. If there is no such object, fx is null and pressing Play does nothing.
        var fx = GameObjectNamed("Fireworks")?.GetComponent<ParticleSystem>();
        play.OnClick.AddListener(() => fx?.Play());
        // Shown in its disabled state, and so it has no listener.
        quit.Interactable = false;

    }

    /// <summary>Thirty level tiles in a grid inside a scrolling, masked frame.</summary>
    private static void BuildLevelGrid(Transform safe)
    {
        var frame = Panel("Grid Frame", safe, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(860, 330), Ink.WithAlpha(0.55f), 36f);
        // The mask is on the frame and the grid is its child, so tiles that scroll past the edge
        // are cut off.
        frame.GameObject.AddComponent<RectMask>().Padding = 12f;
        var content = new GameObject("Grid", frame.Transform).AddComponent<RectTransform>();
        // Anchored along the frame's top edge with the pivot at the top, the content takes the
        // frame's full width and grows downwards as rows are added.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(130, 130);
        grid.Spacing = new Vector2(30, 30);
        grid.PaddingTop = grid.PaddingBottom = 40f;
        // The height follows the tiles. Five fit across 860 (770 with gaps; six would need 930),
        // so thirty make six rows: 780 of tiles, 150 of gaps and 80 of padding, 1010 in all,
        // against a frame of 330.
        grid.FitHeight = true;
        frame.GameObject.AddComponent<ScrollRect>().Content = content;
        for (int i = 0; i < 30; i++)
        {
            // Anchor and position are left at zero because the grid places its own children. The
            // first six tiles are gold, the rest pale.
            var tile = Panel($"Tile {i + 1}", content.Transform, Vector2.Zero, Vector2.Zero, new Vector2(130, 130), i < 6 ? Gold : Cream.WithAlpha(0.5f), 26f);
            tile.ShadowSoftness = 12f;
            tile.GameObject.AddComponent<Button>();
            Label("Number", tile.Transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f), Vector2.Zero, new Vector2(120, 120), 54f, Ink, bold: true);
        }

        // Called once all the tiles exist, so that positions and fitted height take in all thirty.
        grid.Layout();
    }

    /// <summary>
    /// Searches the scene of the entered world, so it needs a current world; the result is null
    /// when the name is not found.
    /// </summary>
    private static GameObject? GameObjectNamed(string name) => World.Current.Scene.Find(name);

    /// <summary>
    /// The position is local: relative to the parent when there is one, otherwise a place in the
    /// world.
    /// </summary>
    private static SpriteRenderer Sprite(string name, SpriteShape shape, Color color, Vector2 size, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var s = go.AddComponent<SpriteRenderer>();
        s.Shape = shape;
        s.Color = color;
        s.Size = size;
        return s;
    }

    /// <summary>
    /// Places the RectTransform before the caller adds an image or text to the object.
    /// </summary>
    private static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }

    /// <summary>
    /// Styles the image before returning it, so shadow and outline settings made by the caller come
    /// last and win.
    /// </summary>
    private static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var img = Element(name, parent, anchor, position, size).AddComponent<Image>();
        img.AsPanel(color, radius, 0.3f);
        return img;
    }

    private static Text Label(string name, Transform parent, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var t = Element(name, parent, anchor, position, size).AddComponent<Text>();
        t.Style = bold ? FontStyle.Bold : FontStyle.Regular;
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }

    /// <summary>
    /// Builds the button on a panel's object, so the background image and the Button share it. The
    /// caption is a child, slightly smaller than the 320 by 120 face, and moves with it.
    /// </summary>
    private static Button MakeButton(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Color color)
    {
        var img = Panel(name, parent, anchor, position, new Vector2(320, 120), color, 60f);
        img.ShadowOffset = new Vector2(0, -8);
        var b = img.GameObject.AddComponent<Button>();
        var label = Label("Caption", img.Transform, caption, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 110), 52f, Color.White, bold: true);
        label.ShadowColor = Color.Black.WithAlpha(0.3f);
        label.ShadowOffset = new Vector2(0, -4);
        return b;
    }
}
