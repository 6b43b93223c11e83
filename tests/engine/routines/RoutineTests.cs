/*
 * Checks when coroutines and delayed calls run, wait and stop, using a TestWorld whose frames each
 * advance time by 1/60 s. A routine runs up to its first yield inside StartCoroutine, at the
 * current frame count, and goes on during later frames. The iterators write Time.FrameCount into
 * lists, so the expected numbers are the exact frames in which code ran. Those numbers depend on
 * each Frames call made earlier in the same test, so adding or removing one shifts everything
 * after it.
 */
using System.Collections;
using Halvane.Engine;

namespace Halvane.Tests.Engine;

public class RoutineTests
{
    /// <summary>
    /// Adds the frame count once on starting and once per resume, so a skipped frame leaves a gap
    /// in the list and a double run leaves a repeat.
    /// </summary>
    private static IEnumerator CountFrames(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(Time.FrameCount);
            yield return null;
        }
    }

    private static IEnumerator Once()
    {
        yield break;
    }

    [Fact]
    public void A_routine_started_in_a_slot_freed_this_frame_runs_once_per_frame()
    {
        using var w = TestWorld.Entered();
        var host = new GameObject("host").AddComponent<Host>();
        var first = new List<int>();
        var h1 = host.StartCoroutine(CountFrames(first));
        w.Frames(1);

        // Stop it and start another straight away: the new one takes over the freed slot.
        host.StopCoroutine(h1);
        var second = new List<int>();
        host.StartCoroutine(CountFrames(second));
        w.Frames(3);
        // The 1 comes from the start itself, in the frame already reached; 2, 3 and 4 come from
        // the three frames after it. A slot visited twice in one pass would repeat a number.
        Assert.Equal([1, 2, 3, 4], second);
    }

    private static IEnumerator WaitThenMark(float seconds, List<int> marks)
    {
        yield return new WaitForSeconds(seconds);
        marks.Add(Time.FrameCount);
    }

    [Fact]
    public void A_wait_in_a_reused_slot_takes_its_full_time()
    {
        using var w = TestWorld.Entered();
        var host = new GameObject("host").AddComponent<Host>();
        var h1 = host.StartCoroutine(CountFrames(new List<int>()));
        w.Frames(1);
        host.StopCoroutine(h1);
        var marks = new List<int>();
        host.StartCoroutine(WaitThenMark(0.5f, marks));
        // The wait begins at frame 1 and lasts 0.5 s, or 30 frames, so it ends at frame 31. After
        // 29 frames the count is 30 and nothing may be marked; time left over from the slot's
        // former routine would show up here.
        w.Frames(29);
        Assert.Empty(marks);
        w.Frames(1);
        Assert.Equal([31], marks);
    }
}

public class RoutineWaitTests
{
    /// <summary>
    /// Yields each step in turn and notes the frame in which that wait ended, so the list holds one
    /// mark per finished step.
    /// </summary>
    private static IEnumerator Waits(List<string> marks, IEnumerable<object?> steps)
    {
        foreach (var s in steps)
        {
            yield return s;
            marks.Add($"{Time.FrameCount}");
        }
    }

    [Fact]
    public void Scaled_waits_hold_at_time_scale_zero_and_real_time_waits_do_not()
    {
        using var w = TestWorld.Entered();
        var host = new GameObject("h").AddComponent<Host>();
        var scaled = new List<string>();
        var real = new List<string>();
        host.StartCoroutine(Waits(scaled, [new WaitForSeconds(1f)]));
        host.StartCoroutine(Waits(real, [new WaitForSecondsRealtime(1f)]));
        // Half of the scaled second passes in these 30 frames. The 100 frames at scale zero add
        // nothing to it, while the real-time wait ends at frame 60. The other 30 scaled frames run
        // from 131 to 160.
        w.Frames(30);
        w.Time.TimeScale = 0;
        w.Frames(100);
        Assert.Empty(scaled);
        Assert.Equal(["60"], real);
        w.Time.TimeScale = 1;
        w.Frames(29);
        Assert.Empty(scaled);
        w.Frames(1);
        Assert.Equal(["160"], scaled);
    }

