/*
 * Plays small boards by taps and checks when a stand completes, when the level is won, what undo
 * restores and which soldiers are outlined. One tap selects a stand, a tap on another moves the
 * top run there, and Settle lets the walk finish. Layouts and Describe list each stand from the
 * bottom up, with bars between stands, while Soldiers enumerates from the top down. A stand
 * completed by a move is emptied, so it reads as nothing between its bars.
 */
using Halvane.Engine;

namespace Halvane.Tests.Army;

public class CompletionAndUndoTests
{
    [Fact]
    public void A_stand_completes_only_once_its_top_soldier_settles()
    {
        using var b = ArmyBoard.Open(2, [2, 2], [2, 2], [5]);
        b.Tap(0);
        b.Tap(1);
        // The soldiers count as the new stand's from the tap on, so Describe already shows four of
        // a kind while IsComplete is still false.
        Assert.Equal("|2,2,2,2|5", b.Describe());
        Assert.False(b.Stands[1].IsComplete);

        // Walking, then 0.2 s of settling: still on the stand.
        b.World.Frames(20);
        Assert.Equal(4, b.Stands[1].TotalSoldier);
        b.Settle();
        Assert.True(b.Stands[1].IsEmpty);
        // Completing a stand also starts its particle effect.
        Assert.True(b.Stands[1].GetComponentInChildren<ParticleSystem>()!.IsRunning);
    }

    [Fact]
    public void A_stand_completes_when_its_top_settles_even_while_a_lower_mover_still_walks()
    {
        using var b = ArmyBoard.Open(2, [2, 2], [2, 2], [5, 5, 5, 5]);
        // Taken before the move and from the top down, so movers[0] is the top soldier, who leaves
        // first and gets the lower of the two free slots.
        var movers = b.Stands[0].Soldiers.ToList();
        b.Tap(0);
        b.Tap(1);

        // The first to move takes the lower slot; held by a stun, it is still walking when the top one settles.
        movers[0].OnStunt();
        // A second and a half is enough for the top soldier to settle but not for the stunned one,
        // so completion has to depend on the top soldier alone.
        b.World.Frames(90);
        Assert.True(b.Stands[1].IsEmpty);
        Assert.True(movers[0].IsBusy);
        Assert.True(movers[0].IsFlown && movers[1].IsFlown);
        Assert.Equal(1, b.EventCount("level_win"));

        // Its own settle later finds the stand empty, and the level does not end again.
        b.World.Frames(240);
        Assert.False(movers[0].IsBusy);
        Assert.Equal(1, b.EventCount("level_win"));
    }

    [Fact]
    public void A_completed_stand_flies_off_and_takes_soldiers_again()
    {
        using var b = ArmyBoard.Open(2, [2, 2], [2, 2], [5, 6]);
        var movers = b.Stands[0].Soldiers.ToList();
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        // Heights are read right after the stand completes, before the flight has raised anyone;
        // 40 frames later each soldier must be 2 units higher and shrunk to nothing.
        var rise = movers.Select(s => s.Transform.Position.Y).ToList();
        b.World.Frames(40);
        Assert.All(movers, s => Assert.Equal(System.Numerics.Vector3.Zero, s.Transform.LocalScale));
        Assert.Equal(rise.Select(y => y + 2f), movers.Select(s => s.Transform.Position.Y), new FloatEq());
        // The 6 from stand 2 goes to the stand just emptied, which shows that completing does not
        // close a stand for further moves.
        b.Tap(2);
        b.Tap(1);
        b.Settle();
        Assert.Equal("|6|5", b.Describe());
    }

