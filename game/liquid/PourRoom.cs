namespace Halvane.LiquidSort;

/// <summary>
/// The room the pours of one level share: the part of the view a tipped tube may cover (the
/// view less the screen's top and bottom bars), the tubes whose mouths it keeps clear of, and
/// the boxes that running pours sweep, so that a new pour never crosses one. The level
/// controller owns it and says where the bars are; each tube reads it when it plans a pour and
/// holds its own box in it while it pours.
/// </summary>
public sealed class PourRoom
{
    private readonly List<Holder> _tubes;
    private readonly List<(Holder Owner, Vector2 Min, Vector2 Max)> _running = new(8);

    public PourRoom(List<Holder> tubes) => _tubes = tubes;

    public IReadOnlyList<Holder> Tubes => _tubes;

    /// <summary>Pixels along the top of the window that the screen's top bar takes.</summary>
    public float TopPixels { get; set; }

    /// <summary>Pixels along the bottom of the window that the screen's bottom bar (and the hint's line) take.</summary>
    public float BottomPixels { get; set; }

    /// <summary>How many pours hold a box now.</summary>
    public int RunningCount => _running.Count;

    /// <summary>The world box between the bars, a margin inside the view's edges; false without a camera.</summary>
    public bool TryArea(float margin, out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        var cam = Camera.Main;
        if (cam is null || World.Current.Screen.Height <= 0)
        {
            return false;
        }

        var c = cam.Transform.Position;
        float ppu = cam.PixelsPerUnit;
        var half = new Vector2(cam.OrthographicSize * cam.Aspect, cam.OrthographicSize);
        min = new Vector2(c.X - half.X + margin, c.Y - half.Y + margin + (BottomPixels / ppu));
        max = new Vector2(c.X + half.X - margin, c.Y + half.Y - margin - (TopPixels / ppu));
        return max.Y > min.Y;
    }

    /// <summary>Whether a box meets one that another tube's running pour holds.</summary>
    public bool Crosses(Holder asking, Vector2 min, Vector2 max)
    {
        foreach (var (owner, lo, hi) in _running)
        {
            if (!ReferenceEquals(owner, asking) && min.X < hi.X && max.X > lo.X && min.Y < hi.Y && max.Y > lo.Y)
            {
                return true;
            }
        }

        return false;
    }

    public void Hold(Holder owner, Vector2 min, Vector2 max)
    {
        Release(owner);
        _running.Add((owner, min, max));
    }

    public void Release(Holder owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_running[i].Owner, owner))
            {
                _running.RemoveAt(i);
            }
        }
    }
}
