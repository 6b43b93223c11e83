namespace Halvane.LiquidSort;

/// <summary>
/// The colours of the liquid groups, picked to stay apart from each other (and, with the
/// patterns switched on, to be told apart without colour at all).
/// </summary>
public static class LiquidPalette
{
    private static readonly Color[] Colors =
    [
        Color.FromHex(0xE8453C), // red
        Color.FromHex(0x2F7DE1), // blue
        Color.FromHex(0xF7C93B), // yellow
        Color.FromHex(0x33B856), // green
        Color.FromHex(0x9B51E0), // purple
        Color.FromHex(0xF58A2A), // orange
        Color.FromHex(0x46D3DC), // cyan
        Color.FromHex(0xF46FB7), // pink
        Color.FromHex(0x9A6032), // brown
        Color.FromHex(0xB9E34C), // lime
    ];

    /// <summary>How many groups have a colour of their own.</summary>
    public static int Count => Colors.Length;

    /// <summary>The colour of a group; ids beyond the table wrap round rather than fail.</summary>
    public static Color Of(int groupId) => Colors[((groupId % Colors.Length) + Colors.Length) % Colors.Length];

    /// <summary>Perceived brightness 0..1, to choose a mark that shows on the colour.</summary>
    public static float Luma(Color c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
}
