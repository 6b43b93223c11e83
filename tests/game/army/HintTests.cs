/*
 * Checks that hints lead a board to its sorted state, that they can be played as shown, and that a
 * board with no way out gets a notice. Most tests open a board, get a hint through AskHint and tap
 * its From stand and then its To stand, reading the outcome from the board, MoveCounter and
 * HintController. A solve may end within the frame or go on in a worker, so AskHint handles both.
 * The stuck boards are built directly or found by searching with SortRulebook.
 */
using Halvane.Engine;
using Halvane.Tests.Support;
using Halvane.Solver;

namespace Halvane.Tests.Army;

/// <summary>Hints from the solver, and the notice of a board with no way out.</summary>
public class HintTests
{
    private static HintController Hints => HintController.Instance!;

    /// <summary>Asks for a hint and runs frames until it shows (a large board may be solved on a worker).</summary>
    internal static SortMove AskHint(ArmyBoard b)
    {
        // A refusal fails here at once, so callers must have a board on which a hint can be given.
        Assert.True(Hints.RequestHint(), "the hint was refused");

        // A worker's search takes real time, which a loaded machine stretches: frames run until the
        // hint shows or a worker takes it on, then the clock-bound wait gives the worker its time.
        bool Shown()
        {
            // Stops at the first of three: the hint shows, a worker is thinking, or 600 frames
            // have passed.
            for (int i = 0; i < 600 && Hints.ShownHint is null && !Hints.Thinking; i++)
            {
                b.World.Frames(1);
            }

            // While a worker is busy each poll runs a single frame, so the wait is measured by the
            // clock and the finished result still gets a frame in which to show.
            if (Hints.ShownHint is null && Hints.Thinking)
            {
                b.World.Frames(1);
            }

            return Hints.ShownHint is not null;
        }

        // Gives up early when there is neither a hint nor a worker, since more waiting could bring
        // nothing.
        WaitFor.Poll(Shown, giveUp: () => Hints.ShownHint is null && !Hints.Thinking);
        return Hints.ShownHint ?? throw new Xunit.Sdk.XunitException("no hint came");
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(10, false)]
    [InlineData(30, false)]
    [InlineData(50, false)]
    [InlineData(75, false)]
    [InlineData(100, false)]
    [InlineData(150, false)]
    [InlineData(200, false)]
    [InlineData(2, true)]
    [InlineData(15, true)]
    [InlineData(23, true)]
    [InlineData(30, true)]
    [InlineData(59, true)]
    [InlineData(80, true)]
    [InlineData(100, true)]
    [InlineData(140, true)]
    [InlineData(200, true)]
    public void Following_the_hints_sorts_a_shipped_level_in_its_par(int level, bool battle)
    {
        using var b = battle ? ArmyBoard.OpenShippedBattle(level) : ArmyBoard.OpenShipped(level);
        int par = MoveCounter.Instance!.Par!.Value;
        var entry = LevelManifest.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "levels", "manifest.json")))!.Army.Single(e => e.No == level);
        // The manifest holds a shortest length for each rule, and the par must match the one for
        // the rule in play.
        Assert.Equal(battle ? entry.KeptShortest : entry.Shortest, par);
        for (int move = 0; move < 200 && !b.LM.SortDone; move++)
        {
            var hint = AskHint(b);
            var from = b.Stands[hint.From].GetComponent<StandView>()!;
            var to = b.Stands[hint.To].GetComponent<StandView>()!;
            Assert.True(from.IsHinted && to.IsHinted);
            b.Tap(hint.From);
            b.Tap(hint.To);
            // The counter rises only for a move that was made, so a refused tap shows up here with
            // the hint that caused it.
            Assert.True(MoveCounter.Instance!.Moves == move + 1, $"the hint {hint} was refused");
            Assert.False(from.IsHinted, "the pulse outlives the move");
            b.Settle();
        }

        Assert.True(b.LM.SortDone);
        // With the battle on, a sorted board is not yet a win, so no level_win may be logged at
        // this point.
        Assert.Equal(battle ? 0 : 1, b.EventCount("level_win"));
        // Equal to the par means that no hint along the way wasted a move, not just that the hints
        // reach the end.
        Assert.Equal(par, MoveCounter.Instance!.Moves);
        Assert.Null(Hints.Notice);
    }

    // Three stands with a 0 on top and one with a 2: whatever the first hint moves, another stand of its kind and one of another kind are there to select.
    [Theory]
    [InlineData("the hint's own source")]
    [InlineData("another stand of the same kind")]
    [InlineData("a stand of another kind")]
    public void A_hint_asked_with_a_stand_selected_is_still_made_by_tapping_its_two_stands(string selected)
    {
        using var b = ArmyBoard.Open(2, [1, 0], [2, 0], [1, 1, 0, 0], [2, 2, 1, 2], [], []);
        var plan = Hints.NextMove!.Value;
        int kind = b.Stands[plan.From].TopSoldier.SoldierID;
        // Leaves out the planned stands and the empty ones, which have no top soldier to compare.
        // If the plan were 0 onto 2, the same kind would give stand 1 and another kind stand 3.
        bool Other(int i) => i != plan.From && i != plan.To && !b.Stands[i].IsEmpty;
        int pick = selected switch
        {
            "the hint's own source" => plan.From,
            "another stand of the same kind" => Enumerable.Range(0, 6).First(i => Other(i) && b.Stands[i].TopSoldier.SoldierID == kind),
            _ => Enumerable.Range(0, 6).First(i => Other(i) && b.Stands[i].TopSoldier.SoldierID != kind),
        };
        b.Tap(pick);
        Assert.Equal(pick, b.Pending);

        // The hint is asked for while the picked stand is still pending, and its two taps must
        // make the move without the player clearing that selection first.
        var hint = AskHint(b);
        string before = b.Describe();
        b.Tap(hint.From);
        b.Tap(hint.To);
        b.Settle();
        // A count of one shows that the earlier selection neither used up a tap nor made a move of
        // its own.
        Assert.True(MoveCounter.Instance!.Moves == 1, $"{selected}: the hint {hint} was not the move made ({before} to {b.Describe()})");
        Assert.NotEqual(before, b.Describe());
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(8, true)]
    [InlineData(15, true)]
    public void A_hint_asked_while_soldiers_still_walk_waits_for_its_stands_to_settle_and_is_then_taken(int level, bool battle)
    {
        using var b = battle ? ArmyBoard.OpenShippedBattle(level) : ArmyBoard.OpenShipped(level);
        // Small boards: the plan is known within the frame, and runs out with the last move's taps.
        for (int move = 0; move < 60 && Hints.NextMove is not null; move++)
        {
            // Asked straight after the last move's taps, as a quick player does.
            var hint = AskHint(b);
            var (from, to) = (b.Stands[hint.From], b.Stands[hint.To]);
            // There is no Settle between moves, so the hint itself has to wait until both of its
            // stands are free.
            Assert.False(from.IsBusy || to.IsBusy, $"move {move}: the hint {hint} pulses a stand whose soldiers still walk, which refuses the tap");
            // The && taps From first and goes on to To only if that tap was taken.
            Assert.True(b.LM.TapStand(hint.From) && b.LM.TapStand(hint.To), $"move {move}: the hint {hint} was refused");
        }

        b.Settle();
        Assert.True(b.LM.SortDone);
    }

    [Fact]
    public void The_first_hint_on_a_board_solves_it_from_where_the_player_is_not_from_the_start()
    {
        // Four soldiers of each kind. The first move puts the top 0 of stand 0 on the empty stand
        // 3 before any hint is asked for, so a plan made for the starting layout would no longer
        // fit.
        using var b = ArmyBoard.Open(2, [0, 1, 0], [1, 0, 1], [0, 1], []);
        b.Tap(0);
        b.Tap(3);
        b.Settle();
        for (int i = 0; i < 30 && !b.LM.SortDone; i++)
        {
            var hint = AskHint(b);
            b.Tap(hint.From);
            b.Tap(hint.To);
            b.Settle();
        }

        Assert.True(b.LM.SortDone);
    }

    /// <summary>
    /// The first two boards allow no move. The others still do, but cannot be sorted: a stand
    /// completes with four of a kind, so three 0s never fill one and five leave one over.
    /// </summary>
    public static TheoryData<string, int[][], string> StuckBoards => new()
    {
        { "two full stands, different tops", [[0, 1, 0, 1], [1, 0, 1, 0]], HintController.NO_MOVES_LEFT },
        { "full stands and a complete one", [[0, 1, 1, 0], [1, 0, 0, 1], [2, 2, 2, 2]], HintController.NO_MOVES_LEFT },
        { "moves left but a kind of three", [[0, 0, 0], [1, 1, 1, 1], []], HintController.NO_WAY_OUT },
        { "moves left, five of a kind", [[0, 0, 0, 0], [0, 1, 1], [1, 1], []], HintController.NO_WAY_OUT },
    };

    [Theory]
    [MemberData(nameof(StuckBoards))]
    public void A_stuck_board_gets_its_notice_at_once_with_undo_and_replay(string why, int[][] stands, string notice)
    {
        using var b = ArmyBoard.Open(2, stands);
        // Read straight after opening, with no tap or frame in between, so the notice must come
        // with the building of the board.
        Assert.Equal(notice, Hints.Notice);
        var ui = b.LM.UIMgr!;
        Assert.True(ui._objNotice!.ActiveSelf, why);
        Assert.Equal(notice, ui._txtNotice!.Value);
        Assert.True(ui._btnNoticeUndo!.GameObject.ActiveInHierarchy);
        Assert.True(ui._btnNoticeReplay!.GameObject.ActiveInHierarchy);
        Assert.False(Hints.RequestHint());
    }

    // The way into a dead end the shipped level 49 (a spike) allows: two moves after which no move is left.
    private static (SortMove, SortMove) DeadEndOf(List<List<int>> start)
    {
        // Tries each pair of moves in order and returns the first that ends stuck. Each try works
        // on its own copy of the lists, because TryApply changes the board it is given and would
        // spoil the next try.
        foreach (var first in SortRulebook.LegalMoves(start, SortRules.Army))
        {
            var one = start.Select(x => x.ToList()).ToList();
            SortRulebook.TryApply(one, first, SortRules.Army, out _);
            foreach (var second in SortRulebook.LegalMoves(one, SortRules.Army))
            {
                var two = one.Select(x => x.ToList()).ToList();
                SortRulebook.TryApply(two, second, SortRules.Army, out _);
                // A sorted board may have no moves either, so it has to be ruled out before an
                // empty move list counts as a dead end.
                if (!SortRulebook.IsSorted(two, SortRules.Army) && SortRulebook.LegalMoves(two, SortRules.Army).Count == 0)
                {
                    return (first, second);
                }
            }
        }

        throw new Xunit.Sdk.XunitException("no dead end two moves deep");
    }

    [Fact]
    public void Walking_into_a_dead_end_shows_the_notice_in_that_frame_and_undo_takes_it_away()
    {
        using var b = ArmyBoard.OpenShipped(49);
        var ui = b.LM.UIMgr!;
        // Turns the live stands into the plain lists the rulebook works on, so the path is found
        // for the level as it was really built.
        var (first, second) = DeadEndOf(ArmyPosition.Of(b.Stands, SortRules.Army));
        b.Tap(first.From);
        b.Tap(first.To);
        b.Settle();
        Assert.Null(Hints.Notice);
        b.Tap(second.From);
        b.Tap(second.To);
        // Checked before the soldiers settle: the notice follows from the move itself, not from
        // the end of the walk.
        Assert.Equal(HintController.NO_MOVES_LEFT, Hints.Notice);
        Assert.True(ui._objNotice!.ActiveSelf);
        b.Settle();

        // Taps the button where it is on the screen, so the notice's own undo button is tested
        // along with the undo.
        var undo = ui._btnNoticeUndo!.GetComponent<RectTransform>()!.ScreenPosition;
        b.TapScreen(undo);
        Assert.Null(Hints.Notice);
        b.World.Frames(1);
        Assert.False(ui._objNotice.ActiveSelf);
        // Two moves were made and one taken back, which leaves one to undo.
        Assert.Equal(1, b.LM.UndoCount);
    }

    [Fact]
    public void No_hint_on_the_tutorial_level_the_hand_shows_the_way()
    {
        using var b = ArmyBoard.OpenShipped(1);
        Assert.False(Hints.RequestHint());
        Assert.True(b.LM.UIMgr!._btnHint!.LooksUnavailable);
    }

    [Fact]
    public void The_H_key_pulses_the_next_move()
    {
        using var b = ArmyBoard.OpenShipped(12);
        b.World.Input.Push(InputEvent.KeyPress(Key.H));
        b.World.Frames(1);
        b.World.Input.Push(InputEvent.KeyRelease(Key.H));
        // The key gives no answer to check, so frames run until the hint shows, for 600 at most.
        for (int i = 0; i < 600 && Hints.ShownHint is null; i++)
        {
            b.World.Frames(1);
        }

        var hint = Hints.ShownHint!.Value;
        Assert.True(b.Stands[hint.From].GetComponent<StandView>()!.IsHinted);
        // Frames are a sixtieth of a second, so HINT_SECONDS × 60 covers the whole pulse, and five
        // more leave room for its end.
        b.World.Frames((int)(HintController.HINT_SECONDS * 60) + 5);
        Assert.False(b.Stands[hint.From].GetComponent<StandView>()!.IsHinted);
    }

    [Fact]
    public void A_board_too_big_for_the_frame_is_solved_on_a_worker_while_play_goes_on()
    {
        using var b = ArmyBoard.OpenShipped(150);
        // A limit of one state is too small for this level's search, which forces the worker path
        // whatever the machine's speed.
        Hints.FrameStates = 1;
        b.Tap(0);
        b.Tap(0);

        // A replay builds the board again; its solve no longer fits the frame.
        b.LM.OnLoadLevel();
        Assert.True(Hints.Thinking);
        // Until the worker is done there is no plan, yet a hint can already be asked for and is
        // kept until the answer comes.
        Assert.Null(Hints.NextMove);
        Assert.True(Hints.RequestHint());
        var hint = AskHint(b);
        Assert.False(Hints.Thinking);
        // The par has to be the worker's shortest solution from the starting layout.
        Assert.Equal(MoveCounter.Instance!.Par, Hints.StartShortest);
        b.Tap(hint.From);
        b.Tap(hint.To);
        b.Settle();
        // After the hinted move the next one must be known, so the plan goes on beyond the first
        // hint.
        Assert.NotNull(Hints.NextMove);
    }
}
