/*
 * Checks the match screen's clock and the controls that start, hold or stop it, mostly on a
 * MatchWorld without playing a board. StartMatch sets TimeCount from the level and the tuning
 * numbers, frames count it down, and the label follows. OnSortDone or ShowResult stops it, the
 * pause panel freezes it through the time scale, and the upgrade panel holds it while other time
 * goes on. Remote numbers take effect at the next StartMatch after the ready event, so tests post
 * that event first. The remaining tests cover the sound and music switches and where the clock
 * lies in the world.
 */
using Halvane.Engine;

namespace Halvane.Tests.UI;

public class MatchClockTests
{
    /// <summary>
    /// Up to level 10 the start time fits 30 + 2 * (level + 3): 38 for level 1 and 56 for level 10.
    /// Levels 11 and 70 lie above that line, which would give 58 and 176, so these two cases guard
    /// the extra time of later levels.
    /// </summary>
    [Theory]
    [InlineData(1, 38)]
    [InlineData(5, 46)]
    [InlineData(10, 56)]
    [InlineData(11, 60)]
    [InlineData(70, 184)]
    public void The_clock_starts_longer_as_levels_go_up(int level, float seconds)
    {
        using var m = MatchWorld.Create(level);
        m.UI.StartMatch();
        Assert.Equal(seconds, m.UI.TimeCount);
        // The expected text uses the invariant culture, so the machine's language settings cannot
        // change it.
        Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), m.UI._txtTimeLeft!.Value);
        Assert.Equal("Level " + level, m.UI._txtStage!.Value);
    }

    [Fact]
    public void The_label_counts_down_in_whole_seconds()
    {
        using var m = MatchWorld.Create(1);
        m.UI.StartMatch();
        // 38 - 2.25 leaves 35.75, which the label shows as 36; cutting off the fraction would give
        // 35.
        m.Seconds(2.25f);
        Assert.Equal("36", m.UI._txtTimeLeft!.Value);
        Assert.InRange(m.UI.TimeCount, 35.7f, 35.8f);
    }

    [Fact]
    public void A_finished_level_holds_its_clock_behind_the_result_without_a_warning_tick()
    {
        using var m = MatchWorld.Create(1);
        m.UI.StartMatch();
        // Leaves 18 s, still above the warning point. The 30 s that follow would pass both ten and
        // zero if the clock were running, so the unchanged label and the missing tick show that it
        // stopped.
        m.Seconds(20);
        m.UI.ShowResult(true, 10);
        string shown = m.UI._txtTimeLeft!.Value;
        m.Seconds(30);
        Assert.Equal(shown, m.UI._txtTimeLeft.Value);
        Assert.Equal(0, m.Plays(SoundType.Tic_Tac));
        Assert.True(m.UI.HasBonus);
    }

    /// <summary>
    /// 45 s overruns the 38 s clock by seven, and the label must stop at 0 instead of going
    /// negative. Running out costs the bonus but does not end the match, so IsPlaying stays true.
    /// </summary>
    [Fact]
    public void Running_out_of_time_leaves_zero_on_the_label_and_no_bonus()
    {
        using var m = MatchWorld.Create(1);
        m.UI.StartMatch();
        m.Seconds(45);
        Assert.Equal("0", m.UI._txtTimeLeft!.Value);
        Assert.False(m.UI.HasBonus);
        Assert.True(m.UI.IsPlaying);

        // Still the match screen: the undo and skip controls are there.
        Assert.True(m.UI._btnRollback!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The two waits stand on either side of the limit: 27.9 s leaves 10.1, and 0.2 s more leaves
    /// 9.9. The next 15 s run past zero, to show that staying under ten does not tick again.
    /// </summary>
    [Fact]
    public void The_ten_second_warning_ticks_once_per_match()
    {
        using var m = MatchWorld.Create(1);
        m.UI.StartMatch();
        m.Seconds(27.9f);
        Assert.Equal(0, m.Plays(SoundType.Tic_Tac));
        m.Seconds(0.2f);
        Assert.Equal(1, m.Plays(SoundType.Tic_Tac));
        m.Seconds(15);
        Assert.Equal(1, m.Plays(SoundType.Tic_Tac));

        // A new match arms it again.
        m.UI.StartMatch();
        // 38 - 29 leaves 9 s, so the second match has passed the limit too, and the total goes
        // from one to two.
        m.Seconds(29);
        Assert.Equal(2, m.Plays(SoundType.Tic_Tac));
    }

    [Fact]
    public void A_match_that_starts_under_ten_seconds_ticks_on_its_first_frame()
    {
        using var m = MatchWorld.Create(1);
        // A base of 5 and a step of 0 give a five-second match at any level, so the clock never
        // crosses ten from above. The warning must therefore come from being under ten, not from
        // passing it.
        StubRemoteConfig.Use(key => key == Constant.KEY_TIMEMATCH_A ? "5" : key == Constant.KEY_TIMEMATCH_B ? "0" : null);
        EventDispatcher.PostEvent(EventID.Remote_Config_Ready);
        m.Seconds(0.5f);
        m.UI.StartMatch();
        m.World.Frames(1);
        Assert.Equal(1, m.Plays(SoundType.Tic_Tac));
    }

    /// <summary>
    /// The number shown is the level modulo 10: 13 shows three markers, while 10 and 20 start a new
    /// group with none.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 9)]
    [InlineData(10, 0)]
    [InlineData(13, 3)]
    [InlineData(19, 9)]
    [InlineData(20, 0)]
    public void Stage_markers_show_the_levels_done_in_the_group(int level, int shown)
    {
        using var m = MatchWorld.Create(level);
        m.UI.StartMatch();
        Assert.Equal(10, m.UI._stages.Count);
        Assert.Equal(shown, m.UI._stages.Count(s => s.ActiveSelf));
        // The count alone would accept any set of markers; this loop requires them to be the first
        // ones, without gaps.
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(i < shown, m.UI._stages[i].ActiveSelf);
        }
    }

    /// <summary>
    /// The time left is handed back through the ref argument: 38 - 3 gives about 35, with a little
    /// room for frame rounding. TimeCount must still equal it two seconds later.
    /// </summary>
    [Fact]
    public void Sorting_done_stops_the_clock_and_hands_back_the_time()
    {
        using var m = MatchWorld.Create(1);
        m.UI.StartMatch();
        m.Seconds(3);
        float left = 0;
        m.UI.OnSortDone(ref left);
        Assert.InRange(left, 34.9f, 35.1f);
        Assert.True(m.UI.HasBonus);
        Assert.False(m.UI._btnRollback!.GameObject.ActiveSelf);
        Assert.False(m.UI._btnSkipLevel!.GameObject.ActiveSelf);
        m.Seconds(2);
        Assert.Equal(left, m.UI.TimeCount);
    }

    [Fact]
    public void The_run_down_shows_minutes_and_seconds_and_leaves_the_clock_alone()
    {
        using var m = MatchWorld.Create(1);
        // With a step of 0 the match lasts exactly 75 s, long enough for the label to pass from
        // minutes to seconds.
        StubRemoteConfig.Use(key => key == Constant.KEY_TIMEMATCH_A ? "75" : key == Constant.KEY_TIMEMATCH_B ? "0" : null);
        EventDispatcher.PostEvent(EventID.Remote_Config_Ready);
        m.UI.StartMatch();
        Assert.Equal(75, m.UI.TimeCount);
        float left = 0;
        m.UI.OnSortDone(ref left);

        var seen = new List<string>();
        m.UI.CountDownTime();
        seen.Add(m.UI._txtTimeLeft!.Value);
        // Collects each new label in small steps of 0.02 s, so that a briefly shown value is not
        // jumped over. The limit of 200 steps, or 4 s, ends the loop if the run-down never reaches
        // zero.
        for (int i = 0; i < 200 && seen[^1] != "00:00"; i++)
        {
            m.World.Step(0.02f);
            if (m.UI._txtTimeLeft.Value != seen[^1])
            {
                seen.Add(m.UI._txtTimeLeft.Value);
            }
        }

        // From 75 down to 0 there are 76 labels, and the one at index i shows 75 - i seconds:
        // index 15 is 01:00 and index 16 is 00:59.
        Assert.Equal(76, seen.Count);
        Assert.Equal("01:15", seen[0]);
        Assert.Equal("01:14", seen[1]);
        Assert.Equal("01:00", seen[15]);
        Assert.Equal("00:59", seen[16]);
        Assert.Equal("00:01", seen[74]);
        Assert.Equal("00:00", seen[75]);
        // The run-down is only for show, so the time the player had left stays readable after it.
        Assert.Equal(75, m.UI.TimeCount);
    }

    /// <summary>
    /// At level 1 the time is a + b * 4. With 40 and 1 that is 44, and an unreadable b falls back
    /// to 2, giving 48. An unreadable a leaves both numbers at their defaults, so the third case is
    /// 30 + 2 * 4 = 38 and not 34. Missing values also give 38.
    /// </summary>
    [Theory]
    [InlineData("40", "1", 44)]
    [InlineData("40", "oops", 48)]
    [InlineData("oops", "1", 38)]
    [InlineData(null, null, 38)]
    public void Remote_numbers_tune_the_next_match(string? a, string? b, float expected)
    {
        using var m = MatchWorld.Create(1);
        m.UI.StartMatch();
        StubRemoteConfig.Use(key => key == Constant.KEY_TIMEMATCH_A ? a : key == Constant.KEY_TIMEMATCH_B ? b : null);
        EventDispatcher.PostEvent(EventID.Remote_Config_Ready);

        // A running clock keeps its length.
        Assert.Equal(38, m.UI.TimeCount);
        m.UI.StartMatch();
        Assert.Equal(expected, m.UI.TimeCount);
    }

    [Fact]
    public void The_pause_panel_freezes_the_clock_and_continue_resumes_it()
    {
        using var m = MatchWorld.Create(1);
        m.UI.StartMatch();
        m.Seconds(1);
        m.Tap(m.UI._btnPause!);
        Assert.True(m.UI._objPausePanel!.ActiveSelf);
        Assert.Equal(0, Time.TimeScale);
        float held = m.UI.TimeCount;
        m.Seconds(5);
        Assert.Equal(held, m.UI.TimeCount);

        // Time runs again at the tap, while the panel needs between 0.4 and 0.6 s to disappear.
        // The clock is thus already counting behind a panel that is still visible.
        m.Tap(m.UI._btnContinue!);
        Assert.Equal(1, Time.TimeScale);
        m.Seconds(0.4f);
        Assert.True(m.UI._objPausePanel.ActiveSelf);
        m.Seconds(0.2f);
        Assert.False(m.UI._objPausePanel.ActiveSelf);
        Assert.True(m.UI.TimeCount < held);
    }

    /// <summary>
    /// Unlike the pause panel, this one leaves the time scale at 1, so only the match clock waits
    /// and the rest of the game moves on. The hold is released when the panel has gone, between 0.3
    /// and 0.4 s after closing, not at the click.
    /// </summary>
    [Fact]
    public void The_upgrade_panel_holds_only_the_clock()
    {
        using var m = MatchWorld.Create(1, gold: 300);
        m.UI.StartMatch();
        Assert.True(m.UI._btnUpgrade!.Interactable);
        m.Tap(m.UI._btnUpgrade);
        Assert.True(m.UI._objUpgradePanel!.ActiveSelf);
        Assert.True(m.UI.IsClockHeld);
        Assert.Equal(1, Time.TimeScale);
        float held = m.UI.TimeCount;
        m.Seconds(3);
        Assert.Equal(held, m.UI.TimeCount);

        m.UI.OnClickHideUpgrade();
        m.Seconds(0.3f);
        Assert.True(m.UI.IsClockHeld);
        m.Seconds(0.1f);
        Assert.False(m.UI._objUpgradePanel.ActiveSelf);
        Assert.False(m.UI.IsClockHeld);
        m.Seconds(1);
        Assert.True(m.UI.TimeCount < held);
    }

    /// <summary>
    /// 204 gold is too little for an upgrade, whereas the test above opens the panel with 300. A
    /// tap on the disabled button must neither open the panel nor hold the clock.
    /// </summary>
    [Fact]
    public void The_heroes_button_is_off_until_the_cheapest_upgrade_is_affordable()
    {
        using var poor = MatchWorld.Create(1, gold: 204);
        poor.UI.StartMatch();
        Assert.False(poor.UI._btnUpgrade!.Interactable);
        poor.Tap(poor.UI._btnUpgrade);
        Assert.False(poor.UI._objUpgradePanel!.ActiveSelf);
        Assert.False(poor.UI.IsClockHeld);
    }

    [Fact]
    public void The_switches_flip_the_saved_setting_and_show_their_off_marks()
    {
        using var m = MatchWorld.Create(1);
        m.Tap(m.UI._btnPause!);
        // The first child of each switch is its off mark, so the mark is active when the setting
        // is off. Reordering those children would break these lookups.
        var soundMark = m.UI._btnSound!.Transform.GetChild(0).GameObject;
        var musicMark = m.UI._btnMusic!.Transform.GetChild(0).GameObject;
        Assert.False(soundMark.ActiveSelf);
        Assert.False(musicMark.ActiveSelf);

        m.Tap(m.UI._btnSound);
        Assert.False(Utils.SoundOn);
        Assert.True(soundMark.ActiveSelf);
        m.Tap(m.UI._btnMusic);
        Assert.False(Utils.MusicOn);
        Assert.True(musicMark.ActiveSelf);

        // Rapid toggling lands where the taps say.
        for (int i = 0; i < 5; i++)
        {
            m.Tap(m.UI._btnMusic);
        }

        Assert.True(Utils.MusicOn);
        Assert.False(musicMark.ActiveSelf);
    }

    [Fact]
    public void Switches_saved_off_show_their_marks_at_start()
    {
        var dir = TestWorld.TempDir();
        // The inner block disposes the first world before the second opens the same data folder.
        // Only what was saved there can carry the setting across, and music, left alone, must
        // still be on.
        using (var w = new World(new WorldOptions { DataDir = dir, LogToFile = false }))
        {
            using var _ = w.Enter();
            Utils.LoadData();
            Utils.SoundOn = false;
        }

        using var world = new World(new WorldOptions { DataDir = dir, LogToFile = false });
        using var scope = world.Enter();
        Utils.LoadData();
        var ui = MatchScreen.Build();
        world.Frames(1);
        Assert.True(ui._btnSound!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(ui._btnMusic!.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    /// <summary>
    /// Takes the clock's world point back through the camera to the screen and allows half a pixel
    /// of difference. This keeps things placed in the world at ClockPosition lined up with the
    /// icon, which is laid out in screen space.
    /// </summary>
    [Fact]
    public void The_clock_point_in_the_world_lies_under_the_clock_on_screen()
    {
        using var m = MatchWorld.Create(1);
        m.World.Frames(1);
        var clock = m.UI.GetComponentsInChildren<UiIcon>().First(i => i.GameObject.Name == "Clock");
        var onScreen = clock.GetComponent<RectTransform>()!.ScreenPosition;
        var p = m.UI.ClockPosition;
        var back = Camera.Main!.WorldToScreenPoint(new System.Numerics.Vector3(p.X, p.Y, 0));
        Assert.InRange(System.Numerics.Vector2.Distance(onScreen, back), 0f, 0.5f);

        // Top left of the screen, in world units left of and above the middle.
        Assert.True(p.X < 0 && p.Y > 0);
    }

    /// <summary>
    /// The switches sit on the pause panel, so this also shows that music can resume while the time
    /// scale is 0. Switching off pauses the player, and switching on goes on with the same clip.
    /// </summary>
    [Fact]
    public void Switching_music_off_pauses_it_at_once_and_on_plays_it_again()
    {
        using var m = MatchWorld.Create(1);
        SoundManager.Instance!.PlayBGMusic();
        var player = SoundManager.Instance.Player!;
        Assert.True(player.IsPlaying);
        m.Tap(m.UI._btnPause!);
        m.Tap(m.UI._btnMusic!);
        Assert.True(player.IsPaused);
        m.Tap(m.UI._btnMusic!);
        Assert.True(player.IsPlaying);
        Assert.Equal("music_0", player.Clip!.Name);
    }
}
