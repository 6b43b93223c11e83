namespace Halvane;

/// <summary>
/// The game's music: short loops of eight bars, each a chord pad, a bass line, a melody and a
/// drum pattern, rendered so that the end runs into the start without a seam (notes ringing past
/// the last bar are folded onto the first).
/// </summary>
internal static class MusicComposer
{
    private const int StepsPerBar = 8;
    private const int Rest = -1;

    /// <summary>Levels 1 to 10: bright and light, a plucked melody in C major.</summary>
    public static readonly Song Meadow = new(
        Bpm: 100,
        Chords:
        [
            [60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62],
            [60, 64, 67], [52, 55, 59], [53, 57, 60], [55, 59, 62],
        ],
        Melody:
        [
            76, Rest, 79, Rest, 81, 79, 76, Rest,
            72, Rest, 76, Rest, 74, 72, 69, Rest,
            69, Rest, 72, Rest, 77, Rest, 76, 74,
            74, Rest, Rest, Rest, 71, Rest, 67, Rest,
            76, Rest, 79, Rest, 84, Rest, 83, 81,
            79, Rest, 76, Rest, 71, Rest, 76, Rest,
            77, 76, 74, 72, 69, Rest, 72, Rest,
            74, Rest, Rest, Rest, 67, Rest, Rest, Rest,
        ],
        Lead: Instrument.Pluck,
        BassPattern: [0, Rest, Rest, 7, 0, Rest, 12, Rest],
        Kick: "x...x...",
        Snare: "........",
        Hat: "..x...x.",
        Shaker: "........",
        Seed: 101);

    /// <summary>Levels 11 to 20: an adventurous marimba in D minor.</summary>
    public static readonly Song Forest = new(
        Bpm: 92,
        Chords:
        [
            [62, 65, 69], [58, 62, 65], [53, 57, 60], [60, 64, 67],
            [62, 65, 69], [58, 62, 65], [55, 58, 62], [57, 61, 64],
        ],
        Melody:
        [
            74, Rest, 77, Rest, 81, Rest, 79, 77,
            77, Rest, 74, Rest, 70, Rest, Rest, Rest,
            72, Rest, 77, Rest, 81, Rest, 84, Rest,
            79, Rest, 76, Rest, 72, Rest, Rest, Rest,
            81, Rest, 77, Rest, 74, Rest, 77, 81,
            86, Rest, 82, Rest, 77, Rest, Rest, Rest,
            79, Rest, 82, Rest, 81, 79, 77, 76,
            76, Rest, 73, Rest, 69, Rest, Rest, Rest,
        ],
        Lead: Instrument.Marimba,
        BassPattern: [0, Rest, Rest, 0, 7, Rest, 5, Rest],
        Kick: "x..xx...",
        Snare: "..x...x.",
        Hat: "x.x.x.x.",
        Shaker: "........",
        Seed: 202);

    /// <summary>Levels 21 to 30: a calm flute over soft chords in G major.</summary>
    public static readonly Song Valley = new(
        Bpm: 84,
        Chords:
        [
            [55, 59, 62], [50, 54, 57], [52, 55, 59], [48, 52, 55],
            [55, 59, 62], [50, 54, 57], [48, 52, 55], [50, 54, 57],
        ],
        Melody:
        [
            74, Rest, 79, Rest, 83, Rest, 81, 79,
            78, Rest, Rest, Rest, 74, Rest, Rest, Rest,
            76, Rest, 79, Rest, 83, Rest, 81, 79,
            76, Rest, Rest, Rest, 72, Rest, Rest, Rest,
            83, Rest, 81, Rest, 79, Rest, 74, Rest,
            81, Rest, 78, Rest, 74, Rest, 78, Rest,
            79, Rest, 76, Rest, 72, Rest, 76, 79,
            78, Rest, Rest, Rest, 81, Rest, Rest, Rest,
        ],
        Lead: Instrument.Flute,
        BassPattern: [0, Rest, Rest, Rest, 7, Rest, Rest, Rest],
        Kick: "x.......",
        Snare: "........",
        Hat: "........",
        Shaker: "xxxxxxxx",
        Seed: 303);

