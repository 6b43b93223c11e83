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
        _room = new PourRoom(_holders);
        UpdateRoom();
        for (int i = 0; i < n; i++)
        {
            var holder = EngineObject.Instantiate(_holderTemplate!, new Vector3(positions[i].X, positions[i].Y, 0), Quaternion.Identity);
            holder.GameObject.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            holder.Init(map[i]);
            holder.OnSetCallback(this);
            holder.OnSetRoom(_room);
            _holders.Add(holder);
        }

        _screenW = World.Screen.Width;
        _screenH = World.Screen.Height;
    }

    /// <summary>
    /// Where <paramref name="count"/> tubes stand and the world width the camera must show:
    /// one centred row up to six tubes, else two rows (the top one takes the odd tube), never
    /// narrower than four spacings. A window wider than tall lays its tubes in one row (the extra
    /// tube too) when that draws them larger than two rows would. The rows are placed about the
    /// controller, which stands where the tubes and the room to pour over them sit in the middle
    /// of the space between the screen's bars.
    /// </summary>
    public IEnumerable<Vector2> PositionsForHolders(int count, out float expectWidth)
    {
        float d = _minXDistanceBetweenHolders;
        bool oneRow = OneRow(count);
        int t = oneRow ? count : (count + 1) / 2;
        int b = count - t;
        expectWidth = oneRow ? OneRowWidth(count) : MathF.Max(4 * d, (t + 1) * d);
        float h = ViewHeight(oneRow ? 1 : 2, expectWidth);
        Transform.Position = new Vector3(Transform.Position.X, PlayCentreY(h, oneRow ? 0f : h / 6f), 0);
        var p = new Vector2(Transform.Position.X, Transform.Position.Y);
        var down = new Vector2(0, -1);
        var points = new List<Vector2>(count);
        if (oneRow)
        {
            var s = p - new Vector2((count - 1) * 0.5f * d, 0) + down;
            for (int i = 0; i < count; i++)
            {
                points.Add(s + new Vector2(i * d, 0));
            }

            return points;
        }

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

    /// <summary>
    /// The least view height a layout needs, so a wide window never cuts the tubes off and two
    /// rows, lifted and capped, fit between the bars. Two rows in a window at least as wide as
    /// tall get more: the rows stand a sixth of the view from the middle, and this keeps a lifted
    /// tube of the bottom row, glow and all, clear of the row above and its shadows.
    /// </summary>
    public static float MinViewHeight(int rows, float aspect) => rows <= 1 ? 10f : aspect >= 1f ? 15.2f : 14f;

    // Six tubes or fewer stand in one row; more in one row only in a window wider than tall, and
    // only when that shows them larger (a shorter view) than two rows would.
    private bool OneRow(int count)
    {
        if (count <= 6)
        {
            return true;
        }

        if (World.Screen.Width <= World.Screen.Height)
        {
            return false;
        }

        float d = _minXDistanceBetweenHolders;
        int t = (count + 1) / 2;
        return ViewHeight(1, OneRowWidth(count)) <= ViewHeight(2, MathF.Max(4 * d, (t + 1) * d));
    }

    // The Part's width for one row of up to six; a longer row (in a wide window) keeps a little
    // room beyond its end tubes.
    private float OneRowWidth(int count)
    {
        float d = _minXDistanceBetweenHolders;
        return count <= 6 ? MathF.Max(4 * d, count * d) : (count + 0.6f) * d;
    }

    // The visible height once the camera shows the width: the screen's shape decides, but never
    // less than the tubes need (a wide window shows more width instead).
    private float ViewHeight(int rows, float width)
    {
        float aspect = World.Screen.Width / (float)Math.Max(1, World.Screen.Height);
        return MathF.Max(width / aspect, MinViewHeight(rows, aspect));
    }

    // The controller's height for a view this tall, with rows that far above and below it: the
    // tubes and the room a pour needs over their mouths sit in the middle of the space between
    // the bars, but the bottom row (at rest) and the top row (lifted and capped) always clear them.
    private float PlayCentreY(float viewHeight, float rowOffset)
    {
        int sh = Math.Max(1, World.Screen.Height);
        float camY = _camera is null ? 0f : _camera.Transform.Position.Y;
        float scale = LiquidUi.CanvasScale(World.Screen.Width, sh);
        float top = camY + (viewHeight / 2f) - (_topBarCanvas * scale * viewHeight / sh);
        float bottom = camY - (viewHeight / 2f) + (_bottomBarCanvas * scale * viewHeight / sh);
        if (top - bottom <= 0f)
        {
            return Transform.Position.Y;
        }

        const float SHADOW = 0.32f;
        const float POUR_ROOM = 1.5f;
        const float LIFTED = Holder.LIFT_HEIGHT + 0.7f;
        float mouth = TubeShape.DrawnBox(_holderTemplate?.MAXValue ?? 4).Max.Y;

        // The floors stand a unit below the controller.
        float centred = ((top + bottom) / 2f) + 1f + rowOffset - ((-SHADOW + mouth + POUR_ROOM) / 2f) - rowOffset;
        float lowest = bottom + SHADOW + 1f + rowOffset;
        float highest = top - mouth - LIFTED + 1f - rowOffset;
        return MathF.Max(lowest, MathF.Min(centred, highest));
    }

    private void FitCamera(int count, float width)
    {
        if (_camera is not null)
        {
            _camera.OrthographicSize = ViewHeight(OneRow(count) ? 1 : 2, width) * 0.5f;
        }
    }

    // The bars' share of the window in pixels, as the interface canvas scales them now.
    private void UpdateRoom()
    {
        if (_room is null)
        {
            return;
        }

        float scale = LiquidUi.CanvasScale(World.Screen.Width, World.Screen.Height);
        _room.TopPixels = _topBarCanvas * scale;
        _room.BottomPixels = _bottomBarCanvas * scale;
    }

    /// <summary>Lays the tubes out again for the window's new shape.</summary>
    private void Refit()
    {
        UpdateRoom();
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
