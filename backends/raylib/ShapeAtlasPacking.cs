using System.Numerics;
using Halvane.Engine;

namespace Halvane.Backend.Raylib;

/// <summary>
/// Lays textures out on shelves of one atlas, tallest first, each inside a border of copies of its
/// own edge texels (so filtering at a member's rim reads as if it were alone and clamped).
/// </summary>
public static class ShapeAtlasPacking
{
    /// <summary>The border around each member, in texels.</summary>
    public const int PAD = 2;

    /// <summary>The atlas pixels (rows from the top), its size, and each member's 0..1 place by texture id.</summary>
    public sealed record Packed(Color32[] Pixels, int Width, int Height, IReadOnlyDictionary<int, (Vector2 Min, Vector2 Size)> Places);

    public static Packed Pack(IReadOnlyList<Halvane.Engine.Texture2D> members, int width, int pad = PAD)
    {
        var order = members.OrderByDescending(t => t.Height).ToList();
        var places = new List<(Halvane.Engine.Texture2D T, int X, int Y)>();
        int x = 0;
        int y = 0;
        int shelf = 0;
        foreach (var t in order)
        {
            int w = t.Width + (2 * pad);
            int h = t.Height + (2 * pad);
            if (w > width)
            {
                throw new ArgumentException($"A texture of {t.Width} texels does not fit an atlas {width} wide.", nameof(members));
            }

            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            places.Add((t, x + pad, y + pad));
            x += w;
            shelf = Math.Max(shelf, h);
        }

        int height = 1;
        while (height < y + shelf)
        {
            height *= 2;
        }

        var pixels = new Color32[width * height];
        var map = new Dictionary<int, (Vector2 Min, Vector2 Size)>();
        foreach (var (t, px, py) in places)
        {
            for (int ty = -pad; ty < t.Height + pad; ty++)
            {
                int sy = Math.Clamp(ty, 0, t.Height - 1);
                for (int tx = -pad; tx < t.Width + pad; tx++)
                {
                    int sx = Math.Clamp(tx, 0, t.Width - 1);
                    pixels[((py + ty) * width) + px + tx] = t.GetPixel(sx, sy);
                }
            }

            map[t.Id] = (new Vector2(px / (float)width, py / (float)height), new Vector2(t.Width / (float)width, t.Height / (float)height));
        }

        return new Packed(pixels, width, height, map);
    }
}
