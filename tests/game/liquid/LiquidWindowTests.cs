using Halvane.Engine;
using Halvane.LiquidSort;
using Halvane.Tests.Support;

namespace Halvane.Tests.Liquid;

/// <summary>The liquid game in the real program, in a real window, played with the mouse like a new player.</summary>
public class LiquidWindowTests : WindowTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // The 540 x 960 window shows the 1080 x 1920 canvas at half size, centred.
    private static (int X, int Y) Canvas(float x, float y) => ((int)MathF.Round(270 + (x / 2)), (int)MathF.Round(480 - (y / 2)));

    /// <summary>Where tube i of a one-row level shows: the middle of its glass.</summary>
    private static (int X, int Y) Tube(int i, int n)
    {
        const float d = 1.6f;
        float w = MathF.Max(4 * d, n * d);
        float ppu = 540f / w;
        float x = (i - ((n - 1) / 2f)) * d;
        return ((int)MathF.Round(270 + (x * ppu)), (int)MathF.Round(480 - (0.6f * ppu)));
    }

    [WindowFact(UsesXdotool = true)]
    public void A_new_player_goes_from_the_splash_to_level_1_of_Easy_and_solves_it_by_clicks()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "liquid", "--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);

        void Wait(string line) => WaitFor.Output(p, line, Patience);

        Wait("Liquid splash: asking for consent.");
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
