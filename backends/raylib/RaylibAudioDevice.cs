/*
 * Plays sounds through raylib by handing out two kinds of integer handle: sound ids from Load and
 * voice ids from Play. A SoundEntry owns its voices for as long as the sound is loaded, and
 * _voices indexes just those that currently hold an id. Play takes a voice from FreeVoice and
 * gives it a new id; Stop, Update or a later Play retires that id, and the voice object is then
 * used again. Update has to be called regularly, since it restarts loops and retires finished
 * one-shots. Calls with an unknown or retired id do nothing or report failure.
 */
using Halvane.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Halvane.Backend.Raylib;

/// <summary>
/// Sound output through raylib. Each loaded sound can sound several times at once: extra
/// voices are aliases that share the sound's samples. Looping voices are restarted from
/// <see cref="Update"/> when they run out.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Voices one sound may have at once; past that the oldest one-shot is cut.</summary>
    public const int MaxVoicesPerSound = 12;

    private readonly Dictionary<int, SoundEntry> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Scratch list for Update, kept between calls so that a frame need not allocate one.
    /// </summary>
    private readonly List<int> _ended = new();
    private int _nextSound;
    private int _nextVoice;
    private bool _open = true;

    private RaylibAudioDevice()
    {
    }

    private sealed class SoundEntry
    {
        public Sound Source;
        /// <summary>
        /// The first voice plays Source itself; later ones are aliases added on demand, up to
        /// MaxVoicesPerSound.
        /// </summary>
        public readonly List<Voice> Voices = new();
    }

    private sealed class Voice
    {
        public Sound Sound;
        public bool IsAlias;
        /// <summary>
        /// -1 while the voice is free; otherwise its key in _voices. The two must change together.
        /// </summary>
        public int Id = -1;
        public bool Loop;
        public bool Paused;
        /// <summary>
        /// Start order taken from the voice counter, not a clock time; a lower value is older.
        /// </summary>
        public long StartedAt;
    }

    public bool IsReady => _open && RL.IsAudioDeviceReady();

    public int SoundCount => _sounds.Count;

    /// <summary>Opens the audio device; null (and a log line) when the machine has none.</summary>
    public static RaylibAudioDevice? TryOpen(Log log)
    {
        AlsaQuiet.Install();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            log.Warn("No audio device: the game runs silent.");
            return null;
        }

        return new RaylibAudioDevice();
    }

    /// <summary>
    /// Takes mono 32-bit float samples, so the array length is also the frame count. Returns an id
    /// from 1 upwards, or -1 when the input is unusable or raylib rejects the sound.
    /// </summary>
    public int Load(float[] samples, int sampleRate)
    {
        if (!_open || samples is null || samples.Length == 0 || sampleRate <= 0)
        {
            return -1;
        }

        Sound sound;
        fixed (float* p = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = p,
            };

            // raylib copies the samples into the device's own format.
            sound = RL.LoadSoundFromWave(wave);
        }

        if (!RL.IsSoundValid(sound))
        {
            return -1;
        }

        int id = ++_nextSound;
        var entry = new SoundEntry { Source = sound };
        entry.Voices.Add(new Voice { Sound = sound });
        _sounds[id] = entry;
        return id;
    }

    public void Unload(int soundId)
    {
        if (!_sounds.Remove(soundId, out var entry))
        {
            return;
        }

        // Aliases share the source's samples, so each voice is stopped and each alias released
        // before the source is unloaded after the loop.
        foreach (var v in entry.Voices)
        {
            RL.StopSound(v.Sound);
            if (v.Id >= 0)
            {
                _voices.Remove(v.Id);
            }

            if (v.IsAlias)
            {
                RL.UnloadSoundAlias(v.Sound);
            }
        }

        RL.UnloadSound(entry.Source);
    }

    public int Play(int soundId, float volume, bool loop)
    {
        if (!_open || !_sounds.TryGetValue(soundId, out var entry))
        {
            return -1;
        }

        var voice = FreeVoice(entry);
        // A voice that ended since the last Update, or was just cut, still carries its old id.
        // Dropping it keeps the earlier caller's handle from controlling the new playback.
        if (voice.Id >= 0)
        {
            _voices.Remove(voice.Id);
        }

        voice.Id = ++_nextVoice;
        voice.Loop = loop;
        voice.Paused = false;
        voice.StartedAt = _nextVoice;
        _voices[voice.Id] = voice;
        // NaN and infinities become 0 before clamping, because Math.Clamp would pass NaN through;
        // 1.5 becomes 1.
        RL.SetSoundVolume(voice.Sound, Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f));
        RL.PlaySound(voice.Sound);
        return voice.Id;
    }

    private static Voice FreeVoice(SoundEntry entry)
    {
        foreach (var v in entry.Voices)
        {
            // Silence alone does not make a voice free: a loop may be waiting for Update to
            // restart it, and a paused voice will be resumed. A finished one-shot can be taken
            // even before Update has retired it.
            if (v.Id < 0 || (!v.Loop && !v.Paused && !RL.IsSoundPlaying(v.Sound)))
            {
                return v;
            }
        }

        if (entry.Voices.Count < MaxVoicesPerSound)
        {
            var alias = new Voice { Sound = RL.LoadSoundAlias(entry.Source), IsAlias = true };
            entry.Voices.Add(alias);
            return alias;
        }

        // All busy: cut the oldest one-shot (a looping voice is kept unless nothing else is left).
        Voice? oldest = null;
        // Paused one-shots count as candidates too. With a loop started at 4 and one-shots at 7
        // and 9, the one at 7 is cut.
        foreach (var v in entry.Voices)
        {
            if ((oldest is null || v.StartedAt < oldest.StartedAt) && !v.Loop)
            {
                oldest = v;
            }
        }

        // Reached with null only when every voice loops; the first voice is then taken, whatever
        // its age.
        oldest ??= entry.Voices[0];
        RL.StopSound(oldest.Sound);
        return oldest;
    }

    public void Stop(int voiceId)
    {
        // The voice stays in its entry's list, where the cleared state lets FreeVoice pick it
        // again.
        if (_voices.Remove(voiceId, out var v))
        {
            RL.StopSound(v.Sound);
            v.Id = -1;
            v.Loop = false;
            v.Paused = false;
        }
    }

    public void Pause(int voiceId)
    {
        if (_voices.TryGetValue(voiceId, out var v) && !v.Paused)
        {
            RL.PauseSound(v.Sound);
            v.Paused = true;
        }
    }

    public void Resume(int voiceId)
    {
        if (_voices.TryGetValue(voiceId, out var v) && v.Paused)
        {
            v.Paused = false;
            RL.ResumeSound(v.Sound);
        }
    }

    public void SetVolume(int voiceId, float volume)
    {
        if (_voices.TryGetValue(voiceId, out var v))
        {
            RL.SetSoundVolume(v.Sound, Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f));
        }
    }

    /// <summary>
    /// A loop counts as playing even in the gap between running out and being restarted by Update.
    /// </summary>
    public bool IsPlaying(int voiceId) =>
        _voices.TryGetValue(voiceId, out var v) && !v.Paused && (v.Loop || RL.IsSoundPlaying(v.Sound));

    public void Update()
    {
        if (!_open)
        {
            return;
        }

        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            // The pause check comes first because a paused voice is not sounding either, and would
            // otherwise be restarted or retired.
            if (v.Paused || RL.IsSoundPlaying(v.Sound))
            {
                continue;
            }

            if (v.Loop)
            {
                RL.PlaySound(v.Sound);
            }
            else
            {
                _ended.Add(id);
            }
        }

        // Ids are removed after the walk so that _voices is not changed while it is being
        // enumerated.
        foreach (var id in _ended)
        {
            if (_voices.Remove(id, out var v))
            {
                v.Id = -1;
            }
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        // Unload removes from _sounds, so the loop runs over a copy of the keys. The sounds must
        // go before the device closes.
        foreach (var id in _sounds.Keys.ToArray())
        {
            Unload(id);
        }

        _open = false;
        RL.CloseAudioDevice();
    }
}
