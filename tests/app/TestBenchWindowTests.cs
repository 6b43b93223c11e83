using Halvane.App;
using Halvane.Tests.Support;

namespace Halvane.Tests.Tools;

/// <summary>The test bench in the real program, in a real window, driven with the mouse and keys.</summary>
public class TestBenchWindowTests : WindowTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [WindowFact(UsesXdotool = true)]
    public void Typing_a_colour_count_and_enter_deals_and_solves()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "bench", "--data-dir", dir, "--seed", "4"], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
        WaitFor.Output(p, $"Scene {GameCatalog.All.Single(g => g.Id == "bench").StartScene} loaded.");

        // The colour box sits left of the deal button in the top panel. The click gives it the
        // keyboard before the frame reads the keys that follow it, so they need no pause.
        xdo.ClickAt(win, 185, 100);
        xdo.Key(win, "7");
        xdo.Key(win, "Return");
        WaitFor.Output(p, "Bench deal: 7 colours");
        Assert.Contains("Move Count: ", p.Stderr);
        Assert.Contains("our solver Solved", p.Stderr);
    }
}
