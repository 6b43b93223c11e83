using System.Globalization;
using Halvane.Solver;

namespace Halvane.Bench;

/// <summary>
/// Warm proofs of no solution on the 12-colour liquid deals that have none (seeds 0 to 11,999),
/// one thread, in process: every deal solved many times over, best and median run. Run with
/// <c>dotnet run -c Release --project bench -- proofs [--runs N]</c>.
/// </summary>
public static class ProofBench
{
    public static readonly int[] Seeds = [605, 1291, 1727, 4693, 5700, 10491, 10670, 11972];

    public static int Run(TextWriter o, string[] args)
    {
        int runs = 300;
        int at = Array.IndexOf(args, "--runs");
        if (at >= 0 && at + 1 < args.Length)
        {
            runs = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
        }

        var ci = CultureInfo.InvariantCulture;
        o.WriteLine(string.Create(ci, $"Proofs of no solution, 12-colour liquid deals, best and median of {runs} warm runs, one thread:"));
        var solver = new SortSolver();
        double sumBest = 0;
        long sumStates = 0;
        foreach (int seed in Seeds)
        {
            var board = SortDeal.Board(12, seed);
            for (int w = 0; w < 20; w++)
            {
                solver.Solve(board, SortRules.Liquid, SearchMode.Shortest);
            }

            var times = new double[runs];
            SolveResult r = solver.Solve(board, SortRules.Liquid, SearchMode.Shortest);
            for (int k = 0; k < runs; k++)
            {
                r = solver.Solve(board, SortRules.Liquid, SearchMode.Shortest);
                times[k] = r.Elapsed.TotalMilliseconds;
            }

            Array.Sort(times);
            double best = times[0];
            double median = times[runs / 2];
            sumBest += best;
            sumStates += r.States;
            o.WriteLine(string.Create(ci, $"  seed {seed,6}: {r.Status}, {r.States,7} positions, best {best,7:F3} ms ({best * 1000 / Math.Max(1, r.States):F3} us per position), median {median,7:F3} ms ({median * 1000 / Math.Max(1, r.States):F3} us)"));
        }

        o.WriteLine(string.Create(ci, $"  all {Seeds.Length}: best total {sumBest:F3} ms, {sumStates} positions, {sumBest * 1000 / Math.Max(1, sumStates):F3} us per position"));
        return 0;
    }
}
