namespace Halvane.Engine;

/// <summary>
/// How the window was left: its size and position while windowed (the size it goes back to when
/// full screen ends) and whether it was full screen. Kept in the preference store, one key per value,
/// so a value that is missing or odd falls back to the default on its own: a damaged size opens the
/// default window, a damaged position lets the window system place it.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X = null, int? Y = null, bool FullScreen = false)
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The smallest window the games still lay out in (the window's minimum size).</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 360;

    /// <summary>No screen is this large; a bigger value is damage, not a window.</summary>
    public const int MaxSide = 16384;

    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string FullScreenKey = "window_fullscreen";

    public static WindowPlacement Default => new(DefaultWidth, DefaultHeight);

    /// <summary>True for a size a window can have (at least the minimum, at most <see cref="MaxSide"/>).</summary>
    public static bool UsableSize(int width, int height) =>
        width is >= MinWidth and <= MaxSide && height is >= MinHeight and <= MaxSide;

    /// <summary>
    /// The placement kept in <paramref name="prefs"/>, or null when none was kept. Each value that
    /// is missing, of the wrong type or out of range is replaced by its default, with one log line.
    /// </summary>
    public static WindowPlacement? Read(PrefsStore prefs, Log log)
    {
        if (!prefs.HasKey(WidthKey) && !prefs.HasKey(HeightKey) && !prefs.HasKey(XKey) && !prefs.HasKey(YKey) && !prefs.HasKey(FullScreenKey))
        {
            return null;
        }

        var placement = Default;
        if (Int(prefs, WidthKey) is int w && Int(prefs, HeightKey) is int h && UsableSize(w, h))
        {
            placement = placement with { Width = w, Height = h };
        }
        else
        {
            log.Warn($"The remembered window size ({Shown(prefs, WidthKey)} x {Shown(prefs, HeightKey)}) is not a usable size; the window opens at {DefaultWidth}x{DefaultHeight}.");
        }

        if (prefs.HasKey(XKey) || prefs.HasKey(YKey))
        {
            if (Int(prefs, XKey) is int x && Int(prefs, YKey) is int y && Math.Abs(x) <= MaxSide && Math.Abs(y) <= MaxSide)
            {
                placement = placement with { X = x, Y = y };
            }
            else
            {
                log.Warn($"The remembered window position ({Shown(prefs, XKey)}, {Shown(prefs, YKey)}) is not a position; the window system places the window.");
            }
        }

        if (prefs.HasKey(FullScreenKey))
        {
            if (Int(prefs, FullScreenKey) is int f and (0 or 1))
            {
                placement = placement with { FullScreen = f == 1 };
            }
            else
            {
                log.Warn($"The remembered full-screen switch ({Shown(prefs, FullScreenKey)}) is neither 0 nor 1; the window opens windowed.");
            }
        }

        return placement;
    }

    /// <summary>Keeps this placement in <paramref name="prefs"/>; values already kept are not written again.</summary>
    public void Write(PrefsStore prefs)
    {
        SetIfChanged(prefs, WidthKey, Width);
        SetIfChanged(prefs, HeightKey, Height);
        if (X is int x && Y is int y)
        {
            SetIfChanged(prefs, XKey, x);
            SetIfChanged(prefs, YKey, y);
        }
        else
        {
            prefs.DeleteKey(XKey);
            prefs.DeleteKey(YKey);
        }

        SetIfChanged(prefs, FullScreenKey, FullScreen ? 1 : 0);
    }

    private static void SetIfChanged(PrefsStore prefs, string key, int value)
    {
        if (Int(prefs, key) != value)
        {
            prefs.SetInt(key, value);
        }
    }

    // An int kept under the key, or null when the key is missing or holds another type.
    private static int? Int(PrefsStore prefs, string key)
    {
        if (!prefs.HasKey(key))
        {
            return null;
        }

        int a = prefs.GetInt(key, 0);
        int b = prefs.GetInt(key, 1);
        return a == b ? a : null;
    }

    private static string Shown(PrefsStore prefs, string key)
    {
        if (!prefs.HasKey(key))
        {
            return "missing";
        }

        return Int(prefs, key) is int i ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : "not a whole number";
    }
}
