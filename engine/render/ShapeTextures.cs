namespace Halvane.Engine;

/// <summary>
/// The small white textures that give drawn shapes smooth edges: discs of several sizes (so an
/// edge stays about one pixel soft at any size) and one soft falloff for shadows and glows.
/// They are shared by every world and never change after they are made.
/// </summary>
public static class ShapeTextures
{
    private static readonly int[] DiscSizes = [8, 16, 32, 64, 128, 256, 512];
    private static readonly Texture2D[] Discs = MakeDiscs();

    /// <summary>A white disc filling the texture, its rim fading over about one texel.</summary>
    public static Texture2D DiscFor(float radiusPixels)
    {
        for (int i = 0; i < DiscSizes.Length; i++)
        {
            // A disc of size n has a radius of n / 2 - 1 texels inside its transparent border.
            if ((DiscSizes[i] / 2) - 1 >= radiusPixels)
            {
                return Discs[i];
            }
        }

        return Discs[^1];
    }

    /// <summary>White, opaque in the middle and falling smoothly to nothing at the rim.</summary>
    public static Texture2D Soft { get; } = MakeSoft(128);

    /// <summary>
    /// Two rows, opaque white over transparent: stretched across a one-pixel band outside a straight
    /// edge (v from 0.25 to 0.75) it fades the edge out smoothly.
    /// </summary>
    public static Texture2D EdgeRamp { get; } = MakeRamp();

    /// <summary>A single opaque white pixel, for solid quads that must share a texture batch.</summary>
    public static Texture2D WhitePixel { get; } = MakeWhite();

    /// <summary>Every shape texture, smallest disc first: a backend may pack them into one texture so that shapes batch.</summary>
    public static IReadOnlyList<Texture2D> All { get; } = [.. Discs, Soft, EdgeRamp, WhitePixel];

    private static Texture2D[] MakeDiscs()
    {
        var list = new Texture2D[DiscSizes.Length];
        for (int i = 0; i < DiscSizes.Length; i++)
        {
            list[i] = MakeDisc(DiscSizes[i]);
        }

        return list;
    }

    private static Texture2D MakeDisc(int n)
    {
        var t = new Texture2D(n, n);
        float c = n / 2f;
        float r = c - 1f;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - c;
                float dy = y + 0.5f - c;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)MathF.Round(a * 255f)));
            }
        }

        t.Apply();
        return t;
    }

    private static Texture2D MakeSoft(int n)
    {
        var t = new Texture2D(n, n);
        float c = n / 2f;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - c;
                float dy = y + 0.5f - c;
                float d = Math.Clamp(MathF.Sqrt((dx * dx) + (dy * dy)) / (c - 1f), 0f, 1f);
                float k = 1f - d;
                float a = k * k * (3f - (2f * k));
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)MathF.Round(a * 255f)));
            }
        }

        t.Apply();
        return t;
    }

    private static Texture2D MakeRamp()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(0, 0, new Color32(255, 255, 255, 255));
        t.SetPixel(1, 0, new Color32(255, 255, 255, 255));
        t.SetPixel(0, 1, new Color32(255, 255, 255, 0));
        t.SetPixel(1, 1, new Color32(255, 255, 255, 0));
        t.Apply();
        return t;
    }

    private static Texture2D MakeWhite()
    {
        var t = new Texture2D(1, 1) { Smooth = false };
        t.SetPixel(0, 0, new Color32(255, 255, 255, 255));
        t.Apply();
        return t;
    }
}
