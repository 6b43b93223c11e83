using System.Numerics;
using Halvane.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Halvane.Backend.Raylib;

/// <summary>How the window opens.</summary>
public sealed class RaylibBackendOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Halvane";

    /// <summary>Open the audio device (when the machine has one).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Cap the frame rate at 60 (off only for measuring how fast frames can be drawn).</summary>
    public bool CapFrameRate { get; init; } = true;

    /// <summary>
    /// Where the window remembers itself (<see cref="WindowPlacement"/>): it opens as it was left
    /// there, at that size where the size fits the screen (else at <see cref="Width"/> x
    /// <see cref="Height"/>), at that position where the window lies wholly on a screen, and full
    /// screen again; and it writes itself back as it closes, however the run ended. Null opens at
    /// <see cref="Width"/> x <see cref="Height"/> where the window system puts it, and keeps nothing.
    /// </summary>
    public PrefsStore? RememberIn { get; init; }

    /// <summary>The window's icon in several sizes (the window manager picks the nearest); none keeps the system's.</summary>
    public IReadOnlyList<Halvane.Engine.Texture2D> Icons { get; init; } = [];
}

/// <summary>The window could not be opened (no display, no GL).</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}

/// <summary>
/// The game in a native window through raylib: a resizable portrait window, mouse and keyboard
/// as ordered events, the draw list drawn with raylib's batcher, screen transitions through
/// shaders, text in a system font, and sound when the machine has an audio device.
/// F11 switches full screen, F12 saves a screenshot into the data folder; Escape is the game's.
/// The window's placement (the size, place and full screen it opens in and is left in) and its
/// icon are in RaylibBackend.Window.cs.
/// </summary>
public sealed unsafe partial class RaylibBackend : IBackend
{
    private readonly RaylibBackendOptions _options;
    private readonly List<InputEvent> _events = new(64);
    private World? _world;
    private FontSet? _fonts;
    private DrawListRenderer? _renderer;
    private TransitionEffects? _effects;
    private RaylibAudioDevice? _audio;
    private bool _windowOpen;
    private bool _focused;
    private bool _screenshotRequested;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private int _width;
    private int _height;

    // The size and position the window has when not full screen, which is what is remembered.
    private WindowPlacement _windowed;

    // How the window was left, when it remembers itself and a placement was kept.
    private WindowPlacement? _left;

    public RaylibBackend(RaylibBackendOptions? options = null) => _options = options ?? new RaylibBackendOptions();

    /// <summary>
    /// 4x multisampling, on only with HALVANE_MSAA=1: the engine's shapes carry their own soft
    /// edges, and on software GL drivers multisampling costs most of the frame.
    /// </summary>
    public static bool Multisample => Environment.GetEnvironmentVariable("HALVANE_MSAA") == "1";

    public bool ShouldClose => !_windowOpen || RL.WindowShouldClose();

    /// <summary>True when input arrives as single events (false: read from raylib's per-frame state).</summary>
    public bool HasEventInput => GlfwEventHook.Installed;

    /// <summary>The audio device, when one opened.</summary>
    public IAudioDevice? AudioDevice => _audio;

    /// <summary>The font text is drawn in ("built-in font" when no TTF was found).</summary>
    public string FontDescription => _fonts?.Description ?? "";

    public int TransitionShaderCount => _effects?.ShaderCount ?? 0;

    /// <summary>Turns the 60 fps cap on or off (off only to measure how fast frames can be drawn).</summary>
    public void SetFrameRateCap(bool capped) => RL.SetTargetFPS(capped ? 60 : 0);

    public void Attach(World world)
    {
        _world = world;

        // Before the window system starts (it reads the variable) and before any worker thread of ours.
        ComposeCache.Prepare();
        if (DisplayProbe.WhyNot(out var probe) is { } reason)
        {
            throw new WindowUnavailableException($"Could not open a window: {reason}. Use --headless to run without one.");
        }

        FontSet.Rasters glyphs;
        try
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);

