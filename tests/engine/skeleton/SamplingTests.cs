/*
 * Checks the pose that animation playback leaves on a skeleton at chosen times: curves between
 * keys, keys on top of the set-up pose, loops, tracks and cross-fades, with two checks of the
 * builders at the end. Tests of a single animation go through Fixtures.Play, which advances a new
 * state, applies it and updates the world transforms. The track and fade tests drive the state
 * themselves and must call Apply after Update, because it is Apply that writes the pose to the
 * bones.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Skeletons;

public class SamplingTests
{
    private const float Eps = 1e-3f;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void Linear_rotation_is_proportional_between_keys(float time, float expected)
    {
        var (skel, _) = Fixtures.Play(Fixtures.Arm(), "swing", false, time);
        Assert.Equal(expected, skel.FindBone("upper")!.Rotation, Eps);
    }

    /// <summary>
    /// The eased rows match t² for ease-in, 1 - (1 - t)² for ease-out and 3t² - 2t³ for
    /// ease-in-out. At t = 0.25 the last gives 0.1875 - 0.03125 = 0.15625. A stepped key holds its
    /// value right up to the next key, so 0.999 still gives 0°.
    /// </summary>
    public static TheoryData<string, float, float> CurveCases => new()
    {
        // Curve, time fraction, expected degrees out of 90.
        { "linear", 0.5f, 45f },
        { "stepped", 0.5f, 0f },
        { "stepped", 0.999f, 0f },
        { "easein", 0.5f, 22.5f },
        { "easeout", 0.5f, 67.5f },
        { "easeinout", 0.25f, 90f * 0.15625f },
        { "easeinout", 0.5f, 45f },
        { "bezier-linear", 0.3f, 27f },
        { "bezier-ease", 0.5f, 45f },
    };

    [Theory]
    [MemberData(nameof(CurveCases))]
    public void Curves_shape_the_way_between_two_keys(string curve, float time, float expected)
    {
        // Control points at one and two thirds along the diagonal make the Bezier a straight line,
        // so 0.3 must give 27°. The other Bezier is symmetrical about its middle, which puts 0.5
        // at exactly half the turn.
        var c = curve switch
        {
            "linear" => Curve.Linear,
            "stepped" => Curve.Stepped,
            "easein" => Curve.EaseIn,
            "easeout" => Curve.EaseOut,
            "easeinout" => Curve.EaseInOut,
            "bezier-linear" => Curve.Bezier(1f / 3f, 1f / 3f, 2f / 3f, 2f / 3f),
            "bezier-ease" => Curve.Bezier(0.42f, 0f, 0.58f, 1f),
            _ => throw new ArgumentException(curve),
        };
        var (skel, _) = Fixtures.Play(Fixtures.Turn(c), "turn", false, time);
        Assert.Equal(expected, skel.FindBone("b")!.Rotation, 0.05f);
    }

    [Fact]
    public void A_bezier_ease_is_slow_near_both_ends_and_reaches_the_end_key()
    {
        var data = Fixtures.Turn(Curve.Bezier(0.42f, 0f, 0.58f, 1f));
        float early = Fixtures.Play(data, "turn", false, 0.1f).Skeleton.FindBone("b")!.Rotation;
        float end = Fixtures.Play(data, "turn", false, 1f).Skeleton.FindBone("b")!.Rotation;
        // A straight line would be at 9° by 0.1 s; a slow start has to stay below half of that.
        Assert.InRange(early, 0f, 9f * 0.5f);
        Assert.Equal(90f, end, Eps);
    }

    [Fact]
    public void Translate_adds_to_the_set_up_position_and_scale_multiplies_it()
    {
        // Half way, the translate key is (0.5, 0), added to the set-up x of 1. The scale keys run
        // from 1 to (2, 3), so they stand at (1.5, 2).
        var (skel, _) = Fixtures.Play(Fixtures.Arm(), "reach", false, 0.5f);
        var lower = skel.FindBone("lower")!;
        var upper = skel.FindBone("upper")!;
        Assert.Equal(1.5f, lower.X, Eps);
        Assert.Equal(0f, lower.Y, Eps);
        Assert.Equal(1.5f, upper.ScaleX, Eps);
        Assert.Equal(2f, upper.ScaleY, Eps);

        // World position follows the parent's scale: upper at x 1, lower 1.5 along a bone stretched 1.5 times.
        Assert.Equal(1f + (1.5f * 1.5f), lower.WorldX, Eps);
    }

    [Fact]
    public void World_transforms_follow_the_bone_hierarchy()
    {
        var (skel, _) = Fixtures.Play(Fixtures.Arm(), "swing", false, 1f);

        // Upper turned 90° about (1, 0): the lower bone one unit along it sits straight above.
        var lower = skel.FindBone("lower")!;
        Assert.Equal(1f, lower.WorldX, Eps);
        Assert.Equal(1f, lower.WorldY, Eps);
        Assert.Equal(90f, lower.WorldRotation, Eps);
    }

    [Theory]
    [InlineData(1.25f, 22.5f)]
    [InlineData(2.5f, 45f)]
    [InlineData(3.75f, 67.5f)]
    public void A_loop_wraps_its_time(float elapsed, float expected)
    {
        // Only the part of the time beyond whole passes counts: 3.75 s of a 1 s animation is
        // sampled at 0.75 s, which is 67.5°.
        var (skel, _) = Fixtures.Play(Fixtures.Arm(), "swing", true, elapsed);
        Assert.Equal(expected, skel.FindBone("upper")!.Rotation, Eps);
    }

    [Fact]
    public void A_single_play_holds_its_last_pose_after_the_end()
    {
        // The end is crossed inside the second step, from 0.75 s to 1.5 s. The third step shows
        // that further time neither moves the pose nor removes the entry from its track.
        var (skel, state) = Fixtures.Play(Fixtures.Arm(), "swing", false, 0.75f, 0.75f, 3f);
        Assert.Equal(90f, skel.FindBone("upper")!.Rotation, Eps);
        Assert.True(state.GetCurrent(0)!.IsComplete);
    }

    [Fact]
    public void Keys_before_the_first_and_after_the_last_hold_their_values()
    {
        // Rotation keys are offsets from the set-up rotation of 10°, so the held values are 10 +
        // 20 = 30° before the first key and 10 + 40 = 50° after the last.
        var data = new SkeletonBuilder("late")
            .Bone("root")
            .Bone("b", "root", rotation: 10f)
            .Animation("late", 2f, a => a.Rotate("b", k => k.Key(0.5f, 20).Key(1f, 40)))
            .Build();
        Assert.Equal(30f, Fixtures.Play(data, "late", false, 0.25f).Skeleton.FindBone("b")!.Rotation, Eps);
        Assert.Equal(50f, Fixtures.Play(data, "late", false, 1.5f).Skeleton.FindBone("b")!.Rotation, Eps);
    }

    [Fact]
    public void Slot_colour_and_attachment_keys_change_what_the_slot_shows()
    {
        var data = Fixtures.Arm();
        // Attachment keys switch at their time and are not blended: "hand" from 0 s, "fist" from
        // 0.5 s, nothing from 0.75 s. The colour runs evenly from white to black, so red is 1 -
        // 0.25 = 0.75 early and 1 - 0.8 = 0.2 late.
        var (early, _) = Fixtures.Play(data, "grab", false, 0.25f);
        var (mid, _) = Fixtures.Play(data, "grab", false, 0.6f);
        var (late, _) = Fixtures.Play(data, "grab", false, 0.8f);

        Assert.Equal("hand", early.FindSlot("hand")!.Attachment!.Name);
        Assert.Equal("fist", mid.FindSlot("hand")!.Attachment!.Name);
        Assert.Null(late.FindSlot("hand")!.Attachment);
        Assert.Equal(0.75f, early.FindSlot("upper")!.Color.R, Eps);
        Assert.Equal(0.2f, late.FindSlot("upper")!.Color.R, Eps);
    }

    [Fact]
    public void A_higher_track_wins_for_what_it_animates_and_leaves_the_rest_to_track_0()
    {
        var data = Fixtures.Arm();
        var skel = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "swing", true);
        state.SetAnimation(1, "lift", true);
        state.Update(0.5f);
        state.Apply(skel);
        Assert.Equal(45f, skel.FindBone("upper")!.Rotation, Eps);
        Assert.Equal(30f, skel.FindBone("lower")!.Rotation, Eps);

        // Both tracks now key "upper". Track 0 has reached 0.75 s and would give 67.5°, while
        // strike is 0.25 s in, half way to its -45° key, and replaces that value instead of adding
        // to it.
        state.SetAnimation(1, "strike", true);
        state.Update(0.25f);
        state.Apply(skel);
        Assert.Equal(-22.5f, skel.FindBone("upper")!.Rotation, Eps);

        // Clearing track 1 gives the bones back to track 0, and track 0's unkeyed bones to the set-up pose.
        state.ClearTrack(1);
        // No Update comes before this Apply, so swing is still at 0.75 s and the change of pose
        // comes from the cleared track alone.
        state.Apply(skel);
        Assert.Equal(67.5f, skel.FindBone("upper")!.Rotation, Eps);
        Assert.Equal(0f, skel.FindBone("lower")!.Rotation, Eps);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_old_animation_to_the_new()
    {
        var data = Fixtures.Arm(mix: 0.5f);
        var skel = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "lift", true);
        state.Update(0.1f);
        state.SetAnimation(0, "short", true);
        // "short" lasts 0.25 s and loops, so this step brings it back to its start while the 0.5 s
        // fade is at half weight: (30 + 10) / 2 = 20°.
        state.Update(0.25f);
        state.Apply(skel);

        // Half way through the fade: between lift's 30° and short's 10° at its start.
        Assert.Equal(20f, skel.FindBone("lower")!.Rotation, 0.01f);
        // This completes the 0.5 s fade and another pass of "short". The old animation must then
        // drop out of the pose, and the entry must let go of it.
        state.Update(0.25f);
        state.Apply(skel);
        Assert.Equal(10f, skel.FindBone("lower")!.Rotation, Eps);
        Assert.Null(state.GetCurrent(0)!.MixingFrom);
    }

    [Fact]
    public void The_builder_names_what_it_cannot_find()
    {
        var b = new SkeletonBuilder("x").Bone("root");
        // Unknown names are refused by the call that uses them, before Build, so a parent bone has
        // to be added ahead of its children.
        var e = Assert.Throws<ArgumentException>(() => b.Bone("arm", "torso"));
        Assert.Contains("torso", e.Message);
        e = Assert.Throws<ArgumentException>(() => b.Animation("a", 1f, a => a.Rotate("leg", k => k.Key(0, 0))));
        Assert.Contains("leg", e.Message);
    }

    [Fact]
    public void A_polygon_is_drawn_as_its_convex_hull_whatever_the_point_order()
    {
        // Joined in the order given, the corners would cross over each other. The hull reorders
        // them and drops the fifth point, which lies in the middle of the square.
        var p = SkeletonShapes.Polygon(Color.White, [new(1, 1), new(0, 0), new(0.5f, 0.5f), new(1, 0), new(0, 1)]);
        Assert.Equal(4, p.Points.Length);
        Assert.DoesNotContain(new Vector2(0.5f, 0.5f), p.Points.ToArray());
    }
}
