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

    public bool HasDead { get; private set; }

    public HeroType MyType => _myType;

    public float MyHP => _myHP;

    /// <summary>The kind index 0 to 7: the level file's id modulo 8.</summary>
    public int SoldierID => _soldierID;

    /// <summary>Taking part in the fight.</summary>
    public bool CanAttack => _canAttack;

    public float BeginHP => _beginHP;

    public float MyDMG => _myDMG;

    /// <summary>The kind's idle animation, such as "Char3/Idle_char3".</summary>
    protected string IdleAnimation => string.Format("Char{0}/Idle_char", _soldierID) + _soldierID;

    /// <summary>The kind's attack animation; healers swing the mage's.</summary>
    protected string AttackAnimation =>
        _myType == HeroType.Healer ? "Char5/Attack_char5" : string.Format("Char{0}/Attack_char{1}", _soldierID, _soldierID);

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

    protected override void Update() => CombatStep();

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
        float w = Math.Clamp(_myHP * BAR_WIDTH / _beginHP, 0f, 1f);
        if (float.IsNaN(w))
        {
            w = 0;
        }

        if (_txtDMG != null)
        {
            _txtDMG.Text = "-" + MathUtil.RoundToInt(atk);
            _txtDMG.Transform.LocalRotation = Transform.Rotation;
        }

        if (_animDMG != null)
        {
            _animDMG.SetTrigger("show");
        }

        if (_sprHPFX != null)
        {
            var fx = _sprHPFX;
            Tween.Float(fx.Size.X, w, 1f, v => fx.Size = new Vector2(v, BAR_HEIGHT)).SetTarget(fx);
        }

        if (w <= 0)
        {
            w = 0;
            _canAttack = false;
            HasDead = true;
            ViewClearTracks();
            ViewPlayOnce(_animDead, OnDeathAnimationDone);
            OnSoundDead();
        }

        if (_sprHP != null)
        {
            _sprHP.Size = new Vector2(w, BAR_HEIGHT);
        }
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
            _skelSoldier.AnimationName = name;
        }
    }

    /// <summary>Plays <paramref name="name"/> once on track 0 and calls <paramref name="done"/> when it completes.</summary>
    protected void ViewPlayOnce(string name, Action? done)
    {
        if (_skelSoldier == null || !_skelSoldier.HasSkeleton)
        {
            done?.Invoke();
            return;
        }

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
