using Halvane.Tests.Support;

namespace Halvane.Tests.Liquid;

/// <summary>A lost board in the real program: a hand-made board, announced without asking, drawn, and gone with the undo.</summary>
public class DeadEndWindowTests : WindowTest
{
    [WindowFact(UsesXdotool = true)]
    public void A_hand_made_board_lost_by_a_pour_is_announced_at_once_and_the_notice_goes_with_undo()
    {
        string dir = TestWorld.TempDir();
        string board = Path.Combine(dir, "board.txt");
        File.WriteAllText(board, "2 0 2 1\n0 0 1 0\n2 1 1 2\n\n");
        using var p = AppProcess.Start(["--game", "liquid", "--liquid-board", board, "--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane", LiquidWindow.Patience, () => p.HasExited);
        WaitFor.Output(p, "Liquid screen ready: level Easy 0.");
        // A strip of the notice card (over the top bar) above its words.
        var card = LiquidWindow.Canvas(-118, 920);
        Assert.True(Screenshots.TakeImage(xdo, win, p).BrightShare(card.X - 30, card.Y - 5, 60, 10, 200) < 0.1, "no notice before the pour");

        // Tube 2 into tube 4: the board can no longer be won, though pours are still possible.
        xdo.Key(win, "2");
        xdo.Key(win, "4");
        WaitFor.Output(p, "Liquid dead end: No way out from here.");
        WaitFor.Event(p, dir, "liquid_dead_end");
        WaitFor.Output(p, "Liquid pour done: tube 1 -> 3.");
        Assert.True(Screenshots.TakeImage(xdo, win, p).BrightShare(card.X - 30, card.Y - 5, 60, 10, 200) > 0.5, "the notice's card shows");

        // The chord is typed again until the game reports the undo: beside another window test a key sent
        // while the window is still busy can be missed, and a second undo has nothing more to take back.
        WaitFor.Condition(
            () =>
            {
                if (p.Count("Liquid undo:") == 0)
                {
                    xdo.Key(win, "ctrl+z");
                }

                return WaitFor.Poll(() => p.Count("Liquid undo:") > 0, TimeSpan.FromSeconds(2));
            },
            "\"Liquid undo:\" in the output",
            () => p.Stderr);
        WaitFor.Condition(() => Screenshots.TakeImage(xdo, win, p).BrightShare(card.X - 30, card.Y - 5, 60, 10, 200) < 0.1, "the notice gone after the undo", () => p.Stderr);
    }
}
