namespace Halvane.Engine;

/// <summary>
/// A mono sample buffer that sound effects and music are drawn into, layer by layer: the
/// synthesiser's tones under exponential loudness curves, noise through sweeping resonant
/// filters, bells, plucked strings, vowel-like cries and echoes. Every layer is additive; the
/// finished buffer is normalised to a chosen peak. Deterministic: the same calls give the same samples.
/// Made while a <see cref="SoundRecipe"/> records on the thread, a sketch draws nothing: it only
/// writes its calls into the recipe, and its samples are an empty array.
/// </summary>
public sealed class SoundSketch
{
    private readonly float[] _buf;
    private readonly int _length;
    private readonly SoundRecipe? _recipe;
    private uint _noise;

    public SoundSketch(float seconds, uint seed = 0x9E3779B9u, int sampleRate = Synth.DefaultSampleRate)
        : this((int)MathF.Ceiling(seconds * sampleRate), seed, sampleRate)
    {
    }

    private SoundSketch(int samples, uint seed, int sampleRate)
    {
        SampleRate = sampleRate;
        _length = Math.Max(1, samples);
        _recipe = SoundRecipe.Current;
        _buf = _recipe is null ? new float[_length] : [];
        _noise = seed == 0 ? 1u : seed;
        if (_recipe is not null)
        {
            _recipe.Op("sketch", [sampleRate]);
            _recipe.Ints([_length, (int)_noise]);
        }
    }

    /// <summary>A buffer of exactly <paramref name="samples"/> samples.</summary>
    public static SoundSketch OfSamples(int samples, uint seed = 0x9E3779B9u, int sampleRate = Synth.DefaultSampleRate) => new(samples, seed, sampleRate);

    public int SampleRate { get; }

    public float Seconds => _length / (float)SampleRate;

    public float[] Samples => _buf;

    /// <summary>
    /// An oscillator from <paramref name="at"/> for <paramref name="seconds"/> under
    /// <paramref name="loudness"/>. Optional: a vibrato, a low pass at <paramref name="lowPass"/> Hz
    /// (0 leaves it open; <paramref name="resonance"/> above 0 makes it ring), and the share of
    /// each square cycle spent high (<paramref name="duty"/>; 0.25 gives a thinner pulse).
    /// </summary>
    public void Tone(float at, float seconds, Pitch pitch, Waveform wave, float amp, Loudness loudness,
        Vibrato vibrato = default, float lowPass = 0f, float resonance = 0f, float duty = 0.5f)
    {
        if (_recipe is not null)
        {
            _recipe.Op("tone", [at, seconds, pitch.From, pitch.To, (float)wave, amp, .. Curve(loudness), vibrato.Rate, vibrato.Depth, lowPass, resonance, duty]);
            return;
        }

        // The synthesiser makes the raw note; the layer's own loudness curve shapes it here.
        var tone = new Tone
        {
            Wave = wave,
            Duty = duty,
            Frequency = pitch.From,
            EndFrequency = pitch.To == pitch.From ? null : pitch.To,
            Duration = seconds,
            Envelope = new Envelope(0f, 0f, 1f, 0f),
            Volume = 1f,
            LowPass = lowPass,
            Resonance = resonance,
            VibratoRate = vibrato.Rate,
            VibratoDepth = vibrato.Semitones,
        };
        AddShaped(at, seconds, Synth.Render(tone, SampleRate), amp, loudness);
    }

    /// <summary>White noise through <paramref name="filter"/>, from <paramref name="at"/> for <paramref name="seconds"/>.</summary>
    public void Noise(float at, float seconds, float amp, Loudness loudness, NoiseFilter filter)
    {
        if (_recipe is not null)
        {
            _recipe.Op("noise", [at, seconds, amp, .. Curve(loudness), (float)filter.Kind, filter.From, filter.To, filter.Resonance]);
            return;
        }

        int start = ToSample(at);
        int n = ToSample(seconds);
        var svf = new StateVariableFilter(filter.Resonance, SampleRate);
        float fc0 = filter.From;
        float fc1 = filter.To;
        for (int i = 0; i < n && start + i < _buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float u = n <= 1 ? 0 : i / (float)(n - 1);
            float fc = fc0 == fc1 ? fc0 : fc0 * MathF.Pow(fc1 / fc0, u);
            float s = svf.Pass(filter.Kind, NextNoise(), fc);
            if (start + i >= 0)
            {
                _buf[start + i] += s * amp * loudness.Gain(t, seconds);
            }
        }
    }

