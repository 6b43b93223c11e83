namespace Halvane;

/// <summary>
/// The rules a stand-layout file must keep for its board to be playable and winnable: a board
/// that breaks one would break the four-per-stand rule every frame or could never be finished.
/// </summary>
public static class StandLayoutRules
{
    /// <summary>The most stands a board lays out (seven rows of two fit the view).</summary>
    public const int MAX_STANDS = 14;

    // Files hold kinds 0 to 7: a larger id would pass as its remainder and hide the fault.
    private static readonly SortLayoutLimits Limits =
        new(MAX_STANDS, Constant.MAX_SOLDIER, Constant.KIND_COUNT, "stand", "soldiers", "soldier kind", "kind");

    /// <summary>
    /// Null when the file makes a playable board, else the rule it breaks, in words: the board's
    /// rules, and a slot count, where a stand gives one, of 1 to <see cref="Constant.MAX_SOLDIER"/>.
    /// </summary>
    public static string? Check(Root root)
    {
        for (int i = 0; i < root.standConfig.Count; i++)
        {
            // The board ignores the slot count, but one outside what a stand can be marks a file gone wrong.
            if (root.standConfig[i].standData is { HasNumSlot: true, numSlot: var slots } && (slots < 1 || slots > Constant.MAX_SOLDIER))
            {
                return $"stand {i} has numSlot {slots}, not a slot count of 1 to {Constant.MAX_SOLDIER}";
            }
        }

        return Check(LevelReader.ToColumns(root));
    }

    /// <summary>Null when the columns make a playable board, else the rule they break, in words.</summary>
    public static string? Check(IReadOnlyList<LevelColumn> columns) => SortLayoutRules.Check(columns, Limits);
}
