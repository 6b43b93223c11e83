namespace Halvane;

// Input: a pointer release over a stand is a tap on it (pressed on one stand and released on
// another, a drag: both taps), K undoes, and the number keys tap stands by index.
public sealed partial class LevelManager
{
    // The stand under the pointer when it went down: a release over another stand is a drag.
    private Battalion? _pressedStand;

    /// <summary>One frame of taps and keys; nothing once the board is sorted or while an advertisement is up.</summary>
    private void RouteInput()
    {
        // An advertisement on screen takes the taps and keys.
        if (_sortDone || AdOverlay.BlocksInput)
        {
            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            _pressedStand = World.Ui.IsPointerOverUi(Input.MousePosition) ? null : StandUnderPointer();
        }

        // A release over the interface (a button, an open panel) is not a tap on the board.
        if (Input.GetMouseButtonUp(0))
        {
            var pressed = _pressedStand;
            _pressedStand = null;
            var batta = World.Ui.IsPointerOverUi(Input.MousePosition) ? null : StandUnderPointer();
            if (_isTutorial && pressed != null && !ReferenceEquals(pressed, batta) && OnTutorialDrag(pressed))
            {
                // Dragged from the pointed stand: its tap moved the hand on, and the release may land on the next one.
            }
            else if (batta != null)
            {
                // Pressed on one stand and released on another: a drag, the tap on the first then on the second.
                // Dragging from the stand already selected only needs the second tap.
                if (pressed != null && !ReferenceEquals(pressed, batta) && _regiment.Contains(pressed))
                {
                    if (pressed.IsPending || OnClickBattalion(pressed))
                    {
                        OnClickBattalion(batta);
                    }
                }
                else
                {
                    OnClickBattalion(batta);
                }
            }
            else if (_isTutorial && !World.Ui.IsPointerOverUi(Input.MousePosition))
            {
                // Only the pointed stand takes a tap: the stand tapped shakes, and the hand shows where to tap.
                if (StandUnderPointer(anyCollider: true) is { } other)
                {
                    Refuse(other);
                }

                NudgeHand();
            }
        }

        if (Input.GetKeyDown(Key.K) && _undoStack.Count > 0 && !_isTutorial)
        {
            OnClickUndo();
        }

        ReadStandKeys();
    }

    // 1-9, 0, -, =, [ and ] tap stands 1 to 14, as a tap would; in the tutorial only its pointed stand.
    private void ReadStandKeys()
    {
        int index = UIManager.NumberKeyDown(World.Input);
        if (index < 0 || index >= _regiment.Count || UIMgr is not { BoardTakesKeys: true } || World.Input.GetKey(Key.LeftControl) || World.Input.GetKey(Key.RightControl))
        {
            return;
        }

        if (_isTutorial && index != _stepTutorial)
        {
            Refuse(_regiment[index]);
            NudgeHand();
            return;
        }

        OnClickBattalion(_regiment[index]);
    }

    /// <summary>
    /// The stand under the pointer: the one whose collider the physics finds, or with
    /// <paramref name="anyCollider"/> any stand whose collider holds the point, switched on or not
    /// (the tutorial switches off every stand but the pointed one).
    /// </summary>
    private Battalion? StandUnderPointer(bool anyCollider = false)
    {
        var cam = Camera.Main;
        if (cam is null)
        {
            return null;
        }

        var world = cam.ScreenToWorldPoint(Input.MousePosition).XY();
        if (anyCollider)
        {
            foreach (var b in _regiment)
            {
                if (b.GetComponent<Collider2D>() is { } col && col.OverlapPoint(world))
                {
                    return b;
                }
            }

            return null;
        }

        var hit = Physics2D.OverlapPoint(world);
        return hit is null ? null : hit.GetComponent<Battalion>();
    }

    /// <summary>
    /// A drag in the tutorial from the stand the hand points at: its tap moves the hand on, and a
    /// release over the stand now pointed at taps it too (its collider was off when the drag began).
    /// False when the drag did not start on the pointed stand.
    /// </summary>
    private bool OnTutorialDrag(Battalion pressed)
    {
        int from = _regiment.IndexOf(pressed);
        if (from != _stepTutorial || !(pressed.IsPending || OnClickBattalion(pressed)))
        {
            return false;
        }

        if (!World.Ui.IsPointerOverUi(Input.MousePosition) && StandUnderPointer() is { } next && !ReferenceEquals(next, pressed))
        {
            OnClickBattalion(next);
        }

        return true;
    }

    /// <summary>
    /// A tap on the stand at <paramref name="index"/> (for the autoplay and tools that play a board);
    /// false when the stand refuses it. The tutorial's pointing is the caller's to follow.
    /// </summary>
    internal bool TapStand(int index) =>
        !_sortDone && index >= 0 && index < _regiment.Count && OnClickBattalion(_regiment[index]);
}
