using Halvane.Engine;
using Halvane.Tests.Support;

namespace Halvane.Tests.Army;

/// <summary>The move counter, the level's par and the stars a result lights for them.</summary>
public class MovesAndStarsTests
{
    /// <summary>
    /// The two-star limit is one and a half times par without rounding up: par 7 allows 10 moves
    /// but not 11, and par 1 has no two-star result, since 2 is already beyond 1.5. A par of null
    /// or 0 gives three stars whatever the count.
    /// </summary>
    [Theory]
    [InlineData(10, 8, 3)]
    [InlineData(10, 10, 3)]
    [InlineData(10, 11, 2)]
    [InlineData(10, 15, 2)]
    [InlineData(10, 16, 1)]
    [InlineData(7, 10, 2)]
    [InlineData(7, 11, 1)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(null, 40, 3)]
    [InlineData(0, 5, 3)]
    public void Three_stars_at_par_two_within_half_again_one_beyond(int? par, int moves, int stars) =>
        Assert.Equal(stars, MoveCounter.StarsFor(moves, par));

    [Fact]
    public void Undo_takes_no_move_back_from_the_count_and_a_replay_starts_it_again()
    {
        using var b = ArmyBoard.Open(2, [0, 1, 0], [1, 0, 1], [0, 1], []);
        // The counter is fetched once and read again after the reload, so the test also needs the
        // same object to be reset.
        var counter = MoveCounter.Instance!;
        b.Tap(0);
        b.Tap(3);
        b.Settle();
        b.Tap(0);
        b.Tap(2);
        b.Settle();
        // The top 0 of the first stand went to the empty stand, then the 1 beneath it onto the
        // third stand: two moves.
        Assert.Equal("0|1,0,1|0,1,1|0", b.Describe());
        Assert.Equal(2, counter.Moves);
        b.PressK();
        b.Settle();
        Assert.Equal(2, counter.Moves);

        // A selection alone, and a refused tap, are not moves.
        b.Tap(2);
        b.Tap(2);
        Assert.Equal(2, counter.Moves);
        Assert.Equal("Moves 2", b.LM.UIMgr!._txtMoves!.Value);

        // Loading without advancing the level replays it, which must clear both the count and its
        // label.
        b.LM.OnLoadLevel();
        b.World.Frames(1);
        Assert.Equal(0, counter.Moves);
        Assert.Equal("Moves 0", b.LM.UIMgr._txtMoves.Value);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(120)]
    public void A_shipped_level_has_its_manifest_par(int level)
    {
        using var b = ArmyBoard.OpenShipped(level);
        var manifest = Halvane.Solver.LevelManifest.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "levels", "manifest.json")))!;
        // Single fails if the manifest has no entry for the level or has two.
        int expected = manifest.Army.Single(e => e.No == level).Shortest;
        Assert.Equal(expected, MoveCounter.Instance!.Par);
        Assert.Equal($"Par {expected}", b.LM.UIMgr!._txtPar!.Value);
    }

    [Fact]
    public void A_dealt_board_takes_its_par_from_the_solver()
    {
        // Past the last level file the level is dealt.
        using var b = ArmyBoard.OpenShipped(260);
        Assert.False(b.LM.BoardFromFile);
        // The par of a dealt board is solved on a worker, in real time a loaded machine stretches:
        // bound the wait by the clock, not by a count of frames.
        WaitFor.Condition(
            () =>
            {
                b.World.Frames(1);
                return MoveCounter.Instance!.Par is not null;
            },
            "the dealt board's par from the solver");

        var board = Halvane.Solver.SortBoard.Create(ArmyPosition.Of(b.Stands, Halvane.Solver.SortRules.Army));
        var best = new Halvane.Solver.SortSolver().Solve(board, Halvane.Solver.SortRules.Army, Halvane.Solver.SearchMode.Shortest);
        Assert.Equal(best.Length, MoveCounter.Instance!.Par);
    }

    /// <summary>
    /// Each detour adds one move to a par of 2: 2 moves earn three stars, 3 are just within one and
    /// a half times par, and 4 are beyond it.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void The_result_lights_the_stars_the_moves_earned(int detours, int stars)
    {
        // One kind, par 2: the two lone soldiers onto the pair.
        using var b = ArmyBoard.Open(2, [0, 0], [0], [0], []);
        Assert.Equal(2, MoveCounter.Instance!.Par);
        // The lone soldier starts on stand 2 and swaps between stands 2 and 3 with each detour, so
        // its place is looked up every time.
        int Lone() => b.Stands[2].IsEmpty ? 3 : 2;
        for (int i = 0; i < detours; i++)
        {
            // The lone soldier over to the other empty stand: a move the par does not need.
            int from = Lone();
            b.Tap(from);
            b.Tap(from == 2 ? 3 : 2);
            b.Settle();
        }

        b.Tap(1);
        b.Tap(0);
        b.Settle();
        b.Tap(Lone());
        b.Tap(0);
        b.Settle();
        Assert.True(b.LM.SortDone);
        Assert.Equal(2 + detours, MoveCounter.Instance.Moves);
        // The stars light over time, so the result gets 80 frames before it is read.
        b.World.Frames(80);
        var ui = b.LM.UIMgr!;
        Assert.Equal(stars, ui.LitStars);
        // The drawn slots are checked besides the LitStars number; a lit star is one whose slot
        // colour is white.
        var slots = new[] { "star_left", "star_mid", "star_right" }.Select(n => ui._skelWin!.Skeleton.FindSlot(n)!).ToList();
        Assert.Equal(stars, slots.Count(s => s.Color == Color.White));
        Assert.Equal($"{2 + detours} moves, par 2", ui._txtResultMoves!.Value);
    }
}
