/*
 * Sends presses during the first half of a screen transition, or just before the win card, and
 * checks that the awaited screen comes at once and that the press is not spent a second time on
 * it. PressEarly is the shared step: it needs a transition already started, queues the press and
 * counts the frames to the midpoint. The tests then compare the screen showing with the expected
 * one and use the log to count finished transitions. The last test checks that the input filter is
 * gone after leaving the game.
 */
using Halvane.Engine;
using Halvane.LiquidSort;
using MenuGame = Halvane.Tests.Liquid.MenuFlowTests.Game;

namespace Halvane.Tests.Liquid;

/// <summary>Presses while a screen transition covers the screen, and before the win card: hurried on, kept, never lost.</summary>
public sealed class TransitionPressTests
{
    /// <summary>
    /// Starts on the menu with consent given. The tutorial is marked done once the game exists, so
    /// the guiding hand does not refuse tube keys in a level opened later. The caller disposes the
    /// game.
    /// </summary>
    private static MenuGame Menu()
    {
        var g = new MenuGame(w => w.Prefs.SetInt(ConsentPanel.KEY_CONSENT, 1), LiquidScenes.MENU);
        LiquidProgress.TutorialDone = true;
        return g;
    }

    // A press (and its release) a few frames into the transition's first half; the frames it takes to the midpoint.
    private static int PressEarly(MenuGame g, InputEvent press, InputEvent release)
    {
        // Five frames in, the transition is running but short of its midpoint; the assert below
        // stops the test if that no longer holds or if nothing is playing.
        g.World.Frames(5);
        var t = g.World.Transitions.Active;
        Assert.True(t is { PastMidpoint: false }, "the transition is in its first half");
        g.World.Input.Push(press);
        g.World.Input.Push(release);
        int frames = 0;
        // Gives 0 if the push alone passes the midpoint and 1 if the next frame does. A transition
        // that is not hurried runs on, up to the cap of 60, and falls outside the 0 to 1 the
        // callers accept.
        while (!t!.PastMidpoint && frames < 60)
        {
            g.World.Frames(1);
            frames++;
        }

        return frames;
    }

    private static void OpenLevel(MenuGame g)
    {
        GameLoader.LoadGame(GameMode.Easy, ResourceManager.GetLevels(GameMode.Easy)[0]);
        g.Until(() => g.In(LiquidScenes.LEVEL));
    }

    /// <summary>
    /// Counts over the whole log history, so a caller with earlier transitions of the same kind
    /// must compare with a count taken beforehand.
    /// </summary>
    private static int Finished(MenuGame g, string kind) => g.World.Log.History.Count(l => l.Contains(kind + " transition", StringComparison.Ordinal) && l.Contains("finished", StringComparison.Ordinal));

    /// <summary>
    /// The names select the branches of the switch in the test below, so change both together. The
    /// splash step has no label of its own and takes the default branch.
    /// </summary>
    public static TheoryData<string, Key> Cases => new()
    {
        // Where the transition goes, and the key a player would press again in a hurry.
        { "menu to difficulties", Key.Enter },
        { "difficulties to levels", Key.Enter },
        { "levels to a level", Key.Enter },
        { "levels to a level", Key.Escape },
        { "level back to the levels", Key.Escape },
        { "level restart", Key.R },
        { "splash to menu", Key.Space },
    };

    /// <summary>
    /// Each step starts its transition in the switch, then the same key is pressed again early. The
    /// first press may navigate; the second may just hurry it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_in_a_transitions_first_half_brings_the_next_screen_at_once_and_navigates_once(string step, Key key)
    {
        using var g = step == "splash to menu"
            ? new MenuGame(w => w.Prefs.SetInt(ConsentPanel.KEY_CONSENT, 1))
            : Menu();
        var ui = MainMenu.UIManager.Instance!;
        // Wind is the kind for the steps that do not set another one; opening a level uses FishEye
        // and leaving the splash uses Ripple.
        string kind = "Wind";
        string expected;
        switch (step)
        {
            case "menu to difficulties":
                g.Key(Key.Enter);
                expected = "modes";
                break;
            case "difficulties to levels":
                ui.GameModePanel!.Show();
                g.World.Frames(1);
                g.Key(Key.Enter);
                expected = "levels Easy";
                break;
            case "levels to a level":
                // The mode is set before the panel is shown, so Enter picks from Easy's levels and
                // opens level 1.
                ui.LevelsPanel!.SetMode(GameMode.Easy);
                ui.GameModePanel!.Show();
                ui.LevelsPanel.Show();
                g.World.Frames(1);
                g.Key(Key.Enter);
                kind = "FishEye";
                expected = "level 1";
                break;
            case "level back to the levels":
                OpenLevel(g);
                g.Key(Key.Escape);
                expected = "levels Easy";
                break;
            case "level restart":
                OpenLevel(g);
                g.Key(Key.R);
                expected = "level 1";
                break;
            default:
                // No key starts this transition: the splash leaves by itself, so the test waits
                // for that stage.
                g.Until(() => g.World.Scene.FindFirst<Splash>() is { Stage: "leaving" });
                kind = "Ripple";
                expected = "menu";
                break;
        }

        // Taken after the setup, so that transitions finished on the way here are left out. A
        // count of 0 now must be exactly 1 at the end.
        int before = Finished(g, kind);
        Assert.InRange(PressEarly(g, InputEvent.KeyPress(key), InputEvent.KeyRelease(key)), 0, 1);
        // Reads the static instances afresh on every call, because the screen can change between
        // the two checks.
        string Now() => g.World.Scenes.ActiveSceneName == LiquidScenes.LEVEL ? $"level {(global::LevelManager.Instance!.Level.no)}" : MainMenu.UIManager.Instance!.Showing;
        g.World.Frames(1);
        Assert.Equal(expected, Now());

        // The press started nothing more: the one transition plays out and the screen stays.
        g.Until(() => !g.World.Transitions.IsPlaying);
        // Leaves time for a wrongly kept press to act, which would change the screen or add
        // another finished transition.
        g.World.Frames(90);
        Assert.Equal(expected, Now());
        Assert.Equal(before + 1, Finished(g, kind));
        Assert.False(g.World.Transitions.IsPlaying);
        Assert.NotNull(g.World.Input.Admit);
    }

