/*
 * Builds the boss rig, its three skins and its animations, and hands them out as one SkeletonData.
 * The first read of Data runs Build, which adds the bones, then one slot per entry of SlotNames on
 * the bone that SlotBone gives, then the skins, then the animations from Animate. Names are plain
 * strings that tie these steps together, so a rename must be made wherever the name is spelled.
 * The upright figure hangs from "hip" and the beast from "hb_body"; idle, run, attack and die key
 * both, so one animation name serves either body.
 */
using System.Numerics;

namespace Halvane;

/// <summary>
/// The one skeleton every boss shares, built in code, about twice a soldier's height, feet at the
/// origin, facing right. Its skins give three clearly different outlines: "Troll", a hunched green
/// brute with long arms, tusks and a club; "Barbarian", an upright warrior in a horned helmet and a
/// red cape with a great axe; "EvilHound", a four-legged black beast with a spiked back and red
/// eyes. The rig carries a biped's bones and a beast's; each skin dresses only the ones it uses.
/// </summary>
public static class BossSkeletons
{
    /// <summary>
    /// Build runs on the first read of Value, not here. Static initialisers run in textual order,
    /// so a direct call at this point would find SlotNames and SlotBone, declared further down,
    /// still null. In this form Lazy also lets only one thread run Build, and later readers get the
    /// same result.
    /// </summary>
    private static readonly Lazy<SkeletonData> Shared = new(Build);

    /// <summary>
    /// Use this rather than Build, which repeats the whole construction on each call.
    /// </summary>
    public static SkeletonData Data => Shared.Value;

    /// <summary>Every animation a boss plays.</summary>
    public static readonly string[] Animations =
        ["idle", "run", "attack", "skill_troll", "skill_Barbarian", "skill_evil_hound_2", "skill_evil_hound_1", "die"];

    /// <summary>
    /// Turns a flat run of x, y, x, y into points, so that the outlines below stay short.
    /// </summary>
    private static Vector2[] P(params float[] xy)
    {
        // Whole-number division drops a last x that has no y: seven numbers give three points. No
        // numbers give an empty array.
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        }

