using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Halvane.Engine;

/// <summary>
/// A folder of finished sounds, each file named after its sound and its recipe's key, so a sound
/// made once is read back on the next run instead of being made again. A file that is missing,
/// short, for another recipe or whose checksum fails is treated as absent (and removed), and the
/// sound is made again. Writes are atomic, so two runs filling the cache at once never see half a file.
/// Nothing here throws on a file-system failure: the cache is a saving, never a need.
/// </summary>
public sealed class SoundCache
{
    /// <summary>Bumped when the file layout changes; older files then read as absent.</summary>
    private static readonly byte[] Magic = "HVSND\u0000\u0000\u0001"u8.ToArray();
    private const int HeaderBytes = 16;
    private const int ChecksumBytes = 32;
    private const string Extension = ".snd";
    private static readonly TimeSpan StaleWrite = TimeSpan.FromMinutes(10);

    public SoundCache(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>
    /// The usual place: <c>$XDG_CACHE_HOME/halvane</c>, or <c>~/.cache/halvane</c> when it is not set;
    /// null when neither can be told.
    /// </summary>
    public static string? DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "halvane");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "halvane");
    }

    /// <summary>The file that holds <paramref name="name"/> made from the recipe <paramref name="key"/>.</summary>
    public string PathOf(string name, string key) => Path.Combine(Folder, $"{SafeName(name)}.{key}{Extension}");

    /// <summary>The samples kept for this sound and recipe, or null when there are none that read back whole.</summary>
    public float[]? TryLoad(string name, string key, int sampleCount, int sampleRate)
    {
        var path = PathOf(name, key);
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var samples = Decode(bytes, sampleCount, sampleRate);
        if (samples is null)
        {
            TryDelete(path);
        }

        return samples;
    }

    /// <summary>Keeps the samples of a sound under its recipe, replacing the files of its earlier recipes; false when it could not.</summary>
    public bool Store(string name, string key, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        try
        {
            AtomicFile.Write(PathOf(name, key), Encode(samples, sampleRate), flushToDisk: false, flushFolder: false);
            foreach (var old in Directory.EnumerateFiles(Folder, SafeName(name) + ".*" + Extension))
            {
                if (!string.Equals(old, PathOf(name, key), StringComparison.Ordinal) && !Path.GetFileName(old).StartsWith('.'))
                {
                    TryDelete(old);
                }
            }

            // Half-written files of runs that ended while writing this sound; a writer still at
            // work is never this old.
            foreach (var temp in Directory.EnumerateFiles(Folder, "." + SafeName(name) + ".*" + Extension + ".*.tmp"))
            {
                if (File.GetLastWriteTimeUtc(temp) < DateTime.UtcNow - StaleWrite)
                {
                    TryDelete(temp);
                }
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    internal static byte[] Encode(float[] samples, int sampleRate)
    {
        var bytes = new byte[HeaderBytes + (samples.Length * sizeof(float)) + ChecksumBytes];
        Magic.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), samples.Length);
        var body = bytes.AsSpan(HeaderBytes, samples.Length * sizeof(float));
        MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(body);
        if (!BitConverter.IsLittleEndian)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                BinaryPrimitives.WriteSingleLittleEndian(body[(i * 4)..], samples[i]);
            }
        }

        SHA256.HashData(bytes.AsSpan(0, bytes.Length - ChecksumBytes), bytes.AsSpan(bytes.Length - ChecksumBytes));
        return bytes;
    }

    internal static float[]? Decode(ReadOnlySpan<byte> bytes, int sampleCount, int sampleRate)
    {
        if (sampleCount < 0 || bytes.Length != HeaderBytes + ((long)sampleCount * sizeof(float)) + ChecksumBytes)
        {
            return null;
        }

        if (!bytes[..8].SequenceEqual(Magic)
            || BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]) != sampleRate
            || BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]) != sampleCount)
        {
            return null;
        }

        Span<byte> sum = stackalloc byte[ChecksumBytes];
        SHA256.HashData(bytes[..^ChecksumBytes], sum);
        if (!sum.SequenceEqual(bytes[^ChecksumBytes..]))
        {
            return null;
        }

        var samples = new float[sampleCount];
        var body = bytes.Slice(HeaderBytes, sampleCount * sizeof(float));
        if (BitConverter.IsLittleEndian)
        {
            MemoryMarshal.Cast<byte, float>(body).CopyTo(samples);
        }
        else
        {
            for (int i = 0; i < sampleCount; i++)
            {
                samples[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(i * 4)..]);
            }
        }

        return samples;
    }

    // Sound names are the game's own, but a file name must never leave the folder.
    private static string SafeName(string name)
    {
        var chars = name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_').ToArray();
        return chars.Length == 0 ? "sound" : new string(chars);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next run to replace.
        }
    }
}
