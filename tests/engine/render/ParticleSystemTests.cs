/*
 * Runs particle systems in a stepped world and checks how many particles live, when playing ends
 * and what is drawn. Most tests set up one system through Make, collapse the random ranges they
 * depend on, call Play and then advance frames of 1/60 second. Settings come before Play because
 * the burst appears inside that call, before a frame has run. Only the tests that look at drawn
 * output need a camera; the others read ParticleCount.
 */
using System.Numerics;
using Halvane.Engine;
using static Halvane.Tests.Visuals.DrawProbe;

namespace Halvane.Tests.Visuals;

public class ParticleSystemTests
{
    private static ParticleSystem Make(World w)
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        // A fixed seed makes the random speeds, sizes and angles the same on every run.
        ps.SetSeed(7);
        return ps;
    }

    [Fact]
    public void A_burst_lives_for_its_lifetime_then_is_gone()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var ps = Make(w);
        ps.BurstCount = 12;
        ps.LifetimeMin = 0.5f;
        ps.LifetimeMax = 0.5f;
        ps.Play();
        Assert.Equal(12, ps.ParticleCount);

        // 29 frames are 0.483 s, just short of the 0.5 s lifetime, and two more make 0.517 s.
        // Stepping around frame 30 keeps float rounding from deciding the result.
        w.Frames(29);
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsRunning);
        w.Frames(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Empty(w.Frame().CommandsOf(ps.StartColor));

        // Still playing until its one-second duration is over, then done.
        Assert.True(ps.IsPlaying);
        // 61 frames in all, 1.017 s, so the duration has passed as well.
        w.Frames(30);
        Assert.False(ps.IsRunning);
    }

    [Fact]
    public void Particles_hold_still_while_the_time_scale_is_zero()
    {
        using var w = TestWorld.Entered();
        var ps = Make(w);
        ps.BurstCount = 5;
        ps.LifetimeMin = ps.LifetimeMax = 0.2f;
        ps.Play();
        w.Time.TimeScale = 0;
        w.Frames(60);
        Assert.Equal(5, ps.ParticleCount);

        w.Time.TimeScale = 1;
        // 13 frames are 0.217 s, just over the lifetime. The 60 paused frames must not have aged
        // the particles, or the count above would already be 0.
        w.Frames(13);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Unscaled_particles_run_on_through_a_pause()
    {
        using var w = TestWorld.Entered();
        var ps = Make(w);
        ps.UseUnscaledTime = true;
        ps.LifetimeMin = ps.LifetimeMax = 0.2f;
        ps.Play();
        w.Time.TimeScale = 0;
        w.Frames(13);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void The_pool_caps_how_many_live_at_once()
    {
        using var w = TestWorld.Entered();
        var ps = Make(w);
        ps.MaxParticles = 10;
        ps.BurstCount = 25;
        ps.Play();
        // The burst and this call ask for 30 particles together, and the count still stops at 10.
        ps.Emit(5);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void A_stream_emits_at_its_rate_for_its_duration()
    {
        using var w = TestWorld.Entered();
        var ps = Make(w);
        ps.BurstCount = 0;
        ps.EmissionRate = 30;
        ps.Duration = 1f;
        // Outlives the 1.5 s of the test, so no particle dies and the live count equals the number
        // emitted.
        ps.LifetimeMin = ps.LifetimeMax = 5f;
        ps.Play();
        w.Frames(30);
        // Half a second at 30 per second is 15; one either way allows for how fractions of a
        // particle add up over frames.
        Assert.InRange(ps.ParticleCount, 14, 16);
        w.Frames(60);
        // 1.5 s have passed, but emission ended with the duration at 1 s, so about 30 were emitted
        // and not 45.
        Assert.InRange(ps.ParticleCount, 29, 31);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Stop_ends_emission_and_stop_with_clear_removes_the_particles()
    {
        using var w = TestWorld.Entered();
        var ps = Make(w);
        // A looping system does not end by its duration, so IsPlaying can turn false here only
        // through Stop.
        ps.Loop = true;
        ps.EmissionRate = 60;
        ps.Play();
        w.Frames(5);
        ps.Stop();
        int left = ps.ParticleCount;
        Assert.True(left > 0);
        Assert.False(ps.IsPlaying);
        w.Frames(1);
        // Particles already in flight may die of age after a plain Stop, but no new ones may join
        // them.
        Assert.True(ps.ParticleCount <= left);

        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_and_the_cone_shape_the_flight()
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var ps = Make(w);
        ps.BurstCount = 40;
        ps.Direction = 90;
        // With no spread, one speed, one size and no spin, the 40 particles fly as one. The middle
        // of their box is then the flight position, whatever the particle size.
        ps.Spread = 0;
        ps.SpeedMin = ps.SpeedMax = 2f;
        ps.Gravity = new Vector2(0, -4f);
        ps.LifetimeMin = ps.LifetimeMax = 2f;
        ps.StartColor = ps.EndColor = Color.Red;
        ps.ParticleShape = ParticleShape.Square;
        ps.StartSize = ps.EndSize = 0.1f;
        ps.SizeJitter = 0;
        ps.SpinMin = ps.SpinMax = 0;
        ps.Play();

        // Straight up at 2 u/s against 4 u/s²: the top of the flight is 0.5 units up after 0.5 s.
        w.Frames(30);
        var (min, max) = w.Frame().BoxOf(Color.Red);
        Assert.Equal(270f, (min.X + max.X) / 2f, 0.5f);
        // Half a unit up is 48 pixels, so y is about 432. The tolerance of 2 pixels, about 0.02
        // units, leaves room for moving the particles in whole frames.
        Assert.Equal(480f - (0.5f * 96f), (min.Y + max.Y) / 2f, 2f);
    }

    [Theory]
    [InlineData(ParticleShape.Circle)]
    [InlineData(ParticleShape.Star)]
    [InlineData(ParticleShape.Square)]
    [InlineData(ParticleShape.Glow)]
    public void Every_shape_draws_and_fades_towards_its_end_colour(ParticleShape shape)
    {
        using var w = TestWorld.Entered();
        MakeCamera();
        var ps = Make(w);
        ps.ParticleShape = shape;
        ps.BurstCount = 1;
        ps.StartColor = Color.White;
        ps.EndColor = Color.Black;
        ps.LifetimeMin = ps.LifetimeMax = 1f;
        ps.Play();
        w.Frames(1);
        // After one frame the particle has lived 1/60 of its one second, so its colour is 1/60 of
        // the way to black. CommandsOf compares the rounded 32-bit colours exactly, so a fade that
        // runs a frame early or late finds nothing.
        Assert.NotEmpty(w.Frame().CommandsOf(Color.Lerp(Color.White, Color.Black, 1f / 60f)));
    }

    [Fact]
    public void A_cloned_effect_has_its_own_pool()
    {
        using var w = TestWorld.Entered();
        var ps = Make(w);
        ps.BurstCount = 3;
        ps.Play();
        var copy = EngineObject.Instantiate(ps);
        // The source has three live particles when it is cloned; settings such as BurstCount come
        // across, live particles do not.
        Assert.Equal(0, copy.ParticleCount);
        copy.Play();
        Assert.Equal(3, ps.ParticleCount);
        Assert.Equal(3, copy.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_is_shown()
    {
        using var w = TestWorld.Entered();
        var template = GameObject.CreateTemplate("spark");
        var ps = template.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.BurstCount = 4;
        var copy = EngineObject.Instantiate(ps);
        // No frame is stepped: the burst has to happen within Instantiate. The template itself
        // never starts, though PlayOnAwake is set on it too.
        Assert.Equal(4, copy.ParticleCount);
        Assert.Equal(0, ps.ParticleCount);
    }
}
