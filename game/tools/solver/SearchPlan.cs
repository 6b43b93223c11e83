namespace Halvane.Solver;

/// <summary>How one search runs: the bound's weight in the priority, whether the answer must be shortest, whether children are built level by level, and the longest solution still wanted.</summary>
internal readonly struct SearchPlan
{
    public readonly int BoundWeight;
    public readonly bool Optimal;
    public readonly bool Partial;
    public readonly int Cutoff;

    public SearchPlan(SearchMode mode, int anyBoundWeight, int cutoff, bool partialExpansion)
    {
        BoundWeight = mode switch
        {
            SearchMode.Shortest => 1,
            SearchMode.ShortestUninformed => 0,
            _ => anyBoundWeight,
        };
        Optimal = mode != SearchMode.Any;

        // With partial expansion a position's children are built and stored level by level
        // (distance + bound); those one or two levels up wait, and are never stored at all when
        // the answer lies on the current level. Fewer positions are stored; each costs more.
        Partial = mode == SearchMode.Shortest && partialExpansion;
        Cutoff = cutoff;
    }
}
