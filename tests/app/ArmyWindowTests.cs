/*
 * Wins level one with real mouse clicks in the game window, on an empty data folder. The clicks
 * start only after the program has reported level_start, and the win is read from the event log in
 * that folder.
 */
using Halvane.Tests.Support;
using static Halvane.Tests.Support.PlayedGame;

namespace Halvane.Tests.Army;

/// <summary>The army game in the real program, in a real window, played with the mouse.</summary>
[Collection(WindowCollection.Name)]
public class ArmyWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly XvfbFixture _x;

    public ArmyWindowTests(XvfbFixture x) => _x = x;

    private static bool LevelWon(string dir, int level) => Logged(dir, "level_win", level);

    /// <summary>
    /// UsesXdotool makes a missing xdotool a reason to skip, where the Xdotool constructor would
    /// otherwise throw.
    /// </summary>
    [WindowFact(UsesXdotool = true)]
    public void Clicking_the_four_stands_of_level_one_in_the_tutorials_order_wins_it()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "army", "--battle", "off", "--data-dir", dir], _x.Display);
        var xdo = _x.Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
        Assert.True(p.WaitForOutput("level_start", Patience), p.Stderr);

        PlayLevelOne(xdo, win, p);

        WaitFor.Event(p, dir, "level_win", 1);
        Assert.True(LevelWon(dir, 1), "no level_win for level 1 in analytics.jsonl\n" + p.Stderr);
        // The win alone is not enough: the process must outlive it.
        Assert.False(p.HasExited, "the game closed\n" + p.Stderr);
    }
}
