/*
 * Tests the liquid game's screens in a simulated world, without a real window: splash and consent,
 * menu, difficulties, level grid, and the ways into and out of a level. Most tests build a Game,
 * which enters a world, prepares its preferences and loads a first scene; they then push input or
 * call a panel directly, step frames and read the state of the panels. Those panels are reached
 * through static instances, read while the world is entered and read again once a scene has been
 * reloaded. Time is counted in frames, sixty to the second, so the waits and ranges are exact
 * simulated times.
 */
using Halvane.Engine;
using Halvane.LiquidSort;
using MainMenu;

namespace Halvane.Tests.Liquid;

/// <summary>The splash with its consent question, the menu, the difficulties, the level grid, and Escape walking back.</summary>
public sealed class MenuFlowTests
{
    /// <summary>
    /// Owns a world and the scope that keeps it entered, from construction to Dispose. The size is
    /// a portrait window unless a test asks for another.
    /// </summary>
    internal sealed class Game : IDisposable
    {
        private readonly World.Scope _scope;

        public Game(Action<World>? before = null, string scene = LiquidScenes.SPLASH, int width = 540, int height = 960)
        {
            World = LiquidBoard.NewWorld(width, height);
            _scope = World.Enter();
            // Runs while the world is entered but before a scene loads, so preferences set here
            // are in place when the scene's objects first read them.
            before?.Invoke(World);
            LiquidScenes.Register(World);
            // One bare object under the launcher's name is enough: leaving the menu needs a scene
            // to load, and the tests check only which scene is active.
            World.Scenes.Register("Launcher", _ => new GameObject("Launcher"));
            World.Scenes.LoadSceneNow(scene);
            World.Frames(1);
        }

        public World World { get; }

        /// <summary>
        /// The press and the release each get a frame of their own, so a call moves the world on by
        /// two frames before its effect is checked.
        /// </summary>
        public void Key(Key k)
        {
            World.Input.Push(InputEvent.KeyPress(k));
            World.Frames(1);
            World.Input.Push(InputEvent.KeyRelease(k));
            World.Frames(1);
        }

        /// <summary>Steps until the condition holds, at most a number of seconds; returns the seconds taken.</summary>
        public float Until(Func<bool> done, float max = 10f)
        {
            int frames = 0;
            // The condition is tested before the first step, so one that already holds gives 0
            // seconds. It is asked once more in the assertion below, so it must not change
            // anything itself. A max of 90 allows 5400 frames.
            while (!done() && frames < max * 60)
            {
                World.Frames(1);
                frames++;
            }

            Assert.True(done(), "the game got there");
            return frames / 60f;
        }

        /// <summary>
        /// A scene can already be active while the transition that brought it is still playing;
        /// this waits for both, and tests that care about the time between look at ActiveSceneName
        /// alone.
        /// </summary>
        public bool In(string scene) => World.Scenes.ActiveSceneName == scene && !World.Transitions.IsPlaying;

        public void Dispose()
        {
            // The scope is left first, while the world it refers to still exists.
            _scope.Dispose();
            World.Dispose();
        }
    }

    [Fact]
    public void On_a_first_launch_the_name_is_revealed_only_after_the_consent_question_is_answered()
    {
        using var g = new Game();
        var splash = g.World.Scene.FindFirst<Splash>()!;
        var consent = SharedUIManager.Instance!.ConsentPanel!;
        // Five seconds is more than twice the length of the reveal, so a reveal that did not wait
        // for the answer would have finished by now.
        g.World.Frames(300);
        Assert.Equal("consent", splash.Stage);
        Assert.Equal(0f, splash._imgNameSlide!.FillAmount);

        // The first choice has the focus: Enter accepts.
        g.Key(Halvane.Engine.Key.Enter);
        Assert.False(consent.IsShowing);
        Assert.Equal(1, g.World.Prefs.GetInt(ConsentPanel.KEY_CONSENT));
        // Counted from after the two frames of the Enter key, so the reveal itself began slightly
        // earlier than this measure does.
        float reveal = g.Until(() => splash.Stage == "leaving");
        Assert.InRange(reveal, 1.9f, 2.1f);
        Assert.True(splash._gameNameFX!.ActiveSelf);
        g.Until(() => g.In(LiquidScenes.MENU));
    }

