using System.Text.Json;
using Halvane.Tests.Support;
using static Halvane.Tests.Support.PlayedGame;

namespace Halvane.Tests.UI;

/// <summary>The match interface in the real program and a real window: a level is won, its result claimed, and the next level follows.</summary>
[Collection(WindowCollection.Name)]
public class MatchWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly XvfbFixture _x;

    public MatchWindowTests(XvfbFixture x) => _x = x;

    // A point of the 1080 x 1920 interface canvas (from its middle, y up) on the 540 x 960 window.
    private static (int X, int Y) CanvasOnScreen(float x, float y) => ((int)MathF.Round(270 + (x / 2f)), (int)MathF.Round(480 - (y / 2f)));

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
        }

        return condition();
    }

    // F12: the window saves a picture of itself into the data folder.
    private static PngImage Screenshot(Xdotool xdo, string win, AppProcess p, string dir)
    {
        int before = Directory.GetFiles(dir, "screenshot-*.png").Length;
        xdo.Key(win, "F12");
        Assert.True(WaitFor(() => Directory.GetFiles(dir, "screenshot-*.png").Length > before, 10), "no screenshot\n" + p.Stderr);
        Thread.Sleep(300);
        var newest = Directory.GetFiles(dir, "screenshot-*.png").OrderBy(f => f, StringComparer.Ordinal).Last();
        return PngImage.Load(newest);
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

    [WindowFact]
    public void Level_one_won_and_claimed_brings_level_two_on_screen_and_into_the_save()
    {
        string dir = TestWorld.TempDir();
        using (var p = AppProcess.Start(["--game", "army", "--battle", "off", "--data-dir", dir], _x.Display))
        {
            var xdo = _x.Xdotool;
            string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
            Assert.True(p.WaitForOutput("level_start", Patience), p.Stderr);
            Thread.Sleep(800);
            var start = Screenshot(xdo, win, p, dir);

            for (int i = 0; i < 4; i++)
            {
                var (x, y) = StandOnScreen(i, 4);
                xdo.ClickAt(win, x, y);
                Thread.Sleep(i % 2 == 1 ? 2000 : 300);
            }

            Assert.True(WaitFor(() => Logged(dir, "level_win", 1), 20), "level 1 was not won\n" + p.Stderr);

            // The result screen is up a second later, darkening the board; "No thanks" a second after that.
            Thread.Sleep(2600);
            var result = Screenshot(xdo, win, p, dir);
            var (nx, ny) = CanvasOnScreen(0, -700);
            xdo.ClickAt(win, nx, ny);
            Assert.True(WaitFor(() => Logged(dir, "click_no_thanks", 0), 10), "the claim was not taken\n" + p.Stderr);
            Assert.True(WaitFor(() => Logged(dir, "level_start", 2), 10), "level 2 was not built\n" + p.Stderr);

            // The wind has blown over and the new board is open again.
            Thread.Sleep(1500);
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
