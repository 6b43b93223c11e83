namespace Halvane;

/// <summary>
/// The rules a stand-layout file must keep for its board to be playable and winnable: a board
/// that breaks one would break the four-per-stand rule every frame or could never be finished.
/// </summary>
public static class StandLayoutRules
{
    /// <summary>The most stands a board lays out (seven rows of two fit the view).</summary>
    public const int MAX_STANDS = 14;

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
    public static string? Check(IReadOnlyList<LevelColumn> columns)
    {
        if (columns.Count == 0)
        {
            return "it has no stands";
        }

        if (columns.Count > MAX_STANDS)
        {
            return $"it has {columns.Count} stands, more than {MAX_STANDS}";
        }

        var counts = new int[Constant.KIND_COUNT];
        bool anyRoom = false;
        bool anyToSort = false;
        for (int i = 0; i < columns.Count; i++)
        {
            var values = columns[i].values ?? [];
            if (values.Count > Constant.MAX_SOLDIER)
            {
                return $"stand {i} holds {values.Count} soldiers, more than {Constant.MAX_SOLDIER}";
            }

            foreach (int id in values)
            {
                // Files hold kinds 0 to 7: a larger id would pass as its remainder and hide the fault.
                if (id < 0 || id >= Constant.KIND_COUNT)
                {
                    return $"stand {i} holds the unknown soldier kind {id}, not one of 0 to {Constant.KIND_COUNT - 1}";
                }

                counts[id]++;
            }

            anyRoom |= values.Count < Constant.MAX_SOLDIER;
            bool finished = values.Count == Constant.MAX_SOLDIER && values.All(v => Constant.KindIndex(v) == Constant.KindIndex(values[0]));
            anyToSort |= values.Count > 0 && !finished;
        }

        for (int kind = 0; kind < counts.Length; kind++)
        {
            if (counts[kind] % Constant.MAX_SOLDIER != 0)
            {
                return $"kind {kind} occurs {counts[kind]} times, not a multiple of {Constant.MAX_SOLDIER}";
            }
        }

        if (!anyToSort)
        {
            return "nothing to sort: every stand is empty or already sorted";
        }

        return anyRoom ? null : "no stand has room for a move";
    }
}
