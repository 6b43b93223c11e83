/*
 * Boards of two to four tubes are played with taps, drags, raw input events and the undo button,
 * then judged by the board's text, the undo count and the tubes' flags. A pour or a tube's way
 * home takes frames to play out, so tests step the world or call Settle before they read the
 * resting state. Checks made without stepping are about what must hold at once, such as IsTransfer
 * right after a drop.
 */
using System.Numerics;
using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.Tests.Liquid;

/// <summary>Undo over whole and partial pours, and drag and drop with every way a drop can be refused.</summary>
public sealed class UndoAndDragTests
{
    /// <summary>
    /// Taps the source, then the target, and runs the motion out. A pair refused by colour pours
    /// nothing and moves the pick to the second tube, so a tube can still be lifted on return.
    /// </summary>
    private static void Pour(LiquidBoard b, int from, int to)
    {
        b.Tap(from);
        b.Tap(to);
        b.Settle();
    }

    [Fact]
    public void Undo_takes_back_every_pour_exactly_partial_ones_and_new_segments_included()
    {
        using var b = LiquidBoard.Open([3, 1, 1, 1], [2, 2, 1], [], [3, 2]);
        var boards = new List<string> { b.Text() };
        Pour(b, 0, 1);   // one of three fits: a partial pour
        boards.Add(b.Text());
        Pour(b, 0, 2);   // into an empty tube: a new segment
        boards.Add(b.Text());
        Pour(b, 3, 1);   // refused by colour: the pick moves instead, nothing recorded
        Pour(b, 3, 3);
        Assert.Equal(2, b.LM.UndoCount);
        Assert.Equal("3 | 2,2,1,1 | 1,1 | 3,2", boards[2]);

        // Starts at the board before the last pour: of the three saved boards, index 1 and then
        // index 0, with one undo for each.
        for (int k = boards.Count - 2; k >= 0; k--)
        {
            b.LM.OnClickUndo();
            Assert.Equal(boards[k], b.Text());
        }

        Assert.False(b.LM.HaveUndo);
        b.LM.OnClickUndo();
        Assert.Equal(boards[0], b.Text());

        // The segments are whole again: one per run, floor marks right.
        Assert.Equal([3, 1], b.Tubes[0].Liquids.Select(l => l.GroupId));
        Assert.Equal([1f, 3f], b.Tubes[0].Liquids.Select(l => l.Value));
        Assert.Empty(b.Tubes[2].Liquids);
    }

    [Fact]
    public void Undo_waits_for_a_running_pour_and_puts_a_lifted_tube_down()
    {
        using var b = LiquidBoard.Open([1, 2], [2], [1], [4]);
        b.Tap(0);
        b.Tap(1);
        b.World.Frames(10);
        // This undo arrives mid-pour and must not stop it. The one after Settle has to take the
        // pour back and lower tube 3 within the call itself, as no frame is stepped before the
        // check.
        b.LM.OnClickUndo();
        Assert.True(b.LM.IsTransfer);
        b.Settle();
        b.Tap(3);
        b.LM.OnClickUndo();
        Assert.False(b.Tubes[3].IsPending || b.Tubes[3].IsBusy);
        Assert.Equal("1,2 | 2 | 1 | 4", b.Text());
    }

    [Fact]
    public void Dragging_a_tube_onto_a_matching_one_pours_it()
    {
        using var b = LiquidBoard.Open([1, 2], [2], [1]);
        b.Drag(0, 1);
        Assert.True(b.LM.IsTransfer);
        b.Settle();
        Assert.Equal("1 | 2,2 | 1", b.Text());
        Assert.Equal(1, b.LM.UndoCount);
    }

