using BenchmarkDotNet.Attributes;
using Halvane.Engine;

namespace Halvane.Bench;

/// <summary>One frame of a busy headless world: 2,000 sprites, 200 frame routines, 100 tweens, 60 units and 20 bolts.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private World _world = null!;

    [Params(true, false)]
    public bool Render { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = FrameBenchWorld.Build(FrameBenchSize.Full, Render);

        // Let every buffer, list and pool grow to its working size.
        for (int i = 0; i < 600; i++)
        {
            _world.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void StepOneFrame() => _world.Step(1f / 60f);
}
