using System.Globalization;

namespace Halvane;

// Level files: the stand layout of each board and the level group (the enemy formations) read
// through the one checked-file routine.
public sealed partial class LevelManager
{
    /// <summary>The board came from the level's own file (not a deal for a level without one).</summary>
    internal bool BoardFromFile { get; private set; }

    /// <summary>
    /// The columns of a level: its stand-layout file, or, past the last file or when the file is
    /// damaged, the deal for that level number.
    /// </summary>
    private List<LevelColumn> LoadColumns(int level)
    {
        string path = string.Format(CultureInfo.InvariantCulture, "levels/{0}", level);
        string? problem;
        BoardFromFile = false;
        try
        {
            string? text = Resources.LoadText(path, StandLayoutRules.MAX_FILE_BYTES, out bool tooLarge);
            if (text is null && !tooLarge)
            {
                return DealLevel(level);
            }

            if (tooLarge)
            {
                problem = $"it is larger than {StandLayoutRules.MAX_FILE_BYTES} bytes";
            }
            else
            {
                Debug.Log(LogExcerpt(text!));
                if (LevelReader.TryReadStandLayout(text, out var root, out var error))
                {
                    var columns = LevelReader.ToColumns(root);
                    problem = CheckLayoutRules ? StandLayoutRules.Check(columns) : null;
                    if (problem is null)
                    {
                        BoardFromFile = true;
                        return columns;
                    }
                }
                else
                {
                    problem = error;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read: {ex.Message}";
        }

        Debug.LogError($"Level file {path} is damaged ({problem}); dealing level {level} instead.");
        return DealLevel(level);
    }

    /// <summary>
    /// Whether stand-layout files must make a playable board (on by default). Tests of single
    /// mechanics turn it off to lay out small boards that are not whole levels.
    /// </summary>
    internal bool CheckLayoutRules { get; set; } = true;

    /// <summary>The level text as the log gets it: a damaged file of megabytes is not copied into it whole.</summary>
    internal static string LogExcerpt(string text)
    {
        const int MaxLogChars = 4000;
        return text.Length <= MaxLogChars
            ? text
            : string.Create(CultureInfo.InvariantCulture, $"{text[..MaxLogChars]}... ({text.Length} characters in all)");
    }

    /// <summary>The level group of the scene; a damaged one is named in the log and leaves the group empty.</summary>
    private static LevelGroup LoadLevelGroup(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return new LevelGroup([]);
        }

        string problem;
        try
        {
            string? text = Resources.LoadText(path, StandLayoutRules.MAX_FILE_BYTES, out bool tooLarge);
            if (text is null && !tooLarge)
            {
                // No group at all (a board of test files): the formations are empty, as before.
                return new LevelGroup([]);
            }

            if (tooLarge)
            {
                problem = $"it is larger than {StandLayoutRules.MAX_FILE_BYTES} bytes";
            }
            else if (LevelReader.TryReadLevelGroup(text, out var group, out var error))
            {
                return group;
            }
            else
            {
                problem = error;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read: {ex.Message}";
        }

        Debug.LogError($"Level group {path} is damaged ({problem}); the enemy formations are empty.");
        return new LevelGroup([]);
    }

    /// <summary>The deal for a level number that has no usable file: the same generator made the shipped files.</summary>
    private static List<LevelColumn> DealLevel(int level) => ArmyLevelGenerator.DealLevel(level);
}
