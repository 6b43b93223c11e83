/*
 * Takes the place of real output in the tests by logging load, unload and voice calls as text and
 * giving out predictable ids.
 */
using Halvane.Engine;

namespace Halvane.Tests.Audio;

/// <summary>A device that writes down every call.</summary>
internal sealed class FakeAudioDevice : IAudioDevice
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// One counter serves sounds and voices alike: the first Load gives 100 + 1 = 101, so a Play
    /// right after it gives 2.
    /// </summary>
    private int _next = 1;

    public bool IsReady { get; set; } = true;

    public int Load(float[] samples, int sampleRate)
    {
        Calls.Add($"load {samples.Length}@{sampleRate}");
        return 100 + _next++;
    }

    public void Unload(int soundId) => Calls.Add($"unload {soundId}");

    public int Play(int soundId, float volume, bool loop)
    {
        Calls.Add($"play {soundId} {volume:0.##} {(loop ? "loop" : "once")}");
        return _next++;
    }

    public void Stop(int voiceId) => Calls.Add($"stop {voiceId}");

    public void Pause(int voiceId) => Calls.Add($"pause {voiceId}");

    public void Resume(int voiceId) => Calls.Add($"resume {voiceId}");

    public void SetVolume(int voiceId, float volume) => Calls.Add($"volume {voiceId} {volume:0.##}");

    /// <summary>
    /// Says true even after Stop, so no voice ever ends on this device's word.
    /// </summary>
    public bool IsPlaying(int voiceId) => true;

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
