namespace Halvane;

/// <summary>
/// Moves the move counter between its two homes as the window changes shape. In portrait it is a
/// small two-line pill over the bottom row. In a wide window the whole 1080 x 1920 canvas is shown
/// at the window's height, which would leave that pill's lines only ten pixels or so tall; there the
/// top bar has room to spare, so the counter rides in it on one line, at the size of the bar's level
/// title, and the bottom row keeps to its buttons: the gold and Hint, which stood either side of the
/// middle with the counter on the far left, close up into a pair centred over the Heroes button.
/// </summary>
public sealed class CounterPlacement : Behaviour
{
    /// <summary>Canvas widths from this on (a window about 1.15 times as wide as it is tall) count as wide.</summary>
    public const float WIDE_CANVAS_WIDTH = 2200f;

    /// <summary>Canvas units between the gold and Hint when they sit as a pair in a wide window.</summary>
    public const float WIDE_ROW_GAP = 40f;

    /// <summary>The counter's lines in the top bar, in canvas units (the level title is 66).</summary>
    public const float WIDE_FONT_SIZE = 60f;

    private Text? _moves;
    private Text? _par;
    private RectTransform? _rect;
    private Placement _narrowPill;
    private Placement _narrowMoves;
    private Placement _narrowPar;
    private float _narrowMovesFont;
    private float _narrowParFont;
    private bool? _wide;
    private RectTransform? _gold;
    private RectTransform? _hint;
    private Placement _narrowGold;
    private Placement _narrowHint;

    private readonly record struct Placement(Vector2 Anchor, Vector2 Position, Vector2 Size);

    /// <summary>True while the counter sits in the top bar.</summary>
    public bool IsWide => _wide == true;

    /// <summary>Takes the pill (this element) and its two lines as built, the portrait placement.</summary>
    public void Bind(Text moves, Text par)
    {
        _moves = moves;
        _par = par;
        _rect = GetComponent<RectTransform>();
        _narrowPill = Of(_rect);
        _narrowMoves = Of(_moves?.GetComponent<RectTransform>());
        _narrowPar = Of(_par?.GetComponent<RectTransform>());
        _narrowMovesFont = _moves?.FontSize ?? 0f;
        _narrowParFont = _par?.FontSize ?? 0f;
    }

    /// <summary>Takes the rest of the counter's portrait row, the gold and the Hint button, as built.</summary>
    public void BindRow(RectTransform gold, RectTransform hint)
    {
        _gold = gold;
        _hint = hint;
        _narrowGold = Of(gold);
        _narrowHint = Of(hint);
        _wide = null;
    }

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var canvas = _rect?.Canvas;
        if (_rect is null || canvas is null)
        {
            return;
        }

        bool wide = canvas.Size.X >= WIDE_CANVAS_WIDTH;
        if (wide == _wide)
        {
            return;
        }

        _wide = wide;
        if (wide)
        {
            // Right of the level title, clear of the pause button: "Moves 12" and "Par 14" side by side.
            _rect.Place(UiKit.Top, new Vector2(620, -100), new Vector2(640, 112));
            Set(_moves, new Placement(UiKit.Middle, new Vector2(-140, 0), new Vector2(330, 96)), WIDE_FONT_SIZE);
            Set(_par, new Placement(UiKit.Middle, new Vector2(175, 0), new Vector2(250, 96)), WIDE_FONT_SIZE);
            PlaceRowPair();
        }
        else
        {
            Put(_rect, _narrowPill);
            Set(_moves, _narrowMoves, _narrowMovesFont);
            Set(_par, _narrowPar, _narrowParFont);
            Put(_gold, _narrowGold);
            Put(_hint, _narrowHint);
        }
    }

    // The gold then the Hint, on their portrait line, the pair's middle on the screen's middle.
    private void PlaceRowPair()
    {
        if (_gold is null || _hint is null)
        {
            return;
        }

        float gw = _narrowGold.Size.X;
        float hw = _narrowHint.Size.X;
        float left = -(gw + WIDE_ROW_GAP + hw) / 2f;
        Put(_gold, _narrowGold with { Position = new Vector2(left + (gw / 2f), _narrowGold.Position.Y) });
        Put(_hint, _narrowHint with { Position = new Vector2(left + gw + WIDE_ROW_GAP + (hw / 2f), _narrowHint.Position.Y) });
    }

    private static Placement Of(RectTransform? rt) => rt is null ? default : new Placement(rt.AnchorMin, rt.AnchoredPosition, rt.SizeDelta);

    private static void Put(RectTransform? rt, Placement p) => rt?.Place(p.Anchor, p.Position, p.Size);

    private static void Set(Text? text, Placement p, float fontSize)
    {
        if (text is null)
        {
            return;
        }

        Put(text.GetComponent<RectTransform>(), p);
        text.FontSize = fontSize;
        text.MinFontSize = fontSize * 0.5f;
    }
}
