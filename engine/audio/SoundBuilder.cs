namespace Halvane.Engine;

/// <summary>
/// Mixes tones into one clip: layers at given times, then filters, gain, fades and
/// normalising over the whole mix. The clip is as long as its last sound unless a length is given.
/// </summary>
public sealed class SoundBuilder
{
    private readonly List<(Tone Tone, float At, float Gain)> _layers = new();
    private readonly List<Action<float[]>> _passes = new();
    private readonly float _length;

    public SoundBuilder(float seconds = 0f, int sampleRate = Synth.DefaultSampleRate)
    {
        _length = seconds;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Adds a tone starting <paramref name="at"/> seconds into the clip.</summary>
    public SoundBuilder Add(Tone tone, float at = 0f, float gain = 1f)
    {
        _layers.Add((tone, MathF.Max(0f, at), gain));
        return this;
    }

    /// <summary>Plays a run of notes of one tone, one after another, each <paramref name="step"/> seconds apart.</summary>
    public SoundBuilder Arpeggio(Tone tone, float step, float at, params string[] notes)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            Add(tone.At(Synth.NoteFrequency(notes[i])), at + (i * step));
        }

        return this;
    }

    public SoundBuilder LowPass(float cutoffHz)
    {
        _passes.Add(s => Synth.LowPass(s, cutoffHz, SampleRate));
        return this;
    }

    public SoundBuilder HighPass(float cutoffHz)
    {
        _passes.Add(s => Synth.HighPass(s, cutoffHz, SampleRate));
        return this;
    }

    public SoundBuilder Gain(float gain)
    {
        _passes.Add(s =>
        {
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= gain;
            }
        });
        return this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence.</summary>
    public SoundBuilder FadeOut(float seconds)
    {
        _passes.Add(s =>
        {
            int n = Math.Min(s.Length, Synth.SampleCount(seconds, SampleRate));
            for (int i = 0; i < n; i++)
            {
                s[s.Length - n + i] *= 1f - ((i + 1f) / n);
            }
        });
        return this;
    }

    /// <summary>Scales the mix so its loudest sample reaches <paramref name="peak"/> (silence stays silent).</summary>
    public SoundBuilder Normalize(float peak = 0.9f)
    {
        _passes.Add(s =>
        {
            float max = 0f;
            foreach (var v in s)
            {
                max = MathF.Max(max, MathF.Abs(v));
            }

            if (max > 0f)
            {
                float k = peak / max;
                for (int i = 0; i < s.Length; i++)
                {
                    s[i] *= k;
                }
            }
        });
        return this;
    }

    public float[] Render()
    {
        float length = _length;
        if (length <= 0f)
        {
            foreach (var (tone, at, _) in _layers)
            {
                length = MathF.Max(length, at + tone.Length);
            }
        }

        var samples = new float[Synth.SampleCount(length, SampleRate)];
        foreach (var (tone, at, gain) in _layers)
        {
            int start = Math.Min(samples.Length, (int)MathF.Round(at * SampleRate));
            Synth.RenderInto(samples.AsSpan(start), tone, SampleRate, gain);
        }

        foreach (var pass in _passes)
        {
            pass(samples);
        }

        Limit(samples);
        return samples;
    }

    public AudioClip Build(string name) => new(name, Render(), SampleRate);

    // Keeps a loud mix inside [-1, 1]: untouched up to the knee, rounded off smoothly above it.
    internal static void Limit(float[] samples)
    {
        const float knee = 0.8f;
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            float a = MathF.Abs(v);
            if (a > knee)
            {
                samples[i] = MathF.CopySign(knee + ((1f - knee) * MathF.Tanh((a - knee) / (1f - knee))), v);
            }
        }
    }
}

/// <summary>
/// Composes a short music loop in code: tracks of notes at a tempo, each played by a tone
/// (its wave, envelope and filters; the note sets pitch and length). Notes are written as
/// text, one per beat unless a length in beats follows a colon:
/// <c>"C4 E4 G4:2 -:1 C5:0.5 B4:0.5"</c> ("-" or "r" rests). A pattern track plays one sound
/// on a grid: <c>"x...x...x.x.x..."</c> ('x' a hit, '.' a rest).
/// Rendered as a loop, sounds still ringing at the end wrap to the start, so the loop joins seamlessly.
/// </summary>
public sealed class MusicBuilder
{
    private readonly List<(Tone Tone, float Beat, float Beats, float Gain)> _notes = new();
    private float _lengthBeats;

