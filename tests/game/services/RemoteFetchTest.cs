using Halvane.Engine;

namespace Halvane.Tests.Services;

/// <summary>A world of its own and the fetch of one source into it, as the game's start-up does it.</summary>
public abstract class RemoteFetchTest : IDisposable
{
    protected RemoteFetchTest() => World = TestWorld.Create();

    protected World World { get; }

    /// <summary>The copy of the last good fetch in the world's data folder.</summary>
    protected string CachePath => Path.Combine(World.Paths.PersistentDataPath, RemoteConfigService.CACHE_FILE);

    public void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The service after the defaults and one fetch of <paramref name="source"/>. A generous time by
    /// default: a loaded machine must not turn a served answer into a timeout.
    /// </summary>
    protected async Task<RemoteConfigService> Fetched(string source, double timeoutSeconds = 60)
    {
        var service = new RemoteConfigService(
            new ServiceSettings { RemoteSource = source, FetchTimeout = TimeSpan.FromSeconds(timeoutSeconds) },
            World.Log,
            CachePath);
        await service.SetDefaultsAsync(RemoteConfigCtrl.DEFAULTS);
        await service.FetchAndActivateAsync();
        return service;
    }
}
