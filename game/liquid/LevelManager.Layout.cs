using Halvane.LiquidSort;

// Where the tubes stand and what the camera shows: one or two centred rows, laid out again when
// the window changes shape.
public sealed partial class LevelManager
{
    private void LoadLevel()
    {
        int n = Level.map?.Count ?? 0;
        var positions = PositionsForHolders(n, out float w).ToList();
        FitCamera(n, w);
        var map = Level.LiquidDataMap;
        for (int i = 0; i < n; i++)
        {
            var holder = EngineObject.Instantiate(_holderTemplate!, new Vector3(positions[i].X, positions[i].Y, 0), Quaternion.Identity);
            holder.GameObject.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            holder.Init(map[i]);
            holder.OnSetCallback(this);
            _holders.Add(holder);
        }

        _screenW = World.Screen.Width;
        _screenH = World.Screen.Height;
    }

    /// <summary>
    /// Where <paramref name="count"/> tubes stand and the world width the camera must show:
    /// one centred row up to six tubes, else two rows (the top one takes the odd tube), never
    /// narrower than four spacings.
    /// </summary>
    public IEnumerable<Vector2> PositionsForHolders(int count, out float expectWidth)
    {
        float d = _minXDistanceBetweenHolders;
        var p = new Vector2(Transform.Position.X, Transform.Position.Y);
        var down = new Vector2(0, -1);
        var points = new List<Vector2>(count);
        if (count <= 6)
        {
            expectWidth = MathF.Max(4 * d, count * d);
            var s = p - new Vector2((count - 1) * 0.5f * d, 0) + down;
            for (int i = 0; i < count; i++)
            {
                points.Add(s + new Vector2(i * d, 0));
            }

            return points;
        }

        int t = (count + 1) / 2;
        int b = count - t;
        expectWidth = MathF.Max(4 * d, (t + 1) * d);
        float h = ViewHeight(count, expectWidth);
        var top = p + new Vector2(0, h / 6f) - new Vector2((t - 1) * 0.5f * d, 0) + down;
        var bottom = p - new Vector2(0, h / 6f) - new Vector2((b - 1) * 0.5f * d, 0) + down;
        for (int i = 0; i < t; i++)
        {
            points.Add(top + new Vector2(i * d, 0));
        }

        for (int j = 0; j < b; j++)
        {
            points.Add(bottom + new Vector2(j * d, 0));
        }

        return points;
    }

    // The visible height once the camera shows the width: the screen's shape decides, but never
    // less than the tubes need (a wide window shows more width instead).
    private float ViewHeight(int count, float width)
    {
        float aspect = World.Screen.Width / (float)Math.Max(1, World.Screen.Height);
        return MathF.Max(width / aspect, MinViewHeight(count));
    }

    private void FitCamera(int count, float width)
    {
        if (_camera is not null)
        {
            _camera.OrthographicSize = ViewHeight(count, width) * 0.5f;
        }
    }

    /// <summary>Lays the tubes out again for the window's new shape.</summary>
    private void Refit()
    {
        _screenW = World.Screen.Width;
        _screenH = World.Screen.Height;
        var positions = PositionsForHolders(_holders.Count, out float w).ToList();
        FitCamera(_holders.Count, w);
        for (int i = 0; i < _holders.Count; i++)
        {
            _holders[i].OnRelocate(positions[i]);
        }
    }
}
