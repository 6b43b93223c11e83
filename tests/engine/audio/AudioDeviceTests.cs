/*
 * Checks what the audio system asks of an output device by comparing the calls a fake device
 * records, in order. A source's own state and the history are kept apart from the device, so they
 * must stay right when it is missing, not ready or taken away.
 */
using Halvane.Engine;

namespace Halvane.Tests.Audio;

public class AudioDeviceTests
{
    private static AudioClip Clip(string name) => new(name, new float[800], 8000);

    [Fact]
    public void The_device_hears_every_decision_and_each_clip_is_uploaded_once()
    {
        using var w = TestWorld.Entered();
        var device = new FakeAudioDevice();
        w.Audio.UseDevice(device);
        Assert.True(w.Audio.IsAudible);

        var src = new GameObject("speaker").AddComponent<AudioSource>();
        var music = Clip("music");
        src.Clip = music;
        src.Loop = true;
        src.Volume = 0.5f;
        src.Play();
        src.PlayOneShot(music, 0.5f);
        src.Pause();
        src.UnPause();
        src.Volume = 1f;
        src.Stop();

        // The fake device gives the clip number 101 and the voices 2 and 3. The one-shot's volume
        // is its own times the source's: 0.5 x 0.5 = 0.25, then 0.5 once the source is at 1.
        Assert.Equal(
            [
                "load 800@8000", "play 101 0.5 loop", "play 101 0.25 once",
                "pause 2", "pause 3", "resume 2", "resume 3",
                "volume 2 1", "volume 3 0.5", "stop 2", "stop 3",
            ],
            device.Calls);
    }

    [Fact]
    public void Without_a_ready_device_the_game_runs_silently_and_still_keeps_account()
    {
        using var w = TestWorld.Entered();
        var device = new FakeAudioDevice { IsReady = false };
        w.Audio.UseDevice(device);
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.Clip = Clip("music");
        src.Play();
        Assert.False(w.Audio.IsAudible);
        Assert.Empty(device.Calls);
        Assert.True(src.IsPlaying);
        Assert.Single(w.Audio.History);
    }

    [Fact]
    public void Letting_go_of_the_device_stops_its_voices_and_unloads_its_sounds()
    {
        using var w = TestWorld.Entered();
        var device = new FakeAudioDevice();
        w.Audio.UseDevice(device);
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.Clip = Clip("music");
        src.Play();
        // Drops the load and play calls, so that only those made on letting go are compared.
        device.Calls.Clear();

        w.Audio.UseDevice(null);
        Assert.Equal(["stop 2", "unload 101"], device.Calls);
        Assert.True(src.IsPlaying);

        // Later sounds are silent but still counted.
        src.PlayOneShot(Clip("hit"));
        // Still the two calls from letting go, while the history counts both the music and the
        // hit.
        Assert.Equal(2, device.Calls.Count);
        Assert.Equal(2, w.Audio.History.Count);
    }

    [Fact]
    public void Closing_the_world_stops_and_unloads_everything_on_the_device()
    {
        var device = new FakeAudioDevice();
        // Not in a using statement, because the disposal is the step under test and its calls are
        // read afterwards.
        var w = TestWorld.Create();
        using (w.Enter())
        {
            w.Audio.UseDevice(device);
            var src = new GameObject("speaker").AddComponent<AudioSource>();
            src.Clip = Clip("music");
            src.Play();
        }

        device.Calls.Clear();
        w.Dispose();
        Assert.Equal(["stop 2", "unload 101"], device.Calls);
    }
}
