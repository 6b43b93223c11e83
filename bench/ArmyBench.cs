using BenchmarkDotNet.Attributes;
using Halvane.Engine;

namespace Halvane.Bench;

/// <summary>The army board: building a 14-stand level, and one frame with every soldier walking.</summary>
[MemoryDiagnoser]
public class ArmyBench
{
    private World _world = null!;
    private World.Scope _scope;
    private LevelManager _lm = null!;
    private World _walkers = null!;

    [Params(true, false)]
    public bool Drawing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var root = Path.Combine(Path.GetTempPath(), "halvane-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "levels"));

        // 12 kinds' worth of soldiers on 14 stands: 12 full stands and two empty ones.
        var stands = new List<string>();
        for (int i = 0; i < 14; i++)
        {
            stands.Add(i < 12 ? $"{{\"idBirds\":[{i % 8},{(i + 1) % 8},{(i + 2) % 8},{(i + 3) % 8}]}}" : "{\"idBirds\":[]}");
        }

        File.WriteAllText(Path.Combine(root, "levels", "2"), "{\"standConfig\":[" + string.Join(',', stands) + "]}");
        _world = OpenBoard(root, "data");
        _scope = _world.Enter();
        _lm = LevelManager.Instance!;
        _walkers = OpenBoard(root, "data2");
        using (_walkers.Enter())
        {
            // Slots far off keep all 48 soldiers walking for the whole run (hours of game time).
            foreach (var stand in LevelManager.Instance!.Regiment)
            {
                foreach (var s in stand.Soldiers)
                {
                    stand.StartCoroutine(s.MoveToEnumerator(new System.Numerics.Vector2(1_000_000f, 0), Soldier.SLOT_SPEED, null));
                }
            }

            _walkers.Step(1f / 60f);
        }
    }

    // A world of its own playing the 14-stand level, one frame in.
    private World OpenBoard(string root, string dataFolder)
    {
        var world = new World(new WorldOptions { DataDir = Path.Combine(root, dataFolder), Seed = 1, LogToFile = false, ResourceRoots = [root] });
        using (world.Enter())
        {
            Utils.LoadData();
            Utils.NextLevel();
            ArmyScene.Register(world);
            world.Scenes.LoadSceneNow(ArmyScene.NAME);
            world.Rendering.Enabled = Drawing;
            world.Step(1f / 60f);
        }

        return world;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _world.Dispose();
        _walkers.Dispose();
    }

    /// <summary>Builds the 14-stand board in place of the last one (the frame after it clears the old board away).</summary>
    [Benchmark]
    public void BuildBoard14()
    {
        _lm.OnLoadLevel();
        _world.Step(1f / 60f);
    }

    /// <summary>One frame of the 14-stand board with every soldier walking to a slot.</summary>
    [Benchmark]
    public void FrameAllWalking() => _walkers.Step(1f / 60f);
}
