using System.Numerics;

namespace Halvane.Engine;

/// <summary>The change an animator makes to its object at one moment: added offset, turn, times scale and alpha.</summary>
public struct AnimPose
{
    public Vector2 Offset;
    public float Rotation;
    public Vector2 Scale;
    public float Alpha;

    public static AnimPose Rest => new() { Scale = Vector2.One, Alpha = 1f };
}

/// <summary>Which parts of an object a motion changes.</summary>
[Flags]
public enum AnimChannels
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
    Alpha = 8,
}

/// <summary>One procedural movement inside an animator state.</summary>
public abstract class AnimMotion
{
    /// <summary>Seconds into the state at which the motion starts.</summary>
    public float Delay { get; init; }

    /// <summary>Seconds the motion takes; zero for periodic motions that run as long as the state.</summary>
    public float Duration { get; init; }

    public Ease Ease { get; init; } = Ease.OutQuad;

    public abstract AnimChannels Channels { get; }

    /// <summary>Periodic motions follow the whole time in the state, so a looping state does not restart them.</summary>
    public virtual bool IsPeriodic => false;

    /// <summary>The motion's eased progress 0..1 at <paramref name="time"/> seconds into the state.</summary>
    protected float Progress(float time) => Duration <= 0 ? (time >= Delay ? 1f : 0f) : Easing.Evaluate(Ease, (time - Delay) / Duration);

    /// <summary>Adds this motion's change at <paramref name="time"/> seconds into the state.</summary>
    public abstract void Sample(float time, ref AnimPose pose);
}

/// <summary>Scales from one factor to another (times the object's rest scale).</summary>
public sealed class ScaleMotion(Vector2 from, Vector2 to) : AnimMotion
{
    public override AnimChannels Channels => AnimChannels.Scale;

    public override void Sample(float time, ref AnimPose pose) => pose.Scale *= Vector2.Lerp(from, to, Progress(time));
}

/// <summary>Fades the alpha from one value to another (times the rest alpha).</summary>
public sealed class FadeMotion(float from, float to) : AnimMotion
{
    public override AnimChannels Channels => AnimChannels.Alpha;

    public override void Sample(float time, ref AnimPose pose) => pose.Alpha *= MathUtil.LerpUnclamped(from, to, Progress(time));
}

/// <summary>Moves from one offset to another (added to wherever the object is).</summary>
public sealed class SlideMotion(Vector2 from, Vector2 to) : AnimMotion
{
    public override AnimChannels Channels => AnimChannels.Position;

    public override void Sample(float time, ref AnimPose pose) => pose.Offset += Vector2.Lerp(from, to, Progress(time));
}

/// <summary>Turns from one angle to another, in degrees (counter-clockwise).</summary>
public sealed class RotateMotion(float from, float to) : AnimMotion
{
    public override AnimChannels Channels => AnimChannels.Rotation;

    public override void Sample(float time, ref AnimPose pose) => pose.Rotation += MathUtil.LerpUnclamped(from, to, Progress(time));
}

/// <summary>Bobs back and forth along an offset, once per period (a gentle float up and down).</summary>
public sealed class BobMotion(Vector2 amplitude, float period) : AnimMotion
{
    public override AnimChannels Channels => AnimChannels.Position;

    public override bool IsPeriodic => true;

    public override void Sample(float time, ref AnimPose pose)
    {
        float t = MathF.Max(0, time - Delay);
        pose.Offset += amplitude * MathF.Sin(t * MathF.Tau / MathF.Max(1e-3f, period));
    }
}

/// <summary>Breathes the scale by ± an amount, once per period.</summary>
public sealed class PulseMotion(float amount, float period) : AnimMotion
{
    public override AnimChannels Channels => AnimChannels.Scale;

    public override bool IsPeriodic => true;

    public override void Sample(float time, ref AnimPose pose)
    {
        float t = MathF.Max(0, time - Delay);
        pose.Scale *= 1f + (amount * MathF.Sin(t * MathF.Tau / MathF.Max(1e-3f, period)));
    }
}

/// <summary>Spins steadily, degrees per second (counter-clockwise for positive speeds).</summary>
public sealed class SpinMotion(float degreesPerSecond) : AnimMotion
{
    public override AnimChannels Channels => AnimChannels.Rotation;

    public override bool IsPeriodic => true;

    public override void Sample(float time, ref AnimPose pose) => pose.Rotation += degreesPerSecond * MathF.Max(0, time - Delay);
}

/// <summary>Shakes sideways, dying away over its duration.</summary>
public sealed class ShakeMotion(Vector2 amplitude, float frequency) : AnimMotion
{
    public override AnimChannels Channels => AnimChannels.Position;

