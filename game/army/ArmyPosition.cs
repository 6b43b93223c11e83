using Halvane.Solver;

namespace Halvane;

/// <summary>
/// The board as the solver sees it: each stand's kinds bottom first, in stand order. Under the
/// fly-off rules a stand whose four of a kind are still walking in counts as empty, since it
/// completes and frees itself as they settle; under the kept rules it counts as complete, as it
/// keeps them. A stand dealt complete stays full either way, as nothing empties it.
/// </summary>
public static class ArmyPosition
{
    public static List<List<int>> Of(IReadOnlyList<Battalion> stands, SortRules rules)
    {
        bool flyOff = rules == SortRules.Army;
        var bins = new List<List<int>>(stands.Count);
        foreach (var stand in stands)
        {
            var bin = stand.Soldiers.Reverse().Select(s => s.SoldierID).ToList();
            if (flyOff && SortRulebook.IsComplete(bin) && stand.IsBusy)
            {
                bin.Clear();
            }

            bins.Add(bin);
        }

        return bins;
    }

    /// <summary>A text that is equal for equal boards (stand order counts).</summary>
    public static string Key(IReadOnlyList<IReadOnlyList<int>> bins) => string.Join('|', bins.Select(b => string.Join(',', b)));
}
