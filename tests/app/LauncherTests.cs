/*
 * Plays the launcher in a World inside the test process, with input pushed by hand and time moved
 * on by w.Frames. Open registers the games and the launcher scene, loads it and runs two frames,
 * so a test starts with the launcher already drawn. Pushed events wait until the next frame runs.
 * Results are read from the LauncherView, the active transition and scene, and the draw commands
 * of the last frame. The last test leaves the launcher out and checks the game catalog itself.
 */
using System.Numerics;
using Halvane.App;
using Halvane.App.Launcher;
using Halvane.Engine;
using EKey = Halvane.Engine.Key;

namespace Halvane.Tests.App;

public class LauncherTests
{
    /// <summary>
    /// Each entry registers the very scene it names as its start, with nothing in it but a root
    /// object. A launch can then be told by the scene's name without running a game.
    /// </summary>
    private static readonly GameEntry[] ThreeGames =
    [
        new("army", "Army Sort", "Sort soldiers", "ArmyStart", w => w.Scenes.Register("ArmyStart", _ => new GameObject("army root"))),
        new("liquid", "Liquid Sort", "Pour colours", "LiquidStart", w => w.Scenes.Register("LiquidStart", _ => new GameObject("liquid root"))),
        new("bench", "Test Bench", "Watch it solve", "BenchStart", w => w.Scenes.Register("BenchStart", _ => new GameObject("bench root"))),
    ];

    /// <summary>
    /// The games register their scenes before the launcher opens, so a chosen start scene exists
    /// when the transition asks for it. The caller owns the returned world and disposes it.
    /// </summary>
    private static World Open(IReadOnlyList<GameEntry> games, int width = 540, int height = 960)
    {
        var w = TestWorld.Create(width: width, height: height);
        foreach (var g in games)
        {
            g.Register(w);
        }

        LauncherScene.Register(w, games);
        w.Scenes.LoadSceneNow(LauncherScene.Name);
        w.Frames(2);
        return w;
    }

    /// <summary>
    /// The search runs with the world entered, and the scope closes on return. Single throws if the
    /// scene holds no launcher view or more than one.
    /// </summary>
    private static LauncherView View(World w)
    {
        using var _ = w.Enter();
        return w.Scene.FindAll<LauncherView>().Single();
    }

    private static Vector2 Centre(RectPx r) => new(r.X + (r.Width / 2), r.Y + (r.Height / 2));

