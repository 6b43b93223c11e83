/*
 * Checks which interface element is found under a point, and that drawing order agrees with it
 * where layering and masks are involved. The tests lay out overlapping elements on one or two
 * canvases and ask w.Ui.Raycast for the topmost one, which is null when nothing takes the pointer.
 * Elements are sized in canvas units while ray points are in window pixels, at half a pixel per
 * unit. The canvas order and mask tests run a frame first and then also inspect the recorded draw
 * commands.
 */
using System.Numerics;
using Halvane.Engine;
using static Halvane.Tests.Visuals.DrawProbe;

namespace Halvane.Tests.Visuals;

public class HitTestTests
{
    /// <summary>
    /// Middle of the 540 x 960 window, where elements anchored at 0.5 with no offset are centred.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void Later_sibling_is_on_top()
    {
        using var w = TestWorld.Entered();
        var c = MakeCanvas();
        Element("under", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), Color.Red);
        var over = Element("over", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200), Color.Blue);

        Assert.Same(over.GameObject, w.Ui.Raycast(Centre));
        // 80 px to the right is x 350: past the edge of "over" at 320, but still within "under",
        // which reaches 370.
        Assert.Equal("under", w.Ui.Raycast(Centre + new Vector2(80, 0))?.Name);
        Assert.Null(w.Ui.Raycast(new Vector2(10, 10)));

        // Reordering siblings takes effect on the next raycast without a frame in between.
        over.Transform.SetAsFirstSibling();
        Assert.Equal("under", w.Ui.Raycast(Centre)?.Name);
    }

    [Fact]
    public void Children_are_on_top_of_their_parent()
    {
        using var w = TestWorld.Entered();
        var c = MakeCanvas();
        var panel = Element("panel", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), Color.Red);
        // The child lies wholly inside the panel, so both contain the point and only the
        // parent-child order decides.
        Element("child", panel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100), Color.Blue);

        Assert.Equal("child", w.Ui.Raycast(Centre)?.Name);
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_let_the_pointer_through()
    {
        using var w = TestWorld.Entered();
        var c = MakeCanvas();
        Element("under", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), Color.Red);
        var over = Element("over", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), Color.Blue);
        // Both covering elements are as large as "under", so the ray reaches it only if each of
        // them is passed over: the image because it opted out here, the label because Text does so
        // by default.
        over.RaycastTarget = false;
        var label = new GameObject("label", c.Transform);
        label.AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        label.AddComponent<Text>().Value = "labels never take the pointer by default";

        Assert.Equal("under", w.Ui.Raycast(Centre)?.Name);
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_non_blocking_groups_are_skipped()
    {
        using var w = TestWorld.Entered();
        var c = MakeCanvas();
        Element("under", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), Color.Red);
        var a = Element("inactive", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), Color.Blue);
        a.GameObject.SetActive(false);
        var b = Element("disabled", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), Color.Blue);
        b.Enabled = false;
        var group = Element("group", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), Color.Blue);
        // The setting applies to the group's own image and also to the child in it, since either
        // would otherwise be hit at the centre.
        group.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Element("in-group", group.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100), Color.Green);

        Assert.Equal("under", w.Ui.Raycast(Centre)?.Name);
    }

    [Fact]
    public void Higher_canvas_sort_order_is_on_top_whatever_the_creation_order()
    {
        using var w = TestWorld.Entered();
        // The canvas with the higher order is created first on purpose, so creation order alone
        // would give the wrong answer.
        var top = MakeCanvas(sortOrder: 10);
        Element("top", top.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100), Color.Red);
        var bottom = MakeCanvas(sortOrder: 0);
        Element("bottom", bottom.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100), Color.Blue);
        w.Frames(1);

        Assert.Equal("top", w.Ui.Raycast(Centre)?.Name);
        // A lower command index is drawn earlier and so ends up underneath. What is seen on top
        // has to be what takes the pointer.
        Assert.True(w.Frame().FirstOf(Color.Blue) < w.Frame().FirstOf(Color.Red));

        // Changing the order on a live canvas must flip both the hit result and the drawing,
        // checked after one more frame.
        bottom.SortOrder = 20;
        w.Frames(1);
        Assert.Equal("bottom", w.Ui.Raycast(Centre)?.Name);
        Assert.True(w.Frame().FirstOf(Color.Red) < w.Frame().FirstOf(Color.Blue));
    }

    [Fact]
    public void A_mask_hides_and_blocks_children_outside_its_frame()
    {
        using var w = TestWorld.Entered();
        var c = MakeCanvas();
        var frame = Element("frame", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200), Color.Gray);
        frame.RaycastTarget = false;
        frame.GameObject.AddComponent<RectMask>();
        // The offset of 150 units moves the tile up 75 px, because canvas y points up while window
        // y points down. The tile spans y 355 to 455 and the frame y 430 to 530, so they share
        // only y 430 to 455.
        Element("tile", frame.Transform, new Vector2(0.5f), new Vector2(0, 150), new Vector2(200, 200), Color.Red);
        w.Frames(1);

        // The tile pokes out above the 100 px frame; only the part inside takes the pointer.
        Assert.Equal("tile", w.Ui.Raycast(Centre + new Vector2(0, -30))?.Name);
        // y 410 is inside the tile but above the frame's top edge at 430, so the mask rejects it.
        // The hit above, at y 450, is inside both.
        Assert.Null(w.Ui.Raycast(Centre + new Vector2(0, -70)));

        var f = w.Frame();
        // Stays -1 if no clip was pushed, which the assertion after the loop rejects.
        int clip = -1;
        for (int i = 0; i < f.CommandCount; i++)
        {
            if (f.Commands[i].Kind == DrawKind.PushClip)
            {
                clip = i;
            }
        }

        Assert.True(clip >= 0 && clip < f.FirstOf(Color.Red));
        // The first vertex of the clip is the frame's top-left corner in pixels.
        AssertNear(new Vector2(220, 430), f.Vertices[f.Commands[clip].Start]);
        // A depth of 0 at the end shows that the mask's clip was popped again; one left open would
        // also cut whatever is drawn later.
        Assert.Equal(0, f.ClipDepth);
    }

    [Fact]
    public void Rotated_elements_are_hit_in_their_own_shape()
    {
        using var w = TestWorld.Entered();
        var c = MakeCanvas();
        var bar = Element("bar", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 40), Color.Red);
        // Unrotated, the bar is 200 x 20 px. Turned by 90 degrees it covers x 260 to 280 and y 380
        // to 580, so a point 90 px below the centre hits and one 90 px to the right misses. A test
        // against the unrotated rectangle would give the reverse.
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        Assert.Equal("bar", w.Ui.Raycast(Centre + new Vector2(0, 90))?.Name);
        Assert.Null(w.Ui.Raycast(Centre + new Vector2(90, 0)));
    }

    [Fact]
    public void Interface_is_asked_before_the_world()
    {
        using var w = TestWorld.Entered();
        var c = MakeCanvas();
        Element("button", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100), Color.Red);

        Assert.Equal(0, w.Ui.Priority);
        // Goes through the shared pointer rather than w.Ui, so it also shows that interface hits
        // are passed on to that entry point.
        Assert.Equal("button", w.Pointer.Raycast(Centre)?.Name);
    }
}
