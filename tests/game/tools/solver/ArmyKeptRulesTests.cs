/*
 * Tests the solver under the ArmyKept rules, where a completed stand stays and blocks its place,
 * beside the Army rules, where it is emptied. Two small boards pin down where the rules part, in
 * SortRulebook as well as in SortSolver. Random boards then compare two solver set-ups with
 * NaiveSearch, and the moves found are replayed so that a right length with wrong moves fails too.
 */
using Halvane.Engine;
using Halvane.Solver;

namespace Halvane.Tests.Tools;

/// <summary>
/// With the battle on a completed stand keeps its soldiers: it takes nothing more and gives
/// nothing up. The solver's kept rule must answer for exactly that board, not the fly-off one.
/// </summary>
public class ArmyKeptRulesTests
{
    // Solvable when completed stands fly off; dead from the start when they stay.
    internal static readonly int[][] DeadWhenKept = [[2, 1, 1, 1], [2, 1, 0], [2, 2, 0], [0, 0]];

    [Fact]
    public void A_board_that_needs_a_completed_stand_again_is_dead_when_stands_are_kept()
    {
        // The last entry is the top of a stand. Stand 3 can take the two loose 0s and is then
        // complete: flying off, it leaves an empty place for the three 1s, but kept, it stays full
        // and the 1s cannot all be lifted off the 2.
        var board = SortBoard.Create(DeadWhenKept);
        var solver = new SortSolver();
        var flyOff = solver.Solve(board, SortRules.Army, SearchMode.Shortest);
        Assert.True(flyOff.Solved);
        Assert.Equal(NaiveSearch.Shortest(board.Bins, SortRules.Army), flyOff.Length);

        Assert.Null(NaiveSearch.Shortest(board.Bins, SortRules.ArmyKept));
        Assert.Equal(SolveStatus.NoSolution, solver.Solve(board, SortRules.ArmyKept, SearchMode.Shortest).Status);
        // Any mode must also give a proof that there is no solution, not just fail to find one.
        Assert.Equal(SolveStatus.NoSolution, solver.Solve(board, SortRules.ArmyKept, SearchMode.Any).Status);

        // The fly-off answer cannot be played with kept stands.
        Assert.Throws<InvalidOperationException>(() => board.Play(flyOff.Moves, SortRules.ArmyKept));
    }

    [Fact]
    public void A_completed_stand_stays_and_can_be_neither_picked_nor_filled()
    {
        // Plain lists are handed straight to the rulebook, which changes them in place, so the
        // checks below see the board after the first move.
        var bins = new List<List<int>> { new() { 0, 0, 0 }, new() { 0 }, new() { 1, 1, 1, 0 }, new() { 1 } };
        Assert.True(SortRulebook.TryApply(bins, new SortMove(1, 0), SortRules.ArmyKept, out _));
        Assert.Equal([0, 0, 0, 0], bins[0]);
        // Bin 1 is empty by now, so only the completed source can be the reason for refusing.
        Assert.Equal(0, SortRulebook.Amount(bins, new SortMove(0, 1), SortRules.ArmyKept, out var picked));
        Assert.Equal("a complete stand cannot be picked", picked);
        // The top of bin 2 is a 0 like the target's, which leaves the full target as the obstacle.
        Assert.Equal(0, SortRulebook.Amount(bins, new SortMove(2, 0), SortRules.ArmyKept, out var filled));
        Assert.Equal(0, SortRulebook.Amount(bins, new SortMove(3, 0), SortRules.ArmyKept, out _));
        Assert.Equal("the target is full", filled);
        Assert.DoesNotContain(SortRulebook.LegalMoves(bins, SortRules.ArmyKept), m => m.From == 0 || m.To == 0);

        var flyOff = new List<List<int>> { new() { 0, 0, 0 }, new() { 0 } };
        Assert.True(SortRulebook.TryApply(flyOff, new SortMove(1, 0), SortRules.Army, out _));
        Assert.Empty(flyOff[0]);
    }

    [Theory]
    [InlineData(2, 3, false, 60)]
    [InlineData(3, 4, false, 60)]
    [InlineData(3, 5, false, 50)]
    [InlineData(4, 6, false, 20)]
    [InlineData(2, 4, true, 50)]
    [InlineData(3, 5, true, 30)]
    public void Kept_shortest_lengths_match_a_plain_breadth_first_search(int colors, int bins, bool doubled, int boards)
    {
        var levelByLevel = new SortSolver();
        var allAtOnce = new SortSolver(new SolverLimits { ArmyPartialExpansion = false });
        // The seed depends on the case alone, so a failure can be repeated: 3 colours in 5 bins
        // give 4235, or 4242 when doubled.
        var rng = new Rng(4_200 + (colors * 10) + bins + (doubled ? 7 : 0));
        int solvable = 0;
        for (int t = 0; t < boards; t++)
        {
            var board = RandomBoards.Small(rng, colors, bins, doubleColor: doubled);
            int? expected = NaiveSearch.Shortest(board.Bins, SortRules.ArmyKept);
            foreach (var solver in new[] { levelByLevel, allAtOnce })
            {
                var r = solver.Solve(board, SortRules.ArmyKept, SearchMode.Shortest);
                if (expected is null)
                {
                    Assert.Equal(SolveStatus.NoSolution, r.Status);
                    // Goes on to the other solver, not to the next board.
                    continue;
                }

                Assert.True(r.Solved, $"{board}: {r.Status}");
                Assert.True(SortRulebook.IsSorted(board.Play(r.Moves, SortRules.ArmyKept).Bins, SortRules.ArmyKept), $"{board}: the moves do not sort it");
                Assert.True(expected == r.Length, $"{board}: breadth-first {expected}, solver {r.Length}");
                var any = solver.Solve(board, SortRules.ArmyKept, SearchMode.Any);
                // Any mode may take a longer way but can never beat the shortest length.
                Assert.True(any.Solved && any.Length >= r.Length);
                // Play throws on an illegal move, so the call is itself the check.
                board.Play(any.Moves, SortRules.ArmyKept);
            }

            solvable += expected is null ? 0 : 1;
        }

        // At least one board must be solvable, or no length would have been compared.
        Assert.InRange(solvable, 1, boards);
    }
}
