using Halvane.Solver;

namespace Halvane.Tests.Tools;

/// <summary>
/// A plain breadth-first search over the rulebook: boards kept in order, every legal move tried,
/// nothing packed or pruned. Slow, but obviously right; the real solver is checked against it.
/// </summary>
internal static class NaiveSearch
{
    /// <summary>The length of a shortest solution, or null when none exists.</summary>
    public static int? Shortest(IReadOnlyList<IReadOnlyList<int>> start, SortRules rules, int maxBoards = 2_000_000)
    {
        var first = start.Select(b => b.ToList()).ToList();
        if (SortRulebook.IsSorted(first, rules))
        {
            return 0;
        }

        var seen = new HashSet<string> { Key(first) };
        var frontier = new List<List<List<int>>> { first };
        for (int depth = 1; frontier.Count > 0; depth++)
        {
            var next = new List<List<List<int>>>();
            foreach (var board in frontier)
            {
                foreach (var move in SortRulebook.LegalMoves(board, rules))
                {
                    var child = board.Select(b => b.ToList()).ToList();
                    SortRulebook.TryApply(child, move, rules, out _);
                    if (!seen.Add(Key(child)))
                    {
                        continue;
                    }

                    if (SortRulebook.IsSorted(child, rules))
                    {
                        return depth;
                    }

                    next.Add(child);
                }
            }

            if (seen.Count > maxBoards)
            {
                throw new InvalidOperationException("board too large for the plain search");
            }

            frontier = next;
        }

        return null;
    }

    private static string Key(List<List<int>> board) => string.Join('|', board.Select(b => string.Join(',', b)));
}
