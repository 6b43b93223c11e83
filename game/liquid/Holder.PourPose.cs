namespace Halvane.LiquidSort;

// Where a tube stands to pour and how far it tips, so its drawn body stays inside the camera's
// view. Reads the view and the two tubes; changes nothing.
public sealed partial class Holder
{
    /// <summary>The least a tube tips to pour when a narrow view has no room for the full tilt.</summary>
    public const float MIN_DELIVER_ANGLE = 40f;

    /// <summary>How far inside the view's edge a tipped tube keeps.</summary>
    public const float VIEW_MARGIN = 0.1f;

    /// <summary>How far a tipped tube may be nudged sideways to stay in view: its lip stays over the target's mouth.</summary>
    public const float NUDGE_SIDEWAYS = 0.3f;

    /// <summary>How far a tipped tube may be lowered to stay in view: its lip stays above the target's mouth.</summary>
    public const float NUDGE_DOWN = 0.5f;

    /// <summary>
    /// Which lip pours, how far the tube tips, how far its tipped pose is nudged and where it
    /// waits upright before tipping. The tube tips toward its target when it can; when its tipped
    /// body would hang out of the view (a tube at the end of a row) it comes round and pours from
    /// the target's other side. A pose that only just leaves the view is nudged back in, never so
    /// far that the stream misses the target's mouth. The swing into the pose rises as it tips
    /// (the floor comes up to the lip's height while the far rim is still high), so near the top
    /// of the view the tube waits lower beside the target; and when nothing fits (a very narrow
    /// view) the tube tips less.
    /// </summary>
    private (bool ToRight, float Tilt, Vector2 Nudge, Vector3 Near) ChoosePourSide(Holder holder, Vector3 lipTarget)
    {
        bool natural = holder.Transform.Position.X > Transform.Position.X;
        if (!TryViewBox(out var viewMin, out var viewMax))
        {
            return (natural, DELIVER_ANGLE, Vector2.Zero, NearPoint(holder, natural));
        }

        for (float tilt = DELIVER_ANGLE; tilt >= MIN_DELIVER_ANGLE; tilt -= 2f)
        {
            foreach (bool toRight in new[] { natural, !natural })
            {
                var (min, max) = TiltedBox(toRight, tilt, lipTarget);
                if (Fit(min.X, max.X, viewMin.X, viewMax.X, NUDGE_SIDEWAYS, NUDGE_SIDEWAYS) is { } dx
                    && Fit(min.Y, max.Y, viewMin.Y, viewMax.Y, NUDGE_DOWN, 0f) is { } dy
                    && FitSwing(holder, toRight, tilt, lipTarget + new Vector3(dx, dy, 0), viewMin, viewMax) is { } near)
                {
                    return (toRight, tilt, new Vector2(dx, dy), near);
                }
            }
        }

        var fallback = NearPoint(holder, natural);
        fallback.Y = MathF.Max(holder.Transform.Position.Y, MathF.Min(fallback.Y, viewMax.Y - TubeShape.DrawnBox(_maxValue).Max.Y));
        return (natural, MIN_DELIVER_ANGLE, Vector2.Zero, fallback);
    }

    /// <summary>Where the tube stands upright beside <paramref name="holder"/> before it tips: beside and above the target.</summary>
    private Vector3 NearPoint(Holder holder, bool toRight)
    {
        // Pouring to the right means standing on the target's left, and the other way round.
        float side = toRight ? -1f : 1f;
        return holder.Transform.TransformPoint(new Vector3(side * MathF.Abs(_transferNearOffset.X), _transferNearOffset.Y, 0));
    }

    /// <summary>
    /// The upright waiting point from which the whole tilt (and the same swing back) stays in the
    /// view, lowered from the usual one as far as needed but never below the target's floor; none
    /// when even that leaves the view.
    /// </summary>
    private Vector3? FitSwing(Holder holder, bool toRight, float tilt, Vector3 lip, Vector2 viewMin, Vector2 viewMax)
    {
        var near = NearPoint(holder, toRight);
        var (lo, hi) = SwingBox(toRight, tilt, lip, near, out float lower);
        if (lower > 0f)
        {
            near.Y = MathF.Max(holder.Transform.Position.Y, near.Y - lower - 0.01f);
            (lo, hi) = SwingBox(toRight, tilt, lip, near, out _);
        }

        bool inside = lo.X >= viewMin.X - 0.01f && hi.X <= viewMax.X + 0.01f && lo.Y >= viewMin.Y - 0.01f && hi.Y <= viewMax.Y + 0.01f;
        return inside ? near : null;
    }

