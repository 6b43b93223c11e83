using Halvane.Solver;

namespace Halvane;

/// <summary>
/// Counts the moves made on the current board (an undo does not take one back) and knows its
/// par, the length of a shortest solution: the shipped level data's figure for a level played
/// from its file, the solver's for a dealt board. The result's stars come from the two.
/// </summary>
public sealed class MoveCounter : Behaviour
{
    private static readonly WorldSlot<MoveCounter> _instance = new();

    private LevelManager _lm = null!;
    private LevelManifest? _manifest;
    private bool _manifestRead;
    private int? _shippedPar;

    public static MoveCounter? Instance => _instance.Value;

    public int Moves { get; private set; }

    /// <summary>The board's par, or null while it is not known.</summary>
    public int? Par => _shippedPar ?? HintController.Instance?.StartShortest;

    /// <summary>The stars the board would earn if it were sorted now.</summary>
    public int Stars => StarsFor(Moves, Par);

    /// <summary>
    /// Three stars at or under par, two within half as many moves again (par + 50%), one beyond.
    /// A board whose par is not known earns three.
    /// </summary>
    public static int StarsFor(int moves, int? par)
    {
        if (par is not { } p || p <= 0 || moves <= p)
        {
            return 3;
        }

        return moves * 2 <= p * 3 ? 2 : 1;
    }

    protected override void Awake()
    {
        _instance.Value = this;
        _lm = GetComponent<LevelManager>()!;
        _lm.BoardBuilt += OnBoardBuilt;
        _lm.MoveRecorded += OnMoveRecorded;
    }

    protected override void OnDestroy()
    {
        _lm.BoardBuilt -= OnBoardBuilt;
        _lm.MoveRecorded -= OnMoveRecorded;
        if (ReferenceEquals(_instance.Value, this))
        {
            _instance.Value = null!;
        }
    }

    private void OnBoardBuilt()
    {
        Moves = 0;
        _shippedPar = _lm.BoardFromFile ? ShippedPar(_lm.Level) : null;
    }

    private void OnMoveRecorded() => Moves++;

    private int? ShippedPar(int level)
    {
        if (!_manifestRead)
        {
            _manifestRead = true;
            _manifest = LevelFiles.Manifest();
        }

        var entry = _manifest?.Army.FirstOrDefault(e => e.No == level);
        return entry is { Shortest: > 0 } ? entry.Shortest : null;
    }
}
