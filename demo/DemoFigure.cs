/*
 * Describes a jointed figure in one SkeletonBuilder chain: bones first, then the slots that hang
 * shapes on them, then skins, then animations, and last the call that turns it all into
 * SkeletonData. The sections are tied together only by strings: a slot names its bone, a skin
 * names slots, and a timeline names a bone or a slot, so a rename has to be carried through the
 * whole chain. Data runs Build on first use and hands out that one result, while a direct call to
 * Build makes a new copy.
 */
namespace Halvane.Demo;

/// <summary>
/// A small figure that shows off the skeleton runtime: a body, a head, two jointed arms and
/// legs, a weapon in the front hand and the bone "aim_target". About one unit tall, feet at
/// the origin, facing right. Animations: "idle" (breathing), "run", "attack" (a swing with
/// the event "attack" when the blow lands), "select" (a hop), "Victory" and "Die".
/// Skins: "blue" (sword) and "red" (axe).
/// </summary>
public static class DemoFigure
{
    /// <summary>
    /// The attack timeline raises its event under this constant, so listeners that compare against
    /// it stay in step with the data.
    /// </summary>
    public const string AttackEvent = "attack";

    /// <summary>
    /// Lazy runs Build on the first read of Data and keeps the result. With this constructor,
    /// threads that race for the first read still get a single build.
    /// </summary>
    private static readonly Lazy<SkeletonData> Shared = new(Build);

    /// <summary>One shared copy of the data (skeleton data never changes once built).</summary>
    public static SkeletonData Data => Shared.Value;

