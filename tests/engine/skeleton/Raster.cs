/*
 * Rasterises a draw list on the CPU so that tests can examine a frame without a screen. Of starts
 * from a picture full of the background colour, walks the commands in list order and passes each
 * triangle to Fill, which overwrites the pixels it covers. There is no blending or depth, so later
 * commands cover earlier ones. Vertices are read as pixel coordinates, and row 0 comes first both
 * in the array and in the saved picture.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Skeletons;

/// <summary>
/// Fills a frame's solid triangles into a small picture (textured quads as their tint), so
/// tests can ask what colour ended up where and a person can look at the result.
/// </summary>
internal sealed class Raster
{
    public Raster(int width, int height, Color32 background)
    {
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
        Array.Fill(Pixels, background);
    }

    public int Width { get; }

    public int Height { get; }

    public Color32[] Pixels { get; }

    /// <summary>
    /// Both coordinates must lie inside the picture. The index is row-major, so in a picture 10
    /// wide, x 10 and y 0 would read pixel (0, 1) and not throw.
    /// </summary>
    public Color32 this[int x, int y] => Pixels[(y * Width) + x];

    /// <summary>
    /// Start and Count index the shared vertex array, three vertices to a triangle. Commands of
    /// another kind than the two below are skipped without an error.
    /// </summary>
    public static Raster Of(DrawList list, int width, int height, Color32 background)
    {
        var r = new Raster(width, height, background);
        var v = list.Vertices;
        var uv = list.Uvs;
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Triangles:
                    for (int i = c.Start; i < c.Start + c.Count; i += 3)
                    {
                        r.Fill(v[i], v[i + 1], v[i + 2], c.Color);
                    }

                    break;
                case DrawKind.TexturedQuad:
                    // The quad is cut along the diagonal from corner 0 to corner 2, so its four
                    // vertices must run round the outline in order. Texture coordinates sit at the
                    // same indices as the vertices.
                    r.Fill(v[c.Start], v[c.Start + 1], v[c.Start + 2], c.Color, c.Texture, uv[c.Start], uv[c.Start + 1], uv[c.Start + 2]);
                    r.Fill(v[c.Start], v[c.Start + 2], v[c.Start + 3], c.Color, c.Texture, uv[c.Start], uv[c.Start + 2], uv[c.Start + 3]);
                    break;
            }
        }

        return r;
    }

    public int Count(Func<Color32, bool> match) => Pixels.Count(match);

    private void Fill(Vector2 a, Vector2 b, Vector2 c, Color32 color, Texture2D? tex = null, Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
    {
        // The box is cut to the picture, which keeps the pixel index in range. A triangle spanning
        // x 12 to 15 in a picture 10 wide gives x0 = 12 and x1 = 9, so nothing is drawn.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Edge(a, b, c);
        // A triangle squashed to a line covers nothing, and its area would be a divisor of about
        // zero below.
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Each weight belongs to the corner opposite its edge, and the three add up to 1.
                // With a (0, 0), b (4, 0), c (0, 4) the doubled area is 16, and the pixel centre
                // (0.5, 0.5) gets 0.75, 0.125 and 0.125.
                float w0 = Edge(b, c, p) / area;
                float w1 = Edge(c, a, p) / area;
                float w2 = Edge(a, b, p) / area;

                // Either winding counts: mirrored skeletons turn their triangles over.
                if (w0 < 0 || w1 < 0 || w2 < 0)
                {
                    continue;
                }

                var src = color;
                if (tex is not null)
                {
                    // Nearest texel, times the tint.
                    var t = (ua * w0) + (ub * w1) + (uc * w2);
                    // A coordinate of exactly 1 gives tex.Width, one past the last texel, hence
                    // the clamp.
                    int tx = Math.Clamp((int)(t.X * tex.Width), 0, tex.Width - 1);
                    int ty = Math.Clamp((int)(t.Y * tex.Height), 0, tex.Height - 1);
                    var texel = tex.GetPixel(tx, ty);
                    src = new Color32((byte)(texel.R * color.R / 255), (byte)(texel.G * color.G / 255), (byte)(texel.B * color.B / 255), (byte)(texel.A * color.A / 255));
                }

                // Hard edges: a pixel is covered or not, so colours can be compared exactly.
                if (src.A < 128)
                {
                    continue;
                }

                // Alpha is forced to 255, so a half-transparent source is stored as if it were
                // opaque.
                Pixels[(y * Width) + x] = src with { A = 255 };
            }
        }
    }

    /// <summary>
    /// Cross product of ab and ap: twice the signed area of the triangle, zero when p is on the
    /// line through a and b.
    /// </summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    /// <summary>Writes a binary PPM (convert it with any image tool to look at it).</summary>
    public void SavePpm(string path)
    {
        // Replaces a file already at the path. After the text header come three bytes a pixel,
        // with alpha left out.
        using var f = File.Create(path);
        var header = System.Text.Encoding.ASCII.GetBytes($"P6\n{Width} {Height}\n255\n");
        f.Write(header);
        foreach (var p in Pixels)
        {
            f.WriteByte(p.R);
            f.WriteByte(p.G);
            f.WriteByte(p.B);
        }
    }
}
