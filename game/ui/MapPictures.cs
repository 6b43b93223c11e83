/*
 * Computes three landscape pictures pixel by pixel from shading functions that turn a position
 * into a colour. PaintInto walks the pixels, and Meadow, Forest and Mountains each start from a
 * sky gradient and lay shapes over it from back to front. The shape helpers return a coverage from
 * 0 to 1, which Over uses as blending strength; multiplying coverages intersects shapes, taking
 * their maximum joins them. Shading keeps no state between pixels, so the shared pictures can be
 * painted in parallel, while Create paints a separate texture before returning.
 */
namespace Halvane;

/// <summary>
/// The pictures of the three maps the levels are grouped into, painted in code: green meadows
/// (levels 1 to 10), a pine forest by a river (11 to 20) and snowy mountains at sunset (21 on).
/// </summary>
public static class MapPictures
{
    public const int WIDTH = 480;
    /// <summary>
    /// Edge takes its softness from this height, and Disc and Pine double horizontal distances
    /// because the width is twice this; changing the ratio would distort their shapes.
    /// </summary>
    public const int HEIGHT = 240;

    /// <summary>Picture <paramref name="index"/> (0, 1 or 2), made fresh.</summary>
    public static Texture2D Create(int index) => index switch
    {
        0 => Paint(Meadow),
        1 => Paint(Forest),
        _ => Paint(Mountains),
    };

    // Promised pictures: only the result screens show them, so they are painted in the background
    // while the first level is played, or at once if a result screen opens before that.
    private static readonly Lazy<Texture2D[]> Shared = new(() =>
    {
        Texture2D[] pictures = [Promise(Meadow), Promise(Forest), Promise(Mountains)];
        // Nothing awaits this task, so the array is handed out while its pictures may still be
        // unpainted.
        _ = Task.Run(() => Parallel.ForEach(pictures, p => p.Prepare()));
        return pictures;
    });

    /// <summary>All three pictures, in map order, made fresh.</summary>
    public static List<Texture2D> CreateAll() => [Create(0), Create(1), Create(2)];

    /// <summary>The three pictures made once per run and shared (nothing draws into them afterwards).</summary>
    public static List<Texture2D> SharedPictures() => [.. Shared.Value];

    private static Texture2D Promise(Func<float, float, Color> shade) => Texture2D.Painted(WIDTH, HEIGHT, tex => PaintInto(tex, shade));

    private static Texture2D Paint(Func<float, float, Color> shade)
    {
        var tex = new Texture2D(WIDTH, HEIGHT);
        PaintInto(tex, shade);
        return tex;
    }

    private static void PaintInto(Texture2D tex, Func<float, float, Color> shade)
    {
        for (int y = 0; y < HEIGHT; y++)
        {
            for (int x = 0; x < WIDTH; x++)
            {
                // u across, v up, both 0..1; two samples per pixel soften the edges.
                float u = (x + 0.25f) / WIDTH;
                // Row 0 gets v near 1, the sky end. The second sample lies half a pixel further
                // right and down, at 0.75 of the pixel each way.
                float v = 1f - ((y + 0.25f) / HEIGHT);
                var a = shade(u, v);
                var b = shade(u + (0.5f / WIDTH), v - (0.5f / HEIGHT));
                tex.SetPixel(x, y, Color.Lerp(a, b, 0.5f).ToColor32());
            }
        }

        tex.Apply();
    }

