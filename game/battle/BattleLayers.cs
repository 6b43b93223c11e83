namespace Halvane;

/// <summary>
/// The physics layers of the fight, by name: soldiers and enemies on layers of their own, and each
/// side's projectiles on a layer that touches only the other side's units.
/// </summary>
public static class BattleLayers
{
    public const string SOLDIER = "Soldier";
    public const string ENEMY = "Enemy";
    public const string SOLDIER_SHOT = "SoldierShot";
    public const string ENEMY_SHOT = "EnemyShot";

    private const int FIRST = 8;

    public static int Soldier => Layer(SOLDIER, FIRST);

    public static int Enemy => Layer(ENEMY, FIRST + 1);

    public static int SoldierShot => Layer(SOLDIER_SHOT, FIRST + 2);

    public static int EnemyShot => Layer(ENEMY_SHOT, FIRST + 3);

    private static int Layer(string name, int number)
    {
        int layer = LayerMask.NameToLayer(name);
        if (layer < 0)
        {
            LayerMask.DefineLayer(number, name);
            layer = number;
        }

        return layer;
    }

    /// <summary>Lets a side's projectiles touch only the other side's units, in this world's physics.</summary>
    public static void SetContacts(Physics2DWorld physics)
    {
        int soldierShot = SoldierShot;
        int enemyShot = EnemyShot;
        for (int layer = 0; layer < LayerMask.LayerCount; layer++)
        {
            physics.IgnoreLayerCollision(soldierShot, layer, layer != Enemy);
            physics.IgnoreLayerCollision(enemyShot, layer, layer != Soldier);
        }
    }
}
