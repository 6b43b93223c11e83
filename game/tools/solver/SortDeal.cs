namespace Halvane.Solver;

/// <summary>
/// Random sort layouts as the test bench deals them: four units of each colour shuffled into one
/// full bin per colour, then two empty bins. Each unit's colour is drawn uniformly among the
/// colours that still have units left.
/// </summary>
public static class SortDeal
{
    /// <summary>The dealt bins (colours 0 to colors − 1, bottom first), drawing from <paramref name="rng"/>.</summary>
    public static List<List<int>> Deal(int colors, Rng rng, int emptyBins = 2)
    {
        var left = new int[Math.Max(colors, 0)];
        Array.Fill(left, SortBoard.Capacity);
        var bins = new List<List<int>>();
        for (int b = 0; b < colors; b++)
        {
            var bin = new List<int>(SortBoard.Capacity);
            for (int k = 0; k < SortBoard.Capacity; k++)
            {
                int c = rng.Range(0, colors);
                while (left[c] == 0)
                {
                    c = rng.Range(0, colors);
                }

                left[c]--;
                bin.Add(c);
            }

            bins.Add(bin);
        }

        for (int e = 0; e < emptyBins; e++)
        {
            bins.Add([]);
        }

        return bins;
    }

    /// <summary>The deal of a seed: the same board for the same colours and seed, on every machine.</summary>
    public static SortBoard Board(int colors, int seed, int emptyBins = 2)
    {
        var bins = Deal(colors, new Rng(seed), emptyBins);
        return colors > SortBoard.MaxColors || bins.Count > SortBoard.MaxBins ? SortBoard.CreateLarge(bins) : SortBoard.Create(bins);
    }
}
