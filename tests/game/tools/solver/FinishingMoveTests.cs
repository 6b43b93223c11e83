using Halvane.Engine;
using Halvane.Solver;

namespace Halvane.Tests.Tools;

/// <summary>
/// Under the bench and liquid rules a colour that ends in one bin, lying all in top runs, one of
/// them on a bin of that colour alone, is gathered before anything else when the bins where it lies
/// on other colours have too little room to take all of it (always so for two runs of four units).
/// Checked over every reachable position of small boards with plain breadth-first distances: each
/// such pour must start a shortest solution.
/// </summary>
public class FinishingMoveTests
{
    /// <summary>Every position reachable from the board, with its distance to a sorted one (-1 when none), and each position's children.</summary>
    private sealed class Graph
    {
        public readonly List<List<List<int>>> Boards = new();
        public readonly Dictionary<string, int> Index = new();
        public readonly List<int> Distance = new();

        public static Graph Of(IReadOnlyList<IReadOnlyList<int>> start, SortRules rules)
        {
            var g = new Graph();
            var children = new List<List<int>>();
            g.Add(start.Select(b => b.ToList()).ToList());
            for (int i = 0; i < g.Boards.Count; i++)
            {
                var kids = new List<int>();
                foreach (var move in SortRulebook.LegalMoves(g.Boards[i], rules))
                {
                    var child = g.Boards[i].Select(b => b.ToList()).ToList();
                    SortRulebook.TryApply(child, move, rules, out _);
                    kids.Add(g.Add(child));
                }

                children.Add(kids);
            }

            // Distances to a sorted position, backwards from every sorted one.
            var parents = g.Boards.Select(_ => new List<int>()).ToList();
            for (int i = 0; i < children.Count; i++)
            {
                foreach (int k in children[i])
                {
                    parents[k].Add(i);
                }
            }

            var queue = new Queue<int>();
            for (int i = 0; i < g.Boards.Count; i++)
            {
                bool sorted = SortRulebook.IsSorted(g.Boards[i], rules);
                g.Distance.Add(sorted ? 0 : -1);
                if (sorted)
                {
                    queue.Enqueue(i);
                }
            }

            while (queue.Count > 0)
            {
                int k = queue.Dequeue();
                foreach (int i in parents[k])
                {
                    if (g.Distance[i] < 0)
                    {
                        g.Distance[i] = g.Distance[k] + 1;
                        queue.Enqueue(i);
                    }
                }
            }

            return g;
        }

        public int Add(List<List<int>> board)
        {
            string key = string.Join('|', board.Select(b => string.Join(',', b)).Order(StringComparer.Ordinal));
            if (!Index.TryGetValue(key, out int at))
            {
                at = Boards.Count;
                Index[key] = at;
                Boards.Add(board);
            }

            return at;
        }
    }

    /// <summary>
    /// Every pour X to T of a colour whose top runs hold four of its units or all of them, T holding
    /// that colour alone: with <paramref name="twoRuns"/> only when two bins show it, and with
    /// <paramref name="fourUnits"/> only for colours of four units, as the solver does.
    /// </summary>
    private static IEnumerable<SortMove> FinishingPours(List<List<int>> board, bool fourUnits, bool twoRuns)
    {
        foreach (int c in board.SelectMany(b => b).Distinct())
        {
            int total = board.Sum(b => b.Count(u => u == c));
            var holding = Enumerable.Range(0, board.Count).Where(i => board[i].Count > 0 && board[i][^1] == c).ToList();
            int onTop = holding.Sum(i => SortRulebook.TopRun(board[i]));
            if ((fourUnits && total != SortRulebook.Capacity) || (onTop != total && onTop != SortRulebook.Capacity) || holding.Count < 2 || (twoRuns && holding.Count != 2))
            {
                continue;
            }

            foreach (int t in holding.Where(i => board[i].All(v => v == c)))
            {
                foreach (int x in holding.Where(i => i != t && SortRulebook.TopRun(board[i]) <= SortRulebook.Capacity - board[t].Count))
                {
                    yield return new SortMove(x, t);
                }
            }
        }
    }

