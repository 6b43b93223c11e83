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
/// <remarks>
/// One concern per file, all on the state declared here:
/// <list type="bullet">
/// <item>AnimationState (this file): the tracks, setting, queueing and clearing animations on
/// them, and posing a skeleton from what they play.</item>
/// <item>AnimationState.Timing: moving the play heads on by a frame, starting queued entries and
/// mixes, and the events and pass ends each head passes, in time order; a handler that replaces
/// an entry stops that entry's update where it is.</item>
/// <item>AnimationState.Entries: ended entries kept until no track holds them, then reused, so
/// steady play makes no garbage.</item>
/// <item>AnimationState.Notices: start, end, completion and event notices, each delivered to
/// every listener before the ones its handlers raise.</item>
/// </list>
/// </remarks>
public sealed partial class AnimationState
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

    private void EnsureTrack(int trackIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        if (trackIndex >= _tracks.Length)
        {
            Array.Resize(ref _tracks, trackIndex + 1);
        }
    }

    private Animation Resolve(string name) => Data.FindAnimationOrEmpty(name);
}
