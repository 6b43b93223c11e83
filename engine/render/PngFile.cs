using System.Buffers.Binary;
using System.IO.Compression;

namespace Halvane.Engine;

/// <summary>
/// Writes a texture as an 8-bit RGBA PNG (straight alpha, not interlaced), so pictures made in
/// code can leave the program without a window or an image library: icons for a desktop, for one.
/// </summary>
public static class PngFile
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static void Write(string path, Texture2D texture)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        using var f = File.Create(path);
        Write(f, texture);
    }

    public static void Write(Stream stream, Texture2D texture)
    {
        int w = texture.Width;
        int h = texture.Height;
        var pixels = texture.Pixels;

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], h);
        header[8] = 8;
        header[9] = 6;

        // Each row starts with its filter byte; "up" (each byte less the one above) packs the smooth
        // gradients of drawn pictures far better than leaving rows as they are.
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[1 + (w * 4)];
            var above = new byte[w * 4];
            var here = new byte[w * 4];
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    var c = pixels[(y * w) + x];
                    here[x * 4] = c.R;
                    here[(x * 4) + 1] = c.G;
                    here[(x * 4) + 2] = c.B;
                    here[(x * 4) + 3] = c.A;
                }

                row[0] = 2;
                for (int i = 0; i < here.Length; i++)
                {
                    row[i + 1] = (byte)(here[i] - above[i]);
                }

                z.Write(row);
                (above, here) = (here, above);
            }
        }

        stream.Write(Signature);
        WriteChunk(stream, "IHDR", header);
        WriteChunk(stream, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        WriteChunk(stream, "IEND", []);
    }

    private static void WriteChunk(Stream stream, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        for (int i = 0; i < 4; i++)
        {
            head[4 + i] = (byte)type[i];
        }

        stream.Write(head);
        stream.Write(body);

        // The checksum covers the type and the body.
        uint crc = Crc(0xFFFFFFFFu, head[4..]);
        crc = Crc(crc, body) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        stream.Write(tail);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
