using Halvane.Engine;
using Halvane.Solver;

namespace Halvane.Tests.Tools;

/// <summary>
/// Bench and liquid searches build a position's children with the bound carried over from the
/// parent and leave out the move straight back. Neither may change an answer: both are held
/// against the plain breadth-first search on small boards, and against the general way of
/// building children on dealt boards, where the positions stored must be the very same.
/// </summary>
public class TubeExpansionTests
{
    // Small random boards; colours of one to four units when asked (liquid), or eight units of the
    // first colour (two full bins of it), which makes a colour need more than one bin.
    private static SortBoard SmallBoard(Rng rng, int colors, int bins, bool partialColors, bool doubleColor)
    {
        while (true)
        {
            var units = Enumerable.Range(0, colors)
                .SelectMany(c => Enumerable.Repeat(c, partialColors ? 1 + rng.Range(0, 4) : doubleColor && c == 0 ? 8 : 4))
                .OrderBy(_ => rng.Range(0, 1 << 30)).ToList();
            if (units.Count > bins * 4)
            {
                continue;
            }

            var board = Enumerable.Range(0, bins).Select(_ => new List<int>()).ToList();
            foreach (var u in units)
            {
                var open = board.Where(b => b.Count < 4).ToList();
                open[rng.Range(0, open.Count)].Add(u);
            }

            if (!board.Any(b => b.Count == 4 && b.All(v => v == b[0])))
            {
                return SortBoard.Create(board);
            }
        }
    }

    [Theory]
    [InlineData(SortRules.Bench, false, false)]
    [InlineData(SortRules.Bench, false, true)]
    [InlineData(SortRules.Liquid, false, false)]
    [InlineData(SortRules.Liquid, true, false)]
    public void Shortest_lengths_and_proofs_match_a_plain_breadth_first_search(SortRules rules, bool partialColors, bool doubleColor)
    {
        var solver = new SortSolver();
        var rng = new Rng(3100 + (int)rules + (partialColors ? 11 : 0) + (doubleColor ? 23 : 0));
        int solvable = 0, unsolvable = 0;
        for (int t = 0; t < 120; t++)
        {
            int colors = 2 + (t % 3);
            var board = SmallBoard(rng, colors, bins: colors + (doubleColor ? 2 : partialColors ? 0 : 1) + ((t / 3) % 2), partialColors, doubleColor);
            int? expected = NaiveSearch.Shortest(board.Bins, rules);
            var r = solver.Solve(board, rules, SearchMode.Shortest);
            if (expected is null)
            {
                unsolvable++;
                Assert.True(r.Status == SolveStatus.NoSolution, $"{board}: expected no solution, got {r.Status} in {r.Length}");
                continue;
            }

            solvable++;
            Assert.True(r.Solved, $"{board}: expected {expected}, got {r.Status}");
            Assert.True(SortRulebook.IsSorted(board.Play(r.Moves, rules).Bins, rules), $"{board}: the moves do not sort it");
            Assert.True(expected == r.Length, $"{board}: expected {expected}, got {r.Length}");
            Assert.True(r.Shortest);
        }

        Assert.True(solvable >= 20 && unsolvable >= 10, $"{solvable} solvable, {unsolvable} not");
    }

    [Theory]
    [InlineData(SortRules.Liquid, 12, false, new[] { 605, 1291, 1727, 5700, 0, 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(SortRules.Bench, 12, false, new[] { 605, 1291, 0, 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(SortRules.Liquid, 8, false, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(SortRules.Bench, 6, false, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(SortRules.Bench, 8, true, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void The_quick_children_store_the_same_positions_as_the_general_ones(SortRules rules, int colors, bool twoBinsOfOneColour, int[] seeds)
    {
        var quick = new SortSolver();
        var plain = new SortSolver { PlainExpansion = true };
        foreach (int seed in seeds)
        {
            var board = SortDeal.Board(colors, seed);
            if (twoBinsOfOneColour)
            {
                // Colour 1 becomes colour 0: eight units that must fill two bins.
                board = SortBoard.Create(board.Bins.Select(b => b.Select(c => c == 1 ? 0 : c)));
            }

            foreach (var mode in new[] { SearchMode.Shortest, SearchMode.Any, SearchMode.ShortestUninformed })
            {
                var a = quick.Solve(board, rules, mode);
                var b = plain.Solve(board, rules, mode);
                Assert.Equal(b.Status, a.Status);
                Assert.Equal(b.States, a.States);
                Assert.Equal(b.Expanded, a.Expanded);
                Assert.Equal(b.LowerBound, a.LowerBound);
                Assert.Equal(b.Moves, a.Moves);
            }
        }
    }
}
