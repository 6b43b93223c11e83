/*
 * Builds the level scene's objects in code and wires them together. BuildLevel is the entry: it
 * makes the camera, the screen and the hand first, because the controller is handed the camera and
 * the hand as fields, and wakes controller and screen only once both are filled. BuildLevelScreen
 * creates one GamePlayPanel and passes it to the notice, win panel and difficulty card builders,
 * which store their widgets in its fields. Confetti and ToolButton are shared helpers that return
 * what they make for the caller to keep.
 */
namespace Halvane.LiquidSort;

// The level scene: the camera, the pointing hand, the tubes' controller and the in-level screen
// (its bars, the hint's line, the notice of a lost board, the win panel and the card of a whole
// difficulty solved).
public static partial class LiquidScenes
{
    /// <summary>How much larger than the army game's the pointing hand is drawn, beside the tubes.</summary>
    public const float HAND_SCALE = 1.5f;

    /// <summary>
    /// The screen comes back from BuildLevelScreen switched off and is switched on here, after the
    /// controller, so neither is active while the other is half built.
    /// </summary>
    public static void BuildLevel(World world)
    {
        var cam = MakeCamera();
        var screen = BuildLevelScreen();
        var hand = BuildHand();

        // The controller stands in the middle of the play area (it places itself between the
        // screen's bars); the tubes stand on their floors a unit below it.
        var lmGo = new GameObject("Level Manager");
        lmGo.Transform.Position = new Vector3(0, PLAY_CENTRE_Y, 0);
        // Switched off before the component is added, so the controller is not active until its
        // camera, tube template, clips, bar heights and hand are all assigned. A new field belongs
        // between here and the switching on below.
        lmGo.SetActive(false);
        var lm = lmGo.AddComponent<global::LevelManager>();
        lm._camera = cam;
        lm._holderTemplate = TubeFactory.TubeTemplate();
        lm._winClip = LiquidSounds.Win;
        lm._doneClip = LiquidSounds.Done;
        lm._topBarCanvas = TOP_BAR;
        lm._bottomBarCanvas = BOTTOM_BAR;
        lm._handTutorial = hand;
        lmGo.SetActive(true);
        screen.GameObject.SetActive(true);
        // Reuses the music already playing if there is one, so coming from the menu does not
        // restart the loop; starting or resuming is left to its own Update.
        LiquidMusic.Ensure();
    }

    // The army game's glove, its fingertip moved onto its own origin and drawn over every tube.
    private static GameObject BuildHand()
    {
        var hand = new GameObject("Hand Tutorial");
        Halvane.ArmyArt.BuildHand(hand);
        var art = hand.Transform.Find("Hand Art");
        if (art is not null)
        {
            // Subtracting the tip's offset puts the fingertip on the hand's origin: with the art
            // at x = 2 and a tip at x = 0.5, the art moves to 1.5. Placing the hand at a point
            // then makes the finger touch that point, and the scaling below, which works about the
            // origin, does not shift it.
            var at = art.LocalPosition;
            art.LocalPosition = new Vector3(at.X - Halvane.ArmyArt.HAND_TIP.X, at.Y - Halvane.ArmyArt.HAND_TIP.Y, 0);
        }

        hand.Transform.LocalScale = new Vector3(HAND_SCALE, HAND_SCALE, 1);
        // Adding 40, rather than setting one order, keeps the glove's sprites stacked among
        // themselves: orders 1 and 2 become 41 and 42.
        foreach (var r in hand.GetComponentsInChildren<SpriteRenderer>())
        {
            r.SortingLayerName = "Front";
            r.SortingOrder += 40;
        }

        hand.SetActive(false);
        return hand;
    }

