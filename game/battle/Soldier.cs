namespace Halvane;

/// <summary>
/// The player's unit. On the board it walks to its slot when moved, shows an outline while its
/// run is picked up and flies off when its stand completes; for the battle it marches from its
/// stand to its place in the line and then fights as a <see cref="BaseCharacters"/>.
/// </summary>
public sealed class Soldier : BaseCharacters
{
    /// <summary>Walking speed to a slot on a stand, in world units per second.</summary>
    public const float SLOT_SPEED = 5f;

    /// <summary>How close counts as arrived, for slots and waypoints.</summary>
    private const float ARRIVE = 0.1f;

    private const float STUN_SECONDS = 3f;

    /// <summary>The player's projectiles, aimed 0.6 units above the target's feet (at its body).</summary>
    private static readonly ProjectileSet Shots = new(Arrow: Weapon.Arrow_Soldier, Bomb: Weapon.Bomberman_Soldier, Magic: Weapon.Magic_Soldier, Raise: 0.6f);

    private static readonly WaitForSeconds SettleWait = new(0.2f);
    private static readonly WaitForSeconds PoisonTick = new(0.5f);

    internal GameObject? _fxBuff;

    /// <summary>The stars over a stunned soldier's head, shown while the stun holds.</summary>
    internal GameObject? _fxStun;
    private Queue<Vector2> _lineRoads = new();
    private bool _canMoveWar;
    private Vector2 _nodeLine;
    private float _speed;
    private float _timeStunt;
    private bool _isTunt;
    private bool _isMoveToSquad;
    private Vector2 _toPoint;

    // The potion's factors taken so far, so the fight's start can apply them to the saved stats.
    private float _bonusHp = 1f;
    private float _bonusDmg = 1f;

    // Each walk to a slot takes a ticket; a soldier handed on before it settled (an undo during
    // the walk) finishes only its latest walk, so the stand it never reached hears nothing.
    private int _walkTicket;

    public HeroType TypeHero;

    public bool IsBusy { get; private set; }

    /// <summary>Flown off its completed stand; it stays in the scene, invisible.</summary>
    public bool IsFlown { get; private set; }

    /// <summary>Marching to the battle line.</summary>
    public bool IsMarching => _canMoveWar;

    /// <summary>Within three seconds of the latest stun.</summary>
    public bool IsStunned => _isTunt && _timeStunt < STUN_SECONDS;

    protected override void OnCloned(Component source) => _lineRoads = new Queue<Vector2>();

    /// <summary>Takes the kind named by a level file's id, with the player's stats of that kind.</summary>
    public void OnSetKind(int id)
    {
        int kind = Constant.KindIndex(id);
        if (kind < 0 || kind > 7)
        {
            return;
        }

        _myType = (HeroType)kind;
        var stats = Utils.GetHeroStats(_myType);
        if (stats is not null)
        {
            _myHP = stats.Hp;
            _myDMG = stats.Atk;
            _myRange = stats.Range;
            _mySpeedAtk = stats.Asp;
        }
    }

    protected override void Update()
    {
        TypeHero = _myType;
        float dt = Time.DeltaTime;
        if (_isTunt && !HasDead)
        {
            _timeStunt += dt;
            if (_timeStunt < STUN_SECONDS)
            {
                // Stunned: no fighting or walking, but the stars spin and the bars still follow the hits.
                StepBars();
                ShowStun();
                return;
            }
        }

        CombatStep();
        StepBars();
        ShowStun();

        MarchStep(dt);
        if (IsBusy)
        {
            var local = Transform.LocalPosition.XY();
            if (Vector2.Distance(local, _toPoint) > ARRIVE)
            {
                OnAnimRun();
                var next = MathUtil.MoveTowards(local, _toPoint, SLOT_SPEED * dt);
                Transform.LocalPosition = new Vector3(next.X, next.Y, next.Y);
            }
            else
            {
                _isMoveToSquad = true;
            }
        }
    }

    /// <summary>One frame of the march to the battle line, <paramref name="dt"/> seconds long; nothing once arrived.</summary>
    internal void MarchStep(float dt)
    {
        if (!_canMoveWar)
        {
            return;
        }

        var p = Transform.Position;
        var next = MathUtil.MoveTowards(p.XY(), _nodeLine, _speed * dt);
        Transform.Position = new Vector3(next.X, next.Y, next.Y);
        if (Vector2.Distance(next, _nodeLine) <= ARRIVE)
        {
            if (_lineRoads.Count == 0)
            {
                _canMoveWar = false;
                OnAnimIDLE();
            }
            else
            {
                _nodeLine = _lineRoads.Dequeue();
            }
        }
    }

    /// <summary>
    /// Walks to <paramref name="toPoint"/> (the slot in the stand's space), settles for 0.2 s and
    /// then reports through <paramref name="evtCallback"/>. The walk itself is the per-frame step.
    /// </summary>
    public System.Collections.IEnumerator MoveToEnumerator(Vector2 toPoint, float speed, Action? evtCallback)
    {
        _ = speed;
        int ticket = ++_walkTicket;
        IsBusy = true;
        Transform.LocalEulerAngles = new Vector3(0, toPoint.X - Transform.LocalPosition.X >= 0 ? 0 : 180, 0);
        _isMoveToSquad = false;
        _toPoint = toPoint;
        do
        {
            yield return null;
            if (ticket != _walkTicket)
            {
                yield break;
            }
        }
        while (!_isMoveToSquad);

        Transform.LocalPosition = new Vector3(toPoint.X, toPoint.Y, 0);
        OnAnimIDLE();
        Transform.LocalRotation = Quaternion.Identity;
        yield return SettleWait;
        if (ticket != _walkTicket)
        {
            yield break;
        }

        IsBusy = false;
        evtCallback?.Invoke();
        SoundManager.Instance?.OnPlaySound(SoundType.Sort_Stick);
    }

