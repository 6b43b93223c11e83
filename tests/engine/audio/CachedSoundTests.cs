/*
 * Checks that a CachedSound makes its samples only when they are asked for, makes them once, and
 * takes them from a SoundCache when a stored copy can be read. Counted builds the sound and tells
 * how often its recipe ran; two sounds over one cache play the part of two runs. The last test
 * turns to AudioClip itself and the length it was promised.
 */
using Halvane.Engine;

namespace Halvane.Tests.Audio;

/// <summary>A sound kept in the cache: made once, read back afterwards, made again when its file is damaged.</summary>
public class CachedSoundTests
{
    private const int Rate = Synth.DefaultSampleRate;

    private static float[] Chirp()
    {
        var s = new SoundSketch(0.2f, 7);
        s.Tone(0, 0.18f, Pitch.Glide(600, 1200), Waveform.Triangle, 0.6f, Loudness.Perc(0.001f, 0.05f));
        s.Noise(0, 0.05f, 0.3f, Loudness.Perc(0.001f, 0.01f), NoiseFilter.HighPass(3000));
        return s.Finish(0.8f);
    }

    /// <summary>
    /// The count is handed back as a function so that it can be read after the sound has been used.
    /// Calls made while SoundRecipe.Current is set are left out of it, and Interlocked keeps it
    /// right when several threads ask together.
    /// </summary>
    private static (CachedSound Sound, Func<int> Made) Counted(SoundCache? cache)
    {
        int made = 0;
        var sound = new CachedSound("chirp", Rate, () =>
        {
            if (SoundRecipe.Current is null)
            {
                Interlocked.Increment(ref made);
            }

            return Chirp();
        }, () => cache);
        return (sound, () => made);
    }

    [Fact]
    public void The_clip_knows_its_length_before_anything_is_made()
    {
        var (sound, made) = Counted(null);
        Assert.Equal(Chirp().Length, sound.Clip.SampleCount);
        Assert.False(sound.Clip.IsReady);
        Assert.Equal(0, made());
        Assert.Equal(Chirp(), sound.Samples);
        Assert.True(sound.Clip.IsReady);
        Assert.Equal(1, made());
    }

    [Fact]
    public void A_second_run_reads_the_sound_from_the_cache_without_making_it()
    {
        var cache = new SoundCache(TestWorld.TempDir());
        var (first, madeFirst) = Counted(cache);
        var samples = first.Samples;
        Assert.False(first.FromCache);
        Assert.Equal(1, madeFirst());

        var (second, madeSecond) = Counted(cache);
        Assert.Equal(samples, second.Samples);
        Assert.True(second.FromCache);
        Assert.Equal(0, madeSecond());
    }

    [Fact]
    public void A_damaged_cache_file_is_made_again_and_stored_whole()
    {
        var cache = new SoundCache(TestWorld.TempDir());
        var (first, _) = Counted(cache);
        // Reading Samples is what makes the sound and stores it; without this there would be no
        // file to cut.
        _ = first.Samples;
        var path = cache.PathOf("chirp", first.Key);
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..100]);

        var (second, made) = Counted(cache);
        Assert.Equal(Chirp(), second.Samples);
        Assert.Equal(1, made());
        Assert.False(second.FromCache);
        Assert.NotNull(cache.TryLoad("chirp", first.Key, second.Clip.SampleCount, Rate));
    }

    [Fact]
    public void Many_threads_asking_at_once_make_the_sound_once_and_all_get_it()
    {
        var (sound, made) = Counted(null);
        var results = new float[8][];
        Parallel.For(0, results.Length, i => results[i] = sound.Samples);
        Assert.Equal(1, made());
        // All callers get the same array, so one that wrote into it would change the sound for the
        // others.
        Assert.All(results, r => Assert.Same(results[0], r));
    }

    [Fact]
    public void A_promise_that_breaks_its_length_is_refused()
    {
        // The clip is declared with 10 samples but its maker returns 11, which shows only once
        // Prepare runs it.
        var clip = new AudioClip("liar", 10, Rate, () => new float[11]);
        Assert.Throws<InvalidOperationException>(() => clip.Prepare());
    }
}
