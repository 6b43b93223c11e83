using Halvane.Solver;

namespace Halvane;

/// <summary>
/// Knows the way out of the current board under the rules in play (the Battle switch decides
/// whether completed stands stay or fly off): after each move (and undo), and at once when the
/// switch turns, it checks whether any move is left and whether the board can still be sorted,
/// and keeps a shortest solution from it. A hint pulses the next move's two stands; a board with
/// no move, or none that leads to a win, gets a notice at once. Small boards are solved within
/// the frame; a board the frame's budget cannot settle is solved on a worker thread, and its
/// answer is taken up when it arrives.
/// </summary>
public sealed class HintController : Behaviour
{
    public const string NO_MOVES_LEFT = "No moves left";
    public const string NO_WAY_OUT = "No way out from here";

    /// <summary>How long the two stands of a hint pulse.</summary>
    public const float HINT_SECONDS = 3f;

    /// <summary>Positions a solve may examine within a frame (a few milliseconds); more goes to a worker.</summary>
    public const int FRAME_STATES = 3_000;

    private static readonly WorldSlot<HintController> _instance = new();

    private SortSolver? _frameSolver;
    private int _frameStates = FRAME_STATES;

    // The shortest solution known: the board before each of its moves, and the moves.
    private readonly List<string> _planKeys = new();
    private readonly List<SortMove> _planMoves = new();

    private LevelManager _lm = null!;

    // The rules the plan, the notice and the keys below were worked out under.
    private SortRules _rules = SortRules.Army;
    private string _key = "";
    private string _startKey = "";
    private bool _noWayOut;
    private bool _noMoves;
    private bool _hintWanted;
    private Task<SolveResult>? _job;
    private string _jobKey = "";
    private SortRules _jobRules;
    private List<List<int>>? _queued;

    // The board as it was built, and its shortest length under each army rule (fly-off, kept) once known.
    private List<List<int>> _startBins = [];
    private readonly int?[] _startShortest = new int?[2];
    private Task<SolveResult>? _parJob;
    private SortRules _parRules;

    public static HintController? Instance => _instance.Value;

    /// <summary>What the player is told when stuck, or null.</summary>
    public string? Notice => _noMoves ? NO_MOVES_LEFT : _noWayOut ? NO_WAY_OUT : null;

    /// <summary>The length of a shortest solution from the board as it was built under the rules in play, once known.</summary>
    public int? StartShortest => _startShortest[RuleIndex(_rules)];

    /// <summary>The next move of a shortest solution from the current board, once known.</summary>
    public SortMove? NextMove
    {
        get
        {
            int k = _planKeys.IndexOf(_key);
            return k >= 0 && k < _planMoves.Count ? _planMoves[k] : null;
        }
    }

    /// <summary>Positions a solve may examine within the frame before the board goes to a worker.</summary>
    internal int FrameStates
    {
        get => _frameStates;
        set
        {
            _frameStates = value;
            _frameSolver = null;
        }
    }

    /// <summary>A worker is still solving a board.</summary>
    public bool Thinking => _job is not null;

    /// <summary>The move the last hint showed, while it still pulses.</summary>
    public SortMove? ShownHint { get; private set; }

    protected override void Awake()
    {
        _instance.Value = this;
        _lm = GetComponent<LevelManager>()!;
        _lm.BoardBuilt += OnBoardBuilt;
        _lm.MoveRecorded += OnBoardChanged;
        _lm.MoveUndone += OnBoardChanged;
        _lm.RulesChanged += OnRulesChanged;
    }

    protected override void OnDestroy()
    {
        _lm.BoardBuilt -= OnBoardBuilt;
        _lm.MoveRecorded -= OnBoardChanged;
        _lm.MoveUndone -= OnBoardChanged;
        _lm.RulesChanged -= OnRulesChanged;
        if (ReferenceEquals(_instance.Value, this))
        {
            _instance.Value = null!;
        }
    }

    /// <summary>Shows the next move (now, or as soon as it is known); false when there is nothing to show.</summary>
    public bool RequestHint()
    {
        if (_lm.IsTutorial || _lm.SortDone || Notice is not null)
        {
            return false;
        }

        _hintWanted = true;
        ShowWantedHint();
        return true;
    }

    private static int RuleIndex(SortRules rules) => rules == SortRules.ArmyKept ? 1 : 0;

    private void OnBoardBuilt()
    {
        _planKeys.Clear();
        _planMoves.Clear();
        _startShortest[0] = null;
        _startShortest[1] = null;
        _parJob = null;
        _queued = null;
        _rules = _lm.Rules;
        var bins = ArmyPosition.Of(_lm.Regiment, _rules);
        _startBins = bins.Select(b => b.ToList()).ToList();
        _startKey = ArmyPosition.Key(bins);
        if (SortRulebook.IsSorted(bins, _rules))
        {
            _startShortest[0] = 0;
            _startShortest[1] = 0;
        }

        Refresh();
    }

    private void OnBoardChanged()
    {
        ClearShownHint();
        Refresh();
    }

