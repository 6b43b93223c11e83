namespace Halvane;

/// <summary>Kind of a unit. The values from <see cref="abc"/> on take no part in combat.</summary>
public enum HeroType
{
    Sword = 0,
    Archer = 1,
    Assasin = 2,
    Healer = 3,
    BomberMan = 4,
    Magician = 5,
    SpearMan = 6,
    Flying = 7,
    abc = 8,
    edf = 9,
    hlf = 10,
    jko = 11,
    lsm = 12,
}
