namespace Halvane;

/// <summary>
/// The army game's sound: every effect named by <see cref="SoundType"/> and the background music,
/// through one audio source on its own object. Effects obey the sound switch and music the music
/// switch (both kept in the save). The same effect asked for again within 0.15 s of game time is
/// dropped, so a burst of soldiers striking at once sounds as one; a different effect always plays.
/// Every caller reaches the manager through <see cref="Instance"/> and stays silent when there is none.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>Seconds of game time within which the same effect is not played again.</summary>
    public const float REPEAT_GUARD = 0.15f;

    private static readonly WorldSlot<SoundManager> _instance = new();

    internal List<SoundItem> _listSound = new();
    internal List<AudioClip> _listBGMusic = new();
    internal AudioClip? _musicFight;
    private AudioSource? _audioPlayer;
    private SoundType _cacheSound = SoundType.Normal_Click;
    private double _oldTimePlay;

    /// <summary>The running game's sound manager, or none.</summary>
    public static SoundManager? Instance => _instance.Value;

    internal AudioSource? Player => _audioPlayer;

    protected override void Awake()
    {
        _instance.Value = this;
        _audioPlayer = GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this))
        {
            _instance.Value = null!;
        }
    }

    /// <summary>Plays one effect, unless sound is off or the same effect has just played.</summary>
    public void OnPlaySound(SoundType item) => OnPlaySound(item, 1f);

    /// <summary>Plays one effect at a share of its loudness (a softer answer), with the same guards.</summary>
    public void OnPlaySound(SoundType item, float volume)
    {
        if (!Utils.SoundOn)
        {
            return;
        }

        double now = Time.TimeSinceStart;
        if (item == _cacheSound && now - _oldTimePlay < REPEAT_GUARD)
        {
            return;
        }

        // The guard moves on even when the table has nothing for this effect.
        _cacheSound = item;
        _oldTimePlay = now;
        foreach (var entry in _listSound)
        {
            if (entry.ItemType == item)
            {
                if (_audioPlayer != null)
                {
                    _audioPlayer.PlayOneShot(entry.SoundClip, volume);
                }

                return;
            }
        }
    }

    /// <summary>Starts the background track of the current level's group of ten (three tracks in turn).</summary>
    public void PlayBGMusic()
    {
        if (!Utils.MusicOn || _audioPlayer == null || _listBGMusic.Count == 0)
        {
            return;
        }

        int level = Utils.CURRENT_LEVEL;
        int t = (level - 1) / 10 % 3;

        // Levels below 1 do not exist; they take the first track rather than an index off the list.
        t = Math.Clamp(t, 0, _listBGMusic.Count - 1);
        _audioPlayer.Clip = _listBGMusic[t];
        _audioPlayer.Play();
    }

    /// <summary>Starts the battle track.</summary>
    public void PlayMusicFight()
    {
        if (!Utils.MusicOn || _audioPlayer == null)
        {
            return;
        }

        _audioPlayer.Clip = _musicFight;
        _audioPlayer.Play();
    }

    /// <summary>After the music switch changed: the music carries on, or pauses.</summary>
    public void OnSettingMusic()
    {
        if (_audioPlayer == null)
        {
            return;
        }

        if (Utils.MusicOn)
        {
            _audioPlayer.Play();
        }
        else
        {
            _audioPlayer.Pause();
        }
    }

    /// <summary>
    /// The sound manager of the army scene: its object, its looping audio source, the table of
    /// every effect and the music, all made in code.
    /// </summary>
    public static SoundManager Create()
    {
        var go = new GameObject("Sound Manager");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = 0.9f;
        var manager = go.AddComponent<SoundManager>();

        // The clips are promised, not made: where they will be heard, they are made in the
        // background now, and any played before its turn is made at once.
        if (World.Current.Audio.Device is not null)
        {
            _ = SoundBank.PrepareInBackground();
        }

        foreach (var type in Enum.GetValues<SoundType>())
        {
            manager._listSound.Add(new SoundItem { SoundName = SoundBank.Name(type), ItemType = type, SoundClip = SoundBank.EffectClip(type) });
        }

        for (int i = 0; i < SoundBank.TrackCount; i++)
        {
            manager._listBGMusic.Add(SoundBank.BackgroundClip(i));
        }

        manager._musicFight = SoundBank.FightClip();
        go.SetActive(true);
        return manager;
    }
}
