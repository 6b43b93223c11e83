/*
 * Draws the demo figure into a 240 by 240 pixel raster and checks the outline, mirroring and
 * animation by counting pixels. Render builds the scene and returns the first picture; each test
 * then finds the figure in the scene, changes it, runs more frames and rasterizes again to
 * compare. The animation keeps playing between pictures, so the comparisons allow for small
 * differences of pose instead of asking for equal images.
 */
using System.Numerics;
using Halvane.Demo;
using Halvane.Engine;

namespace Halvane.Tests.Skeletons;

public class DrawingTests
{
    /// <summary>
    /// Pixels are compared for exact equality, so this must match the camera's background colour,
    /// and Rim must match the colour given to the outline material.
    /// </summary>
    private static readonly Color32 Background = new(0, 0, 0, 255);
    private static readonly Color32 Rim = new(255, 255, 0, 255);

    /// <summary>
    /// Call it once per world: it adds a camera and a figure each time, and the tests rely on
    /// FindFirst returning the single figure. The setUp callback runs after the defaults and before
    /// the first frame, so it can override the skin or animation.
    /// </summary>
    private static Raster Render(World w, Action<SkeletonAnimation> setUp, int frames = 1)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 1.2f;
        cam.BackgroundColor = Color.Black;
        cam.Transform.Position = new Vector3(0f, 0.6f, 0f);
        var view = new GameObject("figure").AddComponent<SkeletonAnimation>();
        view.SkeletonData = DemoFigure.Data;
        view.SetSkin("blue");
        view.AnimationName = "idle";
        setUp(view);
        w.Frames(frames);
        return Raster.Of(w.Rendering.Frame, w.Screen.Width, w.Screen.Height, Background);
    }

    [Fact]
    public void The_outline_look_draws_a_rim_around_the_figure_and_only_while_it_is_on()
    {
        using var w = TestWorld.Entered(width: 240, height: 240);
        var plain = Render(w, _ => { });
        int plainFigure = plain.Count(p => p != Background);
        Assert.True(plainFigure > 500);
        Assert.Equal(0, plain.Count(p => p == Rim));

        var view = w.Scene.FindFirst<SkeletonAnimation>()!;
        view.CustomMaterialOverride = SkeletonMaterial.Outline(new Color(1f, 1f, 0f), 0.03f);
        w.Frames(1);
        var outlined = Raster.Of(w.Rendering.Frame, 240, 240, Background);

        // The rim shows around the figure and adds to its area; the figure itself still draws on top.
        int rim = outlined.Count(p => p == Rim);
        Assert.True(rim > 100, $"rim pixels: {rim}");
        // The outline must add over 100 pixels outside the figure. The next check keeps it from
        // covering the figure: fewer than a tenth of the plain figure's pixels may turn to the rim
        // colour.
        Assert.True(outlined.Count(p => p != Background) > plainFigure + 100);
        Assert.True(CountCoveredByRimOnly(plain, outlined) < plainFigure / 10);

        view.CustomMaterialOverride = null;
        w.Frames(1);
        Assert.Equal(0, Raster.Of(w.Rendering.Frame, 240, 240, Background).Count(p => p == Rim));
    }

    // Figure pixels of the plain picture that show the rim colour in the outlined one (only where the pose moved a little).
    private static int CountCoveredByRimOnly(Raster plain, Raster outlined)
    {
        int n = 0;
        // One index addresses the same pixel in both pictures, so they must have the same size.
        for (int i = 0; i < plain.Pixels.Length; i++)
        {
            if (plain.Pixels[i] != Background && outlined.Pixels[i] == Rim)
            {
                n++;
            }
        }

        return n;
    }

    [Fact]
    public void Turning_the_object_half_round_about_y_mirrors_the_drawing()
    {
        using var w = TestWorld.Entered(width: 240, height: 240);
        var right = Render(w, _ => { });
        var view = w.Scene.FindFirst<SkeletonAnimation>()!;
        view.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        w.Frames(1);
        var left = Raster.Of(w.Rendering.Frame, 240, 240, Background);

        // Every drawn pixel has its twin across the figure's vertical axis (screen x 120), give or take an edge pixel.
        int same = 0;
        int drawn = 0;
        for (int y = 0; y < 240; y++)
        {
            for (int x = 0; x < 240; x++)
            {
                if (right[x, y] == Background)
                {
                    continue;
                }

                drawn++;
                // The axis lies between columns 119 and 120, so the twin of column x is 239 - x;
                // column 100, for example, pairs with 139.
                if (left[239 - x, y] == right[x, y])
                {
                    same++;
                }
            }
        }

        Assert.True(drawn > 500);
        Assert.True(same > drawn * 0.9, $"{same} of {drawn} pixels mirrored");
    }

    [Fact]
    public void Drawing_follows_the_animated_pose()
    {
        using var w = TestWorld.Entered(width: 240, height: 240);
        var idle = Render(w, _ => { });
        var view = w.Scene.FindFirst<SkeletonAnimation>()!;
        view.AnimationName = "run";
        // Eight frames let the run move the limbs visibly away from the idle pose before the
        // pictures are compared.
        w.Frames(8);
        var run = Raster.Of(w.Rendering.Frame, 240, 240, Background);
        int differing = 0;
        for (int i = 0; i < idle.Pixels.Length; i++)
        {
            if (idle.Pixels[i] != run.Pixels[i])
            {
                differing++;
            }
        }

        Assert.True(differing > 200, $"{differing} pixels changed");
    }
}
