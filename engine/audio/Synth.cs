namespace Halvane.Engine;

/// <summary>The basic oscillator shapes.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>White noise (the frequency is ignored; filter it for colour).</summary>
    Noise,
}

/// <summary>
/// Attack, decay, sustain, release: the level rises from 0 to 1 over <see cref="Attack"/>
/// seconds, falls to <see cref="Sustain"/> over <see cref="Decay"/>, holds while the note is
/// held, and falls to 0 over <see cref="Release"/> once it is let go.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Straight on and off with a few milliseconds either side so there is no click.</summary>
    public static Envelope Gate => new(0.005f, 0f, 1f, 0.01f);

    /// <summary>A plucked or struck sound: instant rise, falls away while held.</summary>
    public static Envelope Pluck => new(0.002f, 0.2f, 0f, 0.05f);

    /// <summary>A short percussive hit.</summary>
    public static Envelope Hit => new(0.001f, 0.08f, 0f, 0.02f);

    /// <summary>A slow swell for pads.</summary>
    public static Envelope Swell => new(0.15f, 0.2f, 0.7f, 0.3f);

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float LevelAt(float t, float held)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t < held)
        {
            return HeldLevel(t);
        }

        float r = t - held;
        if (Release <= 0f || r >= Release)
        {
            return 0f;
        }

        return HeldLevel(held) * (1f - (r / Release));
    }

    private float HeldLevel(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        t -= Attack;
        if (t < Decay)
        {
            return 1f + ((Sustain - 1f) * (t / Decay));
        }

        return Sustain;
    }
}

/// <summary>
/// One synthesised note: an oscillator with a pitch (optionally sweeping to another pitch
/// over the held time, and with vibrato), an envelope, a volume and simple one-pole filters.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Hz at the start.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Hz at the end of the held time; the pitch slides there evenly in musical steps. Null keeps the pitch.</summary>
    public float? EndFrequency { get; init; }

    /// <summary>Seconds the note is held (the release follows).</summary>
    public float Duration { get; init; } = 0.2f;

    public Envelope Envelope { get; init; } = Envelope.Gate;

    /// <summary>Peak level, 0..1.</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Share of each square-wave cycle spent high (0.5 is a plain square).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Low-pass cut-off in Hz (0: off).</summary>
    public float LowPass { get; init; }

    /// <summary>
    /// Q of the low pass: 0 keeps the gentle one-pole roll-off; a value makes it a resonant
    /// two-pole filter (0.7 smooth, higher values ring at the cut-off).
    /// </summary>
    public float Resonance { get; init; }

    /// <summary>High-pass cut-off in Hz (0: off).</summary>
    public float HighPass { get; init; }

    /// <summary>Vibrato speed in Hz and depth in semitones (0: off).</summary>
    public float VibratoRate { get; init; }

    public float VibratoDepth { get; init; }

    /// <summary>Seed of the noise, so the same tone always sounds the same.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Seconds of sound including the release.</summary>
    public float Length => Duration + MathF.Max(0f, Envelope.Release);

    /// <summary>The same tone at another pitch (a sweep keeps its ratio).</summary>
    public Tone At(float frequency) => this with
    {
        Frequency = frequency,
        EndFrequency = EndFrequency is { } end && Frequency > 0f ? end * (frequency / Frequency) : EndFrequency,
    };
}

