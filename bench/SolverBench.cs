/*
 * Prints tables of solve times, positions and memory for the sort solver over deals picked by
 * seed. Run writes the sections in order. Most tables pair Measure, which solves the deals and
 * gathers a Figures, with Row, which turns that into percentiles and averages. Proofs,
 * HardestArmy, ArmyAgainstLiquid and PartSearch run loops and print formats of their own. Nothing
 * is judged: Run returns 0 whatever the figures say.
 */
using System.Diagnostics;
using System.Globalization;
using Halvane.Engine;
using Halvane.Solver;

namespace Halvane.Bench;

/// <summary>
/// Sort solver figures on a fixed deal set: N colours x 4 units in N bins plus two empty bins,
/// seeds 0 upward (the 12- and 14-colour sets hold deals that have no solution). Every figure is
/// taken on one thread, in process, after a warm-up pass over the same deals, best of three runs. Side by side: our
/// shortest search, plain breadth-first search, the quick search, and the bench's own search.
/// Run with <c>dotnet run -c Release --project bench -- solve</c> (add <c>--quick</c> for a short run).
/// </summary>
public static class SolverBench
{
    public static int Run(TextWriter o, string[] args)
    {
        bool quick = args.Contains("--quick");
        // The short run takes a tenth of the deals but at least 20: 2000 becomes 200, 500 becomes
        // 50, and 200 and 100 both become 20. Seeds count up from 0, so the short set is the first
        // part of the full one.
        int Seeds(int full) => quick ? Math.Max(20, full / 10) : full;
        var ci = CultureInfo.InvariantCulture;
        o.WriteLine(string.Create(ci, $"Sort solver benchmark ({(quick ? "quick" : "full")} set), .NET {Environment.Version}, {Environment.ProcessorCount} cores, single thread"));
        o.WriteLine();

        o.WriteLine("Shortest solution, proven shortest (A* on distance + bound):");
        Header(o);
        foreach (var rules in new[] { SortRules.Bench, SortRules.Liquid })
        {
            foreach (int n in new[] { 4, 6, 8, 10, 12, 14 })
            {
                int seeds = Seeds(n == 12 ? 2000 : 500);
                Row(o, $"{Name(rules)} {n}", Measure(rules, SearchMode.Shortest, n, seeds));
            }
        }

        foreach (int n in new[] { 4, 6, 8, 10, 12, 14 })
        {
            Row(o, $"army {n}", Measure(SortRules.Army, SearchMode.Shortest, n, Seeds(n <= 8 ? 500 : n == 14 ? 100 : 200)));
        }

        o.WriteLine();
        o.WriteLine(string.Create(ci, $"Army 14 colours, shortest, the hardest deals among seeds 0 to 9,999, at the command line's army limit ({SolverLimits.DefaultArmyMaxStates} positions):"));
        HardestArmy(o, quick ? [20, 2630] : [4, 20, 43, 499, 4686, 2630]);

        o.WriteLine();
        o.WriteLine("Boards past sixteen bins (the large-board search), shortest, proven shortest:");
        Header(o);
        foreach (var rules in new[] { SortRules.Bench, SortRules.Liquid })
        {
            foreach (int n in new[] { 16, 18, 20 })
            {
                Row(o, $"{Name(rules)} {n}", Measure(rules, SearchMode.Shortest, n, Seeds(n == 20 ? 200 : 100)));
            }
        }

        o.WriteLine();
        o.WriteLine("Proofs of no solution, the 12-colour liquid deals without one among seeds 0 to 11,999:");
        // These are the same eight seeds as ProofBench.Seeds, held here as a separate list, so a
        // change to the set has to be made in both places. The short run does not trim them.
        Proofs(o, [605, 1291, 1727, 4693, 5700, 10491, 10670, 11972]);

        o.WriteLine();
        o.WriteLine("Shortest with partial expansion (children stored one level at a time):");
        Header(o);
        // The deal counts here match the first section's for the same rules and colours, so each
        // row can be set against its counterpart there.
        Row(o, "liquid 12", Measure(SortRules.Liquid, SearchMode.Shortest, 12, Seeds(2000), partial: true));
        Row(o, "liquid 14", Measure(SortRules.Liquid, SearchMode.Shortest, 14, Seeds(500), partial: true));
        foreach (int n in new[] { 8, 10, 12 })
        {
            Row(o, $"army {n}", Measure(SortRules.Army, SearchMode.Shortest, n, Seeds(n <= 8 ? 500 : 200), partial: true));
        }

        o.WriteLine();
        o.WriteLine("Plain breadth-first search (no bound), for comparison:");
        Header(o);
        foreach (int n in new[] { 8, 10, 12 })
        {
            Row(o, $"liquid {n}", Measure(SortRules.Liquid, SearchMode.ShortestUninformed, n, Seeds(100)));
        }

        o.WriteLine();
        o.WriteLine("Quick search (any solution):");
        Header(o);
        foreach (var rules in new[] { SortRules.Bench, SortRules.Liquid, SortRules.Army })
        {
            foreach (int n in new[] { 8, 12, 14 })
            {
                Row(o, $"{Name(rules)} {n}", Measure(rules, SearchMode.Any, n, Seeds(500)));
            }
        }

        o.WriteLine();
        o.WriteLine("Army quick search against the shortest liquid solution of the same deal:");
        foreach (int n in new[] { 12, 14 })
        {
            ArmyAgainstLiquid(o, n, Seeds(500));
        }

        o.WriteLine();
        o.WriteLine(string.Create(ci, $"The bench's own search (last pushed first, board changed in place), bounded by boards seen and {LevelResolver.DEFAULT_STEP_LIMIT} steps:"));
        o.WriteLine("  deals        solved  step-limit  no-cand.  median ms    max ms  median steps  its count / shortest");
        foreach (int n in new[] { 3, 4, 6, 8, 10, 12 })
        {
            PartSearch(o, n, Seeds(n <= 6 ? 200 : 50));
        }

        return 0;
    }

