namespace Halvane;

/// <summary>The stats of one hero type, as kept in the save file.</summary>
[Serializable]
public class HeroStat
{
    /// <summary>Display name of the hero type.</summary>
    public string Name = "";

    /// <summary>Upgrade level, 1 at start.</summary>
    public int Level;

    public float Hp;

    public float Atk;

    public float Range;

    public float Asp;

    /// <summary>A separate record with the same values.</summary>
    public HeroStat Copy() => new()
    {
        Name = Name,
        Level = Level,
        Hp = Hp,
        Atk = Atk,
        Range = Range,
        Asp = Asp,
    };
}
