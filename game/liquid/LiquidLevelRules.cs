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

    /// <summary>Null when the level can be played, else the rule it breaks, in words.</summary>
    public static string? Check(Level level)
    {
        var tubes = level.map ?? [];
        if (tubes.Count == 0)
        {
            return "it has no tubes";
        }

        if (tubes.Count > MAX_TUBES)
        {
            return $"it has {tubes.Count} tubes, more than {MAX_TUBES}";
        }

        var counts = new int[LiquidPalette.Count];
        bool anyRoom = false;
        bool anyToSort = false;
        for (int i = 0; i < tubes.Count; i++)
        {
            var units = tubes[i].values ?? [];
            if (units.Count > TUBE_CAPACITY)
            {
                return $"tube {i} holds {units.Count} units, more than {TUBE_CAPACITY}";
            }

            foreach (int colour in units)
            {
                if (colour < 0 || colour >= LiquidPalette.Count)
                {
                    return $"tube {i} holds colour {colour}, not one of the {LiquidPalette.Count} colours 0 to {LiquidPalette.Count - 1}";
                }

                counts[colour]++;
            }

            anyRoom |= units.Count < TUBE_CAPACITY;
            anyToSort |= units.Count > 0 && !(units.Count == TUBE_CAPACITY && units.TrueForAll(u => u == units[0]));
        }

        for (int colour = 0; colour < counts.Length; colour++)
        {
            if (counts[colour] % TUBE_CAPACITY != 0)
            {
                return $"colour {colour} occurs {counts[colour]} times, not a multiple of {TUBE_CAPACITY}";
            }
        }

        if (!anyToSort)
        {
            return "nothing to sort: every tube is empty or full of one colour";
        }

        return anyRoom ? null : "no tube has room for a pour";
    }
}
