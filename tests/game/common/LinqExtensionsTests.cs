/*
 * Pins down the collection helpers: removal by index or element, dictionary updates and defaults,
 * random picks that are plain, weighted or distinct, and ForEach. The tests that draw at random
 * enter a world first, and those that judge coverage or shares over many draws pass it a seed. The
 * removal, dictionary and ForEach tests run without a world.
 */
using Halvane.Engine;

namespace Halvane.Tests.Common;

public class LinqExtensionsTests
{
    /// <summary>
    /// The cases lie just below the first index, just past the last of three elements, and far
    /// beyond the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(100)]
    public void Taking_an_index_outside_the_list_gives_the_default_and_leaves_the_list(int index)
    {
        var list = new List<string> { "a", "b", "c" };
        Assert.Null(list.GetAndRemove(index));
        Assert.Equal(["a", "b", "c"], list);
    }

    [Fact]
    public void Taking_by_index_or_by_element_removes_just_that_one()
    {
        var names = new List<string> { "a", "b", "a" };
        // With a duplicate in the list only the first match goes, so the later "a" stays behind
        // "b" and is then taken by its index, 1.
        Assert.Equal("a", names.GetAndRemove("a"));
        Assert.Equal(["b", "a"], names);
        Assert.Null(names.GetAndRemove("zzz"));
        Assert.Equal("a", names.GetAndRemove(1));
        Assert.Equal(["b"], names);

        // On integers a bare number is an index; the element form needs its name.
        var numbers = new List<int> { 10, 20, 30, 2 };
        // Index 2 holds 30. Had the call been read as an element, it would have returned the 2 at
        // the end instead.
        Assert.Equal(30, numbers.GetAndRemove(2));
        Assert.Equal(2, numbers.GetAndRemove(element: 2));
        // A missing integer comes back as 0, which looks the same as a stored 0 that was removed.
        Assert.Equal(0, numbers.GetAndRemove(element: 99));
        Assert.Equal([10, 20], numbers);
    }

    [Fact]
    public void Dictionary_helpers_add_replace_and_default()
    {
        var gold = new Dictionary<string, int>();
        gold.AddOrUpdate("a", 1);
        gold.AddOrUpdate("a", 2);
        gold.AddOrUpdate("b", 3);
        Assert.Equal(2, gold.GetOrDefault("a"));
        Assert.Equal(0, gold.GetOrDefault("missing"));
        Assert.Equal(2, gold.Count);
        Assert.Null(new Dictionary<int, string>().GetOrDefault(5));
    }

    [Fact]
    public void Random_picks_cover_the_sequence_and_report_their_index()
    {
        using var w = TestWorld.Entered(seed: 3);
        var items = new[] { "x", "y", "z" };
        var seen = new HashSet<string>();
        // With three equally likely items, the chance of missing a given one in 300 draws is
        // (2/3)^300, which is negligible.
        for (int i = 0; i < 300; i++)
        {
            var v = items.GetRandom(out int index);
            Assert.Equal(items[index], v);
            // The Where hides the array behind a plain lazy sequence, so picking is also tried on
            // a source that has no indexer.
            seen.Add(items.Where(_ => true).GetRandom());
        }

        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void An_empty_sequence_fails_a_random_pick_unless_a_default_is_asked_for()
    {
        using var w = TestWorld.Entered();
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().GetRandom());
        Assert.Throws<IndexOutOfRangeException>(() => new List<string>().GetRandom(out int unused));
        Assert.Throws<IndexOutOfRangeException>(() => new List<string>().GetRandomWithReduceFactor(0.5f));
        Assert.Null(new List<string>().GetRandomOrDefault());
        Assert.Equal(0, Array.Empty<int>().GetRandomOrDefault());
        Assert.Equal(4, new[] { 4 }.GetRandomOrDefault());
    }

    [Fact]
    public void A_weighted_pick_of_one_element_is_always_that_element()
    {
        using var w = TestWorld.Entered();
        // Zero and negative factors are included because a lone element must be chosen whatever
        // its weight works out to be.
        foreach (var factor in new[] { 0f, 0.5f, 1f, 3f, -2f })
        {
            for (int i = 0; i < 50; i++)
            {
                Assert.Equal("only", new[] { "only" }.GetRandomWithReduceFactor(factor));
            }
        }
    }

    /// <summary>
    /// The expected shares are powers of the factor by position, divided by their sum. For 0.5 the
    /// weights 1, 0.5 and 0.25 sum to 1.75, giving 4/7, 2/7 and 1/7. For 0 the first weight is
    /// still 1, so it takes everything.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4 / 7.0, 2 / 7.0, 1 / 7.0)]
    [InlineData(1f, 1 / 3.0, 1 / 3.0, 1 / 3.0)]
    [InlineData(2f, 1 / 7.0, 2 / 7.0, 4 / 7.0)]
    [InlineData(0f, 1.0, 0.0, 0.0)]
    public void A_weighted_pick_follows_its_reduce_factor(float factor, double p0, double p1, double p2)
    {
        using var w = TestWorld.Entered(seed: 11);
        var counts = new int[3];
        const int draws = 70_000;
        var items = new[] { 0, 1, 2 };
        for (int i = 0; i < draws; i++)
        {
            // Each item equals its own position, so the drawn value can index its counter
            // directly.
            counts[items.GetRandomWithReduceFactor(factor)]++;
        }

        // With 70,000 draws the standard deviation of a share is at most about 0.0019, so a
        // tolerance of 0.015 leaves wide room for chance.
        Assert.Equal(p0, counts[0] / (double)draws, 0.015);
        Assert.Equal(p1, counts[1] / (double)draws, 0.015);
        Assert.Equal(p2, counts[2] / (double)draws, 0.015);
    }

    [Fact]
    public void Drawing_distinct_elements_is_lazy_and_fails_only_when_walked()
    {
        using var w = TestWorld.Entered(seed: 5);
        var five = new List<int> { 1, 2, 3, 4, 5 };
        for (int i = 0; i < 50; i++)
        {
            var three = five.GetRandom(3).ToList();
            Assert.Equal(3, three.Count);
            Assert.Equal(3, three.Distinct().Count());
            Assert.All(three, x => Assert.Contains(x, five));
        }

        Assert.Equal([1, 2, 3, 4, 5], five);

        var two = new List<int> { 1, 2 };
        // Asking for three of two elements does not throw here; the failure comes with the first
        // MoveNext.
        var lazy = two.GetRandom(3);
        using var walk = lazy.GetEnumerator();
        Assert.Throws<InvalidOperationException>(() => walk.MoveNext());

        // Each walk starts from the source as it is then.
        two.Add(3);
        // Drawing three of three must give them all, but in no fixed order, hence the sort.
        Assert.Equal([1, 2, 3], lazy.OrderBy(x => x).ToArray());
        Assert.Empty(five.GetRandom(0));
        Assert.Empty(five.GetRandom(-2));
        Assert.Empty(Array.Empty<int>().GetRandom(0));
    }

    [Fact]
    public void ForEach_calls_in_order_and_without_an_action_still_walks()
    {
        var seen = new List<int>();
        IEnumerable<int> source = new[] { 3, 1, 2 };
        source.ForEach(seen.Add);
        Assert.Equal([3, 1, 2], seen);

        int walked = 0;
        // The counter rises only while the iterator is being walked, so reaching 4 shows that a
        // null action still consumes the whole sequence.
        IEnumerable<int> Counting()
        {
            for (int i = 0; i < 4; i++)
            {
                walked++;
                yield return i;
            }
        }

        Counting().ForEach(null);
        Assert.Equal(4, walked);
    }
}
