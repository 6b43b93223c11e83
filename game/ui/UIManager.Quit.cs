using System.Globalization;

namespace Halvane;

// Leaving the game: the pause panel's Menu back to the launcher, and a close request (window,
// signal) that arrives while a result is open claims it as No thanks would, so no win is lost.
public partial class UIManager
{
    /// <summary>The launcher's scene, when the program has one.</summary>
    public const string LAUNCHER_SCENE = "Launcher";

    internal UIButton? _btnMenu;

    // A level has ended and its result is not claimed yet (also in the second before it shows).
    private bool _resultPending;

    internal bool ResultPending => _resultPending;

    private void BindQuit()
    {
        Bind(_btnMenu, OnClickMenu);
        World.Quitting += OnQuitting;
    }

    private void UnbindQuit() => World.Quitting -= OnQuitting;

    /// <summary>Back to the launcher under the wind; without one, the program ends.</summary>
    private void OnClickMenu()
    {
        if (_levelChanging)
        {
            return;
        }

        Time.TimeScale = 1;
        _levelChanging = true;
        SetActive(_objPausePanel, false);
        if (World.Scenes.Exists(LAUNCHER_SCENE))
        {
            World.Transitions.Wind(duration: 1f, size: 0.3f, curvedWind: true, verticalSegments: 300, nextScene: LAUNCHER_SCENE);
        }
        else
        {
            World.Quit();
        }
    }

    private void OnQuitting()
    {
        if (!_resultPending || _levelChanging)
        {
            return;
        }

        int level = Utils.CURRENT_LEVEL;
        PayResult();
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Result of level {0} claimed on close: {1} gold.", level, _cacheGold));
    }

    // What every claim does: the level's gold paid and the next level saved at once, in one write.
    private void PayResult()
    {
        _canClaim = false;
        _resultPending = false;
        Utils.SaveOnce(() =>
        {
            OnUpdateGold(_cacheGold);
            Utils.NextLevel();
        });
    }

    /// <summary>Takes the result as No thanks does, once it can be taken (the autoplay's claim).</summary>
    internal bool ClaimResult()
    {
        if (!_canClaim || _levelChanging)
        {
            return false;
        }

        OnClickNoTks();
        return true;
    }
}
