/*
 * Checks in what order sprites are drawn, and where and in what shape they land on screen. Each
 * test enters a world, makes a camera and sprites through DrawProbe, steps one frame and searches
 * that frame's command list by colour. A command's index stands for its depth on screen, since
 * later commands paint over earlier ones, and BoxOf turns the vertices of a colour into a pixel
 * box. Sprites must be fully set up before the frame is stepped, because the assertions read only
 * what that frame recorded.
 */
using System.Numerics;
using Halvane.Engine;
using static Halvane.Tests.Visuals.DrawProbe;

namespace Halvane.Tests.Visuals;

public class SpriteRendererTests
{
    /// <summary>
    /// The colours act as name tags: commands are found by exact colour, so sprites in one test
    /// need different ones or their commands would be counted together.
    /// </summary>
    private static readonly Color A = Color.FromHex(0x112233);
    private static readonly Color B = Color.FromHex(0x445566);
    private static readonly Color C = Color.FromHex(0x778899);

    [Fact]
    public void Front_layer_draws_over_default_whatever_the_order_in_layer()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var front = Sprite("front", A);
        front.SortingLayerName = "Front";
        // The orders pull against the layers, so comparing order before layer would put this
        // sprite at the back.
        front.SortingOrder = -100;
        var back = Sprite("back", B);
        back.SortingOrder = 100;
        w.Frames(1);

