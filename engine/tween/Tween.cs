using System.Numerics;

namespace Halvane.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops go forth and back.</summary>
    Yoyo,
}

/// <summary>
/// A value animated over time: a float or an integer through a setter, or a transform's scale or
/// position. Made through <see cref="Float"/>, <see cref="Int"/> or the transform extensions, then
/// shaped with the chained setters:
/// <code>Tween.Float(0, 1, 0.5f, v => fill = v).SetEase(Ease.OutBack).SetDelay(0.2f).OnComplete(Done);</code>
/// <para>
/// Timing: a tween runs in scaled game time (frozen at time scale 0) unless
/// <see cref="SetUnscaledTime"/> is used. It takes its start value when its delay has passed and
/// counts time from the frame after the one it was made in, as waits in frame routines do. The
/// default easing is <see cref="Ease.OutQuad"/>. A tween bound to a scene object (the transform
/// tweens are, others through <see cref="SetTarget"/>) is killed when that object is destroyed, and
/// a new tween on the same target and member kills the one running there. Frame routines can
/// <c>yield return</c> a tween to wait for it to end.
/// </para>
/// </summary>
public sealed class Tween : IWaitable
{
    /// <summary>Easing of new tweens.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private const double Tolerance = RoutineWaitState.Tolerance;

    internal const string MemberScale = "scale";
    internal const string MemberPosition = "position";
    internal const string MemberPositionY = "position.y";
    internal const string MemberLocalPosition = "localPosition";

    private readonly TweenRunner _runner;
    private readonly Kind _kind;
    private readonly float _toF;
    private readonly int _fromI;
    private readonly int _toI;
    private readonly Vector3 _toV;
    private readonly Action<float>? _setFloat;
    private readonly Action<int>? _setInt;
    private readonly Transform? _transform;
    private readonly int _createdFrame;
    private float _fromF;
    private Vector3 _fromV;
    private double _elapsed;
    private bool _started;
    private bool _paused;
    private Action? _onComplete;
    private string? _member;

    private enum Kind
    {
        Call,
        Float,
        Int,
        Scale,
        Move,
        MoveY,
        LocalMove,
    }

    private Tween(TweenRunner runner, Kind kind, float duration)
    {
        _runner = runner;
        _kind = kind;
        Duration = MathF.Max(0, float.IsFinite(duration) ? duration : 0);
        _createdFrame = runner.FrameCount;
    }

    private Tween(TweenRunner runner, float from, float to, float duration, Action<float> setter)
        : this(runner, Kind.Float, duration)
    {
        _fromF = from;
        _toF = to;
        _setFloat = setter;
    }

    private Tween(TweenRunner runner, int from, int to, float duration, Action<int> setter)
        : this(runner, Kind.Int, duration)
    {
        _fromI = from;
        _toI = to;
        _setInt = setter;
    }

    private Tween(TweenRunner runner, Kind kind, Transform transform, Vector3 to, float duration)
        : this(runner, kind, duration)
    {
        _transform = transform;
        _toV = to;
        _toF = to.Y;
    }

    /// <summary>Seconds the tween takes, its delay not counted.</summary>
    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = DefaultEase;

    /// <summary>Multiplies the time this tween sees (2 runs it twice as fast).</summary>
    public float TimeScale { get; private set; } = 1f;

    public bool UnscaledTime { get; private set; }

    /// <summary>Loops to play; -1 loops until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>The object this tween belongs to; when it is a destroyed scene object the tween dies.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds this tween has run, its delay included.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Reached its end (by running or by being killed with completion).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Killed before its end, or its target was destroyed.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Finished one way or the other; routines waiting on the tween go on.</summary>
    public bool IsDone => IsComplete || IsKilled;

    public bool IsPlaying => !IsDone && !_paused;

    // Making tweens -----------------------------------------------------------------------

