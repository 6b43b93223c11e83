using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>The --monkey run option in the window: random play from the launcher on, ended cleanly by a close request.</summary>
public class MonkeyWindowTests : WindowTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void Random_play_in_the_window_ends_cleanly_at_a_close_request()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--monkey", "12", "--data-dir", dir], Display);
        WaitFor.Output(p, "Start-up: first frame shown", Patience);

        // From the launcher the monkey starts a game (Escape there would quit, so it never presses it).
        string[] games = ["Scene army loaded.", "Scene LiquidSplash loaded.", "Scene bench loaded."];
        WaitFor.Condition(() => games.Any(g => p.Count(g) > 0), "a game started from the launcher", () => p.Stderr, Patience, () => p.HasExited);
        p.Signal("TERM");
        WaitFor.Exit(p, TimeSpan.FromSeconds(30));
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Contains("Finished after ", p.Stderr, StringComparison.Ordinal);
    }
}
