namespace Halvane.LiquidSort;

// Where a tube stands to pour and how far it tips: its drawn body stays inside the room between
// the screen's bars, off the other tubes' mouths, and clear of every running pour. Reads the
// room and the tubes; changes nothing.
public sealed partial class Holder
{
    /// <summary>The least a tube tips to pour when a narrow view has no room for the full tilt.</summary>
    public const float MIN_DELIVER_ANGLE = 40f;

    /// <summary>The most a tube tips, flat: the last of its liquid running out (tipped further, its floor would rise over its lip).</summary>
    public const float MAX_DELIVER_ANGLE = 90f;

    /// <summary>How far past the angle at which its liquid reaches the rim a quick pour tips, so the liquid runs.</summary>
    public const float POUR_MARGIN = 6f;

    /// <summary>
    /// The least a quick pour tips: a full tube would pour at less, but its body would then hang
    /// down over the tubes beside the target; from here on the tilt follows what the tube holds.
    /// </summary>
    public const float QUICK_LEAST_TILT = 70f;

    /// <summary>How far inside the view's edge a tipped tube keeps.</summary>
    public const float VIEW_MARGIN = 0.1f;

    /// <summary>How far a tipped tube may be nudged sideways to stay in view: its lip stays over the target's mouth.</summary>
    public const float NUDGE_SIDEWAYS = 0.3f;

    /// <summary>How far a tipped tube may be lowered to stay in view: its lip stays above the target's mouth.</summary>
    public const float NUDGE_DOWN = 0.5f;

    /// <summary>How much higher than usual a tube may hold its lip, so its tipped body passes over the other tubes' mouths.</summary>
    public const float MAX_RAISE = 1.6f;

    private const float RAISE_STEP = 0.2f;

    // How far round a mouth a tipped tube keeps off, and how high over it (the cap of a finished tube).
    private const float MOUTH_MARGIN = 0.04f;
    private const float MOUTH_CAP = 0.12f;

    // From how far it tips a tube counts as tipped (and keeps off the mouths); upright it only passes by.
    private const float TIPPED = 30f;

    private PourRoom? _room;

    /// <summary>The room this tube's pours share with the level's other tubes (given by the level controller).</summary>
    public void OnSetRoom(PourRoom room) => _room = room;

