/*
 * Checks where a board's stands and soldiers are placed, how the view is fitted to the screen, and
 * what building, resizing or replacing a board leaves behind. Each test opens a board through
 * ArmyBoard.Open, then reads the live stands, the level manager b.LM and Camera.Main. Expected
 * values are in world units unless a point has gone through WorldToScreenPoint, after which they
 * are pixels. Layouts are written bottom soldier first, while a stand's Soldiers run from the top
 * down.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Army;

public class BoardLayoutTests
{
    /// <summary>
    /// Puts one soldier on each stand, with kinds kept to 0 to 7: stand 9 gets kind 1.
    /// </summary>
    private static int[][] Stands(int n) => Enumerable.Range(0, n).Select(i => new[] { i % 8 }).ToArray();

    /// <summary>
    /// Each case gives the stand count, the height of each stand and the expected DistanceRow. That
    /// last value follows -1.9 + 0.1 × n in these cases, so 8 stands give -1.1. An odd count leaves
    /// the last row with its left stand only.
    /// </summary>
    [Theory]
    [InlineData(4, new float[] { -2, -2, 0, 0 }, -1.5f)]
    [InlineData(5, new float[] { -2, -2, 0, 0, 2 }, -1.4f)]
    [InlineData(6, new float[] { -2, -2, 0, 0, 2, 2 }, -1.3f)]
    [InlineData(8, new float[] { -3, -3, -1, -1, 1, 1, 3, 3 }, -1.1f)]
    [InlineData(10, new float[] { -3, -3, -1, -1, 1, 1, 3, 3, 5, 5 }, -0.9f)]

    // Six rows either way: eleven stands stand where twelve do, not a row higher under the top bar.
    [InlineData(11, new float[] { -4, -4, -2, -2, 0, 0, 2, 2, 4, 4, 6 }, -0.8f)]
    [InlineData(12, new float[] { -4, -4, -2, -2, 0, 0, 2, 2, 4, 4, 6, 6 }, -0.7f)]
    public void Stands_pair_up_in_rows_left_then_right(int n, float[] rows, float distanceRows)
    {
        using var b = ArmyBoard.Open(2, Stands(n));
        Assert.Equal(n, b.Stands.Count);
        for (int i = 0; i < n; i++)
        {
            var p = b.Stands[i].Transform.Position;
            Assert.Equal(i % 2 == 0 ? -4.3f : 4.3f, p.X, 4);
            Assert.Equal(rows[i], p.Y, 4);
            // Depth follows height, so rows differ in Z exactly as they do in Y.
            Assert.Equal(p.Y, p.Z, 4);

            // Right-hand stands are turned half round, so every stand's right axis points to the centre.
            Assert.Equal(i % 2 == 0 ? 1f : -1f, b.Stands[i].Transform.Right.X, 4);
        }

        Assert.Equal(distanceRows, b.LM.DistanceRow, 4);
    }

    [Fact]
    public void The_top_soldier_of_either_side_is_nearest_the_centre()
    {
        using var b = ArmyBoard.Open(2, [1, 2, 3], [1, 2, 3]);
        foreach (var s in b.Stands)
        {
            // Taking the absolute X lets both sides share one check: top first, the distances from
            // the centre must already be in rising order.
            var xs = s.Soldiers.Select(x => MathF.Abs(x.Transform.Position.X)).ToList();
            Assert.Equal(xs.OrderBy(x => x), xs);
            // A stand sits 4.3 units out and the top of three soldiers is 2 units further in,
            // which leaves 2.3.
            Assert.Equal(4.3f - 2f, xs[0], 4);
        }
    }

    /// <summary>
    /// Both sizes have the same shape, so they share one result: half the width is 5.6, and 5.6 ×
    /// 1920 / 1080 gives a half-height of 9.956, or 19.91 in full.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void A_portrait_screen_shows_a_view_eleven_point_two_units_wide(int w, int h)
    {
        using var b = ArmyBoard.Open(2, w, h, 1234, f => f[2] = ArmyBoard.Layout([1]));
        var cam = Camera.Main!;
        Assert.Equal(9.956f, cam.OrthographicSize, 2);
        Assert.Equal(19.91f, b.LM.MaxY, 2);
        Assert.Equal(11.2f, b.LM.CamWidth, 3);
    }

    [Fact]
    public void A_taller_screen_keeps_the_width_and_sees_more_height()
    {
        using var b = ArmyBoard.Open(2, 600, 1500, 1, f => f[2] = ArmyBoard.Layout([1]));
        // The half-height grows with the screen's shape: 1500 × 5.6 / 600 is 14.
        Assert.Equal(1500f * 5.6f / 600f, Camera.Main!.OrthographicSize, 3);
        Assert.Equal(11.2f, b.LM.CamWidth, 3);
    }

    [Fact]
    public void A_wide_window_keeps_the_phone_height_so_the_board_stays_whole()
    {
        // Fitting 11.2 units to this width would leave a half-height of only 3.15, too little for
        // seven rows. The height must stay at 19.91 instead, with each stand on screen from 0.5
        // below to 1.5 above its position.
        using var b = ArmyBoard.Open(2, 1280, 720, 1, f => f[2] = ArmyBoard.Layout(Stands(14)));
        var cam = Camera.Main!;
        Assert.Equal(19.91f, b.LM.MaxY, 2);
        foreach (var s in b.Stands)
        {
            var top = cam.WorldToScreenPoint(s.Transform.Position + new Vector3(0, 1.5f, 0));
            var bottom = cam.WorldToScreenPoint(s.Transform.Position - new Vector3(0, 0.5f, 0));
            Assert.InRange(top.Y, 0, 720);
            Assert.InRange(bottom.Y, 0, 720);
        }
    }

    [Fact]
    public void Resizing_the_window_refits_the_view()
    {
        using var b = ArmyBoard.Open(2, [1]);
        b.World.Screen.Resize(600, 1500);
        // The new size is checked after one frame, with no rebuild of the board.
        b.World.Frames(1);
        Assert.Equal(1500f * 5.6f / 600f, Camera.Main!.OrthographicSize, 3);
    }

    [Fact]
    public void Building_logs_the_level_start_and_the_level_file()
    {
        using var b = ArmyBoard.Open(3, [1, 1], [2]);
        // Single fails on a repeated event as well as on a missing one.
        var start = Assert.Single(b.World.Analytics.Events, e => e.Event == "level_start");
        Assert.Equal(3, start.Params["Level"]);
        Assert.True(b.World.Log.Contains("\"idBirds\":[1,1]"));
        Assert.Equal(3, b.LM.Level);
        Assert.True(b.World.Screen.NeverSleep);
    }

    [Fact]
    public void Stands_get_their_soldiers_bottom_first_with_kind_and_skin()
    {
        using var b = ArmyBoard.Open(2, [3, 9, 7], []);
        // The second soldier is given as 9 and comes out as kind 1, while 3 and 7 stay as they
        // are.
        Assert.Equal("3,1,7|", b.Describe());
        // The last in Soldiers is the first in the layout: it stands at the stand's own origin,
        // and the third is two units along.
        var bottom = b.Stands[0].Soldiers.Last();
        Assert.Equal(Vector3.Zero, bottom.Transform.LocalPosition);
        Assert.Equal(HeroType.Healer, bottom.MyType);
        Assert.Equal(new Vector3(2, 0, 0), b.Stands[0].TopSoldier.Transform.LocalPosition);
        Assert.Equal(3, b.LM.ListSoldier.Count);
    }

    [Fact]
    public void Building_a_new_board_replaces_the_old_one()
    {
        using var b = ArmyBoard.Open(2, 4, 4, 1, f =>
        {
            f[2] = ArmyBoard.Layout([1, 2], [2]);
            f[3] = ArmyBoard.Layout([5], [5], [6]);
        });
        // The 2 on top of stand 0 joins the 2 on stand 1, so the old board has a move to undo. The
        // zero UndoCount below then shows that the history is not carried over.
        b.Tap(0);
        b.Tap(1);
        var old = b.Stands.ToList();
        Utils.NextLevel();
        b.LM.OnLoadLevel();
        b.World.Frames(1);
        // The list still holds the old references, so this passes only because a destroyed engine
        // object compares equal to null.
        Assert.All(old, s => Assert.True(s == null));
        Assert.Equal("5|5|6", b.Describe());
        Assert.Equal(0, b.LM.UndoCount);
        Assert.Equal(3, b.LM.ListSoldier.Count);
        Assert.Equal(3, b.LM.Level);
    }

    // Rows are two units apart; the plank of the row above reaches down to 0.38 under its own top.
    private const float PLANK_ABOVE_BOTTOM = 2f - 0.38f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void No_soldier_reaches_up_to_the_plank_of_the_row_above(int kind)
    {
        using var b = ArmyBoard.Open(2, [kind, kind, kind], []);
        b.World.Frames(30);
        var cam = Camera.Main!;
        var stand = b.Stands[0].Transform.Position;
        // The strip runs half a unit past the bottom soldier at 0 and the top one at 2, which
        // keeps other stands' drawing out of the measure.
        var left = cam.WorldToScreenPoint(stand + new Vector3(-0.5f, 0, 0));
        var right = cam.WorldToScreenPoint(stand + new Vector3(2.5f, 0, 0));

        // The highest drawn point over the stand's three soldiers, up to three units above it (the battle field lies further up).
        float ceiling = cam.WorldToScreenPoint(stand + new Vector3(0, 3f, 0)).Y;
        // Screen Y grows downwards, so the smallest Y is the highest point drawn.
        float top = float.MaxValue;
        foreach (var v in b.World.Rendering.Frame.Vertices)
        {
            if (v.X > left.X && v.X < right.X && v.Y > ceiling)
            {
                top = MathF.Min(top, v.Y);
            }
        }

        // The limit lies 2 - 0.38 = 1.62 units above the stand; top must be the larger number,
        // which means lower on the screen.
        float limit = cam.WorldToScreenPoint(stand + new Vector3(0, PLANK_ABOVE_BOTTOM, 0)).Y;
        Assert.True(top > limit, $"kind {kind}: drawn up to y {top:0.0} px, the plank above starts at {limit:0.0} px");
    }
}
