using Halvane.Solver;

namespace Halvane.LiquidSort;

/// <summary>
/// The next pour of a shortest solution from a board of tubes, found by the sort solver under
/// the liquid rules. One instance is reused for every hint of a level.
/// </summary>
public sealed class LiquidHint
{
    /// <summary>Enough for every shipped level from any position a player reaches in practice, at a few MB.</summary>
    public const int MAX_STATES = 400_000;

    private readonly SortSolver _solver = new(new SolverLimits { MaxStates = MAX_STATES });

    public enum Outcome
    {
        /// <summary>Pour from <see cref="Answer.From"/> into <see cref="Answer.To"/>.</summary>
        Pour,

        /// <summary>The board is already sorted.</summary>
        Sorted,

        /// <summary>No sequence of pours sorts the board from here.</summary>
        NoWay,

        /// <summary>The search gave up before it could tell.</summary>
        Unknown,
    }

    public readonly record struct Answer(Outcome Outcome, int From, int To, int Length);

    /// <summary>The tubes' units, bottom first, one list per tube in the level's column order.</summary>
    public static List<List<int>> Board(IReadOnlyList<Holder> holders)
    {
        var bins = new List<List<int>>(holders.Count);
        foreach (var h in holders)
        {
            var bin = new List<int>();
            foreach (var l in h.Liquids)
            {
                int units = (int)MathF.Round(l.Value, MidpointRounding.ToEven);
                for (int k = 0; k < units; k++)
                {
                    bin.Add(l.GroupId);
                }
            }

            bins.Add(bin);
        }

        return bins;
    }

    public Answer Next(IReadOnlyList<IReadOnlyList<int>> bins)
    {
        if (!SortBoard.TryCreate(bins, out var board, out _))
        {
            return new Answer(Outcome.Unknown, -1, -1, 0);
        }

        if (SortRulebook.IsSorted(bins, SortRules.Liquid))
        {
            return new Answer(Outcome.Sorted, -1, -1, 0);
        }

        var result = _solver.Solve(board, SortRules.Liquid, SearchMode.Shortest);
        return result.Status switch
        {
            SolveStatus.Solved when result.Moves.Count > 0 => new Answer(Outcome.Pour, result.Moves[0].From, result.Moves[0].To, result.Moves.Count),
            SolveStatus.Solved => new Answer(Outcome.Sorted, -1, -1, 0),
            SolveStatus.NoSolution => new Answer(Outcome.NoWay, -1, -1, 0),
            _ => new Answer(Outcome.Unknown, -1, -1, 0),
        };
    }
}
