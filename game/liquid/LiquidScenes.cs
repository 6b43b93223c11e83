using MainMenu;

namespace Halvane.LiquidSort;

/// <summary>
/// The liquid game's three scenes, built in code: the splash with the consent question, the
/// menu scene "MainMenu" (main menu, difficulties, level grid, how to play) and the level scene
/// "Main" (background, tubes, in-level screen).
/// </summary>
public static class LiquidScenes
{
    public const string SPLASH = "LiquidSplash";
    public const string MENU = "MainMenu";
    public const string LEVEL = "Main";
    public const int UI_ORDER = 10;

    /// <summary>Where the level controller stands: the centre of the play area, in world units below the view's middle.</summary>
    public const float PLAY_CENTRE_Y = -1f;

    /// <summary>Canvas units the level screen's top bar takes, and the bottom bar with the hint's line over it.</summary>
    public const float TOP_BAR = 230f;
    public const float BOTTOM_BAR = 320f;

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
            46,
            LiquidUi.Middle,
            new Vector2(0, 40),
            new Vector2(760, 330));
        var panel = go.AddComponent<ConsentPanel>();
        panel._accept = LiquidUi.Button(card.Transform, "Accept", "Accept", LiquidUi.Bottom, new Vector2(-190, 130), new Vector2(340, 150), LiquidUi.Green, LiquidUi.GreenDark, 58);
        panel._decline = LiquidUi.Button(card.Transform, "Decline", "No, thanks", LiquidUi.Bottom, new Vector2(190, 130), new Vector2(340, 150), LiquidUi.Slate, LiquidUi.SlateDark, 52);
        var focus = go.AddComponent<FocusGroup>();
        focus.SetButtons([panel._accept, panel._decline]);
        return panel;
    }

    // Menu -------------------------------------------------------------------------------------------

    public static void BuildMenu(World world)
    {
        MakeCamera();
        var root = LiquidUi.Canvas("Menu", UI_ORDER);
        root.SetActive(false);
        var ui = root.AddComponent<MainMenu.UIManager>();

        // Main menu.
        var menuGo = LiquidUi.Fill(root.Transform, "Menu Panel");
        var menu = menuGo.AddComponent<MenuPanel>();
        Emblem(menuGo.Transform, new Vector2(0, 420), 1f);
        LiquidUi.Label(menuGo.Transform, "Title", "Liquid Sort", 150, LiquidUi.Cream, LiquidUi.Middle, new Vector2(0, 40), new Vector2(1000, 200));
        LiquidUi.Label(menuGo.Transform, "Tagline", "Pour every colour into a tube of its own", 44, LiquidUi.Cream.WithAlpha(0.8f), LiquidUi.Middle, new Vector2(0, -70), new Vector2(960, 70), style: FontStyle.Regular);
        menu._play = LiquidUi.Button(menuGo.Transform, "Play", "Play", LiquidUi.Middle, new Vector2(0, -290), new Vector2(620, 200), LiquidUi.Green, LiquidUi.GreenDark, 90);
        menu._help = LiquidUi.Button(menuGo.Transform, "How To Play", "How to play", LiquidUi.Middle, new Vector2(0, -500), new Vector2(620, 140), LiquidUi.Violet, LiquidUi.VioletDark, 56);
        menu._exit = LiquidUi.Button(menuGo.Transform, "Exit", "Other games", LiquidUi.Middle, new Vector2(0, -670), new Vector2(620, 140), LiquidUi.Slate, LiquidUi.SlateDark, 56);
        menu._focus = menuGo.AddComponent<FocusGroup>();
        menu._focus.SetButtons([menu._play, menu._help, menu._exit]);
        ui._menuPanel = menu;

        // Difficulty choice.
        var modesGo = LiquidUi.Fill(root.Transform, "Game Mode Panel");
        modesGo.SetActive(false);
        Cover(modesGo.Transform);
        LiquidUi.Label(modesGo.Transform, "Title", "Choose a difficulty", 88, LiquidUi.Cream, LiquidUi.Top, new Vector2(0, -260), new Vector2(1000, 140));
        var modes = modesGo.AddComponent<GameModePanel>();
        string[] names = ["Easy", "Normal", "Hard"];
        string[] lines = ["5 to 8 tubes", "8 to 10 tubes", "11 and 12 tubes"];
        Color[] faces = [LiquidUi.Green, LiquidUi.Orange, LiquidUi.Rose];
        Color[] rims = [LiquidUi.GreenDark, LiquidUi.OrangeDark, LiquidUi.RoseDark];
        var buttons = new List<Button>();
        for (int i = 0; i < 3; i++)
        {
            var b = LiquidUi.Button(modesGo.Transform, names[i], names[i], LiquidUi.Middle, new Vector2(0, 230 - (i * 300)), new Vector2(720, 240), faces[i], rims[i], 80, lines[i]);
            modes._modeButtons[i] = b;
            modes._progress[i] = LiquidUi.Label(b.Transform, "Progress", "", 40, LiquidUi.Cream, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(160, 60));
            buttons.Add(b);
        }

        LiquidUi.Label(modesGo.Transform, "Note", "Solve a level to open the next one", 42, LiquidUi.Cream.WithAlpha(0.7f), LiquidUi.Middle, new Vector2(0, -620), new Vector2(900, 70), style: FontStyle.Regular);
        modes._back = BackButton(modesGo.Transform);
        buttons.Add(modes._back);
        modes._focus = modesGo.AddComponent<FocusGroup>();
        modes._focus.SetButtons(buttons);
        ui._gameModePanel = modes;

        ui._levelsPanel = BuildLevelsPanel(root.Transform);
        ui._tutorialPanel = BuildTutorial(root.Transform);
        menu._tutorial = ui._tutorialPanel;
        root.SetActive(true);
    }

    private static LevelsPanel BuildLevelsPanel(Transform parent)
    {
        var go = LiquidUi.Fill(parent, "Levels Panel");
        go.SetActive(false);
        Cover(go.Transform);
        var panel = go.AddComponent<LevelsPanel>();
        panel._title = LiquidUi.Label(go.Transform, "Title", "Easy", 100, LiquidUi.Cream, LiquidUi.Top, new Vector2(0, -150), new Vector2(800, 140));
        panel._progress = LiquidUi.Label(go.Transform, "Progress", "", 46, LiquidUi.Gold, LiquidUi.Top, new Vector2(0, -250), new Vector2(800, 70), style: FontStyle.Regular);

        var frame = LiquidUi.Node(go.Transform, "Grid Frame", LiquidUi.Middle, new Vector2(0, -40), new Vector2(1010, 1380));
        var frameImg = frame.AddComponent<Image>();
        frameImg.Shape = SpriteShape.RoundedRectangle;
        frameImg.CornerRadius = 48;
        frameImg.Color = new Color(0.05f, 0.08f, 0.25f, 0.35f);
        frame.AddComponent<RectMask>().Padding = 10;
        var content = new GameObject("Grid", frame.Transform).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(164, 164);
        grid.Spacing = new Vector2(28, 28);
        grid.Columns = 5;
        grid.PaddingTop = grid.PaddingBottom = 36;
        grid.FitHeight = true;
        var scroll = frame.AddComponent<ScrollRect>();
        scroll.Content = content;
        panel._content = content;
        panel._scroll = scroll;
        panel._tileTemplate = TileTemplate();
        panel._back = BackButton(go.Transform);
        panel._focus = go.AddComponent<FocusGroup>();
        panel._focus.Columns = 5;
        return panel;
    }

    private static LevelTileUI TileTemplate()
    {
        var go = GameObject.CreateTemplate("Level Tile");
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(164, 164);

        // The frame stays when the face goes transparent on a locked level.
        var frame = go.AddComponent<Image>();
        frame.Shape = SpriteShape.RoundedRectangle;
        frame.CornerRadius = 36;
        frame.Color = new Color(1, 1, 1, 0.16f);
        var tile = go.AddComponent<LevelTileUI>();
        var button = go.AddComponent<Button>();
        button.TargetGraphic = frame;
        tile._button = button;

        var face = new GameObject("Face", go.Transform);
        face.AddComponent<RectTransform>().Stretch(6, 6, 6, 6);
        var faceImg = face.AddComponent<Image>();
        faceImg.Shape = SpriteShape.Texture;
        faceImg.Texture = TextureFactory.RoundedPanel(128, 128, 34, Color.FromHex(0x7FE3FF), Color.FromHex(0x2A9FD6), Color.FromHex(0x16618F), 6f, 0.3f);
        faceImg.SliceBorder = 36;
        faceImg.RaycastTarget = false;
        tile._fillImg = faceImg;

        tile._txt = LiquidUi.Label(go.Transform, "Number", "1", 66, LiquidUi.Cream, LiquidUi.Middle, new Vector2(0, 12), new Vector2(140, 96));

        var done = LiquidUi.Node(go.Transform, "Complete", new Vector2(1, 0), new Vector2(-30, 30), new Vector2(64, 64));
        var doneDisc = done.AddComponent<Image>();
        doneDisc.Shape = SpriteShape.Ellipse;
        doneDisc.Color = LiquidUi.Green;
        doneDisc.OutlineWidth = 4;
        doneDisc.OutlineColor = LiquidUi.Cream;
        doneDisc.RaycastTarget = false;
        var tick = LiquidUi.Node(done.Transform, "Tick", LiquidUi.Middle, Vector2.Zero, new Vector2(40, 40)).AddComponent<LiquidIcon>();
        tick.Icon = LiquidIcon.Kind.Check;
        tick.Color = LiquidUi.Cream;
        tick.RaycastTarget = false;
        tile._completeMark = done;

        var lockGo = LiquidUi.Node(go.Transform, "Lock", LiquidUi.Middle, new Vector2(0, -52), new Vector2(38, 38));
        var lockIcon = lockGo.AddComponent<LiquidIcon>();
        lockIcon.Icon = LiquidIcon.Kind.Lock;
        lockIcon.Color = LiquidUi.Cream.WithAlpha(0.7f);
        lockIcon.RaycastTarget = false;
        tile._lockMark = lockGo;
        return tile;
    }

    private static TutorialPanel BuildTutorial(Transform parent)
    {
        var go = LiquidUi.Fill(parent, "Tutorial Panel");
        go.SetActive(false);
        LiquidUi.Shade(go.Transform);
        var card = LiquidUi.Card(go.Transform, "Card", LiquidUi.Middle, Vector2.Zero, new Vector2(920, 1100));
        LiquidUi.Label(card.Transform, "Title", "How to play", 80, LiquidUi.Ink, LiquidUi.Top, new Vector2(0, -110), new Vector2(760, 110), shadow: false);
        LiquidUi.Body(
            card.Transform,
            "Text",
            "Tap a tube to lift it, then tap another to pour. Liquid pours only onto its own colour or into an empty tube, as much as fits.\n\nYou can also drag a tube onto another.\n\nEvery colour in a tube of its own wins the level. Undo takes pours back; the bulb shows a good next pour.\n\nKeys: 1-9, 0, - and = pick tubes; Ctrl+Z undo, R restart, H hint, M sound, P patterns, Esc back.",
            42,
            LiquidUi.Middle,
            new Vector2(0, 20),
            new Vector2(780, 760));
        var panel = go.AddComponent<TutorialPanel>();
        var ok = LiquidUi.Button(card.Transform, "Close", "Got it", LiquidUi.Bottom, new Vector2(0, 120), new Vector2(420, 150), LiquidUi.Green, LiquidUi.GreenDark, 60);
        ok.OnClick.AddListener(panel.Hide);
        go.AddComponent<FocusGroup>().SetButtons([ok]);
        return panel;
    }

    // Level ------------------------------------------------------------------------------------------

    public static void BuildLevel(World world)
    {
        var cam = MakeCamera();
        var screen = BuildLevelScreen();

        // The controller stands at the centre of the play area. Tubes stand on their floors (a unit
        // below it) and reach up, lifted and starred, well above it: a little below the middle of
        // the view, the rows sit between the top bar and the hint line over the bottom bar.
        var lmGo = new GameObject("Level Manager");
        lmGo.Transform.Position = new Vector3(0, PLAY_CENTRE_Y, 0);
        lmGo.SetActive(false);
        var lm = lmGo.AddComponent<global::LevelManager>();
        lm._camera = cam;
        lm._holderTemplate = TubeFactory.TubeTemplate();
        lm._winClip = LiquidSounds.Win;
        lm._topBarCanvas = TOP_BAR;
        lm._bottomBarCanvas = BOTTOM_BAR;
        lmGo.SetActive(true);
        screen.GameObject.SetActive(true);
    }

    private static GamePlayPanel BuildLevelScreen()
    {
        var root = LiquidUi.Canvas("Level Screen", UI_ORDER);
        root.SetActive(false);
        var p = root.AddComponent<GamePlayPanel>();

        var bar = LiquidUi.Node(root.Transform, "Top Bar", LiquidUi.Top, new Vector2(0, -120), new Vector2(1080, 200));
        p._back = LiquidUi.IconButton(bar.Transform, "Back", LiquidIcon.Kind.Back, new Vector2(0, 0.5f), new Vector2(110, 0), 140, LiquidUi.Slate, LiquidUi.SlateDark);
        p._restart = LiquidUi.IconButton(bar.Transform, "Restart", LiquidIcon.Kind.Restart, new Vector2(1, 0.5f), new Vector2(-110, 0), 140, LiquidUi.Orange, LiquidUi.OrangeDark);
        p._title = LiquidUi.Label(bar.Transform, "Level", "Level 1", 96, LiquidUi.Cream, LiquidUi.Middle, new Vector2(0, 20), new Vector2(640, 120));
        p._subtitle = LiquidUi.Label(bar.Transform, "Mode", "Easy", 46, LiquidUi.Gold, LiquidUi.Middle, new Vector2(0, -62), new Vector2(500, 60), style: FontStyle.Regular);

        var tools = LiquidUi.Node(root.Transform, "Bottom Bar", LiquidUi.Bottom, new Vector2(0, 150), new Vector2(1080, 200));
        p._undo = ToolButton(tools.Transform, "Undo", LiquidIcon.Kind.Undo, -390, LiquidUi.Aqua, LiquidUi.AquaDark);
        p._hint = ToolButton(tools.Transform, "Hint", LiquidIcon.Kind.Hint, -130, LiquidUi.Gold, LiquidUi.OrangeDark);
        p._sound = ToolButton(tools.Transform, "Sound", LiquidIcon.Kind.SoundOn, 130, LiquidUi.Violet, LiquidUi.VioletDark);
        p._soundIcon = p._sound.Transform.Find("Icon")?.GameObject.GetComponent<LiquidIcon>();
        p._patterns = ToolButton(tools.Transform, "Patterns", LiquidIcon.Kind.Pattern, 390, LiquidUi.Violet, LiquidUi.VioletDark);
        p._patternsFace = p._patterns.Transform.Find("Icon")?.GameObject.GetComponent<LiquidIcon>();

        p._hintText = LiquidUi.Label(root.Transform, "Hint Text", "", 50, LiquidUi.Cream, LiquidUi.Bottom, new Vector2(0, 284), new Vector2(1000, 64));

        var fx = new GameObject("Win FX");
        fx.Transform.Position = new Vector3(0, 0.5f, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        Bubbles(ps, 140);
        ps.ParticleShape = ParticleShape.Star;
        ps.SpeedMin = 5f;
        ps.SpeedMax = 12f;
        ps.Drag = 1.5f;
        ps.Gravity = new Vector2(0, -5f);
        ps.StartSize = 0.45f;
        ps.EndSize = 0.12f;
        ps.LifetimeMin = 1f;
        ps.LifetimeMax = 1.8f;
        ps.StartColor = Color.FromHex(0xFFE37A);
        ps.EndColor = Color.FromHex(0xFF8AD8).WithAlpha(0f);
        ps.SortingLayerName = "Overlay";
        p._winFx = ps;

        var win = LiquidUi.Fill(root.Transform, "Win Panel");
        win.SetActive(false);
        LiquidUi.Shade(win.Transform, 0.5f);
        var card = LiquidUi.Card(win.Transform, "Card", LiquidUi.Middle, new Vector2(0, 40), new Vector2(880, 900));
        for (int i = 0; i < 3; i++)
        {
            var star = LiquidUi.Node(card.Transform, "Star " + i, LiquidUi.Top, new Vector2((i - 1) * 190, -150 - (i == 1 ? 30 : 0)), new Vector2(i == 1 ? 190 : 150, i == 1 ? 190 : 150)).AddComponent<LiquidIcon>();
            star.Icon = LiquidIcon.Kind.Star;
            star.Color = LiquidUi.Gold;
        }

        LiquidUi.Label(card.Transform, "Title", "Splendid!", 110, LiquidUi.Ink, LiquidUi.Middle, new Vector2(0, 110), new Vector2(760, 140), shadow: false);
        p._winLine = LiquidUi.Label(card.Transform, "Line", "Level solved", 50, LiquidUi.Slate, LiquidUi.Middle, new Vector2(0, 10), new Vector2(760, 80), shadow: false, style: FontStyle.Regular);
        p._continue = LiquidUi.Button(card.Transform, "Continue", "Continue", LiquidUi.Bottom, new Vector2(0, 290), new Vector2(600, 180), LiquidUi.Green, LiquidUi.GreenDark, 76);
        p._mainMenu = LiquidUi.Button(card.Transform, "Main Menu", "Main menu", LiquidUi.Bottom, new Vector2(0, 110), new Vector2(600, 130), LiquidUi.Slate, LiquidUi.SlateDark, 54);
        var panel = win.AddComponent<ShowHidePanel>();
        win.AddComponent<FocusGroup>().SetButtons([p._continue, p._mainMenu]);
        p._winPanel = panel;
        return p;
    }

    private static Button ToolButton(Transform parent, string name, LiquidIcon.Kind icon, float x, Color face, Color rim)
    {
        var b = LiquidUi.IconButton(parent, name, icon, LiquidUi.Middle, new Vector2(x, 20), 150, face, rim);
        LiquidUi.Label(parent, name + " Label", name, 36, LiquidUi.Cream.WithAlpha(0.9f), LiquidUi.Middle, new Vector2(x, -88), new Vector2(220, 50), style: FontStyle.Regular);
        return b;
    }

    private static Button BackButton(Transform parent) =>
        LiquidUi.IconButton(parent, "Back", LiquidIcon.Kind.Back, LiquidUi.TopLeft, new Vector2(110, -150), 140, LiquidUi.Slate, LiquidUi.SlateDark);

    // A panel's own background, so the panel below does not show through.
    private static void Cover(Transform parent)
    {
        var img = LiquidUi.Fill(parent, "Cover", -800).AddComponent<Image>();
        img.Shape = SpriteShape.Texture;
        img.Texture = TextureFactory.Gradient(4, 128, true, (0f, Color.FromHex(0x1E2E72)), (1f, Color.FromHex(0x4F2C7A)));
    }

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
        var go = LiquidUi.Node(parent, "Emblem", LiquidUi.Middle, at, new Vector2(560 * scale, 360 * scale));
        go.AddComponent<TubeEmblem>();
    }
}
