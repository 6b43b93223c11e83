/*
 * Packs textures with ShapeAtlasPacking.Pack and checks the result from two sides: the pixels of
 * the real shape textures, and the geometry of forty made-up sizes. Pack returns the pixels row by
 * row and, for each texture id, a place given as fractions of the atlas, so both tests multiply by
 * the atlas size and round to get back to whole pixels.
 */
using Halvane.Backend.Raylib;
using Halvane.Engine;

namespace Halvane.Tests.Backends.Raylib;

/// <summary>The shape textures packed into one atlas read exactly as they did alone.</summary>
public class ShapeAtlasPackingTests
{
    [Fact]
    public void Every_member_reads_the_same_through_its_place_and_its_border_repeats_its_edge()
    {
        var members = ShapeTextures.All.Where(t => t.Width <= 256).ToList();
        var packed = ShapeAtlasPacking.Pack(members, 1024);
        Assert.Equal(members.Count, packed.Places.Count);
        foreach (var t in members)
        {
            var (min, size) = packed.Places[t.Id];
            // The place marks the texture's own first pixel, not its border, which is why the
            // loops below start at minus PAD.
            int x0 = (int)MathF.Round(min.X * packed.Width);
            int y0 = (int)MathF.Round(min.Y * packed.Height);
            Assert.Equal(t.Width, (int)MathF.Round(size.X * packed.Width));
            Assert.Equal(t.Height, (int)MathF.Round(size.Y * packed.Height));
            for (int y = -ShapeAtlasPacking.PAD; y < t.Height + ShapeAtlasPacking.PAD; y++)
            {
                for (int x = -ShapeAtlasPacking.PAD; x < t.Width + ShapeAtlasPacking.PAD; x++)
                {
                    // Clamping gives the colour a border pixel must repeat: in a texture 10 wide,
                    // x = -1 reads column 0 and x = 10 reads column 9. Without such a border,
                    // filtering at an edge would blend in a neighbour.
                    var want = t.GetPixel(Math.Clamp(x, 0, t.Width - 1), Math.Clamp(y, 0, t.Height - 1));
                    Assert.Equal(want, packed.Pixels[((y0 + y) * packed.Width) + x0 + x]);
                }
            }
        }
    }

    [Fact]
    public void Members_and_their_borders_never_overlap_and_the_atlas_height_is_a_power_of_two()
    {
        // Fixed, uneven sizes from 5 to 64 wide and 3 to 52 high, so a failure can be repeated.
        var members = Enumerable.Range(0, 40).Select(i => new Halvane.Engine.Texture2D(5 + (i * 7 % 60), 3 + (i * 11 % 50))).ToList();
        var packed = ShapeAtlasPacking.Pack(members, 256);
        // A power of two shares no bit with the number below it: 256 & 255 is 0, while 192 & 191
        // is 128. Zero would pass too, but the bounds check below rules it out.
        Assert.Equal(0, packed.Height & (packed.Height - 1));
        var rects = members.Select(t =>
        {
            var (min, _) = packed.Places[t.Id];
            int x = (int)MathF.Round(min.X * packed.Width) - ShapeAtlasPacking.PAD;
            int y = (int)MathF.Round(min.Y * packed.Height) - ShapeAtlasPacking.PAD;
            return (x, y, w: t.Width + (2 * ShapeAtlasPacking.PAD), h: t.Height + (2 * ShapeAtlasPacking.PAD));
        }).ToList();
        Assert.All(rects, r => Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.w <= packed.Width && r.y + r.h <= packed.Height));
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // Rectangles may touch: one that ends at x = 10 is apart from one that starts
                // there.
                bool apart = a.x + a.w <= b.x || b.x + b.w <= a.x || a.y + a.h <= b.y || b.y + b.h <= a.y;
                Assert.True(apart, $"members {i} and {j} overlap");
            }
        }
    }
}
