namespace Halvane.LiquidSort;

/// <summary>
/// While a transition still covers the screen it leaves, a press does not reach that screen
/// (where it could start a second way off it) but hurries the transition on to its midpoint,
/// where the next screen shows. A tube's key pressed on the way into a level is kept and
/// picks its tube as soon as the level shows; every other press is spent on the hurry.
/// </summary>
public sealed class TransitionPresses : Behaviour
{
    private Func<InputEvent, bool>? _admit;

    protected override void OnEnable()
    {
        _admit = Admit;
        World.Input.Admit = _admit;
    }

    protected override void OnDisable()
    {
        // The next scene's gate may already be in place.
        if (ReferenceEquals(World.Input.Admit, _admit))
        {
            World.Input.Admit = null;
        }
    }

    private bool Admit(InputEvent e)
    {
        var t = World.Transitions.Active;
        if (t is not { PastMidpoint: false } || !IsPress(e))
        {
            return true;
        }

        if (e.Kind != InputEventKind.Char)
        {
            World.Transitions.Hurry();
        }

        if (e.Kind == InputEventKind.KeyDown && t.NextScene == LiquidScenes.LEVEL && Array.IndexOf(global::LevelManager.TubeKeys, e.Key) >= 0)
        {
            World.Input.Push(e);
        }

        return false;
    }

    // Releases, moves and modifiers pass: they start nothing, and they keep held keys and the pointer true.
    private static bool IsPress(InputEvent e) => e.Kind switch
    {
        InputEventKind.PointerDown or InputEventKind.Char => true,
        InputEventKind.KeyDown => e.Key is not (Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt),
        _ => false,
    };
}
