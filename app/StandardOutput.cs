using Microsoft.Win32.SafeHandles;

namespace Halvane.App;

/// <summary>
/// The process's standard output as a plain stream, when it is a pipe, a terminal or the null
/// device, for a command whose whole run takes a few milliseconds. The console's own writer sets
/// up the terminal at its first write (a thread for signals, the terminal's capability file),
/// which costs about as much as a small solve. As with the console, a reader that has gone away
/// (a closed pipe) is not an error: the rest is dropped.
/// </summary>
internal sealed class StandardOutput : Stream
{
    /// <summary>EPIPE: the reading end of the pipe is closed.</summary>
    private const int BrokenPipe = 32;

    private readonly FileStream _file;
    private bool _broken;

    private StandardOutput(FileStream file) => _file = file;

    /// <summary>
    /// A writer in the console's encoding (no byte-order mark) that hands every write on at once,
    /// as the console's does; null for any other output. A file stream writes a regular file at
    /// offsets of its own and leaves the descriptor's offset where it was, so what a shell writes
    /// next through the same descriptor ("{ halvane solve ...; echo; } > f") would land on top of
    /// the report: such output goes through the console.
    /// </summary>
    public static TextWriter? OpenWriter()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        FileStream file;
        try
        {
            file = new FileStream(new SafeFileHandle(1, ownsHandle: false), FileAccess.Write, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }

        // The null device takes writes at any offset alike (benchmark tools send output there).
        if (file.CanSeek && !IsNullDevice())
        {
            file.Dispose();
            return null;
        }

        return new StreamWriter(new StandardOutput(file), Console.OutputEncoding, bufferSize: 4096, leaveOpen: true) { AutoFlush = true };
    }

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    private static bool IsNullDevice()
    {
        try
        {
            return File.ResolveLinkTarget("/proc/self/fd/1", returnFinalTarget: false)?.FullName == "/dev/null";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (_broken)
        {
            return;
        }

        try
        {
            _file.Write(buffer);
        }
        catch (IOException e) when (e.HResult == BrokenPipe)
        {
            _broken = true;
        }
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _file.Dispose();
        }

        base.Dispose(disposing);
    }
}
