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
        var controls = LevelScreenBars.Controls(b.World);
        Assert.NotEmpty(controls);
        var faults = AtRestAndLifted(b, controls);
        Assert.True(faults.Count == 0, $"{width}x{height}, {count} tubes:\n" + string.Join("\n", faults));
    }

    // Each tube at rest, then lifted (an empty one cannot be), against the screen's parts.
    private static List<string> AtRestAndLifted(LiquidBoard b, List<(string Name, RectPx Rect)> parts)
    {
        var cam = Camera.Main!;
        var faults = new List<string>();
        for (int i = 0; i < b.Tubes.Count; i++)
        {
            var tube = b.Tubes[i];
            LevelScreenBars.Check(faults, $"tube {i} at rest", DrawnBox.Of(tube, cam), parts);
            if (tube.TopLiquid is null)
            {
                continue;
            }

            tube.StartPending();
            b.World.Frames(30);
            LevelScreenBars.Check(faults, $"tube {i} lifted", DrawnBox.Of(tube, cam), parts);
            tube.OnPutBack();
            b.World.Frames(30);
        }

        return faults;
    }

    [Theory]
    [InlineData(13, 1280, 960)]
    [InlineData(12, 1280, 1024)]
    [InlineData(13, 1280, 1024)]
    [InlineData(11, 1000, 900)]
    [InlineData(10, 800, 800)]
    [InlineData(13, 540, 960)]
    [InlineData(12, 480, 800)]
    [InlineData(9, 540, 960)]
    public void A_lifted_tube_of_the_bottom_row_keeps_clear_of_the_row_above(int count, int width, int height)
    {
        var columns = Enumerable.Range(0, count).Select(i => new[] { 1 + (i % 3), 1 + ((i + 1) % 3) }).ToArray();
        using var b = LiquidBoard.Open(GameMode.Easy, 1, width, height, columns);
        b.World.Frames(10);
        var cam = Camera.Main!;
        float topY = b.Tubes.Max(t => t.OriginalPoint.Y);
        var above = b.Tubes.Where(t => t.OriginalPoint.Y == topY).Select(t => (t.GameObject.Name, DrawnBox.Of(t, cam))).ToList();
        var below = b.Tubes.Where(t => t.OriginalPoint.Y < topY).ToList();
        Assert.NotEmpty(below);
        var faults = new List<string>();
        foreach (var tube in below)
        {
            tube.StartPending();
            b.World.Frames(30);
            var lifted = DrawnBox.Of(tube, cam);
            foreach (var (name, box) in above)
            {
                float dx = MathF.Min(lifted.Max.X, box.Max.X) - MathF.Max(lifted.Min.X, box.Min.X);
                float dy = MathF.Min(lifted.Max.Y, box.Max.Y) - MathF.Max(lifted.Min.Y, box.Min.Y);
                if (dx > 0.5f && dy > -2f)
                {
                    faults.Add($"tube {tube.GameObject.Name} lifted meets tube {name} ({dy:F0} px)");
                }
            }

            tube.OnPutBack();
            b.World.Frames(30);
        }

        Assert.True(faults.Count == 0, $"{width}x{height}, {count} tubes:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData(5, 540, 960)]
    [InlineData(7, 540, 960)]
    [InlineData(10, 540, 960)]
    [InlineData(12, 540, 960)]
    [InlineData(13, 540, 960)]
    [InlineData(12, 480, 800)]
    [InlineData(12, 1080, 1920)]
    [InlineData(12, 1280, 720)]
    [InlineData(13, 1280, 1024)]
    [InlineData(10, 800, 800)]
    [InlineData(9, 1024, 768)]
    public void The_notice_of_a_lost_board_hides_no_tube_at_rest_or_lifted(int count, int width, int height)
    {
        int[][] kinds = [[1, 2], [3, 3, 3, 3], [2, 1, 2]];
        var columns = Enumerable.Range(0, count).Select(i => kinds[i % 3]).ToArray();
        using var b = LiquidBoard.Open(GameMode.Easy, 1, width, height, columns);
        b.World.Frames(90);
        var notice = b.World.Scene.FindFirst<GamePlayPanel>()!._notice!;
        notice.SetActive(true);
        var card = notice.GetComponent<RectTransform>()!.ScreenRect;
        notice.SetActive(false);
        var faults = AtRestAndLifted(b, [("the notice", card)]);
        Assert.True(faults.Count == 0, $"{width}x{height}, {count} tubes:\n" + string.Join("\n", faults));
    }
}
