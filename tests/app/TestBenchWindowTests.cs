using Halvane.Tests.Support;

namespace Halvane.Tests.Tools;

/// <summary>The test bench in the real program, in a real window, driven with the mouse and keys.</summary>
[Collection(WindowCollection.Name)]
public class TestBenchWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly XvfbFixture _x;

    public TestBenchWindowTests(XvfbFixture x) => _x = x;

    [WindowFact]
    public void Typing_a_colour_count_and_enter_deals_and_solves()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "bench", "--data-dir", dir, "--seed", "4"], _x.Display);
        var xdo = _x.Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
        Thread.Sleep(800);

        // The colour box sits left of the deal button in the top panel.
        xdo.ClickAt(win, 185, 100);
        Thread.Sleep(200);
        xdo.Key(win, "7");
        xdo.Key(win, "Return");
        Assert.True(p.WaitForOutput("Bench deal: 7 colours", TimeSpan.FromSeconds(20)), p.Stderr);
        Assert.Contains("Move Count: ", p.Stderr);
        Assert.Contains("our solver Solved", p.Stderr);
    }
}
