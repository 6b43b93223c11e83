/*
 * Plays boards opened through ArmyBoard and reads each stand's ShowsKept to check when a completed
 * stand wears its finished mark. With the battle on, the mark comes with completion, the stand
 * refuses taps, and undo clears it; with the battle off, the soldiers leave and no mark may
 * appear. The last test projects the mark's sprites through the main camera to check that they
 * stay on screen.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Army;

/// <summary>A completed stand that keeps its soldiers looks finished, and takes no tap.</summary>
public class KeptStandTests
{
    private static StandView View(ArmyBoard b, int stand) => b.Stands[stand].GetComponent<StandView>()!;

    private static bool AnyShowsKept(ArmyBoard b) => b.Stands.Any(s => s.GetComponent<StandView>()!.ShowsKept);

    [Fact]
    public void With_the_battle_on_a_completed_stand_wears_its_mark_refuses_taps_and_undo_takes_the_mark_off()
    {
        using var b = ArmyBoard.OpenBattle(2, [0, 0], [0, 0], [1, 1], [1, 1]);
        Assert.False(AnyShowsKept(b));
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        b.World.Frames(1);
        Assert.True(b.Stands[1].IsComplete);
        Assert.True(View(b, 1).ShowsKept);
        Assert.Equal(1, b.Stands.Count(s => s.GetComponent<StandView>()!.ShowsKept));

        // A tap on it, with and without another stand selected: a shake, and the board stays as it was.
        b.Tap(1);
        Assert.True(View(b, 1).IsShaking);
        Assert.Equal(-1, b.Pending);
        b.Tap(2);
        b.Tap(1);
        // The refused tap neither moves soldiers nor drops the selection, so stand 2 is still
        // pending.
        Assert.Equal(2, b.Pending);
        b.Settle();
        // Stands are joined by '|', so the leading '|' means stand 0 is empty.
        Assert.Equal("|0,0,0,0|1,1|1,1", b.Describe());

        b.Tap(2);
        b.PressK();
        b.Settle();
        b.World.Frames(1);
        Assert.Equal("0,0|0,0|1,1|1,1", b.Describe());
        Assert.False(AnyShowsKept(b));
    }

    [Fact]
    public void With_the_battle_off_a_stand_that_completes_flies_off_without_the_mark()
    {
        using var b = ArmyBoard.Open(2, [0, 0], [0, 0], [1, 1], [1, 1]);
        b.Tap(0);
        b.Tap(1);
        // Checked on every frame, since a mark shown only briefly would be gone by the end.
        for (int i = 0; i < 120; i++)
        {
            b.World.Frames(1);
            Assert.False(AnyShowsKept(b), $"frame {i}: a stand that flies off showed itself kept");
        }

        Assert.Equal("||1,1|1,1", b.Describe());
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(1280, 720, true)]
    public void The_mark_of_a_stand_complete_from_the_start_lies_whole_inside_the_view_even_in_the_top_corners(int w, int h, bool battle)
    {
        // Twelve stands: the completed ones are the bottom and the top row's, the stands nearest the view's corners.
        int[][] stands =
        [
            [2, 2, 2, 2], [3, 3, 3, 3], [4, 4, 5, 5], [5, 5, 4, 4], [], [], [], [], [], [], [0, 0, 0, 0], [1, 1, 1, 1],
        ];
        using var b = ArmyBoard.Open(2, w, h, 1234, f => f[2] = ArmyBoard.Layout(stands), battle: battle);
        b.World.Frames(1);
        var cam = Camera.Main!;
        foreach (int i in new[] { 0, 1, 10, 11 })
        {
            var view = View(b, i);
            Assert.True(view.ShowsKept, $"stand {i} does not show itself finished");
            var parts = view.GetComponentsInChildren<SpriteRenderer>().Where(r => r.GameObject.Transform.Parent?.GameObject.Name == "Kept").ToList();
            // Without this count, a renamed parent object would leave the corner loop nothing to
            // check.
            Assert.Equal(3, parts.Count);
            foreach (var r in parts)
            {
                foreach (var corner in new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f) })
                {
                    // A unit corner times the sprite's size gives a local corner: (-0.5, 0.5) on a
                    // 2 by 1 sprite is (-1, 0.5).
                    var p = cam.WorldToScreenPoint(r.Transform.TransformPoint(new Vector3(corner * r.Size, 0)));
                    Assert.True(p.X >= 0 && p.X <= w && p.Y >= 0 && p.Y <= h, $"{r.GameObject.Name} of stand {i} reaches {p} outside {w}x{h}");
                }
            }
        }

        // Stands 2 and 3 are full but mixed, and stand 4 is empty, so none of them is complete.
        foreach (int i in new[] { 2, 3, 4 })
        {
            Assert.False(View(b, i).ShowsKept);
        }
    }
}
