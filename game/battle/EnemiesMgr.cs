namespace Halvane;

/// <summary>
/// The enemy side of a level: turns the level record's columns into rows of enemy units above the
/// battlefield (or, on every tenth level, one boss), starts and stops them together, removes the
/// dead, declares the win when the last one is gone and reports how much enemy health was destroyed.
/// With no formation built (the sorting flow without the battle builds none) it reports no damage.
/// </summary>
public class EnemiesMgr : Behaviour
{
    private static readonly HeroType[] RowOrder =
    [
        HeroType.Sword, HeroType.SpearMan, HeroType.Assasin, HeroType.Magician,
        HeroType.Archer, HeroType.Flying, HeroType.Healer, HeroType.BomberMan,
    ];

    internal EnemyCtrl? _prfEnemy;
    internal BossCtrl? _prfBoss;
    internal LevelManager? _lvMgr;
    private readonly Dictionary<HeroType, List<int>> _dicEnemies = new();
    private Vector2 _startPos;
    protected List<BaseCharacters> _lisEnemy = new();
    protected float _totalHP;
    private int _totalRows;
    private bool _built;
    private float _bossBeginHP;

    // The formation's hit points as built (the running total is worn down by each damage count).
    private float _startHP;

    // What the formation is worth in gold when all of it is taken off: its units' base hit points
    // (a boss's ten times its record's), against the hit points it was built with.
    private float _baseHP;
    private float _builtHP;

    /// <summary>The living enemy units (and the boss).</summary>
    public IReadOnlyList<BaseCharacters> Enemies => _lisEnemy;

    /// <summary>True once a formation has been built for the fight (the sorting flow never builds one).</summary>
    public bool HasFormation => _built || _lisEnemy.Count > 0 || _totalHP != 0f;

    internal float TotalHP => _totalHP;

    /// <summary>
    /// What <paramref name="dealt"/> enemy hit points taken off count for in gold: the same share
    /// of the formation's base hit points (a boss's: ten times its record's). Enemies grow with
    /// the level but pay what their kinds' base records hold, so a level's gold follows the size of
    /// its formation, not its growth, and the upgrades bought with it cannot run away from the enemies.
    /// </summary>
    public float GoldDamage(float dealt) =>
        _builtHP > 0f ? Math.Clamp(dealt, 0f, _builtHP) / _builtHP * _baseHP : MathF.Max(0f, dealt);

    /// <summary>The boss of this formation, while it lives.</summary>
    public BossCtrl? Boss => _lisEnemy.Count > 0 ? _lisEnemy[0] as BossCtrl : null;

    /// <summary>The type of the boss this formation was built with, if it had one.</summary>
    public BossType? BossType { get; private set; }

    /// <summary>
    /// The enemy hit points the army has taken off so far, never below zero and not counting the
    /// survivors twice however often it is read: on a boss level what came off the boss (its heals
    /// given back), otherwise the formation's starting hit points less what its survivors still have.
    /// </summary>
    public float DamageDealt
    {
        get
        {
            if (BossType is not null)
            {
                float left = Boss is { } boss && !boss.HasDead ? MathF.Max(0f, boss.MyHP) : 0f;
                return Math.Clamp(_bossBeginHP - left, 0f, _bossBeginHP);
            }

            float alive = 0f;
            foreach (var e in _lisEnemy)
            {
                alive += MathF.Max(0f, e.MyHP);
            }

            return MathF.Max(0f, _startHP - alive);
        }
    }

    protected override void OnCloned(Component source)
    {
        _lisEnemy = new List<BaseCharacters>();
    }

    private float MaxY => (_lvMgr ?? LevelManager.Instance)?.MaxY ?? 0f;

    private float DistanceRow => (_lvMgr ?? LevelManager.Instance)?.DistanceRow ?? 0f;

    /// <summary>Destroys the previous formation and builds the one for <paramref name="lv"/>.</summary>
    public void InitEnemies(Level lv)
    {
        OnClearEnemies();
        _built = true;
        if (Utils.CURRENT_LEVEL % 10 == 0)
        {
            BuildBoss(lv);
            return;
        }

        for (int k = 0; k < 8; k++)
        {
            _dicEnemies[(HeroType)k] = new List<int>();
        }

        foreach (var column in lv.map ?? [])
        {
            foreach (int id in column.values ?? [])
            {
                // Only the eight fighting kinds have a list; anything else in a record is left out.
                if (id is >= 0 and < 8)
                {
                    _dicEnemies[(HeroType)id].Add(id);
                }
            }
        }

        _startPos = new Vector2(0, MaxY + 1f);
        _totalHP = 0;
        _totalRows = lv.map?.Count ?? 0;
        float baseHP = 0f;
        foreach (var type in RowOrder)
        {
            baseHP += OnSortEnemies(type);
        }

        _baseHP = baseHP;
        _builtHP = _startHP;
    }

