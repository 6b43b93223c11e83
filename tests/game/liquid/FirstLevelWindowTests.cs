/*
 * Plays the real program from its first start to the first win with simulated clicks, using its
 * printed lines to tell when each step is ready. The first two pours follow the tutorial hand and
 * are checked against the known solution; the remaining pours come straight from that solution.
 */
using Halvane.Tests.Support;

namespace Halvane.Tests.Liquid;

/// <summary>A new player in the real program: both first questions, Continue, and the first level led by the hand.</summary>
public class FirstLevelWindowTests : WindowTest
{
    [WindowFact(UsesXdotool = true)]
    public void A_new_player_answers_both_first_questions_continues_into_level_1_and_is_led_by_the_hand()
    {
        // A new, empty data directory holds no earlier answers, so the program has to ask its
        // first questions.
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "liquid", "--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane", LiquidWindow.Patience, () => p.HasExited);

        // The consent question with the patterns question beside it: patterns on, then Accept.
        WaitFor.Output(p, "Liquid splash: asking for consent.");
        var patterns = LiquidWindow.Canvas(40, -130);
        xdo.ClickAt(win, patterns.X, patterns.Y);
        var accept = LiquidWindow.Canvas(-190, -285);
        xdo.ClickAt(win, accept.X, accept.Y);
        WaitFor.Output(p, "Liquid colour patterns chosen: on.");

        // Continue goes straight to Easy level 1, where the hand leads.
        WaitFor.Output(p, "Liquid screen ready: menu.");
        var cont = LiquidWindow.Canvas(0, -70);
        xdo.ClickAt(win, cont.X, cont.Y);
        WaitFor.Output(p, "Liquid screen ready: level Easy 1.");
        WaitFor.Output(p, "Liquid tutorial: the hand leads the first pours.");
        var solution = LiquidWindow.SolutionOfEasy1();
        for (int pour = 0; pour < 2; pour++)
        {
            // Counted before the click, so that the wait below needs one more line than now. If
            // one has been printed, it waits for the second, and the old line cannot satisfy it.
            int said = p.Count("Liquid tutorial: tap tube ");
            Assert.Equal(solution[pour].From, LiquidWindow.Pointed(p));
            var from = LiquidWindow.Tube(LiquidWindow.Pointed(p), 5);
            xdo.ClickAt(win, from.X, from.Y);
            WaitFor.Output(p, "Liquid tutorial: tap tube ", said + 1);
            Assert.Equal(solution[pour].To, LiquidWindow.Pointed(p));
            var to = LiquidWindow.Tube(LiquidWindow.Pointed(p), 5);
            xdo.ClickAt(win, to.X, to.Y);
            // Waiting for the pour to finish keeps the next round from starting while liquid is
            // still moving.
            WaitFor.Output(p, $"Liquid pour done: tube {solution[pour].From} -> {solution[pour].To}.");
        }

        WaitFor.Output(p, "Liquid tutorial: done.");

        // The rest is the player's own.
        foreach (var (f, t2) in solution.Skip(2))
        {
            // The hand no longer announces a target between the two taps, so both are sent at once
            // and only the finished pour is awaited.
            var from = LiquidWindow.Tube(f, 5);
            var to = LiquidWindow.Tube(t2, 5);
            xdo.ClickAt(win, from.X, from.Y);
            xdo.ClickAt(win, to.X, to.Y);
            WaitFor.Output(p, $"Liquid pour done: tube {f} -> {t2}.");
        }

        WaitFor.Event(p, dir, "liquid_level_complete", 1);
        WaitFor.Output(p, "Liquid win panel lights 3 stars.");
        // Checked last, so that it covers the output of every step above.
        Assert.Equal(0, p.Count("refused"));
    }
}
