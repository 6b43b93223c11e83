/*
 * Exports the sounds once through the command line entry point and measures the resulting WAV
 * files, then checks some samples straight from the sound bank. Tests that need files read the
 * shared lazy folder, so whichever runs first pays for the export. Measure turns a file into
 * length, peak and RMS, using ReadWav and, where it can be run, the sox tool. The remaining tests
 * need no files: they compare effects with each other, check the seam of each music loop and
 * confirm that repeated requests give equal samples.
 */
using System.Diagnostics;
using System.Globalization;
using Halvane.App;

namespace Halvane.Tests.UI;

/// <summary>Every generated sound, written out as WAV by the program and checked as a listener would: it is there, it is heard, it lasts a sensible time.</summary>
public class SoundExportTests
{
    /// <summary>
    /// Static, because xUnit builds a new class instance for each test and the export should run
    /// once. Lazy lets one thread run it while others wait, and it keeps a thrown exception, so a
    /// failed export fails each test that reads the folder.
    /// </summary>
    private static readonly Lazy<string> Exported = new(() =>
    {
        var dir = TestWorld.TempDir();
        var output = new StringWriter();
        int rc = Cli.Run(["sounds", "export", dir], output, new StringWriter());
        Assert.Equal(0, rc);
        return dir;
    });

    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        foreach (var t in Enum.GetValues<SoundType>())
        {
            // The number is padded to two digits: a member Sword_Attack with value 9 gives
            // 09_Sword_Attack.wav. This must match the exporter's naming, or Measure finds no
            // file.
            data.Add($"{(int)t:00}_{t}.wav");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_is_heard_and_short(string file)
    {
        var (seconds, peak, rms) = Measure(Path.Combine(Exported.Value, file));
        Assert.InRange(seconds, 0.05, 2.5);
        Assert.True(peak > 0.3, $"{file}: peak {peak} is too quiet");
        Assert.True(rms > 0.02, $"{file}: RMS {rms} is near silence");
        Assert.True(peak <= 1.0, $"{file} clips");
    }

    [Theory]
    [InlineData("music_0.wav")]
    [InlineData("music_1.wav")]
    [InlineData("music_2.wav")]
    [InlineData("music_fight.wav")]
    public void Each_music_loop_is_heard_and_long_enough_to_repeat(string file)
    {
        var (seconds, peak, rms) = Measure(Path.Combine(Exported.Value, file));
        Assert.InRange(seconds, 8, 40);
        Assert.True(rms > 0.03, $"{file}: RMS {rms}");

        // Music sits under the effects.
        Assert.InRange(peak, 0.2, 0.7);
    }

    [Fact]
    public void The_export_writes_one_file_per_effect_and_per_loop()
    {
        var files = Directory.GetFiles(Exported.Value, "*.wav");
        // The 4 stands for music_0, music_1, music_2 and music_fight. A new loop needs this number
        // raised, while new effects and liquid sounds are counted by themselves.
        Assert.Equal(Enum.GetValues<SoundType>().Length + 4 + Halvane.LiquidSort.LiquidSounds.All.Count, files.Length);
    }

    [Theory]
    [InlineData("liquid_lift.wav")]
    [InlineData("liquid_put.wav")]
    [InlineData("liquid_pour.wav")]
    [InlineData("liquid_win.wav")]
    [InlineData("liquid_click.wav")]
    public void Each_liquid_sound_is_exported_heard_and_short(string file)
    {
        var (seconds, peak, rms) = Measure(Path.Combine(Exported.Value, file));

        // The button click is a tick of a few hundredths of a second; the rest last longer.
        Assert.InRange(seconds, 0.02, 2.5);
        Assert.True(peak > 0.2, $"{file}: peak {peak} is too quiet");
        Assert.True(rms > 0.02, $"{file}: RMS {rms} is near silence");
        Assert.True(peak <= 1.0, $"{file} clips");
    }

    [Fact]
    public void No_two_effects_sound_the_same()
    {
        var seen = new Dictionary<string, SoundType>();
        foreach (var t in Enum.GetValues<SoundType>())
        {
            var samples = SoundBank.Effect(t);
            // The key is the length plus every 97th sample, rounded to three decimals. An effect
            // of 1544 samples gives 16 values, at indexes 0 to 1455. Effects of different length
            // can never collide; those of equal length are told apart by their samples.
            var key = samples.Length + ":" + string.Join(",", samples.Where((_, i) => i % 97 == 0).Select(s => MathF.Round(s, 3)));
            Assert.False(seen.TryGetValue(key, out var twin), $"{t} sounds the same as {twin}");
            seen[key] = t;
        }
    }

    [Fact]
    public void Music_loops_join_end_to_start_without_a_click()
    {
        // The bound is inclusive on purpose: with three tracks, i runs from 0 to 3, and the last
        // turn takes the fight loop.
        for (int i = 0; i <= SoundBank.TrackCount; i++)
        {
            var s = i < SoundBank.TrackCount ? SoundBank.BackgroundTrack(i) : SoundBank.FightTrack();
            // On repeat, playback goes from the last sample straight to the first, so this is the
            // jump heard at the join.
            float seam = MathF.Abs(s[0] - s[^1]);

            // The largest step between neighbouring samples anywhere in the loop.
            float largest = 0;
            for (int k = 1; k < s.Length; k++)
            {
                largest = MathF.Max(largest, MathF.Abs(s[k] - s[k - 1]));
            }

            // The join may be as steep as the steepest step already inside the loop, but no
            // steeper, so it does not stand out.
            Assert.True(seam <= largest, $"loop {i}: seam step {seam} against largest step {largest}");
        }
    }

    [Fact]
    public void Sounds_are_the_same_every_run()
    {
        var a = SoundBank.Effect(SoundType.Sword_Attack);
        var b = Halvane.MusicComposer.Render(Halvane.MusicComposer.Meadow);
        Assert.Equal(a, SoundBank.Effect(SoundType.Sword_Attack));
        // Rendering Meadow directly must equal track 0 sample for sample, which ties that track to
        // its score and shows that the bank alters nothing.
        Assert.Equal(b, SoundBank.BackgroundTrack(0));
    }

    /// <summary>Length, peak and RMS of a WAV file: through sox when it is installed, else read directly.</summary>
    private static (double Seconds, double Peak, double Rms) Measure(string path)
    {
        // Read even when sox is present, so the header checks in ReadWav always run.
        var own = ReadWav(path);
        var sox = SoxStat(path);
        if (sox is { } s)
        {
            // The lengths must agree to two decimals; peak and RMS are not compared, and sox's
            // figures are the ones returned.
            Assert.Equal(own.Seconds, s.Seconds, 2);
            return s;
        }

        return own;
    }

    private static (double Seconds, double Peak, double Rms)? SoxStat(string path)
    {
        try
        {
            var psi = new ProcessStartInfo("sox", [path, "-n", "stat"]) { RedirectStandardError = true, RedirectStandardOutput = true };
            using var p = Process.Start(psi)!;
            // sox writes its statistics to standard error. Reading to the end before waiting keeps
            // a full pipe from blocking the child.
            string text = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                return null;
            }

            // Labels must match sox's text exactly, including the run of spaces in the RMS one;
            // First throws if a label is absent. The value is what follows the colon.
            double Field(string name)
            {
                var line = text.Split('\n').First(l => l.StartsWith(name, StringComparison.Ordinal));
                return double.Parse(line[(line.IndexOf(':') + 1)..].Trim(), CultureInfo.InvariantCulture);
            }

            // The minimum is normally negative, so it is negated first: a maximum of 0.5 and a
            // minimum of -0.7 give a peak of 0.7.
            double peak = Math.Max(Field("Maximum amplitude"), -Field("Minimum amplitude"));
            return (Field("Length (seconds)"), peak, Field("RMS     amplitude"));
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when sox is not installed, and null sends Measure back to
            // its own reading.
            return null;
        }
    }

    /// <summary>
    /// Relies on the plain 44-byte header, with the rate at byte 24, bit depth at 34 and data size
    /// at 40. An extra chunk before the data would shift these offsets.
    /// </summary>
    private static (double Seconds, double Peak, double Rms) ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        int rate = BitConverter.ToInt32(bytes, 24);
        int bits = BitConverter.ToInt16(bytes, 34);
        Assert.Equal(16, bits);
        // Two bytes make one sample, and the length below is right only for a single channel.
        int n = BitConverter.ToInt32(bytes, 40) / 2;
        double peak = 0;
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            double v = BitConverter.ToInt16(bytes, 44 + (i * 2)) / 32768.0;
            peak = Math.Max(peak, Math.Abs(v));
            sum += v * v;
        }

        // With no samples the divisor becomes 1, so RMS is 0 instead of NaN.
        return (n / (double)rate, peak, Math.Sqrt(sum / Math.Max(1, n)));
    }
}
