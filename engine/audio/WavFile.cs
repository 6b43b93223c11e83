/*
 * Converts between float samples and 16-bit little-endian WAV data. The Write overloads narrow
 * from a clip to a path to a stream; the last builds a 44-byte header, then sends the samples
 * through ToPcm in blocks. Read loads the whole file, walks its chunks from offset 12 and returns
 * at the first data chunk, which must follow a format chunk.
 */
using System.Buffers.Binary;
using System.Text;

namespace Halvane.Engine;

/// <summary>Writes and reads mono 16-bit PCM WAV files, so generated sounds can be listened to and checked with common tools.</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip) => Write(path, clip.Samples, clip.SampleRate);

    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        // GetFullPath comes first so that a bare file name still yields a folder to create.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        using var f = File.Create(path);
        Write(f, samples, sampleRate);
    }

    /// <summary>
    /// Writes from the stream's current position and leaves it open for the caller. Empty samples
    /// give a header alone.
    /// </summary>
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        Span<byte> header = stackalloc byte[44];
        Encoding.ASCII.GetBytes("RIFF", header);
        // The RIFF size leaves out its own first 8 bytes: 1000 samples make 2000 data bytes and
        // 2036 here, for a file of 2044.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", header[8..]);
        Encoding.ASCII.GetBytes("fmt ", header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        Encoding.ASCII.GetBytes("data", header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);

        var buffer = new byte[Math.Min(dataBytes, 64 * 1024)];
        int i = 0;
        while (i < samples.Length)
        {
            int n = Math.Min(samples.Length - i, buffer.Length / 2);
            for (int k = 0; k < n; k++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(k * 2), ToPcm(samples[i + k]));
            }

            stream.Write(buffer, 0, n * 2);
            i += n;
        }
    }

    /// <summary>Reads a mono or stereo 16-bit PCM file (stereo is averaged to mono).</summary>
    public static AudioClip Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
        {
            throw new InvalidDataException($"{path} is not a WAV file.");
        }

        int channels = 0;
        int rate = 0;
        int bits = 0;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            string id = Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            int body = pos + 8;
            // A size that is negative or runs past the end is cut to the bytes left, so a
            // recording cut short still yields its samples.
            if (size < 0 || body + size > bytes.Length)
            {
                size = bytes.Length - body;
            }

            if (id == "fmt ")
            {
                int format = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body));
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + 14));
                if (format != 1 || bits != 16 || channels is < 1 or > 2)
                {
                    throw new InvalidDataException($"{path}: only 16-bit PCM, mono or stereo, is read.");
                }
            }
            else if (id == "data")
            {
                if (channels == 0)
                {
                    throw new InvalidDataException($"{path}: data before format.");
                }

                // Integer division drops a partial last frame: 10 bytes of stereo give 2 frames.
                int frames = size / (2 * channels);
                var samples = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    float sum = 0;
                    for (int c = 0; c < channels; c++)
                    {
                        // Same scale as ToPcm, so 32767 reads back as 1, while -32768 lands just
                        // below -1.
                        sum += BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(body + (((i * channels) + c) * 2))) / 32767f;
                    }

                    samples[i] = sum / channels;
                }

                return new AudioClip(Path.GetFileNameWithoutExtension(path), samples, rate);
            }

            // Chunks are padded to an even length and size omits the pad byte, so a 5-byte body is
            // stepped over as 6.
            pos = body + size + (size & 1);
        }

        throw new InvalidDataException($"{path} has no sound data.");
    }

    private static short ToPcm(float s)
    {
        // Clamp passes NaN through, so it is turned into silence here.
        if (float.IsNaN(s))
        {
            return 0;
        }

        // Clamping first keeps the product within the range of a short. 0.5 gives 16383.5, which
        // rounds to the even 16384.
        return (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
    }
}
