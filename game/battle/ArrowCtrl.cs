namespace Halvane;

/// <summary>
/// Every projectile: arrows, magic bolts and bombs of both sides. It flies straight at 10 units a
/// second, hurts the first unit it touches and goes back to its pool; past 15 units from where it
/// left it goes back unspent. It never steers: one whose target died flies on to its range.
/// </summary>
public sealed class ArrowCtrl : Behaviour, ITriggerHandler2D
{
    /// <summary>Flight speed in world units per second.</summary>
    public const float SPEED = 10f;

    /// <summary>How far a projectile flies before it gives up.</summary>
    public const float RANGE = 15f;

    internal Weapon _wpType;
    private Vector2 _beginPos;
    private float _myDmg;
    private bool _canMove;
    private Vector3 _targetPos;
#pragma warning disable IDE0052, CS0414 // Kept with the projectile; the straight flight uses neither.
    private readonly float _speed = 2f;
    private readonly float _arcHeigh = 1f;
#pragma warning restore IDE0052, CS0414
    private Rigidbody2D? _body;

    /// <summary>In flight.</summary>
    public bool IsFlying => _canMove;

    public Weapon Kind => _wpType;

    public float Damage => _myDmg;

    public Vector3 TargetPosition => _targetPos;

    public bool IsBomb => _wpType is Weapon.Bomberman_Soldier or Weapon.Bomberman_Enemy;

    protected override void Awake() => _body = GetComponent<Rigidbody2D>();

    /// <summary>Launches along <paramref name="direct"/> with <paramref name="dmg"/> damage.</summary>
    public void OnShoot(Vector2 direct, float dmg, Vector3 target)
    {
        _body ??= GetComponent<Rigidbody2D>();
        var v = direct.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(direct) * SPEED;
        if (_body != null)
        {
            _body.Velocity = v;
        }

        if (direct.LengthSquared() > 0f)
        {
            Transform.Up = new Vector3(direct.X, direct.Y, 0);
        }

        var p = Transform.Position;
        _beginPos = new Vector2(p.X, p.Y);
        _myDmg = dmg;
        _targetPos = target;
        _canMove = true;
    }

    /// <summary>Stops the flight without a hit (the pool takes it back).</summary>
    internal void OnStop()
    {
        _canMove = false;
        if (_body != null)
        {
            _body.Velocity = Vector2.Zero;
        }
    }

    protected override void Update()
    {
        if (!_canMove)
        {
            return;
        }

        var p = Transform.Position;

        // Drawn in front of the units it passes below, behind those it passes above.
        if (p.Z != p.Y)
        {
            Transform.Position = new Vector3(p.X, p.Y, p.Y - 0.5f);
        }

        if (Vector2.Distance(_beginPos, new Vector2(p.X, p.Y)) > RANGE)
        {
            OnStop();
            ReturnToPool();
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!_canMove)
        {
            return;
        }

        var unit = other.GameObject.GetComponent<BaseCharacters>();
        if (unit == null)
        {
            return;
        }

        OnStop();
        unit.OnPushDame(_myDmg);
        if (IsBomb)
        {
            var pool = PoolMgr.Instance;
            var impact = pool == null ? null : pool.GetBullet(Weapon.Impact);
            if (impact is not null)
            {
                var p = Transform.Position;
                impact.Transform.Position = new Vector3(p.X, p.Y, p.Y - 1f);
                impact.GetComponent<ImpactRock>()?.OnPlayImpact();
            }
        }

        ReturnToPool();
    }

    private void ReturnToPool()
    {
        var pool = PoolMgr.Instance;
        if (pool != null)
        {
            pool.OnEnqueue(_wpType, GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
