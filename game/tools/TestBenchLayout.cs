namespace Halvane;

/// <summary>
/// Moves the test bench's panels between its two layouts as the window changes shape. In portrait
/// the deal panel sits across the top and the step panel across the bottom, with the bottles
/// between them. In a wide window that column would be a narrow strip of small print in the
/// middle of the screen, so there the canvas is measured against a landscape frame, the two
/// panels stack in a column on the left, and the camera gives the bottles the rest of the width.
/// </summary>
public sealed class TestBenchLayout : Behaviour
{
    /// <summary>Windows at least this many times as wide as they are tall take the wide layout.</summary>
    public const float WIDE_ASPECT = 1.25f;

    /// <summary>The canvas frame of the wide layout (the portrait one is 1080 x 1920).</summary>
    public static readonly Vector2 WideReference = new(2560, 1440);

    /// <summary>Canvas units from the window's left edge to the board's side of the panel column.</summary>
    public const float COLUMN_RIGHT = 1000f;

    private readonly List<Spot> _spots = new();
    private Canvas? _canvas;
    private TestBenchCameraFit? _fit;
    private Vector2 _portraitReference;
    private bool? _wide;

    private readonly record struct Placement(Vector2 Anchor, Vector2 Position, Vector2 Size);

    private sealed record Spot(RectTransform Rect, Placement Portrait, Placement Wide, Text? Wraps, float PortraitMinFont);

    /// <summary>True while the panels stand in the left column.</summary>
    public bool IsWide => _wide == true;

    /// <summary>The canvas and the camera fit the layout drives.</summary>
    public void Bind(Canvas canvas, TestBenchCameraFit fit)
    {
        _canvas = canvas;
        _fit = fit;
        _portraitReference = canvas.ReferenceResolution;
    }

    /// <summary>
    /// Records an element's wide placement; its placement as built is the portrait one. A text that
    /// wraps when wide goes onto a second line there rather than shrinking to fit one.
    /// </summary>
    public void Add(Component element, Vector2 anchor, Vector2 position, Vector2 size, bool wrapsWhenWide = false)
    {
        var rect = element.GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var text = wrapsWhenWide ? element as Text : null;
        _spots.Add(new Spot(rect, new Placement(rect.AnchorMin, rect.AnchoredPosition, rect.SizeDelta), new Placement(anchor, position, size), text, text?.MinFontSize ?? 0f));
    }

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (_canvas is null)
        {
            return;
        }

        var screen = World.Screen;
        bool wide = screen.Width >= WIDE_ASPECT * Math.Max(1, screen.Height);
        if (wide != _wide)
        {
            _wide = wide;
            _canvas.ReferenceResolution = wide ? WideReference : _portraitReference;
            foreach (var s in _spots)
            {
                var p = wide ? s.Wide : s.Portrait;
                s.Rect.Place(p.Anchor, p.Position, p.Size);
                if (s.Wraps is { } t)
                {
                    t.Wrap = wide;
                    t.LineSpacing = 1.1f;
                    t.MinFontSize = wide ? t.FontSize * 0.75f : s.PortraitMinFont;
                }
            }
        }

        // The canvas widens with the window, so the column's share of the width follows it.
        if (_fit is not null)
        {
            _fit.PanelShare = wide ? Math.Clamp(COLUMN_RIGHT / _canvas.Size.X, 0f, 0.6f) : 0f;
        }
    }
}
