/*
 * Checks how AnimationState sequences entries on its numbered tracks: what plays now, what waits
 * in the queue, and what ends an entry. The tests build a state from the Arm fixture, set or add
 * animations, then step time by hand with Update and compare entry times, flags and events. Where
 * bone rotations matter, Apply must follow Update, because the skeleton is read after Apply has
 * written the pose. The numbers rest on "swing" lasting 1 s and "short" 0.25 s.
 */
using Halvane.Engine;

namespace Halvane.Tests.Skeletons;

public class TrackTests
{
    /// <summary>
    /// Absorbs rounding from summed float steps; checks without it expect the exact value.
    /// </summary>
    private const float Eps = 1e-4f;

    [Fact]
    public void A_queued_animation_follows_a_single_play_at_its_end_carrying_the_overshoot()
    {
        var state = new AnimationState(Fixtures.Arm());
        var first = state.SetAnimation(0, "swing", false);
        var second = state.AddAnimation(0, "short", true, 0f);
        var order = new List<string>();
        first.End += _ => order.Add("end swing");
        second.Start += _ => order.Add("start short");

        // 0.9 s stays inside the 1 s swing. The next 0.3 s reaches 1.2 s, so the swing stops at 1
        // and the remaining 0.2 s goes to the queued entry instead of being lost.
        state.Update(0.9f);
        Assert.Same(first, state.GetCurrent(0));
        state.Update(0.3f);
        Assert.Same(second, state.GetCurrent(0));
        Assert.Equal(0.2f, second.TrackTime, Eps);
        Assert.Equal(1f, first.TrackTime, Eps);
        // The old entry's End comes before the new entry's Start, so a Start handler can rely on
        // the previous one being over.
        Assert.Equal(["end swing", "start short"], order);
    }

    [Fact]
    public void A_queued_animation_with_a_delay_waits_that_long_after_the_end()
    {
        var state = new AnimationState(Fixtures.Arm());
        state.SetAnimation(0, "swing", false);
        var next = state.AddAnimation(0, "short", false, 0.5f);
        // The switch is due at 1 s of swing plus 0.5 s of delay. At 1.4 s it is still pending; at
        // 1.6 s it is 0.1 s past, which becomes the new entry's time.
        state.Update(1.4f);
        Assert.False(next.IsCurrent);
        state.Update(0.2f);
        Assert.True(next.IsCurrent);
        Assert.Equal(0.1f, next.TrackTime, Eps);
    }

    [Fact]
    public void A_queued_animation_after_a_loop_waits_for_the_end_of_the_current_pass()
    {
        var state = new AnimationState(Fixtures.Arm());
        var loop = state.SetAnimation(0, "swing", true);
        state.Update(1.3f);
        // Added 1.3 s into the loop, with zero delay, so the switch falls at the end of the second
        // pass, at 2 s. 1.9 s is still the loop, and 2.1 s leaves 0.1 s for the next entry.
        var next = state.AddAnimation(0, "short", false, 0f);
        state.Update(0.6f);
        Assert.Same(loop, state.GetCurrent(0));
        state.Update(0.2f);
        Assert.Same(next, state.GetCurrent(0));
        Assert.Equal(0.1f, next.TrackTime, Eps);
        Assert.Equal(2, loop.CompletedPasses);
    }

