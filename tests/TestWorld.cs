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

    /// <summary>
    /// A world as <see cref="Create"/> makes it, already entered on this thread until it is disposed:
    /// the start of most headless tests (<c>using var w = TestWorld.Entered();</c>).
    /// </summary>
    public static World Entered(int seed = 1234, int width = 540, int height = 960)
    {
        var world = Create(seed, width, height);
        world.Enter();
        return world;
    }

    /// <summary>A fresh empty folder of its own under this run's folder, which goes when the run ends.</summary>
    public static string TempDir()
    {
        var dir = Path.Combine(RunRoot.Value, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    // One folder per test run holds every temporary folder; it is removed when the test process
    // ends, and one left by a run that was killed is removed by the next run.
    private static readonly Lazy<string> RunRoot = new(OpenRunRoot);

    private const string RunPrefix = "run-";

    private static string OpenRunRoot()
    {
        var parent = Path.Combine(Path.GetTempPath(), "halvane-tests");
        Directory.CreateDirectory(parent);
        RemoveLeftRuns(parent);
        var root = Path.Combine(parent, $"{RunPrefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveWhenGone(root);
        return root;
    }

    // The test host may be stopped soon after its last test, before a thousand folders are
    // deleted; a separate rm finishes the job whatever becomes of this process.
    private static void RemoveWhenGone(string root)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("rm") { UseShellExecute = false };
            psi.ArgumentList.Add("-rf");
            psi.ArgumentList.Add("--");
            psi.ArgumentList.Add(root);
            using var rm = System.Diagnostics.Process.Start(psi);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            TryDelete(root);
        }
    }

    // Runs of other test processes on this machine may be going on: only a folder whose process is gone is removed.
    private static void RemoveLeftRuns(string parent)
    {
        foreach (var dir in Directory.EnumerateDirectories(parent, RunPrefix + "*"))
        {
            var name = Path.GetFileName(dir);
            int dash = name.IndexOf('-', RunPrefix.Length);
            if (dash > 0 && int.TryParse(name.AsSpan(RunPrefix.Length, dash - RunPrefix.Length), out int pid) && !IsRunning(pid))
            {
                TryDelete(dir);
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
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
