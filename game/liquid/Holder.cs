using System.Collections;

namespace Halvane.LiquidSort;

/// <summary>
/// One tube: a stack of liquid segments, bottom first. It lifts itself when picked, pours its
/// top segment into another tube as one animated sequence (move beside the target, tilt to the
/// lip, pour, tilt back, go home) and can be dragged by the pointer onto another tube. It knows
/// nothing of levels or winning; the drop receiver decides what a drop means.
/// </summary>
public sealed class Holder : Behaviour, IPointerDownHandler, IPointerUpHandler, ITriggerHandler2D
{
    /// <summary>A press released within this time...</summary>
    public const float TAP_SECONDS = 0.3f;

    /// <summary>...that moved less than this many world units is a tap, not a drag.</summary>
    public const float TAP_DISTANCE = 0.2f;

    public const float LIFT_HEIGHT = 0.5f;
    public const float DELIVER_ANGLE = 82f;
    public const float DELIVER_HEIGHT = 5f;
    public const float LIFT_SPEED = 5f;
    public const float TILT_SPEED = 2f;
    public const float CLIP_VOLUME = 0.35f;

    /// <summary>The least a tube tips to pour when a narrow view has no room for the full tilt.</summary>
    public const float MIN_DELIVER_ANGLE = 40f;

    /// <summary>How far inside the view's edge a tipped tube keeps.</summary>
    public const float VIEW_MARGIN = 0.1f;

    /// <summary>How far a tipped tube may be nudged sideways to stay in view: its lip stays over the target's mouth.</summary>
    public const float NUDGE_SIDEWAYS = 0.3f;

    /// <summary>How far a tipped tube may be lowered to stay in view: its lip stays above the target's mouth.</summary>
    public const float NUDGE_DOWN = 0.5f;

    /// <summary>A segment left with this little after a pour is removed rather than kept as a sliver.</summary>
    public const float SLIVER = 0.05f;

    public int _maxValue = 4;
    public AudioClip? _popClip;
    public AudioClip? _putClip;
    public Liquid? _liquidTemplate;
    public Transform? _content;
    public Transform? _leftSideDeliverPoint;
    public Transform? _rightSideDeliverPoint;
    public Vector2 _transferNearOffset;
    public SpriteRenderer? _liquidLine;
    public AudioSource? _audio;
    public AudioClip? _liquidTransferClip;

    private readonly List<Liquid> _liquids = new();
    private RoutineHandle _moveRoutine = RoutineHandle.None;
    private bool _isFront;

    public float startXPos;
    public float startYPos;
    public bool isDragging;

    private Collider2D? _otherWater;
    private IWater? _iwater;

    // Telling a tap from a drag: where the press began, and whether it has moved far enough.
    private Vector2 _pressPoint;
    private bool _dragMoved;

    public bool IsPending { get; private set; }

    public bool Initialized { get; private set; }

    /// <summary>The controller's guard: the tube is picked or takes part in a pour.</summary>
    public bool IsBusy { get; set; }

    public Vector2 PendingPoint { get; private set; }

    public Vector3 OriginalPoint { get; private set; }

    /// <summary>The tube is inside its pour sequence (from the approach to the return home).</summary>
    public bool IsPouring { get; private set; }

    /// <summary>The tube has been pulled away from where it was pressed and follows the pointer.</summary>
    public bool IsDragged => isDragging && _dragMoved;

    /// <summary>What the hint says of this tube: 0 nothing, 1 pour from it, 2 pour into it.</summary>
    public int HintRole { get; set; }

    /// <summary>The amount the last pour from this tube moved.</summary>
    public float LastTransferValue { get; private set; }

    /// <summary>Whether the last pour from this tube began a new segment in its target.</summary>
    public bool LastTransferMadeSegment { get; private set; }

    public bool IsFull => MathF.Round(CurrentTotal, MidpointRounding.ToEven) >= _maxValue;

    public Liquid? TopLiquid => _liquids.Count > 0 ? _liquids[^1] : null;

    public IReadOnlyList<Liquid> Liquids => _liquids;

    public int MAXValue => _maxValue;

    public float CurrentTotal
    {
        get
        {
            float sum = 0;
            foreach (var l in _liquids)
            {
                sum += l.Value;
            }

            return sum;
        }
    }

    public bool IsFront
    {
        get => _isFront;
        set
        {
            _isFront = value;
            string layer = value ? "Front" : "Default";
            foreach (var r in GetComponentsInChildren<Renderer>())
            {
                if (!ReferenceEquals(r, _liquidLine))
                {
                    r.SortingLayerName = layer;
                }
            }
        }
    }

