namespace Halvane;

/// <summary>
/// Keeps the fight's health bars apart and in the view: after every unit's frame, each bar in view
/// (lowest first) takes the place over its unit or, where another bar already stands, the nearest
/// free place above it, and none goes past the top of the view. Only the bars' height over their
/// units changes; nothing of the fight does. It allocates nothing once its lists have grown.
/// </summary>
public sealed class HealthBarLayout : Behaviour
{
    /// <summary>The least room kept between two bars, and between a bar and the view's top edge (world units).</summary>
    public const float GAP = 0.04f;

    /// <summary>How far a bar may climb over its own place to find room.</summary>
    public const float MOST_LIFT = 2.5f;

    private static readonly Comparison<BaseCharacters> LowestFirst = (a, b) => a.BarRestY.CompareTo(b.BarRestY);

    private readonly List<BaseCharacters> _bars = new(96);
    private readonly List<(float MinX, float MaxX, float MinY, float MaxY)> _placed = new(96);

    /// <summary>The units whose bars were placed this frame, and where (for views and tests).</summary>
    internal IReadOnlyList<(float MinX, float MaxX, float MinY, float MaxY)> Placed => _placed;

    protected override void LateUpdate()
    {
        _bars.Clear();
        _placed.Clear();
        var lm = LevelManager.Instance;
        if (lm is null || lm.Phase < BattlePhase.Fight)
        {
            return;
        }

        // By index: the lists come as interfaces, whose enumerators would be made anew every frame.
        var soldiers = lm.ListSoldier;
        for (int i = 0; i < soldiers.Count; i++)
        {
            Gather(soldiers[i]);
        }

        if (lm._enemyMgr is { } mgr)
        {
            var enemies = mgr.Enemies;
            for (int i = 0; i < enemies.Count; i++)
            {
                Gather(enemies[i]);
            }
        }

        _bars.Sort(LowestFirst);
        var cam = Camera.Main;
        float top = cam is null ? float.MaxValue : cam.Transform.Position.Y + cam.OrthographicSize - GAP;
        foreach (var unit in _bars)
        {
            Place(unit, top);
        }
    }

    private void Gather(BaseCharacters unit)
    {
        if (unit != null && unit.GameObject.ActiveInHierarchy && unit.HasBarShown)
        {
            _bars.Add(unit);
        }
    }

    // The lowest free place at or above the bar's own, kept under the view's top; failing that, its own place.
    private void Place(BaseCharacters unit, float top)
    {
        var size = unit.BarSize;
        float x = unit.Transform.Position.X;
        float rest = MathF.Min(unit.BarRestY, top - (size.Y / 2f));
        float y = rest;
        for (int guard = 0; guard < _placed.Count + 1; guard++)
        {
            int hit = Overlapping(x, y, size);
            if (hit < 0)
            {
                break;
            }

            y = _placed[hit].MaxY + GAP + (size.Y / 2f);
        }

        if (y + (size.Y / 2f) > top || y - rest > MOST_LIFT || Overlapping(x, y, size) >= 0)
        {
            y = rest;
        }

        unit.LiftBar(y - unit.BarRestY);
        _placed.Add((x - (size.X / 2f), x + (size.X / 2f), y - (size.Y / 2f), y + (size.Y / 2f)));
    }

    private int Overlapping(float x, float y, Vector2 size)
    {
        float minX = x - (size.X / 2f) - GAP;
        float maxX = x + (size.X / 2f) + GAP;
        float minY = y - (size.Y / 2f) - GAP;
        float maxY = y + (size.Y / 2f) + GAP;
        for (int i = 0; i < _placed.Count; i++)
        {
            var p = _placed[i];
            if (p.MinX < maxX && p.MaxX > minX && p.MinY < maxY && p.MaxY > minY)
            {
                return i;
            }
        }

        return -1;
    }
}