    /// <summary>The battle: fast and driving, brass over pumping bass in A minor.</summary>
    public static readonly Song Battle = new(
        Bpm: 140,
        Chords:
        [
            [57, 64, 69], [57, 64, 69], [53, 60, 65], [55, 62, 67],
            [57, 64, 69], [57, 64, 69], [53, 60, 65], [52, 59, 64],
        ],
        Melody:
        [
            69, Rest, 72, Rest, 76, Rest, 74, 72,
            71, Rest, 69, Rest, 64, Rest, Rest, Rest,
            65, Rest, 69, Rest, 72, Rest, 77, Rest,
            76, Rest, 74, Rest, 71, Rest, 67, Rest,
            81, Rest, 79, Rest, 76, Rest, 72, Rest,
            74, 72, 71, 72, 69, Rest, Rest, Rest,
            77, Rest, 76, Rest, 72, Rest, 69, Rest,
            68, Rest, 71, Rest, 76, Rest, Rest, Rest,
        ],
        Lead: Instrument.Brass,
        BassPattern: [0, 0, 0, 0, 0, 0, 0, 0],
        Kick: "x.x.x.x.",
        Snare: "..x...x.",
        Hat: "xxxxxxxx",
        Shaker: "........",
        Seed: 404);

    /// <summary>The liquid game: quiet and slow, a soft marimba over held chords in F major, only a brushed shaker for drums.</summary>
    public static readonly Song Lagoon = new(
        Bpm: 76,
        Chords:
        [
            [53, 57, 60], [50, 53, 57], [46, 50, 53], [48, 52, 55],
            [53, 57, 60], [45, 48, 52], [46, 50, 53], [48, 52, 55],
        ],
        Melody:
        [
            72, Rest, 77, Rest, 81, Rest, 79, 77,
            74, Rest, Rest, Rest, 77, Rest, 74, Rest,
            70, Rest, 74, Rest, 77, Rest, 74, 72,
            72, Rest, Rest, Rest, 67, Rest, Rest, Rest,
            77, Rest, 81, Rest, 84, Rest, 81, 79,
            76, Rest, Rest, Rest, 72, Rest, 76, Rest,
            74, Rest, 77, Rest, 74, Rest, 70, Rest,
            72, Rest, Rest, Rest, Rest, Rest, Rest, Rest,
        ],
        Lead: Instrument.Marimba,
        BassPattern: [0, Rest, Rest, Rest, 7, Rest, Rest, Rest],
        Kick: "........",
        Snare: "........",
        Hat: "........",
        Shaker: "..x...x.",
        Seed: 505);

    public enum Instrument
    {
        Pluck,
        Marimba,
        Flute,
        Brass,
    }

    /// <summary>
    /// One loop. <paramref name="Chords"/> holds one chord (MIDI notes) per bar, <paramref name="Melody"/>
    /// one MIDI note or rest per eighth, <paramref name="BassPattern"/> the bass's offsets from the bar's
    /// root per eighth, and the drum strings mark hits per eighth with 'x'.
    /// </summary>
    public sealed record Song(float Bpm, int[][] Chords, int[] Melody, Instrument Lead, int[] BassPattern,
        string Kick, string Snare, string Hat, string Shaker, uint Seed)
    {
        public int Bars => Chords.Length;

        public float StepSeconds => 30f / Bpm;

        public float LoopSeconds => Bars * StepsPerBar * StepSeconds;
    }

    /// <summary>The loop's samples; its length is exactly the loop's length in samples.</summary>
    public static float[] Render(Song song)
    {
        // The steps run in this order on purpose: noise layers draw from one seeded stream.
        var canvas = new SoundSketch(song.LoopSeconds + 2.5f, song.Seed);
        for (int bar = 0; bar < song.Bars; bar++)
        {
            var at = new BarPlace(song, bar);
            AddPad(canvas, at);
            AddBass(canvas, at);
            AddDrums(canvas, at);
            AddFill(canvas, at);
        }

        AddMelody(canvas, song);
        canvas.Echo(delay: song.StepSeconds * 3, feedback: 0.22f, mix: 0.25f);
        return FoldIntoLoop(canvas, song);
    }

