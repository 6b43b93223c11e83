namespace Halvane;

/// <summary>
/// The boss of every tenth level: one unit with ten times the level's summed hit points, blows at
/// one to two second intervals and, after every five blows, its skill: the troll heals, the
/// barbarian's nova hurts and stuns every soldier near, the evil hound strikes twice and poisons.
/// </summary>
public sealed class BossCtrl : BaseCharacters
{
    internal ParticleSystem? _fxHeal;
    internal ParticleSystem? _fxNova;
    internal ParticleSystem? _fxSlam;
    private BossType _bossType;
    private readonly string _bossKey = "boss-id";
    private int _countHit;
    private int _sttSkill;
    private float _bossHP = DEFAULT_BOSS_HP;
    private float _bossAtk = 20f;
    private bool _hasConfig;
    private TrackEntry? _houndFirst;

    /// <summary>The base hit points a boss holds before the remote values are read.</summary>
    private const float DEFAULT_BOSS_HP = 100f;

    // Per thread: worlds stepping at once on threads of their own must not share the strike buffer.
    [ThreadStatic] private static List<Collider2D>? t_struck;
    private static List<Collider2D> _struck => t_struck ??= new(32);

    public BossType Type => _bossType;

    internal int CountHit => _countHit;

    internal int SkillStep
    {
        get => _sttSkill;
        set => _sttSkill = value;
    }

    internal bool HasConfig => _hasConfig;

    /// <summary>The boss's name as the player reads it.</summary>
    public static string NameOf(BossType type) => type switch
    {
        BossType.Babarian => "Barbarian",
        BossType.EvilHunt => "Evil Hound",
        _ => "Troll",
    };

    /// <summary>The skin each boss type wears; a stored type outside the three wears the troll's.</summary>
    public static string SkinOf(int type) => type switch
    {
        1 => "Barbarian",
        2 => "EvilHound",
        _ => "Troll",
    };

    protected override void Awake()
    {
        _animDead = "die";
        ReadRemote();
    }

    /// <summary>"boss_hp" and "boss_atk" as numbers; a value that is not one leaves both as they were.</summary>
    private void ReadRemote()
    {
        if (!TryReadRemote(out float hp, out float atk))
        {
            return;
        }

        _hasConfig = hp != _bossHP;
        _bossHP = hp;
        _bossAtk = atk;
    }

    private static bool TryReadRemote(out float hp, out float atk)
    {
        atk = 0f;
        return RemoteConfig.TryGetFloat(Constant.KEY_BOSS_HP, out hp) && RemoteConfig.TryGetFloat(Constant.KEY_BOSS_ATK, out atk);
    }

    /// <summary>A boss's starting hit points: ten times its base value, softened by the player's defeats.</summary>
    private static float StartingHP(float baseHp) => EnemyCtrl.DefeatFactor(Utils.Defeat) * baseHp * 10f;

    /// <summary>
    /// The hit points a new boss would start with against a record whose summed base hit points are
    /// <paramref name="recordHp"/>, for a boss level won without its fight.
    /// </summary>
    public static float StartingHPFor(float recordHp)
    {
        return StartingHP(TryReadRemote(out float hp, out _) && hp != DEFAULT_BOSS_HP ? hp : recordHp);
    }

    /// <summary>Sets the boss up from the level's summed base attack and hit points.</summary>
    public void InitBoss(float dmg, float hp, Action<BaseCharacters>? remove)
    {
        float f = EnemyCtrl.DefeatFactor(Utils.Defeat);
        _removeCallback = remove;
        float a = _hasConfig ? f * _bossAtk : f * dmg;
        _beginHP = _myHP = StartingHP(_hasConfig ? _bossHP : hp);
        _myDMG = a;
        int type;
        if (PrefManager.HasKey(_bossKey))
        {
            type = PrefManager.GetInt(_bossKey);
        }
        else
        {
            type = Random.Range(0, 3);
            PrefManager.SetInt(_bossKey, type);
        }

        _soldierID = type;
        _bossType = (BossType)type;
        ViewSetSkin(SkinOf(type));
        ViewSetCurrent("idle");
        _animDead = "die";
    }

