namespace Halvane;

/// <summary>How a hero's stats grow with its level: each upgrade from level L sets them to the base times 1.05^L, plus L.</summary>
public static class HeroGrowth
{
    public const float GROWTH = 1.05f;

    /// <summary>The record of a hero of <paramref name="type"/> bought up to <paramref name="level"/> (1 = not upgraded).</summary>
    public static HeroStat StatAt(HeroType type, int level)
    {
        var stat = (Utils.GetBaseStat(type) ?? throw new ArgumentOutOfRangeException(nameof(type), type, "Only the fighting kinds grow.")).Copy();
        if (level <= 1)
        {
            return stat;
        }

        int from = level - 1;
        float grow = MathF.Pow(GROWTH, from);
        stat.Level = level;
        stat.Hp = (stat.Hp * grow) + from;
        stat.Atk = (stat.Atk * grow) + from;
        return stat;
    }
}
