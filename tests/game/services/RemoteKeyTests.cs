/*
 * Checks how raw remote values become the values the game's readers use. RemoteKey.Effective
 * applies the rules between keys, while Refuses tests one value against its key's range and
 * returns null when it accepts it. The last test holds the registered defaults to the same ranges.
 */
namespace Halvane.Tests.Services;

/// <summary>What each reader ends up with, by its own rules, as "config show" prints it.</summary>
public class RemoteKeyTests
{
    /// <summary>
    /// Some keys count only in company: time_match_b = 7 gives 2 without time_match_a, and boss_hp
    /// = 300 gives 100 without boss_atk. With just container_num_a and container_num_c given, the
    /// second falls back to 1.5 while the first keeps its 1.
    /// </summary>
    public static TheoryData<string, string, float> Cases => new()
    {
        // the values the service gives ("key=value;..."), a key, what its reader takes
        { "time_match_b=7", Constant.KEY_TIMEMATCH_B, 2f },
        { "time_match_a=40;time_match_b=7", Constant.KEY_TIMEMATCH_B, 7f },
        { "time_match_a=40", Constant.KEY_TIMEMATCH_A, 40f },
        { "boss_hp=300", Constant.KEY_BOSS_HP, 100f },
        { "boss_hp=300;boss_atk=30", Constant.KEY_BOSS_HP, 300f },
        { "container_num_a=1;container_num_c=9", Constant.KEY_CONTAINER_NUM_C, 1.5f },
        { "container_num_a=1;container_num_c=9", Constant.KEY_CONTAINER_NUM_A, 1f },
        { "time_show_ads=90", Constant.KEY_TIME_SHOW_ADS, 90f },
        { "", Constant.KEY_TIME_SHOW_ADS, AdsManager.TIME_SHOW_ADS },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_reader_takes_its_keys_by_its_own_rules(string given, string key, float taken)
    {
        var values = given.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        // A key that was not given reaches the rules as null, not as 0.
        var effective = RemoteKey.Effective(k => values.TryGetValue(k, out float v) ? v : null);
        Assert.Equal(taken, effective[key]);
    }

    [Theory]
    [InlineData(Constant.KEY_BOSS_HP, -5f, false)]
    [InlineData(Constant.KEY_BOSS_HP, 0f, false)]
    [InlineData(Constant.KEY_BOSS_HP, 2000f, true)]
    [InlineData(Constant.KEY_BOSS_ATK, -3e38f, false)]
    [InlineData(Constant.KEY_TIME_SHOW_ADS, 9.9f, false)]
    [InlineData(Constant.KEY_TIME_SHOW_ADS, 3600f, true)]
    [InlineData(Constant.KEY_TIMEMATCH_A, 4f, false)]
    [InlineData(Constant.KEY_TIMEMATCH_B, 0f, true)]
    public void Every_key_takes_only_values_in_its_range(string key, float value, bool taken) =>
        Assert.Equal(taken, RemoteKey.Find(key)!.Refuses(value) is null);

    /// <summary>
    /// The cast unboxes, so a default must be stored as a float; a boxed int or double would throw
    /// here.
    /// </summary>
    [Fact]
    public void Every_registered_default_is_within_its_range() =>
        Assert.All(RemoteConfigCtrl.DEFAULTS, d => Assert.Null(RemoteKey.Find(d.Key)!.Refuses((float)d.Value)));
}
