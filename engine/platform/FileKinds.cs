using System.Runtime.InteropServices;

namespace Halvane.Engine;

/// <summary>
/// Tells regular files from folders, named pipes, devices and sockets before a path is opened:
/// opening a named pipe waits until something writes to it, a device never ends, and .NET
/// reports a folder where a file belongs as "access denied". The type comes from statx, whose
/// record has the same layout on every Linux; elsewhere only folders are told apart.
/// </summary>
public static partial class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;

    /// <summary>What <paramref name="path"/> names, following links.</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && Mode(path) is int mode)
        {
            return mode < 0 ? FileKind.Missing : (mode & TypeMask) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Folder,
                0x1000 => FileKind.Fifo,
                0x2000 or 0x6000 => FileKind.Device,
                0xC000 => FileKind.Socket,
                _ => FileKind.Regular,
            };
        }

        return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>"a folder", "a named pipe (FIFO)"...: the kind in words, for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.Fifo => "a named pipe (FIFO)",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        _ => "a file",
    };

    /// <summary>
    /// Why <paramref name="path"/> cannot be read or written as a file ("it is a folder"), or null
    /// when it is a regular file or nothing is there yet.
    /// </summary>
    public static string? NotAFile(string path)
    {
        var kind = Of(path);
        return kind is FileKind.Regular or FileKind.Missing ? null : "it is " + Describe(kind);
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot be used as a stream of bytes at all ("it is a folder"),
    /// or null. Looser than <see cref="NotAFile"/>: devices pass (a log linked to /dev/null is a
    /// choice), while a folder, a named pipe or a socket is refused, since opening or reading the
    /// last two waits for another program that may never come.
    /// </summary>
    public static string? Unusable(string path)
    {
        var kind = Of(path);
        return kind is FileKind.Folder or FileKind.Fifo or FileKind.Socket ? "it is " + Describe(kind) : null;
    }

    /// <summary>
    /// The reason to give for a failed open or write of <paramref name="path"/>: what stands there
    /// instead of a file when that is the cause, else the system's own words.
    /// </summary>
    public static string Problem(string path, Exception failure) =>
        NotAFile(path) is { } why ? $"{path}: {why}" : failure.Message;

    // The file's mode, -1 when nothing is there, or null when statx cannot tell (another system, no access).
    private static int? Mode(string path)
    {
        const int NoEntry = 2;
        const int NotAFolder = 20;
        Span<byte> record = stackalloc byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, ref MemoryMarshal.GetReference(record)) != 0)
            {
                return Marshal.GetLastPInvokeError() is NoEntry or NotAFolder ? -1 : null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return BitConverter.ToUInt16(record[ModeOffset..]);
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, ref byte record);
}
