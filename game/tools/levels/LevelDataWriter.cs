/*
 * Deals the level data and writes it as JSON text, with one file per army level, one for the enemy
 * formations, one per liquid mode and a manifest that sums them up. WriteAll drives it: planners
 * fill arrays on parallel workers, then a single thread turns each array into text and adds its
 * manifest entries in level order. The workers share the progress counter, which one lock guards.
 * The manifest goes last because its entries come from the finished plans. The JSON builders put
 * the text together by hand with fixed line breaks, so the bytes don't depend on the platform's
 * newline.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Halvane.Solver;

namespace Halvane;

/// <summary>
/// Writes the shipped level data into a resources folder: the army stand-layout files, the army
/// enemy formations, the liquid game's three level groups and the manifest. The same seeds give
/// the same bytes on every run.
/// </summary>
public static class LevelDataWriter
{
    /// <summary>How many levels <see cref="WriteAll"/> produces, for progress reports.</summary>
    public static int TotalSteps => ArmyLevelGenerator.LAST_FILE_LEVEL + (3 * LiquidLevelGenerator.LEVELS_PER_MODE) + 1;

    /// <summary>Writes everything under <paramref name="resourcesDir"/>; <paramref name="progress"/> hears each finished level (done, total).</summary>
    public static LevelManifest WriteAll(string resourcesDir, Action<int, int>? progress = null)
    {
        var dir = Path.Combine(resourcesDir, "levels");
        // Creates resourcesDir too when it is missing, which the group files and the manifest
        // written beside this folder rely on.
        Directory.CreateDirectory(dir);
        var manifest = new LevelManifest { ArmyEnemies = EnemyFormationGenerator.FORMATIONS };
        int done = 0;
        int total = TotalSteps;

        // Army levels are independent of each other: deal them in parallel, write them in order.
        var plans = new ArmyLevelPlan[ArmyLevelGenerator.LAST_FILE_LEVEL];
        // One lock for both parallel stages: it keeps the count free of lost updates and lets
        // progress hear 1, 2, 3 and so on in order, though the calls come from worker threads.
        var gate = new object();
        // The upper bound is exclusive, hence the + 1. Level 1 fills slot 0, and each worker
        // writes only its own slot, so the array needs no lock. The call returns once all levels
        // are dealt.
        Parallel.For(1, ArmyLevelGenerator.LAST_FILE_LEVEL + 1, level =>
        {
            plans[level - 1] = ArmyLevelPlanner.Plan(level);
            lock (gate)
            {
                progress?.Invoke(++done, total);
            }
        });

        foreach (var plan in plans)
        {
            File.WriteAllText(Path.Combine(dir, plan.Level.ToString(CultureInfo.InvariantCulture) + ".json"), StandLayoutJson(plan.Stands));
            manifest.Army.Add(new LevelManifest.Entry { No = plan.Level, Colors = plan.Kinds, Bins = plan.Stands.Count, Shortest = plan.Shortest });
        }

        var formations = Enumerable.Range(1, EnemyFormationGenerator.FORMATIONS).Select(EnemyFormationGenerator.Formation).ToList();
        File.WriteAllText(Path.Combine(resourcesDir, LevelManifest.ARMY_ENEMIES + ".json"), LevelGroupJson(formations));
        // No lock is needed here, as no parallel loop is running between the two stages.
        progress?.Invoke(++done, total);

        // The manifest's liquid lists carry no mode name, so their position, set by this order, is
        // what tells them apart.
        foreach (var mode in new[] { GameMode.Easy, GameMode.Normal, GameMode.Hard })
        {
            var liquid = new LiquidLevelPlan[LiquidLevelGenerator.LEVELS_PER_MODE];
            Parallel.For(1, LiquidLevelGenerator.LEVELS_PER_MODE + 1, no =>
            {
                liquid[no - 1] = LiquidLevelGenerator.Plan(mode, no);
                lock (gate)
                {
                    progress?.Invoke(++done, total);
                }
            });

            File.WriteAllText(
                Path.Combine(resourcesDir, LevelManifest.LIQUID_LEVELS[(int)mode] + ".json"),
                LevelGroupJson(liquid.Select(LiquidLevelGenerator.ToLevel)));
            manifest.Liquid.Add(liquid.Select(p => new LevelManifest.Entry { No = p.No, Colors = p.Colors, Bins = p.Tubes.Count, Shortest = p.Shortest }).ToList());
        }

        // ManifestJson runs before the file is opened, so if it throws, an existing manifest stays
        // as it was while the level files are already rewritten.
        File.WriteAllText(Path.Combine(resourcesDir, LevelManifest.RESOURCE + ".json"), ManifestJson(manifest));
        return manifest;
    }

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
        // The doubled braces come out as single ones in the interpolated text.
        static string Entries(IEnumerable<LevelManifest.Entry> entries, string indent) =>
            string.Join(",\n", entries.Select(e => string.Create(CultureInfo.InvariantCulture, $"{indent}{{ \"no\": {e.No}, \"colors\": {e.Colors}, \"bins\": {e.Bins}, \"shortest\": {e.Shortest} }}")));

        var sb = new StringBuilder("{\n  \"army\": [\n");
        sb.Append(Entries(manifest.Army, "    "));
        sb.Append("\n  ],\n  \"armyEnemies\": ").Append(manifest.ArmyEnemies).Append(",\n  \"liquid\": [\n");
        for (int m = 0; m < manifest.Liquid.Count; m++)
        {
            sb.Append("    [\n").Append(Entries(manifest.Liquid[m], "      ")).Append("\n    ]").Append(m + 1 < manifest.Liquid.Count ? ",\n" : "\n");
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
