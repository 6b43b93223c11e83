namespace Halvane.Engine;

/// <summary>A named sound: mono samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels => 1;

    public int SampleCount => _samples.Length;

    /// <summary>Seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The sample array itself, for uploading to a device (never changed after the clip is made).</summary>
    internal float[] SampleArray => _samples;

    /// <summary>The largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (var s in _samples)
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
            if (_samples.Length == 0)
            {
                return 0f;
            }

            double sum = 0;
            foreach (var s in _samples)
            {
                sum += s * (double)s;
            }

            return (float)Math.Sqrt(sum / _samples.Length);
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###}s)";
}
