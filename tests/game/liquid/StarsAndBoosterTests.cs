/*
 * Drives a headless board through LevelManager calls and key presses, stepping frames by hand,
 * then reads the results from the tubes, the win panel, the level grid and LiquidProgress. Solve
 * plays a level out by the hints and WinPanel then waits for the panel, so they are called in that
 * order. Tests that depend on advertisement settings open a board first and then call Reload,
 * which puts the settings in place before the level scene loads again. The two grid and record
 * tests use a bare world with no board and enter it before touching the static LiquidProgress.
 */
using Halvane.Engine;
using Halvane.LiquidSort;
using MainMenu;

namespace Halvane.Tests.Liquid;

/// <summary>
/// Moves, par and stars (kept per level, best first, shown on the grid), and the extra tube: once
/// a level, through a rewarded advertisement where they are on, laid out with the others, and
/// marked in the stars of the win it helped.
/// </summary>
public sealed class StarsAndBoosterTests
{
    // Follows the hint to the win; before that, wastes pours by pouring and taking back.
    private static void Solve(LiquidBoard b, int wasted = 0)
    {
        // Each round pours and takes the pour back, so the board is as it was but the pour stays
        // counted. With a par of 6, three rounds here end in a win at 9 moves.
        for (int i = 0; i < wasted; i++)
        {
            var a = b.LM.AskHint();
            b.LM.OnClickHolder(b.Tubes[a.From]);
            b.LM.OnClickHolder(b.Tubes[a.To]);
            b.Settle();
            b.LM.OnClickUndo();
        }

        // Each pour settles before the next hint is asked for, so the hint sees the finished
        // board. The limit of 80 pours turns a hint that never wins into a failed assertion below
        // instead of an endless loop.
        for (int guard = 0; guard < 80 && b.LM.CurrentState == global::LevelManager.State.Playing; guard++)
        {
            var a = b.LM.AskHint();
            b.LM.OnClickHolder(b.Tubes[a.From]);
            b.LM.OnClickHolder(b.Tubes[a.To]);
            b.Settle();
        }

        Assert.Equal(global::LevelManager.State.Over, b.LM.CurrentState);
    }

    /// <summary>
    /// The panel may come up some frames after the winning pour, so this steps up to 120 frames,
    /// two seconds at 60 a second, and fails if it still isn't showing.
    /// </summary>
    private static GamePlayPanel WinPanel(LiquidBoard b)
    {
        var screen = b.World.Scene.FindFirst<GamePlayPanel>()!;
        for (int frames = 0; !screen.WinShowing && frames < 120; frames++)
        {
            b.World.Frames(1);
        }

        Assert.True(screen.WinShowing);
        return screen;
    }

    /// <summary>
    /// The settings are replaced before the scene loads, so the new level starts under them. The
    /// board object stays usable: its tubes and LM are read again after the reload.
    /// </summary>
    private static void Reload(LiquidBoard b, ServiceSettings? services = null)
    {
        if (services is not null)
        {
            ServiceSettings.Current = services;
        }

        b.World.Scenes.LoadSceneNow(LiquidScenes.LEVEL);
        b.World.Frames(1);
    }

