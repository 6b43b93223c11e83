/*
 * Pins down how an Animator moves between named states and what it writes to its object: scale,
 * position, rotation and the alpha of a CanvasGroup. The tests add states, set triggers or call
 * Play, step the world by frames, then read the state and the pose. A trigger waits for the next
 * frame, while Play acts at once. A frame is 1/60 s, so the frame counts are chosen against the
 * lengths of the states: 30 frames are 0.5 s and outlast the panel's 0.2 s hide.
 */
using System.Numerics;
using Halvane.Engine;
using static Halvane.Tests.Visuals.DrawProbe;

namespace Halvane.Tests.Visuals;

public class AnimatorTests
{
    /// <summary>A panel with idle, show (pop and fade in, back to idle) and hide (shrink and fade out, holds).</summary>
    private static Animator Panel(World w, out GameObject go)
    {
        go = new GameObject("panel");
        var a = go.AddComponent<Animator>();
        // The tests rely on idle, which is added first, being the state the panel starts in and
        // restarts in after being re-enabled.
        a.AddState("idle");
        a.AddState("show").ScalePop(0f, 0.3f).Fade(0f, 1f, 0.3f).Then("idle");
        a.AddState("hide").Scale(1f, 0f, 0.2f, Ease.InBack).Fade(1f, 0f, 0.2f);
        a.AddTransition("show", "show");
        // No from state is given, so hide can be taken out of show as well as idle; the test with
        // two triggers in one frame needs that.
        a.AddTransition("hide", "hide");
        return a;
    }

