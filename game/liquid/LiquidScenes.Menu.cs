/*
 * Builds the menu scene in code as one canvas with four panels: the main menu starts switched on,
 * while the difficulty choice, the level grid and the tutorial start switched off. BuildMenu,
 * registered under MENU, makes the first two itself, then calls BuildLevelsPanel, which takes its
 * tile from TileTemplate, and BuildTutorial. The builders create objects and store references to
 * them in the fields of the panel components; the UIManager on the canvas receives all four
 * panels. The canvas stays inactive until those fields are filled, so a new panel has to be wired
 * before the final SetActive(true).
 */
using MainMenu;

namespace Halvane.LiquidSort;

// The menu scene: the main menu, the difficulties, the level grid and how to play.
public static partial class LiquidScenes
{
    public static void BuildMenu(World world)
    {
        MakeCamera();
        var root = LiquidUi.Canvas("Menu", UI_ORDER);
        // Keeps the whole tree inactive while it is wired. A component that woke up now would find
        // fields such as _continue or _levelsPanel still unset.
        root.SetActive(false);
        var ui = root.AddComponent<MainMenu.UIManager>();

        // Main menu.
        var menuGo = LiquidUi.Fill(root.Transform, "Menu Panel");
        var menu = menuGo.AddComponent<MenuPanel>();
        Emblem(menuGo.Transform, new Vector2(0, 560), 1f);
        LiquidUi.Label(menuGo.Transform, "Title", "Liquid Sort", 150, LiquidUi.Cream, LiquidUi.Middle, new Vector2(0, 270), new Vector2(1000, 200));
        LiquidUi.Label(menuGo.Transform, "Tagline", "Pour every colour into a tube of its own", 44, LiquidUi.Cream.WithAlpha(0.8f), LiquidUi.Middle, new Vector2(0, 150), new Vector2(960, 70), style: FontStyle.Regular);
        menu._continue = LiquidUi.Button(menuGo.Transform, "Continue", "Continue", LiquidUi.Middle, new Vector2(0, -70), new Vector2(620, 170), LiquidUi.Aqua, LiquidUi.AquaDark, 70, subtitle: "Easy, level 1");
        menu._play = LiquidUi.Button(menuGo.Transform, "Play", "Play", LiquidUi.Middle, new Vector2(0, -290), new Vector2(620, 200), LiquidUi.Green, LiquidUi.GreenDark, 90);
        menu._help = LiquidUi.Button(menuGo.Transform, "How To Play", "How to play", LiquidUi.Middle, new Vector2(0, -500), new Vector2(620, 140), LiquidUi.Violet, LiquidUi.VioletDark, 56);
        menu._exit = LiquidUi.Button(menuGo.Transform, "Exit", "Other games", LiquidUi.Middle, new Vector2(0, -670), new Vector2(620, 140), LiquidUi.Slate, LiquidUi.SlateDark, 56);
        menu._focus = menuGo.AddComponent<FocusGroup>();
        // Play keeps the first focus; Continue is a step up (or C).
        menu._focus.SetButtons([menu._continue, menu._play, menu._help, menu._exit], 1);
        ui._menuPanel = menu;

        // Difficulty choice.
        var modesGo = LiquidUi.Fill(root.Transform, "Game Mode Panel");
        // Switched off on its own object, so it stays hidden when the canvas is switched on at the
        // end.
        modesGo.SetActive(false);
        Cover(modesGo.Transform);
        LiquidUi.Label(modesGo.Transform, "Title", "Choose a difficulty", 88, LiquidUi.Cream, LiquidUi.Top, new Vector2(0, -260), new Vector2(1000, 140));
        var modes = modesGo.AddComponent<GameModePanel>();
        // One index stands for the same difficulty in these four arrays and in _modeButtons and
        // _progress, so reorder or extend them together with the loop's limit of 3.
        string[] names = ["Easy", "Normal", "Hard"];
        string[] lines = ["5 to 8 tubes", "8 to 10 tubes", "11 and 12 tubes"];
        Color[] faces = [LiquidUi.Green, LiquidUi.Orange, LiquidUi.Rose];
        Color[] rims = [LiquidUi.GreenDark, LiquidUi.OrangeDark, LiquidUi.RoseDark];
        var buttons = new List<Button>();
        for (int i = 0; i < 3; i++)
        {
            // The buttons stand at y 230, -70 and -370. A step of 300 with a height of 240 leaves
            // 60 units between them.
            var b = LiquidUi.Button(modesGo.Transform, names[i], names[i], LiquidUi.Middle, new Vector2(0, 230 - (i * 300)), new Vector2(720, 240), faces[i], rims[i], 80, lines[i]);
            modes._modeButtons[i] = b;
            // Anchored to the middle of the button's right edge and 110 units in from it, so it
            // follows the button if the width changes. It starts empty.
            modes._progress[i] = LiquidUi.Label(b.Transform, "Progress", "", 40, LiquidUi.Cream, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(160, 60));
            buttons.Add(b);
        }

        LiquidUi.Label(modesGo.Transform, "Note", "Solve a level to open the next one", 42, LiquidUi.Cream.WithAlpha(0.7f), LiquidUi.Middle, new Vector2(0, -620), new Vector2(900, 70), style: FontStyle.Regular);
        modes._back = BackButton(modesGo.Transform);
        buttons.Add(modes._back);
        modes._focus = modesGo.AddComponent<FocusGroup>();
        // The focus order is the order of the list: Easy, Normal, Hard, then Back.
        modes._focus.SetButtons(buttons);
        ui._gameModePanel = modes;

        ui._levelsPanel = BuildLevelsPanel(root.Transform);
        ui._tutorialPanel = BuildTutorial(root.Transform);
        // The main menu and the UIManager hold the same tutorial panel. This has to wait until
        // BuildTutorial has run, which is why it is not set with the other menu fields.
        menu._tutorial = ui._tutorialPanel;
        root.SetActive(true);
        LiquidMusic.Ensure();
    }

