namespace Halvane;

/// <summary>
/// The advertising "network" of the desktop build: there is none, so the advertisements are
/// local ones drawn in the window (<see cref="AdOverlay"/>), promoting the other games of this
/// build. Loads take a short delay and can be made to fail (<see cref="ServiceSettings"/>).
/// Like a mobile SDK it completes loads and raises its events on worker threads.
/// </summary>
public static class AdSdk
{
    /// <summary>A banner's height on the 1080 x 1920 interface canvas: the standard 320 x 50 banner at full width.</summary>
    public const float BANNER_HEIGHT = 150f;

    /// <summary>Readies the SDK in the current world (its drawing surface survives scene loads); the completion comes on a worker thread.</summary>
    public static void Initialize(Action? onInitialized)
    {
        AdOverlay.Ensure();
        Task.Run(() => onInitialized?.Invoke());
    }

    /// <summary>Completes a load off the main thread after the simulated delay: the error message when it fails, null when it loaded.</summary>
    internal static void Load(Action<string?> done)
    {
        var settings = ServiceSettings.Current;
        int ms = (int)MathF.Max(0, settings.AdLoadSeconds * 1000f);
        bool fail = settings.AdsFail;
        Task.Run(async () =>
        {
            if (ms > 0)
            {
                await Task.Delay(ms).ConfigureAwait(false);
            }

            done(fail ? "No fill: the advertisement network cannot be reached." : null);
        });
    }

    /// <summary>Raises an SDK event on a worker thread, as a mobile SDK does.</summary>
    internal static void Raise(Action? handler)
    {
        if (handler is not null)
        {
            Task.Run(handler);
        }
    }
}