    // Where a bar sits in the loop, and what plays in it.
    private readonly record struct BarPlace(Song Song, int Bar)
    {
        public float Step => Song.StepSeconds;

        public float Start => Bar * StepsPerBar * Step;

        public float Length => StepsPerBar * Step;

        public int[] Chord => Song.Chords[Bar];

        /// <summary>The battle's faster beat gets punchier parts.</summary>
        public bool Fast => Song.Bpm >= 120;
    }

    // Pad: the chord held through the bar, soft and dark.
    private static void AddPad(SoundSketch canvas, BarPlace place)
    {
        float step = place.Step;
        float barStart = place.Start;
        float barLen = place.Length;
        bool fast = place.Fast;
        foreach (var n in place.Chord)
        {
            float f = SoundBank.Hz(n);
            if (fast)
            {
                for (int k = 0; k < StepsPerBar; k += 2)
                {
                    canvas.Tone(barStart + (k * step), step * 1.6f, Pitch.Of(f), Waveform.Saw, 0.05f, new Loudness(0.005f, 0.1f, 0.3f, 0.03f), lowPass: 1400);
                }
            }
            else
            {
                canvas.Tone(barStart, barLen + 0.15f, Pitch.Glide(f, f * 1.002f), Waveform.Triangle, 0.07f, new Loudness(0.12f, 0, 1, 0.25f), vibrato: new Vibrato(4, 0.003f), lowPass: 1500);
                canvas.Tone(barStart, barLen + 0.15f, Pitch.Glide(f * 1.004f, f), Waveform.Saw, 0.025f, new Loudness(0.15f, 0, 1, 0.25f), lowPass: 900);
            }
        }
    }

    // Bass: the bar's root an octave or two down, in the song's pattern.
    private static void AddBass(SoundSketch canvas, BarPlace place)
    {
        var song = place.Song;
        float step = place.Step;
        float barStart = place.Start;
        bool fast = place.Fast;
        int root = place.Chord[0] - 24;
        while (root < 36)
        {
            root += 12;
        }

        for (int k = 0; k < StepsPerBar; k++)
        {
            int off = song.BassPattern[k];
            if (off == Rest)
            {
                continue;
            }

            float f = SoundBank.Hz(root + off);
            float at = barStart + (k * step);
            if (fast)
            {
                canvas.Tone(at, step * 0.9f, Pitch.Of(f), Waveform.Saw, 0.22f, new Loudness(0.003f, 0.09f, 0.3f, 0.02f), lowPass: 700);
            }
            else
            {
                canvas.Tone(at, step * 2.2f, Pitch.Of(f), Waveform.Triangle, 0.3f, new Loudness(0.005f, 0.25f, 0.25f, 0.05f));
                canvas.Tone(at, step * 2.2f, Pitch.Of(f * 2), Waveform.Sine, 0.06f, Loudness.Perc(0.005f, 0.12f));
            }
        }
    }

    // Drums: kick, snare, hat and shaker on the song's grids of eighths.
    private static void AddDrums(SoundSketch canvas, BarPlace place)
    {
        var song = place.Song;
        float step = place.Step;
        float barStart = place.Start;
        bool fast = place.Fast;
        for (int k = 0; k < StepsPerBar; k++)
        {
            float at = barStart + (k * step);
            if (song.Kick[k] == 'x')
            {
                canvas.Tone(at, 0.25f, Pitch.Glide(130, 45), Waveform.Sine, fast ? 0.55f : 0.35f, Loudness.Perc(0.001f, 0.08f));
            }

            if (song.Snare[k] == 'x')
            {
                canvas.Noise(at, 0.16f, fast ? 0.25f : 0.12f, Loudness.Perc(0.001f, 0.05f), NoiseFilter.BandPass(1900, resonance: 0.8f));
                canvas.Tone(at, 0.08f, Pitch.Glide(200, 170), Waveform.Triangle, fast ? 0.15f : 0.08f, Loudness.Perc(0.001f, 0.03f));
            }

            if (song.Hat[k] == 'x')
            {
                float amp = (k % 2 == 0 ? 0.06f : 0.09f) * (fast ? 1.3f : 1f);
                canvas.Noise(at, 0.05f, amp, Loudness.Perc(0.0005f, 0.012f), NoiseFilter.HighPass(7000));
            }

            if (song.Shaker[k] == 'x')
            {
                float amp = k % 2 == 0 ? 0.035f : 0.06f;
                canvas.Noise(at, 0.07f, amp, new Loudness(0.012f, 0.02f, 0, 0.01f), NoiseFilter.HighPass(5000));
            }
        }
    }

