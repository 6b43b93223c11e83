using Halvane.Tests.Support;
using static Halvane.Tests.Support.PlayedGame;

namespace Halvane.Tests.App;

/// <summary>A close request in the window right after a win, while the result is on its way or open: the win is kept.</summary>
public class CloseAfterAWinTests : WindowTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_termination_signal_right_after_a_win_keeps_the_win(string signal)
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "army", "--autoplay", "--data-dir", dir], Display);
        WaitFor.Event(p, dir, "level_win", 1, Patience);

        // The result is still on its way or open: the close claims it, as No thanks would.
        p.Signal(signal);
        WaitFor.Exit(p, TimeSpan.FromSeconds(30));
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Equal(2, SavedLevel(dir));
    }
}
