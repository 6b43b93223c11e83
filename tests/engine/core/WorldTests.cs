/*
 * Checks how a world is driven and how it becomes the current one. GameHost.Run steps a world
 * against a HeadlessBackend, with one or several steps per presented frame, and the counts of
 * frames, time and key presses are compared. The last test nests entered worlds and disposes them
 * in unusual orders.
 */
using Halvane.Engine;

namespace Halvane.Tests;

public class WorldTests
{
    [Fact]
    public void Headless_world_steps_frames_and_counts_them()
    {
        using var world = TestWorld.Create();
        using var backend = new HeadlessBackend();
        int n = GameHost.Run(world, backend, maxFrames: 10);
        Assert.Equal(10, n);
        Assert.Equal(10, world.Time.FrameCount);
    }

    private sealed class SpaceCounter : Behaviour
    {
        public int Presses;

        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Space))
            {
                Presses++;
            }
        }
    }

    [Fact]
    public void Several_steps_a_frame_run_the_game_that_much_further_and_hand_the_frames_input_to_one_step()
    {
        using var world = TestWorld.Create();
        SpaceCounter counter;
        using (world.Enter())
        {
            // A GameObject is made without naming a world, so this has to happen while the world
            // is entered; Run is then given the world itself.
            counter = new GameObject("counter").AddComponent<SpaceCounter>();
        }

        using var backend = new HeadlessBackend();
        backend.At(2, InputEvent.KeyPress(Key.Space));
        int n = GameHost.Run(world, backend, maxFrames: 10, stepsPerFrame: 3);

        Assert.Equal(10, n);
        Assert.Equal(10, backend.FramesPresented);
        Assert.Equal(30, world.Time.FrameCount);
        Assert.Equal(30 * HeadlessBackend.Step, world.Time.TimeSinceStart, 4);
        // The frame with the key press runs three steps, but only one of them may see the key go
        // down.
        Assert.Equal(1, counter.Presses);
    }

    [Fact]
    public void A_world_disposed_while_entered_is_left_and_the_one_entered_before_it_is_current_again()
    {
        using var outer = TestWorld.Entered();
        var inner = TestWorld.Entered();
        Assert.Same(inner, World.Current);

        inner.Dispose();
        Assert.Same(outer, World.Current);

        // A scope that outlives its world changes nothing.
        var late = TestWorld.Create();
        var scope = late.Enter();
        late.Dispose();
        // Disposing the world has already left it, so this late call must not leave outer as well.
        scope.Dispose();
        Assert.Same(outer, World.Current);
    }
}
