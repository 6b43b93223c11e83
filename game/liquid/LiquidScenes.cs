using MainMenu;

namespace Halvane.LiquidSort;

/// <summary>
/// The liquid game's three scenes, built in code: the splash with the consent question, the
/// menu scene "MainMenu" (main menu, difficulties, level grid, how to play) and the level scene
/// "Main" (background, tubes, in-level screen).
/// </summary>
/// <remarks>
/// One scene per file: the menu (LiquidScenes.Menu) and the level (LiquidScenes.Level); this file
/// holds the splash and the pieces the scenes share.
/// </remarks>
public static partial class LiquidScenes
{
    public const string SPLASH = "LiquidSplash";
    public const string MENU = "MainMenu";
    public const string LEVEL = "Main";
    /// <summary>
    /// Passed to the canvas of all three scenes. Bubbles gives its particles a sorting order of 20,
    /// so keep the two numbers in mind together when changing either.
    /// </summary>
    public const int UI_ORDER = 10;

    /// <summary>Where the level controller stands: the centre of the play area, in world units below the view's middle.</summary>
    public const float PLAY_CENTRE_Y = -1f;

    /// <summary>Canvas units the level screen's top bar takes, and the bottom bar with the hint's line over it.</summary>
    public const float TOP_BAR = 230f;
    public const float BOTTOM_BAR = 320f;

    /// <summary>
    /// Hands over the methods themselves, so nothing is built here; a builder does its work when it
    /// is called with a world.
    /// </summary>
    public static void Register(World world)
    {
        world.Scenes.Register(SPLASH, BuildSplash);
        world.Scenes.Register(MENU, BuildMenu);
        world.Scenes.Register(LEVEL, BuildLevel);
    }

