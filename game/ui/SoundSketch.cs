namespace Halvane;

/// <summary>
/// A mono sample buffer that sound effects and music are drawn into, layer by layer: the
/// synthesiser's tones under exponential loudness curves, noise through sweeping resonant
/// filters, bells, plucked strings, vowel-like cries and echoes. Every layer is additive; the
/// finished buffer is normalised to a chosen peak. Deterministic: the same calls give the same samples.
/// </summary>
internal sealed class SoundSketch
{
    public const int Rate = 22050;

    private readonly float[] _buf;
    private uint _noise;

    public SoundSketch(float seconds, uint seed = 0x9E3779B9u)
        : this((int)MathF.Ceiling(seconds * Rate), seed)
    {
    }

    private SoundSketch(int samples, uint seed)
    {
        _buf = new float[Math.Max(1, samples)];
        _noise = seed == 0 ? 1u : seed;
    }

    /// <summary>A buffer of exactly <paramref name="samples"/> samples.</summary>
    public static SoundSketch OfSamples(int samples, uint seed = 0x9E3779B9u) => new(samples, seed);

    public float Seconds => _buf.Length / (float)Rate;

    public float[] Samples => _buf;

    /// <summary>
    /// An oscillator from <paramref name="at"/> for <paramref name="dur"/> seconds whose pitch glides
    /// exponentially from <paramref name="f0"/> to <paramref name="f1"/>, optionally with vibrato and a
    /// low-pass filter (cutoff 0 leaves it open).
    /// </summary>
    public void Tone(float at, float dur, float f0, float f1, Wave wave, float amp, Loudness env,
        float vibratoHz = 0, float vibratoDepth = 0, float cutoff = 0, float resonance = 0.7f)
    {
        _ = resonance;

        // The synthesiser makes the raw note; the layer's own loudness curve shapes it here.
        var tone = new Tone
        {
            Wave = wave switch
            {
                Wave.Sine => Waveform.Sine,
                Wave.Triangle => Waveform.Triangle,
                Wave.Saw => Waveform.Saw,
                _ => Waveform.Square,
            },
            Duty = wave == Wave.Pulse ? 0.25f : 0.5f,
            Frequency = f0,
            EndFrequency = f1 == f0 ? null : f1,
            Duration = dur,
            Envelope = new Engine.Envelope(0f, 0f, 1f, 0f),
            Volume = 1f,
            LowPass = cutoff,
            VibratoRate = vibratoHz,
            VibratoDepth = vibratoDepth > 0 ? 12f * MathF.Log2(1f + vibratoDepth) : 0f,
        };
        AddShaped(at, dur, tone, amp, env);
    }

    /// <summary>White noise through a filter whose cutoff glides from <paramref name="fc0"/> to <paramref name="fc1"/>.</summary>
    public void Noise(float at, float dur, float amp, Loudness env, FilterKind kind, float fc0, float fc1, float resonance = 0.7f)
    {
        int start = ToSample(at);
        int n = ToSample(dur);
        var filter = new StateVariableFilter(resonance);
        for (int i = 0; i < n && start + i < _buf.Length; i++)
        {
            float t = i / (float)Rate;
            float u = n <= 1 ? 0 : i / (float)(n - 1);
            float fc = fc0 == fc1 ? fc0 : fc0 * MathF.Pow(fc1 / fc0, u);
            float w = NextNoise();
            float s = kind switch
            {
                FilterKind.LowPass => filter.Low(w, fc),
                FilterKind.HighPass => filter.High(w, fc),
                FilterKind.BandPass => filter.Band(w, fc),
                _ => w,
            };
            if (start + i >= 0)
            {
                _buf[start + i] += s * amp * env.Gain(t, dur);
            }
        }
    }

    /// <summary>
    /// A voice-like cry: a buzzing source gliding from <paramref name="f0"/> to <paramref name="f1"/>,
    /// shaped by two formant resonances that give it a vowel.
    /// </summary>
    public void Voice(float at, float dur, float f0, float f1, float formant1, float formant2, float amp, Loudness env,
        float vibratoHz = 5, float vibratoDepth = 0.02f, float breath = 0.15f)
    {
        int start = ToSample(at);
        var source = Synth.Render(
            new Tone
            {
                Wave = Waveform.Saw,
                Frequency = f0,
                EndFrequency = f1,
                Duration = dur,
                Envelope = new Engine.Envelope(0f, 0f, 1f, 0f),
                Volume = 1f,
                VibratoRate = vibratoHz,
                VibratoDepth = 12f * MathF.Log2(1f + vibratoDepth),
            },
            Rate);
        var fa = new StateVariableFilter(6f);
        var fb = new StateVariableFilter(8f);
        for (int i = 0; i < source.Length && start + i < _buf.Length; i++)
        {
            float src = source[i] + (breath * NextNoise());
            float s = fa.Band(src, formant1) + (0.6f * fb.Band(src, formant2));
            if (start + i >= 0)
            {
                _buf[start + i] += s * amp * env.Gain(i / (float)Rate, dur);
            }
        }
    }

