using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Halvane.Engine;

namespace Halvane.Backend.Raylib;

/// <summary>
/// Catches input as GLFW reports it, one event at a time, in order. raylib itself keeps only
/// a per-frame button state, so a press and release that arrive between two frames (a quick
/// touchpad tap, a scripted click) would leave no trace; here each callback queues an event and
/// then hands over to raylib's own callback, so raylib's state stays as it was.
/// </summary>
internal static unsafe class GlfwEventHook
{
    private static readonly string[] SetterNames =
    [
        "glfwSetMouseButtonCallback",
        "glfwSetCursorPosCallback",
        "glfwSetKeyCallback",
        "glfwSetCharCallback",
        "glfwSetScrollCallback",
    ];

    private const int F12 = 301;

    private static readonly List<InputEvent> Queue = new(64);
    private static readonly object Lock = new();

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _prevButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> _prevCursor;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _prevKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> _prevChar;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> _prevScroll;
    private static Vector2 _cursorScale = Vector2.One;
    private static Vector2 _cursor;

    public static bool Installed { get; private set; }

    /// <summary>Why the hook is not in place (for the log), when it is not.</summary>
    public static string? FailureReason { get; private set; }

    /// <summary>Window pixels per GLFW cursor unit (differs on high-DPI screens).</summary>
    public static Vector2 CursorScale
    {
        get => _cursorScale;
        set => _cursorScale = value;
    }

    /// <summary>Where the cursor was before the first move is reported.</summary>
    public static void SeedCursor(Vector2 position) => _cursor = position;

    /// <summary>Installs the callbacks on raylib's window. Returns false (and keeps raylib as it is) when it cannot.</summary>
    public static bool TryInstall(nint window)
    {
        if (Installed)
        {
            return true;
        }

        try
        {
            if (!OperatingSystem.IsLinux())
            {
                FailureReason = "event callbacks are only reached on Linux";
                return false;
            }

            if (window == 0)
            {
                FailureReason = "no window handle";
                return false;
            }

            var symbols = RaylibSymbols.Get();
            if (symbols.Failure is not null)
            {
                FailureReason = symbols.Failure;
                return false;
            }

            if (!symbols.Has(SetterNames))
            {
                FailureReason = "the library's symbol table lacks the GLFW setters";
                return false;
            }

            nint At(string name) => symbols.At(name);

            var setButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At("glfwSetMouseButtonCallback");
            var setCursor = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At("glfwSetCursorPosCallback");
            var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At("glfwSetKeyCallback");
            var setChar = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At("glfwSetCharCallback");
            var setScroll = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At("glfwSetScrollCallback");

            _prevButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setButton(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            _prevCursor = (delegate* unmanaged[Cdecl]<nint, double, double, void>)setCursor(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
            _prevKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            _prevChar = (delegate* unmanaged[Cdecl]<nint, uint, void>)setChar(window, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
            _prevScroll = (delegate* unmanaged[Cdecl]<nint, double, double, void>)setScroll(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll);
            Installed = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException)
        {
            FailureReason = ex.Message;
            return false;
        }
    }

    /// <summary>Moves the queued events, oldest first, into the list.</summary>
    public static void Drain(List<InputEvent> into)
    {
        lock (Lock)
        {
            into.AddRange(Queue);
            Queue.Clear();
        }
    }

    private static void Add(InputEvent e)
    {
        lock (Lock)
        {
            // A run of moves says no more than its last one.
            if (e.Kind == InputEventKind.PointerMove && Queue.Count > 0 && Queue[^1].Kind == InputEventKind.PointerMove)
            {
                Queue[^1] = e;
                return;
            }

            Queue.Add(e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button is >= 0 and < 3)
        {
            Add(action == 0
                ? InputEvent.Up(_cursor.X, _cursor.Y, button)
                : InputEvent.Down(_cursor.X, _cursor.Y, button));
        }

        if (_prevButton != null)
        {
            _prevButton(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        _cursor = new Vector2((float)x * _cursorScale.X, (float)y * _cursorScale.Y);
        Add(InputEvent.Move(_cursor.X, _cursor.Y));
        if (_prevCursor != null)
        {
            _prevCursor(window, x, y);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        var k = KeyMap.FromRaylib(key);
        if (k != Key.None)
        {
            // Held-key repeats are not new presses; typed text still repeats through OnChar.
            if (action == 1)
            {
                Add(InputEvent.KeyPress(k));
            }
            else if (action == 0)
            {
                Add(InputEvent.KeyRelease(k));
            }
        }

        // raylib would answer F12 itself with a screenshot into the working folder; the game
        // saves its own into the data folder, so raylib never hears of that key.
        if (_prevKey != null && key != F12)
        {
            _prevKey(window, key, scancode, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        AddCodepoint(codepoint);
        if (_prevChar != null)
        {
            _prevChar(window, codepoint);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnScroll(nint window, double dx, double dy)
    {
        Add(new InputEvent(InputEventKind.Scroll, _cursor, Scroll: (float)dy));
        if (_prevScroll != null)
        {
            _prevScroll(window, dx, dy);
        }
    }

    internal static void AddCodepoint(uint codepoint)
    {
        if (codepoint is < 32 or (>= 0x7F and < 0xA0) || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF)
        {
            return;
        }

        if (codepoint <= 0xFFFF)
        {
            Add(InputEvent.Typed((char)codepoint));
            return;
        }

        string pair = char.ConvertFromUtf32((int)codepoint);
        Add(InputEvent.Typed(pair[0]));
        Add(InputEvent.Typed(pair[1]));
    }

    /// <summary>The path and load address of libraylib in this process, from /proc/self/maps.</summary>
    internal static (string? Path, ulong Base) FindLoadedRaylib()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // address perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !parts[5].Contains("libraylib", StringComparison.Ordinal))
            {
                continue;
            }

            if (!ulong.TryParse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong fileOffset) || fileOffset != 0)
            {
                continue;
            }

            string start = parts[0][..parts[0].IndexOf('-', StringComparison.Ordinal)];
            if (ulong.TryParse(start, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong loadBase))
            {
                return (parts[5].Trim(), loadBase);
            }
        }

        return (null, 0);
    }
}