    /// <summary>
    /// The same early press made with a pointer, aimed where it would do harm if it reached the old
    /// screen.
    /// </summary>
    [Fact]
    public void A_tap_in_the_first_half_hurries_the_transition_and_presses_nothing_on_the_screen_it_leaves()
    {
        using var g = Menu();
        var ui = MainMenu.UIManager.Instance!;
        g.Key(Key.Enter);

        // On the spot of the Play button, which would start the wind again.
        var play = g.World.Scene.FindFirst<MainMenu.MenuPanel>()!._play!;
        var r = play.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // The middle of the button's screen rectangle: X 100 and width 40 give 120.
        var at = new System.Numerics.Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
        Assert.InRange(PressEarly(g, InputEvent.Down(at.X, at.Y), InputEvent.Up(at.X, at.Y)), 0, 1);
        g.World.Frames(1);
        Assert.Equal("modes", ui.Showing);
        g.Until(() => !g.World.Transitions.IsPlaying);
        // If the tap had reached Play, a second wind would have been started and counted here.
        Assert.Equal(1, Finished(g, "Wind"));
    }

    /// <summary>
    /// Unlike the navigation keys, a tube key has a meaning on the screen that is coming, so it
    /// must both hurry the transition and be kept for the level.
    /// </summary>
    [Fact]
    public void A_tube_key_pressed_while_the_level_comes_in_lifts_its_tube_once_the_level_shows()
    {
        using var g = Menu();
        GameLoader.LoadGame(GameMode.Easy, ResourceManager.GetLevels(GameMode.Easy)[0]);
        Assert.InRange(PressEarly(g, InputEvent.KeyPress(Key.Digit2), InputEvent.KeyRelease(Key.Digit2)), 0, 1);
        g.World.Frames(2);
        var lm = global::LevelManager.Instance!;
        // Holders count from zero, so the key for digit 2 belongs to index 1.
        Assert.True(lm.Holders[1].IsPending);
        Assert.Equal(1, lm.Holders.Count(h => h.IsPending));

        // The kept key is spent: the second key of a pour still pours.
        g.World.Frames(30);
        Assert.True(lm.Holders[1].IsPending);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("tap")]
    public void A_press_before_the_win_card_shows_brings_it_at_once_and_takes_nothing_on_it(string how)
    {
        using var b = LiquidBoard.OpenShipped(GameMode.Easy, 0);
        LiquidProgress.TutorialDone = true;
        var screen = b.World.Scene.FindFirst<GamePlayPanel>()!;
        b.SolveByHints();

        // The level is solved but its card is still on the way, which is the short gap this test
        // presses in.
        Assert.True(screen.WinComing);
        Assert.False(screen.WinShowing);
        if (how == "Enter")
        {
            b.Key(Key.Enter);
        }
        else
        {
            b.Tap(0);
        }

        Assert.True(screen.WinShowing);
        Assert.False(screen.WinComing);
        Assert.False(b.World.Transitions.IsPlaying);
        // Still level 1 with no transition: the press brought the card but did not also press its
        // Continue.
        Assert.Equal(1, b.LM.Level.no);

        // The card's Enter is the next press's: Continue.
        b.Key(Key.Enter);
        Assert.True(b.World.Transitions.IsPlaying);
        b.World.Frames(90);
        Assert.Equal(2, global::LevelManager.Instance!.Level.no);
    }

    /// <summary>
    /// Admit is set while the liquid game runs and must be null again in the launcher, or the
    /// game's filter would go on acting on another scene's input.
    /// </summary>
    [Fact]
    public void Leaving_the_liquid_game_leaves_other_scenes_input_untouched()
    {
        using var g = Menu();
        Assert.NotNull(g.World.Input.Admit);
        g.World.Scene.FindFirst<MainMenu.MenuPanel>()!.OnClickExit();
        g.World.Frames(2);
        Assert.Equal("Launcher", g.World.Scenes.ActiveSceneName);
        Assert.Null(g.World.Input.Admit);
    }
}
