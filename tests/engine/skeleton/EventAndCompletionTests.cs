/*
 * Checks which events and completions an AnimationState reports, how often, and in what order, as
 * it is stepped by hand through Update. The expected values rest on the fixture's animations:
 * "strike" lasts 1 s with PlayParticle at its start, attack at 0.5 s and skill at its very end,
 * and "short" ends at about 0.25 s. NewState attaches a Recorder before any animation is set, so
 * starts are recorded too. Handlers run inside Update and may change the track while it is being
 * played.
 */
using Halvane.Engine;

namespace Halvane.Tests.Skeletons;

public class EventAndCompletionTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Records what a state reports, as "name@trackTime".</summary>
    private sealed class Recorder
    {
        public readonly List<string> Lines = new();
        public readonly List<(string Name, float TrackTime)> Events = new();

        /// <summary>
        /// Subscribes to the state, so it hears every entry played on it. Lines keeps the reports
        /// in order, such as "event:attack" or "complete:strike", while the track time read inside
        /// the handler goes into Events.
        /// </summary>
        public Recorder(AnimationState state)
        {
            state.Event += (entry, e) =>
            {
                Events.Add((e.Name, entry.TrackTime));
                Lines.Add($"event:{e.Name}");
            };
            state.Complete += entry => Lines.Add($"complete:{entry.Animation.Name}");
            state.Start += entry => Lines.Add($"start:{entry.Animation.Name}");
            state.End += entry => Lines.Add($"end:{entry.Animation.Name}");
        }

        public int Count(string line) => Lines.Count(l => l == line);
    }

    private static (AnimationState State, Recorder Rec) NewState()
    {
        var state = new AnimationState(Fixtures.Arm());
        return (state, new Recorder(state));
    }

    private static void Run(AnimationState state, float seconds, float step = Frame)
    {
        // Rounding keeps float error from dropping a step: 1.1 / 0.05 must give 22 even if the
        // quotient lands slightly below it.
        int n = (int)MathF.Round(seconds / step);
        for (int i = 0; i < n; i++)
        {
            state.Update(step);
        }
    }

    [Fact]
    public void An_event_fires_once_in_the_frame_that_passes_its_time()
    {
        var (state, rec) = NewState();
        state.SetAnimation(0, "strike", false);
        Run(state, 2f);

        var attack = Assert.Single(rec.Events, e => e.Name == "attack");

        // Fired in the frame whose step took the play head past 0.5 s.
        Assert.InRange(attack.TrackTime, 0.5f, 0.5f + Frame + 1e-4f);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.9f)]
    [InlineData(1f / 3f)]
    public void A_long_frame_that_jumps_over_an_event_still_fires_it_exactly_once_per_pass(float step)
    {
        var (state, rec) = NewState();
        state.SetAnimation(0, "strike", true);
        int frames = (int)MathF.Ceiling(3.2f / step);
        for (int i = 0; i < frames; i++)
        {
            state.Update(step);
        }

        // Counts derive from the track time really reached, which keeps growing across loops. With
        // a step of 0.3, 11 frames reach 3.3: four passes started, floor(2.8) + 1 = 3 attacks and
        // three completions. With 0.9, four frames reach 3.6, which gives four attacks.
        float played = state.GetCurrent(0)!.TrackTime;
        int passesStarted = (int)MathF.Floor(played) + 1;
        int attacksPassed = (int)MathF.Floor(played - 0.5f) + 1;
        Assert.Equal(attacksPassed, rec.Count("event:attack"));
        Assert.Equal(passesStarted, rec.Count("event:PlayParticle"));
        Assert.Equal((int)MathF.Floor(played), rec.Count("complete:strike"));
    }

    [Fact]
    public void One_huge_step_over_several_loops_fires_every_pass_in_order()
    {
        var (state, rec) = NewState();
        state.SetAnimation(0, "strike", true);
        // A tiny first step fires the event at time 0, and clearing the list removes it. The big
        // step then runs from 0.01 to 2.61, through the ends at 1 and 2 and the third attack at
        // 2.5.
        state.Update(0.01f);
        rec.Lines.Clear();
        state.Update(2.6f);

        // Each pass: its events up to its end, its completion, then the next pass from its start.
        Assert.Equal(
            [
                "event:attack", "event:skill", "complete:strike",
                "event:PlayParticle", "event:attack", "event:skill", "complete:strike",
                "event:PlayParticle", "event:attack",
            ],
            rec.Lines);
    }

    [Fact]
    public void A_single_play_fires_its_events_including_one_at_the_very_end_then_completes_once()
    {
        var (state, rec) = NewState();
        state.SetAnimation(0, "strike", false);
        Run(state, 3f);

        Assert.Equal(1, rec.Count("event:PlayParticle"));
        Assert.Equal(1, rec.Count("event:attack"));
        Assert.Equal(1, rec.Count("event:skill"));
        Assert.Equal(1, rec.Count("complete:strike"));
        // IndexOf gives -1 for a missing line, so this order check means something only after the
        // counts above have shown that both lines exist.
        Assert.True(rec.Lines.IndexOf("event:skill") < rec.Lines.IndexOf("complete:strike"));
    }

    [Fact]
    public void A_single_play_completes_in_the_frame_that_reaches_its_end()
    {
        var (state, rec) = NewState();
        var entry = state.SetAnimation(0, "short", false);
        int frameOfCompletion = -1;
        // Turns the track time at completion back into a step number. Four steps reach 0.2 s,
        // short of the end, and the fifth reaches 0.25 s.
        entry.Complete += _ => frameOfCompletion = (int)MathF.Round(entry.TrackTime / 0.05f);
        for (int i = 0; i < 10; i++)
        {
            state.Update(0.05f);
        }

        Assert.Equal(5, frameOfCompletion);
        Assert.Equal(1, rec.Count("complete:short"));
    }

    [Fact]
    public void A_looping_entry_completes_at_the_end_of_each_loop()
    {
        var (state, _) = NewState();
        var entry = state.SetAnimation(0, "short", true);
        int completions = 0;
        entry.Complete += _ => completions++;
        Run(state, 1.1f, 0.05f);

        // 22 steps of 0.05 s play 1.1 s, which holds four whole passes of 0.25 s and part of a
        // fifth. A looping entry counts its passes but never becomes complete here.
        Assert.Equal(4, completions);
        Assert.Equal(4, entry.CompletedPasses);
        Assert.False(entry.IsComplete);
    }

    [Fact]
    public void Entry_handlers_hear_only_their_entry_and_come_before_the_state_handlers()
    {
        var (state, rec) = NewState();
        var first = state.SetAnimation(0, "strike", false);
        var seen = new List<string>();
        first.Event += (e, ev) => seen.Add($"first:{ev.Name}");
        state.Event += (e, ev) => seen.Add($"state:{ev.Name}");
        state.Update(0.6f);
        var second = state.SetAnimation(0, "strike", false);
        state.Update(0.6f);

        // Each 0.6 s step passes the events at 0 and 0.5 s. The second entry plays the same
        // animation but has no handler of its own, so only the state's lines appear for it.
        Assert.Equal(["first:PlayParticle", "state:PlayParticle", "first:attack", "state:attack", "state:PlayParticle", "state:attack"], seen);
        Assert.True(first.HasEnded);
        Assert.False(second.HasEnded);
    }

    [Fact]
    public void No_time_no_events()
    {
        var (state, rec) = NewState();
        state.SetAnimation(0, "strike", true);
        // Even the event at time 0 needs time to move: a hundred empty steps must not fire it.
        for (int i = 0; i < 100; i++)
        {
            state.Update(0f);
        }

        state.TimeScale = 0f;
        Run(state, 1f);
        Assert.DoesNotContain(rec.Lines, l => l.StartsWith("event:", StringComparison.Ordinal) || l.StartsWith("complete:", StringComparison.Ordinal));
        Assert.Equal(0f, state.GetCurrent(0)!.TrackTime);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(-0.5f, 1f)]
    [InlineData(0.5f, float.NaN)]
    [InlineData(0.5f, -2f)]
    public void A_broken_step_or_speed_moves_nothing_and_spoils_nothing(float step, float speed)
    {
        var (state, rec) = NewState();
        var entry = state.SetAnimation(0, "strike", true);
        entry.TimeScale = speed;
        state.Update(step);
        Assert.Equal(0f, entry.TrackTime);
        Assert.DoesNotContain("event:attack", rec.Lines);

        // With a valid speed again, the track must arrive at exactly 0.6. A NaN stored by the
        // broken step would survive each later addition, and a backward or endless move would
        // shift the result.
        entry.TimeScale = 1f;
        state.Update(0.6f);
        Assert.Equal(0.6f, entry.TrackTime, 1e-5f);
        Assert.Equal(1, rec.Count("event:attack"));
    }

    [Fact]
    public void A_completion_handler_can_play_the_next_animation_and_it_starts_from_its_beginning()
    {
        var (state, rec) = NewState();
        var first = state.SetAnimation(0, "short", false);
        TrackEntry? next = null;
        first.Complete += _ => next = state.SetAnimation(0, "strike", false);
        // The step goes about 0.05 s past the end of "short". That rest is not handed to the
        // animation set by the handler, whose track time is still 0 when Update returns.
        state.Update(0.3f);

        Assert.NotNull(next);
        Assert.Same(next, state.GetCurrent(0));
        Assert.Equal(0f, next.TrackTime);
        state.Update(0.6f);
        Assert.Equal(1, rec.Count("event:attack"));
        // The old entry reports its completion before its end, and both come before the start of
        // the new one.
        Assert.Equal(["start:short", "complete:short", "end:short", "start:strike", "event:PlayParticle", "event:attack"], rec.Lines);
    }

    [Fact]
    public void A_handler_that_replaces_its_entry_stops_that_entry_s_remaining_events()
    {
        var (state, rec) = NewState();
        var first = state.SetAnimation(0, "strike", false);
        first.Event += (e, ev) =>
        {
            if (ev.Name == "PlayParticle")
            {
                state.ClearTrack(0);
            }
        };
        // One step of 2 s would pass every event and the end. Clearing the track at the first
        // event must cut off the rest of that same step.
        state.Update(2f);
        Assert.Equal(0, rec.Count("event:attack"));
        Assert.Equal(0, rec.Count("complete:strike"));
        Assert.Null(state.GetCurrent(0));
    }

    [Fact]
    public void A_missing_animation_is_logged_and_completes_at_once()
    {
        // The world is entered so that the logged message can be read from w.Log.
        using var w = TestWorld.Entered();
        var state = new AnimationState(Fixtures.Arm());
        var entry = state.SetAnimation(0, "NoSuchAnimation", false);
        bool done = false;
        // SetAnimation returns an entry even for an unknown name, and completion waits for the
        // next Update, so a handler attached after the call still hears it.
        entry.Complete += _ => done = true;
        state.Update(Frame);
        Assert.True(done);
        Assert.True(w.Log.Contains("NoSuchAnimation"));
    }
}
