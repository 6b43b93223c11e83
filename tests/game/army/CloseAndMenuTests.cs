/*
 * Brings a board to an open result or leaves it in play, then exits by quit request, closed window
 * or Menu button, and checks what was saved or where the program goes next. GameHost.Run handles
 * the close requests, and SavedProgress then reads the result through a second world on the same
 * data directory while the first is still open.
 */
using Halvane.Engine;

namespace Halvane.Tests.Army;

/// <summary>Leaving the army game: a close request keeps an open result's win; Menu goes back to the launcher.</summary>
public class CloseAndMenuTests
{
    // What the save on disk holds, read as a new run of the program would.
    private static (int Level, int Gold) SavedProgress(World world)
    {
        // The tuple is built before the usings end, so the values are read while the second world
        // is still entered.
        using var next = new World(new WorldOptions { DataDir = world.Options.DataDir, LogToFile = false });
        using var _ = next.Enter();
        Utils.LoadData();
        return (Utils.CURRENT_LEVEL, Utils.CURRENT_GOLD);
    }

    /// <summary>
    /// The cases vary the wait after the win, a claim made beforehand and the way of closing; the
    /// saved result must be the same for them all.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, false)]
    [InlineData(2.5f, false, false)]
    [InlineData(2.5f, true, false)]
    [InlineData(0.5f, false, true)]
    [InlineData(2.5f, true, true)]
    public void A_close_request_while_a_result_is_open_claims_it_once(float secondsAfterWin, bool claimedFirst, bool windowClosed)
    {
        using var b = ArmyBoard.OpenShipped(2);
        // The bound of 50 moves stops hints that lead nowhere from looping forever; the assert on
        // SortDone then fails instead.
        for (int i = 0; i < 50 && !b.LM.SortDone; i++)
        {
            var hint = HintTests.AskHint(b);
            b.Tap(hint.From);
            b.Tap(hint.To);
            b.Settle();
        }

        Assert.True(b.LM.SortDone);
        b.World.Frames((int)(secondsAfterWin * 60));
        var ui = b.LM.UIMgr!;
        // Read before any claim, so the expected sum comes from the open result.
        int gold = ui.CacheGold;
        Assert.True(gold > 0, "a shipped level pays gold");
        if (claimedFirst)
        {
            Assert.True(ui.ClaimResult());
            b.World.Frames(2);
        }

        // The game's own quit (a signal lands there too), or the window's close button.
        var backend = new HeadlessBackend();
        if (windowClosed)
        {
            backend.ShouldClose = true;
        }
        else
        {
            b.World.Quit();
        }

        int frames = GameHost.Run(b.World, backend);
        // The request is already pending when Run starts, so the win must be saved without a
        // single frame being run.
        Assert.Equal(0, frames);
        // Winning level 2 saves level 3, and a second claim would show here as more than the
        // cached gold.
        Assert.Equal((3, gold), SavedProgress(b.World));
    }

    [Fact]
    public void A_close_request_during_play_changes_nothing_saved()
    {
        using var b = ArmyBoard.Open(2, [3, 3, 3], [3], [5, 5, 5, 5]);
        // One tap leaves a stand selected, so the request arrives in the middle of a move.
        b.Tap(0);
        b.World.Quit();
        GameHost.Run(b.World, new HeadlessBackend());
        Assert.Equal((2, 0), SavedProgress(b.World));
    }

    [Fact]
    public void Menu_on_the_pause_panel_goes_back_to_the_launcher_under_the_wind()
    {
        using var b = ArmyBoard.Open(2, [3, 3, 3], [3], [5, 5, 5, 5]);
        bool launcher = false;
        // The registered builder just sets a flag, which tells the loop below that the scene was
        // really loaded.
        b.World.Scenes.Register(UIManager.LAUNCHER_SCENE, _ => launcher = true);
        var ui = b.LM.UIMgr!;
        b.TapScreen(ui._btnPause!.GetComponent<RectTransform>()!.ScreenPosition);
        Assert.Equal(0, Time.TimeScale);
        b.TapScreen(ui._btnMenu!.GetComponent<RectTransform>()!.ScreenPosition);
        // Pause set the scale to 0; Menu has to restore it at the tap, before the transition
        // plays.
        Assert.Equal(1, Time.TimeScale);
        Assert.True(b.World.Transitions.IsPlaying);
        // Allows up to two seconds for the transition to reach the scene change.
        for (int i = 0; i < 120 && !launcher; i++)
        {
            b.World.Frames(1);
        }

        Assert.True(launcher);
        Assert.False(b.World.QuitRequested);
    }

    [Fact]
    public void Menu_without_a_launcher_ends_the_program()
    {
        // No launcher scene is registered here, so the same two taps must end in a quit request.
        using var b = ArmyBoard.Open(2, [3, 3, 3], [3], [5, 5, 5, 5]);
        var ui = b.LM.UIMgr!;
        b.TapScreen(ui._btnPause!.GetComponent<RectTransform>()!.ScreenPosition);
        b.TapScreen(ui._btnMenu!.GetComponent<RectTransform>()!.ScreenPosition);
        Assert.True(b.World.QuitRequested);
        Assert.Equal(1, Time.TimeScale);
    }
}
