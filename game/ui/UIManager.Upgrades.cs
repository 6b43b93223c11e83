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

    private RoutineHandle _crtHideUpgrade;

    private void BindUpgrades()
    {
        Bind(_btnUpgrade, OnClickUpgrade);
        SetText(_txtTotalGold, Utils.CURRENT_GOLD.ToString(CultureInfo.InvariantCulture));
        ShowWhetherUpgradable();
    }

    /// <summary>Adds gold (negative to spend), saves it at once and counts the total-gold label to it.</summary>
    public void OnUpdateGold(int gold)
    {
        int c = Utils.CURRENT_GOLD;
        Tween.Int(c, c + gold, GOLD_COUNT_SECONDS, v => SetText(_txtTotalGold, v.ToString(CultureInfo.InvariantCulture)))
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
            _btnUpgrade.Interactable = Utils.CanUpgrade;
        }
    }

    private void HideUpgradeButton()
    {
        if (_btnUpgrade != null)
        {
            _btnUpgrade.GameObject.SetActive(false);
        }
    }

    private void ShowWhetherUpgradable()
    {
        if (_btnUpgrade != null)
        {
            _btnUpgrade.Interactable = Utils.CanUpgrade;
        }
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
