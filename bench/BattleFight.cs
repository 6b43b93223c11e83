using Halvane.Engine;

namespace Halvane.Bench;

/// <summary>The biggest fight (<see cref="BattleStress"/>) in a headless world of its own.</summary>
public sealed class BattleFight : IDisposable
{
    private readonly World.Scope _scope;
    private readonly BattleStress _stress;

    public World World { get; }

    public BattleFight(bool drawing)
    {
        var root = Path.Combine(Path.GetTempPath(), "halvane-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "levels"));

        // Four full stands of four kinds: the sixteen soldiers.
        File.WriteAllText(Path.Combine(root, "levels", "2"), "{\"standConfig\":[{\"idBirds\":[0,0,0,0]},{\"idBirds\":[1,1,1,1]},{\"idBirds\":[5,5,5,5]},{\"idBirds\":[4,4,4,4]}]}");
        World = new World(new WorldOptions { DataDir = Path.Combine(root, "data"), Seed = 1, LogToFile = false, ResourceRoots = [root] });
        _scope = World.Enter();

        // The advertisements load at once, while the fight is set up: a load landing after its real-time
        // delay would otherwise fall into whichever measured frame the machine's speed puts it in.
        ServiceSettings.Current = new ServiceSettings { AdLoadSeconds = 0 };
        BattleSwitch.ForThisRun(true);
        Utils.LoadData();
        Utils.NextLevel();
        ArmyScene.Register(World);
        World.Scenes.LoadSceneNow(ArmyScene.NAME);

        // Four full stands and no empty one are not a playable level, but they are the army wanted here.
        LevelManager.Instance!.CheckLayoutRules = false;
        World.Rendering.Enabled = drawing;
        _stress = new GameObject("Battle Stress").AddComponent<BattleStress>();
        for (int i = 0; i < 400 && !_stress.Ready; i++)
        {
            World.Step(1f / 60f);
        }
    }

    public int Soldiers => _stress.Soldiers;

    public int Enemies => _stress.Enemies;

    public int InFlight => _stress.InFlight;

    public void Step() => World.Step(1f / 60f);

    public void Dispose()
    {
        _scope.Dispose();
        World.Dispose();
    }
}