    /// <summary>
    /// Returns the panel with its root still inactive; the caller must activate it.
    /// </summary>
    private static GamePlayPanel BuildLevelScreen()
    {
        var root = LiquidUi.Canvas("Level Screen", UI_ORDER);
        root.SetActive(false);
        var p = root.AddComponent<GamePlayPanel>();

        // The side buttons' centres sit 110 in from each end of the 1080 bar, so at 140 wide they
        // reach to 360 either side of the middle, clear of the 640 wide title, which ends at 320.
        var bar = LiquidUi.Node(root.Transform, "Top Bar", LiquidUi.Top, new Vector2(0, -120), new Vector2(1080, 200));
        p._back = LiquidUi.IconButton(bar.Transform, "Back", LiquidIcon.Kind.Back, new Vector2(0, 0.5f), new Vector2(110, 0), 140, LiquidUi.Slate, LiquidUi.SlateDark);
        p._restart = LiquidUi.IconButton(bar.Transform, "Restart", LiquidIcon.Kind.Restart, new Vector2(1, 0.5f), new Vector2(-110, 0), 140, LiquidUi.Orange, LiquidUi.OrangeDark);
        p._title = LiquidUi.Label(bar.Transform, "Level", "Level 1", 96, LiquidUi.Cream, LiquidUi.Middle, new Vector2(0, 20), new Vector2(640, 120));
        p._subtitle = LiquidUi.Label(bar.Transform, "Mode", "Easy", 46, LiquidUi.Gold, LiquidUi.Middle, new Vector2(0, -62), new Vector2(640, 60), style: FontStyle.Regular);

        // The actions on the left, the four switches on the right.
        var tools = LiquidUi.Node(root.Transform, "Bottom Bar", LiquidUi.Bottom, new Vector2(0, 150), new Vector2(1080, 200));
        // The buttons stand 150 apart from -450 to 450. At 128 wide they leave 22 between them,
        // but their 148 wide labels leave only 2, so a longer caption or an eighth button needs
        // new spacing.
        p._undo = ToolButton(tools.Transform, "Undo", LiquidIcon.Kind.Undo, -450, LiquidUi.Aqua, LiquidUi.AquaDark);
        p._hint = ToolButton(tools.Transform, "Hint", LiquidIcon.Kind.Hint, -300, LiquidUi.Gold, LiquidUi.OrangeDark);
        p._addTube = ToolButton(tools.Transform, "+1 tube", LiquidIcon.Kind.AddTube, -150, LiquidUi.Green, LiquidUi.GreenDark);
        p._sound = ToolButton(tools.Transform, "Sound", LiquidIcon.Kind.SoundOn, 0, LiquidUi.Violet, LiquidUi.VioletDark);
        // Looks up the child by the name "Icon"; if no such child exists the field stays null
        // instead of failing here. The three lookups below work alike.
        p._soundIcon = p._sound.Transform.Find("Icon")?.GameObject.GetComponent<LiquidIcon>();
        p._music = ToolButton(tools.Transform, "Music", LiquidIcon.Kind.Music, 150, LiquidUi.Violet, LiquidUi.VioletDark);
        p._musicFace = p._music.Transform.Find("Icon")?.GameObject.GetComponent<LiquidIcon>();
        p._patterns = ToolButton(tools.Transform, "Patterns", LiquidIcon.Kind.Pattern, 300, LiquidUi.Violet, LiquidUi.VioletDark);
        p._patternsFace = p._patterns.Transform.Find("Icon")?.GameObject.GetComponent<LiquidIcon>();
        p._quick = ToolButton(tools.Transform, "Quick", LiquidIcon.Kind.Quick, 450, LiquidUi.Violet, LiquidUi.VioletDark);
        p._quickFace = p._quick.Transform.Find("Icon")?.GameObject.GetComponent<LiquidIcon>();

        // Centred at 284 and 64 high, the line starts at 252, just above the bottom bar's upper
        // edge at 250.
        p._hintText = LiquidUi.Label(root.Transform, "Hint Text", "", 50, LiquidUi.Cream, LiquidUi.Bottom, new Vector2(0, 284), new Vector2(1000, 64));
        BuildNotice(root.Transform, p);

        // Not a child of the screen's root: this burst lives in the world, so its speeds and sizes
        // are in world units, far smaller than the confetti's canvas units, and hiding the screen
        // does not hide it.
        var fx = new GameObject("Win FX");
        fx.Transform.Position = new Vector3(0, 0.5f, 0);
        var ps = fx.AddComponent<ParticleSystem>();
        Bubbles(ps, 140);
        // Set after Bubbles, so these values replace whatever it gave the same properties.
        ps.ParticleShape = ParticleShape.Star;
        ps.SpeedMin = 5f;
        ps.SpeedMax = 12f;
        ps.Drag = 1.5f;
        ps.Gravity = new Vector2(0, -5f);
        ps.StartSize = 0.45f;
        ps.EndSize = 0.12f;
        ps.LifetimeMin = 1.4f;
        ps.LifetimeMax = 2.4f;
        ps.StartColor = Color.FromHex(0xFFE37A);
        ps.EndColor = Color.FromHex(0xFF8AD8).WithAlpha(0f);
        ps.SortingLayerName = "Overlay";
        p._winFx = ps;

        BuildWinPanel(root.Transform, p);
        BuildModeDone(root.Transform, p);
        return p;
    }

