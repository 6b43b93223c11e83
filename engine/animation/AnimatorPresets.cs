using System.Numerics;

namespace Halvane.Engine;

/// <summary>Ready-made animator set-ups for the usual interface and effect motions.</summary>
public static class AnimatorPresets
{
    /// <summary>
    /// A panel that pops in on "show" and shrinks away on "hide" (then stays hidden until shown
    /// again). Runs in real time by default, so a pause panel animates while the game is frozen.
    /// States: "idle", "show", "hide".
    /// </summary>
    public static Animator ShowHide(Animator a, float showSeconds = 0.3f, float hideSeconds = 0.25f, bool unscaledTime = true)
    {
        a.UseUnscaledTime = unscaledTime;
        a.AddState("idle");
        a.AddState("show").ScalePop(0.6f, showSeconds).Fade(0f, 1f, showSeconds * 0.6f).Then("idle");
        a.AddState("hide").Scale(1f, 0.6f, hideSeconds, Ease.InQuad).Fade(1f, 0f, hideSeconds);
        a.AddTransition("show", "show");
        a.AddTransition("hide", "hide");
        a.DefaultState = "idle";
        return a;
    }

    /// <summary>
    /// A floating number (damage, gold): invisible while idle; "show" pops it, lifts it by
    /// <paramref name="rise"/> and fades it out, then it is idle (invisible) again.
    /// </summary>
    public static Animator FloatingNumber(Animator a, float rise = 0.8f, float seconds = 0.8f)
    {
        a.AddState("idle").Fade(0f, 0f, 0f);
        a.AddState("show")
            .ScalePop(0.3f, seconds * 0.3f)
            .Slide(Vector2.Zero, new Vector2(0, rise), seconds, Ease.OutCubic)
            .Fade(1f, 0f, seconds * 0.4f, Ease.InQuad, delay: seconds * 0.6f)
            .Then("idle");
        a.AddTransition("show", "show");
        a.DefaultState = "idle";
        return a;
    }

    /// <summary>A gentle endless float and breathe, for items waiting to be used.</summary>
    public static AnimatorState IdleBob(Animator a, string stateName, float height = 0.12f, float period = 1.6f)
    {
        var s = a.AddState(stateName).Bob(new Vector2(0, height), period).Pulse(0.04f, period / 2f);
        return s;
    }
}
