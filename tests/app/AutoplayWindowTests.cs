using Halvane.App;
using Halvane.Tests.Support;
using static Halvane.Tests.Support.PlayedGame;

namespace Halvane.Tests.App;

/// <summary>
/// The window program playing level after level unattended (--autoplay), at the test time scale:
/// every step is an ordinary frame step, eight of them to each frame shown, so the three levels take
/// some ten seconds instead of the eighty they take at a player's pace.
/// </summary>
public class AutoplayWindowTests : WindowTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    [WindowFact(UsesXdotool = true)]
    public void Autoplay_in_the_window_plays_levels_one_to_three_and_the_save_holds_level_four()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "army", "--autoplay", "--data-dir", dir], Display, new Dictionary<string, string> { [TestTimeScale.ENVIRONMENT] = "8" });
        Xdotool.FindWindow("Halvane", Patience, () => p.HasExited);
        WaitFor.Output(p, "Test time scale: 8 game steps for every frame shown.");
        WaitFor.Event(p, dir, "level_start", 4, Patience);
        Assert.True(Logged(dir, "level_win", 3));
        p.Signal("TERM");
        WaitFor.Exit(p, TimeSpan.FromSeconds(30));
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Equal(4, SavedLevel(dir));
    }
}
