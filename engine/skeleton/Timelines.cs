using System.Numerics;

namespace Halvane.Engine;

/// <summary>One animated property of an animation: keys in time order, sampled at any time.</summary>
public abstract class Timeline
{
    protected Timeline(float[] times, Curve[] curves)
    {
        if (times.Length == 0)
        {
            throw new ArgumentException("A timeline needs at least one key.", nameof(times));
        }

        for (int i = 1; i < times.Length; i++)
        {
            if (times[i] < times[i - 1])
            {
                throw new ArgumentException("Keys must be in time order.", nameof(times));
            }
        }

        Times = times;
        Curves = curves;
    }

    /// <summary>Key times in seconds, ascending.</summary>
    public float[] Times { get; }

    /// <summary>Per key, how it moves on to the next key.</summary>
    public Curve[] Curves { get; }

    /// <summary>
    /// Poses the skeleton at <paramref name="time"/>. <paramref name="alpha"/> 1 sets the
    /// animated value; less blends from what the skeleton holds towards it (cross-fades).
    /// </summary>
    public abstract void Apply(Skeleton skeleton, float time, float alpha);

    /// <summary>The key at or before <paramref name="time"/> and how far the next one is reached (0..1, curved).</summary>
    protected (int Key, float Mix) Locate(float time)
    {
        var times = Times;
        if (time <= times[0] || times.Length == 1)
        {
            return (0, 0f);
        }

        int last = times.Length - 1;
        if (time >= times[last])
        {
            return (last, 0f);
        }

        // Binary search for the last key at or before the time.
        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = times[lo + 1] - times[lo];
        float t = span <= 0f ? 1f : (time - times[lo]) / span;
        return (lo, Curves[lo].Apply(t));
    }
}

/// <summary>A timeline with one value per key, sampled by blending the two keys around the time.</summary>
public abstract class KeyedTimeline<T> : Timeline
{
    private readonly T[] _values;

    protected KeyedTimeline(float[] times, T[] values, Curve[] curves)
        : base(times, curves)
    {
        _values = values;
    }

    public T ValueAt(float time)
    {
        var (k, mix) = Locate(time);
        return mix == 0f ? _values[k] : Between(_values[k], _values[k + 1], mix);
    }

    /// <summary>The value <paramref name="mix"/> of the way from one key's value to the next.</summary>
    protected abstract T Between(T from, T to, float mix);
}

/// <summary>Turns a bone: values are degrees added to its set-up rotation.</summary>
public sealed class RotateTimeline : KeyedTimeline<float>
{
    public RotateTimeline(int boneIndex, float[] times, float[] degrees, Curve[] curves)
        : base(times, degrees, curves)
    {
        BoneIndex = boneIndex;
    }

    public int BoneIndex { get; }

    protected override float Between(float from, float to, float mix) => from + ((to - from) * mix);

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        var bone = skeleton.Bones[BoneIndex];
        float target = bone.Data.Rotation + ValueAt(time);
        bone.Rotation += (target - bone.Rotation) * alpha;
    }
}

/// <summary>A bone's two-axis key values (offsets or scale factors), blended straight between keys.</summary>
public abstract class BoneVectorTimeline : KeyedTimeline<Vector2>
{
    protected BoneVectorTimeline(int boneIndex, float[] times, Vector2[] values, Curve[] curves)
        : base(times, values, curves)
    {
        BoneIndex = boneIndex;
    }

    public int BoneIndex { get; }

    protected sealed override Vector2 Between(Vector2 from, Vector2 to, float mix) => Vector2.Lerp(from, to, mix);
}

/// <summary>Moves a bone: values are offsets added to its set-up position (in its parent's space).</summary>
public sealed class TranslateTimeline : BoneVectorTimeline
{
    public TranslateTimeline(int boneIndex, float[] times, Vector2[] offsets, Curve[] curves)
        : base(boneIndex, times, offsets, curves)
    {
    }

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        var bone = skeleton.Bones[BoneIndex];
        var v = ValueAt(time);
        bone.X += (bone.Data.X + v.X - bone.X) * alpha;
        bone.Y += (bone.Data.Y + v.Y - bone.Y) * alpha;
    }
}

/// <summary>Scales a bone: values multiply its set-up scale.</summary>
public sealed class ScaleTimeline : BoneVectorTimeline
{
    public ScaleTimeline(int boneIndex, float[] times, Vector2[] factors, Curve[] curves)
        : base(boneIndex, times, factors, curves)
    {
    }

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        var bone = skeleton.Bones[BoneIndex];
        var v = ValueAt(time);
        bone.ScaleX += ((bone.Data.ScaleX * v.X) - bone.ScaleX) * alpha;
        bone.ScaleY += ((bone.Data.ScaleY * v.Y) - bone.ScaleY) * alpha;
    }
}

/// <summary>Colours a slot (the colour replaces the slot's own).</summary>
public sealed class ColorTimeline : KeyedTimeline<Color>
{
    public ColorTimeline(int slotIndex, float[] times, Color[] colors, Curve[] curves)
        : base(times, colors, curves)
    {
        SlotIndex = slotIndex;
    }

    public int SlotIndex { get; }

    protected override Color Between(Color from, Color to, float mix) => Color.Lerp(from, to, mix);

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        var slot = skeleton.Slots[SlotIndex];
        var v = ValueAt(time);
        slot.Color = alpha >= 1f ? v : Color.Lerp(slot.Color, v, alpha);
    }
}

/// <summary>Swaps what a slot shows, by attachment name (null hides it). Always stepped.</summary>
public sealed class AttachmentTimeline : KeyedTimeline<string?>
{
    public AttachmentTimeline(int slotIndex, float[] times, string?[] names)
        : base(times, names, new Curve[times.Length])
    {
        SlotIndex = slotIndex;
    }

    public int SlotIndex { get; }

    // The first key holds from the start, each later one from its own time.
    protected override string? Between(string? from, string? to, float mix) => from;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        // A cross-fade switches the attachment halfway through.
        if (alpha < 0.5f)
        {
            return;
        }

        skeleton.Slots[SlotIndex].SetAttachment(ValueAt(time));
    }
}
