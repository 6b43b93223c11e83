using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Halvane.Backend.Raylib;

/// <summary>
/// A TTF face's glyphs drawn into an atlas image on a worker thread, while the window is still
/// being opened; only the upload of the atlas to the graphics card waits for the window. This is
/// what raylib's own font loader does, split where the graphics context is first needed.
/// </summary>
internal sealed unsafe class FontRaster
{
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontRaster(string path, int size, int count, int padding)
    {
        Path = path;
        Size = size;
        Count = count;
        Padding = padding;
    }

    public string Path { get; }

    public int Size { get; }

    public int Count { get; }

    public int Padding { get; }

    /// <summary>Starts drawing the first usable face of <paramref name="candidates"/>; the task gives null when none draws.</summary>
    public static Task<FontRaster?> Start(string[] candidates, int[] codepoints, int size) =>
        Task.Run(() =>
        {
            foreach (var path in candidates)
            {
                if (Draw(path, codepoints, size) is { } raster)
                {
                    return raster;
                }
            }

            return (FontRaster?)null;
        });

    /// <summary>Uploads the atlas (main thread, window open) and hands over the glyphs as a raylib font.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = RL.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };

        RL.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    private static FontRaster? Draw(string path, int[] codepoints, int size)
    {
        byte[] data;
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length < 1024)
            {
                return null;
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // raylib's default padding around each glyph in the atlas.
        const int padding = 4;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        if (atlas.Data is null || recs is null)
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }

        // As raylib's loader does: each glyph keeps its own image cut from the atlas (its full size).
        for (int i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
        }

        // The smaller sizes too, here rather than on the graphics card: a software GL driver takes
        // a tenth of a second to make them there.
        RL.ImageMipmaps(&atlas);
        return new FontRaster(path, size, codepoints.Length, padding) { _glyphs = glyphs, _recs = recs, _atlas = atlas };
    }
}