    /// <summary>Destroys every enemy unit and forgets the formation (a board without a fight).</summary>
    public void OnClearEnemies()
    {
        foreach (var e in _lisEnemy)
        {
            if (e != null)
            {
                EngineObject.Destroy(e.GameObject);
            }
        }

        _lisEnemy.Clear();
        _dicEnemies.Clear();
        _totalHP = 0;
        _startHP = 0;
        _built = false;
        _bossBeginHP = 0f;
        _baseHP = 0f;
        _builtHP = 0f;
        BossType = null;
    }

    private void BuildBoss(Level lv)
    {
        _totalHP = 0;
        float dmg = 0;
        float baseHP = 0;
        int level = (_lvMgr ?? LevelManager.Instance)?.Level ?? Utils.CURRENT_LEVEL;
        foreach (var column in lv.map ?? [])
        {
            foreach (int id in column.values ?? [])
            {
                var stat = Utils.GetBaseStat((HeroType)id);
                if (stat is not null)
                {
                    // The boss stands for its record's units, grown with the level.
                    baseHP += stat.Hp;
                    _totalHP += EnemyGrowth.BossHp(stat.Hp, level);
                    dmg += EnemyGrowth.BossAtk(stat.Atk, level);
                }
            }
        }

        if (_prfBoss == null)
        {
            return;
        }

        var boss = EngineObject.Instantiate(_prfBoss, new Vector3(0, MaxY + 2f, 0), Quaternion.Identity);
        boss.InitBoss(dmg, _totalHP, OnRemoveEnemy);
        _bossBeginHP = boss.BeginHP;

        // A boss set by the remote values has no growth to take back: it pays what it holds.
        _builtHP = boss.BeginHP;
        _baseHP = boss.HasConfig ? boss.BeginHP : BossCtrl.StartingHPFor(baseHP);
        BossType = boss.Type;
        _lisEnemy.Add(boss);
    }

    /// <summary>One kind's row, or its two flank columns; the base hit points of the units placed.</summary>
    private float OnSortEnemies(HeroType type)
    {
        var ids = _dicEnemies[type];
        int n = ids.Count;
        if (n == 0)
        {
            return 0f;
        }

        float baseHP = Utils.GetBaseStat(type)?.Hp ?? 0f;

        if (type is HeroType.Assasin or HeroType.BomberMan or HeroType.Flying)
        {
            for (int i = 0; i < n; i++)
            {
                float x = i % 2 == 0 ? -2.7f : 2.7f;
                float y = _startPos.Y;
                if (i >= 2)
                {
                    y += DistanceRow;
                }

                if (_totalRows >= 8)
                {
                    y += DistanceRow;
                }

                OnSpawnEnemy(ids[i], new Vector2(x, y));
            }

            return _prfEnemy == null ? 0f : n * baseHP;
        }

        float s = n < 5 ? -1.5f : -3.5f;
        int placed = Math.Min(9, n);
        for (int i = 0; i < placed; i++)
        {
            OnSpawnEnemy(ids[i], new Vector2(_startPos.X + s + i, _startPos.Y));
        }

        _startPos.Y -= DistanceRow;
        return _prfEnemy == null ? 0f : placed * baseHP;
    }

    private void OnSpawnEnemy(int id, Vector2 at)
    {
        if (_prfEnemy == null)
        {
            return;
        }

        var enemy = EngineObject.Instantiate(_prfEnemy, new Vector3(at.X, at.Y, at.Y), Quaternion.Identity);
        enemy.SetID(id, OnRemoveEnemy, true);
        _totalHP += enemy.MyHP;
        _startHP += enemy.MyHP;
        _lisEnemy.Add(enemy);
    }

    public void OnStartAttack()
    {
        // A fight against nobody (a record with no fighting kinds, or none at all) would never end: the army has won it.
        if (_lisEnemy.Count == 0)
        {
            (_lvMgr ?? LevelManager.Instance)?.OnEndGame(true);
            return;
        }

        foreach (var e in _lisEnemy.ToArray())
        {
            e.OnStartMatch();
        }
    }

    public void OnEndGame()
    {
        foreach (var e in _lisEnemy.ToArray())
        {
            e.OnEndGame();
        }
    }

    /// <summary>A unit's death animation has ended: it goes, and the last one to go wins the level.</summary>
    public void OnRemoveEnemy(BaseCharacters enemy)
    {
        if (!_lisEnemy.Remove(enemy))
        {
            return;
        }

        EngineObject.Destroy(enemy.GameObject);
        if (_lisEnemy.Count == 0)
        {
            (_lvMgr ?? LevelManager.Instance)?.OnEndGame(true);
        }
    }

    /// <summary>Enemy hit points destroyed so far: the survivors' hit points come off the total, and stay off.</summary>
    public float CaculDealDmg()
    {
        foreach (var e in _lisEnemy)
        {
            _totalHP -= e.MyHP;
        }

        return _totalHP;
    }
}
