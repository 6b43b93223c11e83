/*
 * Checks how the game reads its Easy level file when the text is damaged, and that the shipped
 * files keep the tube rules. Read writes a text into a fresh resource folder, opens a world on it
 * and returns the levels ResourceManager gives along with the log. Shipped parses the untouched
 * text directly with LevelReader, as the yardstick. Describe turns levels into strings so that
 * both lists can be compared. Several tests rely on the generator dealing the same levels that the
 * shipped file holds.
 */
using Halvane.Engine;
using Halvane.LiquidSort;
using Halvane.Solver;

namespace Halvane.Tests.Liquid;

/// <summary>
/// The liquid game's level files read level by level: a level that breaks a tube rule is named with
/// its rule and dealt anew at its size, the rest of the file plays as written, and a file that does
/// not read falls back to the generator's levels.
/// </summary>
public sealed class LiquidLevelFileTests
{
    private const string EASY = "levels/liquid_easy";

    private static readonly string ShippedEasy =
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", EASY + ".json"));

    private static readonly Lazy<List<string>> ShippedLines = new(() => ShippedEasy.Split('\n').ToList());

    // The shipped file with the line of level `no` (one level a line) put in place of its own.
    private static string WithLevel(int no, string levelJson)
    {
        // Works on a copy, since the lazily split list is shared by the tests and must keep the
        // shipped lines.
        var lines = ShippedLines.Value.ToList();
        // The comma after the number is part of the match, so level 1 does not find the line of
        // level 12.
        int i = lines.FindIndex(l => l.TrimStart().StartsWith($"{{ \"no\": {no},", StringComparison.Ordinal));
        Assert.True(i >= 0, $"no line for level {no}");
        // The new line ends with a comma only if the old one did, so the array stays well formed
        // when the last level is replaced.
        lines[i] = "    " + levelJson + (lines[i].TrimEnd().EndsWith(',') ? "," : "");
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Writes a level on one line, as the shipped file does. Level(7, [0, 1], []) gives two tubes,
    /// the second with an empty values list, and no tubes at all give an empty map.
    /// </summary>
    private static string Level(int no, params int[][] tubes) =>
        $"{{ \"no\": {no}, \"map\": [" + string.Join(", ", tubes.Select(t => "{ \"values\": [" + string.Join(", ", t) + "] }")) + "] }";

    private static int[] Units(int count, int colour) => Enumerable.Repeat(colour, count).ToArray();

    // What the game's levels of Easy are when its file holds `text`, and the log's lines.
    private static (List<Level> Levels, List<string> Log) Read(string text)
    {
        var root = TestWorld.TempDir();
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        File.WriteAllText(Path.Combine(root, EASY + ".json"), text);
        // The world's only resource root is the new folder, so the shipped file cannot stand in
        // for the text under test. Levels and log are copied into lists before the world is
        // disposed on return.
        using var w = new World(new WorldOptions { DataDir = TestWorld.TempDir(), LogToFile = false, ResourceRoots = [root] });
        using var _ = w.Enter();
        var levels = ResourceManager.GetLevels(GameMode.Easy).ToList();
        return (levels, w.Log.History.ToList());
    }

    private static List<Level> Shipped()
    {
        Assert.True(LevelReader.TryReadLevelGroup(ShippedEasy, out var group, out var error), error);
        return group.levels;
    }

    /// <summary>
    /// Gives the number, then the tubes separated by bars, so a level with two empty tubes at the
    /// end reads "1:1,0,1,0|0,1,0,1||".
    /// </summary>
    private static string Describe(Level l) => $"{l.no}:" + string.Join('|', l.map.Select(c => string.Join(',', c.values)));

    // The tube rules a level must keep to be played: what the replacement of a damaged one must keep.
    private static void AssertPlayable(Level level)
    {
        Assert.InRange(level.map.Count, 1, 12);
        Assert.All(level.map, c => Assert.InRange(c.values.Count, 0, 4));
        Assert.All(level.map.SelectMany(c => c.values), v => Assert.InRange(v, 0, LiquidPalette.Count - 1));
        // Each colour must come in a multiple of four units, enough to fill whole tubes; eight of
        // one colour also pass.
        Assert.All(level.map.SelectMany(c => c.values).GroupBy(v => v), g => Assert.Equal(0, g.Count() % 4));
        var result = new SortSolver().Solve(SortBoard.Create(level.map.Select(c => c.values)), SortRules.Liquid, SearchMode.Any);
        Assert.True(result.Solved, $"level {level.no} does not solve");
    }

    /// <summary>
    /// Each row holds the damaged level, the words the log must contain and the number of tubes
    /// dealt in its place. The last row's eight tubes are kept as eight, while the others get five,
    /// even those written with none, two or thirty. Some rows break more than one rule: fifty units
    /// of colour 0 are also no multiple of four, yet the log must name the overfull tube.
    /// </summary>
    public static TheoryData<string, string, int> DamagedLevels => new()
    {
        { Level(7, [99, 0, 0, 0], [0, 1, 1, 1], [1, 2, 2, 2], [], []), "colour 99", 5 },
        { Level(7, Units(50, 0), [1, 1, 1, 1], [2, 2, 2, 2], [], []), "50 units, more than 4", 5 },
        { Level(7, [.. Enumerable.Range(0, 30).Select(i => i < 3 ? Units(4, i) : [])]), "30 tubes, more than 12", 5 },
        { Level(7, [0, 0, 1], [1, 1, 1, 0], [2, 2, 2, 2], [], []), "colour 0 occurs 3 times", 5 },
        { Level(7), "no tubes", 5 },
        { Level(7, [0, 1, 0, 1], [1, 0, 1, 0]), "no tube has room", 5 },
        { Level(7, [0, 0, 0, 0], [], []), "nothing to sort", 5 },
        { Level(7, [99, 1, 2, 3], [4, 5, 0, 1], [2, 3, 4, 5], [0, 1, 2, 3], [4, 5, 0, 1], [2, 3, 4, 5], [], []), "colour 99", 8 },
    };

    [Theory]
    [MemberData(nameof(DamagedLevels))]
    public void A_level_that_breaks_a_tube_rule_is_named_with_it_and_dealt_anew_while_the_rest_plays_as_written(string level, string rule, int tubes)
    {
        var (levels, log) = Read(WithLevel(7, level));
        var shipped = Shipped();

        var line = Assert.Single(log, l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.Contains(EASY, line, StringComparison.Ordinal);
        Assert.Contains("level 7", line, StringComparison.Ordinal);
        Assert.Contains(rule, line, StringComparison.Ordinal);

        Assert.Equal(shipped.Count, levels.Count);
        Assert.Equal(shipped.Where(l => l.no != 7).Select(Describe), levels.Where(l => l.no != 7).Select(Describe));
        var dealt = Assert.Single(levels, l => l.no == 7);
        // Levels are numbered from 1, so the replacement for level 7 must stand at index 6, not at
        // the end of the list.
        Assert.Equal(6, levels.IndexOf(dealt));
        Assert.Equal(tubes, dealt.map.Count);
        AssertPlayable(dealt);
    }

    [Fact]
    public void A_level_of_the_wrong_shape_is_dealt_in_its_place()
    {
        // The map is an object where a list of tubes is expected. The generator deals level 12 as
        // shipped, so the whole list must equal the shipped one.
        var (levels, log) = Read(WithLevel(12, "{ \"no\": 12, \"map\": { \"values\": [1] } }"));
        Assert.Single(log, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains(EASY, StringComparison.Ordinal) && l.Contains("level 12", StringComparison.Ordinal));
        Assert.Equal(Shipped().Select(Describe), levels.Select(Describe));
    }

    [Fact]
    public void A_file_cut_in_half_keeps_the_levels_before_the_cut_and_deals_the_rest()
    {
        var (levels, log) = Read(ShippedEasy[..(ShippedEasy.Length / 2)]);
        Assert.Single(log, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains(EASY, StringComparison.Ordinal));

        // The generator made the shipped file, so what it deals for the lost half is that half.
        Assert.Equal(Shipped().Select(Describe), levels.Select(Describe));
    }

    [Fact]
    public void A_cut_file_of_other_levels_keeps_them_and_deals_the_rest_from_the_generator()
    {
        var own = Enumerable.Range(1, 5).Select(no => Level(no, [1, 0, 1, 0], [0, 1, 0, 1], [], [])).ToList();
        // The text breaks off twenty characters into a sixth entry. That stub repeats number 1,
        // yet it must neither replace the first level nor take the sixth place, which goes to the
        // generator's level 6.
        string text = "{ \"levels\": [\n" + string.Join(",\n", own) + ",\n" + own[0][..20];
        var (levels, _) = Read(text);
        Assert.Equal(LiquidLevelGenerator.LEVELS_PER_MODE, levels.Count);
        Assert.Equal(Enumerable.Range(1, 5).Select(no => $"{no}:1,0,1,0|0,1,0,1||"), levels.Take(5).Select(Describe));
        Assert.Equal(Shipped().Skip(5).Select(Describe), levels.Skip(5).Select(Describe));
    }

    /// <summary>
    /// The cases are plain words, an empty file, valid JSON whose root is a list, and an object
    /// whose levels are a number. None yields a level to keep, so the whole set is dealt and one
    /// error is logged.
    /// </summary>
    [Theory]
    [InlineData("not a level file")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"levels\": 7 }")]
    public void A_file_that_does_not_read_falls_back_to_the_generators_levels(string text)
    {
        var (levels, log) = Read(text);
        Assert.Single(log, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains(EASY, StringComparison.Ordinal));
        Assert.Equal(Shipped().Select(Describe), levels.Select(Describe));
    }

    [Fact]
    public void Text_from_a_damaged_file_reaches_the_log_with_its_control_characters_escaped()
    {
        // The text carries an escape sequence, a bell and a null character, and no line of the log
        // may hold a control character in raw form.
        var (levels, log) = Read("\u001b[2J\u0007 {\"levels\": [\u0000");
        Assert.Equal(Shipped().Count, levels.Count);
        Assert.All(log, l => Assert.DoesNotContain(l, char.IsControl));
    }

    [Fact]
    public void The_shipped_levels_read_without_a_word()
    {
        var (levels, log) = Read(ShippedEasy);
        Assert.DoesNotContain(log, l => l.StartsWith("error: ", StringComparison.Ordinal) || l.StartsWith("warning: ", StringComparison.Ordinal));
        Assert.Equal(Shipped().Select(Describe), levels.Select(Describe));
    }

    [Fact]
    public void Every_shipped_liquid_level_keeps_the_tube_rules()
    {
        foreach (var mode in new[] { GameMode.Easy, GameMode.Normal, GameMode.Hard })
        {
            var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", ResourceManager.LevelFile(mode) + ".json"));
            // The file is parsed directly and not through GetLevels, which would deal a
            // replacement for a broken level and so hide it from this check.
            Assert.True(LevelReader.TryReadLevelGroup(text, out var group, out var error), error);
            Assert.All(group.levels, AssertPlayable);
        }
    }
}
