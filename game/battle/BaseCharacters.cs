namespace Halvane;

/// <summary>
/// Base of every fighting unit: its stats, its kind index (which picks skin and animation
/// names), its health bars and damage number, taking hits and dying. The per-frame combat
/// step is gated here; targets and attacks join it with the fight.
/// </summary>
public class BaseCharacters : Behaviour
{
    /// <summary>Height of both health bars, and the width of a full one, in world units.</summary>
    public const float BAR_HEIGHT = 0.18f;
    public const float BAR_WIDTH = 0.88f;

    internal SkeletonAnimation _skelSoldier = null!;
    internal Transform? _pointDame;
    internal SpriteRenderer? _sprHP;
    internal SpriteRenderer? _sprHPFX;
    internal CanvasGroup? _barFade;
    internal int _layerEnemy;
    internal Animator? _animDMG;
    internal TextRenderer? _txtDMG;

    /// <summary>The assassin that has picked this unit as its target, if any.</summary>
    public Transform? Attacker;

    internal Transform? _directShoot;
    internal Transform? _aimShot;
    protected Transform? _nearEnemies;
    protected Collider2D? _myCollider;
    protected Action<BaseCharacters>? _removeCallback;
    protected int _soldierID;
    protected float _distanceX;
    protected float _distanceY;
    protected bool _canAttack;
    protected bool _atkDone;
    protected float _countAttack;
    protected float _timeAttack;
    internal HeroType _myType;
    internal float _myHP;
    internal float _myDMG;
    internal float _myRange;
    internal float _mySpeedAtk;
    protected float _beginHP;
    protected bool _assasinTeleport;
    protected bool _assasinCanAtk;
    protected string _animDead = "Die";
    protected Bone? _aimBone;

