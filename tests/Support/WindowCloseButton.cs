using System.Runtime.InteropServices;

namespace Halvane.Tests.Support;

/// <summary>
/// Presses a window's close button the way a window manager passes it on: a WM_DELETE_WINDOW
/// message to the window (xdotool's windowclose destroys the window instead, which no desktop
/// does). Talks to the X server through libX11, which every X client here has loaded anyway.
/// </summary>
public static partial class WindowCloseButton
{
    private const int ClientMessage = 33;

    /// <summary>Sends the close request to the window (an id as xdotool prints it) on the display.</summary>
    public static void Press(XvfbSession display, string window)
    {
        nint dpy = XOpenDisplay(display.DisplayName);
        if (dpy == 0)
        {
            throw new InvalidOperationException($"Cannot open X display {display.DisplayName}.");
        }

        try
        {
            ulong id = ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            var e = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = id,
                MessageType = XInternAtom(dpy, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (long)XInternAtom(dpy, "WM_DELETE_WINDOW", 0),
            };
            if (XSendEvent(dpy, id, 0, 0, ref e) == 0)
            {
                throw new InvalidOperationException($"The close request to window {window} could not be sent.");
            }

            XFlush(dpy);
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    // The client-message member of the XEvent union, padded to the union's full size.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, ulong window, int propagate, long eventMask, ref XClientMessageEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
