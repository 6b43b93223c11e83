using System.Text.Json;
using Halvane.Tests.Support;
using static Halvane.Tests.Support.PlayedGame;

namespace Halvane.Tests.UI;

/// <summary>The match interface in the real program and a real window: a level is won, its result claimed, and the next level follows.</summary>
public class MatchWindowTests : WindowTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    // A point of the 1080 x 1920 interface canvas (from its middle, y up) on the 540 x 960 window.
    private static (int X, int Y) CanvasOnScreen(float x, float y) => ((int)MathF.Round(270 + (x / 2f)), (int)MathF.Round(480 - (y / 2f)));

    // F12: the window saves a picture of itself into the data folder.
    private static PngImage Screenshot(Xdotool xdo, string win, AppProcess p, string dir)
    {
        var path = Screenshots.Take(xdo, win, p);
        Assert.Equal(Path.GetFullPath(dir), Path.GetDirectoryName(Path.GetFullPath(path)));
        return PngImage.Load(path);
    }

    private static double MeanLuma(PngImage img, int x0, int y0, int w, int h)
    {
        double sum = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                sum += img.Luma(x, y);
            }
        }

        return sum / (w * h);
    }

    [WindowFact(UsesXdotool = true)]
    public void Level_one_won_and_claimed_brings_level_two_on_screen_and_into_the_save()
    {
        string dir = TestWorld.TempDir();
        using (var p = AppProcess.Start(["--game", "army", "--battle", "off", "--data-dir", dir], Display))
        {
            var xdo = Xdotool;
            string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
            WaitFor.Output(p, "level_start", Patience);
            var start = Screenshot(xdo, win, p, dir);

            PlayLevelOne(xdo, win, p);
            WaitFor.Event(p, dir, "level_win", 1);

            // The result screen comes up a second later, darkening the board; "No thanks" a second after that.
            WaitFor.Output(p, "Result screen: No thanks offered.");
            var result = Screenshot(xdo, win, p, dir);
            var (nx, ny) = CanvasOnScreen(0, -700);
            xdo.ClickAt(win, nx, ny);
            WaitFor.Event(p, dir, "click_no_thanks");
            WaitFor.Event(p, dir, "level_start", 2);

            // The wind has blown over and the new board is open again.
            WaitFor.Output(p, "Wind transition (1 s) finished.");
            var next = Screenshot(xdo, win, p, dir);
            // Beside the result card the darkening shows on the board's edges.
            double board1 = MeanLuma(start, 0, 300, 36, 400) + MeanLuma(start, 504, 300, 36, 400);
            double dimmed = MeanLuma(result, 0, 300, 36, 400) + MeanLuma(result, 504, 300, 36, 400);
            double board2 = MeanLuma(next, 0, 300, 36, 400) + MeanLuma(next, 504, 300, 36, 400);
            Assert.True(dimmed < board1 * 0.7, $"the result screen did not cover the board ({dimmed:0} against {board1:0}); pictures in {dir}");
            Assert.InRange(board2, board1 * 0.8, board1 * 1.25);

            // The match screen's top bar (clock, level, pause) reads: full of edges, like text and icons.
            Assert.True(next.EdgeCount(0, 0, 540, 100, 40) > 200, "the top bar looks empty");
            Assert.False(p.HasExited, "the game closed\n" + p.Stderr);
        }

        using var show = AppProcess.Run(["save", "show", "--data-dir", dir], Patience);
        Assert.Equal(0, show.ExitCode);
        using var doc = JsonDocument.Parse(show.Stdout);
        Assert.Equal(2, doc.RootElement.GetProperty("Level").GetInt32());
    }
}
