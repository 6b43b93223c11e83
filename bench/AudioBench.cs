using BenchmarkDotNet.Attributes;
using Halvane.Engine;

namespace Halvane.Bench;

/// <summary>
/// Sound bookkeeping over a frame with 40 sounds playing (music loops and ringing one-shots),
/// without a device, and the same frame starting a short effect (voices of finished effects are
/// reused). Goal: a few microseconds, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class AudioBench
{
    private World _world = null!;
    private AudioSource _effects = null!;
    private AudioClip _blip = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchWorlds.Headless();
        using var _ = _world.Enter();
        _world.Rendering.Enabled = false;
        var loop = new AudioClip("loop", new float[22050], 22050);
        var ring = new AudioClip("ring", new float[22050 * 600], 22050);
        for (int i = 0; i < 20; i++)
        {
            var src = new GameObject($"speaker{i}").AddComponent<AudioSource>();
            src.Clip = loop;
            src.Loop = true;
            src.Play();
            src.PlayOneShot(ring, 0.5f);
        }

        _effects = new GameObject("effects").AddComponent<AudioSource>();
        _blip = new AudioClip("blip", new float[2205], 22050);
        BenchWorlds.WarmUp(_world, 60);
    }

    [Benchmark]
    public void StepOneFrame() => _world.Step(1f / 60f);

    [Benchmark]
    public void StepOneFrameStartingAnEffect()
    {
        _effects.PlayOneShot(_blip, 0.5f);
        _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
