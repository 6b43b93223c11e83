namespace Halvane;

/// <summary>Kind of a pooled projectile or effect.</summary>
public enum Weapon
{
    Arrow_Soldier = 0,
    Arrow_Enemy = 1,
    Magic_Soldier = 2,
    Magic_Enemy = 3,
    Bomberman_Soldier = 4,
    Bomberman_Enemy = 5,
    Impact = 6,
}
