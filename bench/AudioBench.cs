using BenchmarkDotNet.Attributes;
using Halvane.Engine;

namespace Halvane.Bench;

/// <summary>
/// Sound bookkeeping over a frame with 40 sounds playing (music loops and ringing one-shots),
/// without a device. Goal: a few microseconds, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class AudioBench
{
    private World _world = null!;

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

        BenchWorlds.WarmUp(_world, 60);
    }

    [Benchmark]
    public void StepOneFrame() => _world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
