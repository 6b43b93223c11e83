namespace Halvane;

/// <summary>
/// The test bench's scene, built in code: a camera, the board holder, the bench search, the Space
/// test object, the bottle zone with its bottle template, and the control panel with its input
/// field, deal button, result texts and step buttons.
/// </summary>
public static class TestBenchScene
{
    public const string NAME = "bench";

    private static readonly Color Backdrop = Color.FromHex(0x1B2130);

    /// <summary>The keys line under the step buttons.</summary>
    public const string KEYS_TEXT = "Tab colours, Enter deals, arrows step, Home/End jump, Space logs a deal, Esc leaves.";

    public static void Register(World world) => world.Scenes.Register(NAME, Build);

    public static void Build(World world)
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = Backdrop;
        cam.OrthographicSize = TestBenchCameraFit.VIEW_HEIGHT / 2f;
        var fit = camGo.AddComponent<TestBenchCameraFit>();
        camGo.Transform.Position = new Vector3(0, 0, -10);

        new GameObject("Game Controller").AddComponent<GameController>();
        var resolver = new GameObject("Level Resolver").AddComponent<LevelResolver>();
        new GameObject("Test Skin").AddComponent<TestSkin>();

        var zone = new GameObject("Bottle Zone");
        zone.Transform.Position = new Vector3(0, 0.2f, 0);

        var template = GameObject.CreateTemplate("Bottle");
        template.AddComponent<Bottle>();
        template.AddComponent<BottleView>();

        var canvasGo = new GameObject("Bench Panel");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<RectTransform>();
        var layout = canvasGo.AddComponent<TestBenchLayout>();
        layout.Bind(canvas, fit);
        var safe = UiKit.Fill(canvasGo.Transform, "Safe Area");
        safe.AddComponent<SafeArea>();
        var root = safe.Transform;

        // Each element is built where portrait puts it; the second placement is its spot in the
        // wide layout's left column (the deal panel over the step panel, the pair centred).
        var top = UiKit.Panel(root, "Top Panel", UiKit.Top, new Vector2(0, -270), new Vector2(1040, 500), UiKit.NavyLight, UiKit.Navy, UiKit.Ink);
        layout.Add(top, Column, new Vector2(COLUMN_X, 230), new Vector2(920, 560));
        var title = UiKit.Label(root, "Title", "Test bench", 64, UiKit.Gold, UiKit.Top, new Vector2(0, -80), new Vector2(900, 90));
        layout.Add(title, Column, new Vector2(COLUMN_X, 450), new Vector2(860, 90));

        var box = UiKit.Node(root, "Colours", UiKit.Top, new Vector2(-170, -200), new Vector2(460, 110));
        var boxImage = box.AddComponent<Image>();
        boxImage.Shape = SpriteShape.RoundedRectangle;
        boxImage.CornerRadius = 20;
        boxImage.Color = UiKit.Cream;
        var input = box.AddComponent<InputField>();
        input.Placeholder = $"Colours (1-{LevelGenerator.MAX_COLORS})";
        input.ContentType = InputContentType.IntegerNumber;
        input.CharacterLimit = 6;
        input.FontSize = 48;
        input.Color = UiKit.Ink;
        layout.Add(input, Column, new Vector2(330, 330), new Vector2(440, 110));

        var generator = new GameObject("Level Generator").AddComponent<LevelGenerator>();
        generator.colorNumberInput = input;
        generator.bottleZone = zone;
        generator.bottleTemplate = template;

        var deal = UiKit.Button(root, "Deal", UiKit.Top, new Vector2(250, -200), new Vector2(280, 110), UiKit.Green, UiKit.GreenDark);
        UiKit.Label(deal.Transform, "Label", "Deal", 52, UiKit.Cream, UiKit.Middle, Vector2.Zero, new Vector2(260, 100));
        deal.OnClick.AddListener(generator.Generate);
        layout.Add(deal, Column, new Vector2(740, 330), new Vector2(280, 110));

        resolver.countMoveText = UiKit.Label(root, "Move Count", "", 40, UiKit.Cream, UiKit.Top, new Vector2(0, -300), new Vector2(980, 60));
        layout.Add(resolver.countMoveText, Column, new Vector2(COLUMN_X, 230), new Vector2(860, 60));
        generator.solverText = UiKit.Label(root, "Solver", "Type a number of colours and deal.", 40, UiKit.Cream, UiKit.Top, new Vector2(0, -365), new Vector2(980, 60));
        layout.Add(generator.solverText, Column, new Vector2(COLUMN_X, 147), new Vector2(860, 104), wrapsWhenWide: true);
        generator.messageText = UiKit.Label(root, "Message", "", 34, UiKit.Gold, UiKit.Top, new Vector2(0, -430), new Vector2(980, 56));
        layout.Add(generator.messageText, Column, new Vector2(COLUMN_X, 60), new Vector2(860, 56));

        var steps = UiKit.Panel(root, "Step Panel", UiKit.Bottom, new Vector2(0, 215), new Vector2(1040, 350), UiKit.NavyLight, UiKit.Navy, UiKit.Ink);
        layout.Add(steps, Column, new Vector2(COLUMN_X, -300), new Vector2(920, 420));
        generator.stepText = UiKit.Label(root, "Step", "", 36, UiKit.Cream, UiKit.Bottom, new Vector2(0, 330), new Vector2(980, 60));
        layout.Add(generator.stepText, Column, new Vector2(COLUMN_X, -150), new Vector2(860, 100), wrapsWhenWide: true);
        generator.stepBackButtons.Add(StepButton(root, layout, "First", "|<", -360, -315, generator.OnStepFirst));
        generator.stepBackButtons.Add(StepButton(root, layout, "Back", "<", -120, -105, generator.OnStepBack));
        generator.stepForwardButtons.Add(StepButton(root, layout, "Forward", ">", 120, 105, generator.OnStepForward));
        generator.stepForwardButtons.Add(StepButton(root, layout, "Last", ">|", 360, 315, generator.OnStepLast));
        KeysLine(root, layout);
    }

    // The wide layout's column: its elements hang from the middle of the window's left edge.
    private static readonly Vector2 Column = new(0f, 0.5f);
    private const float COLUMN_X = 500f;

    // The keys, under the step buttons: two lines at a size that still reads in a 480 px window,
    // shrinking a little rather than running out of the panel when a font sets them wider.
    private static void KeysLine(Transform root, TestBenchLayout layout)
    {
        var keys = UiKit.Label(root, "Keys", KEYS_TEXT, 40, new Color(0.75f, 0.8f, 0.9f), UiKit.Bottom, new Vector2(0, 95), new Vector2(1000, 104), outline: 0);
        keys.Wrap = true;
        keys.LineSpacing = 1.1f;
        keys.MinFontSize = 30;
        layout.Add(keys, Column, new Vector2(COLUMN_X, -415), new Vector2(880, 104));
    }

    private static UIButton StepButton(Transform parent, TestBenchLayout layout, string name, string label, float x, float wideX, Action onClick)
    {
        var b = UiKit.Button(parent, name, UiKit.Bottom, new Vector2(x, 220), new Vector2(200, 110), UiKit.Blue, UiKit.BlueDark);
        UiKit.Label(b.Transform, "Label", label, 52, UiKit.Cream, UiKit.Middle, Vector2.Zero, new Vector2(180, 100));
        b.OnClick.AddListener(onClick);
        layout.Add(b, Column, new Vector2(COLUMN_X + wideX, -270), new Vector2(190, 110));
        return b;
    }
}
