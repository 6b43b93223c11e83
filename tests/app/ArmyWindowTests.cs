/*
 * Starts the program on an empty data folder, lets the shared PlayLevelOne do the clicking, and
 * takes the win from the event log rather than from the picture.
 */
using Halvane.Tests.Support;
using static Halvane.Tests.Support.PlayedGame;

namespace Halvane.Tests.Army;

/// <summary>The army game in the real program, in a real window, played with the mouse.</summary>
public class ArmyWindowTests : WindowTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private static bool LevelWon(string dir, int level) => Logged(dir, "level_win", level);

    [WindowFact(UsesXdotool = true)]
    public void Clicking_the_four_stands_of_level_one_in_the_tutorials_order_wins_it()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "army", "--battle", "off", "--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
        // Clicks sent before the level has started could be lost, so play waits for this line.
        WaitFor.Output(p, "level_start", Patience);

        PlayLevelOne(xdo, win, p);

        WaitFor.Event(p, dir, "level_win", 1);
        Assert.True(LevelWon(dir, 1), "no level_win for level 1 in analytics.jsonl\n" + p.Stderr);
        // A win alone is not enough: the program must also still be running afterwards.
        Assert.False(p.HasExited, "the game closed\n" + p.Stderr);
    }
}
