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

    /// <summary>For this run only, whatever the preferences say (the command line's --battle).</summary>
    public static void ForThisRun(bool on) => _override.Value = on;

    /// <summary>The player's choice: saved, and from now on in force for this run too.</summary>
    public static void Set(bool on)
    {
        _override.Value = null!;
        PrefManager.SetBool(PREF_KEY, on);
    }

}
