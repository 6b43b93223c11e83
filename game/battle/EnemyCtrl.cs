namespace Halvane;

/// <summary>
/// An enemy unit: the kind named by its id with that kind's base stats, damage that grows with the
/// level (and shrinks after the player's defeats), and the enemy kinds of projectiles.
/// </summary>
public sealed class EnemyCtrl : BaseCharacters
{
    /// <summary>The enemy's projectiles, aimed at the target's origin (a soldier's feet).</summary>
    private static readonly ProjectileSet Shots = new(Arrow: Weapon.Arrow_Enemy, Bomb: Weapon.Bomberman_Enemy, Magic: Weapon.Magic_Enemy, Raise: 0f);

    /// <summary>Takes the kind and base stats of the id, binds as an enemy, then scales the damage.</summary>
    public override void SetID(int id, Action<BaseCharacters>? remove, bool isEnemy)
    {
        int kind = Constant.KindIndex(id);
        var stats = kind is >= 0 and <= 7 ? Utils.GetBaseStat((HeroType)kind) : null;
        if (stats is not null)
        {
            _myType = (HeroType)kind;
            _myHP = stats.Hp;
            _myDMG = stats.Atk;
            _myRange = stats.Range;
            _mySpeedAtk = stats.Asp;
        }

        base.SetID(id, remove, isEnemy);
        int level = LevelManager.Instance?.Level ?? Utils.CURRENT_LEVEL;
        _myDMG *= DamageFactor(level, Utils.Defeat);
    }

    /// <summary>1.05 to the power of the level's exponent, times the defeat factor.</summary>
    public static float DamageFactor(int level, int defeats)
    {
        int q = level / 10;
        int r = level % 10;
        int t = r == 0 && level > 0 ? 20 : 2 * r;
        int e = (5 * q) + t;
        return MathF.Pow(1.05f, e) * DefeatFactor(defeats);
    }

    /// <summary>Each defeat takes a tenth off the enemy's strength, down to a tenth of it.</summary>
    public static float DefeatFactor(int defeats) => Math.Clamp(1f - (0.1f * defeats), 0.1f, 1f);

    /// <summary>Arrows, stones and dark bolts, aimed at the soldier's feet.</summary>
    protected override void OnADAttack() => FireShotOf(Shots);
}
