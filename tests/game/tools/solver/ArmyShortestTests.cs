using Halvane.Engine;
using Halvane.Solver;
using static Halvane.Tests.Support.InProcessCli;

namespace Halvane.Tests.Tools;

/// <summary>
/// The army shortest search goes level by level, breaks ties towards deeper positions and gathers
/// a colour lying all on top before anything else. None of that may change a proven length.
/// </summary>
public class ArmyShortestTests
{
    private static void AssertSorts(SortBoard board, SolveResult r)
    {
        Assert.True(r.Solved, r.Status.ToString());
        Assert.True(SortRulebook.IsSorted(board.Play(r.Moves, SortRules.Army).Bins, SortRules.Army), $"{board}: the moves do not sort the board");
    }

    /// <summary>Random boards of <paramref name="colors"/> colours (four units each, the first <paramref name="doubled"/> of them eight) in <paramref name="bins"/> stands, with room left.</summary>
    private static SortBoard RandomBoard(Rng rng, int colors, int bins, int doubled)
    {
        while (true)
        {
            var units = Enumerable.Range(0, colors).SelectMany(c => Enumerable.Repeat(c, c < doubled ? 8 : 4)).OrderBy(_ => rng.Range(0, 1 << 30)).ToList();
            var stands = Enumerable.Range(0, bins).Select(_ => new List<int>()).ToList();
            foreach (var u in units)
            {
                var open = stands.Where(b => b.Count < SortBoard.Capacity).ToList();
                open[rng.Range(0, open.Count)].Add(u);
            }

            if (!stands.Any(SortRulebook.IsComplete))
            {
                return SortBoard.Create(stands);
            }
        }
    }

    [Theory]
    [InlineData(2, 3, 0, 60)]
    [InlineData(3, 4, 0, 60)]
    [InlineData(3, 5, 0, 60)]
    [InlineData(4, 5, 0, 40)]
    [InlineData(4, 6, 0, 25)]
    [InlineData(2, 4, 1, 40)]
    [InlineData(3, 5, 1, 25)]
    [InlineData(2, 5, 2, 40)]
    [InlineData(3, 6, 1, 20)]
    [InlineData(3, 6, 2, 12)]
    [InlineData(2, 6, 2, 15)]
    public void Shortest_army_lengths_match_a_plain_breadth_first_search(int colors, int bins, int doubled, int boards)
    {
        var solver = new SortSolver();
        var rng = new Rng((colors * 100) + (bins * 10) + doubled);
        int solvable = 0;
        for (int t = 0; t < boards; t++)
        {
            var board = RandomBoard(rng, colors, bins, doubled);
            int? expected = NaiveSearch.Shortest(board.Bins, SortRules.Army);
            var r = solver.Solve(board, SortRules.Army, SearchMode.Shortest);
            if (expected is null)
            {
                Assert.Equal(SolveStatus.NoSolution, r.Status);
                continue;
            }

            solvable++;
            AssertSorts(board, r);
            Assert.True(expected == r.Length, $"{board}: breadth-first {expected}, solver {r.Length}");
            Assert.True(r.Shortest);
        }

        Assert.InRange(solvable, boards / 4, boards);
    }

    [Theory]
    [InlineData(8, 40)]
    [InlineData(10, 30)]
    [InlineData(12, 12)]
    public void Dealt_boards_get_the_length_of_the_search_that_builds_every_child(int colors, int seeds)
    {
        // The search with every child at once has no tie rule, no level-by-level building and no
        // gathering: the same proven length from both says none of them lost a shorter answer.
        var levelByLevel = new SortSolver();
        var allAtOnce = new SortSolver(new SolverLimits { ArmyPartialExpansion = false });
        for (int seed = 0; seed < seeds; seed++)
        {
            var board = SortDeal.Board(colors, seed);
            var r = levelByLevel.Solve(board, SortRules.Army, SearchMode.Shortest);
            var reference = allAtOnce.Solve(board, SortRules.Army, SearchMode.Shortest);
            Assert.Equal(reference.Status, r.Status);
            if (reference.Solved)
            {
                AssertSorts(board, r);
                Assert.True(reference.Length == r.Length, $"{colors} colours, seed {seed}: every child {reference.Length}, level by level {r.Length}");
                Assert.InRange(r.States, 1, reference.States);
            }
        }
    }

    [Fact]
    public void The_hardest_early_deals_are_proven_in_a_small_share_of_the_army_limit()
    {
        // Deals 4, 20 and 43 of 14 colours once took 0.7 to 1.9 million positions.
        var solver = new SortSolver(new SolverLimits { MaxStates = SolverLimits.DefaultArmyMaxStates });
        foreach (var (seed, length) in new[] { (4, 43), (20, 43), (43, 47) })
        {
            var r = solver.Solve(SortDeal.Board(14, seed), SortRules.Army, SearchMode.Shortest);
            AssertSorts(SortDeal.Board(14, seed), r);
            Assert.Equal(length, r.Length);
            Assert.True(r.Shortest);
            Assert.InRange(r.States, 1, SolverLimits.DefaultArmyMaxStates / 5);
        }
    }

    [Fact]
    public void A_full_table_holds_its_positions_and_little_more()
    {
        // Entries are added in chunks and never copied: what the search holds at its limit is the
        // positions themselves (40 bytes at sixteen bins), their slots and the open list.
        const int limit = 300_000;
        var solver = new SortSolver(new SolverLimits { MaxStates = limit, ArmyPartialExpansion = false });
        var r = solver.Solve(SortDeal.Board(14, 4), SortRules.Army, SearchMode.Shortest);
        Assert.Equal(SolveStatus.LimitReached, r.Status);
        Assert.InRange(solver.BytesHeld(), limit * 40L, limit * 80L);
    }

    [Fact]
    public void The_command_line_stops_army_searches_at_the_army_limit_and_says_how_to_go_on()
    {
        var (code, output, _) = Run("solve", "--rules", "army", "--colors", "12", "--seed", "3", "--shortest", "--max-states", "30");
        Assert.Equal(1, code);
        Assert.Contains("No answer: the search stopped, position limit reached: 30 positions stored (", output);
        Assert.Contains("A larger --max-states lets it store more positions", output);
        Assert.Equal(SolverLimits.DefaultArmyMaxStates, SolverLimits.DefaultMaxStatesFor(SortRules.Army));
        Assert.Equal(SolverLimits.DefaultMaxStates, SolverLimits.DefaultMaxStatesFor(SortRules.Liquid));
        Assert.Equal(SolverLimits.DefaultMaxStates, SolverLimits.DefaultMaxStatesFor(SortRules.Bench));

        var (_, help, _) = Run("solve", "--help");
        Assert.Contains($"{SolverLimits.DefaultArmyMaxStates} under army rules", help);
    }
}
