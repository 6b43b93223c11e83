/*
 * Checks the sorting rules through taps on small hand-made boards. A first tap selects a stand and
 * a second one moves the top run, passes the selection on or releases it. Arrays list soldiers
 * from bottom to top, Describe prints the stands in the same order, and Pending is the selected
 * index or -1. Moves change the described board at once, while the walking that follows keeps a
 * stand busy until Settle.
 */
namespace Halvane.Tests.Army;

public class SortingTests
{
    [Fact]
    public void A_run_moves_onto_a_stand_of_the_same_kind()
    {
        using var b = ArmyBoard.Open(2, [1, 3], [3, 3]);
        b.Tap(0);
        Assert.Equal(0, b.Pending);
        b.Tap(1);
        Assert.Equal(-1, b.Pending);
        // UndoCount rises with a completed move, so other tests here use it to tell a move from a
        // mere change of selection.
        Assert.Equal(1, b.LM.UndoCount);
        b.Settle();
        Assert.Equal("1|3,3,3", b.Describe());
    }

    [Fact]
    public void A_stand_of_another_kind_takes_the_selection()
    {
        using var b = ArmyBoard.Open(2, [3], [5]);
        b.Tap(0);
        b.Tap(1);
        Assert.Equal(1, b.Pending);
        Assert.Equal(0, b.LM.UndoCount);
        Assert.Equal("3|5", b.Describe());
    }

    /// <summary>
    /// The tops match, both 3, so the missing room alone stops the move.
    /// </summary>
    [Fact]
    public void A_full_stand_takes_the_selection_whatever_its_top()
    {
        using var b = ArmyBoard.Open(2, [3], [1, 2, 0, 3]);
        b.Tap(0);
        b.Tap(1);
        Assert.Equal(1, b.Pending);
        Assert.Equal("3|1,2,0,3", b.Describe());
    }

    [Fact]
    public void A_second_tap_releases_the_selection()
    {
        using var b = ArmyBoard.Open(2, [3], []);
        b.Tap(0);
        Assert.Equal(0, b.Pending);
        b.Tap(0);
        Assert.Equal(-1, b.Pending);
    }

    /// <summary>
    /// An empty stand has no soldier to pick up, so it can be a target but not a source.
    /// </summary>
    [Fact]
    public void An_empty_stand_with_nothing_selected_does_nothing()
    {
        using var b = ArmyBoard.Open(2, [3], []);
        b.Tap(1);
        Assert.Equal(-1, b.Pending);
        Assert.Equal(0, b.LM.UndoCount);
    }

    [Fact]
    public void Taps_on_empty_space_do_nothing()
    {
        using var b = ArmyBoard.Open(2, [3], []);
        b.TapScreen(new System.Numerics.Vector2(270, 20));
        b.TapScreen(new System.Numerics.Vector2(270, 480));
        Assert.Equal(-1, b.Pending);
    }

    /// <summary>
    /// The number moved is the smaller of the top run and the free places: [2,2,2] onto [2,2] has
    /// room for two, so one stays behind. In the fourth case the complete stand refuses selection,
    /// and the tap on the empty stand then does nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 2, 2 }, new[] { 2 }, "|2,2,2,2")]
    [InlineData(new[] { 2, 2, 2 }, new[] { 2, 2 }, "2|2,2,2,2")]
    [InlineData(new[] { 1, 2, 2, 2 }, new int[0], "1|2,2,2")]
    [InlineData(new[] { 2, 2, 2, 2 }, new int[0], "2,2,2,2|")]
    [InlineData(new[] { 5, 2 }, new int[0], "5|2")]
    [InlineData(new[] { 5, 2, 2 }, new[] { 1, 1, 2 }, "5,2|1,1,2,2")]
    public void A_move_takes_the_top_run_as_far_as_the_target_has_room_and_a_complete_stand_is_refused(int[] from, int[] to, string after)
    {
        // An extra stand of odd kinds keeps the board from counting as sorted.
        using var b = ArmyBoard.Open(2, from, to, [6, 7]);
        b.Tap(0);
        // The board is read without Settle, so the expected text is the state right after the tap.
        b.Tap(1);
        // Only stands that complete fly off; for the check, read the board before that happens.
        Assert.Equal(after + "|6,7", b.Describe());
    }

    [Fact]
    public void A_stand_that_is_walking_refuses_taps()
    {
        using var b = ArmyBoard.Open(2, [3], [3], [4]);
        b.Tap(0);
        b.Tap(1);
        // The target is the busy stand here, since the soldier is still walking to it.
        Assert.True(b.Stands[1].IsBusy);
        b.Tap(1);
        Assert.Equal(-1, b.Pending);

        // Nor can it be a target while its soldiers walk: the selection stays where it was.
        b.Tap(2);
        b.Tap(1);
        Assert.Equal(2, b.Pending);
        // Still 1, so the refused target tap recorded no second move.
        Assert.Equal(1, b.LM.UndoCount);
        b.Settle();
        // Once at rest the stand answers again; its kind 3 differs from the selected kind 4, so
        // the selection passes to it.
        b.Tap(1);
        Assert.Equal(1, b.Pending);
    }

    /// <summary>
    /// Describe prints the kind rather than the id, so the 9 reads as 1 after the move.
    /// </summary>
    [Fact]
    public void Soldiers_of_a_kind_are_matched_by_kind_index_not_by_id()
    {
        // 9 and 1 are both kind 1.
        using var b = ArmyBoard.Open(2, [9], [1], [2]);
        b.Tap(0);
        b.Tap(1);
        Assert.Equal("|1,1|2", b.Describe());
    }
}
