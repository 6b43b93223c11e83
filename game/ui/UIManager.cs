using System.Collections;
using System.Globalization;

namespace Halvane;

/// <summary>
/// The army game's screen controller: the match screen (level label, stage markers, match clock,
/// total gold), the pause panel with the sound and music switches, the undo, skip and replay
/// buttons, the hero-upgrade panel, and the result screen with its gold and rewards. The level
/// controller holds the one instance; the scene is never reloaded between levels, so the same
/// screen serves every level of a play.
/// </summary>
public class UIManager : Behaviour
{
    private const float RESULT_DELAY = 1f;
    private const float NO_THANKS_DELAY = 1f;
    private const float HIDE_PAUSE_DELAY = 0.5f;
    private const float HIDE_UPGRADE_DELAY = 0.35f;
    private const float LOAD_DELAY = 0.5f;
    private const float GOLD_COUNT_SECONDS = 0.5f;
    private const float MAP_FILL_SECONDS = 0.5f;
    private const float RUN_DOWN_STEP = 0.02f;
    private const float WARNING_SECONDS = 10f;

    // Scene references (set when the screen is built).
    internal Text? _txtTimeLeft;
    internal GameObject? _pnEndGames;
    internal SkeletonGraphic? _skelWin;
    internal Text? _txtTotalGold;
    internal Text? _txtStage;
    internal Transform? _transClock;
    internal GameObject? _objPausePanel;
    internal GameObject? _objUpgradePanel;
    internal UIButton? _btnNoTks;
    internal UIButton? _btnSkipLevel;
    internal UIButton? _btnReplay;
    internal UIButton? _btnRollback;
    internal UIButton? _btnPause;
    internal UIButton? _btnContinue;
    internal UIButton? _btnSound;
    internal UIButton? _btnMusic;
    internal UIButton? _btnUpgrade;
    internal List<GameObject> _stages = new();
    internal UiParticles? _winFX;
    internal Text? _txtLevel;
    internal Image? _progressMap;
    internal Image? _barMap;
    internal Text? _txtPercent;
    internal List<Image> _imgNewMap = new();
    internal List<Texture2D> _sprNewMap = new();
    internal GameObject? _panelNewBG;
    internal UIButton? _btnClaim;

    // The more-gold roulette of the result screen, and the labels that show the level's gold.
    internal RouletteNeedle? _roulette;
    internal List<Text> _txtResultGold = new();

    // Run-time state.
    private float _timeCount;
    internal float _angleRoulet;
    private bool _isPlay;
    private bool _isPause;
    private int _cacheGold;
    private float _timeMatchA = 30f;
    private float _timeMatchB = 2f;
    private bool _isLess10s;

    // Guards against a second claim, skip or replay while a level change is already under way.
    private bool _canClaim;
    private bool _levelChanging;
    private RoutineHandle _crtResult;
    private RoutineHandle _crtHidePause;
    private RoutineHandle _crtHideUpgrade;
    private RoutineHandle _crtCountDown;

    /// <summary>True while the match clock has time left: the battle stage's time bonus.</summary>
    public bool HasBonus => _timeCount > 0;

