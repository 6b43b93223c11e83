using System.Numerics;

namespace Halvane.Engine;

public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,

    /// <summary>Digits only.</summary>
    Digits,

    /// <summary>Letters and digits.</summary>
    Alphanumeric,
}

/// <summary>
/// A single-line text box. A click focuses it (a click elsewhere ends the edit); typed characters
/// go in at the caret, Backspace and Delete remove, Left, Right, Home and End move the caret,
/// Enter submits and ends the edit, Escape ends it and restores the text it started with. The
/// placeholder shows while the box is empty. It draws its own text and caret inside its
/// rectangle; put an <see cref="Image"/> on the same object, before it, for the box itself.
/// </summary>
public class InputField : Graphic, IPointerDownHandler, IPointerClickHandler
{
    private const float MeasureSize = 100f;
    private const float BlinkPeriod = 1.06f;

    private UiEvent<string> _onValueChanged = new();
    private UiEvent<string> _onEndEdit = new();
    private UiEvent<string> _onSubmit = new();
    private string _text = "";
    private string _textAtFocus = "";
    private int _caret;
    private int _pressFrame = -1;
    private float _blink;
    private float _scroll;
    private string? _measuredText;
    private int _measuredCaret = -1;
    private float _caretOffset;
    private float _textWidth;
    private FontStyle _style;

    public InputField()
    {
        Color = new Color(0.12f, 0.12f, 0.14f);
    }

    /// <summary>Called with the new text after each change made by typing or by <see cref="Text"/>.</summary>
    public UiEvent<string> OnValueChanged => _onValueChanged;

    /// <summary>Called with the text when an edit ends (Enter, Escape, a click elsewhere, losing focus).</summary>
    public UiEvent<string> OnEndEdit => _onEndEdit;

    /// <summary>Called with the text when Enter is pressed, before <see cref="OnEndEdit"/>.</summary>
    public UiEvent<string> OnSubmit => _onSubmit;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public string Placeholder { get; set; } = "";

    public Color PlaceholderColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 44f;

    /// <summary>Room kept between the box's edge and the text, in canvas units.</summary>
    public float Padding { get; set; } = 20f;

    public TextAlign Alignment { get; set; } = TextAlign.Left;

    public FontStyle Style
    {
        get => _style;
        set
        {
            _style = value;
            _measuredText = null;
        }
    }

    /// <summary>The longest text accepted; zero for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public bool Interactable { get; set; } = true;

    public bool ReadOnly { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Caret position: the number of characters before it.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Changes the text without calling <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field the keyboard, as a click would.</summary>
    public void ActivateInputField()
    {
        if (IsFocused || !Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        World.Ui.Focus(this);
        IsFocused = true;
        _textAtFocus = _text;
        _caret = _text.Length;
        _blink = 0;
    }

    /// <summary>Ends the edit, keeping the text, and calls <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        GameObject.World?.Ui.Unfocus(this);
        _onEndEdit.Invoke(_text);
    }

    public virtual void OnPointerDown(PointerEventData e) => _pressFrame = World.Time.FrameCount;

    public virtual void OnPointerClick(PointerEventData e) => ActivateInputField();

    protected internal override void OnDisable() => DeactivateInputField();

    protected internal override void OnCloned(Component source)
    {
        var s = (InputField)source;
        _onValueChanged = s._onValueChanged.Copy();
        _onEndEdit = s._onEndEdit.Copy();
        _onSubmit = s._onSubmit.Copy();
        IsFocused = false;
        _measuredText = null;
    }

    protected internal override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        var input = World.Input;

        // A press anywhere but here ends the edit.
        if (input.GetMouseButtonDown(0) && _pressFrame != World.Time.FrameCount)
        {
            DeactivateInputField();
            return;
        }

        _blink += World.Time.UnscaledDeltaTime;
        var events = input.FrameEvents;
        for (int i = 0; i < events.Count && IsFocused; i++)
        {
            var e = events[i];
            if (e.Kind == InputEventKind.Char)
            {
                Insert(e.Char);
            }
            else if (e.Kind == InputEventKind.KeyDown)
            {
                HandleKey(e.Key);
            }
        }
    }

    private void HandleKey(Key key)
    {
        switch (key)
        {
            case Key.Backspace:
                if (!ReadOnly && _caret > 0)
                {
                    _caret--;
                    SetText(_text.Remove(_caret, 1), notify: true, keepCaret: true);
                }

                break;
            case Key.Delete:
                if (!ReadOnly && _caret < _text.Length)
                {
                    SetText(_text.Remove(_caret, 1), notify: true, keepCaret: true);
                }

                break;
            case Key.Left:
                _caret = Math.Max(0, _caret - 1);
                _blink = 0;
                break;
            case Key.Right:
                _caret = Math.Min(_text.Length, _caret + 1);
                _blink = 0;
                break;
            case Key.Home:
                _caret = 0;
                _blink = 0;
                break;
            case Key.End:
                _caret = _text.Length;
                _blink = 0;
                break;
            case Key.Enter:
            case Key.KeypadEnter:
                _onSubmit.Invoke(_text);
                DeactivateInputField();
                break;
            case Key.Escape:
                SetText(_textAtFocus, notify: true);
                DeactivateInputField();
                break;
        }
    }