    /// <summary>Animates a float from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="setter"/> every frame.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var runner = World.Current.Tweens;
        return runner.Add(new Tween(runner, from, to, duration, setter));
    }

    /// <summary>Animates an integer (rounded to the nearest, halves to even) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Int(int from, int to, float duration, Action<int> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var runner = World.Current.Tweens;
        return runner.Add(new Tween(runner, from, to, duration, setter));
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var runner = World.Current.Tweens;
        var t = runner.Add(new Tween(runner, Kind.Call, 0));
        return t.SetDelay(delay).OnComplete(callback);
    }

    /// <summary>Scales a transform to <paramref name="to"/> (local scale).</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration) =>
        Bound(Kind.Scale, transform, to, duration, MemberScale);

    /// <summary>Moves a transform's world position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration) =>
        Bound(Kind.Move, transform, to, duration, MemberPosition);

    /// <summary>Moves a transform's world y to <paramref name="y"/>, leaving x and z as they are each frame.</summary>
    public static Tween MoveY(Transform transform, float y, float duration) =>
        Bound(Kind.MoveY, transform, new Vector3(0, y, 0), duration, MemberPositionY);

    /// <summary>Moves a transform's local position to <paramref name="to"/>.</summary>
    public static Tween LocalMove(Transform transform, Vector3 to, float duration) =>
        Bound(Kind.LocalMove, transform, to, duration, MemberLocalPosition);

    private static Tween Bound(Kind kind, Transform transform, Vector3 to, float duration, string member)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var runner = transform.World.Tweens;
        var t = runner.Add(new Tween(runner, kind, transform, to, duration));
        return t.SetTarget(transform, member);
    }

    /// <summary>Kills every running tween of <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => World.Current.Tweens.Kill(target, complete);

    // Shaping -----------------------------------------------------------------------------

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds (in the tween's own time) before it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0, float.IsFinite(seconds) ? seconds : 0);
        return this;
    }

    /// <summary>Runs on real time, ignoring the global time scale (for menus shown while the game is paused).</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        UnscaledTime = unscaled;
        return this;
    }

    public Tween SetTimeScale(float scale)
    {
        TimeScale = MathF.Max(0, float.IsFinite(scale) ? scale : 1);
        return this;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times (-1: until killed).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (also when killed with completion).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>
    /// Binds the tween to an object: it dies with it when that is a scene object or component,
    /// and <see cref="Kill(object, bool)"/> finds it. With a <paramref name="member"/>, a later
    /// tween on the same target and member kills this one.
    /// </summary>
    public Tween SetTarget(object target, string? member = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IsDone)
        {
            return this;
        }

        _runner.Unbind(this);
        Target = target;
        _member = member;
        if (member is not null)
        {
            _runner.Bind(this);
        }

        return this;
    }

    internal string? Member => _member;

    public Tween Pause()
    {
        _paused = true;
        return this;
    }

    public Tween Play()
    {
        _paused = false;
        return this;
    }

    /// <summary>A routine can <c>yield return</c> this to wait for the tween to end.</summary>
    public IWaitable WaitForCompletion() => this;

    /// <summary>Stops the tween. With <paramref name="complete"/> its end value is set and its completion callback runs.</summary>
    public void Kill(bool complete = false)
    {
        if (IsDone)
        {
            return;
        }

        if (complete)
        {
            if (!TargetGone())
            {
                Apply(EndProgress(), exact: true);
            }

            Finish();
        }
        else
        {
            IsKilled = true;
            _runner.Unbind(this);
        }
    }

    /// <summary>Jumps to the end: same as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    // Running -----------------------------------------------------------------------------

    internal void Advance(float scaledDelta, float unscaledDelta, int frame)
    {
        if (TargetGone())
        {
            IsKilled = true;
            _runner.Unbind(this);
            return;
        }

        if (_paused)
        {
            return;
        }

        // Time starts counting in the frame after the one the tween was made in.
        if (frame != _createdFrame)
        {
            _elapsed += (UnscaledTime ? unscaledDelta : scaledDelta) * TimeScale;
        }

        // Time is summed in double with a tolerance, so a 0.5 s tween at 60 fps ends on frame 30, not 31.
        if (_elapsed + Tolerance < Delay)
        {
            return;
        }

        if (!_started)
        {
            _started = true;
            CaptureStart();
        }

        double run = Math.Max(0, _elapsed - Delay);
        if (Duration <= 0)
        {
            Apply(EndProgress(), exact: true);
            Finish();
            return;
        }

        double loopsDone = Math.Floor((run + Tolerance) / Duration);
        if (Loops > 0 && loopsDone >= Loops)
        {
            Apply(EndProgress(), exact: true);
            Finish();
            return;
        }

        float t = (float)Math.Clamp((run - (loopsDone * Duration)) / Duration, 0, 1);
        if (LoopType == LoopType.Yoyo && ((long)loopsDone & 1) == 1)
        {
            t = 1 - t;
        }

        Apply(Easing.Evaluate(Ease, t), exact: false);
    }

    /// <summary>Where the value rests at the end: the end value, or the start after an even number of yoyo loops.</summary>
    private float EndProgress() => LoopType == LoopType.Yoyo && Loops > 0 && (Loops & 1) == 0 ? 0f : 1f;

    private bool TargetGone() =>
        (Target is EngineObject eo && eo.Destroyed) || (_transform is not null && _transform.Destroyed);

    private void CaptureStart()
    {
        switch (_kind)
        {
            case Kind.Scale:
                _fromV = _transform!.LocalScale;
                break;
            case Kind.Move:
                _fromV = _transform!.Position;
                break;
            case Kind.MoveY:
                _fromF = _transform!.Position.Y;
                break;
            case Kind.LocalMove:
                _fromV = _transform!.LocalPosition;
                break;
        }
    }

    private void Apply(float e, bool exact)
    {
        if (!_started)
        {
            _started = true;
            CaptureStart();
        }

        bool atEnd = exact && e >= 1;
        bool atStart = exact && e <= 0;
        try
        {
            switch (_kind)
            {
                case Kind.Float:
                    _setFloat!(atEnd ? _toF : atStart ? _fromF : _fromF + ((_toF - _fromF) * e));
                    break;
                case Kind.Int:
                    _setInt!(atEnd ? _toI : atStart ? _fromI : (int)Math.Round(_fromI + (((double)_toI - _fromI) * e), MidpointRounding.ToEven));
                    break;
                case Kind.Scale:
                    _transform!.LocalScale = atEnd ? _toV : atStart ? _fromV : _fromV + ((_toV - _fromV) * e);
                    break;
                case Kind.Move:
                    _transform!.Position = atEnd ? _toV : atStart ? _fromV : _fromV + ((_toV - _fromV) * e);
                    break;
                case Kind.LocalMove:
                    _transform!.LocalPosition = atEnd ? _toV : atStart ? _fromV : _fromV + ((_toV - _fromV) * e);
                    break;
                case Kind.MoveY:
                    var p = _transform!.Position;
                    p.Y = atEnd ? _toF : atStart ? _fromF : _fromF + ((_toF - _fromF) * e);
                    _transform.Position = p;
                    break;
            }
        }
        catch (Exception ex)
        {
            _runner.Log.Error($"Tween on {Target ?? "(no target)"} failed and was killed: {ex}");
            IsKilled = true;
            _runner.Unbind(this);
        }
    }

    private void Finish()
    {
        if (IsDone)
        {
            return;
        }

        IsComplete = true;
        _runner.Unbind(this);
        var cb = _onComplete;
        _onComplete = null;
        if (cb is null)
        {
            return;
        }

        try
        {
            cb();
        }
        catch (Exception ex)
        {
            _runner.Log.Error($"Tween completion on {Target ?? "(no target)"} failed: {ex}");
        }
    }
}
