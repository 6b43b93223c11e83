/*
 * Checks where UI elements land on screen, from the canvas scale through anchors, pivots, scaling
 * and rotation to the safe area. A test enters a world of some window size, makes a canvas, places
 * elements under it and reads ScreenRect. Layout input is in canvas units with y up, while screen
 * results are pixels with y down from the top, so expected values multiply by the canvas scale and
 * flip y. Where no window size is passed, the numbers fit a 540 x 960 window: scale 0.5, centre at
 * (270, 480).
 */
using System.Numerics;
using Halvane.Engine;
using static Halvane.Tests.Visuals.DrawProbe;

namespace Halvane.Tests.Visuals;

public class RectTransformTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, so the whole reference area
    /// stays visible and the canvas grows along the other axis. For 1920 x 1080 that is min(1.7778,
    /// 0.5625) = 0.5625, which makes the canvas 1920 / 0.5625 = 3413.33 units wide.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1920, 1080, 0.5625f, 3413.33f, 1920f)]
    [InlineData(540, 1200, 0.5f, 1080f, 2400f)]
    public void Default_scaler_fits_the_portrait_reference_inside_any_window(int width, int height, float scale, float canvasW, float canvasH)
    {
        using var w = TestWorld.Entered(width: width, height: height);
        var c = MakeCanvas();

        // The last argument is a number of decimal places here, but an absolute tolerance in the
        // two float checks below.
        Assert.Equal(scale, c.Scale, 4);
        Assert.Equal(canvasW, c.Size.X, 0.1f);
        Assert.Equal(canvasH, c.Size.Y, 0.1f);
    }

    /// <summary>
    /// Match 0 takes the width ratio, 1 the height ratio. Halfway, the logarithms are averaged,
    /// which gives the geometric mean: sqrt(1.7778 * 0.5625) = 1. A plain average would give about
    /// 1.17.
    /// </summary>
    [Theory]
    [InlineData(0f, 1920, 1080, 1.7778f)]
    [InlineData(1f, 1920, 1080, 0.5625f)]
    [InlineData(0.5f, 1920, 1080, 1f)]
    public void Match_width_or_height_blends_in_log_space(float match, int width, int height, float expected)
    {
        using var w = TestWorld.Entered(width: width, height: height);
        var c = MakeCanvas();
        c.MatchMode = CanvasMatchMode.MatchWidthOrHeight;
        c.MatchWidthOrHeight = match;

        Assert.Equal(expected, c.Scale, 3);
    }

    /// <summary>
    /// The element's pivot is its centre, so the anchored y of 200 is the height of its middle and
    /// its top edge lies at 200 + 80 units. At 540 x 960 the rectangle is x 120, y 820, 300 x 80
    /// px.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void A_button_anchored_bottom_centre_stays_centred_above_the_bottom_edge(int width, int height)
    {
        using var w = TestWorld.Entered(width: width, height: height);
        var c = MakeCanvas();
        var img = Element("button", c.Transform, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(600, 160), Color.Red);
        float s = c.Scale;

        var r = img.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal((width / 2f) - (300 * s), r.X, 0.01f);
        Assert.Equal(600 * s, r.Width, 0.01f);
        Assert.Equal(height - ((200 + 80) * s), r.Y, 0.01f);
        Assert.Equal(160 * s, r.Height, 0.01f);
    }

    /// <summary>
    /// The insets are distances from the parent's four edges, so the size follows from the canvas:
    /// 1920 - 1720 = 200 units high, and 3413.33 - 200 wide in this window.
    /// </summary>
    [Fact]
    public void Stretched_element_follows_its_parent_with_insets()
    {
        using var w = TestWorld.Entered(width: 1920, height: 1080);
        var c = MakeCanvas();
        var go = new GameObject("bar", c.Transform);
        var rt = go.AddComponent<RectTransform>().Stretch(left: 100, bottom: 0, right: 100, top: 1720);
        float s = c.Scale;

        var rect = rt.Rect;
        Assert.Equal(c.Size.X - 200, rect.Width, 0.01f);
        Assert.Equal(200, rect.Height, 0.01f);
        var screen = rt.ScreenRect;
        Assert.Equal(100 * s, screen.X, 0.01f);
        Assert.Equal(1720 * s, screen.Y, 0.01f);
        // With a bottom inset of 0 the bar must end exactly on the window's last row: 967.5 +
        // 112.5 = 1080.
        Assert.Equal(1080f, screen.Y + screen.Height, 0.01f);
        Assert.Equal(new Vector2(100, 0), rt.OffsetMin);
        // OffsetMax is measured from the top-right anchor, so the right and top insets come back
        // negated.
        Assert.Equal(new Vector2(-100, -1720), rt.OffsetMax);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_rectangle()
    {
        using var w = TestWorld.Entered();
        var c = MakeCanvas();

        // Panel 800 x 600 in the middle; a 100 x 100 badge in its top-right corner, pivot on its own corner.
        var panel = Element("panel", c.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600), Color.Gray);
        var badge = Element("badge", panel.Transform, Vector2.One, Vector2.Zero, new Vector2(100, 100), Color.Red);
        // With the pivot on the same corner as the anchor, the badge lies wholly inside the panel.
        // A centred pivot would leave it 25 px over both edges.
        badge.GetComponent<RectTransform>()!.Pivot = Vector2.One;

        var r = badge.GetComponent<RectTransform>()!.ScreenRect;

        // Panel right edge at 270 + 200 px, top at 480 - 150 px; the badge is 50 px.
        Assert.Equal(470 - 50, r.X, 0.01f);
        Assert.Equal(330, r.Y, 0.01f);
        Assert.Equal(50, r.Width, 0.01f);
    }

    /// <summary>
    /// Unscaled, the element is 100 x 50 px; doubled, it is 200 x 100 px. Since y runs down on
    /// screen, the fixed bottom edge is r.Y + r.Height.
    /// </summary>
    [Fact]
    public void Local_scale_grows_the_element_about_its_pivot()
    {
        using var w = TestWorld.Entered();
        var c = MakeCanvas();
        var img = Element("b", c.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), Color.Red);
        var rt = img.GetComponent<RectTransform>()!;
        rt.Pivot = Vector2.Zero;
        img.Transform.LocalScale = new Vector3(2, 2, 1);

        var r = rt.ScreenRect;

        // The bottom-left corner (the pivot) stays at the screen centre; the rest doubles up and right.
        Assert.Equal(270, r.X, 0.01f);
        Assert.Equal(480, r.Y + r.Height, 0.01f);
        Assert.Equal(200, r.Width, 0.01f);
        Assert.Equal(100, r.Height, 0.01f);
    }

    /// <summary>
    /// ScreenRect is the upright box around the turned element: 200 x 50 px becomes 50 x 200, still
    /// centred on x 270.
    /// </summary>
    [Fact]
    public void Rotation_turns_the_element_about_its_pivot()
    {
        using var w = TestWorld.Entered();
        var c = MakeCanvas();
        var img = Element("b", c.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100), Color.Red);
        img.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        var r = img.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(50, r.Width, 0.01f);
        Assert.Equal(200, r.Height, 0.01f);
        Assert.Equal(270 - 25, r.X, 0.01f);
    }

    /// <summary>
    /// Ties the layout arithmetic to what is really drawn. The centre lies 75 px in from the
    /// top-left corner and the size is 100 x 50 px, so the box starts at (75 - 50, 75 - 25) = (25,
    /// 50).
    /// </summary>
    [Fact]
    public void The_drawn_image_matches_the_computed_rectangle()
    {
        using var w = TestWorld.Entered();
        var c = MakeCanvas();
        var color = Color.FromHex(0x336699);
        var img = Element("b", c.Transform, new Vector2(0f, 1f), new Vector2(150, -150), new Vector2(200, 100), color);
        w.Frames(1);

        var (min, max) = w.Frame().BoxOf(color);
        var r = img.GetComponent<RectTransform>()!.ScreenRect;
        AssertNear(new Vector2(r.X, r.Y), min);
        AssertNear(new Vector2(r.X + r.Width, r.Y + r.Height), max);
        // A fixed expectation as well, because the two checks above would still pass if layout and
        // drawing were wrong in the same way.
        AssertNear(new Vector2(25, 50), min);
    }

    /// <summary>
    /// The plain object passes the panel's rectangle on to its child. The panel covers 170 to 370
    /// by 380 to 580 px, so the child in its bottom-left corner starts at x 170 and y 580 - 50.
    /// </summary>
    [Fact]
    public void An_object_without_a_rect_transform_fills_its_parent()
    {
        using var w = TestWorld.Entered();
        var c = MakeCanvas();
        var panel = Element("panel", c.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400), Color.Gray);
        var plain = new GameObject("plain", panel.Transform);
        var inner = Element("inner", plain.Transform, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Color.Red);
        inner.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;

        var r = inner.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(270 - 100, r.X, 0.01f);
        Assert.Equal(480 + 100 - 50, r.Y, 0.01f);
    }

    [Fact]
    public void Safe_area_anchors_measure_from_the_bottom()
    {
        // 1000 x 2000 screen, safe area from 100 px above the bottom, 1800 px high: top-left origin y is 100 too.
        var screen = new ScreenInfo(1000, 2000) { SafeArea = new RectPx(0, 100, 1000, 1800) };
        // The lower anchor is (2000 - 100 - 1800) / 2000 = 0.05 and the upper (2000 - 100) / 2000
        // = 0.95. The margins are equal, so this case alone would not notice a missing y flip.
        var (min, max) = SafeAreaInfo.Anchors(screen);
        AssertNear(new Vector2(0, 0.05f), min, 1e-5f);
        AssertNear(new Vector2(1, 0.95f), max, 1e-5f);

        // A notch at the top only: the safe area starts 120 px down and runs to the bottom.
        screen.SafeArea = new RectPx(0, 120, 1000, 1880);
        (min, max) = SafeAreaInfo.Anchors(screen);
        // The uneven margins show the flip: without it the anchors would be 0.06 and 1 instead of
        // 0 and 0.94.
        AssertNear(new Vector2(0, 0), min, 1e-5f);
        AssertNear(new Vector2(1, 0.94f), max, 1e-5f);
        Assert.Equal(new RectPx(0, 0, 1000, 1880), SafeAreaInfo.FromBottomLeft(screen));
    }
}
