namespace Halvane.LiquidSort;

/// <summary>
/// The in-level screen: the level's number with its moves and par, back to the grid, restart,
/// undo, hint, the extra tube and the four switches; the hint's (and the tutorial's) line; the
/// notice of a lost board; and, once the level is solved, a burst of bubbles and the win panel
/// with its stars, Continue (the next level) and Main menu, or the card of a whole difficulty
/// solved. Keys: Escape back, R restart, H hint, Ctrl+Z undo, T the extra tube, S or M sound,
/// N music, P patterns, Q quick pours, Enter on the panels.
/// </summary>
/// <remarks>
/// One concern per file: the help while playing (GamePlayPanel.Help: the counters, the lines,
/// the notice, the state of the buttons), the win (GamePlayPanel.Win) and the switches
/// (GamePlayPanel.Switches). This file holds the life cycle, the keys and the ways off the level.
/// </remarks>
public sealed partial class GamePlayPanel : Behaviour
{
    public Text? _title;
    public Text? _subtitle;
    public Text? _hintText;
    public Button? _back;
    public Button? _restart;
    public Button? _undo;
    public Button? _hint;
    public Button? _addTube;

    /// <summary>
    /// Set by the first way out taken and not cleared again here, so a second click or key cannot
    /// start another transition.
    /// </summary>
    private bool _leaving;
    /// <summary>
    /// Pairs one removal with each subscription. The event belongs to the LevelManager type, not to
    /// an instance, so a handler left on it would keep this panel reachable after its scene.
    /// </summary>
    private bool _subscribed;
    private bool _readyLogged;

    protected override void Awake()
    {
        _back?.OnClick.AddListener(OnClickBack);
        _restart?.OnClick.AddListener(OnClickRestart);
        _undo?.OnClick.AddListener(() => global::LevelManager.Instance?.OnClickUndo());
        _hint?.OnClick.AddListener(() => global::LevelManager.Instance?.OnClickHint());
        _addTube?.OnClick.AddListener(OnClickAddTube);
        _noticeUndo?.OnClick.AddListener(() => global::LevelManager.Instance?.OnClickUndo());
        _noticeRestart?.OnClick.AddListener(OnClickRestart);
        BindSwitches();
        BindWin();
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
                _title.Value = lm.Level.no > 0 ? $"Level {lm.Level.no}" : "Your board";
            }

            lm.HintMessage += ShowHint;
        }

        RefreshSwitches();
    }

    // After the board's own frame (its pours run as routines after the updates), so the counter
    // and a notice show in the frame of the pour that changed them.
    protected override void LateUpdate() => ShowHelp(global::LevelManager.Instance);

    protected override void Update()
    {
        var lm = global::LevelManager.Instance;
        var input = World.Input;
        // Keys count from the second half of the transition that brought the level, when it shows.
        if (_leaving || World.Transitions.Active is { PastMidpoint: false } || Halvane.AdOverlay.BlocksInput)
        {
            return;
        }

        if (!_readyLogged && lm is not null && !World.Transitions.IsPlaying)
        {
            _readyLogged = true;
            World.Log.Info($"Liquid screen ready: level {lm.GameMode} {lm.Level.no}.");
        }

        if (input.GetKeyDown(Key.Escape))
        {
            OnClickBack();
            return;
        }

        if (WinComing && HurriesWin(input))
        {
            HurryWin();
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
        else if (ctrl)
        {
            return;
        }
        else if (input.GetKeyDown(Key.R))
        {
            OnClickRestart();
        }
        else if (input.GetKeyDown(Key.H))
        {
            lm.OnClickHint();
        }
        else if (input.GetKeyDown(Key.T))
        {
            OnClickAddTube();
        }
        else
        {
            ReadSwitchKeys(input);
        }
    }

    // The win card's own keys, or a tap on the board (where the solved tubes take no tap): the player wants the card.
    private bool HurriesWin(InputState input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)
        || (input.GetMouseButtonDown(0) && !World.Ui.IsPointerOverUi(input.PointerPosition));

    private void OnClickAddTube()
    {
        if (global::LevelManager.Instance is { } lm && !lm.OnClickAddTube())
        {
            // Seen, but no tube can come now: the button says so by a shake of its own.
            _addTubeRefused = World.Time.UnscaledTimeSinceStart;
        }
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
        // Without a level manager the menu falls back to the Easy grid.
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
        // The same level is handed over again under its mode; the level scene reads this record on
        // creation, so it must be in place before the transition.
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
            // LoadGame both stores the record and starts its own transition, so this branch starts
            // none.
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
        // Null makes the menu open on its main page instead of a level grid.
        GameLoader.ReturnToLevels = null;
        Transitions.Wind(duration: 1f, size: 0.3f, nextScene: LiquidScenes.MENU);
    }
}
