/*
 * Checks the sound bank inside the test process, through an audio device, and through the program
 * run as a separate process. The in-process tests compare a clip's announced length with the
 * samples made for it, and LoadCounter notes the length of each buffer handed to the device. The
 * process tests point XDG_CACHE_HOME at a fresh temporary folder, so they start with an empty
 * cache and can inspect what a run leaves there.
 */
using Halvane.Engine;
using Halvane.Tests.Support;

namespace Halvane.Tests.UI;

/// <summary>
/// The game's sounds are promised before they are made: every promise holds its length, a sound
/// played before its turn is made at once, and the program keeps them in its cache folder between runs.
/// </summary>
public class SoundBankCacheTests
{
    /// <summary>
    /// Gives the theory one case per sound by name, so a failure says which sound broke its
    /// promise.
    /// </summary>
    public static TheoryData<string> Sounds()
    {
        var data = new TheoryData<string>();
        foreach (var s in SoundBank.All)
        {
            data.Add(s.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_as_long_as_its_recipe_said(string name)
    {
        var sound = SoundBank.All.Single(s => s.Name == name);
        // Read before Samples is touched, so the comparison is between the announced length and
        // the finished buffer.
        int promised = sound.Clip.SampleCount;
        Assert.Equal(promised, sound.Samples.Length);
        Assert.True(sound.Samples.Any(v => v != 0f), "made, not silent");
    }

    [Fact]
    public void A_sound_played_before_it_was_made_reaches_the_device_whole()
    {
        using var w = TestWorld.Entered();
        var device = new LoadCounter();
        w.Audio.UseDevice(device);
        Utils.LoadData();
        var manager = SoundManager.Create();
        // SoundManager swallows some effects in its first moments, so the world runs for a third
        // of a second before the sound is asked for.
        w.Frames(20);
        manager.OnPlaySound(SoundType.Boss_Dead);
        var clip = SoundBank.EffectClip(SoundType.Boss_Dead);
        // The device sees bare samples without a name, so the clip is recognised by its full
        // length. A buffer handed over half made would have another length.
        Assert.Contains(clip.SampleCount, device.Loaded);
        Assert.True(clip.IsReady);
    }

    [Fact]
    public void Exporting_fills_the_cache_and_a_second_export_reads_it_back_unchanged_even_past_a_damaged_file()
    {
        var cache = Path.Combine(TestWorld.TempDir(), "cache");
        // Both exports get the same cache folder, which lets the second find what the first
        // stored.
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache };
        string first = TestWorld.TempDir();
        using (var p = AppProcess.Run(["sounds", "export", first], TimeSpan.FromSeconds(120), environment: env))
        {
            Assert.Equal(0, p.ExitCode);
        }

        var files = Directory.GetFiles(Path.Combine(cache, "halvane"), "*.snd");
        Assert.Equal(SoundBank.All.Count(), files.Length);

        // One file cut short: that sound is made again; the rest are read.
        var damaged = files.Single(f => Path.GetFileName(f).StartsWith("music_1.", StringComparison.Ordinal));
        // Keeps the first 1000 bytes, so the file still begins correctly but ends too early. The
        // size check at the end relies on this number.
        File.WriteAllBytes(damaged, File.ReadAllBytes(damaged)[..1000]);
        string second = TestWorld.TempDir();
        using (var p = AppProcess.Run(["sounds", "export", second], TimeSpan.FromSeconds(120), environment: env))
        {
            Assert.Equal(0, p.ExitCode);
        }

        // A byte comparison covers the sounds read from the cache and the one made again, so
        // remaking a sound must give exactly the same result.
        foreach (var wav in Directory.GetFiles(first, "*.wav"))
        {
            Assert.Equal(File.ReadAllBytes(wav), File.ReadAllBytes(Path.Combine(second, Path.GetFileName(wav))));
        }

        Assert.True(new FileInfo(damaged).Length > 1000, "the damaged file was stored whole again");
    }

    [Fact]
    public void A_headless_run_makes_no_sound_and_logs_its_start_up_time()
    {
        var cache = Path.Combine(TestWorld.TempDir(), "cache");
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache };
        using var p = AppProcess.Run(["--game", "army", "--headless", "--frames", "5", "--data-dir", TestWorld.TempDir()], TimeSpan.FromSeconds(60), environment: env);
        Assert.Equal(0, p.ExitCode);
        Assert.Matches(@"Start-up: first frame stepped \d+\.\d{3} s after the process started\.", p.Stderr);
        Assert.Single(p.Stderr.Split('\n'), l => l.Contains("Start-up:", StringComparison.Ordinal));
        // Passes when the folder was never created and also when it exists but is empty.
        Assert.False(Directory.Exists(Path.Combine(cache, "halvane")) && Directory.EnumerateFiles(Path.Combine(cache, "halvane")).Any());
    }

    private sealed class LoadCounter : IAudioDevice
    {
        /// <summary>
        /// Sound ids and voice ids are drawn from one counter starting at 1, so no two calls return
        /// the same number.
        /// </summary>
        private int _next = 1;

        public List<int> Loaded { get; } = [];

        public bool IsReady => true;

        public int Load(float[] samples, int sampleRate)
        {
            Loaded.Add(samples.Length);
            return _next++;
        }

        public void Unload(int soundId)
        {
        }

        public int Play(int soundId, float volume, bool loop) => _next++;

        public void Stop(int voiceId)
        {
        }

        public void Pause(int voiceId)
        {
        }

        public void Resume(int voiceId)
        {
        }

        public void SetVolume(int voiceId, float volume)
        {
        }

        public bool IsPlaying(int voiceId) => true;

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }
}