    public void Init(IEnumerable<LiquidData> liquidDatas)
    {
        if (Initialized)
        {
            return;
        }

        foreach (var d in liquidDatas)
        {
            AddLiquid(d.groupId, d.value);
        }

        var p = Transform.Position;
        PendingPoint = new Vector2(p.X, p.Y + LIFT_HEIGHT);
        OriginalPoint = p;
        Initialized = true;
    }

    public void AddLiquid(int groupId, float value)
    {
        var top = GetTopPoint();
        var liquid = EngineObject.Instantiate(_liquidTemplate!, _content ?? Transform);
        liquid.IsBottomLiquid = _liquids.Count == 0;
        liquid.GroupId = groupId;
        liquid.Transform.Position = new Vector3(top.X, top.Y, 0);
        liquid.Value = value;
        _liquids.Add(liquid);
        if (liquid.Renderer is { } r)
        {
            r.SortingLayerName = _isFront ? "Front" : "Default";
        }

        MarkTop();
    }

    public Vector2 GetTopPoint()
    {
        float sum = 0;
        foreach (var l in _liquids)
        {
            sum += l.Size;
        }

        var w = Transform.TransformPoint(new Vector3(0, sum, 0));
        return new Vector2(w.X, w.Y);
    }

    public void StartPending()
    {
        if (IsPending)
        {
            throw new InvalidOperationException($"Tube {GameObject.Name} is already lifted.");
        }

        IsPending = true;
        IsFront = true;
        MoveTo(PendingPoint, LIFT_SPEED, null);
        PlayClipIfCan(_popClip, CLIP_VOLUME);
    }

    public void ClearPending()
    {
        IsPending = false;
        IsFront = false;
        MoveTo(new Vector2(OriginalPoint.X, OriginalPoint.Y), LIFT_SPEED, null);
        PlayClipIfCan(_putClip, CLIP_VOLUME);
    }

    /// <summary>Puts the tube back home, no longer picked and free for the next tap or drag.</summary>
    public void OnPutBack()
    {
        ClearPending();
        IsBusy = false;
    }

    public void MoveTo(Vector2 point, float speed, Action? onFinished)
    {
        StopMoveIfAlready();
        _moveRoutine = StartCoroutine(MoveThen(point, speed, onFinished));
    }

    public void OnSetCallback(IWater iwater) => _iwater = iwater;

    /// <summary>
    /// Gives the tube a new home (the window changed shape). A tube at rest goes there at once;
    /// a picked one rises above it; one that is pouring or dragged finds it when it returns.
    /// </summary>
    public void OnRelocate(Vector2 home)
    {
        OriginalPoint = new Vector3(home.X, home.Y, 0);
        PendingPoint = new Vector2(home.X, home.Y + LIFT_HEIGHT);
        if (IsPouring || isDragging)
        {
            return;
        }

        StopMoveIfAlready();
        Transform.Position = IsPending ? new Vector3(PendingPoint, 0) : OriginalPoint;
    }

    /// <summary>Takes an amount back off the top segment (undoing a pour into this tube).</summary>
    public void OnTakeBack(float amount)
    {
        var top = TopLiquid;
        if (top is null)
        {
            return;
        }

        top.Value = MathF.Round(top.Value - amount, MidpointRounding.ToEven);
        if (top.Value <= SLIVER)
        {
            RemoveTop();
        }

        MarkTop();
    }

    /// <summary>Gives an amount of a group back to the top (undoing a pour out of this tube).</summary>
    public void OnGiveBack(int groupId, float amount)
    {
        var top = TopLiquid;
        if (top is not null && top.GroupId == groupId)
        {
            top.Value = MathF.Round(top.Value + amount, MidpointRounding.ToEven);
            MarkTop();
        }
        else
        {
            AddLiquid(groupId, amount);
        }
    }

