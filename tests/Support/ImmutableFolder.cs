using System.Diagnostics;

namespace Halvane.Tests.Support;

/// <summary>
/// A folder (or file) nobody may change, not even root: tests run as root here, where missing
/// write permission stops nothing, so the immutable flag of chattr stands in for it. Unlocked
/// again on dispose so the temporary folder can be cleaned up.
/// </summary>
public sealed class ImmutableFolder : IDisposable
{
    private static readonly Lazy<string?> Probe = new(ProbeSkipReason);

    private readonly string _path;

    private ImmutableFolder(string path) => _path = path;

    /// <summary>Why such folders cannot be made on this machine, or null when they can.</summary>
    public static string? SkipReason => Probe.Value;

    /// <summary>Sets the immutable flag on <paramref name="path"/> until disposed.</summary>
    public static ImmutableFolder Lock(string path)
    {
        if (!Chattr("+i", path))
        {
            throw new InvalidOperationException($"chattr +i failed on {path}");
        }

        return new ImmutableFolder(path);
    }

    public void Dispose() => Chattr("-i", _path);

    private static string? ProbeSkipReason()
    {
        var dir = TestWorld.TempDir();
        try
        {
            if (!Chattr("+i", dir))
            {
                return "chattr +i is not available here (needs root and a file system that keeps the flag)";
            }

            try
            {
                File.WriteAllText(Path.Combine(dir, "probe"), "x");
                return "an immutable folder still takes files here";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            finally
            {
                Chattr("-i", dir);
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "chattr is not installed";
        }
    }

    private static bool Chattr(string flag, string path)
    {
        using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}

/// <summary>A test that needs <see cref="ImmutableFolder"/>; skipped where the flag cannot be set.</summary>
public sealed class ImmutableFolderFactAttribute : FactAttribute
{
    public ImmutableFolderFactAttribute()
    {
        if (ImmutableFolder.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
