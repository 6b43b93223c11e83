using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// Textures generated in code, so the game looks rich without image files: gradients, soft
/// circles and glows, noise, stripes, checks and finished rounded panels. Each call makes a new
/// texture; keep the ones you reuse.
/// </summary>
public static class TextureFactory
{
    /// <summary>A colour ramp from <paramref name="from"/> to <paramref name="to"/>: top to bottom, or left to right.</summary>
    public static Texture2D LinearGradient(int width, int height, Color from, Color to, bool vertical = true) =>
        Gradient(width, height, vertical, (0f, from), (1f, to));

    /// <summary>A ramp through several colour stops (position 0..1, colour), in order of position.</summary>
    public static Texture2D Gradient(int width, int height, bool vertical, params (float At, Color Color)[] stops)
    {
        if (stops.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour.", nameof(stops));
        }

        var t = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float k = vertical ? Frac(y, height) : Frac(x, width);
                t.SetPixel(x, y, Sample(stops, k).ToColor32());
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim (and beyond, in the corners).</summary>
    public static Texture2D RadialGradient(int size, Color inner, Color outer)
    {
        var t = new Texture2D(size, size);
        float c = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Math.Clamp(Distance(x, y, c) / c, 0f, 1f);
                t.SetPixel(x, y, Color.Lerp(inner, outer, d).ToColor32());
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// A round glow of one colour: solid up to <paramref name="hardness"/> of the radius (0 soft all the way,
    /// 1 a crisp disc), then fading to transparent at the rim.
    /// </summary>
    public static Texture2D SoftCircle(int size, Color color, float hardness = 0f)
    {
        hardness = Math.Clamp(hardness, 0f, 0.999f);
        var t = new Texture2D(size, size);
        float c = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Distance(x, y, c) / (c - 0.5f);
                float k = d <= hardness ? 1f : Math.Clamp((1f - d) / (1f - hardness), 0f, 1f);
                k = k * k * (3f - (2f * k));
                t.SetPixel(x, y, (color with { A = color.A * k }).ToColor32());
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// Smooth value noise between two colours; <paramref name="cells"/> is the size of the coarsest
    /// features in pixels, each further octave halves it. The noise wraps, so the texture tiles.
    /// </summary>
    public static Texture2D Noise(int width, int height, Color low, Color high, int seed = 1, float cells = 16f, int octaves = 3)
    {
        var t = new Texture2D(width, height);
        octaves = Math.Clamp(octaves, 1, 8);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float sum = 0;
                float amp = 1;
                float total = 0;
                float cell = MathF.Max(1f, cells);
                for (int o = 0; o < octaves; o++)
                {
                    int gw = Math.Max(1, (int)MathF.Round(width / cell));
                    int gh = Math.Max(1, (int)MathF.Round(height / cell));
                    sum += amp * ValueNoise(x * gw / (float)width, y * gh / (float)height, gw, gh, seed + (o * 7919));
                    total += amp;
                    amp *= 0.5f;
                    cell = MathF.Max(1f, cell / 2f);
                }

                t.SetPixel(x, y, Color.Lerp(low, high, sum / total).ToColor32());
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Parallel stripes of two colours, <paramref name="stripe"/> pixels wide, turned by <paramref name="angleDegrees"/>.</summary>
    public static Texture2D Stripes(int width, int height, Color a, Color b, float stripe = 8f, float angleDegrees = 45f)
    {
        var t = new Texture2D(width, height);
        float ang = angleDegrees * MathUtil.Deg2Rad;
        var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float s = Vector2.Dot(new Vector2(x + 0.5f, y + 0.5f), dir) / stripe;

                // One pixel of blend at each stripe edge keeps them from looking jagged.
                float f = s - MathF.Floor(s);
                float edge = 1f / MathF.Max(1f, stripe);
                float k = SmoothPulse(f, edge);
                t.SetPixel(x, y, Color.Lerp(a, b, k).ToColor32());
            }
        }

        t.Apply();
        return t;
    }

    public static Texture2D Checker(int width, int height, Color a, Color b, int cell = 8)
    {
        var t = new Texture2D(width, height) { Smooth = false };
        cell = Math.Max(1, cell);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                t.SetPixel(x, y, (((x / cell) + (y / cell)) & 1) == 0 ? a.ToColor32() : b.ToColor32());
            }
        }

        t.Apply();
        return t;
    }

    private static readonly Dictionary<(int, int, float, Color, Color, Color, float, float), Texture2D> SharedPanels = new();