    // The notice of a lost board: what is wrong, and the ways on at hand. It lies over the top
    // bar beside the back button, in the band the tubes keep clear of, so it hides no tube.
    private static void BuildNotice(Transform parent, GamePlayPanel p)
    {
        // Shifted 90 right and 860 wide, the card spans -340 to 520 about the middle. The back
        // button ends at -360 and stays reachable, while the bar's restart button, at 360 to 500,
        // is covered, which is why the card carries a Restart of its own.
        var card = LiquidUi.Card(parent, "Dead End", LiquidUi.Top, new Vector2(90, -120), new Vector2(860, 196));
        card.GameObject.SetActive(false);
        p._notice = card.GameObject;
        // From the card's left edge the texts take 20 to 424, Undo 448 to 628 and Restart 642 to
        // 842, so widening one means moving its neighbours.
        p._noticeText = LiquidUi.Label(card.Transform, "Text", "No way out from here", 48, LiquidUi.RoseDark, new Vector2(0, 0.5f), new Vector2(222, 30), new Vector2(404, 70), TextAlign.Center, shadow: false);
        p._noticeWhy = LiquidUi.Label(card.Transform, "Why", "Undo a pour, or start again", 32, LiquidUi.Slate, new Vector2(0, 0.5f), new Vector2(222, -36), new Vector2(404, 46), TextAlign.Center, shadow: false, style: FontStyle.Regular);
        p._noticeUndo = LiquidUi.Button(card.Transform, "Undo", "Undo", new Vector2(1, 0.5f), new Vector2(-322, 0), new Vector2(180, 124), LiquidUi.Aqua, LiquidUi.AquaDark, 44);
        p._noticeRestart = LiquidUi.Button(card.Transform, "Restart", "Restart", new Vector2(1, 0.5f), new Vector2(-118, 0), new Vector2(200, 124), LiquidUi.Orange, LiquidUi.OrangeDark, 44);
    }

    /// <summary>
    /// Fills the panel's win fields. The root stays inactive, and the ShowHidePanel added to it is
    /// what the screen keeps for showing it.
    /// </summary>
    private static void BuildWinPanel(Transform parent, GamePlayPanel p)
    {
        var win = LiquidUi.Fill(parent, "Win Panel");
        win.SetActive(false);
        LiquidUi.Shade(win.Transform, 0.5f);
        var card = LiquidUi.Card(win.Transform, "Card", LiquidUi.Middle, new Vector2(0, 40), new Vector2(880, 900));
        for (int i = 0; i < 3; i++)
        {
            // Star 0 is at x -190, star 1 at 0 and star 2 at 190. The middle one is 190 wide
            // instead of 150 and its centre is 30 lower, which leaves a gap of 20 on either side
            // and its top edge 10 below the others'.
            var star = LiquidUi.Node(card.Transform, "Star " + i, LiquidUi.Top, new Vector2((i - 1) * 190, -150 - (i == 1 ? 30 : 0)), new Vector2(i == 1 ? 190 : 150, i == 1 ? 190 : 150)).AddComponent<LiquidIcon>();
            star.Icon = LiquidIcon.Kind.Star;
            star.Color = LiquidUi.Gold;
            p._stars[i] = star;
        }

        LiquidUi.Label(card.Transform, "Title", "Splendid!", 110, LiquidUi.Ink, LiquidUi.Middle, new Vector2(0, 110), new Vector2(760, 140), shadow: false);
        p._winLine = LiquidUi.Label(card.Transform, "Line", "Level solved", 50, LiquidUi.Slate, LiquidUi.Middle, new Vector2(0, 30), new Vector2(760, 70), shadow: false, style: FontStyle.Regular);
        p._winMoves = LiquidUi.Label(card.Transform, "Moves", "", 42, LiquidUi.OrangeDark, LiquidUi.Middle, new Vector2(0, -32), new Vector2(760, 56), shadow: false, style: FontStyle.Regular);
        p._continue = LiquidUi.Button(card.Transform, "Continue", "Continue", LiquidUi.Bottom, new Vector2(0, 268), new Vector2(600, 170), LiquidUi.Green, LiquidUi.GreenDark, 76);
        p._mainMenu = LiquidUi.Button(card.Transform, "Main Menu", "Main menu", LiquidUi.Bottom, new Vector2(0, 110), new Vector2(600, 130), LiquidUi.Slate, LiquidUi.SlateDark, 54);
        // Hung on the full-screen panel rather than the card, so it is placed from the middle of
        // the screen.
        p._confetti = Confetti(win.Transform);
        var panel = win.AddComponent<ShowHidePanel>();
        win.AddComponent<FocusGroup>().SetButtons([p._continue, p._mainMenu]);
        p._winPanel = panel;
    }

