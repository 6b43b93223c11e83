/*
 * Sets a filter on the world's input and checks, frame by frame, which pushed key events come
 * through. A is held back and pushed again, B is refused, and C passes.
 */
using Halvane.Engine;

namespace Halvane.Tests.Engine;

/// <summary>The input's admission hook: which events a frame takes, and one offered again later.</summary>
public class AdmitTests
{
    [Fact]
    public void A_refused_event_misses_its_frame_and_one_pushed_again_arrives_in_the_next()
    {
        using var w = TestWorld.Entered();
        bool holdA = true;
        w.Input.Admit = e =>
        {
            if (e.Key == Key.A && holdA)
            {
                // Pushed from inside the hook, the event has to wait for the next frame; taken in
                // this one, it would be refused and pushed again without end.
                w.Input.Push(e);
                return false;
            }

            return e.Key != Key.B;
        };

        w.Input.Push(InputEvent.KeyPress(Key.A));
        w.Input.Push(InputEvent.KeyPress(Key.B));
        w.Input.Push(InputEvent.KeyPress(Key.C));
        w.Frames(1);
        Assert.Equal([Key.C], w.Input.FrameEvents.Select(e => e.Key));
        // A refused press leaves the key state alone too.
        Assert.False(w.Input.GetKey(Key.B));

        holdA = false;
        w.Frames(1);
        Assert.Equal([Key.A], w.Input.FrameEvents.Select(e => e.Key));

        w.Input.Admit = null;
        w.Input.Push(InputEvent.KeyPress(Key.B));
        w.Frames(1);
        Assert.Equal([Key.B], w.Input.FrameEvents.Select(e => e.Key));
    }
}