    public MusicBuilder(float bpm, int sampleRate = Synth.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bpm);
        Bpm = bpm;
        SampleRate = sampleRate;
    }

    public float Bpm { get; }

    public int SampleRate { get; }

    public float BeatSeconds => 60f / Bpm;

    /// <summary>Length in beats (the longest track, or what <see cref="Length"/> set).</summary>
    public float LengthBeats => _lengthBeats;

    public float LengthSeconds => _lengthBeats * BeatSeconds;

    /// <summary>Sets the loop length in beats (tracks may be shorter; longer ones extend it).</summary>
    public MusicBuilder Length(float beats)
    {
        _lengthBeats = MathF.Max(_lengthBeats, beats);
        return this;
    }

    /// <summary>A melodic track; <paramref name="legato"/> is the share of each note's length that it is held.</summary>
    public MusicBuilder Track(Tone instrument, string notes, float gain = 1f, float legato = 0.9f, float startBeat = 0f)
    {
        float beat = startBeat;
        foreach (var token in notes.Split((char[])[' ', '\t', '\n', '\r', ','], StringSplitOptions.RemoveEmptyEntries))
        {
            var (pitch, beats) = ParseToken(token);
            if (pitch is { } midi)
            {
                float held = MathF.Max(0.01f, beats * BeatSeconds * legato);
                _notes.Add((instrument.At(Synth.MidiToFrequency(midi)) with { Duration = held }, beat, beats, gain));
            }

            beat += beats;
        }

        _lengthBeats = MathF.Max(_lengthBeats, beat);
        return this;
    }

    /// <summary>A rhythm track: the sound as it is (its own pitch and length) on every 'x' of a grid of <paramref name="stepBeats"/>.</summary>
    public MusicBuilder Pattern(Tone sound, string steps, float stepBeats = 0.5f, float gain = 1f, float startBeat = 0f)
    {
        float beat = startBeat;
        foreach (char c in steps)
        {
            if (char.IsWhiteSpace(c) || c == '|')
            {
                continue;
            }

            if (c is 'x' or 'X')
            {
                _notes.Add((sound, beat, stepBeats, c == 'X' ? gain * 1.3f : gain));
            }

            beat += stepBeats;
        }

        _lengthBeats = MathF.Max(_lengthBeats, beat);
        return this;
    }

    private static (float? Midi, float Beats) ParseToken(string token)
    {
        float beats = 1f;
        string pitch = token;
        int colon = token.IndexOf(':');
        if (colon >= 0)
        {
            pitch = token[..colon];
            if (!float.TryParse(token.AsSpan(colon + 1), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out beats) || beats <= 0f)
            {
                throw new FormatException($"'{token}': the length after ':' must be a positive number of beats.");
            }
        }

        if (pitch is "-" or "r" or "R")
        {
            return (null, beats);
        }

        if (!Synth.TryParseNote(pitch, out float midi))
        {
            throw new FormatException($"'{token}' is not a note (like C4, F#3, Bb2) or a rest (-).");
        }

        return (midi, beats);
    }

    /// <summary>Renders the loop; with <paramref name="loop"/> the tails that ring past the end are folded back to the start.</summary>
    public float[] Render(bool loop = true)
    {
        int length = Synth.SampleCount(LengthSeconds, SampleRate);
        int tail = 0;
        foreach (var n in _notes)
        {
            int end = (int)MathF.Round(n.Beat * BeatSeconds * SampleRate) + Synth.SampleCount(n.Tone.Length, SampleRate);
            tail = Math.Max(tail, end - length);
        }

        var work = new float[length + Math.Max(0, tail)];
        foreach (var n in _notes)
        {
            int start = (int)MathF.Round(n.Beat * BeatSeconds * SampleRate);
            if (start < work.Length)
            {
                Synth.RenderInto(work.AsSpan(start), n.Tone, SampleRate, n.Gain);
            }
        }

        if (!loop || length == 0)
        {
            SoundBuilder.Limit(work);
            return work;
        }

        var samples = new float[length];
        for (int i = 0; i < work.Length; i++)
        {
            samples[i % length] += work[i];
        }

        SoundBuilder.Limit(samples);
        return samples;
    }

    public AudioClip Build(string name, bool loop = true) => new(name, Render(loop), SampleRate);
}

/// <summary>Ready-made tones to build sounds and music from; change them with <c>with { ... }</c>.</summary>
public static class Instruments
{
    public static Tone Lead => new() { Wave = Waveform.Square, Duty = 0.25f, Envelope = new Envelope(0.005f, 0.1f, 0.6f, 0.08f), Volume = 0.22f, LowPass = 5000f };

    public static Tone Bass => new() { Wave = Waveform.Triangle, Envelope = new Envelope(0.005f, 0.1f, 0.8f, 0.05f), Volume = 0.4f };

    public static Tone Pad => new() { Wave = Waveform.Saw, Envelope = Envelope.Swell, Volume = 0.12f, LowPass = 1200f };

    public static Tone Bell => new() { Wave = Waveform.Sine, Envelope = new Envelope(0.001f, 0.6f, 0f, 0.2f), Volume = 0.35f, VibratoRate = 5f, VibratoDepth = 0.05f };

    public static Tone Pluck => new() { Wave = Waveform.Triangle, Envelope = Envelope.Pluck, Volume = 0.4f };

    public static Tone Kick => new() { Wave = Waveform.Sine, Frequency = 150f, EndFrequency = 45f, Duration = 0.12f, Envelope = new Envelope(0.001f, 0.12f, 0f, 0.03f), Volume = 0.8f };

    public static Tone Snare => new() { Wave = Waveform.Noise, Duration = 0.12f, Envelope = Envelope.Hit, Volume = 0.45f, HighPass = 1200f, LowPass = 8000f, Seed = 7 };

    public static Tone HiHat => new() { Wave = Waveform.Noise, Duration = 0.03f, Envelope = new Envelope(0.001f, 0.03f, 0f, 0.01f), Volume = 0.25f, HighPass = 6000f, Seed = 11 };
}
