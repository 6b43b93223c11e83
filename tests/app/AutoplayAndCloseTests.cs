using System.Text.Json;
using Halvane.Tests.Support;
using static Halvane.Tests.Support.PlayedGame;

namespace Halvane.Tests.App;

/// <summary>The program playing itself (--autoplay), and ending cleanly at a close request without losing a win.</summary>
[Collection(WindowCollection.Name)]
public class AutoplayAndCloseTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);
    private readonly XvfbFixture _x;

    public AutoplayAndCloseTests(XvfbFixture x) => _x = x;

    private static int SavedLevel(string dir)
    {
        var (code, stdout, stderr) = InProcessCli.Run("save", "show", "--data-dir", dir);
        Assert.True(code == 0, stderr);
        using var json = JsonDocument.Parse(stdout);
        return json.RootElement.GetProperty("Level").GetInt32();
    }

    [Fact]
    public void Headless_autoplay_plays_the_first_levels_unattended()
    {
        string dir = TestWorld.TempDir();
        var (code, _, err) = InProcessCli.Run("--game", "army", "--headless", "--autoplay", "--frames", "14400", "--seed", "7", "--data-dir", dir);
        Assert.True(code == 0, err);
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
        Assert.True(p.WaitForOutput("level_start", Patience), p.Stderr);
        p.Signal(signal);
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not end");
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Contains("Close requested", p.Stderr);
        Assert.Contains("Finished after ", p.Stderr);
        Assert.Equal(1, SavedLevel(dir));
    }

    [WindowFact]
    public void Autoplay_in_the_window_plays_levels_one_to_three_and_the_save_holds_level_four()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "army", "--autoplay", "--data-dir", dir], _x.Display);
        _x.Xdotool.FindWindow("Halvane", Patience, () => p.HasExited);
        Assert.True(WaitFor.Poll(() => Logged(dir, "level_start", 4), Patience, () => p.HasExited), "level 4 was not reached\n" + p.Stderr);
        Assert.True(Logged(dir, "level_win", 3));
        p.Signal("TERM");
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not end");
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Equal(4, SavedLevel(dir));
    }

    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_termination_signal_right_after_a_win_keeps_the_win(string signal)
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "army", "--autoplay", "--data-dir", dir], _x.Display);
        Assert.True(WaitFor.Poll(() => Logged(dir, "level_win", 1), Patience, () => p.HasExited), "level 1 was not won\n" + p.Stderr);

        // The result is still on its way or open: the close claims it, as No thanks would.
        p.Signal(signal);
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not end");
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Equal(2, SavedLevel(dir));
    }
}
