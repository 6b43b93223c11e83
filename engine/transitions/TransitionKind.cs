namespace Halvane.Engine;

/// <summary>The full-screen transition effects the window can draw.</summary>
public enum TransitionKind
{
    Wind,
    FishEye,
    Ripple,
}
