using Halvane.Engine;
using Halvane.LiquidSort;
using Halvane.Tests.Support;

namespace Halvane.Tests.Liquid;

/// <summary>The liquid game in the real program, in a real window, played with the mouse like a new player.</summary>
[Collection(WindowCollection.Name)]
public class LiquidWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly XvfbFixture _x;

    public LiquidWindowTests(XvfbFixture x) => _x = x;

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

    [WindowFact]
    public void A_new_player_goes_from_the_splash_to_level_1_of_Easy_and_solves_it_by_clicks()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "liquid", "--data-dir", dir], _x.Display);
        var xdo = _x.Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);

        void Wait(string line) => Assert.True(p.WaitForOutput(line, Patience), $"waited for \"{line}\"\n{p.Stderr}");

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

    // The pours of a shortest solution of Easy level 1 from its start, tube numbers from 0.
    private static List<(int From, int To)> SolutionOfEasy1()
    {
        var level = LevelReader.ReadLevelGroup(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "levels", "liquid_easy.json"))).levels[0];
        var bins = level.map.Select(c => c.values.ToList()).ToList();
        var hint = new LiquidHint();
        var pours = new List<(int, int)>();
        for (var a = hint.Next(bins.Select(b => (IReadOnlyList<int>)b).ToList()); a.Outcome == LiquidHint.Outcome.Pour; a = hint.Next(bins.Select(b => (IReadOnlyList<int>)b).ToList()))
        {
            pours.Add((a.From, a.To));
            Solver.SortRulebook.TryApply(bins, new Solver.SortMove(a.From, a.To), Solver.SortRules.Liquid, out _);
        }

        return pours;
    }

    // The tube the hand points at now, as the program last said it (numbered from 1 there).
    private static int Pointed(AppProcess p)
    {
        const string said = "Liquid tutorial: tap tube ";
        var line = p.Stderr.Split('\n').Last(l => l.Contains(said, StringComparison.Ordinal));
        return int.Parse(line[(line.IndexOf(said, StringComparison.Ordinal) + said.Length)..].TrimEnd('.', '\r'), System.Globalization.CultureInfo.InvariantCulture) - 1;
    }

    [WindowFact(UsesXdotool = true)]
    public void A_new_player_answers_both_first_questions_continues_into_level_1_and_is_led_by_the_hand()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "liquid", "--data-dir", dir], _x.Display);
        var xdo = _x.Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);

        // The consent question with the patterns question beside it: patterns on, then Accept.
        WaitFor.Output(p, "Liquid splash: asking for consent.");
        var patterns = Canvas(40, -130);
        xdo.ClickAt(win, patterns.X, patterns.Y);
        var accept = Canvas(-190, -285);
        xdo.ClickAt(win, accept.X, accept.Y);
        WaitFor.Output(p, "Liquid colour patterns chosen: on.");

        // Continue goes straight to Easy level 1, where the hand leads.
        WaitFor.Output(p, "Liquid screen ready: menu.");
        var cont = Canvas(0, -70);
        xdo.ClickAt(win, cont.X, cont.Y);
        WaitFor.Output(p, "Liquid screen ready: level Easy 1.");
        WaitFor.Output(p, "Liquid tutorial: the hand leads the first pours.");
        var solution = SolutionOfEasy1();
        for (int pour = 0; pour < 2; pour++)
        {
            int said = p.Count("Liquid tutorial: tap tube ");
            Assert.Equal(solution[pour].From, Pointed(p));
            var from = Tube(Pointed(p), 5);
            xdo.ClickAt(win, from.X, from.Y);
            WaitFor.Output(p, "Liquid tutorial: tap tube ", said + 1);
            Assert.Equal(solution[pour].To, Pointed(p));
            var to = Tube(Pointed(p), 5);
            xdo.ClickAt(win, to.X, to.Y);
            WaitFor.Output(p, $"Liquid pour done: tube {solution[pour].From} -> {solution[pour].To}.");
        }

        WaitFor.Output(p, "Liquid tutorial: done.");

        // The rest is the player's own.
        foreach (var (f, t2) in solution.Skip(2))
        {
            var from = Tube(f, 5);
            var to = Tube(t2, 5);
            xdo.ClickAt(win, from.X, from.Y);
            xdo.ClickAt(win, to.X, to.Y);
            WaitFor.Output(p, $"Liquid pour done: tube {f} -> {t2}.");
        }

        WaitFor.Event(p, dir, "liquid_level_complete", 1);
        WaitFor.Output(p, "Liquid win panel lights 3 stars.");
        Assert.Equal(0, p.Count("refused"));
    }

    [WindowFact(UsesXdotool = true)]
    public void With_quick_pours_a_player_typing_the_solution_ahead_by_keyboard_loses_no_key()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--game", "liquid", "--pour-speed", "quick", "--data-dir", dir], _x.Display);
        var xdo = _x.Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
        WaitFor.Output(p, "Liquid splash: asking for consent.");
        xdo.Key(win, "Return");
        WaitFor.Output(p, "Liquid screen ready: menu.");
        xdo.Key(win, "c");
        WaitFor.Output(p, "Liquid screen ready: level Easy 1.");

        // Every key of the solution at once, faster than the pours can run.
        var keys = new[] { "1", "2", "3", "4", "5" };
        foreach (var (f, t2) in SolutionOfEasy1())
        {
            xdo.Key(win, keys[f]);
            xdo.Key(win, keys[t2]);
        }

        WaitFor.Event(p, dir, "liquid_level_complete", 1);
        WaitFor.Output(p, "Liquid pour done:", SolutionOfEasy1().Count);
        Assert.Equal(0, p.Count("refused"));
        WaitFor.Output(p, "Liquid tutorial: done.");
    }

    [WindowFact(UsesXdotool = true)]
    public void A_hand_made_board_lost_by_a_pour_is_announced_at_once_and_the_notice_goes_with_undo()
    {
        string dir = TestWorld.TempDir();
        string board = Path.Combine(dir, "board.txt");
        File.WriteAllText(board, "2 0 2 1\n0 0 1 0\n2 1 1 2\n\n");
        using var p = AppProcess.Start(["--game", "liquid", "--liquid-board", board, "--data-dir", dir], _x.Display);
        var xdo = _x.Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
        WaitFor.Output(p, "Liquid screen ready: level Easy 0.");
        // A strip of the notice card above its words.
        var card = Canvas(-300, 650);
        Assert.True(Screenshots.TakeImage(xdo, win, p).BrightShare(card.X - 30, card.Y - 5, 60, 10, 200) < 0.1, "no notice before the pour");

        // Tube 2 into tube 4: the board can no longer be won, though pours are still possible.
        xdo.Key(win, "2");
        xdo.Key(win, "4");
        WaitFor.Output(p, "Liquid dead end: No way out from here.");
        WaitFor.Event(p, dir, "liquid_dead_end");
        WaitFor.Output(p, "Liquid pour done: tube 1 -> 3.");
        Assert.True(Screenshots.TakeImage(xdo, win, p).BrightShare(card.X - 30, card.Y - 5, 60, 10, 200) > 0.5, "the notice's card shows");

        xdo.Key(win, "ctrl+z");
        WaitFor.Output(p, "Liquid undo:");
        WaitFor.Condition(() => Screenshots.TakeImage(xdo, win, p).BrightShare(card.X - 30, card.Y - 5, 60, 10, 200) < 0.1, "the notice gone after the undo", () => p.Stderr);
    }
}
