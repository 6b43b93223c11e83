namespace Halvane.Engine;

/// <summary>
/// One sound made in code and kept in a <see cref="SoundCache"/>: its clip exists at once (its
/// length comes from recording the recipe, which draws nothing), and its samples are read from
/// the cache or made (and stored) the first time they are needed, by the background preparer or
/// by whoever plays the sound first, whichever comes first.
/// </summary>
public sealed class CachedSound
{
    private readonly Func<float[]> _make;
    private readonly Func<SoundCache?> _cache;
    private readonly Lazy<(string Key, int SampleCount)> _recipe;
    private readonly Lazy<AudioClip> _clip;

    public CachedSound(string name, int sampleRate, Func<float[]> make, Func<SoundCache?> cache)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentNullException.ThrowIfNull(cache);
        Name = name;
        SampleRate = sampleRate;
        _make = make;
        _cache = cache;
        _recipe = new(() => SoundRecipe.Of(_make));
        _clip = new(() => new AudioClip(Name, _recipe.Value.SampleCount, SampleRate, LoadOrMake));
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>The digest of the sound's recipe, the name it is cached under.</summary>
    public string Key => _recipe.Value.Key;

    /// <summary>The sound's clip; its samples may not be made yet.</summary>
    public AudioClip Clip => _clip.Value;

    /// <summary>The samples, made now if they are not yet (shared: never write to them).</summary>
    public float[] Samples => Clip.SampleArray;

    /// <summary>True when the samples came from the cache rather than being made in this run.</summary>
    public bool FromCache { get; private set; }

    private float[] LoadOrMake()
    {
        var cache = _cache();
        var (key, count) = _recipe.Value;
        if (cache?.TryLoad(Name, key, count, SampleRate) is { } kept)
        {
            FromCache = true;
            return kept;
        }

        var made = _make();
        cache?.Store(Name, key, made, SampleRate);
        return made;
    }
}