    [Fact]
    public void On_later_launches_the_reveal_starts_at_once_and_a_declined_answer_counts_as_answered()
    {
        // A stored 0 is a declined answer. The reveal must start all the same, so what matters to
        // the splash is that an answer was kept, not which one.
        using var g = new Game(w => w.Prefs.SetInt(ConsentPanel.KEY_CONSENT, 0));
        var splash = g.World.Scene.FindFirst<Splash>()!;
        Assert.Equal("reveal", splash.Stage);
        Assert.False(SharedUIManager.Instance!.ConsentPanel!.IsShowing);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("tap")]
    public void A_tap_or_key_during_the_reveal_shows_the_name_at_once_and_moves_on(string how)
    {
        using var g = new Game(w => w.Prefs.SetInt(ConsentPanel.KEY_CONSENT, 1));
        var splash = g.World.Scene.FindFirst<Splash>()!;
        // A third of a second, well inside the two seconds of the reveal, so the input below
        // arrives while the name is only partly shown.
        g.World.Frames(20);
        Assert.Equal("reveal", splash.Stage);
        if (how == "tap")
        {
            g.World.Input.Push(InputEvent.Move(270, 480));
            g.World.Input.Push(InputEvent.Down(270, 480));
            // A frame between press and release lets the game see them as two separate events, as
            // Key does for the keyboard.
            g.World.Frames(1);
            g.World.Input.Push(InputEvent.Up(270, 480));
        }
        else
        {
            g.Key(how == "Enter" ? Halvane.Engine.Key.Enter : Halvane.Engine.Key.Space);
        }

        g.World.Frames(2);
        Assert.Equal("leaving", splash.Stage);
        Assert.Equal(1f, splash._imgNameSlide!.FillAmount);
        Assert.True(splash._gameNameFX!.ActiveSelf);

        // The menu takes input from the ripple's middle on: a second after the tap instead of three.
        float wait = g.Until(() => g.World.Scenes.ActiveSceneName == LiquidScenes.MENU);
        Assert.InRange(wait, 0.8f, 1.2f);
    }

    [Fact]
    public void The_key_that_answers_the_consent_question_does_not_skip_the_reveal()
    {
        using var g = new Game();
        var splash = g.World.Scene.FindFirst<Splash>()!;
        g.Key(Halvane.Engine.Key.Enter);
        Assert.False(SharedUIManager.Instance!.ConsentPanel!.IsShowing);
        Assert.Equal("reveal", splash.Stage);
        // An Enter that also skipped the reveal would reach this stage within a few frames, far
        // below the lower limit.
        Assert.InRange(g.Until(() => splash.Stage == "leaving"), 1.8f, 2.1f);
    }

    [Fact]
    public void A_very_slow_first_frame_still_shows_the_effect_and_moves_on()
    {
        using var g = new Game(w => w.Prefs.SetInt(ConsentPanel.KEY_CONSENT, 1));
        var splash = g.World.Scene.FindFirst<Splash>()!;
        // The engine steps at most a third of a second at a time, so slow frames come as several.
        for (int i = 0; i < 7; i++)
        {
            // With each step cut to a third of a second, seven of them come to about 2.33 seconds,
            // just past the end of a two-second reveal.
            g.World.Step(2.5f);
        }

        Assert.Equal("leaving", splash.Stage);
        Assert.True(splash._gameNameFX!.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720, 10, true)]
    [InlineData(1920, 1080, 10, true)]
    [InlineData(540, 960, 5, false)]
    [InlineData(1080, 1920, 5, false)]
    [InlineData(700, 800, 5, false)]
    public void A_wide_window_shows_a_difficultys_sixty_levels_ten_a_row_without_scrolling(int width, int height, int columns, bool allInSight)
    {
        using var w = LiquidBoard.NewWorld(width, height);
        using var _ = w.Enter();
        var levels = ShowEasyGrid(w);
        Assert.Equal(columns, levels.Columns);
        Assert.Equal(columns, levels._focus!.Columns);
        var frame = levels._scroll!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(frame.X >= 0 && frame.X + frame.Width <= width && frame.Y >= 0 && frame.Y + frame.Height <= height, $"grid frame {frame} in a {width}x{height} window");
        // Checks both directions: a wide window must show all the tiles, and a portrait one must
        // leave at least one outside the frame, or the case fails too.
        Assert.Equal(allInSight, levels.Tiles.All(t => Inside(t.GetComponent<RectTransform>()!.ScreenRect, frame)));

        // Down steps a whole row.
        var focus = levels._focus;
        int before = focus.FocusedIndex;
        w.Input.Push(InputEvent.KeyPress(Halvane.Engine.Key.Down));
        w.Frames(1);
        w.Input.Push(InputEvent.KeyRelease(Halvane.Engine.Key.Down));
        w.Frames(1);
        // The focus has to use the same column count as the layout: from index 0, Down would land
        // on 10 in a wide window and on 5 in a portrait one.
        Assert.Equal(before + columns, focus.FocusedIndex);
    }