    public override void Sample(float time, ref AnimPose pose)
    {
        float t = time - Delay;
        if (t < 0 || (Duration > 0 && t > Duration))
        {
            return;
        }

        float fade = Duration > 0 ? 1f - (t / Duration) : 1f;
        pose.Offset += amplitude * (MathF.Sin(t * frequency * MathF.Tau) * fade);
    }
}

/// <summary>
/// A named state of an <see cref="Animator"/>: a set of motions played together. A state that
/// does not loop completes when its longest motion ends; it then holds its last pose, or moves on
/// to <see cref="Next"/> (typically back to an idle state). A state with a bob, pulse or spin and
/// no set <see cref="Length"/> never completes.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimMotion> _motions = new(2);
    private float? _length;

    internal AnimatorState(string name) => Name = name;

    public string Name { get; }

    public bool Loop { get; set; }

    /// <summary>The state moved to when this one completes; null to hold the last pose.</summary>
    public string? Next { get; set; }

    public IReadOnlyList<AnimMotion> Motions => _motions;

    /// <summary>Seconds the state lasts: set, or the end of its last timed motion.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l)
            {
                return l;
            }

            float end = 0;
            foreach (var m in _motions)
            {
                end = MathF.Max(end, m.Delay + m.Duration);
            }

            return end;
        }
        set => _length = MathF.Max(0, value);
    }

    /// <summary>A state with a periodic motion (bob, pulse, spin) and no set length runs until something leaves it.</summary>
    public bool IsEndless
    {
        get
        {
            if (_length is not null)
            {
                return false;
            }

            foreach (var m in _motions)
            {
                if (m.IsPeriodic)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal AnimChannels Channels
    {
        get
        {
            var c = AnimChannels.None;
            foreach (var m in _motions)
            {
                c |= m.Channels;
            }

            return c;
        }
    }

    public AnimatorState Add(AnimMotion motion)
    {
        _motions.Add(motion);
        return this;
    }

    /// <summary>Grows from <paramref name="from"/> to full size with a small overshoot.</summary>
    public AnimatorState ScalePop(float from = 0f, float duration = 0.35f, float delay = 0f) =>
        Add(new ScaleMotion(new Vector2(from), Vector2.One) { Duration = duration, Delay = delay, Ease = Ease.OutBack });

    public AnimatorState Scale(float from, float to, float duration, Ease ease = Ease.OutQuad, float delay = 0f) =>
        Add(new ScaleMotion(new Vector2(from), new Vector2(to)) { Duration = duration, Delay = delay, Ease = ease });

    public AnimatorState Fade(float from, float to, float duration, Ease ease = Ease.Linear, float delay = 0f) =>
        Add(new FadeMotion(from, to) { Duration = duration, Delay = delay, Ease = ease });

    public AnimatorState Slide(Vector2 from, Vector2 to, float duration, Ease ease = Ease.OutCubic, float delay = 0f) =>
        Add(new SlideMotion(from, to) { Duration = duration, Delay = delay, Ease = ease });

    public AnimatorState Rotate(float from, float to, float duration, Ease ease = Ease.InOutQuad, float delay = 0f) =>
        Add(new RotateMotion(from, to) { Duration = duration, Delay = delay, Ease = ease });

    public AnimatorState Bob(Vector2 amplitude, float period, float delay = 0f) =>
        Add(new BobMotion(amplitude, period) { Delay = delay });

    public AnimatorState Pulse(float amount, float period, float delay = 0f) =>
        Add(new PulseMotion(amount, period) { Delay = delay });

    public AnimatorState Spin(float degreesPerSecond, float delay = 0f) =>
        Add(new SpinMotion(degreesPerSecond) { Delay = delay });

    public AnimatorState Shake(Vector2 amplitude, float frequency, float duration, float delay = 0f) =>
        Add(new ShakeMotion(amplitude, frequency) { Duration = duration, Delay = delay });

    /// <summary>Moves on to <paramref name="state"/> when this state completes.</summary>
    public AnimatorState Then(string state)
    {
        Next = state;
        return this;
    }

    public AnimatorState Looping(bool loop = true)
    {
        Loop = loop;
        return this;
    }

    public AnimatorState WithLength(float seconds)
    {
        Length = seconds;
        return this;
    }

    /// <summary>The state's pose: timed motions at <paramref name="time"/> (wrapped by looping), periodic ones at <paramref name="totalTime"/>.</summary>
    internal void Sample(float time, float totalTime, ref AnimPose pose)
    {
        for (int i = 0; i < _motions.Count; i++)
        {
            var m = _motions[i];
            m.Sample(m.IsPeriodic ? totalTime : time, ref pose);
        }
    }
}