        Assert.True(w.Frame().FirstOf(B) < w.Frame().FirstOf(A));
    }

    [Fact]
    public void Within_a_layer_higher_order_draws_later_and_then_nearer_depth_draws_later()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var high = Sprite("high", A);
        // It is made first and sits at z 0, between the other two, so neither creation order nor
        // depth could bring it to the top.
        high.SortingOrder = 2;
        var far = Sprite("far", B, new Vector3(0, 0, 5));
        var near = Sprite("near", C, new Vector3(0, 0, -5));
        w.Frames(1);

        var f = w.Frame();
        Assert.True(f.FirstOf(B) < f.FirstOf(C), "the farther sprite (larger z) is drawn first");
        Assert.True(f.FirstOf(C) < f.FirstOf(A), "a higher order in layer draws over both");
    }

    [Fact]
    public void Equal_sort_keys_keep_hierarchy_order()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var parent = Sprite("parent", A);
        // Layer, order and depth are all equal here, which leaves the walk through the hierarchy:
        // a parent, then its children, then the next root.
        Sprite("child", B, parent: parent.Transform);
        Sprite("sibling", C);
        w.Frames(1);

        var f = w.Frame();
        Assert.True(f.FirstOf(A) < f.FirstOf(B));
        Assert.True(f.FirstOf(B) < f.FirstOf(C));
    }

    [Fact]
    public void Inactive_or_disabled_sprites_are_not_drawn()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var hidden = Sprite("hidden", A);
        // Two separate switches are covered: this one turns off the whole object, Enabled below
        // only the renderer.
        hidden.GameObject.SetActive(false);
        var off = Sprite("off", B);
        off.Enabled = false;
        Sprite("shown", C);
        w.Frames(1);

        var f = w.Frame();
        Assert.Empty(f.CommandsOf(A));
        Assert.Empty(f.CommandsOf(B));
        Assert.Single(f.CommandsOf(C));
    }

    // Camera at the origin, half height 5 on 540 x 960: 96 pixels per unit, world (0, 0) at (270, 480).
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f, 270 - 48, 480 - 48, 270 + 48, 480 + 48)]
    [InlineData(1f, 0f, 0.5f, 0.5f, 366 - 48, 480 - 48, 366 + 48, 480 + 48)]
    [InlineData(0f, 0f, 0f, 0f, 270, 480 - 96, 270 + 96, 480)]
    [InlineData(0f, 2f, 0.5f, 1f, 270 - 48, 480 - 192, 270 + 48, 480 - 96)]
    public void A_unit_rectangle_lands_on_the_expected_pixels(float x, float y, float pivotX, float pivotY, float x0, float y0, float x1, float y1)
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var s = Sprite("s", A, new Vector3(x, y, 0));
        // The pivot is the point of the rectangle placed at the position, counted from the bottom
        // left. With (0, 0) the rectangle grows right and up, so it covers x 270 to 366 and y 384
        // to 480. With (0.5, 1) at y 2 its top is at 480 - 192 = 288.
        s.Pivot = new Vector2(pivotX, pivotY);
        w.Frames(1);

        var (min, max) = w.Frame().BoxOf(A);
        AssertNear(new Vector2(x0, y0), min);
        AssertNear(new Vector2(x1, y1), max);
    }

    [Fact]
    public void Size_scale_and_rotation_combine()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var s = Sprite("s", A);
        s.Size = new Vector2(2f, 1f);
        s.Transform.LocalScale = new Vector3(1.5f, 1f, 1f);
        // The scale works along the sprite's own axes, before the turn. Turning first would
        // stretch the short side instead and give 1.5 x 2 units, not 1 x 3.
        s.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        w.Frames(1);

        // 3 x 1 units turned a quarter: 1 unit wide, 3 units high on screen.
        var (min, max) = w.Frame().BoxOf(A);
        AssertNear(new Vector2(270 - 48, 480 - 144), min, 0.05f);
        AssertNear(new Vector2(270 + 48, 480 + 144), max, 0.05f);
    }

    [Fact]
    public void Camera_position_moves_the_view()
    {
        using var w = TestWorld.Entered();
        var cam = MakeCamera();
        // Camera and sprite are moved up by the same 3 units, so the sprite must land back in the
        // middle of the screen.
        cam.Transform.Position = new Vector3(0, 3, -10);
        Sprite("s", A, new Vector3(0, 3, 0));
        w.Frames(1);

        var (min, max) = w.Frame().BoxOf(A);
        AssertNear(new Vector2(270, 480), (min + max) / 2f);
    }

    [Fact]
    public void Flip_x_mirrors_a_texture_about_the_pivot()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var tex = new Texture2D(2, 1);
        var s = Sprite("s", A);
        s.Shape = SpriteShape.Texture;
        s.Texture = tex;
        // With the pivot on the left edge, an unflipped sprite would cover x 270 to 366; mirrored
        // about the pivot it covers 174 to 270.
        s.Pivot = new Vector2(0f, 0.5f);
        s.FlipX = true;
        w.Frames(1);

        var f = w.Frame();
        var cmd = f.Commands[f.FirstOf(A)];
        Assert.Equal(DrawKind.TexturedQuad, cmd.Kind);

        // The texture's left edge (uv 0) is now drawn on the right, and the sprite extends left of the pivot.
        var uvZeroCorner = f.Vertices[cmd.Start];
        Assert.Equal(270f, uvZeroCorner.X, 0.01f);
        var (min, max) = f.BoxOf(A);
        Assert.Equal(270f - 96f, min.X, 0.01f);
        Assert.Equal(270f, max.X, 0.01f);
    }

    [Theory]
    [InlineData(SpriteShape.Ellipse)]
    [InlineData(SpriteShape.RoundedRectangle)]
    [InlineData(SpriteShape.Glow)]
    public void Round_shapes_fill_their_box(SpriteShape shape)
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var s = Sprite("s", A);
        s.Shape = shape;
        s.Size = new Vector2(2, 1);
        w.Frames(1);

        // 2 x 1 units are 192 x 96 pixels. The default tolerance is 0.01 pixel, so some vertex has
        // to reach each side of the box, even for the curved shapes.
        var (min, max) = w.Frame().BoxOf(A);
        AssertNear(new Vector2(270 - 96, 480 - 48), min);
        AssertNear(new Vector2(270 + 96, 480 + 48), max);
    }

    [Fact]
    public void Polygon_points_follow_size_and_pivot()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var s = Sprite("s", A);
        s.Shape = SpriteShape.Polygon;
        // Points are fractions of the size, measured from the middle of the box. At size 2 with
        // the pivot at the bottom centre, the tip lies two units above the position, at y 480 -
        // 192, and the base lies on y 480.
        s.Points = [new(0, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)];
        s.Size = new Vector2(2, 2);
        s.Pivot = new Vector2(0.5f, 0f);
        w.Frames(1);

        var (min, max) = w.Frame().BoxOf(A);
        AssertNear(new Vector2(270 - 96, 480 - 192), min);
        AssertNear(new Vector2(270 + 96, 480), max);
    }

    [Fact]
    public void Canvas_group_fades_world_sprites_below_it()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var parent = Sprite("parent", A);
        // The group sits on the parent's own object, so it fades that sprite as well as the child.
        parent.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Sprite("child", B, parent: parent.Transform);
        w.Frames(1);

        var f = w.Frame();
        // Matching includes alpha, so the faded colour has to be asked for; searching for plain A
        // would find nothing.
        Assert.Single(f.CommandsOf(A with { A = 0.5f }));
        Assert.Single(f.CommandsOf(B with { A = 0.5f }));
    }

    [Fact]
    public void Outline_is_drawn_behind_the_shape_and_larger()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var s = Sprite("s", A);
        s.OutlineWidth = 0.25f;
        s.OutlineColor = B;
        w.Frames(1);

        var f = w.Frame();
        Assert.True(f.FirstOf(B) < f.FirstOf(A));
        var (min, _) = f.BoxOf(B);
        // A quarter unit is 24 pixels on each side, so the left edge moves from 222 to 198.
        Assert.Equal(270 - 48 - 24, min.X, 0.01f);
    }

    [Fact]
    public void Turned_rectangles_and_polygons_get_a_soft_rim_and_upright_rectangles_none()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        Sprite("upright", A);
        var turned = Sprite("turned", B);
        turned.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var gem = Sprite("gem", C);
        gem.Shape = SpriteShape.Polygon;
        gem.Points = [new(0, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)];
        w.Frames(1);

        var f = w.Frame();
        Assert.Empty(f.CommandsOf(A, rims: true));

        // One band per edge and one wedge per corner, a pixel wide outside the shape.
        Assert.Equal(8, f.CommandsOf(B, rims: true).Count);
        // A triangle has three edges and three corners, which makes 6; the turned rectangle has
        // four of each, which makes 8.
        Assert.Equal(6, f.CommandsOf(C, rims: true).Count);
        var (inMin, inMax) = f.BoxOf(C);
        // BoxOf leaves rims out, so the extent of the rim is gathered by hand from its own
        // commands.
        var rim = f.CommandsOf(C, rims: true);
        var min = new Vector2(float.MaxValue);
        foreach (var i in rim)
        {
            var cmd = f.Commands[i];
            for (int v = cmd.Start; v < cmd.Start + cmd.Count; v++)
            {
                min = Vector2.Min(min, f.Vertices[v]);
            }
        }

        // Screen y grows downwards, so the smaller y of the rim means it reaches above the gem's
        // tip. The lower bound demands a visible rim, the upper one allows a pixel plus rounding.
        Assert.InRange(inMin.Y - min.Y, 0.1f, 1.01f);
    }
}
