/*
 * Round-trips a texture through PngFile and the test reader PngImage, comparing size and all four
 * channels of each pixel. The sizes cover a single pixel, a square and a wide picture, whose
 * unequal sides would expose swapped axes.
 */
using Halvane.Engine;
using Halvane.Tests.Support;

namespace Halvane.Tests.Visuals;

public class PngFileTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(16, 16)]
    [InlineData(37, 5)]
    public void A_written_picture_reads_back_pixel_for_pixel_with_its_alpha(int width, int height)
    {
        var t = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        {
            // Alpha also wraps in the byte cast: at (15, 15) it is 30 * 13 = 390, stored as 134.
            for (int x = 0; x < width; x++)
            {
                // Every channel varies, alpha included, and rows differ in both directions (the row filter's sums wrap).
                t.SetPixel(x, y, new Color32((byte)(x * 7), (byte)(255 - (y * 11)), (byte)((x * y) + 3), (byte)((x + y) * 13)));
            }
        }

        string path = Path.Combine(TestWorld.TempDir(), "sub", "picture.png");
        PngFile.Write(path, t);

        var png = PngImage.Load(path);
        Assert.Equal((width, height), (png.Width, png.Height));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var c = t.GetPixel(x, y);
                Assert.Equal((c.R, c.G, c.B, c.A), png[x, y]);
            }
        }
    }
}
