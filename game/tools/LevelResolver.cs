namespace Halvane;

/// <summary>
/// The bench's solver: runs the bench search on a dealt board and shows how many moves it took
/// to reach a sorted board. The whole search runs at once, inside one frame.
/// </summary>
public class LevelResolver : Behaviour
{
    /// <summary>Steps the search may take before it gives up; keeps one deal from freezing the bench.</summary>
    public const int DEFAULT_STEP_LIMIT = 100_000;

    private static readonly WorldSlot<LevelResolver> Slot = new();

    /// <summary>The board being solved.</summary>
    public List<Bottle> bottles = new();

    /// <summary>Candidates not yet tried.</summary>
    public Stack<Move> possibleMoves = new();

    /// <summary>A sorted board has been reached.</summary>
    public bool isFinish;

    public int stepLimit = DEFAULT_STEP_LIMIT;

    /// <summary>Shows the result; designer-set.</summary>
    public Text? countMoveText;

    public static LevelResolver? Instance => Slot.Value;

    /// <summary>What the result label shows; it keeps its text when a search finds nothing.</summary>
    public string ResultText { get; private set; } = "";

    /// <summary>Moves applied by the last search.</summary>
    public int Steps { get; private set; }

    /// <summary>The depth of the move that sorted the board in the last successful search.</summary>
    public int MoveCount { get; private set; }

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            EngineObject.Destroy(GameObject);
            return;
        }

        Slot.Value = this;
    }

    /// <summary>Appends two empty bottles to the board and searches it; the board's bottles are moved about.</summary>
    public void ResolveLevel(List<Bottle> _bottles)
    {
        bottles = _bottles;
        isFinish = false;
        Steps = 0;
        possibleMoves = new Stack<Move>();
        var result = BottleSearch.Resolve(_bottles, possibleMoves, stepLimit, logChecks: true);
        Steps = result.Steps;
        if (!result.Solved)
        {
            return;
        }

        isFinish = true;
        MoveCount = result.MoveCount;
        ResultText = "Calculate move to solve: " + result.MoveCount;
        if (countMoveText is not null)
        {
            countMoveText.Value = ResultText;
        }

        Debug.Log("Move Count: " + result.MoveCount);
    }
}
