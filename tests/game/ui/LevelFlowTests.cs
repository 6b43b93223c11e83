/*
 * Plays a real board through its buttons, stand taps and desktop keys, and follows what happens
 * between one board and the next. Tests usually win with one move, wait for the delayed result
 * panel, then claim or replay and check which level is stored and which is built. These are two
 * values: Utils.CURRENT_LEVEL moves at the claim, while the manager's Level follows when the new
 * board is built behind the wind. Stand references taken beforehand tell whether a board was
 * replaced, since a destroyed stand compares equal to null. Waits are counted in frames, so they
 * must outlast the delay under test.
 */
using Halvane.Engine;
using Halvane.Tests.Army;

namespace Halvane.Tests.UI;

/// <summary>Levels following one another on a real board: win, result, claim, wind, next board; replay, undo and the desktop keys.</summary>
public class LevelFlowTests
{
    // Level 2 (no tutorial): moving stand 1 onto stand 0 wins it; moving stand 1 onto the empty stand 3 does not.
    private static ArmyBoard OneMoveLevel(int level = 2) =>
        ArmyBoard.Open(level, 540, 960, 1234, files =>
        {
            // Fills the starting level and the two after it, so a claim or a skipped level lands
            // on a known board.
            for (int l = level; l < level + 3; l++)
            {
                files[l] = ArmyBoard.Layout([0, 0, 0], [0], [1, 1, 1, 1], []);
            }
        });

    /// <summary>
    /// Goes through the screen position, so whatever covers the control can stop the tap. Calling
    /// Click on a button, as one test below does, avoids that.
    /// </summary>
    private static void Tap(ArmyBoard b, Component control) => b.TapScreen(control.GetComponent<RectTransform>()!.ScreenPosition);

    /// <summary>
    /// Control goes down before the key, so the chord is complete in the frame that sees the key
    /// press. Both are released before the second frame, which leaves no modifier held for the next
    /// call.
    /// </summary>
    private static void Key(ArmyBoard b, Key key, bool ctrl = false)
    {
        if (ctrl)
        {
            b.World.Input.Push(InputEvent.KeyPress(Halvane.Engine.Key.LeftControl));
        }

        b.World.Input.Push(InputEvent.KeyPress(key));
        b.World.Frames(1);
        b.World.Input.Push(InputEvent.KeyRelease(key));
        if (ctrl)
        {
            b.World.Input.Push(InputEvent.KeyRelease(Halvane.Engine.Key.LeftControl));
        }

        b.World.Frames(1);
    }

    /// <summary>
    /// Order matters: the first tap picks up from stand 1 and the second puts down on stand 0.
    /// Settle lets the soldiers arrive before SortDone is read. The result panel is not up yet at
    /// this point, so callers wait another 2.1 s.
    /// </summary>
    private static void Win(ArmyBoard b)
    {
        b.Tap(1);
        b.Tap(0);
        b.Settle();
        Assert.True(b.LM.SortDone);
    }

    private static void Seconds(ArmyBoard b, float s) => b.World.Frames((int)MathF.Round(s * 60f));

    [Fact]
    public void Claiming_a_won_level_blows_the_wind_and_builds_the_next_board()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        var firstStand = b.Stands[0];
        Win(b);
        Seconds(b, 2.1f);
        Assert.True(ui._pnEndGames!.ActiveSelf);

        // The stored level rises right at the tap, before the wind has hidden the old board.
        Tap(b, ui._btnNoTks!);
        Assert.Equal(3, Utils.CURRENT_LEVEL);
        var wind = b.World.Transitions.Active;
        Assert.NotNull(wind);
        Assert.Equal(TransitionKind.Wind, wind!.Kind);
        Assert.True(wind.CurvedWind);
        Assert.Equal(300, wind.VerticalSegments);
        Assert.Equal(0.3f, wind.Size, 4);
        Assert.Equal(1f, wind.Duration);
        // No next scene means the wind covers a rebuild within the same scene.
        Assert.Null(wind.NextScene);

