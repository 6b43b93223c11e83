namespace Halvane;

/// <summary>
/// How strong the enemies of a level are: an enemy of level L fights as a hero of its kind bought
/// up <see cref="Upgrades"/>(L) = <see cref="UPGRADES_PER_LEVEL"/> x (L - <see cref="STILL_LEVELS"/>)
/// times (none on the first ten levels, which teach the game and its first boss) by the heroes'
/// own rule (base x 1.05^u + u, with u taken as a fraction), hit points and damage alike, and then
/// trades hit points for damage: <see cref="HP_SHARE"/> of the hit points, <see cref="ATK_FACTOR"/>
/// times the damage. So the enemies grow as smoothly as an army that spends its gold can, with no
/// wall inside a group of ten and no fall back past the last shipped record, and a fight is
/// decided in half the blows an even trade would take. Gold counts the hit points taken off at
/// their kinds' base worth (<see cref="EnemiesMgr.GoldDamage"/>), so it does not grow with them.
/// </summary>
public static class EnemyGrowth
{
    /// <summary>Upgrades an enemy gains per level (measured with battle-sim --curve; see the README).</summary>
    public const float UPGRADES_PER_LEVEL = 0.22f;

    /// <summary>
    /// The share of its grown hit points an enemy (a boss too) fights with. With twice the damage
    /// (<see cref="ATK_FACTOR"/>) the fight's balance is that of the even trade, in half the blows:
    /// from the last sort to the result at x2, boss level 10 goes from 13.6 s to 10.5 s (README).
    /// </summary>
    public const float HP_SHARE = 0.5f;

    /// <summary>What an enemy's (a boss's) grown damage is multiplied by; see <see cref="HP_SHARE"/>.</summary>
    public const float ATK_FACTOR = 2f;

    /// <summary>
    /// The share of a level's upgrades a boss grows by. A boss hits with its whole record's damage
    /// in one blow and its skills strike the whole army, so grown at the full rate it outgrows an
    /// army that spends its gold past level 200 (measured with battle-sim --curve; see the README).
    /// </summary>
    public const float BOSS_UPGRADE_SHARE = 0.8f;

    /// <summary>The levels on which enemies fight with their kinds' base stats, traded as above.</summary>
    public const int STILL_LEVELS = 10;

    /// <summary>The upgrades an enemy of <paramref name="level"/> fights with: none up to level 10.</summary>
    public static float Upgrades(int level) => UPGRADES_PER_LEVEL * Math.Max(0, level - STILL_LEVELS);

    /// <summary>A stat of the kind's base record grown by <paramref name="upgrades"/>: base x 1.05^u + u.</summary>
    public static float Grow(float baseValue, float upgrades) => (baseValue * MathF.Pow(HeroGrowth.GROWTH, upgrades)) + upgrades;

    /// <summary>The hit points of an enemy of this base record on <paramref name="level"/>.</summary>
    public static float Hp(HeroStat baseStat, int level) => HP_SHARE * Grow(baseStat.Hp, Upgrades(level));

    /// <summary>The damage of an enemy of this base record on <paramref name="level"/>, before the player's defeats soften it.</summary>
    public static float Atk(HeroStat baseStat, int level) => ATK_FACTOR * Grow(baseStat.Atk, Upgrades(level));

    /// <summary>
    /// What a boss's record counts for on <paramref name="level"/>: the growth's factor alone,
    /// 1.05^u for <see cref="BOSS_UPGRADE_SHARE"/> of the level's upgrades, on its units' summed hit
    /// points and damage (then traded as a unit's are); the added upgrades, summed over a whole
    /// record, would make every blow kill and the first boss a wall.
    /// </summary>
    public static float BossFactor(int level) => MathF.Pow(HeroGrowth.GROWTH, BOSS_UPGRADE_SHARE * Upgrades(level));

    /// <summary>A boss's summed record hit points grown to <paramref name="level"/> and traded.</summary>
    public static float BossHp(float recordHp, int level) => HP_SHARE * recordHp * BossFactor(level);

    /// <summary>A boss's summed record damage grown to <paramref name="level"/> and traded.</summary>
    public static float BossAtk(float recordAtk, int level) => ATK_FACTOR * recordAtk * BossFactor(level);
}
