using Halvane;
using Halvane.LiquidSort;

/// <summary>
/// Runs one level of the liquid game: lays out one tube per column of the level in one or two
/// centred rows, fits the camera to them, turns taps, keys and drops into pours, keeps every
/// pour for undo, answers the hint, says at once when the board can no longer be won, and when
/// every colour lies in a tube of its own records the level as completed (with its stars) and
/// tells the in-level screen.
/// </summary>
/// <remarks>
/// One concern per file: the layout of the tubes and the camera (LevelManager.Layout), taps,
/// keys and drops, with the taps a quick player makes ahead (LevelManager.Taps), pours, the move
/// count and undo (LevelManager.Pours), the hint and the dead-end notice (LevelManager.Hint), the
/// par, stars and the extra tube (LevelManager.Progress), the first level's pointing hand
/// (LevelManager.Tutorial) and the win kept when the player leaves while the winning pour is on
/// its way (LevelManager.Leave). This file holds the level's life cycle, its frame and the win rule.
/// </remarks>
public sealed partial class LevelManager : Behaviour, IWater
{
    public enum State
    {
        None = 0,
        Playing = 1,
        Over = 2,
    }

    /// <summary>The undo entry of one pour: which tubes, which colour, how much, and whether the target's segment was new.</summary>
    public readonly record struct MoveData(Holder FromHolder, Holder ToHolder, Liquid? Liquid, int GroupId, float Amount, bool NewSegment);

    /// <summary>Keys that pick tubes 1 to 13 in column order (a thirteenth is only ever an added tube).</summary>
    public static readonly Key[] TubeKeys =
    [
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6,
        Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0, Key.Minus, Key.Equals, Key.LeftBracket,
    ];

    public const string NO_WAY_OUT = "No way out from here: undo or restart";

    private static readonly WorldSlot<LevelManager> InstanceSlot = new();
    private static readonly WorldSlot<List<Action>> CompletedHandlers = new();

    public float _minXDistanceBetweenHolders = 1.6f;
    public Camera? _camera;
    public Holder? _holderTemplate;
    public AudioClip? _winClip;
    public AudioClip? _doneClip;

    /// <summary>Canvas units (of the 1080 x 1920 interface) that the screen's top and bottom bars take; tipped tubes stay between them.</summary>
    public float _topBarCanvas;
    public float _bottomBarCanvas;

    private readonly List<Holder> _holders = new();
    private readonly Stack<MoveData> _undoStack = new();
    private readonly Queue<Holder> _waitingTaps = new();
    private readonly DeadEndWatch _deadEnd = new();
    private PourRoom? _room;
    private double _timeStep;
    private Vector2 _pressScreen;
    private bool _pressOnTubes;
    private int _poursRunning;
    private LiquidHint? _hint;
    private int _screenW;
    private int _screenH;

    public static LevelManager? Instance => InstanceSlot.Value;

    /// <summary>Raised once when the level is solved (per world, so two games never hear each other).</summary>
    public static event Action? LevelCompleted
    {
        add
        {
            if (value is not null)
            {
                CompletedHandlers.GetOrCreate(() => new List<Action>()).Add(value);
            }
        }

        remove
        {
            if (value is not null)
            {
                CompletedHandlers.Value?.Remove(value);
            }
        }
    }

    /// <summary>Raised with a message whenever the hint has something to say (empty clears it).</summary>
    public event Action<string>? HintMessage;

    public GameMode GameMode { get; private set; }

    public Level Level { get; private set; }

    public State CurrentState { get; private set; }

    /// <summary>A pour started by this controller is running.</summary>
    public bool IsTransfer { get; set; }

    public bool HaveUndo => _undoStack.Count > 0;

    public int UndoCount => _undoStack.Count;

    public IReadOnlyList<Holder> Holders => _holders;

    /// <summary>This win solved the last unsolved level of its difficulty: the whole difficulty is done.</summary>
    public bool CompletedMode { get; private set; }

