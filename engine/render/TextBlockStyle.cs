namespace Halvane.Engine;

/// <summary>
/// How a laid-out text block is drawn in its box: the glyph size in local units, the alignments,
/// the line spacing (a multiple of the glyph height), the colour, outline and shadow, and how many
/// lines show at most.
/// </summary>
public readonly record struct TextBlockStyle(
    float Size,
    TextAlign Align,
    VerticalAlign VerticalAlign,
    float LineSpacing,
    Color Color,
    TextEffects Effects,
    int MaxLines = int.MaxValue);
