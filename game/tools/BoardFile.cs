using System.Globalization;
using Halvane.Solver;

namespace Halvane;

/// <summary>
/// Reads a board to solve from a file: a stand-layout file (soldiers match by kind index), a
/// level-group file (one of its levels), or a plain text board. Errors name the file and say
/// what is wrong; nothing here throws on bad content.
/// </summary>
public static class BoardFile
{
    public static bool TryLoad(string path, int? level, out SortBoard board, out string source, out string error)
    {
        board = null!;
        source = path;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read {path}: {ex.Message}";
            return false;
        }

        if (!TryParse(text, level, out board, out var what, out var why))
        {
            error = $"{path}: {why}";
            return false;
        }

        source = $"{path}{what}";
        error = "";
        return true;
    }

    /// <summary>Reads the text of a board file; <paramref name="what"/> tells which part was read (a level of a group).</summary>
    public static bool TryParse(string text, int? level, out SortBoard board, out string what, out string error) =>
        TryParse(text, level, large: false, out board, out what, out error);

    /// <summary>
    /// Reads the text of a board file; with <paramref name="large"/> a board may have up to
    /// <see cref="SortBoard.MaxLargeBins"/> bins and <see cref="SortBoard.MaxLargeColors"/> colours, as the
    /// bench and liquid rules solve (army stands keep the packed limits).
    /// </summary>
    public static bool TryParse(string text, int? level, bool large, out SortBoard board, out string what, out string error)
    {
        board = null!;
        what = "";
        var trimmed = text.TrimStart();
        if (!trimmed.StartsWith('{') && !trimmed.StartsWith('['))
        {
            if (level is not null)
            {
                error = "a plain text board has no levels to pick from";
                return false;
            }

            return SortBoard.TryParse(text, large, out board, out error);
        }

        if (trimmed.StartsWith('['))
        {
            error = "not a stand-layout or level-group file (the text is a JSON array, not an object)";
            return false;
        }

        bool isLayout = text.Contains("\"standConfig\"", StringComparison.Ordinal);
        if (isLayout)
        {
            if (level is not null)
            {
                error = "a stand-layout file holds one level; --level is for level-group files";
                return false;
            }

            if (!LevelReader.TryReadStandLayout(text, out var root, out var why))
            {
                error = $"not a valid stand-layout file: {why}";
                return false;
            }

            // Soldiers match by kind index, not by id.
            var stands = root.standConfig.Select(s => s.idBirds.Select(Constant.KindIndex)).ToList();
            return Create(stands, large, out board, out error);
        }

        if (!text.Contains("\"levels\"", StringComparison.Ordinal))
        {
            error = "not a stand-layout file (no \"standConfig\") nor a level-group file (no \"levels\")";
            return false;
        }

        if (!LevelReader.TryReadLevelGroup(text, out var group, out var groupError))
        {
            error = $"not a valid level-group file: {groupError}";
            return false;
        }

        if (group.levels.Count == 0)
        {
            error = "the level group holds no levels";
            return false;
        }

        var pick = level is int no ? group.levels.FindIndex(l => l.no == no) : 0;
        if (pick < 0)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"no level {level} in the group (it holds {group.levels.Count} levels)");
            return false;
        }

        var chosen = group.levels[pick];
        what = string.Create(CultureInfo.InvariantCulture, $", level {chosen.no}");
        return Create((chosen.map ?? []).Select(c => (IEnumerable<int>)(c.values ?? [])), large, out board, out error);
    }

    private static bool Create(IEnumerable<IEnumerable<int>> bins, bool large, out SortBoard board, out string error) =>
        large ? SortBoard.TryCreateLarge(bins, out board, out error) : SortBoard.TryCreate(bins, out board, out error);
}
