using System.Numerics;

namespace Halvane.Engine;

/// <summary>Measures text in pixels; the window backend supplies its font's metrics.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);

    /// <summary>Metrics of one face; measurers with a single face use it for both.</summary>
    Vector2 Measure(string text, float fontSize, FontStyle style) => Measure(text, fontSize);
}

/// <summary>The faces text can be drawn in.</summary>
public enum FontStyle
{
    Regular,
    Bold,
}

/// <summary>Metrics without a font, for headless runs: a fixed advance per character.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
