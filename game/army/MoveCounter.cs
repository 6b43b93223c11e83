using Halvane.Solver;

namespace Halvane;

/// <summary>
/// Counts the moves made on the current board (an undo does not take one back) and knows its
/// par, the length of a shortest solution under the rules in play (completed stands kept with the
/// battle on, flown off without): the shipped level data's figure for a level played from its
/// file, the solver's for a dealt board. The result's stars come from the two.
/// </summary>
public sealed class MoveCounter : Behaviour
{
    private static readonly WorldSlot<MoveCounter> _instance = new();

    private LevelManager _lm = null!;
    private LevelManifest? _manifest;
    private bool _manifestRead;
    private LevelManifest.Entry? _shipped;

    public static MoveCounter? Instance => _instance.Value;

    public int Moves { get; private set; }

    /// <summary>The board's par under the rules in play, or null while it is not known.</summary>
    public int? Par => ShippedPar(_lm.Rules) ?? HintController.Instance?.StartShortest;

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
        _shipped = _lm.BoardFromFile ? ShippedEntry(_lm.Level) : null;
    }

    private void OnMoveRecorded() => Moves++;

    // A manifest written before the kept figure existed has none: the solver's stands in for it.
    private int? ShippedPar(SortRules rules)
    {
        int par = _shipped is null ? 0 : rules == SortRules.ArmyKept ? _shipped.KeptShortest : _shipped.Shortest;
        return par > 0 ? par : null;
    }

    private LevelManifest.Entry? ShippedEntry(int level)
    {
        if (!_manifestRead)
        {
            _manifestRead = true;
            _manifest = LevelFiles.Manifest();
        }

        return _manifest?.Army.FirstOrDefault(e => e.No == level);
    }
}
