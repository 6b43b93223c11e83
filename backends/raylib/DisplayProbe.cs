using System.Runtime.InteropServices;

namespace Halvane.Backend.Raylib;

/// <summary>
/// Checks that an X display can be reached before raylib tries: raylib does not survive
/// failing to open its window, so a missing display must be caught here first.
/// The probe's connection is kept until the window is open. An X server with no other client
/// (a virtual display, a server started for one program) resets itself when its last client
/// leaves, and the window's own connection would then wait for that reset: about 20 ms of
/// every start.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private readonly nint _x11;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _close;
    private nint _display;

    private DisplayProbe(nint x11, nint display, delegate* unmanaged[Cdecl]<nint, int> close)
    {
        _x11 = x11;
        _display = display;
        _close = close;
    }

    /// <summary>
    /// Null when a window can be opened as far as this check can tell; else why not. When the display
    /// answered, <paramref name="held"/> keeps the probe's connection open until it is disposed.
    /// </summary>
    public static string? WhyNot(out DisplayProbe? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display (DISPLAY is not set)";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
        {
            NativeLibrary.Free(x11);
            return "the X11 client library lacks XOpenDisplay";
        }

        nint dpy = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
        if (dpy == 0)
        {
            NativeLibrary.Free(x11);
            return $"the display {display} cannot be reached";
        }

        held = new DisplayProbe(x11, dpy, (delegate* unmanaged[Cdecl]<nint, int>)close);
        return null;
    }

    /// <summary>Closes the probe's connection (once the window holds its own).</summary>
    public void Dispose()
    {
        if (_display == 0)
        {
            return;
        }

        _close(_display);
        _display = 0;
        NativeLibrary.Free(_x11);
    }
}
