namespace Halvane.Engine;

// Ended entries waiting until no track holds them, then reused.
public sealed partial class AnimationState
{
    private TrackEntry NewEntry(int trackIndex, Animation animation, bool loop)
    {
        if (_free.TryPop(out var entry))
        {
            entry.Reuse(trackIndex, animation, loop);
        }
        else
        {
            entry = new TrackEntry(this, trackIndex, animation, loop);
        }

        entry.Serial = _updating ? _serial : 0;
        return entry;
    }

    private void DropQueue(TrackEntry entry)
    {
        for (var q = entry.Next; q is not null; q = q.Next)
        {
            q.HasEnded = true;
            _retired.Add(q);
        }

        entry.Next = null;
    }

    /// <summary>Ended entries that no track holds any more (as current, mixing from or queued) go back to be reused.</summary>
    private void Sweep()
    {
        for (int i = _retired.Count - 1; i >= 0; i--)
        {
            var e = _retired[i];
            if (HeldByATrack(e))
            {
                continue;
            }

            _retired.RemoveAt(i);
            if (!_free.Contains(e))
            {
                _free.Push(e);
            }
        }
    }

    private bool HeldByATrack(TrackEntry e)
    {
        foreach (var t in _tracks)
        {
            for (var q = t; q is not null; q = q.Next)
            {
                if (ReferenceEquals(q, e) || ReferenceEquals(q.MixingFrom, e))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
