/*
 * Checks where a level's board comes from: its own numbered file, or a deal from the level number
 * when that file is damaged or there is none. Each test opens a board and compares its Describe
 * string with the expected layout.
 */
namespace Halvane.Tests.Army;

public class LevelFileTests
{
    private static string Describe(List<LevelColumn> columns) => string.Join('|', columns.Select(c => string.Join(',', c.values.Select(v => v % 8))));


    /// <summary>
    /// The texts are JSON cut off midway, no JSON at all, valid JSON whose stand lacks idBirds, and
    /// an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"standConfig\":[{\"idBirds\":[1,2]")]
    [InlineData("not a level")]
    [InlineData("{\"standConfig\":[{\"side\":0}]}")]
    [InlineData("")]
    public void A_damaged_level_file_is_named_in_the_log_and_the_level_is_dealt(string text)
    {
        using var b = ArmyBoard.Open(5, 540, 960, 1, f => f[5] = text);
        Assert.Contains(b.World.Log.History, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains("levels/5", StringComparison.Ordinal));
        Assert.Equal(Describe(ArmyBoard.DealtWithoutManifest(5)), b.Describe());
        Assert.NotEmpty(b.Stands);
        Assert.Equal(1, b.EventCount("level_start"));
    }

    [Fact]
    public void A_level_past_the_last_file_is_dealt_from_its_number_the_same_way_every_time()
    {
        // Each call opens and disposes its own board, so the second deal cannot reuse the first.
        string Board()
        {
            using var b = ArmyBoard.Open(ArmyLevelGenerator.LAST_FILE_LEVEL + 3, 540, 960, 7, _ => { });
            Assert.DoesNotContain(b.World.Log.History, l => l.StartsWith("error: ", StringComparison.Ordinal));
            return b.Describe();
        }

        var first = Board();
        Assert.Equal(first, Board());
        Assert.Equal(Describe(ArmyBoard.DealtWithoutManifest(ArmyLevelGenerator.LAST_FILE_LEVEL + 3)), first);
        Assert.Contains('|', first);
    }

    [Fact]
    public void Level_twelve_reads_its_own_file()
    {
        // Were level 2's file read instead, the board would be "1".
        using var b = ArmyBoard.Open(12, 540, 960, 1, f =>
        {
            f[12] = ArmyBoard.Layout([3, 3], [], [5]);
            f[2] = ArmyBoard.Layout([1]);
        });
        Assert.Equal("3,3||5", b.Describe());
    }
}
