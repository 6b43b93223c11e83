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

        // Each key press in the order it came, twice if pressed twice: a fast typist's keys may share a slow frame.
        var events = input.FrameEvents;
        for (int e = 0; e < events.Count; e++)
        {
            if (events[e].Kind == InputEventKind.KeyDown && Array.IndexOf(TubeKeys, events[e].Key) is int i and >= 0 && i < _holders.Count)
            {
                OnClickHolder(_holders[i]);
            }
        }
    }

    /// <summary>How many taps a quick player may have waiting at once; one more is refused with a shake.</summary>
    public const int MAX_WAITING_TAPS = 16;

    /// <summary>
    /// A tap on a tube (or its key): lift it, put it back, move the pick, or pour. With quick pours
    /// a tap on a tube that is busy, or any tap while one waits, is kept and carried out in turn as
    /// soon as its tube is free; otherwise a tap the rules cannot take shakes its tube.
    /// </summary>
    public void OnClickHolder(Holder holder)
    {
        if (CurrentState != State.Playing || holder.IsDragged)
        {
            return;
        }

        // A quick player's tap during the tutorial's own pour waits for the hand's next step.
        bool ahead = LiquidSettings.QuickPours && (_waitingTaps.Count > 0 || IsTaken(holder) || (TutorialRunning && TutorialTube < 0));
        if (!ahead && TutorialTakes(holder))
        {
            return;
        }

        if (ahead)
        {
            if (_waitingTaps.Count >= MAX_WAITING_TAPS)
            {
                Refuse(holder, "too many taps waiting");
                return;
            }

            _waitingTaps.Enqueue(holder);
            holder.IsQueued = true;
            World.Log.Info($"Liquid tap on tube {holder.GameObject.Name} waits for it to be free.");
            return;
        }

        Tap(holder);
    }

    // Busy without being the lifted one: pouring, poured into, or waiting to pour.
    private static bool IsTaken(Holder holder) => holder.IsBusy && !holder.IsPending;

    private void Tap(Holder holder)
    {
        if (IsTaken(holder))
        {
            Refuse(holder, "busy");
            return;
        }

        ClearHint();
        var pending = Lifted();
        if (pending is not null && !ReferenceEquals(pending, holder))
        {
            var top = holder.TopLiquid;
            bool allowed = top is null || (pending.TopLiquid is { } mine && mine.GroupId == top.GroupId && !holder.IsFull);
            if (allowed)
            {
                StartPour(pending, holder);
                return;
            }

            // The rules move the pick to the tapped tube; its shake says it could not take the pour.
            pending.ClearPending();
            pending.IsBusy = false;
            Refuse(holder, "cannot take that pour");
            holder.StartPending();
            holder.IsBusy = true;
            return;
        }

        if (holder.TopLiquid is null)
        {
            Refuse(holder, "empty");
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

    // The lifted tube the next tap pours from.
    private Holder? Lifted()
    {
        foreach (var h in _holders)
        {
            if (h.IsPending)
            {
                return h;
            }
        }

        return null;
    }

    private void Refuse(Holder holder, string why)
    {
        holder.OnShake();
        World.Log.Info($"Liquid tap on tube {holder.GameObject.Name} refused: {why}.");
    }

    // Each frame: the waiting taps whose tubes are free now, in the order they came.
    private void CarryOutWaitingTaps()
    {
        while (_waitingTaps.Count > 0)
        {
            if (CurrentState != State.Playing)
            {
                DropWaitingTaps();
                return;
            }

            var next = _waitingTaps.Peek();
            if (IsTaken(next))
            {
                return;
            }

            // The tutorial's pour is still running: its hand has not moved on yet.
            if (TutorialRunning && TutorialTube < 0)
            {
                return;
            }

            _waitingTaps.Dequeue();
            next.IsQueued = _waitingTaps.Contains(next);
            if (!TutorialTakes(next))
            {
                Tap(next);
            }
        }
    }

    private void DropWaitingTaps()
    {
        foreach (var h in _waitingTaps)
        {
            h.IsQueued = false;
        }

        _waitingTaps.Clear();
    }

    public void OnMergeWater(Holder pendingHolder, Holder holder)
    {
        // Refused: after the win, onto a tube that is busy (picked or pouring), from or onto a
        // tube inside a pour, or in the tutorial anything but the pour it shows. The dragged tube
        // goes home instead.
        if (CurrentState != State.Playing || ReferenceEquals(pendingHolder, holder) || holder.IsBusy || holder.IsPouring || pendingHolder.IsPouring || TutorialRefusesDrop(pendingHolder, holder))
        {
            if (holder.IsBusy || holder.IsPouring)
            {
                holder.OnShake();
            }

            pendingHolder.OnPutBack();
            return;
        }

        ClearHint();
        StartPour(pendingHolder, holder);
        TutorialPourStarted();
    }
}
