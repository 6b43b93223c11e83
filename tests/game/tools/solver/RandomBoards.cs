using Halvane.Engine;
using Halvane.Solver;

namespace Halvane.Tests.Tools;

/// <summary>Small random boards for holding searches against the plain breadth-first search.</summary>
internal static class RandomBoards
{
    /// <summary>
    /// Colours of four units dealt at random over the bins, no bin starting complete; with
    /// <paramref name="partialColors"/> each colour has one to four units (liquid), with
    /// <paramref name="doubleColor"/> the first colour has eight (it needs two bins).
    /// </summary>
    public static SortBoard Small(Rng rng, int colors, int bins, bool partialColors = false, bool doubleColor = false)
    {
        while (true)
        {
            var units = Enumerable.Range(0, colors)
                .SelectMany(c => Enumerable.Repeat(c, partialColors ? 1 + rng.Range(0, 4) : doubleColor && c == 0 ? 8 : 4))
                .OrderBy(_ => rng.Range(0, 1 << 30)).ToList();
            if (units.Count > bins * 4)
            {
                continue;
            }

            var board = Enumerable.Range(0, bins).Select(_ => new List<int>()).ToList();
            foreach (var u in units)
            {
                var open = board.Where(b => b.Count < 4).ToList();
                open[rng.Range(0, open.Count)].Add(u);
            }

            if (!board.Any(b => b.Count == 4 && b.All(v => v == b[0])))
            {
                return SortBoard.Create(board);
            }
        }
    }
}
