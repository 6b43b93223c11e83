namespace Halvane.Tests;

/// <summary>A remote-configuration service that answers from a function: lets a test hand readers any text, numbers or not.</summary>
internal sealed class StubRemoteConfig(Func<string, string?> values) : IRemoteConfigService
{
    public bool HasSource => false;

    /// <summary>Makes the function the running world's remote values.</summary>
    public static StubRemoteConfig Use(Func<string, string?> values)
    {
        var stub = new StubRemoteConfig(values);
        RemoteConfig.Service = stub;
        return stub;
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public Task SetDefaultsAsync(IReadOnlyList<KeyValuePair<string, object>> defaults) => Task.CompletedTask;

    public Task<bool> FetchAndActivateAsync() => Task.FromResult(false);

    public string GetValue(string key) => values(key) ?? "";

    public string GetDefault(string key) => "";
}