    // One search buffer per thread, shared by its units: a world steps its units one after another,
    // but several worlds (simulations, tests) may step at once on threads of their own.
    [ThreadStatic] private static List<Collider2D>? t_found;
    [ThreadStatic] private static List<BaseCharacters>? t_preferred;
    private static List<Collider2D> _found => t_found ??= new(64);
    private static List<BaseCharacters> _preferred => t_preferred ??= new(16);
    private static readonly string[] _damageTexts = Enumerable.Range(0, 1000).Select(n => "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    // The animations this unit waits on, told apart when the skeleton reports a track complete.
    private TrackEntry? _attackEntry;
    private TrackEntry? _vanishEntry;
    private TrackEntry? _appearEntry;
    private TrackEntry? _deathEntry;
    private Vector3 _teleportTo;

    // The trailing bar slides to its new width over a second, eased as the tween library eases.
    private float _hpFxFrom;
    private float _hpFxTo;
    private float _hpFxTime = -1f;

    /// <summary>How long the trailing health bar takes to catch up with a hit.</summary>
    public const float BAR_TRAIL_SECONDS = 1f;

    /// <summary>How long a unit's health bar stays in full view after a hit, and how long it then takes to fade out.</summary>
    public const float BAR_SHOWN_SECONDS = 2f;
    public const float BAR_FADE_SECONDS = 0.5f;

    // Seconds since the last hit, or less than zero before the first: a melee of a dozen units would
    // otherwise pile a dozen bars into one unreadable stack, so only the ones being hit show theirs.
    private float _barSinceHit = -1f;

    /// <summary>The radius within which a unit looks for opponents.</summary>
    public const float SEARCH_RADIUS = 20f;

    /// <summary>How fast close-combat units (and bosses) walk, in world units per second.</summary>
    public const float WALK_SPEED = 3f;

    public bool HasDead { get; private set; }

    /// <summary>The unit's current target, if any.</summary>
    public Transform? Target => _nearEnemies;

    /// <summary>The physics layers of this unit's opponents.</summary>
    public int LayerEnemy => _layerEnemy;

    /// <summary>The assassin has vanished and not yet shown up beside its target.</summary>
    public bool IsTeleporting => _assasinTeleport && !_assasinCanAtk;

    public HeroType MyType => _myType;

    public float MyHP => _myHP;

    /// <summary>The kind index 0 to 7: the level file's id modulo 8.</summary>
    public int SoldierID => _soldierID;

    /// <summary>Taking part in the fight.</summary>
    public bool CanAttack => _canAttack;

    public float BeginHP => _beginHP;

    public float MyDMG => _myDMG;

    // The names every kind's animations go by, made once: the combat step asks for them every frame.
    private static readonly string[] IdleNames = Enumerable.Range(0, 8).Select(k => string.Format("Char{0}/Idle_char", k) + k).ToArray();
    private static readonly string[] AttackNames = Enumerable.Range(0, 8).Select(k => string.Format("Char{0}/Attack_char{1}", k, k)).ToArray();

    /// <summary>The kind's idle animation, such as "Char3/Idle_char3".</summary>
    protected string IdleAnimation => (uint)_soldierID < 8u ? IdleNames[_soldierID] : string.Format("Char{0}/Idle_char", _soldierID) + _soldierID;

    /// <summary>The kind's attack animation; healers swing the mage's.</summary>
    protected string AttackAnimation =>
        _myType == HeroType.Healer ? AttackNames[5] : (uint)_soldierID < 8u ? AttackNames[_soldierID] : string.Format("Char{0}/Attack_char{1}", _soldierID, _soldierID);

    /// <summary>Binds the unit to its kind index, removal callback and side's skins.</summary>
    public virtual void SetID(int id, Action<BaseCharacters>? remove, bool isEnemy)
    {
        _soldierID = Constant.KindIndex(id);
        _removeCallback = remove;
        ViewSetSkin((isEnemy ? "charE" : "char") + _soldierID);
        ViewSetCurrent(IdleAnimation);
        _beginHP = _myHP;
    }

    protected override void Start()
    {
        _distanceX = Random.Range(0.3f, 1.2f);
        _distanceY = Random.Range(0.2f, 0.5f);
        _myCollider = GetComponent<Collider2D>();
        if (_myCollider != null)
        {
            _myCollider.Enabled = false;
        }

        _timeAttack = Random.Range(0.5f, 3f);
        _atkDone = true;
        var barGroup = _sprHP?.Transform.Parent;
        if (barGroup is not null)
        {
            barGroup.GameObject.SetActive(false);
        }

        if (_skelSoldier != null && _skelSoldier.HasSkeleton)
        {
            _skelSoldier.AnimationState.Event += HandleAnimationStateEvent;
            _skelSoldier.AnimationState.Complete += OnTrackComplete;
            _aimBone = _skelSoldier.FindBone("aim_target");

            // With nothing to aim at there is nothing to follow, and the skeleton is spared a second pose pass.
            if (_aimBone is not null && _aimShot is not null)
            {
                _skelSoldier.UpdateWorld += OnAimBone;
            }
        }
    }

    /// <summary>Keeps the skeleton's aim on <c>_aimShot</c> after each pose.</summary>
    private void OnAimBone(SkeletonAnimation view)
    {
        if (_aimBone is null || _aimShot is null)
        {
            return;
        }

        var local = view.Transform.InverseTransformPoint(_aimShot.Position);
        _aimBone.SetLocalPosition(new Vector2(local.X, local.Y));
    }

    protected override void Update()
    {
        CombatStep();
        StepBars();
    }

    /// <summary>The bars' frame: the trailing bar follows the last hit, and the bars fade once the hits stop.</summary>
    protected void StepBars()
    {
        StepTrailingBar();
        StepBarFade();
    }

    /// <summary>A unit whose health bar shows all the time (a boss is the one bar of its side), not only after hits.</summary>
    protected virtual bool BarAlwaysShown => false;

    /// <summary>How much of the health bar shows now, 0 to 1.</summary>
    public float BarVisibility => _barFade?.Alpha ?? 1f;

    private void StepBarFade()
    {
        if (_barFade == null)
        {
            return;
        }

        float alpha;
        if (BarAlwaysShown)
        {
            alpha = 1f;
        }
        else if (_barSinceHit < 0f)
        {
            alpha = 0f;
        }
        else
        {
            _barSinceHit += Time.DeltaTime;
            alpha = Math.Clamp(1f - ((_barSinceHit - BAR_SHOWN_SECONDS) / BAR_FADE_SECONDS), 0f, 1f);
        }

        _barFade.Alpha = alpha;
    }

    /// <summary>Moves the trailing health bar one frame towards the width of the latest hit.</summary>
    protected void StepTrailingBar()
    {
        if (_hpFxTime < 0f || _sprHPFX == null)
        {
            return;
        }

        _hpFxTime += Time.DeltaTime;
        float t = Math.Min(_hpFxTime / BAR_TRAIL_SECONDS, 1f);
        float w = _hpFxFrom + ((_hpFxTo - _hpFxFrom) * Easing.Evaluate(Tween.DefaultEase, t));
        _sprHPFX.Size = new Vector2(w, BAR_HEIGHT);
        if (t >= 1f)
        {
            _hpFxTime = -1f;
        }
    }

    /// <summary>One frame of fighting; nothing while the unit is out of the fight, dead or of an inert kind.</summary>
    protected void CombatStep()
    {
        if (!_canAttack || HasDead || (int)_myType > 7)
        {
            return;
        }

        OnFightStep();
    }

    /// <summary>Targets, closing in and attack timing for the unit's behaviour group.</summary>
    protected virtual void OnFightStep()
    {
        switch (_myType)
        {
            case HeroType.Archer or HeroType.Healer or HeroType.BomberMan or HeroType.Magician:
                RangedStep();
                break;
            case HeroType.Sword or HeroType.SpearMan or HeroType.Flying:
                CloseCombatStep(1.5f, 3f);
                break;
            case HeroType.Assasin:
                AssassinStep();
                break;
        }
    }

    /// <summary>The target is gone: never chosen, destroyed, or its object switched off (dead and removed, or pooled).</summary>
    protected bool TargetLost => _nearEnemies == null || !_nearEnemies.GameObject.ActiveInHierarchy;

    /// <summary>Fills the shared buffer with the opponents within the search radius, in the query's order.</summary>
    protected int SearchTargets()
    {
        var p = Transform.Position;
        return Physics2D.OverlapCircle(new Vector2(p.X, p.Y), SEARCH_RADIUS, _found, _layerEnemy);
    }

    /// <summary>The nearest opponent found; on equal distance the later one in the query's order.</summary>
    protected Transform? NearestFound(int count)
    {
        var me = Transform.Position.XY();
        Transform? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var t = _found[i].Transform;
            float d = Vector2.Distance(me, t.Position.XY());
            if (d <= bestD)
            {
                bestD = d;
                best = t;
            }
        }

        return best;
    }

