namespace Halvane.Engine;

/// <summary>The game loop: one backend frame, one world step, one present, until told to stop.</summary>
public static class GameHost
{
    /// <summary>
    /// Runs until the window closes, the game quits, or <paramref name="maxFrames"/> frames have run.
    /// With <paramref name="screenshotPath"/> the last frame is saved as a PNG. <paramref name="started"/>
    /// runs once the backend is attached (screen size and text metrics known), before the first
    /// frame: the place to load the first scene. <paramref name="firstFrameShown"/> runs once, right
    /// after the first frame has been presented. Each frame runs <paramref name="stepsPerFrame"/> world
    /// steps of the frame's length, the first with the frame's input: above 1 the game plays that much
    /// faster than the clock while every step stays an ordinary one (tests of long unattended runs).
    /// Returns the frames run.
    /// </summary>
    public static int Run(World world, IBackend backend, int? maxFrames = null, string? screenshotPath = null, Action<World>? started = null, Action<World>? firstFrameShown = null, int stepsPerFrame = 1)
    {
        backend.Attach(world);
        started?.Invoke(world);
        int frames = 0;
        while (!backend.ShouldClose && !world.QuitRequested && (maxFrames is null || frames < maxFrames))
        {
            float dt = backend.BeginFrame(world);
            world.Step(dt);
            for (int extra = 1; extra < stepsPerFrame && !world.QuitRequested; extra++)
            {
                world.Step(dt);
            }

            backend.Present(world);
            frames++;
            if (frames == 1)
            {
                firstFrameShown?.Invoke(world);
            }
        }

        // A close request (not the end of a counted run) gives the game its last word.
        if (backend.ShouldClose || world.QuitRequested)
        {
            world.Log.Info("Close requested: ending the run.");
            world.AnnounceQuit();
        }

        if (screenshotPath is not null && !backend.SaveScreenshot(screenshotPath))
        {
            world.Log.Warn($"No screenshot written to {screenshotPath}.");
        }

        return frames;
    }
}