    /// <summary>
    /// Plans the pour of this tube into <paramref name="holder"/> at a pace. The tube pours from the
    /// side it stands on when it can, else comes round to the target's other side; it tips as the
    /// pace wants (the Part's 82 degrees, or as far as its liquid needs), holds its lip higher or
    /// tips further so its body passes over the other tubes' mouths, is nudged back into the room
    /// when it only just leaves it, waits lower beside the target when the swing into the tilt
    /// would rise out of it, and tips less only when nothing else fits (a very narrow view). A pose
    /// that crosses a running pour is passed over; when every fitting pose does, the plan says so.
    /// </summary>
    public PourPlan PlanPour(Holder holder, PourPace pace)
    {
        bool natural = holder.Transform.Position.X > Transform.Position.X;
        var baseLip = holder.Transform.TransformPoint(new Vector3(0, DELIVER_HEIGHT, 0));
        float preferred = DELIVER_ANGLE;
        float preferredEnd = DELIVER_ANGLE;
        if (pace.FollowsFill && TopLiquid is { } top)
        {
            float total = CurrentTotal;
            float moved = MathF.Min(top.Value, holder._maxValue - holder.CurrentTotal);
            preferred = Math.Clamp(TiltedFill.PourAngle(_maxValue, total) + POUR_MARGIN, QUICK_LEAST_TILT, MAX_DELIVER_ANGLE);
            preferredEnd = Math.Clamp(TiltedFill.PourAngle(_maxValue, total - moved) + POUR_MARGIN, preferred, MAX_DELIVER_ANGLE);
        }

        if (!TryRoom(out var lo, out var hi))
        {
            return new PourPlan(natural, preferred, preferredEnd, baseLip, NearPoint(holder, natural), Vector2.Zero, Vector2.Zero);
        }

        // First every rule, at the pace's tilt or further; where the room is too small for them
        // all, the swing into the tilt may pass over a mouth (the pour itself still does not);
        // only then less tilt, the same two ways; then the pour may cover a mouth too, and last
        // the bars give way (the tube still keeps inside the window). A pose that would cross a
        // running pour waits for it instead.
        int ups = UpSteps(preferred);
        bool blocked = false;
        for (int phase = 0; phase < Phases.Length && !blocked; phase++)
        {
            var (rules, further) = Phases[phase];
            if (rules == Rules.Window && !TryRoom(out lo, out hi, withBars: false))
            {
                break;
            }

            for (int step = further ? 0 : ups + 1; NextTilt(preferred, step) is float tilt && (!further || step <= ups); step++)
            {
                float end = pace.FollowsFill ? MathF.Max(tilt, preferredEnd) : tilt;
                for (int s = 0; s < 2; s++)
                {
                    bool toRight = s == 0 ? natural : !natural;
                    for (float raise = 0f; raise <= MAX_RAISE + 1e-3f; raise += RAISE_STEP)
                    {
                        var lip = baseLip + new Vector3(0, raise, 0);
                        if (FitPose(toRight, tilt, end, lip, lo, hi) is not { } fitted
                            || (rules <= Rules.Pose && !MouthsClear(holder, toRight, tilt, end, fitted))
                            || FitSwing(holder, toRight, tilt, fitted, lo, hi) is not { } near
                            || (rules == Rules.All && !SwingClearsMouths(holder, toRight, tilt, fitted, near)))
                        {
                            continue;
                        }

                        var (smin, smax) = Swept(toRight, tilt, end, fitted, near, hi.Y);
                        if (_room is not null && _room.Crosses(this, smin, smax))
                        {
                            blocked = true;
                            continue;
                        }

                        return new PourPlan(toRight, tilt, end, fitted, near, smin, smax);
                    }
                }
            }
        }

        var fallback = NearPoint(holder, natural);
        fallback.Y = MathF.Max(holder.Transform.Position.Y, MathF.Min(fallback.Y, hi.Y - TubeShape.DrawnBox(_maxValue).Max.Y));
        var (fmin, fmax) = Swept(natural, MIN_DELIVER_ANGLE, MIN_DELIVER_ANGLE, baseLip, fallback, hi.Y);
        return new PourPlan(natural, MIN_DELIVER_ANGLE, MIN_DELIVER_ANGLE, baseLip, fallback, fmin, fmax, blocked);
    }

    // What a pose must keep to, from all of it down to staying inside the window.
    private enum Rules
    {
        All,
        Pose,
        Bars,
        Window,
    }

    // The order poses are tried in: each set of rules with the tilt or further, then with less.
    private static readonly (Rules Rules, bool Further)[] Phases =
    [
        (Rules.All, true), (Rules.Pose, true), (Rules.All, false), (Rules.Pose, false), (Rules.Bars, true), (Rules.Bars, false), (Rules.Window, true), (Rules.Window, false),
    ];

    private const float UP = 3f;
    private const float DOWN = 2f;

    private static int UpSteps(float preferred) => (int)MathF.Floor((MAX_DELIVER_ANGLE - preferred) / UP);

    // The tilts to try in turn: the preferred one, then further (a flatter body clears the mouths
    // beside the target), then less, down to the least.
    private static float? NextTilt(float preferred, int step)
    {
        int ups = UpSteps(preferred);
        if (step <= ups)
        {
            return preferred + (step * UP);
        }

        float down = preferred - ((step - ups) * DOWN);
        return down >= MIN_DELIVER_ANGLE - 1e-3f ? down : null;
    }

