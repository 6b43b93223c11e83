using Halvane.Solver;

namespace Halvane.LiquidSort;

/// <summary>
/// Knows, after every change of the board (a pour, an undo, a tube added), whether it can still
/// be won under the liquid rules: no pour left at all, or none that leads to a win. Most boards
/// are settled within the frame; one the frame's budget cannot settle goes to a worker thread,
/// and its answer is taken up when it arrives, unless the board has changed since. It also finds
/// the length of a shortest solution from the board the level began with, for a level whose par
/// the shipped data does not give.
/// </summary>
public sealed class DeadEndWatch
{
    /// <summary>Positions a check may examine within the frame (a few milliseconds); more goes to a worker.</summary>
    public const int FRAME_STATES = 20_000;

    /// <summary>Positions a worker may examine before it gives up (and the board counts as not lost).</summary>
    public const int WORKER_STATES = 1_500_000;

    private readonly SortSolver _frameSolver;
    private Task<SolveResult>? _job;
    private int _jobBoard;
    private int _board;
    private bool _jobIsStart;
    private List<List<int>>? _waiting;
    private bool _waitingIsStart;

    /// <summary>A watch whose checks within the frame stop at <paramref name="frameStates"/> positions.</summary>
    public DeadEndWatch(int frameStates = FRAME_STATES) => _frameSolver = new SortSolver(new SolverLimits { MaxStates = frameStates });

    /// <summary>What the player is told when the board is lost ("No moves left", "No way out from here"), or null.</summary>
    public string? Notice { get; private set; }

    /// <summary>The length of a shortest solution from the starting board, once found.</summary>
    public int? StartShortest { get; private set; }

    /// <summary>A worker is still solving a board.</summary>
    public bool Thinking => _job is not null;

    /// <summary>Checks the board as it now is; with <paramref name="isStart"/> also finds its shortest solution.</summary>
    public void Check(List<List<int>> bins, bool isStart = false)
    {
        _board++;
        Notice = null;
        _waiting = null;
        if (SortRulebook.IsSorted(bins, SortRules.Liquid))
        {
            if (isStart)
            {
                StartShortest = 0;
            }

            return;
        }

        if (SortRulebook.LegalMoves(bins, SortRules.Liquid).Count == 0)
        {
            Notice = HintController.NO_MOVES_LEFT;
            return;
        }

        if (!SortBoard.TryCreate(bins, out var board, out _))
        {
            return;
        }

        var mode = isStart ? SearchMode.Shortest : SearchMode.Any;
        var result = _frameSolver.Solve(board, SortRules.Liquid, mode);
        if (result.Status == SolveStatus.LimitReached)
        {
            // One worker at a time: a newer board waits for it, and makes its answer stale.
            if (_job is null)
            {
                _jobBoard = _board;
                _jobIsStart = isStart;
                _job = Task.Run(() => new SortSolver(new SolverLimits { MaxStates = WORKER_STATES }).Solve(board, SortRules.Liquid, mode));
            }
            else
            {
                _waiting = bins;
                _waitingIsStart = isStart;
            }

            return;
        }

        Take(result, isStart);
    }

    /// <summary>Takes up a worker's answer when it has come; true when the notice changed.</summary>
    public bool Poll()
    {
        if (_job is not { IsCompleted: true } job)
        {
            return false;
        }

        _job = null;
        if (!job.IsCompletedSuccessfully || _jobBoard != _board)
        {
            if (_waiting is { } next)
            {
                var before0 = Notice;
                _board--;
                Check(next, _waitingIsStart);
                return !ReferenceEquals(before0, Notice);
            }

            return false;
        }

        var before = Notice;
        Take(job.Result, _jobIsStart);
        return !ReferenceEquals(before, Notice);
    }

    private void Take(SolveResult result, bool isStart)
    {
        if (result.Status == SolveStatus.NoSolution)
        {
            Notice = HintController.NO_WAY_OUT;
        }
        else if (isStart && result.Solved && result.Shortest)
        {
            StartShortest ??= result.Length;
        }
    }
}
