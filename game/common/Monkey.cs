namespace Halvane;

/// <summary>
/// Random play for soak runs (the run option --monkey SEED, and the bench's soak): taps, drags,
/// long presses and keys at a player's pace, anywhere on the screen, in whatever game or menu is
/// showing, switches and panels included. Now and then it plays the move the game's own hint
/// knows, through the number keys, so levels are won too and the battles, results and
/// advertisements between levels get played. It lives across scene loads and draws from a generator
/// of its own, so a seed gives the same play on every run. It also watches for stalls: when the
/// game's progress (<see cref="PlayProgress"/>) has not moved for <see cref="STALL_SECONDS"/> of
/// game time, it logs one line, and a player who is stuck presses Escape.
/// </summary>
public sealed class Monkey : Behaviour
{
    /// <summary>Game time without progress that counts as a stall.</summary>
    public const double STALL_SECONDS = 60;

    // Stuck for this long, the monkey leans on Escape (or Enter where Escape would quit) as a player would.
    private const double STUCK_SECONDS = 15;

    // The keys the games read (F8 would hand play to the autoplay, F11 and F12 belong to the window).
    private static readonly Key[] Keys =
    [
        Key.Escape, Key.Enter, Key.Space, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.Home, Key.End,
        Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9,
        Key.Minus, Key.Equals, Key.LeftBracket, Key.RightBracket,
        Key.R, Key.U, Key.H, Key.K, Key.S, Key.G, Key.B, Key.M, Key.P, Key.Q, Key.Z, Key.Backspace,
    ];

    // What a stuck player tries: back, go on, press the thing in focus.
    private static readonly Key[] StuckKeys = [Key.Escape, Key.Enter, Key.Space];

    // The number keys of the boards: stands 1 to 14 in the army game, tubes 1 to 12 in the liquid game.
    private static readonly Key[] NumberKeys =
    [
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7,
        Key.Digit8, Key.Digit9, Key.Digit0, Key.Minus, Key.Equals, Key.LeftBracket, Key.RightBracket,
    ];

    private readonly List<(int Frames, InputEvent Event)> _later = [];
    private System.Random _random = new(1);
    private HashSet<string> _noEscape = [];
    private double _nextAction;
    private int _progress;
    private double _sinceProgress;
    private bool _stallReported;

    /// <summary>Inputs given so far: taps, drags, long presses and keys together.</summary>
    public long Actions { get; private set; }

    /// <summary>How many times the progress fingerprint has changed.</summary>
    public long ProgressChanges { get; private set; }

    /// <summary>Stalls seen: stretches of <see cref="STALL_SECONDS"/> of game time without progress.</summary>
    public int Stalls { get; private set; }

    /// <summary>Game time since the progress last moved.</summary>
    public double SinceProgress => _sinceProgress;

    /// <summary>
    /// Starts random play in <paramref name="world"/>. In the scenes named in
    /// <paramref name="noEscapeIn"/> Escape is never pressed (the launcher would quit on it).
    /// </summary>
    public static Monkey Enable(World world, int seed, IEnumerable<string>? noEscapeIn = null)
    {
        using var _ = world.Enter();
        var go = new GameObject("Monkey");
        EngineObject.DontDestroyOnLoad(go);
        var monkey = go.AddComponent<Monkey>();
        monkey._random = new System.Random(seed);
        monkey._noEscape = [.. noEscapeIn ?? []];
        world.Log.Info($"Monkey on (seed {seed}): random taps, drags and keys.");
        return monkey;
    }

    protected override void Update()
    {
        WatchProgress();
        SendDue();
        double now = World.Time.UnscaledTimeSinceStart;
        if (now < _nextAction)
        {
            return;
        }

        // A player's pace: a fifth of a second to a second between inputs.
        _nextAction = now + 0.2 + (_random.NextDouble() * 0.8);
        Act();
        Actions++;
    }

    private void WatchProgress()
    {
        int progress = PlayProgress.Of(World);
        if (progress != _progress)
        {
            _progress = progress;
            _sinceProgress = 0;
            _stallReported = false;
            ProgressChanges++;
            return;
        }

        _sinceProgress += World.Time.DeltaTime;
        if (_sinceProgress >= STALL_SECONDS && !_stallReported)
        {
            _stallReported = true;
            Stalls++;
            World.Log.Warn($"monkey: no progress for {STALL_SECONDS:0} s of game time in scene {World.Scenes.ActiveSceneName}");
        }
    }

