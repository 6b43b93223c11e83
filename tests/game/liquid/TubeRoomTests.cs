using System.Numerics;
using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.Tests.Liquid;

/// <summary>
/// The level screen's bars and the tubes share the window: in every window shape, a tube at rest
/// or lifted (its glow and the star over a finished one too) stays clear of the top bar (back,
/// title, restart), the hint's line and the bottom bar (undo, hint, sound, patterns), so no
/// control hides a tube and no tube hides a control.
/// </summary>
public sealed class TubeRoomTests
{
    [Theory]
    [InlineData(5, 540, 960)]
    [InlineData(6, 480, 800)]
    [InlineData(7, 540, 960)]
    [InlineData(8, 1280, 720)]
    [InlineData(11, 1280, 720)]
    [InlineData(12, 1920, 1080)]
    [InlineData(9, 1024, 768)]
    [InlineData(12, 768, 1024)]
    [InlineData(10, 800, 800)]
    [InlineData(12, 480, 800)]
    [InlineData(6, 1280, 720)]
    [InlineData(12, 1080, 1920)]
    public void Tubes_at_rest_and_lifted_keep_clear_of_the_bars(int count, int width, int height)
    {
        // Mixed tubes, empty ones and full ones of one colour (which wear a star over the mouth).
        int[][] kinds = [[1, 2], [3, 3, 3, 3], []];
        var columns = Enumerable.Range(0, count).Select(i => kinds[i % 3]).ToArray();
        using var b = LiquidBoard.Open(GameMode.Easy, 1, width, height, columns);
        b.World.Frames(90);
        var cam = Camera.Main!;
        var controls = Bars(b.World);
        Assert.NotEmpty(controls);
        var faults = new List<string>();
        for (int i = 0; i < count; i++)
        {
            var tube = b.Tubes[i];
            Check(faults, $"tube {i} at rest", DrawnBox.Of(tube, cam), controls);
            if (tube.TopLiquid is null)
            {
                continue;
            }

            tube.StartPending();
            b.World.Frames(30);
            Check(faults, $"tube {i} lifted", DrawnBox.Of(tube, cam), controls);
            tube.OnPutBack();
            b.World.Frames(30);
        }

        Assert.True(faults.Count == 0, $"{width}x{height}, {count} tubes:\n" + string.Join("\n", faults));
    }

    private static void Check(List<string> faults, string what, (Vector2 Min, Vector2 Max) box, List<(string Name, RectPx Rect)> controls)
    {
        foreach (var (name, r) in controls)
        {
            float dx = MathF.Min(box.Max.X, r.X + r.Width) - MathF.Max(box.Min.X, r.X);
            float dy = MathF.Min(box.Max.Y, r.Y + r.Height) - MathF.Max(box.Min.Y, r.Y);
            if (dx > 0.5f && dy > 0.5f)
            {
                faults.Add($"{what} under {name} by {dy:F0} px");
            }
        }
    }

    // The controls of both bars, and the drawn extent of the title texts (their boxes are wider than their words).
    private static List<(string Name, RectPx Rect)> Bars(World world)
    {
        var found = new List<(string, RectPx)>();
        foreach (var bar in new[] { "Top Bar", "Bottom Bar" })
        {
            var t = world.Scene.Roots.Select(r => Find(r.Transform, bar)).FirstOrDefault(x => x is not null);
            Assert.True(t is not null, $"no {bar}");
            foreach (var child in t!.Children)
            {
                if (!child.GameObject.ActiveInHierarchy || child.GameObject.GetComponent<RectTransform>() is not { } rt)
                {
                    continue;
                }

                var rect = rt.ScreenRect;
                if (child.GameObject.GetComponent<Text>() is { } text)
                {
                    float w = MathF.Min(rect.Width, text.PreferredSize.X * (rect.Width / Math.Max(1f, rt.Rect.Width)));
                    rect = rect with { X = rect.X + ((rect.Width - w) / 2f), Width = w };
                }

                found.Add((child.GameObject.Name, rect));
            }
        }

        // The hint's line over the bottom bar, as it reads with a message.
        var hint = world.Scene.Roots.Select(r => Find(r.Transform, "Hint Text")).FirstOrDefault(x => x is not null);
        Assert.True(hint is not null, "no hint line");
        var line = hint!.GameObject.GetComponent<Text>()!;
        line.Value = "Pour tube 12 into tube 11";
        var hr = hint.GameObject.GetComponent<RectTransform>()!;
        var box = hr.ScreenRect;
        float hw = MathF.Min(box.Width, line.PreferredSize.X * (box.Width / Math.Max(1f, hr.Rect.Width)));
        found.Add(("the hint line", box with { X = box.X + ((box.Width - hw) / 2f), Width = hw }));
        return found;
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name)
        {
            return t;
        }

        foreach (var c in t.Children)
        {
            if (Find(c, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
