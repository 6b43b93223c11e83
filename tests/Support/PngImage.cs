/*
 * Turns a PNG file into a flat RGBA array and measures colours, brightness and edges in it, so
 * tests can judge a screenshot by numbers. Load hands the file's bytes to Decode, which gathers
 * the chunks, inflates the joined image data, undoes the row filters and widens each pixel to four
 * bytes. The private constructor takes only that finished result, so an instance does not change
 * its size or array afterwards. The measuring methods all read through the indexer and ignore
 * alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Halvane.Tests.Support;

/// <summary>
/// A small PNG reader for checking screenshots: 8-bit grey, grey+alpha, RGB and RGBA,
/// not interlaced. Pixels come out as RGBA.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major RGBA bytes, first row at the top.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Four bytes per pixel: with Width 10, pixel (3, 2) starts at (20 + 3) * 4 = 92. Keep
            // x below Width, since a larger x lands in the next row.
            int i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] data)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        // Zero stands for "no IHDR seen", which the size check after the loop relies on.
        int width = 0, height = 0, bitDepth = 0, colorType = 0, interlace = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            // The 12 is the length field, the type and the trailing checksum at 4 bytes each; the
            // length counts the body alone. The checksum is stepped over, not compared.
            if (length < 0 || pos + 12 + length > data.Length)
            {
                throw new InvalidDataException($"Chunk {type} runs past the end of the file.");
            }

            var body = data.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    interlace = body[12];
                    break;
                case "IDAT":
                    // Image data may be split over several IDAT chunks that form one zlib stream,
                    // so the pieces are joined in file order before inflating.
                    idat.Write(body);
                    break;
            }

            pos += 12 + length;
            // Tested outside the switch because a break in there would leave only the switch, not
            // the loop.
            if (type == "IEND")
            {
                break;
            }
        }

        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("PNG without a valid header.");
        }

        if (bitDepth != 8 || interlace != 0)
        {
            throw new NotSupportedException($"Only 8-bit, non-interlaced PNGs are read (depth {bitDepth}, interlace {interlace}).");
        }

        int channels = colorType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new NotSupportedException($"PNG colour type {colorType} is not read."),
        };

        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte: an RGB image 3 pixels wide has a stride of 9
        // and takes 10 bytes per row here.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        // A single Read may return fewer bytes than asked for, so it repeats until every row is
        // in; 0 means the stream has ended.
        while (read < raw.Length)
        {
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0)
            {
                throw new InvalidDataException("PNG image data ends early.");
            }

            read += n;
        }

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan((y * (stride + 1)) + 1, stride);
            // cur and prev are views into pixels, so rows must be rebuilt top to bottom and left
            // to right: each byte depends on neighbours already restored.
            var cur = pixels.AsSpan(y * stride, stride);
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // a, b and c are the same channel of the pixel to the left, above and above left.
                // Outside the image they count as 0, which also keeps the empty prev of the first
                // row from being indexed.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = i >= channels && y > 0 ? prev[i - channels] : 0;
                int v = line[i];
                // Sums wrap at 256, as the filters require: 250 + 10 gives 4.
                cur[i] = filter switch
                {
                    0 => (byte)v,
                    1 => (byte)(v + a),
                    2 => (byte)(v + b),
                    3 => (byte)(v + ((a + b) >> 1)),
                    4 => (byte)(v + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            int s = p * channels;
            int d = p * 4;
            switch (channels)
            {
                case 1:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s];
                    rgba[d + 3] = 255;
                    break;
                case 2:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s];
                    rgba[d + 3] = pixels[s + 1];
                    break;
                case 3:
                    rgba[d] = pixels[s];
                    rgba[d + 1] = pixels[s + 1];
                    rgba[d + 2] = pixels[s + 2];
                    rgba[d + 3] = 255;
                    break;
                default:
                    Array.Copy(pixels, s, rgba, d, 4);
                    break;
            }
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks whichever neighbour is closest to a + b - c. For a = 100, b = 50, c = 60 the estimate
    /// is 90, the distances are 10, 40 and 30, and a wins. Ties go to a, then b; changing that
    /// order would corrupt decoded rows.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many distinct colours appear, with channels rounded to 16 levels.</summary>
    public int ColourCount(int x0 = 0, int y0 = 0, int w = -1, int h = -1)
    {
        // A negative size means "up to the right or bottom edge", measured from x0 and y0.
        w = w < 0 ? Width - x0 : w;
        h = h < 0 ? Height - y0 : h;
        var seen = new HashSet<int>();
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                var (r, g, b, _) = this[x, y];
                // Packs the top four bits of each channel into one key: (255, 128, 16) becomes 15,
                // 8, 1, or 0xF81.
                seen.Add((r >> 4 << 8) | (g >> 4 << 4) | (b >> 4));
            }
        }

        return seen.Count;
    }

    /// <summary>Perceived brightness (0..255) of a pixel.</summary>
    public double Luma(int x, int y)
    {
        var (r, g, b, _) = this[x, y];
        return (0.299 * r) + (0.587 * g) + (0.114 * b);
    }

    /// <summary>The share of pixels in a box brighter than a threshold.</summary>
    public double BrightShare(int x0, int y0, int w, int h, double threshold)
    {
        int bright = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                if (Luma(x, y) > threshold)
                {
                    bright++;
                }
            }
        }

        // The cast keeps the fraction, so 3 of 12 gives 0.25. The box must hold at least one
        // pixel, as 0 / 0 yields NaN.
        return bright / (double)(w * h);
    }

    /// <summary>How often brightness jumps by more than <paramref name="step"/> between neighbours along the rows of a box (text is full of such edges).</summary>
    public int EdgeCount(int x0, int y0, int w, int h, double step)
    {
        int edges = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            // Starts one pixel in so the left neighbour stays inside the box; a row of brightness
            // 0, 200, 0 with step 100 counts two edges.
            for (int x = x0 + 1; x < x0 + w; x++)
            {
                if (Math.Abs(Luma(x, y) - Luma(x - 1, y)) > step)
                {
                    edges++;
                }
            }
        }

        return edges;
    }
}