    private void Insert(char c)
    {
        if (ReadOnly || char.IsControl(c) || !Accepts(c))
        {
            return;
        }

        if (CharacterLimit > 0 && _text.Length >= CharacterLimit)
        {
            return;
        }

        _caret++;
        SetText(_text.Insert(_caret - 1, c.ToString()), notify: true, keepCaret: true);
    }

    private bool Accepts(char c) => ContentType switch
    {
        InputContentType.Digits => char.IsAsciiDigit(c),
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && _caret == 0 && !_text.Contains('-')),
        InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => true,
    };

    private void SetText(string? value, bool notify, bool keepCaret = false)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        _blink = 0;
        if (value == _text)
        {
            return;
        }

        _text = value;
        _caret = keepCaret ? Math.Clamp(_caret, 0, _text.Length) : _text.Length;
        if (notify)
        {
            _onValueChanged.Invoke(_text);
        }
    }

    protected internal override void Paint(in UiPaint p)
    {
        var r = p.Rect;
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        var m = p.ToScreen;
        var list = p.List;
        float left = r.XMin + Padding;
        float right = r.XMax - Padding;
        float width = MathF.Max(0, right - left);
        bool empty = _text.Length == 0;
        string shown = empty ? Placeholder : _text;
        float k = FontSize / MeasureSize;
        Measure(p.Measurer, shown, empty, k);
        float textLeft = TextLeft(left, right, width, empty);

        var (min, max) = Box(m, new UiRect(left, r.YMin, width, r.Height));
        list.PushClip(min - new Vector2(1, 0), max + new Vector2(2, 0));
        float glyph = p.Measurer.Measure("Ag", MeasureSize, Style).Y * k;
        float top = r.Center.Y + (glyph / 2f);
        if (shown.Length > 0)
        {
            PaintText(p, shown, empty, new Vector2(textLeft, top));
        }

        if (IsFocused && (_blink % BlinkPeriod) < BlinkPeriod / 2f)
        {
            PaintCaret(p, textLeft + _caretOffset, top, glyph);
        }

        list.PopClip();
    }

    // Measured only when the text or caret moves, not every frame.
    private void Measure(ITextMeasurer measurer, string shown, bool empty, float k)
    {
        if (ReferenceEquals(shown, _measuredText) && _measuredCaret == _caret)
        {
            return;
        }

        _measuredText = shown;
        _measuredCaret = _caret;
        _textWidth = shown.Length == 0 ? 0 : measurer.Measure(shown, MeasureSize, Style).X * k;
        _caretOffset = empty || _caret == 0 ? 0 : measurer.Measure(_text[.._caret], MeasureSize, Style).X * k;
    }

    // Where the text starts: aligned when it fits, else scrolled to keep the caret in view.
    private float TextLeft(float left, float right, float width, bool empty)
    {
        if (_textWidth <= width)
        {
            _scroll = 0;
            return Alignment switch
            {
                TextAlign.Center => left + ((width - _textWidth) / 2f),
                TextAlign.Right => right - _textWidth,
                _ => left,
            };
        }

        if (!empty)
        {
            if (_caretOffset - _scroll > width)
            {
                _scroll = _caretOffset - width;
            }
            else if (_caretOffset < _scroll)
            {
                _scroll = _caretOffset;
            }

            _scroll = Math.Clamp(_scroll, 0, _textWidth - width);
        }

        return left - _scroll;
    }

    private void PaintText(in UiPaint p, string shown, bool empty, Vector2 topLeft)
    {
        var m = p.ToScreen;
        var colour = empty ? PlaceholderColor : Color * StateTint;
        colour = colour with { A = colour.A * p.Alpha };
        float sy = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        float px = FontSize * sy;
        if (px >= 1f)
        {
            p.List.Text(shown, Vector2.Transform(topLeft, m), px, colour.ToColor32(), Shapes.ScreenRotationDegrees(m), Style);
        }
    }

    private void PaintCaret(in UiPaint p, float x, float top, float glyph)
    {
        var cc = (CaretColor with { A = CaretColor.A * p.Alpha }).ToColor32();
        float w = MathF.Max(2f, FontSize * 0.06f);
        Shapes.Rect(p.List, p.ToScreen, x, top - (glyph * 1.05f), x + w, top + (glyph * 0.05f), cc);
    }

    private static (Vector2 Min, Vector2 Max) Box(in Matrix3x2 m, in UiRect r)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
