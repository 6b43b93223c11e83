/*
 * Checks the shared character skeleton data: that the skins and animations the game asks for by
 * name exist, that the kinds look different and that their animations really move. Silhouette,
 * Colours and Pose each build a fresh Skeleton, put it in a known state and flatten it to a
 * string, so two looks or poses are compared as plain text. The last test leaves the raw data and
 * follows a selected soldier on a live board.
 */
using System.Globalization;
using System.Text;
using Halvane.Engine;

namespace Halvane.Tests.Army;

public class CharacterSkeletonTests
{
    private static SkeletonData Data => CharacterSkeletons.Data;

    /// <summary>The shapes a skin shows, slot by slot, without their colours: what its outline looks like.</summary>
    private static string Silhouette(string skin)
    {
        var sk = new Skeleton(Data);
        // The skin name doubles as the failure message, so a missing skin is named in the report.
        Assert.True(sk.SetSkin(skin), skin);
        // Attachments are read after the slots return to their setup pose, so the text describes
        // the skin at rest.
        sk.SetSlotsToSetupPose();
        var sb = new StringBuilder();
        foreach (var slot in sk.Slots)
        {
            var a = slot.Attachment;
            // An empty slot still writes "-", which keeps a kind that lacks a part distinct from
            // one that has it. A type not listed adds only its type name, so two of those with
            // different sizes would read as equal.
            string shape = a switch
            {
                null => "-",
                RectAttachment r => $"rect {r.Width} {r.Height}",
                RoundedRectAttachment r => $"round {r.Width} {r.Height}",
                EllipseAttachment e => $"ellipse {e.RadiusX} {e.RadiusY}",
                PolygonAttachment p => "poly " + string.Join(' ', p.Points.ToArray().Select(v => $"{v.X},{v.Y}")),
                LimbAttachment l => $"limb {l.Length} {l.StartRadius} {l.EndRadius}",
                _ => a.GetType().Name,
            };
            sb.Append(CultureInfo.InvariantCulture, $"{slot.Name}:{shape} @{a?.X},{a?.Y},{a?.Rotation};");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Joins the slot tint and the attachment tint, the two things Silhouette leaves out, so
    /// together they separate a change of colour from a change of shape.
    /// </summary>
    private static string Colours(string skin)
    {
        var sk = new Skeleton(Data);
        sk.SetSkin(skin);
        sk.SetSlotsToSetupPose();
        return string.Join(';', sk.Slots.Select(s => $"{s.Color}/{s.Attachment?.Color}"));
    }

    [Fact]
    public void Every_kind_has_a_soldier_and_an_enemy_skin()
    {
        for (int k = 0; k < 8; k++)
        {
            Assert.NotNull(Data.FindSkin("char" + k));
            Assert.NotNull(Data.FindSkin("charE" + k));
        }
    }

    [Fact]
    public void The_eight_kinds_are_told_apart_by_their_outline_not_by_colour_alone()
    {
        var outlines = Enumerable.Range(0, 8).Select(k => Silhouette("char" + k)).ToList();
        // Eight distinct strings out of eight means no two kinds share an outline.
        Assert.Equal(8, outlines.Distinct().Count());

        // An enemy of a kind has the same outline as the player's, in other colours.
        for (int k = 0; k < 8; k++)
        {
            Assert.Equal(outlines[k], Silhouette("charE" + k));
            Assert.NotEqual(Colours("char" + k), Colours("charE" + k));
        }
    }

    [Fact]
    public void Every_kind_carries_a_weapon()
    {
        for (int k = 0; k < 8; k++)
        {
            var sk = new Skeleton(Data);
            sk.SetSkin("char" + k);
            sk.SetSlotsToSetupPose();
            Assert.NotNull(sk.FindSlot("weapon")!.Attachment);
        }
    }

    /// <summary>
    /// These names carry no kind number or the number of one kind only, so the per-kind test below
    /// does not cover them all.
    /// </summary>
    [Theory]
    [InlineData("run")]
    [InlineData("select")]
    [InlineData("Victory")]
    [InlineData("Die")]
    [InlineData("Char2/Disappear")]
    [InlineData("Char2/Appear")]
    [InlineData("Char5/Attack_char5")]
    public void The_shared_animations_exist(string name)
    {
        Assert.NotNull(Data.FindAnimation(name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Each_kind_breathes_and_strikes_with_a_hit_inside_the_attack(int k)
    {
        var idle = Data.FindAnimation($"Char{k}/Idle_char{k}");
        var attack = Data.FindAnimation($"Char{k}/Attack_char{k}");
        Assert.NotNull(idle);
        Assert.NotNull(attack);
        // Exactly one "attack" event is allowed: a second would fail here just as a missing one
        // does.
        var hit = Assert.Single(attack!.Events, e => e.Name == "attack");
        // The hit must lie at least 0.05 s from both ends, so an attack of 0.6 s may strike
        // between 0.05 and 0.55.
        Assert.InRange(hit.Time, 0.05f, attack.Duration - 0.05f);

        // Idle is compared with its own halfway point, since a looping animation may end in the
        // pose it began with.
        Assert.NotEqual(Pose($"char{k}", idle!, 0), Pose($"char{k}", idle!, idle!.Duration / 2));
        Assert.NotEqual(Pose($"char{k}", attack, 0), Pose($"char{k}", attack, hit.Time));
    }

    [Fact]
    public void Running_moves_the_legs()
    {
        var run = Data.FindAnimation("run")!;
        // Only the front shin is compared, so a bobbing body cannot pass for a moving leg.
        Assert.NotEqual(Pose("char0", run, 0, "shin_front"), Pose("char0", run, run.Duration / 4, "shin_front"));
    }

    /// <summary>
    /// Apply changes the local bone values and UpdateWorldTransform turns them into the matrices
    /// read below, so the order matters. Each bone gives its world position (M31, M32) and one axis
    /// term (M11), rounded to three decimals, which hides tiny numeric noise. With a bone name only
    /// that bone is compared.
    /// </summary>
    private static string Pose(string skin, Animation anim, float time, string? bone = null)
    {
        var sk = new Skeleton(Data);
        sk.SetSkin(skin);
        sk.SetToSetupPose();
        anim.Apply(sk, time);
        sk.UpdateWorldTransform();
        var bones = bone is null ? sk.Bones : [sk.FindBone(bone)!];
        return string.Join(';', bones.Select(b => $"{b.WorldMatrix.M31:0.000},{b.WorldMatrix.M32:0.000},{b.WorldMatrix.M11:0.000}"));
    }

    [Fact]
    public void A_selected_soldier_is_drawn_with_a_rim()
    {
        using var b = ArmyBoard.Open(2, [3, 3], []);
        var view = b.Stands[0].TopSoldier.GetComponent<SkeletonAnimation>()!;
        b.World.Frames(1);
        // The plain vertex count must be taken before the tap, as the rim is noticed only as extra
        // vertices in the next frame.
        int plain = b.World.Rendering.Frame.VertexCount;
        b.Tap(0);
        Assert.NotNull(view.CustomMaterialOverride);
        b.World.Frames(1);
        Assert.True(b.World.Rendering.Frame.VertexCount > plain);
        Assert.Equal("select", view.AnimationState.GetCurrent(0)!.Animation.Name);
        // By 40 frames later the select animation has given way to the idle of kind 3, the kind on
        // this stand.
        b.World.Frames(40);
        Assert.Equal("Char3/Idle_char3", view.AnimationState.GetCurrent(0)!.Animation.Name);
    }
}