    private static Color Meadow(float u, float v)
    {
        var c = Color.Lerp(Color.FromHex(0xBFE8FF), Color.FromHex(0x5FB6F0), v);
        c = Over(c, Color.FromHex(0xFFF3B0), Disc(u, v, 0.82f, 0.78f, 0.09f));
        c = Over(c, Color.White.WithAlpha(0.9f), Cloud(u, v, 0.25f, 0.8f));
        c = Over(c, Color.White.WithAlpha(0.85f), Cloud(u, v, 0.58f, 0.7f));
        c = Over(c, Color.FromHex(0x8FD16A), Below(v, 0.45f + (0.08f * MathF.Sin((u * 5f) + 1f))));
        c = Over(c, Color.FromHex(0x5DB84A), Below(v, 0.3f + (0.07f * MathF.Sin((u * 7f) + 3f))));

        // A winding path down the front hill.
        float path = 0.5f + (0.18f * MathF.Sin(v * 9f)) + ((0.3f - v) * 0.4f);
        // The product keeps the path below v = 0.3. Its half-width grows from 0.035 there to 0.071
        // at the bottom edge, which makes it seem to come nearer.
        c = Over(c, Color.FromHex(0xE8C887), Below(v, 0.3f) * Band(u, path, 0.035f + ((0.3f - v) * 0.12f)));
        for (int i = 0; i < 14; i++)
        {
            float fx = Hash(i) * 0.95f;
            // The offset of 40 draws a second value for the height, so it does not simply follow
            // the flower's horizontal position.
            float fy = 0.05f + (Hash(i + 40) * 0.2f);
            c = Over(c, i % 2 == 0 ? Color.FromHex(0xFF7AA8) : Color.FromHex(0xFFE45C), Disc(u, v, fx, fy, 0.008f));
        }

        return c;
    }

    private static Color Forest(float u, float v)
    {
        var c = Color.Lerp(Color.FromHex(0xD6F2E6), Color.FromHex(0x6CC3B6), v);
        c = Over(c, Color.FromHex(0x6E9F7C), Below(v, 0.55f + (0.06f * MathF.Sin((u * 4f) + 2f))));
        for (int i = 0; i < 16; i++)
        {
            float x = (i + 0.3f) / 16f;
            // Uses the same wave as the ridge above, so each foot stays 0.06 to 0.08 below the
            // ridge line and no tree floats.
            float baseY = 0.5f + (0.05f * MathF.Sin((x * 4f) + 2f));
            c = Over(c, Color.FromHex(0x3F7A55), Pine(u, v, x, baseY - 0.02f, 0.11f + (Hash(i) * 0.05f)));
        }

        c = Over(c, Color.FromHex(0x3E8E4E), Below(v, 0.35f + (0.05f * MathF.Sin((u * 6f) + 0.5f))));

        // The river.
        float river = 0.35f + (0.12f * MathF.Sin((v * 7f) + 1f)) + (0.6f * (0.35f - v));
        c = Over(c, Color.FromHex(0x5BC0EB), Below(v, 0.33f) * Band(u, river, 0.03f + ((0.35f - v) * 0.25f)));
        for (int i = 0; i < 9; i++)
        {
            float x = Hash(i + 7);
            // Trunks from about 0.28 to 0.52 are left out, so fewer than nine pines may appear;
            // the others keep their places because each depends on its own index.
            if (MathF.Abs(x - 0.4f) < 0.12f)
            {
                continue;
            }

            c = Over(c, Color.FromHex(0x1F5A33), Pine(u, v, x, 0.05f + (Hash(i + 20) * 0.15f), 0.22f + (Hash(i + 3) * 0.08f)));
        }

        return c;
    }

    private static Color Mountains(float u, float v)
    {
        var c = Color.Lerp(Color.FromHex(0xFFC48A), Color.FromHex(0x8C6BC8), v);
        c = Over(c, Color.FromHex(0xFFE9A8), Disc(u, v, 0.25f, 0.55f, 0.12f));
        c = Over(c, Color.FromHex(0x7A6FA8), Peak(u, v, 0.15f, 0.75f, 0.5f));
        c = Over(c, Color.FromHex(0x8E82BE), Peak(u, v, 0.72f, 0.85f, 0.55f));
        // Snow is the peak's own shape cut off below a rippled line near 0.7. It must come before
        // the nearer peak, or white would cover that one.
        c = Over(c, Color.White, Peak(u, v, 0.72f, 0.85f, 0.55f) * Above(v, 0.7f + (0.02f * MathF.Sin(u * 60f))));
        c = Over(c, Color.FromHex(0x6B5F9A), Peak(u, v, 0.45f, 0.7f, 0.5f));
        c = Over(c, Color.White, Peak(u, v, 0.45f, 0.7f, 0.5f) * Above(v, 0.58f + (0.02f * MathF.Sin(u * 50f))));
        c = Over(c, Color.FromHex(0xB07A4F), Below(v, 0.28f + (0.05f * MathF.Sin((u * 5f) + 4f))));
        c = Over(c, Color.FromHex(0x8A5A3A), Below(v, 0.14f + (0.04f * MathF.Sin((u * 9f) + 1f))));
        return c;
    }

