namespace Halvane.Engine;

/// <summary>
/// Where the game keeps its files: <c>$XDG_DATA_HOME/halvane</c>, else <c>~/.local/share/halvane</c>,
/// unless a folder was given (<c>--data-dir</c>).
/// </summary>
public sealed class DataPaths
{
    public DataPaths(string? dataDir, bool readOnly = false)
    {
        PersistentDataPath = Path.GetFullPath(dataDir ?? DefaultDataDir());
        ReadOnly = readOnly;
    }

    public string PersistentDataPath { get; }

    /// <summary>The folder cannot be written: stores keep everything in memory and write nothing.</summary>
    public bool ReadOnly { get; }

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "halvane");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        }

        return Path.Combine(home, ".local", "share", "halvane");
    }

    /// <summary>The data folder, created on first use.</summary>
    public string EnsureDataDir()
    {
        Directory.CreateDirectory(PersistentDataPath);
        return PersistentDataPath;
    }

    /// <summary>A file inside the data folder (the folder is created).</summary>
    public string File(string fileName) => Path.Combine(EnsureDataDir(), fileName);
}
