/*
 * Checks the geometry an Image emits for partial fills, textures, rounded shapes, panels and
 * sliced borders. Most tests make the same element with Bar, set its properties, run one frame and
 * read the draw commands, vertices and texture coordinates back from w.Frame(). Vertices are
 * compared in window pixels, while sizes are set in canvas units, two to a pixel. The frame has to
 * run after the properties are set, because it records what is drawn.
 */
using System.Numerics;
using Halvane.Engine;
using static Halvane.Tests.Visuals.DrawProbe;

namespace Halvane.Tests.Visuals;

public class ImageFillTests
{
    /// <summary>
    /// Doubles as the tag by which FirstOf, CommandsOf and BoxOf pick the image's own commands out
    /// of the frame, so nothing else in a scene should use this colour.
    /// </summary>
    private static readonly Color Fill = Color.FromHex(0x22AA44);

    // A 400 x 200 canvas-unit bar in the middle of a 540 x 960 window: 200 x 100 px, from (170, 430) to (370, 530).
    private static Image Bar(World w)
    {
        var c = MakeCanvas();
        return Element("bar", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200), Fill);
    }

    /// <summary>
    /// Expected boxes are the bar cut along one axis. A quarter of 200 px is 50, so from the left x
    /// runs 170 to 220 and from the right 320 to 370; 0.3 of 100 px is 30, so from the bottom y
    /// runs 500 to 530. The last row is the full bar.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 170, 430, 220, 530)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 320, 430, 370, 530)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.3f, 170, 500, 370, 530)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.3f, 170, 430, 370, 460)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1f, 170, 430, 370, 530)]
    public void Linear_fills_show_the_filled_share_from_their_origin(FillMethod method, FillOrigin origin, float amount, float x0, float y0, float x1, float y1)
    {
        using var w = TestWorld.Entered();
        var img = Bar(w);
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        w.Frames(1);

        var (min, max) = w.Frame().BoxOf(Fill);
        AssertNear(new Vector2(x0, y0), min);
        AssertNear(new Vector2(x1, y1), max);
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_amounts_are_clamped()
    {
        using var w = TestWorld.Entered();
        var img = Bar(w);
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0f;
        w.Frames(1);
        // An amount of 0 must emit no command at all, not a quad of zero width.
        Assert.Empty(w.Frame().CommandsOf(Fill));

        img.FillAmount = 3f;
        // The clamp happens in the property, so the value reads back corrected without a frame.
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = -1f;
        Assert.Equal(0f, img.FillAmount);
        // NaN fails every ordered comparison and would slip through a plain min and max clamp, so
        // it needs to be turned into 0 explicitly.
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);
    }

    [Fact]
    public void A_textured_fill_cuts_the_texture_instead_of_squeezing_it()
    {
        using var w = TestWorld.Entered();
        var img = Bar(w);
        img.Shape = SpriteShape.Texture;
        img.Texture = new Texture2D(8, 8);
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0.5f;
        w.Frames(1);

        var f = w.Frame();
        var cmd = f.Commands[f.FirstOf(Fill)];
        Assert.Equal(DrawKind.TexturedQuad, cmd.Kind);
        AssertNear(new Vector2(0, 0), f.Uvs[cmd.Start]);
        // Two vertices on from the start is the opposite corner of the quad. Its u of 0.5 shows
        // that only the left half of the texture is used; squeezing would give a u of 1 on the
        // narrower quad.
        AssertNear(new Vector2(0.5f, 1), f.Uvs[cmd.Start + 2]);
    }

    [Fact]
    public void A_rounded_bar_fills_by_clipping_so_its_ends_stay_round()
    {
        using var w = TestWorld.Entered();
        var img = Bar(w);
        img.Shape = SpriteShape.RoundedRectangle;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0.5f;
        w.Frames(1);

        var f = w.Frame();
        int first = f.FirstOf(Fill);
        // The clip has to come directly before the shape it cuts. The rounded body is drawn under
        // it, so the left end keeps its curve.
        var clip = f.Commands[first - 1];
        Assert.Equal(DrawKind.PushClip, clip.Kind);
        AssertNear(new Vector2(170, 430), f.Vertices[clip.Start]);
        // A clip stores its opposite corner in the very next vertex, unlike a quad, where it is
        // two further on. Half of 200 px puts the right edge at 270.
        AssertNear(new Vector2(270, 530), f.Vertices[clip.Start + 1]);
    }

    /// <summary>
    /// A side of 1 expects the right half of the bar and -1 the left. Reversing the direction swaps
    /// the sides, and so does starting from the bottom, since clockwise from there runs up the
    /// left.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.5f, 1)]
    [InlineData(FillOrigin.Top, false, 0.5f, -1)]
    [InlineData(FillOrigin.Bottom, true, 0.5f, -1)]
    public void Radial_half_fill_covers_one_side(FillOrigin origin, bool clockwise, float amount, int side)
    {
        using var w = TestWorld.Entered();
        var img = Bar(w);
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = amount;
        w.Frames(1);

        // Clockwise from the top, half a turn covers the right half of the bar, corners included.
        var (min, max) = w.Frame().BoxOf(Fill);
        if (side > 0)
        {
            AssertNear(new Vector2(270, 430), min, 0.5f);
            AssertNear(new Vector2(370, 530), max, 0.5f);
        }
        else
        {
            AssertNear(new Vector2(170, 430), min, 0.5f);
            AssertNear(new Vector2(270, 530), max, 0.5f);
        }
    }

    [Fact]
    public void Radial_quarter_from_top_clockwise_reaches_the_top_right_corner_exactly()
    {
        using var w = TestWorld.Entered();
        var c = MakeCanvas();
        // A square of 100 px, from (220, 430) to (320, 530). The quarter runs from twelve to three
        // o'clock, so its box is the top-right quadrant. FillClockwise is left at its default
        // here.
        var img = Element("dial", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200), Fill);
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigin.Top;
        img.FillAmount = 0.25f;
        w.Frames(1);

        var (min, max) = w.Frame().BoxOf(Fill);
        AssertNear(new Vector2(270, 430), min, 0.01f);
        AssertNear(new Vector2(320, 480), max, 0.01f);
    }

    [Fact]
    public void A_panel_draws_its_shadow_first_then_its_outline_then_itself()
    {
        using var w = TestWorld.Entered();
        var img = Bar(w).AsPanel(Fill, radius: 30f, shadowAlpha: 0.5f);
        img.OutlineWidth = 6f;
        img.OutlineColor = Color.Black;
        w.Frames(1);

        var f = w.Frame();
        // Shadow and outline are both black and are told apart by alpha: 0.5 for the shadow, 1 for
        // the outline.
        int shadow = f.FirstOf(new Color(0, 0, 0, 0.5f));
        int outline = f.FirstOf(Color.Black);
        int body = f.FirstOf(Fill);
        // Later commands paint over earlier ones, so this order keeps the shadow and outline
        // behind the body.
        Assert.True(shadow < outline && outline < body);
        var (min, max) = f.BoxOf(Fill);
        // The body keeps the bar's full rectangle; neither the outline nor the shadow shrinks or
        // shifts it.
        AssertNear(new Vector2(170, 430), min);
        AssertNear(new Vector2(370, 530), max);
    }

    [Fact]
    public void Sliced_texture_keeps_its_border_size_on_any_panel()
    {
        using var w = TestWorld.Entered();
        var img = Bar(w);
        img.Shape = SpriteShape.Texture;
        img.Texture = TextureFactory.RoundedPanel(64, 64, 16, Color.White, Color.Gray);
        img.SliceBorder = 16;
        img.SliceScale = 2f;
        w.Frames(1);

        var f = w.Frame();
        var quads = f.CommandsOf(Fill);
        // Three columns by three rows: four corners, four edges and the centre.
        Assert.Equal(9, quads.Count);

        // The top-left corner piece is 32 canvas units (16 px) square and shows the texture's top-left quarter.
        var corner = f.Commands[quads[0]];
        AssertNear(new Vector2(170, 430), f.Vertices[corner.Start]);
        AssertNear(new Vector2(186, 446), f.Vertices[corner.Start + 2]);
        // A border of 16 texels out of 64 gives 0.25 in texture coordinates. SliceScale enlarges
        // the piece on screen but leaves the part of the texture it shows unchanged.
        AssertNear(new Vector2(0.25f, 0.25f), f.Uvs[corner.Start + 2]);
    }
}
