namespace Halvane.Solver;

/// <summary>One position's children as the exact count expands it: each child, the earlier child it repeats (or -1, or -2 when it is the position itself), and its hash in the table.</summary>
internal sealed class Expansion
{
    public Position[] Children { get; } = new Position[PackedMoves.MaxMoves];

    public int[] Same { get; } = new int[PackedMoves.MaxMoves];

    public ulong[] Hashes { get; } = new ulong[PackedMoves.MaxMoves];
}
