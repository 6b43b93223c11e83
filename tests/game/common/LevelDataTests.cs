/*
 * Checks how level files become columns of ids, and how columns become runs of equal liquid.
 * LevelReader has two formats: a stand layout, turned into columns by ToColumns, and a level
 * group, read into numbered levels. The Try methods return false on damaged text instead of
 * throwing. The later tests build Level values directly to pin down what LiquidDataMap shares with
 * its source lists and when it reads them.
 */
using Halvane.Engine;

namespace Halvane.Tests.Army;

public class LevelDataTests
{
    /// <summary>
    /// The second stand is empty on purpose: it must still become a column, or the columns after it
    /// would shift.
    /// </summary>
    private const string Layout = """
        {"standConfig":[
          {"idBirds":[3,3,1],"standData":{"type":0,"numSlot":4},"side":0},
          {"idBirds":[],"standData":{"type":1,"numSlot":4},"side":1}
        ]}
        """;

    [Fact]
    public void Stand_layout_reads_stands_in_order_bottom_first()
    {
        Assert.True(LevelReader.TryReadStandLayout(Layout, out var root, out _));
        var columns = LevelReader.ToColumns(root);
        Assert.Equal(2, columns.Count);
        Assert.Equal([3, 3, 1], columns[0].values);
        Assert.Empty(columns[1].values);

        // The column is the stand's own list, not a copy.
        Assert.Same(root.standConfig[0].idBirds, columns[0].values);
    }

    /// <summary>
    /// The board depends on idBirds alone: standData may be missing, null or out of range, and
    /// unknown properties are tolerated at the root and inside a stand.
    /// </summary>
    [Theory]
    [InlineData("""{"standConfig":[{"idBirds":[1,2]}]}""")]
    [InlineData("""{"standConfig":[{"idBirds":[1,2],"standData":{"type":99,"numSlot":-7},"side":42}]}""")]
    [InlineData("""{"standConfig":[{"idBirds":[1,2],"standData":null,"extra":"x"}],"version":3,"more":{"a":[1]}}""")]
    public void Stand_data_side_and_unknown_properties_do_not_change_the_board(string json)
    {
        Assert.True(LevelReader.TryReadStandLayout(json, out var root, out var error), error);
        var columns = LevelReader.ToColumns(root);
        Assert.Single(columns);
        Assert.Equal([1, 2], columns[0].values);
    }

