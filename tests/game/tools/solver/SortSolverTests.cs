/*
 * Holds the sorting solver to answers that can be checked from outside. Hand-made, random and
 * dealt boards go through SortSolver.Solve under the Bench, Army and Liquid rules, and solutions
 * are checked by AssertSolves, which replays the moves through the rulebook. On small boards the
 * shortest length is compared with NaiveSearch; larger deals are checked for replay, proof of no
 * solution, limits and agreement between solver settings. Boards come from fixed seeds, so a
 * failure can be run again.
 */
using Halvane.Engine;
using Halvane.Solver;

namespace Halvane.Tests.Tools;

public class SortSolverTests
{
    /// <summary>
    /// Each inner array is one bin, listed bottom first, so its last value is the unit that moves
    /// first. An empty array is an empty bin, and a bin's place in the list is the number that
    /// moves refer to.
    /// </summary>
    private static SortBoard B(params int[][] bins) => SortBoard.Create(bins);

    /// <summary>
    /// Plays the moves on the starting board and asks the rulebook whether the end is sorted, so
    /// the solver's own verdict is not enough to pass. The status goes into the message because a
    /// limit and a missing solution both show up here as unsolved.
    /// </summary>
    private static void AssertSolves(SortBoard board, SortRules rules, SolveResult r)
    {
        Assert.True(r.Solved, $"{rules}: {r.Status}");
        var end = board.Play(r.Moves, rules);
        Assert.True(SortRulebook.IsSorted(end.Bins, rules), $"{rules}: the moves do not sort the board");
    }

    /// <summary>
    /// The three moves are: the 1 on bin 0 to an empty bin, the 0 on bin 1 onto bin 0, then the
    /// parked 1 onto bin 1. All three rule sets need the same count here.
    /// </summary>
    [Theory]
    [InlineData(SortRules.Bench, 3)]
    [InlineData(SortRules.Liquid, 3)]
    [InlineData(SortRules.Army, 3)]
    public void Two_crossed_colours_sort_in_three(SortRules rules, int shortest)
    {
        var board = B([0, 0, 0, 1], [1, 1, 1, 0], [], []);
        var r = new SortSolver().Solve(board, rules, SearchMode.Shortest);
        AssertSolves(board, rules, r);
        Assert.Equal(shortest, r.Length);
        Assert.True(r.Shortest);
    }

    [Fact]
    public void Liquid_pours_part_of_a_run_and_needs_a_move_beyond_the_bound()
    {
        // Each colour only needs to lie in one tube; the bound says 2, three are needed.
        var board = B([0, 1], [1, 0], []);
        // Parking the top 1 in the empty tube and pouring the 0 onto bin 0 gathers the zeros, but
        // leaves the ones in two tubes; joining them is the third move. LowerBound must stay at 2,
        // so it reports the estimate and not the length found.
        var r = new SortSolver().Solve(board, SortRules.Liquid, SearchMode.Shortest);
        AssertSolves(board, SortRules.Liquid, r);
        Assert.Equal(3, r.Length);
        Assert.Equal(2, r.LowerBound);

        // Two units of a colour can never make a full bin or stand.
        Assert.Equal(SolveStatus.NoSolution, new SortSolver().Solve(board, SortRules.Bench).Status);
        Assert.Equal(SolveStatus.NoSolution, new SortSolver().Solve(board, SortRules.Army).Status);
    }

    /// <summary>
    /// One way in six: bin 0's 1 onto bin 2, bin 1's 0 onto bin 0, which completes and empties; the
    /// three 1s from bin 2 into bin 0, bin 1's 1 after them, which empties it again; then the 2s
    /// from bins 2 and 3 onto bin 1. In tubes the finished zeros would keep bin 0 occupied, and
    /// that room is missing.
    /// </summary>
    [Fact]
    public void Army_stands_that_complete_free_themselves_and_solve_what_tubes_cannot()
    {
        var board = B([0, 0, 0, 1], [2, 2, 1, 0], [2, 1, 1], [2]);
        var solver = new SortSolver();
        var army = solver.Solve(board, SortRules.Army, SearchMode.Shortest);
        AssertSolves(board, SortRules.Army, army);
        Assert.Equal(6, army.Length);
        Assert.Equal(6, NaiveSearch.Shortest(board.Bins, SortRules.Army));
        Assert.Equal(SolveStatus.NoSolution, solver.Solve(board, SortRules.Liquid, SearchMode.Shortest).Status);
        Assert.Null(NaiveSearch.Shortest(board.Bins, SortRules.Liquid));
    }

