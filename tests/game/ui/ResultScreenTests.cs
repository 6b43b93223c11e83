/*
 * Drives the match UI through the end of a level and checks what follows: which panel opens and
 * when, what gold is paid, and how the level number moves. Most tests start from Ended, which runs
 * StartMatch, OnSortDone and ShowResult in that order, then advance simulated time with Seconds or
 * Frames before tapping a control. The time passed matters, because the panels open about one
 * second after ShowResult and No Thanks appears about a second later. Gold and level are read back
 * from the static Utils, while FakeAds is installed in tests where an advertisement has to be
 * counted or closed.
 */
using Halvane.Engine;

namespace Halvane.Tests.UI;

public class ResultScreenTests
{
    /// <summary>
    /// The gold argument is the prize of this match and owned is the purse before it, so Ended(7,
    /// gold: 9, owned: 100) should leave 109 once the prize is paid. No time is advanced after
    /// ShowResult, so a test's clock starts with the result still closed. The caller owns the
    /// returned world and disposes it.
    /// </summary>
    private static MatchWorld Ended(int level, int gold = 40, bool win = true, int owned = 0)
    {
        var m = MatchWorld.Create(level, owned);
        m.UI.StartMatch();
        float t = 0;
        m.UI.OnSortDone(ref t);
        m.UI.ShowResult(win, gold);
        return m;
    }