    /// <summary>
    /// Queues a whole tap but runs no frame, so press and release reach the launcher within the
    /// same frame. The move comes first to put the pointer on the spot before the press.
    /// </summary>
    private static void Tap(World w, Vector2 p)
    {
        w.Input.Push(InputEvent.Move(p.X, p.Y));
        w.Input.Push(InputEvent.Down(p.X, p.Y));
        w.Input.Push(InputEvent.Up(p.X, p.Y));
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the same key sent twice counts as two
    /// presses. A call therefore moves the world on by two frames.
    /// </summary>
    private static void Key(World w, EKey k)
    {
        w.Input.Push(InputEvent.KeyPress(k));
        w.Frames(1);
        w.Input.Push(InputEvent.KeyRelease(k));
        w.Frames(1);
    }

    /// <summary>
    /// Gives the texts of the last drawn frame, one entry for each draw command. A text broken over
    /// two lines would come as two entries.
    /// </summary>
    private static List<string> Texts(World w)
    {
        var texts = new List<string>();
        foreach (var c in w.Rendering.Frame.Commands)
        {
            if (c.Kind == DrawKind.Text && c.Text is not null)
            {
                texts.Add(c.Text);
            }
        }

        return texts;
    }

    [Fact]
    public void Without_games_the_launcher_shows_its_title_and_no_buttons()
    {
        using var w = Open([]);
        var texts = Texts(w);
        Assert.Contains("Halvane", texts);
        Assert.Empty(View(w).Games);
        Assert.DoesNotContain(texts, t => t.Contains("Army", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_game_of_the_build_gets_a_button_with_its_title()
    {
        using var w = Open(ThreeGames);
        var texts = Texts(w);
        foreach (var g in ThreeGames)
        {
            Assert.Contains(g.Title, texts);
            // Holds only while the tagline is drawn in one piece, so the taglines of ThreeGames
            // have to stay short enough for one line.
            Assert.Contains(g.Tagline, texts);
        }
    }

    [Fact]
    public void A_tap_inside_one_frame_starts_that_game_behind_a_transition()
    {
        using var w = Open(ThreeGames);
        var view = View(w);
        Tap(w, Centre(view.ButtonRect(1)));
        // One frame is enough to begin the transition, but the launcher stays the active scene
        // until the transition has got further.
        w.Frames(1);
        var t = w.Transitions.Active;
        Assert.NotNull(t);
        Assert.Equal("LiquidStart", t!.NextScene);
        Assert.Equal("Launcher", w.Scenes.ActiveSceneName);
        Assert.Equal(1, w.Audio.PlayCount("click"));

        // 90 frames leave room for the whole transition: the scene has changed and no transition
        // is left.
        w.Frames(90);
        Assert.Equal("LiquidStart", w.Scenes.ActiveSceneName);
        Assert.Null(w.Transitions.Active);
    }

    [Fact]
    public void Pressing_one_button_and_releasing_over_another_starts_nothing()
    {
        using var w = Open(ThreeGames);
        var view = View(w);
        var a = Centre(view.ButtonRect(0));
        var b = Centre(view.ButtonRect(2));
        // Unlike Tap, this runs a frame between press and release, so the press is taken by the
        // first button before the pointer moves on to the third.
        w.Input.Push(InputEvent.Move(a.X, a.Y));
        w.Input.Push(InputEvent.Down(a.X, a.Y));
        w.Frames(1);
        w.Input.Push(InputEvent.Move(b.X, b.Y));
        w.Input.Push(InputEvent.Up(b.X, b.Y));
        w.Frames(5);
        Assert.False(view.IsLaunching);
        Assert.Null(w.Transitions.Active);
    }

    [Fact]
    public void A_tap_between_buttons_starts_nothing()
    {
        using var w = Open(ThreeGames);
        var view = View(w);
        var r0 = view.ButtonRect(0);
        var r1 = view.ButtonRect(1);
        // The height is halfway between the bottom of the first button and the top of the second:
        // with a bottom at 400 and a top at 420 the tap lands at 410.
        Tap(w, new Vector2(r0.X + (r0.Width / 2), (r0.Y + r0.Height + r1.Y) / 2));
        w.Frames(2);
        Assert.False(view.IsLaunching);
    }

    [Fact]
    public void The_ring_marks_the_game_Enter_starts_from_the_first_frame_and_gives_way_to_the_pointer()
    {
        using var w = Open(ThreeGames);
        var view = View(w);
        // Open has sent no input yet, so the ring must be there without a key being pressed.
        Assert.True(view.FocusShown);
        Assert.Equal(0, view.Focused);

        // Down moves the ring one button on, where the player sees it go.
        Key(w, EKey.Down);
        Assert.True(view.FocusShown);
        Assert.Equal(1, view.Focused);

        // A pointer over a button lights that one instead of the ring.
        var p = Centre(view.ButtonRect(2));
        w.Input.Push(InputEvent.Move(p.X, p.Y));
        w.Frames(1);
        Assert.False(view.FocusShown);
        // The pointer hides the ring but still moves the choice.
        Assert.Equal(2, view.Focused);
    }

    /// <summary>
    /// The choice starts at 0 and wraps at both ends: Up goes from 0 to 2, and a third Down goes
    /// from 2 back to 0. Tab steps forward as Down does.
    /// </summary>
    [Theory]
    [InlineData(new[] { EKey.Down, EKey.Down }, 2)]
    [InlineData(new[] { EKey.Up }, 2)]
    [InlineData(new[] { EKey.Down, EKey.Down, EKey.Down }, 0)]
    [InlineData(new[] { EKey.Tab }, 1)]
    public void Arrow_keys_move_the_choice_round_and_enter_starts_it(EKey[] keys, int expected)
    {
        using var w = Open(ThreeGames);
        foreach (var k in keys)
        {
            Key(w, k);
        }

        Key(w, EKey.Enter);
        // If Enter started nothing, the left side is null and the comparison fails rather than
        // throws.
        Assert.Equal(ThreeGames[expected].StartScene, w.Transitions.Active?.NextScene);
    }

    [Fact]
    public void A_second_choice_while_a_game_is_starting_is_ignored()
    {
        using var w = Open(ThreeGames);
        var view = View(w);
        Tap(w, Centre(view.ButtonRect(0)));
        w.Frames(1);
        var first = w.Transitions.Active;
        Tap(w, Centre(view.ButtonRect(2)));
        // Key runs the frames in which both the waiting tap and Enter are handled.
        Key(w, EKey.Enter);
        // Compares the object itself, so a new transition to the same scene would fail as well.
        Assert.Same(first, w.Transitions.Active);
        w.Frames(90);
        Assert.Equal("ArmyStart", w.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Escape_on_the_launcher_quits()
    {
        using var w = Open(ThreeGames);
        Key(w, EKey.Escape);
        Assert.True(w.QuitRequested);
    }

    // The buttons inside the window, apart, below the title and above the keys line; the words
    // (all but the version) at least so tall: in a wide window the taglines and keys line had
    // shrunk to the portrait frame's height (11 px at 1280 x 720).
    [Theory]
    [InlineData(540, 960, 14)]
    [InlineData(320, 480, 8)]
    [InlineData(1280, 720, 14)]
    [InlineData(1080, 1920, 28)]
    [InlineData(1920, 1080, 21)]
    [InlineData(2560, 1080, 21)]
    [InlineData(1000, 1000, 14)]
    public void Buttons_fit_on_screen_without_overlapping_the_title(int width, int height, float minPixels)
    {
        using var w = Open(ThreeGames, width, height);
        var view = View(w);
        // Carries the bottom edge from button to button. After the loop it holds the bottom of the
        // last one, which the keys line must stay below.
        float previousBottom = 0;
        for (int i = 0; i < ThreeGames.Length; i++)
        {
            var r = view.ButtonRect(i);
            Assert.True(r.X >= 0 && r.X + r.Width <= width, $"button {i} sticks out sideways at {width}x{height}");
            Assert.True(r.Y + r.Height <= height, $"button {i} runs off the bottom at {width}x{height}");
            Assert.True(r.Y >= previousBottom, $"button {i} overlaps the one above");
            // The top 30 percent is kept for the title: at a height of 960 a button must start
            // below 288.
            Assert.True(r.Y > height * 0.3f, $"button {i} runs into the title");
            previousBottom = r.Y + r.Height;
        }

        int words = 0;
        foreach (var c in w.Rendering.Frame.Commands)
        {
            // Leaves out blank texts and the version, which is known only by its leading "v". A
            // new text that starts with a small v would go unchecked too.
            if (c.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(c.Text) || c.Text.StartsWith('v'))
            {
                continue;
            }

            words++;
            // The command's first vertex is taken as the top left corner of the text; the measured
            // width and the font size give its other two edges.
            var at = w.Rendering.Frame.Vertices[c.Start];
            float textWidth = w.Rendering.Context.Measurer.Measure(c.Text, c.FontSize, c.FontStyle).X;
            Assert.True(c.FontSize >= minPixels, $"'{c.Text}' is drawn {c.FontSize:0.0} px tall at {width}x{height}, under {minPixels}");
            Assert.True(at.X >= 0 && at.X + textWidth <= width && at.Y >= 0 && at.Y + c.FontSize <= height, $"'{c.Text}' leaves the window at {width}x{height}");
            if (c.Text.Contains("Esc", StringComparison.Ordinal))
            {
                Assert.True(at.Y >= previousBottom, $"the keys line runs into the buttons at {width}x{height}");
            }
        }

        // Keeps the checks above from passing because too little was drawn. Three games need 1 + 1
        // + 6 + 1 = 9 texts: a title and a tagline each, and three outside the buttons.
        Assert.True(words >= 1 + 1 + (2 * ThreeGames.Length) + 1, $"only {words} texts drawn at {width}x{height}");
    }

    [Fact]
    public void A_long_tagline_is_fitted_inside_its_button()
    {
        GameEntry[] games = [new("army", "Army Sort", "Tap a stand, then another one, and four soldiers of a kind march off the board together.", "ArmyStart", w => w.Scenes.Register("ArmyStart", _ => { }))];
        using var w = Open(games);
        var r = View(w).ButtonRect(0);
        int texts = 0;
        foreach (var c in w.Rendering.Frame.Commands)
        {
            // Skips the texts that stand outside the button, each known by its wording. What is
            // left is the game's title and the pieces of its tagline, so a new text on the
            // launcher has to be added here.
            if (c.Kind != DrawKind.Text || c.Text is null || c.Text == "Halvane" || c.Text.Contains("Esc", StringComparison.Ordinal) || c.Text.StartsWith('v') || c.Text.StartsWith("Pick", StringComparison.Ordinal))
            {
                continue;
            }

            texts++;
            var at = w.Rendering.Frame.Vertices[c.Start];
            float width = w.Rendering.Context.Measurer.Measure(c.Text, c.FontSize, c.FontStyle).X;
            Assert.True(at.X >= r.X && at.X + width <= r.X + r.Width, $"'{c.Text}' runs out of its button");
            // A text may start up to 10 pixels above the button's top edge. Only its start is
            // checked against the height, not its lower edge.
            Assert.InRange(at.Y, r.Y - 10, r.Y + r.Height);
        }

        // One text is the game's title, so three or more mean that the tagline came in at least
        // two pieces.
        Assert.True(texts >= 3, "the tagline was not broken onto two lines");
    }

    [Fact]
    public void Every_game_in_the_catalog_names_a_scene_it_registers()
    {
        foreach (var g in GameCatalog.All)
        {
            // Each game gets a new world, so a scene registered by another game cannot make up for
            // one it forgot.
            using var w = TestWorld.Create();
            g.Register(w);
            Assert.True(w.Scenes.Exists(g.StartScene), $"{g.Title} does not register its start scene {g.StartScene}");
            Assert.Contains(g.Id, GameCatalog.KnownIds);
        }
    }
}