    /// <summary>
    /// Every pour X to T of a colour that ends in one bin (any colour under the liquid rules, one of
    /// four units under the bench rules) whose units all lie in top runs, T holding that colour
    /// alone, when the bins where it lies on another colour have too little room to take all of it:
    /// their free slots and their units of it add up to fewer than it has. Any other bin showing the
    /// colour may be X; the solver takes one of these.
    /// </summary>
    private static IEnumerable<SortMove> GatheringPours(List<List<int>> board, SortRules rules)
    {
        foreach (int c in board.SelectMany(b => b).Distinct())
        {
            int total = board.Sum(b => b.Count(u => u == c));
            var holding = Enumerable.Range(0, board.Count).Where(i => board[i].Count > 0 && board[i][^1] == c).ToList();
            int onTop = holding.Sum(i => SortRulebook.TopRun(board[i]));
            var mixed = holding.Where(i => board[i].Any(v => v != c)).ToList();
            int room = mixed.Sum(i => SortRulebook.Capacity - board[i].Count + SortRulebook.TopRun(board[i]));
            bool oneBin = rules == SortRules.Liquid ? total <= SortRulebook.Capacity : total == SortRulebook.Capacity;
            if (!oneBin || onTop != total || room >= total || holding.Count < 2)
            {
                continue;
            }

            foreach (int t in holding.Where(i => !mixed.Contains(i)))
            {
                foreach (int x in holding.Where(i => i != t))
                {
                    yield return new SortMove(x, t);
                }
            }
        }
    }

    /// <summary>
    /// Over every solvable reachable position: how many finishing pours there were, and the first
    /// that loses a move or the solution. With a <paramref name="solver"/>, every position where
    /// any looser form of the pour applies is also solved by it, against its distance.
    /// </summary>
    private static (int Checked, string? Wrong) Check(SortBoard board, SortRules rules, bool fourUnits, bool twoRuns, SortSolver? solver = null) =>
        Check(board, rules, b => FinishingPours(b, fourUnits, twoRuns), solver);

    /// <summary>The same for the pours <paramref name="pours"/> names in each position.</summary>
    private static (int Checked, string? Wrong) Check(SortBoard board, SortRules rules, Func<List<List<int>>, IEnumerable<SortMove>> pours, SortSolver? solver = null)
    {
        var g = Graph.Of(board.Bins, rules);
        int count = 0;
        for (int i = 0; i < g.Boards.Count; i++)
        {
            if (solver is not null && FinishingPours(g.Boards[i], false, false).Any())
            {
                var r = solver.Solve(SortBoard.Create(g.Boards[i]), rules, SearchMode.Shortest);
                int length = r.Solved ? r.Length : -1;
                Assert.True(length == g.Distance[i], $"{Show(g.Boards[i])}: {g.Distance[i]} moves, the solver {r.Status} in {length}");
            }

            if (g.Distance[i] < 0)
            {
                continue;
            }

            foreach (var move in pours(g.Boards[i]))
            {
                var child = g.Boards[i].Select(b => b.ToList()).ToList();
                Assert.True(SortRulebook.TryApply(child, move, rules, out _));
                int d = g.Distance[g.Add(child)];
                count++;
                if (d != g.Distance[i] - 1)
                {
                    return (count, $"{Show(g.Boards[i])}, bin {move.From} onto {move.To}: {g.Distance[i]} moves before, {(d < 0 ? "none" : d)} after");
                }
            }
        }

        return (count, null);
    }

    private static string Show(List<List<int>> board) => string.Join(' ', board.Select(b => "[" + string.Join(',', b) + "]"));