    /// <summary>
    /// The result is opaque whatever the alpha of the colour beneath; a cloud of alpha 0.9 at full
    /// coverage still lets a tenth of the sky through.
    /// </summary>
    private static Color Over(Color under, Color over, float amount)
    {
        float a = Math.Clamp(amount, 0, 1) * over.A;
        return new Color(under.R + ((over.R - under.R) * a), under.G + ((over.G - under.G) * a), under.B + ((over.B - under.B) * a), 1f);
    }

    /// <summary>
    /// Takes a signed distance in picture heights, negative inside. The border itself gives 0.5,
    /// and coverage runs from 1 to 0 across one pixel row (1/240).
    /// </summary>
    private static float Edge(float d) => Math.Clamp(0.5f - (d * HEIGHT), 0, 1);

    private static float Below(float v, float line) => Edge(v - line);

    private static float Above(float v, float line) => Edge(line - v);

    private static float Disc(float u, float v, float cx, float cy, float r)
    {
        // Doubled to measure in picture heights, which keeps the disc round: radius 0.09 is 21.6
        // pixels both ways.
        float dx = (u - cx) * 2f;
        float dy = v - cy;
        return Edge(MathF.Sqrt((dx * dx) + (dy * dy)) - r);
    }

    private static float Band(float u, float centre, float half) => Edge(MathF.Abs(u - centre) - half);

    private static float Cloud(float u, float v, float cx, float cy) =>
        MathF.Max(Disc(u, v, cx, cy, 0.06f), MathF.Max(Disc(u, v, cx - 0.04f, cy - 0.02f, 0.045f), Disc(u, v, cx + 0.045f, cy - 0.02f, 0.05f)));

    // A pine: three stacked triangles on a short trunk.
    private static float Pine(float u, float v, float x, float y, float h)
    {
        float a = 0;
        for (int k = 0; k < 3; k++)
        {
            // The tiers span 0.15 to 0.55, 0.37 to 0.77 and 0.59 to 0.99 of the height,
            // overlapping so that no sky shows between them.
            float top = y + (h * (0.55f + (k * 0.22f)));
            float bottom = y + (h * (0.15f + (k * 0.22f)));
            float halfWidth = h * (0.22f - (k * 0.05f)) / 2f;
            if (v >= bottom && v <= top)
            {
                float w = halfWidth * (top - v) / (top - bottom);
                a = MathF.Max(a, Edge((MathF.Abs(u - x) * 2f) - (w * 2f)));
            }
        }

        if (v >= y && v <= y + (h * 0.2f))
        {
            // The trunk reaches 0.2 of the height, past the lowest tier's foot at 0.15, so the two
            // join.
            a = MathF.Max(a, Edge((MathF.Abs(u - x) * 2f) - (h * 0.03f)));
        }

        return a;
    }

    private static float Peak(float u, float v, float x, float top, float halfWidth)
    {
        // Falls in a straight line from the summit to 0 at halfWidth: with top 0.85 and halfWidth
        // 0.55, a point 0.275 away has its edge at 0.425.
        float edge = top - (MathF.Abs(u - x) / halfWidth * top);
        return Below(v, edge);
    }

    /// <summary>
    /// Must return the same value for the same index, since it is called again for each sample; a
    /// random generator would scatter the trees and flowers into noise. Both 0 and 1 are possible,
    /// and index 0 gives 0.
    /// </summary>
    private static float Hash(int i)
    {
        uint h = (uint)i * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 65535f;
    }
}
