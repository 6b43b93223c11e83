/*
 * Checks screen transitions: when they load the next scene, when they end, and what happens on bad
 * settings, failing handlers, replacement or hurrying. WorldWithScenes registers scenes and loads
 * the first; a test then starts a transition through w.Transitions and steps frames of 1/60 s. A
 * transition of 1 s thus reaches its midpoint, where the scene changes, around frame 30 and its
 * end around frame 60. The world is created but not entered, so tests that make or look up objects
 * themselves do so inside w.Enter().
 */
using System.Collections;
using Halvane.Engine;

namespace Halvane.Tests.Transitions;

public class TransitionTests
{
    /// <summary>
    /// Needs at least one name, as the first is loaded at once. The scenes hold a single root
    /// object each, which lets a test fetch it with Single.
    /// </summary>
    private static World WorldWithScenes(params string[] names)
    {
        var w = TestWorld.Create();
        foreach (var n in names)
        {
            w.Scenes.Register(n, _ => new GameObject(n + " root"));
        }

        w.Scenes.LoadSceneNow(names[0]);
        return w;
    }

    [Theory]
    [InlineData(TransitionKind.Wind)]
    [InlineData(TransitionKind.FishEye)]
    [InlineData(TransitionKind.Ripple)]
    public void The_next_scene_loads_at_the_midpoint_and_the_transition_ends_at_its_duration(TransitionKind kind)
    {
        using var w = WorldWithScenes("A", "B");
        var t = kind switch
        {
            TransitionKind.Wind => w.Transitions.Wind(1f, nextScene: "B"),
            TransitionKind.FishEye => w.Transitions.FishEye(1f, nextScene: "B"),
            _ => w.Transitions.Ripple(1f, nextScene: "B"),
        };

        // The checks stand one frame either side of the marks at 30 and 60, at frames 29, 31, 59
        // and 61, so rounding in the summed time can't tip them.
        w.Frames(29);
        Assert.Equal("A", w.Scenes.ActiveSceneName);
        Assert.False(t.PastMidpoint);
        w.Frames(2);
        Assert.Equal("B", w.Scenes.ActiveSceneName);
        Assert.False(t.IsDone);
        w.Frames(28);
        Assert.False(t.IsDone);
        w.Frames(2);
        Assert.True(t.IsDone);
        Assert.Null(w.Transitions.Active);
    }

