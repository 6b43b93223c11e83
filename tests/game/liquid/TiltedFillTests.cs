using System.Numerics;
using Halvane.LiquidSort;

namespace Halvane.Tests.Liquid;

/// <summary>Liquid in a tipped tube keeps its amount and stays level with the world.</summary>
public sealed class TiltedFillTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-60f)]
    [InlineData(82f)]
    public void Stacked_segments_keep_their_areas_and_their_cuts_run_level(float degrees)
    {
        Span<Vector2> inside = stackalloc Vector2[TiltedFill.MAX_POINTS];
        int ni = TiltedFill.Inside(4, inside);
        float a = degrees * MathF.PI / 180f;

        // The world's up, seen from a tube turned by the angle.
        var up = new Vector2(MathF.Sin(a), MathF.Cos(a));
        Span<Vector2> upright = stackalloc Vector2[TiltedFill.MAX_POINTS];
        Span<Vector2> tipped = stackalloc Vector2[TiltedFill.MAX_POINTS];
        float unit = TubeShape.UnitHeight;
        float before = 0;
        for (int k = 0; k < 3; k++)
        {
            float y0 = k * unit;
            float y1 = (k + 1) * unit;
            int nu = TiltedFill.Slice(inside[..ni], Vector2.UnitY, y0, y1, upright);
            int nt = TiltedFill.Slice(inside[..ni], up, y0, y1, tipped);
            float want = TiltedFill.Area(upright[..nu]);
            Assert.Equal(want, TiltedFill.Area(tipped[..nt]), 2);

            // The top of the segment is one level line: every point is at or below it.
            float level = TiltedFill.LevelFor(inside[..ni], up, before + want);
            foreach (var p in tipped[..nt])
            {
                Assert.True(Vector2.Dot(p, up) <= level + 1e-3f);
            }

            before += want;
        }
    }
}