    [Theory]
    [InlineData(SortRules.Bench, 3, 2, false, 30)]
    [InlineData(SortRules.Bench, 4, 1, false, 40)]
    [InlineData(SortRules.Bench, 4, 2, false, 12)]
    [InlineData(SortRules.Bench, 5, 1, false, 40)]
    [InlineData(SortRules.Bench, 5, 2, false, 5)]
    [InlineData(SortRules.Bench, 3, 2, true, 12)]
    [InlineData(SortRules.Bench, 4, 2, true, 4)]
    [InlineData(SortRules.Liquid, 3, 2, false, 30)]
    [InlineData(SortRules.Liquid, 4, 1, false, 40)]
    [InlineData(SortRules.Liquid, 4, 2, false, 12)]
    [InlineData(SortRules.Liquid, 5, 1, false, 40)]
    [InlineData(SortRules.Liquid, 5, 2, false, 6)]
    public void Finishing_a_colour_of_four_units_in_two_runs_starts_a_shortest_solution(SortRules rules, int colors, int empty, bool eightUnits, int boards)
    {
        // Every reachable position of each board where the pour applies, solvable ones against
        // their breadth-first distance; on every other board the solver too, wherever a looser
        // form of the pour would apply. With eight units of one colour (two bins' worth) that colour
        // never qualifies, and the others must still hold.
        var rng = new Rng(7000 + (colors * 10) + empty + (eightUnits ? 100 : 0) + ((int)rules * 1000));
        int count = 0, wider = 0;
        var solver = new SortSolver();
        for (int t = 0; t < boards; t++)
        {
            var board = RandomBoards.Small(rng, colors, colors + empty + (eightUnits ? 1 : 0), doubleColor: eightUnits);
            var (n, wrong) = Check(board, rules, b => SolverPours(b, rules, ref wider), t % 2 == 0 ? solver : null);
            Assert.True(wrong is null, $"{board}: {wrong}");
            count += n;
        }

        Assert.True(count >= 50, $"only {count} positions where the pour applies");
        Assert.True(empty < 2 || wider > 0, $"no gathering pour beyond the two-run form among {count}");
    }

    [Theory]
    [InlineData(3, 1, 40)]
    [InlineData(4, 1, 40)]
    [InlineData(4, 2, 12)]
    [InlineData(5, 1, 30)]
    public void Gathering_a_liquid_colour_of_fewer_units_starts_a_shortest_solution(int colors, int empty, int boards)
    {
        // Colours of one to four units: a colour of fewer than four gathers when the bins it lies on
        // above other colours could not take all of it. Fewer units leave room, so this is where the
        // room rule is tight.
        var rng = new Rng(7500 + (colors * 10) + empty);
        int count = 0, wider = 0;
        var solver = new SortSolver();
        for (int t = 0; t < boards; t++)
        {
            var board = RandomBoards.Small(rng, colors, colors + empty, partialColors: true);
            var (n, wrong) = Check(board, SortRules.Liquid, b => SolverPours(b, SortRules.Liquid, ref wider), t % 2 == 0 ? solver : null);
            Assert.True(wrong is null, $"{board}: {wrong}");
            count += n;
        }

        Assert.True(count >= 50 && wider > 0, $"only {count} positions where the pour applies, {wider} beyond two runs of four");
    }

    /// <summary>The pours the solver may take: the two-run finishing pours, and every gathering pour (counted in <paramref name="wider"/> where it goes beyond them).</summary>
    private static List<SortMove> SolverPours(List<List<int>> board, SortRules rules, ref int wider)
    {
        var pours = FinishingPours(board, fourUnits: true, twoRuns: true).ToList();
        var more = GatheringPours(board, rules).Where(m => !pours.Contains(m)).ToList();
        wider += more.Count;
        return [.. pours, .. more];
    }

