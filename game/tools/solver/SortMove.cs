namespace Halvane.Solver;

/// <summary>One move of a solution: the top run of bin <see cref="From"/> onto bin <see cref="To"/> (bins numbered from 0 in board order).</summary>
public readonly record struct SortMove(int From, int To)
{
    public override string ToString() => $"{From}->{To}";
}
