using System.Collections;
using System.Globalization;

namespace Halvane;

// The total gold and the hero-upgrade panel it pays for; the clock holds while the panel is open.
public partial class UIManager
{
    private const float HIDE_UPGRADE_DELAY = 0.35f;
    private const float GOLD_COUNT_SECONDS = 0.5f;

    // Scene references (set when the screen is built).
    internal Text? _txtTotalGold;
    internal GameObject? _objUpgradePanel;
    internal UIButton? _btnUpgrade;
    internal GameObject? _objUpgradeReady;
    internal GameObject? _objBossAhead;
    internal Text? _txtPanelGold;

    /// <summary>The hero panel is open (or still closing).</summary>
    internal bool UpgradePanelOpen => Open(_objUpgradePanel);

    /// <summary>
    /// The Heroes button is the player's from the level's start until its army marches: soldiers
    /// take their saved stats when the fight starts, so an upgrade bought before the march counts.
    /// </summary>
    internal static bool HeroesOpenToPlayer => LevelManager.Instance is not { } lm || !lm.LevelEnded && lm.Phase < BattlePhase.March;

    private RoutineHandle _crtHideUpgrade;

    private void BindUpgrades()
    {
        Bind(_btnUpgrade, OnClickUpgrade);
        SetGoldText(Utils.CURRENT_GOLD.ToString(CultureInfo.InvariantCulture));
        ShowWhetherUpgradable();
    }

    /// <summary>Adds gold (negative to spend), saves it at once and counts the total-gold label to it.</summary>
    public void OnUpdateGold(int gold)
    {
        int c = Utils.CURRENT_GOLD;
        Tween.Int(c, c + gold, GOLD_COUNT_SECONDS, v => SetGoldText(v.ToString(CultureInfo.InvariantCulture)))
            .SetTarget(this, "totalGold");
        Utils.OnAddGold(gold);
        ShowWhetherUpgradable();
    }

    /// <summary>Closes the hero-upgrade panel; the clock goes on once it has closed.</summary>
    public void OnClickHideUpgrade()
    {
        if (_objUpgradePanel == null || !_objUpgradePanel.ActiveSelf)
        {
            return;
        }

        _objUpgradePanel.GetComponent<Animator>()?.SetTrigger("hide");
        StopRoutine(ref _crtHideUpgrade);
        _crtHideUpgrade = StartCoroutine(IEHideUpgrade());
    }

    // A match in play shows the Heroes button; the result screen hides it (see UIManager.Result).
    private void ShowUpgradeButton()
    {
        if (_btnUpgrade != null)
        {
            _btnUpgrade.GameObject.SetActive(true);
            ShowWhetherUpgradable();
        }
    }

    private void HideUpgradeButton()
    {
        if (_btnUpgrade != null)
        {
            _btnUpgrade.GameObject.SetActive(false);
        }
    }

    // The panel always opens, so a player can see what gold will buy (its cards fade what is out
    // of reach); a gold mark on the button says when some upgrade is affordable, and on a boss
    // level, before its fight, a tag says a boss is ahead.
    private void ShowWhetherUpgradable()
    {
        if (_btnUpgrade != null)
        {
            _btnUpgrade.Interactable = true;
        }

        bool can = Utils.CanUpgrade;
        SetActive(_objUpgradeReady, can);
        SetActive(_objBossAhead, can && Utils.CURRENT_LEVEL % 10 == 0);
    }

    // Every frame: once the army marches the Heroes button leaves, and the gold and move counter make
    // way until the fight is over (the fight fills the screen down to its last rows).
    private void HideHeroesOnceMarching()
    {
        if (_btnUpgrade != null && _btnUpgrade.GameObject.ActiveSelf && !HeroesOpenToPlayer)
        {
            HideUpgradeButton();
        }

        bool fighting = LevelManager.Instance is { Phase: BattlePhase.March or BattlePhase.Fight, LevelEnded: false };
        SetActive(_txtTotalGold?.Transform.Parent?.GameObject, !fighting);
        SetActive(_txtMoves?.Transform.Parent?.GameObject, !fighting);
    }

    // The total gold shows on the match screen and, while it covers that, on the upgrade panel.
    private void SetGoldText(string value)
    {
        SetText(_txtTotalGold, value);
        SetText(_txtPanelGold, value);
    }

    private void OnClickUpgrade()
    {
        if (_objUpgradePanel == null)
        {
            return;
        }

        StopRoutine(ref _crtHideUpgrade);
        _objUpgradePanel.SetActive(true);
        _objUpgradePanel.GetComponent<Animator>()?.SetTrigger("show");
        _isPause = true;
        World.Log.Info("Hero panel open.");
    }

    private IEnumerator IEHideUpgrade()
    {
        yield return new WaitForSeconds(HIDE_UPGRADE_DELAY);
        if (_objUpgradePanel != null)
        {
            _objUpgradePanel.SetActive(false);
        }

        _isPause = false;
    }
}
