using System.Numerics;
using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.Tests.Liquid;

/// <summary>
/// A player always sees the whole pouring tube and its stream: for every pour between every two
/// tubes of a layout, what the tipped tube draws at its deepest tilt lies inside the window, and
/// a stream of the poured colour runs from the lip down into the target.
/// </summary>
public sealed class PourViewTests
{
    [Theory]
    [InlineData(5, 540, 960)]
    [InlineData(7, 540, 960)]
    [InlineData(12, 540, 960)]
    [InlineData(5, 1280, 720)]
    [InlineData(7, 1280, 720)]
    [InlineData(12, 1280, 720)]
    [InlineData(3, 540, 960)]
    public void Every_pour_keeps_the_tipped_tube_and_its_stream_inside_the_view(int count, int width, int height)
    {
        // One unit of one colour in every tube: any tube can pour into any other.
        var columns = Enumerable.Range(0, count).Select(_ => new[] { 3 }).ToArray();
        using var b = LiquidBoard.Open(GameMode.Easy, 1, width, height, columns);
        var cam = Camera.Main!;
        var faults = new List<string>();
        foreach (var (from, to) in b.EveryPour(3))
        {
            var src = b.Tubes[from];
            var dst = b.Tubes[to];

            // The stream shows once the tube has tipped all the way.
            var stream = src._liquidLine!;
            int guard = 0;
            while (!stream.GameObject.ActiveSelf && guard++ < 600)
            {
                b.World.Frames(1);
            }

            Assert.True(stream.GameObject.ActiveSelf, $"{from} -> {to}: no stream");
            var (min, max) = DrawnBox.Of(src, cam);
            if (min.X < -0.5f || min.Y < -0.5f || max.X > width + 0.5f || max.Y > height + 0.5f)
            {
                faults.Add($"{from} -> {to}: drawn over {min} .. {max}");
            }

            // The stream: the poured colour, opaque, a few pixels wide, from the lip into the target.
            Assert.Equal(LiquidPalette.Of(3), stream.Color);
            var (smin, smax) = DrawnBox.Of(stream, cam);
            Assert.True(smax.X - smin.X >= 0.15f * cam.PixelsPerUnit, $"{from} -> {to}: stream {smax.X - smin.X} px wide");
            var floor = cam.WorldToScreenPoint(dst.Transform.Position);
            float mouth = TubeShape.Radius * cam.PixelsPerUnit;
            Assert.True(smin.X >= floor.X - mouth && smax.X <= floor.X + mouth, $"{from} -> {to}: stream over {smin.X} .. {smax.X} misses the mouth round {floor.X}");
            Assert.True(smax.Y >= floor.Y - 1, $"{from} -> {to}: stream ends at {smax.Y}, floor at {floor.Y}");
            Assert.True(stream.SortingLayerName == "Front" && !dst.IsFront, $"{from} -> {to}: stream drawn under the target");
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The whole pour, frame by frame (the approach, the swing into the tilt, the pour, the swing
    /// back and the return), in two-row layouts near the top edge and in other window shapes: no
    /// part the tube draws (glass, liquid, stream) leaves the window at any moment, and while the
    /// stream runs it falls into the target's mouth.
    /// </summary>
    [Theory]
    [InlineData(7, 540, 960)]
    [InlineData(8, 1080, 1920)]
    [InlineData(9, 480, 800)]
    [InlineData(10, 720, 1280)]
    [InlineData(12, 600, 1000)]
    [InlineData(8, 400, 900)]
    [InlineData(7, 500, 1100)]
    [InlineData(11, 1280, 720)]
    [InlineData(4, 640, 960)]
    [InlineData(6, 768, 1024)]
    public void No_moment_of_a_pour_draws_outside_the_view(int count, int width, int height)
    {
        // Tubes of one colour filled to different heights, some empty: full, part-filled and empty targets.
        int[][] fills = [[3, 3, 3], [3], [], [3, 3]];
        var columns = Enumerable.Range(0, count).Select(i => fills[i % fills.Length]).ToArray();
        using var b = LiquidBoard.Open(GameMode.Easy, 1, width, height, columns);
        var cam = Camera.Main!;
        var faults = new List<string>();
        for (int from = 0; from < count; from++)
        {
            for (int to = 0; to < count; to++)
            {
                var src = b.Tubes[from];
                var dst = b.Tubes[to];
                if (from == to || src.TopLiquid is null || dst.IsFull)
                {
                    continue;
                }

                string before = b.Text();
                src.StartCoroutine(src.MoveAndTransferLiquid(dst, null));
                var worst = (Over: 0f, Frame: -1, Min: Vector2.Zero, Max: Vector2.Zero);
                for (int frame = 0; frame == 0 || src.IsPouring; frame++)
                {
                    Assert.True(frame < 1200, $"{from} -> {to}: the pour never ended");
                    var (min, max) = DrawnBox.Of(src, cam);
                    float over = MathF.Max(MathF.Max(-min.X, -min.Y), MathF.Max(max.X - width, max.Y - height));
                    if (over > worst.Over)
                    {
                        worst = (over, frame, min, max);
                    }

                    var stream = src._liquidLine!;
                    if (stream.GameObject.ActiveSelf)
                    {
                        var (smin, smax) = DrawnBox.Of(stream, cam);
                        var floor = cam.WorldToScreenPoint(dst.Transform.Position);
                        float mouth = TubeShape.Radius * cam.PixelsPerUnit;
                        Assert.True(smin.X >= floor.X - mouth && smax.X <= floor.X + mouth, $"{from} -> {to}: stream over {smin.X} .. {smax.X} misses the mouth round {floor.X}");
                    }

                    b.World.Frames(1);
                }

                if (worst.Over > 0.5f)
                {
                    faults.Add($"{from} -> {to}: {worst.Over:F1} px out at frame {worst.Frame}, drawn over {worst.Min} .. {worst.Max}");
                }

                b.Settle();
                float moved = src.LastTransferValue;
                Assert.True(moved > 0, $"{from} -> {to}: nothing poured");
                src.OnGiveBack(3, moved);
                dst.OnTakeBack(moved);
                Assert.Equal(before, b.Text());
            }
        }

        Assert.True(faults.Count == 0, $"{width}x{height}, {count} tubes:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void A_tube_at_the_left_end_of_a_row_comes_round_and_pours_leftward_into_its_neighbour()
    {
        using var b = LiquidBoard.Open(GameMode.Easy, 2, 540, 960, [1, 2], [2], [3], [4], []);
        var src = b.Tubes[0];
        src.StartCoroutine(src.MoveAndTransferLiquid(b.Tubes[1], null));
        while (!src._liquidLine!.GameObject.ActiveSelf)
        {
            b.World.Frames(1);
        }

        // Standing right of the target and tipped the other way, lip over the target's mouth.
        Assert.True(src.Transform.Position.X > b.Tubes[1].Transform.Position.X);
        float z = src.Transform.EulerAngles.Z;
        Assert.Equal(Holder.DELIVER_ANGLE, z > 180 ? z - 360 : z, 1);
        var lip = src.Transform.Find("Left Lip")!.Position;
        Assert.True(Vector3.Distance(lip, b.Tubes[1].Transform.TransformPoint(new Vector3(0, 5, 0))) < 0.02f);
        b.Settle();
        Assert.Equal("1 | 2,2 | 3 | 4 | ", b.Text());
    }
}
