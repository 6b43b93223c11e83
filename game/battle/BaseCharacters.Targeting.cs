namespace Halvane;

/// <summary>Who a unit fights: the search among the opponents and the three ways of picking a target from it.</summary>
public partial class BaseCharacters
{
    /// <summary>The radius within which a unit looks for opponents.</summary>
    public const float SEARCH_RADIUS = 20f;

    // One search buffer per thread, shared by its units: a world steps its units one after another,
    // but several worlds (simulations, tests) may step at once on threads of their own.
    [ThreadStatic] private static List<Collider2D>? t_found;
    [ThreadStatic] private static List<BaseCharacters>? t_preferred;

    private static List<Collider2D> _found => t_found ??= new(64);

    private static List<BaseCharacters> _preferred => t_preferred ??= new(16);

    /// <summary>The unit's current target, if any.</summary>
    public Transform? Target => _nearEnemies;

    /// <summary>The target is gone: never chosen, destroyed, or its object switched off (dead and removed, or pooled).</summary>
    protected bool TargetLost => _nearEnemies == null || !_nearEnemies.GameObject.ActiveInHierarchy;

    /// <summary>Fills the shared buffer with the opponents within the search radius, in the query's order.</summary>
    protected int SearchTargets()
    {
        var p = Transform.Position;
        return Physics2D.OverlapCircle(new Vector2(p.X, p.Y), SEARCH_RADIUS, _found, _layerEnemy);
    }

    /// <summary>The nearest opponent found; on equal distance the later one in the query's order.</summary>
    protected Transform? NearestFound(int count)
    {
        var me = Transform.Position.XY();
        Transform? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var t = _found[i].Transform;
            float d = Vector2.Distance(me, t.Position.XY());
            if (d <= bestD)
            {
                bestD = d;
                best = t;
            }
        }

        return best;
    }

    /// <summary>Searches and, when anything was found, targets one of the finds at random (the ranged kinds).</summary>
    private void TargetAnyFound()
    {
        int n = SearchTargets();
        if (n > 0)
        {
            _nearEnemies = _found[Random.Range(0, n)].Transform;
        }
    }

    /// <summary>Searches and, when anything was found, targets the nearest find (close combat and bosses).</summary>
    private void TargetNearest()
    {
        int n = SearchTargets();
        if (n > 0)
        {
            _nearEnemies = NearestFound(n);
        }
    }

    /// <summary>
    /// Searches for an assassin: an archer or magician at random when any was found, else any find
    /// at random; the chosen unit learns who is after it. False when nothing was found.
    /// </summary>
    private bool TargetForAssassin()
    {
        int n = SearchTargets();
        if (n == 0)
        {
            return false;
        }

        _preferred.Clear();
        for (int i = 0; i < n; i++)
        {
            var unit = _found[i].GameObject.GetComponent<BaseCharacters>();
            if (unit != null && unit.MyType is HeroType.Archer or HeroType.Magician)
            {
                _preferred.Add(unit);
            }
        }

        _nearEnemies = _preferred.Count > 0 ? _preferred[Random.Range(0, _preferred.Count)].Transform : _found[Random.Range(0, n)].Transform;
        _preferred.Clear();
        var chosen = _nearEnemies.GameObject.GetComponent<BaseCharacters>();
        if (chosen != null)
        {
            chosen.Attacker = Transform;
        }

        return true;
    }
}
