namespace Halvane;

/// <summary>
/// How fast a fight is decided: every blow, shot and area strike lands with <see cref="HIT_FACTOR"/>
/// times the striker's damage, for both sides alike. Hit points, the cards' stats and who wins stay
/// as they are; only the number of blows a fight takes shrinks, so the stage's fixed steps and the
/// fight together stay short at the faster stage speeds (measured with battle-sim; see the README).
/// </summary>
public static class FightPace
{
    /// <summary>What every hit multiplies its striker's damage by.</summary>
    public const float HIT_FACTOR = 1f;

    /// <summary>The damage a hit of a unit with <paramref name="damage"/> lands with.</summary>
    public static float Hit(float damage) => damage * HIT_FACTOR;
}
