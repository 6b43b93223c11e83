namespace Halvane.LiquidSort;

/// <summary>
/// The colours of the liquid groups, chosen by measurement so that every two stay at least 24
/// apart in CIE L*a*b* for normal vision and for simulated deuteranopia and protanopia, and at
/// least 5 apart in lightness alone (in grey); the patterns tell them apart without colour at all.
/// </summary>
public static class LiquidPalette
{
    private static readonly Color[] Colors =
    [
        Color.FromHex(0xC8395E), // crimson
        Color.FromHex(0x2F7DE1), // blue
        Color.FromHex(0xFFCE31), // yellow
        Color.FromHex(0x46C969), // green
        Color.FromHex(0x5135D0), // violet
        Color.FromHex(0xDB7710), // orange
        Color.FromHex(0x27D8F1), // sky blue
        Color.FromHex(0xF770B6), // pink
        Color.FromHex(0x8F521D), // brown
        Color.FromHex(0xC9FD7D), // lime
    ];

    /// <summary>How many groups have a colour of their own.</summary>
    public static int Count => Colors.Length;

    /// <summary>The colour of a group; ids beyond the table wrap round rather than fail.</summary>
    public static Color Of(int groupId) => Colors[((groupId % Colors.Length) + Colors.Length) % Colors.Length];

    /// <summary>Perceived brightness 0..1, to choose a mark that shows on the colour.</summary>
    public static float Luma(Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
}