    [Fact]
    public void Sorting_the_last_stand_wins_exactly_once()
    {
        // The stand of 4s is sorted from the start, so completing the 3s on stand 1 leaves nothing
        // unsorted and wins. The 4s never completed by a move, so they stay on their stand.
        using var b = ArmyBoard.Open(2, [3, 3], [3, 3], [4, 4, 4, 4]);
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        b.World.Frames(120);
        Assert.True(b.LM.SortDone);
        Assert.Equal(1, b.EventCount("level_win"));
        Assert.Equal(2, b.World.Analytics.Events.Single(e => e.Event == "level_win").Params["Level"]);
        Assert.Equal(0, b.EventCount("level_lose"));

        // The soldiers left on stands cheer, and taps are no longer routed.
        Assert.All(b.Stands[2].Soldiers, s => Assert.Equal("Victory", s.GetComponent<SkeletonAnimation>()!.AnimationName));
        b.Tap(2);
        // Pending is -1 when no stand is selected, so the tap on a stand full of soldiers was
        // ignored.
        Assert.Equal(-1, b.Pending);
    }

    [Fact]
    public void A_board_sorted_from_the_start_never_ends()
    {
        // Neither tap moves anyone. With no soldier walking and settling no stand completes, so
        // two seconds of frames bring no win even though the board is sorted.
        using var b = ArmyBoard.Open(2, [4, 4, 4, 4], []);
        b.Tap(1);
        b.Tap(0);
        b.World.Frames(120);
        Assert.Equal(0, b.EventCount("level_win"));
    }

    [Fact]
    public void Undo_right_after_a_move_puts_the_soldiers_back_in_their_old_order()
    {
        using var b = ArmyBoard.Open(2, [1, 6, 6, 6], [], [7]);
        // Keeps the soldier objects, since three 6s look the same in Describe and a changed order
        // among them would go unseen.
        var order = b.Stands[0].Soldiers.ToList();
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        Assert.Equal("1|6,6,6|7", b.Describe());
        b.PressK();
        b.Settle();
        Assert.Equal(order, b.Stands[0].Soldiers.ToList());
        Assert.True(b.Stands[1].IsEmpty);
    }

    [Fact]
    public void Undo_after_the_receiving_stand_completed_gives_nothing_back()
    {
        using var b = ArmyBoard.Open(2, [1, 6, 6, 6], [6], [7]);
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        // The three 6s joined the one on stand 1, which completed and emptied.
        Assert.Equal("1||7", b.Describe());
        b.PressK();
        b.Settle();
        Assert.Equal("1||7", b.Describe());
        // The undo still uses up its entry, although there was nobody left to send back.
        Assert.Equal(0, b.LM.UndoCount);
    }

    [Fact]
    public void Undo_twice_after_two_moves_restores_the_board()
    {
        // There are just three 6s, so stand 1 fills to three without completing and both moves
        // stay undoable.
        using var b = ArmyBoard.Open(2, [1, 6, 6], [6], [], [7]);
        var before = b.Describe();
        // The lists are copied, because the stands' own contents change with the moves below.
        var soldiers = b.Stands.Select(s => s.Soldiers.ToList()).ToList();
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        b.Tap(0);
        b.Tap(2);
        b.Settle();
        Assert.Equal("|6,6,6|1|7", b.Describe());
        Assert.Equal(2, b.LM.UndoCount);
        b.PressK();
        b.Settle();
        b.PressK();
        b.Settle();
        Assert.Equal(before, b.Describe());
        Assert.Equal(0, b.LM.UndoCount);

        // The same soldiers, in the same slots.
        for (int i = 0; i < soldiers.Count; i++)
        {
            Assert.Equal(soldiers[i], b.Stands[i].Soldiers.ToList());
            // Soldiers come from the top down and slots count up from the bottom, so on the stand
            // 1,6,6 the top soldier must be at x = 2 and the bottom one at x = 0.
            int depth = soldiers[i].Count - 1;
            foreach (var s in b.Stands[i].Soldiers)
            {
                Assert.Equal(new System.Numerics.Vector3(depth--, 0, 0), s.Transform.LocalPosition);
                Assert.True(s.Transform.Parent == b.Stands[i].Transform);
            }
        }
    }

