using Halvane.Engine;

namespace Halvane.Bench;

/// <summary>The headless world the per-frame benchmarks start from and how they warm it up.</summary>
public static class BenchWorlds
{
    /// <summary>A seeded world that logs nothing, entered by the caller to fill it.</summary>
    public static World Headless() =>
        new(new WorldOptions { DataDir = Path.Combine(Path.GetTempPath(), "halvane-bench"), Seed = 1, LogToFile = false });

    /// <summary>A camera showing ten units either side of the centre, inside an entered world.</summary>
    public static Camera AddCamera()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 10f;
        return cam;
    }

    /// <summary>Runs frames so pools and buffers have grown before anything is measured.</summary>
    public static void WarmUp(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
        }
    }
}
