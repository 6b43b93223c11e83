using System.Runtime.InteropServices;

namespace Halvane.Backend.Raylib;

/// <summary>
/// Checks that an X display can be reached before raylib tries: raylib does not survive
/// failing to open its window, so a missing display must be caught here first.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be opened as far as this check can tell; else why not.</summary>
    public static string? WhyNot()
    {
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

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
            {
                return "the X11 client library lacks XOpenDisplay";
            }

            nint dpy = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
            if (dpy == 0)
            {
                return $"the display {display} cannot be reached";
            }

            ((delegate* unmanaged[Cdecl]<nint, int>)close)(dpy);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
