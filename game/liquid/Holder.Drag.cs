namespace Halvane.LiquidSort;

// The pointer and the trigger contacts: a press that stays put is the controller's tap; one that
// moves drags the tube, and its release over another tube is handed to the drop receiver (else
// the tube goes home).
public sealed partial class Holder
{
    /// <summary>A press released within this time...</summary>
    public const float TAP_SECONDS = 0.3f;

    /// <summary>...that moved less than this many world units is a tap, not a drag.</summary>
    public const float TAP_DISTANCE = 0.2f;

    protected override void Update()
    {
        if (!isDragging)
        {
            return;
        }

        // A pour that took this tube (as its source or target) ends the drag.
        if (IsPouring || (IsBusy && !IsPending))
        {
            isDragging = false;
            _dragMoved = false;
            return;
        }

        var p = PointerWorld();
        if (!_dragMoved)
        {
            if (Vector2.Distance(p, _pressPoint) < TAP_DISTANCE)
            {
                return;
            }

            _dragMoved = true;
            StopMoveIfAlready();
            var at = Transform.LocalPosition;
            startXPos = _pressPoint.X - at.X;
            startYPos = _pressPoint.Y - at.Y;
            IsFront = true;
        }

        DragObject();
    }

    private void DragObject()
    {
        var p = PointerWorld();
        Transform.LocalPosition = new Vector3(p.X - startXPos, p.Y - startYPos, 0);
    }

    private Vector2 PointerWorld()
    {
        var cam = Camera.Main;
        if (cam is null)
        {
            return Vector2.Zero;
        }

        var w = cam.ScreenToWorldPoint(World.Input.PointerPosition);
        return new Vector2(w.X, w.Y);
    }

    public void OnPointerDown(PointerEventData e)
    {
        // A tube inside a pour (or the target of one) cannot be taken away from it.
        if (e.Button != 0 || IsPouring || (IsBusy && !IsPending))
        {
            return;
        }

        var p = PointerWorld();
        var at = Transform.LocalPosition;
        startXPos = p.X - at.X;
        startYPos = p.Y - at.Y;
        _pressPoint = p;
        _dragMoved = false;
        isDragging = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!isDragging)
        {
            return;
        }

        isDragging = false;
        bool moved = _dragMoved;
        _dragMoved = false;

        // A press that never left its place is the controller's tap (or a long press): nothing to drop.
        if (!moved)
        {
            return;
        }

        Drop();
    }

    private void Drop()
    {
        var other = _otherWater is null ? null : _otherWater.GetComponentInParent<Holder>();
        var mine = TopLiquid;
        if (other is null || ReferenceEquals(other, this) || mine is null || _iwater is null)
        {
            OnPutBack();
            return;
        }

        var theirs = other.TopLiquid;
        if (theirs is not null && (theirs.GroupId != mine.GroupId || other.IsFull))
        {
            // Home again, and the tube it was dropped on shakes: it cannot take this liquid.
            other.OnShake();
            OnPutBack();
            return;
        }

        IsPending = true;
        IsFront = true;
        _iwater.OnMergeWater(this, other);
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!ReferenceEquals(other.GetComponentInParent<Holder>(), this))
        {
            _otherWater = other;
        }
    }

    public void OnTriggerExit2D(Collider2D other) => _otherWater = null;
}
