namespace Halvane.Engine;

/// <summary>
/// One running screen transition. It covers the screen up to its midpoint, where the next
/// scene (if any) is loaded, and uncovers it by the end. Timed in unscaled seconds, so it plays
/// on while the game is paused. A routine can yield it to wait for the end.
/// </summary>
public sealed class Transition : IWaitable
{
    internal Transition(TransitionKind kind, float duration, string? nextScene, int number)
    {
        Kind = kind;
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0;
        NextScene = string.IsNullOrEmpty(nextScene) ? null : nextScene;
        Number = number;
    }

    public TransitionKind Kind { get; }

    /// <summary>Length in unscaled seconds (0 for a bad or non-positive duration: it ends at once).</summary>
    public float Duration { get; }

    /// <summary>Scene loaded at the midpoint, or null to play over the current scene.</summary>
    public string? NextScene { get; }

    /// <summary>Counts the world's transitions from 1; the window's effects draw their randomness from it.</summary>
    public int Number { get; }

    /// <summary>Unscaled seconds played so far.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>0 at the start, 0.5 when the screen is fully covered, 1 at the end.</summary>
    public float Progress => Duration <= 0 ? 1f : Math.Clamp(Elapsed / Duration, 0f, 1f);

    /// <summary>True once the midpoint has passed (and the next scene was asked for).</summary>
    public bool PastMidpoint { get; internal set; }

    public bool IsDone { get; internal set; }

    // Wind ------------------------------------------------------------------------------

    /// <summary>Wind and fish-eye: how ragged the wind's front is / how soft the lens edge is (fraction of the screen).</summary>
    public float Size { get; internal init; }

    /// <summary>Wind: the front bends like a gust instead of running straight.</summary>
    public bool CurvedWind { get; internal init; }

    /// <summary>Wind: how many bands the screen is cut into from top to bottom.</summary>
    public int VerticalSegments { get; internal init; }

    // Fish-eye --------------------------------------------------------------------------

    /// <summary>Fish-eye: how strongly the lens magnifies at the midpoint.</summary>
    public float Zoom { get; internal init; }

    /// <summary>Fish-eye: how far apart the red, green and blue images drift (percent of the radius).</summary>
    public float ColorSeparation { get; internal init; }

    // Ripple ----------------------------------------------------------------------------

    /// <summary>Ripple: how fast the rings travel outwards (radians per second).</summary>
    public float Speed { get; internal init; }

    /// <summary>Ripple: how far the rings push the picture (hundredths of a pixel at the peak).</summary>
    public float Amplitude { get; internal init; }

    /// <summary>Raised when the screen is covered (after the next scene was asked for).</summary>
    public event Action? Midpoint;

    /// <summary>Raised when the transition has ended (or was cut short by a newer one).</summary>
    public event Action? Completed;

    internal int StartFrame { get; init; }

    internal void RaiseMidpoint() => Midpoint?.Invoke();

    internal void RaiseCompleted() => Completed?.Invoke();

    public override string ToString() => $"{Kind} transition ({Duration:0.##} s{(NextScene is null ? "" : " to " + NextScene)})";
}