    /// <summary>Turns to face a point: right when it lies at or to the right of the unit, else left.</summary>
    protected void Face(Vector3 point) =>
        Transform.Rotation = point.X - Transform.Position.X >= 0 ? Quaternion.Identity : MathUtil.FromEuler(0, 180, 0);

    private void RangedStep()
    {
        if (TargetLost)
        {
            int n = SearchTargets();
            if (n > 0)
            {
                _nearEnemies = _found[Random.Range(0, n)].Transform;
            }

            return;
        }

        var target = _nearEnemies!.Position;
        Face(target);
        _countAttack += Time.DeltaTime;
        if (_countAttack >= _timeAttack)
        {
            _countAttack = 0;
            _timeAttack = Random.Range(1.5f, 3f);
            OnAttack(AttackAnimation);
            AimAt(target);
        }
        else if (_atkDone)
        {
            OnAnimIDLE();
        }
    }

    /// <summary>Points the muzzle's up axis from the muzzle to the target.</summary>
    private void AimAt(Vector3 target)
    {
        if (_directShoot is null)
        {
            return;
        }

        var from = _directShoot.Position;
        var dir = new Vector3(target.X - from.X, target.Y - from.Y, 0);
        if (dir.LengthSquared() > 1e-10f)
        {
            _directShoot.Up = Vector3.Normalize(dir);
        }
    }

    /// <summary>Walks up to the nearest opponent and strikes from beside it; bosses use it with their own intervals.</summary>
    protected void CloseCombatStep(float nextMin, float nextMax)
    {
        if (_nearEnemies == null)
        {
            int n = SearchTargets();
            if (n > 0)
            {
                _nearEnemies = NearestFound(n);
            }

            return;
        }

        if (!_nearEnemies.GameObject.ActiveInHierarchy)
        {
            _nearEnemies = null;
            return;
        }

        if (!InReach())
        {
            return;
        }

        _countAttack += Time.DeltaTime;
        Face(_nearEnemies.Position);
        if (_countAttack >= _timeAttack)
        {
            _countAttack = 0;
            _timeAttack = Random.Range(nextMin, nextMax);
            OnAttack(AttackAnimation);
        }
        else if (_atkDone)
        {
            OnAnimIDLE();
        }
    }

