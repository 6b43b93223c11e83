namespace Halvane;

/// <summary>
/// Base of every fighting unit (soldiers, enemy units, bosses): its stats and kind index, one frame
/// of fighting for its behaviour group, the hits it deals and takes, its death, and what the
/// player sees of all that. A unit's side is only the layers of <c>_layerEnemy</c> it fights and
/// the skins <see cref="SetID"/> gives it.
/// </summary>
/// <remarks>
/// One concern per file, each keeping to its promise:
/// <list type="number">
/// <item>BaseCharacters (this file): the unit's template values and shared state (all declared
/// here, in one list), set-up before the first frame, the frame itself (the combat step, then the
/// bars), entering and leaving the fight, and the empty hooks for stun, poison and the bonus that
/// soldiers fill. A concern's own working state (its timers, the animations it waits on) is
/// declared in that concern's file.</item>
/// <item>BaseCharacters.Targeting: who to fight. Searches the opponents' layers within
/// <see cref="SEARCH_RADIUS"/> and picks a target (at random, the nearest, or an assassin's
/// preference); it never moves or turns the unit and never starts an attack.</item>
/// <item>BaseCharacters.Combat: one frame of fighting by behaviour group (<see cref="OnFightStep"/>):
/// walking up to the target and facing it, counting the interval and starting the attack when it
/// runs out. Close combat's approach (<see cref="CloseIn"/>) and the attack timing
/// (<see cref="StrikeWhenDue"/>) serve the boss too.</item>
/// <item>BaseCharacters.Assassin: the assassin's teleport beside its target and its strikes from
/// where it reappears.</item>
/// <item>BaseCharacters.Attacks: an attack from its animation to its hit: <see cref="OnAttack"/>
/// plays it, and the "attack" event lands it as a direct hit (<see cref="OnAttackAround"/>) or a
/// projectile (<see cref="OnADAttack"/>, which each side fills with its <see cref="ProjectileSet"/>).</item>
/// <item>BaseCharacters.Damage: taking a hit (<see cref="OnPushDame"/>) and dying: hit points, the
/// death animation and sound, and the removal callback once the animation ends. A unit dies on
/// the hit that leaves its bar nothing to show (<see cref="BarWidthFor"/> at 0, so at 0 hit points
/// or fewer); apart from that width it hands the health bar what a hit looks like and reads
/// nothing back.</item>
/// <item>BaseCharacters.HealthBar: what hits look like: the bar and its trailing bar, the bar's
/// fade after the hits stop, and the floating damage number. It reads the hit points and never
/// changes them or anything a fight decides on.</item>
/// <item>BaseCharacters.View: the skeleton: skin, current and one-time animations and the kind's
/// animation names, outline and tint, the aim bone, and telling apart which awaited animation a
/// completed track was. Past the set-up, the unit and its subclasses reach the skeleton only
/// through these helpers.</item>
/// </list>
/// </remarks>
public partial class BaseCharacters : Behaviour
{
    internal SkeletonAnimation _skelSoldier = null!;
    internal Transform? _pointDame;
    internal SpriteRenderer? _sprHP;
    internal SpriteRenderer? _sprHPFX;
    internal CanvasGroup? _barFade;
    internal int _layerEnemy;
    internal Animator? _animDMG;
    internal TextRenderer? _txtDMG;

    /// <summary>The side's ring under the unit in the fight.</summary>
    internal GameObject? _teamRing;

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

    /// <summary>The physics layers of this unit's opponents.</summary>
    public int LayerEnemy => _layerEnemy;

    public HeroType MyType => _myType;

    public float MyHP => _myHP;

    /// <summary>The kind index 0 to 7: the level file's id modulo 8.</summary>
    public int SoldierID => _soldierID;

    /// <summary>Taking part in the fight.</summary>
    public bool CanAttack => _canAttack;

    public float BeginHP => _beginHP;

    public float MyDMG => _myDMG;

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
        ShowBarGroup(false);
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

    protected override void Update()
    {
        CombatStep();
        StepBars();
    }

    /// <summary>Enters the fight: health bar shown, collider on, depth follows height.</summary>
    public virtual void OnStartMatch()
    {
        ShowBarGroup(true);
        _canAttack = true;
        if (_myCollider != null)
        {
            _myCollider.Enabled = true;
        }

        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, p.Y);
    }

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
}
