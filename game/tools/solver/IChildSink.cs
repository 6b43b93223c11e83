namespace Halvane.Solver;

/// <summary>Where the shared pour rules hand each child they find: the search builds and stores it in its own position format.</summary>
internal interface IChildSink
{
    /// <summary>Builds child <paramref name="k"/>: <paramref name="units"/> units poured from bin <paramref name="from"/> onto <paramref name="to"/>, with its lower bound; returns the next free child slot.</summary>
    int Add(int k, int from, int to, int units, int bound);
}
