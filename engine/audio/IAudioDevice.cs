namespace Halvane.Engine;

/// <summary>
/// A sound output the audio system plays through. The window backend supplies one when its
/// audio device opened; without one the game runs silently and the audio system still records
/// every decision (what played, at which volume), which is what tests read.
/// </summary>
public interface IAudioDevice : IDisposable
{
    bool IsReady { get; }

    /// <summary>Uploads mono samples in [-1, 1]; returns a sound id.</summary>
    int Load(float[] samples, int sampleRate);

    void Unload(int soundId);

    /// <summary>Starts a new voice of a loaded sound; returns a voice id (or -1).</summary>
    int Play(int soundId, float volume, bool loop);

    void Stop(int voiceId);

    void Pause(int voiceId);

    void Resume(int voiceId);

    void SetVolume(int voiceId, float volume);

    bool IsPlaying(int voiceId);

    /// <summary>Called once per frame (looping voices are refilled here when the device needs it).</summary>
    void Update();
}
