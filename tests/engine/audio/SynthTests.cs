/*
 * Checks the synthesiser from single tones up to whole music loops and the WAV files they are
 * saved to. Most tests render a sound and measure it with ZeroCrossings for pitch or Rms for
 * loudness, with the envelope made flat where it would disturb the measure. Others check note
 * names, beat lengths, mixing and normalising, and the file tests write, read back and compare.
 * The last test hands rendered files to the sox program through Run, as a reader independent of
 * this code.
 */
using System.Diagnostics;
using Halvane.Demo;
using Halvane.Engine;
using Halvane.Tests.Support;

namespace Halvane.Tests.Audio;

public class SynthTests
{
    private const int Rate = 22050;

    /// <summary>
    /// A sine crosses zero twice a cycle, so the count is about 2 * frequency * seconds. Zero
    /// counts as positive, so a sample lying exactly on zero is not counted twice on the way
    /// through. Fewer than two samples give 0.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Sums in double so that many small squares are not lost to rounding. An empty span gives 0
    /// and not a division by zero.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s)
        {
            sum += v * (double)v;
        }

        return s.Length == 0 ? 0f : (float)Math.Sqrt(sum / s.Length);
    }

    [Theory]
    [InlineData(0.2f, 0.05f, 22050)]
    [InlineData(1f, 0f, 44100)]
    [InlineData(0.01f, 0.3f, 8000)]
    public void A_tone_lasts_its_held_time_plus_its_release(float duration, float release, int rate)
    {
        var tone = new Tone { Duration = duration, Envelope = new Envelope(0.001f, 0f, 1f, release) };
        var samples = Synth.Render(tone, rate);
        // A part of a sample is rounded up: (0.2 + 0.05) * 22050 = 5512.5 gives 5513. The expected
        // value is computed in the same float steps, as another order could round differently at a
        // whole number.
        Assert.Equal((int)MathF.Ceiling((duration + release) * rate), samples.Length);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void Every_waveform_makes_sound_within_range(Waveform wave)
    {
        var samples = Synth.Render(new Tone { Wave = wave, Duration = 0.3f, Volume = 0.5f });
        Assert.True(Rms(samples) > 0.1f, $"rms {Rms(samples)}");
        // The bounds are the volume of 0.5 with a sliver added for rounding.
        Assert.All(samples, s => Assert.InRange(s, -0.5001f, 0.5001f));
    }

    [Fact]
    public void A_sine_has_its_pitch()
    {
        var samples = Synth.Render(new Tone { Frequency = 440f, Duration = 1f, Envelope = new Envelope(0f, 0f, 1f, 0f) }, Rate);
        // 440 cycles have 880 crossings. The margin of 2 covers the ends, where a crossing may
        // fall just outside the buffer.
        Assert.InRange(ZeroCrossings(samples), 878, 882);
    }

    [Fact]
    public void A_falling_sweep_starts_high_and_ends_low()
    {
        // The ranges expect a sweep by equal ratios, which gives about 357 crossings in the first
        // tenth of a second and 45 in the last. A sweep by equal steps in hertz would average 290
        // Hz at the end, about 58 crossings, and fail.
        var samples = Synth.Render(new Tone { Frequency = 2000f, EndFrequency = 200f, Duration = 1f, Envelope = new Envelope(0f, 0f, 1f, 0f) }, Rate);
        int early = ZeroCrossings(samples.AsSpan(0, Rate / 10));
        int late = ZeroCrossings(samples.AsSpan(Rate - (Rate / 10)));
        Assert.InRange(early, 300, 400);
        Assert.InRange(late, 35, 50);
    }

    [Fact]
    public void The_envelope_starts_and_ends_at_silence_and_peaks_at_the_volume()
    {
        // A square wave has constant magnitude, so each sample's absolute value shows the envelope
        // directly. Attack and decay end at 0.07 s and release begins at 0.2 s, so the sample at
        // 0.15 s is in the sustain: 0.6 * 0.5 = 0.3.
        var tone = new Tone { Wave = Waveform.Square, Duration = 0.2f, Volume = 0.6f, Envelope = new Envelope(0.02f, 0.05f, 0.5f, 0.1f) };
        var s = Synth.Render(tone, Rate);
        Assert.True(MathF.Abs(s[0]) < 0.01f);
        Assert.True(MathF.Abs(s[^1]) < 0.01f);
        Assert.Equal(0.6f, s.Max(MathF.Abs), 0.01f);

        // Sustain: half the peak while held.
        Assert.Equal(0.3f, MathF.Abs(s[(int)(0.15f * Rate)]), 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.6f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(1f, 0.2f)]
    [InlineData(1.25f, 0.1f)]
    [InlineData(1.5f, 0f)]
    [InlineData(3f, 0f)]
    public void Envelope_levels_through_attack_decay_sustain_and_release(float t, float expected)
    {
        // Each stage is a straight line. At 0.2 the decay from 1 to 0.2 is half done, which gives
        // 0.6; at 1.25 half of the 0.5 s release from 0.2 has passed, which gives 0.1. Past 1.5
        // the level stays 0.
        var e = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.2f, Release: 0.5f);
        Assert.Equal(expected, e.LevelAt(t, held: 1f), 1e-4f);
    }

    [Fact]
    public void A_note_let_go_during_its_attack_releases_from_where_it_got_to()
    {
        // Let go at 0.25 s of a 1 s attack, the level has only reached 0.25. The release starts
        // from there and not from the sustain level, so half a second later it is at 0.125 and
        // there is no jump.
        var e = new Envelope(Attack: 1f, Decay: 0f, Sustain: 1f, Release: 1f);
        Assert.Equal(0.25f, e.LevelAt(0.25f, held: 0.25f), 1e-4f);
        Assert.Equal(0.125f, e.LevelAt(0.75f, held: 0.25f), 1e-4f);
    }

    [Fact]
    public void The_same_sound_renders_to_the_same_samples()
    {
        Assert.Equal(DemoSounds.MusicLoop().Samples.ToArray(), DemoSounds.MusicLoop().Samples.ToArray());
        // Noise is random in character but fixed by its seed: equal seeds must give equal samples,
        // different seeds different ones.
        var noise = new Tone { Wave = Waveform.Noise, Seed = 5 };
        Assert.Equal(Synth.Render(noise), Synth.Render(noise));
        Assert.NotEqual(Synth.Render(noise), Synth.Render(noise with { Seed = 6 }));
    }

    [Fact]
    public void A_low_pass_takes_the_hiss_out_of_noise_and_a_high_pass_the_rumble()
    {
        var noise = new Tone { Wave = Waveform.Noise, Duration = 0.5f, Envelope = new Envelope(0f, 0f, 1f, 0f) };
        var raw = Synth.Render(noise);
        var dull = Synth.Render(noise with { LowPass = 300f });
        Assert.True(Rms(dull) < Rms(raw) / 3);

        var low = Synth.Render(new Tone { Frequency = 50f, Duration = 0.5f, Envelope = new Envelope(0f, 0f, 1f, 0f) });
        // HighPass changes the array it is given, so it gets a copy and the unfiltered tone stays
        // available for comparison.
        var thin = (float[])low.Clone();
        Synth.HighPass(thin, 2000f, Synth.DefaultSampleRate);
        Assert.True(Rms(thin) < Rms(low) / 10);
    }

    /// <summary>
    /// The rows cover naturals, a sharp, a flat and a lower-case letter. Pitches are in equal
    /// temperament from A4 = 440: F#3 lies 15 semitones below, 440 * 2^(-15/12) = 184.997.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("F#3", 184.997f)]
    [InlineData("Bb2", 116.541f)]
    [InlineData("a4", 440f)]
    public void Note_names_give_their_pitch(string note, float hz) => Assert.Equal(hz, Synth.NoteFrequency(note), 0.01f);

    /// <summary>
    /// An unknown letter, a missing octave and an empty name must all end in the same
    /// FormatException, not in an index error from reading past the text.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("")]
    public void A_bad_note_name_says_what_is_wrong(string note)
    {
        var e = Assert.Throws<FormatException>(() => Synth.NoteFrequency(note));
        Assert.Contains("note", e.Message);
    }

    [Fact]
    public void A_loop_is_as_long_as_its_beats_at_its_tempo()
    {
        // A token without a length lasts one beat and "-" is a rest: 1 + 0.5 + 0.5 + 2 = 4 beats.
        // At 120 beats a minute that is 2 s, and the default render has no tail beyond it.
        var m = new MusicBuilder(bpm: 120f).Track(Instruments.Lead, "C4 D4:0.5 -:0.5 E4:2");
        Assert.Equal(4f, m.LengthBeats);
        Assert.Equal((int)MathF.Ceiling(2f * Synth.DefaultSampleRate), m.Render().Length);
        // Eight steps of 4 beats make 32, so the space in the pattern is only for reading and is
        // not a step.
        Assert.Equal(32f, new MusicBuilder(120f).Pattern(Instruments.Kick, "x.x. x.x.", stepBeats: 4f).LengthBeats);
    }

    [Fact]
    public void A_loop_folds_the_last_note_s_ringing_back_to_its_start()
    {
        // At 60 beats a minute the note fills the fourth second and its release rings 0.5 s beyond
        // the end. Looped, that ringing is added to the start, where only rests are; open, it
        // lengthens the buffer and the start stays silent.
        var ringing = Instruments.Bell with { Envelope = new Envelope(0.001f, 0f, 1f, 0.5f) };
        var m = new MusicBuilder(bpm: 60f).Track(ringing, "-:3 A4:1", legato: 1f);
        var looped = m.Render(loop: true);
        var open = m.Render(loop: false);

        Assert.Equal(4 * Synth.DefaultSampleRate, looped.Length);
        Assert.True(open.Length > looped.Length);
        Assert.True(Rms(looped.AsSpan(0, Synth.DefaultSampleRate / 10)) > 0.05f);
        Assert.Equal(0f, Rms(open.AsSpan(0, Synth.DefaultSampleRate / 10)));
    }

    [Fact]
    public void A_bad_note_in_a_track_names_the_token()
    {
        var e = Assert.Throws<FormatException>(() => new MusicBuilder(100f).Track(Instruments.Lead, "C4 X9 E4"));
        Assert.Contains("X9", e.Message);
        // A length of zero is refused like a bad name, and both messages must quote the whole
        // token so that it can be found in a long track.
        e = Assert.Throws<FormatException>(() => new MusicBuilder(100f).Track(Instruments.Lead, "C4:0"));
        Assert.Contains("C4:0", e.Message);
    }

    [Fact]
    public void A_loud_mix_stays_within_full_scale()
    {
        var b = new SoundBuilder();
        // Eight full-scale squares could add up to 8. The mix must be held within 1, while the
        // check on the peak rules out simply turning everything far down.
        for (int i = 0; i < 8; i++)
        {
            b.Add(new Tone { Wave = Waveform.Square, Frequency = 100f + (i * 37f), Volume = 1f, Duration = 0.2f });
        }

        var s = b.Render();
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        Assert.True(s.Max(MathF.Abs) > 0.9f);
    }

    [Fact]
    public void Normalising_brings_the_peak_to_the_level_asked()
    {
        var clip = new SoundBuilder().Add(new Tone { Volume = 0.1f }).Normalize(0.75f).Build("quiet");
        Assert.Equal(0.75f, clip.Peak, 0.001f);
        // Silence has no peak to scale from, so normalising must leave it at 0.
        Assert.Equal(0f, new SoundBuilder(0.1f).Normalize().Build("silent").Peak);
    }

    [Fact]
    public void The_demo_sounds_are_short_and_audible()
    {
        foreach (var clip in new[] { DemoSounds.Click(), DemoSounds.Coin(), DemoSounds.SwordHit(), DemoSounds.Fanfare() })
        {
            Assert.InRange(clip.Length, 0.02f, 1.5f);
            Assert.True(clip.Rms > 0.01f, clip.Name);
            // A sound that stops away from zero is heard as a click, so the last sample has to be
            // close to it.
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f, $"{clip.Name} ends with a click");
        }

        Assert.Equal(8f, DemoSounds.MusicLoop().Length, 0.001f);
    }

    [Fact]
    public void A_wav_file_reads_back_what_was_written()
    {
        var clip = DemoSounds.Coin();
        var path = Path.Combine(TestWorld.TempDir(), "coin.wav");
        WavFile.Write(path, clip);

        // A 44-byte header and then two bytes a sample, that is, one channel of 16-bit audio.
        Assert.Equal(44 + (clip.SampleCount * 2), new FileInfo(path).Length);
        var back = WavFile.Read(path);
        Assert.Equal(clip.SampleRate, back.SampleRate);
        Assert.Equal(clip.SampleCount, back.SampleCount);
        for (int i = 0; i < clip.SampleCount; i++)
        {
            // Storing in 16 bits rounds each sample to steps of about 1/32768, so the tolerance
            // allows about two steps.
            Assert.Equal(clip.Samples[i], back.Samples[i], 1f / 16000f);
        }
    }

    [Fact]
    public void Samples_beyond_full_scale_are_clipped_in_the_file()
    {
        var path = Path.Combine(TestWorld.TempDir(), "loud.wav");
        // Values beyond full scale become the nearest limit and NaN becomes 0. Rounding to three
        // places when reading back hides the 16-bit step.
        WavFile.Write(path, [2f, -3f, float.NaN, 0.5f], 8000);
        var back = WavFile.Read(path).Samples.ToArray();
        Assert.Equal([1f, -1f, 0f, 0.5f], back.Select(v => MathF.Round(v, 3)).ToArray());
    }

    [SoxFact]
    public void Sox_reads_the_rendered_files_as_the_sounds_they_are()
    {
        var dir = TestWorld.TempDir();
        var music = Path.Combine(dir, "music.wav");
        var silence = Path.Combine(dir, "silence.wav");
        WavFile.Write(music, DemoSounds.MusicLoop());
        WavFile.Write(silence, new float[22050], 22050);

        var info = Run("sox", "--i", music);
        Assert.Contains("Channels       : 1", info);
        Assert.Contains("Sample Rate    : 22050", info);
        Assert.Contains("00:00:08.00", info);
        Assert.Contains("16-bit", info);

        Assert.True(RmsBySox(music) > 0.05, "music is audible");
        // Exact zero is fair here, since silence is stored without any rounding.
        Assert.Equal(0.0, RmsBySox(silence));
    }

    private static double RmsBySox(string path)
    {
        // "sox file -n stat" reports on standard error.
        var stat = Run("sox", path, "-n", "stat");
        // The label is matched with sox's own column spacing. First throws if the line is missing,
        // so a failed run of sox ends the test here and does not pass as silence.
        var line = stat.Split('\n').First(l => l.StartsWith("RMS     amplitude", StringComparison.Ordinal));
        return double.Parse(line.Split(':')[1].Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs a program to its end and returns standard output followed by standard error, because
    /// sox uses either depending on the command. Arguments go through ArgumentList, so paths with
    /// spaces need no quoting.
    /// </summary>
    private static string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        // Both streams are read from the start, before waiting. If either pipe were left to fill
        // up, the program would block on writing and not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // The failure message includes the error text only if that read has finished, because
        // asking for Result earlier would block on a program that hangs.
        WaitFor.Condition(() => p.HasExited, $"{file} to finish", () => stderr.IsCompleted ? stderr.Result : "", TimeSpan.FromSeconds(30));
        return stdout.Result + stderr.Result;
    }
}