    /// <summary>
    /// Compares three solver settings with the plain search on the same boards. The settings may
    /// differ in how they build children, but must agree on the shortest length.
    /// </summary>
    [Theory]
    [InlineData(SortRules.Bench)]
    [InlineData(SortRules.Army)]
    [InlineData(SortRules.Liquid)]
    public void Shortest_matches_a_plain_breadth_first_search_on_small_boards(SortRules rules)
    {
        var solver = new SortSolver();
        var levelByLevel = new SortSolver(new SolverLimits { PartialExpansion = true });
        var allAtOnce = new SortSolver(new SolverLimits { ArmyPartialExpansion = false });
        var rng = new Rng(1000 + (int)rules);
        int solvable = 0;
        for (int t = 0; t < 60; t++)
        {
            // The counts cycle through two or three colours and three to five bins. Three colours
            // in three bins fill all twelve slots, so no move is possible and those boards
            // exercise the no-solution answer.
            var board = RandomBoards.Small(rng, colors: 2 + (t % 2), bins: 3 + (t % 3));
            int? expected = NaiveSearch.Shortest(board.Bins, rules);
            var r = solver.Solve(board, rules, SearchMode.Shortest);
            if (expected is null)
            {
                Assert.Equal(SolveStatus.NoSolution, r.Status);
                continue;
            }

            solvable++;
            AssertSolves(board, rules, r);
            Assert.True(expected == r.Length, $"{board}: expected {expected}, got {r.Length}");
            // The lower bound may fall short of the true length but must not exceed it, or a
            // search relying on it could miss a shortest solution.
            Assert.InRange(r.LowerBound, 0, r.Length);
            var partial = levelByLevel.Solve(board, rules, SearchMode.Shortest);
            AssertSolves(board, rules, partial);
            Assert.Equal(r.Length, partial.Length);
            var whole = allAtOnce.Solve(board, rules, SearchMode.Shortest);
            AssertSolves(board, rules, whole);
            Assert.Equal(r.Length, whole.Length);

            // Any mode may return a longer solution, but one shorter than the proven shortest
            // would mean that one of the two is wrong.
            var quick = solver.Solve(board, rules, SearchMode.Any);
            AssertSolves(board, rules, quick);
            Assert.InRange(quick.Length, r.Length, int.MaxValue);
        }

        // Unsolvable boards skip the length checks above, so at least ten solvable ones are
        // required for the comparison to mean anything.
        Assert.InRange(solvable, 10, 60);
    }

    /// <summary>
    /// Solves the boards forwards and then backwards with one solver, so that most follow a
    /// different predecessor the second time: board 5 comes after board 4, later after board 6.
    /// Anything left over from an earlier search would show as a difference.
    /// </summary>
    [Fact]
    public void A_reused_solver_answers_like_a_fresh_one()
    {
        var boards = Enumerable.Range(0, 12).Select(s => SortDeal.Board(3 + (s % 8), s)).ToList();
        var reused = new SortSolver();
        var first = boards.Select(b => reused.Solve(b, SortRules.Liquid, SearchMode.Shortest)).ToList();
        for (int i = boards.Count - 1; i >= 0; i--)
        {
            var again = reused.Solve(boards[i], SortRules.Liquid, SearchMode.Shortest);
            var fresh = new SortSolver().Solve(boards[i], SortRules.Liquid, SearchMode.Shortest);
            Assert.Equal(fresh.Moves, again.Moves);
            // Equal moves alone could hide a different search, so the number of positions stored
            // must match too.
            Assert.Equal(fresh.States, again.States);
            Assert.Equal(first[i].Moves, again.Moves);
        }
    }

    /// <summary>
    /// Bins 0 and 4 start complete. The moves must use the numbers of the full six-bin board, even
    /// if the search sets those two bins aside, because the replay runs on that board.
    /// </summary>
    [Fact]
    public void Bins_that_start_complete_are_left_alone_and_keep_their_numbers()
    {
        var board = B([5, 5, 5, 5], [0, 1, 0, 1], [1, 0, 1, 0], [], [7, 7, 7, 7], []);
        foreach (var rules in new[] { SortRules.Bench, SortRules.Army, SortRules.Liquid })
        {
            var r = new SortSolver().Solve(board, rules, SearchMode.Shortest);
            AssertSolves(board, rules, r);
            Assert.DoesNotContain(r.Moves, m => m.From is 0 or 4 || m.To is 0 or 4);
            Assert.Equal(NaiveSearch.Shortest(board.Bins, rules), r.Length);
        }
    }

    /// <summary>
    /// Liquid accepts partly filled tubes of one colour, so this board is already sorted. An empty
    /// move list must still count as solved and as shortest.
    /// </summary>
    [Fact]
    public void A_sorted_board_is_solved_with_no_moves()
    {
        var r = new SortSolver().Solve(B([3, 3], [1], []), SortRules.Liquid);
        Assert.True(r.Solved);
        Assert.Empty(r.Moves);
        Assert.True(r.Shortest);
    }

    /// <summary>
    /// The count must be exactly 50, so the search stops at the limit and not a batch later. A
    /// stopped search returns no moves, and its reason names the limit that was hit.
    /// </summary>
    [Fact]
    public void The_position_limit_stops_the_search_with_a_clear_reason()
    {
        var solver = new SortSolver(new SolverLimits { MaxStates = 50 });
        var r = solver.Solve(SortDeal.Board(12, 3), SortRules.Liquid, SearchMode.Shortest);
        Assert.Equal(SolveStatus.LimitReached, r.Status);
        Assert.Empty(r.Moves);
        Assert.Contains("position limit reached: 50 positions", r.LimitReason);
        Assert.Equal(50, r.States);
    }

