/*
 * Draws short sketches with one option changed at a time and measures the result, mostly as the
 * strength of chosen frequencies. Sketch runs a drawing function and returns the raw samples, and
 * Level measures one frequency in them, so the tests compare two sounds by ratio and do not depend
 * on exact sample values. The later tests check repeatability, peak scaling and the wrapped mix
 * directly on the samples.
 */
using Halvane.Engine;

namespace Halvane.Tests.Audio;

/// <summary>The layered sketch the games draw their sounds into: every option of a layer changes what is heard.</summary>
public class SoundSketchTests
{
    /// <summary>
    /// Level converts hertz to an angle per sample with this, so it has to be the rate at which
    /// sketches are drawn.
    /// </summary>
    private const int Rate = Synth.DefaultSampleRate;

    // Strength of one frequency in a buffer (Goertzel).
    private static double Level(ReadOnlySpan<float> s, float hz)
    {
        // The angle per sample of the wanted frequency. The recurrence below resonates at it, and
        // the last two states give the magnitude without a full transform. Dividing by the length
        // makes buffers of different sizes comparable: a steady sine of amplitude 0.5 comes out
        // near 0.25. An empty buffer gives NaN.
        double w = 2 * Math.PI * hz / Rate;
        double c = 2 * Math.Cos(w);
        double s1 = 0;
        double s2 = 0;
        foreach (var x in s)
        {
            double s0 = x + (c * s1) - s2;
            s2 = s1;
            s1 = s0;
        }

        return Math.Sqrt((s1 * s1) + (s2 * s2) - (c * s1 * s2)) / s.Length;
    }

    /// <summary>
    /// Returns the samples without calling Finish, as its peak scaling would alter the levels being
    /// compared.
    /// </summary>
    private static float[] Sketch(Action<SoundSketch> draw, float seconds = 0.5f, uint seed = 5)
    {
        var s = new SoundSketch(seconds, seed);
        draw(s);
        return s.Samples;
    }

    /// <summary>
    /// With no attack and no release the level is steady for the whole layer, so differences come
    /// from the option under test.
    /// </summary>
    private static readonly Loudness Flat = Loudness.Hold(0f, 0f);

    [Theory]
    [InlineData(4f)]
    [InlineData(10f)]
    public void A_resonant_low_pass_rings_at_its_cut_off(float resonance)
    {
        // A 110 Hz saw: its 9th harmonic sits on the 990 Hz cut-off.
        float[] Saw(float q) => Sketch(s => s.Tone(0, 0.5f, Pitch.Of(110), Waveform.Saw, 0.5f, Flat, lowPass: 990, resonance: q));
        var plain = Saw(0f);
        var ringing = Saw(resonance);
        Assert.True(Level(ringing, 990) > 3 * Level(plain, 990), $"990 Hz: {Level(ringing, 990)} against {Level(plain, 990)}");

        // The fundamental passes either way.
        Assert.Equal(Level(plain, 110), Level(ringing, 110), Level(plain, 110) * 0.5);
    }

    [Fact]
    public void A_tone_on_its_own_honours_resonance_too()
    {
        var tone = new Tone { Wave = Waveform.Saw, Frequency = 110, Duration = 0.5f, LowPass = 990, Envelope = new Envelope(0, 0, 1, 0) };
        var plain = Synth.Render(tone);
        var ringing = Synth.Render(tone with { Resonance = 8f });
        Assert.True(Level(ringing, 990) > 3 * Level(plain, 990));
    }

    [Theory]
    [InlineData(FilterKind.LowPass, 300f, 6000f)]
    [InlineData(FilterKind.HighPass, 6000f, 300f)]
    [InlineData(FilterKind.BandPass, 2000f, 300f)]
    public void Noise_takes_the_colour_of_its_filter(FilterKind kind, float kept, float cut)
    {
        // The same frequency is given for start and end, so the filter stands still. Both sketches
        // use the same default seed, and dividing by the open noise cancels the chance unevenness
        // of the noise at each frequency.
        var noise = Sketch(s => s.Noise(0, 0.5f, 0.5f, Flat, new NoiseFilter(kind, kept, kept, 2f)));
        var open = Sketch(s => s.Noise(0, 0.5f, 0.5f, Flat, NoiseFilter.Open));

        // Relative to open white noise, the kept band is stronger than the cut one.
        double keptShare = Level(noise, kept) / Level(open, kept);
        double cutShare = Level(noise, cut) / Level(open, cut);
        Assert.True(keptShare > 2 * cutShare, $"{kind}: kept {keptShare}, cut {cutShare}");
    }

    [Fact]
    public void A_filter_sweep_moves_the_noise_from_bright_to_dull()
    {
        // The cut-off falls from 6000 to 200 Hz, so 3000 Hz lies below it early on and above it
        // later.
        var sweep = Sketch(s => s.Noise(0, 1f, 0.5f, Flat, NoiseFilter.LowPass(6000, 200)), seconds: 1f);
        int half = sweep.Length / 2;
        Assert.True(Level(sweep.AsSpan(0, half), 3000) > 3 * Level(sweep.AsSpan(half), 3000));
    }

