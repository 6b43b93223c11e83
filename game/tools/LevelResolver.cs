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
        _bottles.Add(new Bottle());
        _bottles.Add(new Bottle());
        possibleMoves = new Stack<Move>();
        var search = new BottleSearch(possibleMoves, stepLimit);
        search.Expand(_bottles, 1);
        while (!isFinish)
        {
            if (!search.TryNext(out var move))
            {
                Debug.Log("Cant find any solution");
                if (search.StepLimitReached)
                {
                    Debug.Log($"Search stopped by its step limit: {stepLimit} steps, {search.BoardsSeen} boards seen");
                }

                Steps = search.Steps;
                return;
            }

            MoveBottle(move, search);
        }

        Steps = search.Steps;
    }

    private void MoveBottle(Move move, BottleSearch search)
    {
        BottleSearch.Pour(move);
        if (CheckFinish(move.bottles))
        {
            isFinish = true;
            MoveCount = move.moveCount;
            ResultText = "Calculate move to solve: " + move.moveCount;
            if (countMoveText is not null)
            {
                countMoveText.Value = ResultText;
            }

            Debug.Log("Move Count: " + move.moveCount);
            return;
        }

        search.Expand(move.bottles, move.moveCount + 1);
    }

    private static bool CheckFinish(List<Bottle> board) => BottleSearch.CheckFinish(board, log: true);
}