    private void Act()
    {
        var screen = World.Screen;
        float x = (float)(_random.NextDouble() * screen.Width);
        float y = (float)(_random.NextDouble() * screen.Height);
        string scene = World.Scenes.ActiveSceneName ?? "";
        bool escapeQuits = _noEscape.Contains(scene);
        if (_sinceProgress > STUCK_SECONDS && _random.Next(3) == 0)
        {
            Press(StuckKeys[_random.Next(escapeQuits ? 1 : 0, StuckKeys.Length)]);
            return;
        }

        int roll = _random.Next(100);
        if (roll < 30 && PlayHint())
        {
            return;
        }

        if (roll < 55)
        {
            // A tap: down and up a few frames apart, as a finger lifts.
            Send(0, InputEvent.Move(x, y));
            Send(0, InputEvent.Down(x, y));
            Send(1 + _random.Next(5), InputEvent.Up(x, y));
        }
        else if (roll < 70)
        {
            Drag(x, y, (float)(_random.NextDouble() * screen.Width), (float)(_random.NextDouble() * screen.Height));
        }
        else if (roll < 74)
        {
            // A long press, up where it went down.
            Send(0, InputEvent.Move(x, y));
            Send(0, InputEvent.Down(x, y));
            Send(40 + _random.Next(40), InputEvent.Up(x, y));
        }
        else
        {
            var key = Keys[_random.Next(Keys.Length)];
            if (key == Key.Escape && escapeQuits)
            {
                key = Key.Enter;
            }

            // Ctrl+Z is the liquid game's and the army game's undo.
            if (key == Key.Z && _random.Next(2) == 0)
            {
                Send(0, InputEvent.KeyPress(Key.LeftControl));
                Send(4, InputEvent.KeyRelease(Key.LeftControl));
            }

            Press(key);
        }
    }

    // The next move the game's hint knows, pressed on the number keys; false when there is none to play.
    private bool PlayHint()
    {
        if (LevelManager.Instance is { } army && army.UIMgr is { BoardTakesKeys: true })
        {
            if (army.Regiment.FirstOrDefault(s => s.IsPending) is { } selected)
            {
                return PressNumber(IndexOf(army.Regiment, selected));
            }

            if (army.IsTutorial)
            {
                return PressNumber(army.StepTutorial);
            }

            return HintController.Instance?.NextMove is { } move && PressNumber(move.From) && PressNumber(move.To, after: 8);
        }

        if (global::LevelManager.Instance is { CurrentState: global::LevelManager.State.Playing } liquid && !liquid.IsTransfer)
        {
            if (liquid.Holders.FirstOrDefault(h => h.IsPending) is { } lifted)
            {
                return PressNumber(IndexOf(liquid.Holders, lifted));
            }

            var answer = liquid.AskHint();
            return answer.Outcome == LiquidSort.LiquidHint.Outcome.Pour && PressNumber(answer.From) && PressNumber(answer.To, after: 8);
        }

        return false;
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, T item)
        where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    private bool PressNumber(int index, int after = 0)
    {
        if (index < 0 || index >= NumberKeys.Length)
        {
            return false;
        }

        Send(after, InputEvent.KeyPress(NumberKeys[index]));
        Send(after + 2, InputEvent.KeyRelease(NumberKeys[index]));
        return true;
    }

    private void Press(Key key)
    {
        Send(0, InputEvent.KeyPress(key));
        Send(1 + _random.Next(4), InputEvent.KeyRelease(key));
    }

    private void Drag(float x0, float y0, float x1, float y1)
    {
        int steps = 6 + _random.Next(24);
        Send(0, InputEvent.Move(x0, y0));
        Send(0, InputEvent.Down(x0, y0));
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            Send(i, InputEvent.Move(x0 + ((x1 - x0) * t), y0 + ((y1 - y0) * t)));
        }

        Send(steps + 1, InputEvent.Up(x1, y1));
    }

    // An input now (0) or that many frames from now, as the player's hand would give it.
    private void Send(int frames, InputEvent e)
    {
        if (frames == 0)
        {
            World.Input.Push(e);
        }
        else
        {
            _later.Add((frames, e));
        }
    }

    private void SendDue()
    {
        for (int i = 0; i < _later.Count; i++)
        {
            var (frames, e) = _later[i];
            if (frames <= 1)
            {
                World.Input.Push(e);
                _later.RemoveAt(i--);
            }
            else
            {
                _later[i] = (frames - 1, e);
            }
        }
    }
}
