/*
 * Checks the scorer in two ways: against an independent walk that lists every reachable board, and
 * against itself across seeds and bounds. The walk explores forward from the start, then spreads
 * solvability backward from the sorted boards; what stays unmarked is dead. Its counts must equal
 * the scorer's exactly, while the shares from random playouts are only held within a tolerance.
 * The last test lowers the exact bound, so that the sampled path is compared with the exact one on
 * the same board.
 */
using Halvane.Engine;
using Halvane.Solver;

namespace Halvane.Tests.Tools;

/// <summary>
/// The level scorer against a plain walk over the rulebook: every reachable board, which of them
/// can still be sorted, how near the first dead end lies and which first moves are fatal.
/// </summary>
public class LevelScorerTests
{
    /// <summary>What a plain breadth-first walk over the rulebook finds, boards counted as multisets of bins.</summary>
    private sealed record Plain(int Reachable, int Dead, int? Shortest, int? FirstDead, int Fatal, int Firsts);

    /// <summary>
    /// Runs in two passes, because whether a board is dead depends on everything reachable from it
    /// and is unknown while the boards are still being discovered. The board lists are copied
    /// before each move, since TryApply changes the list it is given.
    /// </summary>
    private static Plain Walk(IReadOnlyList<IReadOnlyList<int>> start, SortRules rules)
    {
        // Sorting the bin strings makes boards that differ only in bin order one entry: bins [1]
        // [2] and [2] [1] both give "1|2". Without it the counts would be of arrangements, not of
        // multisets.
        static string Key(List<List<int>> b) => string.Join('|', b.Select(x => string.Join(',', x)).Order(StringComparer.Ordinal));
        var first = start.Select(b => b.ToList()).ToList();
        var depth = new Dictionary<string, int> { [Key(first)] = 0 };
        var children = new Dictionary<string, List<string>>();
        var sorted = new HashSet<string>();
        var queue = new Queue<List<List<int>>>([first]);
        while (queue.Count > 0)
        {
            var board = queue.Dequeue();
            string key = Key(board);
            children[key] = [];
            // A sorted board is a leaf: its moves are not followed, so boards reachable only
            // through it are not counted. Its empty child list stays in place for the backward
            // pass.
            if (SortRulebook.IsSorted(board, rules))
            {
                sorted.Add(key);
                continue;
            }

            foreach (var move in SortRulebook.LegalMoves(board, rules))
            {
                var child = board.Select(b => b.ToList()).ToList();
                SortRulebook.TryApply(child, move, rules, out _);
                string ck = Key(child);
                children[key].Add(ck);
                // The queue is first in, first out, so the first depth stored for a board is its
                // least number of moves; a later path to it adds an edge above but does not queue
                // it again.
                if (depth.TryAdd(ck, depth[key] + 1))
                {
                    queue.Enqueue(child);
                }
            }
        }

        var alive = new HashSet<string>(sorted);
        // Passes repeat until one adds nothing, because a board may be visited before the child
        // that makes it solvable. With A to B to sorted C, visiting A first marks only B in the
        // first pass and A in the second.
        for (bool changed = true; changed;)
        {
            changed = false;
            foreach (var (key, next) in children)
            {
                if (!alive.Contains(key) && next.Any(alive.Contains))
                {
                    alive.Add(key);
                    changed = true;
                }
            }
        }

        var dead = depth.Keys.Where(k => !alive.Contains(k)).ToList();
        // Two first moves can lead to the same multiset of bins, such as a pour into either of two
        // empty bins, and count as one here.
        var firsts = children[Key(first)].Distinct().ToList();
        return new Plain(
            depth.Count,
            dead.Count,
            sorted.Count == 0 ? null : sorted.Min(k => depth[k]),
            dead.Count == 0 ? null : dead.Min(k => depth[k]),
            firsts.Count(k => !alive.Contains(k)),
            firsts.Count);
    }