    private static string Name(SortRules rules) => rules.ToString().ToLowerInvariant();

    /// <summary>
    /// Ms holds the times of solved deals only, in ascending order, which Row relies on.
    /// NoSolutionMs is left unsorted. Deals that hit the limit are only counted in Limit, but their
    /// time and positions still go into TotalMs and States.
    /// </summary>
    private sealed record Figures(int Deals, List<double> Ms, List<double> NoSolutionMs, long States, long MaxStates, int Limit, double TotalMs, int BytesPerState);

    /// <summary>
    /// Solves seeds 0 to seeds - 1 with one solver, kept for the whole row: first an untimed pass
    /// over all the boards, then the timed pass. A new solver per deal would put its start-up cost
    /// back into the figures.
    /// </summary>
    private static Figures Measure(SortRules rules, SearchMode mode, int colors, int seeds, bool partial = false)
    {
        var boards = Enumerable.Range(0, seeds).Select(s => SortDeal.Board(colors, s)).ToList();
        var solver = new SortSolver(new SolverLimits { PartialExpansion = partial });
        foreach (var b in boards)
        {
            solver.Solve(b, rules, mode);
        }

        var ms = new List<double>();
        var none = new List<double>();
        long states = 0, maxStates = 0;
        int limit = 0;
        double total = 0;
        foreach (var b in boards)
        {
            // The best of three runs: the machine may be busy with other work.
            var r = solver.Solve(b, rules, mode);
            // Status and positions come from the first timed run; the two repeats can only lower
            // the time.
            double t = r.Elapsed.TotalMilliseconds;
            for (int again = 0; again < 2; again++)
            {
                t = Math.Min(t, solver.Solve(b, rules, mode).Elapsed.TotalMilliseconds);
            }

            total += t;
            states += r.States;
            maxStates = Math.Max(maxStates, r.States);
            // The three outcomes are kept apart so that the median, p90 and maximum describe
            // solved deals alone; a slow proof of no solution would otherwise shift them.
            if (r.Status == SolveStatus.NoSolution)
            {
                none.Add(t);
            }
            else if (r.Status == SolveStatus.LimitReached)
            {
                limit++;
            }
            else
            {
                ms.Add(t);
            }
        }

        ms.Sort();
        // Key words per position: four bins to a word, or two on boards past sixteen bins.
        int bins = colors + 2;
        // Both divisions round up. 12 colours make 14 bins, so 17 / 4 gives 4 words and 8 * 4 + 24
        // = 56 bytes a position; 16 colours make 18 bins, so 19 / 2 gives 9 words and 96 bytes.
        // The memory column is this size times the largest position count, a calculation and not a
        // measurement, so it must follow any change to the key layout.
        int words = bins > SortBoard.MaxBins || colors > SortBoard.MaxColors ? (bins + 1) / 2 : (bins + 3) / 4;
        return new Figures(seeds, ms, none, states, maxStates, limit, total, (8 * words) + 24);
    }