    [Fact]
    public void The_par_of_a_shipped_level_is_the_manifests_and_of_a_board_of_ones_own_the_solvers()
    {
        using (var shipped = LiquidBoard.OpenShipped(GameMode.Easy, 1))
        {
            // The manifest is indexed from zero by mode and level, so [0][1] is the same level
            // that OpenShipped(GameMode.Easy, 1) opens, which progress records as level 2.
            var manifest = Halvane.Solver.LevelManifest.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "levels", "manifest.json")))!;
            Assert.Equal(manifest.Liquid[0][1].Shortest, shipped.LM.Par);
        }

        using var own = LiquidBoard.Open([1, 2], [2, 1], [], []);
        // Columns run from bottom to top. The three pours are: 2 from the first tube into an empty
        // one, 1 from the second onto the first, then the 2 left in the second onto the other 2.
        Assert.Equal(3, own.LM.Par);
        var screen = own.World.Scene.FindFirst<GamePlayPanel>()!;
        own.World.Frames(1);
        Assert.Equal("Easy  \u00B7  Moves 0  \u00B7  Par 3", screen._subtitle!.Value);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    public void A_win_lights_three_stars_at_par_two_within_half_as_many_again_one_beyond(int wasted, int stars)
    {
        // Easy level 2: par 6, so 9 pours still earn two stars and 10 one.
        using var b = LiquidBoard.OpenShipped(GameMode.Easy, 1);
        Assert.Equal(6, b.LM.Par);
        Solve(b, wasted);
        Assert.Equal(6 + wasted, b.LM.Moves);
        var screen = WinPanel(b);
        Assert.Equal(stars, screen.LitStars);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars ? LiquidUi.Gold : GamePlayPanel.Unlit), screen._stars.Select(s => s!.Color));
        Assert.Equal(new LiquidProgress.Best(stars, false), LiquidProgress.BestOf(GameMode.Easy, 2));
        Assert.Contains(b.World.Analytics.Events, e => e.Event == "liquid_level_complete" && (int)e.Params["Stars"] == stars);
    }

    /// <summary>
    /// The third and fourth rows hold the same two wins in opposite order, so the result can't
    /// depend on which came first. The last row shows that stars are compared before the tube:
    /// three with it beat one without.
    /// </summary>
    [Theory]
    [InlineData(3, false, 2, false, 3, false)]
    [InlineData(2, false, 3, false, 3, false)]
    [InlineData(3, true, 3, false, 3, false)]
    [InlineData(3, false, 3, true, 3, false)]
    [InlineData(1, false, 3, true, 3, true)]
    public void A_level_keeps_its_best_win_more_stars_first_then_without_the_extra_tube(int s1, bool b1, int s2, bool b2, int stars, bool boosted)
    {
        using var w = LiquidBoard.NewWorld();
        using var _ = w.Enter();
        LiquidProgress.Record(GameMode.Hard, 7, s1, b1);
        LiquidProgress.Record(GameMode.Hard, 7, s2, b2);
        Assert.Equal(new LiquidProgress.Best(stars, boosted), LiquidProgress.BestOf(GameMode.Hard, 7));
    }

    [Fact]
    public void The_level_grid_shows_each_levels_best_stars_silver_where_the_extra_tube_won_them()
    {
        using var w = LiquidBoard.NewWorld();
        using var _ = w.Enter();
        // Three levels count as complete but only the first two get a record, which leaves level 3
        // as the solved level with no stars stored.
        w.Prefs.SetInt("Easy_Level_Complete", 3);
        LiquidProgress.Record(GameMode.Easy, 1, 3, false);
        LiquidProgress.Record(GameMode.Easy, 2, 2, true);
        LiquidScenes.Register(w);
        w.Scenes.LoadSceneNow(LiquidScenes.MENU);
        w.Frames(1);
        var levels = MainMenu.UIManager.Instance!.LevelsPanel!;
        levels.SetMode(GameMode.Easy);
        var tiles = levels.Tiles;
        Assert.Equal([true, true, true], tiles[0]._stars.Select(s => s!.GameObject.ActiveSelf));
        Assert.Equal([LiquidUi.Gold, LiquidUi.Gold, LiquidUi.Gold], tiles[0]._stars.Select(s => s!.Color));
        // Tiles count from zero, so this is level 2: its two stars won with the extra tube are
        // silver and the third stays unlit.
        Assert.Equal([GamePlayPanel.Silver, GamePlayPanel.Silver, MainMenu.LevelTileUI.Unlit], tiles[1]._stars.Select(s => s!.Color));

        // Solved before stars were kept (level 3), or not solved: no stars.
        Assert.All(tiles.Skip(2), t => Assert.All(t._stars, s => Assert.False(s!.GameObject.ActiveSelf)));
    }

    [Fact]
    public void With_advertisements_off_the_extra_tube_comes_at_once_laid_out_with_the_others_once_a_level()
    {
        using var b = LiquidBoard.Open([1, 2, 3, 4], [2, 3, 4, 1], [3, 4, 1, 2], [4, 1, 2, 3], []);
        Reload(b, new ServiceSettings { NoAds = true });
        Assert.Equal(5, b.Tubes.Count);
        Assert.True(b.LM.CanAddTube);
        b.Key(Key.T);
        Assert.Equal(6, b.Tubes.Count);
        Assert.True(b.LM.Boosted);
        Assert.Empty(b.Tubes[5].Liquids);
        // All six homes are compared with a fresh layout for six, so a tube merely added beside
        // the five old places would fail. OriginalPoint is the home, whatever the tube's drawn
        // position at this moment.
        var layout = b.LM.PositionsForHolders(6, out _).ToList();
        Assert.Equal(layout, b.Tubes.Select(t => new System.Numerics.Vector2(t.OriginalPoint.X, t.OriginalPoint.Y)));
        Assert.False(b.LM.OnClickAddTube(), "once a level");
        Assert.Equal(6, b.Tubes.Count);
        Assert.Contains(b.World.Analytics.Events, e => e.Event == "liquid_tube_added");

        // Restart takes it back.
        b.World.Scene.FindFirst<GamePlayPanel>()!.OnClickRestart();
        // Restart plays a transition, so the tubes are counted only once it has ended, with 300
        // frames as the limit.
        for (int frames = 0; b.World.Transitions.IsPlaying && frames < 300; frames++)
        {
            b.World.Frames(1);
        }

        b.World.Frames(2);
        Assert.Equal(5, b.Tubes.Count);
        Assert.False(b.LM.Boosted);
    }

    [Fact]
    public void In_a_wide_window_the_extra_tube_joins_a_row_of_twelve_inside_the_view()
    {
        using var b = LiquidBoard.OpenShipped(GameMode.Hard, 5, 1280, 720);
        Reload(b, new ServiceSettings { NoAds = true });
        Assert.Equal(12, b.Tubes.Count);
        // One distinct height among the homes means that the tubes stand in a single row.
        Assert.Single(b.Tubes.Select(t => t.OriginalPoint.Y).Distinct());
        b.Key(Key.T);
        b.World.Frames(30);
        Assert.Equal(13, b.Tubes.Count);
        Assert.Single(b.Tubes.Select(t => t.OriginalPoint.Y).Distinct());
        var cam = Camera.Main!;
        // The orthographic size is half the view's height in world units, so multiplying by the
        // aspect ratio gives half its width. Each tube's outer edge, its radius plus 0.1, must lie
        // within that.
        float halfW = cam.OrthographicSize * 1280f / 720f;
        Assert.All(b.Tubes, t => Assert.InRange(MathF.Abs(t.OriginalPoint.X) + TubeShape.Radius + 0.1f, 0f, halfW));
    }

    [Fact]
    public void A_win_with_the_extra_tube_lights_silver_stars_and_says_so()
    {
        using var b = LiquidBoard.OpenShipped(GameMode.Easy, 1);
        Reload(b, new ServiceSettings { NoAds = true });
        Assert.True(b.LM.OnClickAddTube());
        b.World.Frames(1);
        Solve(b);
        var screen = WinPanel(b);
        // Only the lit stars are checked for silver, because the number lit depends on how many
        // pours the hints took with the extra tube.
        Assert.All(screen._stars.Take(screen.LitStars), s => Assert.Equal(GamePlayPanel.Silver, s!.Color));
        Assert.EndsWith("with +1 tube", screen._winMoves!.Value, StringComparison.Ordinal);
        Assert.True(LiquidProgress.BestOf(GameMode.Easy, 2).Boosted);
    }

    [Fact]
    public void With_advertisements_on_the_extra_tube_comes_once_the_rewarded_card_is_closed()
    {
        using var b = LiquidBoard.Open([1, 2], [2, 1], [], []);
        Reload(b, new ServiceSettings { AdLoadSeconds = 0f });
        // The advertisement loads on a worker; the button shows it once it has.
        Assert.True(Halvane.Tests.Support.WaitFor.Poll(() =>
        {
            b.World.Frames(1);
            // The click itself is the probe: it returns false until an advertisement is ready, and
            // the first true ends the polling, with the card then open.
            return b.LM.OnClickAddTube();
        }), "no advertisement loaded");

        var overlay = AdOverlay.Current!;
        Assert.True(overlay.IsCardOpen);
        // Opening the card gives nothing yet: the count stays at four until it has been closed.
        Assert.Equal(4, b.Tubes.Count);
        // At 60 frames a second this runs a tenth of a second, about six frames, past the
        // countdown, after which the card must agree to close.
        b.World.Frames((int)((AdOverlay.COUNTDOWN_SECONDS + 0.1f) * 60));
        Assert.True(overlay.TryClose());
        Halvane.Tests.Support.WaitFor.Condition(
            () =>
            {
                // Nothing else advances the world, so the condition steps a frame itself each time
                // it is tested.
                b.World.Frames(1);
                return b.Tubes.Count == 5;
            },
            "the extra tube after the card closed");

        Assert.Equal(5, b.Tubes.Count);
        Assert.True(b.LM.Boosted);
    }

    [Fact]
    public void The_extra_tubes_advertisement_promotes_the_builds_other_games_not_the_one_being_played()
    {
        using var b = LiquidBoard.Open([1, 2], [2, 1], [], []);
        // The liquid entry lists the level scene that is loaded here, and its tile is the one
        // expected to be missing. The other two must keep the order of this list.
        PromotedGame[] games =
        [
            new("army", "Army Sort", "Stands.", ["army"]),
            new("liquid", "Liquid Sort", "Tubes.", [LiquidScenes.SPLASH, LiquidScenes.MENU, LiquidScenes.LEVEL]),
            new("bench", "Test Bench", "Bottles.", ["bench"]),
        ];
        Reload(b, new ServiceSettings { AdLoadSeconds = 0f, PromotedGames = games });
        Assert.True(Halvane.Tests.Support.WaitFor.Poll(() =>
        {
            b.World.Frames(1);
            return b.LM.OnClickAddTube();
        }), "no advertisement loaded");

        b.World.Frames(1);
        var overlay = AdOverlay.Current!;
        Assert.True(overlay.IsCardOpen);
        Assert.Equal(["Tile army", "Tile bench"], TileNames(overlay.Card.Transform));
    }

    /// <summary>
    /// Walks the tree depth first, adding a child's name before those beneath it, so the names come
    /// out in hierarchy order and can be compared as a sequence. It goes down through children that
    /// aren't tiles too, so a tile is found at any depth.
    /// </summary>
    private static List<string> TileNames(Transform t)
    {
        var names = new List<string>();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf && child.GameObject.Name.StartsWith("Tile ", StringComparison.Ordinal))
            {
                names.Add(child.GameObject.Name);
            }

            names.AddRange(TileNames(child));
        }

        return names;
    }
}
