using System.Numerics;
using Halvane.Engine;
using Halvane.Tests.Skeletons;

namespace Halvane.Tests.Engine;

/// <summary>Rings and rounded-box outlines paint a band and leave their inside open, under any matrix.</summary>
public class OutlineShapeTests
{
    private static readonly Color32 Back = new(0, 0, 0, 255);
    private static readonly Color32 Ink = new(255, 200, 40, 255);

    public static TheoryData<string> Matrices => ["identity", "scaled", "flipped"];

    // Maps a 100 x 100 local box onto the 100 x 100 raster: as is, as a 50-unit box scaled by
    // two, or upside down (y up, as world sprites are drawn).
    private static (Matrix3x2 M, float Unit) Matrix(string name) => name switch
    {
        "scaled" => (Matrix3x2.CreateScale(2f), 0.5f),
        "flipped" => (new Matrix3x2(1, 0, 0, -1, 0, 100), 1f),
        _ => (Matrix3x2.Identity, 1f),
    };

    // Pixel (x, y) of the raster in the local units of a matrix.
    private static Vector2 Local(Matrix3x2 m, float x, float y)
    {
        Matrix3x2.Invert(m, out var inv);
        return Vector2.Transform(new Vector2(x, y), inv);
    }

    [Theory]
    [MemberData(nameof(Matrices))]
    public void A_ring_paints_its_band_and_leaves_the_middle_and_the_outside_open(string matrix)
    {
        var (m, u) = Matrix(matrix);
        var list = new DrawList();
        Shapes.Ring(list, m, Local(m, 50, 50), 30 * u, 6 * u, Ink);
        var r = Raster.Of(list, 100, 100, Back);

        Assert.Equal(Back, r[50, 50]);
        Assert.Equal(Ink, r[80, 50]);
        Assert.Equal(Ink, r[50, 20]);
        Assert.Equal(Ink, r[20, 50]);
        Assert.Equal(Back, r[70, 50]);
        Assert.Equal(Back, r[90, 50]);
    }

    [Theory]
    [MemberData(nameof(Matrices))]
    public void A_rounded_outline_paints_every_edge_keeps_the_corners_round_and_the_inside_open(string matrix)
    {
        var (m, u) = Matrix(matrix);
        var a = Local(m, 10, 10);
        var b = Local(m, 90, 70);
        var list = new DrawList();
        Shapes.RoundedRectOutline(list, m, MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), 16 * u, 4 * u, Ink);
        var r = Raster.Of(list, 100, 100, Back);

        Assert.Equal(Ink, r[50, 10]);
        Assert.Equal(Ink, r[50, 69]);
        Assert.Equal(Ink, r[10, 40]);
        Assert.Equal(Ink, r[89, 40]);
        Assert.Equal(Back, r[50, 40]);
        Assert.Equal(Back, r[11, 11]);
        Assert.Equal(Back, r[88, 68]);
    }

    [Fact]
    public void Outlines_with_nothing_to_show_draw_nothing()
    {
        var list = new DrawList();
        Shapes.Ring(list, Matrix3x2.Identity, new Vector2(10, 10), 0, 2, Ink);
        Shapes.Ring(list, Matrix3x2.Identity, new Vector2(10, 10), 5, 2, new Color32(1, 2, 3, 0));
        Shapes.RoundedRectOutline(list, Matrix3x2.Identity, 10, 10, 10, 30, 4, 2, Ink);
        Shapes.RoundedRectOutline(list, Matrix3x2.Identity, 10, 10, 30, 30, 4, 2, new Color32(1, 2, 3, 0));
        Assert.Equal(0, list.VertexCount);
    }
}
