/*
 * Checks the clip stack of a bare DrawList and the geometry that a LineRenderer sends through a
 * whole frame. The clip tests call the list directly and read back its commands and the vertices
 * they index. The line tests enter a world, make a camera, step one frame and measure the box of
 * red vertices. World units become pixels at 96 per unit around (270, 480), with y growing
 * downwards.
 */
using System.Numerics;
using Halvane.Engine;
using static Halvane.Tests.Visuals.DrawProbe;

namespace Halvane.Tests.Visuals;

public class DrawListTests
{
    [Fact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_clip()
    {
        var list = new DrawList();
        list.PushClip(new Vector2(0, 0), new Vector2(100, 100));
        list.PushClip(new Vector2(50, -20), new Vector2(200, 60));
        list.PopClip();
        list.PopClip();
        // One pop more than there were pushes: it records no command and leaves the depth at 0, so
        // five calls give four commands.
        list.PopClip();

        var c = list.Commands;
        Assert.Equal(4, c.Length);
        var v = list.Vertices;
        Assert.Equal((new Vector2(50, 0), new Vector2(100, 60)), (v[c[1].Start], v[c[1].Start + 1]));
        Assert.Equal(DrawKind.PopClip, c[2].Kind);
        // A pop that uncovers an outer clip carries that clip's two corners; the pop that empties
        // the stack carries none.
        Assert.Equal(2, c[2].Count);
        Assert.Equal((new Vector2(0, 0), new Vector2(100, 100)), (v[c[2].Start], v[c[2].Start + 1]));
        Assert.Equal(0, c[3].Count);
        Assert.Equal(0, list.ClipDepth);
    }

    [Fact]
    public void Disjoint_clips_leave_an_empty_rectangle_not_an_inverted_one()
    {
        var list = new DrawList();
        list.PushClip(new Vector2(0, 0), new Vector2(10, 10));
        list.PushClip(new Vector2(20, 20), new Vector2(30, 30));
        Assert.True(list.TryGetClip(out var min, out var max));
        Assert.True(max.X >= min.X && max.Y >= min.Y);
        Assert.Equal(0, (max - min).X * (max - min).Y);
    }

    [Fact]
    public void A_line_keeps_its_width_around_a_bend()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var go = new GameObject("line");
        var line = go.AddComponent<LineRenderer>();
        line.Width = 0.5f;
        line.Color = Color.Red;
        line.SetPositions([new Vector3(-1, 0, 0), new Vector3(0, 0, 0), new Vector3(0, 1, 0)]);
        w.Frames(1);

        // Half a unit wide: 48 px; the corner's outer mitre point sits at (0.25, -0.25) units.
        var (min, max) = w.Frame().BoxOf(Color.Red);
        AssertNear(new Vector2(270 - 96, 480 - 96), min, 0.05f);
        AssertNear(new Vector2(270 + 24, 480 + 24), max, 0.05f);
    }

    [Fact]
    public void A_line_in_local_space_moves_with_its_object()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var go = new GameObject("beam");
        go.Transform.Position = new Vector3(1, 0, 0);
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Color = Color.Red;
        // Local x 0 to 1 plus the object's x of 1 is world 1 to 2, so pixels 270 + 96 = 366 to 270
        // + 192 = 462.
        line.SetEnds(Vector3.Zero, new Vector3(1, 0, 0));
        w.Frames(1);

        var (min, max) = w.Frame().BoxOf(Color.Red);
        Assert.Equal(366f, min.X, 0.05f);
        Assert.Equal(462f, max.X, 0.05f);
    }
}
