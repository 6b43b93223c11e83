using System.Diagnostics;
using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>
/// Every command of the program with its standard output or error full (/dev/full) or closed,
/// in the ordinary build and in the players' native one: no trace and no abort; a command that
/// had something to write there ends with exit 1 and one line on the other stream, one that had
/// nothing to write ends as it always does. A reader that went away stays a quiet end.
/// </summary>
public class StandardStreamTests
{
    public enum Build
    {
        Ordinary,
        Native,
    }

    public enum Mode
    {
        OutputFull,
        OutputClosed,
        ErrorFull,
        ErrorClosed,
        ReaderGone,
    }

    /// <summary>A command, whether it writes to standard output and to standard error, and the exit code it ends with when nothing goes wrong.</summary>
    private sealed record Row(string Args, bool WritesOut, bool WritesErr, int Code = 0);

    private static readonly Row[] Rows =
    [
        new("--version", true, false),
        new("--help", true, false),
        new("solve --rules army --colors 3", true, false),
        new("solve --rules liquid --colors 12 --seed 605 --shortest", true, false, 1),
        new("save show --data-dir {saved}", true, false),
        new("save reset --data-dir {dir}", true, true),
        new("config show --data-dir {dir}", true, false),
        new("config ads off --data-dir {dir}", true, false),
        new("battle-sim --level 1", true, false),
        new("levels generate --out {dir}", true, true),
        new("sounds export {dir}", true, false),
        new("--game army --headless --frames 5 --data-dir {dir}", false, true),
        new("--game liquid --headless --frames 5 --data-dir {dir}", false, true),

        // No display here: each says so in one line and exits 1.
        new("visuals-demo --frames 1 --data-dir {dir}", false, true, 1),
        new("input-log --frames 1 --data-dir {dir}", false, true, 1),
        new("render-bench --seconds 0.5 --data-dir {dir}", false, true, 1),
    ];

    public static TheoryData<Build, Mode> Cases()
    {
        var data = new TheoryData<Build, Mode>();
        foreach (var build in Enum.GetValues<Build>())
        {
            foreach (var mode in Enum.GetValues<Mode>())
            {
                data.Add(build, mode);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_command_ends_plainly_whatever_becomes_of_its_streams(Build build, Mode mode)
    {
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(Rows, new ParallelOptions { MaxDegreeOfParallelism = 4 }, row =>
        {
            if (Check(build, mode, row) is { } problem)
            {
                problems.Add(problem);
            }
        });

        Assert.True(problems.IsEmpty, string.Join("\n\n", problems));
    }

    // What is wrong with one command in one mode, or null.
    private static string? Check(Build build, Mode mode, Row row)
    {
        string dir = TestWorld.TempDir();
        string saved = TestWorld.TempDir();
        if (row.Args.Contains("{saved}", StringComparison.Ordinal))
        {
            InProcessCli.Run("save", "reset", "--data-dir", saved);
        }

        string[] args = row.Args.Replace("{dir}", dir, StringComparison.Ordinal).Replace("{saved}", saved, StringComparison.Ordinal).Split(' ');
        var (code, stdout, stderr) = Launch(build, mode, args);
        string seen = $"halvane {string.Join(' ', args)} ({build}, {mode}): exit {code}\n--- stdout:\n{stdout}\n--- stderr:\n{stderr}";

        if (code == 134 || stdout.Contains("Unhandled exception", StringComparison.Ordinal) || stderr.Contains("Unhandled exception", StringComparison.Ordinal) ||
            stdout.Contains("   at ", StringComparison.Ordinal) || stderr.Contains("   at ", StringComparison.Ordinal))
        {
            return "a trace or an abort: " + seen;
        }

        bool outFails = mode is Mode.OutputFull or Mode.OutputClosed && row.WritesOut;
        bool errFails = mode is Mode.ErrorFull or Mode.ErrorClosed && row.WritesErr;
        int expected = outFails || errFails ? (row.Code == 0 ? 1 : row.Code) : row.Code;
        if (code != expected)
        {
            return $"exit {code}, not {expected}: " + seen;
        }

        int outLines = Lines(stderr, "halvane: cannot write to standard output: ");
        int errLines = Lines(stdout, "halvane: cannot write to standard error: ");
        if (outLines != (outFails ? 1 : 0) || errLines != (errFails ? 1 : 0))
        {
            return "not one closing line for the stream that failed: " + seen;
        }

        if (errFails && !stdout.TrimEnd().Split('\n')[^1].StartsWith("halvane: cannot write to standard error: ", StringComparison.Ordinal))
        {
            return "the closing line is not the last: " + seen;
        }

        return null;
    }

    private static int Lines(string text, string start) => text.Split('\n').Count(l => l.StartsWith(start, StringComparison.Ordinal));

    private static (int Code, string Out, string Err) Launch(Build build, Mode mode, string[] args)
    {
        string redirect = mode switch
        {
            Mode.OutputFull => ">/dev/full",
            Mode.OutputClosed => ">&-",
            Mode.ErrorFull => "2>/dev/full",
            Mode.ErrorClosed => "2>&-",
            _ => "",
        };
        var psi = new ProcessStartInfo("sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add($"exec \"$@\" {redirect}");
        psi.ArgumentList.Add("sh");
        if (build == Build.Native)
        {
            psi.ArgumentList.Add(NativeBuild.ProgramPath);
        }
        else
        {
            psi.ArgumentList.Add("dotnet");
            psi.ArgumentList.Add(AppProcess.DllPath);
        }

        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment["DOTNET_NOLOGO"] = "1";
        psi.Environment["XDG_DATA_HOME"] = TestWorld.TempDir();

        // Every shipped level would take a minute of every core; the streams are the same after a few.
        psi.Environment["HALVANE_TEST_FIRST_LEVELS"] = "6";
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        if (mode == Mode.ReaderGone)
        {
            p.StandardOutput.BaseStream.Close();
        }

        var err = p.StandardError.ReadToEndAsync();
        string stdout = mode == Mode.ReaderGone ? "" : p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(true);
            return (-1, stdout, "did not end within 120 s\n" + err.Result);
        }

        p.WaitForExit();
        return (p.ExitCode, stdout, err.Result);
    }
}
