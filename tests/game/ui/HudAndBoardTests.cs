using System.Numerics;
using Halvane.Engine;
using Halvane.Tests.Army;

namespace Halvane.Tests.UI;

public class HudAndBoardTests
{
    // A soldier stands on its slot and is drawn about two units tall above it, half a unit to each side.
    private const float SOLDIER_HEIGHT = 1.8f;
    private const float SOLDIER_HALF_WIDTH = 0.5f;

    private static bool Overlap(RectPx a, RectPx b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 1600)]
    public void No_soldier_of_a_full_twelve_stand_board_hides_under_the_gold_or_the_buttons(int width, int height)
    {
        var stands = Enumerable.Range(0, 12).Select(i => new[] { i % 8, (i + 1) % 8, (i + 2) % 8, (i + 3) % 8 }).ToArray();
        using var board = ArmyBoard.Open(150, width, height, 1234, files => files[150] = ArmyBoard.Layout(stands));
        var ui = board.LM.UIMgr!;
        var cam = Camera.Main!;
        var controls = new Dictionary<string, RectPx>
        {
            ["gold"] = ui._txtTotalGold!.Transform.Parent!.GetComponent<RectTransform>()!.ScreenRect,
            ["pause"] = ui._btnPause!.GetComponent<RectTransform>()!.ScreenRect,
            ["undo"] = ui._btnRollback!.GetComponent<RectTransform>()!.ScreenRect,
            ["heroes"] = ui._btnUpgrade!.GetComponent<RectTransform>()!.ScreenRect,
            ["skip"] = ui._btnSkipLevel!.GetComponent<RectTransform>()!.ScreenRect,
        };

        Assert.Equal(12, board.Stands.Count);
        foreach (var stand in board.Stands)
        {
            Assert.Equal(4, stand.TotalSoldier);
            foreach (var soldier in stand.Soldiers)
            {
                var p = soldier.Transform.Position;
                var topLeft = cam.WorldToScreenPoint(new Vector3(p.X - SOLDIER_HALF_WIDTH, p.Y + SOLDIER_HEIGHT, 0));
                var bottomRight = cam.WorldToScreenPoint(new Vector3(p.X + SOLDIER_HALF_WIDTH, p.Y, 0));
                var body = new RectPx(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
                foreach (var (name, rect) in controls)
                {
                    Assert.False(Overlap(body, rect), $"a soldier at ({p.X}, {p.Y}) is under the {name} control");
                }
            }
        }
    }
}
