namespace Halvane.Engine;

/// <summary>
/// Plays animations on numbered tracks and poses a skeleton from them. Track 0 is the base;
/// higher tracks are applied over it and win for what they animate. Each frame the skeleton
/// starts from its set-up pose, so clearing a track returns what it animated to the tracks
/// below (or to the set-up pose).
/// <para>
/// Timing: <see cref="Update"/> moves every track's play head on by the frame's seconds and
/// raises, in time order, each event the head passes and each pass end (completion). An event
/// at time t fires once per pass, in the update that takes the head from at-or-before t to
/// past it (a single play also fires events at its very end when it completes), so a long
/// frame that jumps over an event still fires it exactly once. With no time passing nothing
/// fires. Handlers may set, queue and clear animations; an entry made inside an update
/// starts moving in the next one.
/// </para>
/// </summary>
public sealed class AnimationState
{
    // A very short loop in a very long frame stops after this many passes in one update.
    private const int MaxPassesPerUpdate = 1000;

    private TrackEntry?[] _tracks = new TrackEntry?[2];
    private readonly List<(Notice Kind, TrackEntry Entry, AnimationEvent? Event)> _notices = new(8);
    private int _serial = 1;
    private bool _updating;

    // Entries that have ended wait here until nothing on a track refers to them, then are reused:
    // a unit that attacks every second or two makes no garbage. Handlers are dropped on reuse.
    private readonly List<TrackEntry> _retired = new(8);
    private readonly Stack<TrackEntry> _free = new(8);
    private bool _dispatching;

    public AnimationState(SkeletonData data) => Data = data;

    /// <summary>Raised when any entry starts.</summary>
    public event TrackEntryHandler? Start;

    /// <summary>Raised when any entry ends (replaced, cleared or followed by its queued successor).</summary>
    public event TrackEntryHandler? End;

    /// <summary>Raised at each pass end of any entry.</summary>
    public event TrackEntryHandler? Complete;

    /// <summary>Raised for every animation event of every entry.</summary>
    public event TrackEntryEventHandler? Event;

    public SkeletonData Data { get; }

    /// <summary>Speed of every track (1 normal, 0 frozen).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>One more than the highest track index used so far.</summary>
    public int TrackCount => _tracks.Length;

    /// <summary>The entry a track plays now, or null when the track is empty.</summary>
    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Length ? _tracks[trackIndex] : null;

    /// <summary>
    /// Plays an animation on a track at once, from its start, ending what the track played
    /// and dropping anything queued there. A name the skeleton lacks is logged and plays as an
    /// empty animation that completes at once, so whoever waits for the end is not left waiting.
    /// </summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop) =>
        SetAnimation(trackIndex, Resolve(animationName), loop);

    public TrackEntry SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        EnsureTrack(trackIndex);
        var entry = NewEntry(trackIndex, animation, loop);
        var current = _tracks[trackIndex];
        _tracks[trackIndex] = entry;
        if (current is not null)
        {
            DropQueue(current);
            float mix = current.Started ? Data.GetMix(current.Animation, animation) : 0f;
            if (mix > 0f)
            {
                current.MixingFrom = null;
                entry.MixingFrom = current;
                entry.MixDuration = mix;
            }

            FireEnd(current);
        }

        return entry;
    }

    /// <summary>
    /// Queues an animation after the last one on a track: it starts <paramref name="delay"/>
    /// seconds after that one ends (a single play at its end, a repeating one at the end of its
    /// current pass; a negative delay cuts in earlier). On an empty track it starts after the delay.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay) =>
        AddAnimation(trackIndex, Resolve(animationName), loop, delay);

    public TrackEntry AddAnimation(int trackIndex, Animation animation, bool loop, float delay)
    {
        EnsureTrack(trackIndex);
        var entry = NewEntry(trackIndex, animation, loop);
        var current = _tracks[trackIndex];
        if (current is null)
        {
            entry.Delay = MathF.Max(0f, delay);
            _tracks[trackIndex] = entry;
            return entry;
        }

        var last = current;
        while (last.Next is not null)
        {
            last = last.Next;
        }

        float d = last.Animation.Duration;
        float end;
        if (!ReferenceEquals(last, current))
        {
            end = d;
        }
        else if (!last.Loop)
        {
            end = d;
        }
        else if (d > 0f)
        {
            end = (MathF.Floor(last.TrackTime / d) + 1f) * d;
        }
        else
        {
            end = last.TrackTime;
        }

        entry.StartAt = end + delay;
        last.Next = entry;
        return entry;
    }

    /// <summary>Stops a track: its entry ends and anything queued is dropped.</summary>
    public void ClearTrack(int trackIndex)
    {
        var current = GetCurrent(trackIndex);
        if (current is null)
        {
            return;
        }

        _tracks[trackIndex] = null;
        DropQueue(current);
        current.MixingFrom = null;
        FireEnd(current);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Length; i++)
        {
            ClearTrack(i);
        }
    }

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

    /// <summary>Poses the skeleton: set-up pose, then every track from the lowest up.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetToSetupPose();
        for (int t = 0; t < _tracks.Length; t++)
        {
            var entry = _tracks[t];
            if (entry is null || entry.Delay > 0f)
            {
                continue;
            }

            float alpha = entry.Alpha;
            var from = entry.MixingFrom;
            if (from is not null && entry.MixDuration > 0f)
            {
                from.Animation.Apply(skeleton, from.AnimationTime, alpha);
                alpha *= Math.Clamp(entry.MixTime / entry.MixDuration, 0f, 1f);
            }

            entry.Animation.Apply(skeleton, entry.AnimationTime, alpha);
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

    private void EnsureTrack(int trackIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        if (trackIndex >= _tracks.Length)
        {
            Array.Resize(ref _tracks, trackIndex + 1);
        }
    }

    private Animation Resolve(string name) => Data.FindAnimationOrEmpty(name);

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
