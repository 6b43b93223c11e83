namespace Halvane.LiquidSort;

/// <summary>
/// What the liquid game remembers of a player beyond the completion records: the best stars of
/// each level (and whether that best was won with the extra tube), the difficulty played last,
/// and whether the first level's pointing hand has been followed. All of it lives in the
/// preference store.
/// </summary>
public static class LiquidProgress
{
    public const string KEY_LAST_MODE = "Liquid_Last_Mode";
    public const string KEY_TUTORIAL = "Liquid_Tutorial_Done";

    /// <summary>A level's best: its stars (0 when never won) and whether they were won with the extra tube.</summary>
    public readonly record struct Best(int Stars, bool Boosted)
    {
        public bool Won => Stars > 0;

        /// <summary>More stars are better; of the same stars, those won without the extra tube.</summary>
        public bool Beats(Best other) => Stars != other.Stars ? Stars > other.Stars : !Boosted && other.Boosted;
    }

    public static string StarsKey(GameMode mode, int no) => $"Liquid_Stars_{mode}_{no}";

    public static string BoostedKey(GameMode mode, int no) => $"Liquid_Boosted_{mode}_{no}";

    public static Best BestOf(GameMode mode, int no) =>
        new(Math.Clamp(PrefManager.GetInt(StarsKey(mode, no), 0), 0, 3), PrefManager.GetInt(BoostedKey(mode, no), 0) == 1);

    /// <summary>Keeps a win when it beats the level's best so far; true when it did.</summary>
    public static bool Record(GameMode mode, int no, int stars, bool boosted)
    {
        var win = new Best(Math.Clamp(stars, 1, 3), boosted);
        if (!win.Beats(BestOf(mode, no)))
        {
            return false;
        }

        PrefManager.SetInt(StarsKey(mode, no), win.Stars);
        PrefManager.SetInt(BoostedKey(mode, no), boosted ? 1 : 0);
        PlayerPrefs.Save();
        return true;
    }

    /// <summary>The stars of every level of a mode, added up.</summary>
    public static int TotalStars(GameMode mode)
    {
        int sum = 0;
        foreach (var l in ResourceManager.GetLevels(mode))
        {
            sum += BestOf(mode, l.no).Stars;
        }

        return sum;
    }

    /// <summary>The difficulty a level was last started in, or null before any.</summary>
    public static GameMode? LastMode
    {
        get
        {
            int m = PrefManager.GetInt(KEY_LAST_MODE, -1);
            return m is >= 0 and <= 2 ? (GameMode)m : null;
        }

        set
        {
            if (value is { } m)
            {
                PrefManager.SetInt(KEY_LAST_MODE, (int)m);
            }
        }
    }

    public static bool TutorialDone
    {
        get => PrefManager.GetBool(KEY_TUTORIAL, false);
        set
        {
            PrefManager.SetBool(KEY_TUTORIAL, value);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Whether every level of a mode is solved.</summary>
    public static bool AllSolved(GameMode mode)
    {
        var levels = ResourceManager.GetLevels(mode);
        return levels.Count > 0 && ResourceManager.GetCompleted(mode) >= levels[^1].no;
    }

    /// <summary>
    /// Where Continue goes: the next open level of the mode played last (Easy before any); when
    /// that mode is all solved, the next open level of the next mode that is not; when every mode
    /// is, the last level of the mode played last.
    /// </summary>
    public static (GameMode Mode, Level Level)? ContinueTarget()
    {
        var first = LastMode ?? GameMode.Easy;
        for (int k = 0; k < 3; k++)
        {
            var mode = (GameMode)(((int)first + k) % 3);
            if (!AllSolved(mode) && NextOpen(mode) is { } level)
            {
                return (mode, level);
            }
        }

        var levels = ResourceManager.GetLevels(first);
        return levels.Count > 0 ? (first, levels[^1]) : null;
    }

    /// <summary>The first level of a mode after the highest one solved (the one the grid opens on).</summary>
    public static Level? NextOpen(GameMode mode)
    {
        int completed = ResourceManager.GetCompleted(mode);
        foreach (var l in ResourceManager.GetLevels(mode))
        {
            if (l.no > completed)
            {
                return l;
            }
        }

        return null;
    }
}