            // While the window opens, worker threads draw the glyphs, make and pack the shape textures and
            // read raylib's symbol table; the first frame and the input hook only take the results.
            RaylibSymbols.StartLookup();
            ShapeAtlas.PackAhead();
            glyphs = FontSet.StartDrawing();
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow | (Multisample ? ConfigFlags.Msaa4xHint : 0));
            if (GlfwStartup.Start() is { } refused)
            {
                throw new WindowUnavailableException($"Could not open a window: {refused}. Use --headless to run without one.");
            }

            _left = _options.RememberIn is { } kept ? WindowPlacement.Read(kept, world.Log) : null;
            _windowed = OpeningSize(world.Log);
            RL.InitWindow(_windowed.Width, _windowed.Height, _options.Title);
            if (!RL.IsWindowReady())
            {
                throw new WindowUnavailableException("Could not open a window: no display or no OpenGL 3.3 driver. Use --headless to run without one.");
            }
        }
        finally
        {
            // The window holds its own connection now (or there is no window).
            probe?.Dispose();
        }

        _windowOpen = true;

        // Escape belongs to the game (pause, back), not to raylib's quit.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(_options.CapFrameRate ? 60 : 0);
        RL.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        SetIcons();
        PlaceAsLeft(world.Log);

        _fonts = FontSet.Load(world.Log, glyphs);
        world.Rendering.SetTextMeasurer(_fonts);
        _renderer = new DrawListRenderer(_fonts);
        _effects = TransitionEffects.Load(world.Log);

        ReadSize();
        world.Screen.Resize(_width, _height);

        if (GlfwEventHook.TryInstall((nint)RL.GetWindowHandle()))
        {
            UpdateCursorScale();
        }
        else
        {
            world.Log.Warn($"Input is read once per frame ({GlfwEventHook.FailureReason}); very quick taps may be missed.");
        }

        _lastMouse = RL.GetMousePosition();
        GlfwEventHook.SeedCursor(_lastMouse);
        _focused = RL.IsWindowFocused();

        if (_options.Audio)
        {
            _audio = RaylibAudioDevice.TryOpen(world.Log);
            if (_audio is not null)
            {
                AudioBridge.Connect(world, _audio);
            }
        }

        world.Log.Info($"Window {_width}x{_height} (render {RL.GetRenderWidth()}x{RL.GetRenderHeight()}), font: {_fonts.Description}, audio: {(_audio is null ? "off" : "on")}.");
    }

    public float BeginFrame(World world)
    {
        // The events were gathered while the last frame was presented.
        _events.Clear();
        if (GlfwEventHook.Installed)
        {
            GlfwEventHook.Drain(_events);
        }
        else
        {
            PollState(_events);
        }

        foreach (var e in _events)
        {
            if (e.Kind == InputEventKind.KeyDown && e.Key == Key.F11)
            {
                ToggleFullscreen();
            }
            else if (e.Kind == InputEventKind.KeyDown && e.Key == Key.F12)
            {
                _screenshotRequested = true;
            }

            world.Input.Push(e);
        }

        int oldW = _width;
        int oldH = _height;
        ReadSize();
        if (_width != oldW || _height != oldH)
        {
            world.Screen.Resize(_width, _height);
            UpdateCursorScale();
            world.Log.Info($"Window resized to {_width}x{_height}.");
            if (!IsFullScreen && !RL.IsWindowMinimized() && WindowPlacement.UsableSize(_width, _height))
            {
                _windowed = _windowed with { Width = _width, Height = _height };
            }
        }

        bool focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            world.SetFocus(focused);
        }

        return RL.GetFrameTime();
    }

    public void Present(World world)
    {
        RL.BeginDrawing();
        DrawFrame(world);
        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            string path = Path.Combine(world.Paths.PersistentDataPath, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            if (CaptureScreen(path))
            {
                world.Log.Info($"Screenshot saved to {path}");
            }
            else
            {
                world.Log.Warn($"Screenshot could not be written to {path}");
            }
        }

        RL.EndDrawing();
        _renderer!.EndFrame();
    }

    /// <summary>Writes the last frame as a PNG: it is drawn once more and read back from the screen.</summary>
    public bool SaveScreenshot(string path)
    {
        if (!_windowOpen || _world is null)
        {
            return false;
        }

        RL.BeginDrawing();
        DrawFrame(_world);
        bool ok = CaptureScreen(path);
        RL.EndDrawing();
        return ok;
    }

    private void DrawFrame(World world)
    {
        var frame = world.Rendering.Frame;
        var t = world.Transitions.Active;
        if (t is not null && _effects is not null)
        {
            _effects.Draw(_renderer!, frame, t, world.Transitions.CoverColor, _width, _height);
            return;
        }

        RL.ClearBackground(TransitionEffects.ToRl(frame.ClearColor));
        _renderer!.Draw(frame);
    }

    /// <summary>Reads what has been drawn so far and writes it as an opaque PNG.</summary>
    private static bool CaptureScreen(string path)
    {
        // Everything queued in the batcher must reach the screen before it is read.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            // Blending leaves the screen's alpha below one where things overlap; a screenshot is opaque.
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            return RL.ExportImage(image, full) && File.Exists(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private void ToggleFullscreen()
    {
        // Leaving the window for full screen: what it was is what it returns to, and what is remembered.
        if (!IsFullScreen)
        {
            RememberWindowed();
        }

        RL.ToggleBorderlessWindowed();
        _world?.Log.Info(IsFullScreen ? "Full screen." : "Windowed.");
    }

    private void ReadSize()
    {
        _width = Math.Max(1, RL.GetScreenWidth());
        _height = Math.Max(1, RL.GetScreenHeight());
    }

    private void UpdateCursorScale()
    {
        // GLFW reports the cursor in window units; the game works in the same units as the screen size.
        float rw = Math.Max(1, RL.GetRenderWidth());
        float rh = Math.Max(1, RL.GetRenderHeight());
        var dpi = RL.GetWindowScaleDPI();
        GlfwEventHook.CursorScale = dpi.X > 1.01f || dpi.Y > 1.01f
            ? new Vector2(_width / rw, _height / rh)
            : Vector2.One;
    }

    /// <summary>
    /// Input from raylib's per-frame state, when single events cannot be had. Within one frame,
    /// a key that was pressed and already released still gives a press followed by a release.
    /// </summary>
    private void PollState(List<InputEvent> into)
    {
        var mouse = RL.GetMousePosition();
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            into.Add(InputEvent.Move(mouse.X, mouse.Y));
        }

        for (int b = 0; b < 3; b++)
        {
            bool pressed = RL.IsMouseButtonPressed((MouseButton)b);
            bool released = RL.IsMouseButtonReleased((MouseButton)b);
            if (pressed)
            {
                into.Add(InputEvent.Down(mouse.X, mouse.Y, b));
            }

            if (released)
            {
                into.Add(InputEvent.Up(mouse.X, mouse.Y, b));
            }
        }

        Span<bool> pressedNow = stackalloc bool[512];
        int code;
        while ((code = (int)RL.GetKeyPressed()) != 0)
        {
            var k = KeyMap.FromRaylib(code);
            if (k != Key.None)
            {
                into.Add(InputEvent.KeyPress(k));
                if ((uint)code < 512)
                {
                    pressedNow[code] = true;
                }
            }
        }

        foreach (var (c, k) in KeyMap.All)
        {
            bool up = RL.IsKeyReleased((KeyboardKey)c);
            bool tapped = pressedNow[c] && !RL.IsKeyDown((KeyboardKey)c);
            if (up || tapped)
            {
                into.Add(InputEvent.KeyRelease(k));
            }
        }

        int ch;
        while ((ch = RL.GetCharPressed()) != 0)
        {
            if (ch >= 32)
            {
                foreach (var c in char.ConvertFromUtf32(ch))
                {
                    into.Add(InputEvent.Typed(c));
                }
            }
        }

        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0)
        {
            into.Add(new InputEvent(InputEventKind.Scroll, mouse, Scroll: wheel));
        }
    }

    public void Dispose()
    {
        // The audio system lets go of its sounds while the device can still unload them.
        if (_audio is not null && _world is not null)
        {
            AudioBridge.Disconnect(_world, _audio);
        }

        _audio?.Dispose();
        _audio = null;
        _effects?.Dispose();
        _effects = null;
        _renderer?.Dispose();
        _renderer = null;
        _fonts?.Dispose();
        _fonts = null;
        if (_windowOpen)
        {
            // The last moment the window can tell its size and place; the world writes the store after.
            if (_options.RememberIn is { } prefs)
            {
                Placement.Write(prefs);
            }

            RL.CloseWindow();
            _windowOpen = false;
        }
    }
}
