namespace Halvane.Solver;

/// <summary>One curve rule a level (or a block or mode of levels) does not meet: where, and by how much.</summary>
public sealed record CurveMiss(string Where, string What)
{
    public override string ToString() => $"{Where}: {What}";
}
