/*
 * Plays the liquid level scene in a headless world and checks what its controller, tubes, settings
 * and records show afterwards. Each test opens its own LiquidBoard on a hand-made level, acts
 * through taps, keys or direct calls, and disposes the world at the end of its scope. Time moves
 * only when frames are stepped: Tap steps one, Key two, Frames a given count, and Settle as many
 * as the tubes need to come to rest, counting sixty to the second. Columns list their units bottom
 * first and Text prints them the same way, so "1,2 | 2" has colour 2 on top of both tubes.
 */
using System.Numerics;
using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.Tests.Liquid;

/// <summary>The level controller: layout and camera, the tap rules, the win rule and its records, sounds, hints and keys.</summary>
public sealed class LevelControllerTests
{
    /// <summary>
    /// Makes n tubes of which the last two are empty and the others hold one unit: five tubes come
    /// out as [0], [1], [2], [], []. The remainder only matters above twelve tubes, where it keeps
    /// the colours within 0 to 9.
    /// </summary>
    private static int[][] Columns(int n) => Enumerable.Range(0, n).Select(i => i < n - 2 ? new[] { i % 10 } : []).ToArray();

    /// <summary>
    /// The last number is the layout's width in tube spacings. One row of five or six takes as many
    /// spacings as it has tubes, but three tubes still take four. Two rows take one more than the
    /// top row holds: nine tubes put five on top, hence six.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 4)]
    [InlineData(5, 1, 5)]
    [InlineData(6, 1, 6)]
    [InlineData(7, 2, 5)]
    [InlineData(8, 2, 5)]
    [InlineData(9, 2, 6)]
    [InlineData(12, 2, 7)]
    public void Tubes_stand_in_one_or_two_centred_rows_and_the_camera_shows_the_layouts_width(int n, int rows, int spacings)
    {
        using var b = LiquidBoard.Open(GameMode.Easy, 1, 540, 960, Columns(n));
        float d = b.LM._minXDistanceBetweenHolders;
        // Heights are rounded before they are compared, so that float noise within one row does
        // not count as a second row.
        var ys = b.Tubes.Select(t => MathF.Round(t.Transform.Position.Y, 3)).Distinct().ToList();
        Assert.Equal(rows, ys.Count);
        Assert.Equal(Enumerable.Range(0, n).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), b.Tubes.Select(t => t.GameObject.Name));

        // The top row takes the odd tube and is listed first; every row is centred.
        int top = (n + 1) / 2;
        var firstRow = rows == 1 ? b.Tubes.ToList() : b.Tubes.Take(top).ToList();
        Assert.Equal(0f, firstRow.Average(t => t.Transform.Position.X), 3);
        if (rows == 2)
        {
            Assert.True(b.Tubes[0].Transform.Position.Y > b.Tubes[^1].Transform.Position.Y);
            Assert.Equal(0f, b.Tubes.Skip(top).Average(t => t.Transform.Position.X), 3);
        }

