using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Halvane.Tests.Support;

/// <summary>
/// A private X display for window tests: starts its own Xvfb on a free display number and
/// stops it when disposed. Programs started with <see cref="Environment"/> draw on it.
/// </summary>
public sealed class XvfbSession : IDisposable
{
    private readonly Process _process;

    private XvfbSession(Process process, int display)
    {
        _process = process;
        Display = display;
    }

    public int Display { get; }

    /// <summary>The DISPLAY value for programs that should use this screen.</summary>
    public string DisplayName => $":{Display}";

    /// <summary>The path of the Xvfb program, or null when it is not installed.</summary>
    public static string? XvfbPath { get; } = FindOnPath("Xvfb");

    public static bool Available => XvfbPath is not null;

    /// <summary>Why window tests skip on this machine (null when they can run).</summary>
    public static string? SkipReason => Available ? null : "Xvfb is not installed (bash scripts/test.sh installs it as root); window tests skipped.";

    /// <summary>
    /// Starts a server on a display number nobody holds. Xvfb picks the number itself (-displayfd) and
    /// reports it once it listens, so servers started at the same moment, by this run or another on the
    /// machine, never race for one number.
    /// </summary>
    public static XvfbSession Start(int width = 1280, int height = 1024)
    {
        if (XvfbPath is null)
        {
            throw new InvalidOperationException("Xvfb is not installed.");
        }

        var psi = new ProcessStartInfo(XvfbPath, $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp -noreset")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var p = Process.Start(psi)!;
        var said = new StringBuilder();
        var reported = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && int.TryParse(line.Trim(), out int number))
            {
                reported.TrySetResult(number);
            }
        };
        p.ErrorDataReceived += (_, e) =>
        {
            lock (said)
            {
                said.AppendLine(e.Data);
            }
        };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        string Said()
        {
            lock (said)
            {
                return said.ToString();
            }
        }

        try
        {
            WaitFor.Condition(() => reported.Task.IsCompleted, "Xvfb to report its display", Said, TimeSpan.FromSeconds(30), () => p.HasExited);
        }
        catch
        {
            if (!p.HasExited)
            {
                p.Kill(true);
            }

            p.Dispose();
            throw;
        }

        return new XvfbSession(p, reported.Task.Result);
    }

    /// <summary>Sets DISPLAY (and clears Wayland) for a program about to start on this screen.</summary>
    public void Apply(ProcessStartInfo psi)
    {
        psi.Environment["DISPLAY"] = DisplayName;
        psi.Environment.Remove("WAYLAND_DISPLAY");
    }

    public void Dispose()
    {
        try
        {
            // A polite stop lets Xvfb remove its lock file and socket; a killed one leaves them behind.
            if (!_process.HasExited && Terminate(_process.Id) && _process.WaitForExit(5000))
            {
                _process.Dispose();
                return;
            }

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

    private static unsafe bool Terminate(int pid)
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out nint libc) || !NativeLibrary.TryGetExport(libc, "kill", out nint kill))
        {
            return false;
        }

        const int SigTerm = 15;
        return ((delegate* unmanaged[Cdecl]<int, int, int>)kill)(pid, SigTerm) == 0;
    }

    internal static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            if (dir.Length == 0)
            {
                continue;
            }

            var path = Path.Combine(dir, program);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}

/// <summary>
/// A test that needs a real window: skipped, with the reason, on machines without Xvfb, and,
/// when it clicks or types (<see cref="UsesXdotool"/>), on machines without xdotool.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private bool _usesXdotool;

    public WindowFactAttribute() => Skip = WindowSkip.Reason(usesXdotool: false);

    /// <summary>The test drives the window with xdotool.</summary>
    public bool UsesXdotool
    {
        get => _usesXdotool;
        set
        {
            _usesXdotool = value;
            Skip ??= WindowSkip.Reason(value);
        }
    }
}
