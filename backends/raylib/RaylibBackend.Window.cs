using System.Runtime.InteropServices;
using Halvane.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Halvane.Backend.Raylib;

/// <summary>
/// The window as a desktop keeps it: it opens at the size, place and full-screen state it was left
/// in (as far as they fit the screens there are now), it reports them when the run ends, and it
/// carries the program's icon. The size and place remembered are always the windowed ones, so a
/// window left full screen comes back full screen and leaves it for the size it had before.
/// </summary>
public sealed unsafe partial class RaylibBackend
{
    /// <summary>
    /// How the window is now: full screen or not, and its windowed size and position (while full
    /// screen, the ones it had before and goes back to).
    /// </summary>
    public WindowPlacement Placement
    {
        get
        {
            if (_windowOpen && !IsFullScreen)
            {
                RememberWindowed();
            }

            return _windowed with { FullScreen = _windowOpen ? IsFullScreen : _windowed.FullScreen };
        }
    }

    private static bool IsFullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void RememberWindowed()
    {
        // A minimised window has no size or place worth coming back to: the last one seen stands.
        if (RL.IsWindowMinimized() || !WindowPlacement.UsableSize(_width, _height))
        {
            return;
        }

        var at = RL.GetWindowPosition();
        _windowed = _windowed with { Width = _width, Height = _height, X = (int)at.X, Y = (int)at.Y };
    }

    /// <summary>
    /// The size the window opens at: the remembered one when it fits the screen it would open on.
    /// Screens are known here once the window system has started; where they are not, the window
    /// opens at the remembered size and <see cref="PlaceAsLeft"/> checks it.
    /// </summary>
    private WindowPlacement OpeningSize(Log log)
    {
        var fallback = new WindowPlacement(_options.Width, _options.Height);
        if (_left is not { } left)
        {
            return fallback;
        }

        if (ScreenFor(left) is { } screen && (left.Width > screen.Width || left.Height > screen.Height))
        {
            log.Info($"The window as it was left ({left.Width}x{left.Height}) does not fit the screen ({screen.Width}x{screen.Height}); it opens at {fallback.Width}x{fallback.Height}.");
            return fallback with { X = null, Y = null, FullScreen = left.FullScreen };
        }

        return left;
    }

    /// <summary>Moves the new window where it was left, checks that it fits, and goes full screen if it was.</summary>
    private void PlaceAsLeft(Log log)
    {
        ReadSize();
        if (_left is not { } left)
        {
            _windowed = _windowed with { Width = _width, Height = _height };
            return;
        }

        if (ScreenFor(left) is { } screen && (_width > screen.Width || _height > screen.Height))
        {
            log.Info($"The window as it was left ({_width}x{_height}) does not fit the screen ({screen.Width}x{screen.Height}); it opens at {_options.Width}x{_options.Height}.");
            RL.SetWindowSize(_options.Width, _options.Height);
            _windowed = _windowed with { X = null, Y = null };
        }

        if (_windowed is { X: int x, Y: int y } && OnAScreen(x, y, _windowed.Width, _windowed.Height))
        {
            RL.SetWindowPosition(x, y);
        }

        ReadSize();
        RememberWindowed();
        log.Info($"Window as it was left: {_windowed.Width}x{_windowed.Height} at {_windowed.X},{_windowed.Y}{(left.FullScreen ? ", full screen" : "")}.");
        if (left.FullScreen)
        {
            ToggleFullscreen();
            ReadSize();
        }
    }

    /// <summary>The screen a window placed so opens on (the one holding its corner, else the first), or null when screens are not known yet.</summary>
    private static RectPx? ScreenFor(WindowPlacement p)
    {
        int n = RL.GetMonitorCount();
        if (n <= 0)
        {
            return null;
        }

        for (int i = 0; i < n && p is { X: int x, Y: int y }; i++)
        {
            var s = Monitor(i);
            if (x >= s.X && y >= s.Y && x < s.X + s.Width && y < s.Y + s.Height)
            {
                return s;
            }
        }

        return Monitor(0);
    }

    /// <summary>True when a window of that size at that position lies wholly on one screen.</summary>
    private static bool OnAScreen(int x, int y, int width, int height)
    {
        int n = RL.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var s = Monitor(i);
            if (x >= s.X && y >= s.Y && x + width <= s.X + s.Width && y + height <= s.Y + s.Height)
            {
                return true;
            }
        }

        return false;
    }

    private static RectPx Monitor(int i)
    {
        var at = RL.GetMonitorPosition(i);
        return new RectPx(at.X, at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i));
    }

    /// <summary>Sets the icons on the window (GLFW copies the pixels).</summary>
    private void SetIcons()
    {
        int n = _options.Icons.Count;
        if (n == 0)
        {
            return;
        }

        var pins = new GCHandle[n];
        var images = new Raylib_cs.Image[n];
        try
        {
            for (int i = 0; i < n; i++)
            {
                var icon = _options.Icons[i];
                pins[i] = GCHandle.Alloc(icon.Pixels, GCHandleType.Pinned);
                images[i] = new Raylib_cs.Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icon.Width,
                    Height = icon.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            fixed (Raylib_cs.Image* first = images)
            {
                RL.SetWindowIcons(first, n);
            }
        }
        finally
        {
            foreach (var pin in pins)
            {
                if (pin.IsAllocated)
                {
                    pin.Free();
                }
            }
        }
    }
}
