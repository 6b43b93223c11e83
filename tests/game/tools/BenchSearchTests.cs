/*
 * Pins down the bottle-sorting search: which pours are allowed, when a bottle or a board counts as
 * sorted, and how a run ends. Boards are built by Board and passed to BottleSearch for single
 * checks, or to LevelResolver and MapGenarator for a whole search. A run can end sorted, with no
 * moves left to try, or at its step limit, and the tests tell these apart by isFinish,
 * possibleMoves, Steps and the log. Tests that create a resolver first enter a world, which also
 * supplies the log they read.
 */
using Halvane.Engine;

namespace Halvane.Tests.Tools;

public class BenchSearchTests
{
    /// <summary>
    /// Each array lists one bottle from bottom to top, so [2, 1, 1] has colour 1 on top. An array's
    /// position is the index used in moves and log lines.
    /// </summary>
    private static List<Bottle> Board(params int[][] bins) =>
        bins.Select(units =>
        {
            var b = new Bottle();
            b.InitBottle(units.ToList());
            return b;
        }).ToList();

    private static LevelResolver NewResolver()
    {
        var go = new GameObject("Resolver");
        return go.AddComponent<LevelResolver>();
    }

    [Fact]
    public void Top_run_of_2_1_1_pours_into_empty_or_onto_a_1_with_room_for_both()
    {
        // The run of two 1s is poured whole into a bottle of four: 2 + 2 = 4 fits, 3 + 2 = 5 does
        // not.
        var board = Board([2, 1, 1], [], [0, 1], [0, 0, 1], [0]);
        Assert.Equal(2, board[0].TopRun());
        Assert.True(BottleSearch.CheckPossibleMove(board, 0, 1));  // empty
        Assert.True(BottleSearch.CheckPossibleMove(board, 0, 2));  // top 1, holds 2
        Assert.False(BottleSearch.CheckPossibleMove(board, 0, 3)); // top 1 but holds 3: the run does not fit whole
        Assert.False(BottleSearch.CheckPossibleMove(board, 0, 4)); // top 0
    }

    [Fact]
    public void A_single_colour_bottle_never_goes_into_an_empty_one_but_may_join_its_colour()
    {
        var board = Board([1, 1], [], [2, 1], [2, 2, 1]);
        Assert.False(BottleSearch.CheckPossibleMove(board, 0, 1));
        Assert.True(BottleSearch.CheckPossibleMove(board, 0, 2));
        Assert.False(BottleSearch.CheckPossibleMove(board, 0, 3));
        Assert.False(BottleSearch.CheckPossibleMove(board, 1, 0)); // empty source
    }

    [Theory]
    [InlineData(new[] { 3, 3, 3, 3 }, true)]
    [InlineData(new[] { 3, 3, 3, 3, 3 }, true)]
    [InlineData(new[] { 3, 3, 3 }, false)]
    [InlineData(new int[0], false)]
    [InlineData(new[] { 3, 3, 3, 2 }, false)]
    public void A_bottle_is_finished_with_four_or_more_of_its_bottom_colour(int[] units, bool finished)
    {
        var b = Board(units)[0];
        // CheckFinish also stores its answer in isFinish, so the field is read after the call.
        Assert.Equal(finished, b.CheckFinish());
        Assert.Equal(finished, b.isFinish);
    }

    [Fact]
    public void InitBottle_keeps_its_own_copy()
    {
        var units = new List<int> { 1, 2 };
        var b = new Bottle();
        b.InitBottle(units);
        units.Add(3);
        Assert.Equal([1, 2], b.colorIndex);
    }

    [Fact]
    public void Search_reports_the_depth_of_the_move_that_sorted_the_board()
    {
        // Tried last-pushed first, the search takes 4 moves here although 3 would do.
        using var w = TestWorld.Entered();
        var resolver = NewResolver();
        var board = Board([0, 0, 0, 1], [1, 1, 1, 0]);
        // The search appends bottles and pours in the list it is given, so the board itself ends
        // up sorted.
        resolver.ResolveLevel(board);

        Assert.True(resolver.isFinish);
        Assert.Equal("Calculate move to solve: 4", resolver.ResultText);
        Assert.True(w.Log.Contains("Move Count: 4"));
        Assert.Equal(4, board.Count); // two empty bottles were appended
        Assert.True(BottleSearch.CheckFinish(board, log: false));
    }

