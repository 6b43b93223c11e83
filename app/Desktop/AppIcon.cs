using System.Numerics;
using Halvane.Engine;

namespace Halvane.App.Desktop;

/// <summary>
/// The program's icon, drawn in code at any size: a rounded badge in the launcher's colours
/// holding two glass tubes of coloured bands, one still mixed, one nearly sorted. Every shape is a
/// signed distance, so each pixel is covered as much as the shape covers it and the edges stay
/// smooth from 16 to 512 pixels. The same picture goes on the window and into a desktop's theme.
/// </summary>
internal static class AppIcon
{
    /// <summary>The sizes a desktop's icon theme takes (hicolor's usual set).</summary>
    public static readonly int[] ThemeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes set on the window: the window manager picks the nearest for its title bar, task list and switcher.</summary>
    public static readonly int[] WindowSizes = [16, 24, 32, 48, 64, 128];

    private static readonly Color BadgeTop = Color.FromHex(0x2A3A78);
    private static readonly Color BadgeBottom = Color.FromHex(0x0F5566);
    private static readonly Color Glass = Color.FromHex(0xF4F1E8);
    private static readonly Color Red = Color.FromHex(0xE94B6A);
    private static readonly Color Gold = Color.FromHex(0xF2C14E);
    private static readonly Color Blue = Color.FromHex(0x2E9BD0);
    private static readonly Color Green = Color.FromHex(0x4CC05A);

    // Bottom band first: the left tube still mixed, the right one waiting for its last blue.
    private static readonly Color[] LeftBands = [Blue, Red, Gold, Red];
    private static readonly Color[] RightBands = [Blue, Blue, Blue, Green];

    /// <summary>The icons for the window, painted on a worker thread while the window opens.</summary>
    public static IReadOnlyList<Texture2D> ForWindow()
    {
        var icons = WindowSizes.Select(s => Texture2D.Painted(s, s, t => Draw(t))).ToList();
        _ = Task.Run(() =>
        {
            foreach (var icon in icons)
            {
                icon.Prepare();
            }
        });
        return icons;
    }

    /// <summary>The icon at <paramref name="size"/> pixels square.</summary>
    public static Texture2D Paint(int size)
    {
        var t = new Texture2D(size, size);
        Draw(t);
        return t;
    }

    private static void Draw(Texture2D t)
    {
        int size = t.Width;
        float px = 1f / size;

        // Small icons fill their square and draw fewer, wider shapes: a hairline of glass vanishes at 16 px.
        bool small = size <= 24;
        float margin = small ? 0.5f * px : 0.055f;
        float wall = MathF.Max(0.024f, 1.1f * px);
        float tubeHalf = small ? 0.155f : 0.105f;
        float tubeTop = small ? 0.12f : 0.19f;
        float tubeBottom = small ? 0.9f : 0.82f;
        float liquidTop = tubeTop + ((tubeBottom - tubeTop) * 0.2f);
        float spread = small ? 0.18f : 0.15f;
        var tubes = new[] { (X: 0.5f - spread, Bands: LeftBands), (X: 0.5f + spread, Bands: RightBands) };

        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                var pixel = Vector4.Zero;

                // The badge: a vertical gradient, lighter along its top edge, with a faint rim.
                float badge = RoundBox(p - new Vector2(0.5f), new Vector2(0.5f - margin), 0.2f);
                var fill = Color.Lerp(BadgeTop, BadgeBottom, (p.Y - margin) / (1 - (2 * margin)));
                fill = Color.Lerp(fill, Color.White, 0.12f * Math.Clamp(1f - ((p.Y - margin) / 0.25f), 0f, 1f));
                Over(ref pixel, fill, Cover(badge, px));
                Over(ref pixel, Color.White.WithAlpha(0.18f), Cover(MathF.Abs(badge + (0.6f * px)) - (0.6f * px), px) * (small ? 0f : 1f));

                foreach (var (cx, bands) in tubes)
                {
                    var local = p - new Vector2(cx, 0);
                    float outer = Tube(local, tubeHalf, tubeTop, tubeBottom);
                    float inner = Tube(local, tubeHalf - wall, tubeTop, tubeBottom - wall);

                    // Glass behind the liquid, then the bands, then the glass wall and the lip over both.
                    Over(ref pixel, Glass.WithAlpha(0.16f), Cover(inner, px));
                    float liquid = MathF.Max(inner, liquidTop - p.Y);
                    Over(ref pixel, Band(bands, p.Y, liquidTop, tubeBottom - wall, px), Cover(liquid, px));
                    if (size >= 48)
                    {
                        // A streak of light down the glass.
                        float streak = RoundBox(local - new Vector2(-tubeHalf * 0.45f, (liquidTop + tubeBottom) / 2 - 0.03f), new Vector2(0.012f, (tubeBottom - liquidTop) * 0.36f), 0.012f);
                        Over(ref pixel, Color.White.WithAlpha(0.35f), Cover(streak, px));
                    }

                    Over(ref pixel, Glass.WithAlpha(0.92f), Cover(MathF.Max(outer, -inner), px));
                    float lip = RoundBox(local - new Vector2(0, tubeTop), new Vector2(tubeHalf + (wall * 0.6f), wall * 0.8f), wall * 0.8f);
                    Over(ref pixel, Glass, Cover(lip, px));
                }

                t.SetPixel(x, y, Straight(pixel));
            }
        }

        t.Apply();
    }

    /// <summary>The band colour at height <paramref name="y"/>, blended over a pixel where two bands meet.</summary>
    private static Color Band(Color[] bands, float y, float top, float bottom, float px)
    {
        float h = (bottom - top) / bands.Length;
        float k = (bottom - y) / h;
        int i = Math.Clamp((int)MathF.Floor(k), 0, bands.Length - 1);
        var c = bands[i];
        float above = ((i + 1) * h) - (bottom - y);
        if (i + 1 < bands.Length && above < px)
        {
            c = Color.Lerp(bands[i + 1], c, 0.5f + (above / px / 2));
        }

        // Each band darkens a little towards its top edge, so neighbours of one colour still read as units.
        float within = k - MathF.Floor(k);
        return Color.Lerp(c, Color.Black, 0.12f * MathF.Max(0f, within - 0.6f) / 0.4f) with { A = 1 };
    }

    /// <summary>A tube open at the top (flat) and round at the bottom, centred on x = 0.</summary>
    private static float Tube(Vector2 p, float half, float top, float bottom)
    {
        float straight = bottom - half;
        if (p.Y > straight)
        {
            return Vector2.Distance(p, new Vector2(0, straight)) - half;
        }

        float dx = MathF.Abs(p.X) - half;
        float dy = top - p.Y;
        return dx > 0 && dy > 0 ? MathF.Sqrt((dx * dx) + (dy * dy)) : MathF.Max(dx, dy);
    }

    /// <summary>Signed distance to a box of half-size <paramref name="half"/> with rounded corners, centred on the origin.</summary>
    private static float RoundBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance at the pixel's centre.</summary>
    private static float Cover(float distance, float px) => Math.Clamp(0.5f - (distance / px), 0f, 1f);

    /// <summary>Lays a colour over the pixel (premultiplied) with the given coverage.</summary>
    private static void Over(ref Vector4 pixel, Color c, float cover)
    {
        float a = c.A * cover;
        if (a <= 0)
        {
            return;
        }

        pixel = (new Vector4(c.R, c.G, c.B, 1f) * a) + (pixel * (1f - a));
    }

    private static Color32 Straight(Vector4 p)
    {
        if (p.W <= 0)
        {
            return default;
        }

        return new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W).ToColor32();
    }
}
