using Halvane.Engine;
using Halvane.Solver;

namespace Halvane.App.Commands;

/// <summary>
/// Plays the army board of its scene as a player would, by the solver's moves: one move at a time,
/// tapping the source and then the target once every soldier has settled, at a player's pace.
/// </summary>
internal sealed class SolverPlayer : Behaviour
{
    private IReadOnlyList<SortMove> _moves = [];
    private int _next = -1;
    private float _wait;
    private double _lastTap;

    /// <summary>
    /// The player's pace: seconds of game time spent sorting per move of the level's par, spread
    /// over the solver's moves (0: each move as soon as the last has settled).
    /// </summary>
    public float SecondsPerParMove { get; set; }

    /// <summary>Every move has been tapped.</summary>
    public bool Done => _next >= _moves.Count;

    protected override void Update()
    {
        var lm = LevelManager.Instance;
        if (lm is null || Done)
        {
            return;
        }

        if (_next < 0)
        {
            _moves = Solve(lm);
            _next = 0;
            int par = MoveCounter.Instance?.Par ?? _moves.Count;
            _wait = _moves.Count == 0 ? 0f : SecondsPerParMove * par / _moves.Count;
            _lastTap = Time.TimeSinceStart;
            World.Log.Info($"Solver player: {_moves.Count} moves, par {par}, {_wait:0.00} s a move.");
            return;
        }

        if (lm.Regiment.Any(b => b.IsBusy) || Time.TimeSinceStart - _lastTap < _wait)
        {
            return;
        }

        var move = _moves[_next++];
        lm.TapStand(move.From);
        lm.TapStand(move.To);
        _lastTap = Time.TimeSinceStart;
    }

    private static IReadOnlyList<SortMove> Solve(LevelManager lm)
    {
        var bins = lm.Regiment.Select(b => b.Soldiers.Reverse().Select(s => s.SoldierID).ToList()).ToList();
        var board = SortBoard.Create(bins);
        var solver = new SortSolver();

        // Whole runs onto room enough keep every completed stand where it is, as the battle does; the
        // army's own rules (a completed stand empties) are the fallback.
        var result = solver.Solve(board, SortRules.Bench, SearchMode.Any);
        if (!result.Solved)
        {
            result = solver.Solve(board, SortRules.Army, SearchMode.Any);
        }

        return result.Moves;
    }
}
