using Halvane.Engine;
using Halvane.Tests.Support;
using Halvane.LiquidSort;

namespace Halvane.Tests.Liquid;

/// <summary>
/// A lost board is said at once: the pour that loses it brings the notice in the frame its liquid
/// lands, with Undo and Restart on the card over the top bar; the next undo takes it away.
/// </summary>
public sealed class DeadEndTests
{
    [Theory]
    [InlineData(HintController.NO_WAY_OUT, 1, 3, new[] { 2, 0, 2, 1 }, new[] { 0, 0, 1, 0 }, new[] { 2, 1, 1, 2 }, new int[0])]
    [InlineData(HintController.NO_MOVES_LEFT, 2, 3, new[] { 1, 2, 0, 1 }, new[] { 2, 2, 2 }, new[] { 0, 1 }, new[] { 0, 0, 1 })]
    public void The_pour_that_loses_the_board_brings_the_notice_as_its_liquid_lands_and_undo_takes_it_away(string notice, int from, int to, params int[][] board)
    {
        using var b = LiquidBoard.Open(board);
        var screen = b.World.Scene.FindFirst<GamePlayPanel>()!;
        Assert.Null(b.LM.DeadEndNotice);
        b.Tap(from);
        b.Tap(to);
        int guard = 0;
        while (b.LM.DeadEndNotice != notice && guard++ < 600)
        {
            b.World.Frames(1);
        }

        Assert.Equal(notice, b.LM.DeadEndNotice);
        Assert.True(b.Tubes[from].IsPouring, "said before the tube is even home");
        b.World.Frames(1);
        Assert.True(screen._notice!.ActiveSelf);
        Assert.Equal(notice, screen._noticeText!.Value);
        Assert.True(screen._noticeUndo!.GameObject.ActiveInHierarchy && screen._noticeRestart!.GameObject.ActiveInHierarchy);
        Assert.Contains(b.World.Analytics.Events, e => e.Event == "liquid_dead_end");

        // The card lies over the top bar: the title, the counters and the bar's restart step aside, the way back stays.
        Component[] under = [screen._title!, screen._subtitle!, screen._restart!];
        Assert.All(under, c => Assert.False(c.GameObject.ActiveInHierarchy, c.GameObject.Name));
        Assert.True(screen._back!.GameObject.ActiveInHierarchy);

        b.Settle();
        screen._noticeUndo.Click();
        b.World.Frames(1);
        Assert.Null(b.LM.DeadEndNotice);
        Assert.False(screen._notice.ActiveSelf);
        Assert.All(under, c => Assert.True(c.GameObject.ActiveInHierarchy, c.GameObject.Name));
    }

    [Fact]
    public void A_board_that_can_still_be_won_says_nothing_however_many_moves_it_has_left()
    {
        using var b = LiquidBoard.OpenShipped(GameMode.Hard, 59);
        Assert.Null(b.LM.DeadEndNotice);
        var a = b.LM.AskHint();
        b.LM.OnClickHolder(b.Tubes[a.From]);
        b.LM.OnClickHolder(b.Tubes[a.To]);
        b.Settle();
        while (b.LM.CheckingBoard)
        {
            b.World.Frames(1);
        }

        Assert.Null(b.LM.DeadEndNotice);
    }

    [Fact]
    public void A_check_the_frame_cannot_settle_is_answered_from_a_worker_unless_the_board_has_changed_since()
    {
        var lost = new List<List<int>> { new() { 2, 0, 2, 1 }, new() { 0, 0, 1 }, new() { 2, 1, 1, 2 }, new() { 0 } };
        var open = new List<List<int>> { new() { 2, 0, 2, 1 }, new() { 0, 0, 1, 0 }, new() { 2, 1, 1, 2 }, new() };
        var watch = new DeadEndWatch(frameStates: 1);
        watch.Check(lost);
        Assert.Null(watch.Notice);
        Assert.True(watch.Thinking);
        Assert.True(WaitForAnswer(watch));
        Assert.Equal(HintController.NO_WAY_OUT, watch.Notice);

        // A newer board makes the running answer stale: it is dropped, and the newer one is checked instead.
        watch.Check(lost);
        watch.Check(open);
        WaitForAnswer(watch);
        WaitForAnswer(watch);
        Assert.Null(watch.Notice);
        Assert.False(watch.Thinking);
    }

    private static bool WaitForAnswer(DeadEndWatch watch) => WaitFor.Poll(watch.Poll, giveUp: () => !watch.Thinking);
}
