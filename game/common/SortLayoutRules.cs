namespace Halvane;

/// <summary>
/// The rules a level's columns must keep to be played and won, in either game: no more columns
/// than the view lays out, no more units in a column than it holds, only known kinds, every kind
/// in whole columns' worth, something to sort and room to move. A level that breaks one would
/// overfill a column, lay columns out of sight, or could never be finished.
/// </summary>
public static class SortLayoutRules
{
    /// <summary>Null when the columns make a playable level under <paramref name="limits"/>, else the rule they break, in words.</summary>
    public static string? Check(IReadOnlyList<LevelColumn> columns, SortLayoutLimits limits)
    {
        string bin = limits.Column;
        if (columns.Count == 0)
        {
            return $"it has no {bin}s";
        }

        if (columns.Count > limits.MaxColumns)
        {
            return $"it has {columns.Count} {bin}s, more than {limits.MaxColumns}";
        }

        var counts = new int[limits.Kinds];
        bool anyRoom = false;
        bool anyToSort = false;
        for (int i = 0; i < columns.Count; i++)
        {
            var values = columns[i].values ?? [];
            if (values.Count > limits.Capacity)
            {
                return $"{bin} {i} holds {values.Count} {limits.Units}, more than {limits.Capacity}";
            }

            foreach (int kind in values)
            {
                if (kind < 0 || kind >= limits.Kinds)
                {
                    return $"{bin} {i} holds the unknown {limits.Kind} {kind}, not one of 0 to {limits.Kinds - 1}";
                }

                counts[kind]++;
            }

            anyRoom |= values.Count < limits.Capacity;
            anyToSort |= values.Count > 0 && !(values.Count == limits.Capacity && values.TrueForAll(v => v == values[0]));
        }

        for (int kind = 0; kind < counts.Length; kind++)
        {
            if (counts[kind] % limits.Capacity != 0)
            {
                return $"{limits.ShortKind} {kind} occurs {counts[kind]} times, not a multiple of {limits.Capacity}";
            }
        }

        if (!anyToSort)
        {
            return $"nothing to sort: every {bin} is empty or already sorted";
        }

        return anyRoom ? null : $"no {bin} has room for a move";
    }
}
