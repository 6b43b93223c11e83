using Halvane.Engine;

namespace Halvane.Tests;

/// <summary>Steps a world until something the game does on its own time (a service completion) has happened.</summary>
internal static class FrameWait
{
    /// <summary>
    /// Steps 1/60 s frames until <paramref name="done"/> holds; false when it still does not after
    /// <paramref name="maxFrames"/> frames or a minute of real time, whichever comes first
    /// (the services finish on worker threads, which a loaded machine may keep waiting for seconds).
    /// </summary>
    public static bool StepUntil(this World world, Func<bool> done, int maxFrames = int.MaxValue)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            if (DateTime.UtcNow > deadline)
            {
                return done();
            }

            world.Step(1f / 60f);
        }

        return done();
    }
}
