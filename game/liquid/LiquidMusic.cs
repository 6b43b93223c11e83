namespace Halvane.LiquidSort;

/// <summary>
/// The liquid game's music: one quiet loop that plays on, without a break, through the menu and
/// the levels while the music switch is on, pauses while it is off, and goes when the player
/// leaves the liquid game. With a sound device its samples are made (or read from the sound
/// cache) in the background first, so no screen waits for them.
/// </summary>
public sealed class LiquidMusic : Behaviour
{
    public const float VOLUME = 0.32f;

    private static readonly WorldSlot<LiquidMusic> Slot = new();

    private AudioSource _source = null!;
    private Task? _preparing;

    public static LiquidMusic? Instance => Slot.Value;

    public bool IsPlaying => _source.IsPlaying;

    /// <summary>The music of the running world, made on first use.</summary>
    public static LiquidMusic Ensure()
    {
        if (Slot.Value is { } music)
        {
            return music;
        }

        var go = new GameObject("Liquid Music");
        EngineObject.DontDestroyOnLoad(go);
        var source = go.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = VOLUME;
        source.Clip = LiquidSounds.Music;
        music = go.AddComponent<LiquidMusic>();
        music._source = source;
        Slot.Value = music;
        return music;
    }

    /// <summary>Starts making the loop's samples off the main thread, when a device will play them.</summary>
    public static void PrepareInBackground(World world)
    {
        if (world.Audio.Device is not null && !LiquidSounds.Music.IsReady)
        {
            Task.Run(LiquidSounds.Music.Prepare);
        }
    }

    protected override void Update()
    {
        string? scene = World.Scenes.ActiveSceneName;
        if (scene != LiquidScenes.MENU && scene != LiquidScenes.LEVEL && scene != LiquidScenes.SPLASH)
        {
            _source.Stop();
            EngineObject.Destroy(GameObject);
            return;
        }

        if (!LiquidSettings.MusicOn)
        {
            if (_source.IsPlaying)
            {
                _source.Pause();
            }

            return;
        }

        if (_source.IsPlaying)
        {
            return;
        }

        var clip = LiquidSounds.Music;
        if (World.Audio.Device is not null && !clip.IsReady)
        {
            _preparing ??= Task.Run(clip.Prepare);
            return;
        }

        if (_source.IsPaused)
        {
            _source.UnPause();
        }
        else
        {
            _source.Play();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Slot.Value, this))
        {
            Slot.Value = null!;
        }
    }
}
