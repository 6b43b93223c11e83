using System.Collections;
using System.Globalization;

namespace Halvane;

// The result screen: the level's gold, the map progress, the win banner, and the claim.
public partial class UIManager
{
    private const float RESULT_DELAY = 1f;
    private const float NO_THANKS_DELAY = 1f;
    private const float MAP_FILL_SECONDS = 0.5f;

    // Scene references (set when the screen is built).
    internal GameObject? _pnEndGames;
    internal SkeletonGraphic? _skelWin;
    internal UIButton? _btnNoTks;
    internal UiParticles? _winFX;
    internal Text? _txtLevel;
    internal Image? _progressMap;
    internal Image? _barMap;
    internal Text? _txtPercent;
    internal List<Image> _imgNewMap = new();

    // The new-map panel's picture: the land the next level is on.
    internal List<Image> _imgNextMap = new();
    internal List<Texture2D> _sprNewMap = new();
    internal GameObject? _panelNewBG;
    internal UIButton? _btnClaim;

    /// <summary>The result's more-gold control (the roulette's multiple after an advertisement).</summary>
    internal UIButton? _btnMoreGold;

    // The labels that show the level's gold.
    internal List<Text> _txtResultGold = new();

    private int _cacheGold;

    // Set while the result screen is up and its gold has not been taken yet.
    private bool _canClaim;
    private RoutineHandle _crtResult;

    internal int CacheGold => _cacheGold;

    /// <summary>The result screen is up and its gold has not been taken yet.</summary>
    internal bool CanClaim => _canClaim;

    /// <summary>Keeps the level's gold and opens the result screen a second later.</summary>
    public void ShowResult(bool iswin, int gold)
    {
        StopRoutine(ref _crtResult);

        // The level is over: its clock must not count on, or tick its warning, behind the result.
        _isPlay = false;
        _resultPending = true;
        _crtResult = StartCoroutine(IEDelayShowResult());
        _cacheGold = gold;
        _resultWin = iswin;
        SoundManager.Instance?.OnPlaySound(iswin ? SoundType.Win_Game : SoundType.Lose_Game);
    }

    /// <summary>The map percentage label: the value rounded, halves to even, then "%".</summary>
    internal static string PercentText(float v) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Round(v, MidpointRounding.ToEven));

    /// <summary>The banner's animation events: its firework goes off on "PlayParticle".</summary>
    internal void HandleAnimationStateEvent(TrackEntry entry, AnimationEvent e)
    {
        if (e.Name != "PlayParticle")
        {
            return;
        }

        _winFX?.Play();
        SoundManager.Instance?.OnPlaySound(SoundType.Fire_Work);
    }

    private void BindResult()
    {
        Bind(_btnNoTks, OnClickNoTks);
        Bind(_btnClaim, OnClickNoTks);
        BindDefeat();
        if (_skelWin != null && _skelWin.HasSkeleton)
        {
            _skelWin.AnimationState.Event += HandleAnimationStateEvent;
        }
    }

    private void UnbindResult()
    {
        if (_skelWin != null && _skelWin.HasSkeleton)
        {
            _skelWin.AnimationState.Event -= HandleAnimationStateEvent;
        }
    }

    private IEnumerator IEDelayShowResult()
    {
        yield return new WaitForSeconds(RESULT_DELAY);

        // The stage is over: the result screen runs at the game's own pace.
        StageSpeed.End();
        int level = Utils.CURRENT_LEVEL;
        if (!_resultWin)
        {
            // A loss: no stars, no banner, no map ticked off; the fight's gold and the two ways on.
            OpenDefeatPanel(level);
            HideMatchButtons();
            _canClaim = true;
            ShowLevelGold();
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Result screen: defeat on level {0}, {1} gold.", level, _cacheGold));
            yield break;
        }

        OpenResultPanel(level);
        HideMatchButtons();
        _canClaim = true;
        _roulette?.Swing();
        ShowLevelGold();
        _skelWin?.PlayOnce("Pop_out_win", 0);
        LightStars();
        FillMapProgress(level);
        ShowNextMap(level);

        yield return new WaitForSeconds(NO_THANKS_DELAY);
        if (_btnNoTks != null)
        {
            _btnNoTks.GameObject.SetActive(true);
        }

        World.Log.Info("Result screen: No thanks offered.");
    }

    // Every tenth level opens the new-map panel instead of the plain result card.
    private void OpenResultPanel(int level)
    {
        SetText(_txtLevel, string.Format(CultureInfo.InvariantCulture, "Level {0}", level));
        if (level % 10 == 0)
        {
            SetActive(_panelNewBG, true);
        }
        else
        {
            SetActive(_pnEndGames, true);
        }
    }

    // The bottom bar is wider than the result card: its buttons (and the skip button's ad tag)
    // would show beside and under the card. The next level's start brings them back.
    private void HideMatchButtons()
    {
        ActiveButton(false);
        HideUpgradeButton();
    }

    private void ShowLevelGold()
    {
        foreach (var label in _txtResultGold)
        {
            SetText(label, "+" + _cacheGold.ToString(CultureInfo.InvariantCulture));
        }
    }

    // The map bar and its percentage run up to the level's place among the current ten.
    private void FillMapProgress(int level)
    {
        float f = level % 10 / 10f;
        SetFill(f);
        float from = _progressMap != null ? _progressMap.FillAmount : f;
        Tween.Float(from, f, MAP_FILL_SECONDS, SetFill).SetTarget(this, "mapFill");
        Tween.Float(from * 10, level % 10 * 10, MAP_FILL_SECONDS, v => SetText(_txtPercent, PercentText(v)))
            .SetTarget(this, "mapPercent");
    }

    // The map picture for the level's group of ten (the third picture serves every later group);
    // the new-map panel shows the land that comes next.
    private void ShowNextMap(int level)
    {
        ShowMap(_imgNewMap, Math.Clamp((level - 1) / 10, 0, 2));
        ShowMap(_imgNextMap, Math.Clamp(level / 10, 0, 2));
    }

    private void ShowMap(List<Image> images, int m)
    {
        if (m >= _sprNewMap.Count)
        {
            return;
        }

        foreach (var img in images)
        {
            if (img != null)
            {
                img.Texture = _sprNewMap[m];
            }
        }
    }

    private void SetFill(float v)
    {
        if (_barMap != null)
        {
            _barMap.FillAmount = v;
        }

        if (_progressMap != null)
        {
            _progressMap.FillAmount = v;
        }
    }

    /// <summary>No thanks, and Claim: pays the level's gold and moves on to the next level.</summary>
    private void OnClickNoTks()
    {
        if (!_canClaim || _levelChanging)
        {
            return;
        }

        PayResult();
        SoundManager.Instance?.OnPlaySound(SoundType.Claim);
        if (Utils.CURRENT_LEVEL > 5)
        {
            Ads?.OnShowIntertial();
        }

        OnLoadGame();
        World.Analytics.LogEvent("click_no_thanks");
    }
}