/// <summary>
/// A small synthesiser for the game's sounds and music loops, made entirely in code. The
/// output depends only on its inputs: the same tone always gives the same samples.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>Renders one tone to samples (its held time plus its release).</summary>
    public static float[] Render(Tone tone, int sampleRate = DefaultSampleRate)
    {
        var buffer = new float[SampleCount(tone.Length, sampleRate)];
        RenderInto(buffer, tone, sampleRate);
        return buffer;
    }

    public static AudioClip Clip(string name, Tone tone, int sampleRate = DefaultSampleRate) =>
        new(name, Render(tone, sampleRate), sampleRate);

    public static int SampleCount(float seconds, int sampleRate) => (int)MathF.Ceiling(MathF.Max(0f, seconds) * sampleRate);

    /// <summary>Adds the tone into <paramref name="destination"/> (mixing), scaled by <paramref name="gain"/>; samples past the end are cut.</summary>
    public static void RenderInto(Span<float> destination, Tone tone, int sampleRate, float gain = 1f)
    {
        int n = Math.Min(destination.Length, SampleCount(tone.Length, sampleRate));
        if (n == 0 || tone.Volume == 0f || gain == 0f)
        {
            return;
        }

        float dt = 1f / sampleRate;
        float f0 = MathF.Max(0f, tone.Frequency);
        float f1 = MathF.Max(0f, tone.EndFrequency ?? tone.Frequency);
        bool sweep = f0 > 0f && f1 > 0f && f0 != f1 && tone.Duration > 0f;
        float ratio = sweep ? MathF.Log(f1 / f0) : 0f;
        bool resonant = tone.LowPass > 0f && tone.Resonance > 0f;
        float lpA = resonant ? 0f : OnePole(tone.LowPass, sampleRate);
        var svf = new StateVariableFilter(tone.Resonance, sampleRate);
        float hpA = OnePole(tone.HighPass, sampleRate);
        float lp = 0f;
        float hpLow = 0f;
        double phase = 0;
        uint noise = tone.Seed == 0 ? 0x9E3779B9u : tone.Seed;
        float level = tone.Volume * gain;

        for (int i = 0; i < n; i++)
        {
            float t = i * dt;
            float freq = f0;
            if (sweep)
            {
                freq = f0 * MathF.Exp(ratio * MathF.Min(1f, t / tone.Duration));
            }

            if (tone.VibratoDepth != 0f && tone.VibratoRate > 0f)
            {
                freq *= MathF.Pow(2f, tone.VibratoDepth / 12f * MathF.Sin(MathF.Tau * tone.VibratoRate * t));
            }

            float p = (float)phase;
            float s = tone.Wave switch
            {
                Waveform.Sine => MathF.Sin(MathF.Tau * p),
                Waveform.Square => p < tone.Duty ? 1f : -1f,
                Waveform.Saw => (2f * p) - 1f,
                Waveform.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
                Waveform.Noise => NextNoise(ref noise),
                _ => 0f,
            };
            phase += freq * dt;
            phase -= Math.Floor(phase);

            if (lpA > 0f)
            {
                lp += lpA * (s - lp);
                s = lp;
            }
            else if (resonant)
            {
                s = svf.Low(s, tone.LowPass);
            }

            if (hpA > 0f)
            {
                hpLow += hpA * (s - hpLow);
                s -= hpLow;
            }

            destination[i] += s * level * tone.Envelope.LevelAt(t, tone.Duration);
        }
    }

    // Coefficient of a one-pole smoother with the given cut-off (0 when off).
    private static float OnePole(float cutoffHz, int sampleRate) =>
        cutoffHz <= 0f ? 0f : 1f - MathF.Exp(-MathF.Tau * MathF.Min(cutoffHz, sampleRate * 0.49f) / sampleRate);

    private static float NextNoise(ref uint state)
    {
        // xorshift32: small, fast and the same everywhere.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }

    /// <summary>In-place one-pole low pass over a whole buffer.</summary>
    public static void LowPass(Span<float> samples, float cutoffHz, int sampleRate) =>
        OnePoleFilter(samples, cutoffHz, sampleRate, keepHigh: false);

    /// <summary>In-place one-pole high pass over a whole buffer.</summary>
    public static void HighPass(Span<float> samples, float cutoffHz, int sampleRate) =>
        OnePoleFilter(samples, cutoffHz, sampleRate, keepHigh: true);

    // The high pass is what the low pass takes away, so both run the same smoothing.
    private static void OnePoleFilter(Span<float> samples, float cutoffHz, int sampleRate, bool keepHigh)
    {
        float a = OnePole(cutoffHz, sampleRate);
        if (a <= 0f)
        {
            return;
        }

        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = keepHigh ? samples[i] - y : y;
        }
    }

    /// <summary>Hz of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float MidiToFrequency(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>
    /// Hz of a note name: a letter A-G, any sharps (#) or flats (b), and an octave number
    /// ("A4" is 440 Hz, "C4" middle C, "F#3", "Bb2").
    /// </summary>
    public static float NoteFrequency(string note)
    {
        if (!TryParseNote(note, out float midi))
        {
            throw new FormatException($"'{note}' is not a note name (like C4, F#3 or Bb2).");
        }

        return MidiToFrequency(midi);
    }

    internal static bool TryParseNote(string note, out float midi)
    {
        midi = 0;
        if (string.IsNullOrEmpty(note))
        {
            return false;
        }

        int semis = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semis < 0)
        {
            return false;
        }

        int i = 1;
        while (i < note.Length && (note[i] == '#' || note[i] == 'b'))
        {
            semis += note[i] == '#' ? 1 : -1;
            i++;
        }

        if (!int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
        {
            return false;
        }

        midi = ((octave + 1) * 12) + semis;
        return true;
    }
}