    /// <summary>Where the tube stands upright beside <paramref name="holder"/> before it tips: beside and above the target.</summary>
    private Vector3 NearPoint(Holder holder, bool toRight)
    {
        // Pouring to the right means standing on the target's left, and the other way round.
        float side = toRight ? -1f : 1f;
        return holder.Transform.TransformPoint(new Vector3(side * MathF.Abs(_transferNearOffset.X), _transferNearOffset.Y, 0));
    }

    /// <summary>
    /// The lip's point once the tipped pose (from the first tilt to the last) is nudged inside the
    /// room, or none when no allowed nudge brings it in.
    /// </summary>
    private Vector3? FitPose(bool toRight, float tilt, float end, Vector3 lip, Vector2 lo, Vector2 hi)
    {
        var (min, max) = TiltedBox(toRight, tilt, lip);
        if (end > tilt)
        {
            var (m1, x1) = TiltedBox(toRight, (tilt + end) / 2f, lip);
            var (m2, x2) = TiltedBox(toRight, end, lip);
            min = Vector2.Min(min, Vector2.Min(m1, m2));
            max = Vector2.Max(max, Vector2.Max(x1, x2));
        }

        if (Fit(min.X, max.X, lo.X, hi.X, NUDGE_SIDEWAYS, NUDGE_SIDEWAYS) is { } dx && Fit(min.Y, max.Y, lo.Y, hi.Y, NUDGE_DOWN, 0f) is { } dy)
        {
            return lip + new Vector3(dx, dy, 0);
        }

        return null;
    }

