namespace Halvane;

/// <summary>A thin typed layer over the engine's key-value preference store, which persists on its own schedule.</summary>
public static class PrefManager
{
    public static bool HasKey(string key) => PlayerPrefs.HasKey(key);

    public static int GetInt(string key, int defVal = 0) => PlayerPrefs.GetInt(key, defVal);

    public static void SetInt(string key, int val) => PlayerPrefs.SetInt(key, val);

    public static string GetString(string key, string def = "") => PlayerPrefs.GetString(key, def);

    public static void SetString(string key, string val) => PlayerPrefs.SetString(key, val);

    /// <summary>True exactly when the integer under the key is 1; an absent key counts as 1 for true, 0 for false.</summary>
    public static bool GetBool(string key, bool def = false) => PlayerPrefs.GetInt(key, def ? 1 : 0) == 1;

    public static void SetBool(string key, bool val) => PlayerPrefs.SetInt(key, val ? 1 : 0);

    /// <summary>Deletes every key of the store.</summary>
    public static void Clear() => PlayerPrefs.DeleteAll();
}
