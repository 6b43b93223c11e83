namespace Halvane.LiquidSort;

/// <summary>
/// The rules a liquid level must keep to be played and won: a level that breaks one would draw
/// liquid past the tube's top, lay tubes out of the view, or could never be sorted.
/// </summary>
public static class LiquidLevelRules
{
    /// <summary>Units a tube holds: the capacity the level scene's tube template is made with.</summary>
    public const int TUBE_CAPACITY = 4;

    /// <summary>The most tubes a level lays out: two rows of six, as many as the tube keys pick.</summary>
    public const int MAX_TUBES = 12;

    private static readonly SortLayoutLimits Limits =
        new(MAX_TUBES, TUBE_CAPACITY, LiquidPalette.Count, "tube", "units", "colour", "colour");

    /// <summary>Null when the level can be played, else the rule it breaks, in words.</summary>
    public static string? Check(Level level) => SortLayoutRules.Check(level.map ?? [], Limits);
}
