/*
 * Boards are dealt or generated from fixed seeds, solved through SortSolver, and the results
 * compared with another way of getting the same answer: NaiveSearch, or a second solver with one
 * switch set differently. Status, Length and States carry the comparison, while AssertSorts
 * replays the moves, so a right length with wrong moves still fails. The remaining tests pin the
 * edges: how many bins and colours are accepted, what a search reports when it runs out of
 * positions, and what the solve command returns.
 */
using Halvane.Engine;
using Halvane.Solver;
using Halvane.Tests.Support;

namespace Halvane.Tests.Tools;

/// <summary>
/// Boards past sixteen bins of fourteen colours (up to 24 bins and 20 colours, bench and liquid
/// rules): the search that takes them is checked against the plain breadth-first search on small
/// boards, against the packed search on middle-sized ones, and on deals of 15 to 20 colours.
/// </summary>
public class LargeBoardTests
{
    /// <summary>
    /// Replays the moves from the starting board under the same rules and judges the final bins
    /// with SortRulebook, independently of the solver's own claim to have solved it.
    /// </summary>
    private static void AssertSorts(SortBoard board, SortRules rules, SolveResult r)
    {
        Assert.True(r.Solved, $"{rules}: {r.Status}");
        Assert.True(SortRulebook.IsSorted(board.Play(r.Moves, rules).Bins, rules), $"{rules}: the moves do not sort the board");
    }

    [Theory]
    [InlineData(SortRules.Bench, false)]
    [InlineData(SortRules.Liquid, false)]
    [InlineData(SortRules.Liquid, true)]
    public void The_large_board_search_matches_a_plain_breadth_first_search_on_small_boards(SortRules rules, bool partialColors)
    {
        // Boards this small would not count as large, so the switch is what puts them through the
        // large-board search.
        var wide = new SortSolver { UseWideSearch = true };
        // The added 7 gives the liquid case with partial colours a different seed from the one
        // with full colours.
        var rng = new Rng(2000 + (int)rules + (partialColors ? 7 : 0));
        int solvable = 0;
        for (int t = 0; t < 60; t++)
        {
            // The two remainders run through all six pairs of 2 or 3 colours with 3 to 5 bins, ten
            // boards each: t = 0 gives 2 colours in 3 bins, t = 5 gives 3 colours in 5.
            var board = RandomBoards.Small(rng, colors: 2 + (t % 2), bins: 3 + (t % 3), partialColors);
            int? expected = NaiveSearch.Shortest(board.Bins, rules);
            var r = wide.Solve(board, rules, SearchMode.Shortest);
            if (expected is null)
            {
                Assert.Equal(SolveStatus.NoSolution, r.Status);
                // Shortest also holds for an unsolvable board, where it marks the result as proven
                // rather than given up.
                Assert.True(r.Shortest);
                continue;
            }

            solvable++;
            AssertSorts(board, rules, r);
            Assert.True(expected == r.Length, $"{board}: expected {expected}, got {r.Length}");
            Assert.True(r.Shortest);
            var quick = wide.Solve(board, rules, SearchMode.Any);
            AssertSorts(board, rules, quick);
            // Any mode may take more moves than the shortest answer, but fewer would disprove the
            // length just proven.
            Assert.InRange(quick.Length, r.Length, int.MaxValue);
        }

        // Without a floor of 10 solvable boards, the test could pass on little but unsolvable ones
        // and hardly check a length.
        Assert.InRange(solvable, 10, 60);
    }

    [Theory]
    [InlineData(SortRules.Bench, 6)]
    [InlineData(SortRules.Liquid, 6)]
    [InlineData(SortRules.Bench, 10)]
    [InlineData(SortRules.Liquid, 10)]
    public void On_middle_sized_deals_both_searches_prove_the_same_length(SortRules rules, int colors)
    {
        var packed = new SortSolver();
        var wide = new SortSolver { UseWideSearch = true };
        for (int seed = 0; seed < 12; seed++)
        {
            var board = SortDeal.Board(colors, seed);
            var a = packed.Solve(board, rules, SearchMode.Shortest);
            var b = wide.Solve(board, rules, SearchMode.Shortest);
            Assert.Equal(a.Status, b.Status);
            // Length must agree on unsolved deals too. The moves themselves are not compared,
            // since a board can have several shortest solutions.
            Assert.Equal(a.Length, b.Length);
            if (b.Solved)
            {
                AssertSorts(board, rules, b);
            }
        }
    }

    [Theory]
    [InlineData(SortRules.Bench, 15)]
    [InlineData(SortRules.Liquid, 16)]
    [InlineData(SortRules.Bench, 18)]
    [InlineData(SortRules.Liquid, 20)]
    [InlineData(SortRules.Bench, 20)]
    public void Deals_of_up_to_twenty_colours_are_solved_shortest_or_proven_unsolvable(SortRules rules, int colors)
    {
        var solver = new SortSolver();
        int solved = 0;
        for (int seed = 0; seed < 4; seed++)
        {
            var board = SortDeal.Board(colors, seed);
            // Guards the premise: a deal that stopped counting as large would leave this test
            // checking another search.
            Assert.True(board.IsLarge);
            Assert.Equal(colors + 2, board.BinCount);
            var r = solver.Solve(board, rules, SearchMode.Shortest);
            // With the limit ruled out and Shortest required below, an unsolved deal can only be a
            // proof that no solution exists.
            Assert.NotEqual(SolveStatus.LimitReached, r.Status);
            Assert.True(r.Shortest);
            if (r.Solved)
            {
                solved++;
                AssertSorts(board, rules, r);
                // A lower bound above the proven length would mean the bound overestimates, and a
                // search that trusts it could miss shorter answers.
                Assert.InRange(r.Length, r.LowerBound, int.MaxValue);
                var quick = solver.Solve(board, rules, SearchMode.Any);
                AssertSorts(board, rules, quick);
                Assert.InRange(quick.Length, r.Length, int.MaxValue);
            }
        }

        Assert.InRange(solved, 1, 4);
    }

