using System.Runtime.InteropServices;
using Halvane.Engine;

namespace Halvane.Backend.Raylib;

/// <summary>
/// Gives libX11 a folder for its compiled compose table: the locale's dead-key and composed-character
/// table, half a megabyte of text in a UTF-8 locale, which libX11 otherwise parses every time an input
/// method opens (twice while GLFW starts, some 20 ms of every window start). With a folder named in
/// <c>XCOMPOSECACHE</c> the first start writes the compiled table there and later starts read it back;
/// composed text input works the same either way. The folder lies in the game's cache folder. A folder the
/// player set is kept, and nothing is set for root, whom libX11 never gives a cache.
/// </summary>
public static unsafe class ComposeCache
{
    public const string Variable = "XCOMPOSECACHE";

    /// <summary>The folder to name, or null when the variable should be left as it is.</summary>
    public static string? Choose(string? current, string? cacheFolder, bool root)
    {
        if (!string.IsNullOrEmpty(current) || root || string.IsNullOrEmpty(cacheFolder) || !Path.IsPathRooted(cacheFolder))
        {
            return null;
        }

        return Path.Combine(cacheFolder, "compose");
    }

    /// <summary>
    /// Creates the folder and names it to libX11, in the process's native environment (which .NET's own
    /// environment does not reach), before the window system starts. Returns the folder, or null when none
    /// was named. Never throws: the cache only saves time.
    /// </summary>
    public static string? Prepare()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out nint libc))
        {
            return null;
        }

        if (!NativeLibrary.TryGetExport(libc, "setenv", out nint setenv) || !NativeLibrary.TryGetExport(libc, "geteuid", out nint geteuid))
        {
            return null;
        }

        bool root = ((delegate* unmanaged[Cdecl]<uint>)geteuid)() == 0;
        string? folder = Choose(Environment.GetEnvironmentVariable(Variable), SoundCache.DefaultFolder(), root);
        if (folder is null)
        {
            return null;
        }

        try
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }

        byte[] name = System.Text.Encoding.UTF8.GetBytes(Variable + "\0");
        byte[] value = System.Text.Encoding.UTF8.GetBytes(folder + "\0");
        fixed (byte* n = name)
        fixed (byte* v = value)
        {
            // Not overwriting: a value set since the process started is the player's too.
            return ((delegate* unmanaged[Cdecl]<byte*, byte*, int, int>)setenv)(n, v, 0) == 0 ? folder : null;
        }
    }
}