    /// <summary>
    /// The same panel as <see cref="RoundedPanel"/>, made once per set of arguments and shared:
    /// interface skins ask for the same few colour schemes over and over.
    /// </summary>
    public static Texture2D SharedRoundedPanel(int width, int height, float radius, Color top, Color bottom, Color border = default, float borderWidth = 0f, float highlight = 0.12f)
    {
        var key = (width, height, radius, top, bottom, border, borderWidth, highlight);
        lock (SharedPanels)
        {
            if (!SharedPanels.TryGetValue(key, out var texture))
            {
                texture = RoundedPanel(width, height, radius, top, bottom, border, borderWidth, highlight);
                SharedPanels[key] = texture;
            }

            return texture;
        }
    }

    /// <summary>
    /// A finished panel: rounded corners, a vertical fill gradient (<paramref name="top"/> to
    /// <paramref name="bottom"/>), an optional border, and a soft highlight along the top edge.
    /// Sizes in pixels; the corners are smooth.
    /// </summary>
    public static Texture2D RoundedPanel(int width, int height, float radius, Color top, Color bottom, Color border = default, float borderWidth = 0f, float highlight = 0.12f)
    {
        var t = new Texture2D(width, height);
        radius = MathF.Min(radius, MathF.Min(width, height) / 2f);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float d = RoundedRectDistance(x + 0.5f, y + 0.5f, width, height, radius);
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0)
                {
                    t.SetPixel(x, y, default);
                    continue;
                }

                float v = Frac(y, height);
                var fill = Color.Lerp(top, bottom, v);
                if (highlight > 0)
                {
                    // A thin lighter band just inside the top edge gives panels some depth.
                    float band = Math.Clamp(1f - (MathF.Abs(-d - (borderWidth + 3f)) / 3f), 0f, 1f) * (v < 0.5f ? 1f : 0f);
                    fill = Color.Lerp(fill, Color.White with { A = fill.A }, band * highlight);
                }

                if (borderWidth > 0 && border.A > 0)
                {
                    float inside = Math.Clamp(-d - borderWidth + 0.5f, 0f, 1f);
                    fill = Color.Lerp(border, fill, inside);
                }

                t.SetPixel(x, y, (fill with { A = fill.A * cover }).ToColor32());
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>Signed distance from a point to a rounded rectangle of the given size (negative inside).</summary>
    private static float RoundedRectDistance(float px, float py, float w, float h, float r)
    {
        float qx = MathF.Abs(px - (w / 2f)) - ((w / 2f) - r);
        float qy = MathF.Abs(py - (h / 2f)) - ((h / 2f) - r);
        float ox = MathF.Max(qx, 0);
        float oy = MathF.Max(qy, 0);
        return MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    private static float Frac(int i, int n) => n <= 1 ? 0f : i / (float)(n - 1);

    private static float Distance(int x, int y, float c)
    {
        float dx = x + 0.5f - c;
        float dy = y + 0.5f - c;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    private static Color Sample((float At, Color Color)[] stops, float k)
    {
        if (k <= stops[0].At)
        {
            return stops[0].Color;
        }

        for (int i = 1; i < stops.Length; i++)
        {
            if (k <= stops[i].At)
            {
                var (a, ca) = stops[i - 1];
                var (b, cb) = stops[i];
                return Color.Lerp(ca, cb, b - a <= 0 ? 1f : (k - a) / (b - a));
            }
        }

        return stops[^1].Color;
    }

    /// <summary>0 for the first half of a period, 1 for the second, with soft steps of the given width.</summary>
    private static float SmoothPulse(float f, float edge) => Math.Clamp(((0.25f - MathF.Abs(f - 0.75f)) / edge) + 0.5f, 0f, 1f);

    private static float ValueNoise(float x, float y, int gw, int gh, int seed)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        fx = fx * fx * (3 - (2 * fx));
        fy = fy * fy * (3 - (2 * fy));
        float a = Hash(Mod(x0, gw), Mod(y0, gh), seed);
        float b = Hash(Mod(x0 + 1, gw), Mod(y0, gh), seed);
        float c = Hash(Mod(x0, gw), Mod(y0 + 1, gh), seed);
        float d = Hash(Mod(x0 + 1, gw), Mod(y0 + 1, gh), seed);
        return MathUtil.LerpUnclamped(MathUtil.LerpUnclamped(a, b, fx), MathUtil.LerpUnclamped(c, d, fx), fy);
    }

    private static int Mod(int a, int n) => ((a % n) + n) % n;

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }
}
