/*
 * Checks where the tutorial hand is really drawn, using the level from the resources folder beside
 * the test binaries. One test plays the whole level in several window sizes and compares the world
 * boxes of the hand's sprites with the camera's view and the pointed plank. The other taps
 * somewhere else and follows the hand's animator into its nudge and back. Both find the hand
 * through the current world, so a board has to be open first.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Army;

/// <summary>The first level's hand as drawn: inside the view and on the pointed stand's plank, at every step and window shape.</summary>
public class TutorialHandTests
{
    private static GameObject Hand => World.Current.Scene.Roots.First(r => r.Name == "Hand Tutorial");

    // The world box a sprite covers (its rectangle through its transform, rotations and mirroring included).
    private static (Vector2 Min, Vector2 Max) Bounds(SpriteRenderer r)
    {
        // The extremes start the wrong way round, so the first corner replaces both. All four
        // corners are needed because a rotation or mirroring can make any of them the outermost.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            // Turns a corner from 0..1 into local units around the pivot: with a pivot of 0.5 and
            // a size of 2, the corners lie at -1 and 1.
            var local = new Vector3((u - r.Pivot.X) * r.Size.X, (v - r.Pivot.Y) * r.Size.Y, 0);
            var w = r.Transform.TransformPoint(local);
            min = Vector2.Min(min, new Vector2(w.X, w.Y));
            max = Vector2.Max(max, new Vector2(w.X, w.Y));
        }

        return (min, max);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1600, 900)]
    [InlineData(720, 1560)]
    public void At_every_step_the_drawn_hand_is_inside_the_view_with_its_fingertip_on_the_pointed_plank(int width, int height)
    {
        using var b = ArmyBoard.Open(1, width, height, 1234, null, Path.Combine(AppContext.BaseDirectory, "resources"));
        Assert.True(b.LM.IsTutorial);
        var cam = Camera.Main!;
        int steps = b.Stands.Count;
        Assert.True(steps >= 4);
        for (int step = 0; step < steps; step++)
        {
            // The step equals the index of the pointed stand, so the loop variable serves for
            // both.
            Assert.Equal(step, b.LM.StepTutorial);
            Assert.True(Hand.ActiveInHierarchy, $"step {step}: no hand");
            var stand = b.Stands[step];
            // Measured once per step, before the frames run: the plank is the fixed reference and
            // only the hand is expected to move.
            var plank = Bounds(stand.GetComponentsInChildren<SpriteRenderer>().Single(r => r.GameObject.Name == "Plank"));
            // The orthographic size is half the view's height, and the aspect turns it into half
            // the width. At 540 by 960 the aspect is 0.5625, so a size of 10 would show 5.625
            // units to either side of the camera.
            float halfW = cam.OrthographicSize * cam.Aspect;
            float halfH = cam.OrthographicSize;
            var camPos = cam.Transform.Position;

            // Through a whole bob of the hand.
            for (int f = 0; f < 60; f++)
            {
                b.World.Frames(1);
                foreach (var r in Hand.GetComponentsInChildren<SpriteRenderer>())
                {
                    var (min, max) = Bounds(r);
                    Assert.True(min.X >= camPos.X - halfW && max.X <= camPos.X + halfW, $"step {step}: {r.GameObject.Name} spans x {min.X:0.00}..{max.X:0.00}, the view {-halfW:0.00}..{halfW:0.00}");
                    Assert.True(min.Y >= camPos.Y - halfH && max.Y <= camPos.Y + halfH, $"step {step}: {r.GameObject.Name} outside the view's height");
                }

                var finger = Hand.GetComponentsInChildren<SpriteRenderer>().Single(r => r.GameObject.Name == "Finger");
                // The point half a sprite height below the finger's origin, which is its bottom
                // middle when the pivot is centred. Going through TransformPoint keeps it right
                // under rotation and scale.
                var tip = finger.Transform.TransformPoint(new Vector3(0, -finger.Size.Y / 2f, 0));
                float middle = (plank.Min.X + plank.Max.X) / 2f;
                Assert.True(MathF.Abs(tip.X - middle) < 0.6f, $"step {step}: fingertip x {tip.X:0.00}, plank middle {middle:0.00}");
                // The bob may lift the tip up to 0.6 above the plank, but it may dip only 0.15
                // below the plank's lower edge.
                Assert.InRange(tip.Y, plank.Min.Y - 0.15f, plank.Max.Y + 0.6f);
            }

            // The tap moves the tutorial on one step, and Settle lets the soldiers arrive before
            // the next plank is measured. After the last stand the level is won and the hand is
            // switched off.
            Assert.True(b.LM.TapStand(step));
            b.Settle();
        }

        Assert.False(Hand.ActiveSelf);
        Assert.Equal(1, b.EventCount("level_win"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_tap_beside_the_pointed_stand_makes_the_hand_jump(int stand)
    {
        using var b = ArmyBoard.Open(1, 540, 960, 1234, null, Path.Combine(AppContext.BaseDirectory, "resources"));
        var anim = Hand.GetComponentInChildren<Animator>()!;
        Assert.False(anim.IsInState(ArmyArt.HAND_NUDGE));
        // For -1 the tap goes to a fixed screen point instead of a stand, halfway across the 540
        // wide window.
        b.TapScreen(stand >= 0 ? b.ScreenPointOf(stand) : new Vector2(270, 300));
        Assert.True(anim.IsInState(ArmyArt.HAND_NUDGE));
        Assert.Equal(0, b.LM.StepTutorial);
        // Forty frames are enough for the nudge to play out and the animator to return to
        // pointing.
        b.World.Frames(40);
        Assert.True(anim.IsInState("point"));

        // The nudge changes nothing: the pointed stand takes the tap.
        b.Tap(0);
        Assert.Equal(1, b.LM.StepTutorial);
    }
}
