using System.Globalization;
using Halvane.LiquidSort;
using Halvane.Solver;

namespace Halvane;

/// <summary>
/// Every level file the games read, each through <see cref="CheckedFile"/>: the army's stand
/// layouts, its enemy formations and the levels' manifest, and the liquid game's level groups. A file that is damaged
/// is named in the log with the rule it breaks, and the game plays on with what stands in for it.
/// </summary>
public static class LevelFiles
{
    /// <summary>The stand-layout file of an army level.</summary>
    public static string StandLayoutPath(int level) => string.Format(CultureInfo.InvariantCulture, "levels/{0}", level);

    /// <summary>
    /// The columns of an army level's stand-layout file, one per stand in order, each the stand's
    /// own id list; null when the level has no file or its file is damaged (then named in the log),
    /// and the caller deals the level. The file's text goes into the log as it is read.
    /// Without <paramref name="checkRules"/> any board that parses is taken.
    /// </summary>
    public static List<LevelColumn>? StandLayout(int level, bool checkRules)
    {
        string path = StandLayoutPath(level);
        var status = CheckedFile.Read<Root>(
            path, $"Level file {path}", $"dealing level {level} instead", LevelReader.TryReadStandLayout,
            checkRules ? StandLayoutRules.Check : null, out var root, logText: true);
        return status == CheckedFileStatus.Read ? LevelReader.ToColumns(root) : null;
    }

    /// <summary>The army's enemy formations (a level group); empty when there is none, and when it is damaged (then named in the log).</summary>
    public static LevelGroup EnemyFormations(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return new LevelGroup([]);
        }

        var status = CheckedFile.Read<LevelGroup>(
            path, $"Level group {path}", "the enemy formations are empty", LevelReader.TryReadLevelGroup, null, out var group);
        return status == CheckedFileStatus.Read ? group : new LevelGroup([]);
    }

    /// <summary>What the shipped levels' manifest says of each level; null when there is none, and when it is damaged (then named in the log).</summary>
    public static LevelManifest? Manifest()
    {
        var status = CheckedFile.Read<LevelManifest?>(
            LevelManifest.RESOURCE, $"Level manifest {LevelManifest.RESOURCE}", "the levels played from their files take their par from the solver",
            static (string? text, out LevelManifest? manifest, out string error) =>
            {
                manifest = LevelManifest.Read(text);
                error = manifest is null ? "not a level manifest" : "";
                return manifest is not null;
            },
            null, out var read);
        return status == CheckedFileStatus.Read ? read : null;
    }

    /// <summary>
    /// The levels of a liquid difficulty from its level group, checked level by level: a level that
    /// does not read or breaks a tube rule (<see cref="LiquidLevelRules"/>) is named in the log and dealt
    /// anew in its place at its size; a file cut short keeps the levels before the cut and deals the rest;
    /// a file that is missing or does not read at all gives the generator's levels of that difficulty.
    /// </summary>
    public static List<Level> LiquidLevels(GameMode mode, string path)
    {
        string subject = $"Liquid level file {path}";
        var status = CheckedFile.Read<LevelEntries>(
            path, subject, $"dealing the {mode} levels instead", LevelReader.TryReadLevelEntries,
            e => e.Entries.Count == 0 ? "it holds no levels" : null, out var read);
        if (status == CheckedFileStatus.Missing)
        {
            Debug.LogError($"{subject} is missing; dealing the {mode} levels instead.");
        }

        if (status != CheckedFileStatus.Read)
        {
            return LiquidLevelGenerator.PlannedLevels(mode);
        }

        var levels = new List<Level>(Math.Max(read.Entries.Count, LiquidLevelGenerator.LEVELS_PER_MODE));
        for (int i = 0; i < read.Entries.Count; i++)
        {
            var (level, error) = read.Entries[i];
            int slot = i + 1;
            if (error is not null)
            {
                CheckedFile.Report($"{subject}, level {slot} in file order,", error, $"dealing level {slot} anew");
                levels.Add(LiquidLevelGenerator.DealInPlaceOf(mode, slot, slot, 0));
                continue;
            }

            if (LiquidLevelRules.Check(level) is { } rule)
            {
                var dealt = LiquidLevelGenerator.DealInPlaceOf(mode, slot, level.no, level.map?.Count ?? 0);
                CheckedFile.Report($"{subject}, level {level.no},", rule, $"dealing a level of {dealt.map.Count} tubes in its place");
                levels.Add(dealt);
                continue;
            }

            levels.Add(level);
        }

        if (read.BrokenOff is { } broken)
        {
            int kept = levels.Count;
            if (kept < LiquidLevelGenerator.LEVELS_PER_MODE)
            {
                CheckedFile.Report(subject, $"it breaks off after {kept} levels: {broken}", $"dealing levels {kept + 1} to {LiquidLevelGenerator.LEVELS_PER_MODE} instead");
                for (int slot = kept + 1; slot <= LiquidLevelGenerator.LEVELS_PER_MODE; slot++)
                {
                    levels.Add(LiquidLevelGenerator.ToLevel(LiquidLevelGenerator.Plan(mode, slot)));
                }
            }
            else
            {
                CheckedFile.Report(subject, $"it breaks off after {kept} levels: {broken}", $"playing the {kept} levels before the break");
            }
        }

        return levels;
    }
}
