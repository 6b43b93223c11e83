using System.Globalization;

namespace Halvane.Engine;

/// <summary>
/// One game at a time per data folder. Two copies writing one save would each overwrite the
/// other's progress with its own. The lock is the system's advisory lock on "halvane.lock",
/// held open for the whole run: the system lets go of it when the process ends in any way,
/// so the lock of a program that was killed is free for the next one at once. A locked file
/// cannot be read by others, so the holder's process id is written beside it in "halvane.pid",
/// for the message of the copy that is turned away.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "halvane.lock";

    public const string OwnerFileName = "halvane.pid";

    // EWOULDBLOCK on Linux, a sharing violation on Windows: another process holds the file.
    private const int HeldElsewhere = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream _held;
    private readonly string _ownerPath;

    private DataFolderLock(FileStream held, string ownerPath)
    {
        _held = held;
        _ownerPath = ownerPath;
    }

    /// <summary>
    /// Takes the folder for this process. Null when another process holds it:
    /// <paramref name="holder"/> is then its process id, when known.
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be made or opened (a folder that takes no files).</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of permission.</exception>
    public static DataFolderLock? TryTake(string dir, out int? holder)
    {
        holder = null;
        FileStream held;
        try
        {
            held = new FileStream(Path.Combine(dir, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            holder = Owner(dir);
            return null;
        }

        string ownerPath = Path.Combine(dir, OwnerFileName);
        try
        {
            AtomicFile.WriteText(ownerPath, Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock holds without it; a copy turned away only cannot say by whom.
        }

        return new DataFolderLock(held, ownerPath);
    }

    /// <summary>
    /// True when another process holds the folder (<paramref name="holder"/> its id when known).
    /// Makes nothing: a folder without a lock file is held by nobody.
    /// </summary>
    public static bool IsHeld(string dir, out int? holder)
    {
        holder = null;
        string path = Path.Combine(dir, FileName);
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
            }

            return false;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            holder = Owner(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A lock file this process may not open: nobody could be told apart by it.
            return false;
        }
    }

    /// <summary>The words for a turned-away program: "process 1234", or "another program" when the id is not known.</summary>
    public static string Describe(int? holder) =>
        holder is int pid ? string.Create(CultureInfo.InvariantCulture, $"process {pid}") : "another program";

    private static bool IsHeldElsewhere(IOException e) => e.HResult is HeldElsewhere or SharingViolation;

    private static int? Owner(string dir)
    {
        try
        {
            string text = File.ReadAllText(Path.Combine(dir, OwnerFileName)).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        try
        {
            if (File.ReadAllText(_ownerPath).Trim() == Environment.ProcessId.ToString(CultureInfo.InvariantCulture))
            {
                File.Delete(_ownerPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        _held.Dispose();
    }
}
