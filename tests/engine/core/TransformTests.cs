/*
 * Checks the transform arithmetic against values worked out by hand: Euler angles to quaternions
 * and back, the axes of a turned object, world and local positions under a moved, turned and
 * scaled parent, and changes of parent. Results are compared through Near, since rotation leaves
 * small rounding errors in the floats.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Engine;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 0, 90)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(80, 10, 20)]
    [InlineData(300, 0, 45)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));

        // The same rotation (the angles themselves may be another spelling of it).
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
        // The angles must also come back in the spelling given, within 0.01 degrees: 300 has to
        // return as 300, not as -60.
        Near(new Vector3(x, y, z), MathUtil.ToEuler(q), 0.01f);
    }

    [Fact]
    public void Euler_angles_at_gimbal_lock_give_the_same_rotation()
    {
        var q = MathUtil.FromEuler(90, 30, 20);
        // With x at 90 the y and z turns share one axis, so many angle pairs describe the same
        // rotation and only the rotations are compared. Abs is needed because q and -q are the
        // same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, MathUtil.FromEuler(MathUtil.ToEuler(q)))) > 0.9999f);
    }

    [Fact]
    public void A_stand_turned_half_round_about_y_has_its_right_axis_to_minus_x()
    {
        using var w = TestWorld.Entered();
        var stand = new GameObject("stand").Transform;
        stand.EulerAngles = new Vector3(0, 180, 0);
        Near(new Vector3(-1, 0, 0), stand.Right);
        Near(Vector3.UnitY, stand.Up);

        // A soldier one unit to the stand's right stands at x = -1 in the world.
        var soldier = new GameObject("soldier", stand).Transform;
        soldier.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(-1, 0, 0), soldier.Position);
    }

    [Fact]
    public void Children_follow_their_parents_position_rotation_and_scale()
    {
        using var w = TestWorld.Entered();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 5, 0);
        parent.EulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        // Scale, then turn, then move: (1, 0, 0) doubles to (2, 0, 0), turns to (0, 2, 0), and
        // (10, 5, 0) is added.
        Near(new Vector3(10, 7, 0), child.Position);
        Near(Vector3.Zero, child.InverseTransformPoint(new Vector3(10, 7, 0)));
        Near(new Vector3(0.5f, 0, 0), child.InverseTransformPoint(new Vector3(10, 8, 0)));
        // The reverse order: (11, 6) less (10, 5) is (1, 1), turned back by 90 degrees is (1, -1),
        // and halved is (0.5, -0.5).
        Near(new Vector3(0.5f, -0.5f, 0), parent.InverseTransformPoint(new Vector3(11, 6, 0)));
        Near(new Vector3(11, 6, 0), parent.TransformPoint(new Vector3(0.5f, -0.5f, 0)));

        // Moving the parent moves the child; setting the child's world position goes through the parent.
        parent.Position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0), child.Position);
        child.Position = new Vector3(-4, 0, 0);
        // World (-4, 0, 0) turned back by 90 degrees is (0, 4, 0), and the parent's scale of 2
        // halves it.
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_place_unless_told_not_to()
    {
        using var w = TestWorld.Entered();
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(3, 0, 0);
        a.LocalScale = new Vector3(2, 2, 2);
        var item = new GameObject("item").Transform;
        item.Position = new Vector3(5, 1, 0);

        item.SetParent(a);
        Near(new Vector3(5, 1, 0), item.Position);
        // The offset from the parent is (2, 1, 0), divided by its scale of 2; the item's own scale
        // is halved to match.
        Near(new Vector3(1, 0.5f, 0), item.LocalPosition);
        Near(new Vector3(0.5f, 0.5f, 0.5f), item.LocalScale);

        item.SetParent(null, worldPositionStays: false);
        // Here the local values are kept, so the old local position becomes the world position.
        Near(new Vector3(1, 0.5f, 0), item.Position);
        Assert.Contains(item.GameObject, w.Scene.Roots);

        var child = new GameObject("child", a).Transform;
        // Either call would make a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }
}
