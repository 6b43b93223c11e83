/*
 * Walks the frame's events through a small gesture state machine: Press picks the targets, Drag
 * follows movement while the button is down, and Release delivers up, click or drag end and then
 * forgets them. UpdateHover runs beside it and tracks the object under the pointer.
 * World.StepFrame calls Dispatch after physics and before updates, once InputState has collected
 * the frame's events. Targets are kept across frames and a handler may destroy them, so each is
 * checked with EngineObject.Alive before it is called.
 */
using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// Turns the frame's pointer events into press, release, enter, exit, click and drag calls on
/// the objects under the pointer. Handlers are looked up from the hit object upwards through
/// its parents. Events are taken in arrival order, so a tap inside one frame clicks.
/// </summary>
internal sealed class PointerDispatcher
{
    /// <summary>
    /// Measured from the press point: a move of (5, 5) is about 7.1 pixels and still a click, while
    /// (6, 6) is about 8.5 and starts a drag.
    /// </summary>
    private const float DragThresholdPixels = 8f;

    private readonly World _world;
    private readonly List<IPointerRaycaster> _raycasters = new();
    /// <summary>
    /// One instance is reused for every call, so a handler that keeps the reference will see its
    /// values change with later events.
    /// </summary>
    private readonly PointerEventData _data = new();
    /// <summary>
    /// Holds the raw hit object rather than its handler, so moving between two children of one
    /// handling parent sends that parent an exit and then an enter.
    /// </summary>
    private GameObject? _hovered;
    private GameObject? _pressed;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;
    private bool _isDown;

    public PointerDispatcher(World world) => _world = world;

    public void AddRaycaster(IPointerRaycaster r)
    {
        _raycasters.Add(r);
        // Ascending order matters because Raycast stops at the first hit: interface canvases (0)
        // cover scene colliders (100).
        _raycasters.Sort((a, b) => a.Priority.CompareTo(b.Priority));
    }

    public GameObject? Raycast(Vector2 screen)
    {
        foreach (var r in _raycasters)
        {
            var hit = r.Raycast(screen);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    public void Dispatch()
    {
        var events = _world.Input.FrameEvents;
        if (events.Count == 0)
        {
            // Objects can move under a still pointer; hover follows once per frame.
            UpdateHover(_world.Input.PointerPosition);
            return;
        }

        // Each event's own position is used, since PointerPosition already holds the last one of
        // the frame. A handler that pushes input does not disturb this loop; Push adds to the
        // queue, not to this list.
        foreach (var e in events)
        {
            // The "or" belongs to the pattern, so this skips presses and releases of any button
            // but 0; moves always pass.
            if (e.Button != 0 && e.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp)
            {
                continue;
            }

            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    UpdateHover(e.Position);
                    if (_isDown)
                    {
                        Drag(e.Position);
                    }

                    break;
                case InputEventKind.PointerDown:
                    UpdateHover(e.Position);
                    Press(e.Position);
                    break;
                case InputEventKind.PointerUp:
                    if (_isDown)
                    {
                        // Movement may arrive only with the release: down at (100, 100) and up at
                        // (120, 100) without a move between still begins, drags and ends a drag
                        // here, before Release looks at Dragging.
                        Drag(e.Position);
                    }

                    UpdateHover(e.Position);
                    Release(e.Position);
                    break;
            }
        }
    }

    private void UpdateHover(Vector2 pos)
    {
        var hit = Raycast(pos);
        if (ReferenceEquals(hit, _hovered) && EngineObject.Alive(hit))
        {
            return;
        }

        _data.Position = pos;
        var old = _hovered;
        _hovered = hit;
        if (EngineObject.Alive(old))
        {
            Send<IPointerExitHandler>(old!, static (h, d) => h.OnPointerExit(d));
        }

        if (hit is not null)
        {
            _data.PointerCurrent = hit;
            Send<IPointerEnterHandler>(hit, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private void Press(Vector2 pos)
    {
        _isDown = true;
        var hit = Raycast(pos);
        _data.Position = pos;
        _data.PressPosition = pos;
        _data.PointerCurrent = hit;
        _data.Dragging = false;
        // Send returns the object that took the press, and only that object gets OnPointerUp,
        // wherever the pointer is by then. Click and drag targets are looked up separately and may
        // be different parents of the hit.
        _pressed = hit is null ? null : Send<IPointerDownHandler>(hit, static (h, d) => h.OnPointerDown(d));
        _clickTarget = hit is null ? null : FindHandler<IPointerClickHandler>(hit);
        _dragTarget = hit is null ? null : FindHandler<IDragHandler>(hit);
        _data.PointerPress = _pressed ?? _clickTarget;
    }

    private void Drag(Vector2 pos)
    {
        _data.Position = pos;
        // Without a live drag target Dragging is never set, so a long movement can still end as a
        // click.
        if (!EngineObject.Alive(_dragTarget))
        {
            return;
        }

        if (!_data.Dragging && Vector2.Distance(pos, _data.PressPosition) >= DragThresholdPixels)
        {
            _data.Dragging = true;
            Call<IDragHandler>(_dragTarget!, static (h, d) => h.OnBeginDrag(d));
        }

        if (_data.Dragging)
        {
            Call<IDragHandler>(_dragTarget!, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(Vector2 pos)
    {
        if (!_isDown)
        {
            return;
        }

        _isDown = false;
        var hit = Raycast(pos);
        _data.Position = pos;
        _data.PointerCurrent = hit;
        if (EngineObject.Alive(_pressed))
        {
            Call<IPointerUpHandler>(_pressed!, static (h, d) => h.OnPointerUp(d));
        }

        // A click needs the release to resolve to the same handler object as the press; the hit
        // itself may differ, such as another child of one button. A drag cancels the click, even
        // if its target has died since.
        if (EngineObject.Alive(_clickTarget) && hit is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), _clickTarget) && !_data.Dragging)
        {
            Call<IPointerClickHandler>(_clickTarget!, static (h, d) => h.OnPointerClick(d));
        }

        if (_data.Dragging && EngineObject.Alive(_dragTarget))
        {
            Call<IDragHandler>(_dragTarget!, static (h, d) => h.OnEndDrag(d));
        }

        // Cleared only after the calls above, which still read this state.
        _data.Dragging = false;
        _pressed = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    /// <summary>The nearest object, from <paramref name="start"/> upwards, that has an active handler of type T.</summary>
    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                // Disabled handlers are passed over and the search goes on upwards, so a parent
                // can take the event instead.
                if (c is T && c is Behaviour b && b.IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    // The calls take the event data as an argument so they can be static lambdas: a pointer
    // still over moving objects enters and leaves them without allocating.
    private GameObject? Send<T>(GameObject start, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null)
        {
            Call(target, call);
        }

        return target;
    }

    private void Call<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        // Iterates over a copy so a handler may add or remove components; the check inside is made
        // just before each call, so one disabled by an earlier handler is skipped.
        foreach (var c in target.Components.ToArray())
        {
            if (c is T h && c is Behaviour b && b.IsActiveAndEnabled)
            {
                call(h, _data);
            }
        }
    }
}