    private static Camera MakeCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = Color.FromHex(0x1B2A6B);
        cam.OrthographicSize = 8f;
        go.AddComponent<TransitionPresses>();
        var bg = new GameObject("Backdrop").AddComponent<LiquidBackdrop>();
        bg.SortingLayerName = "Background";
        return cam;
    }

    // Splash ---------------------------------------------------------------------------------------

    public static void BuildSplash(World world)
    {
        MakeCamera();
        var root = LiquidUi.Canvas("Splash Screen", UI_ORDER);
        root.SetActive(false);
        var splash = root.AddComponent<Splash>();

        Emblem(root.Transform, new Vector2(0, 260), 1.25f);
        var name = LiquidUi.Node(root.Transform, "Name", LiquidUi.Middle, new Vector2(0, -170), new Vector2(1000, 220)).AddComponent<NameSlide>();
        name.Color = LiquidUi.Cream;
        splash._imgNameSlide = name;
        LiquidUi.Label(root.Transform, "Tagline", "Pour, sort, relax", 58, LiquidUi.Cream.WithAlpha(0.8f), LiquidUi.Middle, new Vector2(0, -330), new Vector2(900, 90), style: FontStyle.Regular);

        var fx = new GameObject("Name FX");
        fx.Transform.Position = new Vector3(0, -1.2f, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        Bubbles(ps, 60);
        ps.PlayOnAwake = true;
        fx.SetActive(false);
        splash._gameNameFX = fx;

        var shared = root.AddComponent<SharedUIManager>();
        shared._consentPanel = BuildConsent(root.Transform);
        root.SetActive(true);
        LiquidMusic.PrepareInBackground(world);
    }

    private static ConsentPanel BuildConsent(Transform parent)
    {
        var go = LiquidUi.Fill(parent, "Consent Panel");
        go.SetActive(false);
        LiquidUi.Shade(go.Transform, 0.55f);
        var card = LiquidUi.Card(go.Transform, "Card", LiquidUi.Middle, new Vector2(0, 0), new Vector2(900, 820));
        LiquidUi.Label(card.Transform, "Title", "Before you play", 76, LiquidUi.Ink, LiquidUi.Top, new Vector2(0, -110), new Vector2(780, 110), shadow: false);
        LiquidUi.Body(
            card.Transform,
            "Question",
            "This game may show advertisements. May they be chosen for you using data about how you play? You can answer either way: the game is the same.",
            44,
            LiquidUi.Middle,
            new Vector2(0, 80),
            new Vector2(760, 250));

        // Beside it, the second question: a symbol on every colour, for players who mix some up.
        var panel = go.AddComponent<ConsentPanel>();
        panel._patterns = LiquidUi.Button(card.Transform, "Patterns", "Colour patterns: off", LiquidUi.Middle, new Vector2(40, -130), new Vector2(680, 100), LiquidUi.Violet, LiquidUi.VioletDark, 40);
        var box = LiquidUi.Node(panel._patterns.Transform, "Box", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(56, 56)).AddComponent<LiquidIcon>();
        box.Icon = LiquidIcon.Kind.Box;
        box.Color = LiquidUi.Cream;
        box.RaycastTarget = false;
        panel._patternsBox = box;
        var sample = LiquidUi.Node(card.Transform, "Sample", LiquidUi.Middle, new Vector2(-365, -130), new Vector2(70, 70)).AddComponent<LiquidIcon>();
        sample.Icon = LiquidIcon.Kind.Pattern;
        sample.Color = LiquidUi.VioletDark;
        sample.RaycastTarget = false;
        panel._accept = LiquidUi.Button(card.Transform, "Accept", "Accept", LiquidUi.Bottom, new Vector2(-190, 130), new Vector2(340, 150), LiquidUi.Green, LiquidUi.GreenDark, 58);
        panel._decline = LiquidUi.Button(card.Transform, "Decline", "No, thanks", LiquidUi.Bottom, new Vector2(190, 130), new Vector2(340, 150), LiquidUi.Slate, LiquidUi.SlateDark, 52);
        var focus = go.AddComponent<FocusGroup>();
        focus.SetButtons([panel._accept, panel._decline, panel._patterns]);
        return panel;
    }

    /// <summary>
    /// Shared by the difficulty and level panels, so Back is in the same place on both. The caller
    /// stores the button, since no action is attached here.
    /// </summary>
    private static Button BackButton(Transform parent) =>
        LiquidUi.IconButton(parent, "Back", LiquidIcon.Kind.Back, LiquidUi.TopLeft, new Vector2(110, -150), 140, LiquidUi.Slate, LiquidUi.SlateDark);

    // A panel's own background, so the panel below does not show through.
    private static void Cover(Transform parent)
    {
        var img = LiquidUi.Fill(parent, "Cover", -800).AddComponent<Image>();
        img.Shape = SpriteShape.Texture;
        // Four pixels of width are enough, as the colour changes only along the 128 of height and
        // the image is stretched over the panel. Each call makes a texture of its own.
        img.Texture = TextureFactory.Gradient(4, 128, true, (0f, Color.FromHex(0x1E2E72)), (1f, Color.FromHex(0x4F2C7A)));
    }

    /// <summary>
    /// Sets the common look of a burst: count pieces that rise or scatter, fall back under gravity,
    /// shrink and fade to clear. The splash uses it as it is; the win effect changes most of it
    /// afterwards.
    /// </summary>
    private static void Bubbles(ParticleSystem ps, int count)
    {
        ps.BurstCount = count;
        ps.SpeedMin = 2f;
        ps.SpeedMax = 6f;
        ps.LifetimeMin = 0.8f;
        ps.LifetimeMax = 1.6f;
        ps.Gravity = new Vector2(0, -3f);
        ps.StartColor = LiquidUi.Aqua;
        ps.EndColor = LiquidUi.Cream.WithAlpha(0f);
        ps.StartSize = 0.28f;
        ps.EndSize = 0.06f;
        ps.ParticleShape = ParticleShape.Circle;
        ps.SortingOrder = 20;
    }

    /// <summary>Three small tubes of liquid, the game's emblem.</summary>
    private static void Emblem(Transform parent, Vector2 at, float scale)
    {
        // The scale multiplies the size of the box, not the transform: 1.25 on the splash gives
        // 700 by 450, and 1 in the menu gives 560 by 360. TubeEmblem does the drawing.
        var go = LiquidUi.Node(parent, "Emblem", LiquidUi.Middle, at, new Vector2(560 * scale, 360 * scale));
        go.AddComponent<TubeEmblem>();
    }
}
