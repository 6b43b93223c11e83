/*
 * Checks tweens, which move a value or a transform member towards an end as the world is stepped,
 * and the easing functions that shape them. A tween belongs to the entered world, is advanced once
 * a frame and ends either complete or killed; IsDone is true for both, and OnComplete runs only
 * for the first. Frames last 1/60 s unless dt is given, so 0.5 s means 30 frames. Start value,
 * target and member decide what a tween reads, what it dies with and which earlier tween it
 * replaces.
 */
using System.Collections;
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Engine;

public class TweenTests
{
    [Fact]
    public void A_float_tween_eases_out_and_ends_exactly_on_time()
    {
        using var w = TestWorld.Entered();
        var values = new List<float>();
        int completions = 0;
        var t = Tween.Float(10, 20, 0.5f, values.Add).OnComplete(() => completions++);
        Assert.Equal(Ease.OutQuad, t.Ease);

        // Halfway through the 30 frames OutQuad stands at 1 - 0.5² = 0.75, so 10 to 20 gives 17.5.
        // The setter is called once a frame, the last time with exactly 20, and no more after
        // that.
        w.Frames(15);
        Assert.Equal(17.5f, values[^1], 3);
        w.Frames(14);
        Assert.False(t.IsDone);
        Assert.True(values[^1] < 20);
        w.Frames(1);
        Assert.True(t.IsComplete);
        Assert.Equal(20f, values[^1]);
        Assert.Equal(30, values.Count);
        w.Frames(5);
        Assert.Equal(30, values.Count);
        Assert.Equal(1, completions);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0));
        Assert.Equal(1f, Easing.Evaluate(ease, 1));
        // Times outside 0 to 1 are held to the nearer end, and NaN counts as the start. The check
        // at 0.999 catches a curve that reaches 1 only by a jump in its last step.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 7f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        float near = Easing.Evaluate(ease, 0.999f);
        Assert.InRange(near, 0.9f, 1.1f);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            d.Add(e);
        }

        return d;
    }

    /// <summary>
    /// Worked by hand at t = 0.5: InQuad is 0.5² = 0.25, OutQuad 1 - 0.25 = 0.75 and OutCubic 1 -
    /// 0.5³ = 0.875. The in-out curves are symmetric and pass through 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Eases_at_half_time(Ease ease, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 5);

    [Fact]
    public void OutBack_overshoots_its_end_before_settling()
    {
        using var w = TestWorld.Entered();
        float max = 0;
        float last = 0;
        // Keeps the highest value seen as well as the last, since the overshoot is gone by the
        // time the tween ends.
        Tween.Float(0, 1, 1f, v => { max = MathF.Max(max, v); last = v; }).SetEase(Ease.OutBack);
        w.Frames(60);
        Assert.True(max > 1.05f);
        Assert.Equal(1f, last);
    }

    [Fact]
    public void An_integer_tween_rounds_halves_to_even_and_lands_on_its_end()
    {
        using var w = TestWorld.Entered();
        var seen = new List<int>();

        // Linear 0 -> 4 in eight steps of 1/8 s: 0.5, 1, 1.5, 2, 2.5, 3, 3.5, 4.
        Tween.Int(0, 4, 1f, seen.Add).SetEase(Ease.Linear);
        w.Frames(8, dt: 0.125f);
        // The halves decide the result: 0.5 gives 0, 1.5 and 2.5 both give 2, and 3.5 gives 4.
        // Rounding halves up would give 1, 2, 3, 4 for them.
        Assert.Equal([0, 1, 2, 2, 2, 3, 4, 4], seen);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_taken_when_it_starts()
    {
        using var w = TestWorld.Entered();
        var go = new GameObject("g");
        // The scale is changed to 0.5 after the tween is made but before its delay of 15 frames is
        // over. The tween must leave it alone until then and start from 0.5, not from the 1 it had
        // at creation; halfway to 2 is then 0.5 + 1.5 / 2 = 1.25.
        var t = go.Transform.TweenScale(2f, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear);
        go.Transform.LocalScale = new Vector3(0.5f);
        w.Frames(14);
        Assert.Equal(new Vector3(0.5f), go.Transform.LocalScale);
        w.Frames(1);
        Assert.Equal(0.5f, go.Transform.LocalScale.X, 4);

        // From 0.5 (the scale when the delay ran out), halfway after 0.25 s more.
        w.Frames(15);
        Assert.Equal(1.25f, go.Transform.LocalScale.X, 4);
        w.Frames(15);
        Assert.True(t.IsComplete);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        using var w = TestWorld.Entered();
        float scaled = 0;
        float unscaled = 0;
        var a = Tween.Float(0, 1, 0.5f, v => scaled = v).SetEase(Ease.Linear);
        var b = Tween.Float(0, 1, 0.5f, v => unscaled = v).SetEase(Ease.Linear).SetUnscaledTime();
        // 6 of 30 frames bring both to 0.2. With the scale at 0 the first stays there while the
        // second runs to its end; the first then needs its remaining 24 frames.
        w.Frames(6);
        w.Time.TimeScale = 0;
        w.Frames(60);
        Assert.Equal(0.2f, scaled, 4);
        Assert.False(a.IsDone);
        Assert.True(b.IsComplete);
        Assert.Equal(1f, unscaled);
        w.Time.TimeScale = 1;
        w.Frames(24);
        Assert.True(a.IsComplete);
    }

    /// <summary>
    /// The scale divides the running time: 0.5 s at scale 2 takes 0.25 s or 15 frames, and at 0.5
    /// it takes 1 s or 60.
    /// </summary>
    [Theory]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void A_tween_time_scale_changes_its_speed(float scale, int frames)
    {
        using var w = TestWorld.Entered();
        var t = Tween.Float(0, 1, 0.5f, _ => { }).SetTimeScale(scale);
        w.Frames(frames - 1);
        Assert.False(t.IsDone);
        w.Frames(1);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void A_tween_dies_with_its_target_without_completing()
    {
        using var w = TestWorld.Entered();
        var go = new GameObject("soldier");
        bool completed = false;
        var t = go.Transform.TweenMoveY(2, 0.5f).OnComplete(() => completed = true);
        int calls = 0;
        var bar = new GameObject("bar");
        // A plain float tween knows no object, so SetTarget ties it to one; the move tween is tied
        // to its transform from the start.
        var f = Tween.Float(0, 1, 0.5f, _ => calls++).SetTarget(bar);
        w.Frames(5);
        EngineObject.Destroy(go);
        EngineObject.Destroy(bar);
        w.Frames(1);
        int before = calls;
        w.Frames(40);
        Assert.True(t.IsKilled);
        Assert.True(f.IsKilled);
        Assert.False(completed);
        // One more call is allowed, so the test does not depend on the exact frame in which the
        // loss of the target is noticed.
        Assert.True(calls <= before + 1);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_new_tween_on_the_same_member_replaces_the_old_one()
    {
        using var w = TestWorld.Entered();
        var button = new GameObject("button").Transform;
        // The scale and the height are different members, so these two run side by side. Starting
        // another scale tween kills the first at once and leaves the move alone.
        var grow = button.TweenScale(new Vector3(1.1f, 1.1f, 1), 0.1f);
        var rise = button.TweenMoveY(1, 0.1f);
        w.Frames(3);

        // The pointer leaves while growing: shrink back from where it is.
        var back = button.TweenScale(Vector3.One, 0.1f);
        Assert.True(grow.IsKilled);
        Assert.False(rise.IsDone);
        // Together with the 3 frames before, 9 have passed: enough for the 6 of the move, and
        // exactly the 6 of the shrink.
        w.Frames(6);
        Assert.True(back.IsComplete);
        Assert.True(rise.IsComplete);
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.Equal(1f, button.Position.Y);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_kill_without_does_not()
    {
        using var w = TestWorld.Entered();
        float a = 0;
        float b = 0;
        int doneA = 0;
        int doneB = 0;
        var ta = Tween.Float(0, 5, 1f, v => a = v).OnComplete(() => doneA++);
        var tb = Tween.Float(0, 5, 1f, v => b = v).OnComplete(() => doneB++);
        w.Frames(10);
        ta.Kill(complete: true);
        tb.Kill();
        // Repeats the kill on a tween that is already done; it must not complete a second time, so
        // doneA stays 1.
        ta.Kill(complete: true);
        float bAtKill = b;
        w.Frames(70);
        Assert.Equal(5f, a);
        Assert.Equal(1, doneA);
        Assert.Equal(bAtKill, b);
        Assert.Equal(0, doneB);
        Assert.True(tb.IsKilled && !tb.IsComplete);
    }

    [Fact]
    public void Kill_by_target_stops_every_tween_of_that_transform()
    {
        using var w = TestWorld.Entered();
        var tr = new GameObject("g").Transform;
        var other = new GameObject("h").Transform;
        tr.TweenScale(0, 1);
        tr.TweenMoveY(3, 1);
        var keep = other.TweenScale(0, 1);
        // Returns how many tweens it stopped: the scale and the move of this transform, but not
        // the one on the other.
        Assert.Equal(2, tr.KillTweens());
        Assert.False(keep.IsDone);
        Assert.Equal(1, w.Tweens.ActiveCount);
    }

    private static IEnumerator WaitForTween(Tween t, List<int> marks)
    {
        yield return t;
        marks.Add(Time.FrameCount);
    }

    [Fact]
    public void A_routine_waits_for_a_tween_to_end()
    {
        using var w = TestWorld.Entered();
        var host = new GameObject("host").AddComponent<Host>();
        var t = Tween.Float(0, 1, 0.25f, _ => { });
        var marks = new List<int>();
        host.StartCoroutine(WaitForTween(t, marks));
        w.Frames(15);
        Assert.True(t.IsComplete);
        // The tween ends in frame 15 but the routine goes on one frame later, so its mark is 16.
        Assert.Empty(marks);
        w.Frames(1);
        Assert.Equal([16], marks);

        // A killed tween releases its waiter too.
        var killed = Tween.Float(0, 1, 10f, _ => { });
        host.StartCoroutine(WaitForTween(killed, marks));
        killed.Kill();
        w.Frames(1);
        Assert.Equal(2, marks.Count);
    }

    [Fact]
    public void Moving_y_leaves_the_other_axes_to_others()
    {
        using var w = TestWorld.Entered();
        var tr = new GameObject("g").Transform;
        tr.Position = new Vector3(1, 0, 3);
        tr.TweenMoveY(2, 0.5f);
        w.Frames(10);
        // Someone else moves x while the tween runs. The tween must write y alone; putting back
        // the x it started with would end at 1 instead of 5.
        tr.Position = new Vector3(5, tr.Position.Y, 3);
        w.Frames(20);
        Assert.Equal(new Vector3(5, 2, 3), tr.Position);
    }

    [Fact]
    public void Loops_and_delayed_calls()
    {
        using var w = TestWorld.Entered();
        var values = new List<float>();
        // Two loops of 0.1 s take 12 frames, 6 up to 1 and 6 back, so the tween completes at 0 and
        // not at its end value. The delayed call is due after the same 12 frames, which is why
        // neither has happened at 11.
        var yoyo = Tween.Float(0, 1, 0.1f, values.Add).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        int called = 0;
        Tween.DelayedCall(0.2f, () => called++);
        w.Frames(11);
        Assert.Equal(1f, values.Max(), 4);
        Assert.False(yoyo.IsDone);
        Assert.Equal(0, called);
        w.Frames(1);
        Assert.Equal(0f, values[^1]);
        Assert.True(yoyo.IsComplete);
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_throwing_setter_kills_only_its_own_tween()
    {
        using var w = TestWorld.Entered();
        // The exception from the setter is caught and logged and kills this tween, while the next
        // one runs its 30 frames to the end.
        var bad = Tween.Float(0, 1, 0.5f, _ => throw new InvalidOperationException("boom"));
        float good = 0;
        Tween.Float(0, 1, 0.5f, v => good = v);
        w.Frames(30);
        Assert.True(bad.IsKilled);
        Assert.Equal(1f, good);
        Assert.True(w.Log.Contains("boom"));
    }
}