    /// <summary>True beside the target; otherwise walks one frame towards the stand-off point and answers false.</summary>
    protected bool InReach()
    {
        var t = _nearEnemies!.Position;
        var me = Transform.Position;
        float side = t.X - me.X >= 0 ? 1f : -1f;
        var standOff = new Vector2(t.X - (side * _distanceX), t.Y);
        if (MathF.Abs(standOff.Y - me.Y) >= _distanceY || MathF.Abs(me.X - standOff.X) > _distanceX)
        {
            OnMoveTo(side, standOff);
            return false;
        }

        return true;
    }

    private void AssassinStep()
    {
        if (TargetLost)
        {
            int n = SearchTargets();
            if (n == 0)
            {
                return;
            }

            _preferred.Clear();
            for (int i = 0; i < n; i++)
            {
                var unit = _found[i].GameObject.GetComponent<BaseCharacters>();
                if (unit != null && unit.MyType is HeroType.Archer or HeroType.Magician)
                {
                    _preferred.Add(unit);
                }
            }

            _nearEnemies = _preferred.Count > 0 ? _preferred[Random.Range(0, _preferred.Count)].Transform : _found[Random.Range(0, n)].Transform;
            _preferred.Clear();
            _assasinTeleport = false;
            var chosen = _nearEnemies.GameObject.GetComponent<BaseCharacters>();
            if (chosen != null)
            {
                chosen.Attacker = Transform;
            }

            return;
        }

        if (!_assasinTeleport)
        {
            var t = _nearEnemies!.Position;
            float side = t.X - Transform.Position.X >= 0 ? 1f : -1f;
            float r = Random.Range(-0.2f, 0.2f);
            _teleportTo = new Vector3(t.X - (side * _distanceX), t.Y + r, t.Y + r);
            _assasinTeleport = true;
            _assasinCanAtk = false;
            SoundManager.Instance?.OnPlaySound(SoundType.Assasin_Hide);
            _vanishEntry = ViewPlayOnce("Char2/Disappear");
            if (_vanishEntry is null)
            {
                OnVanished();
            }
        }

        if (!_assasinCanAtk)
        {
            return;
        }

        _countAttack += Time.DeltaTime;
        Face(_nearEnemies!.Position);
        if (_countAttack >= _timeAttack)
        {
            _countAttack = 0;
            _timeAttack = Random.Range(2.5f, 5f);
            OnAttack(AttackAnimation);
        }
        else if (_atkDone)
        {
            OnAnimIDLE();
        }
    }

    private void OnVanished()
    {
        _vanishEntry = null;
        Transform.Position = _teleportTo;
        SoundManager.Instance?.OnPlaySound(SoundType.Assasin_Appear);
        _appearEntry = ViewPlayOnce("Char2/Appear");
        if (_appearEntry is null)
        {
            OnAppeared();
        }
    }

    private void OnAppeared()
    {
        _appearEntry = null;
        if (!HasDead)
        {
            OnAnimIDLE();
            _assasinCanAtk = true;
        }
    }

    /// <summary>One frame of walking towards <paramref name="point"/> at 3 units a second, facing by <paramref name="sign"/>.</summary>
    protected void OnMoveTo(float sign, Vector2 point)
    {
        var p = Transform.Position;
        var next = MathUtil.MoveTowards(new Vector2(p.X, p.Y), point, WALK_SPEED * Time.DeltaTime);
        Transform.Position = new Vector3(next.X, next.Y, next.Y);
        Transform.Rotation = sign > 0 ? Quaternion.Identity : MathUtil.FromEuler(0, 180, 0);
        OnAnimRun();
        _atkDone = true;
    }

    /// <summary>Plays an attack once; the muzzle looks straight ahead again when it is over.</summary>
    protected virtual void OnAttack(string anim)
    {
        _atkDone = false;
        _attackEntry = ViewPlayOnce(anim);
        if (_attackEntry is null)
        {
            OnAttackDone();
        }
    }

    private void OnAttackDone()
    {
        _attackEntry = null;
        _atkDone = true;
        if (_directShoot is not null)
        {
            _directShoot.Up = Transform.Right;
        }
    }

