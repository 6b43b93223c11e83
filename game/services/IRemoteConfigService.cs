namespace Halvane;

/// <summary>
/// The remote-configuration service: values as text by key, from the in-app defaults or from
/// the last fetch activated over them. Its calls complete off the main thread; callers bring
/// the completion back to the main thread before it touches the game.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Checks (and, where it can, fixes) what the service needs.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Registers the in-app defaults, in the order given.</summary>
    Task SetDefaultsAsync(IReadOnlyList<KeyValuePair<string, object>> defaults);

    /// <summary>Fetches the values of the configured source and activates them over the defaults; false when nothing new was activated.</summary>
    Task<bool> FetchAndActivateAsync();

    /// <summary>True when the service has a source to fetch from.</summary>
    bool HasSource { get; }

    /// <summary>The key's current value as text: the activated value, else the default, else "".</summary>
    string GetValue(string key);

    /// <summary>The registered default of a key as text, or "" when it has none.</summary>
    string GetDefault(string key);
}
