/*
 * Checks that time keeps its precision after 2^20 s of play, both in the clock and in the
 * routines, tweens and angles that depend on it. LongPlayClock.Age moves the clock there first;
 * start and end times must be read after that call.
 */
using System.Collections;
using Halvane.Engine;

namespace Halvane.Tests.Engine;

public class GameTimeTests
{
    [Fact]
    public void Twelve_days_in_the_clock_still_moves_by_every_frame()
    {
        using var w = TestWorld.Create();
        LongPlayClock.Age(w);
        double scaled = w.Time.TimeSinceStart;
        double unscaled = w.Time.UnscaledTimeSinceStart;
        w.Frames(60);
        // 60 frames make 1 s. Floats near 2^20 lie 0.125 apart, so adding 1/60 to one would not
        // move it at all.
        Assert.Equal(1.0, w.Time.TimeSinceStart - scaled, 1e-6);
        Assert.Equal(1.0, w.Time.UnscaledTimeSinceStart - unscaled, 1e-6);
    }

    [Fact]
    public void Routines_tweens_and_waits_on_the_clock_still_end_twelve_days_in()
    {
        using var w = TestWorld.Create();
        using var _ = w.Enter();
        LongPlayClock.Age(w);
        var host = new GameObject("host").AddComponent<Host>();
        var done = new List<string>();
        host.StartCoroutine(Mark(new WaitForSeconds(1f), "seconds", done));
        double until = Time.TimeSinceStart + 1.0;
        host.StartCoroutine(Mark(new WaitUntil(() => Time.TimeSinceStart >= until), "clock", done));
        double realUntil = Time.UnscaledTime + 1.0;
        host.StartCoroutine(Mark(new WaitUntil(() => Time.UnscaledTime >= realUntil), "real clock", done));
        float last = 0;
        Tween.Float(0, 1, 1f, v => last = v).SetEase(Ease.Linear).OnComplete(() => done.Add("tween"));

        // 90 frames are 1.5 s, enough for the four waits of 1 s. The names are sorted before
        // comparing, so the order in which they end is not tested.
        w.Frames(90);

        Assert.Equal(["clock", "real clock", "seconds", "tween"], done.Order());
        Assert.Equal(1f, last);
    }

    [Fact]
    public void Angles_of_the_clock_keep_their_fraction_late_in_play()
    {
        // At 2^20 s a float product of time and speed moves in whole steps of an eighth of a radian and more.
        double t = LongPlayClock.LateSeconds;
        float a = GameTime.Angle(t, 6);
        float b = GameTime.Angle(t + (1 / 60.0), 6);
        // 6 rad/s for 1/60 s is 0.1 rad. Adding a full turn and taking the remainder again covers
        // a wrap between the two readings: 6.25 to 0.067 differs by -6.183, which becomes 0.1.
        Assert.Equal(0.1f, ((b - a) % MathF.Tau + MathF.Tau) % MathF.Tau, 1e-3f);
        Assert.InRange(a, 0, MathF.Tau);
    }

    private static IEnumerator Mark(object wait, string name, List<string> done)
    {
        yield return wait;
        done.Add(name);
    }
}
