using Halvane.LiquidSort;
using Halvane.Tests.Support;

namespace Halvane.Tests.Liquid;

/// <summary>Where the liquid game's pieces show in its 540 x 960 window, and what it says it points at.</summary>
internal static class LiquidWindow
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // The 540 x 960 window shows the 1080 x 1920 canvas at half size, centred.
    public static (int X, int Y) Canvas(float x, float y) => ((int)MathF.Round(270 + (x / 2)), (int)MathF.Round(480 - (y / 2)));

    /// <summary>Where tube i of a one-row level of n shows: within its glass.</summary>
    public static (int X, int Y) Tube(int i, int n)
    {
        const float d = 1.6f;
        float w = MathF.Max(4 * d, n * d);
        float ppu = 540f / w;
        float x = (i - ((n - 1) / 2f)) * d;
        return ((int)MathF.Round(270 + (x * ppu)), (int)MathF.Round(480 - (0.6f * ppu)));
    }

    // The pours of a shortest solution of Easy level 1 from its start, tube numbers from 0.
    public static List<(int From, int To)> SolutionOfEasy1()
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
    public static int Pointed(AppProcess p)
    {
        const string said = "Liquid tutorial: tap tube ";
        var line = p.Stderr.Split('\n').Last(l => l.Contains(said, StringComparison.Ordinal));
        return int.Parse(line[(line.IndexOf(said, StringComparison.Ordinal) + said.Length)..].TrimEnd('.', '\r'), System.Globalization.CultureInfo.InvariantCulture) - 1;
    }
}
