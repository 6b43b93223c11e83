/*
 * Plays real boards with drawn advertisements to check how cards and the banner act on skipping,
 * claiming, pausing, scene changes and closing the game. Most tests open a level that one move
 * wins, wait for the advertisements to load, act by tap, key or direct UI call, and step frames
 * before checking. Skip and More gold give their result after the card closes, whereas an ordinary
 * claim moves on while its card is open. An open card stops game time, so waits are counted in
 * frames.
 */
using Halvane.Engine;
using Halvane.Tests.Army;

namespace Halvane.Tests.Services;

/// <summary>Skip and More gold on a real board with the drawn advertisements, with advertisements off, and what the banner leaves free.</summary>
public class AdsFlowTests
{
    // Moving stand 1 onto stand 0 wins the level.
    private static ArmyBoard OneMoveLevel(int level, int width = 540, int height = 960) =>
        ArmyBoard.Open(level, width, height, 1234, files =>
        {
            // Three consecutive levels share the layout, so a test that moves on once or twice
            // still finds a board it can win in one move.
            for (int l = level; l < level + 3; l++)
            {
                // Stand 0 holds three soldiers of type 0 and stand 1 the fourth, so joining them
                // completes the set; stand 2 is complete from the start.
                files[l] = ArmyBoard.Layout([0, 0, 0], [0], [1, 1, 1, 1], []);
            }
        });

    private static AdsManager Ads => AdsManager.Instance!;

    private static AdOverlay Overlay => AdOverlay.Current!;

    /// <summary>
    /// Needed before acting, because a reward asked for with nothing loaded is dropped with a
    /// message and opens no card.
    /// </summary>
    private static void WaitForAds(ArmyBoard b) =>
        Assert.True(b.World.StepUntil(() => Ads.interstitial?.IsLoaded() == true && Overlay.IsBannerShown), "the advertisements did not load");

    private static void Tap(ArmyBoard b, Component control) => b.TapScreen(control.GetComponent<RectTransform>()!.ScreenPosition);

    /// <summary>
    /// Press and release fall on separate frames, as in a real keystroke. Inside this class the
    /// bare name Key in an expression finds this method, which is why callers write
    /// Halvane.Engine.Key for the key values.
    /// </summary>
    private static void Key(ArmyBoard b, Key key)
    {
        b.World.Input.Push(InputEvent.KeyPress(key));
        b.World.Frames(1);
        b.World.Input.Push(InputEvent.KeyRelease(key));
        b.World.Frames(1);
    }

    /// <summary>
    /// Counts 60 frames to a second, so 2.1 becomes 126 frames. Frames still advance while game
    /// time is stopped.
    /// </summary>
    private static void Seconds(ArmyBoard b, float s) => b.World.Frames((int)MathF.Round(s * 60f));

    private static void Win(ArmyBoard b)
    {
        b.Tap(1);
        b.Tap(0);
        b.Settle();
        Assert.True(b.LM.SortDone);
    }

