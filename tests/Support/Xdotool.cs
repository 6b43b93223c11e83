using System.Diagnostics;

namespace Halvane.Tests.Support;

/// <summary>
/// Drives windows on an X display as a player would, through xdotool: find a window by its
/// title, move the pointer and click at window coordinates, press keys.
/// </summary>
public sealed class Xdotool
{
    private readonly XvfbSession _display;

    public Xdotool(XvfbSession display)
    {
        if (!Available)
        {
            throw new InvalidOperationException(SkipReason + " Mark the test [WindowFact(UsesXdotool = true)] so that it skips.");
        }

        _display = display;
    }

    public static bool Available { get; } = XvfbSession.FindOnPath("xdotool") is not null;

    /// <summary>Why tests that click skip on this machine (null when they can run).</summary>
    public static string? SkipReason => Available ? null : "xdotool is not installed (bash scripts/test.sh installs it as root); window tests that click skipped.";

    /// <summary>Waits until a visible window with this exact title exists; returns its id.</summary>
    public string FindWindow(string title, TimeSpan timeout, Func<bool>? giveUp = null)
    {
        string? id = null;
        bool Found()
        {
            var (code, output) = Run($"search --onlyvisible --name \"^{title}$\"");
            id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            return code == 0 && !string.IsNullOrEmpty(id);
        }

        WaitFor.Condition(Found, $"a window titled '{title}' on {_display.DisplayName}", timeout: timeout, giveUp: giveUp);
        return id!;
    }

    /// <summary>Moves the pointer to a point given in the window's own pixels.</summary>
    public void MoveTo(string window, int x, int y) => Check($"mousemove --window {window} {x} {y}");

    /// <summary>Moves there and clicks the left button (press and release straight after each other).</summary>
    public void ClickAt(string window, int x, int y)
    {
        MoveTo(window, x, y);
        Thread.Sleep(60);
        Check("click 1");
    }

    public void Press(string window, int x, int y)
    {
        MoveTo(window, x, y);
        Thread.Sleep(60);
        Check("mousedown 1");
    }

    public void Release() => Check("mouseup 1");

    /// <summary>Taps a key (an X key name: Escape, Return, Up, F11, a).</summary>
    public void Key(string window, string key) => Check($"key --window {window} {key}");

    /// <summary>Gives the keyboard focus to the window.</summary>
    public void Focus(string window) => Check($"windowfocus {window}");

    /// <summary>The id of the window holding the keyboard focus (empty when xdotool cannot tell).</summary>
    public string FocusedWindow()
    {
        var (code, output) = Run("getwindowfocus");
        return code == 0 ? output.Trim() : "";
    }

    /// <summary>Takes the keyboard focus away from every window (gives it to the screen's root).</summary>
    public void FocusNothing()
    {
        var (_, output) = Run("search --maxdepth 0 --name \"\"");
        string root = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).First();
        Check($"windowfocus {root}");
    }

    /// <summary>Resizes the window, as dragging its corner would.</summary>
    public void Resize(string window, int width, int height) => Check($"windowsize {window} {width} {height}");

    /// <summary>Moves the window's top left corner to a point of the screen, as dragging its title bar would.</summary>
    public void Move(string window, int x, int y) => Check($"windowmove {window} {x} {y}");

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) Size(string window)
    {
        var g = Geometry(window);
        return (g.GetValueOrDefault("WIDTH"), g.GetValueOrDefault("HEIGHT"));
    }

    /// <summary>Where the window's top left corner lies on the screen.</summary>
    public (int X, int Y) Position(string window)
    {
        var g = Geometry(window);
        return (g.GetValueOrDefault("X"), g.GetValueOrDefault("Y"));
    }

    private Dictionary<string, int> Geometry(string window)
    {
        var (_, output) = Run($"getwindowgeometry --shell {window}");
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in output.Split('\n', StringSplitOptions.TrimEntries))
        {
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && int.TryParse(line[(eq + 1)..], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int v))
            {
                values[line[..eq]] = v;
            }
        }

        return values;
    }

    private void Check(string args)
    {
        var (code, output) = Run(args);
        if (code != 0)
        {
            throw new InvalidOperationException($"xdotool {args} failed ({code}): {output}");
        }
    }

    private (int Code, string Output) Run(string args)
    {
        var psi = new ProcessStartInfo("xdotool", args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _display.Apply(psi);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000))
        {
            p.Kill(true);
            return (-1, "timed out");
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
