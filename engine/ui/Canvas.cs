using System.Numerics;

namespace Halvane.Engine;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels, whatever the window.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is mapped onto the window (see <see cref="CanvasMatchMode"/>).</summary>
    ScaleWithScreenSize,
}

public enum CanvasMatchMode
{
    /// <summary>The whole reference rectangle fits in the window; the other side gets extra room.</summary>
    Expand,

    /// <summary>The reference rectangle covers the window; the other side is cut.</summary>
    Shrink,

    /// <summary>Follows the width (0), the height (1) or a blend, as <see cref="Canvas.MatchWidthOrHeight"/> says.</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// The root of a screen-space interface, drawn over the world. Its rectangle is the whole window in
/// canvas units: with the default scaler the reference resolution (1080 x 1920, portrait) always
/// fits inside the window, so a 540 x 960 window shows the reference at half size and a wide window
/// keeps the full reference height with extra room at the sides. Canvases draw in
/// <see cref="SortOrder"/> (higher on top; equal orders in the order they were enabled).
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;

    internal int Sequence;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                GameObject.World?.Ui.OrderChanged();
            }
        }
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public CanvasMatchMode MatchMode { get; set; } = CanvasMatchMode.Expand;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 follows the width, 1 the height (with <see cref="CanvasMatchMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit for <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Pixels per canvas unit for the current window.</summary>
    public float Scale
    {
        get
        {
            var screen = World.Screen;
            return ComputeScale(screen.Width, screen.Height);
        }
    }

    /// <summary>The canvas's size in canvas units (the window divided by the scale).</summary>
    public Vector2 Size
    {
        get
        {
            var screen = World.Screen;
            float s = ComputeScale(screen.Width, screen.Height);
            return new Vector2(screen.Width / s, screen.Height / s);
        }
    }

    /// <summary>Pixels per canvas unit for a window of the given size.</summary>
    public float ComputeScale(int width, int height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return MathF.Max(1e-4f, ScaleFactor);
        }

        float sx = width / MathF.Max(1f, ReferenceResolution.X);
        float sy = height / MathF.Max(1f, ReferenceResolution.Y);
        float s = MatchMode switch
        {
            CanvasMatchMode.Expand => MathF.Min(sx, sy),
            CanvasMatchMode.Shrink => MathF.Max(sx, sy),

            // A blend in log space, so halfway between 2x and 0.5x is 1x.
            _ => MathF.Exp(MathUtil.Lerp(MathF.Log(sx), MathF.Log(sy), MatchWidthOrHeight)),
        };
        return MathF.Max(1e-4f, s);
    }

    /// <summary>A screen point (pixels, y down) in canvas units from the canvas's bottom-left corner (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = Scale;
        return new Vector2(screen.X / s, (World.Screen.Height - screen.Y) / s);
    }

    /// <summary>A canvas point (units from the bottom-left corner, y up) in screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = Scale;
        return new Vector2(canvas.X * s, World.Screen.Height - (canvas.Y * s));
    }

    /// <summary>The canvas's own rectangle (origin in its middle) and its mapping to the screen.</summary>
    internal void RootLayout(out UiRect rect, out Matrix3x2 toScreen)
    {
        var screen = World.Screen;
        float s = ComputeScale(screen.Width, screen.Height);
        float w = screen.Width / s;
        float h = screen.Height / s;
        rect = new UiRect(-w / 2f, -h / 2f, w, h);
        toScreen = new Matrix3x2(s, 0, 0, -s, screen.Width / 2f, screen.Height / 2f);
    }

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => GameObject.World?.Ui.Unregister(this);
}
