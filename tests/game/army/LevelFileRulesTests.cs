/*
 * Hands level file texts to ArmyBoard.Open and checks whether the board is played from the text or
 * dealt by ArmyLevelGenerator instead. The outcome is read in two places: the log history, where a
 * rejected file leaves a line naming it, and the board's Describe string, compared with the
 * expected layout. Further tests bound what a file's text may put into the log, run the rule check
 * over the level files on disk, and damage the enemy configuration.
 */
using Halvane.Tests.Army;

namespace Halvane.Tests.Game.Army;

/// <summary>Level files that read as JSON but make no playable board are treated as damaged: logged by name and rule, the level dealt.</summary>
public class LevelFileRulesTests
{
    /// <summary>
    /// Writes columns in the form ArmyBoard.Describe gives, so the two strings can be compared.
    /// Values are reduced modulo 8: columns [9, 1] and [] become "1,1|".
    /// </summary>
    private static string Describe(List<LevelColumn> columns) => string.Join('|', columns.Select(c => string.Join(',', c.values.Select(v => v % 8))));

    /// <summary>
    /// Builds the JSON by hand from a stand's index, which keeps large boards short to write: two
    /// stands, the first "3,3" and the second "", give idBirds [3,3] and [].
    /// </summary>
    private static string Stands(int count, Func<int, string> stand) =>
        "{\"standConfig\":[" + string.Join(',', Enumerable.Range(0, count).Select(i => $"{{\"idBirds\":[{stand(i)}]}}")) + "]}";

    /// <summary>
    /// Pairs a file text with a fragment its error line must contain. Most boards are sound but for
    /// the rule they name: the first has eight soldiers of kind 0, yet five of them share one
    /// stand. In [0,1,0,1],[1,0,1,0] both stands are full, so no move could be made.
    /// </summary>
    public static TheoryData<string, string> Nonsense => new()
    {
        { ArmyBoard.Layout([0, 0, 0, 0, 0], [0, 0, 0], []), "more than 4" },
        { ArmyBoard.Layout([1, 1, 1, 1, 1, 1, 1, 1, 1, 1], [1, 1], []), "more than 4" },
        { Stands(1000, i => "2,2,2,2"), "1000 stands, more than 14" },
        { Stands(15, i => i < 13 ? "3,3,3,3" : ""), "15 stands" },
        { ArmyBoard.Layout([-1, -1, -1, -1], [0, 0, 0], [0]), "unknown soldier kind -1" },
        { "{\"standConfig\":[]}", "no stands" },
        { ArmyBoard.Layout([], []), "nothing to sort" },
        { ArmyBoard.Layout([4, 4, 4, 4]), "nothing to sort" },
        { ArmyBoard.Layout([5, 5, 5, 5], [6, 6, 6, 6], []), "nothing to sort" },
        { ArmyBoard.Layout([1, 2, 1], [2, 1]), "kind 1 occurs 3 times" },
        { ArmyBoard.Layout([0, 1, 0, 1], [1, 0, 1, 0]), "no stand has room" },
        { ArmyBoard.Layout([99, 1, 1, 1], [1], []), "unknown soldier kind 99" },
        { ArmyBoard.Layout([8, 8, 8, 8], [0, 1, 0, 1], [1, 0, 1, 0], []), "unknown soldier kind 8" },
        { Slots("-2147483648"), "numSlot -2147483648" },
        { Slots("0"), "numSlot 0" },
        { Slots("5"), "numSlot 5" },
    };

    // A playable board whose first stand says it has this many slots.
    private static string Slots(string numSlot) =>
        "{\"standConfig\":[{\"idBirds\":[0,1,0,1],\"standData\":{\"type\":0,\"numSlot\":" + numSlot + "}},{\"idBirds\":[1,0,1,0]},{\"idBirds\":[]}]}";

