namespace Halvane;

// The sorting rules: what a tap on a stand does, the move it makes, the sorted-board test, and undo.
public sealed partial class LevelManager
{
    /// <summary>A move is made: its soldiers have left the source (they may still be walking).</summary>
    internal event Action? MoveRecorded;

    /// <summary>A move is taken back.</summary>
    internal event Action? MoveUndone;

    /// <summary>A tap on a stand: select it, pass the selection on, or move the selected run onto it. False when refused.</summary>
    private bool OnClickBattalion(Battalion batta)
    {
        if (batta.IsComplete || batta.IsBusy)
        {
            // Complete, or still walking: refused, but the player is shown so rather than left guessing.
            Refuse(batta);
            return false;
        }

        World.Log.Info($"Stand {_regiment.IndexOf(batta)} tapped.");
        SoundManager.Instance?.OnPlaySound(SoundType.Pick_Container);
        Battalion? pending = null;
        foreach (var b in _regiment)
        {
            if (b.IsPending)
            {
                pending = b;
                break;
            }
        }

        if (pending is not null && !ReferenceEquals(pending, batta))
        {
            if (batta.IsEmpty)
            {
                Move(pending, batta);
            }
            else if (batta.IsFull)
            {
                // No room: no move. The stand shakes, and the selection passes to it as the rules say.
                Refuse(batta);
                pending.OnClearPending();
                batta.OnStartPending();
            }
            else if (batta.TopSoldier.SoldierID == pending.TopSoldier.SoldierID)
            {
                Move(pending, batta);
            }
            else
            {
                // Another kind on top: no move, the same sign, the selection passes.
                Refuse(batta);
                pending.OnClearPending();
                batta.OnStartPending();
            }
        }
        else if (!batta.IsEmpty)
        {
            if (batta.IsPending)
            {
                batta.OnClearPending();
            }
            else
            {
                batta.OnStartPending();
            }
        }

        if (_isTutorial)
        {
            _stepTutorial++;
            OnActiveStepTutorial();
        }

        return true;
    }

    /// <summary>A tap that makes no move: the stand shakes briefly with a soft click, so no tap goes without a sign.</summary>
    internal static void Refuse(Battalion batta)
    {
        batta.GetComponent<StandView>()?.Shake();
        SoundManager.Instance?.OnPlaySound(SoundType.Normal_Click, StandView.BUSY_TAP_VOLUME);
    }

    private void Move(Battalion from, Battalion to)
    {
        from.IEMoveSoldier(
            to,
            data =>
            {
                _undoStack.Push(data);
                MoveRecorded?.Invoke();
            },
            () =>
            {
                if (!to.IsBusy)
                {
                    World.Log.Info($"Move onto stand {_regiment.IndexOf(to)} settled.");
                }

                if (_battleOn)
                {
                    // The soldiers of a completed stand stay on it: they are the ones who march.
                    to.OnContainerCelebrate();
                }
                else
                {
                    if (to.IsComplete)
                    {
                        // The completed stand is the one that earns as its kind.
                        _dicBattalion[to.BattaType] = to;
                    }

                    to.OnContainerComplete();
                }

                World.Log.Info($"Soldiers landed on stand {_regiment.IndexOf(to)}.");
                if (!_sortDone && CheckSortDone())
                {
                    _sortDone = true;
                    if (_battleOn)
                    {
                        OnSortedForBattle();
                    }
                    else
                    {
                        OnEndGame(true);
                    }
                }
            });
    }

    /// <summary>Every stand empty or complete; an empty board counts as sorted.</summary>
    private bool CheckSortDone()
    {
        foreach (var b in _regiment)
        {
            if (!b.IsEmpty && !b.IsComplete)
            {
                return false;
            }
        }

        return true;
    }

    private void OnClickUndo()
    {
        var data = _undoStack.Pop();

        // A stand still selected when its soldiers are taken off (or others are put back on it)
        // would outline soldiers that left and compare against a top it no longer has.
        if (data.FromBatta.IsPending)
        {
            data.FromBatta.OnClearPending();
        }

        if (data.ToBatta.IsPending)
        {
            data.ToBatta.OnClearPending();
        }

        data.ToBatta.OnUndoStep(data.FromBatta, data.StackStep);
        MoveUndone?.Invoke();
    }

    /// <summary>Undoes the last move, if there is one (the match screen's undo button).</summary>
    public void OnRollbackStep()
    {
        // The tutorial's hand only walks forward: an undo there would bring back stands it has
        // already passed, which can no longer be tapped, and the level could never be won.
        if (_undoStack.Count > 0 && !_isTutorial)
        {
            OnClickUndo();
        }
    }
}
