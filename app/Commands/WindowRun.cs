/*
 * Opens one scene in a window for a developer command and turns the outcome into an exit code. The
 * data folder is chosen first, then a world is made, the caller's scene registered in it, and the
 * host loop run over a window backend. The scene is loaded inside the host's callback, and only
 * then does the caller's optional hook get the world and the backend.
 */
using Halvane.App.Desktop;
using Halvane.Backend.Raylib;
using Halvane.Engine;

namespace Halvane.App.Commands;

/// <summary>Shared start-up of the developer commands that open a window of their own.</summary>
internal static class WindowRun
{
    public static int Run(string name, string? dataDir, int? frames, Action<World> build, TextWriter stderr, RaylibBackendOptions? backendOptions = null, Action<World, RaylibBackend>? started = null, string? screenshot = null)
    {
        using var signals = CloseSignals.Listen();
        if (DataFolder.Choose(dataDir, stderr, out var unwritable) is not { } dir)
        {
            return Cli.ExitUsage;
        }

        // The seed is fixed, so runs start from the same random state; a folder that takes no
        // files gives a read-only world, not a refusal.
        using var world = new World(new WorldOptions { DataDir = dir, Seed = 1, LogToStderr = true, LogToFile = true, ReadOnlyData = unwritable is not null });
        if (unwritable is not null)
        {
            world.Log.Warn(DataFolder.Warning(unwritable));
        }

        world.Scenes.Register(name, build);
        signals.Attach(world);
        var began = DateTime.UtcNow;
        try
        {
            // Declared last, so disposed first: the backend closes while the world still exists.
            using var backend = new RaylibBackend(backendOptions ?? new RaylibBackendOptions { Title = $"Halvane {name}", Icons = AppIcon.ForWindow() });
            int ran = GameHost.Run(world, backend, frames, screenshot, w =>
            {
                w.Scenes.LoadSceneNow(name);
                started?.Invoke(w, backend);
            });
            if (screenshot is not null && OptionValues.ScreenshotProblem(screenshot, began) is { } why)
            {
                stderr.WriteLine($"halvane: the screenshot could not be written to {screenshot}: {why}");
                return Cli.ExitOutput;
            }

            world.Log.Info($"Finished after {ran} frames.");
            return 0;
        }
        catch (WindowUnavailableException ex)
        {
            stderr.WriteLine($"halvane: {ex.Message}");
            return 1;
        }
    }
}