    [Fact]
    public void One_wait_object_can_be_shared_and_reused()
    {
        using var w = TestWorld.Entered();
        var host = new GameObject("h").AddComponent<Host>();
        var wait = new WaitForSeconds(0.5f);
        var a = new List<string>();
        var b = new List<string>();
        // Routine a waits from frame 0 to 30 and again to 60, while b waits on the same object
        // from 15 to 45. The overlap works only if progress is kept for each wait in progress and
        // not in the shared object.
        host.StartCoroutine(Waits(a, [wait, wait]));
        w.Frames(15);
        host.StartCoroutine(Waits(b, [wait]));
        w.Frames(45);
        Assert.Equal(["30", "60"], a);
        Assert.Equal(["45"], b);
    }

    private static IEnumerator Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed_and_do_not_come_back()
    {
        using var w = TestWorld.Entered();
        var parent = new GameObject("p");
        var host = new GameObject("h", parent.Transform).AddComponent<Host>();
        var ticks = new List<int>();
        var handle = host.StartCoroutine(Forever(ticks));
        w.Frames(2);
        // Switching off the parent is enough to end the routine. Frames 3 and 4 pass while it is
        // inactive, and 5 and 6 after it is active again, yet nothing is added after 2.
        parent.SetActive(false);
        w.Frames(2);
        parent.SetActive(true);
        w.Frames(2);
        Assert.Equal([0, 1, 2], ticks);
        Assert.False(w.Routines.IsRunning(handle));

        var other = new GameObject("o").AddComponent<Host>();
        var more = new List<int>();
        other.StartCoroutine(Forever(more));
        w.Frames(1);
        EngineObject.Destroy(other.GameObject);
        w.Frames(3);
        // Destroy takes effect late: the routine ticks at 6 on starting, at 7, and once more at 8
        // after the call, then ends. The running count of zero shows that both slots were
        // released.
        Assert.Equal([6, 7, 8], more);
        Assert.Equal(0, w.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var w = TestWorld.Entered();
        var host = new GameObject("h").AddComponent<Host>();
        host.GameObject.SetActive(false);
        var ticks = new List<int>();
        // The refused start returns an empty handle and does not run the body even up to its first
        // yield, so the list stays empty.
        Assert.True(host.StartCoroutine(Forever(ticks)).IsNone);
        Assert.Empty(ticks);
        Assert.True(w.Log.Contains("inactive"));
    }

    [Fact]
    public void A_stale_handle_never_stops_the_routine_that_reuses_its_slot()
    {
        using var w = TestWorld.Entered();
        var host = new GameObject("h").AddComponent<Host>();
        var done = host.StartCoroutine(Short());
        w.Frames(2);
        Assert.False(w.Routines.IsRunning(done));

        var ticks = new List<int>();
        var live = host.StartCoroutine(Forever(ticks));
        // Both handles name the same slot, so the slot number alone can't tell them apart.
        // Stopping through the finished handle, even twice, must leave the new routine running.
        Assert.Equal(done.Slot, live.Slot);
        host.StopCoroutine(done);
        host.StopCoroutine(done);
        w.Frames(2);
        Assert.True(w.Routines.IsRunning(live));
        // One tick comes from the start at frame 2 and two from frames 3 and 4.
        Assert.Equal(3, ticks.Count);
        host.StopCoroutine(live);
        Assert.False(w.Routines.IsRunning(live));
    }

    private static IEnumerator Short()
    {
        yield return null;
    }

    private static IEnumerator Child(List<string> marks)
    {
        marks.Add($"child start {Time.FrameCount}");
        yield return null;
        yield return Grandchild(marks);
        marks.Add($"child end {Time.FrameCount}");
    }

    private static IEnumerator Grandchild(List<string> marks)
    {
        marks.Add($"grandchild {Time.FrameCount}");
        yield return new WaitForSeconds(2 / 60f);
    }

    private static IEnumerator Parent(List<string> marks)
    {
        marks.Add($"parent start {Time.FrameCount}");
        yield return Child(marks);
        marks.Add($"parent end {Time.FrameCount}");
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent_and_return_to_it_in_the_same_frame()
    {
        using var w = TestWorld.Entered();
        var host = new GameObject("h").AddComponent<Host>();
        var marks = new List<string>();
        host.StartCoroutine(Parent(marks));
        w.Frames(5);
        // Entering a nested routine costs no frame, so parent and child both start at 0. The
        // child's own null yield moves the grandchild to frame 1, its wait of 2/60 s ends at frame
        // 3, and control returns through child and parent in that frame.
        Assert.Equal(["parent start 0", "child start 0", "grandchild 1", "child end 3", "parent end 3"], marks);
    }

    /// <summary>
    /// Yielding a handle waits for a routine that was started separately, unlike yielding an
    /// iterator, which runs it nested.
    /// </summary>
    private static IEnumerator WaitFor(RoutineHandle other, List<string> marks)
    {
        yield return other;
        marks.Add($"after {Time.FrameCount}");
    }

    [Fact]
    public void Waiting_until_a_condition_or_for_another_routine()
    {
        using var w = TestWorld.Entered();
        var host = new GameObject("h").AddComponent<Host>();
        bool open = false;
        int checks = 0;
        var marks = new List<string>();
        // The gate is started before its waiter, and the order of the final marks rests on that.
        var gate = host.StartCoroutine(Waits(marks, [new WaitUntil(() => { checks++; return open; })]));
        host.StartCoroutine(WaitFor(gate, marks));
        w.Frames(3);
        Assert.Empty(marks);
        // Three checks in three frames: the condition is tested once per frame and not during the
        // start.
        Assert.Equal(3, checks);
        open = true;
        w.Frames(1);

        // The waiter comes later in the frame's pass, so it sees the gate end in the same frame.
        Assert.Equal(["4", "after 4"], marks);
    }

    /// <summary>
    /// Writes late updates and end-of-frame resumes into one list, so their order within a frame
    /// can be read from it.
    /// </summary>
    private sealed class LateMarker : Behaviour
    {
        public List<string> Marks = new();

        protected internal override void LateUpdate() => Marks.Add($"late {Time.FrameCount}");

        public IEnumerator EndOfFrames()
        {
            for (int i = 0; i < 2; i++)
            {
                yield return Wait.EndOfFrame;
                Marks.Add($"end {Time.FrameCount}");
            }
        }
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_of_the_same_frame()
    {
        using var w = TestWorld.Entered();
        var m = new GameObject("m").AddComponent<LateMarker>();
        m.StartCoroutine(m.EndOfFrames());
        w.Frames(3);
        // Started at frame 0, the routine first resumes at the end of frame 1. Its second wait
        // holds until frame 2 instead of ending at once, and the loop is then over, so frame 3 has
        // only its late update.
        Assert.Equal(["late 1", "end 1", "late 2", "end 2", "late 3"], m.Marks);
    }
}

public class InvokeTests
{
    private sealed class Callee : Behaviour
    {
        public List<int> Calls = new();

        /// <summary>
        /// Private and reached only through its name as a string, so renaming it means changing the
        /// Invoke, IsInvoking and CancelInvoke calls too.
        /// </summary>
        private void OnTakeMe() => Calls.Add(Time.FrameCount);
    }

    [Fact]
    public void A_delayed_call_by_name_fires_once_after_its_delay()
    {
        using var w = TestWorld.Entered();
        var c = new GameObject("c").AddComponent<Callee>();
        c.Invoke("OnTakeMe", 0.5f);
        Assert.True(c.IsInvoking("OnTakeMe"));
        w.Frames(29);
        Assert.Empty(c.Calls);
        // The half second is over at frame 30; the frames up to 39 show that the call does not
        // repeat.
        w.Frames(10);
        Assert.Equal([30], c.Calls);
        Assert.False(c.IsInvoking("OnTakeMe"));
    }

    [Fact]
    public void Delayed_calls_hold_at_time_scale_zero_and_can_be_cancelled()
    {
        using var w = TestWorld.Entered();
        var c = new GameObject("c").AddComponent<Callee>();
        c.Invoke("OnTakeMe", 0.1f);
        w.Time.TimeScale = 0;
        w.Frames(30);
        Assert.Empty(c.Calls);
        w.Time.TimeScale = 1;
        // A delay of 0.1 s is six frames, and the 30 frames at scale zero counted for none of
        // them.
        w.Frames(6);
        Assert.Single(c.Calls);

        c.Invoke("OnTakeMe", 0.1f);
        c.CancelInvoke("OnTakeMe");
        w.Frames(20);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void A_destroyed_behaviour_gets_no_delayed_call_and_an_unknown_name_is_logged()
    {
        using var w = TestWorld.Entered();
        var c = new GameObject("c").AddComponent<Callee>();
        c.Invoke("OnTakeMe", 0.1f);
        EngineObject.Destroy(c.GameObject);
        // Twenty frames go well past the six-frame delay, so an empty list means the call was
        // dropped and not just still pending.
        w.Frames(20);
        Assert.Empty(c.Calls);

        var d = new GameObject("d").AddComponent<Callee>();
        d.Invoke("NoSuchMethod", 0f);
        w.Frames(1);
        Assert.True(w.Log.Contains("NoSuchMethod"));
    }
}
