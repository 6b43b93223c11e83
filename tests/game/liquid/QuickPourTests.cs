using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.Tests.Liquid;

/// <summary>
/// The pace of a pour and what happens to a tap made too early: quick pours are over in 0.9 s and
/// keep every tap a quick player makes ahead; the classic pace is as it was; in both, a tap the
/// rules cannot take shakes its tube with a soft sound, and two pours at once never cross.
/// </summary>
public sealed class QuickPourTests
{
    // From the second tap: when the liquid is all in the target, and when the tube is home, upright and free.
    private static (float Arrived, float Done) TimePour(LiquidBoard b, int from, int to)
    {
        b.Tap(from);
        b.World.Frames(20);
        var dst = b.Tubes[to];
        float target = dst.CurrentTotal + MathF.Min(b.Tubes[from].TopLiquid!.Value, dst.MAXValue - dst.CurrentTotal);
        b.Tap(to);
        int frame = 1;
        int arrived = -1;
        while (frame < 600 && !b.AtRest())
        {
            if (arrived < 0 && MathF.Abs(dst.CurrentTotal - target) < 1e-3f)
            {
                arrived = frame;
            }

            b.World.Frames(1);
            frame++;
        }

        Assert.True(b.AtRest(), "the pour never ended");
        return (arrived / 60f, frame / 60f);
    }

    [Theory]
    [InlineData(540, 960, 5, 0, 4)]
    [InlineData(540, 960, 5, 4, 0)]
    [InlineData(540, 960, 9, 0, 8)]
    [InlineData(540, 960, 12, 2, 9)]
    [InlineData(1280, 720, 12, 0, 11)]
    [InlineData(1280, 720, 9, 5, 4)]
    public void A_quick_pour_delivers_within_0_6_s_and_is_over_within_0_9_s(int width, int height, int count, int from, int to)
    {
        // A full tube of one colour poured into an empty one: the longest a pour can be.
        var columns = Enumerable.Range(0, count).Select(i => i == from ? new[] { 3, 3, 3, 3 } : i == to ? [] : new[] { i % 10 }).ToArray();
        using var b = LiquidBoard.Open(GameMode.Easy, 1, width, height, columns);
        LiquidSettings.QuickPours = true;
        var (arrived, done) = TimePour(b, from, to);
        Assert.InRange(arrived, 0.05f, 0.6f);
        Assert.InRange(done, arrived, 0.9f);
        Assert.Equal(4f, b.Tubes[to].CurrentTotal);
    }

    [Fact]
    public void The_classic_pace_stays_the_default_and_takes_as_long_as_before()
    {
        using var b = LiquidBoard.Open([3, 3, 3, 3], [1], [], [2]);
        Assert.False(LiquidSettings.QuickPours);
        var (arrived, done) = TimePour(b, 0, 2);

        // Move beside, tilt and pour half a second each: the liquid lands after 1.2 to 1.5 s, the tube is home after about 2.2 s.
        Assert.InRange(arrived, 1.2f, 1.5f);
        Assert.InRange(done, 1.9f, 2.4f);
    }

    [Fact]
    public void A_quick_pour_tips_a_full_tube_less_than_one_holding_a_last_unit_and_tips_on_as_it_empties()
    {
        // End tubes pouring into their neighbours in a wide window: nothing but their own homes under the tipped body.
        using var b = LiquidBoard.Open(GameMode.Easy, 1, 1280, 720, [3, 3, 3, 3], [], [], [4]);
        var full = b.Tubes[0].PlanPour(b.Tubes[1], PourPace.Quick);
        var last = b.Tubes[3].PlanPour(b.Tubes[2], PourPace.Quick);
        Assert.True(full.StartTilt + 15f < last.StartTilt, $"full {full.StartTilt}, last unit {last.StartTilt}");
        Assert.True(full.EndTilt > full.StartTilt + 15f, $"a full tube emptied tips on: {full.StartTilt} to {full.EndTilt}");
        Assert.True(TiltedFill.PourAngle(4, 4) < TiltedFill.PourAngle(4, 2) && TiltedFill.PourAngle(4, 2) < TiltedFill.PourAngle(4, 1));

        // The classic pace holds one tilt all through the pour.
        var classic = b.Tubes[0].PlanPour(b.Tubes[1], PourPace.Classic);
        Assert.Equal(classic.StartTilt, classic.EndTilt);
    }

