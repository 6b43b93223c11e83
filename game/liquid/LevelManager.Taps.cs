using Halvane.LiquidSort;

// Taps, keys and drops: which of them become a lift, a put-back, a moved pick or a pour.
public sealed partial class LevelManager
{
    // A release close to its press, soon after it, over a tube is a tap; so is a tube's key.
    private void ReadTaps(InputState input)
    {
        if (input.GetMouseButtonDown(0))
        {
            _timeStep = World.Time.TimeSinceStart;
            _pressScreen = input.PointerPosition;
            _pressOnTubes = !World.Ui.IsPointerOverUi(_pressScreen);
        }

        if (input.GetMouseButtonUp(0) && _pressOnTubes)
        {
            _pressOnTubes = false;
            if (World.Time.TimeSinceStart - _timeStep <= Holder.TAP_SECONDS && _camera is not null)
            {
                var a = _camera.ScreenToWorldPoint(_pressScreen);
                var w = _camera.ScreenToWorldPoint(input.PointerPosition);
                if (Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(w.X, w.Y)) < Holder.TAP_DISTANCE)
                {
                    var hit = World.Physics.OverlapPoint(new Vector2(w.X, w.Y));
                    var holder = hit is null ? null : hit.GetComponentInParent<Holder>();
                    if (holder is not null)
                    {
                        OnClickHolder(holder);
                    }
                }
            }
        }

        for (int i = 0; i < TubeKeys.Length; i++)
        {
            if (input.GetKeyDown(TubeKeys[i]) && i < _holders.Count)
            {
                OnClickHolder(_holders[i]);
            }
        }
    }

    /// <summary>A tap on a tube (or its key): lift it, put it back, move the pick, or pour.</summary>
    public void OnClickHolder(Holder holder)
    {
        if (CurrentState != State.Playing || (holder.IsBusy && !holder.IsPending) || holder.IsDragged)
        {
            return;
        }

        ClearHint();
        Holder? pending = _holders.FirstOrDefault(h => h.IsPending);
        if (pending is not null && !ReferenceEquals(pending, holder))
        {
            var top = holder.TopLiquid;
            bool allowed = top is null || (pending.TopLiquid is { } mine && mine.GroupId == top.GroupId && !holder.IsFull);
            if (allowed)
            {
                StartPour(pending, holder);
                return;
            }

            pending.ClearPending();
            pending.IsBusy = false;
            if (holder.TopLiquid is null)
            {
                return;
            }

            holder.StartPending();
            holder.IsBusy = true;
            return;
        }

        if (holder.TopLiquid is null)
        {
            return;
        }

        if (holder.IsPending)
        {
            holder.ClearPending();
            holder.IsBusy = false;
        }
        else
        {
            holder.StartPending();
            holder.IsBusy = true;
        }
    }

    public void OnMergeWater(Holder pendingHolder, Holder holder)
    {
        // Refused: after the win, onto a tube that is busy (picked or pouring), from or onto a
        // tube inside a pour. The dragged tube goes home instead.
        if (CurrentState != State.Playing || ReferenceEquals(pendingHolder, holder) || holder.IsBusy || holder.IsPouring || pendingHolder.IsPouring)
        {
            pendingHolder.OnPutBack();
            return;
        }

        ClearHint();
        StartPour(pendingHolder, holder);
    }
}
