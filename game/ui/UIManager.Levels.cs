using System.Collections;

namespace Halvane;

// Level changes: the wind over the screen, then the board rebuilt for the current level.
public partial class UIManager
{
    private const float LOAD_DELAY = 0.5f;

    // Guards against a second claim, skip or replay while a level change is already under way.
    private bool _levelChanging;

    private void OnClickReloadLevel()
    {
        OnClickContinue();
        if (_levelChanging)
        {
            return;
        }

        OnLoadGame();
        Ads?.OnShowIntertial();
    }

    /// <summary>Plays the wind over the screen and rebuilds the board for the current level 0.5 s later.</summary>
    private void OnLoadGame()
    {
        _levelChanging = true;
        _canClaim = false;
        _resultPending = false;

        // A result still on its way belongs to the board being replaced.
        StopRoutine(ref _crtResult);
        PlayWind();
        StartCoroutine(IELoadGame());
    }

    // The wind over the screen: curved, 1 s, size 0.3, 300 vertical segments, no next scene.
    private void PlayWind() =>
        World.Transitions.Wind(duration: 1f, size: 0.3f, curvedWind: true, verticalSegments: 300, nextScene: null);

    private IEnumerator IELoadGame()
    {
        yield return new WaitForSeconds(LOAD_DELAY);
        SetActive(_pnEndGames, false);
        SetActive(_panelNewBG, false);
        SetActive(_pnDefeat, false);
        var lm = LevelManager.Instance;
        if (lm != null)
        {
            lm.OnLoadLevel();
        }

        // The board is rebuilt (or, past the last level file, left empty): the change is over.
        _levelChanging = false;
    }
}
