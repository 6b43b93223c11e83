using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Halvane.Engine;

/// <summary>
/// What a sound is made of, without making it: while a recipe records on a thread, every
/// <see cref="SoundSketch"/> made there writes down each layer it is asked for (and every sample
/// mixed in from outside) instead of drawing it. The digest of that record names the sound's
/// samples exactly, so a cache can keep them under it; the synthesiser's own build enters the
/// digest too, so a changed synthesiser never reuses an old sound.
/// </summary>
public sealed class SoundRecipe : IDisposable
{
    [ThreadStatic]
    private static SoundRecipe? _current;

    private static readonly byte[] SynthBuild = SynthBuildId();

    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly SoundRecipe? _outer;
    private string? _key;

    private SoundRecipe()
    {
        _outer = _current;
        _current = this;
        _hash.AppendData(SynthBuild);
    }

    /// <summary>The recipe recording on this thread, if any.</summary>
    internal static SoundRecipe? Current => _current;

    /// <summary>Samples of the last sketch finished while recording: the sound's length.</summary>
    public int SampleCount { get; private set; }

    /// <summary>Starts recording on this thread; dispose it to stop.</summary>
    public static SoundRecipe Record() => new();

    /// <summary>
    /// Records what <paramref name="make"/> would draw and returns the recipe's key and the
    /// length of what it returns, in samples.
    /// </summary>
    public static (string Key, int SampleCount) Of(Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        using var recipe = Record();
        _ = make();
        return (recipe.Key, recipe.SampleCount);
    }

    /// <summary>The digest of everything recorded so far, as 64 hex digits; recording stops.</summary>
    public string Key
    {
        get
        {
            if (_key is null)
            {
                Stop();
                _key = Convert.ToHexStringLower(_hash.GetHashAndReset());
            }

            return _key;
        }
    }

    public void Dispose()
    {
        _ = Key;
        _hash.Dispose();
    }

    internal void Op(string name, ReadOnlySpan<float> values)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(head, name.Length);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], values.Length);
        _hash.AppendData(head);
        _hash.AppendData(MemoryMarshal.AsBytes(name.AsSpan()));
        Append(values);
    }

    internal void Ints(ReadOnlySpan<int> values) => _hash.AppendData(MemoryMarshal.AsBytes(values));

    internal void Append(ReadOnlySpan<float> values)
    {
        // Bit patterns, not text: -0 and 0, or two NaNs, are told apart as the synthesiser would.
        _hash.AppendData(MemoryMarshal.AsBytes(values));
    }

    internal void Finished(int samples) => SampleCount = samples;

    private void Stop()
    {
        if (ReferenceEquals(_current, this))
        {
            _current = _outer;
        }
    }

    private static byte[] SynthBuildId()
    {
        // The engine's module id changes with every change to its code (builds are deterministic).
        try
        {
            return typeof(SoundRecipe).Module.ModuleVersionId.ToByteArray();
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            return System.Text.Encoding.UTF8.GetBytes(typeof(SoundRecipe).Assembly.FullName ?? "engine");
        }
    }
}