    /// <summary>
    /// Escape has no effect on a card until its countdown ends, so this steps until CanClose before
    /// pressing it.
    /// </summary>
    private static void CloseCard(ArmyBoard b)
    {
        Assert.True(b.World.StepUntil(() => Overlay.CanClose));
        Key(b, Halvane.Engine.Key.Escape);
        Assert.False(Overlay.IsCardOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skip_shows_the_card_and_the_next_level_comes_only_once_it_has_closed(bool byKey)
    {
        using var b = OneMoveLevel(3);
        WaitForAds(b);
        var ui = b.LM.UIMgr!;
        if (byKey)
        {
            Key(b, Halvane.Engine.Key.S);
        }
        else
        {
            Tap(b, ui._btnSkipLevel!);
        }

        Assert.True(Overlay.IsCardOpen);
        Assert.Equal(0, Time.TimeScale);

        // The board beneath takes no taps or keys meanwhile.
        b.Tap(1);
        Key(b, Halvane.Engine.Key.R);
        Seconds(b, 2);
        // A value of -1 shows that the tap on stand 1 picked nothing up. The unchanged level shows
        // that two seconds under the card do not grant the skip either.
        Assert.Equal(-1, b.Pending);
        Assert.Equal(3, Utils.CURRENT_LEVEL);

        CloseCard(b);
        Assert.True(b.World.StepUntil(() => Utils.CURRENT_LEVEL == 4));
        Assert.Equal(1, Time.TimeScale);
        // The stored level changes first; the board gets 36 frames to catch up before its own
        // level is checked.
        Seconds(b, 0.6f);
        Assert.Equal(4, b.LM.Level);
        Assert.False(ui._objPausePanel!.ActiveSelf);
        Assert.Equal(0, b.EventCount("click_no_thanks"));
    }

    [Fact]
    public void More_gold_pays_five_times_once_the_card_closes_and_its_claim_shows_no_second_card()
    {
        using var b = OneMoveLevel(6);
        WaitForAds(b);
        var ui = b.LM.UIMgr!;
        // Past the gap: a claim alone would now show an interstitial.
        Assert.True(b.World.StepUntil(() => Ads.CountTime >= AdsManager.TIME_SHOW_ADS));
        Win(b);
        // Fixes the prize at 30, so the payout after the card has a known size: 5 × 30 = 150.
        ui.ShowResult(true, 30);
        Seconds(b, 2.1f);

        ui.OnClickReward();
        Assert.True(Overlay.IsCardOpen);
        Assert.Equal(0, Utils.CURRENT_GOLD);
        CloseCard(b);
        Assert.True(b.World.StepUntil(() => Utils.CURRENT_LEVEL == 7));
        Assert.Equal(150, Utils.CURRENT_GOLD);
        Assert.Equal(1, b.EventCount("click_more_gold"));
        Assert.False(Overlay.IsCardOpen);
        // The rewarded card is not reported as an interstitial, and the claim that follows its
        // close is held back although the gap has passed.
        Assert.Equal(0, b.EventCount("ads_inter_show"));
    }

    [Fact]
    public void A_claim_after_the_gap_shows_an_interstitial_and_moves_on_beneath_it()
    {
        using var b = OneMoveLevel(6);
        WaitForAds(b);
        Assert.True(b.World.StepUntil(() => Ads.CountTime >= AdsManager.TIME_SHOW_ADS));
        var ui = b.LM.UIMgr!;
        Win(b);
        Seconds(b, 2.1f);
        Tap(b, ui._btnNoTks!);
        // The level has changed straight after the tap, with the card still open, unlike a skip,
        // which waits for the close.
        Assert.Equal(7, Utils.CURRENT_LEVEL);
        Assert.True(Overlay.IsCardOpen);
        Assert.Equal(1, b.EventCount("ads_inter_show"));
        CloseCard(b);
        Seconds(b, 0.6f);
        Assert.Equal(7, b.LM.Level);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_advertisements_off_skip_and_more_gold_act_at_once(bool byPreference)
    {
        using var b = OneMoveLevel(3);
        WaitForAds(b);
        // Both ways of switching off are applied after loading, so a banner already on screen has
        // to vanish and give its space back.
        if (byPreference)
        {
            b.World.Prefs.SetInt(ServiceSettings.PREF_ADS_OFF, 1);
        }
        else
        {
            ServiceSettings.Current = new ServiceSettings { NoAds = true };
        }

        var ui = b.LM.UIMgr!;
        b.World.Frames(2);
        Assert.False(ui._btnSkipLevel!.Transform.Find("Ad Tag")!.GameObject.ActiveSelf);
        Assert.False(Overlay.IsBannerShown);
        Assert.Equal(0f, BannerSpace.ScreenPixels);

        Tap(b, ui._btnSkipLevel!);
        Assert.False(Overlay.IsCardOpen);
        Assert.Equal(4, Utils.CURRENT_LEVEL);
        Seconds(b, 0.6f);
        Assert.Equal(4, b.LM.Level);

        // The skip led to level 4, which has the same one-move layout, so the reward can be tried
        // there without opening another board.
        Win(b);
        ui.ShowResult(true, 30);
        Seconds(b, 2.1f);
        ui.OnClickReward();
        Assert.False(Overlay.IsCardOpen);
        Assert.Equal(5, Utils.CURRENT_LEVEL);
        Assert.Equal(150, Utils.CURRENT_GOLD);
    }

    [Fact]
    public void Started_with_advertisements_off_nothing_is_requested_or_drawn()
    {
        using var a = AdsWorld.Create(new ServiceSettings { NoAds = true }, waitForLoads: false);
        a.World.Frames(30);
        Assert.Equal(0, a.Events("ads_inter_request"));
        Assert.Equal(0, a.Events("ads_reward_ request"));
        Assert.Null(AdOverlay.Current);
        int ran = 0;
        // With no card there is no close to wait for, so the reward must run within the call.
        a.Ads.OnShowReward(() => ran++);
        Assert.Equal(1, ran);
        a.Ads.ShowAdIfAvailable();
        Assert.Null(AdOverlay.Current);
    }

    [Fact]
    public void Closing_the_game_while_the_card_shows_pays_nothing_and_loses_nothing()
    {
        // Not a using declaration, because this world must close before a second one opens the
        // same folder. The finally block sees to that even when an assertion fails.
        var b = OneMoveLevel(3);
        string dir = b.World.Paths.PersistentDataPath;
        try
        {
            WaitForAds(b);
            Utils.OnAddGold(40);
            Tap(b, b.LM.UIMgr!._btnSkipLevel!);
            Assert.True(Overlay.IsCardOpen);
            Seconds(b, 1);
        }
        finally
        {
            b.Dispose();
        }

        using var world = new World(new WorldOptions { DataDir = dir, LogToFile = false });
        using var _ = world.Enter();
        Utils.LoadData();
        // The skip was still waiting for its card, so it is lost and the level stays 3; the 40
        // gold had been saved before the card opened.
        Assert.Equal(3, Utils.CURRENT_LEVEL);
        Assert.Equal(40, Utils.CURRENT_GOLD);
    }

    [Fact]
    public void S_does_nothing_while_paused_or_over_the_result()
    {
        using var b = OneMoveLevel(3);
        WaitForAds(b);
        // With no card open, Escape pauses the match; the same key resumes it further down.
        Key(b, Halvane.Engine.Key.Escape);
        Key(b, Halvane.Engine.Key.S);
        Assert.False(Overlay.IsCardOpen);
        Key(b, Halvane.Engine.Key.Escape);
        Seconds(b, 0.6f);

        Win(b);
        Seconds(b, 2.1f);
        Key(b, Halvane.Engine.Key.S);
        Assert.False(Overlay.IsCardOpen);
        Assert.Equal(3, Utils.CURRENT_LEVEL);
    }

    [Fact]
    public void The_controller_survives_scene_changes_and_its_banner_shows_only_over_the_match()
    {
        using var b = OneMoveLevel(3);
        WaitForAds(b);
        var ads = Ads;
        b.World.Frames(2);
        Assert.True(Overlay.Banner.ActiveSelf);

        b.World.Scenes.Register("blank", _ => new GameObject("Nothing"));
        b.World.Scenes.LoadSceneNow("blank");
        b.World.Frames(2);
        Assert.Same(ads, AdsManager.Instance);
        Assert.Same(ads, IAdsController.Current);
        Assert.False(Overlay.Banner.ActiveSelf);

        b.World.Scenes.LoadSceneNow(ArmyScene.NAME);
        b.World.Frames(2);
        Assert.Same(ads, AdsManager.Instance);
        // The match scene has been loaded a second time, so a duplicate controller would show up
        // here as another root.
        Assert.Single(b.World.Scene.Roots, r => r.Name == "Ads Manager");
        Assert.True(Overlay.Banner.ActiveSelf);
    }

    [Fact]
    public void A_click_on_the_banner_says_where_its_game_is_and_is_reported_as_opened_and_closed()
    {
        using var b = OneMoveLevel(3);
        WaitForAds(b);
        b.World.Frames(2);
        b.TapScreen(Overlay.Banner.GetComponent<RectTransform>()!.ScreenPosition);
        Assert.Contains("choose it on the launcher", Overlay.ToastText);
        Assert.True(b.World.StepUntil(() => b.World.Log.History.Contains("HandleAdOpened event received") && b.World.Log.History.Contains("HandleAdClosed event received")));
        // The tap was on the banner and must not pass through to the board.
        Assert.Equal(-1, b.Pending);
        Assert.False(Overlay.IsCardOpen);
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: one that ends at Y 800 and one that starts
    /// at 800 do not overlap.
    /// </summary>
    private static bool Overlap(RectPx a, RectPx b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static RectPx RectOf(Transform t) => t.GetComponent<RectTransform>()!.ScreenRect;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1600)]
    public void The_banner_covers_no_control_panel_or_soldier(int width, int height)
    {
        // Each of the twelve stands gets four different types, wrapping round at 8, so stand 7
        // holds 7, 0, 1 and 2. That puts 48 soldiers on the board with no stand complete.
        var stands = Enumerable.Range(0, 12).Select(i => new[] { i % 8, (i + 1) % 8, (i + 2) % 8, (i + 3) % 8 }).ToArray();
        using var b = ArmyBoard.Open(150, width, height, 1234, files => files[150] = ArmyBoard.Layout(stands));
        WaitForAds(b);
        var ui = b.LM.UIMgr!;
        var banner = RectOf(Overlay.Banner.Transform);
        Assert.True(banner.Height > 10);
        Assert.Equal(height, banner.Y + banner.Height, 1);

        // The panels are opened together and given 30 frames, so that their rectangles are
        // measured after they have been laid out.
        ui._objUpgradePanel!.SetActive(true);
        ui._pnEndGames!.SetActive(true);
        ui._panelNewBG!.SetActive(true);
        ui._objPausePanel!.SetActive(true);
        b.World.Frames(30);
        var shown = new Dictionary<string, RectPx>
        {
            ["gold"] = RectOf(ui._txtTotalGold!.Transform.Parent!),
            ["undo"] = RectOf(ui._btnRollback!.Transform),
            ["heroes"] = RectOf(ui._btnUpgrade!.Transform),
            ["skip"] = RectOf(ui._btnSkipLevel!.Transform),
            ["heroes panel"] = RectOf(ui._objUpgradePanel.Transform.Find("Board")!),
            ["result card"] = RectOf(ui._pnEndGames.Transform.Find("Card")!),
            ["new map card"] = RectOf(ui._panelNewBG.Transform.Find("Card")!),
            ["pause card"] = RectOf(ui._objPausePanel.Transform.Find("Card")!),
        };
        foreach (var (name, rect) in shown)
        {
            Assert.False(Overlap(rect, banner), $"the banner covers the {name}");
        }

        var cam = Camera.Main!;
        foreach (var soldier in b.Stands.SelectMany(s => s.Soldiers))
        {
            var feet = cam.WorldToScreenPoint(soldier.Transform.Position);
            // Screen Y grows downwards: the banner's lower edge lies at the screen height, so feet
            // with a smaller Y than its top are clear of it.
            Assert.True(feet.Y < banner.Y, $"a soldier at {soldier.Transform.Position} stands behind the banner");
        }
    }
}
