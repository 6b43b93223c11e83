/*
 * Tests open a small board from lists of colour numbers, floor first, and drive its tubes directly
 * or by taps. A pour is a coroutine, so it goes on only while the world is stepped: by a fixed
 * count of frames, by a loop that stops once the stream shows, or by Settle, which also returns
 * the seconds it took. Results are then read from segments, transforms or the board's text, where
 * a bar separates tubes. Frame counts rest on 60 frames a second.
 */
using System.Numerics;
using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.Tests.Liquid;

/// <summary>What one tube does: fullness, its segments, pours into empty, matching and full tubes, the tilt and the stream.</summary>
public sealed class TubeTests
{
    [Theory]
    [InlineData(new[] { 1, 1, 1 }, 0.5f, true)]   // 3.5 rounds to 4
    [InlineData(new[] { 1, 1 }, 0.5f, false)]     // 2.5 rounds to 2
    [InlineData(new[] { 1, 1, 1, 1 }, 0f, true)]
    [InlineData(new[] { 1, 1, 1 }, 0.49f, false)]
    [InlineData(new int[0], 0f, false)]
    public void A_tube_is_full_when_its_amount_rounds_half_to_even_to_its_capacity(int[] units, float extra, bool full)
    {
        using var b = LiquidBoard.Open(units, []);
        if (extra > 0)
        {
            b.Tubes[0].AddLiquid(7, extra);
        }

        Assert.Equal(full, b.Tubes[0].IsFull);
    }

    [Fact]
    public void Runs_of_one_colour_load_as_one_segment_and_only_the_floor_segment_is_the_bottom_one()
    {
        // The list runs from the floor up, so the two lowest 3s merge into one segment of value 2,
        // while the 3 above the 1 stays apart. That top segment shares the floor's colour, so the
        // bottom mark has to come from position.
        using var b = LiquidBoard.Open([3, 3, 1, 3], []);
        var t = b.Tubes[0];
        Assert.Equal([3, 1, 3], t.Liquids.Select(l => l.GroupId));
        Assert.Equal([2f, 1f, 1f], t.Liquids.Select(l => l.Value));
        Assert.Equal([true, false, false], t.Liquids.Select(l => l.IsBottomLiquid));
        Assert.Same(t.Liquids[^1], t.TopLiquid);
        Assert.Equal(4f, t.CurrentTotal);
    }

    [Fact]
    public void A_second_init_changes_nothing()
    {
        using var b = LiquidBoard.Open([1, 2], []);
        b.Tubes[0].Init([new LiquidData(5, 2)]);
        Assert.Equal("1,2 | ", b.Text());
    }

    // Pours straight through the tubes (no controller): source, target, what each holds after.
    [Theory]
    [InlineData("into an empty tube", new[] { 0, 1, 1 }, new int[0], "0", "1,1")]
    [InlineData("onto its own colour", new[] { 0, 1 }, new[] { 2, 1 }, "0", "2,1,1")]
    [InlineData("as much as fits", new[] { 2, 1, 1, 1 }, new[] { 0, 0, 1 }, "2,1,1", "0,0,1,1")]
    [InlineData("refused onto another colour", new[] { 0, 1 }, new[] { 2 }, "0,1", "2")]
    [InlineData("refused into a full tube", new[] { 0, 1 }, new[] { 1, 1, 1, 1 }, "0,1", "1,1,1,1")]
    [InlineData("refused from an empty tube", new int[0], new[] { 1 }, "", "1")]
    public void A_pour_moves_the_top_segment_as_far_as_the_target_allows(string why, int[] from, int[] to, string fromAfter, string toAfter)
    {
        using var b = LiquidBoard.Open(from, to);
        bool delivered = false;
        b.Tubes[0].StartCoroutine(b.Tubes[0].MoveAndTransferLiquid(b.Tubes[1], () => delivered = true));
        // Six seconds, twice the upper limit the busy test below allows for a pour, so the motion
        // is over before the board is read.
        b.World.Frames(60 * 6);
        var board = b.Board();
        Assert.True(fromAfter == string.Join(",", board[0]), why);
        Assert.True(toAfter == string.Join(",", board[1]), why);
        // The row's label is data here: one that starts with "refused" expects the callback not to
        // run, so rewording a label can change what the test demands.
        Assert.Equal(why.StartsWith("refused", StringComparison.Ordinal), !delivered);
    }

    [Fact]
    public void Pouring_into_an_empty_tube_makes_a_new_floor_segment_of_the_poured_colour()
    {
        using var b = LiquidBoard.Open([4, 6, 6], []);
        b.Tubes[0].StartCoroutine(b.Tubes[0].MoveAndTransferLiquid(b.Tubes[1], null));
        b.World.Frames(60 * 6);
        var seg = Assert.Single(b.Tubes[1].Liquids);
        Assert.True(seg.IsBottomLiquid);
        Assert.Equal(6, seg.GroupId);
        Assert.Equal(2f, seg.Value);

        // The emptied segment is gone from the source, and the one below is its top now.
        Assert.Single(b.Tubes[0].Liquids);
        Assert.Equal(4, b.Tubes[0].TopLiquid!.GroupId);
        b.World.Frames(1);
        // Looks through the whole scene and not just the tube's list, so a second component of
        // colour 4 left behind would fail the test.
        Assert.Single(b.World.Scene.FindAll<Halvane.LiquidSort.Liquid>(), l => l.GroupId == 4);
    }

