using System.Globalization;
using System.Text;
using System.Text.Json;
using Halvane.Solver;

namespace Halvane;

/// <summary>
/// Writes the shipped level data into a resources folder: the army stand-layout files, the army
/// enemy formations, the liquid game's three level groups and the manifest with every level's
/// score. The same seeds give the same bytes on every run.
/// </summary>
public static class LevelDataWriter
{
    /// <summary>How many levels <see cref="WriteAll"/> produces, for progress reports.</summary>
    public static int TotalSteps => StepsFor(ArmyLevelGenerator.LAST_FILE_LEVEL, LiquidLevelGenerator.LEVELS_PER_MODE);

    /// <summary>
    /// Writes everything under <paramref name="resourcesDir"/>; <paramref name="progress"/> hears each
    /// finished level (done, total). <paramref name="firstLevels"/> stops each game after that many
    /// levels, for a quick scratch run: such a folder is not a whole set of shipped levels.
    /// </summary>
    public static LevelManifest WriteAll(string resourcesDir, Action<int, int>? progress = null, int? firstLevels = null)
    {
        var dir = Path.Combine(resourcesDir, "levels");
        Directory.CreateDirectory(dir);
        var manifest = new LevelManifest { ArmyEnemies = EnemyFormationGenerator.FORMATIONS };
        int armyLevels = Math.Min(firstLevels ?? int.MaxValue, ArmyLevelGenerator.LAST_FILE_LEVEL);
        int liquidLevels = Math.Min(firstLevels ?? int.MaxValue, LiquidLevelGenerator.LEVELS_PER_MODE);
        int done = 0;
        int total = StepsFor(armyLevels, liquidLevels);

        // Every level is independent of the others: all are planned at once, the largest boards
        // first so that no thread is left with a slow one at the end, and written in order.
        var army = new ArmyLevelPlan[armyLevels];
        var flyOff = new LevelScore[armyLevels];
        var liquid = new LiquidLevelPlan[3, liquidLevels];
        var work = Enumerable.Range(1, armyLevels).Select(level => (Army: true, Mode: 0, No: level))
            .Concat(Enumerable.Range(0, 3).SelectMany(m => Enumerable.Range(1, liquidLevels).Select(no => (Army: false, Mode: m, No: no))))
            .OrderByDescending(w => w.Army ? ArmyLevelPlanner.GroupsOf(w.No) + 1 : LiquidLevelPlanner.ColorsOf(w.Mode, w.No))
            .ToList();
        var gate = new object();

        // A scorer holds its tables for the next level: one a thread, not one a level.
        using var scorers = new ThreadLocal<LevelScorer>(() => new LevelScorer());
        Parallel.ForEach(work, w =>
        {
            if (w.Army)
            {
                var plan = ArmyLevelPlanner.Plan(w.No);
                army[w.No - 1] = plan;
                flyOff[w.No - 1] = scorers.Value!.Score(SortBoard.Create(plan.Stands), SortRules.Army);
            }
            else
            {
                liquid[w.Mode, w.No - 1] = LiquidLevelGenerator.Plan((GameMode)w.Mode, w.No);
            }

            lock (gate)
            {
                progress?.Invoke(++done, total);
            }
        });

        for (int i = 0; i < army.Length; i++)
        {
            var plan = army[i];
            File.WriteAllText(Path.Combine(dir, plan.Level.ToString(CultureInfo.InvariantCulture) + ".json"), StandLayoutJson(plan.Stands));
            var entry = Entry(plan.Level, plan.Kinds, plan.Stands.Count, plan.Shortest, plan.Seed, plan.Empty, plan.Score!);
            entry.KeptShortest = plan.KeptShortest;
            entry.StuckFlyOff = flyOff[i].StuckShare;
            manifest.Army.Add(entry);
        }

        var formations = Enumerable.Range(1, EnemyFormationGenerator.FORMATIONS).Select(EnemyFormationGenerator.Formation).ToList();
        File.WriteAllText(Path.Combine(resourcesDir, LevelManifest.ARMY_ENEMIES + ".json"), LevelGroupJson(formations));
        progress?.Invoke(++done, total);

        foreach (var mode in new[] { GameMode.Easy, GameMode.Normal, GameMode.Hard })
        {
            var plans = Enumerable.Range(0, liquidLevels).Select(i => liquid[(int)mode, i]).ToList();
            File.WriteAllText(
                Path.Combine(resourcesDir, LevelManifest.LIQUID_LEVELS[(int)mode] + ".json"),
                LevelGroupJson(plans.Select(LiquidLevelGenerator.ToLevel)));
            manifest.Liquid.Add(plans.Select(p => Entry(p.No, p.Colors, p.Tubes.Count, p.Shortest, p.Seed, p.Empty, p.Score!)).ToList());
        }

        File.WriteAllText(Path.Combine(resourcesDir, LevelManifest.RESOURCE + ".json"), ManifestJson(manifest));
        return manifest;
    }