    [Theory]
    [InlineData(1280, 720, 0, 1)]
    [InlineData(1280, 720, 3, 2)]
    [InlineData(540, 960, 0, 2)]
    public void While_a_quick_pour_tips_on_its_stream_still_hangs_straight_down_from_the_lip(int width, int height, int from, int to)
    {
        using var b = LiquidBoard.Open(GameMode.Easy, 1, width, height, [3, 3, 3, 3], [], [], [3, 3, 3, 3]);
        LiquidSettings.QuickPours = true;
        var src = b.Tubes[from];
        var dst = b.Tubes[to];
        var cam = Camera.Main!;
        var lip = src.Transform.Find(dst.Transform.Position.X > src.Transform.Position.X ? "Right Lip" : "Left Lip")!;
        src.StartCoroutine(src.MoveAndTransferLiquid(dst, null));
        int streamFrames = 0;
        float firstTilt = float.NaN;
        float lastTilt = 0;
        for (int frame = 0; frame < 600 && (frame == 0 || src.IsPouring); frame++)
        {
            var stream = src._liquidLine!;
            if (stream.GameObject.ActiveSelf)
            {
                streamFrames++;
                float z = src.Transform.EulerAngles.Z;
                lastTilt = MathF.Abs(z > 180 ? z - 360 : z);
                firstTilt = float.IsNaN(firstTilt) ? lastTilt : firstTilt;

                // Upright, a few pixels wide from top to bottom, hanging from the lip to the target's floor.
                var (smin, smax) = DrawnBox.Of(stream, cam);
                var top = cam.WorldToScreenPoint(lip.Position);
                Assert.True(smax.X - smin.X < 0.5f * cam.PixelsPerUnit, $"frame {frame}, tilt {lastTilt:F0}: stream leans over {smin.X:F0} .. {smax.X:F0}");
                Assert.InRange(top.X, smin.X - 1, smax.X + 1);
                Assert.Equal(0f, stream.Transform.EulerAngles.Z, 1);
                Assert.Equal(lip.Position.Y - dst.Transform.Position.Y, stream.Transform.LocalScale.Y, 2);
            }

            b.World.Frames(1);
        }

        Assert.True(streamFrames > 3, "the stream showed");
        Assert.True(lastTilt > firstTilt + 15f, $"the tube tipped on while it poured: {firstTilt:F0} to {lastTilt:F0}");
    }

    [Fact]
    public void With_quick_pours_every_tap_made_during_a_pour_is_carried_out_in_turn()
    {
        using var b = LiquidBoard.Open([1, 2], [2], [1], [], [3], [3]);
        LiquidSettings.QuickPours = true;

        // Six taps, one a frame: pour 1 into 2, lift 1 again (busy: it waits), pour it into 3, pour 5 into 4.
        foreach (var tube in new[] { 0, 1, 0, 2, 4, 3 })
        {
            b.Tap(tube);
        }

        Assert.True(b.Tubes[0].IsQueued, "the tap on the pouring tube is kept");
        b.Settle();
        Assert.Equal(" | 2,2 | 1,1 | 3 |  | 3", b.Text());
        Assert.Equal(3, b.LM.Moves);
        Assert.All(b.Tubes, t => Assert.False(t.IsQueued));
    }

    [Fact]
    public void Keys_typed_so_fast_that_they_share_one_frame_are_taken_in_the_order_typed_and_every_one_counts()
    {
        // Tube 3 into 1, tube 4 into 2, then tube 1 into 5 (the key 1 twice): in key order they would be refusals.
        using var b = LiquidBoard.Open([1], [2], [1], [2, 2, 2], []);
        LiquidSettings.QuickPours = true;
        foreach (var key in new[] { Key.Digit3, Key.Digit1, Key.Digit4, Key.Digit2, Key.Digit1, Key.Digit5 })
        {
            b.World.Input.Push(InputEvent.KeyPress(key));
            b.World.Input.Push(InputEvent.KeyRelease(key));
        }

        b.World.Frames(1);
        b.Settle();
        Assert.Equal(" | 2,2,2,2 |  |  | 1,1", b.Text());
        Assert.Equal(3, b.LM.Moves);
    }

    [Fact]
    public void With_the_classic_pace_a_tap_on_a_pouring_tube_shakes_it_with_a_soft_sound_and_changes_nothing()
    {
        using var b = LiquidBoard.Open([1, 2], [2], [1], []);
        b.Tap(0);
        b.Tap(1);
        b.World.Audio.ClearHistory();
        b.Tap(1);
        Assert.True(b.Tubes[1].IsShaking);
        Assert.Equal(1, b.World.Audio.PlayCount("liquid_refuse"));
        Assert.False(b.Tubes[1].IsPending);
        b.Settle();
        Assert.Equal("1 | 2,2 | 1 | ", b.Text());
    }

