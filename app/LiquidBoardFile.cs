using System.Globalization;
using Halvane.LiquidSort;

namespace Halvane.App;

/// <summary>
/// The board of --liquid-board: read as the solver reads a board file (a plain text board, or a
/// level-group file's first level), then held to what the liquid game can show: at most twelve
/// tubes (a thirteenth is the extra tube's), colours 0 to 9, four units a tube.
/// </summary>
internal static class LiquidBoardFile
{
    public const int MAX_TUBES = global::LevelManager.MAX_TUBES - 1;

    public static bool TryRead(string path, out Level level, out string error)
    {
        level = default;
        if (!BoardFile.TryLoad(path, null, out var board, out _, out error))
        {
            return false;
        }

        if (board.BinCount > MAX_TUBES)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"{path}: {board.BinCount} tubes; the liquid game shows at most {MAX_TUBES}");
            return false;
        }

        var map = new List<LevelColumn>(board.BinCount);
        foreach (var bin in board.Bins)
        {
            foreach (int unit in bin)
            {
                if (unit < 0 || unit >= LiquidPalette.Count)
                {
                    error = string.Create(CultureInfo.InvariantCulture, $"{path}: colour {unit}; the liquid game's colours are 0 to {LiquidPalette.Count - 1}");
                    return false;
                }
            }

            map.Add(new LevelColumn(bin.ToList()));
        }

        level = new Level { no = 0, map = map };
        return true;
    }
}
