namespace Halvane.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// Breaks a text into lines in its own units (font size and width in the same local units),
/// so a label whose scale is being animated keeps its layout. The result is kept until the
/// text, size, width or font changes, so a steady label lays itself out once.
/// </summary>
public sealed class TextLayout
{
    // Text width grows in proportion to size; measuring at one size keeps layouts scale-free.
    private const float MeasureSize = 100f;

    private readonly List<string> _lines = new(4);
    private readonly List<float> _widths = new(4);
    private string? _text;
    private float _size;
    private float _maxWidth;
    private ITextMeasurer? _measurer;
    private FontStyle _style;

    public int LineCount => _lines.Count;

    public string Line(int i) => _lines[i];

    /// <summary>Width of line <paramref name="i"/> in local units.</summary>
    public float LineWidth(int i) => _widths[i];

    /// <summary>The widest line, in local units.</summary>
    public float Width { get; private set; }

    /// <summary>Glyph height of one line in local units (the font size as the measurer reports it).</summary>
    public float GlyphHeight { get; private set; }

    /// <summary>The face the text was laid out (and is drawn) in.</summary>
    public FontStyle Style => _style;

    /// <summary>Height of the whole block in local units, lines set <paramref name="lineSpacing"/> glyph heights apart.</summary>
    public float BlockHeight(float lineSpacing) => LineCount == 0 ? 0 : GlyphHeight * (1 + ((LineCount - 1) * lineSpacing));

    /// <summary>
    /// Lays out <paramref name="text"/> at <paramref name="size"/>, breaking lines at spaces to stay within
    /// <paramref name="maxWidth"/> (use infinity for no wrapping; '\n' always breaks).
    /// </summary>
    public void Update(string text, float size, float maxWidth, ITextMeasurer measurer, FontStyle style = FontStyle.Regular)
    {
        if (ReferenceEquals(text, _text) || text == _text)
        {
            if (size == _size && maxWidth == _maxWidth && ReferenceEquals(measurer, _measurer) && style == _style)
            {
                return;
            }
        }

        _style = style;
        _text = text;
        _size = size;
        _maxWidth = maxWidth;
        _measurer = measurer;
        _lines.Clear();
        _widths.Clear();
        Width = 0;
        GlyphHeight = size <= 0 ? 0 : measurer.Measure("Ag", MeasureSize, style).Y * size / MeasureSize;
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return;
        }

        int start = 0;
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            var paragraph = text.Substring(start, end - start).TrimEnd('\r');
            if (float.IsPositiveInfinity(maxWidth))
            {
                Add(paragraph);
            }
            else
            {
                Wrap(paragraph);
            }

            if (nl < 0)
            {
                break;
            }

            start = nl + 1;
        }
    }

    /// <summary>Width of a piece of text in local units at the current size.</summary>
    public float Measure(string s) => s.Length == 0 || _measurer is null ? 0 : _measurer.Measure(s, MeasureSize, _style).X * _size / MeasureSize;

    private void Add(string line)
    {
        float w = Measure(line);
        _lines.Add(line);
        _widths.Add(w);
        Width = MathF.Max(Width, w);
    }

    private void Wrap(string paragraph)
    {
        if (Measure(paragraph) <= _maxWidth)
        {
            Add(paragraph);
            return;
        }

        var words = paragraph.Split(' ');
        string current = "";
        foreach (var word in words)
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (Measure(candidate) <= _maxWidth)
            {
                current = candidate;
                continue;
            }

            if (current.Length > 0)
            {
                Add(current);
            }

            current = word;

            // A single word wider than the box is broken between letters.
            while (current.Length > 1 && Measure(current) > _maxWidth)
            {
                int fit = 1;
                while (fit < current.Length && Measure(current[..(fit + 1)]) <= _maxWidth)
                {
                    fit++;
                }

                Add(current[..fit]);
                current = current[fit..];
            }
        }

        Add(current);
    }
}
