namespace Halvane.Engine;

/// <summary>
/// Reads input files with a ceiling: a file larger than the ceiling, or an endless device
/// (/dev/zero), is refused after at most the ceiling's bytes, never read whole into memory. A
/// named pipe or a socket is refused before it is opened: opening or reading one waits for a
/// writer that may never come.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The text of <paramref name="path"/> (UTF-8, a leading byte-order mark dropped); null when it is
    /// larger than <paramref name="maxBytes"/>. Open and read failures throw as File.ReadAllText does;
    /// a folder, named pipe or socket throws an <see cref="IOException"/> that says which it is.
    /// </summary>
    public static string? ReadText(string path, int maxBytes)
    {
        if (FileKinds.Unusable(path) is { } why)
        {
            throw new IOException($"{path}: {why}");
        }

        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);

        // A regular file says its size up front; streams are read up to one byte past the ceiling.
        if (fs.CanSeek && fs.Length > maxBytes)
        {
            return null;
        }

        int capacity = fs.CanSeek && fs.Length > 0 ? (int)Math.Min(fs.Length + 1, (long)maxBytes + 1) : Math.Min(maxBytes + 1, 64 * 1024);
        var buffer = new byte[capacity];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    return null;
                }

                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }

            int read = fs.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        if (total > maxBytes)
        {
            return null;
        }

        var span = buffer.AsSpan(0, total);
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return System.Text.Encoding.UTF8.GetString(span);
    }
}
