using System.Collections;
using Halvane.LiquidSort;

// The pours this controller starts (a pour whose path would cross a running one waits for it),
// their undo entries, the move count, and taking a pour back: at once, or as soon as the pours
// running when it was asked for are over.
public sealed partial class LevelManager
{
    /// <summary>Loudness of the chime of a tube that a pour has just finished.</summary>
    public const float DONE_VOLUME = 0.4f;

    private readonly List<(Holder From, Holder To)> _waitingPours = new();
    private int _undosWanted;

    /// <summary>Pours delivered since the level began (an undo does not take one back).</summary>
    public int Moves { get; private set; }

    /// <summary>Undo presses waiting for the running pours to end.</summary>
    public int UndosWanted => _undosWanted;

    private void StartPour(Holder from, Holder to)
    {
        IsTransfer = true;
        from.IsBusy = true;
        to.IsBusy = true;
        ExpectPour(from, to);
        var plan = from.PlanPour(to, PourPace.Current);
        if (plan.Blocked)
        {
            // Its path crosses a running pour: the source waits where it is, and the target is marked.
            from.OnWait();
            _waitingPours.Add((from, to));
            to.IsQueued = true;
            World.Log.Info($"Liquid pour: tube {from.GameObject.Name} -> {to.GameObject.Name} waits for a running pour to pass.");
            return;
        }

        _poursRunning++;
        StartCoroutine(Pour(from, to, plan));
    }

    // Each frame: a waiting pour goes as soon as its path is clear (at the latest when nothing else pours).
    private void StartWaitingPours()
    {
        for (int i = 0; i < _waitingPours.Count; i++)
        {
            var (from, to) = _waitingPours[i];
            var plan = from.PlanPour(to, PourPace.Current);
            if (plan.Blocked && _poursRunning > 0)
            {
                continue;
            }

            _waitingPours.RemoveAt(i);
            to.IsQueued = false;
            _poursRunning++;
            StartCoroutine(Pour(from, to, plan with { Blocked = false }));
            return;
        }
    }

    // The level is over: a pour still waiting will not come; its tubes go home, free.
    private void DropWaitingPours()
    {
        foreach (var (from, to) in _waitingPours)
        {
            ForgetPour(from);
            from.OnPutBack();
            to.IsBusy = false;
            to.IsQueued = false;
        }

        _waitingPours.Clear();
        IsTransfer = _poursRunning > 0;
    }

    private IEnumerator Pour(Holder from, Holder to, PourPlan plan)
    {
        bool delivered = false;
        int group = from.TopLiquid?.GroupId ?? -1;
        var segment = from.TopLiquid;
        bool wasFinished = to.IsFinished;
        yield return from.MoveAndTransferLiquid(to, () =>
        {
            delivered = true;
            ForgetPour(from);
            Moves++;
            _undoStack.Push(new MoveData(from, to, segment, group, from.LastTransferValue, from.LastTransferMadeSegment));
            World.Log.Info($"Liquid pour: tube {from.GameObject.Name} -> {to.GameObject.Name}, {from.LastTransferValue:0} of colour {group}.");
            if (to.IsFinished && !wasFinished)
            {
                PlayClipIfCan(_doneClip, DONE_VOLUME);
                World.Log.Info($"Liquid tube {to.GameObject.Name} finished.");
            }

            CheckAndGameOver();
            OnBoardChanged();
        }, plan);

        // A pour refused at its start leaves the tube where it was picked: send it home.
        if (!delivered)
        {
            ForgetPour(from);
            from.OnPutBack();
        }

        _poursRunning--;
        IsTransfer = _poursRunning > 0 || _waitingPours.Count > 0;
        from.IsBusy = false;
        to.IsBusy = false;
        if (delivered)
        {
            World.Log.Info($"Liquid pour done: tube {from.GameObject.Name} -> {to.GameObject.Name}.");
        }
    }

    /// <summary>
    /// Takes back the last pour, exactly; any number of times while playing. Pressed while pours
    /// run (or wait), it drops the taps still waiting and takes the last pour back the moment they
    /// are over.
    /// </summary>
    public void OnClickUndo()
    {
        if (CurrentState != State.Playing || TutorialRunning)
        {
            return;
        }

        if (_poursRunning > 0 || _waitingPours.Count > 0)
        {
            DropWaitingTaps();
            _undosWanted++;
            World.Log.Info("Liquid undo: waits for the running pours.");
            return;
        }

        // A tube lifted by hand goes down first, also when there is nothing to take back.
        DropWaitingTaps();
        foreach (var h in _holders)
        {
            if (h.IsPending)
            {
                h.ClearPending();
                h.IsBusy = false;
            }
        }

        if (_undoStack.Count == 0)
        {
            return;
        }

        ClearHint();

        var move = _undoStack.Pop();
        move.ToHolder.OnTakeBack(move.Amount);
        move.FromHolder.OnGiveBack(move.GroupId, move.Amount);
        World.Log.Info($"Liquid undo: {move.Amount:0} of colour {move.GroupId} back from tube {move.ToHolder.GameObject.Name} to {move.FromHolder.GameObject.Name}.");
        OnBoardChanged();
    }

    // Each frame: the undos pressed during pours, once nothing pours any more.
    private void CarryOutWantedUndos()
    {
        while (_undosWanted > 0 && _poursRunning == 0 && _waitingPours.Count == 0)
        {
            _undosWanted--;
            if (_undoStack.Count == 0)
            {
                _undosWanted = 0;
                return;
            }

            OnClickUndo();
        }
    }
}
