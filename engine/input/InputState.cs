using System.Numerics;
using System.Text;

namespace Halvane.Engine;

/// <summary>
/// Input of one world. Backends push events as they happen; each frame takes the events that
/// arrived since the last one, so a press and release inside one frame still count, in order.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> _queue = new(32);
    private readonly List<InputEvent> _frame = new(32);
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly HashSet<Key> _heldAtAPress = new();
    private readonly StringBuilder _typed = new();
    private readonly object _lock = new();
    private readonly bool[] _buttonHeld = new bool[3];
    private readonly bool[] _buttonDown = new bool[3];
    private readonly bool[] _buttonUp = new bool[3];

    /// <summary>Pointer position in screen pixels (origin top left, y down).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The events of the current frame, in arrival order.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frame;

    public string TypedThisFrame { get; private set; } = "";

    public float ScrollThisFrame { get; private set; }

    /// <summary>Queues an event for the next frame. Safe to call from any thread.</summary>
    public void Push(InputEvent e)
    {
        lock (_lock)
        {
            _queue.Add(e);
        }
    }

    /// <summary>
    /// The key is held now, or was held when another key went down in this frame: a chord such as
    /// Ctrl+Z whose keys all went down and up between two frames (a slow frame) is still a chord.
    /// </summary>
    public bool GetKey(Key k) => _held.Contains(k) || _heldAtAPress.Contains(k);

    public bool GetKeyDown(Key k) => _down.Contains(k);

    public bool GetKeyUp(Key k) => _up.Contains(k);

    /// <summary>
    /// The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
    /// comparison rejects both ends and an unknown button reads as not pressed.
    /// </summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && _buttonHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _buttonDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < 3 && _buttonUp[button];

    public bool AnyKeyDown => _down.Count > 0 || _buttonDown[0];

    /// <summary>
    /// When set, asked for each event as its frame begins: an event it refuses never reaches that
    /// frame (it may push the event again to offer it to a later one). Null takes every event.
    /// </summary>
    public Func<InputEvent, bool>? Admit { get; set; }

    internal void BeginFrame()
    {
        lock (_lock)
        {
            _frame.Clear();
            _frame.AddRange(_queue);
            _queue.Clear();
        }

        if (Admit is { } admit)
        {
            _frame.RemoveAll(e => !admit(e));
        }

        _typed.Clear();
        ScrollThisFrame = 0;
        foreach (var e in _frame)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerDown:
                    PointerPosition = e.Position;
                    if ((uint)e.Button < 3)
                    {
                        _buttonDown[e.Button] = true;
                        _buttonHeld[e.Button] = true;
                    }

                    break;
                case InputEventKind.PointerUp:
                    PointerPosition = e.Position;
                    if ((uint)e.Button < 3)
                    {
                        _buttonUp[e.Button] = true;
                        _buttonHeld[e.Button] = false;
                    }

                    break;
                case InputEventKind.KeyDown:
                    foreach (var other in _held)
                    {
                        if (other != e.Key)
                        {
                            _heldAtAPress.Add(other);
                        }
                    }

                    _down.Add(e.Key);
                    _held.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    _up.Add(e.Key);
                    _held.Remove(e.Key);
                    break;
                case InputEventKind.Char:
                    _typed.Append(e.Char);
                    break;
                case InputEventKind.Scroll:
                    ScrollThisFrame += e.Scroll;
                    break;
            }
        }

        TypedThisFrame = _typed.Length == 0 ? "" : _typed.ToString();
    }

    internal void EndFrame()
    {
        _down.Clear();
        _up.Clear();
        _heldAtAPress.Clear();
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
    }
}

/// <summary>The current world's input, for game code.</summary>
public static class Input
{
    /// <summary>
    /// World.Current throws when no world is entered on this thread, so these members work only
    /// inside World.Enter or a running step.
    /// </summary>
    public static Vector2 MousePosition => World.Current.Input.PointerPosition;

    public static bool GetMouseButtonDown(int button) => World.Current.Input.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => World.Current.Input.GetMouseButtonUp(button);

    public static bool GetMouseButton(int button) => World.Current.Input.GetMouseButton(button);

    public static bool GetKeyDown(Key key) => World.Current.Input.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => World.Current.Input.GetKeyUp(key);

    public static bool GetKey(Key key) => World.Current.Input.GetKey(key);

    public static string InputString => World.Current.Input.TypedThisFrame;
}