    /// <summary>
    /// A voice-like cry: a buzzing source along <paramref name="pitch"/>, shaped by the two formant
    /// resonances of <paramref name="vowel"/>, with a little breath noise (<paramref name="breath"/>).
    /// The vibrato defaults to a slight 5 Hz wobble.
    /// </summary>
    public void Voice(float at, float seconds, Pitch pitch, Vowel vowel, float amp, Loudness loudness,
        Vibrato? vibrato = null, float breath = 0.15f)
    {
        var wobble = vibrato ?? new Vibrato(5f, 0.02f);
        if (_recipe is not null)
        {
            _recipe.Op("voice", [at, seconds, pitch.From, pitch.To, vowel.First, vowel.Second, amp, .. Curve(loudness), wobble.Rate, wobble.Depth, breath]);
            return;
        }

        int start = ToSample(at);
        var source = Synth.Render(
            new Tone
            {
                Wave = Waveform.Saw,
                Frequency = pitch.From,
                EndFrequency = pitch.To,
                Duration = seconds,
                Envelope = new Envelope(0f, 0f, 1f, 0f),
                Volume = 1f,
                VibratoRate = wobble.Rate,
                VibratoDepth = 12f * MathF.Log2(1f + wobble.Depth),
            },
            SampleRate);
        var fa = new StateVariableFilter(6f, SampleRate);
        var fb = new StateVariableFilter(8f, SampleRate);
        for (int i = 0; i < source.Length && start + i < _buf.Length; i++)
        {
            float src = source[i] + (breath * NextNoise());
            float s = fa.Band(src, vowel.First) + (0.6f * fb.Band(src, vowel.Second));
            if (start + i >= 0)
            {
                _buf[start + i] += s * amp * loudness.Gain(i / (float)SampleRate, seconds);
            }
        }
    }

    /// <summary>A struck bell or chime: inharmonic partials, the higher ones dying sooner and scaled by <paramref name="brightness"/>.</summary>
    public void Bell(float at, float seconds, float hz, float amp, float brightness = 1f)
    {
        if (_recipe is not null)
        {
            _recipe.Op("bell", [at, seconds, hz, amp, brightness]);
            return;
        }

        ReadOnlySpan<float> ratios = [1f, 2.0f, 2.76f, 4.07f, 5.4f];
        ReadOnlySpan<float> gains = [1f, 0.45f, 0.35f, 0.2f, 0.12f];
        for (int k = 0; k < ratios.Length; k++)
        {
            float f = hz * ratios[k];
            if (f > SampleRate * 0.45f)
            {
                continue;
            }

            float decay = seconds / (1.5f + (k * 1.8f));
            Tone(at, seconds, Pitch.Of(f), Waveform.Sine, amp * gains[k] * (k == 0 ? 1 : brightness), Loudness.Perc(0.002f, decay));
        }
    }

    /// <summary>
    /// A plucked string (Karplus-Strong): a burst of noise circulating in a short delay line.
    /// <paramref name="damping"/> near 1 rings longer; a low <paramref name="brightness"/> softens the pluck.
    /// </summary>
    public void Pluck(float at, float seconds, float hz, float amp, float damping = 0.996f, float brightness = 0.5f)
    {
        if (_recipe is not null)
        {
            _recipe.Op("pluck", [at, seconds, hz, amp, damping, brightness]);
            return;
        }

        int start = ToSample(at);
        int n = ToSample(seconds);
        int period = Math.Max(2, (int)MathF.Round(SampleRate / hz));
        var line = new float[period];
        for (int i = 0; i < period; i++)
        {
            line[i] = NextNoise();
        }

        // A softer excitation for a warmer string.
        for (int pass = 0; pass < (int)((1 - brightness) * 4); pass++)
        {
            for (int i = 1; i < period; i++)
            {
                line[i] = 0.5f * (line[i] + line[i - 1]);
            }
        }

        int idx = 0;
        var env = Loudness.Hold(0, 0.02f);
        for (int i = 0; i < n && start + i < _buf.Length; i++)
        {
            int next = (idx + 1) % period;
            float s = line[idx];
            line[idx] = damping * 0.5f * (line[idx] + line[next]);
            idx = next;
            if (start + i >= 0)
            {
                _buf[start + i] += s * amp * env.Gain(i / (float)SampleRate, seconds);
            }
        }
    }