    // Mixes a synthesised note in at a time, under a loudness curve.
    private void AddShaped(float at, float dur, Tone tone, float amp, Loudness env)
    {
        int start = ToSample(at);
        var raw = Synth.Render(tone, Rate);
        for (int i = 0; i < raw.Length && start + i < _buf.Length; i++)
        {
            if (start + i >= 0)
            {
                _buf[start + i] += raw[i] * amp * env.Gain(i / (float)Rate, dur);
            }
        }
    }

    /// <summary>A struck bell or chime: inharmonic partials, the higher ones dying sooner.</summary>
    public void Bell(float at, float dur, float freq, float amp, float brightness = 1f)
    {
        ReadOnlySpan<float> ratios = [1f, 2.0f, 2.76f, 4.07f, 5.4f];
        ReadOnlySpan<float> gains = [1f, 0.45f, 0.35f, 0.2f, 0.12f];
        for (int k = 0; k < ratios.Length; k++)
        {
            float f = freq * ratios[k];
            if (f > Rate * 0.45f)
            {
                continue;
            }

            float decay = dur / (1.5f + (k * 1.8f));
            Tone(at, dur, f, f, Wave.Sine, amp * gains[k] * (k == 0 ? 1 : brightness), Loudness.Perc(0.002f, decay));
        }
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of noise circulating in a short delay line.</summary>
    public void Pluck(float at, float dur, float freq, float amp, float damping = 0.996f, float brightness = 0.5f)
    {
        int start = ToSample(at);
        int n = ToSample(dur);
        int period = Math.Max(2, (int)MathF.Round(Rate / freq));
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
                _buf[start + i] += s * amp * env.Gain(i / (float)Rate, dur);
            }
        }
    }

    /// <summary>Feedback echo over the whole buffer.</summary>
    public void Echo(float delay, float feedback, float mix)
    {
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

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>, with short fades against clicks.</summary>
    public float[] Finish(float peak, bool fadeEdges = true)
    {
        if (fadeEdges)
        {
            int fade = Math.Min(_buf.Length / 4, (int)(0.004f * Rate));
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

    /// <summary>Soft saturation, for brass and growls.</summary>
    public void Drive(float amount)
    {
        float norm = MathF.Tanh(amount);
        for (int i = 0; i < _buf.Length; i++)
        {
            _buf[i] = MathF.Tanh(_buf[i] * amount) / norm;
        }
    }

    private static int ToSample(float seconds) => (int)MathF.Round(seconds * Rate);

    private float NextNoise()
    {
        // xorshift32: fast, and the same sound every run.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return ((_noise & 0xFFFFFF) / (float)0x800000) - 1f;
    }

    public enum Wave
    {
        Sine,
        Triangle,
        Square,
        Saw,
        Pulse,
    }

    public enum FilterKind
    {
        None,
        LowPass,
        HighPass,
        BandPass,
    }

    /// <summary>A stable state-variable filter (trapezoidal form) whose cutoff may change every sample.</summary>
    private struct StateVariableFilter
    {
        private readonly float _k;
        private float _ic1;
        private float _ic2;
        private float _low;
        private float _band;
        private float _high;
        private float _lastFc;
        private float _g;

        public StateVariableFilter(float resonance)
        {
            _k = 1f / MathF.Max(0.1f, resonance);
            _ic1 = _ic2 = _low = _band = _high = _lastFc = _g = 0;
        }

        public float Low(float x, float fc)
        {
            Run(x, fc);
            return _low;
        }

        public float Band(float x, float fc)
        {
            Run(x, fc);
            return _band;
        }

        public float High(float x, float fc)
        {
            Run(x, fc);
            return _high;
        }

        private void Run(float x, float fc)
        {
            if (fc != _lastFc)
            {
                _lastFc = fc;
                _g = MathF.Tan(MathF.PI * Math.Clamp(fc, 10f, Rate * 0.45f) / Rate);
            }

            float g = _g;
            float a1 = 1f / (1f + (g * (g + _k)));
            float a2 = g * a1;
            float a3 = g * a2;
            float v3 = x - _ic2;
            float v1 = (a1 * _ic1) + (a2 * v3);
            float v2 = _ic2 + (a2 * _ic1) + (a3 * v3);
            _ic1 = (2 * v1) - _ic1;
            _ic2 = (2 * v2) - _ic2;
            _low = v2;
            _band = v1;
            _high = x - (_k * v1) - v2;
        }
    }
}
