namespace Halvane;

/// <summary>
/// How the online services of one run behave: where remote values are fetched from, whether
/// advertisements show, and the switches that make the services fail on purpose (for tests and
/// for trying the offline flows). The program sets them from its command line; a world without
/// them uses the defaults.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>The preference that turns advertisements off for good (1 = off).</summary>
    public const string PREF_ADS_OFF = "ads_off";

    private static readonly WorldSlot<ServiceSettings> Slot = new();

    /// <summary>The remote values' source: an http:// or https:// URL or a local file; null fetches nothing.</summary>
    public string? RemoteSource { get; init; }

    /// <summary>What the remote service's dependency check reports; anything but available stops its start-up.</summary>
    public DependencyStatus RemoteStatus { get; init; } = DependencyStatus.Available;

    /// <summary>How long a fetch may take before it counts as failed.</summary>
    public TimeSpan FetchTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>No advertisement at all: the controls that need one act at once.</summary>
    public bool NoAds { get; init; }

    /// <summary>Every advertisement load fails (as it would offline).</summary>
    public bool AdsFail { get; init; }

    /// <summary>Seconds of real time an advertisement takes to load.</summary>
    public float AdLoadSeconds { get; init; } = 0.8f;

    /// <summary>The other games of this build, promoted by the advertisements.</summary>
    public IReadOnlyList<PromotedGame> PromotedGames { get; init; } = DefaultPromotedGames;

    /// <summary>What the advertisements promote when the program names nothing else.</summary>
    public static IReadOnlyList<PromotedGame> DefaultPromotedGames { get; } =
    [
        new("bench", "Test Bench", "Deal layouts, step through solutions."),
    ];

    /// <summary>The settings of the running world.</summary>
    public static ServiceSettings Current
    {
        get => Slot.GetOrCreate(() => new ServiceSettings());
        set => Slot.Value = value;
    }

    /// <summary>Advertisements are off by the settings or by the player's preference.</summary>
    public static bool AdsOff(World world)
    {
        using var _ = world.Enter();
        return Current.NoAds || world.Prefs.GetInt(PREF_ADS_OFF, 0) == 1;
    }
}
