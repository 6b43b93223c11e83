namespace Halvane.Engine;

/// <summary>
/// A named sound: mono samples in [-1, 1] at a sample rate. A clip can also be promised: its length
/// is known at once and its samples are made the first time anything needs them (or sooner, by
/// whoever prepares sounds off the main path), so building a scene never waits for its sounds.
/// </summary>
public sealed class AudioClip
{
    private readonly int _sampleCount;
    private float[]? _samples;
    private Func<float[]>? _make;
    private readonly object _gate = new();

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        _samples = samples;
        _sampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples whose samples <paramref name="make"/> returns
    /// when first needed (once, on whichever thread asks first; others wait for it).
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        _sampleCount = sampleCount;
        _make = make;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels => 1;

    public int SampleCount => _sampleCount;

    /// <summary>Seconds.</summary>
    public float Length => _sampleCount / (float)SampleRate;

    /// <summary>True once the samples exist (always for a clip made from samples).</summary>
    public bool IsReady => Volatile.Read(ref _samples) is not null;

    public ReadOnlySpan<float> Samples => SampleArray;

    /// <summary>The sample array itself, for uploading to a device (never changed after the clip is made).</summary>
    internal float[] SampleArray => Volatile.Read(ref _samples) ?? MakeNow();

    /// <summary>Makes the samples now if they are not made yet (safe from any thread).</summary>
    public void Prepare() => _ = SampleArray;

    private float[] MakeNow()
    {
        lock (_gate)
        {
            if (_samples is null)
            {
                var made = _make!();
                if (made.Length != _sampleCount)
                {
                    throw new InvalidOperationException($"Sound {Name} was promised {_sampleCount} samples but has {made.Length}.");
                }

                _make = null;
                Volatile.Write(ref _samples, made);
            }

            return _samples;
        }
    }

    /// <summary>The largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (var s in SampleArray)
            {
                p = MathF.Max(p, MathF.Abs(s));
            }

            return p;
        }
    }

    /// <summary>Root mean square of the samples (0 for silence).</summary>
    public float Rms
    {
        get
        {
            var samples = SampleArray;
            if (samples.Length == 0)
            {
                return 0f;
            }

            double sum = 0;
            foreach (var s in samples)
            {
                sum += s * (double)s;
            }

            return (float)Math.Sqrt(sum / samples.Length);
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###}s)";
}
