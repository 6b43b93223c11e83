/*
 * Covers textures whose pixels come from a callback that runs on demand. Each test counts the
 * callback's runs, triggers painting through Pixels, Prepare or GetPixel, and checks IsPainted
 * before and after. A finished paint must happen once even under parallel reads, while one that
 * throws must not count as done.
 */
using Halvane.Engine;

namespace Halvane.Tests.Render;

/// <summary>A promised texture is painted once, when first needed, whichever thread asks.</summary>
public class PaintedTextureTests
{
    [Fact]
    public void Pixels_are_painted_on_first_read_and_only_once()
    {
        int paints = 0;
        var tex = Texture2D.Painted(4, 2, t =>
        {
            // An atomic count, so that painters wrongly running at the same time would all be
            // counted.
            Interlocked.Increment(ref paints);
            for (int y = 0; y < t.Height; y++)
            {
                for (int x = 0; x < t.Width; x++)
                {
                    t.SetPixel(x, y, new Color32((byte)(x * 10), (byte)(y * 10), 0, 255));
                }
            }
        });

        Assert.False(tex.IsPainted);
        Assert.Equal(0, paints);
        var seen = new Color32[8][];
        // Eight reads race for the first paint; each writes its own slot, so the array needs no
        // lock.
        Parallel.For(0, seen.Length, i => seen[i] = tex.Pixels);
        Assert.True(tex.IsPainted);
        Assert.Equal(1, paints);
        // The far corner of the 4 x 2 texture, (3 * 10, 1 * 10), shows that the painter's loops
        // reached the end.
        Assert.Equal(new Color32(30, 10, 0, 255), tex.GetPixel(3, 1));
    }

    [Fact]
    public void A_painter_that_fails_leaves_the_texture_to_be_painted_again()
    {
        int tries = 0;
        var tex = Texture2D.Painted(1, 1, t =>
        {
            if (++tries == 1)
            {
                throw new InvalidOperationException("first try fails");
            }

            t.SetPixel(0, 0, new Color32(1, 2, 3, 4));
        });

        // The painter's own exception must reach the caller, and the texture must stay unpainted,
        // so that the GetPixel below runs the painter a second time.
        Assert.Throws<InvalidOperationException>(() => tex.Prepare());
        Assert.False(tex.IsPainted);
        Assert.Equal(new Color32(1, 2, 3, 4), tex.GetPixel(0, 0));
    }
}
