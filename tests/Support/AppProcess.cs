using System.Diagnostics;
using System.Text;

namespace Halvane.Tests.Support;

/// <summary>
/// Runs the real program (the built halvane.dll) in its own process, as a player would start
/// it, and collects what it printed.
/// </summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly object _lock = new();

    private AppProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The program's dll beside the tests (the test project references the app, so the build copies it).</summary>
    public static string DllPath
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "halvane.dll");
            if (!File.Exists(path))
            {
                throw new FileNotFoundException("halvane.dll is not beside the tests; build the solution first.", path);
            }

            return path;
        }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Whether the program has ended and everything it printed has been read.</summary>
    public bool Ended => WaitForExit(TimeSpan.Zero);

    /// <summary>Sends a POSIX signal (TERM, INT, ...) to the program, as a desktop or a terminal would.</summary>
    public void Signal(string name)
    {
        if (name == "INT")
        {
            ChildSignals.AssertHearsInterrupt(_process.Id);
        }

        using var kill = Process.Start(new ProcessStartInfo("kill", $"-{name} {_process.Id}") { UseShellExecute = false })!;
        kill.WaitForExit();
    }

    public int ExitCode => _process.ExitCode;

    public string Stdout
    {
        get
        {
            lock (_lock)
            {
                return _stdout.ToString();
            }
        }
    }

    public string Stderr
    {
        get
        {
            lock (_lock)
            {
                return _stderr.ToString();
            }
        }
    }

    /// <summary>Starts the program with the given arguments, on the given display (none: no DISPLAY at all).</summary>
    public static AppProcess Start(IEnumerable<string> args, XvfbSession? display = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment["DOTNET_NOLOGO"] = "1";
        if (display is not null)
        {
            display.Apply(psi);
        }
        else
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[key] = value;
        }

        ChildSignals.LetInterruptThrough(psi);
        return new AppProcess(Process.Start(psi)!);
    }

    /// <summary>Runs the program to its end (killing it after the timeout) and returns it.</summary>
    public static AppProcess Run(IEnumerable<string> args, TimeSpan timeout, XvfbSession? display = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var p = Start(args, display, environment);
        if (!p.WaitForExit(timeout))
        {
            p.Dispose();
            throw new TimeoutException($"halvane {string.Join(' ', args)} did not finish within {timeout.TotalSeconds:0} s.\n{p.Stderr}");
        }

        return p;
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            return false;
        }

        // Let the output readers drain.
        _process.WaitForExit();
        return true;
    }

    /// <summary>Waits until the program has printed a line containing the text (on either stream).</summary>
    public bool WaitForOutput(string fragment, TimeSpan timeout)
    {
        bool Seen() => Count(fragment) > 0;
        if (WaitFor.Poll(Seen, timeout, () => _process.HasExited))
        {
            return true;
        }

        if (_process.HasExited)
        {
            // Let the output readers drain before the last look.
            _process.WaitForExit();
        }

        return Seen();
    }

    /// <summary>How many times the program has printed the text so far (both streams).</summary>
    public int Count(string fragment) => Occurrences(Stdout, fragment) + Occurrences(Stderr, fragment);

    private static int Occurrences(string text, string fragment)
    {
        int n = 0;
        for (int i = text.IndexOf(fragment, StringComparison.Ordinal); i >= 0; i = text.IndexOf(fragment, i + fragment.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    /// <summary>Sends the program SIGINT, as Ctrl+C in its terminal would: a close request it must end cleanly on.</summary>
    public unsafe bool Interrupt()
    {
        if (!_process.HasExited)
        {
            ChildSignals.AssertHearsInterrupt(_process.Id);
        }

        if (_process.HasExited || !System.Runtime.InteropServices.NativeLibrary.TryLoad("libc.so.6", out nint libc) ||
            !System.Runtime.InteropServices.NativeLibrary.TryGetExport(libc, "kill", out nint kill))
        {
            return false;
        }

        const int SigInt = 2;
        return ((delegate* unmanaged[Cdecl]<int, int, int>)kill)(_process.Id, SigInt) == 0;
    }

    private void Append(StringBuilder sb, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_lock)
        {
            sb.AppendLine(line);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
    }
}
