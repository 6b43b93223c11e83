namespace Halvane.LiquidSort;

/// <summary>
/// The liquid game's own switches, kept in the preference store: its sound, and the
/// colour-blind patterns (on by default when HALVANE_COLOURBLIND is set to anything but 0).
/// </summary>
public static class LiquidSettings
{
    public const string KEY_SOUND = "Liquid_Sound";
    public const string KEY_PATTERNS = "Liquid_Patterns";
    public const string COLOURBLIND_VARIABLE = "HALVANE_COLOURBLIND";

    public static bool SoundOn
    {
        get => World.CurrentOrNull is null || PrefManager.GetBool(KEY_SOUND, true);
        set => PrefManager.SetBool(KEY_SOUND, value);
    }

    public static bool Patterns
    {
        get => World.CurrentOrNull is not null && PrefManager.GetBool(KEY_PATTERNS, PatternsByDefault);
        set => PrefManager.SetBool(KEY_PATTERNS, value);
    }

    /// <summary>Whether the environment asks for the patterns before the player has chosen.</summary>
    public static bool PatternsByDefault => WantsPatterns(Environment.GetEnvironmentVariable(COLOURBLIND_VARIABLE));

    public static bool WantsPatterns(string? value) =>
        !string.IsNullOrWhiteSpace(value) && value.Trim() != "0" && !value.Trim().Equals("false", StringComparison.OrdinalIgnoreCase);
}
