using System.Numerics;
using System.Text.Json;

namespace Halvane.Tests.Support;

/// <summary>What window tests read back from a running army game: where its stands show, and what it has logged.</summary>
public static class PlayedGame
{
    /// <summary>Where stand i of an n-stand board shows on a 540 x 960 window: the middle of its four slots.</summary>
    public static (int X, int Y) StandOnScreen(int i, int n, int width = 540, int height = 960)
    {
        float half = height * 5.6f / width;
        float ppu = height / (2f * half);
        float x = i % 2 == 0 ? -4.3f : 4.3f;
        float y = (2 * (i / 2)) - (n / 4) - 1 - LevelManager.BoardDrop(n, n / 4);

        // The slots run from the stand towards the screen's centre.
        var middle = new Vector2(x + (x < 0 ? 1.5f : -1.5f), y + 0.55f);
        return ((int)MathF.Round((width / 2f) + (middle.X * ppu)), (int)MathF.Round((height / 2f) - (middle.Y * ppu)));
    }

    /// <summary>
    /// Taps stand i of an n-stand board and waits until the game reports the tap taken; when the tap
    /// moves soldiers, also until they have landed (a stand whose soldiers still walk refuses taps,
    /// and the board only counts as sorted once every stand has settled).
    /// </summary>
    public static void TapStand(Xdotool xdo, string window, AppProcess p, int i, int n, bool moves)
    {
        string tapped = $"Stand {i} tapped.";
        string landed = $"Soldiers landed on stand {i}.";
        int taps = p.Count(tapped);
        int landings = p.Count(landed);
        var (x, y) = StandOnScreen(i, n);
        xdo.ClickAt(window, x, y);
        WaitFor.Output(p, tapped, taps + 1);
        if (moves)
        {
            WaitFor.Output(p, landed, landings + 1);
        }
    }

    /// <summary>Plays level one of a fresh save as its tutorial points: pick, move, pick, move.</summary>
    public static void PlayLevelOne(Xdotool xdo, string window, AppProcess p)
    {
        for (int i = 0; i < 4; i++)
        {
            TapStand(xdo, window, p, i, 4, moves: i % 2 == 1);
        }
    }

    /// <summary>The level the save in <paramref name="dir"/> holds, as <c>save show</c> prints it.</summary>
    public static int SavedLevel(string dir)
    {
        var (code, stdout, stderr) = InProcessCli.Run("save", "show", "--data-dir", dir);
        Assert.True(code == 0, stderr);
        using var json = JsonDocument.Parse(stdout);
        return json.RootElement.GetProperty("Level").GetInt32();
    }

    /// <summary>
    /// Whether the game in <paramref name="dir"/> has logged the analytics event <paramref name="name"/>
    /// (for <paramref name="level"/> when it is above zero). The game may be writing the file meanwhile.
    /// </summary>
    public static bool Logged(string dir, string name, int level = 0)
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
            if (root.GetProperty("event").GetString() == name &&
                (level == 0 || (root.GetProperty("params").TryGetProperty("Level", out var lv) && lv.GetInt32() == level)))
            {
                return true;
            }
        }

        return false;
    }
}
