using System.Numerics;

namespace Halvane.Engine;

/// <summary>How a sound was asked for.</summary>
public enum AudioPlayKind
{
    /// <summary>A source's own clip from its start.</summary>
    Play,

    /// <summary>A paused source's clip carrying on.</summary>
    Resume,

    /// <summary>An overlapping one-shot on a source.</summary>
    OneShot,

    /// <summary>A one-shot at a point, without a source.</summary>
    AtPoint,
}

/// <summary>One sound the game asked for, as the audio system remembers it.</summary>
public readonly record struct AudioPlayRecord(
    string Clip,
    float Volume,
    bool Loop,
    bool Muted,
    AudioPlayKind Kind,
    string? Source,
    Vector3? Position,
    double Time,
    int Frame);

/// <summary>
/// A sound playing now: a source's clip, a one-shot or a sound at a point. Voices are reused once
/// they have finished and nothing plays them any more (a sound at a point when it ends, a source's
/// voice when the source lets it go), so starting a sound allocates nothing once the game has
/// warmed up: keep a voice only while it has not <see cref="Finished"/>.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice()
    {
        Clip = null!;
    }

    /// <summary>Readies a new or reused voice for one more sound, as fresh as a new one.</summary>
    internal void Begin(AudioClip clip, AudioSource? source, bool loop, float volumeScale, AudioPlayKind kind, int frame)
    {
        Clip = clip;
        Source = source;
        Loop = loop;
        VolumeScale = volumeScale;
        Kind = kind;
        StartFrame = frame;
        Position = 0f;
        Paused = false;
        Finished = false;
        Volume = 0f;
        DeviceVoice = -1;
        Pooled = false;
    }

    /// <summary>Becomes a spare: it no longer points at the source that played it.</summary>
    internal void Release()
    {
        Pooled = true;
        Source = null;
    }

    public AudioClip Clip { get; private set; }

    /// <summary>The source it plays on; null for a sound at a point.</summary>
    public AudioSource? Source { get; private set; }

    public bool Loop { get; private set; }

    /// <summary>The one-shot's own volume (1 for a source's clip).</summary>
    public float VolumeScale { get; private set; }

    public AudioPlayKind Kind { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    public bool Paused { get; internal set; }

    public bool Finished { get; internal set; }

    /// <summary>The volume it is heard at now (source volume, mute and master volume included).</summary>
    public float Volume { get; internal set; }

    internal int StartFrame;
    internal int DeviceVoice = -1;

    /// <summary>Waiting in the audio system's spare voices.</summary>
    internal bool Pooled;

    public override string ToString() => $"{Clip.Name}{(Loop ? " (loop)" : "")}{(Paused ? " paused" : "")} @ {Position:0.00}s";
}