    /// <summary>
    /// The samples sit on both sides of each threshold: closed at 0.9 s, open at 1.1 s without No
    /// Thanks, and complete at 2.1 s.
    /// </summary>
    [Fact]
    public void The_result_opens_a_second_after_the_level_ends_and_no_thanks_a_second_later()
    {
        using var m = Ended(3);
        m.Seconds(0.9f);
        Assert.False(m.UI._pnEndGames!.ActiveSelf);
        m.Seconds(0.2f);
        Assert.True(m.UI._pnEndGames.ActiveSelf);
        Assert.False(m.UI._btnNoTks!.GameObject.ActiveSelf);
        Assert.Equal("Level 3", m.UI._txtLevel!.Value);
        m.Seconds(1);
        Assert.True(m.UI._btnNoTks.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Level 10 ends its group, so 10 % 10 leaves the bars at 0, yet the picture is still map 0,
    /// the one just finished. The new map panel takes the place of the normal result and does not
    /// open on top of it.
    /// </summary>
    [Fact]
    public void Every_tenth_level_shows_the_new_map_panel_with_empty_bars()
    {
        using var m = Ended(10);
        m.Seconds(2.1f);
        Assert.True(m.UI._panelNewBG!.ActiveSelf);
        Assert.False(m.UI._pnEndGames!.ActiveSelf);
        Assert.Equal(0f, m.UI._progressMap!.FillAmount);
        Assert.Equal(0f, m.UI._barMap!.FillAmount);
        Assert.Equal("0%", m.UI._txtPercent!.Value);
        Assert.Equal("Level 10", m.UI._txtLevel!.Value);
        Assert.All(m.UI._imgNewMap, img => Assert.Same(m.UI._sprNewMap[0], img.Texture));
    }

    [Fact]
    public void Level_13_fills_three_tenths_and_counts_the_percentage_up_to_30()
    {
        using var m = Ended(13);
        m.Seconds(1f);
        // One frame past the full second catches the panel as it opens. Both bars must already
        // stand at 0.3 (13 % 10 = 3 of 10) while the text is still counting, which is why the
        // label is sampled from here on.
        m.World.Frames(1);
        Assert.True(m.UI._pnEndGames!.ActiveSelf);
        Assert.Equal(0.3f, m.UI._progressMap!.FillAmount, 4);
        Assert.Equal(0.3f, m.UI._barMap!.FillAmount, 4);
        var seen = new List<string> { m.UI._txtPercent!.Value };
        for (int i = 0; i < 40; i++)
        {
            m.World.Frames(1);
            // Recording just the changes makes seen.Count the number of steps shown. At least ten
            // of them prove a gradual count, where a jump straight to 30% would give one.
            if (seen[^1] != m.UI._txtPercent.Value)
            {
                seen.Add(m.UI._txtPercent.Value);
            }
        }

        Assert.Equal("30%", seen[^1]);
        Assert.True(seen.Count >= 10, string.Join(" ", seen));
        Assert.All(seen, s => Assert.InRange(int.Parse(s.TrimEnd('%')), 3, 30));
        Assert.All(m.UI._imgNewMap, img => Assert.Same(m.UI._sprNewMap[1], img.Texture));
    }

    /// <summary>
    /// The expected index is (level - 1) / 10, held at 2: level 20 gives 19 / 10 = 1, level 21
    /// gives 2, and level 99 gives 9, which is cut to 2. Subtracting one keeps a tenth level with
    /// the group it finishes.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    [InlineData(35, 2)]
    [InlineData(99, 2)]
    public void The_map_picture_follows_the_group_and_stays_on_the_last_map(int level, int map)
    {
        using var m = Ended(level);
        m.Seconds(2.1f);
        Assert.All(m.UI._imgNewMap, img => Assert.Same(m.UI._sprNewMap[map], img.Texture));
        // The bar follows the last digit of the level even where the picture no longer changes: 35
        // fills 0.5, and 20 fills nothing.
        Assert.Equal((level % 10) / 10f, m.UI._progressMap!.FillAmount, 4);
    }

    [Fact]
    public void A_win_plays_the_win_sound_and_opens_the_result_with_its_stars()
    {
        using var m = Ended(4, win: true);
        // No time has passed yet, so the sound has to start within the calls that end the level
        // and not when the panel opens.
        Assert.Equal(1, m.Plays(SoundType.Win_Game));
        Assert.Equal(0, m.Plays(SoundType.Lose_Game));
        m.Seconds(2.1f);
        Assert.True(m.UI._pnEndGames!.ActiveSelf);
        Assert.False(m.UI._pnDefeat!.ActiveSelf);
        m.Tap(m.UI._btnNoTks!);
        Assert.Equal(5, Utils.CURRENT_LEVEL);
    }

    // A loss is shown as a loss: no stars, no banner, no "Map complete!" on a boss level.
    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    public void A_loss_shows_a_defeat_without_stars_banner_or_map(int level)
    {
        // Level 10 is among the cases because a win there opens the new map panel, which a loss
        // must leave closed.
        using var m = Ended(level, gold: 12, win: false);
        Assert.Equal(1, m.Plays(SoundType.Lose_Game));
        Assert.Equal(0, m.Plays(SoundType.Win_Game));
        m.Seconds(1.1f);
        Assert.True(m.UI._pnDefeat!.ActiveInHierarchy);
        Assert.False(m.UI._pnEndGames!.ActiveSelf);
        Assert.False(m.UI._panelNewBG!.ActiveSelf);
        // ActiveInHierarchy also takes the parents into account, so a banner that is itself active
        // under a closed panel counts as hidden.
        Assert.False(m.UI._skelWin!.GameObject.ActiveInHierarchy);
        Assert.Equal(0, m.UI.LitStars);
        Assert.Equal($"Level {level}", m.UI._txtDefeatLevel!.Value);
        // Several labels carry the prize. The one that matters is on an open panel, so text and
        // visibility are tested on the same label.
        Assert.Contains(m.UI._txtResultGold, t => t.Value == "+12" && t.GameObject.ActiveInHierarchy);
        Assert.True(m.UI._btnRetry!.GameObject.ActiveInHierarchy);
        Assert.True(m.UI._btnDefeatContinue!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The button and the key of each choice must agree. Continuing moves from 7 to 8 and retrying
    /// stays on 7, and in both cases the purse ends at 100 + 9 = 109.
    /// </summary>
    [Theory]
    [InlineData("continue button", true)]
    [InlineData("enter", true)]
    [InlineData("retry button", false)]
    [InlineData("r", false)]
    public void A_defeat_continues_to_the_next_level_or_retries_the_same_one_keeping_its_gold(string how, bool advances)
    {
        using var m = Ended(7, gold: 9, win: false, owned: 100);
        m.Seconds(1.1f);
        switch (how)
        {
            case "continue button":
                m.Tap(m.UI._btnDefeatContinue!);
                break;
            case "enter":
                m.Press(Key.Enter);
                break;
            case "retry button":
                m.Tap(m.UI._btnRetry!);
                break;
            default:
                m.Press(Key.R);
                break;
        }

        // A second press of anything takes nothing more.
        m.Press(Key.Enter);
        // Both keys are pressed after the choice, so the repeated choice and the opposite one are
        // each tried. A second payment would show 118, and a late Enter after a retry would show
        // level 8.
        m.Press(Key.R);
        Assert.Equal(109, Utils.CURRENT_GOLD);
        Assert.Equal(advances ? 8 : 7, Utils.CURRENT_LEVEL);
        m.Seconds(0.6f);
        Assert.False(m.UI._pnDefeat!.ActiveSelf);
    }

    /// <summary>
    /// Three claims are sent in a row, two taps and Enter. Gold, level, sound and analytics event
    /// must each change once: 100 + 40 = 140, and level 2 becomes 3.
    /// </summary>
    [Fact]
    public void Claiming_pays_the_gold_once_and_moves_on_one_level_however_often_it_is_clicked()
    {
        using var m = Ended(2, gold: 40, owned: 100);
        m.Seconds(2.1f);
        m.Tap(m.UI._btnNoTks!);
        m.Tap(m.UI._btnNoTks!);
        m.Press(Key.Enter);
        Assert.Equal(140, Utils.CURRENT_GOLD);
        Assert.Equal(3, Utils.CURRENT_LEVEL);
        Assert.Equal(1, m.Plays(SoundType.Claim));
        Assert.Equal(1, m.World.Analytics.Events.Count(e => e.Event == "click_no_thanks"));

        // The label counts up to the new total, and the panels close half a second after the claim.
        m.Seconds(0.6f);
        Assert.Equal("140", m.UI._txtTotalGold!.Value);
        Assert.False(m.UI._pnEndGames!.ActiveSelf);
    }

    [Fact]
    public void The_claim_survives_a_restart()
    {
        var dir = TestWorld.TempDir();
        // The first world is disposed before the second opens the same folder, so the level and
        // gold read later can come from the disk alone and not from values left in Utils.
        using (var w = new World(new WorldOptions { DataDir = dir, LogToFile = false }))
        {
            using var _ = w.Enter();
            Utils.LoadData();
            var ui = MatchScreen.Build();
            w.Frames(1);
            ui.StartMatch();
            ui.ShowResult(true, 25);
            // At 60 frames a second this is about 2.2 s, enough for No Thanks to have appeared
            // before it is clicked.
            w.Frames(130);
            ui._btnNoTks!.Click();
            w.Frames(60);
        }

        using var again = new World(new WorldOptions { DataDir = dir, LogToFile = false });
        using var scope = again.Enter();
        Utils.LoadData();
        Assert.Equal(2, Utils.CURRENT_LEVEL);
        Assert.Equal(25, Utils.CURRENT_GOLD);
    }

    /// <summary>
    /// What counts is the level being claimed, not the one it leads to: claiming 4 moves on to 5
    /// and still shows no advertisement, while claiming 5 shows the first.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(8, 1)]
    public void Interstitials_after_a_claim_start_when_level_5_is_claimed(int level, int shown)
    {
        using var m = Ended(level);
        var ads = FakeAds.Install();
        m.Seconds(2.1f);
        m.Tap(m.UI._btnNoTks!);
        Assert.Equal(shown, ads.Interstitials);
    }

    [Fact]
    public void The_claim_control_of_the_new_map_panel_works_like_no_thanks()
    {
        using var m = Ended(10, gold: 12);
        m.Seconds(1.1f);
        Assert.True(m.UI._panelNewBG!.ActiveSelf);
        // This control already answers at 1.1 s, whereas No Thanks on the normal panel is still
        // hidden then.
        m.Tap(m.UI._btnClaim!);
        Assert.Equal(11, Utils.CURRENT_LEVEL);
        Assert.Equal(12, Utils.CURRENT_GOLD);
    }

    [Fact]
    public void More_gold_waits_for_the_advertisement_then_pays_the_multiplied_gold()
    {
        using var m = Ended(3, gold: 40);
        var ads = FakeAds.Install();
        // A needle with no speed stays at angle 0, in the x5 sector, so the payment is known in
        // advance: 40 * 5 = 200.
        m.UI._roulette!._speed = 0;
        m.Seconds(1.1f);
        var more = m.UI._pnEndGames!.GetComponentsInChildren<UIButton>().Single(b => b.GameObject.Name == "More Gold");
        m.World.Frames(1);
        Assert.True(more.Interactable);
        m.Tap(more);
        Assert.Equal(1, ads.RewardsAsked);
        // The tap by itself only asks for the advertisement. Gold and level must stay as they were
        // until Close reports that it has ended.
        Assert.Equal(0, Utils.CURRENT_GOLD);
        Assert.Equal(3, Utils.CURRENT_LEVEL);

        ads.Close();
        Assert.Equal(200, Utils.CURRENT_GOLD);
        Assert.Equal(4, Utils.CURRENT_LEVEL);
        var names = m.World.Analytics.Events.Select(e => e.Event).Where(e => e.StartsWith("click_", StringComparison.Ordinal)).ToList();
        // The rewarded claim records click_no_thanks as well, and before its own event, so anyone
        // counting plain claims has to allow for that.
        Assert.Equal(["click_no_thanks", "click_more_gold"], names);
    }

    [Fact]
    public void The_needle_leaves_its_angle_for_the_multiplier_where_it_stopped()
    {
        using var m = Ended(3, gold: 10);
        var ads = FakeAds.Install();
        // Stepping frame by frame stops on the very frame the panel opens, when the needle is
        // still at 0. A fixed wait would add swing to the angle measured next: 12 frames of 1/60 s
        // at 200 degrees a second make 40.
        while (!m.UI._pnEndGames!.ActiveSelf)
        {
            m.World.Frames(1);
        }

        var needle = m.UI._roulette!;
        Assert.True(needle.IsSwinging);
        Assert.Equal(0f, m.UI._angleRoulet);
        m.World.Frames(12);

        // 200 degrees a second from the middle: about 40 degrees to the left, over the x2 sector.
        Assert.InRange(m.UI._angleRoulet, 38f, 42f);
        Assert.Equal(2, m.UI.CheckRoulet());
        var more = m.UI._pnEndGames!.GetComponentsInChildren<UIButton>().Single(b => b.GameObject.Name == "More Gold");
        m.Tap(more);
        // The angle is read after the tap, as the needle may still move until then. It must hold
        // through the second spent waiting for the advertisement, because the payment is worked
        // out from it.
        float stopped = m.UI._angleRoulet;
        m.Seconds(1);
        Assert.Equal(stopped, m.UI._angleRoulet);
        ads.Close();
        Assert.Equal(10 * UIManager.RouletteMultiplier(stopped), Utils.CURRENT_GOLD);
    }

    /// <summary>
    /// Zero is the middle and negative angles lie on the other side from the x2 sector. The outer
    /// ends belong to their sectors: -60 still pays 4 and 45 still pays 2, while half a degree
    /// further out pays the plain prize.
    /// </summary>
    [Theory]
    [InlineData(-60f, 4)]
    [InlineData(-50f, 4)]
    [InlineData(-45f, 4)]
    [InlineData(-30f, 3)]
    [InlineData(-23f, 3)]
    [InlineData(0f, 5)]
    [InlineData(18f, 5)]
    [InlineData(30f, 2)]
    [InlineData(45f, 2)]
    [InlineData(-60.5f, 1)]
    [InlineData(45.5f, 1)]
    [InlineData(180f, 1)]
    public void The_roulette_pays_by_its_sectors(float angle, int multiplier) =>
        Assert.Equal(multiplier, UIManager.RouletteMultiplier(angle));

    [Fact]
    public void Without_an_advertising_controller_more_gold_and_skip_do_nothing()
    {
        using var m = MatchWorld.Create(3);
        m.UI.StartMatch();
        m.World.Frames(1);
        Assert.False(m.UI._btnSkipLevel!.Interactable);
        m.UI._btnSkipLevel.Click();
        Assert.Equal(3, Utils.CURRENT_LEVEL);

        float t = 0;
        m.UI.OnSortDone(ref t);
        m.UI.ShowResult(true, 40);
        m.Seconds(1.1f);
        // The handler is called directly, past the state of its button, so the refusal has to come
        // from the handler itself.
        m.UI.OnClickReward();
        Assert.Equal(3, Utils.CURRENT_LEVEL);
        Assert.Equal(0, Utils.CURRENT_GOLD);
    }

    /// <summary>
    /// Two taps come before the advertisement closes. The level stays at 3 until Close and then
    /// rises by one, so neither a tap alone nor the second tap may advance it.
    /// </summary>
    [Fact]
    public void Skipping_after_the_advertisement_moves_on_without_gold_and_only_once()
    {
        using var m = MatchWorld.Create(3);
        var ads = FakeAds.Install();
        m.UI.StartMatch();
        m.World.Frames(1);
        m.Tap(m.UI._btnSkipLevel!);
        m.Tap(m.UI._btnSkipLevel!);
        Assert.Equal(3, Utils.CURRENT_LEVEL);
        ads.Close();
        Assert.Equal(4, Utils.CURRENT_LEVEL);
        Assert.Equal(0, Utils.CURRENT_GOLD);
        Assert.DoesNotContain(m.World.Analytics.Events, e => e.Event.StartsWith("click_", StringComparison.Ordinal));
    }

    /// <summary>
    /// The purse falls to 300 - 105 = 195 at once and the label follows. At 0.25 s it must be
    /// strictly between the two values, and by 0.55 s it must have arrived.
    /// </summary>
    [Fact]
    public void A_spend_counts_the_label_down_while_the_saved_gold_drops_at_once()
    {
        using var m = MatchWorld.Create(1, gold: 300);
        m.World.Frames(1);
        Assert.Equal("300", m.UI._txtTotalGold!.Value);
        m.UI.OnUpdateGold(-105);
        Assert.Equal(195, Utils.CURRENT_GOLD);
        m.Seconds(0.25f);
        int shown = int.Parse(m.UI._txtTotalGold.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 196, 299);
        m.Seconds(0.3f);
        Assert.Equal("195", m.UI._txtTotalGold.Value);

        // Heroes still opens (to show the prices); its gold mark says nothing is affordable.
        Assert.True(m.UI._btnUpgrade!.Interactable);
        Assert.False(m.UI._objUpgradeReady!.ActiveSelf);
    }

    /// <summary>
    /// The panel is open at 1.1 s but the banner is still on its way. It lands before 1.45 s, and
    /// the firework and its sound wait for that.
    /// </summary>
    [Fact]
    public void The_banner_fires_the_firework_when_it_lands()
    {
        using var m = Ended(2);
        m.Seconds(1.1f);
        var fx = (UiParticles)m.UI._winFX!;
        Assert.False(fx.IsRunning);
        m.Seconds(0.35f);
        Assert.True(fx.IsRunning);
        Assert.Equal(1, m.Plays(SoundType.Fire_Work));
    }

    [Fact]
    public void Enter_claims_only_once_the_claim_control_is_on_screen()
    {
        using var m = Ended(2, gold: 7);
        // At 1.5 s the panel is open but No Thanks, due at 2 s, is not, so Enter must be ignored.
        // The same key works at about 2.1 s.
        m.Seconds(1.5f);
        m.Press(Key.Enter);
        Assert.Equal(2, Utils.CURRENT_LEVEL);
        m.Seconds(0.6f);
        m.Press(Key.Enter);
        Assert.Equal(3, Utils.CURRENT_LEVEL);
        Assert.Equal(7, Utils.CURRENT_GOLD);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_result_card_keeps_the_dial_the_buttons_and_the_bar_apart(int width, int height)
    {
        using var m = MatchWorld.Create(3, width: width, height: height);
        m.UI.StartMatch();
        float t = 0;
        m.UI.OnSortDone(ref t);
        m.UI.ShowResult(true, 40);
        m.Seconds(3);
        var card = m.UI._pnEndGames!.Transform.Find("Card")!;
        // Walks down from the card one name at a time, so "Roulette/Hub" finds the hub inside the
        // dial. An empty path has no names left after the split and gives the card itself.
        RectPx Box(string path)
        {
            var node = card;
            foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                node = node.Find(part)!;
            }

            return node.GetComponent<RectTransform>()!.ScreenRect;
        }

        // The comparisons are strict, so boxes that merely share an edge are apart: one ending at
        // x = 10 and one starting at 10 do not overlap.
        static bool Overlap(RectPx a, RectPx b) =>
            a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

        string[] parts = ["Map Frame", "Progress Track", "Roulette", "Roulette/Hub", "More Gold", "No Thanks"];
        var whole = Box("");
        foreach (var a in parts)
        {
            var r = Box(a);
            // The half pixel allowed on the right and bottom absorbs rounding in the sums of
            // position and size.
            Assert.True(r.X >= whole.X && r.Y >= whole.Y && r.X + r.Width <= whole.X + whole.Width + 0.5f && r.Y + r.Height <= whole.Y + whole.Height + 0.5f, a + " sticks out of the card");
            foreach (var b in parts)
            {
                // The ordinal comparison takes each pair once and skips a part against itself. A
                // part and its own child are left out because the hub is meant to lie on the dial,
                // but the hub is still checked against the other parts.
                if (string.CompareOrdinal(a, b) < 0 && !b.StartsWith(a + "/", StringComparison.Ordinal) && !a.StartsWith(b + "/", StringComparison.Ordinal))
                {
                    Assert.False(Overlap(r, Box(b)), a + " overlaps " + b);
                }
            }
        }
    }
}
