namespace Halvane.Solver;

/// <summary>
/// The three rule sets written plainly on lists of units, bottom first. The solver works on a
/// packed form for speed; this is the reference it is checked against, and what replays a
/// solution on a board the player sees.
/// </summary>
public static class SortRulebook
{
    public const int Capacity = PackedBins.Capacity;

    /// <summary>Units of the top unit's colour counted from the top down; 0 for an empty bin.</summary>
    public static int TopRun(IReadOnlyList<int> bin)
    {
        if (bin.Count == 0)
        {
            return 0;
        }

        int top = bin[^1];
        int run = 0;
        for (int k = bin.Count - 1; k >= 0 && bin[k] == top; k--)
        {
            run++;
        }

        return run;
    }

    /// <summary>The army's rules, whether completed stands leave or stay.</summary>
    public static bool IsArmy(SortRules rules) => rules is SortRules.Army or SortRules.ArmyKept;

    /// <summary>Four units of one colour.</summary>
    public static bool IsComplete(IReadOnlyList<int> bin) => bin.Count == Capacity && TopRun(bin) == Capacity;

    /// <summary>How many units the move takes, or 0 when the rules refuse it (with the reason).</summary>
    public static int Amount(IReadOnlyList<IReadOnlyList<int>> bins, SortMove move, SortRules rules, out string why)
    {
        if (move.From < 0 || move.From >= bins.Count || move.To < 0 || move.To >= bins.Count)
        {
            why = "no such bin";
            return 0;
        }

        if (move.From == move.To)
        {
            why = "a bin cannot move onto itself";
            return 0;
        }

        var from = bins[move.From];
        var to = bins[move.To];
        if (from.Count == 0)
        {
            why = "the source is empty";
            return 0;
        }

        if (to.Count >= Capacity)
        {
            why = "the target is full";
            return 0;
        }

        if (to.Count > 0 && to[^1] != from[^1])
        {
            why = "the top colours differ";
            return 0;
        }

        int run = TopRun(from);
        int room = Capacity - to.Count;
        switch (rules)
        {
            case SortRules.Bench:
                if (run > room)
                {
                    why = "the whole top run does not fit";
                    return 0;
                }

                if (run == from.Count && to.Count == 0)
                {
                    why = "a single-colour bin is not moved into an empty one";
                    return 0;
                }

                why = "";
                return run;
            case SortRules.Army:
            case SortRules.ArmyKept:
                if (IsComplete(from))
                {
                    why = "a complete stand cannot be picked";
                    return 0;
                }

                why = "";
                return Math.Min(run, room);
            default:
                why = "";
                return Math.Min(run, room);
        }
    }

    /// <summary>Plays a move in place when the rules allow it. Under the fly-off army rules a stand that the move completes empties itself.</summary>
    public static bool TryApply(List<List<int>> bins, SortMove move, SortRules rules, out string why)
    {
        int amount = Amount(bins, move, rules, out why);
        if (amount == 0)
        {
            return false;
        }

        var from = bins[move.From];
        var to = bins[move.To];
        int color = from[^1];
        from.RemoveRange(from.Count - amount, amount);
        for (int k = 0; k < amount; k++)
        {
            to.Add(color);
        }

        if (rules == SortRules.Army && IsComplete(to))
        {
            to.Clear();
        }

        return true;
    }

    /// <summary>Every move the rules allow, sources then targets in ascending order.</summary>
    public static List<SortMove> LegalMoves(IReadOnlyList<IReadOnlyList<int>> bins, SortRules rules)
    {
        var moves = new List<SortMove>();
        for (int i = 0; i < bins.Count; i++)
        {
            for (int d = 0; d < bins.Count; d++)
            {
                if (i != d && Amount(bins, new SortMove(i, d), rules, out _) > 0)
                {
                    moves.Add(new SortMove(i, d));
                }
            }
        }

        return moves;
    }

    /// <summary>Whether the board counts as sorted under the rules.</summary>
    public static bool IsSorted(IReadOnlyList<IReadOnlyList<int>> bins, SortRules rules)
    {
        switch (rules)
        {
            case SortRules.Bench:
                return bins.All(b => b.Count == 0 || IsComplete(b));
            case SortRules.Army:
            case SortRules.ArmyKept:
                return bins.All(b => b.Count == 0 || IsComplete(b));
            default:
                var seen = new HashSet<int>();
                foreach (var b in bins)
                {
                    if (b.Count == 0)
                    {
                        continue;
                    }

                    if (TopRun(b) != b.Count || !seen.Add(b[0]))
                    {
                        return false;
                    }
                }

                return true;
        }
    }
}
