/*
 * Checks that the shipped level files are what the current planners produce. The army and liquid
 * tests plan chosen levels again and compare the written text with the files beside the manifest,
 * then the plan's figures with the manifest entry, so a change in planning, scoring or JSON layout
 * fails here until the levels are generated again. The remaining tests read the manifest as a
 * plain JSON reader would, and run the command line in process for a bad output folder and for
 * solving a shipped level.
 */
using Halvane.App;
using Halvane.Engine;
using Halvane.Solver;

namespace Halvane.Tests.Tools;

public class LevelsCommandTests
{
    private static string ShippedDir => Path.GetDirectoryName(new TextResources(null).Locate(LevelManifest.RESOURCE)!)!;

    private static LevelManifest Shipped => LevelManifest.Read(File.ReadAllText(Path.Combine(ShippedDir, "manifest.json")))!;

    // Planning every level again takes a minute or more: a level of each army band and role is planned again instead.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(15)]
    [InlineData(26)]
    [InlineData(39)]
    [InlineData(70)]
    [InlineData(131)]
    public void An_army_level_planned_again_is_its_shipped_file_byte_for_byte_and_its_manifest_line(int level)
    {
        var plan = ArmyLevelPlanner.Plan(level);
        var file = File.ReadAllBytes(Path.Combine(ShippedDir, $"{level}.json"));
        // Bytes are compared, not strings, so a byte order mark or a changed line ending in the
        // shipped file fails too.
        Assert.True(
            System.Text.Encoding.UTF8.GetBytes(LevelDataWriter.StandLayoutJson(plan.Stands)).AsSpan().SequenceEqual(file),
            $"level {level} differs from the shipped file: run 'levels generate' and commit the result");
        // Entries stand in level order from 1, so level 7 is at index 6; comparing entry.No below
        // catches a shifted list.
        var entry = Shipped.Army[level - 1];
        var score = plan.Score!;
        // FirstDead is null when the score has none, and the manifest entry holds 0 for that.
        Assert.Equal(
            (entry.No, entry.Seed, entry.Bins, entry.Empty, entry.Shortest, entry.KeptShortest, entry.Stuck, entry.Reachable, entry.Dead, entry.FirstDead, entry.FatalFirst),
            (level, plan.Seed, plan.Stands.Count, plan.Empty, plan.Shortest, plan.KeptShortest, score.StuckShare, score.Reachable, score.Dead, score.FirstDead ?? 0, score.FatalFirst));
    }

    [Theory]
    [InlineData(GameMode.Easy, 3)]
    [InlineData(GameMode.Easy, 35)]
    [InlineData(GameMode.Normal, 26)]
    [InlineData(GameMode.Hard, 31)]
    [InlineData(GameMode.Hard, 60)]
    public void A_liquid_level_planned_again_is_its_shipped_line_and_manifest_line(GameMode mode, int no)
    {
        var plan = LiquidLevelGenerator.Plan(mode, no);
        // Two lines come before the first level, so level 3 is at index 4, just as the only level
        // of the fresh group below is at index 2. Trailing commas are trimmed because they depend
        // on a level's place in its list.
        var line = File.ReadAllLines(Path.Combine(ShippedDir, Path.GetFileName(LevelManifest.LIQUID_LEVELS[(int)mode]) + ".json"))[1 + no];
        Assert.Equal(LevelDataWriter.LevelGroupJson([LiquidLevelGenerator.ToLevel(plan)]).Split('\n')[2].TrimEnd(','), line.TrimEnd(','));
        var entry = Shipped.Liquid[(int)mode][no - 1];
        Assert.Equal((entry.Seed, entry.Empty, entry.Shortest, entry.Stuck, entry.Dead), (plan.Seed, plan.Empty, plan.Shortest, plan.Score!.StuckShare, plan.Score.Dead));
    }

    [Fact]
    public void The_manifest_reads_with_only_the_fields_it_always_had()
    {
        // A reader that knows no, colors, bins and shortest (as the game's other readers do) finds them all, as numbers, in every entry.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedDir, "manifest.json")));
        var entries = doc.RootElement.GetProperty("army").EnumerateArray()
            .Concat(doc.RootElement.GetProperty("liquid").EnumerateArray().SelectMany(m => m.EnumerateArray())).ToList();
        Assert.Equal(ArmyLevelPlanner.LAST_FILE_LEVEL + (3 * LiquidLevelPlanner.LEVELS_PER_MODE), entries.Count);
        // GetInt32 throws on a missing or non-integer field, so shortest is still checked for
        // presence and type although its value may be 0.
        Assert.All(entries, e => Assert.All(new[] { "no", "colors", "bins", "shortest" }, name => Assert.True(e.GetProperty(name).GetInt32() > 0 || name == "shortest")));
        var old = LevelManifest.Read("""{ "army": [ { "no": 1, "colors": 2, "bins": 4, "shortest": 2 } ], "armyEnemies": 1, "liquid": [] }""")!;
        // Fields absent from the JSON must read as 0 rather than fail.
        Assert.Equal((1, 2, 4, 2, 0, 0), (old.Army[0].No, old.Army[0].Colors, old.Army[0].Bins, old.Army[0].Shortest, old.Army[0].KeptShortest, old.Army[0].Seed));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_a_usage_error()
    {
        var file = Path.Combine(TestWorld.TempDir(), "taken");
        // A plain file stands where the parent folder would have to be, so "sub" cannot be made
        // under it.
        File.WriteAllText(file, "x");
        var e = new StringWriter();
        Assert.Equal(2, Cli.Run(["levels", "generate", "--out", Path.Combine(file, "sub")], new StringWriter(), e));
        Assert.Contains("cannot use", e.ToString());
    }

    [Fact]
    public void A_shipped_level_solves_from_its_file_in_its_listed_length()
    {
        var m = LevelManifest.Read(new TextResources(null).LoadText(LevelManifest.RESOURCE))!;
        var file = new TextResources(null).Locate("levels/57")!;
        var o = new StringWriter();
        Assert.Equal(0, Cli.Run(["solve", "--rules", "army", "--file", file, "--shortest", "--json"], o, new StringWriter()));
        // Index 56 is level 57; the closing comma keeps a length of 12 from matching 120.
        Assert.Contains($"\"length\":{m.Army[56].Shortest},", o.ToString());
    }
}
