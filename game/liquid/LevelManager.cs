using System.Collections;
using Halvane;
using Halvane.LiquidSort;

/// <summary>
/// Runs one level of the liquid game: lays out one tube per column of the level in one or two
/// centred rows, fits the camera to them, turns taps, keys and drops into pours, keeps every
/// pour for undo, answers the hint, and when every colour lies in a tube of its own records the
/// level as completed and tells the in-level screen.
/// </summary>
public sealed class LevelManager : Behaviour, IWater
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

    private readonly List<Holder> _holders = new();
    private readonly Stack<MoveData> _undoStack = new();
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

    /// <summary>
    /// The smallest view height a layout needs, so a wide window never cuts the tubes off and two
    /// rows, with a lifted tube and the star over a finished one, fit between the screen's bars.
    /// </summary>
    public static float MinViewHeight(int count) => count <= 6 ? 10f : 14f;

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

    private void LoadLevel()
    {
        int n = Level.map?.Count ?? 0;
        var positions = PositionsForHolders(n, out float w).ToList();
        FitCamera(n, w);
        var map = Level.LiquidDataMap;
        for (int i = 0; i < n; i++)
        {
            var holder = EngineObject.Instantiate(_holderTemplate!, new Vector3(positions[i].X, positions[i].Y, 0), Quaternion.Identity);
            holder.GameObject.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            holder.Init(map[i]);
            holder.OnSetCallback(this);
            _holders.Add(holder);
        }

        _screenW = World.Screen.Width;
        _screenH = World.Screen.Height;
    }

    /// <summary>
    /// Where <paramref name="count"/> tubes stand and the world width the camera must show:
    /// one centred row up to six tubes, else two rows (the top one takes the odd tube), never
    /// narrower than four spacings.
    /// </summary>
    public IEnumerable<Vector2> PositionsForHolders(int count, out float expectWidth)
    {
        float d = _minXDistanceBetweenHolders;
        var p = new Vector2(Transform.Position.X, Transform.Position.Y);
        var down = new Vector2(0, -1);
        var points = new List<Vector2>(count);
        if (count <= 6)
        {
            expectWidth = MathF.Max(4 * d, count * d);
            var s = p - new Vector2((count - 1) * 0.5f * d, 0) + down;
            for (int i = 0; i < count; i++)
            {
                points.Add(s + new Vector2(i * d, 0));
            }

            return points;
        }

        int t = (count + 1) / 2;
        int b = count - t;
        expectWidth = MathF.Max(4 * d, (t + 1) * d);
        float h = ViewHeight(count, expectWidth);
        var top = p + new Vector2(0, h / 6f) - new Vector2((t - 1) * 0.5f * d, 0) + down;
        var bottom = p - new Vector2(0, h / 6f) - new Vector2((b - 1) * 0.5f * d, 0) + down;
        for (int i = 0; i < t; i++)
        {
            points.Add(top + new Vector2(i * d, 0));
        }

        for (int j = 0; j < b; j++)
        {
            points.Add(bottom + new Vector2(j * d, 0));
        }

        return points;
    }

    // The visible height once the camera shows the width: the screen's shape decides, but never
    // less than the tubes need (a wide window shows more width instead).
    private float ViewHeight(int count, float width)
    {
        float aspect = World.Screen.Width / (float)Math.Max(1, World.Screen.Height);
        return MathF.Max(width / aspect, MinViewHeight(count));
    }

    private void FitCamera(int count, float width)
    {
        if (_camera is not null)
        {
            _camera.OrthographicSize = ViewHeight(count, width) * 0.5f;
        }
    }

    /// <summary>Lays the tubes out again for the window's new shape.</summary>
    private void Refit()
    {
        _screenW = World.Screen.Width;
        _screenH = World.Screen.Height;
        var positions = PositionsForHolders(_holders.Count, out float w).ToList();
        FitCamera(_holders.Count, w);
        for (int i = 0; i < _holders.Count; i++)
        {
            _holders[i].OnRelocate(positions[i]);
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

        var input = World.Input;
        if (input.GetMouseButtonDown(0))
        {
            _timeStep = World.Time.TimeSinceStart;
            _pressScreen = input.PointerPosition;
            _pressOnTubes = !World.Ui.IsPointerOverUi(_pressScreen);
        }

        if (input.GetMouseButtonUp(0) && _pressOnTubes)
        {
            _pressOnTubes = false;
            if (World.Time.TimeSinceStart - _timeStep <= Holder.TAP_SECONDS && _camera is not null)
            {
                var a = _camera.ScreenToWorldPoint(_pressScreen);
                var w = _camera.ScreenToWorldPoint(input.PointerPosition);
                if (Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(w.X, w.Y)) < Holder.TAP_DISTANCE)
                {
                    var hit = World.Physics.OverlapPoint(new Vector2(w.X, w.Y));
                    var holder = hit is null ? null : hit.GetComponentInParent<Holder>();
                    if (holder is not null)
                    {
                        OnClickHolder(holder);
                    }
                }
            }
        }

        for (int i = 0; i < TubeKeys.Length; i++)
        {
            if (input.GetKeyDown(TubeKeys[i]) && i < _holders.Count)
            {
                OnClickHolder(_holders[i]);
            }
        }
    }

    /// <summary>A tap on a tube (or its key): lift it, put it back, move the pick, or pour.</summary>
    public void OnClickHolder(Holder holder)
    {
        if (CurrentState != State.Playing || (holder.IsBusy && !holder.IsPending) || holder.IsDragged)
        {
            return;
        }

        ClearHint();
        Holder? pending = _holders.FirstOrDefault(h => h.IsPending);
        if (pending is not null && !ReferenceEquals(pending, holder))
        {
            var top = holder.TopLiquid;
            bool allowed = top is null || (pending.TopLiquid is { } mine && mine.GroupId == top.GroupId && !holder.IsFull);
            if (allowed)
            {
                StartPour(pending, holder);
                return;
            }

            pending.ClearPending();
            pending.IsBusy = false;
            if (holder.TopLiquid is null)
            {
                return;
            }

            holder.StartPending();
            holder.IsBusy = true;
            return;
        }

        if (holder.TopLiquid is null)
        {
            return;
        }

        if (holder.IsPending)
        {
            holder.ClearPending();
            holder.IsBusy = false;
        }
        else
        {
            holder.StartPending();
            holder.IsBusy = true;
        }
    }

    public void OnMergeWater(Holder pendingHolder, Holder holder)
    {
        // Refused: after the win, onto a tube that is busy (picked or pouring), from or onto a
        // tube inside a pour. The dragged tube goes home instead.
        if (CurrentState != State.Playing || ReferenceEquals(pendingHolder, holder) || holder.IsBusy || holder.IsPouring || pendingHolder.IsPouring)
        {
            pendingHolder.OnPutBack();
            return;
        }

        ClearHint();
        StartPour(pendingHolder, holder);
    }

    private void StartPour(Holder from, Holder to)
    {
        IsTransfer = true;
        _poursRunning++;
        from.IsBusy = true;
        to.IsBusy = true;
        StartCoroutine(Pour(from, to));
    }

    private IEnumerator Pour(Holder from, Holder to)
    {
        bool delivered = false;
        int group = from.TopLiquid?.GroupId ?? -1;
        var segment = from.TopLiquid;
        yield return from.MoveAndTransferLiquid(to, () =>
        {
            delivered = true;
            _undoStack.Push(new MoveData(from, to, segment, group, from.LastTransferValue, from.LastTransferMadeSegment));
            World.Log.Info($"Liquid pour: tube {from.GameObject.Name} -> {to.GameObject.Name}, {from.LastTransferValue:0} of colour {group}.");
            CheckAndGameOver();
        });

        // A pour refused at its start leaves the tube where it was picked: send it home.
        if (!delivered)
        {
            from.OnPutBack();
        }

        _poursRunning--;
        IsTransfer = _poursRunning > 0;
        from.IsBusy = false;
        to.IsBusy = false;
        if (delivered)
        {
            World.Log.Info($"Liquid pour done: tube {from.GameObject.Name} -> {to.GameObject.Name}.");
        }
    }

    /// <summary>Takes back the last pour, exactly; any number of times, while playing and no pour runs.</summary>
    public void OnClickUndo()
    {
        if (CurrentState != State.Playing || _undoStack.Count == 0 || _poursRunning > 0)
        {
            return;
        }

        ClearHint();
        foreach (var h in _holders)
        {
            if (h.IsPending)
            {
                h.ClearPending();
                h.IsBusy = false;
            }
        }

        var move = _undoStack.Pop();
        move.ToHolder.OnTakeBack(move.Amount);
        move.FromHolder.OnGiveBack(move.GroupId, move.Amount);
        World.Log.Info($"Liquid undo: {move.Amount:0} of colour {move.GroupId} back from tube {move.ToHolder.GameObject.Name} to {move.FromHolder.GameObject.Name}.");
    }

    /// <summary>Shows the next pour of a shortest solution from here, or says there is none.</summary>
    public void OnClickHint()
    {
        if (CurrentState != State.Playing || _poursRunning > 0)
        {
            return;
        }

        var answer = AskHint();
        ClearHint();
        switch (answer.Outcome)
        {
            case LiquidHint.Outcome.Pour:
                // A tube lifted by hand is put down unless it is the one to pour, so the hint reads as two taps.
                foreach (var h in _holders.Where(h => h.IsPending && !ReferenceEquals(h, _holders[answer.From])))
                {
                    h.ClearPending();
                    h.IsBusy = false;
                }

                _holders[answer.From].HintRole = 1;
                _holders[answer.To].HintRole = 2;
                World.Log.Info($"Liquid hint: pour tube {answer.From + 1} into tube {answer.To + 1} ({answer.Length} pours left).");
                HintMessage?.Invoke($"Pour tube {answer.From + 1} into tube {answer.To + 1}");
                break;
            case LiquidHint.Outcome.NoWay:
                World.Log.Info("Liquid hint: no way out.");
                HintMessage?.Invoke(NO_WAY_OUT);
                break;
            case LiquidHint.Outcome.Unknown:
                HintMessage?.Invoke("No hint found from here: try undo");
                break;
        }
    }

    /// <summary>What the hint would say now, without showing it.</summary>
    public LiquidHint.Answer AskHint()
    {
        _hint ??= new LiquidHint();
        return _hint.Next(LiquidHint.Board(_holders));
    }

    private void ClearHint()
    {
        bool had = false;
        foreach (var h in _holders)
        {
            had |= h.HintRole != 0;
            h.HintRole = 0;
        }

        if (had)
        {
            HintMessage?.Invoke("");
        }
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
