/*
 * Drives whole game screens with key events only and checks that the outcome matches what a click
 * or tap would do. A test opens a real board, or the bench scene, pushes keys through the world's
 * input with Key, lets frames run, and then reads the board's Pending stand, the panels or the
 * saved settings. Time passes only when frames are run, so waits such as Seconds must be long
 * enough for a delayed panel or a rebuild. Boards and worlds are disposed at the end of a test by
 * their using declarations.
 */
using Halvane.Engine;
using Halvane.LiquidSort;
using Halvane.Tests.Army;
using Halvane.Tests.Liquid;

namespace Halvane.Tests.UI;

/// <summary>Every control a player clicks can be reached by key too: the army board and its panels, the liquid switches, the bench's deal.</summary>
public class KeyboardOnlyTests
{
    // Level 2 (no tutorial): stand 2 onto stand 1 wins it.
    private static ArmyBoard OneMoveLevel() =>
        ArmyBoard.Open(2, 540, 960, 1234, files =>
        {
            // Levels 2, 3 and 4 get the same layout, so a claim that moves on to level 3 still
            // finds a board to build.
            for (int l = 2; l < 5; l++)
            {
                files[l] = ArmyBoard.Layout([0, 0, 0], [0], [1, 1, 1, 1], []);
            }
        });

    /// <summary>
    /// Runs one frame after the press and one after the release, so the game sees both as separate
    /// states and the same key can be pressed again. A call therefore costs two frames. Because
    /// this method shares its name with the enum, key values in this class have to be written as
    /// Halvane.Engine.Key.
    /// </summary>
    private static void Key(World w, Key key)
    {
        w.Input.Push(InputEvent.KeyPress(key));
        w.Frames(1);
        w.Input.Push(InputEvent.KeyRelease(key));
        w.Frames(1);
    }

    /// <summary>
    /// Turns seconds into frames at 60 a second, rounded to the nearest: 2.1 s gives 126 frames.
    /// </summary>
    private static void Seconds(World w, float s) => w.Frames((int)MathF.Round(s * 60f));

    /// <summary>
    /// Digit2 picks stand 1, whose single soldier of kind 0 then joins the three on stand 0 through
    /// Digit1. That makes four alike beside the four of kind 1, so the sort is done. Enter then
    /// claims, which raises the current level from 2 to 3.
    /// </summary>
    [Fact]
    public void A_level_is_won_and_claimed_with_keys_alone()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        Key(b.World, Halvane.Engine.Key.Digit2);
        Assert.Equal(1, b.Pending);
        Key(b.World, Halvane.Engine.Key.Digit1);
        b.Settle();
        Assert.True(b.LM.SortDone);

        // Number keys no longer reach the board while the result is up.
        Seconds(b.World, 2.1f);
        // The panel has to be up before the next key, otherwise a Pending of -1 would not show
        // that the result is what blocks the board.
        Assert.True(ui._pnEndGames!.ActiveSelf);
        Key(b.World, Halvane.Engine.Key.Digit3);
        Assert.Equal(-1, b.Pending);

