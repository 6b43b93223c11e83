using Halvane.Engine;

namespace Halvane.App;

/// <summary>The folder a run keeps its save, preferences and logs in.</summary>
internal static class DataFolder
{
    /// <summary>
    /// The full path of <paramref name="dataDir"/> (or the player's default folder), created when missing;
    /// null, with the reason on <paramref name="stderr"/>, when it cannot be used.
    /// </summary>
    public static string? Prepare(string? dataDir, TextWriter stderr)
    {
        try
        {
            string dir = Path.GetFullPath(dataDir ?? DataPaths.DefaultDataDir());
            Directory.CreateDirectory(dir);
            return dir;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"halvane: cannot use data folder '{dataDir}': {ex.Message}");
            return null;
        }
    }
}
