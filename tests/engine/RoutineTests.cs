/*
 * Checks that a coroutine started right after another was stopped, and so reusing its slot,
 * inherits nothing from it: neither an extra resume nor a shortened wait. The routines record the
 * frame number each time they run, and the tests compare those numbers.
 */
using System.Collections;
using Halvane.Engine;

namespace Halvane.Tests.Engine;

public class RoutineTests
{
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
        using var w = TestWorld.Create();
        using var _ = w.Enter();
        var host = new GameObject("host").AddComponent<Host>();
        var first = new List<int>();
        var h1 = host.StartCoroutine(CountFrames(first));
        w.Frames(1);

        // Stop it and start another straight away: the new one takes over the freed slot.
        host.StopCoroutine(h1);
        var second = new List<int>();
        host.StartCoroutine(CountFrames(second));
        w.Frames(3);
        // The routine runs up to its first yield as soon as it is started, which records frame 1;
        // three more frames add 2, 3 and 4. A double resume would show as a repeated number.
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
        using var w = TestWorld.Create();
        using var _ = w.Enter();
        var host = new GameObject("host").AddComponent<Host>();
        var h1 = host.StartCoroutine(CountFrames(new List<int>()));
        w.Frames(1);
        host.StopCoroutine(h1);
        var marks = new List<int>();
        host.StartCoroutine(WaitThenMark(0.5f, marks));
        // At 60 frames a second, half a second is 30 frames. Started in frame 1, the wait must
        // still hold after 29 and end in frame 31.
        w.Frames(29);
        Assert.Empty(marks);
        w.Frames(1);
        Assert.Equal([31], marks);
    }
}