    [Theory]
    [InlineData("onto empty space", -1)]
    [InlineData("onto something that is not a tube", -2)]
    [InlineData("onto another colour", 2)]
    [InlineData("onto a full tube", 3)]
    public void A_dropped_tube_that_cannot_pour_goes_home_free_and_off_the_front_layer(string why, int target)
    {
        using var b = LiquidBoard.Open([1, 2], [2], [3], [2, 2, 2, 2]);
        var t = b.Tubes[0];
        // Both negative targets drop at the same spot; -2 first puts a collider there, so the drop
        // lands on something that is no tube. Other values are tube indexes. Tube 3 holds the
        // dragged colour, so its fullness alone is the reason to refuse.
        if (target == -2)
        {
            var crate = new GameObject("Crate");
            crate.Transform.Position = new Vector3(0, -6, 0);
            crate.AddComponent<BoxCollider2D>().Size = new Vector2(3, 3);
        }

        var to = target < 0 ? b.ScreenOfWorld(new Vector3(0, -6, 0)) : b.ScreenOf(target);
        b.DragTo(0, to);
        b.World.Frames(30);
        Assert.False(b.LM.IsTransfer, why);
        Assert.False(t.IsPending || t.IsBusy || t.IsFront, why);
        Assert.Equal(t.OriginalPoint, t.Transform.Position);
        // The stream is left out because it has its own place on the Front layer.
        Assert.All(t.GetComponentsInChildren<Renderer>().Where(r => r.GameObject.Name != "Stream"), r => Assert.Equal("Default", r.SortingLayerName));
    }

    [Fact]
    public void A_tap_is_not_a_drag_and_a_drag_is_not_a_tap()
    {
        using var b = LiquidBoard.Open([1, 2], [2], []);

        // A small wobble during a quick press still lifts the tube.
        var p = b.ScreenOf(0);
        b.World.Input.Push(InputEvent.Down(p.X, p.Y));
        b.World.Frames(3);
        // The pointer strays five pixels (4 along x, 3 along y) between press and release, which
        // must still count as a tap.
        b.World.Input.Push(InputEvent.Move(p.X + 4, p.Y + 3));
        b.World.Frames(3);
        b.World.Input.Push(InputEvent.Up(p.X + 4, p.Y + 3));
        b.World.Frames(1);
        Assert.True(b.Tubes[0].IsPending);
        b.World.Frames(20);

        // A quick drag onto nothing puts it back instead of being taken for a tap.
        b.DragTo(0, b.ScreenOfWorld(new Vector3(0, -6, 0)), steps: 6);
        b.World.Frames(30);
        Assert.False(b.Tubes[0].IsPending || b.Tubes[0].IsBusy);
        Assert.Equal(b.Tubes[0].OriginalPoint, b.Tubes[0].Transform.Position);
    }

    [Fact]
    public void A_drop_onto_a_pouring_tube_is_refused_and_two_pours_never_fill_one_tube()
    {
        using var b = LiquidBoard.Open([1, 2, 2], [2], [2, 2]);
        b.Tap(0);
        b.Tap(1);
        b.World.Frames(5);
        // The colours match, and tube 1 will have room for one more unit after the first pour (1 +
        // 2 of 4), so it is the running pour that refuses this drop.
        b.Drag(2, 1);
        b.Settle();
        Assert.Equal("1 | 2,2,2 | 2,2", b.Text());
        Assert.Equal(1, b.LM.UndoCount);
    }

    [Fact]
    public void A_tube_inside_a_pour_cannot_be_dragged_away()
    {
        using var b = LiquidBoard.Open([1, 2], [2], [], [1]);
        b.Tap(0);
        b.Tap(1);
        b.World.Frames(20);
        // Taken mid-pour, so a different position after Settle shows that the tube went on moving.
        // Tube 2 is empty, so neither colour nor fullness would stop a drop there.
        var before = b.Tubes[0].Transform.Position;
        b.DragTo(0, b.ScreenOf(2), steps: 3);
        Assert.False(b.Tubes[0].IsDragged);
        b.Settle();
        Assert.Equal("1 | 2,2 |  | 1", b.Text());
        Assert.NotEqual(before, b.Tubes[0].Transform.Position);
    }

    [Fact]
    public void An_empty_tube_dropped_on_another_is_put_back()
    {
        using var b = LiquidBoard.Open([], [2]);
        b.Drag(0, 1);
        b.World.Frames(30);
        Assert.False(b.LM.IsTransfer);
        Assert.Equal(b.Tubes[0].OriginalPoint, b.Tubes[0].Transform.Position);
        Assert.False(b.Tubes[0].IsBusy);
    }

    [Fact]
    public void After_the_win_a_drop_is_refused()
    {
        using var b = LiquidBoard.Open([1], [], [2]);
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        Assert.Equal(global::LevelManager.State.Over, b.LM.CurrentState);
        // Tube 0 is empty after the winning pour and has room for any colour, so it is the
        // finished state that refuses this drop.
        b.Drag(2, 0);
        b.Settle();
        Assert.Equal(" | 1 | 2", b.Text());
    }
}