    /// <summary>Where the clock stands in the world: the start point of the bonus trails.</summary>
    public Vector2 ClockPosition
    {
        get
        {
            if (_transClock == null)
            {
                return Vector2.Zero;
            }

            var p = _transClock.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    // What tests and views read of the screen.
    internal float TimeCount => _timeCount;

    internal bool IsPlaying => _isPlay;

    internal bool IsClockHeld => _isPause;

    internal int CacheGold => _cacheGold;

    internal float TimeMatchA => _timeMatchA;

    internal float TimeMatchB => _timeMatchB;

    /// <summary>The result screen is up and its gold has not been taken yet.</summary>
    internal bool CanClaim => _canClaim;

    /// <summary>The advertising controller, when the game has one.</summary>
    private static IAdsController? Ads => IAdsController.Current;

    protected override void Start()
    {
        Bind(_btnNoTks, OnClickNoTks);
        Bind(_btnSkipLevel, OnClickSkipLevel);
        Bind(_btnReplay, OnClickReloadLevel);
        Bind(_btnRollback, OnClickRollBack);
        Bind(_btnContinue, OnClickContinue);
        Bind(_btnSound, OnClickSound);
        Bind(_btnMusic, OnClickMusic);
        Bind(_btnPause, OnClickPause);
        Bind(_btnUpgrade, OnClickUpgrade);
        SetText(_txtTotalGold, Utils.CURRENT_GOLD.ToString(CultureInfo.InvariantCulture));
        Bind(_btnClaim, OnClickNoTks);
        if (_btnUpgrade != null)
        {
            _btnUpgrade.Interactable = Utils.CanUpgrade;
        }

        EventDispatcher<EventID>.Instance.RegisterListener(EventID.Remote_Config_Ready, OnRemoteConfigReady);
        if (_skelWin != null && _skelWin.HasSkeleton)
        {
            _skelWin.AnimationState.Event += HandleAnimationStateEvent;
        }

        ShowOffMark(_btnMusic, !Utils.MusicOn);
        ShowOffMark(_btnSound, !Utils.SoundOn);
    }

    protected override void OnDestroy()
    {
        EventDispatcher<EventID>.Instance.RemoveListener(EventID.Remote_Config_Ready, OnRemoteConfigReady);
        if (_skelWin != null && _skelWin.HasSkeleton)
        {
            _skelWin.AnimationState.Event -= HandleAnimationStateEvent;
        }
    }

    // The match -------------------------------------------------------------------------

    /// <summary>Starts the match clock for the current level and refreshes the match screen.</summary>
    public void StartMatch()
    {
        int level = Utils.CURRENT_LEVEL;
        float s = MathF.Round((float)(level * 1.05f), MidpointRounding.ToEven);
        _isPlay = true;
        _timeCount = _timeMatchA + (_timeMatchB * (s + 3));
        _isLess10s = false;
        _levelChanging = false;
        SetText(_txtStage, "Level " + level.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < _stages.Count; i++)
        {
            if (_stages[i] != null)
            {
                _stages[i].SetActive(i < level % 10);
            }
        }

        ActiveButton(true);
        if (_btnUpgrade != null)
        {
            _btnUpgrade.GameObject.SetActive(true);
            _btnUpgrade.Interactable = Utils.CanUpgrade;
        }

        SetText(_txtTimeLeft, RoundedSeconds(_timeCount));
    }

    /// <summary>Stops the clock and hands back the seconds left; hides the skip and undo buttons.</summary>
    public void OnSortDone(ref float time)
    {
        time = _timeCount;
        _isPlay = false;
        ActiveButton(false);
    }

    /// <summary>The clock run-down shown while the battle stage pays out the time bonus.</summary>
    public void CountDownTime()
    {
        StopRoutine(ref _crtCountDown);
        _crtCountDown = StartCoroutine(IECountDownTime());
    }

    protected override void Update()
    {
        TickClock();
        ReadKeys();
        ShowUndoAvailability();
    }

    // The undo button keeps its click (it just does nothing then) but fades while there is no move it could take back.
    private void ShowUndoAvailability()
    {
        if (_btnRollback != null)
        {
            var level = LevelManager.Instance;
            _btnRollback.LooksUnavailable = level is null || level.UndoCount == 0 || level.IsTutorial;
        }
    }

    private void TickClock()
    {
        if (_isPause || !_isPlay || _timeCount <= 0)
        {
            return;
        }

        _timeCount -= Time.DeltaTime;
        if (_timeCount < WARNING_SECONDS && !_isLess10s)
        {
            _isLess10s = true;
            SoundManager.Instance?.OnPlaySound(SoundType.Tic_Tac);
        }

        SetText(_txtTimeLeft, RoundedSeconds(_timeCount));
    }

    private IEnumerator IECountDownTime()
    {
        int n = (int)_timeCount;
        var step = new WaitForSeconds(RUN_DOWN_STEP);
        while (n > 0)
        {
            SetText(_txtTimeLeft, RunDownText(n));
            n--;
            yield return step;
        }

        SetText(_txtTimeLeft, RunDownText(0));
    }

    /// <summary>Seconds as the clock shows them while it runs: rounded, halves to even.</summary>
    internal static string RoundedSeconds(float seconds) =>
        ((int)MathF.Round(seconds, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The run-down's minutes and seconds, two digits each ("01:15").</summary>
    internal static string RunDownText(int seconds)
    {
        if (seconds < 0)
        {
            seconds = 0;
        }

        return (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private void ActiveButton(bool active)
    {
        if (_btnSkipLevel != null)
        {
            _btnSkipLevel.GameObject.SetActive(active);
        }

        if (_btnRollback != null)
        {
            _btnRollback.GameObject.SetActive(active);
        }
    }

    // Match-screen controls ----------------------------------------------------------------

    private void OnClickPause()
    {
        if (_objPausePanel == null)
        {
            return;
        }

        // Reopened while it was still closing: keep it open.
        StopRoutine(ref _crtHidePause);
        _objPausePanel.SetActive(true);
        _objPausePanel.GetComponent<Animator>()?.SetTrigger("show");
        Time.TimeScale = 0;
    }

    private void OnClickContinue()
    {
        Time.TimeScale = 1;
        if (_objPausePanel == null || !_objPausePanel.ActiveSelf)
        {
            return;
        }

        _objPausePanel.GetComponent<Animator>()?.SetTrigger("hide");
        StopRoutine(ref _crtHidePause);
        _crtHidePause = StartCoroutine(IEHidePause());
    }

    private IEnumerator IEHidePause()
    {
        yield return new WaitForSeconds(HIDE_PAUSE_DELAY);
        if (_objPausePanel != null)
        {
            _objPausePanel.SetActive(false);
        }
    }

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

    private void OnClickRollBack() => LevelManager.Instance?.OnRollbackStep();

    private void OnClickSound()
    {
        Utils.SoundOn = !Utils.SoundOn;
        ShowOffMark(_btnSound, !Utils.SoundOn);
    }

    private void OnClickMusic()
    {
        Utils.MusicOn = !Utils.MusicOn;
        ShowOffMark(_btnMusic, !Utils.MusicOn);
        SoundManager.Instance?.OnSettingMusic();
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

    private IEnumerator IEHideUpgrade()
    {
        yield return new WaitForSeconds(HIDE_UPGRADE_DELAY);
        if (_objUpgradePanel != null)
        {
            _objUpgradePanel.SetActive(false);
        }

        _isPause = false;
    }

    // Level changes -------------------------------------------------------------------------

    /// <summary>Plays the wind over the screen and rebuilds the board for the current level 0.5 s later.</summary>
    private void OnLoadGame()
    {
        _levelChanging = true;
        _canClaim = false;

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
        var lm = LevelManager.Instance;
        if (lm != null)
        {
            lm.OnLoadLevel();
        }

        // The board is rebuilt (or, past the last level file, left empty): the change is over.
        _levelChanging = false;
    }

    private void OnRemoteConfigReady(object? sender, object? param) => UpdateConfig();

    /// <summary>Takes the clock's two remote numbers; a value that is not a number stops the reading there.</summary>
    private void UpdateConfig()
    {
        if (!TryRemote(Constant.KEY_TIMEMATCH_A, out var a))
        {
            return;
        }

        _timeMatchA = a;
        if (TryRemote(Constant.KEY_TIMEMATCH_B, out var b))
        {
            _timeMatchB = b;
        }
    }

    private static bool TryRemote(string key, out float value) => RemoteConfig.TryGetFloat(key, out value);

    // The result screen -----------------------------------------------------------------------

    /// <summary>Keeps the level's gold and opens the result screen a second later.</summary>
    public void ShowResult(bool iswin, int gold)
    {
        StopRoutine(ref _crtResult);

        // The level is over: its clock must not count on, or tick its warning, behind the result.
        _isPlay = false;
        _crtResult = StartCoroutine(IEDelayShowResult());
        _cacheGold = gold;
        SoundManager.Instance?.OnPlaySound(iswin ? SoundType.Win_Game : SoundType.Lose_Game);
    }

    private IEnumerator IEDelayShowResult()
    {
        yield return new WaitForSeconds(RESULT_DELAY);
        int level = Utils.CURRENT_LEVEL;
        SetText(_txtLevel, string.Format(CultureInfo.InvariantCulture, "Level {0}", level));
        if (level % 10 == 0)
        {
            SetActive(_panelNewBG, true);
        }
        else
        {
            SetActive(_pnEndGames, true);
        }

        // The bottom bar is wider than the result card: its buttons (and the skip button's ad tag)
        // would show beside and under the card. The next level's start brings them back.
        ActiveButton(false);
        if (_btnUpgrade != null)
        {
            _btnUpgrade.GameObject.SetActive(false);
        }

        _canClaim = true;
        _roulette?.Swing();
        foreach (var label in _txtResultGold)
        {
            SetText(label, "+" + _cacheGold.ToString(CultureInfo.InvariantCulture));
        }
        _skelWin?.PlayOnce("Pop_out_win", 0);

        float f = level % 10 / 10f;
        SetFill(f);
        float from = _progressMap != null ? _progressMap.FillAmount : f;
        Tween.Float(from, f, MAP_FILL_SECONDS, SetFill).SetTarget(this, "mapFill");
        Tween.Float(from * 10, level % 10 * 10, MAP_FILL_SECONDS, v => SetText(_txtPercent, PercentText(v)))
            .SetTarget(this, "mapPercent");

        int m = Math.Clamp((level - 1) / 10, 0, 2);
        if (m < _sprNewMap.Count)
        {
            foreach (var img in _imgNewMap)
            {
                if (img != null)
                {
                    img.Texture = _sprNewMap[m];
                }
            }
        }

        yield return new WaitForSeconds(NO_THANKS_DELAY);
        if (_btnNoTks != null)
        {
            _btnNoTks.GameObject.SetActive(true);
        }
    }

    /// <summary>The map percentage label: the value rounded, halves to even, then "%".</summary>
    internal static string PercentText(float v) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Round(v, MidpointRounding.ToEven));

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

    /// <summary>No thanks, and Claim: pays the level's gold and moves on to the next level.</summary>
    private void OnClickNoTks()
    {
        if (!_canClaim || _levelChanging)
        {
            return;
        }

        _canClaim = false;
        OnUpdateGold(_cacheGold);
        Utils.NextLevel();
        SoundManager.Instance?.OnPlaySound(SoundType.Claim);
        if (Utils.CURRENT_LEVEL > 5)
        {
            Ads?.OnShowIntertial();
        }

        OnLoadGame();
        World.Analytics.LogEvent("click_no_thanks");
    }

    /// <summary>More gold: after an advertisement, the level's gold times the roulette's multiplier.</summary>
    internal void OnClickReward()
    {
        var ads = Ads;
        if (ads is null || !_canClaim || _levelChanging)
        {
            return;
        }

        _roulette?.Stop();
        ads.OnShowReward(() =>
        {
            if (!_canClaim || _levelChanging)
            {
                return;
            }

            _cacheGold *= CheckRoulet();
            OnClickNoTks();
            World.Analytics.LogEvent("click_more_gold");
        });
    }

    /// <summary>Skip: after an advertisement, the next level without gold.</summary>
    private void OnClickSkipLevel()
    {
        var ads = Ads;
        if (ads is null || _levelChanging || !_isPlay)
        {
            return;
        }

        ads.OnShowReward(() =>
        {
            if (_levelChanging || !_isPlay)
            {
                return;
            }

            Utils.NextLevel();
            OnLoadGame();
        });
    }

    /// <summary>The more-gold multiplier for the roulette's angle.</summary>
    public int CheckRoulet() => RouletteMultiplier(_angleRoulet);

    /// <summary>The roulette's sectors from right to left: 4, 3, 5, 2; anything beyond them gives 1.</summary>
    internal static int RouletteMultiplier(float a)
    {
        if (a >= -60 && a <= -45)
        {
            return 4;
        }

        if (a >= -45 && a <= -23)
        {
            return 3;
        }

        if (a >= -23 && a <= 18)
        {
            return 5;
        }

        if (a >= 18 && a <= 45)
        {
            return 2;
        }

        return 1;
    }

    /// <summary>Adds gold (negative to spend), saves it at once and counts the total-gold label to it.</summary>
    public void OnUpdateGold(int gold)
    {
        int c = Utils.CURRENT_GOLD;
        Tween.Int(c, c + gold, GOLD_COUNT_SECONDS, v => SetText(_txtTotalGold, v.ToString(CultureInfo.InvariantCulture)))
            .SetTarget(this, "totalGold");
        Utils.OnAddGold(gold);
        if (_btnUpgrade != null)
        {
            _btnUpgrade.Interactable = Utils.CanUpgrade;
        }
    }

    // Desktop keys ------------------------------------------------------------------------------

    private void ReadKeys()
    {
        var input = World.Input;
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (input.GetKeyDown(Key.Escape))
        {
            OnEscape();
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            OnEnter();
        }

        if (input.GetKeyDown(Key.R) && !ctrl && IsMatchInteractive())
        {
            OnClickReloadLevel();
        }

        if (ctrl && input.GetKeyDown(Key.Z) && Shown(_btnRollback) && IsMatchInteractive())
        {
            OnClickRollBack();
        }
    }

    // Escape closes the panel on top, or opens the pause panel during a match.
    private void OnEscape()
    {
        if (Open(_objPausePanel))
        {
            OnClickContinue();
        }
        else if (Open(_objUpgradePanel))
        {
            OnClickHideUpgrade();
        }
        else if (_isPlay && !_levelChanging && !ResultShown())
        {
            OnClickPause();
        }
    }

    // Enter takes the result once its claim control is on screen.
    private void OnEnter()
    {
        if (!_canClaim || Open(_objPausePanel))
        {
            return;
        }

        if ((Open(_pnEndGames) && Shown(_btnNoTks)) || (Open(_panelNewBG) && Shown(_btnClaim)))
        {
            OnClickNoTks();
        }
    }

    private bool IsMatchInteractive() =>
        _isPlay && !_levelChanging && !ResultShown() && !Open(_objUpgradePanel) && !Open(_objPausePanel);

    private bool ResultShown() => Open(_pnEndGames) || Open(_panelNewBG);

    private static bool Open(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    private static bool Shown(UIButton? button) => button != null && button.GameObject.ActiveInHierarchy;

    // Helpers ---------------------------------------------------------------------------------

    private static void Bind(UIButton? button, Action handler)
    {
        if (button != null)
        {
            button.OnClick.AddListener(handler);
        }
    }

    private static void ShowOffMark(UIButton? button, bool show)
    {
        if (button != null && button.Transform.ChildCount > 0)
        {
            button.Transform.GetChild(0).GameObject.SetActive(show);
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null)
        {
            go.SetActive(active);
        }
    }

    private void StopRoutine(ref RoutineHandle handle)
    {
        if (!handle.IsNone)
        {
            StopCoroutine(handle);
            handle = RoutineHandle.None;
        }
    }
}
