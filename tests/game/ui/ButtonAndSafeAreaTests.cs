/*
 * Checks how a UIButton scales under the pointer and how SafeArea turns a pixel rectangle into
 * anchors. Each test builds its own Screen1, a test world with a bare canvas, then pushes input or
 * sets the safe area and runs frames before it reads the result. At 60 frames a second, ten frames
 * outlast the feedback's tenth of a second, so most scales are read once they have settled.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.UI;

public class ButtonAndSafeAreaTests
{
    private sealed class Screen1 : IDisposable
    {
        public Screen1(int width = 1080, int height = 1920)
        {
            World = TestWorld.Entered(width: width, height: height);
            Canvas = new GameObject("Canvas");
            Canvas.AddComponent<Canvas>();
            Canvas.AddComponent<RectTransform>();
        }

        public World World { get; }

        public GameObject Canvas { get; }

        /// <summary>
        /// Runs a frame before handing the button over, so callers read its size, rest scale and
        /// screen position after it has been through one update.
        /// </summary>
        public UIButton Button(float width)
        {
            var b = UiKit.Button(Canvas.Transform, "Button", UiKit.Middle, Vector2.Zero, new Vector2(width, 150), UiKit.Green, UiKit.GreenDark);
            World.Frames(1);
            return b;
        }

        /// <summary>
        /// Gives each event a frame of its own, so a move, a press and a release are seen as
        /// separate steps; frames a test runs afterwards come on top of this one.
        /// </summary>
        public void Push(InputEvent e)
        {
            World.Input.Push(e);
            World.Frames(1);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The hover scale changes at a width of 800: 799 still grows to 1.1, while 800 grows only to
    /// 1.05.
    /// </summary>
    [Theory]
    [InlineData(300, 1.1f)]
    [InlineData(799, 1.1f)]
    [InlineData(800, 1.05f)]
    [InlineData(900, 1.05f)]
    public void A_button_grows_under_the_pointer_shrinks_while_pressed_and_settles_on_release(float width, float hover)
    {
        using var s = new Screen1();
        var b = s.Button(width);
        Assert.Equal(width, b.buttonSize.X);
        Assert.Equal(Vector3.One, b.vec3Default);

        var at = b.GetComponent<RectTransform>()!.ScreenPosition;
        s.Push(InputEvent.Move(at.X, at.Y));
        s.World.Frames(10);
        Assert.Equal(new Vector3(hover, hover, 1), b.Transform.LocalScale);

        s.Push(InputEvent.Down(at.X, at.Y));
        s.World.Frames(10);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1), b.Transform.LocalScale);

        // The pointer is still over the button after the release, yet the scale expected is 1 and
        // not the hover scale; moving away afterwards must leave it there.
        s.Push(InputEvent.Up(at.X, at.Y));
        s.World.Frames(10);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);

        s.Push(InputEvent.Move(5, 5));
        s.World.Frames(10);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
    }

    [Fact]
    public void A_disabled_button_never_moves()
    {
        using var s = new Screen1();
        var b = s.Button(300);
        b.Interactable = false;
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        var at = b.GetComponent<RectTransform>()!.ScreenPosition;
        foreach (var e in new[] { InputEvent.Move(at.X, at.Y), InputEvent.Down(at.X, at.Y), InputEvent.Up(at.X, at.Y), InputEvent.Move(1, 1) })
        {
            s.Push(e);
            s.World.Frames(5);
            Assert.Equal(Vector3.One, b.Transform.LocalScale);
        }

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_feedback_takes_a_tenth_of_a_second_and_runs_while_the_game_is_paused()
    {
        using var s = new Screen1();
        var b = s.Button(300);
        Time.TimeScale = 0;
        var at = b.GetComponent<RectTransform>()!.ScreenPosition;
        s.Push(InputEvent.Move(at.X, at.Y));
        // With the frame inside Push this makes three frames, 0.05 s or about half the feedback,
        // so the scale must lie strictly between 1 and 1.1. Five more make eight, about 0.13 s,
        // and it must have arrived.
        s.World.Frames(2);
        Assert.InRange(b.Transform.LocalScale.X, 1.001f, 1.099f);
        s.World.Frames(5);
        Assert.Equal(1.1f, b.Transform.LocalScale.X);
        Time.TimeScale = 1;
    }

    [Fact]
    public void A_button_hidden_while_enlarged_comes_back_at_rest()
    {
        using var s = new Screen1();
        var b = s.Button(300);
        var at = b.GetComponent<RectTransform>()!.ScreenPosition;
        s.Push(InputEvent.Move(at.X, at.Y));
        s.World.Frames(10);
        b.GameObject.SetActive(false);
        s.World.Frames(2);
        b.GameObject.SetActive(true);
        // No frame runs between showing the button and this check, so the scale must already be
        // reset and cannot still be easing back.
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
    }

    [Fact]
    public void The_safe_area_becomes_the_rectangle_anchors()
    {
        using var s = new Screen1(1000, 2000);

        // 1800 pixels high, starting 100 pixels above the bottom: its top edge is 100 pixels below the screen's top.
        s.World.Screen.SafeArea = new RectPx(0, 100, 1000, 1800);
        var area = UiKit.Fill(s.Canvas.Transform, "Safe");
        area.AddComponent<SafeArea>();
        s.World.Frames(1);
        var rect = area.GetComponent<RectTransform>()!;
        // The anchors are fractions of the screen: the bottom is 100 / 2000 = 0.05 and the top
        // (100 + 1800) / 2000 = 0.95.
        Assert.Equal(new Vector2(0, 0.05f), rect.AnchorMin);
        Assert.Equal(new Vector2(1, 0.95f), rect.AnchorMax);

        // Fitted once: a later change is not followed.
        s.World.Screen.SafeArea = new RectPx(0, 0, 1000, 2000);
        s.World.Frames(2);
        // Following the new full-screen area would have given 0 here.
        Assert.Equal(new Vector2(0, 0.05f), rect.AnchorMin);
    }

    [Fact]
    public void A_notch_on_the_left_moves_the_left_anchor_in()
    {
        using var s = new Screen1(2000, 1000);
        s.World.Screen.SafeArea = new RectPx(100, 0, 1900, 1000);
        var area = UiKit.Fill(s.Canvas.Transform, "Safe");
        area.AddComponent<SafeArea>();
        s.World.Frames(1);
        var rect = area.GetComponent<RectTransform>()!;
        // 100 / 2000 = 0.05 on the left; the right edge, (100 + 1900) / 2000, stays at 1.
        Assert.Equal(new Vector2(0.05f, 0), rect.AnchorMin);
        Assert.Equal(new Vector2(1, 1), rect.AnchorMax);
    }
}
