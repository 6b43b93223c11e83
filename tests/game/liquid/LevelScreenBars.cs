using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Liquid;

/// <summary>
/// What the level screen draws along its top and bottom: every control of both bars (the title
/// texts by the extent of their words, not their wider boxes) and the hint's line as it reads with
/// a message, in screen pixels.
/// </summary>
internal static class LevelScreenBars
{
    public static List<(string Name, RectPx Rect)> Controls(World world)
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

    /// <summary>Each control a box overlaps by more than half a pixel, with how far.</summary>
    public static void Check(List<string> faults, string what, (Vector2 Min, Vector2 Max) box, List<(string Name, RectPx Rect)> controls)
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
