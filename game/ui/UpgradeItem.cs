using System.Globalization;

namespace Halvane;

/// <summary>
/// One hero's card in the upgrade panel: the hero's portrait, name and level, current attack and
/// hit points, what the next level would give, and its price. Buying takes the gold, raises the
/// hero's level and saves the new stats at once. The next level always grows from the hero
/// type's starting stats (the k-th upgrade gives base × 1.05^k + k), whatever earlier upgrades gave.
/// </summary>
public sealed class UpgradeItem : Behaviour
{
    private const float GROWTH = 1.05f;

    internal HeroType _myType;
    internal SkeletonGraphic? _skelCharacter;
    internal Text? _txtName;
    internal Text? _txtLevel;
    internal Text? _txtCurrentAtk;
    internal Text? _txtNextAtk;
    internal Text? _txtCurrentHp;
    internal Text? _txtNextHP;
    internal Text? _txtDisplayAtk;
    internal Text? _txtDisplayHP;
    internal Text? _txtPriceUpgrade;
    internal UIButton? _btnUpgrade;
    internal UiParticles? _fxUpgrade;
    private HeroStat? _myStats;
    private float _nextAtk;
    private float _nextHP;
    private float _costUpgrade;

    internal HeroType Type => _myType;

    internal float NextAtk => _nextAtk;

    internal float NextHP => _nextHP;

    internal float CostUpgrade => _costUpgrade;

    protected override void Awake()
    {
        if (_btnUpgrade != null)
        {
            _btnUpgrade.OnClick.AddListener(OnClickUpgrade);
        }

        _myStats = Utils.GetHeroStats(_myType);
        SetText(_txtName, _myStats.Name);
        OnCaculNextLv();
    }

    protected override void OnEnable() => OnUpdatePrice();

    /// <summary>Refreshes every label, then every card's affordability.</summary>
    private void OnCaculNextLv()
    {
        if (_myStats is null)
        {
            return;
        }

        int lv = _myStats.Level;
        SetText(_txtLevel, "Lv." + lv.ToString(CultureInfo.InvariantCulture));
        SetText(_txtDisplayAtk, Shown(_myStats.Atk));
        SetText(_txtCurrentAtk, Shown(_myStats.Atk));
        SetText(_txtDisplayHP, Shown(_myStats.Hp));
        SetText(_txtCurrentHp, Shown(_myStats.Hp));
        var baseStat = Utils.GetBaseStat(_myType);
        if (baseStat is not null)
        {
            float grow = MathF.Pow(GROWTH, lv);
            _nextAtk = (baseStat.Atk * grow) + lv;
            _nextHP = (baseStat.Hp * grow) + lv;
        }

        SetText(_txtNextAtk, Shown(_nextAtk));
        SetText(_txtNextHP, Shown(_nextHP));
        _costUpgrade = Utils.CaculCost(lv);
        SetText(_txtPriceUpgrade, Shown(_costUpgrade));

        var parent = Transform.Parent;
        if (parent is null)
        {
            OnUpdatePrice();
            return;
        }

        for (int i = 0; i < parent.ChildCount; i++)
        {
            parent.GetChild(i).GameObject.GetComponent<UpgradeItem>()?.OnUpdatePrice();
        }
    }

    /// <summary>The buy button is interactable exactly while the price is covered by the gold.</summary>
    public void OnUpdatePrice()
    {
        if (_btnUpgrade != null)
        {
            _btnUpgrade.Interactable = _costUpgrade <= Utils.CURRENT_GOLD;
        }
    }

    private void OnClickUpgrade()
    {
        if (_myStats is null)
        {
            return;
        }

        var ui = LevelManager.Instance?.UIMgr;
        if (ui != null)
        {
            ui.OnUpdateGold(-(int)MathF.Round(_costUpgrade, MidpointRounding.ToEven));
        }

        _fxUpgrade?.Play();
        _myStats.Level += 1;
        _myStats.Hp = _nextHP;
        _myStats.Atk = _nextAtk;
        Utils.OnUpdateStat(_myType, _myStats);
        World.Log.Info($"Hero {_myType} upgraded to level {_myStats.Level}.");
        OnCaculNextLv();
        if (_skelCharacter != null && _skelCharacter.HasSkeleton)
        {
            var entry = _skelCharacter.SetAnimation(1, "select", false);
            if (entry is not null)
            {
                entry.Complete += _ => _skelCharacter.AnimationState.ClearTrack(1);
            }
        }

        SoundManager.Instance?.OnPlaySound(SoundType.Upgrade);
    }

    /// <summary>A stat as the card shows it: rounded, halves to even.</summary>
    internal static string Shown(float value) =>
        ((int)MathF.Round(value, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }
}
