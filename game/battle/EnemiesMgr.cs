namespace Halvane;

/// <summary>
/// The enemy side of a level: its living units and how much enemy health has been destroyed.
/// With no formation built (the sorting flow never builds one) it reports no damage.
/// </summary>
public class EnemiesMgr : Behaviour
{
    protected List<BaseCharacters> _lisEnemy = new();
    protected float _totalHP;

    public void OnStartAttack()
    {
        foreach (var e in _lisEnemy.ToArray())
        {
            e.OnStartMatch();
        }
    }

    public void OnEndGame()
    {
        foreach (var e in _lisEnemy.ToArray())
        {
            e.OnEndGame();
        }
    }

    /// <summary>True once a formation has been built for the fight (the sorting flow never builds one).</summary>
    public bool HasFormation => _lisEnemy.Count > 0 || _totalHP != 0f;

    /// <summary>Enemy hit points destroyed so far: the survivors' hit points come off the total, and stay off.</summary>
    public float CaculDealDmg()
    {
        foreach (var e in _lisEnemy)
        {
            _totalHP -= e.MyHP;
        }

        return _totalHP;
    }
}
