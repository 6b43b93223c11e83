namespace Halvane;

/// <summary>
/// The bench's own move search: a stack of candidate moves over one board that is changed in
/// place and never restored. Every valid pair is pushed after each step, the last pushed is
/// tried first, and a candidate popped later applies to the board as it then stands.
/// <para>
/// Left alone that search can run forever with an ever-growing stack, so it carries two bounds:
/// a board already expanded is not expanded again (its candidates are already on the stack),
/// and it stops after <see cref="StepLimit"/> steps. On boards where it ends within both, it
/// tries the same candidates in the same order and reports the same depth.
/// </para>
/// </summary>
internal sealed class BottleSearch
{
    private readonly HashSet<UInt128> _seen = new();

    public BottleSearch(Stack<Move> stack, int stepLimit)
    {
        Moves = stack;
        StepLimit = stepLimit;
    }

    /// <summary>Candidates not yet tried.</summary>
    public Stack<Move> Moves { get; }

    public int StepLimit { get; }

    /// <summary>Moves applied so far.</summary>
    public int Steps { get; private set; }

    /// <summary>Distinct boards expanded so far.</summary>
    public int BoardsSeen => _seen.Count;

    /// <summary>
    /// Appends two empty bottles to <paramref name="board"/> and searches it, pushing candidates on
    /// <paramref name="moves"/>; the board's bottles are moved about. With <paramref name="logChecks"/>
    /// every failed sorted-board check is named in the log. An exhausted or cut-off search is logged.
    /// </summary>
    public static BottleSearchResult Resolve(List<Bottle> board, Stack<Move> moves, int stepLimit, bool logChecks)
    {
        board.Add(new Bottle());
        board.Add(new Bottle());
        var search = new BottleSearch(moves, stepLimit);
        search.Expand(board, 1);
        while (search.TryNext(out var move))
        {
            Pour(move);
            if (CheckFinish(move.bottles, logChecks))
            {
                return new BottleSearchResult(true, move.moveCount, search.Steps);
            }

            search.Expand(move.bottles, move.moveCount + 1);
        }

        Debug.Log("Cant find any solution");
        if (search.StepLimitReached)
        {
            Debug.Log($"Search stopped by its step limit: {stepLimit} steps, {search.BoardsSeen} boards seen");
        }

        return new BottleSearchResult(false, 0, search.Steps);
    }

    /// <summary>Pushes every valid pair of the board as it is now, at the given depth; false when this board was expanded before.</summary>
    public bool Expand(List<Bottle> board, int depth)
    {
        if (!_seen.Add(Key(board)))
        {
            return false;
        }

        for (int i = 0; i < board.Count; i++)
        {
            for (int d = 0; d < board.Count; d++)
            {
                if (i != d && CheckPossibleMove(board, i, d))
                {
                    Moves.Push(new Move(board, i, d, depth));
                }
            }
        }

        return true;
    }

    /// <summary>Pops the next candidate; false when none is left or the step limit is reached.</summary>
    public bool TryNext(out Move move)
    {
        move = null!;
        if (Moves.Count == 0 || Steps >= StepLimit)
        {
            return false;
        }

        Steps++;
        move = Moves.Pop();
        return true;
    }

    public bool StepLimitReached => Steps >= StepLimit && Moves.Count > 0;

    /// <summary>
    /// A candidate needs a source with units and a destination with room whose top, if any,
    /// matches; the whole top run must fit, and a single-colour bottle never goes into an empty one.
    /// </summary>
    public static bool CheckPossibleMove(List<Bottle> board, int start, int destination)
    {
        var from = board[start].colorIndex;
        var to = board[destination].colorIndex;
        if (to.Count >= Bottle.CAPACITY || from.Count == 0)
        {
            return false;
        }

        if (to.Count > 0 && to[^1] != from[^1])
        {
            return false;
        }

        int run = board[start].TopRun();
        return run + to.Count <= Bottle.CAPACITY && !(run == from.Count && to.Count == 0);
    }

    /// <summary>Pours the start's top run, as it is now, onto the destination; nothing is checked again.</summary>
    public static void Pour(Move move)
    {
        var from = move.bottles[move.start].colorIndex;
        var to = move.bottles[move.destination].colorIndex;
        int run = move.bottles[move.start].TopRun();
        if (run == 0)
        {
            return;
        }

        int color = from[^1];
        for (int k = 0; k < run; k++)
        {
            to.Add(color);
        }

        from.RemoveRange(from.Count - run, run);
    }

    /// <summary>Every bottle empty or four of one colour; with a log, the first failure is named.</summary>
    public static bool CheckFinish(List<Bottle> board, bool log)
    {
        for (int i = 0; i < board.Count; i++)
        {
            int count = board[i].colorIndex.Count;
            if (count != 0 && count != Bottle.CAPACITY)
            {
                if (log)
                {
                    Debug.Log("Bottle " + i + " not full or empty: " + count);
                }

                return false;
            }

            if (count != 0 && board[i].TopRun() < Bottle.CAPACITY)
            {
                if (log)
                {
                    Debug.Log("Bottle " + i + " is not finish");
                }

                return false;
            }
        }

        return true;
    }

    /// <summary>An exact-enough fingerprint of the ordered board: two independent 64-bit hashes.</summary>
    private static UInt128 Key(List<Bottle> board)
    {
        ulong a = 0xCBF29CE484222325UL;
        ulong b = 0x84222325CBF29CE4UL;
        foreach (var bottle in board)
        {
            Mix(ref a, ref b, 0xFFFF_0000UL | (uint)bottle.colorIndex.Count);
            foreach (var c in bottle.colorIndex)
            {
                Mix(ref a, ref b, (ulong)(uint)c);
            }
        }

        return new UInt128(a, b);
    }

    private static void Mix(ref ulong a, ref ulong b, ulong v)
    {
        a = (a ^ v) * 0x100000001B3UL;
        b = System.Numerics.BitOperations.RotateLeft((b ^ v) * 0x9E3779B97F4A7C15UL, 31);
    }
}
