namespace Halvane.LiquidSort;

/// <summary>
/// The liquid game's levels per difficulty (read once per world from the level-group files)
/// and the completion records, kept in the preference store under "{mode}_Level_Complete".
/// </summary>
public static class ResourceManager
{
    private static readonly WorldSlot<Dictionary<GameMode, List<Level>>> Cache = new();

    /// <summary>The level-group file of a mode.</summary>
    public static string LevelFile(GameMode mode) => mode switch
    {
        GameMode.Normal => "levels/liquid_normal",
        GameMode.Hard => "levels/liquid_hard",
        _ => "levels/liquid_easy",
    };

    public static string CompleteKey(GameMode mode) => $"{mode}_Level_Complete";

    /// <summary>The levels of a mode in file order; a damaged level or file is dealt anew (see <see cref="LevelFiles.LiquidLevels"/>).</summary>
    public static IReadOnlyList<Level> GetLevels(GameMode mode)
    {
        var cache = Cache.GetOrCreate(() => new Dictionary<GameMode, List<Level>>());
        if (!cache.TryGetValue(mode, out var levels))
        {
            levels = LevelFiles.LiquidLevels(mode, LevelFile(mode));
            cache[mode] = levels;
        }

        return levels;
    }

    /// <summary>The level of a mode with that number, if there is one.</summary>
    public static Level? FindLevel(GameMode mode, int no)
    {
        foreach (var l in GetLevels(mode))
        {
            if (l.no == no)
            {
                return l;
            }
        }

        return null;
    }

    /// <summary>The level after <paramref name="no"/> in file order, if any.</summary>
    public static Level? NextLevel(GameMode mode, int no)
    {
        var levels = GetLevels(mode);
        for (int i = 0; i + 1 < levels.Count; i++)
        {
            if (levels[i].no == no)
            {
                return levels[i + 1];
            }
        }

        return null;
    }

    /// <summary>The highest level number completed in a mode, 0 when none.</summary>
    public static int GetCompleted(GameMode mode) => PrefManager.GetInt(CompleteKey(mode), 0);

    /// <summary>
    /// Records a completed level, unless a higher one is already recorded (replaying an old
    /// level never takes progress back).
    /// </summary>
    public static void CompleteLevel(GameMode mode, int no)
    {
        if (no > GetCompleted(mode))
        {
            PrefManager.SetInt(CompleteKey(mode), no);
            PlayerPrefs.Save();
        }
    }
}
