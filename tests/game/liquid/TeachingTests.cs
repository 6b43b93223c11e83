/*
 * Plays the first level's guided pours and the menu's Continue in a simulated world, moved on by
 * explicit frame counts. The teaching tests ask the level's own hint which tubes come next, then
 * compare the glove as drawn on screen with those tubes. The Continue tests write saved progress
 * into the world's prefs before the scene loads, then follow the button's press until the level is
 * open. LiquidProgress, Camera.Main and LevelManager.Instance are static, so a world has to be
 * opened or entered before they are used, and it is disposed when its test ends.
 */
using System.Numerics;
using Halvane.Engine;
using Halvane.LiquidSort;
using MainMenu;

namespace Halvane.Tests.Liquid;

/// <summary>
/// The first level teaches by hand: a glove points at the tube to tap, then at the one to pour
/// into, for the first two pours, and only the tube it points at takes a tap. The menu's Continue
/// goes straight into the next open level of the difficulty played last.
/// </summary>
public sealed class TeachingTests
{
    // The glove's fingertip as drawn: the middle of the lowest row of what the finger draws.
    private static Vector2 Fingertip(GameObject hand)
    {
        // The renderer is found by its object's name, so renaming Finger in the glove makes First
        // throw. Drawn boxes are in screen pixels with Y growing downwards: a finger drawn from
        // (100, 200) to (120, 260) has its tip at (110, 260).
        var finger = hand.GetComponentsInChildren<SpriteRenderer>().First(r => r.GameObject.Name == "Finger");
        var (min, max) = DrawnBox.Of(finger, Camera.Main!);
        return new Vector2((min.X + max.X) / 2f, max.Y);
    }

    /// <summary>
    /// Checks the rule and the picture separately: the tutorial must name the tube, and the drawn
    /// fingertip must land inside that tube's drawn box. Let the glove finish moving before calling
    /// this, as it measures the current frame.
    /// </summary>
    private static void AssertPointsAt(LiquidBoard b, int tube)
    {
        var hand = b.LM._handTutorial!;
        Assert.True(hand.ActiveInHierarchy, "the hand shows");
        Assert.Equal(tube, b.LM.TutorialTube);
        var tip = Fingertip(hand);
        var (min, max) = DrawnBox.Of(b.Tubes[tube], Camera.Main!);
        Assert.InRange(tip.X, min.X, max.X);
        Assert.InRange(tip.Y, min.Y, max.Y);

        // The whole glove is on the screen.
        var (hmin, hmax) = DrawnBox.Of(hand.Transform, Camera.Main!);
        Assert.True(hmin.X >= 0 && hmin.Y >= 0 && hmax.X <= b.World.Screen.Width && hmax.Y <= b.World.Screen.Height, $"hand drawn over {hmin} .. {hmax}");
    }

    /// <summary>
    /// Follows the tutorial from start to end: a refused tap, locked helpers, the guided pours,
    /// then free play.
    /// </summary>
    [Fact]
    public void The_first_play_of_Easy_1_is_led_by_the_hand_for_two_pours_and_then_left_to_the_player()
    {
        using var b = LiquidBoard.OpenShipped(GameMode.Easy, 0);
        b.World.Frames(10);
        Assert.True(b.LM.TutorialRunning);
        // Asked before any tap, so it gives the solver's opening pour, whose source the glove must
        // be showing.
        var first = b.LM.AskHint();
        AssertPointsAt(b, first.From);
        Assert.Equal("Tap this tube to lift it", b.LM.TutorialLine);

        // A tap elsewhere lifts nothing; the hand jumps to be seen.
        int other = Enumerable.Range(0, b.Tubes.Count).First(i => i != first.From && b.Tubes[i].TopLiquid is not null);
        // A tube with liquid in it is chosen because an empty one could not be lifted anyway, and
        // its staying down would prove nothing.
        b.Tap(other);
        Assert.DoesNotContain(b.Tubes, t => t.IsPending);
        Assert.True(b.LM._handTutorial!.GetComponentInChildren<Animator>()!.IsInState(Halvane.ArmyArt.HAND_NUDGE));

        // Hint, undo and the extra tube wait until the hand is done.
        b.LM.OnClickHint();
        // HintRole 0 on all tubes means the click marked neither a source nor a target.
        Assert.All(b.Tubes, t => Assert.Equal(0, t.HintRole));
        Assert.False(b.LM.CanAddTube);

        for (int pour = 0; pour < global::LevelManager.TUTORIAL_POURS; pour++)
        {
            // The hint is asked again in every round because the last pour changed the board. In
            // the first round it still matches the opening hint, since the refused tap moved
            // nothing.
            var a = b.LM.AskHint();
            AssertPointsAt(b, a.From);
            b.Tap(a.From);
            // Gives the glove time to travel from the source to the target before its position is
            // measured.
            b.World.Frames(20);
            AssertPointsAt(b, a.To);
            b.Tap(a.To);
            // Has to come before Settle: once the first pour has settled, the glove is back for
            // the next source tube.
            Assert.False(b.LM._handTutorial.ActiveSelf, "the hand steps away while the pour runs");
            b.Settle();
        }

        Assert.False(b.LM.TutorialRunning);
        Assert.False(b.LM._handTutorial.ActiveSelf);
        Assert.True(LiquidProgress.TutorialDone);
        // The literal 2 has to agree with TUTORIAL_POURS. It also shows that the refused tap was
        // not counted as a move.
        Assert.Equal(2, b.LM.Moves);
        Assert.True(b.LM.CanAddTube);
    }

