/*
 * Opens army boards at many window sizes and checks in screen pixels that soldiers, HUD controls
 * and the move counter keep clear of each other. The soldier tests fill every stand and pass a set
 * of control rectangles to AssertNoSoldierUnder, which projects each soldier through the main
 * camera. The counter tests read the texts really drawn in the last frame, or the controls'
 * rectangles before and after a resize. Comparing them works because projected points and
 * ScreenRect share one pixel space, with Y growing downwards.
 */
using System.Numerics;
using Halvane.Engine;
using Halvane.Tests.Army;

namespace Halvane.Tests.UI;

public class HudAndBoardTests
{
    // A soldier stands on its slot and is drawn about two units tall above it, half a unit to each side.
    private const float SOLDIER_HEIGHT = 1.8f;
    private const float SOLDIER_HALF_WIDTH = 0.5f;

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap, so 0..10 beside
    /// 10..20 passes. Both axes must intersect for a hit.
    /// </summary>
    private static bool Overlap(RectPx a, RectPx b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1600)]
    [InlineData(1920, 1080)]
    public void No_soldier_of_a_full_twelve_stand_board_hides_under_the_gold_or_the_buttons(int width, int height)
    {
        // Stand i holds four different colours in a row, wrapping after 7: stand 0 gets 0, 1, 2, 3
        // and stand 7 gets 7, 0, 1, 2. No stand is therefore of one colour, and no move is made;
        // the board only has to be full.
        var stands = Enumerable.Range(0, 12).Select(i => new[] { i % 8, (i + 1) % 8, (i + 2) % 8, (i + 3) % 8 }).ToArray();
        using var board = ArmyBoard.Open(150, width, height, 1234, files => files[150] = ArmyBoard.Layout(stands));
        var ui = board.LM.UIMgr!;
        var cam = Camera.Main!;
        // The gold and move counter entries take the parent of the text, so the whole box around
        // it counts and not just the letters.
        var controls = new Dictionary<string, RectPx>
        {
            ["gold"] = ui._txtTotalGold!.Transform.Parent!.GetComponent<RectTransform>()!.ScreenRect,
            ["pause"] = ui._btnPause!.GetComponent<RectTransform>()!.ScreenRect,
            ["undo"] = ui._btnRollback!.GetComponent<RectTransform>()!.ScreenRect,
            ["heroes"] = ui._btnUpgrade!.GetComponent<RectTransform>()!.ScreenRect,
            ["skip"] = ui._btnSkipLevel!.GetComponent<RectTransform>()!.ScreenRect,
            ["move counter"] = ui._txtMoves!.Transform.Parent!.GetComponent<RectTransform>()!.ScreenRect,
            ["hint"] = ui._btnHint!.GetComponent<RectTransform>()!.ScreenRect,
        };

        // Without these two checks a board that came up short of stands or soldiers would pass,
        // since the loops below would have less or nothing to compare.
        Assert.Equal(12, board.Stands.Count);
        Assert.All(board.Stands, s => Assert.Equal(4, s.TotalSoldier));
        AssertNoSoldierUnder(board, cam, controls, SOLDIER_HEIGHT, "");
    }

    // Each soldier's box, from its feet up to the height given, against each control.
    private static void AssertNoSoldierUnder(ArmyBoard board, Camera cam, Dictionary<string, RectPx> controls, float height, string where)
    {
        foreach (var stand in board.Stands)
        {
            foreach (var soldier in stand.Soldiers)
            {
                var p = soldier.Transform.Position;
                // World Y grows upwards and screen Y downwards, so the head gives the top edge and
                // the feet the bottom one. A soldier at (2, 1) with height 1.8 spans (1.5, 2.8) to
                // (2.5, 1) in world units, and the pixel height comes out positive.
                var topLeft = cam.WorldToScreenPoint(new Vector3(p.X - SOLDIER_HALF_WIDTH, p.Y + height, 0));
                var bottomRight = cam.WorldToScreenPoint(new Vector3(p.X + SOLDIER_HALF_WIDTH, p.Y, 0));
                var body = new RectPx(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
                foreach (var (name, rect) in controls)
                {
                    Assert.False(Overlap(body, rect), $"{where}a soldier at ({p.X}, {p.Y}) is under the {name} control");
                }
            }
        }
    }

    // What the soldiers of the top rows must stay clear of: the top bar and what hangs under it.
    private static Dictionary<string, RectPx> TopControls(UIManager ui, Camera cam)
    {
        var hud = ui._txtStage!.Transform.Parent!;
        // The potion is placed in world units, unlike the HUD controls with their ready
        // ScreenRect, so its box has to go through the same camera as the soldiers.
        var potion = ui._transClock!.Find("Potion")!.Position;

        // The potion's glass and cork, without its faint aura.
        var potionTopLeft = cam.WorldToScreenPoint(potion + new Vector3(-0.36f, 0.65f, 0));
        // Together the two corners make a box 0.72 units wide and 1.01 high, reaching further
        // above the potion's position than below it.
        var potionBottomRight = cam.WorldToScreenPoint(potion + new Vector3(0.36f, -0.36f, 0));
        return new Dictionary<string, RectPx>
        {
            ["top bar"] = hud.Find("Top Bar")!.GetComponent<RectTransform>()!.ScreenRect,
            ["clock"] = hud.Find("Clock")!.GetComponent<RectTransform>()!.ScreenRect,
            ["pause"] = ui._btnPause!.GetComponent<RectTransform>()!.ScreenRect,
            ["potion"] = new RectPx(potionTopLeft.X, potionTopLeft.Y, potionBottomRight.X - potionTopLeft.X, potionBottomRight.Y - potionTopLeft.Y),
        };
    }

    [Theory]
    [InlineData(10, 540, 960)]
    [InlineData(11, 540, 960)]
    [InlineData(12, 540, 960)]
    [InlineData(11, 480, 800)]
    [InlineData(12, 480, 800)]
    [InlineData(11, 1280, 720)]
    [InlineData(12, 1280, 720)]
    [InlineData(11, 720, 1600)]
    [InlineData(11, 1920, 1080)]
    public void The_top_row_of_a_full_tall_board_stays_clear_of_the_top_bar_the_clock_and_the_potion(int n, int width, int height)
    {
        // Every stand full; the highest any soldier is drawn is 1.62 units over its stand (BoardLayoutTests).
        const float drawnHeight = 1.62f;
        var stands = Enumerable.Range(0, n).Select(i => new[] { i % 8, (i + 1) % 8, (i + 2) % 8, (i + 3) % 8 }).ToArray();
        using var board = ArmyBoard.Open(150, width, height, 1234, files => files[150] = ArmyBoard.Layout(stands));
        board.World.Frames(1);
        var cam = Camera.Main!;
        // Uses the tighter drawn height of 1.62 rather than SOLDIER_HEIGHT, and names the case in
        // the message because the same check runs for several stand counts and windows.
        AssertNoSoldierUnder(board, cam, TopControls(board.LM.UIMgr!, cam), drawnHeight, $"{n} stands at {width}x{height}: ");
    }

    // Pixel sizes the counter's lines are drawn at: never smaller than portrait windows showed them,
    // and in wide windows (where the whole canvas shrinks to the window's height) tall enough that
    // capitals stand about fourteen pixels or more, near the level title's size. The row over the
    // bottom buttons sits evenly: counter, gold and Hint in portrait, gold and Hint in a wide window
    // (where they had kept their places either side of the middle, the left of the row empty).
    [Theory]
    [InlineData(540, 960, 16)]
    [InlineData(480, 800, 13)]
    [InlineData(1080, 1920, 32)]
    [InlineData(1280, 720, 20)]
    [InlineData(1920, 1080, 30)]
    [InlineData(1280, 1024, 20)]
    [InlineData(2560, 1080, 30)]
    public void The_move_counter_reads_and_its_row_sits_evenly_in_every_window_shape(int width, int height, float minPixels)
    {
        using var board = ArmyBoard.Open(150, width, height, 1234, files => files[150] = ArmyBoard.Layout([0, 0, 1, 1], [1, 1, 0, 0], []));
        var w = board.World;
        w.Frames(1);
        var ui = board.LM.UIMgr!;
        var pill = ui._txtMoves!.Transform.Parent!.GetComponent<RectTransform>()!.ScreenRect;
        var title = ui._txtStage!.GetComponent<RectTransform>()!.ScreenRect;
        var pause = ui._btnPause!.GetComponent<RectTransform>()!.ScreenRect;
        var seen = new List<string>();
        // Reads what the last frame drew, so a frame must have run after the board opened. If no
        // text matched, nothing in the loop would be checked; the count of two distinct lines
        // after it rules that out.
        foreach (var c in w.Rendering.Frame.Commands)
        {
            if (c.Kind != DrawKind.Text || c.Text is null || !(c.Text.StartsWith("Moves ", StringComparison.Ordinal) || c.Text.StartsWith("Par ", StringComparison.Ordinal)))
            {
                continue;
            }

            seen.Add(c.Text);
            var at = w.Rendering.Frame.Vertices[c.Start];
            // The box starts at the text's first vertex, is as wide as the measured string and as
            // tall as the font size, all in pixels.
            var box = new RectPx(at.X, at.Y, w.Rendering.Context.Measurer.Measure(c.Text, c.FontSize, c.FontStyle).X, c.FontSize);
            Assert.True(c.FontSize >= minPixels, $"'{c.Text}' is drawn {c.FontSize:0.0} px tall at {width}x{height}, under {minPixels}");
            Assert.True(box.X >= pill.X && box.X + box.Width <= pill.X + pill.Width && box.Y >= pill.Y && box.Y + box.Height <= pill.Y + pill.Height, $"'{c.Text}' runs out of its pill at {width}x{height}");
            Assert.False(Overlap(box, title), $"'{c.Text}' runs into the level title at {width}x{height}");
            Assert.False(Overlap(box, pause), $"'{c.Text}' runs into the pause button at {width}x{height}");
        }

        // Each line is drawn several times over (its outline first).
        Assert.Equal(2, seen.Distinct().Count());
        // No move has been made, so the first line drawn must show zero.
        Assert.Equal("Moves 0", seen[0]);
        Assert.True(pill.X >= 0 && pill.X + pill.Width <= width && pill.Y >= 0 && pill.Y + pill.Height <= height, $"the counter leaves the window at {width}x{height}");

        var gold = ui._txtTotalGold!.Transform.Parent!.GetComponent<RectTransform>()!.ScreenRect;
        var hint = ui._btnHint!.GetComponent<RectTransform>()!.ScreenRect;
        var heroes = ui._btnUpgrade!.GetComponent<RectTransform>()!.ScreenRect;
        var row = new List<RectPx> { gold, hint };
        // The counter belongs to the row only when its top is within a pixel of the gold's; in a
        // wide window it sits elsewhere and is left out.
        if (Math.Abs(pill.Y - gold.Y) < 1)
        {
            row.Add(pill);
        }

        // Any window wider than it is high counts as wide, 1280x1024 included, and must leave just
        // gold and Hint in the row.
        Assert.Equal(width > height ? 2 : 3, row.Count);
        float left = row.Min(r => r.X);
        float right = row.Max(r => r.X + r.Width);
        // Compares the middle of the row's outer edges with the window's middle: a row from 20 to
        // 520 in a 540 pixel window has its middle at 270 and passes. One pixel of rounding is
        // allowed.
        Assert.True(Math.Abs(((left + right) / 2f) - (width / 2f)) <= 1f, $"the row over the buttons runs {left:0}..{right:0}, off the middle of {width} px");
        Assert.True(left >= 0 && right <= width, $"the row over the buttons leaves the window at {width}x{height}");
        for (int i = 0; i < row.Count; i++)
        {
            Assert.True(row[i].Y + row[i].Height <= heroes.Y, $"the row over the buttons runs into them at {width}x{height}");
            // Starting at i + 1 tests each pair once and keeps a control from being compared with
            // itself: three pairs in portrait, one in a wide window.
            for (int j = i + 1; j < row.Count; j++)
            {
                Assert.False(Overlap(row[i], row[j]), $"the row over the buttons overlaps itself at {width}x{height}");
            }
        }
    }

    [Fact]
    public void The_move_counter_follows_the_window_from_portrait_to_wide_and_back()
    {
        using var board = ArmyBoard.Open(150, 540, 960, 1234, files => files[150] = ArmyBoard.Layout([0, 0, 1, 1], [1, 1, 0, 0], []));
        var w = board.World;
        var ui = board.LM.UIMgr!;
        // These are functions and not values because the rectangles change with the window; each
        // call reads the layout as it stands then.
        RectPx Pill() => ui._txtMoves!.Transform.Parent!.GetComponent<RectTransform>()!.ScreenRect;
        RectPx Gold() => ui._txtTotalGold!.Transform.Parent!.GetComponent<RectTransform>()!.ScreenRect;
        RectPx Hint() => ui._btnHint!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(Gold().Y, Pill().Y, 2);
        // Keeps the portrait places from before any resize, to hold the return trip against.
        var (gold, hint) = (Gold(), Hint());

        w.Screen.Resize(1280, 720);
        // The new size is read only after a frame has run, here and after the resize back.
        w.Frames(1);
        var bar = ui._txtStage!.GetComponent<RectTransform>()!.ScreenRect;
        // Only the vertical spans are compared: the counter must share some height with the title,
        // wherever it sits from left to right.
        Assert.True(Pill().Y < bar.Y + bar.Height && bar.Y < Pill().Y + Pill().Height, "in a wide window the counter rides in the top bar, on the level title's line");

        w.Screen.Resize(540, 960);
        w.Frames(1);
        Assert.Equal(Gold().Y, Pill().Y, 2);
        // Position and width must match exactly, so a wide layout that left any offset behind
        // would show up here.
        Assert.Equal((gold.X, gold.Width), (Gold().X, Gold().Width));
        Assert.Equal((hint.X, hint.Width), (Hint().X, Hint().Width));
        Assert.Equal(Gold().Y, Hint().Y, 2);
        // These are the text components' own sizes, not the pixels drawn, and must read the same
        // as in portrait once the window is back.
        Assert.Equal(40f, ui._txtMoves!.FontSize);
        Assert.Equal(32f, ui._txtPar!.FontSize);
    }
}
