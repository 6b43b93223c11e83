using System.Numerics;
using Halvane.Engine;

namespace Halvane.Bench;

/// <summary>
/// The biggest fight, held still for measuring: 16 soldiers against 40 enemies, everyone fighting
/// and nobody dying, with every pooled projectile (all 140: six kinds of shot and the impacts) kept
/// in flight across the field, each one launched again as soon as it is spent.
/// </summary>
public sealed class BattleFight : IDisposable
{
    private readonly World.Scope _scope;
    private readonly List<ArrowCtrl> _shots = new();
    private readonly List<ImpactRock> _impacts = new();
    private int _turn;

    public World World { get; }

    public BattleFight(bool drawing)
    {
        var root = Path.Combine(Path.GetTempPath(), "halvane-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "levels"));

        // Four full stands of four kinds, and a split pair of a fifth: sixteen soldiers once sorted... and four more.
        File.WriteAllText(Path.Combine(root, "levels", "2"), "{\"standConfig\":[{\"idBirds\":[0,0,0,0]},{\"idBirds\":[1,1,1,1]},{\"idBirds\":[5,5,5,5]},{\"idBirds\":[4,4,4,4]}]}");
        World = new World(new WorldOptions { DataDir = Path.Combine(root, "data"), Seed = 1, LogToFile = false, ResourceRoots = [root] });
        _scope = World.Enter();
        BattleSwitch.ForThisRun(true);
        Utils.LoadData();
        Utils.NextLevel();
        ArmyScene.Register(World);
        World.Scenes.LoadSceneNow(ArmyScene.NAME);
        World.Rendering.Enabled = drawing;
        for (int i = 0; i < 200; i++)
        {
            World.Step(1f / 60f);
        }

        var lm = LevelManager.Instance!;
        var mgr = lm._enemyMgr!;

        // Forty enemies: four rows of nine and four on the flanks.
        var ids = new List<int>();
        foreach (int kind in new[] { 0, 6, 5, 1 })
        {
            ids.AddRange(Enumerable.Repeat(kind, 9));
        }

        ids.AddRange([2, 2, 4, 4]);
        mgr.InitEnemies(new Level { no = 2, map = [new LevelColumn { values = ids }] });

        // Everyone on the field, too tough to fall: the fight goes on for as long as it is measured.
        float y = lm.MaxY - 1f;
        int n = 0;
        foreach (var s in lm.ListSoldier)
        {
            s.Transform.Position = new Vector3(-1.5f + (n % 4), y - (1.4f * (n / 4)), y - (1.4f * (n / 4)));
            n++;
        }

        foreach (var unit in lm.ListSoldier.Concat(mgr.Enemies))
        {
            unit._myHP = 1e12f;
            unit.OnStartMatch();
        }

        World.Step(1f / 60f);
        var pool = PoolMgr.Instance!;
        foreach (var wp in Enum.GetValues<Weapon>())
        {
            GameObject? o;
            while ((o = pool.GetBullet(wp)) is not null)
            {
                if (o.GetComponent<ArrowCtrl>() is { } shot)
                {
                    _shots.Add(shot);
                }
                else if (o.GetComponent<ImpactRock>() is { } impact)
                {
                    _impacts.Add(impact);
                }
            }
        }

        foreach (var s in _shots)
        {
            Launch(s);
        }

        foreach (var i in _impacts)
        {
            i.OnPlayImpact();
        }
    }

    public int Soldiers => LevelManager.Instance!.ListSoldier.Count;

    public int Enemies => LevelManager.Instance!._enemyMgr!.Enemies.Count;

    public int InFlight
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _shots.Count; i++)
            {
                n += _shots[i].IsFlying ? 1 : 0;
            }

            for (int i = 0; i < _impacts.Count; i++)
            {
                n += _impacts[i].GameObject.ActiveSelf ? 1 : 0;
            }

            return n;
        }
    }

    // Across the field from the side, so most shots pass through the ranks.
    private void Launch(ArrowCtrl shot)
    {
        var pool = PoolMgr.Instance!;
        if (!shot.GameObject.ActiveSelf)
        {
            // Spent: take it back out of its queue (it is the oldest there only if it was the first spent, so search).
            var o = pool.GetBullet(shot.Kind);
            if (o is null)
            {
                return;
            }

            shot = o.GetComponent<ArrowCtrl>()!;
        }

        _turn++;
        float maxY = LevelManager.Instance!.MaxY;
        float y = maxY - 8f + (_turn * 0.37f % 16f);
        bool left = (_turn & 1) == 0;
        shot.Transform.Position = new Vector3(left ? -7f : 7f, y, y);
        shot.OnShoot(new Vector2(left ? 1f : -1f, (_turn % 7 - 3) * 0.05f), 1f, Vector3.Zero);
    }

    /// <summary>One frame of the fight; spent shots and finished impacts go out again.</summary>
    public void Step()
    {
        World.Step(1f / 60f);
        for (int i = 0; i < _shots.Count; i++)
        {
            if (!_shots[i].IsFlying)
            {
                var pool = PoolMgr.Instance!;
                var o = pool.GetBullet(_shots[i].Kind);
                if (o is not null)
                {
                    _shots[i] = o.GetComponent<ArrowCtrl>()!;
                    Launch(_shots[i]);
                }
            }
        }

        for (int i = 0; i < _impacts.Count; i++)
        {
            if (!_impacts[i].GameObject.ActiveSelf)
            {
                var o = PoolMgr.Instance!.GetBullet(Weapon.Impact);
                if (o is not null)
                {
                    _impacts[i] = o.GetComponent<ImpactRock>()!;
                    _impacts[i].OnPlayImpact();
                }
            }
        }
    }

    public void Dispose()
    {
        _scope.Dispose();
        World.Dispose();
    }
}