    /// <summary>Whether the tipped body, at every tilt of the pour, stays off the mouth of every tube but this one and its target.</summary>
    private bool MouthsClear(Holder target, bool toRight, float tilt, float end, Vector3 lip)
    {
        if (_room is null)
        {
            return true;
        }

        Span<Vector2> body = stackalloc Vector2[4];
        for (int k = 0; k < 3; k++)
        {
            float t = k == 0 ? tilt : k == 1 ? (tilt + end) / 2f : end;
            if (k > 0 && end <= tilt)
            {
                break;
            }

            TiltedCorners(toRight, t, lip, body);
            foreach (var other in _room.Tubes)
            {
                if (ReferenceEquals(other, this) || ReferenceEquals(other, target))
                {
                    continue;
                }

                var (mlo, mhi) = other.MouthBox();
                if (Overlaps(body, mlo, mhi))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The world box of this tube's mouth where it stands (lifted or at home), with the cap over a finished tube.</summary>
    internal (Vector2 Min, Vector2 Max) MouthBox()
    {
        var at = IsPending ? new Vector3(PendingPoint, 0) : OriginalPoint;
        var (lo, hi) = TubeShape.DrawnBox(_maxValue);
        return (new Vector2(at.X + lo.X - MOUTH_MARGIN, at.Y + hi.Y - 0.12f - MOUTH_MARGIN), new Vector2(at.X + hi.X + MOUTH_MARGIN, at.Y + hi.Y + MOUTH_CAP));
    }

    // A convex quadrilateral against a box: apart when one of the box's axes or the quad's edges separates them.
    private static bool Overlaps(ReadOnlySpan<Vector2> quad, Vector2 lo, Vector2 hi)
    {
        var qmin = new Vector2(float.MaxValue);
        var qmax = new Vector2(float.MinValue);
        foreach (var p in quad)
        {
            qmin = Vector2.Min(qmin, p);
            qmax = Vector2.Max(qmax, p);
        }

        if (qmin.X >= hi.X || qmax.X <= lo.X || qmin.Y >= hi.Y || qmax.Y <= lo.Y)
        {
            return false;
        }

        Span<Vector2> box = [lo, new Vector2(hi.X, lo.Y), hi, new Vector2(lo.X, hi.Y)];
        for (int i = 0; i < quad.Length; i++)
        {
            var edge = quad[(i + 1) % quad.Length] - quad[i];
            var axis = new Vector2(-edge.Y, edge.X);
            float a0 = float.MaxValue, a1 = float.MinValue, b0 = float.MaxValue, b1 = float.MinValue;
            foreach (var p in quad)
            {
                float d = Vector2.Dot(p, axis);
                a0 = MathF.Min(a0, d);
                a1 = MathF.Max(a1, d);
            }

            foreach (var p in box)
            {
                float d = Vector2.Dot(p, axis);
                b0 = MathF.Min(b0, d);
                b1 = MathF.Max(b1, d);
            }

            if (a1 <= b0 || b1 <= a0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The upright waiting point from which the whole tilt (and the same swing back) stays in the
    /// room, lowered from the usual one as far as needed but never below the target's floor; none
    /// when even that leaves the room.
    /// </summary>
    private Vector3? FitSwing(Holder holder, bool toRight, float tilt, Vector3 lip, Vector2 lo, Vector2 hi)
    {
        var near = NearPoint(holder, toRight);
        var (slo, shi) = SwingBox(toRight, tilt, lip, near, hi.Y, out float lower);
        if (lower > 0f)
        {
            near.Y = MathF.Max(holder.Transform.Position.Y, near.Y - lower - 0.01f);
            (slo, shi) = SwingBox(toRight, tilt, lip, near, hi.Y, out _);
        }

        bool inside = slo.X >= lo.X - 0.01f && shi.X <= hi.X + 0.01f && slo.Y >= lo.Y - 0.01f && shi.Y <= hi.Y + 0.01f;
        return inside ? near : null;
    }

    /// <summary>
    /// The world box the drawn tube sweeps while it tips from upright at <paramref name="near"/>
    /// into its pose (its lip going straight to the pour's point while the tube turns about it),
    /// and how far the waiting point must come down for the sweep to clear <paramref name="top"/>.
    /// </summary>
    private (Vector2 Min, Vector2 Max) SwingBox(bool toRight, float tilt, Vector3 lip, Vector3 near, float top, out float lower)
    {
        const int STEPS = 40;
        Span<Vector2> corners = stackalloc Vector2[4];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        lower = 0f;
        for (int k = 0; k <= STEPS; k++)
        {
            float p = k / (float)STEPS;
            SwingCorners(toRight, tilt, lip, near, p, corners);
            float high = float.MinValue;
            foreach (var w in corners)
            {
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
                high = MathF.Max(high, w.Y);
            }

            // Lowering the wait by d lowers this moment of the swing by d (1 - p); the pose itself already fits.
            if (k < STEPS && high > top)
            {
                lower = MathF.Max(lower, (high - top) / (1f - p));
            }
        }

        return (min, max);
    }

    /// <summary>Whether the swing, once the tube is tipped far enough to count as tipped, stays off the other tubes' mouths.</summary>
    private bool SwingClearsMouths(Holder target, bool toRight, float tilt, Vector3 lip, Vector3 near)
    {
        const int STEPS = 20;
        if (_room is null)
        {
            return true;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        for (int k = 1; k < STEPS; k++)
        {
            float p = k / (float)STEPS;
            if (tilt * p < TIPPED)
            {
                continue;
            }

            SwingCorners(toRight, tilt, lip, near, p, corners);
            foreach (var other in _room.Tubes)
            {
                if (!ReferenceEquals(other, this) && !ReferenceEquals(other, target))
                {
                    var (mlo, mhi) = other.MouthBox();
                    if (Overlaps(corners, mlo, mhi))
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    // The drawn box's corners part of the way (p) through the swing from upright at near into the tilt with the lip on lip.
    private void SwingCorners(bool toRight, float tilt, Vector3 lip, Vector3 near, float p, Span<Vector2> corners)
    {
        var lipT = toRight ? _rightSideDeliverPoint : _leftSideDeliverPoint;
        var lipLocal = lipT is null ? Vector3.Zero : lipT.LocalPosition;
        var (pos, rot) = SwingPose(near, lipLocal, lip, Tipped(toRight, tilt), p);
        var (blo, bhi) = TubeShape.DrawnBox(_maxValue);
        corners[0] = Flat(Vector3.Transform(new Vector3(blo, 0), rot) + pos);
        corners[1] = Flat(Vector3.Transform(new Vector3(bhi.X, blo.Y, 0), rot) + pos);
        corners[2] = Flat(Vector3.Transform(new Vector3(bhi, 0), rot) + pos);
        corners[3] = Flat(Vector3.Transform(new Vector3(blo.X, bhi.Y, 0), rot) + pos);
    }

    /// <summary>
    /// Where the tube stands and how it is turned part of the way (<paramref name="p"/>) through a
    /// swing from upright at <paramref name="upright"/> to the tilt <paramref name="tipped"/>: its
    /// lip (at <paramref name="lipLocal"/> in its own units) runs straight to <paramref name="lip"/>
    /// while the tube turns about it, so nothing rises far above the lip's own path.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) SwingPose(Vector3 upright, Vector3 lipLocal, Vector3 lip, Quaternion tipped, float p)
    {
        var rot = Quaternion.Lerp(Quaternion.Identity, tipped, p);
        var lipNow = Vector3.Lerp(upright + lipLocal, lip, p);
        return (lipNow - Vector3.Transform(lipLocal, rot), rot);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Everything the pour's motion covers: the tube where it stands now, beside the target, the swing and the whole tilt.</summary>
    private (Vector2 Min, Vector2 Max) Swept(bool toRight, float tilt, float end, Vector3 lip, Vector3 near, float top)
    {
        var (blo, bhi) = TubeShape.DrawnBox(_maxValue);
        var here = Transform.Position;
        var min = Vector2.Min(new Vector2(here.X, here.Y) + blo, new Vector2(near.X, near.Y) + blo);
        var max = Vector2.Max(new Vector2(here.X, here.Y) + bhi, new Vector2(near.X, near.Y) + bhi);
        var (slo, shi) = SwingBox(toRight, tilt, lip, near, top, out _);
        var (elo, ehi) = TiltedBox(toRight, end, lip);
        return (Vector2.Min(min, Vector2.Min(slo, elo)), Vector2.Max(max, Vector2.Max(shi, ehi)));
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

    /// <summary>The room a tipped tube may cover: the level's room between the bars, else the camera's view, less a small margin for the glass's soft edge.</summary>
    private bool TryRoom(out Vector2 min, out Vector2 max, bool withBars = true)
    {
        if (_room is not null && withBars)
        {
            return _room.TryArea(VIEW_MARGIN, out min, out max);
        }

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
        Span<Vector2> corners = stackalloc Vector2[4];
        TiltedCorners(toRight, tilt, lipTarget, corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var w in corners)
        {
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }

        return (min, max);
    }

    /// <summary>The four corners of the drawn tube's box, tipped by <paramref name="tilt"/> with its lip on <paramref name="lipTarget"/>, in order round the box.</summary>
    private void TiltedCorners(bool toRight, float tilt, Vector3 lipTarget, Span<Vector2> corners)
    {
        var lipT = toRight ? _rightSideDeliverPoint : _leftSideDeliverPoint;
        var lip = lipT is null ? Vector2.Zero : new Vector2(lipT.LocalPosition.X, lipT.LocalPosition.Y);
        float a = (toRight ? -tilt : tilt) * MathF.PI / 180f;
        var rot = System.Numerics.Matrix3x2.CreateRotation(a);
        var (lo, hi) = TubeShape.DrawnBox(_maxValue);
        var at = new Vector2(lipTarget.X, lipTarget.Y);
        corners[0] = Vector2.Transform(lo - lip, rot) + at;
        corners[1] = Vector2.Transform(new Vector2(hi.X, lo.Y) - lip, rot) + at;
        corners[2] = Vector2.Transform(hi - lip, rot) + at;
        corners[3] = Vector2.Transform(new Vector2(lo.X, hi.Y) - lip, rot) + at;
    }
}