    [Theory]
    [InlineData(SortRules.Liquid, true, false, "[1] [3,0,0,0] [2,2] [2,4,4,4] [3,3] [3,4,1,1] [2,0,1]")]
    [InlineData(SortRules.Bench, true, false, "[1] [3,0,0,0] [2,2] [2,4,4,4] [3,3] [3,4,1,1] [2,0,1]")]
    [InlineData(SortRules.Liquid, false, true, "[2] [0,2,2] [1,3] [3,1]")]
    [InlineData(SortRules.Bench, false, true, "[0,1,0,0] [0,1,1] [0,0] [0,0,1]")]
    [InlineData(SortRules.Bench, false, false, "[0,0,0] [2,1,0,0] [2,2,2] [0] [0,0] [1,1,1]")]
    public void Looser_forms_of_the_pour_lose_solutions(SortRules rules, bool fourUnits, bool twoRuns, string position)
    {
        // Three runs of a four-unit colour, on bins with room for all of it: the bin of one unit
        // can be poured onto another bin's run and free its bin, which finishing the other run
        // first throws away. A colour of three
        // units has the same way out in two runs; so has one of eight (filling two bins) whose top
        // runs hold four, since its other units may still need the bin finished on. The solver
        // must not take those pours: it is held against the distances of every such position.
        var board = SortBoard.Create(position.Split(' ').Select(b => b.Trim('[', ']').Split(',').Select(int.Parse)));
        var (n, wrong) = Check(board, rules, fourUnits, twoRuns, new SortSolver());
        Assert.True(n > 0);
        Assert.NotNull(wrong);
        Assert.Null(Check(board, rules, fourUnits: true, twoRuns: true).Wrong);
        Assert.Null(Check(board, rules, b => GatheringPours(b, rules)).Wrong);
    }

    [Theory]
    [InlineData(SortRules.Liquid, 12, new[] { 605, 1291, 1727, 5700, 0, 1, 2, 3, 4, 5 })]
    [InlineData(SortRules.Bench, 12, new[] { 605, 1291, 0, 1, 2, 3, 4, 5 })]
    [InlineData(SortRules.Liquid, 8, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(SortRules.Bench, 8, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Dealt_boards_keep_their_answers_with_fewer_positions(SortRules rules, int colors, int[] seeds)
    {
        // Against the search that builds every child and takes ties in any order: the same proven
        // length or proof. A proof stores a subset of the positions; a shortest answer found
        // sooner or later on a level may take a few more, but not on the whole.
        var solver = new SortSolver();
        var reference = new SortSolver { FinishingPours = false, TubeTies = false };
        long proofs = 0, proofsBefore = 0, found = 0, foundBefore = 0;
        foreach (int seed in seeds)
        {
            var board = SortDeal.Board(colors, seed);
            foreach (var mode in new[] { SearchMode.Shortest, SearchMode.ShortestUninformed, SearchMode.Any })
            {
                var r = solver.Solve(board, rules, mode);
                var all = reference.Solve(board, rules, mode);
                Assert.Equal(all.Status, r.Status);
                if (r.Solved)
                {
                    Assert.True(SortRulebook.IsSorted(board.Play(r.Moves, rules).Bins, rules), $"seed {seed}: the moves do not sort it");
                }

                if (mode == SearchMode.Any)
                {
                    continue;
                }

                Assert.True(all.Length == r.Length, $"seed {seed}, {mode}: every child {all.Length}, now {r.Length}");
                if (r.Status == SolveStatus.NoSolution)
                {
                    Assert.True(r.States <= all.States, $"seed {seed}: a proof in {r.States} positions against {all.States}");
                    proofs += r.States;
                    proofsBefore += all.States;
                }
                else if (mode == SearchMode.Shortest)
                {
                    found += r.States;
                    foundBefore += all.States;
                }
            }
        }

        Assert.True(proofsBefore == 0 || proofs < proofsBefore, $"proofs in {proofs} positions against {proofsBefore}");
        Assert.True(found <= foundBefore, $"shortest answers in {found} positions against {foundBefore}");
    }
}