    [Fact]
    public void The_level_grid_follows_the_window_from_wide_to_portrait_and_keeps_the_focused_tile_in_sight()
    {
        using var w = LiquidBoard.NewWorld(1280, 720);
        using var _ = w.Enter();
        // With 49 levels done the first open tile is index 49, level 50. It sits in the fifth row
        // of ten columns but in the tenth row of five, so after the resize the grid has to scroll
        // to keep it in sight.
        w.Prefs.SetInt("Easy_Level_Complete", 49);
        var levels = ShowEasyGrid(w);
        Assert.Equal(10, levels.Columns);
        Assert.Equal(49, levels._focus!.FocusedIndex);

        w.Screen.Resize(540, 960);
        w.Frames(30);
        Assert.Equal(5, levels.Columns);
        var frame = levels._scroll!.GetComponent<RectTransform>()!.ScreenRect;
        var tile = levels.Tiles[49].GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Inside(tile, frame), $"tile 50 at {tile}, grid frame {frame}");
    }

    // The menu scene with Easy's level grid showing and settled.
    private static LevelsPanel ShowEasyGrid(World w)
    {
        LiquidScenes.Register(w);
        w.Scenes.LoadSceneNow(LiquidScenes.MENU);
        w.Frames(1);
        var levels = MainMenu.UIManager.Instance!.LevelsPanel!;
        levels.SetMode(GameMode.Easy);
        levels.Show();
        w.Frames(60);
        return levels;
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding in the layout: against a frame that ends
    /// at 540, a tile ending at 540.4 is inside and one ending at 540.6 is not.
    /// </summary>
    private static bool Inside(RectPx r, RectPx frame) =>
        r.X >= frame.X - 0.5f && r.Y >= frame.Y - 0.5f && r.X + r.Width <= frame.X + frame.Width + 0.5f && r.Y + r.Height <= frame.Y + frame.Height + 0.5f;

    // The small lines of the menu and the difficulties: Continue's level, the tagline, each
    // difficulty's tubes and the rule under them (Continue's line was drawn 12 px tall at 1280 x 720).
    [Theory]
    [InlineData(540, 960, 18)]
    [InlineData(1280, 720, 13.5f)]
    [InlineData(480, 800, 15)]
    public void The_menus_small_lines_are_drawn_at_a_size_that_reads(int width, int height, float minPixels)
    {
        using var g = new Game(scene: LiquidScenes.MENU, width: width, height: height);
        g.World.Frames(5);
        var seen = new List<string>();
        void Check(params string[] lines)
        {
            foreach (var c in g.World.Rendering.Frame.Commands)
            {
                if (c.Kind == DrawKind.Text && c.Text is { } t && lines.Contains(t.Trim()))
                {
                    seen.Add(t.Trim());
                    Assert.True(c.FontSize >= minPixels - 0.05f, $"'{t.Trim()}' is drawn {c.FontSize:0.0} px tall at {width}x{height}, under {minPixels}");
                }
            }

            // The size check above runs only for lines that were drawn, so a missing or reworded
            // line would pass unnoticed without this.
            Assert.All(lines, l => Assert.Contains(l, seen));
        }

        Check("Easy, level 1", "Pour every colour into a tube of its own");
        MainMenu.UIManager.Instance!.GameModePanel!.Show();
        g.World.Frames(60);
        Check("5 to 8 tubes", "8 to 10 tubes", "11 and 12 tubes", "Solve a level to open the next one");
    }

    [Fact]
    public void How_to_play_names_the_key_of_every_tube_the_extra_one_too()
    {
        using var g = new Game(scene: LiquidScenes.MENU);
        // The help panel has not been opened here, so its text is found only by including inactive
        // objects. Single also fails the test if a second text has the same name.
        var help = MainMenu.UIManager.Instance!._tutorialPanel!.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.GameObject.Name == "Text").Value;
        var names = new Dictionary<Key, string> { [Key.Digit0] = "0", [Key.Minus] = "-", [Key.Equals] = "=", [Key.LeftBracket] = "[" };
        Assert.Contains("1-9", help);
        // Tube keys missing from the dictionary are passed over here; the digits 1 to 9 are
        // covered by the range checked above.
        foreach (var key in global::LevelManager.TubeKeys.Where(names.ContainsKey))
        {
            Assert.Contains(names[key], help);
        }
    }

    [Fact]
    public void A_tap_on_a_locked_tile_shakes_it_with_a_soft_knock_and_opens_nothing()
    {
        // Two levels done make tiles 0 and 1 complete and tile 2 open, with the rest locked; the
        // test uses tile 5 as the locked one and tile 2 as the open one.
        using var g = new Game(w => w.Prefs.SetInt("Easy_Level_Complete", 2), LiquidScenes.MENU);
        var levels = MainMenu.UIManager.Instance!.LevelsPanel!;
        levels.SetMode(GameMode.Easy);
        levels.Show();
        g.World.Frames(60);
        var locked = levels.Tiles[5];
        var number = locked._txt!.GetComponent<RectTransform>()!;
        var rest = number.AnchoredPosition;
        // Clears what opening the grid may have played, so the count below belongs to this tap
        // alone.
        g.World.Audio.ClearHistory();
        locked.OnPointerClick();
        Assert.True(locked.IsShaking);
        Assert.Equal(1, g.World.Audio.PlayCount("liquid_refuse"));
        // Three frames land in the middle of the shake, where the number must be off its resting
        // place; the thirty further down give it half a second to settle.
        g.World.Frames(3);
        Assert.NotEqual(rest.X, number.AnchoredPosition.X);

        // The shake ends where it began, and no level was loaded.
        g.World.Frames(30);
        Assert.False(locked.IsShaking);
        Assert.Equal(rest, number.AnchoredPosition);
        Assert.Equal(LiquidScenes.MENU, g.World.Scenes.ActiveSceneName);

        // An open tile does not shake: it starts its level.
        g.World.Audio.ClearHistory();
        levels.Tiles[2].OnPointerClick();
        Assert.False(levels.Tiles[2].IsShaking);
        Assert.Equal(0, g.World.Audio.PlayCount("liquid_refuse"));
    }

    [Fact]
    public void With_level_4_of_Normal_done_tiles_1_to_4_are_complete_5_is_open_and_the_rest_locked()
    {
        using var g = new Game(w => w.Prefs.SetInt("Normal_Level_Complete", 4), LiquidScenes.MENU);
        var levels = MainMenu.UIManager.Instance!.LevelsPanel!;
        levels.SetMode(GameMode.Normal);
        var tiles = levels.Tiles;
        Assert.Equal(60, tiles.Count);
        for (int i = 0; i < tiles.Count; i++)
        {
            var vm = tiles[i].MViewModel;
            Assert.Equal(i < 4, vm.Completed);
            // Index 4 satisfies neither this nor the line above: level 5 is the one tile that is
            // open but not complete.
            Assert.Equal(i >= 5, vm.Locked);
            Assert.Equal(vm.Completed, tiles[i]._completeMark!.ActiveSelf);
            Assert.Equal(vm.Locked, tiles[i]._lockMark!.ActiveSelf);
            Assert.Equal(vm.Locked ? 0f : 1f, tiles[i]._fillImg!.Color.A);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), tiles[i]._txt!.Value);
        }

        // Level 5 has the keyboard's focus; a locked tile's click does nothing.
        Assert.Equal(4, levels.FirstOpen());
        Assert.Same(tiles[4]._button, levels._focus!.Focused);
        tiles[6].OnPointerClick();
        // A load started by the click would need time to show, so a second and a half passes
        // before the scene is checked.
        g.World.Frames(90);
        Assert.Equal(LiquidScenes.MENU, g.World.Scenes.ActiveSceneName);

        // Another mode reuses the same tiles: with no record only level 1 is open.
        levels.SetMode(GameMode.Hard);
        Assert.Equal(60, levels.Tiles.Count);
        // The tiles still held Normal's states a moment ago, so this also shows that SetMode
        // rewrites each of these three instead of keeping the old marks.
        Assert.Equal([false, true, true], levels.Tiles.Take(3).Select(t => t.MViewModel.Locked));
    }

    [Fact]
    public void Choosing_Hard_shows_its_level_grid_three_tenths_of_a_second_after_the_tap()
    {
        using var g = new Game(scene: LiquidScenes.MENU);
        var ui = MainMenu.UIManager.Instance!;
        ui.GameModePanel!.Show();
        ui.GameModePanel.OnClickButton((int)GameMode.Hard);
        Assert.True(g.World.Transitions.IsPlaying);
        // 17 frames are 0.283 seconds and the two after them make 0.317, so the change must fall
        // between those points; whether it comes on frame 18 or 19 is left open.
        g.World.Frames(17);
        Assert.False(ui.LevelsPanel!.IsShowing);
        g.World.Frames(2);
        Assert.True(ui.LevelsPanel.IsShowing);
        Assert.Equal(GameMode.Hard, ui.LevelsPanel.Mode);
        // The tile must carry a level of the chosen mode, not one left from another; the number of
        // tubes in the first Hard level stands for that comparison.
        Assert.Equal(ResourceManager.GetLevels(GameMode.Hard)[0].map.Count, ui.LevelsPanel.Tiles[0].MViewModel.Level.map.Count);
    }

    [Fact]
    public void By_keyboard_a_player_goes_from_the_menu_to_level_1_and_Escape_walks_back_to_the_launcher()
    {
        using var g = new Game(w => w.Prefs.SetInt(ConsentPanel.KEY_CONSENT, 1), LiquidScenes.MENU);
        var ui = MainMenu.UIManager.Instance!;
        g.Key(Halvane.Engine.Key.Enter);
        // Waits for the transition as well as the panel, so that the next Enter goes to a screen
        // that has fully arrived.
        g.Until(() => ui.GameModePanel!.IsShowing && !g.World.Transitions.IsPlaying);
        g.Key(Halvane.Engine.Key.Enter);
        g.Until(() => ui.LevelsPanel!.IsShowing && !g.World.Transitions.IsPlaying);
        Assert.Equal(GameMode.Easy, ui.LevelsPanel!.Mode);
        g.Key(Halvane.Engine.Key.Enter);
        g.Until(() => g.In(LiquidScenes.LEVEL));
        var lm = global::LevelManager.Instance!;
        Assert.Equal(1, lm.Level.no);
        Assert.Equal(GameMode.Easy, lm.GameMode);

        // level -> grid -> modes -> menu -> launcher
        g.Key(Halvane.Engine.Key.Escape);
        g.Until(() => g.In(LiquidScenes.MENU));
        // The menu scene was loaded anew on the way back from the level, so the manager is fetched
        // again; the earlier reference belongs to the scene that was left.
        ui = MainMenu.UIManager.Instance!;
        Assert.True(ui.LevelsPanel!.IsShowing);
        Assert.Equal(GameMode.Easy, ui.LevelsPanel.Mode);
        g.Key(Halvane.Engine.Key.Escape);
        Assert.False(ui.LevelsPanel.IsShowing);
        Assert.True(ui.GameModePanel!.IsShowing);
        g.Key(Halvane.Engine.Key.Escape);
        Assert.False(ui.GameModePanel.IsShowing);
        g.Key(Halvane.Engine.Key.Escape);
        g.World.Frames(2);
        Assert.Equal("Launcher", g.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Escape_is_taken_once_the_next_screen_shows_not_only_when_its_transition_has_ended()
    {
        using var g = new Game(w => w.Prefs.SetInt(ConsentPanel.KEY_CONSENT, 1), LiquidScenes.MENU);
        var ui = MainMenu.UIManager.Instance!;
        g.Key(Halvane.Engine.Key.Enter);
        // The pattern is false when no transition is active, so this stops only in the second half
        // of a running one, never after it has ended.
        g.Until(() => ui.GameModePanel!.IsShowing && g.World.Transitions.Active is { PastMidpoint: true });
        // Guards the test's own premise: if the transition were already over, the Escape below
        // would prove nothing about keys taken early.
        Assert.True(g.World.Transitions.IsPlaying);
        g.Key(Halvane.Engine.Key.Escape);
        Assert.False(ui.GameModePanel!.IsShowing);
    }

    [Fact]
    public void The_level_screens_keys_work_as_soon_as_the_level_shows_through_the_loaders_transition()
    {
        using var g = new Game(w => w.Prefs.SetInt(ConsentPanel.KEY_CONSENT, 1), LiquidScenes.MENU);
        LiquidProgress.TutorialDone = true;
        GameLoader.LoadGame(GameMode.Easy, ResourceManager.GetLevels(GameMode.Easy)[0]);
        // Uses the active scene and the midpoint instead of In, which would wait for the
        // transition to end and miss the stretch under test.
        g.Until(() => g.World.Scenes.ActiveSceneName == LiquidScenes.LEVEL && g.World.Transitions.Active is { PastMidpoint: true });
        g.Key(Halvane.Engine.Key.H);
        Assert.True(g.World.Transitions.IsPlaying);
        Assert.Contains(global::LevelManager.Instance!.Holders, t => t.HintRole == 1);
    }

    [Fact]
    public void A_won_level_continues_to_the_next_and_is_marked_complete_in_the_grid_after_a_restart()
    {
        string dataDir;
        // The first world is disposed at the end of this block, before a second one opens the same
        // data folder; only the folder's path outlives it.
        using (var b = LiquidBoard.OpenShipped(GameMode.Easy, 0))
        {
            dataDir = b.World.Paths.PersistentDataPath;
            b.SolveByHints();

            var screen = b.World.Scene.FindFirst<GamePlayPanel>()!;
            int frames = 0;
            // The counter rises only while the panel is hidden, so it ends as the number of frames
            // stepped. Running out of frames leaves it at 121, which the range below rejects; 40
            // to 50 frames are about 0.67 to 0.83 seconds.
            while (!screen.WinShowing && frames++ < 120)
            {
                b.World.Frames(1);
            }

            Assert.InRange(frames, 40, 50);
            screen.OnClickContinue();
            b.World.Frames(90);
            Assert.Equal(2, global::LevelManager.Instance!.Level.no);
        }

        // A new run on the same data folder.
        using var w = new World(new WorldOptions { DataDir = dataDir, LogToFile = false, ResourceRoots = [Path.Combine(AppContext.BaseDirectory, "resources")] });
        using var _ = w.Enter();
        LiquidScenes.Register(w);
        w.Scenes.LoadSceneNow(LiquidScenes.MENU);
        w.Frames(1);
        var levels = MainMenu.UIManager.Instance!.LevelsPanel!;
        levels.SetMode(GameMode.Easy);
        Assert.True(levels.Tiles[0].MViewModel.Completed);
        Assert.False(levels.Tiles[1].MViewModel.Locked);
        // An index, not a level number: tile 1 is level 2, the one opened by the win before the
        // restart.
        Assert.Equal(1, levels.FirstOpen());
    }

    [Fact]
    public void Autoplay_goes_from_the_splash_through_the_menu_and_solves_levels_one_after_another()
    {
        using var g = new Game();
        var bot = LiquidAutoplay.Enable(g.World);
        g.Until(() => g.World.Prefs.GetInt("Easy_Level_Complete") >= 2, 90);
        // Only the key's presence is checked: autoplay has to answer the consent question to get
        // past the splash, whichever answer it gives.
        Assert.True(g.World.Prefs.HasKey(ConsentPanel.KEY_CONSENT));
        Assert.True(bot.PoursPlayed >= 8);
    }

    [Fact]
    public void After_the_last_Easy_level_autoplay_goes_on_to_the_next_difficulty_not_yet_solved()
    {
        using var g = new Game(
            w =>
            {
                w.Prefs.SetInt(ConsentPanel.KEY_CONSENT, 1);
                // One Easy level is left to play and Normal is already full, so autoplay must
                // finish Easy and then skip Normal to arrive at Hard.
                w.Prefs.SetInt("Easy_Level_Complete", 59);
                w.Prefs.SetInt("Normal_Level_Complete", 60);
            },
            LiquidScenes.MENU);
        LiquidSettings.QuickPoursForThisRun(true);
        LiquidAutoplay.Enable(g.World);
        // The pattern is false while no level manager exists, as in the menu, so the condition can
        // be asked on each frame of the way.
        g.Until(() => global::LevelManager.Instance is { GameMode: GameMode.Hard } && g.In(LiquidScenes.LEVEL), 240);
        Assert.Equal(60, g.World.Prefs.GetInt("Easy_Level_Complete"));
        Assert.Equal(1, global::LevelManager.Instance!.Level.no);
    }

    [Fact]
    public void The_patterns_question_sits_beside_the_consent_question_and_its_answer_is_kept_with_it()
    {
        using var g = new Game();
        var consent = SharedUIManager.Instance!.ConsentPanel!;
        g.World.Frames(5);
        Assert.True(consent.IsShowing);
        Assert.True(consent._patterns!.GameObject.ActiveInHierarchy);
        Assert.False(consent.PatternsChosen);
        g.Key(Halvane.Engine.Key.P);
        Assert.True(consent.PatternsChosen);
        Assert.Equal("Colour patterns: on", LiquidUi.LabelOf(consent._patterns)!.Value);
        Assert.False(g.World.Prefs.HasKey(LiquidSettings.KEY_PATTERNS), "nothing is kept before the answer");

        // Enter answers the consent question (its first button has the focus); both answers are kept.
        g.Key(Halvane.Engine.Key.Enter);
        Assert.False(consent.IsShowing);
        Assert.True(LiquidSettings.Patterns);
        Assert.Equal(1, g.World.Prefs.GetInt(LiquidSettings.KEY_PATTERNS));
        // The event's name is compared first, so Params is read only for consent events and not
        // for others that may lack this entry.
        Assert.Contains(g.World.Analytics.Events, e => e.Event == "liquid_consent" && (int)e.Params["Patterns"] == 1);
    }

    /// <summary>
    /// Null is a variable that is not set. The word false counts as off just like 0, while yes
    /// turns the patterns on as 1 does.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("false", false)]
    [InlineData("1", true)]
    [InlineData("yes", true)]
    public void The_colour_blind_variable_turns_the_patterns_on_by_default(string? value, bool on) =>
        Assert.Equal(on, LiquidSettings.WantsPatterns(value));

    [Fact]
    public void Every_colour_of_the_levels_has_its_own_mark()
    {
        var marks = Enumerable.Range(0, 10).Select(LiquidPattern.Of).ToList();
        // Ten inputs must give ten different marks; two colours sharing one would shrink the
        // distinct count to 9.
        Assert.Equal(10, marks.Distinct().Count());
        var colours = Enumerable.Range(0, 10).Select(LiquidPalette.Of).ToList();
        Assert.Equal(10, colours.Distinct().Count());
    }

    [Fact]
    public void In_the_level_grid_arrows_move_by_tile_and_by_row_and_Tab_reaches_the_back_button()
    {
        using var g = new Game(scene: LiquidScenes.MENU);
        var levels = MainMenu.UIManager.Instance!.LevelsPanel!;
        levels.SetMode(GameMode.Easy);
        levels.Show();
        g.World.Frames(1);
        var focus = levels._focus!;
        // One continuous walk, each index starting from the one before. In five columns, Down goes
        // from 1 to 6; Up in the top row stays at 1; Left from tile 0 goes to 60, the back button
        // after tiles 0 to 59; and Tab from there wraps round to 0.
        var steps = new (Key Key, int Expect)[]
        {
            (Halvane.Engine.Key.Right, 1),
            (Halvane.Engine.Key.Down, 6),
            (Halvane.Engine.Key.Up, 1),
            (Halvane.Engine.Key.Up, 1),
            (Halvane.Engine.Key.Left, 0),
            (Halvane.Engine.Key.Left, 60),
            (Halvane.Engine.Key.Tab, 0),
        };
        foreach (var (key, expect) in steps)
        {
            g.Key(key);
            Assert.Equal(expect, focus.FocusedIndex);
        }

        // Enter on the back button closes the grid.
        g.Key(Halvane.Engine.Key.Left);
        g.Key(Halvane.Engine.Key.Enter);
        Assert.False(levels.IsShowing);
    }

    [Fact]
    public void Each_level_settings_name_constant_names_a_field_of_the_settings()
    {
        var names = typeof(global::LevelGenerator).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        // The count comes before the check on each name because Assert.All passes on an empty
        // list, which is what a filter that matched nothing would give it.
        Assert.Equal(4, names.Count);
        // GetField with only a name finds public fields, so a constant that names a missing or
        // non-public field gives null and fails.
        Assert.All(names, n => Assert.NotNull(typeof(global::LevelGenerator).GetField(n)));
    }
}