        return pts;
    }

    /// <summary>
    /// The points follow the edge of the shape in order and are measured from the bone that carries
    /// the slot, so the shape turns and moves with that bone.
    /// </summary>
    private static Attachment Poly(uint color, params float[] xy) => SkeletonShapes.Polygon(Color.FromHex(color), P(xy));

    /// <summary>
    /// The length runs along local x, the same axis on which child bones are placed. A limb as long
    /// as its bone therefore covers it with no offset or turn; x, y and rotation are for pieces
    /// that leave that line, such as weapons.
    /// </summary>
    private static Attachment Limb(float length, float r0, float r1, uint color, float x = 0f, float y = 0f, float rotation = 0f) =>
        SkeletonShapes.Limb(length, r0, r1, Color.FromHex(color), x, y, rotation);

    /// <summary>
    /// The order matters: Build adds the slots in this sequence, which runs from back to front. The
    /// cape comes first and so lies behind the rest, the far limbs come before the body, and the
    /// weapon comes before the front hand, so the fingers cover the grip.
    /// </summary>
    private static readonly string[] SlotNames =
    [
        "cape",
        "h_tail", "h_leg_bb", "h_leg_fb", "h_body", "h_spikes", "h_leg_bf", "h_leg_ff", "h_jaw", "h_head", "h_ear", "h_eye",
        "arm_back", "forearm_back", "hand_back",
        "thigh_back", "shin_back", "foot_back",
        "body", "belly", "belt",
        "thigh_front", "shin_front", "foot_front",
        "head", "face", "eye", "hat", "hat2", "hat3",
        "weapon", "weapon2",
        "arm_front", "forearm_front", "hand_front",
    ];

    /// <summary>
    /// Needs an entry for each name in SlotNames, or the lookup in Build throws
    /// KeyNotFoundException. Slots that share a bone move as one piece: face, eye and hats follow
    /// "head", and a foot follows its shin because the rig has no foot bones.
    /// </summary>
    private static readonly Dictionary<string, string> SlotBone = new()
    {
        ["cape"] = "torso",
        ["h_tail"] = "hb_tail", ["h_leg_bb"] = "hl_bb", ["h_leg_fb"] = "hl_fb", ["h_body"] = "hb_body", ["h_spikes"] = "hb_body",
        ["h_leg_bf"] = "hl_bf", ["h_leg_ff"] = "hl_ff", ["h_jaw"] = "hb_jaw", ["h_head"] = "hb_head", ["h_ear"] = "hb_head", ["h_eye"] = "hb_head",
        ["arm_back"] = "arm_back", ["forearm_back"] = "forearm_back", ["hand_back"] = "hand_back",
        ["thigh_back"] = "thigh_back", ["shin_back"] = "shin_back", ["foot_back"] = "shin_back",
        ["body"] = "torso", ["belly"] = "torso", ["belt"] = "torso",
        ["thigh_front"] = "thigh_front", ["shin_front"] = "shin_front", ["foot_front"] = "shin_front",
        ["head"] = "head", ["face"] = "head", ["eye"] = "head", ["hat"] = "head", ["hat2"] = "head", ["hat3"] = "head",
        ["weapon"] = "hand_front", ["weapon2"] = "hand_front",
        ["arm_front"] = "arm_front", ["forearm_front"] = "forearm_front", ["hand_front"] = "hand_front",
    };

    public static SkeletonData Build()
    {
        // A parent is named before its children, and each offset is measured in the parent's
        // space. The numbers put the feet on the ground: the hip is at 1.0 and thigh plus shin are
        // 0.5 + 0.5 long, pointing down. For the beast, 1.05 - 0.1 puts the top of a leg at 0.95,
        // which is the leg's length. Changing a leg length means changing the matching height too.
        var b = new SkeletonBuilder("army-bosses")
            .Bone("root")
            .Bone("hip", "root", y: 1.0f)
            .Bone("torso", "hip", length: 0.9f)
            .Bone("head", "torso", x: 0.05f, y: 0.95f)
            .Bone("arm_back", "torso", x: -0.12f, y: 0.8f, rotation: -100f, length: 0.45f)
            .Bone("forearm_back", "arm_back", x: 0.45f, rotation: 10f, length: 0.45f)
            .Bone("hand_back", "forearm_back", x: 0.45f)
            .Bone("thigh_back", "hip", x: -0.12f, rotation: -92f, length: 0.5f)
            .Bone("shin_back", "thigh_back", x: 0.5f, length: 0.5f)
            .Bone("thigh_front", "hip", x: 0.12f, rotation: -88f, length: 0.5f)
            .Bone("shin_front", "thigh_front", x: 0.5f, length: 0.5f)
            .Bone("arm_front", "torso", x: 0.12f, y: 0.8f, rotation: -80f, length: 0.45f)
            .Bone("forearm_front", "arm_front", x: 0.45f, rotation: -10f, length: 0.45f)
            .Bone("hand_front", "forearm_front", x: 0.45f)
            .Bone("hb_body", "root", y: 1.05f)
            .Bone("hb_head", "hb_body", x: 0.8f, y: 0.3f)
            .Bone("hb_jaw", "hb_head", x: 0.2f, y: -0.12f)
            .Bone("hb_tail", "hb_body", x: -0.75f, y: 0.15f, rotation: 160f, length: 0.6f)
            .Bone("hl_ff", "hb_body", x: 0.55f, y: -0.1f, rotation: -90f, length: 0.95f)
            .Bone("hl_fb", "hb_body", x: 0.4f, y: -0.1f, rotation: -90f, length: 0.95f)
            .Bone("hl_bf", "hb_body", x: -0.45f, y: -0.1f, rotation: -90f, length: 0.95f)
            .Bone("hl_bb", "hb_body", x: -0.6f, y: -0.1f, rotation: -90f, length: 0.95f)
            .Bone("aim_target", "root", x: 2f, y: 1.2f);

        foreach (var slot in SlotNames)
        {
            // The slot's own name doubles as its attachment name. A skin fills the slot by
            // attaching a piece under that name; a slot the skin leaves out, such as "cape" on the
            // troll, stays empty.
            b.Slot(slot, SlotBone[slot], attachmentName: slot);
        }

        b.DefaultMix(0.1f);
        // These skin names are the keys by which a boss is dressed. They are separate from the
        // skill animation names, which spell the same bosses differently ("EvilHound" but
        // "skill_evil_hound_1").
        b.Skin("Troll", Troll);
        b.Skin("Barbarian", Barbarian);
        b.Skin("EvilHound", EvilHound);
        Animate(b);
        return b.Build();
    }

    // A stone-grey troll: green is what the player's archers wear.
    private static void Troll(SkinBuilder s)
    {
        // The lighter tone goes on the near limbs and the darker one on the far limbs and torso,
        // which keeps overlapping limbs readable.
        const uint skin = 0x7E7A8C;
        const uint dark = 0x615D70;
        // Some slots hold something other than their name says: "hat" is a green strip above the
        // eye, while "face" and "hat2" are two ivory tusks with their points upward. The head sits
        // 0.45 forward of its bone and 0.1 below it, which makes the hunch without a bone of its
        // own. The club starts in the hand and widens from radius 0.07 to 0.2; "weapon2" is a
        // spike placed by hand near its far end, about (-1.08, 0.39), so turning or lengthening
        // the club means moving the spike as well.
        s.Attach("thigh_back", Limb(0.5f, 0.19f, 0.15f, dark))
            .Attach("shin_back", Limb(0.5f, 0.15f, 0.13f, dark))
            .Attach("foot_back", SkeletonShapes.Ellipse(0.1f, 0.2f, Color.FromHex(0x4E4A5C), x: 0.5f, y: 0.08f))
            .Attach("thigh_front", Limb(0.5f, 0.19f, 0.15f, skin))
            .Attach("shin_front", Limb(0.5f, 0.15f, 0.13f, skin))
            .Attach("foot_front", SkeletonShapes.Ellipse(0.1f, 0.2f, Color.FromHex(0x6A6678), x: 0.5f, y: 0.08f))
            .Attach("body", Poly(dark, -0.5f, -0.1f, 0.45f, -0.1f, 0.6f, 0.35f, 0.45f, 0.72f, 0.05f, 0.95f, -0.38f, 0.9f, -0.6f, 0.5f))
            .Attach("belly", SkeletonShapes.Ellipse(0.4f, 0.34f, Color.FromHex(0xA6A2B2), x: 0.12f, y: 0.3f))
            .Attach("belt", Poly(0x7A5A34, -0.5f, -0.22f, 0.48f, -0.22f, 0.38f, 0.08f, -0.4f, 0.08f))
            .Attach("head", SkeletonShapes.Ellipse(0.3f, 0.26f, Color.FromHex(0x8E8A9C), x: 0.45f, y: -0.1f))
            .Attach("hat", Poly(0x3E5E28, 0.2f, 0.06f, 0.74f, 0.02f, 0.7f, 0.1f, 0.24f, 0.16f))
            .Attach("face", Poly(0xF4EED8, 0.6f, -0.3f, 0.7f, -0.3f, 0.67f, -0.08f))
            .Attach("hat2", Poly(0xF4EED8, 0.4f, -0.32f, 0.5f, -0.32f, 0.46f, -0.12f))
            .Attach("eye", SkeletonShapes.Ellipse(0.06f, 0.045f, Color.FromHex(0xFFE040), x: 0.6f, y: 0.0f))
            .Attach("arm_back", Limb(0.45f, 0.17f, 0.15f, dark))
            .Attach("forearm_back", Limb(0.5f, 0.15f, 0.13f, dark))
            .Attach("hand_back", SkeletonShapes.Circle(0.15f, Color.FromHex(dark)))
            .Attach("arm_front", Limb(0.45f, 0.17f, 0.15f, skin))
            .Attach("forearm_front", Limb(0.5f, 0.15f, 0.13f, skin))
            .Attach("hand_front", SkeletonShapes.Circle(0.15f, Color.FromHex(skin)))
            .Attach("weapon", Limb(1.15f, 0.07f, 0.2f, 0x6B4A2A, rotation: 160f))
            .Attach("weapon2", Poly(0xB8B0A0, -1.0f, 0.45f, -0.92f, 0.5f, -0.96f, 0.6f, -1.06f, 0.52f));
    }

    private static void Barbarian(SkinBuilder s)
    {
        // These tones are named because several pieces share them; the far limbs use darker values
        // written in place.
        const uint skin = 0xE0A878;
        const uint trousers = 0x5A3A28;
        const uint fur = 0x8A6A48;
        // The axe shaft is turned by 160 degrees, a direction of about (-0.94, 0.34). Its offset
        // is -0.2 times that direction, so the shaft slides back along its own line: 0.2 sticks
        // out behind the grip and 1.25 reaches ahead. The blade in "weapon2" is drawn in hand
        // space around the resulting tip, about (-1.18, 0.43), and does not follow a change to the
        // shaft. "hat2" and "hat3" are the two horns.
        s.Attach("cape", Poly(0xA3271E, -0.28f, 0.98f, 0.12f, 0.98f, 0.0f, -0.35f, -0.7f, -0.2f))
            .Attach("thigh_back", Limb(0.5f, 0.14f, 0.12f, 0x47301F))
            .Attach("shin_back", Limb(0.5f, 0.12f, 0.1f, 0x47301F))
            .Attach("foot_back", SkeletonShapes.RoundedRect(0.22f, 0.3f, 0.06f, Color.FromHex(0x5A4630), x: 0.42f, y: 0.08f))
            .Attach("thigh_front", Limb(0.5f, 0.14f, 0.12f, trousers))
            .Attach("shin_front", Limb(0.5f, 0.12f, 0.1f, trousers))
            .Attach("foot_front", SkeletonShapes.RoundedRect(0.22f, 0.3f, 0.06f, Color.FromHex(fur), x: 0.42f, y: 0.08f))
            .Attach("body", Poly(skin, -0.28f, 0f, 0.28f, 0f, 0.44f, 0.85f, 0.3f, 1.0f, -0.3f, 1.0f, -0.44f, 0.85f))
            .Attach("belly", Poly(fur, -0.42f, 0.55f, 0.42f, 0.55f, 0.46f, 0.95f, -0.46f, 0.95f))
            .Attach("belt", SkeletonShapes.Rect(0.66f, 0.14f, Color.FromHex(0x3A2A1A), y: 0.06f))
            .Attach("head", SkeletonShapes.Circle(0.21f, Color.FromHex(skin), x: 0.03f, y: 0.2f))
            .Attach("face", Poly(0xC0602A, 0.0f, 0.12f, 0.26f, 0.14f, 0.18f, -0.16f, 0.02f, -0.1f))
            .Attach("eye", SkeletonShapes.Ellipse(0.03f, 0.04f, Color.FromHex(0x202020), x: 0.14f, y: 0.25f))
            .Attach("hat", Poly(0xC8CED6, -0.23f, 0.24f, 0.23f, 0.24f, 0.17f, 0.4f, 0.0f, 0.47f, -0.17f, 0.4f))
            .Attach("hat2", Poly(0xF2E6C8, 0.14f, 0.3f, 0.24f, 0.38f, 0.46f, 0.74f, 0.36f, 0.7f))
            .Attach("hat3", Poly(0xE0D2B0, -0.14f, 0.3f, -0.36f, 0.7f, -0.46f, 0.74f, -0.24f, 0.38f))
            .Attach("arm_back", Limb(0.45f, 0.12f, 0.1f, 0xC89060))
            .Attach("forearm_back", Limb(0.45f, 0.1f, 0.09f, 0xC89060))
            .Attach("hand_back", SkeletonShapes.Circle(0.1f, Color.FromHex(0xC89060)))
            .Attach("arm_front", Limb(0.45f, 0.12f, 0.1f, skin))
            .Attach("forearm_front", Limb(0.45f, 0.1f, 0.09f, skin))
            .Attach("hand_front", SkeletonShapes.Circle(0.1f, Color.FromHex(skin)))
            .Attach("weapon", Limb(1.45f, 0.045f, 0.045f, 0x6B4A2A, x: 0.2f * 0.94f, y: -0.2f * 0.34f, rotation: 160f))
            .Attach("weapon2", Poly(0xD8DEE6, -1.2f, 0.2f, -0.95f, 0.26f, -0.8f, 0.78f, -1.0f, 0.9f, -1.28f, 0.7f));
    }

    private static void EvilHound(SkinBuilder s)
    {
        // The lighter tone marks the body and the near legs, the darker one the far legs and the
        // ear.
        const uint fur = 0x2E2836;
        const uint dark = 0x1C1822;
        // Fills only the "h_" slots, and the other two skins fill none of them, so a boss shows
        // either the upright body or the beast. The leg slots "h_leg_bb" and "h_leg_fb" come
        // before the body and are half hidden by it; "h_leg_bf" and "h_leg_ff" come after and
        // cover it.
        s.Attach("h_tail", Limb(0.7f, 0.12f, 0.03f, fur))
            .Attach("h_leg_bb", Limb(0.95f, 0.16f, 0.08f, dark))
            .Attach("h_leg_fb", Limb(0.95f, 0.14f, 0.08f, dark))
            .Attach("h_body", SkeletonShapes.Ellipse(0.88f, 0.4f, Color.FromHex(fur)))
            .Attach("h_spikes", Poly(0x5A3A6A, -0.7f, 0.22f, 0.55f, 0.3f, 0.3f, 0.6f, -0.05f, 0.68f, -0.45f, 0.52f))
            .Attach("h_leg_bf", Limb(0.95f, 0.17f, 0.09f, fur))
            .Attach("h_leg_ff", Limb(0.95f, 0.15f, 0.09f, fur))
            .Attach("h_jaw", Poly(0x141018, 0f, 0f, 0.46f, 0.02f, 0.4f, -0.12f, 0f, -0.14f))
            .Attach("h_head", Poly(fur, -0.28f, -0.22f, 0.22f, -0.24f, 0.62f, -0.1f, 0.62f, 0.06f, 0.18f, 0.3f, -0.28f, 0.24f))
            .Attach("h_ear", Poly(dark, -0.2f, 0.18f, 0.06f, 0.26f, -0.14f, 0.62f))
            .Attach("h_eye", SkeletonShapes.Ellipse(0.08f, 0.05f, Color.FromHex(0xFF2A1A), x: 0.22f, y: 0.08f));
    }

    /// <summary>
    /// Key values are offsets from the pose set in Build, so 0 for a turn or a move and 1 for a
    /// scale mean the rest pose. Apart from "run" and "die", the animations start and end there.
    /// </summary>
    private static void Animate(SkeletonBuilder b)
    {
        b.Animation("idle", 1.6f, a =>
        {
            // The keys of this animation name no curve of their own and rely on this one.
            a.DefaultCurve = Curve.EaseInOut;
            a.Scale("torso", k => k.Key(0, 1, 1).Key(0.8f, 1.03f, 1.04f).Key(1.6f, 1, 1));
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.8f, -5).Key(1.6f, 0));
            a.Rotate("arm_back", k => k.Key(0, 0).Key(0.8f, 6).Key(1.6f, 0));
            a.Rotate("head", k => k.Key(0, 0).Key(0.8f, 3).Key(1.6f, 0));
            a.Translate("hb_body", k => k.Key(0, 0, 0).Key(0.8f, 0, -0.05f).Key(1.6f, 0, 0));
            a.Rotate("hb_head", k => k.Key(0, 0).Key(0.8f, -6).Key(1.6f, 0));
            // The tail swings twice while the other tracks go through one slow breath; the last
            // key equals the first, so the loop closes without a jump.
            a.Rotate("hb_tail", k => k.Key(0, 0).Key(0.4f, 15).Key(0.8f, 0).Key(1.2f, 15).Key(1.6f, 0));
            a.Rotate("hb_jaw", k => k.Key(0, 0).Key(0.8f, -8).Key(1.6f, 0));
        });

        b.Animation("run", 0.6f, a =>
        {
            a.DefaultCurve = Curve.EaseInOut;
            // The thighs are half a cycle apart: one is at 30 while the other is at -30. The arms
            // swing against the thigh on their own side.
            a.Rotate("thigh_front", k => k.Key(0, 30).Key(0.3f, -30).Key(0.6f, 30));
            a.Rotate("thigh_back", k => k.Key(0, -30).Key(0.3f, 30).Key(0.6f, -30));
            a.Rotate("shin_front", k => k.Key(0, -5).Key(0.15f, -40).Key(0.3f, -5).Key(0.6f, -5));
            a.Rotate("shin_back", k => k.Key(0, -5).Key(0.3f, -5).Key(0.45f, -40).Key(0.6f, -5));
            a.Rotate("arm_front", k => k.Key(0, -25).Key(0.3f, 25).Key(0.6f, -25));
            a.Rotate("arm_back", k => k.Key(0, 25).Key(0.3f, -25).Key(0.6f, 25));
            // Two rises in one cycle, at 0.15 and 0.45, one for each step.
            a.Translate("hip", k => k.Key(0, 0, 0).Key(0.15f, 0, 0.06f).Key(0.3f, 0, 0).Key(0.45f, 0, 0.06f).Key(0.6f, 0, 0));
            // The legs move in diagonal pairs, "hl_ff" with "hl_bb" and "hl_fb" with "hl_bf",
            // which gives a trot.
            a.Rotate("hl_ff", k => k.Key(0, 35).Key(0.3f, -30).Key(0.6f, 35));
            a.Rotate("hl_bb", k => k.Key(0, 35).Key(0.3f, -30).Key(0.6f, 35));
            a.Rotate("hl_fb", k => k.Key(0, -30).Key(0.3f, 35).Key(0.6f, -30));
            a.Rotate("hl_bf", k => k.Key(0, -30).Key(0.3f, 35).Key(0.6f, -30));
            a.Translate("hb_body", k => k.Key(0, 0, 0).Key(0.15f, 0, 0.1f).Key(0.3f, 0, 0).Key(0.45f, 0, 0.1f).Key(0.6f, 0, 0));
            a.Rotate("hb_tail", k => k.Key(0, -10).Key(0.3f, 10).Key(0.6f, -10));
        });

        // An overhead blow (the beast lunges and bites), landing at the "attack" event.
        b.Animation("attack", 0.8f, a =>
        {
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.3f, 150, Curve.EaseOut).Key(0.45f, -20, Curve.EaseIn).Key(0.8f, 0, Curve.EaseOut));
            a.Rotate("forearm_front", k => k.Key(0, 0).Key(0.3f, 20).Key(0.45f, 0).Key(0.8f, 0));
            a.Rotate("torso", k => k.Key(0, 0).Key(0.3f, 8, Curve.EaseOut).Key(0.45f, -14, Curve.EaseIn).Key(0.8f, 0, Curve.EaseOut));
            // The head hangs from "hb_body", so the two moves add up: at 0.45 the bite reaches 0.2
            // + 0.35 = 0.55 forward of rest.
            a.Translate("hb_head", k => k.Key(0, 0, 0).Key(0.3f, -0.15f, 0.1f, Curve.EaseOut).Key(0.45f, 0.35f, -0.1f, Curve.EaseIn).Key(0.8f, 0, 0));
            a.Rotate("hb_jaw", k => k.Key(0, 0).Key(0.3f, -35).Key(0.45f, 0).Key(0.8f, 0));
            a.Translate("hb_body", k => k.Key(0, 0, 0).Key(0.45f, 0.2f, 0, Curve.EaseIn).Key(0.8f, 0, 0));
            // Kept at the time when the arm, the torso and the lunge reach their forward keys and
            // the jaw is shut. Shift those keys and this time must move with them.
            a.Event(0.45f, "attack");
        });

        // The troll roars and swells as it heals.
        b.Animation("skill_troll", 1.1f, a =>
        {
            a.DefaultCurve = Curve.EaseInOut;
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.4f, 120).Key(0.8f, 120).Key(1.1f, 0));
            a.Rotate("arm_back", k => k.Key(0, 0).Key(0.4f, -60).Key(0.8f, -60).Key(1.1f, 0));
            a.Scale("torso", k => k.Key(0, 1, 1).Key(0.5f, 1.15f, 1.1f).Key(1.1f, 1, 1));
            a.Rotate("head", k => k.Key(0, 0).Key(0.4f, 20).Key(0.8f, 20).Key(1.1f, 0));
            // Falls on the torso's largest size, while the arms and head are held up between 0.4
            // and 0.8.
            a.Event(0.5f, "skill");
        });

        // The barbarian whirls his axe over his head and brings it down: a nova from where he stands.
        b.Animation("skill_Barbarian", 1.1f, a =>
        {
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.35f, 170, Curve.EaseOut).Key(0.55f, -30, Curve.EaseIn).Key(1.1f, 0));
            a.Rotate("arm_back", k => k.Key(0, 0).Key(0.35f, -150, Curve.EaseOut).Key(0.55f, 20, Curve.EaseIn).Key(1.1f, 0));
            // Torso and legs both hang from the hip, so this lifts the whole figure by 0.25 and
            // then drops it, instead of stretching the legs.
            a.Translate("hip", k => k.Key(0, 0, 0).Key(0.35f, 0, 0.25f, Curve.EaseOut).Key(0.55f, 0, -0.12f, Curve.EaseIn).Key(1.1f, 0, 0));
            a.Rotate("torso", k => k.Key(0, 0).Key(0.35f, 10).Key(0.55f, -18).Key(1.1f, 0));
            a.Event(0.55f, "skill");
        });

        // The hound rears and howls: its first strike reaches every soldier and poisons.
        b.Animation("skill_evil_hound_2", 1.0f, a =>
        {
            a.DefaultCurve = Curve.EaseInOut;
            a.Rotate("hb_body", k => k.Key(0, 0).Key(0.4f, 28).Key(0.7f, 28).Key(1.0f, 0));
            a.Rotate("hb_head", k => k.Key(0, 0).Key(0.4f, 35).Key(0.7f, 35).Key(1.0f, 0));
            a.Rotate("hb_jaw", k => k.Key(0, 0).Key(0.4f, -40).Key(0.7f, -40).Key(1.0f, 0));
            // The front legs turn on top of the body's own turn: -90 + 28 + 50 leaves this one at
            // -12 degrees, almost level and pointing forward. The hind legs have no keys and
            // simply tilt with the body.
            a.Rotate("hl_ff", k => k.Key(0, 0).Key(0.4f, 50).Key(0.7f, 50).Key(1.0f, 0));
            a.Rotate("hl_fb", k => k.Key(0, 0).Key(0.4f, 40).Key(0.7f, 40).Key(1.0f, 0));
            // Shows nothing on the hound, whose skin leaves the arm slots empty; on an upright
            // skin it raises the front arm.
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.4f, 90).Key(1.0f, 0));
            a.Event(0.5f, "skill");
        });

        // Then it pounces and slams the ground in front of it.
        b.Animation("skill_evil_hound_1", 0.8f, a =>
        {
            a.Translate("hb_body", k => k.Key(0, 0, 0).Key(0.25f, -0.2f, 0.4f, Curve.EaseOut).Key(0.4f, 0.45f, -0.15f, Curve.EaseIn).Key(0.8f, 0, 0));
            a.Rotate("hb_body", k => k.Key(0, 0).Key(0.25f, 12).Key(0.4f, -15).Key(0.8f, 0));
            a.Rotate("hl_ff", k => k.Key(0, 0).Key(0.25f, 40).Key(0.4f, -20).Key(0.8f, 0));
            a.Rotate("hl_fb", k => k.Key(0, 0).Key(0.25f, 30).Key(0.4f, -25).Key(0.8f, 0));
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.25f, 130).Key(0.4f, -20).Key(0.8f, 0));
            // Same time as the keys that bring the body forward and down, so the effect starts
            // with the landing.
            a.Event(0.4f, "skill");
        });

        b.Animation("die", 1.2f, a =>
        {
            // The tracks here end at 0.7 and do not return to rest, which leaves the body lying
            // still for the last 0.5 of the animation.
            a.Rotate("hip", k => k.Key(0, 0).Key(0.7f, 85, Curve.EaseIn));
            a.Translate("hip", k => k.Key(0, 0, 0).Key(0.7f, -0.4f, -0.75f, Curve.EaseIn));
            // The beast sinks by 0.6 while its front legs swing forward and its hind legs back, so
            // they fold out from under it.
            a.Translate("hb_body", k => k.Key(0, 0, 0).Key(0.7f, 0, -0.6f, Curve.EaseIn));
            a.Rotate("hb_body", k => k.Key(0, 0).Key(0.7f, -8));
            a.Rotate("hl_ff", k => k.Key(0, 0).Key(0.7f, 70));
            a.Rotate("hl_fb", k => k.Key(0, 0).Key(0.7f, 60));
            a.Rotate("hl_bf", k => k.Key(0, 0).Key(0.7f, -60));
            a.Rotate("hl_bb", k => k.Key(0, 0).Key(0.7f, -70));
            a.Rotate("hb_head", k => k.Key(0, 0).Key(0.7f, -20));
            // Each body has its own eye slot, so both are faded; the eye is gone as the fall ends.
            a.SlotColor("eye", k => k.Key(0.5f, Color.White).Key(0.7f, Color.Clear));
            a.SlotColor("h_eye", k => k.Key(0.5f, Color.White).Key(0.7f, Color.Clear));
        });
    }
}
