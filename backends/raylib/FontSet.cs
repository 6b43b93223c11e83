using System.Numerics;
using System.Text;
using Halvane.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Halvane.Backend.Raylib;

/// <summary>
/// The window's fonts: a system TTF (regular and bold) where one is installed, loaded large
/// with smooth filtering so text stays crisp at any size, else raylib's built-in font. Also
/// measures text for the engine's layout.
/// </summary>
internal sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    /// <summary>Glyph size in the atlas; drawn text scales from it.</summary>
    public const int AtlasSize = 64;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
    ];

    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private Font _regular;
    private Font _bold;
    private bool _regularOwned;
    private bool _boldOwned;

    private FontSet()
    {
    }

    /// <summary>True when a TTF face loaded (false: raylib's built-in font).</summary>
    public bool HasTrueType => _regularOwned;

    public string Description { get; private set; } = "";

    /// <summary>
    /// Starts drawing both faces' glyphs on worker threads; call before the window opens and hand the
    /// result to <see cref="Load(Log, Rasters?)"/> once it is open.
    /// </summary>
    public static Rasters StartDrawing()
    {
        int[] codepoints = Codepoints();
        return new Rasters(FontRaster.Start(RegularCandidates, codepoints, AtlasSize), FontRaster.Start(BoldCandidates, codepoints, AtlasSize));
    }

    public static FontSet Load(Log log) => Load(log, null);

    /// <summary>The fonts, from glyphs drawn ahead where <paramref name="drawn"/> has them, else loaded here.</summary>
    public static FontSet Load(Log log, Rasters? drawn)
    {
        var set = new FontSet();
        int[] codepoints = Codepoints();
        var def = RL.GetFontDefault();
        (set._regular, set._regularOwned, string? regularPath) = Take(drawn?.Regular, def, log) ?? LoadFirst(RegularCandidates, codepoints, def, log);
        (set._bold, set._boldOwned, _) = Take(drawn?.Bold, def, log) ?? LoadFirst(BoldCandidates, codepoints, def, log);
        if (!set._boldOwned)
        {
            set._bold = set._regular;
        }

        set.Description = regularPath is null ? "built-in font" : Path.GetFileName(regularPath) + (set._boldOwned ? " (+ bold)" : "");
        return set;
    }

    public Font Get(FontStyle style) => style == FontStyle.Bold ? _bold : _regular;

    /// <summary>Extra space between glyphs, as raylib's built-in font needs it.</summary>
    public float Spacing(FontStyle style, float size) => Owned(style) ? 0f : size / 10f;

    public Vector2 Measure(string text, float fontSize) => Measure(text, fontSize, FontStyle.Regular);

    public Vector2 Measure(string text, float fontSize, FontStyle style)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Vector2(0, fontSize);
        }

        fixed (byte* p = Utf8(text))
        {
            return RL.MeasureTextEx(Get(style), (sbyte*)p, fontSize, Spacing(style, fontSize));
        }
    }

    public void Draw(string text, Vector2 topLeft, float size, Color32 color, float rotation, FontStyle style)
    {
        var tint = new Raylib_cs.Color(color.R, color.G, color.B, color.A);
        fixed (byte* p = Utf8(text))
        {
            if (rotation == 0)
            {
                RL.DrawTextEx(Get(style), (sbyte*)p, topLeft, size, Spacing(style, size), tint);
            }
            else
            {
                RL.DrawTextPro(Get(style), (sbyte*)p, topLeft, Vector2.Zero, rotation, size, Spacing(style, size), tint);
            }
        }
    }

    /// <summary>NUL-terminated UTF-8 of a label, kept because the same labels come back every frame.</summary>
    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes))
        {
            return bytes;
        }

        if (_utf8.Count > 4096)
        {
            _utf8.Clear();
        }

        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    private bool Owned(FontStyle style) => style == FontStyle.Bold ? _boldOwned : _regularOwned;

    // A face drawn ahead, uploaded and checked as a loaded one would be; null to load the usual way.
    private static (Font Font, bool Owned, string? Path)? Take(Task<FontRaster?>? drawing, Font fallback, Log log)
    {
        FontRaster? raster;
        try
        {
            raster = drawing?.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warn($"Drawing a font ahead failed ({e.Message}); loading it now.");
            return null;
        }

        if (raster is null)
        {
            return null;
        }

        var font = raster.Upload();
        if (!RL.IsFontValid(font) || font.Texture.Id == 0 || font.Texture.Id == fallback.Texture.Id)
        {
            RL.UnloadFont(font);
            return null;
        }

        if (font.Texture.Mipmaps <= 1)
        {
            RL.GenTextureMipmaps(ref font.Texture);
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true, raster.Path);
    }

    private static (Font Font, bool Owned, string? Path) LoadFirst(string[] candidates, int[] codepoints, Font fallback, Log log)
    {
        foreach (var path in candidates)
        {
            if (!File.Exists(path) || new FileInfo(path).Length < 1024)
            {
                continue;
            }

            var font = RL.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);

            // raylib hands back its built-in font when a file does not parse; count that as a failure.
            bool valid = RL.IsFontValid(font) && font.GlyphCount > 0 && font.BaseSize > 0
                && font.Texture.Id != 0 && font.Texture.Id != fallback.Texture.Id;
            if (!valid)
            {
                log.Warn($"Font {path} did not load; trying the next one.");
                if (font.Texture.Id != fallback.Texture.Id && font.Texture.Id != 0)
                {
                    RL.UnloadFont(font);
                }

                continue;
            }

            RL.GenTextureMipmaps(ref font.Texture);
            RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return (font, true, path);
        }

        return (fallback, false, null);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Punctuation and symbols the interface uses: dashes, quotes, bullets, arrows, stars, ticks, music notes.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x266A, 0x266B, 0x00D7, 0x221E]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (_boldOwned)
        {
            RL.UnloadFont(_bold);
            _boldOwned = false;
        }

        if (_regularOwned)
        {
            RL.UnloadFont(_regular);
            _regularOwned = false;
        }
    }

    /// <summary>The two faces being drawn ahead.</summary>
    public sealed record Rasters(Task<FontRaster?> Regular, Task<FontRaster?> Bold);
}