    [Theory]
    [MemberData(nameof(Nonsense))]
    public void A_board_that_breaks_the_stand_rules_is_named_with_its_rule_and_the_level_is_dealt(string text, string rule)
    {
        using var b = ArmyBoard.Open(6, 540, 960, 1, f => f[6] = text, checkLayouts: true);
        // Single demands exactly one error line, so a board reported twice fails as well.
        var line = Assert.Single(b.World.Log.History, l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.Contains("levels/6", line, StringComparison.Ordinal);
        Assert.Contains(rule, line, StringComparison.Ordinal);
        Assert.Equal(Describe(ArmyLevelGenerator.DealLevel(6)), b.Describe());
        Assert.All(b.Stands, s => Assert.True(s.Soldiers.Count() <= Constant.MAX_SOLDIER));
        // Falling back to the dealt level must not start the level a second time.
        Assert.Equal(1, b.EventCount("level_start"));
    }

    /// <summary>
    /// These files are played as written: standData may be missing, null or partial, a numSlot of 1
    /// is accepted on an empty stand, and odd type or side values do not count against the file.
    /// </summary>
    [Theory]
    [InlineData("{\"standConfig\":[{\"idBirds\":[0,1,0,1]},{\"idBirds\":[1,0,1,0]},{\"idBirds\":[]}]}")]
    [InlineData("{\"standConfig\":[{\"idBirds\":[0,1,0,1],\"standData\":{\"type\":3}},{\"idBirds\":[1,0,1,0],\"standData\":null},{\"idBirds\":[],\"standData\":{\"numSlot\":1}}]}")]
    [InlineData("{\"standConfig\":[{\"idBirds\":[0,1,0,1],\"standData\":{\"type\":-9,\"numSlot\":4},\"side\":77},{\"idBirds\":[1,0,1,0]},{\"idBirds\":[]}]}")]
    public void Stand_data_left_out_or_within_its_slots_keeps_the_file(string text)
    {
        using var b = ArmyBoard.Open(6, 540, 960, 1, f => f[6] = text, checkLayouts: true);
        Assert.DoesNotContain(b.World.Log.History, l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.Equal("0,1,0,1|1,0,1,0|", b.Describe());
    }

    [Fact]
    public void A_level_files_text_reaches_the_log_with_its_control_characters_escaped()
    {
        // Insert(1, ...) puts the note just inside the opening brace. JSON allows no raw control
        // characters within a string, so the file is rejected and its text is what the log has to
        // escape.
        string text = ArmyBoard.Layout([0, 0, 0], [0], []).Insert(1, "\"note\":\"\u001b[2J\u0007\",\r\n") + "\u0000";
        using var b = ArmyBoard.Open(4, 540, 960, 1, f => f[4] = text, checkLayouts: true);
        Assert.All(b.World.Log.History, l => Assert.DoesNotContain(l, char.IsControl));
        Assert.Contains(b.World.Log.History, l => l.Contains("\\u001B[2J\\u0007", StringComparison.Ordinal) && l.Contains("\\r\\n", StringComparison.Ordinal));
        Assert.Single(b.World.Log.History, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains("levels/4", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_shipped_level_file_keeps_the_stand_rules()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "resources", "levels");
        // The folder also holds JSON that is no level, such as the manifest; only names that parse
        // as a number are taken.
        var files = Directory.GetFiles(root).Where(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out _)).ToList();
        // An empty folder would otherwise pass, as the loop would check nothing.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            Assert.True(LevelReader.TryReadStandLayout(File.ReadAllText(file), out var layout, out var error), error);
            Assert.Null(StandLayoutRules.Check(LevelReader.ToColumns(layout)));
        }
    }

    [Fact]
    public void A_level_file_of_megabytes_is_refused_unread_and_never_copied_into_the_log()
    {
        // Spaces between JSON tokens are legal, so only the size can get this file refused:
        // 1,048,586 characters of padding on top of the layout.
        string huge = ArmyBoard.Layout([0, 0, 0], [0], []).Insert(1, new string(' ', (1 << 20) + 10));
        using var b = ArmyBoard.Open(4, 540, 960, 1, f => f[4] = huge, checkLayouts: true);
        Assert.Contains(b.World.Log.History, l => l.Contains("levels/4", StringComparison.Ordinal) && l.Contains("larger than", StringComparison.Ordinal));
        Assert.All(b.World.Log.History, l => Assert.True(l.Length < 10_000));
        Assert.Equal(Describe(ArmyLevelGenerator.DealLevel(4)), b.Describe());
    }

    [Fact]
    public void A_long_level_file_goes_into_the_log_only_in_part()
    {
        // Padded too, but with 200,000 spaces, which is under the size limit: the board is played
        // from the file while its log entry is cut short.
        string padded = ArmyBoard.Layout([0, 0, 0], [0], [1, 1, 1, 1], []).Insert(1, new string(' ', 200_000));
        using var b = ArmyBoard.Open(4, 540, 960, 1, f => f[4] = padded, checkLayouts: true);
        Assert.Equal("0,0,0|0|1,1,1,1|", b.Describe());
        Assert.Contains(b.World.Log.History, l => l.Contains("characters in all", StringComparison.Ordinal));
        Assert.All(b.World.Log.History, l => Assert.True(l.Length < 10_000));
    }

    [Theory]
    [InlineData("{\"levels\":[{\"no\":1,\"map\":[{\"values\":[1,2")]
    [InlineData("{\"levels\":{\"no\":1}}")]
    [InlineData("[1,2,3]")]
    public void A_damaged_enemy_group_is_named_in_the_log(string text)
    {
        var root = TestWorld.TempDir();
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        File.WriteAllText(Path.Combine(root, "levels", "army_enemies.json"), text);
        // The level's own layout is sound, so the single error line can only come from the enemy
        // file under this root.
        using var b = ArmyBoard.Open(2, 540, 960, 1, f => f[2] = ArmyBoard.Layout([0, 0, 0], [0], []), root);
        Assert.Single(b.World.Log.History, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains(ArmyScene.CONFIG_LEVEL, StringComparison.Ordinal));
        // A damaged file leaves the configuration empty, not partly filled.
        Assert.Empty(b.LM.LevelConfig);
    }
}
