using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>The --monkey run option: random play from a seed, headless and in the window, ended cleanly.</summary>
[Collection(WindowCollection.Name)]
public class MonkeyRunTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly XvfbFixture _x;

    public MonkeyRunTests(XvfbFixture x) => _x = x;

    [Theory]
    [InlineData("army")]
    [InlineData("liquid")]
    public void Headless_random_play_runs_its_frames_and_ends_cleanly(string game)
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Run(["--game", game, "--headless", "--monkey", "11", "--frames", "7200", "--data-dir", dir], Patience);
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Contains("Monkey on (seed 11)", p.Stderr, StringComparison.Ordinal);
        Assert.Contains("Finished after 7200 frames.", p.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("error: ", p.Stderr, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Random_play_in_the_window_ends_cleanly_at_a_close_request()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--monkey", "12", "--data-dir", dir], _x.Display);
        WaitFor.Output(p, "Start-up: first frame shown", Patience);

        // From the launcher the monkey starts a game (Escape there would quit, so it never presses it).
        string[] games = ["Scene army loaded.", "Scene LiquidSplash loaded.", "Scene bench loaded."];
        WaitFor.Condition(() => games.Any(g => p.Count(g) > 0), "a game started from the launcher", () => p.Stderr, Patience, () => p.HasExited);
        p.Signal("TERM");
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not end\n" + p.Stderr);
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Contains("Finished after ", p.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Random_play_and_autoplay_together_are_refused()
    {
        var (code, _, err) = InProcessCli.Run("--game", "army", "--headless", "--monkey", "1", "--autoplay");
        Assert.Equal(2, code);
        Assert.Contains("--monkey", err, StringComparison.Ordinal);
    }
}