    [Fact]
    public void It_plays_on_real_time_while_the_game_is_paused()
    {
        using var w = WorldWithScenes("A", "B");
        // Scaled time stands still from here on, so the transition can end within 62 frames only
        // by counting unscaled time.
        w.Time.TimeScale = 0;
        var t = w.Transitions.Wind(1f, nextScene: "B");
        w.Frames(62);
        Assert.True(t.IsDone);
        Assert.Equal("B", w.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Without_a_next_scene_it_plays_over_the_current_scene()
    {
        using var w = WorldWithScenes("A");
        GameObject root;
        using (w.Enter())
        {
            // Held from before the transition, because the name of the active scene would be the
            // same after a reload; only the loss of this object would show it.
            root = w.Scene.Roots.Single();
        }

        var t = w.Transitions.Wind(1f, 0.3f, curvedWind: true, verticalSegments: 300);
        w.Frames(70);
        Assert.True(t.IsDone);
        Assert.True(root != null, "the scene was reloaded");
    }

    private sealed class Waiter : Behaviour
    {
        public Transition? Target;
        /// <summary>
        /// -1 stands for "not resumed yet", as frame counts don't go below 0. Target must be set
        /// before the routine is started, since Wait yields whatever it holds at that moment.
        /// </summary>
        public int ResumedAtFrame = -1;

        public IEnumerator Wait()
        {
            yield return Target;
            ResumedAtFrame = World.Time.FrameCount;
        }
    }

    [Fact]
    public void A_routine_waiting_on_it_resumes_when_it_ends()
    {
        using var w = WorldWithScenes("A");
        Waiter waiter;
        using (w.Enter())
        {
            waiter = new GameObject("waiter").AddComponent<Waiter>();
        }

        var t = w.Transitions.FishEye(0.5f);
        waiter.Target = t;
        using (w.Enter())
        {
            waiter.StartCoroutine(waiter.Wait());
        }

        w.Frames(25);
        Assert.Equal(-1, waiter.ResumedAtFrame);
        w.Frames(10);
        Assert.True(t.IsDone);
        // 0.5 s is 30 frames; the range leaves a few frames for rounding and for the routine's
        // turn to come round.
        Assert.InRange(waiter.ResumedAtFrame, 30, 33);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_duration_ends_on_the_next_frame_and_still_changes_scene(float duration)
    {
        using var w = WorldWithScenes("A", "B");
        var t = w.Transitions.Ripple(duration, nextScene: "B");
        // Zero, negative, NaN and infinite durations all become 0, so midpoint and end fall into
        // the same frame and the scene change is still carried out.
        Assert.Equal(0f, t.Duration);
        w.Frames(1);
        Assert.True(t.IsDone);
        Assert.Equal("B", w.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_new_transition_replaces_the_running_one_without_losing_its_scene_change()
    {
        using var w = WorldWithScenes("A", "B", "C");
        var first = w.Transitions.Ripple(2f, nextScene: "B");
        int completed = 0;
        first.Completed += () => completed++;
        w.Frames(10);
        // The first one is at frame 10 of 120, far from its midpoint at 60. Replacing it ends it
        // at once and raises Completed, and the scene change it still owed is made by the next
        // frame. The second has no scene of its own, so "B" can only come from the first.
        var second = w.Transitions.Wind(1f);
        Assert.True(first.IsDone);
        Assert.Equal(1, completed);
        Assert.Same(second, w.Transitions.Active);
        w.Frames(1);
        Assert.Equal("B", w.Scenes.ActiveSceneName);
        w.Frames(70);
        Assert.True(second.IsDone);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_next_scene_that_does_not_exist_is_logged_and_nothing_loads()
    {
        using var w = WorldWithScenes("A");
        var t = w.Transitions.FishEye(0.5f, nextScene: "Nowhere");
        w.Frames(40);
        Assert.True(t.IsDone);
        Assert.Equal("A", w.Scenes.ActiveSceneName);
        Assert.True(w.Log.Contains("Nowhere"));
    }

    [Fact]
    public void Midpoint_and_completion_are_raised_once_each_in_that_order()
    {
        using var w = WorldWithScenes("A");
        var order = new List<string>();
        var t = w.Transitions.Wind(0.5f);
        t.Midpoint += () => order.Add("mid");
        t.Completed += () => order.Add("end");
        // Twice the length of the transition, so a second raising after the end would show up in
        // the list.
        w.Frames(60);
        Assert.Equal(["mid", "end"], order);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_transition_still_finishes()
    {
        using var w = WorldWithScenes("A", "B");
        var t = w.Transitions.Wind(0.5f, nextScene: "B");
        // The handler throws at the same midpoint at which the scene is due to change, so both the
        // change and the end have to survive it.
        t.Midpoint += () => throw new InvalidOperationException("boom");
        w.Frames(40);
        Assert.True(t.IsDone);
        Assert.Equal("B", w.Scenes.ActiveSceneName);
        Assert.True(w.Log.Contains("boom"));
    }

    [Fact]
    public void Out_of_range_settings_are_brought_into_range()
    {
        using var w = WorldWithScenes("A");
        // Values outside the range go to its nearest end: size 7 to 1, 0 segments to 1, zoom -3 to
        // 0 and a separation of 1e9 to 50. NaN has no nearest end and becomes 0.
        var wind = w.Transitions.Wind(1f, size: 7f, verticalSegments: 0);
        Assert.Equal(1f, wind.Size);
        Assert.Equal(1, wind.VerticalSegments);
        var fish = w.Transitions.FishEye(1f, size: float.NaN, zoom: -3f, colorSeparation: 1e9f);
        Assert.Equal(0f, fish.Size);
        Assert.Equal(0f, fish.Zoom);
        Assert.Equal(50f, fish.ColorSeparation);
    }

    [Fact]
    public void Starting_one_does_not_draw_from_the_game_random_generator()
    {
        using var a = WorldWithScenes("A");
        using var b = WorldWithScenes("A");
        a.Transitions.Wind(1f);
        a.Frames(5);
        b.Frames(5);
        // Both worlds are stepped alike and only a starts a transition. If that took a number from
        // the game's generator, the next draw of the two would no longer match.
        Assert.Equal(b.Random.Range(0, 1_000_000), a.Random.Range(0, 1_000_000));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(29)]
    public void Hurried_in_its_first_half_it_covers_the_screen_that_frame_and_plays_its_second_half_out(int framesFirst)
    {
        using var w = WorldWithScenes("A", "B");
        var t = w.Transitions.Wind(1f, nextScene: "B");
        w.Frames(framesFirst);
        // Hurry returns true only while there is a first half left to skip; past the midpoint, or
        // with the transition over, it returns false. The next frame is then the midpoint,
        // whichever frame it was called on, and the second half still takes its 30 frames: not
        // done after 28 more, done after 30.
        Assert.True(w.Transitions.Hurry());
        w.Frames(1);
        Assert.True(t.PastMidpoint);
        Assert.Equal("B", w.Scenes.ActiveSceneName);
        Assert.False(w.Transitions.Hurry());
        w.Frames(28);
        Assert.False(t.IsDone);
        w.Frames(2);
        Assert.True(t.IsDone);
        Assert.False(w.Transitions.Hurry());
    }
}
