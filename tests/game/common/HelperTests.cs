/*
 * Checks small shared helpers: stored preferences, decimal flooring of integers, alpha replacement
 * on a colour, event dispatch and the numbering of a sound enum. The preference and event tests
 * enter a world before calling the static PrefManager and EventDispatcher, because those calls act
 * on the entered world; the other tests need none.
 */
using Halvane.Engine;

namespace Halvane.Tests.Common;

public class PrefManagerTests
{
    [Fact]
    public void Booleans_are_integers_that_are_true_only_when_one()
    {
        using var w = TestWorld.Entered();
        Assert.True(PrefManager.GetBool("absent", true));
        Assert.False(PrefManager.GetBool("absent", false));
        PrefManager.SetInt("two", 2);
        // The key exists, so the default of true is not used, and the stored 2 is not 1, so the
        // answer is false.
        Assert.False(PrefManager.GetBool("two", true));
        PrefManager.SetBool("on", true);
        PrefManager.SetBool("off", false);
        // A default of 5 matches neither stored form, so a key that was never written could not
        // pass here.
        Assert.Equal(1, PrefManager.GetInt("on", 5));
        Assert.Equal(0, PrefManager.GetInt("off", 5));
        Assert.True(PrefManager.GetBool("on"));
        Assert.False(PrefManager.GetBool("off", true));
    }

    [Fact]
    public void Values_persist_and_clear_removes_every_key()
    {
        var dir = TestWorld.TempDir();
        using (var w = new World(new WorldOptions { DataDir = dir, LogToFile = false }))
        {
            using var _ = w.Enter();
            PrefManager.SetString("Easy_Level_Complete", "1,2,3");
            PrefManager.SetInt("1_Level_Complete", 1);
            Assert.True(PrefManager.HasKey("1_Level_Complete"));
            w.Frames(1);
        }

        // The first world is disposed by now, so what this one reads can only have come through
        // the shared data directory.
        using var again = new World(new WorldOptions { DataDir = dir, LogToFile = false });
        using var __ = again.Enter();
        Assert.Equal("1,2,3", PrefManager.GetString("Easy_Level_Complete", "none"));
        Assert.Equal("none", PrefManager.GetString("other", "none"));
        PrefManager.Clear();
        Assert.False(PrefManager.HasKey("1_Level_Complete"));
        Assert.Equal(-1, PrefManager.GetInt("1_Level_Complete", -1));
    }
}

public class PrimitiveAndColorTests
{
    /// <summary>
    /// 1234 at digit 2 becomes 1234 / 100 * 100 = 1200. Division truncates, so -1234 gives -1200
    /// and not -1300. A negative digit gives 0, and so does digit 10, whose power of ten is beyond
    /// an int.
    /// </summary>
    [Theory]
    [InlineData(1234, 2, 1200)]
    [InlineData(-1234, 2, -1200)]
    [InlineData(99, 1, 90)]
    [InlineData(5, 3, 0)]
    [InlineData(1234, 0, 1234)]
    [InlineData(1234, -1, 0)]
    [InlineData(-7, -3, 0)]
    [InlineData(987654321, 9, 0)]
    [InlineData(2147483647, 9, 2000000000)]
    [InlineData(-2147483648, 9, -2000000000)]
    [InlineData(123456789, 10, 0)]
    public void FloorTo_clears_decimal_places_toward_zero(int value, int digit, int expected) =>
        Assert.Equal(expected, value.FloorTo(digit));

    [Fact]
    public void FloorTo_matches_every_power_of_ten_an_integer_holds()
    {
        // Nine is the last digit tried because 10^9 still fits an int; there 1999999999 becomes
        // 1000000000.
        for (int digit = 0; digit <= 9; digit++)
        {
            int p = (int)Math.Pow(10, digit);
            Assert.Equal(1999999999 / p * p, 1999999999.FloorTo(digit));
        }
    }

    [Fact]
    public void WithAlpha_keeps_the_colour()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 1f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), ColorExtensions.WithAlpha(c, 0.25f));
    }
}

public class EventDispatcherTests
{
    /// <summary>
    /// An empty component is enough to act as a sender, whose object name the first listener reads.
    /// </summary>
    private sealed class Poster : Behaviour
    {
    }

    [Fact]
    public void Listeners_hear_sender_and_parameter_in_registration_order()
    {
        using var w = TestWorld.Entered();
        var heard = new List<string>();
        // Kept in a variable because removal below must be given the same delegate that was
        // registered.
        Action<object?, object?> first = (s, p) => heard.Add($"first {((Component?)s)?.GameObject.Name} {p}");
        EventDispatcher.RegisterListener(EventID.Remote_Config_Ready, first);
        EventDispatcher.RegisterListener(EventID.Remote_Config_Ready, (s, p) => heard.Add($"second {p}"));
        EventDispatcher.RegisterListener(EventID.None, (s, p) => heard.Add("wrong event"));

        var poster = new GameObject("remote").AddComponent<Poster>();
        poster.PostEvent(EventID.Remote_Config_Ready, 7);
        Assert.Equal(["first remote 7", "second 7"], heard);

        EventDispatcher.RemoveListener(EventID.Remote_Config_Ready, first);
        heard.Clear();
        EventDispatcher.PostEvent(EventID.Remote_Config_Ready);
        // This post carries no parameter, and null formats as nothing, which leaves the trailing
        // space.
        Assert.Equal(["second "], heard);
    }

    [Fact]
    public void A_listener_added_while_posting_hears_the_next_post_and_worlds_do_not_share_listeners()
    {
        using var w = TestWorld.Create();
        int late = 0;
        using (w.Enter())
        {
            // The first post only adds the counting listener. The second runs it once and adds
            // another, which would not be heard before a third post, so late is 1 and not 2.
            EventDispatcher.RegisterListener(EventID.Remote_Config_Ready, (_, _) =>
                EventDispatcher.RegisterListener(EventID.Remote_Config_Ready, (_, _) => late++));
            EventDispatcher.PostEvent(EventID.Remote_Config_Ready);
            Assert.Equal(0, late);
            EventDispatcher.PostEvent(EventID.Remote_Config_Ready);
            Assert.Equal(1, late);
        }

        using var other = TestWorld.Create();
        using (other.Enter())
        {
            Assert.Equal(0, EventDispatcher.Instance.ListenerCount(EventID.Remote_Config_Ready));
            EventDispatcher.PostEvent(EventID.Remote_Config_Ready);
        }

        Assert.Equal(1, late);
    }

    [Fact]
    public void Sound_effects_are_numbered_without_gaps()
    {
        var values = Enum.GetValues<SoundType>().Select(v => (int)v).ToArray();
        // GetValues returns sorted values and repeats shared ones, so equality with 0 to 26 rules
        // out gaps and duplicates. Adding a member means raising this count.
        Assert.Equal(Enumerable.Range(0, 27), values);
        Assert.Equal(SoundType.Upgrade, (SoundType)26);
    }
}
