namespace Halvane;

/// <summary>
/// An enemy unit: the kind named by its id, with that kind's base stats grown to the level
/// (<see cref="EnemyGrowth"/>), damage softened after the player's defeats, and the enemy kinds
/// of projectiles.
/// </summary>
public sealed class EnemyCtrl : BaseCharacters
{
    /// <summary>The enemy's projectiles, aimed at the target's origin (a soldier's feet).</summary>
    private static readonly ProjectileSet Shots = new(Arrow: Weapon.Arrow_Enemy, Bomb: Weapon.Bomberman_Enemy, Magic: Weapon.Magic_Enemy, Raise: 0f);

    /// <summary>Takes the kind and base stats of the id grown to the level, binds as an enemy, then softens the damage by the defeats.</summary>
    public override void SetID(int id, Action<BaseCharacters>? remove, bool isEnemy)
    {
        int kind = Constant.KindIndex(id);
        var stats = kind is >= 0 and <= 7 ? Utils.GetBaseStat((HeroType)kind) : null;
        int level = LevelManager.Instance?.Level ?? Utils.CURRENT_LEVEL;
        if (stats is not null)
        {
            _myType = (HeroType)kind;
            _myHP = EnemyGrowth.Hp(stats, level);
            _myDMG = EnemyGrowth.Atk(stats, level);
            _myRange = stats.Range;
            _mySpeedAtk = stats.Asp;
        }

        base.SetID(id, remove, isEnemy);
        _myDMG *= DefeatFactor(Utils.Defeat);
    }

    /// <summary>Each defeat in a row takes a tenth off the enemy's strength, down to a tenth of it.</summary>
    public static float DefeatFactor(int defeats) => Math.Clamp(1f - (0.1f * defeats), 0.1f, 1f);

    /// <summary>Arrows, stones and dark bolts, aimed at the soldier's feet.</summary>
    protected override void OnADAttack() => FireShotOf(Shots);
}
