namespace Halvane.Engine;

/// <summary>An event key of an animation: a named moment ("attack", "skill") with its payload.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(EventData data, float time)
    {
        Data = data;
        Time = time;
        Int = data.Int;
        Float = data.Float;
        String = data.String;
    }

    public EventData Data { get; }

    public string Name => Data.Name;

    /// <summary>Seconds from the start of the animation.</summary>
    public float Time { get; }

    public int Int { get; init; }

    public float Float { get; init; }

    public string? String { get; init; }

    public override string ToString() => $"{Name} @ {Time:0.###}s";
}

/// <summary>A named animation: how long one pass lasts, its timelines and its events.</summary>
public sealed class Animation
{
    private readonly Timeline[] _timelines;

    public Animation(string name, float duration, Timeline[] timelines, AnimationEvent[] events)
    {
        Name = name;
        Duration = MathF.Max(0f, duration);
        _timelines = timelines;

        // Events fire in time order; those past the end would never be reached.
        Events = events.Where(e => e.Time <= Duration).OrderBy(e => e.Time).ToArray();
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; }

    public IReadOnlyList<Timeline> Timelines => _timelines;

    /// <summary>Events in time order.</summary>
    public AnimationEvent[] Events { get; }

    /// <summary>Poses the skeleton at a time of this animation (clamped to the pass), blended by alpha.</summary>
    public void Apply(Skeleton skeleton, float time, float alpha = 1f)
    {
        if (alpha <= 0f)
        {
            return;
        }

        var timelines = _timelines;
        for (int i = 0; i < timelines.Length; i++)
        {
            timelines[i].Apply(skeleton, time, alpha);
        }
    }

    public override string ToString() => $"{Name} ({Duration:0.###}s)";
}
