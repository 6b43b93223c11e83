using Halvane.Solver;

namespace Halvane;

/// <summary>
/// The army game's levels as the game reads them: the solver library's planner deals the
/// stands, this turns them into the game's level columns. Past the shipped files the level
/// manager deals every level here. The manifest keeps the seed of every file level's deal, so a
/// level is dealt again at once; without it (missing or damaged) a level gets the first deal of
/// its shape that can be sorted, since choosing by the curve takes seconds.
/// </summary>
public static class ArmyLevelGenerator
{
    /// <summary>The last level that ships as a file.</summary>
    public const int LAST_FILE_LEVEL = ArmyLevelPlanner.LAST_FILE_LEVEL;

    /// <summary>The stands of a level, bottom soldier first, as kind ids 0 to 7 (levels below 1 deal level 1).</summary>
    public static List<LevelColumn> DealLevel(int level) =>
        DealStands(level, LevelFiles.ShippedManifest()).Select(s => new LevelColumn(new List<int>(s))).ToList();

    /// <summary>The stands of a level as <see cref="DealLevel"/> deals them, from the seeds in <paramref name="manifest"/> when it has them.</summary>
    public static List<List<int>> DealStands(int level, LevelManifest? manifest)
    {
        int source = ArmyLevelPlanner.SourceOf(level);
        var stands = ShippedDeal(source, manifest) ?? ArmyLevelPlanner.QuickDeal(source);
        return level > LAST_FILE_LEVEL ? ArmyLevelPlanner.Relabel(stands, level) : stands;
    }

    // The file level's deal from its seed in the manifest; null when the manifest does not have it.
    private static List<List<int>>? ShippedDeal(int source, LevelManifest? manifest)
    {
        if (source <= 1)
        {
            return ArmyLevelPlanner.TutorialStands();
        }

        var entry = manifest?.Army.FirstOrDefault(e => e.No == source);
        if (entry is not { Seed: not 0 } || entry.Empty < 0 || entry.Bins - entry.Empty != ArmyLevelPlanner.GroupsOf(source))
        {
            return null;
        }

        return ArmyLevelPlanner.Replay(entry.Bins - entry.Empty, entry.Empty, entry.Seed);
    }
}