    protected override void Awake()
    {
        InstanceSlot.Value = this;
        if (GameLoader.LoadGameData is { } data && data.Level.map is not null)
        {
            GameMode = data.GameMode;
            Level = data.Level;
        }
        else
        {
            // Opened without a choice (straight into the scene): the first level of Easy.
            GameMode = GameMode.Easy;
            Level = ResourceManager.GetLevels(GameMode.Easy) is { Count: > 0 } levels ? levels[0] : new Level { no = 1, map = [] };
        }

        LoadLevel();
        CurrentState = State.Playing;
        BindLeave();
        World.Log.Info($"Liquid level {GameMode} {Level.no} ready: {_holders.Count} tubes.");
        BeginProgress();
        _deadEnd.Check(LiquidHint.Board(_holders), isStart: Par is null);
        AnnounceDeadEnd();
        BeginTutorial();
    }

    protected override void OnDestroy()
    {
        KeepWinOnTheWay();
        UnbindLeave();
        if (ReferenceEquals(InstanceSlot.Value, this))
        {
            InstanceSlot.Value = null;
        }
    }

    protected override void Update()
    {
        if (World.Screen.Width != _screenW || World.Screen.Height != _screenH)
        {
            Refit();
        }

        if (_deadEnd.Poll())
        {
            AnnounceDeadEnd();
        }

        if (CurrentState != State.Playing)
        {
            DropWaitingTaps();
            DropWaitingPours();
            return;
        }

        ReadTaps(World.Input);
        CarryOutWaitingTaps();
        StartWaitingPours();
        CarryOutWantedUndos();
        AddEarnedTube();
    }

    // After every pour and undo (and a tube added): is the board lost, and where does the tutorial point now.
    private void OnBoardChanged()
    {
        _deadEnd.Check(LiquidHint.Board(_holders));
        AnnounceDeadEnd();
        AdvanceTutorial();
    }

    /// <summary>The win rule: every tube holds at most one segment and no colour is split over two tubes.</summary>
    private void CheckAndGameOver()
    {
        World.Log.Info($"Liquid win check over {_holders.Count} tubes.");
        foreach (var h in _holders)
        {
            if (h.Liquids.Count >= 2)
            {
                return;
            }
        }

        var groups = _holders.Where(h => h.Liquids.Count == 1).GroupBy(h => h.Liquids[0].GroupId);
        if (groups.All(g => g.Count() == 1))
        {
            OverTheGame();
        }
    }

    private void OverTheGame()
    {
        if (CurrentState != State.Playing)
        {
            return;
        }

        PlayClipIfCan(_winClip, Holder.CLIP_VOLUME);
        CurrentState = State.Over;
        RecordWin();
        if (CompletedHandlers.Value is { Count: > 0 } handlers)
        {
            foreach (var h in handlers.ToArray())
            {
                h();
            }
        }
    }

    // The level's completion, its stars and the analytics event, kept at once.
    private void RecordWin()
    {
        bool modeWasSolved = LiquidProgress.AllSolved(GameMode);
        ResourceManager.CompleteLevel(GameMode, Level.no);
        CompletedMode = !modeWasSolved && LiquidProgress.AllSolved(GameMode);
        if (IsShipped())
        {
            LiquidProgress.Record(GameMode, Level.no, Stars, Boosted);
        }

        World.Log.Info($"Liquid level complete: {GameMode} {Level.no}.");
        World.Log.Info($"Liquid stars: {Stars} for {Moves} pours, par {(Par is { } p ? p.ToString(System.Globalization.CultureInfo.InvariantCulture) : "unknown")}{(Boosted ? ", with the extra tube" : "")}.");
        World.Analytics.LogEvent("liquid_level_complete", ("Mode", GameMode.ToString()), ("Level", Level.no), ("Moves", Moves), ("Stars", Stars), ("Boosted", Boosted ? 1 : 0));
    }

    private void PlayClipIfCan(AudioClip? clip, float volume)
    {
        if (clip is null || !LiquidSettings.SoundOn)
        {
            return;
        }

        var cam = Camera.Main;
        World.Audio.PlayClipAtPoint(clip, cam is null ? Vector3.Zero : cam.Transform.Position, volume);
    }
}
