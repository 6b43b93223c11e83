using System.Globalization;
using Halvane.Solver;

namespace Halvane;

/// <summary>
/// The level data of a resources folder, read as the game reads it but without a running game:
/// the army's stand layouts (a level past the files, or whose file is missing, dealt as the game
/// deals it), the liquid game's level groups and the manifest. For the tools that look at the
/// data from outside, such as <c>levels score</c>.
/// </summary>
public sealed class ShippedLevels
{
    private readonly TextResources _resources;

    /// <summary>The data of <paramref name="resourcesDir"/>, or of the program's own resources when null.</summary>
    public ShippedLevels(string? resourcesDir)
    {
        _resources = new TextResources(resourcesDir is null ? null : [resourcesDir]);
        Manifest = LevelManifest.Read(_resources.LoadText(LevelManifest.RESOURCE));
    }

    /// <summary>The folder read from.</summary>
    public string Root => _resources.Roots[0];

    /// <summary>The manifest, or null when there is none or it does not read.</summary>
    public LevelManifest? Manifest { get; }

    /// <summary>
    /// An army level's stands as kind indices, bottom first, and whether they were dealt (no file);
    /// null with the reason when its file does not read or breaks the stand rules.
    /// </summary>
    public (List<List<int>> Stands, bool Dealt)? Army(int level, out string error)
    {
        string path = string.Format(CultureInfo.InvariantCulture, LevelManifest.ARMY_LEVEL_PATH, level);
        var text = _resources.LoadText(path, CheckedFile.MAX_BYTES, out bool tooLarge);
        error = "";
        if (text is null && !tooLarge)
        {
            return (ArmyLevelGenerator.DealStands(level, Manifest), true);
        }

        if (tooLarge || !LevelReader.TryReadStandLayout(text, out var root, out error))
        {
            error = tooLarge ? $"{path} is larger than {CheckedFile.MAX_BYTES} bytes" : $"{path}: {error}";
            return null;
        }

        if (StandLayoutRules.Check(root) is { } rule)
        {
            error = $"{path}: {rule}";
            return null;
        }

        return (LevelReader.ToColumns(root).Select(c => c.values.Select(Constant.KindIndex).ToList()).ToList(), false);
    }

    /// <summary>The levels of a liquid difficulty's level group, in file order; null with the reason when it does not read.</summary>
    public List<Level>? Liquid(GameMode mode, out string error)
    {
        string path = LevelManifest.LIQUID_LEVELS[(int)mode];
        var text = _resources.LoadText(path, CheckedFile.MAX_BYTES, out bool tooLarge);
        if (text is null || tooLarge)
        {
            error = tooLarge ? $"{path} is larger than {CheckedFile.MAX_BYTES} bytes" : $"{path} is missing";
            return null;
        }

        if (!LevelReader.TryReadLevelGroup(text, out var group, out error))
        {
            error = $"{path}: {error}";
            return null;
        }

        return group.levels;
    }
}