    /// <summary>The Battle switch turned mid-level: the plan, the notice and the par are worked out again under the new rules.</summary>
    private void OnRulesChanged()
    {
        ClearShownHint();
        _planKeys.Clear();
        _planMoves.Clear();
        _queued = null;
        _rules = _lm.Rules;
        Refresh();
        if (StartShortest is null && _parJob is null && _key != _startKey && SortBoard.TryCreate(_startBins, out var start, out _))
        {
            // The par is the start's: a board moved on since is solved from where it was built,
            // within the frame when it is small, else on a worker.
            var rules = _rules;
            _frameSolver ??= new SortSolver(new SolverLimits { MaxStates = _frameStates });
            var quick = _frameSolver.Solve(start, rules, SearchMode.Shortest);
            if (quick.Status != SolveStatus.LimitReached)
            {
                _startShortest[RuleIndex(rules)] = quick is { Solved: true, Shortest: true } ? quick.Length : null;
                return;
            }

            _parRules = rules;
            _parJob = Task.Run(() => SolveFully(start, rules));
        }
    }

    private void Refresh()
    {
        _hintWanted = false;
        var bins = ArmyPosition.Of(_lm.Regiment, _rules);
        _key = ArmyPosition.Key(bins);
        _noWayOut = false;
        _noMoves = false;
        if (SortRulebook.IsSorted(bins, _rules))
        {
            return;
        }

        if (SortRulebook.LegalMoves(bins, _rules).Count == 0)
        {
            _noMoves = true;
            return;
        }

        if (NextMove is null)
        {
            Solve(bins);
        }
    }

    private void Solve(List<List<int>> bins)
    {
        if (!SortBoard.TryCreate(bins, out var board, out _))
        {
            return;
        }

        if (_job is not null)
        {
            // One worker at a time: the newest board waits for it.
            _queued = bins;
            return;
        }

        _frameSolver ??= new SortSolver(new SolverLimits { MaxStates = _frameStates });
        var rules = _rules;
        var result = _frameSolver.Solve(board, rules, SearchMode.Shortest);
        if (result.Status == SolveStatus.LimitReached)
        {
            _jobKey = ArmyPosition.Key(bins);
            _jobRules = rules;
            _job = Task.Run(() => SolveFully(board, rules));
            return;
        }

        Take(result, bins);
    }

    // A board too large for the frame: a proven shortest if the full limits allow, any solution otherwise.
    private static SolveResult SolveFully(SortBoard board, SortRules rules)
    {
        var solver = new SortSolver();
        var result = solver.Solve(board, rules, SearchMode.Shortest);
        return result.Status == SolveStatus.LimitReached ? solver.Solve(board, rules, SearchMode.Any) : result;
    }

    private void Take(SolveResult result, List<List<int>> bins)
    {
        string key = ArmyPosition.Key(bins);
        if (result.Status == SolveStatus.NoSolution && key == _key)
        {
            _noWayOut = true;
        }

        if (!result.Solved)
        {
            return;
        }

        _planKeys.Clear();
        _planMoves.Clear();
        var walk = bins.Select(b => b.ToList()).ToList();
        foreach (var move in result.Moves)
        {
            _planKeys.Add(ArmyPosition.Key(walk));
            _planMoves.Add(move);
            SortRulebook.TryApply(walk, move, _rules, out _);
        }

        _planKeys.Add(ArmyPosition.Key(walk));
        if (key == _startKey && result.Shortest)
        {
            _startShortest[RuleIndex(_rules)] ??= result.Length;
        }
    }

    protected override void Update()
    {
        if (_parJob is { IsCompleted: true } parJob)
        {
            _parJob = null;
            if (parJob.IsCompletedSuccessfully && parJob.Result is { Solved: true, Shortest: true } par)
            {
                _startShortest[RuleIndex(_parRules)] ??= par.Length;
            }
        }

        if (_job is { IsCompleted: true } job)
        {
            _job = null;
            if (job.IsCompletedSuccessfully)
            {
                var bins = _jobKey == _key && _jobRules == _rules ? ArmyPosition.Of(_lm.Regiment, _rules) : null;
                if (bins is not null)
                {
                    Take(job.Result, bins);
                }
            }

            if (_queued is { } next)
            {
                _queued = null;
                if (ArmyPosition.Key(next) == _key && NextMove is null)
                {
                    Solve(next);
                }
            }
        }

        ShowWantedHint();
        if (ShownHint is not null && !AnyHinted())
        {
            ShownHint = null;
        }
    }

    private void ShowWantedHint()
    {
        if (!_hintWanted || NextMove is not { } move)
        {
            return;
        }

        var stands = _lm.Regiment;
        if (move.From < stands.Count && move.To < stands.Count && (stands[move.From].IsBusy || stands[move.To].IsBusy))
        {
            // A stand whose soldiers still walk refuses taps: the hint shows as they settle.
            return;
        }

        _hintWanted = false;
        ClearShownHint();
        if (move.From >= stands.Count || move.To >= stands.Count)
        {
            return;
        }

        // A stand left selected would turn the hint's first tap into another move (or a deselection).
        foreach (var s in stands)
        {
            if (s.IsPending)
            {
                s.OnClearPending();
            }
        }

        // Source and target pulse in turn, the source first.
        stands[move.From].GetComponent<StandView>()?.ShowHint(HINT_SECONDS, 0f);
        stands[move.To].GetComponent<StandView>()?.ShowHint(HINT_SECONDS, 0.5f);
        ShownHint = move;
    }

    private bool AnyHinted()
    {
        foreach (var s in _lm.Regiment)
        {
            if (s.GetComponent<StandView>() is { IsHinted: true })
            {
                return true;
            }
        }

        return false;
    }

    private void ClearShownHint()
    {
        ShownHint = null;
        foreach (var s in _lm.Regiment)
        {
            s.GetComponent<StandView>()?.ClearHint();
        }
    }
}
