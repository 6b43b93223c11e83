using Halvane;
using Halvane.LiquidSort;

/// <summary>
/// Runs one level of the liquid game: lays out one tube per column of the level in one or two
/// centred rows, fits the camera to them, turns taps, keys and drops into pours, keeps every
/// pour for undo, answers the hint, and when every colour lies in a tube of its own records the
/// level as completed and tells the in-level screen.
/// </summary>
/// <remarks>
/// One concern per file: the layout of the tubes and the camera (LevelManager.Layout), taps,
/// keys and drops (LevelManager.Taps), pours and undo (LevelManager.Pours) and the hint
/// (LevelManager.Hint). This file holds the level's life cycle and the win rule.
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

    /// <summary>Keys that pick tubes 1 to 12 in column order.</summary>
    public static readonly Key[] TubeKeys =
    [
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6,
        Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0, Key.Minus, Key.Equals,
    ];

    public const string NO_WAY_OUT = "No way out from here: undo or restart";

    private static readonly WorldSlot<LevelManager> InstanceSlot = new();
    private static readonly WorldSlot<List<Action>> CompletedHandlers = new();

    public float _minXDistanceBetweenHolders = 1.6f;
    public Camera? _camera;
    public Holder? _holderTemplate;
    public AudioClip? _winClip;

    /// <summary>Canvas units (of the 1080 x 1920 interface) that the screen's top and bottom bars take; tipped tubes stay between them.</summary>
    public float _topBarCanvas;
    public float _bottomBarCanvas;

    private readonly List<Holder> _holders = new();
    private readonly Stack<MoveData> _undoStack = new();
    private PourRoom? _room;
    private float _timeStep;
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
        World.Log.Info($"Liquid level {GameMode} {Level.no} ready: {_holders.Count} tubes.");
    }

    protected override void OnDestroy()
    {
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

        if (CurrentState != State.Playing)
        {
            return;
        }

        ReadTaps(World.Input);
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
        ResourceManager.CompleteLevel(GameMode, Level.no);
        World.Log.Info($"Liquid level complete: {GameMode} {Level.no}.");
        World.Analytics.LogEvent("liquid_level_complete", ("Mode", GameMode.ToString()), ("Level", Level.no));
        if (CompletedHandlers.Value is { Count: > 0 } handlers)
        {
            foreach (var h in handlers.ToArray())
            {
                h();
            }
        }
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
