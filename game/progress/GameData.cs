namespace Halvane;

/// <summary>The player's progress: the one record kept in the save file.</summary>
[Serializable]
public class GameData
{
    /// <summary>The player's stat record of each hero type.</summary>
    public Dictionary<HeroType, HeroStat> Data = new();

    public int Gold;

    /// <summary>The level being played.</summary>
    public int Level = 1;

    /// <summary>How many levels were lost; enemies are weakened by it.</summary>
    public int Defeat;

    public bool SoundOn = true;

    public bool MusicOn = true;
}