    /// <summary>The pour of this tube's top segment into <paramref name="holder"/>, as one frame routine.</summary>
    public IEnumerator MoveAndTransferLiquid(Holder holder, Action? onLiquidTransferComplete)
    {
        IsPending = false;
        float deliverAbsAngle = DELIVER_ANGLE;
        var deliverTopPosition = holder.Transform.TransformPoint(new Vector3(0, DELIVER_HEIGHT, 0));

        var mine = TopLiquid;
        var theirs = holder.TopLiquid;
        if (holder.IsFull || mine is null || (theirs is not null && theirs.GroupId != mine.GroupId))
        {
            yield break;
        }

        IsPouring = true;

        // A pouring tube is drawn in front, over the other tubes (a lift or a drop has set this already).
        IsFront = true;
        var (toRight, tilt, nudge, near) = ChoosePourSide(holder, deliverTopPosition);
        deliverAbsAngle = tilt;
        deliverTopPosition += new Vector3(nudge, 0);
        yield return MoveNearToHolderForTransfer(near);

        var sidePoint = (toRight ? _rightSideDeliverPoint : _leftSideDeliverPoint) ?? Transform;
        float angle = toRight ? -deliverAbsAngle : deliverAbsAngle;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        var targetHolderPoint = Vector3.Transform(Transform.Position - sidePoint.Position, rotation) + deliverTopPosition;
        var targetHolderRotation = rotation;
        var startPoint = Transform.Position;
        var startRotation = Transform.Rotation;
        var thisLiquid = _liquids[^1];

        yield return ProgressRun.Run(TILT_SPEED, p =>
        {
            Transform.Position = Vector3.Lerp(startPoint, targetHolderPoint, p);
            Transform.Rotation = Quaternion.Lerp(startRotation, targetHolderRotation, p);
        });

        float thisLiquidStartValue = thisLiquid.Value;
        float transferValue = MathF.Min(thisLiquidStartValue, holder._maxValue - holder.CurrentTotal);
        bool madeSegment = holder._liquids.Count == 0;
        if (madeSegment)
        {
            holder.AddLiquid(thisLiquid.GroupId, 0);
        }

        var targetLiquid = holder._liquids[^1];
        float targetLiquidStartValue = targetLiquid.Value;
        ShowStream(sidePoint, holder, thisLiquid);
        if (_audio is not null && _liquidTransferClip is not null && LiquidSettings.SoundOn)
        {
            // Louder for more liquid: a full tube's worth pours at 0.8, one unit at 0.2.
            _audio.Clip = _liquidTransferClip;
            _audio.Volume = transferValue / 5f;
            _audio.Play();
        }

        yield return ProgressRun.Run(TILT_SPEED, p =>
        {
            thisLiquid.Value = thisLiquidStartValue - (transferValue * p);
            targetLiquid.Value = targetLiquidStartValue + (transferValue * p);
        });

        if (thisLiquid.Value <= SLIVER)
        {
            RemoveTop();
        }
        else
        {
            thisLiquid.Value = MathF.Round(thisLiquid.Value, MidpointRounding.ToEven);
        }

        MarkTop();
        _audio?.Stop();
        _liquidLine?.GameObject.SetActive(false);
        targetLiquid.Value = MathF.Round(targetLiquid.Value, MidpointRounding.ToEven);
        holder.MarkTop();
        LastTransferValue = MathF.Round(transferValue, MidpointRounding.ToEven);
        LastTransferMadeSegment = madeSegment;
        onLiquidTransferComplete?.Invoke();

        yield return ProgressRun.Run(TILT_SPEED, p =>
        {
            Transform.Position = Vector3.Lerp(targetHolderPoint, startPoint, p);
            Transform.Rotation = Quaternion.Lerp(targetHolderRotation, startRotation, p);
        });

        yield return ReturnToOriginalPoint();
        IsFront = false;
        IsPouring = false;
    }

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

    private void ShowStream(Transform sidePoint, Holder holder, Liquid thisLiquid)
    {
        if (_liquidLine is null)
        {
            return;
        }

        var line = _liquidLine.Transform;
        line.Position = sidePoint.Position;
        _liquidLine.GameObject.SetActive(true);
        var s = line.LocalScale;
        line.LocalScale = new Vector3(s.X, sidePoint.Position.Y - holder.Transform.Position.Y, s.Z);
        _liquidLine.Color = thisLiquid.Renderer?.Color ?? LiquidPalette.Of(thisLiquid.GroupId);
        line.Rotation = Quaternion.Identity;
    }

    private void RemoveTop()
    {
        var top = _liquids[^1];
        _liquids.RemoveAt(_liquids.Count - 1);
        EngineObject.Destroy(top.GameObject);
    }

    private void MarkTop()
    {
        for (int i = 0; i < _liquids.Count; i++)
        {
            _liquids[i].IsTopLiquid = i == _liquids.Count - 1;
        }
    }

    private IEnumerator MoveThen(Vector2 point, float speed, Action? onFinished)
    {
        yield return MoveToEnumerator(point, speed);
        onFinished?.Invoke();
    }