        // The one-second wind swaps boards near its middle: at 0.4 s level 2 is still standing,
        // and at 0.55 s level 3 is built.
        Seconds(b, 0.4f);
        Assert.Equal(2, b.LM.Level);
        Seconds(b, 0.15f);
        Assert.Equal(3, b.LM.Level);
        Assert.False(ui._pnEndGames.ActiveSelf);
        Assert.True(firstStand == null);
        Assert.Equal("Level 3", ui._txtStage!.Value);
        Assert.True(ui.IsPlaying);
        // The clock for level 3 starts at 42. Comparing with no decimals leaves room for the few
        // frames it has already run since the swap.
        Assert.Equal(30 + (2 * (3 + 3)), ui.TimeCount, 0);
        Assert.True(ui._btnRollback!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_bottom_bar_hides_under_the_result_and_comes_back_on_the_next_board()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        UIButton[] bar = [ui._btnRollback!, ui._btnUpgrade!, ui._btnSkipLevel!];
        Win(b);
        Seconds(b, 2.1f);
        Assert.True(ui._pnEndGames!.ActiveSelf);
        // Looks at the state in the hierarchy, so hiding a parent of the buttons counts as hiding
        // them.
        Assert.All(bar, button => Assert.False(button.GameObject.ActiveInHierarchy));

        Tap(b, ui._btnNoTks!);
        Seconds(b, 1.2f);
        Assert.Equal(3, b.LM.Level);
        Assert.All(bar, button => Assert.True(button.GameObject.ActiveInHierarchy));
    }

