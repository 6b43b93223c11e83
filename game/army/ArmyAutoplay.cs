namespace Halvane;

/// <summary>
/// The game playing itself (<c>--autoplay</c>, or the developer key F8): the tutorial's pointed
/// stand on the first level, otherwise the hint's next move, at a player's pace (the two taps
/// of a move a moment apart, a pause once the soldiers settle), then the result taken with No
/// thanks (closing any advertisement that follows) and on to the next level.
/// </summary>
public sealed class ArmyAutoplay : Behaviour
{
    /// <summary>Seconds between the two taps of a move, and after the soldiers have settled.</summary>
    public const float TAP_GAP = 0.3f;
    public const float SETTLE_PAUSE = 0.35f;

    /// <summary>Seconds the result stays in view before it is taken.</summary>
    public const float RESULT_PAUSE = 0.6f;

    // Set for a run started with --autoplay: every army scene of that run plays itself.
    private static readonly WorldSlot<object> _requested = new();

    private LevelManager _lm = null!;
    private float _wait;
    private int _target = -1;

    public bool On { get; set; }

    protected override void Awake()
    {
        _lm = GetComponent<LevelManager>()!;
        On = _requested.Value is not null;
    }

    /// <summary>Makes every army scene of this run play itself (the run option --autoplay).</summary>
    public static void Enable(World world)
    {
        using var _ = world.Enter();
        _requested.Value = new object();
        world.Log.Info("Army autoplay on.");
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F8))
        {
            On = !On;
            Debug.Log(On ? "Autoplay on." : "Autoplay off.");
        }

        if (!On)
        {
            return;
        }

        // An advertisement over the game (it pauses play) is closed once its countdown allows.
        if (AdOverlay.Current is { IsCardOpen: true } ad)
        {
            if (ad.CanClose)
            {
                ad.TryClose();
            }

            return;
        }

        if (Time.DeltaTime <= 0)
        {
            return;
        }

        var ui = _lm.UIMgr;
        if (_lm.SortDone)
        {
            _target = -1;
            if (ui is { CanClaim: true } && Wait(RESULT_PAUSE))
            {
                ui.ClaimResult();
                _wait = 0;
            }

            return;
        }

        if (ui is { AcceptsBoardInput: false } || _lm.Regiment.Any(s => s.IsBusy))
        {
            _wait = 0;
            return;
        }

        if (_target >= 0)
        {
            if (Wait(TAP_GAP))
            {
                _lm.TapStand(_target);
                _target = -1;
                _wait = 0;
            }

            return;
        }

        if (!Wait(SETTLE_PAUSE))
        {
            return;
        }

        if (_lm.IsTutorial)
        {
            _lm.TapStand(_lm.StepTutorial);
            _wait = 0;
            return;
        }

        var hint = HintController.Instance;
        if (hint?.NextMove is not { } move)
        {
            // Still solving, or stuck with nowhere to go: ask again next frame.
            if (hint is { Thinking: false, Notice: not null } && _lm.UndoCount > 0)
            {
                _lm.OnRollbackStep();
            }

            return;
        }

        hint.RequestHint();
        foreach (var s in _lm.Regiment)
        {
            if (s.IsPending)
            {
                s.OnClearPending();
            }
        }

        if (_lm.TapStand(move.From))
        {
            _target = move.To;
        }

        _wait = 0;
    }

    // True once the wait has run its seconds of game time.
    private bool Wait(float seconds)
    {
        _wait += Time.DeltaTime;
        return _wait >= seconds;
    }
}