    public static SkeletonData Build()
    {
        var skinTone = Color.FromHex(0xF1C27D);
        var trousers = Color.FromHex(0x3B3F58);
        var boots = Color.FromHex(0x2A1F1A);
        // A neutral grey for the body and both upper arms, the same three slots that each skin
        // recolours.
        var tunic = Color.FromHex(0x8A8F98);
        var steel = Color.FromHex(0xC9D1D9);
        var wood = Color.FromHex(0x7A4B28);
        // Passed as the slot colour of the back limbs, so they can share the front limbs' base
        // colours and still look dimmer.
        var darker = new Color(0.8f, 0.8f, 0.8f);

        // Positions and angles are relative to the parent bone, and a parent is declared before
        // its children. The torso is turned 90 degrees, so its x axis runs up the body, and the
        // head turns back by 90 to stand upright. Angles add up along a chain: the front arm
        // points at 90 + 185 = 275 degrees, almost straight down. A lower limb starts at the x
        // that equals its parent's length, such as 0.15 for the forearm, so changing a length
        // means moving the child too.
        return new SkeletonBuilder("demo-figure")
            .Bone("root")
            .Bone("hip", "root", y: 0.42f)
            .Bone("torso", "hip", rotation: 90f, length: 0.3f)
            .Bone("head", "torso", x: 0.33f, rotation: -90f)
            .Bone("arm_back", "torso", x: 0.26f, y: 0.02f, rotation: 175f, length: 0.15f)
            .Bone("forearm_back", "arm_back", x: 0.15f, rotation: -10f, length: 0.13f)
            .Bone("thigh_back", "hip", x: -0.04f, rotation: -95f, length: 0.2f)
            .Bone("shin_back", "thigh_back", x: 0.2f, rotation: 5f, length: 0.2f)
            .Bone("thigh_front", "hip", x: 0.04f, rotation: -85f, length: 0.2f)
            .Bone("shin_front", "thigh_front", x: 0.2f, rotation: -5f, length: 0.2f)
            .Bone("arm_front", "torso", x: 0.26f, y: -0.02f, rotation: 185f, length: 0.15f)
            .Bone("forearm_front", "arm_front", x: 0.15f, rotation: 15f, length: 0.13f)
            .Bone("hand_front", "forearm_front", x: 0.14f, rotation: 60f)
            .Bone("aim_target", "root", x: 1.5f, y: 0.6f)

            // Back limbs first, slightly darker so the figure reads in depth.
            .Slot("arm_back", "arm_back", SkeletonShapes.Limb(0.15f, 0.045f, 0.04f, tunic), darker)
            .Slot("forearm_back", "forearm_back", SkeletonShapes.Limb(0.13f, 0.038f, 0.034f, skinTone), darker)
            .Slot("thigh_back", "thigh_back", SkeletonShapes.Limb(0.2f, 0.06f, 0.05f, trousers), darker)
            .Slot("shin_back", "shin_back", SkeletonShapes.Limb(0.2f, 0.05f, 0.045f, trousers), darker)
            .Slot("boot_back", "shin_back", SkeletonShapes.RoundedRect(0.07f, 0.13f, 0.03f, boots, x: 0.2f, y: 0.035f), darker)
            .Slot("body", "torso", SkeletonShapes.RoundedRect(0.36f, 0.26f, 0.08f, tunic, x: 0.15f))
            .Slot("belt", "torso", SkeletonShapes.Rect(0.04f, 0.27f, Color.FromHex(0x4A3020), x: 0.03f))
            .Slot("thigh_front", "thigh_front", SkeletonShapes.Limb(0.2f, 0.06f, 0.05f, trousers))
            .Slot("shin_front", "shin_front", SkeletonShapes.Limb(0.2f, 0.05f, 0.045f, trousers))
            .Slot("boot_front", "shin_front", SkeletonShapes.RoundedRect(0.07f, 0.13f, 0.03f, boots, x: 0.2f, y: 0.035f))
            .Slot("head", "head", SkeletonShapes.Circle(0.13f, skinTone, y: 0.11f))
            .Slot("eye", "head", SkeletonShapes.Ellipse(0.018f, 0.026f, Color.FromHex(0x202020), x: 0.07f, y: 0.1f))
            .Slot("helmet", "head", SkeletonShapes.Polygon(steel, [new(-0.145f, 0.15f), new(0.145f, 0.15f), new(0.11f, 0.25f), new(0f, 0.29f), new(-0.11f, 0.25f)]))
            .Slot("weapon", "hand_front", SkeletonShapes.Rect(0.05f, 0.42f, steel, y: 0.22f, name: "weapon"))
            .Attachment("weapon", SkeletonShapes.Rect(0.05f, 0.42f, Color.White, y: 0.22f), name: "weapon_flash")
            .Slot("arm_front", "arm_front", SkeletonShapes.Limb(0.15f, 0.045f, 0.04f, tunic))
            .Slot("forearm_front", "forearm_front", SkeletonShapes.Limb(0.13f, 0.038f, 0.034f, skinTone))
            .Slot("hand_front", "hand_front", SkeletonShapes.Circle(0.04f, skinTone))

            .Skin("blue", s => s
                .Color(Color.FromHex(0x3A6FD8), "body", "arm_back", "arm_front"))
            .Skin("red", s => s
                .Color(Color.FromHex(0xC8443A), "body", "arm_back", "arm_front")
                .Attach("weapon", SkeletonShapes.Polygon(wood, [new(-0.02f, 0f), new(0.02f, 0f), new(0.02f, 0.4f), new(-0.02f, 0.4f)]))
                .Attach("helmet", SkeletonShapes.Polygon(Color.FromHex(0x9A7B4F), [new(-0.145f, 0.14f), new(0.145f, 0.14f), new(0.12f, 0.22f), new(-0.12f, 0.22f)])))

            .Animation("idle", 1.6f, a =>
            {
                // The keys below name no curve, so they rely on this default. Each timeline ends
                // at 1.6 with the values it had at 0, which lets the breathing repeat without a
                // jump.
                a.DefaultCurve = Curve.EaseInOut;
                a.Scale("torso", k => k.Key(0, 1, 1).Key(0.8f, 1.04f, 1.03f).Key(1.6f, 1, 1));
                a.Translate("hip", k => k.Key(0, 0, 0).Key(0.8f, 0, -0.012f).Key(1.6f, 0, 0));
                a.Rotate("head", k => k.Key(0, 0).Key(0.8f, 3).Key(1.6f, 0));
                a.Rotate("arm_front", k => k.Key(0, 0).Key(0.8f, -4).Key(1.6f, 0));
                a.Rotate("arm_back", k => k.Key(0, 0).Key(0.8f, 4).Key(1.6f, 0));
            })
            .Animation("run", 0.5f, a =>
            {
                a.DefaultCurve = Curve.EaseInOut;
                // The thighs swing in opposition and trade places at 0.25, half the cycle. Each
                // arm swings against the leg on its own side.
                a.Rotate("thigh_front", k => k.Key(0, 35).Key(0.25f, -35).Key(0.5f, 35));
                a.Rotate("thigh_back", k => k.Key(0, -35).Key(0.25f, 35).Key(0.5f, -35));
                a.Rotate("shin_front", k => k.Key(0, -10).Key(0.125f, -50).Key(0.25f, -5).Key(0.5f, -10));
                // The same knee motion as the front shin, half a cycle later: the deep bend of -50
                // comes at 0.375 instead of 0.125.
                a.Rotate("shin_back", k => k.Key(0, -5).Key(0.25f, -10).Key(0.375f, -50).Key(0.5f, -5));
                a.Rotate("arm_front", k => k.Key(0, -40).Key(0.25f, 40).Key(0.5f, -40));
                a.Rotate("arm_back", k => k.Key(0, 40).Key(0.25f, -40).Key(0.5f, 40));
                // Two equal keys hold a steady forward lean for the whole run.
                a.Rotate("torso", k => k.Key(0, -8).Key(0.5f, -8));
                // Two rises per cycle, one for each stride, at the moments when the thighs pass
                // each other.
                a.Translate("hip", k => k.Key(0, 0, 0).Key(0.125f, 0, 0.035f).Key(0.25f, 0, 0).Key(0.375f, 0, 0.035f).Key(0.5f, 0, 0));
            })
            .Animation("attack", 0.6f, a =>
            {
                // Wind-up until 0.2, then a 190 degree swing in 0.12 seconds, then a slower return
                // to rest.
                a.Rotate("arm_front", k => k.Key(0, 0).Key(0.2f, -150, Curve.EaseOut).Key(0.32f, 40, Curve.EaseIn).Key(0.6f, 0, Curve.EaseOut));
                a.Rotate("forearm_front", k => k.Key(0, 0).Key(0.2f, -30).Key(0.32f, 0).Key(0.6f, 0));
                a.Rotate("torso", k => k.Key(0, 0).Key(0.2f, 8, Curve.EaseOut).Key(0.32f, -12, Curve.EaseIn).Key(0.6f, 0, Curve.EaseOut));
                // Swaps the weapon slot to its white shape from 0.26 to 0.36 and back. The event
                // at 0.3 falls inside that flash and just before the swing ends at 0.32, so
                // retiming one means retiming all three.
                a.Attachment("weapon", (0f, "weapon"), (0.26f, "weapon_flash"), (0.36f, "weapon"));
                a.Event(0.3f, AttackEvent);
            })
            .Animation("select", 0.4f, a =>
            {
                a.Translate("hip", k => k.Key(0, 0, 0).Key(0.2f, 0, 0.12f, Curve.EaseOut).Key(0.4f, 0, 0, Curve.EaseIn));
                // The torso's x axis is its height, so this starts squashed (0.92 tall, 1.06
                // wide), stretches at the top of the hop and lands at rest scale.
                a.Scale("torso", k => k.Key(0, 0.92f, 1.06f).Key(0.2f, 1.05f, 0.96f).Key(0.4f, 1, 1));
            })
            .Animation("Victory", 0.8f, a =>
            {
                a.DefaultCurve = Curve.EaseInOut;
                // Raises the arm overhead: 90 + 185 + 150 = 425, which is 65 degrees, moving to 85
                // at the middle key. The back arm mirrors it at 115 and 95.
                a.Rotate("arm_front", k => k.Key(0, 150).Key(0.4f, 170).Key(0.8f, 150));
                a.Rotate("arm_back", k => k.Key(0, -150).Key(0.4f, -170).Key(0.8f, -150));
                a.Translate("hip", k => k.Key(0, 0, 0).Key(0.4f, 0, 0.08f).Key(0.8f, 0, 0));
            })
            .Animation("Die", 0.8f, a =>
            {
                a.Rotate("hip", k => k.Key(0, 0).Key(0.5f, 80, Curve.EaseIn));
                // The hip drops from 0.42 to 0.12 while the body tips backwards. The last keys are
                // at 0.5, so the remaining 0.3 seconds have no movement of their own.
                a.Translate("hip", k => k.Key(0, 0, 0).Key(0.5f, -0.2f, -0.3f, Curve.EaseIn));
                a.SlotColor("eye", k => k.Key(0.4f, Color.White).Key(0.5f, Color.Clear));
            })
            .Build();
    }
}