    // A whole difficulty solved: a trophy, the difficulty's stars, and on to the next one.
    private static void BuildModeDone(Transform parent, GamePlayPanel p)
    {
        // Built like the win panel but with a darker shade, and its focus group is kept in a field
        // as well.
        var go = LiquidUi.Fill(parent, "Difficulty Done");
        go.SetActive(false);
        LiquidUi.Shade(go.Transform, 0.72f);
        var card = LiquidUi.Card(go.Transform, "Card", LiquidUi.Middle, new Vector2(0, 40), new Vector2(900, 1080));
        var trophy = LiquidUi.Node(card.Transform, "Trophy", LiquidUi.Top, new Vector2(0, -190), new Vector2(260, 260)).AddComponent<LiquidIcon>();
        trophy.Icon = LiquidIcon.Kind.Trophy;
        trophy.Color = LiquidUi.Gold;
        p._modeDoneTitle = LiquidUi.Label(card.Transform, "Title", "Easy complete!", 96, LiquidUi.Ink, LiquidUi.Middle, new Vector2(0, 150), new Vector2(800, 130), shadow: false);
        p._modeDoneLine = LiquidUi.Label(card.Transform, "Line", "All 60 levels solved", 50, LiquidUi.Slate, LiquidUi.Middle, new Vector2(0, 50), new Vector2(800, 70), shadow: false, style: FontStyle.Regular);
        p._modeDoneStars = LiquidUi.Label(card.Transform, "Stars", "", 50, LiquidUi.OrangeDark, LiquidUi.Middle, new Vector2(0, -30), new Vector2(800, 70), shadow: false);
        p._modeDoneNext = LiquidUi.Button(card.Transform, "Next", "Play Normal", LiquidUi.Bottom, new Vector2(0, 300), new Vector2(620, 180), LiquidUi.Green, LiquidUi.GreenDark, 72);
        p._modeDoneMenu = LiquidUi.Button(card.Transform, "Main Menu", "Main menu", LiquidUi.Bottom, new Vector2(0, 115), new Vector2(620, 130), LiquidUi.Slate, LiquidUi.SlateDark, 54);
        p._modeDoneConfetti = Confetti(go.Transform);
        p._modeDone = go.AddComponent<ShowHidePanel>();
        p._modeDoneFocus = go.AddComponent<FocusGroup>();
        p._modeDoneFocus.SetButtons([p._modeDoneNext, p._modeDoneMenu]);
    }

    // Stars and drops of three colours falling over a panel; each burst is played by the screen.
    private static UiParticles[] Confetti(Transform parent)
    {
        // The number of colours sets the number of particle systems, one each, since a system has
        // a single start colour. With 40 particles a burst, three colours give 120.
        Color[] colours = [LiquidUi.Gold, LiquidUi.Rose, LiquidUi.Aqua];
        var set = new UiParticles[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            var node = LiquidUi.Node(parent, "Confetti " + i, LiquidUi.Middle, new Vector2(0, 420), new Vector2(10, 10));
            var fx = node.AddComponent<UiParticles>();
            var s = fx.System;
            s.BurstCount = 40;
            s.SpeedMin = 500f;
            s.SpeedMax = 1300f;
            s.Direction = 90f;
            s.Spread = 150f;
            s.Gravity = new Vector2(0, -1500f);
            s.Drag = 1.2f;
            s.LifetimeMin = 1.6f;
            s.LifetimeMax = 2.6f;
            s.StartSize = 34f;
            s.EndSize = 18f;
            // Both ends use the same colour, the end fully transparent, so particles fade out
            // without changing hue.
            s.StartColor = colours[i];
            s.EndColor = colours[i].WithAlpha(0f);
            s.ParticleShape = i == 0 ? ParticleShape.Star : ParticleShape.Circle;
            // Unscaled time keeps the confetti falling even if the game's time scale is zero.
            s.UseUnscaledTime = true;
            // Seeds 17, 18 and 19 differ, so the three colours do not fly along identical paths.
            s.SetSeed(17 + i);
            set[i] = fx;
        }

        return set;
    }

    /// <summary>
    /// The name serves as the button's node name and as the visible caption, so rewording one
    /// changes the other. The caption is a sibling of the button, not its child: hiding the button
    /// alone leaves the caption showing.
    /// </summary>
    private static Button ToolButton(Transform parent, string name, LiquidIcon.Kind icon, float x, Color face, Color rim)
    {
        var b = LiquidUi.IconButton(parent, name, icon, LiquidUi.Middle, new Vector2(x, 20), 128, face, rim);
        LiquidUi.Label(parent, name + " Label", name, 32, LiquidUi.Cream.WithAlpha(0.9f), LiquidUi.Middle, new Vector2(x, -80), new Vector2(148, 46), style: FontStyle.Regular);
        return b;
    }
}
