namespace Halvane.Engine;

/// <summary>
/// Full-screen transitions (wind, fish-eye, ripple) and their timing. One plays at a time; a
/// new one replaces the one playing. The window draws the effect over the frame; without a
/// window only the timing runs, so scenes still change at the same moments.
/// </summary>
public sealed class TransitionSystem
{
    private readonly World _world;
    private int _count;

    internal TransitionSystem(World world) => _world = world;

    /// <summary>The transition playing now, or null.</summary>
    public Transition? Active { get; private set; }

    public bool IsPlaying => Active is not null;

    /// <summary>The colour that covers the screen at a transition's midpoint.</summary>
    public Color CoverColor { get; set; } = new(0.05f, 0.06f, 0.09f);

    /// <summary>Wind sweeps a cover across the screen and blows it away again.</summary>
    public Transition Wind(float duration = 1f, float size = 0.3f, bool curvedWind = false, int verticalSegments = 100, string? nextScene = null) =>
        Begin(new Transition(TransitionKind.Wind, duration, nextScene, ++_count)
        {
            Size = Clamp01(size),
            CurvedWind = curvedWind,
            VerticalSegments = Math.Clamp(verticalSegments, 1, 4096),
            StartFrame = _world.Time.FrameCount,
        });

    /// <summary>A lens bulges the picture into its centre, splitting the colours, and opens on the next one.</summary>
    public Transition FishEye(float duration = 1f, float size = 0.08f, float zoom = 10f, float colorSeparation = 3f, string? nextScene = null) =>
        Begin(new Transition(TransitionKind.FishEye, duration, nextScene, ++_count)
        {
            Size = Clamp01(size),
            Zoom = Finite(zoom, 0f, 100f),
            ColorSeparation = Finite(colorSeparation, 0f, 50f),
            StartFrame = _world.Time.FrameCount,
        });

    /// <summary>Rings spread from the centre, swell into a flash and settle on the next picture.</summary>
    public Transition Ripple(float duration = 2f, float speed = 20f, float amplitude = 1500f, string? nextScene = null) =>
        Begin(new Transition(TransitionKind.Ripple, duration, nextScene, ++_count)
        {
            Speed = Finite(speed, -1000f, 1000f),
            Amplitude = Finite(amplitude, 0f, 100000f),
            StartFrame = _world.Time.FrameCount,
        });

    /// <summary>
    /// Brings the playing transition on to its midpoint, reached in this frame's transition step;
    /// the second half plays as usual. False when none plays or its midpoint has passed.
    /// </summary>
    public bool Hurry()
    {
        if (Active is not { PastMidpoint: false } t)
        {
            return false;
        }

        if (t.Elapsed < t.Duration * 0.5f)
        {
            t.Elapsed = t.Duration * 0.5f;
            _world.Log.Info($"{t} hurried on to its midpoint.");
        }

        return true;
    }

    private Transition Begin(Transition t)
    {
        if (t.NextScene is not null && !_world.Scenes.Exists(t.NextScene))
        {
            _world.Log.Error($"Transition to scene '{t.NextScene}', which does not exist; it plays over the current scene.");
        }

        var old = Active;
        if (old is not null)
        {
            // Cut short, but never drop a scene change that was asked for.
            Finish(old, midpointToo: true);
        }

        Active = t;
        return t;
    }

    internal void Step(float unscaledDelta)
    {
        var t = Active;
        if (t is null)
        {
            return;
        }

        // Like a routine's wait, a transition starts counting on the frame after it was asked for.
        if (t.StartFrame != _world.Time.FrameCount && t.Duration > 0)
        {
            t.Elapsed += unscaledDelta;
        }

        if (t.Progress >= 0.5f && !t.PastMidpoint)
        {
            ReachMidpoint(t);
        }

        if (t.Progress >= 1f && ReferenceEquals(Active, t))
        {
            Finish(t, midpointToo: false);
        }
    }

    private void ReachMidpoint(Transition t)
    {
        t.PastMidpoint = true;
        if (t.NextScene is not null && _world.Scenes.Exists(t.NextScene))
        {
            _world.Scenes.LoadScene(t.NextScene);
        }

        try
        {
            t.RaiseMidpoint();
        }
        catch (Exception ex)
        {
            _world.Log.Error($"{t}: midpoint handler failed: {ex}");
        }
    }

    private void Finish(Transition t, bool midpointToo)
    {
        if (midpointToo && !t.PastMidpoint)
        {
            ReachMidpoint(t);
        }

        t.IsDone = true;
        if (ReferenceEquals(Active, t))
        {
            Active = null;
        }

        _world.Log.Info($"{t} finished.");

        try
        {
            t.RaiseCompleted();
        }
        catch (Exception ex)
        {
            _world.Log.Error($"{t}: completion handler failed: {ex}");
        }
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static float Finite(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 0f;
}

/// <summary>The current world's screen transitions, for game code.</summary>
public static class Transitions
{
    /// <inheritdoc cref="TransitionSystem.Wind"/>
    public static Transition Wind(float duration = 1f, float size = 0.3f, bool curvedWind = false, int verticalSegments = 100, string? nextScene = null) =>
        World.Current.Transitions.Wind(duration, size, curvedWind, verticalSegments, nextScene);

    /// <inheritdoc cref="TransitionSystem.FishEye"/>
    public static Transition FishEye(float duration = 1f, float size = 0.08f, float zoom = 10f, float colorSeparation = 3f, string? nextScene = null) =>
        World.Current.Transitions.FishEye(duration, size, zoom, colorSeparation, nextScene);

    /// <inheritdoc cref="TransitionSystem.Ripple"/>
    public static Transition Ripple(float duration = 2f, float speed = 20f, float amplitude = 1500f, string? nextScene = null) =>
        World.Current.Transitions.Ripple(duration, speed, amplitude, nextScene);

    public static bool IsPlaying => World.Current.Transitions.IsPlaying;
}