    /// <summary>
    /// Makes the frame, the scrolling grid and the header, but no tiles: the grid is left empty,
    /// and the panel gets the content and a tile template to fill it from. "Easy" is only the
    /// title's starting text.
    /// </summary>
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
        // Clips the tiles to the frame; without it, rows scrolled past the edge would be drawn
        // over the title and the background.
        frame.AddComponent<RectMask>().Padding = 10;
        var content = new GameObject("Grid", frame.Transform).AddComponent<RectTransform>();
        // Anchored along the frame's top edge with the pivot at the top, so the content is as wide
        // as the frame and grows downwards from the first row as its height is set.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var grid = content.GameObject.AddComponent<GridLayout>();
        // Same size as the tile template. Five tiles and four gaps take 5 * 164 + 4 * 28 = 932
        // units, which fits the 1010 wide frame.
        grid.CellSize = new Vector2(164, 164);
        grid.Spacing = new Vector2(28, 28);
        grid.Columns = 5;
        grid.PaddingTop = grid.PaddingBottom = 36;
        // The content's height follows its rows, which gives the scroll its range. Six rows need
        // 72 + 6 * 164 + 5 * 28 = 1196 units and fit the 1380 high frame; a seventh makes 1388 and
        // has to scroll.
        grid.FitHeight = true;
        var scroll = frame.AddComponent<ScrollRect>();
        scroll.Content = content;
        panel._content = content;
        panel._scroll = scroll;
        panel._tileTemplate = TileTemplate();
        panel._back = BackButton(go.Transform);
        panel._focus = go.AddComponent<FocusGroup>();
        // Must equal grid.Columns, or moving the focus up and down would not follow the rows on
        // screen.
        panel._focus.Columns = 5;
        return panel;
    }

    /// <summary>
    /// Builds the pattern for one level tile, with its parts stored in the fields of LevelTileUI.
    /// The tick, the lock and the stars are separate objects, so each can be shown or hidden
    /// without touching the others.
    /// </summary>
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
        // The button tints the frame, not the face, so its states still show when the face is
        // transparent.
        button.TargetGraphic = frame;
        tile._button = button;

        var face = new GameObject("Face", go.Transform);
        // Inset by 6 units on each side, which leaves the frame visible as a thin border.
        face.AddComponent<RectTransform>().Stretch(6, 6, 6, 6);
        var faceImg = face.AddComponent<Image>();
        faceImg.Shape = SpriteShape.Texture;
        faceImg.Texture = TextureFactory.RoundedPanel(128, 128, 34, Color.FromHex(0x7FE3FF), Color.FromHex(0x2A9FD6), Color.FromHex(0x16618F), 6f, 0.3f);
        // Slightly more than the texture's corner radius of 34, so the rounded corners stay inside
        // the part that slicing does not stretch.
        faceImg.SliceBorder = 36;
        // The parts on top of the tile take no raycasts, so a tap lands on the frame, which shares
        // its object with the button.
        faceImg.RaycastTarget = false;
        tile._fillImg = faceImg;

        tile._txt = LiquidUi.Label(go.Transform, "Number", "1", 66, LiquidUi.Cream, LiquidUi.Middle, new Vector2(0, 16), new Vector2(140, 96));

        // The tick sits on the top right corner, so the best stars have the bottom to themselves.
        var done = LiquidUi.Node(go.Transform, "Complete", new Vector2(1, 1), new Vector2(-22, -22), new Vector2(54, 54));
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

        // Shares its place with the middle star at (0, -52), so the lock and the stars are not
        // meant to be seen together.
        var lockGo = LiquidUi.Node(go.Transform, "Lock", LiquidUi.Middle, new Vector2(0, -52), new Vector2(38, 38));
        var lockIcon = lockGo.AddComponent<LiquidIcon>();
        lockIcon.Icon = LiquidIcon.Kind.Lock;
        lockIcon.Color = LiquidUi.Cream.WithAlpha(0.7f);
        lockIcon.RaycastTarget = false;
        tile._lockMark = lockGo;

        // The best stars, along the bottom of the face.
        for (int i = 0; i < 3; i++)
        {
            // The x positions are -40, 0 and 40. With a width of 40 the stars touch edge to edge
            // and take 120 of the tile's 164 units.
            var star = LiquidUi.Node(go.Transform, "Star " + i, LiquidUi.Middle, new Vector2((i - 1) * 40, -52), new Vector2(40, 40)).AddComponent<LiquidIcon>();
            star.Icon = LiquidIcon.Kind.Star;
            star.RaycastTarget = false;
            star.GameObject.SetActive(false);
            tile._stars[i] = star;
        }

        return tile;
    }

    /// <summary>
    /// Builds a card over a shade, so the panel beneath stays visible but dimmed, unlike the panels
    /// that use Cover.
    /// </summary>
    private static TutorialPanel BuildTutorial(Transform parent)
    {
        var go = LiquidUi.Fill(parent, "Tutorial Panel");
        go.SetActive(false);
        LiquidUi.Shade(go.Transform);
        var card = LiquidUi.Card(go.Transform, "Card", LiquidUi.Middle, Vector2.Zero, new Vector2(920, 1100));
        LiquidUi.Label(card.Transform, "Title", "How to play", 80, LiquidUi.Ink, LiquidUi.Top, new Vector2(0, -110), new Vector2(760, 110), shadow: false);
        // Plain text, not read from the key bindings, so a changed key or rule has to be changed
        // here too. The thirteen tube keys are enough for the twelve tubes named on the Hard
        // button plus the one extra tube.
        LiquidUi.Body(
            card.Transform,
            "Text",
            "Tap a tube to lift it, then tap another to pour. Liquid pours only onto its own colour or into an empty tube, as much as fits.\n\nYou can also drag a tube onto another.\n\nEvery colour in a tube of its own wins the level: at par or under, three stars. Undo takes pours back, the bulb shows a good next pour, +1 tube adds an empty tube once a level.\n\nKeys: 1-9, 0, -, = and [ pick tubes; Ctrl+Z undo, R restart, H hint, T +1 tube, M sound, N music, P patterns, Q quick pours, Esc back.",
            42,
            LiquidUi.Middle,
            new Vector2(0, 20),
            new Vector2(780, 760));
        var panel = go.AddComponent<TutorialPanel>();
        var ok = LiquidUi.Button(card.Transform, "Close", "Got it", LiquidUi.Bottom, new Vector2(0, 120), new Vector2(420, 150), LiquidUi.Green, LiquidUi.GreenDark, 60);
        // The panel component is added before the button because its Hide method is the listener.
        // LiquidUi.Button has already added the click sound.
        ok.OnClick.AddListener(panel.Hide);
        go.AddComponent<FocusGroup>().SetButtons([ok]);
        return panel;
    }
}
