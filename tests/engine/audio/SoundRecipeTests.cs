/*
 * Checks the recipe of a sound, a key and a length gained by running its drawing code in a
 * recording mode where nothing is rendered. The tests pass drawing functions to SoundRecipe.Of,
 * compare the keys, and run the same functions normally to compare lengths. Recording affects
 * every sketch made while it is open, so it has to be disposed before real samples can be drawn
 * again.
 */
using Halvane.Engine;

namespace Halvane.Tests.Audio;

/// <summary>
/// A sound's recipe key: the same calls give the same key, any change to what is drawn gives another,
/// and recording draws nothing while still telling the finished length.
/// </summary>
public class SoundRecipeTests
{
    /// <summary>
    /// The defaults are the baseline sound, and each test case alters one of them. Echo is the odd
    /// one out: it adds a call, where the others change an argument or the sketch itself.
    /// </summary>
    private static float[] Effect(float pitch = 440, float amp = 0.5f, uint seed = 3, float seconds = 0.3f, bool echo = false, float noiseTo = 900)
    {
        var s = new SoundSketch(seconds, seed);
        s.Tone(0, 0.2f, Pitch.Glide(pitch, pitch * 0.5f), Waveform.Saw, amp, Loudness.Perc(0.001f, 0.05f));
        s.Noise(0.05f, 0.1f, 0.2f, Loudness.Perc(0.001f, 0.02f), NoiseFilter.BandPass(300, noiseTo));
        s.Bell(0.1f, 0.1f, 880, 0.2f);
        if (echo)
        {
            s.Echo(0.05f, 0.3f, 0.3f);
        }

        return s.Finish(0.8f);
    }

    [Fact]
    public void The_same_calls_give_the_same_key_and_the_length_of_the_made_sound()
    {
        var a = SoundRecipe.Of(() => Effect());
        var b = SoundRecipe.Of(() => Effect());
        Assert.Equal(a, b);
        Assert.Equal(64, a.Key.Length);
        // The length told by recording must equal that of the array really drawn by the same
        // calls.
        Assert.Equal(Effect().Length, a.SampleCount);
    }

    public static TheoryData<string> Changes => new() { "pitch", "amp", "seed", "length", "echo", "filter" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_is_drawn_gives_another_key(string change)
    {
        var plain = SoundRecipe.Of(() => Effect()).Key;
        // The "filter" case is the fallback arm. A name added to Changes without an arm of its own
        // would only repeat the filter test.
        Func<float[]> changed = change switch
        {
            "pitch" => () => Effect(pitch: 441),
            "amp" => () => Effect(amp: 0.51f),
            "seed" => () => Effect(seed: 4),
            "length" => () => Effect(seconds: 0.31f),
            "echo" => () => Effect(echo: true),
            _ => () => Effect(noiseTo: 901),
        };
        Assert.NotEqual(plain, SoundRecipe.Of(changed).Key);
    }

    [Fact]
    public void Recording_draws_nothing_and_stops_when_done()
    {
        using (var recipe = SoundRecipe.Record())
        {
            // With a recording open, the same function returns an empty array. After the using
            // block it must return samples again, which shows that disposal ends the mode.
            Assert.Empty(Effect());
            _ = recipe.Key;
        }

        Assert.NotEmpty(Effect());
    }

    [Fact]
    public void Samples_mixed_in_from_outside_count_by_their_content()
    {
        float[] outside = [0.1f, 0.2f, 0.3f];
        static Func<float[]> Mixing(float[] other) => () =>
        {
            var s = SoundSketch.OfSamples(100);
            s.Mix(other, 0, 1);
            return s.Finish(0.5f);
        };

        var a = SoundRecipe.Of(Mixing(outside)).Key;
        // This is a different array with equal contents, so a key built from the reference would
        // fail here. The next line changes a single sample by 0.01 and must give another key.
        Assert.Equal(a, SoundRecipe.Of(Mixing([0.1f, 0.2f, 0.3f])).Key);
        Assert.NotEqual(a, SoundRecipe.Of(Mixing([0.1f, 0.2f, 0.31f])).Key);
    }

    [Fact]
    public void A_sound_folded_from_a_longer_canvas_takes_the_length_of_the_last_sketch_finished()
    {
        static float[] Folded()
        {
            // The canvas is only read through Samples and not finished. The recipe's length
            // therefore has to come from the loop, the one sketch on which Finish is called.
            var canvas = new SoundSketch(1f, 9);
            canvas.Tone(0, 0.9f, Pitch.Of(220), Waveform.Sine, 0.5f, Loudness.Hold(0.01f, 0.1f));
            var loop = SoundSketch.OfSamples(30000);
            loop.Mix(canvas.Samples, 0, 1, wrap: true);
            return loop.Finish(0.5f, fadeEdges: false);
        }

        Assert.Equal(30000, SoundRecipe.Of(Folded).SampleCount);
        Assert.Equal(30000, Folded().Length);
    }
}