    [Fact]
    public void Queued_animations_play_one_after_another()
    {
        var state = new AnimationState(Fixtures.Arm());
        state.SetAnimation(0, "short", false);
        state.AddAnimation(0, "short", false, 0f);
        var third = state.AddAnimation(0, "swing", false, 0f);
        int completions = 0;
        state.Complete += _ => completions++;

        // A single step crosses two entries: 0.6 s less two times 0.25 s leaves 0.1 s for the
        // third. Both short ones must still raise Complete on the way.
        state.Update(0.6f);
        Assert.Same(third, state.GetCurrent(0));
        Assert.Equal(0.1f, third.TrackTime, Eps);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Adding_to_an_empty_track_starts_after_the_delay()
    {
        var data = Fixtures.Arm();
        var skel = new Skeleton(data);
        var state = new AnimationState(data);
        var entry = state.AddAnimation(1, "swing", false, 0.5f);
        // With nothing to wait behind, the entry becomes current at once, and the delay holds its
        // clock at zero instead.
        Assert.True(entry.IsCurrent);

        state.Update(0.25f);
        state.Apply(skel);
        Assert.Equal(0f, entry.TrackTime);
        Assert.Equal(0f, skel.FindBone("upper")!.Rotation, Eps);

        // The total is now 1 s, of which 0.5 s was delay, so the swing is halfway and the upper
        // bone stands at 45 degrees.
        state.Update(0.75f);
        state.Apply(skel);
        Assert.Equal(0.5f, entry.TrackTime, Eps);
        Assert.Equal(45f, skel.FindBone("upper")!.Rotation, Eps);
    }

    [Fact]
    public void Setting_an_animation_drops_what_was_queued_on_that_track()
    {
        var state = new AnimationState(Fixtures.Arm());
        state.SetAnimation(0, "short", false);
        var queued = state.AddAnimation(0, "swing", false, 0f);
        var replacement = state.SetAnimation(0, "strike", false);
        state.Update(0.5f);
        Assert.Same(replacement, state.GetCurrent(0));
        // A dropped entry counts as ended though it never started, so code polling HasEnded is not
        // left waiting for it.
        Assert.False(queued.Started);
        Assert.True(queued.HasEnded);
    }

    [Fact]
    public void Clearing_a_track_ends_its_entry_without_a_completion_and_drops_the_queue()
    {
        var state = new AnimationState(Fixtures.Arm());
        var entry = state.SetAnimation(1, "swing", false);
        state.AddAnimation(1, "short", false, 0f);
        var seen = new List<string>();
        entry.End += _ => seen.Add("end");
        entry.Complete += _ => seen.Add("complete");
        state.Update(0.5f);
        state.ClearTrack(1);
        // Two more seconds would carry the swing past its end and into the queued entry, had
        // either survived the clear.
        state.Update(2f);

        Assert.Equal(["end"], seen);
        Assert.Null(state.GetCurrent(1));
    }

    [Fact]
    public void Clearing_every_track_ends_every_entry()
    {
        var data = Fixtures.Arm();
        var skel = new Skeleton(data);
        var state = new AnimationState(data);
        var a = state.SetAnimation(0, "swing", true);
        var b = state.SetAnimation(3, "lift", true);
        state.Update(0.5f);
        state.ClearTracks();
        // The pose is applied after the clear, so zero rotations show that neither former entry
        // still writes to its bone.
        state.Apply(skel);

        Assert.True(a.HasEnded);
        Assert.True(b.HasEnded);
        Assert.Null(state.GetCurrent(0));
        Assert.Null(state.GetCurrent(3));
        Assert.Equal(0f, skel.FindBone("upper")!.Rotation);
        Assert.Equal(0f, skel.FindBone("lower")!.Rotation);
    }

    [Fact]
    public void Queueing_a_select_on_track_1_and_clearing_it_when_done_returns_the_pose_to_track_0()
    {
        // The upgrade portrait: "select" over the idle on track 1, cleared at its completion.
        var data = Fixtures.Arm();
        var skel = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "swing", true);
        var select = state.AddAnimation(1, "lift", false, 0f);
        // The handler clears its own track while Update is still running, so Update has to
        // tolerate a track emptied from inside an event.
        select.Complete += _ => state.ClearTrack(1);

        state.Update(0.5f);
        state.Apply(skel);
        Assert.Equal(30f, skel.FindBone("lower")!.Rotation, Eps);

        // At 1.1 s the lift has completed and its bone falls back to 0. The looping swing has
        // wrapped to 0.1 s, which is 9 degrees.
        state.Update(0.6f);
        state.Apply(skel);
        Assert.Null(state.GetCurrent(1));
        Assert.Equal(0f, skel.FindBone("lower")!.Rotation, Eps);
        Assert.Equal(9f, skel.FindBone("upper")!.Rotation, 0.01f);
    }

    [Fact]
    public void An_entry_time_scale_speeds_up_only_that_entry()
    {
        var state = new AnimationState(Fixtures.Arm());
        var fast = state.SetAnimation(0, "swing", true);
        var slow = state.SetAnimation(1, "swing", true);
        fast.TimeScale = 2f;
        slow.TimeScale = 0.5f;
        // The same 0.2 s step becomes 0.4 s at scale 2 and 0.1 s at scale 0.5.
        state.Update(0.2f);
        Assert.Equal(0.4f, fast.TrackTime, Eps);
        Assert.Equal(0.1f, slow.TrackTime, Eps);
    }
}