    private static int StepsFor(int armyLevels, int liquidLevels) => armyLevels + (3 * liquidLevels) + 1;

    private static LevelManifest.Entry Entry(int no, int colors, int bins, int shortest, int seed, int empty, LevelScore score) => new()
    {
        No = no,
        Colors = colors,
        Bins = bins,
        Shortest = shortest,
        Seed = seed,
        Empty = empty,
        Stuck = score.StuckShare,
        Reachable = score.Reachable,
        Dead = score.Dead,
        Exact = score.Exact,
        FirstDead = score.FirstDead ?? 0,
        FatalFirst = score.FatalFirst,
    };

    /// <summary>A stand-layout file: one stand per line; side follows the stand's index (0 left, 1 right).</summary>
    public static string StandLayoutJson(IReadOnlyList<IReadOnlyList<int>> stands)
    {
        var sb = new StringBuilder("{\n  \"standConfig\": [\n");
        for (int i = 0; i < stands.Count; i++)
        {
            // numSlot is the same for every stand, however many ids it holds. The last stand gets
            // no comma, which JSON forbids there.
            sb.Append("    { \"idBirds\": [").Append(Ints(stands[i])).Append("], \"standData\": { \"type\": 0, \"numSlot\": ")
              .Append(Constant.MAX_SOLDIER).Append(" }, \"side\": ").Append(i % 2).Append(" }")
              .Append(i + 1 < stands.Count ? ",\n" : "\n");
        }

        return sb.Append("  ]\n}\n").ToString();
    }

    /// <summary>A level-group file: one level per line.</summary>
    public static string LevelGroupJson(IEnumerable<Level> levels)
    {
        // Copied once, because the comma test needs the count and a lazy sequence would build its
        // levels again on each pass.
        var list = levels.ToList();
        var sb = new StringBuilder("{\n  \"levels\": [\n");
        for (int i = 0; i < list.Count; i++)
        {
            sb.Append("    { \"no\": ").Append(list[i].no).Append(", \"map\": [");
            for (int c = 0; c < list[i].map.Count; c++)
            {
                sb.Append(c == 0 ? "" : ", ").Append("{ \"values\": [").Append(Ints(list[i].map[c].values)).Append("] }");
            }

            sb.Append("] }").Append(i + 1 < list.Count ? ",\n" : "\n");
        }

        return sb.Append("  ]\n}\n").ToString();
    }

    private static string ManifestJson(LevelManifest manifest)
    {
        // One level a line; the army's lines carry its kept-stand par and fly-off share as well.
        static string Entries(IEnumerable<LevelManifest.Entry> entries, string indent, bool army)
        {
            var ci = CultureInfo.InvariantCulture;
            var lines = new List<string>();
            foreach (var e in entries)
            {
                var line = new StringBuilder(indent);
                line.Append(ci, $"{{ \"no\": {e.No}, \"colors\": {e.Colors}, \"bins\": {e.Bins}, \"shortest\": {e.Shortest}, ");
                if (army)
                {
                    line.Append(ci, $"\"keptShortest\": {e.KeptShortest}, ");
                }

                line.Append(ci, $"\"seed\": {e.Seed}, \"empty\": {e.Empty}, \"stuck\": {e.Stuck:0.###}, ");
                if (army)
                {
                    line.Append(ci, $"\"stuckFlyOff\": {e.StuckFlyOff:0.###}, ");
                }

                line.Append(ci, $"\"reachable\": {e.Reachable}, \"dead\": {e.Dead}, \"exact\": {(e.Exact ? "true" : "false")}, \"firstDead\": {e.FirstDead}, \"fatalFirst\": {e.FatalFirst} }}");
                lines.Add(line.ToString());
            }

            return string.Join(",\n", lines);
        }

        var sb = new StringBuilder("{\n  \"army\": [\n");
        sb.Append(Entries(manifest.Army, "    ", army: true));
        sb.Append("\n  ],\n  \"armyEnemies\": ").Append(manifest.ArmyEnemies).Append(",\n  \"liquid\": [\n");
        for (int m = 0; m < manifest.Liquid.Count; m++)
        {
            sb.Append("    [\n").Append(Entries(manifest.Liquid[m], "      ", army: false)).Append("\n    ]").Append(m + 1 < manifest.Liquid.Count ? ",\n" : "\n");
        }

        var text = sb.Append("  ]\n}\n").ToString();

        // The manifest must read back as itself.
        _ = LevelManifest.Read(text) ?? throw new InvalidOperationException("manifest does not read back");
        return text;
    }

    /// <summary>
    /// An empty sequence gives an empty string, so the callers' brackets close as a valid empty
    /// array.
    /// </summary>
    private static string Ints(IEnumerable<int> values) => string.Join(", ", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));
}