    /// <summary>A track of this unit's skeleton finished a pass: one of the animations it waits on, or another.</summary>
    private void OnTrackComplete(TrackEntry entry)
    {
        if (ReferenceEquals(entry, _attackEntry))
        {
            OnAttackDone();
        }
        else if (ReferenceEquals(entry, _vanishEntry))
        {
            OnVanished();
        }
        else if (ReferenceEquals(entry, _appearEntry))
        {
            OnAppeared();
        }
        else if (ReferenceEquals(entry, _deathEntry))
        {
            _deathEntry = null;
            OnDeathAnimationDone();
        }
        else
        {
            OnOtherTrackComplete(entry);
        }
    }

    /// <summary>A completed animation this class does not wait on; subclasses wait on their own.</summary>
    protected virtual void OnOtherTrackComplete(TrackEntry entry)
    {
    }

    /// <summary>The hit of a ranged kind at its animation's "attack" event.</summary>
    protected virtual void OnADAttack()
    {
    }

    protected virtual void HandleAnimationStateEvent(TrackEntry entry, AnimationEvent e)
    {
        if (e.Name != "attack")
        {
            return;
        }

        if (_myType is HeroType.Sword or HeroType.Assasin)
        {
            OnAttackAround();
        }
        else
        {
            OnADAttack();
        }
    }

    /// <summary>
    /// A ranged shot at the current target: the sound, then a projectile of <paramref name="wp"/>
    /// from the pool, launched from the muzzle at the target raised by <paramref name="raise"/>.
    /// An empty pool or no target fires nothing.
    /// </summary>
    protected void FireShot(Weapon wp, SoundType sound, float raise)
    {
        if (TargetLost)
        {
            return;
        }

        SoundManager.Instance?.OnPlaySound(sound);
        var pool = PoolMgr.Instance;
        var bullet = pool == null ? null : pool.GetBullet(wp);
        if (bullet is null)
        {
            return;
        }

        var start = _directShoot is null ? Transform.Position + new Vector3(0, 0.6f, 0) : _directShoot.Position;
        bullet.Transform.Position = new Vector3(start.X, start.Y, start.Y);
        var target = _nearEnemies!.Position;
        var dir = new Vector2(target.X - start.X, target.Y + raise - start.Y);
        var arrow = bullet.GetComponent<ArrowCtrl>();
        if (arrow != null)
        {
            arrow.OnShoot(dir, _myDMG, target);
        }
    }

    /// <summary>A direct hit on the current target.</summary>
    protected void OnAttackAround()
    {
        var target = _nearEnemies is null ? null : _nearEnemies.GameObject.GetComponent<BaseCharacters>();
        if (target == null)
        {
            return;
        }

        target.OnPushDame(_myDMG);
        SoundManager.Instance?.OnPlaySound(SoundType.Sword_Attack);
    }

    protected virtual void OnAnimIDLE() => ViewSetCurrent(IdleAnimation);

    protected void OnAnimRun() => ViewSetCurrent("run");

