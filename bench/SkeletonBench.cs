/*
 * Times one world step of 1/60 s over a grid of animated skeletons, with drawing on and with it
 * off. Setup builds a headless world, fills it and warms it up; StepOneFrame then advances that
 * same world on each call, so the animations carry on from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halvane.Demo;
using Halvane.Engine;

namespace Halvane.Bench;

/// <summary>
/// A battle-sized board: 60 animated skeletons (idle, run and repeating attacks with their
/// events) stepped and drawn once per frame. Goal: well under a millisecond, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class SkeletonBench
{
    private World _world = null!;
    private int _events;

    [Params(60)]
    public int Skeletons { get; set; }

    [Params(true, false)]
    public bool Draw { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchWorlds.Headless();
        using var _ = _world.Enter();
        BenchWorlds.AddCamera();
        string[] anims = ["idle", "run", "attack"];
        for (int i = 0; i < Skeletons; i++)
        {
            var view = new GameObject($"unit{i}").AddComponent<SkeletonAnimation>();
            view.SkeletonData = DemoFigure.Data;
            view.SetSkin(i % 2 == 0 ? "blue" : "red");
            // Ten units to a row: 60 of them fill x from -5 to 4 and y from -3 to 2, so unit 37
            // stands at (2, 0).
            view.Transform.Position = new Vector3((i % 10) - 5f, (i / 10) - 3f, 0f);
            if (i % 3 == 1)
            {
                view.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            }

            if (i % 7 == 0)
            {
                view.CustomMaterialOverride = SkeletonMaterial.Outline(Color.White, 0.04f);
            }

            view.AnimationState.Event += OnEvent;
            view.AnimationState.SetAnimation(0, anims[i % 3], true);
            var aim = view.FindBone("aim_target")!;
            // The bone variable is declared inside the loop, so each handler moves its own unit's
            // bone.
            view.UpdateWorld += v => aim.SetLocalPosition(new Vector2(2f, 0.5f));
        }

        _world.Rendering.Enabled = Draw;

        // Warm up so buffers have grown.
        BenchWorlds.WarmUp(_world, 120);
    }

    private void OnEvent(TrackEntry entry, AnimationEvent e) => _events++;

    [Benchmark]
    public void StepOneFrame() => _world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
