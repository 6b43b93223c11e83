namespace Halvane;

/// <summary>
/// Deals random sort layouts: four units of each colour shuffled into one full column per
/// colour, then two empty columns. It also runs the bench search, quietly: no check lines, only
/// the depth of the sorting move kept.
/// </summary>
public class MapGenarator
{
    /// <summary>Candidates of its own search.</summary>
    public Stack<Move> possibleMoves = new();

    /// <summary>Its search reached a sorted board; cleared by <see cref="Generate"/> and <see cref="ResolveLevel"/>.</summary>
    public bool isFinish;

    public int stepLimit = LevelResolver.DEFAULT_STEP_LIMIT;

    private readonly Rng? _rng;

    private int _totalStep;

    /// <summary>A generator that draws from the running world's random generator, or from <paramref name="rng"/> when given.</summary>
    public MapGenarator(Rng? rng = null)
    {
        _rng = rng;
    }

    /// <summary>Depth of the move that sorted the board in the last successful search.</summary>
    public int TotalStep => _totalStep;

    /// <summary>
    /// Replaces <paramref name="lv"/> with colorNumber full columns, each unit drawn uniformly among
    /// the colours that still have units, then two empty columns. <paramref name="step"/> has no effect.
    /// </summary>
    public void Generate(int colorNumber, int step, ref List<LevelColumn> lv)
    {
        _ = step;
        var rng = _rng ?? World.Current.Random;
        var bottles = new List<Bottle>();
        foreach (var units in Solver.SortDeal.Deal(colorNumber, rng, emptyBins: 0))
        {
            var bottle = new Bottle();
            bottle.InitBottle(units);
            bottles.Add(bottle);
        }

        isFinish = false;
        bottles.Add(new Bottle());
        bottles.Add(new Bottle());
        lv = bottles.Select(b => new LevelColumn(b.colorIndex)).ToList();
    }

    /// <summary>The bench search on the given board (two empty bottles are appended); writes no check lines.</summary>
    public void ResolveLevel(List<Bottle> _bottles)
    {
        isFinish = false;
        possibleMoves = new Stack<Move>();
        var result = BottleSearch.Resolve(_bottles, possibleMoves, stepLimit, logChecks: false);
        if (result.Solved)
        {
            isFinish = true;
            _totalStep = result.MoveCount;
        }
    }
}
