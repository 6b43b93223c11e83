/*
 * Checks that hints, the dead-end notice and the par use SortRules.Army with the battle off and
 * SortRules.ArmyKept with it on. Boards are opened under either rule, or switched in mid-level
 * through FlipBattleSwitch, and the results are read from HintController and MoveCounter. The
 * expected pars come from running SortSolver on the same starting layout.
 */
using Halvane.Solver;
using Halvane.Tests.Tools;

namespace Halvane.Tests.Army;

/// <summary>The hint, the notice and the par follow the Battle switch: with it on, completed stands stay.</summary>
public class HintRulesTests
{
    private static HintController Hints => HintController.Instance!;

    /// <summary>
    /// Goes through the toggle's own click handler, so the test covers what a player's press does.
    /// The search includes inactive objects, and Single fails unless the scene has exactly one
    /// toggle. A second call turns the switch back.
    /// </summary>
    private static void FlipBattleSwitch(ArmyBoard b)
    {
        // The board's run fixed the switch; the player's own switch starts where the board is.
        BattleSwitch.ClearRunValue();
        BattleSwitch.Set(b.LM.BattleOn);
        var toggle = b.World.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<BattleToggle>(true)).Single();
        toggle.GetComponent<UIButton>()!.OnClick.Invoke();
    }

    /// <summary>
    /// The same layout is used twice, so only the rule can change the result. No notice, a hidden
    /// panel and an accepted hint belong together.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, HintController.NO_WAY_OUT)]
    public void A_board_that_needs_a_completed_stand_again_is_a_dead_end_only_with_the_battle_on(bool battle, string? notice)
    {
        using var b = battle ? ArmyBoard.OpenBattle(2, ArmyKeptRulesTests.DeadWhenKept) : ArmyBoard.Open(2, ArmyKeptRulesTests.DeadWhenKept);
        Assert.Equal(notice, Hints.Notice);
        Assert.Equal(notice is not null, b.LM.UIMgr!._objNotice!.ActiveSelf);
        Assert.Equal(notice is null, Hints.RequestHint());
    }

    [Fact]
    public void Turning_the_switch_mid_level_checks_the_board_again_at_once()
    {
        using var b = ArmyBoard.Open(2, ArmyKeptRulesTests.DeadWhenKept);
        Assert.Null(Hints.Notice);
        Assert.Equal(SortRules.Army, b.LM.Rules);
        // Kept to show that switching on and off again brings back the first par.
        var flyOffPar = MoveCounter.Instance!.Par;
        Assert.NotNull(Hints.NextMove);

        FlipBattleSwitch(b);
        Assert.Equal(SortRules.ArmyKept, b.LM.Rules);
        Assert.Equal(HintController.NO_WAY_OUT, Hints.Notice);
        Assert.Null(Hints.NextMove);
        Assert.False(Hints.RequestHint());

        FlipBattleSwitch(b);
        Assert.Null(Hints.Notice);
        Assert.NotNull(Hints.NextMove);
        Assert.Equal(flyOffPar, MoveCounter.Instance!.Par);
    }

    /// <summary>
    /// Written bottom first, with four soldiers of each of three kinds. Moving the two 0s of stand
    /// 0 onto stand 1 makes four there and completes it in one move.
    /// </summary>
    private static readonly int[][] CompletesEarly = [[1, 0, 0], [0, 0], [1, 1, 2], [2, 2, 1], [2], []];

    [Fact]
    public void With_the_battle_on_the_hints_leave_a_completed_stand_alone_and_sort_the_board()
    {
        // Kind 0 completes on stand 1 at once and stays there.
        using var b = ArmyBoard.OpenBattle(2, CompletesEarly);
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        Assert.True(b.Stands[1].IsComplete);
        // The limit of 30 keeps hints that go round in circles from hanging the test; SortDone
        // then fails below.
        for (int move = 0; move < 30 && !b.LM.SortDone; move++)
        {
            var hint = HintTests.AskHint(b);
            Assert.False(b.Stands[hint.To].IsComplete || b.Stands[hint.From].IsComplete, $"the hint {hint} uses a completed stand");
            Assert.True(b.LM.TapStand(hint.From) && b.LM.TapStand(hint.To), $"the hint {hint} was refused");
            b.Settle();
        }

        Assert.True(b.LM.SortDone);
    }

    [Fact]
    public void Turned_on_after_the_first_move_the_par_is_the_starts_under_the_kept_rule()
    {
        using var b = ArmyBoard.Open(2, CompletesEarly);
        var solver = new SortSolver();
        var start = SortBoard.Create(CompletesEarly);
        Assert.Equal(solver.Solve(start, SortRules.Army, SearchMode.Shortest).Length, MoveCounter.Instance!.Par);

        // A move that completes no stand: once one has flown off, the switch waits for the next board.
        b.Tap(2);
        b.Tap(4);
        b.Settle();
        Assert.Equal([2, 2], b.Stands[4].Soldiers.Reverse().Select(s => s.SoldierID));
        FlipBattleSwitch(b);
        Assert.Equal(SortRules.ArmyKept, b.LM.Rules);
        // The new solve may finish on a worker, so frames run and the thread yields until
        // StartShortest is known, for 600 frames at most.
        for (int i = 0; i < 600 && Hints.StartShortest is null; i++)
        {
            b.World.Frames(1);
            Thread.Yield();
        }

        // One move has already been made, yet the par must still count from the starting layout,
        // not from the present one.
        Assert.Equal(solver.Solve(start, SortRules.ArmyKept, SearchMode.Shortest).Length, MoveCounter.Instance!.Par);
    }
}
