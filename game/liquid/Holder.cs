using System.Collections;

namespace Halvane.LiquidSort;

/// <summary>
/// One tube: a stack of liquid segments, bottom first. It lifts itself when picked, pours its
/// top segment into another tube as one animated sequence (move beside the target, tilt to the
/// lip, pour, tilt back, go home) and can be dragged by the pointer onto another tube. It knows
/// nothing of levels or winning; the drop receiver decides what a drop means.
/// </summary>
/// <remarks>
/// One concern per file:
/// <list type="bullet">
/// <item>this file: the segments (adding, taking back and giving back liquid for undo), lifting and
/// putting back, moving home, and the sound of a lift;</item>
/// <item>Holder.Pour: the pour sequence, the only change of amounts besides undo; it ends with
/// both tubes' amounts whole and the tube home, upright, on the default layer;</item>
/// <item>Holder.PourPose: where the tipped tube stands and how far it tips, so that its drawn body
/// stays inside the camera's view; it reads the view and the tubes and changes nothing;</item>
/// <item>Holder.Drag: the pointer (telling a tap from a drag, following the pointer) and the
/// trigger contacts, ending in a drop handed to the drop receiver or the tube put back.</item>
/// </list>
/// </remarks>
public sealed partial class Holder : Behaviour, IPointerDownHandler, IPointerUpHandler, ITriggerHandler2D
{
    public const float LIFT_HEIGHT = 0.5f;
    public const float DELIVER_ANGLE = 82f;
    public const float DELIVER_HEIGHT = 5f;
    public const float LIFT_SPEED = 5f;
    public const float TILT_SPEED = 2f;
    public const float CLIP_VOLUME = 0.35f;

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

    private void StopMoveIfAlready()
    {
        if (!_moveRoutine.IsNone)
        {
            StopCoroutine(_moveRoutine);
        }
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
}
