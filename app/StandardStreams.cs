using System.Text;

namespace Halvane.App;

/// <summary>
/// Standard output and error for the whole program: both are <see cref="GuardedWriter"/>s, so a
/// closed or full stream never ends a command with a trace or an abort. The command runs to its
/// end; then one line on whichever stream still works says what could not be written, and the
/// exit code is <see cref="Cli.ExitOutput"/> (1) instead of success.
/// </summary>
internal static class StandardStreams
{
    private static readonly List<Microsoft.Win32.SafeHandles.SafeFileHandle> Placeholders = [];

    public static GuardedWriter Out { get; private set; } = null!;

    public static GuardedWriter Error { get; private set; } = null!;

    /// <summary>
    /// Puts the guards in place of the console's writers. A descriptor that was closed when the
    /// program started is filled with the null device first: otherwise the next file the program
    /// opens would take its number, and output meant for the terminal would land in a save.
    /// </summary>
    public static void Install()
    {
        bool outClosed = IsClosed(1);
        bool errorClosed = IsClosed(2);
        if (IsClosed(0) || outClosed || errorClosed)
        {
            FillClosedDescriptors();
        }

        Out = new GuardedWriter("standard output", () => ConsoleWriter(Console.OpenStandardOutput()), outClosed);
        Error = new GuardedWriter("standard error", () => ConsoleWriter(Console.OpenStandardError()), errorClosed);
        Console.SetOut(Out);
        Console.SetError(Error);
    }

    /// <summary>
    /// The exit code the program ends with: <paramref name="code"/> when every write went through;
    /// otherwise one line on the other stream, and <see cref="Cli.ExitOutput"/> in place of success.
    /// </summary>
    public static int Finish(int code)
    {
        Out.Flush();
        Error.Flush();
        var failed = Out.Failure is not null ? Out : Error.Failure is not null ? Error : null;
        if (failed is null)
        {
            return code;
        }

        var other = ReferenceEquals(failed, Out) ? Error : Out;
        other.WriteLine($"halvane: cannot write to {failed.Name}: {failed.Failure}");
        other.Flush();
        return code == Cli.ExitOk ? Cli.ExitOutput : code;
    }

    // As the console makes its own: UTF-8 without a byte-order mark, every write handed on at once.
    private static StreamWriter ConsoleWriter(Stream stream) =>
        new(stream, new UTF8Encoding(false), bufferSize: 256, leaveOpen: false) { AutoFlush = true };

    private static bool IsClosed(int descriptor) =>
        OperatingSystem.IsLinux() && Directory.Exists("/proc/self/fd") && !Path.Exists($"/proc/self/fd/{descriptor}");

    // Each open takes the lowest free number: the closed ones among 0 to 2 first.
    private static void FillClosedDescriptors()
    {
        try
        {
            for (int i = 0; i < 3; i++)
            {
                var handle = File.OpenHandle("/dev/null", FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
                if (handle.DangerousGetHandle() > 2)
                {
                    handle.Dispose();
                    return;
                }

                Placeholders.Add(handle);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a null device the numbers stay free; the guards still keep every write from throwing.
        }
    }
}