        b.LM.PositionsForHolders(n, out float w);
        Assert.Equal(spacings * d, w, 3);
        var cam = Camera.Main!;
        // OrthographicSize is half the view's height in world units, so twice that times the
        // aspect of the 540 by 960 window is the view's width, which must equal the width the
        // layout asked for.
        Assert.Equal(w, 2 * cam.OrthographicSize * 540f / 960f, 2);
    }

    [Fact]
    public void Six_tubes_make_one_row_and_seven_a_row_of_four_over_three()
    {
        using var six = LiquidBoard.Open(Columns(6));
        Assert.Single(six.Tubes.Select(t => t.Transform.Position.Y).Distinct());
        using var seven = LiquidBoard.Open(Columns(7));
        // The groups run from the highest row down, so the expected list names the top row first.
        var rows = seven.Tubes.GroupBy(t => MathF.Round(t.Transform.Position.Y, 3)).OrderByDescending(g => g.Key).Select(g => g.Count());
        Assert.Equal([4, 3], rows);
    }

    [Theory]
    [InlineData(1920, 1080, 12)]
    [InlineData(1920, 1080, 5)]
    [InlineData(540, 960, 12)]
    [InlineData(1000, 500, 8)]
    public void Every_tube_stays_inside_the_view_however_wide_the_window(int width, int height, int n)
    {
        using var b = LiquidBoard.Open(GameMode.Easy, 1, width, height, Columns(n));
        AssertInsideView(b);
    }

    [Fact]
    public void Resizing_the_window_lays_the_tubes_out_again_inside_the_new_view()
    {
        using var b = LiquidBoard.Open(Columns(12));
        // A tube is lifted before the resize so that the new layout also has to deal with one that
        // is away from its home.
        b.Tap(0);
        b.World.Screen.Resize(1600, 700);
        b.World.Frames(2);
        AssertInsideView(b);

        // The lifted tube stays lifted above its new home.
        Assert.True(b.Tubes[0].IsPending);
        // OriginalPoint is the tube's home, which the new layout moves; a lifted tube stands half
        // a unit above it.
        Assert.Equal(b.Tubes[0].OriginalPoint.Y + 0.5f, b.Tubes[0].Transform.Position.Y, 3);
    }

    /// <summary>
    /// Measures from the tubes' home points, so a lifted tube does not change the result. The
    /// limits lie evenly round the world's origin, which presumes a camera centred there. Each home
    /// needs 0.6 to either side, 0.3 below, and the height of four units plus 0.6 above.
    /// </summary>
    private static void AssertInsideView(LiquidBoard b)
    {
        var cam = Camera.Main!;
        float halfH = cam.OrthographicSize;
        float halfW = halfH * b.World.Screen.Width / b.World.Screen.Height;
        foreach (var t in b.Tubes)
        {
            var p = t.OriginalPoint;
            Assert.InRange(p.X - 0.6f, -halfW, halfW);
            Assert.InRange(p.X + 0.6f, -halfW, halfW);
            Assert.InRange(p.Y - 0.3f, -halfH, halfH);
            Assert.InRange(p.Y + TubeShape.InnerHeight(4) + 0.6f, -halfH, halfH);
        }
    }

    // Tap rules -------------------------------------------------------------------------------------

    [Fact]
    public void Tapping_a_lifted_tube_puts_it_back_and_frees_it_for_the_next_tap()
    {
        using var b = LiquidBoard.Open([1, 2], [3], []);
        var t = b.Tubes[0];
        b.Tap(0);
        // A lifted tube is both pending and busy, and both flags are set within the frame of the
        // tap. Putting it back clears both just as promptly, without waiting for the tube to
        // travel home.
        Assert.True(t.IsPending && t.IsBusy);
        b.World.Frames(20);
        b.Tap(0);
        Assert.False(t.IsPending);
        Assert.False(t.IsBusy);
        b.World.Frames(20);
        b.Tap(0);
        Assert.True(t.IsPending, "a put-back tube lifts again");
    }

    [Fact]
    public void Tapping_an_empty_tube_with_nothing_lifted_does_nothing()
    {
        using var b = LiquidBoard.Open([1], []);
        b.Tap(1);
        Assert.All(b.Tubes, t => Assert.False(t.IsPending || t.IsBusy));
    }

    /// <summary>
    /// The lifted tube's last unit is its top, and that colour decides the outcome. When the tapped
    /// tube can take it, the whole run of that colour leaves: [1, 2, 2] over an empty tube keeps
    /// only its 1. When it cannot, nothing pours; the first tube is freed and the tapped one
    /// becomes the lifted one.
    /// </summary>
    [Theory]
    [InlineData("an empty tube takes the whole top", new[] { 1, 2, 2 }, new int[0], true)]
    [InlineData("the same colour with room", new[] { 2 }, new[] { 2, 2 }, true)]
    [InlineData("a full tube of the same colour", new[] { 2 }, new[] { 2, 2, 2, 2 }, false)]
    [InlineData("another colour", new[] { 2 }, new[] { 1 }, false)]
    public void With_a_tube_lifted_a_tap_on_another_pours_or_moves_the_pick(string why, int[] lifted, int[] tapped, bool pours)
    {
        using var b = LiquidBoard.Open(lifted, tapped);
        b.Tap(0);
        b.World.Frames(15);
        b.Tap(1);
        if (pours)
        {
            Assert.True(b.LM.IsTransfer, why);
            b.Settle();
            Assert.DoesNotContain(b.Tubes[0].Liquids, l => l.GroupId == lifted[^1]);
        }
        else
        {
            Assert.False(b.LM.IsTransfer, why);
            Assert.False(b.Tubes[0].IsPending || b.Tubes[0].IsBusy, why);
            Assert.True(b.Tubes[1].IsPending && b.Tubes[1].IsBusy, why);
        }
    }

    [Fact]
    public void A_press_held_longer_than_three_tenths_of_a_second_is_not_a_tap()
    {
        using var b = LiquidBoard.Open([1], []);
        var p = b.ScreenOf(0);
        b.World.Input.Push(InputEvent.Down(p.X, p.Y));
        // Twenty frames are a third of a second, just past the 0.3 seconds within which a release
        // still counts as a tap.
        b.World.Frames(20);
        b.World.Input.Push(InputEvent.Up(p.X, p.Y));
        b.World.Frames(1);
        Assert.False(b.Tubes[0].IsPending);
    }

    [Fact]
    public void A_busy_tube_that_is_not_lifted_ignores_taps()
    {
        using var b = LiquidBoard.Open([1, 2], [2], [3]);
        b.Tap(0);
        b.Tap(1);
        // Five frames in, the pour is still under way, so both its target and its source are busy
        // without being lifted, and the two taps that follow must change neither.
        b.World.Frames(5);
        b.Tap(1);
        b.Tap(0);
        Assert.False(b.Tubes[0].IsPending || b.Tubes[1].IsPending);

        // Another pair may pour meanwhile.
        b.Tap(2);
        Assert.True(b.Tubes[2].IsPending);
    }

    [Fact]
    public void A_lift_plays_one_sound_and_a_put_back_another()
    {
        using var b = LiquidBoard.Open([1], []);
        // The history is cleared first, so the list compared below holds only what the taps play.
        b.World.Audio.ClearHistory();
        b.Tap(0);
        Assert.Equal(["liquid_lift"], b.World.Audio.History.Select(h => h.Clip));
        b.World.Frames(20);
        b.Tap(0);
        Assert.Equal(["liquid_lift", "liquid_put"], b.World.Audio.History.Select(h => h.Clip));
    }

    /// <summary>
    /// The volume is 0.2 for each unit poured: one unit gives 0.2 and three give 0.6.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 0.2f)]
    [InlineData(new[] { 1, 1, 1 }, 0.6f)]
    public void The_pour_sound_is_as_loud_as_the_amount_poured(int[] units, float volume)
    {
        using var b = LiquidBoard.Open(units, []);
        b.Tap(0);
        b.Tap(1);
        var src = b.Tubes[0];
        int guard = 0;
        // The pour sound does not start with the tap, so frames are stepped until it plays. The
        // guard ends the wait after 300 frames, and the assertion below then fails instead of the
        // test hanging.
        while (!src._audio!.IsPlaying && guard++ < 300)
        {
            b.World.Frames(1);
        }

        Assert.True(src._audio.IsPlaying);
        Assert.Equal("liquid_pour", src._audio.Clip!.Name);
        Assert.Equal(volume, src._audio.Volume, 3);
    }

    [Fact]
    public void With_the_sound_switch_off_no_tube_and_no_win_makes_a_sound_and_the_switch_is_kept()
    {
        using var b = LiquidBoard.Open([1], []);
        LiquidSettings.SoundOn = false;
        b.World.Audio.ClearHistory();
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        // The single unit's pour wins the level, which shows that the silence checked next covers
        // a lift, a pour and a win, not a board where nothing happened.
        Assert.Equal(global::LevelManager.State.Over, b.LM.CurrentState);
        Assert.Empty(b.World.Audio.History);
        Assert.False(b.Tubes[0]._audio!.IsPlaying);
        b.World.Prefs.Save();
        Assert.Contains(LiquidSettings.KEY_SOUND, File.ReadAllText(b.World.Prefs.FilePath));
    }

    [Theory]
    [InlineData(Halvane.Engine.Key.M, "sound")]
    [InlineData(Halvane.Engine.Key.P, "patterns")]
    public void The_level_screen_switches_flip_by_key_and_show_it(Halvane.Engine.Key key, string which)
    {
        using var b = LiquidBoard.Open([1, 2], [2, 1], [], []);
        var screen = b.World.Scene.FindFirst<GamePlayPanel>()!;
        b.World.Frames(90);
        bool sound = LiquidSettings.SoundOn, patterns = LiquidSettings.Patterns;
        b.Key(key);
        // Each key must flip its own switch and leave the other alone, so both are compared with
        // the values read before the press.
        Assert.Equal(which == "sound" ? !sound : sound, LiquidSettings.SoundOn);
        Assert.Equal(which == "patterns" ? !patterns : patterns, LiquidSettings.Patterns);
        Assert.Equal(LiquidSettings.SoundOn ? LiquidIcon.Kind.SoundOn : LiquidIcon.Kind.SoundOff, screen._soundIcon!.Icon);
        Assert.Equal(LiquidSettings.Patterns, screen._patternsFace!.Color == Color.White);

        // Again, and it is back as it was; the board is untouched.
        b.Key(key);
        Assert.Equal((sound, patterns), (LiquidSettings.SoundOn, LiquidSettings.Patterns));
        Assert.Equal("1,2 | 2,1 |  | ", b.Text());
    }

    // Win -----------------------------------------------------------------------------------------------

    [Fact]
    public void The_level_is_won_when_the_last_pour_delivers_and_its_completion_is_recorded_once()
    {
        using var b = LiquidBoard.Open(GameMode.Normal, 7, 540, 960, [1, 2], [2], []);
        int raised = 0;
        // The handler is kept in a variable because the event belongs to the type and not to this
        // board, and removing it at the end needs the same delegate.
        Action count = () => raised++;
        global::LevelManager.LevelCompleted += count;
        b.World.Audio.ClearHistory();
        b.Tap(0);
        b.Tap(1);
        int guard = 0;
        while (b.LM.CurrentState == global::LevelManager.State.Playing && guard++ < 600)
        {
            b.World.Frames(1);
        }

        // Won at delivery, while the pouring tube is still tilted.
        Assert.True(b.Tubes[0].IsPouring);
        Assert.Equal(1, raised);
        Assert.Equal(7, b.World.Prefs.GetInt("Normal_Level_Complete"));
        // These taps try to start another pour on the won board, to show that nothing is raised,
        // played or counted a second time.
        b.Tap(0);
        b.Tap(2);
        b.Settle();
        Assert.Equal(1, raised);
        Assert.Equal(1, b.World.Audio.PlayCount("liquid_win"));
        Assert.Contains(b.World.Analytics.Events, e => e.Event == "liquid_level_complete" && (int)e.Params["Level"] == 7);
        global::LevelManager.LevelCompleted -= count;
    }

    [Fact]
    public void A_colour_split_over_two_tubes_is_not_a_win()
    {
        // After the pour colour 2 is together, but colour 1 still lies in the first and third
        // tubes, so play goes on.
        using var b = LiquidBoard.Open([1, 2], [2], [1], []);
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        Assert.Equal(global::LevelManager.State.Playing, b.LM.CurrentState);
        Assert.Equal("1 | 2,2 | 1 | ", b.Text());
    }

    [Theory]
    [InlineData("a close request", true)]
    [InlineData("back to the grid", true)]
    [InlineData("a restart", true)]
    [InlineData("a close request", false)]
    [InlineData("back to the grid", false)]
    public void Leaving_while_the_winning_pour_is_on_its_way_keeps_the_win(string how, bool winning)
    {
        // On the winning board the pour fills the second tube with colour 2 while colour 1 is
        // already whole. On the other it leaves a 1 in the first tube apart from the three in the
        // third, so leaving must record nothing.
        int[][] board = winning ? [[2], [2, 2, 2], [1, 1, 1, 1]] : [[1, 2], [2, 2, 2], [1, 1, 1]];
        using var b = LiquidBoard.Open(GameMode.Normal, 7, 540, 960, board);
        b.Tap(0);
        b.Tap(1);
        b.World.Frames(10);
        Assert.True(b.LM.IsTransfer);
        // A move is counted only on delivery, so it is still 0 here. The completion event checked
        // at the end must carry 1, which shows that the pour was delivered before the level was
        // left.
        Assert.Equal(0, b.LM.Moves);
        var screen = b.World.Scene.FindFirst<GamePlayPanel>()!;
        switch (how)
        {
            case "a close request":
                b.World.AnnounceQuit();
                break;
            case "back to the grid":
                screen.OnClickBack();
                break;
            default:
                screen.OnClickRestart();
                break;
        }

        for (int frames = 0; b.World.Transitions.IsPlaying && frames < 300; frames++)
        {
            b.World.Frames(1);
        }

        Assert.Equal(winning ? 7 : 0, b.World.Prefs.GetInt("Normal_Level_Complete"));
        Assert.Equal(winning ? 1 : 0, b.World.Analytics.Events.Count(e => e.Event == "liquid_level_complete" && (int)e.Params["Moves"] == 1));
    }

    [Fact]
    public void Replaying_an_earlier_level_never_lowers_the_record()
    {
        using var b = LiquidBoard.Open(GameMode.Hard, 2, 540, 960, [1], []);
        // The record holds the highest level completed in the mode. Winning level 2 with 9 stored
        // must leave 9, and the Over state shows that the win itself did take place.
        b.World.Prefs.SetInt("Hard_Level_Complete", 9);
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        Assert.Equal(global::LevelManager.State.Over, b.LM.CurrentState);
        Assert.Equal(9, b.World.Prefs.GetInt("Hard_Level_Complete"));
    }

    [Fact]
    public void After_the_win_taps_and_undo_do_nothing()
    {
        using var b = LiquidBoard.Open([1], []);
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        b.LM.OnClickUndo();
        b.Tap(1);
        Assert.Equal(" | 1", b.Text());
        Assert.False(b.Tubes[1].IsPending);
    }

    // Keys and hint ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(Halvane.Engine.Key.Digit1, 0)]
    [InlineData(Halvane.Engine.Key.Digit9, 8)]
    [InlineData(Halvane.Engine.Key.Digit0, 9)]
    [InlineData(Halvane.Engine.Key.Minus, 10)]
    [InlineData(Halvane.Engine.Key.Equals, 11)]
    public void Number_keys_pick_tubes_in_column_order(Key key, int tube)
    {
        // Every tube gets a unit because an empty one does not lift, which would leave no pending
        // tube for FindIndex to find.
        using var b = LiquidBoard.Open(Enumerable.Range(0, 12).Select(i => new[] { i % 10 }).ToArray());
        b.Key(key);
        Assert.Equal(tube, b.Tubes.ToList().FindIndex(t => t.IsPending));
    }

    [Fact]
    public void Two_keys_pour_and_ctrl_z_takes_the_pour_back()
    {
        // Colour 1 sits in two tubes, so the pour does not win the level; a win would make undo do
        // nothing.
        using var b = LiquidBoard.Open([1, 2], [2], [1]);
        b.Key(Halvane.Engine.Key.Digit1);
        b.Key(Halvane.Engine.Key.Digit2);
        b.Settle();
        Assert.Equal("1 | 2,2 | 1", b.Text());
        // Control is pressed and not released, so it is still held when Z arrives in a later
        // frame.
        b.World.Input.Push(InputEvent.KeyPress(Halvane.Engine.Key.LeftControl));
        b.Key(Halvane.Engine.Key.Z);
        Assert.Equal("1,2 | 2 | 1", b.Text());
    }

    /// <summary>
    /// By the end of the frame both keys are up again, so a shortcut judged by the keys held at
    /// that point would miss the press. The undo has to follow from the order of the events.
    /// </summary>
    [Fact]
    public void A_ctrl_z_pressed_and_let_go_within_one_slow_frame_still_takes_the_pour_back()
    {
        using var b = LiquidBoard.Open([1, 2], [2], [1]);
        b.Key(Halvane.Engine.Key.Digit1);
        b.Key(Halvane.Engine.Key.Digit2);
        b.Settle();
        foreach (var e in new[]
        {
            InputEvent.KeyPress(Halvane.Engine.Key.LeftControl), InputEvent.KeyPress(Halvane.Engine.Key.Z),
            InputEvent.KeyRelease(Halvane.Engine.Key.Z), InputEvent.KeyRelease(Halvane.Engine.Key.LeftControl),
        })
        {
            b.World.Input.Push(e);
        }

        b.World.Frames(1);
        Assert.Equal("1,2 | 2 | 1", b.Text());
    }

    [Fact]
    public void The_hint_marks_the_first_pour_of_a_shortest_solution_and_any_action_clears_it()
    {
        using var b = LiquidBoard.Open([1, 2], [2, 1], [], []);
        string said = "";
        b.LM.HintMessage += m => said = m;
        b.Key(Halvane.Engine.Key.H);
        // Role 1 marks the tube to pour from and role 2 the one to pour into; 0 is no mark. The
        // indices start at 0, while the message counts tubes from 1.
        int from = b.Tubes.ToList().FindIndex(t => t.HintRole == 1);
        int to = b.Tubes.ToList().FindIndex(t => t.HintRole == 2);
        Assert.True(from >= 0 && to >= 0);
        Assert.Equal($"Pour tube {from + 1} into tube {to + 1}", said);

        // Following the hint every time solves the level in the fewest pours (three here).
        int pours = 0;
        // One shortest way is 2 into an empty tube, 1 onto the 1, then 2 onto the 2, which makes
        // three pours. The limit of ten ends the loop if the hints go in circles.
        while (b.LM.CurrentState == global::LevelManager.State.Playing && pours < 10)
        {
            var a = b.LM.AskHint();
            b.LM.OnClickHolder(b.Tubes[a.From]);
            b.LM.OnClickHolder(b.Tubes[a.To]);
            Assert.All(b.Tubes, t => Assert.Equal(0, t.HintRole));
            b.Settle();
            pours++;
        }

        Assert.Equal(3, pours);
    }

    [Fact]
    public void A_hint_puts_down_a_tube_lifted_by_hand_so_its_two_taps_pour()
    {
        using var b = LiquidBoard.Open([1, 2], [3], [2]);
        // With this tube left up, the first hinted tap would count as the second tap of a pair, so
        // the hint has to put it down.
        b.Tap(1);
        b.LM.OnClickHint();
        Assert.False(b.Tubes[1].IsPending || b.Tubes[1].IsBusy);
        int from = b.Tubes.ToList().FindIndex(t => t.HintRole == 1);
        int to = b.Tubes.ToList().FindIndex(t => t.HintRole == 2);
        Assert.Equal((0, 2), (from, to));
        b.Tap(from);
        b.Tap(to);
        b.Settle();
        Assert.Equal("1 | 3 | 2,2", b.Text());
    }

    [Fact]
    public void With_no_way_out_the_hint_says_so_instead_of_a_pour()
    {
        // Both tubes are full and their tops differ, so no pour is possible from the start.
        using var b = LiquidBoard.Open([1, 2, 1, 2], [2, 1, 2, 1]);
        string said = "";
        b.LM.HintMessage += m => said = m;
        b.LM.OnClickHint();
        Assert.Equal(global::LevelManager.NO_WAY_OUT, said);
        Assert.All(b.Tubes, t => Assert.Equal(0, t.HintRole));
    }
}
