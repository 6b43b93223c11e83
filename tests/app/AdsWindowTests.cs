/*
 * Plays one scripted session against the launched program and judges it by its output, its event
 * log and its save. The data folder ties the steps together: a save is prepared there at level 7,
 * the program runs on it, and a second run of the program reads it back after the first has
 * exited. The first card is closed and moves the game to level 8; the second is cut off and must
 * leave it there.
 */
using System.Text.Json;
using Halvane.Engine;
using Halvane.Tests.Support;
using static Halvane.Tests.Support.PlayedGame;

namespace Halvane.Tests.Services;

/// <summary>The drawn advertisements in the real program and a real window: Skip shows the card, and only its close pays.</summary>
public class AdsWindowTests : WindowTest
{
    private const double Patience = 90;

    // A point of the 1080 x 1920 interface canvas (from its middle, y up) on the 540 x 960 window.
    private static (int X, int Y) CanvasOnScreen(float x, float y) => ((int)MathF.Round(270 + (x / 2f)), (int)MathF.Round(480 - (y / 2f)));

    /// <summary>
    /// The loop advances level - 1 times, so 7 means six calls from level 1. Both using
    /// declarations end before the caller gets the folder, so this world is gone when the program
    /// opens it.
    /// </summary>
    private static string SavedAtLevel(int level)
    {
        string dir = TestWorld.TempDir();
        using var world = new World(new WorldOptions { DataDir = dir, LogToFile = false });
        using var _ = world.Enter();
        Utils.LoadData();
        for (int i = 1; i < level; i++)
        {
            Utils.NextLevel();
        }

        return dir;
    }

    private static void Shot(Xdotool xdo, string win, AppProcess p, string dir)
    {
        // Counted before the key press, so that pictures from earlier calls cannot satisfy the
        // wait.
        int before = Directory.GetFiles(dir, "screenshot-*.png").Length;
        xdo.Key(win, "F12");
        WaitFor.Condition(() => Directory.GetFiles(dir, "screenshot-*.png").Length > before, "a new screenshot in the data folder", () => p.Stderr);
    }

    [WindowFact(UsesXdotool = true)]
    public void Skip_by_button_and_by_S_shows_the_card_Escape_closes_it_after_the_countdown_and_a_close_request_over_it_pays_nothing()
    {
        string dir = SavedAtLevel(7);
        using (var p = AppProcess.Start(["--game", "army", "--data-dir", dir], Display))
        {
            var xdo = Xdotool;
            string win = xdo.FindWindow("Halvane", TimeSpan.FromSeconds(Patience), () => p.HasExited);
            WaitFor.Event(p, dir, "level_start", 7);
            WaitFor.Output(p, "HandleAdLoaded event received", TimeSpan.FromSeconds(Patience));
            Shot(xdo, win, p, dir);

            // Skip sits above the banner. Until the interstitial has loaded the game says so; ask again then.
            var (sx, sy) = CanvasOnScreen(345, -960 + AdSdk.BANNER_HEIGHT + 150);
            // Each round clicks only while no card is logged, then waits up to two seconds, so a
            // click made too early is repeated and a card already seen is not clicked.
            WaitFor.Condition(
                () =>
                {
                    if (p.Count("Advertisement card shown (Interstitial)") == 0)
                    {
                        xdo.ClickAt(win, sx, sy);
                    }

                    return p.WaitForOutput("Advertisement card shown (Interstitial)", TimeSpan.FromSeconds(2));
                },
                "the card that Skip shows",
                () => p.Stderr);
            Shot(xdo, win, p, dir);

            WaitFor.Output(p, "Advertisement card can be closed", TimeSpan.FromSeconds(Patience));
            Shot(xdo, win, p, dir);
            // Checked while the card can be closed but is still open: neither showing it nor the
            // end of its countdown may start level 8.
            Assert.False(Logged(dir, "level_start", 8), "the skip was paid before the card closed");
            xdo.Key(win, "Escape");
            WaitFor.Output(p, "Advertisement card closed", TimeSpan.FromSeconds(Patience));
            WaitFor.Event(p, dir, "level_start", 8);

            // S asks for the same advertisement; closing the game while it shows pays nothing.
            WaitFor.Condition(
                () =>
                {
                    if (p.Count("Advertisement card shown (Interstitial)") < 2)
                    {
                        xdo.Key(win, "s");
                    }

                    // The first card's line is still in the output, so only a count of two proves
                    // a new card.
                    return WaitFor.Poll(() => p.Count("Advertisement card shown (Interstitial)") >= 2, TimeSpan.FromSeconds(2));
                },
                "the card that S shows",
                () => p.Stderr);
            Shot(xdo, win, p, dir);
            Assert.True(p.Interrupt());
            WaitFor.Exit(p, TimeSpan.FromSeconds(Patience));
            Assert.Equal(0, p.ExitCode);
        }

        using var show = AppProcess.Run(["save", "show", "--data-dir", dir], TimeSpan.FromSeconds(Patience));
        Assert.Equal(0, show.ExitCode);
        using var doc = JsonDocument.Parse(show.Stdout);
        // Level 7 plus the one paid skip; a payment for the interrupted card would make it 9.
        Assert.Equal(8, doc.RootElement.GetProperty("Level").GetInt32());
        Assert.False(Logged(dir, "level_start", 9));
    }
}
