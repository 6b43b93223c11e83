namespace Halvane.LiquidSort;

/// <summary>
/// The liquid game's own switches, kept in the preference store: its sound and music, the
/// colour-blind patterns (on by default when HALVANE_COLOURBLIND is set to anything but 0) and
/// the quick pours (off by default: the classic pace). One run of the program can fix the pace
/// from the command line, whatever the preference says.
/// </summary>
public static class LiquidSettings
{
    public const string KEY_SOUND = "Liquid_Sound";
    public const string KEY_MUSIC = "Liquid_Music";
    public const string KEY_PATTERNS = "Liquid_Patterns";
    public const string KEY_QUICK = "Liquid_Quick_Pours";
    public const string COLOURBLIND_VARIABLE = "HALVANE_COLOURBLIND";

    // This run's pace, a boxed bool; none when the saved switch holds.
    private static readonly WorldSlot<object> QuickForRun = new();

    public static bool SoundOn
    {
        get => World.CurrentOrNull is null || PrefManager.GetBool(KEY_SOUND, true);
        set => PrefManager.SetBool(KEY_SOUND, value);
    }

    public static bool MusicOn
    {
        get => World.CurrentOrNull is not null && PrefManager.GetBool(KEY_MUSIC, true);
        set => PrefManager.SetBool(KEY_MUSIC, value);
    }

    public static bool Patterns
    {
        get => World.CurrentOrNull is not null && PrefManager.GetBool(KEY_PATTERNS, PatternsByDefault);
        set => PrefManager.SetBool(KEY_PATTERNS, value);
    }

    /// <summary>Quick pours: this run's pace when the command line gave one, else the saved switch.</summary>
    public static bool QuickPours
    {
        get => World.CurrentOrNull is not null && (QuickForRun.Value is bool forced ? forced : PrefManager.GetBool(KEY_QUICK, false));
        set => PrefManager.SetBool(KEY_QUICK, value);
    }

    /// <summary>The pace was fixed for this run (--pour-speed): the level screen's switch shows it but cannot change it.</summary>
    public static bool QuickPoursFixedForRun => World.CurrentOrNull is not null && QuickForRun.Value is bool;

    /// <summary>For this run only, whatever the preference says.</summary>
    public static void QuickPoursForThisRun(bool quick) => QuickForRun.Value = quick;

    /// <summary>Whether the environment asks for the patterns before the player has chosen.</summary>
    public static bool PatternsByDefault => WantsPatterns(Environment.GetEnvironmentVariable(COLOURBLIND_VARIABLE));

    public static bool WantsPatterns(string? value) =>
        !string.IsNullOrWhiteSpace(value) && value.Trim() != "0" && !value.Trim().Equals("false", StringComparison.OrdinalIgnoreCase);
}
