/*
 * Covers two headless paths: autoplay runs inside the test process through InProcessCli, while the
 * signal cases start a separate process that can be signalled and its exit code read. Both then
 * check the save in their own temporary folder.
 */
using Halvane.Tests.Support;
using static Halvane.Tests.Support.PlayedGame;

namespace Halvane.Tests.App;

/// <summary>The program playing itself headless (--autoplay), and ending cleanly at a close request.</summary>
public class AutoplayAndCloseTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    [Fact]
    public void Headless_autoplay_plays_the_first_levels_unattended()
    {
        string dir = TestWorld.TempDir();
        var (code, _, err) = InProcessCli.Run("--game", "army", "--headless", "--autoplay", "--frames", "14400", "--seed", "7", "--data-dir", dir);
        Assert.True(code == 0, err);
        // Level 4 in the save means three levels were passed; the frame limit may leave room for
        // more, hence at least.
        Assert.True(SavedLevel(dir) >= 4, $"the save holds level {SavedLevel(dir)}");
        Assert.True(Logged(dir, "click_no_thanks"));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_termination_signal_ends_the_run_cleanly_with_exit_code_zero(string signal)
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "army", "--headless", "--data-dir", dir]);
        // Signalling only after this line makes the close request arrive during a level, not
        // during startup.
        WaitFor.Output(p, "level_start", Patience);
        p.Signal(signal);
        WaitFor.Exit(p, TimeSpan.FromSeconds(30));
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Contains("Close requested", p.Stderr);
        Assert.Contains("Finished after ", p.Stderr);
        // Nothing was played, so closing must leave a readable save still at level 1.
        Assert.Equal(1, SavedLevel(dir));
    }
}