    /// <summary>Feedback echo over the whole buffer.</summary>
    public void Echo(float delay, float feedback, float mix)
    {
        if (_recipe is not null)
        {
            _recipe.Op("echo", [delay, feedback, mix]);
            return;
        }

        int d = Math.Max(1, ToSample(delay));
        var wet = new float[_buf.Length];
        for (int i = d; i < _buf.Length; i++)
        {
            wet[i] = (_buf[i - d] + wet[i - d]) * feedback;
        }

        for (int i = 0; i < _buf.Length; i++)
        {
            _buf[i] += wet[i] * mix;
        }
    }

    /// <summary>Adds another buffer at a time offset, wrapping past the end when <paramref name="wrap"/> is set (seamless loops).</summary>
    public void Mix(float[] other, float at, float gain, bool wrap = false)
    {
        if (_recipe is not null)
        {
            // What is mixed in counts too: samples from outside the recipe are taken as they are,
            // and a sketch recorded here adds nothing (its own calls are recorded already).
            _recipe.Op("mix", [other.Length, at, gain, wrap ? 1 : 0]);
            _recipe.Append(other);
            return;
        }

        int start = ToSample(at);
        for (int i = 0; i < other.Length; i++)
        {
            int j = start + i;
            if (wrap)
            {
                j %= _buf.Length;
            }
            else if (j >= _buf.Length)
            {
                break;
            }

            if (j >= 0)
            {
                _buf[j] += other[i] * gain;
            }
        }
    }

    /// <summary>Soft saturation, for brass and growls.</summary>
    public void Drive(float amount)
    {
        if (_recipe is not null)
        {
            _recipe.Op("drive", [amount]);
            return;
        }

        float norm = MathF.Tanh(amount);
        for (int i = 0; i < _buf.Length; i++)
        {
            _buf[i] = MathF.Tanh(_buf[i] * amount) / norm;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>, with short fades against clicks.</summary>
    public float[] Finish(float peak, bool fadeEdges = true)
    {
        if (_recipe is not null)
        {
            _recipe.Op("finish", [peak, fadeEdges ? 1 : 0]);
            _recipe.Finished(_length);
            return _buf;
        }

        if (fadeEdges)
        {
            int fade = Math.Min(_buf.Length / 4, (int)(0.004f * SampleRate));
            for (int i = 0; i < fade; i++)
            {
                float g = i / (float)fade;
                _buf[i] *= g;
                _buf[_buf.Length - 1 - i] *= g;
            }
        }

        float max = 0;
        foreach (var s in _buf)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 1e-9f)
        {
            float g = peak / max;
            for (int i = 0; i < _buf.Length; i++)
            {
                _buf[i] *= g;
            }
        }

        return _buf;
    }

    // Mixes rendered samples in at a time, under a loudness curve.
    private void AddShaped(float at, float seconds, float[] raw, float amp, Loudness loudness)
    {
        int start = ToSample(at);
        for (int i = 0; i < raw.Length && start + i < _buf.Length; i++)
        {
            if (start + i >= 0)
            {
                _buf[start + i] += raw[i] * amp * loudness.Gain(i / (float)SampleRate, seconds);
            }
        }
    }

    private static float[] Curve(Loudness l) => [l.Attack, l.Decay, l.Sustain, l.ReleaseTime];

    private int ToSample(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private float NextNoise()
    {
        // xorshift32: fast, and the same sound every run.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return ((_noise & 0xFFFFFF) / (float)0x800000) - 1f;
    }
}