    private IEnumerator MoveToEnumerator(Vector2 toPoint, float speed)
    {
        var start = Transform.Position;
        var end = new Vector3(toPoint.X, toPoint.Y, 0);
        return ProgressRun.Run(speed, p => Transform.Position = Vector3.Lerp(start, end, Math.Clamp(p, 0f, 1f)));
    }

    private static float GetSpeedForDistance(float distance) => 5f / distance;

    private void StopMoveIfAlready()
    {
        if (!_moveRoutine.IsNone)
        {
            StopCoroutine(_moveRoutine);
        }
    }

    private IEnumerator MoveNearToHolderForTransfer(Vector3 near)
    {
        StopMoveIfAlready();
        float distance = Vector2.Distance(new Vector2(Transform.Position.X, Transform.Position.Y), new Vector2(near.X, near.Y));
        yield return MoveToEnumerator(new Vector2(near.X, near.Y), MathF.Max(GetSpeedForDistance(distance), 3f));
    }

    private IEnumerator ReturnToOriginalPoint()
    {
        StopMoveIfAlready();
        float distance = Vector2.Distance(new Vector2(Transform.Position.X, Transform.Position.Y), new Vector2(OriginalPoint.X, OriginalPoint.Y));
        yield return MoveToEnumerator(new Vector2(OriginalPoint.X, OriginalPoint.Y), MathF.Max(GetSpeedForDistance(distance), 3f));
    }

    private void PlayClipIfCan(AudioClip? clip, float volume)
    {
        if (clip is null || !LiquidSettings.SoundOn)
        {
            return;
        }

        var cam = Camera.Main;
        World.Audio.PlayClipAtPoint(clip, cam is null ? Vector3.Zero : cam.Transform.Position, volume);
    }

    // Pointer and contacts -----------------------------------------------------------------------

    protected override void Update()
    {
        if (!isDragging)
        {
            return;
        }

        // A pour that took this tube (as its source or target) ends the drag.
        if (IsPouring || (IsBusy && !IsPending))
        {
            isDragging = false;
            _dragMoved = false;
            return;
        }

        var p = PointerWorld();
        if (!_dragMoved)
        {
            if (Vector2.Distance(p, _pressPoint) < TAP_DISTANCE)
            {
                return;
            }

            _dragMoved = true;
            StopMoveIfAlready();
            var at = Transform.LocalPosition;
            startXPos = _pressPoint.X - at.X;
            startYPos = _pressPoint.Y - at.Y;
            IsFront = true;
        }

        DragObject();
    }

    private void DragObject()
    {
        var p = PointerWorld();
        Transform.LocalPosition = new Vector3(p.X - startXPos, p.Y - startYPos, 0);
    }

    private Vector2 PointerWorld()
    {
        var cam = Camera.Main;
        if (cam is null)
        {
            return Vector2.Zero;
        }

        var w = cam.ScreenToWorldPoint(World.Input.PointerPosition);
        return new Vector2(w.X, w.Y);
    }

    public void OnPointerDown(PointerEventData e)
    {
        // A tube inside a pour (or the target of one) cannot be taken away from it.
        if (e.Button != 0 || IsPouring || (IsBusy && !IsPending))
        {
            return;
        }

        var p = PointerWorld();
        var at = Transform.LocalPosition;
        startXPos = p.X - at.X;
        startYPos = p.Y - at.Y;
        _pressPoint = p;
        _dragMoved = false;
        isDragging = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!isDragging)
        {
            return;
        }

        isDragging = false;
        bool moved = _dragMoved;
        _dragMoved = false;

        // A press that never left its place is the controller's tap (or a long press): nothing to drop.
        if (!moved)
        {
            return;
        }

        Drop();
    }

    private void Drop()
    {
        var other = _otherWater is null ? null : _otherWater.GetComponentInParent<Holder>();
        var mine = TopLiquid;
        if (other is null || ReferenceEquals(other, this) || mine is null || _iwater is null)
        {
            OnPutBack();
            return;
        }

        var theirs = other.TopLiquid;
        if (theirs is not null && (theirs.GroupId != mine.GroupId || other.IsFull))
        {
            OnPutBack();
            return;
        }

        IsPending = true;
        IsFront = true;
        _iwater.OnMergeWater(this, other);
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!ReferenceEquals(other.GetComponentInParent<Holder>(), this))
        {
            _otherWater = other;
        }
    }

    public void OnTriggerExit2D(Collider2D other) => _otherWater = null;
}
