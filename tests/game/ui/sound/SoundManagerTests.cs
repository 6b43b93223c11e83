/*
 * Checks which effects SoundManager lets through and which music track it plays. The nested Sounds
 * fixture loads the data, moves up to the wanted level, creates the manager and runs one frame, in
 * that order, so the manager starts on the right level. Effects are counted from the audio
 * history, while music is judged by the clip and state of the manager's single player. Many tests
 * first run 30 frames to get past the guard against repeats, which is closed at the start.
 */
using Halvane.Engine;

namespace Halvane.Tests.UI;

public class SoundManagerTests
{
    private sealed class Sounds : IDisposable
    {
        public Sounds(int level = 1)
        {
            World = TestWorld.Entered();
            Utils.LoadData();
            // NextLevel runs level - 1 times because loaded data starts at level 1, so Sounds(11)
            // makes ten steps.
            for (int i = 1; i < level; i++)
            {
                Utils.NextLevel();
            }

            Manager = SoundManager.Create();
            World.Frames(1);
        }

        public World World { get; }

        public SoundManager Manager { get; }

        public AudioSource Player => Manager.Player!;

        /// <summary>How many times an effect was started as a one-shot.</summary>
        public int Plays(SoundType t) => World.Audio.History.Count(r => r.Kind == AudioPlayKind.OneShot && r.Clip == t.ToString());

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The repeats at 0.05 s and 0.10 s after the first play are swallowed, and the one at 0.20 s
    /// passes.
    /// </summary>
    [Fact]
    public void The_same_effect_within_the_guard_plays_once_and_again_after_it()
    {
        using var s = new Sounds();
        s.World.Frames(30);
        s.Manager.OnPlaySound(SoundType.Sword_Attack);
        s.World.Step(0.05f);
        s.Manager.OnPlaySound(SoundType.Sword_Attack);
        s.World.Step(0.05f);
        s.Manager.OnPlaySound(SoundType.Sword_Attack);
        Assert.Equal(1, s.Plays(SoundType.Sword_Attack));
        s.World.Step(0.1f);
        s.Manager.OnPlaySound(SoundType.Sword_Attack);
        Assert.Equal(2, s.Plays(SoundType.Sword_Attack));
    }

    /// <summary>
    /// The guard remembers just the latest effect. Die_1 replaces Sword_Attack in it, so the second
    /// sword plays although no time has passed.
    /// </summary>
    [Fact]
    public void Different_effects_in_one_frame_all_play()
    {
        using var s = new Sounds();
        s.World.Frames(30);
        s.Manager.OnPlaySound(SoundType.Sword_Attack);
        s.Manager.OnPlaySound(SoundType.Die_1);
        s.Manager.OnPlaySound(SoundType.Sword_Attack);
        Assert.Equal(2, s.Plays(SoundType.Sword_Attack));
        Assert.Equal(1, s.Plays(SoundType.Die_1));
    }

    /// <summary>
    /// The guard starts out as if Normal_Click had been played at time zero. After one frame a
    /// click is therefore refused, and about 0.17 s later it is accepted.
    /// </summary>
    [Fact]
    public void A_click_in_the_first_moments_is_taken_for_a_repeat()
    {
        using var s = new Sounds();
        s.Manager.OnPlaySound(SoundType.Normal_Click);
        Assert.Equal(0, s.Plays(SoundType.Normal_Click));
        s.World.Frames(10);
        s.Manager.OnPlaySound(SoundType.Normal_Click);
        Assert.Equal(1, s.Plays(SoundType.Normal_Click));
    }

    [Fact]
    public void An_effect_missing_from_the_table_is_silent_but_still_moves_the_guard()
    {
        using var s = new Sounds();
        // Taking the entry out of the table leaves the effect without a clip. No frames are run
        // here on purpose: without the Claim call, the click below would fall into the closed
        // guard of the first moments.
        s.Manager._listSound.RemoveAll(e => e.ItemType == SoundType.Claim);
        s.Manager.OnPlaySound(SoundType.Claim);
        Assert.Equal(0, s.Plays(SoundType.Claim));

        // The guard now remembers Claim, so the first click passes.
        s.Manager.OnPlaySound(SoundType.Normal_Click);
        Assert.Equal(1, s.Plays(SoundType.Normal_Click));
    }