    [Fact]
    public void Trigger_plays_its_state_then_returns_to_idle()
    {
        using var w = TestWorld.Entered();
        var a = Panel(w, out var go);
        var entered = new List<string>();
        var completed = new List<string>();
        // Subscribed before the first frame, so that entering idle at the start is recorded too.
        a.StateEntered += entered.Add;
        a.StateCompleted += completed.Add;
        w.Frames(1);
        Assert.Equal("idle", a.CurrentStateName);

        a.SetTrigger("show");
        // Setting the trigger changes nothing yet; the state moves on in the next frame.
        Assert.Equal("idle", a.CurrentStateName);
        w.Frames(1);
        Assert.Equal("show", a.CurrentStateName);
        Assert.True(go.Transform.LocalScale.X < 0.5f);

        // These 20 frames are 0.33 s, past the 0.3 s of show, so its step back to idle is
        // included.
        w.Frames(20);
        Assert.Equal("idle", a.CurrentStateName);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(1f, go.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(["idle", "show", "idle"], entered);
        // Idle is entered twice but reports no completion; only show, which runs to an end, does.
        Assert.Equal(["show"], completed);
    }

    [Fact]
    public void A_state_without_a_next_state_holds_its_last_pose()
    {
        using var w = TestWorld.Entered();
        var a = Panel(w, out var go);
        a.SetTrigger("hide");
        w.Frames(30);

        Assert.Equal("hide", a.CurrentStateName);
        Assert.True(a.IsComplete);
        Assert.Equal(0f, go.Transform.LocalScale.X, 4);
        Assert.Equal(0f, go.GetComponent<CanvasGroup>()!.Alpha, 4);
    }

    [Fact]
    public void A_trigger_no_transition_takes_is_dropped()
    {
        using var w = TestWorld.Entered();
        var a = Panel(w, out GameObject _);
        a.AddState("potion-idle").Bob(new Vector2(0, 0.1f), 1f);
        // This transition leaves show only, so a wobble set in idle finds nothing to take it.
        a.AddTransition("wobble", "potion-idle", from: "show");
        a.SetTrigger("wobble");
        w.Frames(1);
        Assert.Equal("idle", a.CurrentStateName);

        // Later, in "show", the stale trigger must not fire.
        a.SetTrigger("show");
        // Two frames, so that show is entered and a wobble that had been kept would still get its
        // chance to lead on to potion-idle.
        w.Frames(2);
        Assert.Equal("show", a.CurrentStateName);
    }

    [Fact]
    public void Triggers_set_in_one_frame_apply_in_order()
    {
        using var w = TestWorld.Entered();
        var a = Panel(w, out GameObject _);
        a.SetTrigger("show");
        a.SetTrigger("hide");
        w.Frames(1);
        // Idle goes to show and on to hide within the one frame; taken in the opposite order, the
        // triggers would end in show.
        Assert.Equal("hide", a.CurrentStateName);
    }

    [Fact]
    public void Play_enters_a_state_at_once_and_applies_its_first_pose()
    {
        using var w = TestWorld.Entered();
        var a = Panel(w, out var go);
        a.Play("show");
        Assert.Equal("show", a.CurrentStateName);
        Assert.Equal(0f, go.Transform.LocalScale.X, 4);

        // The second argument starts the state further in: at 1 the pop is over and the scale is
        // back to 1. It also shows that a state can be entered again while it is current.
        a.Play("show", 1f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Scaled_animators_freeze_with_the_game_and_unscaled_ones_run_through_a_pause()
    {
        using var w = TestWorld.Entered();
        var frozen = Panel(w, out GameObject _);
        var menu = Panel(w, out GameObject _);
        menu.UseUnscaledTime = true;
        frozen.SetTrigger("show");
        menu.SetTrigger("show");
        w.Time.TimeScale = 0;
        w.Frames(30);

        Assert.Equal("show", frozen.CurrentStateName);
        // The frozen animator did take its trigger, since a transition needs a frame but no game
        // time; only its clock stands still. The menu ran through the 0.3 s of show in the same 30
        // frames and is back in idle.
        Assert.Equal(0f, frozen.StateTime);
        Assert.Equal("idle", menu.CurrentStateName);
    }

    [Fact]
    public void Re_enabling_restarts_in_the_default_state_with_the_rest_pose()
    {
        using var w = TestWorld.Entered();
        var a = Panel(w, out var go);
        a.SetTrigger("hide");
        w.Frames(30);
        go.SetActive(false);
        // No frame is stepped after this, so the scale and alpha that hide left at 0 must be
        // restored by the switching itself.
        go.SetActive(true);

        Assert.Equal("idle", a.CurrentStateName);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(1f, go.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Motions_are_relative_to_the_rest_scale_and_add_to_the_position()
    {
        using var w = TestWorld.Entered();
        var go = new GameObject("potion");
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        go.Transform.LocalPosition = new Vector3(3, 4, 0);
        var a = go.AddComponent<Animator>();
        a.AddState("potion-idle").Bob(new Vector2(0, 0.5f), 1f).Pulse(0.1f, 1f);
        w.Frames(15);

        // A quarter period in: the bob is at its top and the pulse at its widest.
        Assert.Equal(4.5f, go.Transform.LocalPosition.Y, 2);
        // The pulse multiplies the rest scale, 2 x 1.1 = 2.2, while the bob adds to the rest
        // position, 4 + 0.5 = 4.5.
        Assert.Equal(2.2f, go.Transform.LocalScale.X, 2);

        // The game moves the object while it bobs: the move sticks.
        go.Transform.LocalPosition += new Vector3(10, 0, 0);
        w.Frames(30);
        // After 45 frames, 0.75 s, the bob is at its lowest, 4 - 0.5 = 3.5, and x keeps the game's
        // move, 3 + 10 = 13.
        Assert.Equal(13f, go.Transform.LocalPosition.X, 3);
        Assert.Equal(3.5f, go.Transform.LocalPosition.Y, 2);
        Assert.False(a.IsComplete);
    }

    [Fact]
    public void An_animator_leaves_alone_what_no_state_animates()
    {
        using var w = TestWorld.Entered();
        var go = new GameObject("number");
        var a = go.AddComponent<Animator>();
        a.AddState("idle");
        a.AddState("show").Slide(Vector2.Zero, new Vector2(0, 1), 0.5f).Then("idle");
        a.AddTransition("show", "show");
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        go.Transform.LocalScale = new Vector3(3, 3, 1);
        a.SetTrigger("show");
        w.Frames(40);

        Assert.Equal(30f, go.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(3f, go.Transform.LocalScale.X);
        // The panel gets its CanvasGroup without asking for one because its states fade; nothing
        // fades here, so none may appear.
        Assert.Null(go.GetComponent<CanvasGroup>());
    }

    [Fact]
    public void Fading_an_interface_panel_fades_its_children_too()
    {
        using var w = TestWorld.Entered();
        var c = MakeCanvas();
        var panel = Element("panel", c.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), Color.Blue);
        Element("button", panel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100), Color.Red);
        var a = panel.GameObject.AddComponent<Animator>();
        a.AddState("idle");
        a.AddState("hide").Fade(1f, 0f, 1f);
        a.Play("hide", 0.5f);
        w.Frames(1);

        var alpha = w.Frame().Commands[w.Frame().FirstOf(Color.Red with { A = 0.5f - (1f / 60f) })].Color.A;
        // The fade starts half way and runs one frame more: 0.5 - 1/60 is about 0.483, and times
        // 255 that is about 123.
        Assert.InRange(alpha, 120, 125);
    }

    [Fact]
    public void A_looping_state_never_completes_and_keeps_cycling()
    {
        using var w = TestWorld.Entered();
        var go = new GameObject("coin");
        var a = go.AddComponent<Animator>();
        a.AddState("spin").Rotate(0, 180, 0.5f, Ease.Linear).Looping();
        int completions = 0;
        a.StateCompleted += _ => completions++;
        w.Frames(45);

        Assert.Equal(0, completions);
        // The 45 frames are 0.75 s, one and a half turns of 0.5 s: the value counts finished loops
        // and does not wrap to 0.5.
        Assert.Equal(1.5f, a.NormalizedTime, 2);
    }

    [Fact]
    public void Unknown_states_are_refused_without_changing_anything()
    {
        using var w = TestWorld.Entered();
        var a = Panel(w, out GameObject _);
        w.Frames(1);
        a.Play("nope");
        Assert.Equal("idle", a.CurrentStateName);
    }

    [Fact]
    public void Clones_share_the_states_but_play_on_their_own()
    {
        using var w = TestWorld.Entered();
        var a = Panel(w, out GameObject _);
        var b = EngineObject.Instantiate(a);
        a.SetTrigger("hide");
        w.Frames(2);

        Assert.Equal("hide", a.CurrentStateName);
        Assert.Equal("idle", b.CurrentStateName);
        // Added to the clone after the split, so it must not show up in the animator it was cloned
        // from.
        b.AddState("extra");
        Assert.False(a.HasState("extra"));
    }
}
