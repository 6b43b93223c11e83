/*
 * Drives army boards with pointer drags and taps, then compares the result with a text picture of
 * the stands and with the index of the selected one. Describe separates stands with bars and
 * soldiers with commas, the last soldier of a stand being its top, and Pending is -1 when nothing
 * is selected. A drag counts as a tap where it starts and another where it ends, so its cases
 * share the rules of two taps. The shake tests count clicks in the world's audio history before
 * and after a tap, because earlier taps may have added their own.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Army;

/// <summary>Dragging between stands, and the answer to a tap on a stand whose soldiers are still walking.</summary>
public class StandInputTests
{
    private static void Drag(ArmyBoard b, Vector2 from, Vector2 to) => b.Drag(from, to);

    /// <summary>
    /// The board starts as 1,0,0|0||3. Dragging 0 to 1 selects stand 0 and then moves its two top
    /// 0s, which gives 1|0,0,0||3 and no selection. With stand 3 selected first, the press on stand
    /// 0 meets a different kind, so the selection passes to 0 and the release still makes the same
    /// move.
    /// </summary>
    public static TheoryData<string, int, int, int?, string, int> Drags => new()
    {
        // name, drag from, drag to, stand selected first, board after, stand selected after
        { "onto the same kind", 0, 1, null, "1|0,0,0||3", -1 },
        { "onto an empty stand", 0, 2, null, "1|0|0,0|3", -1 },
        { "from the selected stand", 0, 1, 0, "1|0,0,0||3", -1 },
        { "from a stand while another is selected", 0, 1, 3, "1|0,0,0||3", -1 },
        { "onto another kind: the selection passes", 0, 3, null, "1,0,0|0||3", 3 },
        { "press and release on one stand is a tap", 0, 0, null, "1,0,0|0||3", 0 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_is_the_tap_on_the_first_stand_then_on_the_second(string name, int from, int to, int? selected, string after, int pending)
    {
        using var b = ArmyBoard.Open(2, [1, 0, 0], [0], [], [3]);
        if (selected is { } s)
        {
            b.Tap(s);
        }

        Drag(b, b.ScreenPointOf(from), b.ScreenPointOf(to));
        b.Settle();
        Assert.True(after == b.Describe(), $"{name}: {b.Describe()}");
        Assert.Equal(pending, b.Pending);
    }

    [Fact]
    public void A_drag_off_the_board_does_nothing()
    {
        using var b = ArmyBoard.Open(2, [1, 0, 0], [0], [], [3]);
        // The release point is 200 screen units away from stand 1. Pending must stay -1
        // afterwards, so the press on stand 0 may not leave a selection behind by itself.
        var off = b.ScreenPointOf(1) + new Vector2(0, -200);
        Drag(b, b.ScreenPointOf(0), off);
        Assert.Equal(-1, b.Pending);
        Assert.Equal("1,0,0|0||3", b.Describe());
    }

    [Fact]
    public void A_tap_on_a_walking_stand_shakes_it_softly_and_it_comes_back_to_its_place()
    {
        using var b = ArmyBoard.Open(2, [1, 0, 0], [0], [], [3]);
        var target = b.Stands[1];
        var rest = target.Transform.Position;
        var view = target.GetComponent<StandView>()!;
        b.Tap(0);
        // There is no Settle after this tap: the soldiers must still be walking when stand 1 is
        // tapped again.
        b.Tap(1);
        Assert.True(target.IsBusy);
        int clicks = b.World.Audio.History.Count(r => r.Clip == nameof(SoundType.Normal_Click));
        b.Tap(1);
        Assert.True(view.IsShaking);
        Assert.Equal(-1, b.Pending);
        var click = b.World.Audio.History.Where(r => r.Clip == nameof(SoundType.Normal_Click)).ToList();
        Assert.Equal(clicks + 1, click.Count);
        Assert.True(click[^1].Volume < 0.5f, $"the click is not soft: {click[^1].Volume}");

        // The shake ends where it began, so one look at the end could not tell it from no shake.
        // The flag gathers a difference from any of the 30 frames.
        bool moved = false;
        for (int i = 0; i < 30; i++)
        {
            b.World.Frames(1);
            moved |= target.Transform.Position != rest;
        }

        Assert.True(moved);
        Assert.False(view.IsShaking);
        Assert.Equal(rest, target.Transform.Position);
        // The walk that the extra tap interrupted must still finish as a normal move.
        b.Settle();
        Assert.Equal("1|0,0,0||3", b.Describe());
    }

    // Board: 0 complete (four 0s), 1 full of mixed kinds, 2 a 3 on top, 3 a 1 on top (the source), 4 empty.
    [Theory]
    [InlineData("a complete stand", -1, 0, 0)]
    [InlineData("a full stand", 3, 1, 1)]
    [InlineData("another kind on top", 3, 2, 2)]
    [InlineData("a complete stand while another is selected", 3, 0, 3)]
    public void A_tap_that_makes_no_move_shakes_the_stand_with_a_soft_click(string name, int source, int tapped, int pendingAfter)
    {
        using var b = ArmyBoard.Open(2, [0, 0, 0, 0], [1, 3, 1, 3], [3], [1], []);

        // Past the sound guard's first 0.15 s, which holds back a click as the game starts.
        b.World.Frames(20);
        if (source >= 0)
        {
            b.Tap(source);
        }

        // Both snapshots come after the source tap, so its click and its selection are not put
        // down to the tap under test.
        string before = b.Describe();
        int clicks = b.World.Audio.History.Count(r => r.Clip == nameof(SoundType.Normal_Click));
        b.Tap(tapped);
        Assert.True(b.Stands[tapped].GetComponent<StandView>()!.IsShaking, $"{name}: no shake");
        var click = b.World.Audio.History.Where(r => r.Clip == nameof(SoundType.Normal_Click)).ToList();
        Assert.True(clicks + 1 == click.Count, $"{name}: no click");
        Assert.True(click[^1].Volume < 0.5f, $"{name}: the click is not soft");
        b.Settle();
        Assert.Equal(before, b.Describe());
        // With no source the expected selection is -1, whatever pendingAfter holds. With stand 3
        // selected, a tap on stand 2 shakes it and also passes the selection to 2, while a tap on
        // the complete stand 0 leaves 3 selected.
        Assert.Equal(source < 0 ? -1 : pendingAfter, b.Pending);
    }
}
