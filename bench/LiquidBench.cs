/*
 * Times level loading and hints in two separate ways. BenchmarkDotNet uses the instance fields,
 * prepared by Setup and released by Cleanup, while Quick is static, makes its own world and judges
 * the goals itself. Both go through NewWorld, Load and Bins. Load works on World.Current, so a
 * world must be entered, with the liquid scenes registered, before it is called.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.Bench;

/// <summary>
/// The liquid game's two speed goals: a level of 12 tubes loads in under 5 ms, and a hint answers
/// in under 10 ms from the start of every shipped level. "liquid" prints both and exits 1 when a
/// goal is missed; the BenchmarkDotNet run measures the same two operations.
/// </summary>
[MemoryDiagnoser]
public class LiquidBench
{
    /// <summary>
    /// Only Quick compares against these goals; the BenchmarkDotNet run just reports its timings.
    /// </summary>
    public const double LOAD_GOAL_MS = 5;
    public const double HINT_GOAL_MS = 10;

    private World _world = null!;
    /// <summary>
    /// Held open from Setup to Cleanup, because Load needs a current world during the benchmarks.
    /// </summary>
    private World.Scope _scope;
    private Level _twelve;
    private LiquidHint _hint = null!;
    private List<List<int>> _hardest = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = NewWorld();
        _scope = _world.Enter();
        LiquidScenes.Register(_world);
        // Each entry of map is one tube. First throws if no Hard level has exactly 12.
        _twelve = ResourceManager.GetLevels(GameMode.Hard).First(l => l.map.Count == 12);
        _hint = new LiquidHint();
        // Chosen by its place at the end of the Hard list, not by any measure of difficulty.
        _hardest = Bins(ResourceManager.GetLevels(GameMode.Hard)[^1]);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    [Benchmark]
    public int LoadTwelveTubeLevel() => Load(_twelve);

    /// <summary>
    /// Converting the bins is part of the measured time here. The length is returned so that the
    /// hint's result counts as used.
    /// </summary>
    [Benchmark]
    public int HintOnTheLastHardLevel() => _hint.Next(_hardest.Select(b => (IReadOnlyList<int>)b).ToList()).Length;

    private static World NewWorld() => new(new WorldOptions
    {
        DataDir = Path.Combine(Path.GetTempPath(), "halvane-bench", Guid.NewGuid().ToString("N")),
        Seed = 1,
        LogToFile = false,
    });

    private static int Load(Level level)
    {
        // Has to be set before the scene loads, as the load call itself names only the scene and
        // not the level.
        GameLoader.LoadGameData = new LoadGameData(GameMode.Hard, level);
        World.Current.Scenes.LoadSceneNow(LiquidScenes.LEVEL);
        return global::LevelManager.Instance!.Holders.Count;
    }

    /// <summary>
    /// Copies each tube's values, so the random pours in Quick change these lists and not the
    /// shipped level.
    /// </summary>
    private static List<List<int>> Bins(Level level) => level.map.Select(c => c.values.ToList()).ToList();

    /// <summary>Prints the figures and returns 1 when a goal is missed.</summary>
    public static int Quick(TextWriter o)
    {
        using var world = NewWorld();
        using var scope = world.Enter();
        LiquidScenes.Register(world);
        var twelve = ResourceManager.GetLevels(GameMode.Hard).First(l => l.map.Count == 12);
        // Five untimed loads first, so that first-run compilation stays out of the figures.
        for (int i = 0; i < 5; i++)
        {
            Load(twelve);
        }

        var loads = new List<double>();
        for (int i = 0; i < 30; i++)
        {
            var sw = Stopwatch.StartNew();
            Load(twelve);
            loads.Add(sw.Elapsed.TotalMilliseconds);
            // Runs after the time is taken, so the frame between two loads is not counted as
            // loading.
            world.Step(1f / 60f);
        }

        loads.Sort();
        // With 30 samples this is index 15, the upper of the two middle values. The goal is judged
        // on it, not on the slowest load.
        double load = loads[loads.Count / 2];
        o.WriteLine($"12-tube level load: median {load:0.00} ms, slowest {loads[^1]:0.00} ms (goal {LOAD_GOAL_MS} ms)");

        var hint = new LiquidHint();
        // An untimed first hint, for the same reason as the warm-up loads.
        hint.Next(Bins(ResourceManager.GetLevels(GameMode.Easy)[0]).Select(b => (IReadOnlyList<int>)b).ToList());
        double worst = 0;
        string worstName = "";
        int failed = 0;
        foreach (var mode in new[] { GameMode.Easy, GameMode.Normal, GameMode.Hard })
        {
            double sum = 0;
            var levels = ResourceManager.GetLevels(mode);
            foreach (var level in levels)
            {
                var bins = Bins(level).Select(b => (IReadOnlyList<int>)b).ToList();

                // The best of three, so one pause of the machine does not count as the hint's time.
                double best = double.MaxValue;
                LiquidHint.Answer a = default;
                for (int k = 0; k < 3; k++)
                {
                    var sw = Stopwatch.StartNew();
                    a = hint.Next(bins);
                    // Runs of 12, 4 and 5 ms count as 4. The worst figure is therefore the largest
                    // of these per-level bests, not the slowest single run.
                    best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
                }

                // From a starting position only a pour counts as an answer; any other outcome
                // makes the whole run return 1.
                if (a.Outcome != LiquidHint.Outcome.Pour)
                {
                    failed++;
                }

                sum += best;
                if (best > worst)
                {
                    worst = best;
                    worstName = $"{mode} {level.no}";
                }
            }

            o.WriteLine($"hint from the start, {mode}: mean {sum / levels.Count:0.00} ms over {levels.Count} levels");
        }

        o.WriteLine($"slowest hint: {worst:0.00} ms on {worstName} (goal {HINT_GOAL_MS} ms); levels without a pour: {failed}");

        // Not a goal, but worth knowing: hints from positions a careless player reaches.
        var rng = new System.Random(7);
        var times = new List<double>();
        var outcomes = new Dictionary<LiquidHint.Outcome, int>();
        foreach (var level in ResourceManager.GetLevels(GameMode.Hard))
        {
            var bins = Bins(level);
            for (int k = 0; k < 25; k++)
            {
                // Listed afresh on each turn because the last pour changed the position. A board
                // with no legal move left ends early, with fewer than 25 pours.
                var moves = Solver.SortRulebook.LegalMoves(bins.Select(b => (IReadOnlyList<int>)b).ToList(), Solver.SortRules.Liquid);
                if (moves.Count == 0)
                {
                    break;
                }

                Solver.SortRulebook.TryApply(bins, moves[rng.Next(moves.Count)], Solver.SortRules.Liquid, out _);
            }

            var sw = Stopwatch.StartNew();
            var a = hint.Next(bins.Select(b => (IReadOnlyList<int>)b).ToList());
            times.Add(sw.Elapsed.TotalMilliseconds);
            outcomes[a.Outcome] = outcomes.GetValueOrDefault(a.Outcome) + 1;
        }

        times.Sort();
        o.WriteLine($"hint after 25 random pours, Hard: median {times[times.Count / 2]:0.00} ms, slowest {times[^1]:0.00} ms; {string.Join(", ", outcomes.Select(kv => $"{kv.Key} {kv.Value}"))}");
        // Both limits are strict, so a median load of exactly 5 ms misses. The random-pour figures
        // above have no say in the result.
        return load < LOAD_GOAL_MS && worst < HINT_GOAL_MS && failed == 0 ? 0 : 1;
    }
}
