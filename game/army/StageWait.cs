namespace Halvane;

/// <summary>
/// A wait of seconds of scaled game time, counted frame by frame as <see cref="WaitForSeconds"/>
/// counts them, that a hurry ends at the next routine tick. It keeps what was still to run, so the
/// stage can play those seconds' frames of movement at once and land where the wait would have.
/// </summary>
public sealed class StageWait : IWait
{
    private double _left;

    /// <summary>A hurry was asked for the step this wait belongs to.</summary>
    public bool Hurried { get; private set; }

    /// <summary>Seconds the wait still had to run when it ended (0 or less when it ran out).</summary>
    public double Left => _left;

    /// <summary>The next wait of the step: <paramref name="seconds"/> to run, ended at once if the step is hurried.</summary>
    public StageWait Of(float seconds)
    {
        _left = seconds;
        return this;
    }

    /// <summary>A new step begins: no hurry yet.</summary>
    public void NewStep() => Hurried = false;

    public void Hurry() => Hurried = true;

    public void Begin(RoutineWaitState state)
    {
    }

    public bool KeepWaiting(ref RoutineWaitState state, World world)
    {
        _left -= world.Time.DeltaTime;
        return !Hurried && _left > RoutineWaitState.Tolerance;
    }

    /// <summary>
    /// The frames the rest of the wait would have taken at <paramref name="dt"/> a frame, each
    /// handed to <paramref name="step"/>; none at a held clock.
    /// </summary>
    public void RunOut(float dt, Action<float> step)
    {
        while (dt > 0f && _left > RoutineWaitState.Tolerance)
        {
            step(dt);
            _left -= dt;
        }
    }
}
