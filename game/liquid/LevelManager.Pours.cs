using System.Collections;
using Halvane.LiquidSort;

// The pours this controller starts, their undo entries, and taking a pour back.
public sealed partial class LevelManager
{
    private void StartPour(Holder from, Holder to)
    {
        IsTransfer = true;
        _poursRunning++;
        from.IsBusy = true;
        to.IsBusy = true;
        StartCoroutine(Pour(from, to));
    }

    private IEnumerator Pour(Holder from, Holder to)
    {
        bool delivered = false;
        int group = from.TopLiquid?.GroupId ?? -1;
        var segment = from.TopLiquid;
        yield return from.MoveAndTransferLiquid(to, () =>
        {
            delivered = true;
            _undoStack.Push(new MoveData(from, to, segment, group, from.LastTransferValue, from.LastTransferMadeSegment));
            World.Log.Info($"Liquid pour: tube {from.GameObject.Name} -> {to.GameObject.Name}, {from.LastTransferValue:0} of colour {group}.");
            CheckAndGameOver();
        });

        // A pour refused at its start leaves the tube where it was picked: send it home.
        if (!delivered)
        {
            from.OnPutBack();
        }

        _poursRunning--;
        IsTransfer = _poursRunning > 0;
        from.IsBusy = false;
        to.IsBusy = false;
        if (delivered)
        {
            World.Log.Info($"Liquid pour done: tube {from.GameObject.Name} -> {to.GameObject.Name}.");
        }
    }

    /// <summary>Takes back the last pour, exactly; any number of times, while playing and no pour runs.</summary>
    public void OnClickUndo()
    {
        if (CurrentState != State.Playing || _undoStack.Count == 0 || _poursRunning > 0)
        {
            return;
        }

        ClearHint();
        foreach (var h in _holders)
        {
            if (h.IsPending)
            {
                h.ClearPending();
                h.IsBusy = false;
            }
        }

        var move = _undoStack.Pop();
        move.ToHolder.OnTakeBack(move.Amount);
        move.FromHolder.OnGiveBack(move.GroupId, move.Amount);
        World.Log.Info($"Liquid undo: {move.Amount:0} of colour {move.GroupId} back from tube {move.ToHolder.GameObject.Name} to {move.FromHolder.GameObject.Name}.");
    }

    /// <summary>Shows the next pour of a shortest solution from here, or says there is none.</summary>
}
