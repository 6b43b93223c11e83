namespace Halvane;

/// <summary>
/// How strong the enemies of a level are: an enemy of level L fights as a hero of its kind bought
/// up <see cref="Upgrades"/>(L) = <see cref="UPGRADES_PER_LEVEL"/> x (L - <see cref="STILL_LEVELS"/>)
/// times (none on the first ten levels, which teach the game and its first boss) by the heroes'
/// own rule (base x 1.05^u + u, with u taken as a fraction), hit points and damage alike. So the
/// enemies grow as smoothly as an army that spends its gold can, with no wall inside a group of
/// ten and no fall back past the last shipped record; and since a level's gold is the enemy hit
/// points destroyed, the gold grows with them.
/// </summary>
public static class EnemyGrowth
{
    /// <summary>Upgrades an enemy gains per level (measured with battle-sim --curve; see the README).</summary>
    public const float UPGRADES_PER_LEVEL = 0.22f;

    /// <summary>The levels on which enemies fight with their base stats.</summary>
    public const int STILL_LEVELS = 10;

    /// <summary>The upgrades an enemy of <paramref name="level"/> fights with: none up to level 10.</summary>
    public static float Upgrades(int level) => UPGRADES_PER_LEVEL * Math.Max(0, level - STILL_LEVELS);

    /// <summary>A stat of the kind's base record grown by <paramref name="upgrades"/>: base x 1.05^u + u.</summary>
    public static float Grow(float baseValue, float upgrades) => (baseValue * MathF.Pow(HeroGrowth.GROWTH, upgrades)) + upgrades;

    /// <summary>The hit points of an enemy of this base record on <paramref name="level"/>.</summary>
    public static float Hp(HeroStat baseStat, int level) => Grow(baseStat.Hp, Upgrades(level));

    /// <summary>The damage of an enemy of this base record on <paramref name="level"/>, before the player's defeats soften it.</summary>
    public static float Atk(HeroStat baseStat, int level) => Grow(baseStat.Atk, Upgrades(level));

    /// <summary>
    /// What a boss's record counts for on <paramref name="level"/>: the growth's factor alone,
    /// 1.05^u, on its units' summed hit points and damage; the added upgrades, summed over a whole
    /// record, would make every blow kill and the first boss a wall.
    /// </summary>
    public static float BossFactor(int level) => MathF.Pow(HeroGrowth.GROWTH, Upgrades(level));
}
