namespace Halvane;

public static class ColorExtensions
{
    /// <summary>The same red, green and blue with alpha <paramref name="a"/>.</summary>
    public static Color WithAlpha(this Color color, float a) => color with { A = a };
}
