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

    /// <summary>
    /// The folder a run uses and whether it can be written. A folder given on the command line
    /// that cannot even be made is refused (null); the player's usual folder, or any folder that
    /// exists but takes no files, is played from memory: <paramref name="problem"/> says why.
    /// </summary>
    public static string? Choose(string? dataDir, TextWriter stderr, out string? problem)
    {
        problem = null;
        if (dataDir is null)
        {
            string usual = Path.GetFullPath(DataPaths.DefaultDataDir());
            if (Prepare(null, TextWriter.Null) is not { } made)
            {
                problem = $"the data folder {usual} cannot be made";
                return usual;
            }

            dataDir = made;
        }
        else if (Prepare(dataDir, stderr) is { } made)
        {
            dataDir = made;
        }
        else
        {
            return null;
        }

        if (AtomicFile.CheckWritable(dataDir) is { } why)
        {
            problem = $"the data folder {dataDir} cannot be written ({why})";
        }

        return dataDir;
    }

    /// <summary>
    /// Takes the folder for this run (see <see cref="DataFolderLock"/>). False, with one line on
    /// <paramref name="stderr"/>, when another game holds it; a lock file that cannot be made at
    /// all (a folder that takes a save but not that file) leaves the run unlocked.
    /// </summary>
    public static bool TryLock(string dir, TextWriter stderr, out DataFolderLock? held)
    {
        held = null;
        try
        {
            held = DataFolderLock.TryTake(dir, out int? holder);
            if (held is null)
            {
                stderr.WriteLine($"halvane: the data folder {dir} is already open by {DataFolderLock.Describe(holder)}; close that game first, or give another --data-dir.");
                return false;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }

        return true;
    }

    /// <summary>
    /// For a command that changes the folder's files: false, with one line, while a game holds
    /// the folder (its next save would undo the change).
    /// </summary>
    public static bool Free(string dir, string command, TextWriter stderr)
    {
        if (!DataFolderLock.IsHeld(dir, out int? holder))
        {
            return true;
        }

        stderr.WriteLine($"halvane {command}: the data folder {dir} is open by {DataFolderLock.Describe(holder)}; close that game first.");
        return false;
    }

    /// <summary>The one line a run that cannot write its folder starts with.</summary>
    public static string Warning(string problem) => $"playing without saving: {problem}; progress lasts until the game closes";
}