    // The battle loop ends each four bars with a tom fill.
    private static void AddFill(SoundSketch canvas, BarPlace place)
    {
        float step = place.Step;
        float barStart = place.Start;
        bool fast = place.Fast;
        int bar = place.Bar;
        if (fast && bar % 4 == 3)
        {
            for (int k = 0; k < 3; k++)
            {
                float at = barStart + ((5 + k) * step);
                canvas.Tone(at, 0.2f, Pitch.Glide(180 - (k * 35), 90 - (k * 15)), Waveform.Sine, 0.35f, Loudness.Perc(0.001f, 0.07f));
            }
        }
    }

    // Melody: each note lasts until the next one (or two eighths at most for plucked voices).
    private static void AddMelody(SoundSketch canvas, Song song)
    {
        float step = song.StepSeconds;
        int steps = song.Bars * StepsPerBar;
        for (int i = 0; i < steps; i++)
        {
            int note = song.Melody[i];
            if (note == Rest)
            {
                continue;
            }

            int len = 1;
            while (len < 4 && song.Melody[(i + len) % steps] == Rest)
            {
                len++;
            }

            PlayLead(canvas, song.Lead, i * step, len * step, SoundBank.Hz(note));
        }
    }

    private static void PlayLead(SoundSketch canvas, Instrument lead, float at, float dur, float f)
    {
        switch (lead)
        {
            case Instrument.Pluck:
                canvas.Pluck(at, dur + 0.4f, f, 0.3f, damping: 0.997f, brightness: 0.45f);
                break;
            case Instrument.Marimba:
                canvas.Tone(at, 0.9f, Pitch.Of(f), Waveform.Sine, 0.28f, Loudness.Perc(0.002f, 0.25f));
                canvas.Tone(at, 0.2f, Pitch.Of(f * 4), Waveform.Sine, 0.08f, Loudness.Perc(0.001f, 0.03f));
                canvas.Tone(at, 0.5f, Pitch.Of(f * 2), Waveform.Sine, 0.05f, Loudness.Perc(0.002f, 0.1f));
                break;
            case Instrument.Flute:
                canvas.Tone(at, dur * 0.95f, Pitch.Of(f), Waveform.Triangle, 0.2f, new Loudness(0.04f, 0.4f, 0.7f, 0.08f), vibrato: new Vibrato(5, 0.006f), lowPass: 2500);
                canvas.Noise(at, 0.06f, 0.02f, Loudness.Perc(0.005f, 0.02f), NoiseFilter.BandPass(f * 2, resonance: 2f));
                break;
            case Instrument.Brass:
                canvas.Tone(at, dur * 0.9f, Pitch.Of(f), Waveform.Saw, 0.14f, new Loudness(0.015f, 0.15f, 0.6f, 0.03f), vibrato: new Vibrato(6, 0.004f), lowPass: 2600);
                canvas.Tone(at, dur * 0.9f, Pitch.Of(f * 1.005f), Waveform.Square, 0.06f, new Loudness(0.015f, 0.15f, 0.6f, 0.03f), lowPass: 2000);
                break;
        }
    }

    // Sounds still ringing past the last bar fold back onto the first, so the loop has no seam.
    private static float[] FoldIntoLoop(SoundSketch canvas, Song song)
    {
        int loopSamples = (int)MathF.Round(song.LoopSeconds * Synth.DefaultSampleRate);
        var loop = SoundSketch.OfSamples(loopSamples);
        loop.Mix(canvas.Samples, 0, 1, wrap: true);
        return loop.Finish(0.5f, fadeEdges: false);
    }
}
