/*
 * Checks how a clickable interface button turns pointer input into clicks, press and hover states
 * and colour tints. A test builds its button with MakeButton inside a test world, sends pointer
 * events at Centre and runs frames so that they are handled before it asserts. The listeners are
 * closures that count or log, so the expected values show how often and in what order they ran.
 * The cloning test calls Click directly instead, and the backend test has its tap delivered
 * through GameHost.Run.
 */
using System.Numerics;
using Halvane.Engine;
using static Halvane.Tests.Visuals.DrawProbe;

namespace Halvane.Tests.Visuals;

public class ButtonTests
{
    /// <summary>
    /// Middle of the 540 x 960 window. At half a pixel per canvas unit, the 300 x 120 button spans
    /// x 195 to 345 and y 450 to 510.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// The Button goes on the Image's own GameObject, because the tint tests find that Image
    /// through GetComponent on the button. The label is stretched over the whole image, yet a tap
    /// at Centre still reaches the button.
    /// </summary>
    private static Button MakeButton(Transform parent, string name = "button")
    {
        var img = Element(name, parent, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 120), Color.White);
        var label = new GameObject("label", img.Transform);
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>().Value = "Play";
        return img.GameObject.AddComponent<Button>();
    }

    [Fact]
    public void A_press_and_release_within_one_frame_clicks_once()
    {
        using var w = TestWorld.Entered();
        var b = MakeButton(MakeCanvas().Transform);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        w.Frames(1);

        w.Tap(Centre);
        Assert.Equal(1, clicks);
        // Idle frames after the tap would expose a click that is delivered again from leftover
        // press state.
        w.Frames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_through_the_headless_backend_script_reaches_every_listener_in_order()
    {
        using var w = TestWorld.Create();
        using var backend = new HeadlessBackend();
        var order = new List<string>();
        // The world is entered only while the scene is built and is left again before GameHost.Run
        // receives it.
        using (w.Enter())
        {
            var b = MakeButton(MakeCanvas().Transform);
            b.OnClick.AddListener(() => order.Add("first"));
            b.OnClick.AddListener(() => order.Add("second"));
        }

        // The tap is scripted at 3 so that it falls inside the run, which stops after 5 frames.
        backend.TapAt(3, Centre.X, Centre.Y);
        GameHost.Run(w, backend, maxFrames: 5);
        Assert.Equal(["first", "second"], order);
    }

    [Fact]
    public void Press_and_release_over_separate_frames_clicks_on_release()
    {
        using var w = TestWorld.Entered();
        var b = MakeButton(MakeCanvas().Transform);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        w.Input.Push(InputEvent.Down(Centre.X, Centre.Y));
        w.Frames(1);
        Assert.True(b.IsPressed);
        Assert.Equal(0, clicks);

        // The release is 5 px off the press point but still inside the button, so a small slip of
        // the finger must not lose the click.
        w.Input.Push(InputEvent.Up(Centre.X + 5, Centre.Y));
        w.Frames(1);
        Assert.Equal(1, clicks);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void Releasing_away_from_the_button_does_not_click()
    {
        using var w = TestWorld.Entered();
        var b = MakeButton(MakeCanvas().Transform);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        w.Input.Push(InputEvent.Down(Centre.X, Centre.Y));
        w.Frames(1);
        // The pointer leaves before it is released, both in the same frame. (20, 20) is far
        // outside the button, so the press ends without a click.
        w.Input.Push(InputEvent.Move(20, 20));
        w.Input.Push(InputEvent.Up(20, 20));
        w.Frames(1);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_still_blocks_what_is_below()
    {
        using var w = TestWorld.Entered();
        var canvas = MakeCanvas();
        var below = MakeButton(canvas.Transform, "below");
        // Created second with the same size and place, so this button covers "below" completely
        // and is the one the tap finds.
        var b = MakeButton(canvas.Transform);
        int clicks = 0;
        int belowClicks = 0;
        b.OnClick.AddListener(() => clicks++);
        below.OnClick.AddListener(() => belowClicks++);
        b.Interactable = false;

        w.Tap(Centre);
        Assert.Equal(0, clicks);
        // Zero here means the disabled button still absorbed the tap instead of letting it fall
        // through to the button underneath.
        Assert.Equal(0, belowClicks);
        Assert.False(b.IsPressed);

        b.Interactable = true;
        w.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_the_buttons_below_it()
    {
        using var w = TestWorld.Entered();
        var canvas = MakeCanvas();
        var panel = new GameObject("panel", canvas.Transform);
        var group = panel.AddComponent<CanvasGroup>();
        // Only the parent group is switched off; the button's own Interactable is left alone.
        // IsInteractable() therefore has to take the groups above the button into account, and the
        // disabled colour follows from that.
        group.Interactable = false;
        var b = MakeButton(panel.Transform);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);

        w.Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.False(b.IsInteractable());
        Assert.Equal(b.DisabledColor, b.StateColor);
    }

    [Fact]
    public void Hover_and_press_tint_the_button_and_settle_back()
    {
        using var w = TestWorld.Entered();
        var b = MakeButton(MakeCanvas().Transform);
        var img = b.GetComponent<Image>()!;
        w.Input.Push(InputEvent.Move(Centre.X, Centre.Y));
        // The tint is compared for exact equality, so a transition has to be finished within these
        // ten frames, not merely close to its target.
        w.Frames(10);
        Assert.True(b.IsHighlighted);
        Assert.Equal(b.HighlightedColor, img.StateTint);

        w.Input.Push(InputEvent.Down(Centre.X, Centre.Y));
        w.Frames(10);
        Assert.Equal(b.PressedColor, img.StateTint);

        w.Input.Push(InputEvent.Up(Centre.X, Centre.Y));
        // Moving away after the release matters: with the pointer still over the button, it would
        // settle on the highlighted colour rather than the normal one.
        w.Input.Push(InputEvent.Move(5, 5));
        w.Frames(10);
        Assert.Equal(b.NormalColor, img.StateTint);
    }

    [Fact]
    public void Tints_move_while_the_game_is_paused()
    {
        using var w = TestWorld.Entered();
        var b = MakeButton(MakeCanvas().Transform);
        // With a time scale of 0, scaled time stands still, so the tint reaches the disabled
        // colour only if it advances on unscaled time.
        w.Time.TimeScale = 0;
        b.Interactable = false;
        w.Frames(10);

        Assert.Equal(b.DisabledColor, b.GetComponent<Image>()!.StateTint);
    }

    [Fact]
    public void A_listener_that_hides_the_button_leaves_the_rest_of_the_frame_sound()
    {
        using var w = TestWorld.Entered();
        var canvas = MakeCanvas();
        var b = MakeButton(canvas.Transform);
        int clicks = 0;
        // The listener runs while later events of the same frame are still waiting, so the hidden
        // button must drop out of hit testing at once, not at the next frame.
        b.OnClick.AddListener(() => { clicks++; b.GameObject.SetActive(false); });

        // Two taps in one frame: the second lands where the button no longer is.
        w.Input.Push(InputEvent.Down(Centre.X, Centre.Y));
        w.Input.Push(InputEvent.Up(Centre.X, Centre.Y));
        w.Input.Push(InputEvent.Down(Centre.X, Centre.Y));
        w.Input.Push(InputEvent.Up(Centre.X, Centre.Y));
        w.Frames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Cloned_buttons_keep_their_listeners_without_sharing_the_list()
    {
        using var w = TestWorld.Entered();
        var canvas = MakeCanvas();
        var b = MakeButton(canvas.Transform);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        // The copy starts with the original's listener and then gains its own. A shared list would
        // make the first Click below add 1 + 10 instead of 1.
        var copy = EngineObject.Instantiate(b, canvas.Transform);
        copy.OnClick.AddListener(() => clicks += 10);

        b.Click();
        Assert.Equal(1, clicks);
        copy.Click();
        // The copy runs both listeners: 1 from before, plus 1, plus 10.
        Assert.Equal(12, clicks);
    }
}
