/*
 * Runs a world on the headless backend with a ten-frame limit and checks that the returned count
 * matches the world's own frame counter.
 */
using Halvane.Engine;

namespace Halvane.Tests;

public class WorldTests
{
    [Fact]
    public void Headless_world_steps_frames_and_counts_them()
    {
        using var world = TestWorld.Create();
        using var backend = new HeadlessBackend();
        int n = GameHost.Run(world, backend, maxFrames: 10);
        Assert.Equal(10, n);
        Assert.Equal(10, world.Time.FrameCount);
    }
}
