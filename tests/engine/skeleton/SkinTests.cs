/*
 * Checks what SetSkin does to a view's slots, alone and together with animation keys, and that the
 * demo figure has the names looked up here. The skin tests use the Arm fixture, whose "big" skin
 * changes the hand's default attachment and the colour of "upper", while "fist" only replaces the
 * attachment called "fist". SetSkin acts at once, so slots can be read without stepping a frame.
 */
using Halvane.Demo;
using Halvane.Engine;

namespace Halvane.Tests.Skeletons;

public class SkinTests
{
    private static SkeletonAnimation NewView()
    {
        var view = new GameObject("unit").AddComponent<SkeletonAnimation>();
        view.SkeletonData = Fixtures.Arm();
        return view;
    }

    [Fact]
    public void A_skin_swaps_attachments_and_slot_colours()
    {
        using var w = TestWorld.Entered();
        var view = NewView();
        Assert.Equal("hand", view.FindSlot("hand")!.Attachment!.Name);

        Assert.True(view.SetSkin("big"));
        Assert.Equal("big-hand", view.FindSlot("hand")!.Attachment!.Name);
        Assert.Equal(Color.Blue, view.FindSlot("upper")!.Color);

        // Back to the default look.
        Assert.True(view.SetSkin(null));
        Assert.Equal("hand", view.FindSlot("hand")!.Attachment!.Name);
        Assert.Equal(Color.White, view.FindSlot("upper")!.Color);
    }

    /// <summary>
    /// "swing" has keys for a bone only, so the slots must come through ten animated frames with
    /// the skin's look and not fall back to the set-up pose.
    /// </summary>
    [Fact]
    public void The_skin_stays_through_every_animation_frame()
    {
        using var w = TestWorld.Entered();
        var view = NewView();
        view.SetSkin("big");
        view.AnimationName = "swing";
        w.Frames(10);
        Assert.Equal("big-hand", view.FindSlot("hand")!.Attachment!.Name);
        Assert.Equal(Color.Blue, view.FindSlot("upper")!.Color);
    }

    [Fact]
    public void A_skin_lists_only_what_it_changes_and_animation_keys_find_its_attachments()
    {
        using var w = TestWorld.Entered();
        var view = NewView();
        view.SetSkin("fist");
        // The skin has nothing under the name "hand", which is what the set-up pose shows, so
        // nothing changes yet.
        Assert.Equal("hand", view.FindSlot("hand")!.Attachment!.Name);

        view.AnimationName = "grab";
        // 36 frames are 0.6 s: past the key that shows "fist" at 0.5 s and before the one that
        // empties the slot at 0.75 s. The key's name is looked up in the skin first, hence
        // "skin-fist".
        w.Frames(36);
        Assert.Equal("skin-fist", view.FindSlot("hand")!.Attachment!.Name);
    }

    [Fact]
    public void Setting_a_skin_puts_the_slots_back_to_the_set_up_pose()
    {
        using var w = TestWorld.Entered();
        var view = NewView();
        var hand = view.FindSlot("hand")!;
        // Both changes made by hand are dropped by SetSkin. "big" gives no colour for this slot,
        // so it returns to the white of the set-up pose.
        hand.SetAttachment("fist");
        hand.Color = Color.Black;
        view.SetSkin("big");
        Assert.Equal("big-hand", hand.Attachment!.Name);
        Assert.Equal(Color.White, hand.Color);
    }

    [Fact]
    public void An_unknown_skin_changes_nothing_and_is_logged()
    {
        using var w = TestWorld.Entered();
        var view = NewView();
        view.SetSkin("big");
        // A failed lookup returns false and leaves the earlier skin on, unlike null, which takes
        // the skin off.
        Assert.False(view.SetSkin("charE9"));
        Assert.Equal("big", view.Skeleton.Skin!.Name);
        Assert.True(w.Log.Contains("charE9"));
    }

    [Fact]
    public void The_demo_figure_has_the_bone_the_aim_follows_and_its_attack_carries_the_attack_event()
    {
        var data = DemoFigure.Data;
        Assert.NotNull(data.FindBone("aim_target"));
        var attack = data.FindAnimation("attack")!;
        // Single fails on a second event as well as on none, so one attack can't strike twice.
        var e = Assert.Single(attack.Events);
        Assert.Equal("attack", e.Name);
        Assert.InRange(e.Time, 0f, attack.Duration);
        Assert.All(["idle", "run", "select", "Victory", "Die"], n => Assert.NotNull(data.FindAnimation(n)));
    }
}
