/*
 * Checks that the audio system can recycle finished voices without anyone hearing a difference.
 * One test runs a fixed script in a fresh world and again in a world that has already used and
 * freed many voices, and compares the two traces line by line. The others look at single voices:
 * one that ran out must come back fully reset, and one still held by its source must be left
 * alone. The script's timing matters, because it makes sounds end, overlap and restart on chosen
 * frames.
 */
using System.Globalization;
using Halvane.Engine;

namespace Halvane.Tests.Audio;

/// <summary>
/// Finished voices serve later sounds. A reused voice must sound exactly as a new one would, and a
/// voice a source still holds (its clip, finished or paused) must never be handed to another sound.
/// </summary>
public class AudioVoiceReuseTests
{
    /// <summary>
    /// Silent samples are enough, as these tests compare times, volumes, flags and identity, not
    /// the waveform.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000);

    private static AudioSource Source(string name) => new GameObject(name).AddComponent<AudioSource>();

    /// <summary>Music with effects over it, paused, resumed, re-voiced and stopped; what is heard and what plays, frame by frame.</summary>
    private static List<string> PlayScript(World w, FakeAudioDevice device)
    {
        w.Audio.UseDevice(device);
        var music = Source("music");
        music.Clip = Clip("tune", 0.5f);
        music.Loop = true;
        music.Volume = 0.9f;
        var effects = Source("effects");
        var hit = Clip("hit", 0.05f);
        var boom = Clip("boom", 0.1f);
        var trace = new List<string>();
        for (int frame = 0; frame < 60; frame++)
        {
            switch (frame)
            {
                case 0:
                    music.Play();
                    effects.PlayOneShot(hit, 0.5f);
                    AudioSource.PlayClipAtPoint(boom, default, 0.7f);
                    break;
                case 4:
                    effects.PlayOneShot(hit);
                    music.Pause();
                    break;
                // The boom lasts 6 frames and the hit 3, so those from frame 0 are over by now and
                // their voices are free for these two sounds.
                case 8:
                    music.UnPause();
                    AudioSource.PlayClipAtPoint(boom, default, 0.3f);
                    effects.PlayOneShot(boom, 0.8f);
                    break;
                // The boom from frame 8 is still sounding, so the change must reach it, 0.5 * 0.8
                // = 0.4, as well as the new hit.
                case 12:
                    effects.Volume = 0.5f;
                    effects.PlayOneShot(hit);
                    break;
                // Stop and Play within one frame must restart the tune from zero and not resume
                // it.
                case 20:
                    music.Stop();
                    music.Play();
                    effects.Mute = true;
                    effects.PlayOneShot(hit);
                    break;
                // The clip is swapped while the old one sounds. The new one does not loop and
                // lasts 12 frames, so it is over well before frame 50, where Play starts a
                // finished clip again.
                case 30:
                    effects.Mute = false;
                    music.Clip = Clip("fight", 0.2f);
                    music.Loop = false;
                    music.Play();
                    break;
                case 50:
                    music.Play();
                    break;
            }

            // The step comes after the actions, so each line shows the state once the frame has
            // advanced. Invariant formatting keeps the text the same under any culture.
            w.Step(1f / 60f);
            trace.Add(string.Join(" | ", w.Audio.Voices.Select(v => string.Create(CultureInfo.InvariantCulture, $"{v} {v.Volume:0.###} {v.Kind}"))) + $" / music {music.IsPlaying} {music.Time:0.000}");
        }

        // The calls made to the device join the trace, so both worlds must agree on what was sent
        // out as well as on their own state.
        trace.AddRange(device.Calls);
        return trace;
    }

    [Fact]
    public void A_world_whose_voices_are_all_reused_hears_and_plays_what_a_fresh_world_does()
    {
        List<string> fresh;
        using (var w = TestWorld.Create())
        using (w.Enter())
        {
            fresh = PlayScript(w, new FakeAudioDevice());
        }

        using var worn = TestWorld.Entered();

        // Many sounds come and go first, on sources and at points, some cut short, so every later voice is a used one.
        var churn = Source("churn");
        var blip = Clip("blip", 0.03f);
        // A blip lasts just under 2 frames, so voices are freed and taken up all the time. Every
        // seventh round the source is stopped with a blip still sounding, to recycle voices that
        // were cut short too.
        for (int i = 0; i < 40; i++)
        {
            churn.PlayOneShot(blip, 0.2f);
            AudioSource.PlayClipAtPoint(blip, default, 0.4f);
            if (i % 7 == 0)
            {
                churn.Stop();
            }

            worn.Step(1f / 60f);
        }

        // Ten frames outlast any blip. The world must be quiet before the script starts, or
        // leftovers would appear in its trace.
        worn.Frames(10);
        Assert.Empty(worn.Audio.Voices);
        Assert.Equal(fresh, PlayScript(worn, new FakeAudioDevice()));
    }

    [Fact]
    public void A_voice_that_has_run_out_serves_the_next_sound_as_new()
    {
        using var w = TestWorld.Entered();
        var src = Source("speaker");
        src.Volume = 0.5f;
        src.PlayOneShot(Clip("short", 0.05f));
        var first = Assert.Single(w.Audio.Voices);
        w.Frames(10);
        Assert.True(first.Finished);

        src.PlayOneShot(Clip("next", 1f), 0.6f);
        var next = Assert.Single(w.Audio.Voices);
        // Being the same object proves the reuse. The tuple then checks that nothing is left of
        // the earlier sound: position and flags are cleared, and the volume is 0.5 * 0.6 = 0.3.
        Assert.Same(first, next);
        Assert.Equal(("next", 0f, false, false, false, 0.3f, AudioPlayKind.OneShot), (next.Clip.Name, next.Position, next.Finished, next.Paused, next.Loop, next.Volume, next.Kind));
        Assert.Same(src, next.Source);
        Assert.Equal(1, src.OneShotsPlaying);
    }

    [Fact]
    public void A_clip_its_source_still_holds_is_never_handed_to_another_sound()
    {
        using var w = TestWorld.Entered();
        var done = Source("done");
        done.Clip = Clip("once", 0.05f);
        done.Play();
        var paused = Source("paused");
        paused.Clip = Clip("long", 5f);
        paused.Play();
        // 12 frames are 0.2 s, past the end of the 0.05 s clip but early in the 5 s one. One
        // source now holds a finished voice, the other one that is about to be paused.
        w.Frames(12);
        paused.Pause();
        float at = paused.Time;
        Assert.False(done.IsPlaying);

        var other = Source("other");
        var blip = Clip("blip", 0.03f);
        // Sixty short sounds keep the system looking for free voices. The finished clip is checked
        // right after the new plays and before the step, when a voice taken from it would show as
        // playing.
        for (int i = 0; i < 30; i++)
        {
            other.PlayOneShot(blip);
            AudioSource.PlayClipAtPoint(blip, default);
            Assert.False(done.IsPlaying || done.IsPaused, $"frame {i}: the finished clip sounds again");
            Assert.Equal(0f, done.Time);
            w.Step(1f / 60f);
            Assert.True(paused.IsPaused);
            Assert.Equal(at, paused.Time);
        }

        paused.UnPause();
        done.Play();
        // Sorting makes the check independent of voice order. Both sources must still find their
        // own clip, the paused one at its old place.
        Assert.Equal(["long", "once"], w.Audio.Voices.Where(v => v.Kind == AudioPlayKind.Play).Select(v => v.Clip.Name).Order());
        Assert.True(done.IsPlaying);
        Assert.Equal(at, paused.Time);
    }
}