    [Theory]
    [InlineData(SortRules.Bench, 16)]
    [InlineData(SortRules.Liquid, 16)]
    [InlineData(SortRules.Bench, 20)]
    [InlineData(SortRules.Liquid, 20)]
    public void Large_deals_keep_their_answers_when_colours_are_gathered_at_once(SortRules rules, int colors)
    {
        // Against the same search building every child: the same proven length or proof, a proof
        // in no more positions and fewer over the set. Bounds carried over from the parent store
        // exactly what bounds from scratch store.
        var solver = new SortSolver();
        var reference = new SortSolver { FinishingPours = false };
        var scratch = new SortSolver { PlainExpansion = true };
        long proofs = 0, proofsBefore = 0;
        for (int seed = 0; seed < 6; seed++)
        {
            var board = SortDeal.Board(colors, seed);
            var r = solver.Solve(board, rules, SearchMode.Shortest);
            var all = reference.Solve(board, rules, SearchMode.Shortest);
            var plain = scratch.Solve(board, rules, SearchMode.Shortest);
            Assert.Equal(all.Status, r.Status);
            Assert.True(all.Length == r.Length, $"seed {seed}: every child {all.Length}, gathered {r.Length}");
            // The position counts must be equal, not merely close: a carried-over bound that
            // differs from the one worked out from scratch can change which positions are stored
            // even when the length survives.
            Assert.True(plain.States == r.States && plain.Length == r.Length, $"seed {seed}: {plain.States} positions from scratch, {r.States} carried over");
            if (r.Solved)
            {
                AssertSorts(board, rules, r);
            }
            else
            {
                Assert.Equal(SolveStatus.NoSolution, r.Status);
                // A single proof may tie, because gathering need not save anything on a given
                // deal; the sum after the loop must be strictly smaller.
                Assert.True(r.States <= all.States, $"seed {seed}: a proof in {r.States} positions against {all.States}");
                proofs += r.States;
                proofsBefore += all.States;
            }
        }

        // When all six deals are solvable both sums stay 0, and 0 < 0 would fail, so that case
        // passes outright.
        Assert.True(proofsBefore == 0 || proofs < proofsBefore, $"proofs in {proofs} positions against {proofsBefore}");
    }

    [Fact]
    public void Large_boards_have_limits_of_their_own_and_army_stands_keep_theirs()
    {
        Assert.True(SortBoard.TryCreateLarge(Enumerable.Range(0, 24).Select(_ => new int[0]), out _, out _));
        // The bins are empty, so only their number can be the reason for refusal.
        Assert.False(SortBoard.TryCreateLarge(Enumerable.Range(0, 25).Select(_ => new int[0]), out _, out var bins));
        Assert.Contains("25 bins", bins);
        // Here 21 bins of one unit each stay within the 24 allowed, which leaves the colour count
        // as the only limit crossed.
        Assert.False(SortBoard.TryCreateLarge(Enumerable.Range(0, 21).Select(c => new[] { c }), out _, out var colors));
        Assert.Contains("21 colours", colors);
        Assert.False(SortBoard.Create([[0, 1], [1, 0], []]).IsLarge);

        // Fifteen colours is one past the army limit, and it is refused by an exception, not by a
        // result status.
        var army = Assert.Throws<ArgumentException>(() => new SortSolver().Solve(SortDeal.Board(15, 0), SortRules.Army));
        Assert.Contains("army rules take at most 14 colours", army.Message);
    }

    [Fact]
    public void A_search_of_a_large_board_stops_at_its_position_limit_with_the_bytes_it_held()
    {
        var r = new SortSolver(new SolverLimits { MaxStates = 100 }).Solve(SortDeal.Board(20, 4), SortRules.Liquid);
        Assert.Equal(SolveStatus.LimitReached, r.Status);
        Assert.Equal(100, r.States);
        // The memory figures vary between machines and runs, so only their form is matched.
        Assert.Matches(@"position limit reached: 100 positions stored \(\d+ MB held by the search, \d+ MB at the process's peak\)", r.LimitReason);
    }

    [Theory]
    [InlineData("liquid", "20", 0)]
    [InlineData("bench", "16", 0)]
    [InlineData("bench", "17", 0)]
    [InlineData("army", "15", 2)]
    [InlineData("liquid", "21", 2)]
    [InlineData("bench", "0", 2)]
    public void The_solve_command_deals_up_to_twenty_colours_for_bench_and_liquid(string rules, string colors, int exit)
    {
        // Exit code 0 goes with a proven shortest answer, 2 with a colour count refused for the
        // chosen rules.
        var (code, output, err) = InProcessCli.Run("solve", "--rules", rules, "--colors", colors, "--seed", "2", "--shortest");
        Assert.True(exit == code, $"exit {code}: {err}");
        if (exit == 0)
        {
            Assert.Contains("shortest, proven", output);
        }
        else
        {
            Assert.Equal("", output);
            // Only the first error line counts, and replacing the spelling lets it name either the
            // colours or the --colors option.
            Assert.Contains("colours", err.Split('\n')[0].Replace("colors", "colours", StringComparison.Ordinal));
        }
    }
}
