using System.Globalization;

namespace Halvane;

/// <summary>One remote value the game knows: its key, the value its reader holds when the service gives none, who reads it, and the range it accepts.</summary>
/// <param name="Key">The key, as the service stores it.</param>
/// <param name="BuiltIn">The reader's own value, kept when the service gives no number.</param>
/// <param name="Reader">The field the value sets.</param>
/// <param name="Min">The smallest value taken; anything below is refused like a value that is not a number.</param>
/// <param name="Max">The largest value taken.</param>
public sealed record RemoteKey(string Key, float BuiltIn, string Reader, float Min, float Max)
{
    /// <summary>
    /// Every key, in the order of the defaults and then the two without one. The ranges keep a
    /// value from outside within what the game can play: an ad gap of 10 s to an hour, a boss that
    /// can be beaten and can hurt (its fight over in minutes), match clocks of seconds to minutes.
    /// The container numbers feed no rule; their range only keeps them ordinary numbers.
    /// </summary>
    public static readonly IReadOnlyList<RemoteKey> All =
    [
        new(Constant.KEY_TIME_SHOW_ADS, AdsManager.TIME_SHOW_ADS, "AdsManager._timeShowAds", 10f, 3600f),
        new(Constant.KEY_CONTAINER_NUM_A, 2f, "LevelManager._numA", 0f, 100f),
        new(Constant.KEY_CONTAINER_NUM_B, 0.25f, "LevelManager._numB", 0f, 100f),
        new(Constant.KEY_CONTAINER_NUM_C, 1.5f, "LevelManager._numC", 0f, 100f),
        new(Constant.KEY_BOSS_HP, 100f, "BossCtrl._bossHP", 1f, 2000f),
        new(Constant.KEY_BOSS_ATK, 20f, "BossCtrl._bossAtk", 1f, 200f),
        new(Constant.KEY_TIMEMATCH_A, 30f, "UIManager._timeMatchA", 5f, 600f),
        new(Constant.KEY_TIMEMATCH_B, 2f, "UIManager._timeMatchB", 0f, 60f),
    ];

    // How each reader takes its keys: in order, stopping at the first that gives no number
    // (the level controller, the match clock), or all together or none (the boss).
    private static readonly (string[] Keys, bool Together)[] Readings =
    [
        ([Constant.KEY_TIME_SHOW_ADS], false),
        ([Constant.KEY_CONTAINER_NUM_A, Constant.KEY_CONTAINER_NUM_B, Constant.KEY_CONTAINER_NUM_C], false),
        ([Constant.KEY_BOSS_HP, Constant.KEY_BOSS_ATK], true),
        ([Constant.KEY_TIMEMATCH_A, Constant.KEY_TIMEMATCH_B], false),
    ];

    /// <summary>The key of that name, or null for a key this game does not read.</summary>
    public static RemoteKey? Find(string key)
    {
        foreach (var k in All)
        {
            if (string.Equals(k.Key, key, StringComparison.Ordinal))
            {
                return k;
            }
        }

        return null;
    }

    /// <summary>Why <paramref name="value"/> is refused for this key ("-5 is outside 1 to 2000"), or null when it is taken.</summary>
    public string? Refuses(float value) => value >= Min && value <= Max
        ? null
        : string.Create(CultureInfo.InvariantCulture, $"{value:R} is outside {Min:0.###} to {Max:0.###}");

    /// <summary>
    /// The value each reader really ends up with for every key, given what the service answers
    /// (<paramref name="value"/>: a number, or null when the key gives none), by the readers' own
    /// rules: "time_match_b" counts only after "time_match_a", the boss takes both of its values or
    /// neither. A key whose reader takes nothing keeps its built-in value.
    /// </summary>
    public static Dictionary<string, float> Effective(Func<string, float?> value)
    {
        var taken = All.ToDictionary(k => k.Key, k => k.BuiltIn, StringComparer.Ordinal);
        foreach (var (keys, together) in Readings)
        {
            var values = keys.Select(value).ToList();
            int usable = values.TakeWhile(v => v is not null).Count();
            if (together && usable < keys.Length)
            {
                continue;
            }

            for (int i = 0; i < usable; i++)
            {
                taken[keys[i]] = values[i]!.Value;
            }
        }

        return taken;
    }
}
