using Halvane.App.Desktop;
using Halvane.App.Launcher;
using Halvane.Backend.Raylib;
using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.App;

/// <summary>Builds the world, opens the window (or runs headless) and plays until the end.</summary>
internal static class GameRunner
{
    public static int Run(RunOptions o, TextWriter stderr)
    {
        using var signals = CloseSignals.Listen();
        GameEntry? start = null;
        if (o.Game is not null)
        {
            start = GameCatalog.Find(o.Game);
            if (start is null)
            {
                stderr.WriteLine($"halvane: {GameCatalog.DisplayName(o.Game)} is not part of this build yet. Run without --game to see what is.");
                return Cli.ExitUsage;
            }
        }

        if (o.Autoplay && start?.Autoplay is null)
        {
            stderr.WriteLine(start is null
                ? "halvane: --autoplay needs a game to play: add --game army or --game liquid."
                : $"halvane: {start.Title} cannot play itself; --autoplay works with --game army or --game liquid.");
            return Cli.ExitUsage;
        }

        Level? board = null;
        if (o.LiquidBoard is { } boardPath)
        {
            if (!LiquidBoardFile.TryRead(boardPath, out var read, out string why))
            {
                stderr.WriteLine($"halvane: --liquid-board: {why}");
                return Cli.ExitUsage;
            }

            board = read;
        }

        if (DataFolder.Choose(o.DataDir, stderr, out var unwritable) is not { } dataDir)
        {
            return Cli.ExitUsage;
        }

        // A second copy on the same folder would overwrite the first one's progress with its own.
        DataFolderLock? folderLock = null;
        if (unwritable is null && !DataFolder.TryLock(dataDir, stderr, out folderLock))
        {
            return Cli.ExitUsage;
        }

        using var heldFolder = folderLock;

        // Sounds made in code are kept between runs, so a start never waits for them to be made again.
        if (SoundCache.DefaultFolder() is { } cacheFolder)
        {
            SoundBank.UseCache(new SoundCache(cacheFolder));
        }

        int seed = o.Seed ?? Environment.TickCount;
        using var world = new World(new WorldOptions
        {
            DataDir = dataDir,
            Seed = seed,
            LogToStderr = true,
            LogToFile = true,
            ReadOnlyData = unwritable is not null,
            ScreenWidth = o.WindowSize?.Width ?? WindowPlacement.DefaultWidth,
            ScreenHeight = o.WindowSize?.Height ?? WindowPlacement.DefaultHeight,
        });
        if (unwritable is not null)
        {
            world.Log.Warn(DataFolder.Warning(unwritable));
        }

        world.Log.Info($"Halvane {AppInfo.Version}: {(start is null ? "launcher" : start.Title)}, {(o.Headless ? "headless" : "window")}, seed {seed}, data in {dataDir}");
        world.Rendering.FrameRate.Visible = o.ShowFps;

        using (world.Enter())
        {
            ServiceSettings.Current = new ServiceSettings
            {
                RemoteSource = o.RemoteConfig,
                NoAds = o.NoAds,
                AdsFail = o.AdsFail,

                // An advertisement promotes the build's games but the one it is shown in.
                PromotedGames = GameCatalog.All.Select(g => new PromotedGame(g.Id, g.Title, g.Tagline, g.AllScenes)).ToList(),
            };
        }

        if (o.RemoteConfig is not null)
        {
            world.Log.Info($"Remote values from {o.RemoteConfig}");
        }

        if (o.Battle is bool battle)
        {
            using (world.Enter())
            {
                BattleSwitch.ForThisRun(battle);
            }
        }

        if (o.QuickPours is bool quick)
        {
            using (world.Enter())
            {
                LiquidSettings.QuickPoursForThisRun(quick);
            }
        }

        if (board is { } level)
        {
            // Straight into the level scene with the player's board, as a board of its own (no level number).
            using (world.Enter())
            {
                GameLoader.LoadGameData = new LoadGameData(GameMode.Easy, level);
            }

            world.Log.Info($"Liquid board from {o.LiquidBoard}: {level.map.Count} tubes.");
        }

        foreach (var g in GameCatalog.All)
        {
            g.Register(world);
        }

        LauncherScene.Register(world, GameCatalog.All);
        if (o.Autoplay)
        {
            start!.Autoplay!(world);
        }

        // Escape on the launcher would end a soak run.
        if (o.Monkey is int monkeySeed)
        {
            Monkey.Enable(world, monkeySeed, noEscapeIn: [LauncherScene.Name]);
        }

        world.Scenes.SceneLoaded += name => world.Log.Info($"Scene {name} loaded.");
        string firstScene = board is not null ? LiquidScenes.LEVEL : start?.StartScene ?? LauncherScene.Name;

        int stepsPerFrame = o.Headless ? 1 : o.TestTimeScale;
        if (stepsPerFrame > 1)
        {
            world.Log.Info($"Test time scale: {stepsPerFrame} game steps for every frame shown.");
        }

        signals.Attach(world);
        var began = DateTime.UtcNow;
        try
        {
            using IBackend backend = o.Headless ? new HeadlessBackend() : OpenWindow(o, world);
            int frames = GameHost.Run(world, backend, o.Frames, o.Screenshot, w => w.Scenes.LoadSceneNow(firstScene), w => LogStartUp(w, o.Headless), stepsPerFrame);
            if (o.Screenshot is not null && OptionValues.ScreenshotProblem(o.Screenshot, began) is { } why)
            {
                stderr.WriteLine($"halvane: the screenshot could not be written to {o.Screenshot}: {why}");
                return Cli.ExitOutput;
            }

            world.Log.Info($"Finished after {frames} frames.");
            return 0;
        }
        catch (WindowUnavailableException ex)
        {
            stderr.WriteLine($"halvane: {ex.Message}");
            return 1;
        }
    }

    /// <summary>
    /// The game's window: as the player left it, and remembered again as it closes, however the
    /// run ends; or at the size asked for this run, leaving the remembered one alone.
    /// </summary>
    private static RaylibBackend OpenWindow(RunOptions o, World world) => new(new RaylibBackendOptions
    {
        Width = o.WindowSize?.Width ?? WindowPlacement.DefaultWidth,
        Height = o.WindowSize?.Height ?? WindowPlacement.DefaultHeight,
        RememberIn = o.WindowSize is null ? world.Prefs : null,
        Icons = AppIcon.ForWindow(),
    });

    // How long a player waited for the first picture, counted from the start of the process.
    private static void LogStartUp(World world, bool headless)
    {
        // The invariant culture keeps a decimal point in the logged figure on every system, as in
        // "0.512 s".
        double seconds = ProcessClock.SecondsSinceStart();
        world.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Start-up: first frame {(headless ? "stepped" : "shown")} {seconds:0.000} s after the process started."));
    }
}
