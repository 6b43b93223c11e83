namespace Halvane.Engine;

/// <summary>Something a frame routine can yield to wait on.</summary>
public interface IWait
{
    /// <summary>Called once when the routine yields this object.</summary>
    void Begin(RoutineWaitState state);

    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting(ref RoutineWaitState state, World world);
}

/// <summary>Per-routine wait bookkeeping, so one wait object can be shared by many routines.</summary>
public struct RoutineWaitState
{
    /// <summary>
    /// Time still to wait. Kept in double and compared with <see cref="Tolerance"/>: summing float
    /// frame steps drifts, and a one-second wait at 60 fps would otherwise take 61 frames.
    /// </summary>
    public double Remaining;
    public int Frame;

    /// <summary>Waits end once less than this many seconds remain (far below one frame).</summary>
    public const double Tolerance = 1e-6;
}

/// <summary>A wait of a number of seconds; the two clocks differ only in which frame step they count.</summary>
public abstract class SecondsWait : IWait
{
    protected SecondsWait(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }

    public void Begin(RoutineWaitState state)
    {
    }

    public bool KeepWaiting(ref RoutineWaitState state, World world)
    {
        state.Remaining -= Step(world.Time);
        return state.Remaining > RoutineWaitState.Tolerance;
    }

    /// <summary>The seconds this frame takes off the wait.</summary>
    protected abstract float Step(GameTime time);
}

/// <summary>Waits seconds of scaled game time (held while the time scale is 0). Reusable: yield the same object again.</summary>
public sealed class WaitForSeconds : SecondsWait
{
    public WaitForSeconds(float seconds)
        : base(seconds)
    {
    }

    protected override float Step(GameTime time) => time.DeltaTime;
}

/// <summary>Waits seconds of real time, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime : SecondsWait
{
    public WaitForSecondsRealtime(float seconds)
        : base(seconds)
    {
    }

    protected override float Step(GameTime time) => time.UnscaledDeltaTime;
}

/// <summary>A wait on a condition checked once per frame; until and while differ only in which answer keeps it waiting.</summary>
public abstract class ConditionWait : IWait
{
    private readonly Func<bool> _condition;
    private readonly bool _waitWhile;

    private protected ConditionWait(Func<bool> condition, bool waitWhile)
    {
        _condition = condition;
        _waitWhile = waitWhile;
    }

    public void Begin(RoutineWaitState state)
    {
    }

    public bool KeepWaiting(ref RoutineWaitState state, World world) => _condition() == _waitWhile;
}

/// <summary>Waits until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil : ConditionWait
{
    public WaitUntil(Func<bool> condition)
        : base(condition, waitWhile: false)
    {
    }
}

/// <summary>Waits while a condition holds.</summary>
public sealed class WaitWhile : ConditionWait
{
    public WaitWhile(Func<bool> condition)
        : base(condition, waitWhile: true)
    {
    }
}

/// <summary>Resumes after drawing, at the end of the current frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Shared wait objects, so common waits allocate nothing.</summary>
public static class Wait
{
    public static readonly WaitForEndOfFrame EndOfFrame = WaitForEndOfFrame.Instance;
}
