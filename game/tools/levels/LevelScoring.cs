using Halvane.LiquidSort;
using Halvane.Solver;

namespace Halvane;

/// <summary>
/// Scores levels of a resources folder for <c>levels score</c> and the tests: the army's under the
/// kept-stand rule with the fly-off score beside it (or under one rule alone), the liquid game's
/// under the tube rules, each level beside its curve slot; levels are scored side by side and
/// listed in order. <see cref="Check"/> holds the rows against the curve.
/// </summary>
public static class LevelScoring
{
    public const string ARMY = "army";
    public const string LIQUID = "liquid";

    private static readonly ThreadLocal<LevelScorer> Scorers = new(() => new LevelScorer());

    /// <summary>Army levels <paramref name="from"/> to <paramref name="to"/>; <paramref name="errors"/> names the levels that could not be read.</summary>
    public static List<LevelScoreRow> Army(ShippedLevels data, int from, int to, SortRules rules, ScoreOptions options, List<string> errors)
    {
        var boards = new List<(int Level, List<List<int>> Stands, bool Dealt)>();
        for (int level = from; level <= to; level++)
        {
            if (data.Army(level, out var error) is { } read)
            {
                boards.Add((level, read.Stands, read.Dealt));
            }
            else
            {
                errors.Add(error);
            }
        }

        var rows = new LevelScoreRow[boards.Count];
        Parallel.For(0, boards.Count, i =>
        {
            var (level, stands, dealt) = boards[i];
            var board = SortBoard.Create(stands);
            var scorer = Scorers.Value!;
            var score = scorer.Score(board, rules, options);
            var flyOff = rules == SortRules.ArmyKept ? scorer.Score(board, SortRules.Army, options) : null;
            rows[i] = new LevelScoreRow(ARMY, null, level, dealt, ArmyLevelPlanner.SlotOf(level), score, flyOff);
        });
        return rows.ToList();
    }

    /// <summary>Levels <paramref name="from"/> to <paramref name="to"/> (by place in the file, from 1) of a liquid difficulty.</summary>
    public static List<LevelScoreRow> Liquid(ShippedLevels data, GameMode mode, int from, int to, ScoreOptions options, List<string> errors)
    {
        if (data.Liquid(mode, out var error) is not { } levels)
        {
            errors.Add(error);
            return [];
        }

        var picked = new List<(int Place, Level Level)>();
        for (int place = Math.Max(from, 1); place <= Math.Min(to, levels.Count); place++)
        {
            var level = levels[place - 1];
            if (LiquidLevelRules.Check(level) is { } rule)
            {
                errors.Add($"{LevelManifest.LIQUID_LEVELS[(int)mode]}, level {level.no}: {rule}");
                continue;
            }

            picked.Add((place, level));
        }

        var rows = new LevelScoreRow[picked.Count];
        Parallel.For(0, picked.Count, i =>
        {
            var (place, level) = picked[i];
            var board = SortBoard.Create(level.map.Select(c => c.values));
            var score = Scorers.Value!.Score(board, SortRules.Liquid, options);
            rows[i] = new LevelScoreRow(LIQUID, mode, place, false, LevelCurve.Liquid((int)mode, place), score, null);
        });
        return rows.ToList();
    }

    /// <summary>Every curve rule the rows miss: the army's levels and blocks, each liquid difficulty's levels and the difficulties' medians.</summary>
    public static List<CurveMiss> Check(IReadOnlyList<LevelScoreRow> rows)
    {
        var army = rows.Where(r => r.Game == ARMY && r.Score.Rules == SortRules.ArmyKept)
            .Select(r => new CurveEntry(r.Level, r.Score, r.FlyOff, r.Score.Colors)).ToList();
        var misses = LevelCurve.CheckArmy(army, ArmyLevelPlanner.SourceOf);
        var liquid = Enumerable.Range(0, LiquidLevelPlanner.MODES)
            .Select(m => (IReadOnlyList<CurveEntry>)rows.Where(r => r.Game == LIQUID && r.Mode == (GameMode)m).Select(r => new CurveEntry(r.Level, r.Score)).ToList())
            .ToList();
        misses.AddRange(LevelCurve.CheckLiquid(liquid));
        return misses;
    }
}
