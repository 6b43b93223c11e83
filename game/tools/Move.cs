namespace Halvane;

/// <summary>One candidate of the bench search: pour the top run of <see cref="start"/> onto <see cref="destination"/>.</summary>
public class Move
{
    /// <summary>The board the move belongs to: the search's own bottles.</summary>
    public List<Bottle> bottles;

    public int start;

    public int destination;

    /// <summary>The move's depth: 1 from the starting board, one more than its parent otherwise.</summary>
    public int moveCount;

    public Move(List<Bottle> bottles, int startIndex, int destIndex, int moveCount)
    {
        this.bottles = bottles;
        start = startIndex;
        destination = destIndex;
        this.moveCount = moveCount;
    }

    public override string ToString() => $"{start}->{destination} (depth {moveCount})";
}
