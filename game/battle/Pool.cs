namespace Halvane;

/// <summary>One entry of the pool manager's list: the kind of object it supplies and the template cloned for it.</summary>
public sealed class Pool
{
    public Weapon Type;

    public GameObject PrfBullet = null!;
}