    private static void Header(TextWriter o) =>
        o.WriteLine("  deals          n   median ms     p90 ms     max ms   us/state  states max   MB max  no-solution  (max ms)");

    private static void Row(TextWriter o, string name, Figures f)
    {
        // Picks the value at index count * q, rounded down and held to the last one: with 10
        // times, 0.5 takes index 5 and 0.9 takes index 9, the slowest. A row without a solved deal
        // shows 0.
        double P(double q) => f.Ms.Count == 0 ? 0 : f.Ms[Math.Min(f.Ms.Count - 1, (int)(f.Ms.Count * q))];
        // Time per position divides the total over all deals, unsolved ones included, by all their
        // positions, so it is not tied to the median beside it. Math.Max keeps the divisor from
        // being zero.
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-10} {f.Deals,5} {P(0.5),11:F3} {P(0.9),10:F3} {(f.Ms.Count == 0 ? 0 : f.Ms[^1]),10:F3} {f.TotalMs * 1000 / Math.Max(1, f.States),10:F3} {f.MaxStates,11} {f.MaxStates * f.BytesPerState / 1e6,8:F1} {f.NoSolutionMs.Count,12}  ({(f.NoSolutionMs.Count == 0 ? 0 : f.NoSolutionMs.Max()):F3}){(f.Limit > 0 ? $"  limit hit {f.Limit}" : "")}"));
    }

    /// <summary>
    /// Takes the best of ten runs per deal. There is no separate warm-up pass: the first run counts
    /// too, but it only sets the figure if no later run beats it.
    /// </summary>
    private static void Proofs(TextWriter o, int[] seeds)
    {
        var solver = new SortSolver();
        foreach (int seed in seeds)
        {
            var board = SortDeal.Board(12, seed);
            var r = solver.Solve(board, SortRules.Liquid, SearchMode.Shortest);
            double best = r.Elapsed.TotalMilliseconds;
            for (int again = 0; again < 9; again++)
            {
                best = Math.Min(best, solver.Solve(board, SortRules.Liquid, SearchMode.Shortest).Elapsed.TotalMilliseconds);
            }

            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  seed {seed,6}: {r.Status}, {best:F3} ms warm, {r.States} positions, {best * 1000 / Math.Max(1, r.States):F3} us per position"));
        }
    }

    /// <summary>
    /// Raises or lowers nothing but the position limit, and takes the best of three runs per deal.
    /// The memory figure is asked of the solver itself after those runs, unlike the calculated one
    /// in Row.
    /// </summary>
    private static void HardestArmy(TextWriter o, int[] seeds)
    {
        var solver = new SortSolver(new SolverLimits { MaxStates = SolverLimits.DefaultArmyMaxStates });
        foreach (int seed in seeds)
        {
            var board = SortDeal.Board(14, seed);
            var r = solver.Solve(board, SortRules.Army, SearchMode.Shortest);
            double best = r.Elapsed.TotalMilliseconds;
            for (int again = 0; again < 2; again++)
            {
                best = Math.Min(best, solver.Solve(board, SortRules.Army, SearchMode.Shortest).Elapsed.TotalMilliseconds);
            }

            string answer = r.Solved ? $"{r.Length} moves, proven shortest" : "stopped at the limit";
            o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  seed {seed,5}: {answer}, {best:F1} ms, {r.States} positions, {best * 1000 / Math.Max(1, r.States):F3} us per position, {solver.BytesHeld() / (1024.0 * 1024.0):F1} MB held by the search"));
        }
    }

    /// <summary>
    /// Pits any army solution, which need not be the shortest, against the shortest liquid one for
    /// the same board. Army times come from a single run after an untimed pass, and they cover
    /// every deal, solved or not.
    /// </summary>
    private static void ArmyAgainstLiquid(TextWriter o, int colors, int seeds)
    {
        var solver = new SortSolver();
        var boards = Enumerable.Range(0, seeds).Select(s => SortDeal.Board(colors, s)).ToList();
        foreach (var b in boards)
        {
            solver.Solve(b, SortRules.Army, SearchMode.Any);
        }

        int longer = 0, shorter = 0, same = 0, armyOnly = 0;
        var ms = new List<double>();
        foreach (var b in boards)
        {
            var army = solver.Solve(b, SortRules.Army, SearchMode.Any);
            ms.Add(army.Elapsed.TotalMilliseconds);
            var tubes = solver.Solve(b, SortRules.Liquid, SearchMode.Shortest);
            if (!tubes.Solved)
            {
                // A deal without a liquid solution has no length to compare, so it skips the three
                // counters below; shorter, equal and longer add up to the deals that liquid
                // solved, not to the number of deals.
                armyOnly += army.Solved ? 1 : 0;
                continue;
            }

            // An unsolved army deal counts as longer here. The test has to come first, so that the
            // length of an unsolved result is not compared as if it were an answer.
            if (!army.Solved || army.Length > tubes.Length)
            {
                longer++;
            }
            else if (army.Length < tubes.Length)
            {
                shorter++;
            }
            else
            {
                same++;
            }
        }

        ms.Sort();
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  army {colors}: {seeds} deals, median {ms[ms.Count / 2]:F3} ms, max {ms[^1]:F3} ms; shorter than liquid {shorter}, equal {same}, longer {longer}; solved where tubes cannot {armyOnly}"));
    }

    /// <summary>
    /// Runs the game's own LevelResolver inside an entered world, since it is a component on a
    /// GameObject, and uses the solver only for the shortest length to compare with.
    /// </summary>
    private static void PartSearch(TextWriter o, int colors, int seeds)
    {
        using var world = BenchWorlds.Headless();
        using var _ = world.Enter();
        var resolver = new GameObject("Resolver").AddComponent<LevelResolver>();
        var solver = new SortSolver();
        int solved = 0, limit = 0, empty = 0;
        var ms = new List<double>();
        var steps = new List<int>();
        double ratio = 0;
        var sw = new Stopwatch();
        for (int pass = 0; pass < 2; pass++)
        {
            // Both passes do the same work, but clearing the tallies here makes the first a
            // warm-up and leaves only the second in the printed line, with one timing per deal.
            solved = limit = empty = 0;
            ms.Clear();
            steps.Clear();
            ratio = 0;
            for (int s = 0; s < seeds; s++)
            {
                var deal = SortDeal.Deal(colors, new Rng(s), emptyBins: 0);
                // Bottles are built anew for each search because it changes the board in place;
                // reusing them in the second pass would start from whatever the first one left.
                var bottles = deal.Select(units =>
                {
                    var b = new Bottle();
                    b.InitBottle(units);
                    return b;
                }).ToList();
                // Started after the bottles are built, so dealing is not part of the time.
                sw.Restart();
                resolver.ResolveLevel(bottles);
                ms.Add(sw.Elapsed.TotalMilliseconds);
                steps.Add(resolver.Steps);
                if (resolver.isFinish)
                {
                    solved++;
                    var best = solver.Solve(SortDeal.Board(colors, s), SortRules.Bench, SearchMode.Shortest);
                    // Adds up the resolver's move count over the shortest length, so 30 moves
                    // against 20 adds 1.5. The printed figure is the mean over solved deals only.
                    ratio += resolver.MoveCount / (double)Math.Max(1, best.Length);
                }
                else if (resolver.Steps >= resolver.stepLimit)
                {
                    // Tested only once isFinish is false, so a search that finishes on its last
                    // allowed step counts as solved. What remains ended early without an answer
                    // and goes in the no-cand. column.
                    limit++;
                }
                else
                {
                    empty++;
                }
            }
        }

        // Times and steps are sorted separately, so the median time and the median steps may
        // belong to different deals. Both include the unsolved ones.
        ms.Sort();
        steps.Sort();
        o.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bench {colors,-3} {seeds,5} {solved,8} {limit,11} {empty,9} {ms[ms.Count / 2],10:F3} {ms[^1],9:F1} {steps[steps.Count / 2],13}  {(solved == 0 ? 0 : ratio / solved),8:F2}x"));
    }
}
