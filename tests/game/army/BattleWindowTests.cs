using Halvane.Tests.Support;
using static Halvane.Tests.Support.PlayedGame;

namespace Halvane.Tests.Game.Army;

/// <summary>The battle in the real program and window: a level sorted with the mouse is fought to its result.</summary>
[Collection(WindowCollection.Name)]
public class BattleWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly XvfbFixture _x;

    public BattleWindowTests(XvfbFixture x) => _x = x;

    [WindowFact]
    public void Level_one_sorted_by_clicks_forms_up_marches_fights_and_reaches_its_result()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "army", "--battle", "on", "--data-dir", dir], _x.Display);
        var xdo = _x.Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
        Assert.True(p.WaitForOutput("level_start", Patience), p.Stderr);

        // The tutorial's order: 0 onto 1, then 2 onto 3. Each click is repeated until the game reports it
        // (the window may still be mapping), and the next pair waits for the move to settle.
        for (int i = 0; i < 4; i++)
        {
            var (x, y) = StandOnScreen(i, 4);
            bool heard = false;
            for (int attempt = 0; attempt < 20 && !heard; attempt++)
            {
                xdo.ClickAt(win, x, y);
                heard = p.WaitForOutput($"Stand {i} tapped.", TimeSpan.FromSeconds(1));
            }

            Assert.True(heard, $"stand {i} never took the click\n" + p.Stderr);
            if (i % 2 == 1)
            {
                Assert.True(p.WaitForOutput($"Move onto stand {i} settled.", Patience), p.Stderr);
            }
        }

        Assert.True(p.WaitForOutput("Battle: level 1 sorted", Patience), "the sorted board did not form up\n" + p.Stderr);
        Assert.False(Logged(dir, "level_win", 1), "the level ended before the fight");
        Assert.True(p.WaitForOutput("Battle: the fight of level 1 begins.", Patience), p.Stderr);
        Assert.True(p.WaitForOutput("level_win", Patience) || p.WaitForOutput("level_lose", TimeSpan.FromSeconds(1)), "the fight never ended\n" + p.Stderr);
        Assert.True(Logged(dir, "level_win", 1) || Logged(dir, "level_lose", 1));
        Assert.False(p.HasExited, "the game closed\n" + p.Stderr);
    }
}