    /// <summary>
    /// Closes in like a close-combat unit, but takes a new target in the frame the old one goes; in
    /// reach, five blows, then the skill when the next interval runs out, and over again.
    /// </summary>
    protected override void OnFightStep()
    {
        if (!CloseIn(retargetAtOnce: true))
        {
            return;
        }

        if (_countHit >= 5 && _countAttack >= _timeAttack)
        {
            _countHit = 0;
            _countAttack = 0;
            switch (_bossType)
            {
                case BossType.Troll:
                    OnAttack("skill_troll");
                    SoundManager.Instance?.OnPlaySound(SoundType.Boss_Attack_Troll);
                    break;
                case BossType.Babarian:
                    OnAttack("skill_Barbarian");
                    SoundManager.Instance?.OnPlaySound(SoundType.Boss_Attack_Babarian);
                    break;
                case BossType.EvilHunt:
                    _sttSkill = 1;
                    _atkDone = false;
                    _houndFirst = ViewPlayOnce("skill_evil_hound_2");
                    SoundManager.Instance?.OnPlaySound(SoundType.Boss_Attack_Evil_1);
                    if (_houndFirst is null)
                    {
                        OnHoundSecondStrike();
                    }

                    break;
            }
        }
        else if (StrikeWhenDue(1f, 2f, "attack"))
        {
            _countHit++;
        }
    }

    protected override void ForgetTrack0()
    {
        base.ForgetTrack0();
        _houndFirst = null;
    }

    protected override void OnOtherTrackComplete(TrackEntry entry)
    {
        if (ReferenceEquals(entry, _houndFirst))
        {
            _houndFirst = null;
            OnHoundSecondStrike();
        }
    }

    private void OnHoundSecondStrike()
    {
        if (HasDead)
        {
            return;
        }

        _sttSkill = 2;
        OnAttack("skill_evil_hound_1");
        SoundManager.Instance?.OnPlaySound(SoundType.Boss_Attack_Evil_2);
    }

    protected override void HandleAnimationStateEvent(TrackEntry entry, AnimationEvent e)
    {
        if (e.Name == "attack")
        {
            OnAttackAround();
            return;
        }

        if (e.Name == "skill")
        {
            OnSkillEvent();
        }
    }

    /// <summary>The moment a skill lands: the troll heals, the barbarian's nova, the hound's strikes.</summary>
    internal void OnSkillEvent()
    {
        switch (_bossType)
        {
            case BossType.Troll:
                _fxHeal?.Play();
                _myHP += _beginHP / 10f;
                SetBarsAt(Math.Clamp(_myHP * BAR_WIDTH / _beginHP, 0f, 1f));
                break;
            case BossType.Babarian:
                _fxNova?.Play();
                AttackAOE(25f, 0.33f, Random.Range(0, 100) < 100, false);
                break;
            case BossType.EvilHunt:
                bool first = _sttSkill == 1;
                bool poison = first && Random.Range(0, 100) < 100;
                _fxSlam?.Play();
                AttackAOE(first ? 25f : 3f, 0.1f, false, poison);
                break;
        }
    }

    /// <summary>Every soldier within <paramref name="dis"/> of the strike point takes a share of the boss's damage, and maybe a stun or poison.</summary>
    internal void AttackAOE(float dis, float dp, bool stunt, bool poinsed)
    {
        var centre = (_pointDame ?? Transform).Position;
        int n = Physics2D.OverlapCircle(new Vector2(centre.X, centre.Y), dis, _struck, _layerEnemy);
        for (int i = 0; i < n; i++)
        {
            var unit = _struck[i].GameObject.GetComponent<BaseCharacters>();
            if (unit == null)
            {
                continue;
            }

            unit.OnPushDame(_myDMG * dp);
            if (stunt)
            {
                unit.OnStunt();
            }

            if (poinsed)
            {
                unit.OnPoisoned();
            }
        }

        _struck.Clear();
    }

    protected override void OnAnimIDLE() => ViewSetCurrent("idle");

    // The boss fights a whole army alone: its one bar is the story of the fight, so it stays up.
    protected override bool BarAlwaysShown => true;

    protected override void OnSoundDead() => SoundManager.Instance?.OnPlaySound(SoundType.Boss_Dead);
}
