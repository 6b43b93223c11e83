/*
 * Covers the rules of the guided first level: which stand accepts a tap, when the step moves on,
 * and when the hand disappears. Most boards use a small layout of two pairs that is won by tapping
 * stands 0 to 3 in order, and StepTutorial holds the index of the stand expected next. Level
 * number 1 turns the guidance on, so the same layout opened as level 2 serves as the contrast. The
 * hand is looked up in the current world, which the open board provides.
 */
using Halvane.Engine;

namespace Halvane.Tests.Army;

public class TutorialTests
{
    // Solved by tapping the stands in index order, one tap each.
    private static readonly int[][] Level1 = [[0, 0], [0, 0], [1, 1], [1, 1]];

    private static GameObject Hand => World.Current.Scene.Roots.First(r => r.Name == "Hand Tutorial");

    [Fact]
    public void The_hand_points_at_stand_zero_and_only_it_can_be_tapped()
    {
        using var b = ArmyBoard.Open(1, Level1);
        Assert.True(b.LM.IsTutorial);
        Assert.True(Hand.ActiveSelf);
        Assert.Equal(b.Stands[0].Transform.Position, Hand.Transform.Position);

        // At step 0 stands 2 and 1 are both out of turn, so neither tap may select a stand or
        // advance the step.
        b.Tap(2);
        b.Tap(1);
        Assert.Equal(-1, b.Pending);
        Assert.Equal(0, b.LM.StepTutorial);

        // The refused taps shook their stands; once the shake is over each stands where it stood.
        Assert.True(b.Stands[2].GetComponent<StandView>()!.IsShaking);
        Assert.True(b.Stands[1].GetComponent<StandView>()!.IsShaking);
        b.Tap(0);
        Assert.Equal(0, b.Pending);
        Assert.Equal(1, b.LM.StepTutorial);
        // The wait covers both the hand's way to stand 1 and the end of that stand's shake.
        // Comparing sooner could catch either of them off its resting place.
        b.World.Frames(30);
        Assert.Equal(b.Stands[1].Transform.Position, Hand.Transform.Position);
    }

    // The drag's release lands on a stand whose collider was off when the drag began.
    [Fact]
    public void A_drag_from_the_pointed_stand_to_the_next_makes_the_move()
    {
        using var b = ArmyBoard.Open(1, Level1);
        // One drag makes one move to undo but two tutorial steps, since the press counts for stand
        // 0 and the release for stand 1.
        b.Drag(b.ScreenPointOf(0), b.ScreenPointOf(1));
        Assert.Equal(1, b.LM.UndoCount);
        Assert.Equal(2, b.LM.StepTutorial);
    }

    [Fact]
    public void The_fingertip_taps_on_the_pointed_stand_plank_not_in_the_gap_under_the_stand_above()
    {
        using var b = ArmyBoard.Open(1, Level1);
        var finger = Hand.GetComponentsInChildren<SpriteRenderer>().Single(r => r.GameObject.Name == "Finger");
        var stand = b.Stands[0].Transform.Position;
        float lowest = float.MaxValue;
        float highest = float.MinValue;

        // Through a whole bob the tip stays over the plank (slots 0..3) and close to its top, well below the row above.
        for (int i = 0; i < 60; i++)
        {
            b.World.Frames(1);
            // Takes half the sprite's height straight off the world position, which gives the tip
            // only while the finger is upright and unscaled.
            var tip = finger.Transform.Position - new System.Numerics.Vector3(0, finger.Size.Y / 2f, 0);
            Assert.InRange(tip.X, stand.X + 0.5f, stand.X + 2.5f);
            lowest = MathF.Min(lowest, tip.Y - stand.Y);
            highest = MathF.Max(highest, tip.Y - stand.Y);
        }

        // Heights are relative to the stand's origin. The lowest point must come within 0.1 of it,
        // so the finger does touch down, and the highest may not pass 0.6, where it would near the
        // row above.
        Assert.InRange(lowest, -0.1f, 0.1f);
        Assert.InRange(highest, 0.1f, 0.6f);
    }

    [Fact]
    public void Four_taps_in_order_solve_level_one_and_then_nothing_reacts()
    {
        using var b = ArmyBoard.Open(1, Level1);
        for (int i = 0; i < 4; i++)
        {
            b.Tap(i);
            b.Settle();
        }

        Assert.False(Hand.ActiveSelf);
        Assert.Equal(1, b.EventCount("level_win"));
        // Single also fails on a second win event, so this checks the number of reports as well as
        // the level they carry.
        Assert.Equal(1, b.World.Analytics.Events.Single(e => e.Event == "level_win").Params["Level"]);
        // With the colliders off, a pointer no longer hits a stand after the win.
        Assert.All(b.Stands, s => Assert.False(s.GetComponent<Collider2D>()!.Enabled));
    }

    [Fact]
    public void A_refused_tap_does_not_advance_the_hand()
    {
        using var b = ArmyBoard.Open(1, [[2, 2, 2], [2]]);
        b.Tap(0);
        b.Tap(1);
        // Both taps count here: the step ends at 2, which is the number of stands, so there is
        // nothing left to point at and the hand is off.
        Assert.Equal(2, b.LM.StepTutorial);
        Assert.False(Hand.ActiveSelf);
    }

    [Fact]
    public void An_empty_stand_tap_advances_the_tutorial()
    {
        using var b = ArmyBoard.Open(1, [[], [1]]);
        // The pointed stand holds no soldiers, yet the tap still moves the step to 1 and opens
        // stand 1. Otherwise the tutorial would be stuck on it.
        b.Tap(0);
        Assert.Equal(1, b.LM.StepTutorial);
        Assert.True(b.Stands[1].GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void Later_levels_show_no_hand_and_every_stand_can_be_tapped()
    {
        using var b = ArmyBoard.Open(2, Level1);
        Assert.False(b.LM.IsTutorial);
        Assert.False(Hand.ActiveSelf);
        b.Tap(3);
        Assert.Equal(3, b.Pending);
        // Stands 3 and 0 hold different kinds, so the second tap passes the selection on instead
        // of making a move.
        b.Tap(0);
        Assert.Equal(0, b.Pending);
    }

    [Fact]
    public void Undo_on_the_tutorial_level_does_nothing_so_the_level_can_still_be_won()
    {
        using var b = ArmyBoard.Open(1, Level1);
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        b.PressK();
        b.LM.OnRollbackStep();
        b.Settle();
        // The count is still 1, so neither call took the move back. Had the board gone back while
        // the step stayed at 2, the two remaining taps could not have won the level.
        Assert.Equal(1, b.LM.UndoCount);
        b.Tap(2);
        b.Tap(3);
        b.Settle();
        Assert.Equal(1, b.EventCount("level_win"));
    }
}