    /// <summary>
    /// Five seconds are used up first so that a clock carried over would show: level 2 starts at 30
    /// + 2 * (2 + 3) = 40, and an old one would read about 35. The range from 39.5 allows for time
    /// run since the rebuild.
    /// </summary>
    [Fact]
    public void Replay_builds_the_same_level_again_with_a_fresh_clock()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        var ads = FakeAds.Install();
        Seconds(b, 5);
        var stand = b.Stands[0];
        Tap(b, ui._btnPause!);
        Assert.Equal(0, Time.TimeScale);
        Tap(b, ui._btnReplay!);
        // Time has to run again straight away, because the pause had stopped it. The panel itself
        // goes later and is checked at the end.
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal(1, ads.Interstitials);
        Seconds(b, 0.6f);
        Assert.Equal(2, b.LM.Level);
        Assert.Equal(2, Utils.CURRENT_LEVEL);
        Assert.True(stand == null);
        Assert.InRange(ui.TimeCount, 39.5f, 40f);
        Seconds(b, 0.5f);
        Assert.False(ui._objPausePanel!.ActiveSelf);
    }

    /// <summary>
    /// Moves onto the empty stand 3 because that changes the board without winning it, which leaves
    /// a move to undo. Describe gives the board as text, so equal strings stand for equal boards.
    /// </summary>
    [Fact]
    public void Undo_takes_back_the_last_move_and_does_nothing_on_a_fresh_board()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        string start = b.Describe();
        Tap(b, ui._btnRollback!);
        b.Settle();
        Assert.Equal(start, b.Describe());

        b.Tap(1);
        b.Tap(3);
        b.Settle();
        Assert.NotEqual(start, b.Describe());
        Tap(b, ui._btnRollback!);
        b.Settle();
        Assert.Equal(start, b.Describe());
    }

    /// <summary>
    /// A control without a CanvasGroup counts as fully opaque.
    /// </summary>
    private static float ShownAlpha(Component control) => control.GetComponent<CanvasGroup>()?.Alpha ?? 1f;

    [Fact]
    public void Undo_looks_faded_while_there_is_no_move_to_take_back()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        b.World.Frames(2);
        Assert.True(ShownAlpha(ui._btnRollback!) <= 0.5f);
        // The faded look is only a hint: the button still takes taps, and a tap with no move to
        // undo leaves the board as it was.
        Assert.True(ui._btnRollback!.Interactable);

        b.Tap(1);
        b.Tap(3);
        b.Settle();
        // The look is read after two more frames, giving the screen a chance to follow the board.
        b.World.Frames(2);
        Assert.Equal(1f, ShownAlpha(ui._btnRollback!));

        Tap(b, ui._btnRollback!);
        b.Settle();
        b.World.Frames(2);
        Assert.True(ShownAlpha(ui._btnRollback!) <= 0.5f);
    }

    [Fact]
    public void Ctrl_Z_undoes_like_the_undo_button()
    {
        using var b = OneMoveLevel();
        string start = b.Describe();
        b.Tap(1);
        b.Tap(3);
        b.Settle();
        Key(b, Halvane.Engine.Key.Z, ctrl: true);
        b.Settle();
        Assert.Equal(start, b.Describe());

        // Z alone is not undo.
        b.Tap(1);
        b.Tap(3);
        b.Settle();
        string moved = b.Describe();
        // The move is made again first, so there is something that a plain Z could wrongly take
        // back.
        Key(b, Halvane.Engine.Key.Z);
        b.Settle();
        Assert.Equal(moved, b.Describe());
    }

    [Fact]
    public void Escape_opens_and_closes_the_pause_panel_and_taps_do_not_reach_the_board_meanwhile()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        Key(b, Halvane.Engine.Key.Escape);
        Assert.True(ui._objPausePanel!.ActiveSelf);
        Assert.Equal(0, Time.TimeScale);

        // The tap would normally pick stand 1, as the last lines of this test show once the panel
        // is gone.
        b.Tap(1);
        Assert.Equal(-1, b.Pending);

        Key(b, Halvane.Engine.Key.Escape);
        Assert.Equal(1, Time.TimeScale);
        Seconds(b, 0.6f);
        Assert.False(ui._objPausePanel.ActiveSelf);
        b.Tap(1);
        Assert.Equal(1, b.Pending);
    }

    [Fact]
    public void Escape_closes_the_upgrade_panel()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        // The upgrade button ignores taps while no upgrade is affordable, so gold is needed before
        // the panel can open.
        Utils.OnAddGold(500);
        ui.StartMatch();
        Tap(b, ui._btnUpgrade!);
        Assert.True(ui._objUpgradePanel!.ActiveSelf);
        Key(b, Halvane.Engine.Key.Escape);
        Seconds(b, 0.4f);
        Assert.False(ui._objUpgradePanel.ActiveSelf);
        // One Escape must close just the top panel and not open the pause panel in the same press.
        Assert.False(ui._objPausePanel!.ActiveSelf);
    }

    [Fact]
    public void R_replays_during_play_but_not_over_the_result()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        var stand = b.Stands[0];
        Key(b, Halvane.Engine.Key.R);
        Seconds(b, 0.6f);
        Assert.True(stand == null);

        Win(b);
        Seconds(b, 2.1f);
        Assert.True(ui._pnEndGames!.ActiveSelf);
        // Taken after the first replay, because the earlier reference belongs to a board that no
        // longer exists.
        var winning = b.Stands[0];
        Key(b, Halvane.Engine.Key.R);
        Seconds(b, 1);
        Assert.True(ui._pnEndGames.ActiveSelf);
        Assert.True(winning != null);
        Assert.Equal(2, Utils.CURRENT_LEVEL);
    }

    /// <summary>
    /// One claim starts the wind, then each other way out is tried while it blows. Click is called
    /// directly, so the buttons' handlers are reached even if the screen would block a tap. Closing
    /// the advertisement covers a reward that might arrive late. Level 3 and 30 gold mean one step
    /// and one payment; a second payment would give 60.
    /// </summary>
    [Fact]
    public void Clicks_during_the_wind_do_not_skip_a_second_level_or_pay_twice()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        var ads = FakeAds.Install();
        Win(b);
        ui.ShowResult(true, 30);
        Seconds(b, 2.1f);
        Tap(b, ui._btnNoTks!);
        ui._btnNoTks!.Click();
        ui._btnClaim!.Click();
        ui._btnSkipLevel!.Click();
        ads.Close();
        ui._btnReplay!.Click();
        Key(b, Halvane.Engine.Key.Enter);
        Seconds(b, 1.5f);
        Assert.Equal(3, Utils.CURRENT_LEVEL);
        Assert.Equal(3, b.LM.Level);
        Assert.Equal(30, Utils.CURRENT_GOLD);
    }

    /// <summary>
    /// The replay comes 0.3 s after the win, while the result is still waiting to appear. Three
    /// seconds is longer than that wait, so a leftover result would have shown itself over the new
    /// board by then.
    /// </summary>
    [Fact]
    public void A_replay_during_the_result_delay_drops_the_old_result()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        Win(b);
        Seconds(b, 0.3f);
        Tap(b, ui._btnPause!);
        Tap(b, ui._btnReplay!);
        Seconds(b, 3);
        Assert.False(ui._pnEndGames!.ActiveSelf);
        Assert.False(ui._panelNewBG!.ActiveSelf);
        Assert.Equal(2, Utils.CURRENT_LEVEL);
        Assert.True(ui.IsPlaying);
        Assert.False(b.LM.SortDone);
    }

    /// <summary>
    /// Escape comes while the soldier is still on the way. Three seconds of frames would be ample
    /// for the move, so a board that is still busy proves it stands still with the time scale at 0.
    /// </summary>
    [Fact]
    public void Pause_during_a_move_freezes_it_and_continue_lets_it_finish()
    {
        using var b = OneMoveLevel();
        var ui = b.LM.UIMgr!;
        b.Tap(1);
        b.Tap(0);
        Key(b, Halvane.Engine.Key.Escape);
        Seconds(b, 3);
        Assert.True(b.AnyBusy);
        Assert.False(b.LM.SortDone);
        Key(b, Halvane.Engine.Key.Escape);
        b.Settle();
        Assert.True(b.LM.SortDone);
    }
}
