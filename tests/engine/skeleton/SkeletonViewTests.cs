/*
 * Checks how a SkeletonAnimation view drives its skeleton, its track 0 and its notices while a
 * test world is stepped. A test enters a world, builds a view over the Arm fixture, picks an
 * animation by AnimationName or PlayOnce, steps with w.Frames and then reads the track entry or
 * the bones. One frame is 1/60 s, so the expected times and angles follow from the frame count.
 * The world has to be entered before NewView runs, because the new game object is not told which
 * world it belongs to.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Skeletons;

public class SkeletonViewTests
{
    /// <summary>
    /// Allows for the rounding that builds up over many 1/60 s steps and in a rotation by 180°;
    /// values that involve neither are mostly compared exactly.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// Without data of its own, a view gets a freshly built Arm, so two views made by default do
    /// not share a SkeletonData.
    /// </summary>
    private static SkeletonAnimation NewView(SkeletonData? data = null, string name = "unit")
    {
        var view = new GameObject(name).AddComponent<SkeletonAnimation>();
        view.SkeletonData = data ?? Fixtures.Arm();
        return view;
    }

    /// <summary>
    /// 20 and 10 frames add up to 30/60 = 0.5 s on one entry. A restart at the second assignment
    /// would leave another entry, at only 10/60 s.
    /// </summary>
    [Fact]
    public void Setting_the_current_animation_again_does_not_restart_it()
    {
        using var w = TestWorld.Entered();
        var view = NewView();
        view.AnimationName = "swing";
        var entry = view.AnimationState.GetCurrent(0);
        w.Frames(20);
        view.AnimationName = "swing";
        w.Frames(10);

        Assert.Same(entry, view.AnimationState.GetCurrent(0));
        Assert.Equal(30f / 60f, entry!.TrackTime, Eps);
    }

    /// <summary>
    /// "short" lasts 0.25 s, or 15 frames, so it is over after 30. AnimationName still reads
    /// "swing" all that time, so the setter can't decide by the remembered name alone: it has to
    /// see that track 0 holds something else and start again from 0.
    /// </summary>
    [Fact]
    public void Playing_once_keeps_the_remembered_name_so_the_next_current_request_restarts_it()
    {
        using var w = TestWorld.Entered();
        var view = NewView();
        view.AnimationName = "swing";
        w.Frames(10);
        var once = view.PlayOnce("short");
        Assert.Equal("swing", view.AnimationName);
        w.Frames(30);
        Assert.True(once.IsComplete);

        view.AnimationName = "swing";
        var again = view.AnimationState.GetCurrent(0)!;
        Assert.NotSame(once, again);
        Assert.Equal("swing", again.Animation.Name);
        Assert.True(again.Loop);
        Assert.Equal(0f, again.TrackTime);
    }

    /// <summary>
    /// The name on track 0 matches here, but the entry was set with loop false while AnimationName
    /// asks for a repeating one. Both have to agree before an entry counts as current, so a new one
    /// starts at 0.
    /// </summary>
    [Fact]
    public void The_current_animation_restarts_when_track_0_plays_it_with_another_loop_setting()
    {
        using var w = TestWorld.Entered();
        var view = NewView();
        view.AnimationName = "swing";
        w.Frames(10);
        view.AnimationState.SetAnimation(0, "swing", false);
        w.Frames(10);
        view.AnimationName = "swing";
        var entry = view.AnimationState.GetCurrent(0)!;
        Assert.True(entry.Loop);
        Assert.Equal(0f, entry.TrackTime);
    }

    [Fact]
    public void A_repeating_idle_set_directly_counts_as_current_when_the_name_matches()
    {
        // A soldier's "select" ends by setting its idle on track 0 directly; a later idle request must not restart it.
        using var w = TestWorld.Entered();
        var view = NewView();
        view.AnimationName = "swing";
        // The handler runs when "short" ends, after about 15 of the 30 frames, and puts a
        // repeating "swing" on track 0 without going through AnimationName.
        view.PlayOnce("short").Complete += e => view.AnimationState.SetAnimation(0, "swing", true);
        w.Frames(30);
        var idle = view.AnimationState.GetCurrent(0)!;
        view.AnimationName = "swing";
        Assert.Same(idle, view.AnimationState.GetCurrent(0));
    }

    [Fact]
    public void Time_scale_0_freezes_the_skeleton_and_its_events()
    {
        using var w = TestWorld.Entered();
        var view = NewView();
        view.AnimationName = "strike";
        int events = 0;
        view.AnimationState.Event += (_, _) => events++;
        // The count and the angle are taken after one frame, so whatever the key at 0 s raises is
        // already in the baseline. 120 frames at scale 0 must add nothing to it; the 60 frames
        // afterwards are 1 s of play and pass the "attack" key at 0.5 s.
        w.Frames(1);
        int afterFirst = events;
        float rotation = view.Skeleton.FindBone("upper")!.Rotation;

        Time.TimeScale = 0f;
        w.Frames(120);
        Assert.Equal(afterFirst, events);
        Assert.Equal(rotation, view.Skeleton.FindBone("upper")!.Rotation);

        Time.TimeScale = 1f;
        w.Frames(60);
        Assert.True(events > afterFirst);
    }

    /// <summary>
    /// 20 frames are 1/3 s and "swing" turns 90° in 1 s, which gives 30° at normal speed. Scale 0.5
    /// halves that to 15°, 2 doubles it to 60° and 0 keeps the bone at 0°.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 15f)]
    [InlineData(2f, 60f)]
    [InlineData(0f, 0f)]
    public void A_view_time_scale_multiplies_the_game_time(float scale, float expectedDegrees)
    {
        using var w = TestWorld.Entered();
        var view = NewView();
        view.TimeScale = scale;
        view.AnimationName = "swing";
        w.Frames(20);
        Assert.Equal(expectedDegrees, view.Skeleton.FindBone("upper")!.Rotation, 0.01f);
    }

    [Fact]
    public void Bone_world_positions_follow_a_mirrored_object()
    {
        using var w = TestWorld.Entered();
        var view = NewView();
        view.Transform.Position = new Vector3(3f, 1f, 0f);
        var aim = view.FindBone("aim_target")!;
        // The bone sits at (2, 1) in the skeleton, so an object at (3, 1) puts it at (5, 2).
        Assert.Equal(new Vector3(5f, 2f, 0f), aim.GetWorldPosition(view.Transform));

        // Half a turn about Y flips the bone's x offset from 2 to -2 and leaves its height alone:
        // 3 - 2 = 1, and y stays 2.
        view.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var mirrored = aim.GetWorldPosition(view.Transform);
        Assert.Equal(1f, mirrored.X, Eps);
        Assert.Equal(2f, mirrored.Y, Eps);
    }

    [Fact]
    public void The_world_update_notice_lets_a_bone_follow_a_target_even_when_mirrored()
    {
        using var w = TestWorld.Entered();
        var view = NewView();
        view.AnimationName = "swing";
        view.Transform.Position = new Vector3(3f, 1f, 0f);
        view.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var target = new GameObject("aim").Transform;
        target.Position = new Vector3(-1f, 4f, 0f);
        var bone = view.FindBone("aim_target")!;
        view.UpdateWorld += v =>
        {
            // InverseTransformPoint undoes both the position and the mirroring. The target at (-1,
            // 4) is (-4, 3) away from the object, which is (4, 3) in its mirrored space. That can
            // be used as the bone's local position because its parent, the root, sits at the
            // origin.
            var local = v.Transform.InverseTransformPoint(target.Position);
            bone.SetLocalPosition(new Vector2(local.X, local.Y));
        };

        w.Frames(3);
        var at = bone.GetWorldPosition(view.Transform);
        Assert.Equal(-1f, at.X, Eps);
        Assert.Equal(4f, at.Y, Eps);

        // The animation resets the bone each frame; the notice moves it again after every update.
        target.Position = new Vector3(0f, 0f, 0f);
        w.Frames(1);
        Assert.Equal(Vector2.Zero, bone.GetWorldPosition(view.Transform).XY());
    }

    [Fact]
    public void A_child_bone_moved_in_the_world_update_carries_its_children_along()
    {
        using var w = TestWorld.Entered();
        var view = NewView();
        var upper = view.FindBone("upper")!;
        // No animation plays, so "upper" is not turned and "lower" keeps its offset of one unit
        // along x: (0, 5) becomes (1, 5). The child's position has to be worked out again after
        // the notice for this to hold.
        view.UpdateWorld += _ => upper.SetSkeletonPosition(new Vector2(0f, 5f));
        w.Frames(1);
        Assert.Equal(new Vector2(1f, 5f), view.FindBone("lower")!.SkeletonPosition);
    }

    [Fact]
    public void An_inactive_view_is_not_advanced()
    {
        using var w = TestWorld.Entered();
        var view = NewView();
        view.AnimationName = "swing";
        w.Frames(6);
        view.GameObject.SetActive(false);
        w.Frames(30);
        view.GameObject.SetActive(true);
        w.Frames(6);
        // Only the 6 + 6 active frames count, 12/60 = 0.2 s; with the 30 hidden ones it would be
        // 0.7 s.
        Assert.Equal(0.2f, view.AnimationState.GetCurrent(0)!.TrackTime, Eps);
    }

    [Fact]
    public void A_death_handler_that_hides_its_own_object_stops_it_cleanly()
    {
        using var w = TestWorld.Entered();
        var views = Enumerable.Range(0, 3).Select(i => NewView(name: $"u{i}")).ToList();
        foreach (var v in views)
        {
            v.AnimationName = "swing";
        }

        var dying = views[1];
        dying.AnimationState.ClearTracks();
        // The handler deactivates the object while the world is still stepping its views, which
        // takes it out of the set being walked. The view after it is checked for the full 30
        // frames, 0.5 s, to show that its turn was not skipped.
        dying.PlayOnce("short").Complete += _ => dying.GameObject.SetActive(false);
        w.Frames(30);

        Assert.False(dying.GameObject.ActiveSelf);
        Assert.Equal(2, w.Animation.Count);
        Assert.Equal(0.5f, views[2].AnimationState.GetCurrent(0)!.TrackTime, Eps);
    }

    [Fact]
    public void A_copy_of_a_template_gets_its_own_skeleton_state_and_handlers()
    {
        using var w = TestWorld.Entered();
        var template = GameObject.CreateTemplate("soldier");
        var tv = template.AddComponent<SkeletonAnimation>();
        tv.SkeletonData = Fixtures.Arm();
        tv.SetSkin("big");
        tv.AnimationName = "swing";
        int templateNotices = 0;
        // The counter must stay at 0, which covers two things: the template itself is not
        // advanced, and its handler is not carried over to the copies, which do run. Skin and
        // animation name, on the other hand, are carried over.
        tv.UpdateWorld += _ => templateNotices++;

        var a = EngineObject.Instantiate(template).GetComponent<SkeletonAnimation>()!;
        var b = EngineObject.Instantiate(template).GetComponent<SkeletonAnimation>()!;
        w.Frames(15);
        // Only b changes its animation, halfway through. a still has "swing" at 30 frames, 0.5 s,
        // so the two copies do not share a track.
        b.PlayOnce("short");
        w.Frames(15);

        Assert.NotSame(a.Skeleton, b.Skeleton);
        Assert.NotSame(a.AnimationState, b.AnimationState);
        Assert.Equal("big", a.Skeleton.Skin!.Name);
        Assert.Equal("swing", a.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0.5f, a.AnimationState.GetCurrent(0)!.TrackTime, Eps);
        Assert.Equal("short", b.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.Equal(0, templateNotices);
    }

    [Fact]
    public void The_tint_colours_every_slot()
    {
        using var w = TestWorld.Entered();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 2f;
        var view = NewView();
        view.Color = new Color(1f, 0f, 0f);
        w.Frames(1);
        // The fixture's slots are red and white. Multiplied by a red tint both come out without
        // green, and at least one as full red.
        var colours = w.Rendering.Frame.Commands.ToArray().Select(c => c.Color).Distinct().ToList();
        Assert.All(colours, c => Assert.Equal(0, c.G));
        Assert.Contains(new Color32(255, 0, 0, 255), colours);
    }
}