    /// <summary>
    /// In order: no text, no JSON, cut-off JSON, no standConfig, a stand without idBirds, text
    /// where a number belongs, an object where the array belongs, and names in the wrong case,
    /// since property names match case-sensitively.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"standConfig":[{"idBirds":[1,2]""")]
    [InlineData("""{"levels":[]}""")]
    [InlineData("""{"standConfig":[{"side":1}]}""")]
    [InlineData("""{"standConfig":[{"idBirds":["a"]}]}""")]
    [InlineData("""{"standConfig":{"idBirds":[1]}}""")]
    [InlineData("""{"StandConfig":[{"IdBirds":[1]}]}""")]
    public void A_damaged_stand_layout_is_reported_not_thrown(string json)
    {
        Assert.False(LevelReader.TryReadStandLayout(json, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Level_group_reads_numbers_and_columns()
    {
        const string json = """
            {"levels":[
              {"no":1,"map":[{"values":[0,1]},{"values":[]}]},
              {"no":7,"map":[{"values":[5]}],"unused":true}
            ]}
            """;
        Assert.True(LevelReader.TryReadLevelGroup(json, out var group, out var error), error);
        var levels = group.ToList();
        Assert.Equal([1, 7], levels.Select(l => l.no));
        Assert.Equal([0, 1], levels[0].map[0].values);
        // A column can be enumerated itself as well as through its values list.
        Assert.Empty(levels[0].map[1]);
        Assert.Equal([5], levels[1].map[0]);
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("""{"levels":{"no":1}}""")]
    [InlineData("""{"levels":[{"no":"one"}]}""")]
    public void A_damaged_level_group_is_reported(string json)
    {
        Assert.False(LevelReader.TryReadLevelGroup(json, out var group, out _));
        // On failure the group is empty rather than null, so callers can walk it without a check;
        // ReadLevelGroup gives the same empty result.
        Assert.Empty(group);
        Assert.Empty(LevelReader.ReadLevelGroup(json));
    }

    /// <summary>
    /// Each pair is an id and the length of its run. In 2, 5, 2 the two 2s are not neighbours, so
    /// they stay separate runs of 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 3, 1 }, "(3, 2)(1, 1)")]
    [InlineData(new[] { 2, 5, 2 }, "(2, 1)(5, 1)(2, 1)")]
    [InlineData(new[] { 4, 4, 4, 4 }, "(4, 4)")]
    [InlineData(new int[0], "")]
    public void Runs_merge_only_consecutive_equal_values(int[] values, string expected)
    {
        var runs = Level.GetLiquidDatas(new LevelColumn([.. values]));
        Assert.Equal(expected, string.Concat(runs.Select(r => r.ToString())));
    }

    [Fact]
    public void Liquid_data_map_is_one_sequence_per_column()
    {
        var level = new Level { no = 1, map = [new LevelColumn([4, 4, 4, 4]), new LevelColumn([])] };
        var map = level.LiquidDataMap;
        Assert.Equal(2, map.Count);
        var first = Assert.Single(map[0]);
        Assert.Equal(4, first.groupId);
        Assert.Equal(4f, first.value);
        Assert.Empty(map[1]);
    }

    [Fact]
    public void Liquid_data_map_is_lazy_and_fresh_on_every_walk()
    {
        var values = new List<int> { 1, 1 };
        var level = new Level { map = [new LevelColumn(values)] };
        var map = level.LiquidDataMap;
        // Each read of the property builds a new map object.
        Assert.NotSame(map, level.LiquidDataMap);

        // Changed after the map was taken but before it was walked: the walk sees the change.
        values.Add(2);
        // The values are now 1, 1, 2, which makes two runs; setting the last to 1 leaves a single
        // run of three.
        Assert.Equal(2, map[0].Count());
        values[2] = 1;
        Assert.Equal(3f, Assert.Single(map[0]).value);
    }

    [Fact]
    public void Copying_a_level_shares_its_lists()
    {
        var a = new Level { no = 3, map = [new LevelColumn([1])] };
        // Whatever else the assignment copies, map refers to the same list, so a column added
        // through b appears in a.
        var b = a;
        b.map.Add(new LevelColumn([2]));
        Assert.Equal(2, a.map.Count);
    }

    /// <summary>
    /// This is C#'s remainder by 8: 9 gives 1 and -9 gives -1. Negative ids are not wrapped into 0
    /// to 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(8, 0)]
    [InlineData(9, 1)]
    [InlineData(-1, -1)]
    [InlineData(-9, -1)]
    public void Kind_index_is_the_remainder_with_the_sign_of_the_id(int id, int kind)
    {
        Assert.Equal(kind, Constant.KindIndex(id));
    }

    [Fact]
    public void Level_twelve_is_read_from_its_own_resource()
    {
        var dir = TestWorld.TempDir();
        Directory.CreateDirectory(Path.Combine(dir, "levels"));
        File.WriteAllText(Path.Combine(dir, "levels", "12"), """{"standConfig":[{"idBirds":[12]}]}""");
        // A decoy: a lookup that used only the first digit of 12 would find this file and read 1
        // instead.
        File.WriteAllText(Path.Combine(dir, "levels", "1"), """{"standConfig":[{"idBirds":[1]}]}""");
        var resources = new TextResources([dir]);
        Assert.True(LevelReader.TryReadStandLayout(resources.LoadText(string.Format("levels/{0}", 12)), out var root, out _));
        Assert.Equal([12], root.standConfig[0].idBirds);
    }
}