        Key(b.World, Halvane.Engine.Key.Enter);
        Assert.Equal(3, Utils.CURRENT_LEVEL);
    }

    /// <summary>
    /// The board has four stands, so Digit5 (index 4), Equals (11) and the brackets (12 and 13) all
    /// point past the end. They must be ignored without an index error, and Pending stays -1, which
    /// means no stand is picked.
    /// </summary>
    [Fact]
    public void Number_keys_past_the_last_stand_or_under_the_pause_panel_do_nothing()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        Key(b.World, Halvane.Engine.Key.Digit5);
        Key(b.World, Halvane.Engine.Key.Equals);
        Key(b.World, Halvane.Engine.Key.LeftBracket);
        Key(b.World, Halvane.Engine.Key.RightBracket);
        Assert.Equal(-1, b.Pending);

        // Digit2 would pick stand 1 on an open board, so only the pause panel can explain why
        // nothing is picked here.
        Key(b.World, Halvane.Engine.Key.Escape);
        Assert.True(ui._objPausePanel!.ActiveSelf);
        Key(b.World, Halvane.Engine.Key.Digit2);
        Assert.Equal(-1, b.Pending);
    }

    // The top row of the keyboard, left to right, picks the stands of the largest board: 1-9, 0, -, =, then [ and ].
    [Theory]
    [InlineData(Halvane.Engine.Key.Digit1, 0)]
    [InlineData(Halvane.Engine.Key.Digit0, 9)]
    [InlineData(Halvane.Engine.Key.Equals, 11)]
    [InlineData(Halvane.Engine.Key.LeftBracket, 12)]
    [InlineData(Halvane.Engine.Key.RightBracket, 13)]
    public void Every_stand_of_a_fourteen_stand_board_has_a_key(Key key, int stand)
    {
        // Stands in pairs of one kind, one soldier each: a stand's run can always go onto its partner.
        var stands = Enumerable.Range(0, 14).Select(i => new[] { i / 2 }).ToArray();
        // The pairs hold kinds 0, 0, 1, 1 and so on up to 6, 6, so stands 12 and 13 both hold kind
        // 6.
        using var b = ArmyBoard.Open(2, 540, 960, 1234, files => files[2] = ArmyBoard.Layout(stands));
        Assert.Equal(14, b.Stands.Count);
        Key(b.World, key);
        Assert.Equal(stand, b.Pending);

        // The partner's key moves the soldier there, as a second tap does.
        int partner = stand ^ 1;
        // Flipping the lowest bit finds the other stand of a pair: 9 gives 8, and 12 gives 13. The
        // key is looked up in the game's own table, where the position is the stand index.
        Key(b.World, UIManager.NumberKeys[partner]);
        b.Settle();
        Assert.Equal(-1, b.Pending);
        Assert.Equal(0, b.Stands[stand].TotalSoldier);
        Assert.Equal(2, b.Stands[partner].TotalSoldier);
    }

    /// <summary>
    /// Uses the shipped level 1, since the tutorial does not run on level 2. The refused key comes
    /// first, so that Pending is still -1 when Digit1 is tried and must become 0.
    /// </summary>
    [Fact]
    public void In_the_tutorial_a_number_key_only_takes_the_stand_the_hand_points_at()
    {
        using var b = ArmyBoard.OpenShipped(1);
        Assert.True(b.LM.IsTutorial);
        Key(b.World, Halvane.Engine.Key.Digit2);
        Assert.Equal(-1, b.Pending);
        Key(b.World, Halvane.Engine.Key.Digit1);
        Assert.Equal(0, b.Pending);
    }

    /// <summary>
    /// G asks for one rewarded advertisement, and the level moves on once that closes. The event
    /// count guards against one press being logged twice.
    /// </summary>
    [Fact]
    public void G_takes_more_gold_after_the_advertisement()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        var ads = FakeAds.Install();
        Key(b.World, Halvane.Engine.Key.Digit2);
        Key(b.World, Halvane.Engine.Key.Digit1);
        b.Settle();
        Seconds(b.World, 2.1f);
        Key(b.World, Halvane.Engine.Key.G);
        Assert.Equal(1, ads.RewardsAsked);
        ads.Close();
        Assert.Equal(3, Utils.CURRENT_LEVEL);
        Assert.Single(b.World.Analytics.Events, e => e.Event == "click_more_gold");
    }

    public enum PauseKey
    {
        Sound,
        Music,
        Replay,
        Menu,
    }

    /// <summary>
    /// Each case presses one key and then checks all the outcomes, so a key that also sets off a
    /// neighbour's action fails as well as one that does nothing.
    /// </summary>
    [Theory]
    [InlineData(PauseKey.Sound)]
    [InlineData(PauseKey.Music)]
    [InlineData(PauseKey.Replay)]
    [InlineData(PauseKey.Menu)]
    public void The_pause_panel_controls_have_keys(PauseKey which)
    {
        using var b = OneMoveLevel();
        bool sound = Utils.SoundOn, music = Utils.MusicOn;
        // Held from before the key press: once a replay destroys the old board, this reference
        // compares equal to null although the variable was never reassigned.
        var stand = b.Stands[0];
        Key(b.World, Halvane.Engine.Key.Escape);
        Key(b.World, which switch
        {
            PauseKey.Sound => Halvane.Engine.Key.S,
            PauseKey.Music => Halvane.Engine.Key.M,
            PauseKey.Replay => Halvane.Engine.Key.R,
            _ => Halvane.Engine.Key.Q,
        });
        Seconds(b.World, 1.2f);

        Assert.Equal(which == PauseKey.Sound, Utils.SoundOn != sound);
        Assert.Equal(which == PauseKey.Music, Utils.MusicOn != music);
        // The quit check keeps a Menu run from passing as a replay if the stand is gone for
        // another reason.
        Assert.Equal(which == PauseKey.Replay, stand == null && !b.World.QuitRequested);

        // Without a launcher, Menu ends the program.
        Assert.Equal(which == PauseKey.Menu, b.World.QuitRequested);
        Assert.Equal(2, Utils.CURRENT_LEVEL);
    }

    /// <summary>
    /// With the panel open, the number keys change meaning: Digit2 is index 1 of the card order,
    /// not stand 1. The 5000 gold makes the purchase affordable, and both the level and the gold
    /// are compared to show that the card was paid for.
    /// </summary>
    [Fact]
    public void U_opens_the_hero_panel_a_number_buys_that_card_and_U_closes_it()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        Utils.OnAddGold(5000);
        ui.StartMatch();
        Key(b.World, Halvane.Engine.Key.U);
        Assert.True(ui._objUpgradePanel!.ActiveSelf);

        int gold = Utils.CURRENT_GOLD;
        var second = MatchScreen.CardOrder[1];
        int levelBefore = Utils.GetHeroStats(second).Level;
        Key(b.World, Halvane.Engine.Key.Digit2);
        Assert.Equal(levelBefore + 1, Utils.GetHeroStats(second).Level);
        Assert.True(Utils.CURRENT_GOLD < gold);

        // Number keys pick cards here, not stands.
        Assert.Equal(-1, b.Pending);
        Key(b.World, Halvane.Engine.Key.U);
        // Closing takes some time, so the panel is checked only after half a second.
        Seconds(b.World, 0.5f);
        Assert.False(ui._objUpgradePanel.ActiveSelf);
    }

    /// <summary>
    /// No gold is added here, unlike in the test above. Level and gold must both stay put, so
    /// neither a free upgrade nor a charge without one gets through.
    /// </summary>
    [Fact]
    public void A_card_out_of_reach_is_not_bought_by_its_key()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        ui.StartMatch();
        Key(b.World, Halvane.Engine.Key.U);
        int levelBefore = Utils.GetHeroStats(MatchScreen.CardOrder[0]).Level;
        int gold = Utils.CURRENT_GOLD;
        Key(b.World, Halvane.Engine.Key.Digit1);
        Assert.Equal(levelBefore, Utils.GetHeroStats(MatchScreen.CardOrder[0]).Level);
        Assert.Equal(gold, Utils.CURRENT_GOLD);
    }

    /// <summary>
    /// The pattern setting is compared after S as well, to show that S does not flip both switches.
    /// </summary>
    [Fact]
    public void S_and_P_flip_the_liquid_switches_on_the_level_screen()
    {
        using var b = LiquidBoard.OpenShipped(GameMode.Easy, 0);
        using var _ = b.World.Enter();
        b.World.Frames(30);
        bool sound = LiquidSettings.SoundOn, patterns = LiquidSettings.Patterns;
        Key(b.World, Halvane.Engine.Key.S);
        Assert.NotEqual(sound, LiquidSettings.SoundOn);
        Assert.Equal(patterns, LiquidSettings.Patterns);
        Key(b.World, Halvane.Engine.Key.P);
        Assert.NotEqual(patterns, LiquidSettings.Patterns);
    }

    [Fact]
    public void Tab_goes_into_the_benchs_colours_box_and_Enter_deals_again()
    {
        var w = TestWorld.Create(3);
        using var world = w;
        TestBenchScene.Register(w);
        w.Scenes.LoadSceneNow(TestBenchScene.NAME);
        w.Frames(2);
        using var _ = w.Enter();
        var panel = w.Scene.Roots.Select(r => r.GetComponent<LevelGenerator>()).First(p => p is not null)!;

        Key(w, Halvane.Engine.Key.Tab);
        Assert.True(panel.colorNumberInput!.IsFocused);
        // The character goes to whichever box has focus, which is why the focus is checked first.
        w.Input.Push(InputEvent.Typed('4'));
        w.Frames(1);
        Key(w, Halvane.Engine.Key.Enter);
        // Counts only active children, so bottles that are present but hidden are left out. It
        // reads the scene anew on each call. The bench shows two more bottles than colours: 4
        // gives 6, and 5 gives 7.
        int Shown() => panel.bottleZone!.Transform.Children.Count(c => c.GameObject.ActiveSelf);
        Assert.Equal(6, Shown());
        Assert.False(panel.colorNumberInput.IsFocused);

        // Enter outside the box deals the same number again.
        panel.colorNumberInput.Text = "5";
        Key(w, Halvane.Engine.Key.Enter);
        Assert.Equal(7, Shown());
    }
}