    /// <summary>
    /// Plans the whole solution first, then sends it as key presses without waiting for pours, so a
    /// tap dropped by the tutorial or by a running pour would leave the level unfinished.
    /// </summary>
    [Fact]
    public void With_quick_pours_a_player_who_taps_the_whole_solution_ahead_is_led_and_loses_no_tap()
    {
        using var b = LiquidBoard.OpenShipped(GameMode.Easy, 0);
        LiquidSettings.QuickPours = true;
        var bins = b.Board();
        var hint = new LiquidHint();
        var taps = new List<int>();
        // Runs until the hint has no pour left to offer. Pours 0 to 2 and 1 to 2 would be stored
        // as the taps 0, 2, 1, 2.
        for (var a = hint.Next(bins.Select(x => (IReadOnlyList<int>)x).ToList()); a.Outcome == LiquidHint.Outcome.Pour; a = hint.Next(bins.Select(x => (IReadOnlyList<int>)x).ToList()))
        {
            taps.Add(a.From);
            taps.Add(a.To);
            // Plays the pour on the planning bins, so that the next hint sees the board after it.
            // Without this the loop would keep asking about the same position.
            Halvane.Solver.SortRulebook.TryApply(bins, new Halvane.Solver.SortMove(a.From, a.To), Halvane.Solver.SortRules.Liquid, out _);
        }

        foreach (int tube in taps)
        {
            b.Key(global::LevelManager.TubeKeys[tube]);
        }

        b.Settle();
        Assert.Equal(global::LevelManager.State.Over, b.LM.CurrentState);
        // Two taps make one pour, so 8 planned taps must give 4 moves.
        Assert.Equal(taps.Count / 2, b.LM.Moves);
        Assert.True(LiquidProgress.TutorialDone);
    }

    /// <summary>
    /// The first row is the taught level played again; the other two are levels without the hand
    /// even though the tutorial has not been done.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Easy, 0, true)]
    [InlineData(GameMode.Easy, 1, false)]
    [InlineData(GameMode.Normal, 0, false)]
    public void Only_the_first_play_of_Easy_1_has_the_hand(GameMode mode, int index, bool done)
    {
        using var b = LiquidBoard.OpenShipped(mode, index);
        // Opening the level has already started the tutorial, so the flag is set afterwards and
        // the scene loaded again to read it.
        if (done)
        {
            LiquidProgress.TutorialDone = true;
            b.World.Scenes.LoadSceneNow(LiquidScenes.LEVEL);
            b.World.Frames(1);
        }

        Assert.False(b.LM.TutorialRunning);
        Assert.False(b.LM._handTutorial!.ActiveSelf);
    }

    /// <summary>
    /// The numbers are levels completed, and the next level is one more: 4 done in Normal opens 5.
    /// A full difficulty (60) passes on to one with levels left, from Hard round to Easy in the
    /// last row. With all of them full, the last level of the difficulty played last is opened.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0, 0, GameMode.Easy, 1)]
    [InlineData(GameMode.Normal, 0, 4, 0, GameMode.Normal, 5)]
    [InlineData(GameMode.Easy, 60, 4, 0, GameMode.Normal, 5)]
    [InlineData(GameMode.Hard, 60, 60, 60, GameMode.Hard, 60)]
    [InlineData(GameMode.Hard, 12, 60, 60, GameMode.Easy, 13)]
    public void Continue_opens_the_next_open_level_of_the_difficulty_played_last(GameMode? last, int easy, int normal, int hard, GameMode mode, int no)
    {
        using var w = LiquidBoard.NewWorld();
        // Here the underscore is a real variable, not a discard, so the world stays entered until
        // the test ends.
        using var _ = w.Enter();
        w.Prefs.SetInt("Easy_Level_Complete", easy);
        w.Prefs.SetInt("Normal_Level_Complete", normal);
        w.Prefs.SetInt("Hard_Level_Complete", hard);
        LiquidProgress.LastMode = last;
        var target = LiquidProgress.ContinueTarget();
        Assert.Equal((mode, no), (target!.Value.Mode, target.Value.Level.no));
    }

