/*
 * Runs the program with random input for a fixed number of frames and judges it by its exit code
 * and error output, then checks in process that random play and autoplay exclude each other.
 */
using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>The --monkey run option: random play from a seed, headless, ended cleanly.</summary>
public class MonkeyRunTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData("army")]
    [InlineData("liquid")]
    public void Headless_random_play_runs_its_frames_and_ends_cleanly(string game)
    {
        string dir = TestWorld.TempDir();
        // The seed is fixed, so a failing run can be started again with the same arguments.
        using var p = AppProcess.Run(["--game", game, "--headless", "--monkey", "11", "--frames", "7200", "--data-dir", dir], Patience);
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Contains("Monkey on (seed 11)", p.Stderr, StringComparison.Ordinal);
        Assert.Contains("Finished after 7200 frames.", p.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("error: ", p.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Random_play_and_autoplay_together_are_refused()
    {
        var (code, _, err) = InProcessCli.Run("--game", "army", "--headless", "--monkey", "1", "--autoplay");
        // No --frames is given above, so it is the refusal that has to end this run.
        Assert.Equal(2, code);
        Assert.Contains("--monkey", err, StringComparison.Ordinal);
    }
}
