using Halvane.Tests.Support;
using static Halvane.Tests.Support.PlayedGame;

namespace Halvane.Tests.Game.Army;

/// <summary>The battle in the real program and window: a level sorted with the mouse is fought to its result.</summary>
public class BattleWindowTests : WindowTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [WindowFact(UsesXdotool = true)]
    public void Level_one_sorted_by_clicks_forms_up_marches_fights_and_reaches_its_result()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "army", "--battle", "on", "--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
        WaitFor.Output(p, "level_start", Patience);

        // The tutorial's order: 0 onto 1, then 2 onto 3. Each click is repeated until the game reports it
        // (the window may still be mapping), never once it has, and the next pair waits for the move to settle.
        for (int i = 0; i < 4; i++)
        {
            var (x, y) = StandOnScreen(i, 4);
            string tapped = $"Stand {i} tapped.";
            int before = p.Count(tapped);
            WaitFor.Condition(
                () =>
                {
                    if (p.Count(tapped) == before)
                    {
                        xdo.ClickAt(win, x, y);
                    }

                    return WaitFor.Poll(() => p.Count(tapped) > before, TimeSpan.FromSeconds(1));
                },
                $"stand {i} to take the click",
                () => p.Stderr);
            if (i % 2 == 1)
            {
                WaitFor.Output(p, $"Move onto stand {i} settled.", Patience);
            }
        }

        WaitFor.Output(p, "Battle: level 1 sorted", Patience);
        Assert.False(Logged(dir, "level_win", 1), "the level ended before the fight");
        WaitFor.Output(p, "Battle: the fight of level 1 begins.", Patience);
        WaitFor.Condition(() => p.Count("level_win") > 0 || p.Count("level_lose") > 0, "the end of the fight (level_win or level_lose)", () => p.Stderr, Patience, () => p.HasExited);
        Assert.True(Logged(dir, "level_win", 1) || Logged(dir, "level_lose", 1));
        Assert.False(p.HasExited, "the game closed\n" + p.Stderr);
    }
}
