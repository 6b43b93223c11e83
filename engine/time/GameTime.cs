namespace Halvane.Engine;

/// <summary>The clock of one world.</summary>
public sealed class GameTime
{
    /// <summary>Frame steps are capped so that a stall (a dragged or minimised window) does not jump the game.</summary>
    public const float MaxStep = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame; zero while the time scale is 0.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Scaled seconds since the world started. Summed in double: a float sum moves in 1/32 s steps
    /// after about 73 hours and stops growing at all after 146, and whatever waits on it then waits
    /// for ever. A double keeps microseconds for thousands of years.
    /// </summary>
    public double TimeSinceStart { get; private set; }

    public double UnscaledTimeSinceStart { get; private set; }

    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>
    /// The angle in radians, within one turn, of something turning at <paramref name="radiansPerSecond"/>
    /// for <paramref name="seconds"/>: for pulses and bobs driven by the clock, whose product
    /// would lose its fraction in float after a few days of play.
    /// </summary>
    public static float Angle(double seconds, double radiansPerSecond) => (float)(seconds * radiansPerSecond % Math.Tau);

    internal void Advance(float unscaled)
    {
        if (float.IsNaN(unscaled) || unscaled < 0)
        {
            unscaled = 0;
        }

        unscaled = MathF.Min(unscaled, MaxStep);
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * _timeScale;
        TimeSinceStart += DeltaTime;
        UnscaledTimeSinceStart += unscaled;
        FrameCount++;
    }
}

/// <summary>The current world's clock, for game code.</summary>
public static class Time
{
    public static float DeltaTime => World.Current.Time.DeltaTime;

    public static float UnscaledDeltaTime => World.Current.Time.UnscaledDeltaTime;

    public static double TimeSinceStart => World.Current.Time.TimeSinceStart;

    public static double UnscaledTime => World.Current.Time.UnscaledTimeSinceStart;

    public static int FrameCount => World.Current.Time.FrameCount;

    public static float TimeScale
    {
        get => World.Current.Time.TimeScale;
        set => World.Current.Time.TimeScale = value;
    }
}