    [Theory]
    [InlineData(2, 3, "Right Lip", -82f)]
    [InlineData(2, 1, "Left Lip", 82f)]
    public void A_pour_tilts_towards_its_target_with_the_lip_over_it_and_a_straight_stream_down(int from, int to, string lip, float angle)
    {
        // The middle of a row of five: room to tip toward the neighbour on either side.
        using var b = LiquidBoard.Open([5], [2], [1, 2], [2], []);
        var src = b.Tubes[from];
        var dst = b.Tubes[to];
        var pour = b.Tubes[from].MoveAndTransferLiquid(dst, null);
        src.StartCoroutine(pour);

        // Step until the stream shows: the tube is at full tilt then.
        var stream = src._liquidLine!;
        // Gives up after 600 frames, ten seconds, so a stream that never shows fails the assertion
        // below and does not hang the run.
        int guard = 0;
        while (!stream.GameObject.ActiveSelf && guard++ < 600)
        {
            b.World.Frames(1);
        }

        Assert.True(stream.GameObject.ActiveSelf);
        // Euler angles come back in the range 0 to 360, so a tilt of -82 reads as 278, and 278 -
        // 360 restores the sign.
        float z = src.Transform.EulerAngles.Z;
        Assert.Equal(angle, z > 180 ? z - 360 : z, 1);
        var lipPoint = src.Transform.Find(lip)!.Position;
        var top = dst.Transform.TransformPoint(new Vector3(0, 5, 0));
        Assert.True(Vector3.Distance(lipPoint, top) < 0.02f, $"lip at {lipPoint}, expected {top}");
        // The stream's vertical scale acts as its length in world units, so it must equal the drop
        // from the lip to the target's origin.
        Assert.Equal(lipPoint.Y - dst.Transform.Position.Y, stream.Transform.LocalScale.Y, 3);
        Assert.Equal(0f, stream.Transform.EulerAngles.Z, 2);
        Assert.Equal(LiquidPalette.Of(2), stream.Color);
    }

    [Fact]
    public void The_delivery_runs_after_rounding_and_before_the_tube_tilts_back()
    {
        // The source offers three units and the target has room for two, so one stays behind:
        // segments of 1 and 1 in the source, 4 in the target.
        using var b = LiquidBoard.Open([5], [6], [1, 2, 2, 2], [2, 2], []);
        float rotationAtDelivery = 0;
        float[] valuesAtDelivery = [];
        var src = b.Tubes[2];
        src.StartCoroutine(src.MoveAndTransferLiquid(b.Tubes[3], () =>
        {
            // Both readings are taken inside the callback, since the tilt is gone once the frames
            // below have run. A rightward tilt reads as 278, and |278 - 360| gives 82; this form
            // would not suit a leftward one.
            rotationAtDelivery = MathF.Abs(src.Transform.EulerAngles.Z - 360f);
            valuesAtDelivery = [.. src.Liquids.Select(l => l.Value), .. b.Tubes[3].Liquids.Select(l => l.Value)];
        }));
        b.World.Frames(60 * 6);
        Assert.Equal([1f, 1f, 4f], valuesAtDelivery);
        Assert.Equal(82f, rotationAtDelivery, 1);
    }

    [Fact]
    public void A_pour_keeps_its_tubes_busy_only_as_long_as_its_motion_lasts()
    {
        using var b = LiquidBoard.Open([1, 2], [2], []);
        b.Tap(0);
        b.Tap(1);
        Assert.True(b.Tubes[0].IsBusy && b.Tubes[1].IsBusy);
        float seconds = b.Settle();

        // Approach, three half-second runs and the return: under three seconds, not fifteen.
        Assert.InRange(seconds, 1.5f, 3f);
        Assert.False(b.LM.IsTransfer);
        Assert.Equal("1 | 2,2 | ", b.Text());
        Assert.False(b.Tubes[0].IsFront);
    }

    [Fact]
    public void A_lift_rises_half_a_unit_in_a_fifth_of_a_second_and_comes_to_rest()
    {
        using var b = LiquidBoard.Open([1], []);
        var home = b.Tubes[0].Transform.Position;
        b.Tap(0);
        // Twelve frames are the fifth of a second that the lift takes.
        b.World.Frames(12);
        Assert.Equal(home.Y + 0.5f, b.Tubes[0].Transform.Position.Y, 3);
        Assert.True(b.Tubes[0].IsFront);
        Assert.Throws<InvalidOperationException>(b.Tubes[0].StartPending);
    }

    [Theory]
    [InlineData(5f, 12)]
    [InlineData(2f, 30)]
    public void A_move_finishes_in_the_frame_its_motion_ends(float speed, int frames)
    {
        using var b = LiquidBoard.Open([1], []);
        int finishedAt = -1;
        int frame = 0;
        // Speed is a rate over the whole move, not units per second: 5 gives 1/5 s, or 12 frames.
        // The counter is declared outside the loop so that the callback can read the frame being
        // stepped when it fires.
        b.Tubes[0].MoveTo(new Vector2(0, 3), speed, () => finishedAt = frame);
        for (frame = 1; frame <= 200 && finishedAt < 0; frame++)
        {
            b.World.Frames(1);
        }

        // 1 / speed seconds at 60 frames a second, counting the step taken at the start.
        Assert.InRange(finishedAt, frames - 1, frames + 1);
        Assert.Equal(new Vector3(0, 3, 0), b.Tubes[0].Transform.Position);
    }
}
