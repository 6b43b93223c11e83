using System.Collections;

namespace Halvane.LiquidSort;

/// <summary>
/// The in-level screen: the level's number, back to the grid, restart, undo, hint and the two
/// switches; the hint's message; and, once the level is solved, a burst of bubbles and the win
/// panel with Continue (the next level) and Main menu. Keys: Escape back, R restart, H hint,
/// Ctrl+Z undo, Enter on the win panel.
/// </summary>
public sealed class GamePlayPanel : Behaviour
{
    public Text? _title;
    public Text? _subtitle;
    public Text? _hintText;
    public Button? _back;
    public Button? _restart;
    public Button? _undo;
    public Button? _hint;
    public Button? _sound;
    public Button? _patterns;
    public LiquidIcon? _soundIcon;
    public Graphic? _patternsFace;
    public ShowHidePanel? _winPanel;
    public Button? _continue;
    public Button? _mainMenu;
    public ParticleSystem? _winFx;
    public Text? _winLine;

    private double _hintShown = -1;
    private bool _leaving;
    private bool _subscribed;
    private bool _readyLogged;

    /// <summary>Whether the win panel is open.</summary>
    public bool WinShowing => _winPanel is { IsShowing: true };

    protected override void Awake()
    {
        _back?.OnClick.AddListener(OnClickBack);
        _restart?.OnClick.AddListener(OnClickRestart);
        _undo?.OnClick.AddListener(() => global::LevelManager.Instance?.OnClickUndo());
        _hint?.OnClick.AddListener(() => global::LevelManager.Instance?.OnClickHint());
        _sound?.OnClick.AddListener(ToggleSound);
        _patterns?.OnClick.AddListener(TogglePatterns);
        _continue?.OnClick.AddListener(OnClickContinue);
        _mainMenu?.OnClick.AddListener(OnClickMainMenu);
    }

    protected override void OnEnable()
    {
        global::LevelManager.LevelCompleted += OnLevelCompleted;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            global::LevelManager.LevelCompleted -= OnLevelCompleted;
            _subscribed = false;
        }
    }

    protected override void Start()
    {
        var lm = global::LevelManager.Instance;
        if (lm is not null)
        {
            if (_title is not null)
            {
                _title.Value = $"Level {lm.Level.no}";
            }

            if (_subtitle is not null)
            {
                _subtitle.Value = lm.GameMode.ToString();
            }

            lm.HintMessage += ShowHint;
        }

        RefreshSwitches();
    }

    protected override void Update()
    {
        var lm = global::LevelManager.Instance;
        if (_undo is not null && lm is not null)
        {
            _undo.Interactable = lm.HaveUndo && !lm.IsTransfer && lm.CurrentState == global::LevelManager.State.Playing;
        }

        if (_hintText is not null && _hintShown >= 0)
        {
            float age = (float)(World.Time.UnscaledTimeSinceStart - _hintShown);
            _hintText.Color = _hintText.Color.WithAlpha(Math.Clamp(4f - age, 0f, 1f));
        }

        var input = World.Input;
        if (_leaving || World.Transitions.IsPlaying)
        {
            return;
        }

        if (!_readyLogged && lm is not null)
        {
            _readyLogged = true;
            World.Log.Info($"Liquid screen ready: level {lm.GameMode} {lm.Level.no}.");
        }

        if (input.GetKeyDown(Key.Escape))
        {
            OnClickBack();
            return;
        }

        if (WinShowing || lm is null)
        {
            return;
        }

        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (ctrl && input.GetKeyDown(Key.Z))
        {
            lm.OnClickUndo();
        }
        else if (input.GetKeyDown(Key.R) && !ctrl)
        {
            OnClickRestart();
        }
        else if (input.GetKeyDown(Key.H))
        {
            lm.OnClickHint();
        }
        else if ((input.GetKeyDown(Key.S) || input.GetKeyDown(Key.M)) && !ctrl)
        {
            // The switches by key too, through their buttons (sound and look as a click).
            _sound?.Click();
        }
        else if (input.GetKeyDown(Key.P) && !ctrl)
        {
            _patterns?.Click();
        }
    }

    private void ShowHint(string message)
    {
        if (_hintText is null)
        {
            return;
        }

        _hintText.Value = message;
        _hintShown = string.IsNullOrEmpty(message) ? -1 : World.Time.UnscaledTimeSinceStart;
        _hintText.Color = _hintText.Color.WithAlpha(string.IsNullOrEmpty(message) ? 0f : 1f);
    }

    private void OnLevelCompleted() => StartCoroutine(IEWin());

    private IEnumerator IEWin()
    {
        yield return new WaitForSeconds(0.2f);
        if (_winFx is not null)
        {
            _winFx.Play();
        }

        yield return new WaitForSeconds(0.5f);
        var lm = global::LevelManager.Instance;
        if (_winLine is not null && lm is not null)
        {
            var next = ResourceManager.NextLevel(lm.GameMode, lm.Level.no);
            _winLine.Value = next is null ? $"Every {lm.GameMode} level is solved!" : $"{lm.GameMode} level {lm.Level.no} solved";
        }

        _winPanel?.Show();
        World.Log.Info("Liquid win panel open.");
    }

    /// <summary>Back to the level grid of this difficulty.</summary>
    public void OnClickBack()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        var lm = global::LevelManager.Instance;
        GameLoader.ReturnToLevels = lm?.GameMode ?? GameMode.Easy;
        World.Log.Info("Liquid level: back to the level grid.");
        Transitions.Wind(duration: 1f, size: 0.3f, nextScene: LiquidScenes.MENU);
    }

    public void OnClickRestart()
    {
        if (_leaving || global::LevelManager.Instance is not { } lm)
        {
            return;
        }

        _leaving = true;
        World.Log.Info($"Liquid level {lm.GameMode} {lm.Level.no}: restart.");
        GameLoader.LoadGameData = new LoadGameData(lm.GameMode, lm.Level);
        Transitions.Wind(duration: 0.8f, size: 0.3f, nextScene: LiquidScenes.LEVEL);
    }

    /// <summary>On to the next level of the difficulty, or back to the grid after its last one.</summary>
    public void OnClickContinue()
    {
        if (_leaving || global::LevelManager.Instance is not { } lm)
        {
            return;
        }

        _leaving = true;
        if (ResourceManager.NextLevel(lm.GameMode, lm.Level.no) is { } next)
        {
            GameLoader.LoadGame(lm.GameMode, next);
        }
        else
        {
            GameLoader.ReturnToLevels = lm.GameMode;
            Transitions.Wind(duration: 1f, size: 0.3f, nextScene: LiquidScenes.MENU);
        }
    }

    public void OnClickMainMenu()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        GameLoader.ReturnToLevels = null;
        Transitions.Wind(duration: 1f, size: 0.3f, nextScene: LiquidScenes.MENU);
    }

    private void ToggleSound()
    {
        LiquidSettings.SoundOn = !LiquidSettings.SoundOn;
        RefreshSwitches();
    }

    private void TogglePatterns()
    {
        LiquidSettings.Patterns = !LiquidSettings.Patterns;
        RefreshSwitches();
    }

    private void RefreshSwitches()
    {
        if (_soundIcon is not null)
        {
            _soundIcon.Icon = LiquidSettings.SoundOn ? LiquidIcon.Kind.SoundOn : LiquidIcon.Kind.SoundOff;
        }

        if (_patternsFace is not null)
        {
            _patternsFace.Color = LiquidSettings.Patterns ? Color.White : new Color(0.6f, 0.6f, 0.7f, 0.75f);
        }
    }
}