    /// <summary>
    /// The world box the drawn tube sweeps while it tips from upright at <paramref name="near"/>
    /// into its pose (as the tilt moves it: position and rotation both eased in a straight line),
    /// and how far the waiting point must come down for the sweep to clear the view's top.
    /// </summary>
    private (Vector2 Min, Vector2 Max) SwingBox(bool toRight, float tilt, Vector3 lip, Vector3 near, out float lower)
    {
        const int STEPS = 40;
        var lipT = toRight ? _rightSideDeliverPoint : _leftSideDeliverPoint;
        var lipLocal = lipT is null ? Vector3.Zero : lipT.LocalPosition;
        float a = (toRight ? -tilt : tilt) * MathF.PI / 180f;
        var startRotation = Transform.Rotation;
        var endRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        var end = Vector3.Transform(-Vector3.Transform(lipLocal, startRotation), endRotation) + lip;
        var (blo, bhi) = TubeShape.DrawnBox(_maxValue);
        Span<Vector2> corners = [blo, bhi, new Vector2(blo.X, bhi.Y), new Vector2(bhi.X, blo.Y)];
        TryViewBox(out _, out var viewMax);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        lower = 0f;
        for (int k = 0; k <= STEPS; k++)
        {
            float p = k / (float)STEPS;
            var pos = Vector3.Lerp(near, end, p);
            var rot = Quaternion.Lerp(startRotation, endRotation, p);
            float top = float.MinValue;
            foreach (var corner in corners)
            {
                var w = Vector3.Transform(new Vector3(corner, 0), rot) + pos;
                min = Vector2.Min(min, new Vector2(w.X, w.Y));
                max = Vector2.Max(max, new Vector2(w.X, w.Y));
                top = MathF.Max(top, w.Y);
            }

            // Lowering the wait by d lowers this moment of the swing by d (1 - p); the pose itself already fits.
            if (k < STEPS && top > viewMax.Y)
            {
                lower = MathF.Max(lower, (top - viewMax.Y) / (1f - p));
            }
        }

        return (min, max);
    }

    // The shift that brings [lo, hi] inside [viewLo, viewHi], if one no larger than allowed does.
    private static float? Fit(float lo, float hi, float viewLo, float viewHi, float maxDown, float maxUp)
    {
        if (hi - lo > viewHi - viewLo)
        {
            return null;
        }

        float shift = lo < viewLo ? viewLo - lo : hi > viewHi ? viewHi - hi : 0f;
        return shift >= -maxDown && shift <= maxUp ? shift : null;
    }

    /// <summary>The camera's view, less a small margin for the glass's soft edge and glow.</summary>
    private bool TryViewBox(out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        var cam = Camera.Main;
        if (cam is null || World.Screen.Height <= 0)
        {
            return false;
        }

        var c = cam.Transform.Position;
        var half = new Vector2(cam.OrthographicSize * cam.Aspect, cam.OrthographicSize) - new Vector2(VIEW_MARGIN);
        min = new Vector2(c.X, c.Y) - half;
        max = new Vector2(c.X, c.Y) + half;
        return true;
    }

    /// <summary>The world box the drawn tube covers when tipped by <paramref name="tilt"/> with its lip on <paramref name="lipTarget"/>.</summary>
    private (Vector2 Min, Vector2 Max) TiltedBox(bool toRight, float tilt, Vector3 lipTarget)
    {
        var lipT = toRight ? _rightSideDeliverPoint : _leftSideDeliverPoint;
        var lip = lipT is null ? Vector2.Zero : new Vector2(lipT.LocalPosition.X, lipT.LocalPosition.Y);
        float a = (toRight ? -tilt : tilt) * MathF.PI / 180f;
        var rot = System.Numerics.Matrix3x2.CreateRotation(a);
        var (lo, hi) = TubeShape.DrawnBox(_maxValue);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { lo, hi, new Vector2(lo.X, hi.Y), new Vector2(hi.X, lo.Y) })
        {
            var w = Vector2.Transform(corner - lip, rot) + new Vector2(lipTarget.X, lipTarget.Y);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }

        return (min, max);
    }
}
