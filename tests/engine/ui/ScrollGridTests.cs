/*
 * Checks a masked scroll view over a grid of buttons, both where the tiles land and how pointer
 * input reaches them. Build makes the view, lets one frame run the layout and hands back the
 * parts, and the tests then push input events and run frames before reading the result. Positions
 * are in pixels at half the canvas scale, with y down. The content is 800 units high in a 400-unit
 * view, so the scroll range is 400 units or 200 px, and a normalized y of 0 means the top and 1
 * the end.
 */
using System.Numerics;
using Halvane.Engine;
using static Halvane.Tests.Visuals.DrawProbe;

namespace Halvane.Tests.Visuals;

public class ScrollGridTests
{
    /// <summary>A 600 x 400 viewport in the middle (300 x 200 px, from (120, 380) to (420, 580)) scrolling a grid of 12 tiles, 3 per row.</summary>
    private static (ScrollRect Scroll, GridLayout Grid, List<Button> Tiles) Build(World w)
    {
        var c = MakeCanvas();
        var view = Element("view", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(600, 400), Color.Clear);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = new GameObject("content", view.Transform);
        var rt = content.AddComponent<RectTransform>();
        // Anchored along the view's top edge with its pivot there too, the content takes the
        // view's width and grows downwards only. Its height starts at zero and comes from the grid
        // through FitHeight.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = Vector2.Zero;
        var grid = content.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(180, 180);
        grid.Spacing = new Vector2(30, 20);
        grid.PaddingTop = 10;
        grid.PaddingBottom = 10;
        grid.FitHeight = true;
        scroll.Content = rt;
        var tiles = new List<Button>();
        for (int i = 0; i < 12; i++)
        {
            var tile = new GameObject($"tile{i + 1}", content.Transform);
            tile.AddComponent<RectTransform>();
            tile.AddComponent<Image>();
            tiles.Add(tile.AddComponent<Button>());
        }

        // The grid places its tiles and sets the content's height during a frame, so positions
        // read before this one would not be laid out yet.
        w.Frames(1);
        return (scroll, grid, tiles);
    }

    [Fact]
    public void The_grid_fills_rows_from_the_top_left_and_grows_to_fit()
    {
        using var w = TestWorld.Entered();
        var (_, grid, tiles) = Build(w);

        Assert.Equal(4, grid.Rows);
        // Padding, four cells and three gaps make 10 + 720 + 60 + 10 = 800 units.
        Assert.Equal(10 + (4 * 180) + (3 * 20) + 10, grid.GetComponent<RectTransform>()!.SizeDelta.Y);

        // Three 180-unit cells and two 30-unit gaps are 600 wide: the block exactly fills the row.
        var first = tiles[0].GetComponent<RectTransform>()!.ScreenRect;
        var fifth = tiles[4].GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(120f, first.X, 0.01f);
        Assert.Equal(380f + 5f, first.Y, 0.01f);
        // The fifth tile is in the second row and second column: one step right is (180 + 30) / 2
        // = 105 px, one step down (180 + 20) / 2 = 100 px.
        Assert.Equal(120f + 105f, fifth.X, 0.01f);
        Assert.Equal(385f + 100f, fifth.Y, 0.01f);
    }

    /// <summary>
    /// The second tile moves up into the first cell. The eleven tiles left still need four rows of
    /// three, so the row count does not change.
    /// </summary>
    [Fact]
    public void Hidden_children_leave_no_gap()
    {
        using var w = TestWorld.Entered();
        var (_, grid, tiles) = Build(w);
        tiles[0].GameObject.SetActive(false);
        w.Frames(1);

        Assert.Equal(120f, tiles[1].GetComponent<RectTransform>()!.ScreenRect.X, 0.01f);
        Assert.Equal(4, grid.Rows);
    }