    [Fact]
    public void A_vowel_puts_the_voice_energy_at_its_formants()
    {
        // At a pitch of 100 Hz the harmonics fall on multiples of 100, so 300 and 700 Hz are both
        // present in the voice and only the vowel decides which is stronger. Breath is zero to
        // keep noise out.
        var oo = Sketch(s => s.Voice(0, 0.5f, Pitch.Of(100), new Vowel(300, 800), 0.5f, Flat, Vibrato.None, breath: 0));
        var ah = Sketch(s => s.Voice(0, 0.5f, Pitch.Of(100), new Vowel(700, 1100), 0.5f, Flat, Vibrato.None, breath: 0));
        Assert.True(Level(oo, 300) > Level(ah, 300));
        Assert.True(Level(ah, 700) > Level(oo, 700));
    }

    [Fact]
    public void A_glide_and_a_vibrato_change_the_pitch_and_a_steady_tone_keeps_it()
    {
        var steady = Sketch(s => s.Tone(0, 0.5f, Pitch.Of(440), Waveform.Sine, 0.5f, Flat));
        var glide = Sketch(s => s.Tone(0, 0.5f, Pitch.Glide(440, 880), Waveform.Sine, 0.5f, Flat));
        var wobble = Sketch(s => s.Tone(0, 0.5f, Pitch.Of(440), Waveform.Sine, 0.5f, Flat, vibrato: new Vibrato(6, 0.05f)));
        // Glide and vibrato spread the energy over other frequencies, which leaves less at 440 Hz
        // than the steady tone has.
        Assert.True(Level(steady, 440) > 2 * Level(glide, 440));
        Assert.True(Level(steady, 440) > 1.5 * Level(wobble, 440));
        Assert.Equal(440f, Pitch.Note(69).From, 0.01f);
        // Times scales both ends of a glide, 110 to 220 and 220 to 440, so its shape is kept.
        Assert.Equal(Pitch.Glide(220, 440), Pitch.Glide(110, 220).Times(2));
    }

    [Fact]
    public void A_thin_pulse_sounds_other_than_a_square()
    {
        var square = Sketch(s => s.Tone(0, 0.2f, Pitch.Of(220), Waveform.Square, 0.5f, Flat));
        // A harmonic n of a pulse with duty d has a strength in proportion to sin(pi * n * d) / n.
        // For the second this is 0 at a duty of 0.5 and 0.5 at 0.25.
        var pulse = Sketch(s => s.Tone(0, 0.2f, Pitch.Of(220), Waveform.Square, 0.5f, Flat, duty: 0.25f));

        // A plain square has no even harmonics; a quarter pulse has a strong second.
        Assert.True(Level(pulse, 440) > 10 * Level(square, 440));
    }

    [Fact]
    public void The_same_layers_give_the_same_samples_and_another_seed_other_noise()
    {
        void Draw(SoundSketch s)
        {
            s.Noise(0, 0.2f, 0.5f, Loudness.Perc(0.001f, 0.05f), NoiseFilter.BandPass(1500, resonance: 1.5f));
            s.Pluck(0.05f, 0.3f, 196, 0.5f);
            s.Bell(0.1f, 0.3f, 880, 0.3f);
            s.Echo(0.07f, 0.3f, 0.3f);
        }

        Assert.Equal(Sketch(Draw, seed: 9), Sketch(Draw, seed: 9));
        // Noise is among the layers, so a different seed must change the samples even though all
        // the calls are the same.
        Assert.NotEqual(Sketch(Draw, seed: 9), Sketch(Draw, seed: 10));
    }

    [Fact]
    public void Finish_brings_the_peak_to_the_asked_level_and_leaves_silence_silent()
    {
        var s = new SoundSketch(0.2f);
        // An amplitude of 3 is far over full scale, so Finish has to turn it down here. The silent
        // sketch has a peak of zero, where scaling by division would yield NaN.
        s.Tone(0, 0.2f, Pitch.Of(330), Waveform.Triangle, 3f, Flat);
        Assert.Equal(0.7f, s.Finish(0.7f).Max(MathF.Abs), 0.0001f);
        Assert.All(new SoundSketch(0.1f).Finish(0.9f), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Folding_with_wrap_lays_a_tail_back_onto_the_start()
    {
        var loop = SoundSketch.OfSamples(100);
        var tail = new float[30];
        Array.Fill(tail, 1f);
        // The start is given in seconds, here sample 90 of 100. The 30 samples cover 90 to 99 and
        // then 0 to 19, so 95 and 10 are hit and 50 is not; the indices checked stay clear of the
        // edges.
        loop.Mix(tail, 90f / Rate, 1f, wrap: true);
        Assert.Equal(1f, loop.Samples[95]);
        Assert.Equal(1f, loop.Samples[10]);
        Assert.Equal(0f, loop.Samples[50]);
    }
}
