using Halvane.Engine;

namespace Halvane.Tests;

/// <summary>A world in a fresh temporary data folder, so tests never touch a real save.</summary>
public static class TestWorld
{
    public static World Create(int seed = 1234, int width = 540, int height = 960) =>
        new(new WorldOptions
        {
            DataDir = TempDir(),
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
            LogToFile = false,
        });

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "halvane-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Steps the world n frames of 1/60 s.</summary>
    public static void Frames(this World world, int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++)
        {
            world.Step(dt);
        }
    }
}
