namespace Halvane;

/// <summary>One remote value the game knows: its key, the value its reader holds when the service gives none, and who reads it.</summary>
/// <param name="Key">The key, as the service stores it.</param>
/// <param name="BuiltIn">The reader's own value, kept when the service gives no number.</param>
/// <param name="Reader">The field the value sets.</param>
public sealed record RemoteKey(string Key, float BuiltIn, string Reader)
{
    /// <summary>Every key, in the order of the defaults and then the two without one.</summary>
    public static readonly IReadOnlyList<RemoteKey> All =
    [
        new(Constant.KEY_TIME_SHOW_ADS, AdsManager.TIME_SHOW_ADS, "AdsManager._timeShowAds"),
        new(Constant.KEY_CONTAINER_NUM_A, 2f, "LevelManager._numA"),
        new(Constant.KEY_CONTAINER_NUM_B, 0.25f, "LevelManager._numB"),
        new(Constant.KEY_CONTAINER_NUM_C, 1.5f, "LevelManager._numC"),
        new(Constant.KEY_BOSS_HP, 100f, "BossCtrl._bossHP"),
        new(Constant.KEY_BOSS_ATK, 20f, "BossCtrl._bossAtk"),
        new(Constant.KEY_TIMEMATCH_A, 30f, "UIManager._timeMatchA"),
        new(Constant.KEY_TIMEMATCH_B, 2f, "UIManager._timeMatchB"),
    ];
}
