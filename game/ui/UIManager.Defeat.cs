using System.Globalization;

namespace Halvane;

// The defeat screen: a lost fight is shown as a loss. Retry plays the same level again (the
// fight's gold is kept, the level is not advanced); Continue takes the gold and goes on, as a
// claim does, so the save moves on exactly as it always has after a loss.
public partial class UIManager
{
    // Scene references (set when the screen is built).
    internal GameObject? _pnDefeat;
    internal Text? _txtDefeatLevel;
    internal UIButton? _btnRetry;
    internal UIButton? _btnDefeatContinue;

    // Whether the result on its way (or up) is a win.
    private bool _resultWin = true;

    /// <summary>The result up, or on its way, is a defeat.</summary>
    internal bool ShowsDefeat => !_resultWin;

    private void BindDefeat()
    {
        Bind(_btnRetry, OnClickRetry);
        Bind(_btnDefeatContinue, OnClickNoTks);
    }

    private void OpenDefeatPanel(int level)
    {
        SetText(_txtDefeatLevel, string.Format(CultureInfo.InvariantCulture, "Level {0}", level));
        SetActive(_pnDefeat, true);
        LitStars = 0;
    }

    /// <summary>Retry: the fight's gold is paid and the same level is built again.</summary>
    private void OnClickRetry()
    {
        if (!_canClaim || _levelChanging || _resultWin)
        {
            return;
        }

        int level = Utils.CURRENT_LEVEL;
        _canClaim = false;
        _resultPending = false;
        OnUpdateGold(_cacheGold);
        SoundManager.Instance?.OnPlaySound(SoundType.Claim);
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Defeat on level {0}: retry, {1} gold kept.", level, _cacheGold));
        OnLoadGame();
        Ads?.OnShowIntertial();
        World.Analytics.LogEvent("click_retry", ("Level", level));
    }
}