    [Theory]
    [InlineData("a tube that cannot take the lifted colour", new[] { 1, 2 }, new[] { 1 }, 1, true)]
    [InlineData("a full tube of the lifted colour", new[] { 1, 2 }, new[] { 2, 2, 2, 2 }, 1, true)]
    [InlineData("an empty tube with nothing lifted", new int[0], new[] { 1 }, -1, false)]
    public void A_tap_the_rules_refuse_shakes_the_tapped_tube(string why, int[] first, int[] second, int lifted, bool moves)
    {
        using var b = LiquidBoard.Open(first, second);
        LiquidSettings.QuickPours = true;
        if (lifted >= 0)
        {
            b.Tap(0);
            b.World.Frames(15);
        }

        int tapped = lifted >= 0 ? 1 : 0;
        b.World.Audio.ClearHistory();
        b.Tap(tapped);
        Assert.True(b.Tubes[tapped].IsShaking, why);
        Assert.Equal(1, b.World.Audio.PlayCount("liquid_refuse"));

        // The Part's rule stands: the pick moves to the tapped tube.
        Assert.Equal(moves, b.Tubes[tapped].IsPending);
        Assert.False(b.LM.IsTransfer);
    }

    [Fact]
    public void The_shake_moves_only_the_drawing_and_leaves_the_tube_where_it_stands()
    {
        using var b = LiquidBoard.Open([], [1]);
        var before = b.Tubes[0].Transform.Position;
        var cam = Camera.Main!;
        var rest = DrawnBox.Of(b.Tubes[0], cam);
        b.Tap(0);
        float widest = 0;
        while (b.Tubes[0].IsShaking)
        {
            var (min, _) = DrawnBox.Of(b.Tubes[0], cam);
            widest = MathF.Max(widest, MathF.Abs(min.X - rest.Min.X));
            Assert.Equal(before, b.Tubes[0].Transform.Position);
            b.World.Frames(1);
        }

        Assert.True(widest > 2f, $"the drawing swung {widest} px");
        b.World.Frames(2);
        Assert.Equal(rest.Min, DrawnBox.Of(b.Tubes[0], cam).Min);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Undo_pressed_during_a_pour_takes_it_back_the_moment_it_is_over(bool quick)
    {
        using var b = LiquidBoard.Open([1, 2], [2], [1], []);
        LiquidSettings.QuickPours = quick;
        b.Tap(0);
        b.Tap(1);
        b.World.Frames(3);
        b.LM.OnClickUndo();
        Assert.Equal(1, b.LM.UndosWanted);
        b.Settle();
        Assert.Equal("1,2 | 2 | 1 | ", b.Text());
        Assert.Equal(0, b.LM.UndosWanted);
    }

    [Theory]
    [InlineData(false, 540, 960)]
    [InlineData(true, 540, 960)]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    public void Two_pours_at_once_never_cross_the_later_waits_or_comes_round(bool quick, int width, int height)
    {
        // Six tubes in one row; pairs that would meet head on: 0 into 3 while 4 pours into 1, and 5 into 2.
        using var b = LiquidBoard.Open(GameMode.Easy, 1, width, height, [1], [1], [2], [], [1], [2]);
        LiquidSettings.QuickPours = quick;
        var cam = Camera.Main!;
        b.Tap(0);
        b.Tap(3);
        b.Tap(4);
        b.Tap(1);
        b.Tap(5);
        b.Tap(2);
        int frames = 0;
        var moving = new List<Holder>();
        while (!b.AtRest() && frames++ < 1200)
        {
            moving.Clear();
            moving.AddRange(b.Tubes.Where(t => t.IsPouring));
            for (int i = 0; i < moving.Count; i++)
            {
                for (int j = i + 1; j < moving.Count; j++)
                {
                    var (amin, amax) = DrawnBox.Of(moving[i], cam);
                    var (bmin, bmax) = DrawnBox.Of(moving[j], cam);
                    bool meet = amin.X < bmax.X - 1 && bmin.X < amax.X - 1 && amin.Y < bmax.Y - 1 && bmin.Y < amax.Y - 1;
                    Assert.False(meet, $"frame {frames}: tubes {moving[i].GameObject.Name} and {moving[j].GameObject.Name} overlap");
                }
            }

            b.World.Frames(1);
        }

        Assert.Equal(" | 1,1 | 2,2 | 1 |  | ", b.Text());
        Assert.Equal(3, b.LM.Moves);
    }
}
