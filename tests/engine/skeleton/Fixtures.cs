using Halvane.Engine;

namespace Halvane.Tests.Skeletons;

/// <summary>Small skeletons with round numbers, so expected poses can be worked out by hand.</summary>
internal static class Fixtures
{
    /// <summary>
    /// An arm: "upper" one unit right of the root, "lower" one unit further along it, and
    /// "aim_target" on the root. Every animation lasts 1 s.
    /// </summary>
    public static SkeletonData Arm(float mix = 0f)
    {
        var b = new SkeletonBuilder("arm")
            .Bone("root")
            .Bone("upper", "root", x: 1f, length: 1f)
            .Bone("lower", "upper", x: 1f)
            .Bone("aim_target", "root", x: 2f, y: 1f)
            .Slot("upper", "upper", SkeletonShapes.Rect(1f, 0.2f, Color.Red, x: 0.5f, name: "upper"))
            .Slot("hand", "lower", SkeletonShapes.Circle(0.1f, Color.White, name: "hand"))
            .Attachment("hand", SkeletonShapes.Rect(0.2f, 0.2f, Color.White, name: "fist"))
            .Skin("big", s => s.Attach("hand", SkeletonShapes.Circle(0.3f, Color.Green, name: "big-hand")).Color("upper", Color.Blue))
            .Skin("fist", s => s.Attach("hand", SkeletonShapes.Rect(0.5f, 0.5f, Color.Yellow, name: "skin-fist"), name: "fist"))
            .Animation("swing", 1f, a => a.Rotate("upper", k => k.Key(0, 0).Key(1, 90)))
            .Animation("reach", 1f, a => a
                .Translate("lower", k => k.Key(0, 0, 0).Key(1, 1, 0))
                .Scale("upper", k => k.Key(0, 1).Key(1, 2, 3)))
            .Animation("lift", 1f, a => a.Rotate("lower", k => k.Key(0, 30).Key(1, 30)))
            .Animation("grab", 1f, a => a
                .Attachment("hand", (0f, "hand"), (0.5f, "fist"), (0.75f, null))
                .SlotColor("upper", k => k.Key(0, Color.White).Key(1, Color.Black)))
            .Animation("strike", 1f, a => a
                .Rotate("upper", k => k.Key(0, 0).Key(0.5f, -45).Key(1, 0))
                .Event(0f, "PlayParticle")
                .Event(0.5f, "attack")
                .Event(1f, "skill"))
            .Animation("short", 0.25f, a => a.Rotate("lower", k => k.Key(0, 10).Key(0.25f, 20)));
        if (mix > 0f)
        {
            b.DefaultMix(mix);
        }

        return b.Build();
    }

    /// <summary>One animation "turn" whose single rotate key pair uses the given curve, 0° to 90° in 1 s.</summary>
    public static SkeletonData Turn(Curve curve) => new SkeletonBuilder("turn")
        .Bone("root")
        .Bone("b", "root")
        .Animation("turn", 1f, a => a.Rotate("b", k => k.Key(0, 0, curve).Key(1, 90)))
        .Build();

    /// <summary>Poses a bare skeleton as the state leaves it after moving on by the given seconds.</summary>
    public static (Skeleton Skeleton, AnimationState State) Play(SkeletonData data, string animation, bool loop, params float[] steps)
    {
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, animation, loop);
        foreach (var s in steps)
        {
            state.Update(s);
        }

        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        return (skeleton, state);
    }
}