    [Fact]
    public void The_limit_message_tells_the_bytes_the_search_held_as_measured()
    {
        var solver = new SortSolver(new SolverLimits { MaxStates = 200_000, ArmyPartialExpansion = false });
        var r = solver.Solve(SortDeal.Board(14, 4), SortRules.Army, SearchMode.Shortest);
        Assert.Equal(SolveStatus.LimitReached, r.Status);
        var m = System.Text.RegularExpressions.Regex.Match(r.LimitReason!, @"200000 positions stored \((\d+) MB held by the search, (\d+) MB at the process's peak\)");
        Assert.True(m.Success, r.LimitReason);

        // Keys, slots and links of 200,000 positions of sixteen bins take at least 10 MB; the figure is what the arrays hold.
        int held = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(held, 10, int.MaxValue);
        // BytesHeld is read after Solve has returned, so the solver must still hold its arrays
        // then; the message and this line must round the same figure to whole units of 1024 x 1024
        // bytes.
        Assert.Equal(Math.Round(solver.BytesHeld() / (1024.0 * 1024.0)), held);
        // The peak covers the whole process, so it cannot be less than what the search alone
        // holds.
        Assert.InRange(int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), held, int.MaxValue);
    }

    /// <summary>
    /// Checks only the choice of setting; no search is run. PartialExpansion turns level-by-level
    /// building on for Bench, while Army has it without asking and loses it through
    /// ArmyPartialExpansion.
    /// </summary>
    [Theory]
    [InlineData(SortRules.Army, false, true)]
    [InlineData(SortRules.Army, true, true)]
    [InlineData(SortRules.Liquid, false, false)]
    [InlineData(SortRules.Bench, true, true)]
    public void Army_shortest_searches_go_level_by_level_unless_told_not_to(SortRules rules, bool forced, bool expected)
    {
        Assert.Equal(expected, new SolverLimits { PartialExpansion = forced }.PartialFor(rules));
        Assert.False(new SolverLimits { ArmyPartialExpansion = false }.PartialFor(SortRules.Army));
    }

    [Fact]
    public void Twelve_colour_deals_without_a_solution_are_proven_so()
    {
        // Found by sweeping seeds: about one deal in five hundred cannot be sorted with two empty bins.
        var solver = new SortSolver();
        var levelByLevel = new SortSolver(new SolverLimits { PartialExpansion = true });
        foreach (int seed in new[] { 605, 1291, 1727 })
        {
            var r = solver.Solve(SortDeal.Board(12, seed), SortRules.Liquid, SearchMode.Shortest);
            Assert.Equal(SolveStatus.NoSolution, r.Status);
            // More than a hundred positions shows that the answer came from searching and not from
            // an early rejection of the board.
            Assert.True(r.States > 100);
            Assert.Equal(SolveStatus.NoSolution, levelByLevel.Solve(SortDeal.Board(12, seed), SortRules.Liquid, SearchMode.Shortest).Status);
        }
    }

    [Fact]
    public void Sixteen_bins_of_fourteen_colours_solve_and_replay()
    {
        var solver = new SortSolver();
        for (int seed = 0; seed < 5; seed++)
        {
            var board = SortDeal.Board(14, seed);
            foreach (var rules in new[] { SortRules.Bench, SortRules.Army, SortRules.Liquid })
            {
                var r = solver.Solve(board, rules, SearchMode.Any);
                // Only a proven lack of solution is excused. A search that ran into a limit goes
                // on to AssertSolves and fails there with its status.
                if (r.Status != SolveStatus.NoSolution)
                {
                    AssertSolves(board, rules, r);
                }
            }
        }
    }

    /// <summary>
    /// Holds a quick Army answer against the best Liquid one. Army must solve all twenty deals,
    /// even one that tubes cannot; the lengths are compared only where a tube solution exists.
    /// </summary>
    [Fact]
    public void Army_quick_solutions_are_never_longer_than_the_shortest_tube_solution()
    {
        var solver = new SortSolver();
        for (int seed = 0; seed < 20; seed++)
        {
            var board = SortDeal.Board(10, seed);
            var tubes = solver.Solve(board, SortRules.Liquid, SearchMode.Shortest);
            var army = solver.Solve(board, SortRules.Army, SearchMode.Any);
            AssertSolves(board, SortRules.Army, army);
            if (tubes.Solved)
            {
                Assert.InRange(army.Length, 0, tubes.Length);
            }
        }
    }

    /// <summary>
    /// The second board is the first with 0 written as -7 and 1 as 900. The moves must be
    /// identical, so negative or large values may not affect the order in which the search tries
    /// things.
    /// </summary>
    [Fact]
    public void Colour_values_only_need_to_differ()
    {
        var plain = new SortSolver().Solve(B([0, 0, 0, 1], [1, 1, 1, 0], [], []), SortRules.Bench);
        var odd = new SortSolver().Solve(B([-7, -7, -7, 900], [900, 900, 900, -7], [], []), SortRules.Bench);
        Assert.Equal(plain.Moves, odd.Moves);
    }

}
