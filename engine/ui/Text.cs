using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// A text label inside the element's rectangle. Long lines wrap at spaces (or run past the edge
/// with <see cref="Wrap"/> off); lines below the rectangle still show unless <see cref="Truncate"/>.
/// With <see cref="BestFit"/> the size shrinks, down to <see cref="MinFontSize"/>, until the text fits.
/// Labels do not take the pointer unless <see cref="Graphic.RaycastTarget"/> is set, so a label on a
/// button never hides the button.
/// </summary>
public class Text : Graphic, ITextEffectsHost
{
    private TextLayout _layout = new();
    private TextEffects _effects;
    private float _fittedSize;
    private string? _fitText;
    private float _fitBase;
    private Vector2 _fitBox;
    private FontStyle _fitStyle;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The words shown; null reads as empty.</summary>
    public string Value { get; set; } = "";

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;

    public bool Wrap { get; set; } = true;

    /// <summary>Drops lines that do not fit the rectangle's height.</summary>
    public bool Truncate { get; set; }

    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 16f;

    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Regular or bold face.</summary>
    public FontStyle Style { get; set; }

    ref TextEffects ITextEffectsHost.Effects => ref _effects;

    /// <summary>The size the text is drawn at after <see cref="BestFit"/>, in canvas units.</summary>
    public float DrawnFontSize
    {
        get
        {
            Layout(GetComponent<RectTransform>()?.Rect ?? default, CurrentMeasurer());
            return _fittedSize;
        }
    }

    /// <summary>How many lines the text takes in its rectangle.</summary>
    public int LineCount
    {
        get
        {
            Layout(GetComponent<RectTransform>()?.Rect ?? default, CurrentMeasurer());
            return _layout.LineCount;
        }
    }

    /// <summary>The width and height the text needs at its font size without wrapping, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var probe = new TextLayout();
            probe.Update(Value ?? "", FontSize, float.PositiveInfinity, CurrentMeasurer(), Style);
            return new Vector2(probe.Width, probe.BlockHeight(LineSpacing));
        }
    }

    public override string ToString() => Value;

    protected internal override void OnCloned(Component source) => _layout = new TextLayout();

    protected internal override void Paint(in UiPaint p)
    {
        var r = p.Rect;
        if (string.IsNullOrEmpty(Value))
        {
            return;
        }

        Layout(r, p.Measurer);
        int maxLines = int.MaxValue;
        if (Truncate && _layout.GlyphHeight > 0)
        {
            float lh = _layout.GlyphHeight * LineSpacing;
            maxLines = Math.Max(1, 1 + (int)MathF.Floor((r.Height - _layout.GlyphHeight) / lh + 1e-3f));
        }

        var box = new TextBox(Left: r.XMin, Top: r.YMax, Width: r.Width, Height: r.Height);
        var style = new TextBlockStyle(
            Size: _fittedSize,
            Align: Alignment,
            VerticalAlign: VerticalAlignment,
            LineSpacing: LineSpacing,
            Color: EffectiveColor(p),
            Effects: _effects,
            MaxLines: maxLines);
        TextPainter.Draw(p.List, p.ToScreen, _layout, box, style);
    }

    private ITextMeasurer CurrentMeasurer() => GameObject.World?.Rendering.Context.Measurer ?? ApproximateTextMeasurer.Instance;

    private void Layout(in UiRect r, ITextMeasurer measurer)
    {
        string text = Value ?? "";
        float width = Wrap ? MathF.Max(1f, r.Width) : float.PositiveInfinity;
        float size = FontSize;
        if (BestFit && text == _fitText && _fitBase == size && _fitBox == r.Size && _fitStyle == Style)
        {
            // Same text in the same box: the fitted size still holds.
            _layout.Update(text, _fittedSize, width, measurer, Style);
            return;
        }

        _layout.Update(text, size, width, measurer, Style);
        if (BestFit)
        {
            // Shrink in small steps until the block fits; the last layout is kept for drawing.
            for (int i = 0; i < 40 && size > MinFontSize && !Fits(r); i++)
            {
                size = MathF.Max(MinFontSize, size * 0.92f);
                _layout.Update(text, size, width, measurer, Style);
            }
        }

        _fittedSize = size;
        _fitText = text;
        _fitBase = FontSize;
        _fitBox = r.Size;
        _fitStyle = Style;
    }

    private bool Fits(in UiRect r)
    {
        if (_layout.LineCount == 0)
        {
            return true;
        }

        return _layout.Width <= r.Width + 0.01f && _layout.BlockHeight(LineSpacing) <= r.Height + 0.01f;
    }
}
