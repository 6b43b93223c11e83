namespace Halvane.Engine;

/// <summary>Writes files so that a crash or a full disk never leaves a half-written one behind.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes to a temporary file in the same folder, flushes it to disk, renames it over
    /// <paramref name="path"/> and flushes the folder entry. A caller replacing several files at
    /// once may skip the flushes and flush the folder once (<see cref="FlushDirectory"/>) after the last.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true, bool flushFolder = true)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk);
            }

            File.Move(temp, path, overwrite: true);
            if (flushFolder)
            {
                FlushDirectory(dir);
            }
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Moves a damaged file aside under a new name (never deletes it) and returns that name.</summary>
    public static string KeepAside(string path, string reason)
    {
        var target = AsideName(path, reason);
        File.Move(path, target);
        return target;
    }

    /// <summary>Copies a file aside under a new name, leaving it in place, and returns that name.</summary>
    public static string CopyAside(string path, string reason)
    {
        var target = AsideName(path, reason);
        File.Copy(path, target);
        return target;
    }

    // "save.damaged-20250101-120000", with a number after it when that name is taken.
    private static string AsideName(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.{reason}-{stamp}";
        for (int i = 1; File.Exists(target); i++)
        {
            target = $"{path}.{reason}-{stamp}-{i}";
        }

        return target;
    }

    /// <summary>
    /// Removes the temporary files that writes of <paramref name="path"/> left behind when their
    /// program was killed mid-write; files of a program still running are left alone. Returns how
    /// many went.
    /// </summary>
    public static int RemoveLeftovers(string path)
    {
        int removed = 0;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
            var prefix = $".{Path.GetFileName(path)}.";
            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var middle = Path.GetFileName(file)[prefix.Length..^".tmp".Length];
                int dot = middle.IndexOf('.');
                if (dot <= 0 || !int.TryParse(middle.AsSpan(0, dot), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid))
                {
                    continue;
                }

                if (pid != Environment.ProcessId && IsRunning(pid))
                {
                    continue;
                }

                if (TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // An unreadable folder has nothing this program could clean up anyway.
        }

        return removed;
    }

    /// <summary>Writes and removes a probe file: null when the folder takes new files, else the reason.</summary>
    public static string? CheckWritable(string dir)
    {
        var probe = Path.Combine(dir, $".write-check.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(dir);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Makes a rename durable: on Linux the folder itself must be flushed.</summary>
    public static void FlushDirectory(string dir)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            using var handle = File.OpenHandle(dir, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, FileOptions.None);
            RandomAccess.FlushToDisk(handle);
        }
        catch (IOException)
        {
            // Some file systems refuse to open folders; the rename itself has happened.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
