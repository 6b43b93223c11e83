using System.Numerics;
using Halvane.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Halvane.Backend.Raylib;

/// <summary>
/// The engine's shape textures (discs, the soft glow, the edge ramp, a white texel) packed into one
/// GPU texture, so that solid triangles, smooth edges, discs and glows all draw in one batch
/// instead of starting a draw call at every change of texture. Each member keeps a border of its
/// own edge texels around it, so filtering at its rim reads it as clamped, as it would be alone.
/// </summary>
internal sealed unsafe class ShapeAtlas : IDisposable
{
    private const int Pad = ShapeAtlasPacking.PAD;
    private const int Width = 1024;

    // Larger discs are rare (circles over 250 pixels across) and would double the atlas: they stay apart.
    private const int MaxMember = 256;

    // The packing needs no GL: it is started on a worker thread while the window opens.
    private static Task<ShapeAtlasPacking.Packed>? _packing;

    private readonly Dictionary<int, (Vector2 Min, Vector2 Size)> _uv = new();
    private Raylib_cs.Texture2D _gpu;
    private bool _made;

    public uint Id => _gpu.Id;

    /// <summary>Where the white texel lies, for solid triangles.</summary>
    public Vector2 White { get; private set; }

    public bool Ready => _made && _gpu.Id != 0;

    /// <summary>Makes the shape textures and packs them on a worker thread, ahead of <see cref="Make"/>.</summary>
    public static void PackAhead() => _packing ??= Task.Run(Pack);

    /// <summary>Uploads the packed atlas (packing it here if that was not started); needs the window's GL context.</summary>
    public void Make()
    {
        if (_made)
        {
            return;
        }

        _made = true;
        var packed = _packing?.GetAwaiter().GetResult() ?? Pack();
        var pixels = packed.Pixels;
        int height = packed.Height;
        foreach (var (id, place) in packed.Places)
        {
            _uv[id] = place;
        }

        fixed (Color32* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _gpu = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureFilter(_gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(_gpu, TextureWrap.Clamp);
        var (min, size) = _uv[ShapeTextures.WhitePixel.Id];
        White = min + (size * 0.5f);
    }

    private static ShapeAtlasPacking.Packed Pack() =>
        ShapeAtlasPacking.Pack(ShapeTextures.All.Where(t => t.Width <= MaxMember && t.Height <= MaxMember).ToList(), Width, Pad);

    /// <summary>The member's place in the atlas (its 0..1 range), when the texture is one of them.</summary>
    public bool TryMap(Halvane.Engine.Texture2D texture, out Vector2 min, out Vector2 size)
    {
        if (Ready && _uv.TryGetValue(texture.Id, out var r))
        {
            (min, size) = r;
            return true;
        }

        min = size = default;
        return false;
    }

    public void Dispose()
    {
        if (_gpu.Id != 0)
        {
            RL.UnloadTexture(_gpu);
            _gpu = default;
        }
    }
}
