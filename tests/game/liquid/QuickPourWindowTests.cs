using Halvane.Tests.Support;

namespace Halvane.Tests.Liquid;

/// <summary>Quick pours in the real program: a solution typed ahead by keyboard, every key counted.</summary>
public class QuickPourWindowTests : WindowTest
{
    [WindowFact(UsesXdotool = true)]
    public void With_quick_pours_a_player_typing_the_solution_ahead_by_keyboard_loses_no_key()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "liquid", "--pour-speed", "quick", "--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane", LiquidWindow.Patience, () => p.HasExited);
        WaitFor.Output(p, "Liquid splash: asking for consent.");
        xdo.Key(win, "Return");
        WaitFor.Output(p, "Liquid screen ready: menu.");
        xdo.Key(win, "c");
        WaitFor.Output(p, "Liquid screen ready: level Easy 1.");

        // Every key of the solution at once, faster than the pours can run.
        var keys = new[] { "1", "2", "3", "4", "5" };
        foreach (var (f, t2) in LiquidWindow.SolutionOfEasy1())
        {
            xdo.Key(win, keys[f]);
            xdo.Key(win, keys[t2]);
        }

        WaitFor.Event(p, dir, "liquid_level_complete", 1);
        WaitFor.Output(p, "Liquid pour done:", LiquidWindow.SolutionOfEasy1().Count);
        Assert.Equal(0, p.Count("refused"));
        WaitFor.Output(p, "Liquid tutorial: done.");
    }
}
