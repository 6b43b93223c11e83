namespace Halvane;

/// <summary>
/// The projectiles one side fires (its archers' arrow, its bombers' bomb, and the magic bolt of
/// every other kind that shoots), and how far above the target's origin its shots aim.
/// </summary>
public readonly record struct ProjectileSet(Weapon Arrow, Weapon Bomb, Weapon Magic, float Raise);