    [Fact]
    public void Dragging_up_scrolls_the_content_and_stops_at_the_end()
    {
        using var w = TestWorld.Entered();
        var (scroll, _, tiles) = Build(w);
        int clicks = 0;
        tiles[4].OnClick.AddListener(() => clicks++);

        // The press lands on the fifth tile, which spans y 485 to 575, so the click count below
        // shows that a drag begun on a button does not click it.
        w.Input.Push(InputEvent.Down(270, 560));
        w.Frames(1);
        w.Input.Push(InputEvent.Move(270, 460));
        w.Frames(1);
        // A drag of 100 px is 200 canvas units, half of the 400-unit range.
        Assert.Equal(0.5f, scroll.NormalizedPosition.Y, 2);

        // In total the pointer moves 460 px up, far more than the 200 px there are to scroll, so
        // the position has to clamp at 1.
        w.Input.Push(InputEvent.Move(270, 100));
        w.Input.Push(InputEvent.Up(270, 100));
        w.Frames(30);
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);
        Assert.Equal(0, clicks);

        // The content's bottom edge sits on the viewport's bottom edge.
        var content = scroll.Content!.ScreenRect;
        Assert.Equal(580f, content.Y + content.Height, 0.01f);
    }

    /// <summary>
    /// The content starts at its top, so a downward drag of 160 px must leave it where it is, with
    /// its top edge on the view's at 380 px.
    /// </summary>
    [Fact]
    public void Content_cannot_be_pulled_down_past_its_top()
    {
        using var w = TestWorld.Entered();
        var (scroll, _, _) = Build(w);
        w.Input.Push(InputEvent.Down(270, 400));
        w.Frames(1);
        w.Input.Push(InputEvent.Move(270, 560));
        w.Input.Push(InputEvent.Up(270, 560));
        w.Frames(5);

        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);
        Assert.Equal(380f, scroll.Content!.ScreenRect.Y, 0.01f);
    }

    [Fact]
    public void A_tap_on_a_tile_inside_the_scroll_view_still_clicks_it()
    {
        using var w = TestWorld.Entered();
        var (_, _, tiles) = Build(w);
        int clicked = -1;
        for (int i = 0; i < tiles.Count; i++)
        {
            // The lambdas need a copy of their own: they would share the loop variable, and every
            // tile would report 12.
            int n = i;
            tiles[i].OnClick.AddListener(() => clicked = n);
        }

        var r = tiles[4].GetComponent<RectTransform>()!.ScreenRect;
        w.Tap(new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)));
        Assert.Equal(4, clicked);
    }

    [Fact]
    public void Tiles_scrolled_out_of_the_view_cannot_be_tapped()
    {
        using var w = TestWorld.Entered();
        var (_, _, tiles) = Build(w);
        int clicks = 0;
        tiles[9].OnClick.AddListener(() => clicks++);

        // Row four lies below the viewport's bottom edge at 580 px.
        var r = tiles[9].GetComponent<RectTransform>()!.ScreenRect;
        // Guards the setup: the tile starts at 685 px, below the view but still inside the 960 px
        // window, so it is being outside the view that keeps the tap from it.
        Assert.True(r.Y > 580f);
        w.Tap(new Vector2(r.X + 10, r.Y + 10));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_wheel_scrolls_while_the_pointer_is_over_the_view()
    {
        using var w = TestWorld.Entered();
        var (scroll, _, _) = Build(w);
        // The scroll event is given no position, so the move before it decides what the wheel acts
        // on. At (10, 10) the pointer is outside the view.
        w.Input.Push(InputEvent.Move(10, 10));
        w.Input.Push(new InputEvent(InputEventKind.Scroll, Scroll: -1));
        w.Frames(1);
        Assert.Equal(0f, scroll.NormalizedPosition.Y);

        w.Input.Push(InputEvent.Move(270, 480));
        w.Input.Push(new InputEvent(InputEventKind.Scroll, Scroll: -1));
        w.Frames(1);
        // One wheel step moves the content 120 units out of the 400 it can scroll.
        Assert.Equal(120f / 400f, scroll.NormalizedPosition.Y, 3);

        // Setting the position takes effect at once, without a frame in between.
        scroll.NormalizedPosition = new Vector2(0, 1);
        Assert.Equal(1f, scroll.NormalizedPosition.Y, 3);
    }
}
