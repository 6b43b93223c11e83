namespace Halvane.Engine;

// Play heads moved on by a frame, with the events and pass ends they pass in time order.
public sealed partial class AnimationState
{
    /// <summary>Moves every track on by <paramref name="deltaTime"/> seconds, raising events and completions.</summary>
    public void Update(float deltaTime)
    {
        float dt = deltaTime * TimeScale;

        // Time never runs backwards, and a broken step (NaN, infinity) counts as none.
        if (!float.IsFinite(dt) || dt < 0f)
        {
            dt = 0f;
        }

        _serial++;
        Sweep();
        _updating = true;
        try
        {
            // Handlers may add tracks; the length is read again every turn.
            for (int t = 0; t < _tracks.Length; t++)
            {
                var entry = _tracks[t];
                if (entry is null || entry.Serial == _serial)
                {
                    continue;
                }

                UpdateTrack(t, entry, dt);
            }
        }
        finally
        {
            _updating = false;
        }
    }

    private void UpdateTrack(int t, TrackEntry entry, float dt)
    {
        if (!entry.Started)
        {
            FireStart(entry);
            if (!IsCurrent(t, entry))
            {
                return;
            }
        }

        float delta = dt * entry.TimeScale;
        if (entry.MixingFrom is { } from)
        {
            entry.MixTime += delta;
            from.TrackTime += dt * from.TimeScale;
            if (entry.MixTime >= entry.MixDuration)
            {
                entry.MixingFrom = null;
            }
        }

        if (!(delta > 0f) || !float.IsFinite(delta))
        {
            return;
        }

        if (entry.Delay > 0f)
        {
            if (delta <= entry.Delay)
            {
                entry.Delay -= delta;
                return;
            }

            delta -= entry.Delay;
            entry.Delay = 0f;
        }

        while (true)
        {
            float p0 = entry.TrackTime;
            float p1 = p0 + delta;
            var next = entry.Next;
            if (next is null || next.StartAt > p1)
            {
                entry.TrackTime = p1;
                Play(t, entry, p0, p1);
                return;
            }

            // The queued entry takes over inside this step; play up to the hand-over first.
            float handOver = MathF.Max(p0, next.StartAt);
            float leftover = (p1 - handOver) / entry.TimeScale;
            entry.TrackTime = handOver;
            if (!Play(t, entry, p0, handOver) || !ReferenceEquals(entry.Next, next))
            {
                return;
            }

            entry.Next = null;
            _tracks[t] = next;
            float mix = Data.GetMix(entry.Animation, next.Animation);
            if (mix > 0f)
            {
                entry.MixingFrom = null;
                next.MixingFrom = entry;
                next.MixDuration = mix;
            }

            FireEnd(entry);
            if (!IsCurrent(t, next))
            {
                return;
            }

            FireStart(next);
            if (!IsCurrent(t, next))
            {
                return;
            }

            entry = next;
            delta = leftover * entry.TimeScale;
            if (!(delta > 0f) || !float.IsFinite(delta))
            {
                return;
            }
        }
    }

    // Raises the events and pass ends between play-head times p0 and p1; false when a handler replaced the entry.
    private bool Play(int t, TrackEntry entry, float p0, float p1)
    {
        var anim = entry.Animation;
        var events = anim.Events;
        float d = anim.Duration;
        if (!entry.Loop)
        {
            if (entry.CompletedPasses > 0)
            {
                return true;
            }

            bool completing = d <= 0f ? p1 > p0 : p1 >= d;
            for (int i = 0; i < events.Length; i++)
            {
                float at = events[i].Time;
                if (at >= p0 && (at < p1 || (completing && at <= d)))
                {
                    FireEvent(entry, events[i]);
                    if (!IsCurrent(t, entry))
                    {
                        return false;
                    }
                }
            }

            if (completing)
            {
                FireComplete(entry);
                return IsCurrent(t, entry);
            }

            return true;
        }

        if (d <= 0f)
        {
            // A loop with no length: its events and one completion per update in which time passes.
            for (int i = 0; i < events.Length; i++)
            {
                FireEvent(entry, events[i]);
                if (!IsCurrent(t, entry))
                {
                    return false;
                }
            }

            FireComplete(entry);
            return IsCurrent(t, entry);
        }

        // Start one pass early: an event at the very end of a pass lands on the next pass's start.
        int pass = Math.Max(0, (int)MathF.Floor(p0 / d) - 1);
        for (int guard = 0; guard < MaxPassesPerUpdate; guard++, pass++)
        {
            float start = pass * d;
            if (start >= p1)
            {
                break;
            }

            for (int i = 0; i < events.Length; i++)
            {
                float at = start + events[i].Time;
                if (at >= p0 && at < p1)
                {
                    FireEvent(entry, events[i]);
                    if (!IsCurrent(t, entry))
                    {
                        return false;
                    }
                }
            }

            float end = start + d;
            if (end > p0 && end <= p1)
            {
                FireComplete(entry);
                if (!IsCurrent(t, entry))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool IsCurrent(int t, TrackEntry entry) => t < _tracks.Length && ReferenceEquals(_tracks[t], entry);
}
