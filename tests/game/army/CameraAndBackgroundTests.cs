/*
 * Checks the camera's vertical pan and the background picture chosen for a level. The pan tests
 * use a bare camera made by Pan, start CamMove towards a height and step the world's clock, while
 * the picture tests read BGCtrl.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Army;

public class CameraAndBackgroundTests
{
    private static CameraMove Pan(World w, Vector3 at)
    {
        var cam = new GameObject("Cam");
        cam.AddComponent<Camera>();
        var move = cam.AddComponent<CameraMove>();
        // The position is set before the frame runs, so the pan component's first frame already
        // finds the camera there.
        cam.Transform.Position = at;
        w.Frames(1);
        return move;
    }

    [Fact]
    public void Reset_during_a_pan_stops_it_at_rest_at_once()
    {
        using var w = TestWorld.Entered();
        var move = Pan(w, new Vector3(0, 0, -10));
        move.CamMove(19.9f);
        w.Frames(10);
        Assert.True(move.Transform.Position.Y > 0);
        move.ResetMove();
        Assert.Equal(new Vector3(0, 0, -10), move.Transform.Position);
        w.Frames(5);
        Assert.Equal(new Vector3(0, 0, -10), move.Transform.Position);
        Assert.False(move.IsMoving);
    }

    [Fact]
    public void A_pan_to_within_a_tenth_ends_without_moving()
    {
        using var w = TestWorld.Entered();
        var move = Pan(w, new Vector3(0, 1, -10));
        // The target is only 0.05 away, under the tenth at which a pan ends, so the camera must
        // not jump to 1.05.
        move.CamMove(1.05f);
        w.Frames(1);
        Assert.False(move.IsMoving);
        Assert.Equal(new Vector3(0, 1, -10), move.Transform.Position);
    }

    [Fact]
    public void A_long_frame_lands_exactly_on_the_target()
    {
        using var w = TestWorld.Entered();
        var move = Pan(w, new Vector3(0, 0, -10));

        // The straight-line distance to (0, 1, 0) is about 10.05: a frame of more than 1.005 s
        // (frames are capped at a third of a second, so a faster clock makes it) reaches it.
        move.CamMove(1f);
        // A third of a second at four times the speed is about 1.33 s, past the 1.005 s needed.
        w.Time.TimeScale = 4f;
        w.Step(1f / 3f);
        Assert.Equal(new Vector3(0, 1, -10), move.Transform.Position);
    }

    [Fact]
    public void The_pan_eases_out()
    {
        using var w = TestWorld.Entered();
        var move = Pan(w, new Vector3(0, 0, -10));
        move.CamMove(19.9f);
        w.Frames(1);
        float first = move.Transform.Position.Y;

        // About 8.9 units a second at the start of a 19.9 unit pan.
        Assert.Equal(8.9f / 60f, first, 2);
        w.Frames(600);
        Assert.False(move.IsMoving);
        // A pan that eases out stops within a tenth of its target and does not snap to it, hence
        // 19.8 to 19.9.
        Assert.InRange(move.Transform.Position.Y, 19.8f, 19.9f);
    }

    /// <summary>
    /// The cases fit (level - 1) / 10 in whole numbers, modulo 3: level 31 gives 3 and wraps to 0,
    /// and level 41 gives 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    [InlineData(31, 0)]
    [InlineData(41, 1)]
    public void The_background_changes_every_ten_levels_in_turn(int level, int index)
    {
        Assert.Equal(index, BGCtrl.BackgroundIndex(level));
    }

    [Fact]
    public void Level_ten_and_eleven_show_different_pictures_one_and_thirty_one_the_same()
    {
        static int Shown(int level)
        {
            using var b = ArmyBoard.Open(level, [1]);
            var bg = World.Current.Scene.FindFirst<BGCtrl>()!;
            // Compares the texture really shown, by its place in the list, so this covers the
            // drawing as well as the index rule.
            return bg._listBG.IndexOf(bg._imgSort!.Texture!);
        }

        Assert.NotEqual(Shown(10), Shown(11));
        Assert.Equal(Shown(1), Shown(31));
    }
}
