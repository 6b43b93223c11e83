using System.Numerics;
using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.Tests.Liquid;

/// <summary>
/// Every player tells the colours apart: measured on the liquid as the game draws it, every two
/// colours are at least 20 apart in CIE L*a*b* for normal vision and for simulated deuteranopia
/// and protanopia, and never the same grey; the patterns show on tipped tubes too.
/// </summary>
public sealed class PaletteTests
{
    // The colour a tube's liquid is drawn in: the opaque fill that covers the most of it.
    private static Color32 DrawnBody(Holder tube)
    {
        var list = new DrawList();
        var ctx = new DrawContext(list, ApproximateTextMeasurer.Instance);
        ctx.SetView(Camera.Main!.WorldToScreenMatrix);
        foreach (var r in tube.GetComponentsInChildren<LiquidRenderer>())
        {
            r.Draw(ctx);
        }

        var area = new Dictionary<Color32, float>();
        var v = list.Vertices;
        foreach (var cmd in list.Commands)
        {
            if (cmd.Kind != DrawKind.Triangles || cmd.Color.A != 255)
            {
                continue;
            }

            for (int i = cmd.Start; i + 2 < cmd.Start + cmd.Count; i += 3)
            {
                var e1 = v[i + 1] - v[i];
                var e2 = v[i + 2] - v[i];
                area[cmd.Color] = area.GetValueOrDefault(cmd.Color) + (MathF.Abs((e1.X * e2.Y) - (e1.Y * e2.X)) / 2f);
            }
        }

        return area.MaxBy(kv => kv.Value).Key;
    }

    [Theory]
    [InlineData(ColourVision.Vision.Normal, 20f)]
    [InlineData(ColourVision.Vision.Deuteranopia, 20f)]
    [InlineData(ColourVision.Vision.Protanopia, 20f)]
    [InlineData(ColourVision.Vision.Grey, 4f)]
    public void The_closest_two_drawn_colours_stay_apart(ColourVision.Vision vision, float least)
    {
        using var b = LiquidBoard.Open(Enumerable.Range(0, LiquidPalette.Count).Select(g => new[] { g, g }).ToArray());
        var drawn = b.Tubes.Select(DrawnBody).ToList();
        Assert.Equal(LiquidPalette.Count, drawn.Distinct().Count());
        var closest = (Distance: float.MaxValue, A: -1, B: -1);
        for (int i = 0; i < drawn.Count; i++)
        {
            for (int j = i + 1; j < drawn.Count; j++)
            {
                float d = ColourVision.Distance(drawn[i], drawn[j], vision);
                if (d < closest.Distance)
                {
                    closest = (d, i, j);
                }
            }
        }

        Assert.True(closest.Distance >= least, $"{vision}: colours {closest.A} and {closest.B} are {closest.Distance:F1} apart");
    }

    [Fact]
    public void A_tipped_tube_still_shows_a_pattern_on_every_unit_inside_its_liquid()
    {
        using var b = LiquidBoard.Open([4, 4, 4], []);
        LiquidSettings.Patterns = true;
        var cam = Camera.Main!;
        var liquid = b.Tubes[0].GetComponentsInChildren<LiquidRenderer>().Single();
        int upright = Ink(liquid, cam, out _);
        Assert.True(upright > 0, "the marks are drawn upright");

        b.Tubes[0].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -75f * MathF.PI / 180f);
        var (lmin, lmax) = DrawnBox.Of(liquid, cam);
        int tipped = Ink(liquid, cam, out var inkBox);

        // The same three marks (as many points), all within the liquid.
        Assert.Equal(upright, tipped);
        Assert.True(inkBox.Min.X > lmin.X && inkBox.Min.Y > lmin.Y && inkBox.Max.X < lmax.X && inkBox.Max.Y < lmax.Y, $"marks over {inkBox.Min} .. {inkBox.Max}, liquid {lmin} .. {lmax}");
    }

    // How many vertices are drawn in the marks' ink (white on a dark colour), and the box they cover.
    private static int Ink(Renderer r, Camera cam, out (Vector2 Min, Vector2 Max) box)
    {
        var list = new DrawList();
        var ctx = new DrawContext(list, ApproximateTextMeasurer.Instance);
        ctx.SetView(cam.WorldToScreenMatrix);
        r.Draw(ctx);
        int n = 0;
        box = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var cmd in list.Commands)
        {
            if (cmd.Kind == DrawKind.Triangles && cmd.Color.R > 240 && cmd.Color.G > 240 && cmd.Color.B > 240 && cmd.Color.A > 200)
            {
                for (int i = cmd.Start; i < cmd.Start + cmd.Count; i++)
                {
                    box = (Vector2.Min(box.Min, list.Vertices[i]), Vector2.Max(box.Max, list.Vertices[i]));
                    n++;
                }
            }
        }

        return n;
    }
}
