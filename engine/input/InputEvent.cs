/*
 * Carries one pointer, key, character or scroll happening from a backend to InputState, where Kind
 * decides which of the other fields are read. The factory methods fill just the fields their kind
 * uses and leave the rest at their defaults.
 */
using System.Numerics;

namespace Halvane.Engine;

public enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
    Char,
    Scroll,
}

/// <summary>One input happening, in screen pixels (origin top left, y down).</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, char Char = '\0', int Button = 0, float Scroll = 0)
{
    public static InputEvent Move(float x, float y) => new(InputEventKind.PointerMove, new Vector2(x, y));

    public static InputEvent Down(float x, float y, int button = 0) => new(InputEventKind.PointerDown, new Vector2(x, y), Button: button);

    public static InputEvent Up(float x, float y, int button = 0) => new(InputEventKind.PointerUp, new Vector2(x, y), Button: button);

    /// <summary>
    /// Position stays at (0, 0), but InputState reads it for pointer kinds only, so a key press
    /// does not move the pointer.
    /// </summary>
    public static InputEvent KeyPress(Key key) => new(InputEventKind.KeyDown, Key: key);

    public static InputEvent KeyRelease(Key key) => new(InputEventKind.KeyUp, Key: key);

    public static InputEvent Typed(char c) => new(InputEventKind.Char, Char: c);
}
