namespace Halvane;

/// <summary>
/// Whether a sorted board goes on to the battle: a switch kept in the preferences (on unless the
/// player turned it off), which one run of the program can override from the command line.
/// </summary>
public static class BattleSwitch
{
    /// <summary>The preference key of the switch.</summary>
    public const string PREF_KEY = "battle";

    // The run's override, a boxed bool; none when the saved switch holds.
    private static readonly WorldSlot<object> _override = new();

    /// <summary>The switch as the game uses it now: this run's override, else the saved switch.</summary>
    public static bool IsOn => _override.Value is bool forced ? forced : PrefManager.GetBool(PREF_KEY, true);

    /// <summary>This run's value was given on the command line: the pause panel's switch cannot change it.</summary>
    public static bool IsFixedForRun => _override.Value is bool;

    /// <summary>For this run only, whatever the preferences say (the command line's --battle).</summary>
    public static void ForThisRun(bool on) => _override.Value = on;

    /// <summary>Back to the saved switch for the rest of the run.</summary>
    public static void ClearRunValue() => _override.Value = null!;

    /// <summary>The player's choice: saved, and in force from now on (unless this run's value is fixed).</summary>
    public static void Set(bool on) => PrefManager.SetBool(PREF_KEY, on);
}