    /// <summary>Enters the fight: health bar shown, collider on, depth follows height.</summary>
    public virtual void OnStartMatch()
    {
        var barGroup = _sprHP?.Transform.Parent;
        if (barGroup is not null)
        {
            barGroup.GameObject.SetActive(true);
        }

        _canAttack = true;
        if (_myCollider != null)
        {
            _myCollider.Enabled = true;
        }

        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, p.Y);
    }

    /// <summary>One hit of <paramref name="atk"/> damage.</summary>
    public virtual void OnPushDame(float atk)
    {
        if (HasDead || !_canAttack)
        {
            return;
        }

        _myHP -= atk;
        _barSinceHit = 0f;
        float w = Math.Clamp(_myHP * BAR_WIDTH / _beginHP, 0f, 1f);
        if (float.IsNaN(w))
        {
            w = 0;
        }

        if (_txtDMG != null)
        {
            _txtDMG.Text = DamageText(MathUtil.RoundToInt(atk));
            _txtDMG.Transform.LocalRotation = Transform.Rotation;
        }

        if (_animDMG != null)
        {
            _animDMG.SetTrigger("show");
        }

        if (_sprHPFX != null)
        {
            _hpFxFrom = _sprHPFX.Size.X;
            _hpFxTo = w;
            _hpFxTime = 0f;
        }

        if (w <= 0)
        {
            w = 0;
            _canAttack = false;
            HasDead = true;
            ViewClearTracks();
            _attackEntry = _vanishEntry = _appearEntry = null;
            _deathEntry = ViewPlayOnce(_animDead);
            OnSoundDead();
            if (_deathEntry is null)
            {
                OnDeathAnimationDone();
            }
        }

        if (_sprHP != null)
        {
            _sprHP.Size = new Vector2(w, BAR_HEIGHT);
        }
    }

    /// <summary>Both health bars at width <paramref name="w"/> at once, the trailing one's slide cut short.</summary>
    protected void SetBarsAt(float w)
    {
        _hpFxTime = -1f;
        if (_sprHP != null)
        {
            _sprHP.Size = new Vector2(w, BAR_HEIGHT);
        }

        if (_sprHPFX != null)
        {
            _sprHPFX.Size = new Vector2(w, BAR_HEIGHT);
        }
    }

    /// <summary>"-" and the damage rounded; the common small numbers are made once.</summary>
    internal static string DamageText(int n)
    {
        if ((uint)n < (uint)_damageTexts.Length)
        {
            return _damageTexts[n];
        }

        return "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void OnDeathAnimationDone()
    {
        if (_myCollider != null)
        {
            _myCollider.Enabled = false;
        }

        GameObject.SetActive(false);
        _removeCallback?.Invoke(this);
    }

    protected virtual void OnSoundDead() => SoundManager.Instance?.OnPlaySound((SoundType)Random.Range(13, 16));

    /// <summary>Out of the fight, back to idle.</summary>
    public virtual void OnEndGame()
    {
        _canAttack = false;
        OnAnimIDLE();
    }

    public virtual void ShowFXBuff()
    {
    }

    public virtual void OnStunt()
    {
    }

    public virtual void OnPoisoned()
    {
    }

    // The skeleton view, in one place -------------------------------------------------------

    private void ViewSetSkin(string skin)
    {
        if (_skelSoldier != null)
        {
            _skelSoldier.SetSkin(skin);
        }
    }

    /// <summary>Makes <paramref name="name"/> the current animation; asking again for the one playing does not restart it.</summary>
    protected void ViewSetCurrent(string name)
    {
        if (_skelSoldier != null)
        {
            var before = _skelSoldier.HasSkeleton ? _skelSoldier.AnimationState.GetCurrent(0) : null;
            _skelSoldier.AnimationName = name;
            if (_skelSoldier.HasSkeleton && !ReferenceEquals(before, _skelSoldier.AnimationState.GetCurrent(0)))
            {
                ForgetTrack0();
            }
        }
    }

    /// <summary>
    /// Track 0 plays something new: whatever this unit was waiting on there will never complete,
    /// and the skeleton reuses finished entries, so the old references must not linger.
    /// </summary>
    protected virtual void ForgetTrack0()
    {
        _attackEntry = null;
        _vanishEntry = null;
        _appearEntry = null;
    }

    /// <summary>Plays <paramref name="name"/> once on track 0; null when the unit has no skeleton (nothing to wait for).</summary>
    protected TrackEntry? ViewPlayOnce(string name)
    {
        if (_skelSoldier == null || !_skelSoldier.HasSkeleton)
        {
            return null;
        }

        ForgetTrack0();
        return _skelSoldier.PlayOnce(name);
    }

    protected void ViewPlayOnce(string name, Action? done)
    {
        if (_skelSoldier == null || !_skelSoldier.HasSkeleton)
        {
            done?.Invoke();
            return;
        }

        ForgetTrack0();
        var entry = _skelSoldier.PlayOnce(name);
        if (done is not null)
        {
            entry.Complete += _ => done();
        }
    }

    protected void ViewSetLooping(string name)
    {
        if (_skelSoldier != null)
        {
            _skelSoldier.AnimationState.SetAnimation(0, name, true);
        }
    }

    private void ViewClearTracks()
    {
        if (_skelSoldier != null && _skelSoldier.HasSkeleton)
        {
            _skelSoldier.AnimationState.ClearTracks();
        }
    }

    protected void ViewSetOutline(bool on)
    {
        if (_skelSoldier != null)
        {
            _skelSoldier.CustomMaterialOverride = on ? CharacterSkeletons.SelectOutline : null;
        }
    }

    protected void ViewSetTint(Color c)
    {
        if (_skelSoldier != null)
        {
            _skelSoldier.Color = c;
        }
    }
}
