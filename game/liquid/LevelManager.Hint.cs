using Halvane.LiquidSort;

// The hint: the next pour of a shortest solution from the board as it stands, or that there is
// none; and the notice of a lost board, which shows without being asked for and goes with the
// next undo.
public sealed partial class LevelManager
{
    private string? _announced;

    /// <summary>"No moves left" or "No way out from here" while the board being played cannot be won; else null.</summary>
    public string? DeadEndNotice => CurrentState == State.Playing ? _deadEnd.Notice : null;

    /// <summary>A check of the board is still running on a worker thread.</summary>
    public bool CheckingBoard => _deadEnd.Thinking;

    private void AnnounceDeadEnd()
    {
        var notice = DeadEndNotice;
        if (notice == _announced)
        {
            return;
        }

        _announced = notice;
        if (notice is not null)
        {
            World.Log.Info($"Liquid dead end: {notice}.");
            World.Analytics.LogEvent("liquid_dead_end", ("Mode", GameMode.ToString()), ("Level", Level.no), ("Moves", Moves));
        }
    }

    /// <summary>Shows the next pour of a shortest solution from here, or says there is none.</summary>
    public void OnClickHint()
    {
        if (CurrentState != State.Playing || _poursRunning > 0 || TutorialRunning)
        {
            return;
        }

        var answer = AskHint();
        ClearHint();
        switch (answer.Outcome)
        {
            case LiquidHint.Outcome.Pour:
                // A tube lifted by hand is put down unless it is the one to pour, so the hint reads as two taps.
                foreach (var h in _holders.Where(h => h.IsPending && !ReferenceEquals(h, _holders[answer.From])))
                {
                    h.ClearPending();
                    h.IsBusy = false;
                }

                _holders[answer.From].HintRole = 1;
                _holders[answer.To].HintRole = 2;
                World.Log.Info($"Liquid hint: pour tube {answer.From + 1} into tube {answer.To + 1} ({answer.Length} pours left).");
                HintMessage?.Invoke($"Pour tube {answer.From + 1} into tube {answer.To + 1}");
                break;
            case LiquidHint.Outcome.NoWay:
                World.Log.Info("Liquid hint: no way out.");
                HintMessage?.Invoke(NO_WAY_OUT);
                break;
            case LiquidHint.Outcome.Unknown:
                HintMessage?.Invoke("No hint found from here: try undo");
                break;
        }
    }

    /// <summary>What the hint would say now, without showing it.</summary>
    public LiquidHint.Answer AskHint()
    {
        _hint ??= new LiquidHint();
        return _hint.Next(LiquidHint.Board(_holders));
    }

    private void ClearHint()
    {
        bool had = false;
        foreach (var h in _holders)
        {
            had |= h.HintRole != 0;
            h.HintRole = 0;
        }

        if (had)
        {
            HintMessage?.Invoke("");
        }
    }
}