    [Fact]
    public void The_menus_Continue_button_says_where_it_goes_and_goes_there_through_the_loaders_transition()
    {
        using var w = LiquidBoard.NewWorld();
        using var _ = w.Enter();
        // Set before the menu loads, so the button can work out its subtitle from it: 2 levels
        // done in Normal gives level 3.
        LiquidProgress.LastMode = GameMode.Normal;
        Begin(w, LiquidScenes.MENU, ("Normal_Level_Complete", 2));
        w.Frames(1);
        var menu = w.Scene.FindFirst<MenuPanel>()!;
        Assert.Equal("Normal, level 3", menu._continue!.Transform.Find("Subtitle")!.GameObject.GetComponent<Text>()!.Value);

        // Play keeps the first focus, Continue is a step up; C presses it.
        Assert.Same(menu._play, menu._focus!.Focused);
        // A pushed event waits for a frame to handle it, hence the single frame before the
        // transition is checked.
        w.Input.Push(InputEvent.KeyPress(Key.C));
        w.Frames(1);
        Assert.True(w.Transitions.IsPlaying);
        int frames = 0;
        // Both conditions are needed, as the level scene can become active while the transition is
        // still playing. The limit of 600 frames turns a stuck load into a failed assert instead
        // of an endless loop.
        while ((w.Transitions.IsPlaying || w.Scenes.ActiveSceneName != LiquidScenes.LEVEL) && frames++ < 600)
        {
            w.Frames(1);
        }

        Assert.Equal((GameMode.Normal, 3), (global::LevelManager.Instance!.GameMode, global::LevelManager.Instance.Level.no));
    }

    /// <summary>
    /// Covers a press during one transition that must replace it with another, followed by a repeat
    /// that must do nothing.
    /// </summary>
    [Fact]
    public void Continue_is_taken_as_soon_as_the_menu_shows_through_the_splashs_ripple_and_a_second_press_starts_nothing_more()
    {
        using var w = LiquidBoard.NewWorld();
        using var _ = w.Enter();
        Begin(w, LiquidScenes.SPLASH, ("Easy_Level_Complete", 3));
        int frames = 0;
        while (w.Scenes.ActiveSceneName != LiquidScenes.MENU && frames++ < 600)
        {
            w.Frames(1);
        }

        // The ripple still plays over the menu: C goes straight on, as a click on Play would.
        w.Frames(2);
        Assert.True(w.Transitions.Active is { Kind: TransitionKind.Ripple });
        w.Input.Push(InputEvent.KeyPress(Key.C));
        w.Frames(1);
        w.Input.Push(InputEvent.KeyRelease(Key.C));
        Assert.True(w.Transitions.Active is { Kind: TransitionKind.FishEye });
        // Kept so that identity can be compared later: a second load would put a different
        // transition object here, even one of the same kind.
        var loading = w.Transitions.Active;

        // Pressed again before the level comes, Continue starts no second load.
        w.Scene.FindFirst<MenuPanel>()!.OnClickContinue();
        w.Frames(1);
        Assert.Same(loading, w.Transitions.Active);
        frames = 0;
        while ((w.Transitions.IsPlaying || w.Scenes.ActiveSceneName != LiquidScenes.LEVEL) && frames++ < 600)
        {
            w.Frames(1);
        }

        Assert.Equal((GameMode.Easy, 4), (global::LevelManager.Instance!.GameMode, global::LevelManager.Instance.Level.no));
        // The log would show a second start even if it ended on the same level.
        Assert.Equal(1, w.Log.History.Count(l => l.StartsWith("Liquid menu: continue with", StringComparison.Ordinal)));
    }

    // The liquid game opened on a scene, the consent answered and the given progress kept.
    private static void Begin(World w, string scene, params (string Key, int Value)[] prefs)
    {
        w.Prefs.SetInt(ConsentPanel.KEY_CONSENT, 1);
        foreach (var (key, value) in prefs)
        {
            w.Prefs.SetInt(key, value);
        }

        // Scenes are registered before one is loaded by name, and the prefs are written before
        // both, so the first frame already sees the consent and the progress. The caller must have
        // entered the world.
        LiquidScenes.Register(w);
        w.Scenes.LoadSceneNow(scene);
        w.Frames(1);
    }
}