/// <summary>
/// The sound of one world. Sources and one-shots become voices here; with a device
/// (<see cref="UseDevice"/>) they sound, without one the game runs silently and every
/// decision stays visible: <see cref="History"/> lists what was asked to play and
/// <see cref="Voices"/> what is playing now. Sound runs in real time: pausing the game
/// (time scale 0) does not stop it.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Beyond this many history entries, each new one takes the oldest one's place.</summary>
    public const int HistoryCapacity = 4096;

    /// <summary>Voices made with the world, so the first sounds of a game take spares too.</summary>
    private const int WarmVoices = 32;

    private readonly World _world;
    private readonly List<AudioVoice> _voices = new(WarmVoices);
    private readonly Stack<AudioVoice> _spare = new(WarmVoices);

    private readonly AudioHistory _history = new(HistoryCapacity);
    private readonly Dictionary<AudioClip, int> _loaded = new(ReferenceEqualityComparer.Instance);
    private IAudioDevice? _device;
    private float _volume = 1f;

    internal AudioSystem(World world)
    {
        _world = world;
        for (int i = 0; i < WarmVoices; i++)
        {
            var spare = new AudioVoice();
            spare.Release();
            _spare.Push(spare);
        }
    }

    /// <summary>The device sounds go to, if any.</summary>
    public IAudioDevice? Device => _device;

    /// <summary>A device is attached and ready: sounds are heard.</summary>
    public bool IsAudible => _device is { IsReady: true };

    /// <summary>Master volume over every sound, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            RefreshVolumes(null);
        }
    }

    /// <summary>Every sound asked for, oldest first (at most <see cref="HistoryCapacity"/>).</summary>
    public IReadOnlyList<AudioPlayRecord> History => _history;

    /// <summary>The voices playing or paused now.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>
    /// Sends sound to a device (the window's audio output), or to none. The device stays owned
    /// by whoever made it; sounds already playing carry on silently and later ones are heard.
    /// </summary>
    public void UseDevice(IAudioDevice? device)
    {
        if (ReferenceEquals(device, _device))
        {
            return;
        }

        ReleaseDevice();
        _device = device;
    }

    public void ClearHistory() => _history.Clear();

    /// <summary>True while a voice of the named clip plays (not paused).</summary>
    public bool IsPlaying(string clipName)
    {
        foreach (var v in _voices)
        {
            if (!v.Paused && v.Clip.Name == clipName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How many times the named clip was asked to play since the history was last cleared.</summary>
    public int PlayCount(string clipName)
    {
        int n = 0;
        for (int i = 0; i < _history.Count; i++)
        {
            var r = _history[i];
            if (r.Clip == clipName && r.Kind != AudioPlayKind.Resume)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Plays a clip once at a point of the world (the game's sounds are not placed in space, so only the volume counts).</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            return;
        }

        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        Record(clip, v, false, false, AudioPlayKind.AtPoint, null, position);
        Start(clip, null, false, v, AudioPlayKind.AtPoint);
    }

    /// <summary>Stops every sound.</summary>
    public void StopAll()
    {
        foreach (var v in _voices)
        {
            StopDevice(v);
            v.Finished = true;
        }

        foreach (var v in _voices)
        {
            ReuseUnheld(v);
        }

        _voices.Clear();
    }

    internal AudioVoice Start(AudioClip clip, AudioSource? source, bool loop, float volumeScale, AudioPlayKind kind)
    {
        var voice = _spare.Count > 0 ? _spare.Pop() : new AudioVoice();
        voice.Begin(clip, source, loop, volumeScale, kind, _world.Time.FrameCount);
        voice.Volume = HeardVolume(voice);
        _voices.Add(voice);
        if (_device is { IsReady: true } d)
        {
            int sound = SoundId(d, clip);
            if (sound >= 0)
            {
                voice.DeviceVoice = d.Play(sound, voice.Volume, loop);
            }
        }

        return voice;
    }

    internal void Record(AudioClip clip, float volume, bool loop, bool muted, AudioPlayKind kind, AudioSource? source, Vector3? position) =>
        _history.Add(new AudioPlayRecord(clip.Name, volume, loop, muted, kind, source?.GameObject.Name, position, _world.Time.TimeSinceStart, _world.Time.FrameCount));

    /// <summary>
    /// A source has let go of a finished voice of its own: it becomes a spare for the next sound.
    /// A voice still playing, or already spare, is left alone.
    /// </summary>
    internal void Reuse(AudioVoice voice)
    {
        if (!voice.Finished || voice.Pooled)
        {
            return;
        }

        voice.Release();
        _spare.Push(voice);
    }

    /// <summary>A finished sound at a point has no one else holding it.</summary>
    private void ReuseUnheld(AudioVoice voice)
    {
        if (voice.Source is null)
        {
            Reuse(voice);
        }
    }

    internal void Stop(AudioVoice voice)
    {
        if (voice.Finished)
        {
            return;
        }

        StopDevice(voice);
        voice.Finished = true;
        _voices.Remove(voice);
    }

    internal void Pause(AudioVoice voice)
    {
        if (voice.Finished || voice.Paused)
        {
            return;
        }

        voice.Paused = true;
        if (voice.DeviceVoice >= 0 && _device is { IsReady: true } d)
        {
            d.Pause(voice.DeviceVoice);
        }
    }

    internal void Resume(AudioVoice voice)
    {
        if (voice.Finished || !voice.Paused)
        {
            return;
        }

        voice.Paused = false;
        if (voice.DeviceVoice >= 0 && _device is { IsReady: true } d)
        {
            d.Resume(voice.DeviceVoice);
        }
    }

    /// <summary>Applies volume changes (of one source, or of all when null) to the voices playing.</summary>
    internal void RefreshVolumes(AudioSource? source)
    {
        foreach (var v in _voices)
        {
            if (source is not null && !ReferenceEquals(v.Source, source))
            {
                continue;
            }

            float heard = HeardVolume(v);
            if (heard == v.Volume)
            {
                continue;
            }

            v.Volume = heard;
            if (v.DeviceVoice >= 0 && _device is { IsReady: true } d)
            {
                d.SetVolume(v.DeviceVoice, heard);
            }
        }
    }

    private float HeardVolume(AudioVoice v)
    {
        float volume = v.VolumeScale * _volume;
        if (v.Source is { } s)
        {
            volume = s.Mute ? 0f : volume * s.Volume;
        }

        return volume;
    }

    /// <summary>Moves every voice on by the frame's real time and lets finished ones go.</summary>
    internal void Step()
    {
        float dt = _world.Time.UnscaledDeltaTime;
        int frame = _world.Time.FrameCount;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];

            // A voice started this frame has not played yet.
            if (v.Paused || v.StartFrame == frame)
            {
                continue;
            }

            float length = v.Clip.Length;
            v.Position += dt;
            if (v.Loop)
            {
                if (length > 0f && v.Position >= length)
                {
                    v.Position %= length;
                }
            }
            else if (v.Position >= length)
            {
                // The device lets its own copy run out; only the bookkeeping ends here.
                v.Position = length;
                v.Finished = true;
                v.DeviceVoice = -1;
                _voices.RemoveAt(i);
                ReuseUnheld(v);
            }
        }

        if (_device is { IsReady: true } d)
        {
            d.Update();
        }
    }

    internal void Shutdown()
    {
        StopAll();
        ReleaseDevice();
        _history.Release();
    }

    private void ReleaseDevice()
    {
        var d = _device;
        if (d is null)
        {
            return;
        }

        foreach (var v in _voices)
        {
            StopDevice(v);
        }

        if (d.IsReady)
        {
            foreach (var id in _loaded.Values)
            {
                d.Unload(id);
            }
        }

        _loaded.Clear();
        _device = null;
    }

    private void StopDevice(AudioVoice v)
    {
        if (v.DeviceVoice >= 0 && _device is { IsReady: true } d)
        {
            d.Stop(v.DeviceVoice);
        }

        v.DeviceVoice = -1;
    }

    private int SoundId(IAudioDevice d, AudioClip clip)
    {
        if (!_loaded.TryGetValue(clip, out int id))
        {
            id = clip.SampleCount == 0 ? -1 : d.Load(clip.SampleArray, clip.SampleRate);
            _loaded[clip] = id;
        }

        return id;
    }
}
