/*
 * Drives AudioSource through a test world and checks what reaches the audio system, with no sound
 * device needed. Each test enters a world, makes a source on a new object, plays clips and steps
 * frames, then reads two views: History, the record of plays as they were asked for, and Voices,
 * the sounds alive now with their effective volume. Time moves only when frames are stepped, at
 * sixty to the second, so frame counts stand for exact playing times. The world has to be entered
 * before a source is made, and its disposal closes the test.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// One step of the test world in seconds. Frames(n) moves sound on by n of these, so a count in
    /// a test divided by 60 gives seconds.
    /// </summary>
    private const float Frame = 1f / 60f;

    // A clip of exactly `seconds` of a quiet tone.
    private static AudioClip Clip(string name, float seconds) =>
        new(name, Enumerable.Range(0, (int)(seconds * 8000)).Select(i => MathF.Sin(i * 0.3f) * 0.2f).ToArray(), 8000);

    /// <summary>
    /// The object's name is what a play record reports as its Source, so tests that tell sources
    /// apart pass their own.
    /// </summary>
    private static AudioSource NewSource(string name = "speaker") => new GameObject(name).AddComponent<AudioSource>();

    [Fact]
    public void Playing_records_the_clip_volume_loop_and_time_and_stops_at_the_clip_s_end()
    {
        using var w = TestWorld.Entered();
        var src = NewSource();
        src.Clip = Clip("theme", 0.5f);
        src.Volume = 0.4f;
        // Six frames pass before the play so that the recorded time is 6/60 = 0.1 and cannot be
        // mistaken for a default of zero.
        w.Frames(6);
        src.Play();

        var rec = Assert.Single(w.Audio.History);
        Assert.Equal(("theme", 0.4f, false, AudioPlayKind.Play, "speaker"), (rec.Clip, rec.Volume, rec.Loop, rec.Kind, rec.Source));
        Assert.Equal(0.1f, rec.Time, 1e-4f);
        Assert.True(src.IsPlaying);
        Assert.True(w.Audio.IsPlaying("theme"));

        // Half a second is 30 frames. After 29 the clip must still sound, and after 31 it must be
        // over; stepping to one frame either side of the end keeps float rounding out of the
        // result.
        w.Frames(29);
        Assert.True(src.IsPlaying);
        w.Frames(2);
        Assert.False(src.IsPlaying);
        Assert.Empty(w.Audio.Voices);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps()
    {
        using var w = TestWorld.Entered();
        var src = NewSource();
        src.Clip = Clip("music", 0.5f);
        src.Loop = true;
        src.Play();
        // 45 frames are 0.75 s, one full pass of 0.5 s and 0.25 s into the second.
        w.Frames(45);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.25f, src.Time, 1e-3f);
        Assert.True(w.Audio.History[0].Loop);
    }

    [Fact]
    public void Pause_holds_the_place_and_play_or_unpause_carries_on_from_it()
    {
        using var w = TestWorld.Entered();
        var src = NewSource();
        src.Clip = Clip("music", 2f);
        src.Play();
        w.Frames(30);
        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        // A full second passes while paused, yet the time must stay at the 30 frames played
        // before, 0.5 s.
        w.Frames(60);
        Assert.Equal(0.5f, src.Time, 1e-3f);

        src.Play();
        Assert.True(src.IsPlaying);
        Assert.Equal(0.5f, src.Time, 1e-3f);
        // Play on a paused clip continues it and is logged as Resume. PlayCount at the end of the
        // test is still 1, so resumes are not counted as plays.
        Assert.Equal(AudioPlayKind.Resume, w.Audio.History[^1].Kind);

        src.Pause();
        src.UnPause();
        w.Frames(30);
        Assert.Equal(1f, src.Time, 1e-3f);
        Assert.Equal(1, w.Audio.PlayCount("music"));
    }

    [Fact]
    public void Stop_ends_everything_and_the_next_play_starts_from_the_beginning()
    {
        using var w = TestWorld.Entered();
        var src = NewSource();
        src.Clip = Clip("music", 2f);
        src.Play();
        src.PlayOneShot(Clip("hit", 1f));
        w.Frames(20);
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Empty(w.Audio.Voices);

        // Stop gives up the place as well as the sound, so UnPause has nothing to revive. Only
        // Play starts it again, and from zero.
        src.UnPause();
        Assert.False(src.IsPlaying);
        src.Play();
        Assert.Equal(0f, src.Time);
        w.Frames(1);
        Assert.Equal(Frame, src.Time, 1e-5f);
    }

    [Fact]
    public void Giving_the_source_another_clip_stops_the_old_one_and_play_starts_the_new()
    {
        using var w = TestWorld.Entered();
        var src = NewSource();
        src.Clip = Clip("level-1", 2f);
        src.Play();
        w.Frames(10);
        // The source is paused before the swap because a paused source treats Play as a resume.
        // Assigning the clip has to clear that state, or the new clip would be logged as Resume or
        // start from the old place.
        src.Pause();
        src.Clip = Clip("battle", 2f);
        Assert.False(src.IsPaused);
        src.Play();
        Assert.Equal(["level-1", "battle"], w.Audio.History.Select(r => r.Clip));
        Assert.Equal(AudioPlayKind.Play, w.Audio.History[^1].Kind);
        Assert.Equal("battle", Assert.Single(w.Audio.Voices).Clip.Name);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_leave_the_clip_alone()
    {
        using var w = TestWorld.Entered();
        var src = NewSource();
        src.Clip = Clip("music", 5f);
        src.Volume = 0.5f;
        src.Play();
        var hit = Clip("hit", 0.2f);
        // The scale multiplies the source's volume: 0.5 * 0.6 = 0.3. The second shot leaves the
        // scale at its default of 1 and gets 0.5.
        src.PlayOneShot(hit, 0.6f);
        w.Frames(3);
        src.PlayOneShot(hit);

        Assert.Equal(3, w.Audio.Voices.Count);
        Assert.Equal(2, src.OneShotsPlaying);
        Assert.Equal("music", src.Clip!.Name);
        Assert.Equal([0.3f, 0.5f], w.Audio.History.Where(r => r.Kind == AudioPlayKind.OneShot).Select(r => r.Volume));

        // Each hit lasts 12 frames. The first had a lead of 3, so after 10 more it stands at 13
        // and is over while the second is at 10; another 5 take the second to 15.
        w.Frames(10);
        Assert.Equal(1, src.OneShotsPlaying);
        w.Frames(5);
        Assert.Equal(0, src.OneShotsPlaying);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void A_one_shot_alone_does_not_count_as_the_source_playing()
    {
        using var w = TestWorld.Entered();
        var src = NewSource();
        src.PlayOneShot(Clip("click", 0.1f));
        Assert.False(src.IsPlaying);
        Assert.Equal(1, src.OneShotsPlaying);
    }

    [Fact]
    public void Effects_still_sound_while_the_music_is_paused()
    {
        // One source plays the music and the effects; switching the music off pauses it.
        using var w = TestWorld.Entered();
        var src = NewSource();
        src.Clip = Clip("music", 5f);
        src.Play();
        src.Pause();
        src.PlayOneShot(Clip("click", 0.1f));
        // Single also proves that there is one click voice. Pausing acts on the clip's voice
        // alone, so a one-shot started afterwards is not born paused.
        var click = w.Audio.Voices.Single(v => v.Clip.Name == "click");
        Assert.False(click.Paused);
        Assert.True(w.Audio.IsPlaying("click"));
        Assert.False(w.Audio.IsPlaying("music"));
    }

    [Fact]
    public void Volume_and_mute_change_what_is_heard_at_once_while_playing_goes_on()
    {
        using var w = TestWorld.Entered();
        var src = NewSource();
        src.Clip = Clip("music", 5f);
        src.Play();
        src.PlayOneShot(Clip("hit", 1f), 0.5f);
        src.Volume = 0.8f;
        // The clip's voice comes first because it started first. Voices already sounding follow
        // the new volume: 0.8 for the clip and 0.8 * 0.5 = 0.4 for the hit, whose own scale is
        // kept.
        Assert.Equal([0.8f, 0.4f], w.Audio.Voices.Select(v => v.Volume));

        src.Mute = true;
        Assert.All(w.Audio.Voices, v => Assert.Equal(0f, v.Volume));
        Assert.True(src.IsPlaying);
        src.PlayOneShot(Clip("click", 0.1f));
        // Muting silences without refusing: the click is still started and recorded, with the
        // record marked as muted.
        Assert.True(w.Audio.History[^1].Muted);

        src.Mute = false;
        w.Audio.Volume = 0.5f;
        // The system volume multiplies on top of the source's, 0.5 * 0.8 = 0.4, and reaches a
        // voice that is already playing.
        Assert.Equal(0.4f, w.Audio.Voices[0].Volume, 1e-5f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_stays_between_silent_and_full(float asked, float kept)
    {
        using var w = TestWorld.Entered();
        var src = NewSource();
        src.Volume = asked;
        // NaN needs its own row because it compares false with both limits, so a plain clamp would
        // let it through; here it has to become 0.
        Assert.Equal(kept, src.Volume);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_from_an_inactive_source()
    {
        using var w = TestWorld.Entered();
        var src = NewSource();
        src.Play();
        // A missing clip is a quiet no-op, not an exception, for all three ways of playing.
        src.PlayOneShot(null);
        AudioSource.PlayClipAtPoint(null, Vector3.Zero);

        src.Clip = Clip("music", 1f);
        // With a clip set, only the disabled state can be what prevents the plays. A refused play
        // leaves no history record either.
        src.Enabled = false;
        src.Play();
        src.PlayOneShot(Clip("hit", 0.1f));
        Assert.Empty(w.Audio.History);
        Assert.Empty(w.Audio.Voices);
    }

    [Fact]
    public void Hiding_or_destroying_the_object_stops_its_sounds()
    {
        using var w = TestWorld.Entered();
        var a = NewSource("a");
        var b = NewSource("b");
        a.Clip = Clip("music", 5f);
        a.Play();
        b.PlayOneShot(Clip("hit", 3f));
        // The two objects cover both ways of going away and both kinds of sound: a held clip on
        // the hidden one, a one-shot on the destroyed one. The check comes after one step, so it
        // holds whether voices end at once or during that frame.
        a.GameObject.SetActive(false);
        EngineObject.Destroy(b.GameObject);
        w.Frames(1);
        Assert.Empty(w.Audio.Voices);
    }

    [Fact]
    public void A_sound_at_a_point_is_recorded_with_the_point_and_ends_by_itself()
    {
        using var w = TestWorld.Entered();
        // No source is involved, so the record's Source is null and nothing can stop the sound by
        // hand. At 0.25 s it needs 15 frames to run out, and 17 leave a margin.
        AudioSource.PlayClipAtPoint(Clip("pop", 0.25f), new Vector3(1f, 2f, -10f), 0.35f);
        var rec = Assert.Single(w.Audio.History);
        Assert.Equal(AudioPlayKind.AtPoint, rec.Kind);
        Assert.Equal(new Vector3(1f, 2f, -10f), rec.Position);
        Assert.Equal(0.35f, rec.Volume);
        Assert.Null(rec.Source);
        w.Frames(17);
        Assert.Empty(w.Audio.Voices);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_sound_at_a_point_keeps_its_volume_in_range(float asked, float kept)
    {
        using var w = TestWorld.Entered();
        AudioSource.PlayClipAtPoint(Clip("pop", 0.1f), Vector3.Zero, asked);
        // The record and the voice are checked apart, since limiting one would not show that the
        // other was limited.
        Assert.Equal(kept, w.Audio.History[0].Volume);
        Assert.Equal(kept, w.Audio.Voices[0].Volume);
    }

    [Fact]
    public void Sound_runs_on_while_the_game_is_paused()
    {
        using var w = TestWorld.Entered();
        // A time scale of zero stops game time, but sound must advance by the unscaled step: 60
        // frames still give one second.
        Time.TimeScale = 0f;
        var src = NewSource();
        src.Clip = Clip("music", 5f);
        src.Play();
        w.Frames(60);
        Assert.Equal(1f, src.Time, 1e-3f);
    }

    [Fact]
    public void A_source_copied_from_a_template_plays_on_its_own()
    {
        using var w = TestWorld.Entered();
        var template = GameObject.CreateTemplate("tube");
        var ts = template.AddComponent<AudioSource>();
        ts.Clip = Clip("pour", 1f);
        ts.Volume = 0.7f;
        // Copies take over the clip and volume but must not share voices. If they did, b would
        // report a's sounds as its own, and b.Stop would silence a.
        var a = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        var b = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        a.Play();
        a.PlayOneShot(Clip("pop", 1f));
        Assert.False(b.IsPlaying);
        Assert.Equal(0, b.OneShotsPlaying);
        Assert.Equal(0.7f, b.Volume);
        b.Stop();
        Assert.True(a.IsPlaying);
        Assert.Equal(1, a.OneShotsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_object_comes_alive()
    {
        using var w = TestWorld.Entered();
        var template = GameObject.CreateTemplate("jukebox");
        var ts = template.AddComponent<AudioSource>();
        ts.Clip = Clip("music", 5f);
        ts.PlayOnAwake = true;
        // Play is not called anywhere here. The flag travels from the template to the copy and
        // takes effect as the copy is instantiated.
        var copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        Assert.True(copy.IsPlaying);
    }

    [Fact]
    public void The_history_keeps_the_latest_plays_when_it_is_full()
    {
        using var w = TestWorld.Entered();
        var src = NewSource();
        var click = Clip("click", 0.01f);
        // Volumes alternate so that the newest record can be recognised. The last index is
        // HistoryCapacity + 9, which is odd, and so gives 1, as long as the capacity is even.
        for (int i = 0; i < AudioSystem.HistoryCapacity + 10; i++)
        {
            src.PlayOneShot(click, i % 2 == 0 ? 0.5f : 1f);
        }

        Assert.True(w.Audio.History.Count <= AudioSystem.HistoryCapacity);
        Assert.Equal(1f, w.Audio.History[^1].Volume);
    }

    [Fact]
    public void A_full_history_drops_one_oldest_play_for_each_new_one_and_stays_readable_after_its_world_ends()
    {
        const int over = 10;
        var click = Clip("click", 0.01f);
        IReadOnlyList<AudioPlayRecord> history;
        using (var w = TestWorld.Entered())
        {
            var src = NewSource();
            for (int i = 0; i < AudioSystem.HistoryCapacity + over; i++)
            {
                // The volume serves as a serial number, i / 10000. It must stay at or below 1 to
                // escape the clamp, so the capacity plus nine may not pass 10000.
                src.PlayOneShot(click, i / 10_000f);
            }

            history = w.Audio.History;
            Assert.Equal(AudioSystem.HistoryCapacity, history.Count);
            // Plays 0 to 9 have been dropped, so the oldest left is number 10 with volume 0.001.
            // The sorted comparison below then shows that records run from oldest to newest.
            Assert.Equal(over / 10_000f, history[0].Volume);
            Assert.Equal((AudioSystem.HistoryCapacity + over - 1) / 10_000f, history[^1].Volume);
            Assert.Equal(history.Select(r => r.Volume).Order(), history.Select(r => r.Volume));
            // The count comes out as the capacity and not ten more, so dropped plays no longer
            // count.
            Assert.Equal(AudioSystem.HistoryCapacity, w.Audio.PlayCount("click"));
        }

        // The ended world's plays are still there, and the next world starts with none of them.
        Assert.Equal(AudioSystem.HistoryCapacity, history.Count);
        // The list was fetched inside the world and is read after its disposal, so ending a world
        // may not clear or recycle it.
        Assert.Equal(over / 10_000f, history[0].Volume);
        using var next = TestWorld.Create();
        using (next.Enter())
        {
            Assert.Empty(next.Audio.History);
            NewSource().PlayOneShot(click, 0.5f);
            Assert.Equal(0.5f, Assert.Single(next.Audio.History).Volume);
        }
    }
}