    /// <summary>Outline on (with a short "select" flourish) or off.</summary>
    public void ActiveOutline(bool active)
    {
        ViewSetOutline(active);
        if (!active)
        {
            return;
        }

        ViewPlayOnce("select", () =>
        {
            if (!IsBusy)
            {
                ViewSetLooping(IdleAnimation);
            }
        });
    }

    /// <summary>A short jump of joy on a completed stand, then back to idle.</summary>
    public void OnCheer() => ViewPlayOnce("select", () =>
    {
        if (!IsBusy && !_canMoveWar && !_canAttack && !HasDead)
        {
            ViewSetLooping(IdleAnimation);
        }
    });

    /// <summary>Shrinks to nothing while rising two units, in half a second; the object stays.</summary>
    public void OnFly()
    {
        IsFlown = true;
        Transform.TweenScale(Vector3.Zero, 0.5f);
        Transform.TweenMoveY(Transform.Position.Y + 2f, 0.5f);
    }

    /// <summary>Marches through a gate at mid-screen to (<paramref name="x"/>, <paramref name="y"/>); an x of 0 keeps the soldier's own column.</summary>
    public void OnXongLen(float y, float x)
    {
        float maxY = LevelManager.Instance?.MaxY ?? 0f;
        _lineRoads = new Queue<Vector2>();
        float x1 = Random.Range(-1f, 1f);
        float y1 = (maxY * 0.5f) + Random.Range(-1f, 0f);
        _lineRoads.Enqueue(new Vector2(x1, y1));
        float x2 = Random.Range(-1f, 1f);
        float y2 = (maxY * 0.5f) + Random.Range(4f, 5f);
        _lineRoads.Enqueue(new Vector2(x2, y2));
        _lineRoads.Enqueue(new Vector2(x == 0 ? Transform.LocalPosition.X - 1.5f : x, y));
        _nodeLine = _lineRoads.Dequeue();
        _speed = Random.Range(6f, 7f);
        _canMoveWar = true;
        OnAnimRun();

        // Off the stand and into the fight: drawn at the fight's size, on the side's ring.
        if (_skelSoldier != null && _skelSoldier.HasSkeleton)
        {
            _skelSoldier.Skeleton.ScaleX = ArmyScene.FIGHT_ART_SCALE;
            _skelSoldier.Skeleton.ScaleY = ArmyScene.FIGHT_ART_SCALE;
        }

        _teamRing?.SetActive(true);
    }

    private void ShowStun()
    {
        if (_fxStun != null && _fxStun.ActiveSelf != (IsStunned && !HasDead))
        {
            _fxStun.SetActive(IsStunned && !HasDead);
        }
    }

    /// <summary>An arrow, a bomb or a magic bolt at the target, aimed a little above its feet.</summary>
    protected override void OnADAttack() => FireShotOf(Shots);

    public void OnBonus(float hp, float dmg)
    {
        _myHP *= hp;
        _myDMG *= dmg;
        _beginHP = _myHP;
        _bonusHp *= hp;
        _bonusDmg *= dmg;
    }

    /// <summary>
    /// Enters the fight with the player's stats as saved now (an upgrade bought after the board was
    /// built counts), times the potion's bonus it took.
    /// </summary>
    public override void OnStartMatch()
    {
        if (_myType is >= HeroType.Sword and <= HeroType.Flying && Utils.GetHeroStats(_myType) is { } stats)
        {
            _myHP = stats.Hp * _bonusHp;
            _myDMG = stats.Atk * _bonusDmg;
            _beginHP = _myHP;
        }

        base.OnStartMatch();
    }

    public override void ShowFXBuff()
    {
        if (_fxBuff != null)
        {
            _fxBuff.SetActive(true);
            _fxBuff.GetComponent<ParticleSystem>()?.Play();
        }
    }

    public override void OnStunt()
    {
        _isTunt = true;
        _timeStunt = 0;
        if (!HasDead)
        {
            OnAnimIDLE();
        }
    }

    public override void OnPoisoned() => StartCoroutine(IEPoisoned());

    private System.Collections.IEnumerator IEPoisoned()
    {
        yield return new WaitForSeconds(Random.Range(0f, 1f));
        for (int tick = 1; tick <= 7; tick++)
        {
            if (HasDead)
            {
                break;
            }

            if (tick % 2 == 1)
            {
                ViewSetTint(Color.White);
            }
            else
            {
                ViewSetTint(Color.Red);
                OnPushDame(_beginHP * 0.1f);
            }

            yield return PoisonTick;
        }

        ViewSetTint(Color.White);
    }

    /// <summary>Out of the fight, cheering.</summary>
    public override void OnEndGame()
    {
        _canAttack = false;
        ViewSetCurrent("Victory");
    }
}