    [Fact]
    public void The_guard_counts_game_time_so_a_paused_game_does_not_open_it()
    {
        using var s = new Sounds();
        s.World.Frames(30);
        s.Manager.OnPlaySound(SoundType.Die_2);
        Time.TimeScale = 0;
        s.World.Frames(60);
        s.Manager.OnPlaySound(SoundType.Die_2);
        // TimeScale is static, so it is put back before the assertion, and a failure here cannot
        // leave later tests with stopped time.
        Time.TimeScale = 1;
        Assert.Equal(1, s.Plays(SoundType.Die_2));
    }

    [Fact]
    public void Sound_off_silences_every_effect()
    {
        using var s = new Sounds();
        Utils.SoundOn = false;
        s.World.Frames(30);
        // Different effects never block one another through the guard, so silence over the whole
        // list can be credited to the switch.
        foreach (var t in Enum.GetValues<SoundType>())
        {
            s.Manager.OnPlaySound(t);
        }

        Assert.DoesNotContain(s.World.Audio.History, r => r.Kind == AudioPlayKind.OneShot);
    }

    /// <summary>
    /// The track is ((level - 1) / 10) % 3. Level 10 gives 0, level 11 gives 1, level 31 gives 3 %
    /// 3 = 0, and so the three tracks start over after level 30.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    [InlineData(30, 2)]
    [InlineData(31, 0)]
    [InlineData(40, 0)]
    [InlineData(41, 1)]
    public void Each_group_of_ten_levels_has_its_track(int level, int track)
    {
        using var s = new Sounds(level);
        s.Manager.PlayBGMusic();
        Assert.Equal("music_" + track, s.Player.Clip!.Name);
        Assert.True(s.Player.IsPlaying);
        Assert.True(s.Player.Loop);
    }

    [Fact]
    public void With_music_off_a_level_keeps_the_old_clip_and_switching_on_plays_it()
    {
        using var s = new Sounds(5);
        s.Manager.PlayBGMusic();
        Utils.MusicOn = false;
        s.Manager.OnSettingMusic();
        Assert.True(s.Player.IsPaused);

        // Ten steps lead from level 5 to 15, whose own track would be music_1. With music off,
        // PlayBGMusic leaves the clip alone, so switching on resumes music_0.
        for (int i = 0; i < 10; i++)
        {
            Utils.NextLevel();
        }

        s.Manager.PlayBGMusic();
        Assert.Equal("music_0", s.Player.Clip!.Name);
        Assert.False(s.Player.IsPlaying);

        Utils.MusicOn = true;
        s.Manager.OnSettingMusic();
        Assert.True(s.Player.IsPlaying);
        Assert.Equal("music_0", s.Player.Clip.Name);
    }

    [Fact]
    public void The_battle_track_replaces_the_level_music_while_music_is_on()
    {
        using var s = new Sounds();
        s.Manager.PlayBGMusic();
        s.Manager.PlayMusicFight();
        Assert.Equal("music_fight", s.Player.Clip!.Name);
        Assert.True(s.Player.IsPlaying);

        Utils.MusicOn = false;
        // With music off the request for level music is ignored, so the battle clip stays in the
        // player.
        s.Manager.PlayBGMusic();
        Assert.Equal("music_fight", s.Player.Clip.Name);
    }

    /// <summary>
    /// Effects depend on SoundOn and not on MusicOn, and playing one must not wake the paused
    /// player.
    /// </summary>
    [Fact]
    public void Effects_still_play_over_paused_music()
    {
        using var s = new Sounds();
        s.Manager.PlayBGMusic();
        Utils.MusicOn = false;
        s.Manager.OnSettingMusic();
        s.World.Frames(30);
        s.Manager.OnPlaySound(SoundType.Pick_Container);
        Assert.Equal(1, s.Plays(SoundType.Pick_Container));
        Assert.True(s.Player.IsPaused);
    }

    [Fact]
    public void The_table_holds_every_effect_and_three_tracks()
    {
        using var s = new Sounds();
        // Sorting both sides makes the order of the table irrelevant, while a missing or doubled
        // entry still fails.
        Assert.Equal(Enum.GetValues<SoundType>().Order(), s.Manager._listSound.Select(e => e.ItemType).Order());
        Assert.All(s.Manager._listSound, e => Assert.True(e.SoundClip!.Length > 0.05f));
        Assert.Equal(3, s.Manager._listBGMusic.Count);
        Assert.NotNull(s.Manager._musicFight);
    }
}
