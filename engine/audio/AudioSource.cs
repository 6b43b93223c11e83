using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// Plays sound from a scene object: its own clip (<see cref="Play"/>, <see cref="Pause"/>,
/// <see cref="UnPause"/>, <see cref="Stop"/>), and any number of overlapping one-shots that
/// leave the clip alone (<see cref="PlayOneShot"/>). Volume and mute apply to everything the
/// source plays, at once. A source that is disabled or on an inactive object plays nothing and
/// stops what it was playing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioVoice> _oneShots = new();
    private AudioClip? _clip;
    private AudioVoice? _main;
    private float _volume = 1f;
    private bool _mute;

    /// <summary>The source's own clip. Giving it another clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
            {
                return;
            }

            StopMain();
            _clip = value;
        }
    }

    /// <summary>0..1, applied at once to everything this source plays.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            GameObject.World?.Audio.RefreshVolumes(this);
        }
    }

    /// <summary>Whether the clip repeats; takes effect at the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            GameObject.World?.Audio.RefreshVolumes(this);
        }
    }

    /// <summary>Starts the clip when the source first becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The clip is playing (not paused, not finished).</summary>
    public bool IsPlaying => _main is { Finished: false, Paused: false };

    /// <summary>The clip is paused part-way.</summary>
    public bool IsPaused => _main is { Finished: false, Paused: true };

    /// <summary>Seconds into the clip (0 when it is not playing).</summary>
    public float Time => _main is { Finished: false } m ? m.Position : 0f;

    /// <summary>One-shots of this source still sounding.</summary>
    public int OneShotsPlaying
    {
        get
        {
            Prune();
            return _oneShots.Count;
        }
    }

    /// <summary>
    /// Plays the clip from its start; a paused clip carries on from where it was paused
    /// instead. Nothing happens without a clip or while the source is not active.
    /// </summary>
    public void Play()
    {
        var clip = _clip;
        if (clip is null || !CanPlay())
        {
            return;
        }

        var audio = World.Audio;
        if (_main is { Finished: false, Paused: true } paused && ReferenceEquals(paused.Clip, clip))
        {
            audio.Record(clip, _volume, paused.Loop, _mute, AudioPlayKind.Resume, this, null);
            audio.Resume(paused);
            return;
        }

        StopMain();
        audio.Record(clip, _volume, Loop, _mute, AudioPlayKind.Play, this, null);
        _main = audio.Start(clip, this, Loop, 1f, AudioPlayKind.Play);
    }

    /// <summary>Pauses the clip and the one-shots sounding now; later one-shots still play.</summary>
    public void Pause()
    {
        var audio = GameObject.World?.Audio;
        if (audio is null)
        {
            return;
        }

        if (_main is { } m)
        {
            audio.Pause(m);
        }

        Prune();
        foreach (var v in _oneShots)
        {
            audio.Pause(v);
        }
    }

    /// <summary>Carries on after <see cref="Pause"/>; does nothing if nothing is paused.</summary>
    public void UnPause()
    {
        var audio = GameObject.World?.Audio;
        if (audio is null || !CanPlay())
        {
            return;
        }

        if (_main is { Finished: false, Paused: true } m)
        {
            audio.Record(m.Clip, _volume, m.Loop, _mute, AudioPlayKind.Resume, this, null);
            audio.Resume(m);
        }

        Prune();
        foreach (var v in _oneShots)
        {
            audio.Resume(v);
        }
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        var audio = GameObject.World?.Audio;
        foreach (var v in _oneShots)
        {
            if (audio is not null)
            {
                audio.Stop(v);
                audio.Reuse(v);
            }
        }

        _oneShots.Clear();
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay())
        {
            return;
        }

        float scale = Math.Clamp(float.IsFinite(volumeScale) ? volumeScale : 0f, 0f, 1f);
        var audio = World.Audio;
        audio.Record(clip, _volume * scale, false, _mute, AudioPlayKind.OneShot, this, null);
        Prune();
        _oneShots.Add(audio.Start(clip, this, false, scale, AudioPlayKind.OneShot));
    }

    /// <summary>Plays a clip once at a point of the current world, without a source.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) =>
        World.Current.Audio.PlayClipAtPoint(clip, position, volume);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _main is null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnCloned(Component source)
    {
        // A copy starts silent: the voices it copied belong to the original.
        _main = null;
        _oneShots.Clear();
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        GameObject.World?.Log.Warn($"{GameObject.Name}: an audio source that is not active cannot play.");
        return false;
    }

    private void StopMain()
    {
        if (_main is { } m)
        {
            if (GameObject.World?.Audio is { } audio)
            {
                audio.Stop(m);
                audio.Reuse(m);
            }

            _main = null;
        }
    }

    /// <summary>Lets go of the one-shots that have run out; their voices serve later sounds.</summary>
    private void Prune()
    {
        var audio = GameObject.World?.Audio;
        int kept = 0;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            if (!v.Finished)
            {
                _oneShots[kept++] = v;
            }
            else
            {
                audio?.Reuse(v);
            }
        }

        _oneShots.RemoveRange(kept, _oneShots.Count - kept);
    }
}
