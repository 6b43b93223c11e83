namespace Halvane;

// Level files: the stand layout of each board and the level group of the enemy formations, read
// through the level files' checked reading; a level without a usable file is dealt.
public sealed partial class LevelManager
{
    /// <summary>The board came from the level's own file (not a deal for a level without one).</summary>
    internal bool BoardFromFile { get; private set; }

    /// <summary>
    /// Whether stand-layout files must make a playable board (on by default). Tests of single
    /// mechanics turn it off to lay out small boards that are not whole levels.
    /// </summary>
    internal bool CheckLayoutRules { get; set; } = true;

    /// <summary>
    /// The columns of a level: its stand-layout file, or, past the last file or when the file is
    /// damaged, the deal for that level number.
    /// </summary>
    private List<LevelColumn> LoadColumns(int level)
    {
        var columns = LevelFiles.StandLayout(level, CheckLayoutRules);
        BoardFromFile = columns is not null;
        return columns ?? DealLevel(level);
    }

    /// <summary>The level group of the scene; a missing one leaves the group empty, and so does a damaged one, named in the log.</summary>
    private static LevelGroup LoadLevelGroup(string path) => LevelFiles.EnemyFormations(path);

    /// <summary>The deal for a level number that has no usable file: the same generator made the shipped files.</summary>
    private static List<LevelColumn> DealLevel(int level) => ArmyLevelGenerator.DealLevel(level);
}
