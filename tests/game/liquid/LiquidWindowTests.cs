/*
 * Drives the real liquid game process through its window with xdotool, from the consent question
 * to the start of the second Easy level. Before the next click the test waits for a line of the
 * program's output that says the step before it has taken effect. The pours come from LiquidHint,
 * asked afresh for each move about a local copy of the level, and that copy follows the program
 * because the same pour is applied to both.
 */
using Halvane.Engine;
using Halvane.LiquidSort;
using Halvane.Tests.Support;

namespace Halvane.Tests.Liquid;

/// <summary>The liquid game in the real program, in a real window, played with the mouse like a new player.</summary>
public class LiquidWindowTests : WindowTest
{
    private static readonly TimeSpan Patience = LiquidWindow.Patience;

    private static (int X, int Y) Canvas(float x, float y) => LiquidWindow.Canvas(x, y);

    private static (int X, int Y) Tube(int i, int n) => LiquidWindow.Tube(i, n);

    [WindowFact(UsesXdotool = true)]
    public void A_new_player_goes_from_the_splash_to_level_1_of_Easy_and_solves_it_by_clicks()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "liquid", "--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);

        void Wait(string line) => WaitFor.Output(p, line, Patience);

        Wait("Liquid splash: asking for consent.");
        // Canvas coordinates start at the centre with y upwards, two to a pixel: (-190, -285)
        // becomes pixel (175, 622), as 622.5 rounds to the even number.
        var accept = Canvas(-190, -285);
        xdo.ClickAt(win, accept.X, accept.Y);
        Wait("Liquid consent answered: accepted.");

        Wait("Liquid screen ready: menu.");
        var play = Canvas(0, -290);
        xdo.ClickAt(win, play.X, play.Y);
        Wait("Liquid screen ready: modes.");
        var easy = Canvas(0, 230);
        xdo.ClickAt(win, easy.X, easy.Y);
        Wait("Liquid screen ready: levels Easy.");
        var tile1 = Canvas(-384, 532);
        xdo.ClickAt(win, tile1.X, tile1.Y);
        Wait("Liquid screen ready: level Easy 1.");

        // The pours of a shortest solution of the shipped level 1, tapped one tube after the other.
        var level = LevelReader.ReadLevelGroup(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "levels", "liquid_easy.json"))).levels[0];
        var bins = level.map.Select(c => c.values.ToList()).ToList();
        var hint = new LiquidHint();
        int n = bins.Count;
        // The bound keeps endless hints from hanging the test. The round that finds the level
        // sorted counts too, which leaves room for 39 pours before it.
        for (int step = 0; step < 40; step++)
        {
            var a = hint.Next(bins.Select(b => (IReadOnlyList<int>)b).ToList());
            if (a.Outcome != LiquidHint.Outcome.Pour)
            {
                Assert.Equal(LiquidHint.Outcome.Sorted, a.Outcome);
                break;
            }

            var from = Tube(a.From, n);
            var to = Tube(a.To, n);
            xdo.ClickAt(win, from.X, from.Y);
            xdo.ClickAt(win, to.X, to.Y);
            Wait($"Liquid pour done: tube {a.From} -> {a.To}.");
            // The program has poured only in its own window; without the same move on the copy,
            // the next hint would be asked about the old position.
            Solver.SortRulebook.TryApply(bins, new Solver.SortMove(a.From, a.To), Solver.SortRules.Liquid, out _);
        }

        Wait("Liquid level complete: Easy 1.");
        Assert.True(PlayedGame.Logged(dir, "liquid_level_complete", 1), p.Stderr);
        Wait("Liquid win panel open.");
        var next = Canvas(0, -120);
        xdo.ClickAt(win, next.X, next.Y);
        Wait("Liquid level Easy 2 ready");
        Assert.False(p.HasExited, "the game closed\n" + p.Stderr);
    }
}
