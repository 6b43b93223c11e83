/*
 * Checks what MapGenarator deals: four units of each colour spread over full columns, followed by
 * two empty ones. The direct tests call Generate with a seeded Rng, so a deal can be repeated, and
 * read the list passed by ref. The last one drives TestSkin through key presses instead and reads
 * its LastDeal and the log.
 */
using Halvane.Engine;

namespace Halvane.Tests.Tools;

public class MapGenaratorTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(14)]
    public void Deals_one_full_column_per_colour_then_two_empty_ones(int colors)
    {
        var gen = new MapGenarator(new Rng(colors * 31));
        var lv = new List<LevelColumn>();
        gen.Generate(colors, 12, ref lv);

        Assert.Equal(colors + 2, lv.Count);
        Assert.All(lv.Take(colors), c => Assert.Equal(4, c.values.Count));
        Assert.Empty(lv[colors].values);
        Assert.Empty(lv[colors + 1].values);
        var counts = lv.SelectMany(c => c.values).GroupBy(v => v).ToDictionary(g => g.Key, g => g.Count());
        // Colours are numbered from 0 with no gaps, and four units of each match the four places
        // of a full column.
        Assert.Equal(Enumerable.Range(0, colors), counts.Keys.Order());
        Assert.All(counts.Values, n => Assert.Equal(4, n));
    }

    [Fact]
    public void One_colour_gives_0_0_0_0_and_two_empty_columns()
    {
        var lv = new List<LevelColumn>();
        new MapGenarator(new Rng(1)).Generate(1, 12, ref lv);
        Assert.Equal([[0, 0, 0, 0], [], []], lv.Select(c => c.values.ToArray()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_colours_give_only_the_two_empty_columns(int colors)
    {
        // The list starts with a column so that the test shows Generate drops what it held before.
        var lv = new List<LevelColumn> { new([5]) };
        new MapGenarator(new Rng(1)).Generate(colors, 12, ref lv);
        Assert.Equal(2, lv.Count);
        Assert.All(lv, c => Assert.Empty(c.values));
    }

    [Fact]
    public void Each_column_has_its_own_list()
    {
        var lv = new List<LevelColumn>();
        new MapGenarator(new Rng(9)).Generate(4, 12, ref lv);
        var second = lv[1].values.ToArray();
        lv[0].values.Add(99);
        // Index 4 is the first of the two empty columns; the second, at 5, must not see the added
        // 98.
        lv[4].values.Add(98);

        Assert.Equal(second, lv[1].values);
        Assert.Empty(lv[5].values);
        Assert.Equal(lv.Count, lv.Select(c => c.values).Distinct(ReferenceEqualityComparer.Instance).Count());
    }

    [Fact]
    public void Generate_clears_the_finished_flag_and_the_same_seed_deals_the_same()
    {
        var a = new MapGenarator(new Rng(77)) { isFinish = true };
        var b = new MapGenarator(new Rng(77));
        var la = new List<LevelColumn>();
        var lb = new List<LevelColumn>();
        a.Generate(5, 12, ref la);
        // The second argument differs, 0 against 12, and the deal must still be the same.
        b.Generate(5, 0, ref lb);
        Assert.False(a.isFinish);
        Assert.Equal(la.Select(c => c.values), lb.Select(c => c.values));
    }

    [Fact]
    public void Pressing_space_logs_the_colour_count_and_deals()
    {
        using var w = TestWorld.Entered(seed: 5);
        var skin = new GameObject("Test").AddComponent<TestSkin>();
        w.Frames(1);
        var seen = new HashSet<int>();
        for (int press = 0; press < 40; press++)
        {
            w.Input.Push(InputEvent.KeyPress(Key.Space));
            w.Frames(1);
            // The key is released and a frame run before the next press, so that each of the 40
            // presses counts as a new one.
            w.Input.Push(InputEvent.KeyRelease(Key.Space));
            w.Frames(1);
            // The two empty columns are taken off to get the colour count.
            int n = skin.LastDeal.Count - 2;
            Assert.InRange(n, 3, 6);
            Assert.True(w.Log.Contains("Color : " + n));
            seen.Add(n);
        }

        Assert.Equal([3, 4, 5, 6], seen.Order());
        Assert.Equal(40, w.Log.History.Count(l => l.StartsWith("Color : ", StringComparison.Ordinal)));
    }
}
