namespace Halvane;

/// <summary>
/// Turns the army scene into the biggest fight there is, held still for measuring: 16 soldiers of
/// the board against 40 enemies, everyone fighting and nobody falling, the camera on the field, and
/// every pooled projectile and impact (all 140) kept out: each one is launched again across the
/// ranks as soon as it is spent. Starts once the pools are full; for benchmarks and the window's fps.
/// </summary>
public sealed class BattleStress : Behaviour
{
    public const int SOLDIERS = 16;
    public const int ENEMIES = 40;

    private readonly List<ArrowCtrl> _shots = new(128);
    private readonly List<ImpactRock> _impacts = new(32);
    private int _turn;

    /// <summary>The fight is on.</summary>
    public bool Ready { get; private set; }

    public int Soldiers { get; private set; }

    public int Enemies { get; private set; }

    /// <summary>Projectiles in flight and impacts playing.</summary>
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

    protected override void Update()
    {
        if (!Ready)
        {
            var lm = LevelManager.Instance;
            if (lm is null || PoolMgr.Instance is not { IsFilled: true } || lm._enemyMgr is null)
            {
                return;
            }

            Begin(lm);
            Ready = true;
            return;
        }

        TopUp();
    }

    private void Begin(LevelManager lm)
    {
        if (Utils.CURRENT_LEVEL % 10 == 0)
        {
            World.Log.Warn("Battle stress on a boss level: the enemies are its boss, not forty units.");
        }

        // Forty enemies: four rows of nine and four on the flanks.
        var ids = new List<int>();
        foreach (int kind in new[] { 0, 6, 5, 1 })
        {
            ids.AddRange(Enumerable.Repeat(kind, 9));
        }

        ids.AddRange([2, 2, 4, 4]);
        lm._enemyMgr!.InitEnemies(new Level { no = lm.Level, map = [new LevelColumn { values = ids }] });
        Enemies = lm._enemyMgr.Enemies.Count;

        float y = lm.MaxY - 1f;
        int n = 0;
        foreach (var s in lm.ListSoldier)
        {
            if (n >= SOLDIERS)
            {
                s.GameObject.SetActive(false);
                continue;
            }

            float row = y - (1.4f * (n / 4));
            s.Transform.Position = new Vector3(-1.5f + (n % 4), row, row);
            n++;
        }

        Soldiers = n;
        foreach (var unit in lm.ListSoldier.Concat(lm._enemyMgr.Enemies))
        {
            if (unit.GameObject.ActiveSelf)
            {
                unit._myHP = 1e12f;
                unit.OnStartMatch();
            }
        }

        var cam = Camera.Main;
        if (cam is not null)
        {
            cam.Transform.Position = new Vector3(0, lm.MaxY, -10);
        }

        var pool = PoolMgr.Instance!;
        foreach (var wp in Enum.GetValues<Weapon>())
        {
            GameObject? o;
            while ((o = pool.GetBullet(wp)) is not null)
            {
                if (o.GetComponent<ArrowCtrl>() is { } shot)
                {
                    _shots.Add(shot);
                    Launch(shot);
                }
                else if (o.GetComponent<ImpactRock>() is { } impact)
                {
                    PlaceImpact(impact);
                    _impacts.Add(impact);
                }
            }
        }
    }

    // Across the field from a side, so most shots pass through the ranks.
    private void Launch(ArrowCtrl shot)
    {
        _turn++;
        float maxY = LevelManager.Instance!.MaxY;
        float y = maxY - 8f + (_turn * 0.37f % 16f);
        bool left = (_turn & 1) == 0;
        shot.Transform.Position = new Vector3(left ? -7f : 7f, y, y);
        shot.OnShoot(new Vector2(left ? 1f : -1f, ((_turn % 7) - 3) * 0.05f), 1f, Vector3.Zero);
    }

    private void PlaceImpact(ImpactRock impact)
    {
        _turn++;
        float maxY = LevelManager.Instance!.MaxY;
        float x = -4f + (_turn * 0.61f % 8f);
        float y = maxY - 6f + (_turn * 0.43f % 12f);
        impact.Transform.Position = new Vector3(x, y, y - 1f);
        impact.OnPlayImpact();
    }

    private void TopUp()
    {
        var pool = PoolMgr.Instance;
        if (pool == null)
        {
            return;
        }

        for (int i = 0; i < _shots.Count; i++)
        {
            if (!_shots[i].IsFlying && pool.GetBullet(_shots[i].Kind) is { } o && o.GetComponent<ArrowCtrl>() is { } shot)
            {
                _shots[i] = shot;
                Launch(shot);
            }
        }

        for (int i = 0; i < _impacts.Count; i++)
        {
            if (!_impacts[i].GameObject.ActiveSelf && pool.GetBullet(Weapon.Impact) is { } o && o.GetComponent<ImpactRock>() is { } impact)
            {
                _impacts[i] = impact;
                PlaceImpact(impact);
            }
        }
    }
}