    [Theory]
    [InlineData(SortRules.ArmyKept, 3, 4, false, 40)]
    [InlineData(SortRules.ArmyKept, 3, 5, true, 25)]
    [InlineData(SortRules.Army, 3, 4, false, 40)]
    [InlineData(SortRules.Army, 3, 5, true, 25)]
    [InlineData(SortRules.Liquid, 4, 5, false, 30)]
    [InlineData(SortRules.Bench, 4, 6, false, 30)]
    public void Exact_counts_are_those_of_a_plain_walk_over_the_rulebook(SortRules rules, int colors, int bins, bool doubled, int boards)
    {
        var scorer = new LevelScorer();
        var rng = new Rng(9_100 + ((int)rules * 100) + bins + (doubled ? 50 : 0));
        int withDead = 0;
        for (int t = 0; t < boards; t++)
        {
            var board = RandomBoards.Small(rng, colors, bins, doubleColor: doubled);
            var plain = Walk(board.Bins, rules);
            var s = scorer.Score(board, rules, new ScoreOptions { Playouts = 50 });
            Assert.True(s.Exact);
            string what = $"{rules} {board.ToString().Replace('\n', '|')}";
            // The scorer gives 0 as the shortest length when there is no solution, which a sorted
            // start gives too, so solvability is compared separately below.
            Assert.Equal((plain.Reachable, plain.Dead, plain.Shortest ?? 0, plain.FirstDead, plain.Fatal, plain.Firsts), (
                (int)s.Reachable, (int)s.Dead, s.Shortest, s.FirstDead, s.FatalFirst, s.FirstMoves));
            Assert.True(plain.Shortest is not null == s.Solvable, what);

            // Nobody gets stuck where nothing is dead; everybody where the start is.
            Assert.True(plain.Dead > 0 || s.Stuck == 0, what);
            Assert.True(s.Solvable || s.Stuck == s.Playouts, what);
            withDead += plain.Dead > 0 && s.Solvable ? 1 : 0;
        }

        // At least one board must be solvable and still have a dead end; otherwise the dead-end
        // figures would have been compared only on one-sided boards.
        Assert.InRange(withDead, 1, boards);
    }

    [Fact]
    public void A_board_lost_from_the_start_strands_every_player_and_one_with_no_dead_end_none()
    {
        var scorer = new LevelScorer();
        var lost = scorer.Score(SortBoard.Create(ArmyKeptRulesTests.DeadWhenKept), SortRules.ArmyKept);
        Assert.False(lost.Solvable);
        Assert.Equal(100, lost.StuckShare);
        // Depth counts moves from the start, so 0 means the start itself is dead; a board without
        // dead ends gives null instead, as checked below.
        Assert.Equal(0, lost.FirstDead);

        var calm = scorer.Score(SortBoard.Create([[0, 0, 1, 1], [1, 1, 0, 0], [], []]), SortRules.ArmyKept);
        Assert.True(calm.Solvable);
        Assert.Equal((0, 0.0, (int?)null), ((int)calm.Dead, calm.StuckShare, calm.FirstDead));
    }

    [Fact]
    public void The_same_seed_scores_the_same_and_the_share_is_a_share_of_the_playouts()
    {
        var board = SortDeal.Board(7, 12);
        var a = new LevelScorer().Score(board, SortRules.ArmyKept);
        var b = new LevelScorer().Score(board, SortRules.ArmyKept);
        var other = new LevelScorer().Score(board, SortRules.ArmyKept, new ScoreOptions { Seed = 2 });
        Assert.Equal(a.Stuck, b.Stuck);
        Assert.Equal(ScoreOptions.DEFAULT_PLAYOUTS, a.Playouts);
        Assert.Equal(100.0 * a.Stuck / a.Playouts, a.StuckShare);
        // Neither none nor all of the playouts may be stuck, since at either extreme two seeds
        // could agree without the draws mattering.
        Assert.InRange(a.Stuck, 1, a.Playouts - 1);

        // Another seed draws other moves: the share moves by about its standard error, no more.
        Assert.InRange(Math.Abs(other.StuckShare - a.StuckShare), 0, 6);
    }

    [Theory]
    [InlineData(SortRules.ArmyKept, 8, 3)]
    [InlineData(SortRules.Army, 6, 5)]
    [InlineData(SortRules.Liquid, 8, 11)]
    public void Past_the_exact_bound_the_playouts_score_what_the_exact_count_says(SortRules rules, int colors, int seed)
    {
        // A bound below the board's reachable positions makes the scorer play the players move by
        // move and ask the solver of each position they meet.
        var board = SortDeal.Board(colors, seed);
        var scorer = new LevelScorer();
        var exact = scorer.Score(board, rules);
        // A quarter of the exact count is surely exceeded: with 4,000 reachable positions the
        // bound is 1,000.
        var sampled = scorer.Score(board, rules, new ScoreOptions { MaxExactPositions = (int)(exact.Reachable / 4) });
        Assert.True(exact.Exact);
        Assert.False(sampled.Exact);
        Assert.Equal((exact.Solvable, exact.Shortest, exact.FatalFirst, exact.FirstMoves), (sampled.Solvable, sampled.Shortest, sampled.FatalFirst, sampled.FirstMoves));
        // Sampling sees only some of the positions, so its dead and reachable counts are lower
        // bounds on the exact ones.
        Assert.InRange(sampled.Dead, 0, exact.Dead);
        Assert.InRange(sampled.Reachable, 1, exact.Reachable);
        // The nearest dead end may be missed, so a sampled one can lie deeper but not nearer. If
        // the exact score has none, the comparison with null is false and any sampled dead end
        // fails.
        Assert.True(sampled.FirstDead is null || sampled.FirstDead >= exact.FirstDead);

        // The same players through the same kind of positions: the two shares agree within their noise.
        Assert.InRange(Math.Abs(sampled.StuckShare - exact.StuckShare), 0, 6);
    }
}