    [Fact]
    public void Each_check_names_only_the_lowest_failing_bottle()
    {
        using var w = TestWorld.Entered();
        // Bottle 0 is done, so the check stops at bottle 1 and reports its 3 units; bottle 2 would
        // fail as well but is not named.
        var board = Board([1, 1, 1, 1], [0, 0, 0], [2]);
        Assert.False(BottleSearch.CheckFinish(board, log: true));
        Assert.True(w.Log.Contains("Bottle 1 not full or empty: 3"));
        Assert.False(w.Log.Contains("Bottle 2"));

        // Four units but two colours: bottle 1 now passes the count and fails on colour, which
        // gives the other message.
        var mixed = Board([1, 1, 1, 1], [0, 0, 2, 0]);
        Assert.False(BottleSearch.CheckFinish(mixed, log: true));
        Assert.True(w.Log.Contains("Bottle 1 is not finish"));
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 1, 1, 1, 1 })] // already sorted: no candidate at all
    [InlineData(new[] { 0, 0, 0, 0 })]             // one colour
    public void A_board_that_offers_no_candidate_reports_no_solution(int[] flat)
    {
        using var w = TestWorld.Entered();
        // Cut into bottles of four, each holds one colour. None may go into an empty bottle and no
        // other has its colour, so there is no first move, and a sorted start is still reported as
        // unsolved.
        var bins = flat.Chunk(4).ToArray();
        var resolver = NewResolver();
        resolver.ResolveLevel(Board(bins));

        Assert.False(resolver.isFinish);
        Assert.True(w.Log.Contains("Cant find any solution"));
        Assert.Equal("", resolver.ResultText);
        Assert.Equal(0, resolver.Steps);
    }

    [Fact]
    public void A_search_that_would_shuttle_units_forever_ends_once_every_board_was_seen()
    {
        // Two units of each colour can never sort, but a move is always possible: left
        // unbounded the search would pour back and forth without end.
        using var w = TestWorld.Entered();
        var resolver = NewResolver();
        resolver.ResolveLevel(Board([0, 1], [1, 0]));

        Assert.False(resolver.isFinish);
        Assert.True(w.Log.Contains("Cant find any solution"));
        Assert.False(w.Log.Contains("step limit"));
        // Nothing left to try means the search ran out of new boards; a stop by the step limit
        // leaves moves here.
        Assert.Empty(resolver.possibleMoves);
        Assert.InRange(resolver.Steps, 1, 10_000);
    }

    [Fact]
    public void The_step_limit_stops_a_long_search_and_says_so()
    {
        using var w = TestWorld.Entered();
        var resolver = NewResolver();
        resolver.stepLimit = 25;
        // No colour has four units, so the search cannot end by sorting the board before step 25.
        resolver.ResolveLevel(Board([0, 1], [1, 0], [2, 3, 2], [3, 2, 3]));

        Assert.False(resolver.isFinish);
        Assert.Equal(25, resolver.Steps);
        Assert.True(w.Log.Contains("Cant find any solution"));
        Assert.True(w.Log.Contains("Search stopped by its step limit: 25 steps"));
        Assert.NotEmpty(resolver.possibleMoves);
    }

    [Fact]
    public void A_second_resolver_destroys_its_own_object()
    {
        using var w = TestWorld.Entered();
        var first = NewResolver();
        var second = NewResolver();
        w.Frames(1);

        Assert.Same(first, LevelResolver.Instance);
        Assert.True(second.GameObject == null);
    }

    [Fact]
    public void The_generator_copy_of_the_search_keeps_the_depth_and_writes_no_check_lines()
    {
        using var w = TestWorld.Entered();
        var gen = new MapGenarator();
        gen.ResolveLevel(Board([0, 0, 0, 1], [1, 1, 1, 0]));

        Assert.True(gen.isFinish);
        Assert.Equal(4, gen.TotalStep);
        Assert.False(w.Log.Contains("Bottle "));
        Assert.False(w.Log.Contains("Move Count"));

        // The same instance runs again, so the true left by the first run has to be cleared.
        gen.ResolveLevel(Board([2, 2, 2, 2]));
        Assert.False(gen.isFinish);
        Assert.True(w.Log.Contains("Cant find any solution"));
    }
}
