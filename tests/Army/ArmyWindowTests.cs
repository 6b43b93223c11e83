using System.Numerics;
using System.Text.Json;
using Halvane.Tests.Support;

namespace Halvane.Tests.Army;

/// <summary>The army game in the real program, in a real window, played with the mouse.</summary>
[Collection(WindowCollection.Name)]
public class ArmyWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly XvfbFixture _x;

    public ArmyWindowTests(XvfbFixture x) => _x = x;

    /// <summary>Where stand i of an n-stand board shows on a 540 x 960 window: the middle of its four slots.</summary>
    private static (int X, int Y) StandOnScreen(int i, int n, int width = 540, int height = 960)
    {
        float half = height * 5.6f / width;
        float ppu = height / (2f * half);
        float x = i % 2 == 0 ? -4.3f : 4.3f;
        float y = (2 * (i / 2)) - (n / 4) - 1;

        // The slots run from the stand towards the screen's centre.
        var middle = new Vector2(x + (x < 0 ? 1.5f : -1.5f), y + 0.55f);
        return ((int)MathF.Round((width / 2f) + (middle.X * ppu)), (int)MathF.Round((height / 2f) - (middle.Y * ppu)));
    }

    private static bool LevelWon(string dir, int level)
    {
        var path = Path.Combine(dir, "analytics.jsonl");
        if (!File.Exists(path))
        {
            return false;
        }

        string text;
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var r = new StreamReader(f))
        {
            text = r.ReadToEnd();
        }

        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.GetProperty("event").GetString() == "level_win" &&
                root.GetProperty("params").TryGetProperty("Level", out var lv) && lv.GetInt32() == level)
            {
                return true;
            }
        }

        return false;
    }

    [WindowFact]
    public void Clicking_the_four_stands_of_level_one_in_the_tutorials_order_wins_it()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "army", "--data-dir", dir], _x.Display);
        var xdo = _x.Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
        Assert.True(p.WaitForOutput("level_start", Patience), p.Stderr);

        // Let the first frames settle (the window may still be mapping).
        Thread.Sleep(500);
        for (int i = 0; i < 4; i++)
        {
            var (x, y) = StandOnScreen(i, 4);
            xdo.ClickAt(win, x, y);

            // A stand whose soldiers are still walking refuses taps; give each move time to land.
            Thread.Sleep(i % 2 == 1 ? 2000 : 300);
        }

        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!LevelWon(dir, 1) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(200);
        }

        Assert.True(LevelWon(dir, 1), "no level_win for level 1 in analytics.jsonl\n" + p.Stderr);
        Assert.False(p.HasExited, "the game closed\n" + p.Stderr);
    }
}
