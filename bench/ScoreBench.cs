using System.Diagnostics;
using System.Globalization;
using Halvane.Solver;

namespace Halvane.Bench;

/// <summary>
/// The level scorer's speed goals, on the shipped levels, one level at a time on one thread:
/// scoring a level of up to eight groups exactly in at most 0.5 s (army levels 1-100 under both
/// rules, liquid levels of up to eight colours), and scoring a level of 10 to 12 stands from 400
/// playouts, where its positions pass the exact bound (army levels 71-200 with stands flying off),
/// in at most 1 s. With --regenerate it also times the whole regeneration of both games' files
/// into a scratch folder (goal 10 minutes). "score" prints the figures and exits 1 when a goal is missed.
/// </summary>
public static class ScoreBench
{
    public const double EXACT_GOAL_S = 0.5;
    public const double SAMPLED_GOAL_S = 1.0;
    public const double REGENERATE_GOAL_S = 600;

    public static int Run(TextWriter o, string[] args)
    {
        var ci = CultureInfo.InvariantCulture;
        var data = new ShippedLevels(null);
        var scorer = new LevelScorer();
        bool met = true;

        // Warm: the first scores pay for the tables and the code.
        scorer.Score(SortBoard.Create(Army(data, 50)), SortRules.Army);

        var rows = new List<(string What, List<(int Level, double Seconds, bool Exact)> Times, double Goal)>
        {
            ("army 1-100 kept, exact", Measure(scorer, Enumerable.Range(1, 100), l => Army(data, l), SortRules.ArmyKept, ScoreOptions.Default), EXACT_GOAL_S),
            ("army 1-100 fly-off, exact", Measure(scorer, Enumerable.Range(1, 100), l => Army(data, l), SortRules.Army, ScoreOptions.Default), EXACT_GOAL_S),
            ("army 101-200 kept, exact", Measure(scorer, Enumerable.Range(101, 100), l => Army(data, l), SortRules.ArmyKept, ScoreOptions.Default), 0),
            ("liquid up to 8 colours, exact", Measure(scorer, LiquidUpTo(data, 8), l => Liquid(data, l), SortRules.Liquid, ScoreOptions.Default), EXACT_GOAL_S),
            ("liquid 9-10 colours, exact", Measure(scorer, LiquidFrom(data, 9), l => Liquid(data, l), SortRules.Liquid, ScoreOptions.Default), 0),
            ("army 71-200 fly-off, 400 playouts", Measure(scorer, Enumerable.Range(71, 130), l => Army(data, l), SortRules.Army, ScoreOptions.Default with { Playouts = 400 }), SAMPLED_GOAL_S),
            ("army 101-200 fly-off, 1000 playouts", Measure(scorer, Enumerable.Range(101, 100), l => Army(data, l), SortRules.Army, ScoreOptions.Default), 0),
        };

        o.WriteLine("Level scoring, one level at a time on one thread (seconds; exact = every reachable position counted):");
        foreach (var (what, times, goal) in rows)
        {
            var sorted = times.Select(t => t.Seconds).Order().ToList();
            var worst = times.MaxBy(t => t.Seconds);
            int exact = times.Count(t => t.Exact);
            bool ok = goal <= 0 || worst.Seconds <= goal;
            met &= ok;
            o.WriteLine(string.Create(ci, $"  {what,-38} {times.Count,3} levels ({exact} exact): median {sorted[sorted.Count / 2]:0.000}, max {worst.Seconds:0.000} (level {worst.Level}){(goal > 0 ? $"  goal {goal:0.0} s: {(ok ? "met" : "MISSED")}" : "")}"));
        }

        if (args.Contains("--regenerate"))
        {
            string dir = Path.Combine(Path.GetTempPath(), "halvane-bench", Guid.NewGuid().ToString("N"));
            var clock = Stopwatch.StartNew();
            LevelDataWriter.WriteAll(dir);
            double s = clock.Elapsed.TotalSeconds;
            Directory.Delete(dir, recursive: true);
            bool ok = s <= REGENERATE_GOAL_S;
            met &= ok;
            o.WriteLine(string.Create(ci, $"  full regeneration of both games ({Environment.ProcessorCount} threads): {s:0.0} s  goal {REGENERATE_GOAL_S:0} s: {(ok ? "met" : "MISSED")}"));
        }

        return met ? 0 : 1;
    }

    private static List<(int Level, double Seconds, bool Exact)> Measure(LevelScorer scorer, IEnumerable<int> levels, Func<int, List<List<int>>> board, SortRules rules, ScoreOptions options)
    {
        var times = new List<(int, double, bool)>();
        foreach (int level in levels)
        {
            var b = SortBoard.Create(board(level));
            var clock = Stopwatch.StartNew();
            var s = scorer.Score(b, rules, options);
            times.Add((level, clock.Elapsed.TotalSeconds, s.Exact));
        }

        return times;
    }

    private static List<List<int>> Army(ShippedLevels data, int level) =>
        data.Army(level, out var error)?.Stands ?? throw new InvalidOperationException(error);

    // Liquid levels numbered mode * 100 + place, so one list of numbers covers the three difficulties.
    private static List<List<int>> Liquid(ShippedLevels data, int key) =>
        data.Liquid((GameMode)(key / 100), out _)![(key % 100) - 1].map.Select(c => c.values).ToList();

    private static IEnumerable<int> LiquidUpTo(ShippedLevels data, int colors) => LiquidWhere(data, c => c <= colors);

    private static IEnumerable<int> LiquidFrom(ShippedLevels data, int colors) => LiquidWhere(data, c => c >= colors);

    private static IEnumerable<int> LiquidWhere(ShippedLevels data, Func<int, bool> colors)
    {
        for (int m = 0; m < LiquidLevelPlanner.MODES; m++)
        {
            var levels = data.Liquid((GameMode)m, out _)!;
            for (int i = 0; i < levels.Count; i++)
            {
                if (colors(levels[i].map.SelectMany(c => c.values).Distinct().Count()))
                {
                    yield return (m * 100) + i + 1;
                }
            }
        }
    }
}
