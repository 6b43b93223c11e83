namespace Halvane;

/// <summary>
/// How fast the battle stage runs: x1 (the stage's own timings), x2 or x3, the player's choice kept
/// in the preferences. It scales the game time of the stage only (formation, potion, march, fight
/// call, fight, up to the result); sorting, panels and the result screen always run at x1.
/// </summary>
public static class StageSpeed
{
    /// <summary>The preference key of the player's choice.</summary>
    public const string PREF_KEY = "stage_speed";

    public const int SLOWEST = 1;
    public const int FASTEST = 3;

    // Boxed true while a stage runs in this world.
    private static readonly WorldSlot<object> _running = new();

    /// <summary>The player's choice, 1 to 3 (a stored value out of range reads as 1).</summary>
    public static int Current
    {
        get
        {
            int v = PrefManager.GetInt(PREF_KEY, SLOWEST);
            return v is >= SLOWEST and <= FASTEST ? v : SLOWEST;
        }
    }

    /// <summary>A stage is running now: its game time goes at <see cref="Current"/>.</summary>
    public static bool Running => _running.Value is true;

    /// <summary>The time scale the game runs at when nothing holds it (no pause, no advertisement).</summary>
    public static float Scale => Running ? Current : 1f;

    private static readonly string[] Labels = ["x1", "x2", "x3"];

    /// <summary>The label of a speed: "x1", "x2", "x3" (made once: the control asks every frame).</summary>
    public static string Label(int speed) => speed is >= SLOWEST and <= FASTEST ? Labels[speed - 1] : "x" + speed.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The next speed after this one: x1, x2, x3, then x1 again.</summary>
    public static int After(int speed) => speed >= FASTEST ? SLOWEST : speed + 1;

    /// <summary>The player steps to the next speed: saved, and in force at once while a stage runs.</summary>
    public static int StepUp()
    {
        int next = After(Current);
        PrefManager.SetInt(PREF_KEY, next);
        Apply();
        return next;
    }

    /// <summary>The stage starts: its time runs at the player's speed.</summary>
    public static void Begin()
    {
        _running.Value = true;
        Apply();
    }

    /// <summary>The stage is over (its result is up, or a new board is built): time runs at x1 again.</summary>
    public static void End()
    {
        _running.Value = null!;
        Apply();
    }

    // A held game (the pause panel, an advertisement's card) keeps its time stopped; it comes back to Scale.
    private static void Apply()
    {
        if (Time.TimeScale > 0f)
        {
            Time.TimeScale = Scale;
        }
    }
}
