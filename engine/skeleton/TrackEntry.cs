namespace Halvane.Engine;

/// <summary>Called with a track entry (start, end, completion).</summary>
public delegate void TrackEntryHandler(TrackEntry entry);

/// <summary>Called with a track entry and one of its animation's events.</summary>
public delegate void TrackEntryEventHandler(TrackEntry entry, AnimationEvent e);

/// <summary>
/// One play of an animation on a track of an <see cref="AnimationState"/>. Handlers on the
/// entry hear only about this play; the state's handlers hear about every entry.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(AnimationState state, int trackIndex, Animation animation, bool loop)
    {
        State = state;
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    /// <summary>Raised when the entry starts playing (the next update after it was set, or when a queued entry's turn comes).</summary>
    public event TrackEntryHandler? Start;

    /// <summary>Raised when the entry stops being the track's entry (replaced, cleared, or followed by the next queued one).</summary>
    public event TrackEntryHandler? End;

    /// <summary>Raised when a pass ends: once for a single play, at every loop's end for a repeating one.</summary>
    public event TrackEntryHandler? Complete;

    /// <summary>Raised for each animation event the play passes.</summary>
    public event TrackEntryEventHandler? Event;

    public AnimationState State { get; }

    public int TrackIndex { get; private set; }

    public Animation Animation { get; private set; }

    public bool Loop { get; set; }

    /// <summary>Seconds to wait before this entry's time starts to run.</summary>
    public float Delay { get; set; }

    /// <summary>Seconds played since the entry started (after any delay); keeps counting past the end.</summary>
    public float TrackTime { get; set; }

    /// <summary>Speed of this entry relative to the state.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>How strongly this entry poses the skeleton over the tracks below it (0..1).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Seconds of cross-fade from the entry it replaced; 0 cuts at once.</summary>
    public float MixDuration { get; set; }

    public float MixTime { get; internal set; }

    /// <summary>The entry being faded out under this one, while the cross-fade lasts.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>How many passes have ended (completion notices given).</summary>
    public int CompletedPasses { get; internal set; }

    /// <summary>A single play has reached its end (it then holds its last pose).</summary>
    public bool IsComplete => !Loop && CompletedPasses > 0;

    /// <summary>The entry is the one its track plays now.</summary>
    public bool IsCurrent => ReferenceEquals(State.GetCurrent(TrackIndex), this);

    /// <summary>The entry has ended (replaced, cleared or followed).</summary>
    public bool HasEnded { get; internal set; }

    /// <summary>The time of the animation that is shown: wraps for a loop, holds at the end for a single play.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0f)
            {
                return 0f;
            }

            if (Loop)
            {
                float t = TrackTime % d;
                return t < 0f ? t + d : t;
            }

            return MathF.Min(TrackTime, d);
        }
    }

    // Start has been announced.
    internal bool Started;

    // Which update of the state made this entry; entries made inside an update wait for the next one.
    internal int Serial;

    // For a queued entry: the predecessor's track time at which this one takes over.
    internal float StartAt;

    /// <summary>Makes an ended entry new again for another animation; its old handlers are dropped.</summary>
    internal void Reuse(int trackIndex, Animation animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Start = null;
        End = null;
        Complete = null;
        Event = null;
        Delay = 0f;
        TrackTime = 0f;
        TimeScale = 1f;
        Alpha = 1f;
        MixDuration = 0f;
        MixTime = 0f;
        MixingFrom = null;
        Next = null;
        CompletedPasses = 0;
        HasEnded = false;
        Started = false;
        Serial = 0;
        StartAt = 0f;
    }

    internal void RaiseStart() => Start?.Invoke(this);

    internal void RaiseEnd() => End?.Invoke(this);

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEvent(AnimationEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"{TrackIndex}: {Animation.Name}{(Loop ? " (loop)" : "")}";
}
