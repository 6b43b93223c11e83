namespace Halvane;

/// <summary>Fixed numbers and keys shared by the army game.</summary>
public static class Constant
{
    /// <summary>How many soldiers one stand holds.</summary>
    public const int MAX_SOLDIER = 4;

    /// <summary>How many soldier kinds there are; a level file's id picks its kind modulo this.</summary>
    public const int KIND_COUNT = 8;

    /// <summary>The kind index of a level file's soldier id: the remainder of a truncating division, so it keeps the id's sign.</summary>
    public static int KindIndex(int id) => id % KIND_COUNT;

    // Remote-configuration keys; every value is read as text and parsed as a float.

    /// <summary>Gap between interstitial advertisements (registered, read by nobody).</summary>
    public const string KEY_TIME_SHOW_ADS = "time_show_ads";

    public const string KEY_CONTAINER_NUM_A = "container_num_a";

    public const string KEY_CONTAINER_NUM_B = "container_num_b";

    public const string KEY_CONTAINER_NUM_C = "container_num_c";

    /// <summary>The boss's hit points.</summary>
    public const string KEY_BOSS_HP = "boss_hp";

    /// <summary>The boss's damage.</summary>
    public const string KEY_BOSS_ATK = "boss_atk";

    /// <summary>Base length of the match clock in seconds (no default is registered for it).</summary>
    public const string KEY_TIMEMATCH_A = "time_match_a";

    /// <summary>Match clock seconds added per step of level difficulty (no default is registered for it).</summary>
    public const string KEY_TIMEMATCH_B = "time_match_b";
}
