using System.Globalization;
using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// A small frame-rate counter in the top left corner, over every scene: F3 turns it on and off
/// in any game or screen. It counts the frames built over each half second of real time (paused
/// game time does not stop it), and its text changes only when the figure does, so a shown
/// counter costs no allocation a frame.
/// </summary>
public sealed class FrameRateCounter
{
    public const Key ToggleKey = Key.F3;

    /// <summary>How long frames are counted before the figure is renewed, in seconds.</summary>
    public const float Window = 0.5f;

    private static readonly Color32 Backdrop = new(12, 14, 24, 190);
    private static readonly Color32 Ink = new(240, 240, 232);

    private readonly Log _log;
    private float _elapsed;
    private int _frames;
    private int _shownValue = -1;

    internal FrameRateCounter(Log log) => _log = log;

    /// <summary>Whether the counter is drawn.</summary>
    public bool Visible { get; set; }

    /// <summary>The last measured frame rate, in frames per second (0 before the first half second is over).</summary>
    public float FramesPerSecond { get; private set; }

    /// <summary>The text the counter shows.</summary>
    public string Text { get; private set; } = "-- fps";

    public void Toggle()
    {
        Visible = !Visible;
        _log.Info(Visible ? "Frame-rate counter on." : "Frame-rate counter off.");
    }

    /// <summary>Counts one frame that took <paramref name="unscaledDelta"/> seconds and takes the toggle key.</summary>
    internal void Step(InputState input, float unscaledDelta)
    {
        if (input.GetKeyDown(ToggleKey))
        {
            Toggle();
        }

        _frames++;
        _elapsed += unscaledDelta;
        if (_elapsed < Window)
        {
            return;
        }

        FramesPerSecond = _frames / _elapsed;
        _frames = 0;
        _elapsed = 0;
        int value = (int)MathF.Round(FramesPerSecond);
        if (value != _shownValue)
        {
            _shownValue = value;
            Text = string.Create(CultureInfo.InvariantCulture, $"{value} fps");
        }
    }

    /// <summary>Draws the counter over everything else, in screen pixels.</summary>
    internal void Draw(DrawContext ctx, int screenWidth, int screenHeight)
    {
        if (!Visible)
        {
            return;
        }

        // Readable in a large window without growing over the game in a small one.
        float scale = Math.Clamp(MathF.Min(screenWidth / 540f, screenHeight / 960f), 1f, 2f);
        float size = 13f * scale;
        float pad = 4f * scale;
        var box = ctx.Measurer.Measure(Text, size, FontStyle.Bold);
        var min = new Vector2(4f * scale, 4f * scale);
        var max = min + new Vector2(box.X + (2 * pad), box.Y + pad);
        Shapes.RoundedRect(ctx.List, Matrix3x2.Identity, min.X, min.Y, max.X, max.Y, 4f * scale, Backdrop);
        ctx.List.Text(Text, min + new Vector2(pad, pad / 2), size, Ink, 0, FontStyle.Bold);
    }
}
