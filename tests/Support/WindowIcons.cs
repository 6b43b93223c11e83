using System.Runtime.InteropServices;

namespace Halvane.Tests.Support;

/// <summary>
/// Reads the icons a window has set for the window manager (the _NET_WM_ICON property: one or
/// more pictures, each its width, its height and its pixels as 0xAARRGGBB), through libX11.
/// </summary>
public static partial class WindowIcons
{
    private const ulong Cardinal = 6;

    /// <summary>The window's icons (an id as xdotool prints it), in the order it set them; empty when it set none.</summary>
    public static List<(int Width, int Height, uint[] Argb)> Read(XvfbSession display, string window)
    {
        nint dpy = XOpenDisplay(display.DisplayName);
        if (dpy == 0)
        {
            throw new InvalidOperationException($"Cannot open X display {display.DisplayName}.");
        }

        try
        {
            ulong id = ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            ulong atom = XInternAtom(dpy, "_NET_WM_ICON", 0);
            int status = XGetWindowProperty(dpy, id, atom, 0, 1 << 24, 0, Cardinal, out _, out int format, out ulong count, out _, out nint data);
            var icons = new List<(int, int, uint[])>();
            if (status != 0 || data == 0 || format != 32)
            {
                return icons;
            }

            try
            {
                // Format 32 comes as C longs, one value in each.
                var values = new long[count];
                Marshal.Copy(data, values, 0, (int)count);
                for (long i = 0; i + 2 <= values.Length;)
                {
                    int w = (int)values[i];
                    int h = (int)values[i + 1];
                    long n = (long)w * h;
                    if (w <= 0 || h <= 0 || i + 2 + n > values.Length)
                    {
                        break;
                    }

                    icons.Add((w, h, values.Skip((int)i + 2).Take((int)n).Select(v => (uint)v).ToArray()));
                    i += 2 + n;
                }
            }
            finally
            {
                XFree(data);
            }

            return icons;
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length, int delete, ulong type, out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
