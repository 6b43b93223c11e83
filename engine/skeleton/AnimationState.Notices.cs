namespace Halvane.Engine;

// Notices delivered in the order they happened, each to every listener before the next.
public sealed partial class AnimationState
{
    private void FireStart(TrackEntry entry)
    {
        entry.Started = true;
        Notify(Notice.Start, entry, null);
    }

    private void FireEnd(TrackEntry entry)
    {
        entry.HasEnded = true;
        _retired.Add(entry);
        Notify(Notice.End, entry, null);
    }

    private void FireComplete(TrackEntry entry)
    {
        entry.CompletedPasses++;
        Notify(Notice.Complete, entry, null);
    }

    private void FireEvent(TrackEntry entry, AnimationEvent e) => Notify(Notice.Event, entry, e);

    // Notices raised by a handler wait until the notice being handled has reached every
    // listener, so everyone hears them in the order they happened (a completion handler that
    // starts the next animation does not make "end" arrive before "complete").
    private void Notify(Notice kind, TrackEntry entry, AnimationEvent? e)
    {
        _notices.Add((kind, entry, e));
        if (_dispatching)
        {
            return;
        }

        _dispatching = true;
        try
        {
            for (int i = 0; i < _notices.Count; i++)
            {
                var (k, en, ev) = _notices[i];
                switch (k)
                {
                    case Notice.Start:
                        en.RaiseStart();
                        Start?.Invoke(en);
                        break;
                    case Notice.End:
                        en.RaiseEnd();
                        End?.Invoke(en);
                        break;
                    case Notice.Complete:
                        en.RaiseComplete();
                        Complete?.Invoke(en);
                        break;
                    case Notice.Event:
                        en.RaiseEvent(ev!);
                        Event?.Invoke(en, ev!);
                        break;
                }
            }
        }
        finally
        {
            _notices.Clear();
            _dispatching = false;
        }
    }

    private enum Notice : byte
    {
        Start,
        End,
        Complete,
        Event,
    }
}