    [Fact]
    public void K_with_nothing_to_undo_does_nothing()
    {
        using var b = ArmyBoard.Open(2, [1], []);
        // Both ways into undo, key and direct call, must cope with an empty history.
        b.PressK();
        b.LM.OnRollbackStep();
        Assert.Equal("1|", b.Describe());
    }

    [Fact]
    public void The_undo_button_walks_back_like_K()
    {
        using var b = ArmyBoard.Open(2, [1, 2], [], [5]);
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        b.LM.OnRollbackStep();
        b.Settle();
        Assert.Equal("1,2||5", b.Describe());
    }

    [Fact]
    public void Undo_during_the_walk_sends_the_soldiers_back_and_the_stand_they_never_reached_hears_nothing()
    {
        using var b = ArmyBoard.Open(2, [3, 3], [3, 3], [5]);
        b.Tap(0);
        b.Tap(1);
        // After three frames the soldiers are still on their way. Had they arrived, four 3s would
        // have completed stand 1 and left nothing to undo.
        b.World.Frames(3);
        b.PressK();
        b.Settle();
        // An extra second gives a late arrival from the cancelled walk time to show itself as a
        // completion or a win.
        b.World.Frames(60);
        Assert.Equal("3,3|3,3|5", b.Describe());
        Assert.Equal(0, b.EventCount("level_win"));

        // And the board still plays: the same move again completes the stand.
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        Assert.Equal("||5", b.Describe());
    }

    [Fact]
    public void An_undo_that_takes_soldiers_off_the_selected_stand_releases_it()
    {
        using var b = ArmyBoard.Open(2, [1, 2], [], [5]);
        b.Tap(0);
        b.Tap(1);
        b.Settle();

        // Select the stand that took the move, then undo: it empties.
        b.Tap(1);
        Assert.Equal(1, b.Pending);
        b.PressK();
        Assert.Equal(-1, b.Pending);
        b.Settle();
        Assert.Equal("1,2||5", b.Describe());
        // The first soldier is the top one, the 2 that walked back; it was outlined as part of the
        // selection and must have lost the outline.
        Assert.Null(b.Stands[0].Soldiers.First().GetComponent<SkeletonAnimation>()!.CustomMaterialOverride);

        // The emptied stand is a plain target again.
        b.Tap(2);
        b.Tap(1);
        b.Settle();
        Assert.Equal("1,2|5|", b.Describe());
    }

    [Fact]
    public void An_undo_that_puts_soldiers_back_on_the_selected_stand_releases_it()
    {
        using var b = ArmyBoard.Open(2, [1, 2], [], [5]);
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        // Stand 0 is selected with the 1 on top; the undo puts a 2 over it, so the outlined run
        // would no longer be the top run.
        b.Tap(0);
        Assert.Equal(0, b.Pending);
        b.PressK();
        Assert.Equal(-1, b.Pending);
        b.Settle();
        Assert.All(b.Stands[0].Soldiers, s => Assert.False(s.GetComponent<SkeletonAnimation>()!.CustomMaterialOverride is not null));
    }

    [Fact]
    public void Selecting_outlines_exactly_the_top_run()
    {
        using var b = ArmyBoard.Open(2, [4, 2, 2], []);
        b.Tap(0);
        var outlined = b.Stands[0].Soldiers.Select(s => s.GetComponent<SkeletonAnimation>()!.CustomMaterialOverride is not null).ToList();
        // Enumeration starts at the top, so the stand 4,2,2 gives the two outlined 2s first and
        // then the plain 4.
        Assert.Equal([true, true, false], outlined);
        // A second tap on the selected stand drops the selection and its outlines.
        b.Tap(0);
        Assert.All(b.Stands[0].Soldiers, s => Assert.False(s.GetComponent<SkeletonAnimation>()!.CustomMaterialOverride is not null));
    }

    /// <summary>
    /// Compares heights within 0.001, since a flight summed over frames need not end on the exact
    /// float.
    /// </summary>
    private sealed class FloatEq : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;

        /// <summary>
        /// One hash for all values, because two floats that count as equal here could otherwise
        /// hash differently.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
