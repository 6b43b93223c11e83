/*
 * Builds the soldiers' shared rig, sixteen skins (eight kinds, two sides) and their animations,
 * kept as one SkeletonData that is made on the first read of Data. Build lays out bones and
 * default slots, lets Dress fill a skin for each kind and side, and ends with Animations. A kind
 * is a number from 0 to 7 that indexes the colour tables, picks the pieces in Dress and forms the
 * skin and animation names, so these must stay in step. Most body pieces are drawn in white and
 * take their colour from the skin, which lets one shape serve both sides.
 */
using System.Numerics;

namespace Halvane;

/// <summary>
/// The eight fighting kinds as one skeleton built in code. Every kind shares the rig and is told
/// apart by its silhouette and weapon: the swordsman's shield and plumed helmet, the archer's bow,
/// hood and quiver, the assassin's mask and twin daggers, the healer's robe and cross staff, the
/// bomber's stout build and bomb, the mage's tall hat and orb staff, the spearman's long spear and
/// crest, the flyer's wings. Skins "char0".."char7" dress the player's side, "charE0".."charE7"
/// the enemy: a horde in ash-grey skin and dark, greyed cloth with magenta trim and red eyes, so
/// no enemy shares a hue with any of the player's bright kinds. About 1.5 units tall, feet at the origin, facing right.
/// </summary>
public static class CharacterSkeletons
{
    /// <summary>
    /// Cloth, EnemyCloth, Trousers and the breath table in Animations each hold this many entries,
    /// and Build loops up to it. Raising it without extending them makes Build throw
    /// IndexOutOfRangeException.
    /// </summary>
    public const int KINDS = 8;

    /// <summary>Rim of a selected soldier.</summary>
    public static readonly SkeletonMaterial SelectOutline = SkeletonMaterial.Outline(Color.FromHex(0xFFE45C), 0.05f);

    /// <summary>
    /// Put off until first use because Build reads the colour fields and tables below, which have
    /// not been set yet when this line runs.
    /// </summary>
    private static readonly Lazy<SkeletonData> Shared = new(Build);

    /// <summary>
    /// The same data serves both sides and all kinds; only the chosen skin and animation names
    /// differ.
    /// </summary>
    public static SkeletonData Data => Shared.Value;

    /// <summary>
    /// The number is used twice, once in the pattern and once added at the end: 3 gives
    /// "Char3/Idle_char3". Animations registers its idles through this method, so both sides of the
    /// lookup agree. The number is not checked against KINDS.
    /// </summary>
    public static string IdleName(int k) => string.Format("Char{0}/Idle_char", k) + k;

    /// <summary>
    /// 3 gives "Char3/Attack_char3". Animations uses it to register the attacks, so a change of
    /// pattern here needs no second edit there.
    /// </summary>
    public static string AttackName(int k) => string.Format("Char{0}/Attack_char{1}", k, k);

    /// <summary>
    /// Also the setup colour of the head slot and of the forearm and hand shapes, which Dress then
    /// tints for the side.
    /// </summary>
    private static readonly Color Skin = Color.FromHex(0xF1C27D);
    private static readonly Color AshSkin = Color.FromHex(0xA8A2B4);

    /// <summary>The enemy's trim (plumes, crests, bands, the mage's orb): a magenta none of the player's kinds wears.</summary>
    public static readonly Color EnemyTrim = Color.FromHex(0xD62E8A);
    private static readonly Color Steel = Color.FromHex(0xD3DAE2);
    private static readonly Color DarkSteel = Color.FromHex(0x8E99A6);
    private static readonly Color Wood = Color.FromHex(0x8A5A2B);

    // The horde's shafts and staffs: a greyed wood, so their spears and bows share no hue with the player's.
    private static readonly Color AshWood = Color.FromHex(0x5A5450);
    private static readonly Color Gold = Color.FromHex(0xF2C230);
    private static readonly Color Leather = Color.FromHex(0x6B4226);
    private static readonly Color Boot = Color.FromHex(0x2A1F1A);
    /// <summary>
    /// A multiplier, not a paint: a colour times this keeps 78 percent of each channel. The far arm
    /// and leg get it so that they stand apart from the near ones.
    /// </summary>
    private static readonly Color Back = new(0.78f, 0.78f, 0.78f);

    // Cloth colour of each kind, player's side then enemy side. The player's eight lie about eleven
    // lightness steps apart (of 100), so every pair also tells apart in greyscale, and stays apart
    // under red-green colour blindness (deuteranopia, protanopia).
    private static readonly uint[] Cloth = [0x5773C1, 0x5EA359, 0x503070, 0xF4F1EA, 0xFF9935, 0x100089, 0xB60D00, 0x89DCFF];
    /// <summary>
    /// Indexed by kind like Cloth, so entry 3 is the enemy healer. Order counts, not only length.
    /// </summary>
    private static readonly uint[] EnemyCloth = [0x3C3A44, 0x4A4440, 0x26242C, 0x6A6672, 0x4E443C, 0x34303C, 0x443A3E, 0x3A4044];
    /// <summary>
    /// Read for the player's side only; Dress gives enemies a single trouser colour.
    /// </summary>
    private static readonly uint[] Trousers = [0x2B3550, 0x4B3A22, 0x1F1A2A, 0xB8B2A4, 0x4A3A2A, 0x272A6A, 0x3A2A22, 0x2A4A6A];

    /// <summary>The cloth colour a player's soldier of this kind wears (what tells the kinds apart at a glance).</summary>
    internal static Color KindCloth(int kind) => Color.FromHex(Cloth[kind]);

    /// <summary>The cloth colour an enemy of this kind wears.</summary>
    internal static Color EnemyKindCloth(int kind) => Color.FromHex(EnemyCloth[kind]);

    // Limbs and rounded pieces as plain outlines of a dozen points: a board of fifty soldiers
    // draws these over a thousand times a frame, and at this size the outline reads the same.
    private static PolygonAttachment Limb(float length, float startRadius, float endRadius, Color color, float x = 0f, float y = 0f, float rotation = 0f, string name = "limb")
    {
        // Six points round each end. The long sides need no points of their own, since the polygon
        // joins the last point of one end to the first of the other.
        var pts = new Vector2[12];
        for (int i = 0; i < 6; i++)
        {
            // Runs from 90 to 270 degrees in steps of 36, the half circle facing away from the far
            // end. Dividing by 5 rather than 6 makes the sixth point land exactly on 270, so the
            // edge leaves at the full radius.
            float a = MathF.PI * (0.5f + (i / 5f));
            pts[i] = new Vector2(MathF.Cos(a) * startRadius, MathF.Sin(a) * startRadius);
            // Continues from 270 to 450 degrees round (length, 0), so the outline keeps turning
            // the same way and does not cross itself. With length 0.2 and end radius 0.05 the
            // first of these points is (0.2, -0.05) and the last (0.2, 0.05).
            float b = MathF.PI * (1.5f + (i / 5f));
            pts[6 + i] = new Vector2(length + (MathF.Cos(b) * endRadius), MathF.Sin(b) * endRadius);
        }

        return SkeletonShapes.Polygon(color, pts, x, y, rotation, name);
    }

    /// <summary>
    /// A limb with equal ends, so the given length runs between the centres of the round caps; the
    /// whole piece is longer by twice the radius.
    /// </summary>
    private static PolygonAttachment Capsule(float length, float radius, Color color, float x = 0f, float y = 0f, float rotation = 0f, string name = "capsule") =>
        Limb(length, radius, radius, color, x, y, rotation, name);

    private static PolygonAttachment Rounded(float width, float height, float radius, Color color, float x = 0f, float y = 0f, float rotation = 0f, string name = "rounded")
    {
        // A radius above half the shorter side would make hx or hy negative, and the corners would
        // swap places. At the limit the short side becomes a half circle.
        radius = MathF.Min(radius, MathF.Min(width, height) / 2f);
        // The corner centres lie this far from the middle. The 0.36 by 0.26 body with radius 0.08
        // gets hx 0.1 and hy 0.05.
        float hx = (width / 2f) - radius;
        float hy = (height / 2f) - radius;
        var pts = new Vector2[16];
        for (int c = 0; c < 4; c++)
        {
            // Corners go counterclockwise from the top right: (hx, hy), (-hx, hy), (-hx, -hy),
            // (hx, -hy). This order has to match the angles below.
            var centre = new Vector2(c is 0 or 3 ? hx : -hx, c < 2 ? hy : -hy);
            for (int i = 0; i < 4; i++)
            {
                // Each corner covers its own quarter turn in steps of 30 degrees, starting at c
                // times 90. For that body, corner 1 ends at 180 degrees, at (-0.18, 0.05), and the
                // next corner starts straight below it.
                float a = MathF.PI * 0.5f * (c + (i / 3f));
                pts[(c * 4) + i] = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            }
        }

        return SkeletonShapes.Polygon(color, pts, x, y, rotation, name);
    }

    private static Vector2[] P(params float[] xy)
    {
        // Expects pairs; an unpaired last number is left out, and no numbers give no points.
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        }

        return pts;
    }

    /// <summary>
    /// Makes a new builder and runs every step again on each call. The order is bones, slots,
    /// skins, animations, since each step refers to names from the ones before.
    /// </summary>
    public static SkeletonData Build()
    {
        // The root scale enlarges everything below it: hip 0.42, head bone 0.33, head centre 0.11
        // and radius 0.13 add up to 0.99, which times 1.5 gives the height of about 1.5. The torso
        // is turned by 90 degrees, so its x axis points up the body: in torso slots a piece's
        // first size is its height, as with the belt's 0.04 by 0.27. The head turns back by -90
        // and is drawn upright again. The front hand ends at 90 + 185 + 15 + 60 = 350 degrees,
        // nearly upright, which is why weapons are drawn along y.
        var b = new SkeletonBuilder("army-characters")
            .Bone("root", scaleX: 1.5f, scaleY: 1.5f)
            .Bone("hip", "root", y: 0.42f)
            .Bone("torso", "hip", rotation: 90f, length: 0.3f)
            .Bone("head", "torso", x: 0.33f, rotation: -90f)
            .Bone("wing", "torso", x: 0.24f, y: 0.06f)
            .Bone("arm_back", "torso", x: 0.26f, y: 0.02f, rotation: 175f, length: 0.15f)
            .Bone("forearm_back", "arm_back", x: 0.15f, rotation: -10f, length: 0.13f)
            .Bone("hand_back", "forearm_back", x: 0.14f, rotation: 60f)
            .Bone("thigh_back", "hip", x: -0.04f, rotation: -95f, length: 0.2f)
            .Bone("shin_back", "thigh_back", x: 0.2f, rotation: 5f, length: 0.2f)
            .Bone("thigh_front", "hip", x: 0.04f, rotation: -85f, length: 0.2f)
            .Bone("shin_front", "thigh_front", x: 0.2f, rotation: -5f, length: 0.2f)
            .Bone("arm_front", "torso", x: 0.26f, y: -0.02f, rotation: 185f, length: 0.15f)
            .Bone("forearm_front", "arm_front", x: 0.15f, rotation: 15f, length: 0.13f)
            .Bone("hand_front", "forearm_front", x: 0.14f, rotation: 60f)
            .Bone("aim_target", "root", x: 1.5f, y: 0.6f)

            // Back to front. Slots that only some kinds fill show nothing by default.
            .Slot("wings", "wing", attachmentName: "wings")
            .Slot("quiver", "torso", attachmentName: "quiver")
            .Slot("arm_back", "arm_back", Limb(0.15f, 0.045f, 0.04f, Color.White, name: "arm_back"), Back)
            .Slot("forearm_back", "forearm_back", Limb(0.13f, 0.038f, 0.034f, Skin, name: "forearm_back"), Back)
            .Slot("offhand", "hand_back", attachmentName: "offhand")
            .Slot("hand_back", "hand_back", SkeletonShapes.Circle(0.04f, Skin, name: "hand_back"), Back)
            .Slot("thigh_back", "thigh_back", Limb(0.2f, 0.06f, 0.05f, Color.White, name: "thigh_back"), Back)
            .Slot("shin_back", "shin_back", Limb(0.2f, 0.05f, 0.045f, Color.White, name: "shin_back"), Back)
            .Slot("boot_back", "shin_back", Rounded(0.07f, 0.13f, 0.03f, Boot, x: 0.2f, y: 0.035f, name: "boot_back"), Back)
            .Slot("body", "torso", Rounded(0.36f, 0.26f, 0.08f, Color.White, x: 0.15f, name: "body"))
            .Slot("robe", "hip", attachmentName: "robe")
            .Slot("belt", "torso", SkeletonShapes.Rect(0.04f, 0.27f, Leather, x: 0.03f, name: "belt"))
            .Slot("thigh_front", "thigh_front", Limb(0.2f, 0.06f, 0.05f, Color.White, name: "thigh_front"))
            .Slot("shin_front", "shin_front", Limb(0.2f, 0.05f, 0.045f, Color.White, name: "shin_front"))
            .Slot("boot_front", "shin_front", Rounded(0.07f, 0.13f, 0.03f, Boot, x: 0.2f, y: 0.035f, name: "boot_front"))
            .Slot("head", "head", SkeletonShapes.Circle(0.13f, Color.White, y: 0.11f, name: "head"), Skin)
            .Slot("eye", "head", SkeletonShapes.Ellipse(0.018f, 0.026f, Color.White, x: 0.07f, y: 0.1f, name: "eye"), Color.FromHex(0x202020))
            .Slot("hat", "head", attachmentName: "hat")
            .Slot("hat2", "head", attachmentName: "hat2")
            .Slot("weapon", "hand_front", attachmentName: "weapon")
            .Slot("weapon2", "hand_front", attachmentName: "weapon2")
            .Slot("weapon3", "hand_front", attachmentName: "weapon3")
            .Slot("arm_front", "arm_front", Limb(0.15f, 0.045f, 0.04f, Color.White, name: "arm_front"))
            .Slot("forearm_front", "forearm_front", Limb(0.13f, 0.038f, 0.034f, Skin, name: "forearm_front"))
            .Slot("hand_front", "hand_front", SkeletonShapes.Circle(0.04f, Skin, name: "hand_front"))
            .DefaultMix(0.08f);

        for (int k = 0; k < KINDS; k++)
        {
            // The loop variable is one variable shared by the lambdas made in the loop. Without
            // this copy, a lambda run after the loop would see 8 and fail on the colour tables.
            int kind = k;
            b.Skin("char" + k, s => Dress(s, kind, enemy: false));
            b.Skin("charE" + k, s => Dress(s, kind, enemy: true));
        }

        // Registers the animations once for the whole rig; both sides of a kind play the same
        // ones.
        Animations(b);
        return b.Build();
    }

    /// <summary>One kind's look: cloth colours, then the pieces that make its silhouette.</summary>
    private static void Dress(SkinBuilder s, int k, bool enemy)
    {
        // The tables are indexed before anything else, so a kind outside 0 to 7 throws here and
        // never reaches the switch.
        var cloth = Color.FromHex(enemy ? EnemyCloth[k] : Cloth[k]);
        var legs = Color.FromHex(enemy ? 0x2A2420 : Trousers[k]);
        var skin = enemy ? AshSkin : Skin;
        // Sets slot colours only, leaving the white default shapes in place to be tinted. The far
        // limbs are multiplied by Back here because their shade has to follow the cloth, trouser
        // and skin colours of this side.
        s.Color(cloth, "body", "arm_front")
            .Color(cloth * Back, "arm_back")
            .Color(legs, "thigh_front", "shin_front")
            .Color(legs * Back, "thigh_back", "shin_back")
            .Color("head", skin)
            .Color(skin, "forearm_front", "hand_front")
            .Color(skin * Back, "forearm_back", "hand_back");
        // Player skins have no eye colour of their own and keep the dark one from the slot.
        if (enemy)
        {
            s.Color("eye", Color.FromHex(0xFF3020));
        }

        // Trim and wood are picked once for the side, so the cases below need a side test only
        // where a piece has a colour pair of its own.
        var trim = enemy ? EnemyTrim : Gold;
        var wood = enemy ? AshWood : Wood;
        switch (k)
        {
            case 0:
                // Swordsman: plumed helmet, long sword with a cross guard, round shield.
                s.Attach("hat", SkeletonShapes.Polygon(Steel, P(-0.145f, 0.14f, 0.145f, 0.14f, 0.12f, 0.25f, 0f, 0.28f, -0.12f, 0.25f)))
                    .Attach("hat2", SkeletonShapes.Ellipse(0.05f, 0.09f, enemy ? EnemyTrim : Color.FromHex(0xE03030), x: -0.04f, y: 0.31f, rotation: 20f))
                    .Attach("weapon", SkeletonShapes.Polygon(Steel, P(-0.028f, 0.06f, 0.028f, 0.06f, 0.028f, 0.5f, 0f, 0.56f, -0.028f, 0.5f)))
                    .Attach("weapon2", SkeletonShapes.Rect(0.16f, 0.035f, trim, y: 0.06f))
                    .Attach("weapon3", SkeletonShapes.Rect(0.035f, 0.09f, Leather, y: 0.0f))
                    .Attach("offhand", SkeletonShapes.Circle(0.15f, enemy ? Color.FromHex(0x3A3440) : Color.FromHex(0x2450A8)));
                // The sword, guard and grip are three pieces on the front hand and turn together;
                // the shield is in "offhand" and follows the back hand.
                break;
            case 1:
                // Archer: pointed hood, a bow taller than the archer's arm, a quiver of arrows.
                s.Attach("hat", SkeletonShapes.Polygon(cloth * new Color(0.8f, 0.8f, 0.8f), P(-0.15f, 0.06f, 0.15f, 0.1f, 0.13f, 0.2f, -0.04f, 0.3f, -0.2f, 0.16f)))
                    .Attach("weapon", Capsule(0.3f, 0.022f, wood, x: 0.02f, y: 0.02f, rotation: 75f))
                    .Attach("weapon2", Capsule(0.3f, 0.022f, wood, x: 0.02f, y: 0.02f, rotation: -75f))
                    .Attach("weapon3", SkeletonShapes.Rect(0.008f, 0.58f, Color.FromHex(0xEEEEEE), x: 0.1f))
                    .Attach("quiver", SkeletonShapes.Polygon(Leather, P(0.05f, -0.16f, 0.1f, -0.16f, 0.36f, -0.06f, 0.36f, -0.0f, 0.05f, -0.1f)));
                // The bow is two bars from one point, turned 75 degrees up and down. Each reaches
                // 0.3 * sin 75 = 0.29 in height and ends near x 0.1, so the string is 0.58 long
                // and stands at x 0.1. A change of length or angle means working out the string
                // again.
                break;
            case 2:
                // Assassin: masked hood, a dagger in each hand, a trailing scarf.
                s.Attach("hat", SkeletonShapes.Polygon(Color.FromHex(0x1A1A22), P(-0.15f, 0.02f, 0.15f, 0.02f, 0.15f, 0.22f, 0.02f, 0.28f, -0.16f, 0.2f)))
                    .Attach("hat2", SkeletonShapes.Polygon(cloth, P(-0.12f, 0.16f, -0.34f, 0.06f, -0.3f, 0.12f, -0.12f, 0.22f)))
                    .Attach("weapon", SkeletonShapes.Polygon(Steel, P(-0.02f, 0.02f, 0.02f, 0.02f, 0.012f, 0.24f, -0.012f, 0.24f)))
                    .Attach("weapon2", SkeletonShapes.Rect(0.09f, 0.025f, DarkSteel, y: 0.02f))
                    .Attach("offhand", SkeletonShapes.Polygon(Steel, P(-0.02f, 0.02f, 0.02f, 0.02f, 0.012f, 0.22f, -0.012f, 0.22f)));
                // The scarf in "hat2" is painted with the cloth colour directly, because Dress
                // sets no tint for that slot.
                break;
            case 3:
                // Healer: a long robe to the ankles, a staff crowned with a cross.
                s.Attach("robe", SkeletonShapes.Polygon(Color.White, P(-0.15f, 0.06f, 0.15f, 0.06f, 0.22f, -0.38f, -0.22f, -0.38f)))
                    .Color("robe", cloth)
                    .Attach("hat", SkeletonShapes.Rect(0.27f, 0.05f, enemy ? EnemyTrim : Color.FromHex(0xE03A3A), y: 0.17f))
                    .Attach("weapon", Capsule(0.78f, 0.022f, wood, y: -0.22f, rotation: 90f))
                    .Attach("weapon2", SkeletonShapes.Rect(0.05f, 0.2f, trim, y: 0.58f))
                    .Attach("weapon3", SkeletonShapes.Rect(0.16f, 0.05f, trim, y: 0.62f));
                // The staff runs from -0.22 to -0.22 + 0.78 = 0.56, and the cross is centred just
                // above that end. The robe is white and needs its own colour call, as the shared
                // calls above do not cover it.
                break;
            case 4:
                // Bomber: stout in a leather apron, cap and goggles, a lit bomb in hand.
                s.Attach("body", Rounded(0.36f, 0.36f, 0.12f, Color.White, x: 0.14f))
                    .Attach("hat", SkeletonShapes.Polygon(enemy ? Color.FromHex(0x2E2A34) : Leather, P(-0.14f, 0.14f, 0.14f, 0.14f, 0.1f, 0.25f, -0.1f, 0.25f)))
                    .Attach("hat2", SkeletonShapes.Rect(0.26f, 0.05f, Color.FromHex(0x303030), y: 0.15f))
                    .Attach("weapon", SkeletonShapes.Circle(0.1f, Color.FromHex(0x202428), y: 0.1f))
                    .Attach("weapon2", Capsule(0.09f, 0.012f, Color.FromHex(0xC8B078), y: 0.19f, rotation: 60f))
                    .Attach("weapon3", SkeletonShapes.Circle(0.03f, Color.FromHex(0xFFB020), x: 0.05f, y: 0.28f));
                // Attaching "body" replaces the default body shape for this kind; it stays white
                // so that the cloth colour set above still applies. The fuse starts at the top of
                // the bomb and ends near (0.045, 0.27), where the spark sits.
                break;
            case 5:
                // Mage: a tall pointed hat, a robe, a staff with a glowing orb.
                s.Attach("robe", SkeletonShapes.Polygon(Color.White, P(-0.14f, 0.06f, 0.14f, 0.06f, 0.2f, -0.36f, -0.2f, -0.36f)))
                    .Color("robe", cloth)
                    .Attach("hat", SkeletonShapes.Polygon(cloth * new Color(0.75f, 0.75f, 0.9f), P(-0.2f, 0.16f, 0.2f, 0.16f, -0.02f, 0.58f)))
                    .Attach("hat2", SkeletonShapes.Rect(0.34f, 0.04f, trim, y: 0.17f))
                    .Attach("weapon", Capsule(0.78f, 0.022f, wood, y: -0.22f, rotation: 90f))
                    .Attach("weapon2", SkeletonShapes.Circle(0.07f, enemy ? EnemyTrim : Color.FromHex(0x50E6FF), y: 0.6f));
                // The staff has the healer's measurements, so the orb at 0.6 with radius 0.07
                // covers its tip at 0.56. The hat multiplier keeps more blue than red and green,
                // which sets it off from the robe.
                break;
            case 6:
                // Spearman: crested helmet, a spear twice his height, a tall shield.
                s.Attach("hat", SkeletonShapes.Polygon(Steel, P(-0.145f, 0.12f, 0.145f, 0.12f, 0.14f, 0.24f, 0f, 0.27f, -0.14f, 0.24f)))
                    .Attach("hat2", SkeletonShapes.Polygon(enemy ? EnemyTrim : Gold, P(-0.16f, 0.2f, 0.08f, 0.27f, 0.04f, 0.36f, -0.12f, 0.33f)))
                    .Attach("weapon", Capsule(1.25f, 0.02f, wood, y: -0.45f, rotation: 90f))
                    .Attach("weapon2", SkeletonShapes.Polygon(Steel, P(-0.045f, 0.8f, 0.045f, 0.8f, 0f, 0.98f)))
                    .Attach("offhand", Rounded(0.2f, 0.3f, 0.05f, enemy ? Color.FromHex(0x3A3440) : Color.FromHex(0x9A2420), rotation: 30f));
                // The shaft runs from -0.45 to 0.8 and the point starts exactly there; move one
                // and the other must follow.
                break;
            // Only kind 7 arrives here, since the table lookups at the top have already thrown for
            // any number out of range.
            default:
                // Flyer: broad feathered wings, a headband, a short lance.
                s.Attach("wings", SkeletonShapes.Polygon(enemy ? Color.FromHex(0x4A4A50) : Color.FromHex(0xF8F8FF), P(0f, 0f, 0.34f, -0.12f, 0.46f, -0.34f, 0.3f, -0.5f, 0.05f, -0.3f)))
                    .Attach("quiver", SkeletonShapes.Polygon(enemy ? Color.FromHex(0x35353A) : Color.FromHex(0xDDE6F0), P(0.2f, -0.02f, 0.5f, -0.1f, 0.62f, -0.3f, 0.44f, -0.42f, 0.22f, -0.25f)))
                    .Attach("hat", SkeletonShapes.Rect(0.27f, 0.05f, trim, y: 0.15f))
                    .Attach("weapon", Capsule(0.62f, 0.018f, Steel, y: -0.16f, rotation: 90f))
                    .Attach("weapon2", SkeletonShapes.Polygon(trim, P(-0.04f, 0.44f, 0.04f, 0.44f, 0f, 0.56f)));
                // The second feather layer borrows the "quiver" slot. That slot rides on the
                // torso, so this layer stays still while "wings" beats with the wing bone.
                break;
        }
    }

    private static void Animations(SkeletonBuilder b)
    {
        b.Animation("run", 0.5f, a =>
        {
            a.DefaultCurve = Curve.EaseInOut;
            // Opposite thighs and opposite arms are half a cycle apart, and the first and last
            // keys match so that the run can loop.
            a.Rotate("thigh_front", k => k.Key(0, 35).Key(0.25f, -35).Key(0.5f, 35));
            a.Rotate("thigh_back", k => k.Key(0, -35).Key(0.25f, 35).Key(0.5f, -35));
            a.Rotate("shin_front", k => k.Key(0, -10).Key(0.125f, -50).Key(0.25f, -5).Key(0.5f, -10));
            a.Rotate("shin_back", k => k.Key(0, -5).Key(0.25f, -10).Key(0.375f, -50).Key(0.5f, -5));
            a.Rotate("arm_front", k => k.Key(0, -30).Key(0.25f, 30).Key(0.5f, -30));
            a.Rotate("arm_back", k => k.Key(0, 30).Key(0.25f, -30).Key(0.5f, 30));
            // Two equal keys hold a steady forward lean for the whole run.
            a.Rotate("torso", k => k.Key(0, -8).Key(0.5f, -8));
            a.Rotate("wing", k => k.Key(0, 0).Key(0.25f, 12).Key(0.5f, 0));
            a.Translate("hip", k => k.Key(0, 0, 0).Key(0.125f, 0, 0.035f).Key(0.25f, 0, 0).Key(0.375f, 0, 0.035f).Key(0.5f, 0, 0));
        });

        b.Animation("select", 0.4f, a =>
        {
            // A single hop: up by 0.12 at the midpoint and back down.
            a.Translate("hip", k => k.Key(0, 0, 0).Key(0.2f, 0, 0.12f, Curve.EaseOut).Key(0.4f, 0, 0, Curve.EaseIn));
            // Starts squashed rather than at rest. The torso's x axis points up, so 0.92 by 1.06
            // is shorter and wider, and 1.05 by 0.96 at the top of the hop is taller and slimmer.
            a.Scale("torso", k => k.Key(0, 0.92f, 1.06f).Key(0.2f, 1.05f, 0.96f).Key(0.4f, 1, 1));
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.2f, 40, Curve.EaseOut).Key(0.4f, 0));
        });

        b.Animation("Victory", 0.8f, a =>
        {
            a.DefaultCurve = Curve.EaseInOut;
            // Both arms start already raised and only sway by 20 degrees, so this pose loops but
            // does not lead in from rest by itself.
            a.Rotate("arm_front", k => k.Key(0, 150).Key(0.4f, 170).Key(0.8f, 150));
            a.Rotate("arm_back", k => k.Key(0, -150).Key(0.4f, -170).Key(0.8f, -150));
            a.Translate("hip", k => k.Key(0, 0, 0).Key(0.4f, 0, 0.1f).Key(0.8f, 0, 0));
            a.Rotate("wing", k => k.Key(0, 0).Key(0.4f, 25).Key(0.8f, 0));
        });

        b.Animation("Die", 0.8f, a =>
        {
            // The body falls within the first 0.5 and has no later keys, so it lies still until
            // 0.8. The name is "Die" here but "die" for the bosses.
            a.Rotate("hip", k => k.Key(0, 0).Key(0.5f, 80, Curve.EaseIn));
            a.Translate("hip", k => k.Key(0, 0, 0).Key(0.5f, -0.2f, -0.3f, Curve.EaseIn));
            a.SlotColor("eye", k => k.Key(0.4f, Color.White).Key(0.5f, Color.Clear));
        });

        b.Animation("Char2/Disappear", 0.35f, a =>
        {
            // Ends at the values where "Char2/Appear" begins, a thin tall sliver lifted by 0.2, so
            // the two join without a jump when played in turn. Change the end of one together with
            // the start of the other.
            a.Scale("root", k => k.Key(0, 1, 1).Key(0.35f, 0.05f, 1.4f, Curve.EaseIn));
            a.Translate("hip", k => k.Key(0, 0, 0).Key(0.35f, 0, 0.2f));
        });

        b.Animation("Char2/Appear", 0.35f, a =>
        {
            // The same two poses in reverse; the final keys bring the figure back to its rest size
            // and place.
            a.Scale("root", k => k.Key(0, 0.05f, 1.4f).Key(0.35f, 1, 1, Curve.EaseOut));
            a.Translate("hip", k => k.Key(0, 0, 0.2f).Key(0.35f, 0, 0));
        });

        // Idle: every kind breathes; each at its own pace, with a touch of its own.
        float[] breath = [1.6f, 1.8f, 1.2f, 2.0f, 1.4f, 2.2f, 1.7f, 1.0f];
        for (int k = 0; k < KINDS; k++)
        {
            // Declared inside the loop, so each lambda keeps its own length. Key times are
            // fractions of it: for kind 2, t is 1.2 and the breath peaks at 0.6.
            float t = breath[k];
            int kind = k;
            b.Animation(IdleName(k), t, a =>
            {
                a.DefaultCurve = Curve.EaseInOut;
                a.Scale("torso", key => key.Key(0, 1, 1).Key(t / 2, 1.04f, 1.03f).Key(t, 1, 1));
                // The flyer rises by 0.06 at mid-breath, while the others sink by 0.012 as if
                // settling on their legs.
                a.Translate("hip", key => key.Key(0, 0, 0).Key(t / 2, 0, kind == 7 ? 0.06f : -0.012f).Key(t, 0, 0));
                a.Rotate("head", key => key.Key(0, 0).Key(t / 2, 3).Key(t, 0));
                a.Rotate("arm_front", key => key.Key(0, 0).Key(t / 2, kind == 5 ? -10 : -4).Key(t, 0));
                a.Rotate("arm_back", key => key.Key(0, 0).Key(t / 2, 4).Key(t, 0));
                if (kind == 7)
                {
                    // Two wing beats in one breath: with t at 1.0 the wing is up at 0.25 and 0.75.
                    a.Rotate("wing", key => key.Key(0, 0).Key(t / 4, 18).Key(t / 2, 0).Key(3 * t / 4, 18).Key(t, 0));
                    // Equal keys at both ends hold the legs in a trailing pose for the whole idle.
                    a.Rotate("thigh_front", key => key.Key(0, 15).Key(t, 15));
                    a.Rotate("thigh_back", key => key.Key(0, 25).Key(t, 25));
                }
            });
        }

        // Attacks, each with "attack" when the blow lands or the shot leaves.
        b.Animation(AttackName(0), 0.6f, a =>
        {
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.2f, -150, Curve.EaseOut).Key(0.32f, 40, Curve.EaseIn).Key(0.6f, 0, Curve.EaseOut));
            a.Rotate("forearm_front", k => k.Key(0, 0).Key(0.2f, -30).Key(0.32f, 0).Key(0.6f, 0));
            a.Rotate("torso", k => k.Key(0, 0).Key(0.2f, 8, Curve.EaseOut).Key(0.32f, -12, Curve.EaseIn).Key(0.6f, 0, Curve.EaseOut));
            // Comes 0.02 before the arm reaches the end of its swing at 0.32, so the hit registers
            // during the fast part. Keep it inside the stretch from 0.2 to 0.32 if the keys
            // change.
            a.Event(0.3f, "attack");
        });
        b.Animation(AttackName(1), 0.8f, a =>
        {
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.25f, 80, Curve.EaseOut).Key(0.65f, 80).Key(0.8f, 0));
            a.Rotate("hand_front", k => k.Key(0, 0).Key(0.25f, -60).Key(0.65f, -60).Key(0.8f, 0));
            a.Rotate("arm_back", k => k.Key(0, 0).Key(0.25f, 90).Key(0.45f, 70, Curve.EaseIn).Key(0.5f, 100).Key(0.8f, 0));
            // The front arm is held out from 0.25 to 0.65. The shot leaves at 0.45, just as the
            // back arm starts its quick jerk from 70 to 100.
            a.Event(0.45f, "attack");
        });
        b.Animation(AttackName(2), 0.5f, a =>
        {
            a.Translate("hip", k => k.Key(0, 0, 0).Key(0.18f, 0.18f, -0.03f, Curve.EaseOut).Key(0.5f, 0, 0));
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.1f, -40).Key(0.2f, 85, Curve.EaseIn).Key(0.5f, 0));
            a.Rotate("arm_back", k => k.Key(0, 0).Key(0.2f, -30).Key(0.3f, 80, Curve.EaseIn).Key(0.5f, 0));
            // One event stands for both daggers: it falls just after the front stab at 0.2 and
            // before the back one at 0.3.
            a.Event(0.22f, "attack");
        });
        b.Animation(AttackName(3), 0.8f, a =>
        {
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.3f, 110, Curve.EaseOut).Key(0.55f, 110).Key(0.8f, 0));
            // The staff and cross are on this bone too, so the pulse enlarges them along with the
            // hand.
            a.Scale("hand_front", k => k.Key(0, 1).Key(0.35f, 1.25f).Key(0.55f, 1).Key(0.8f, 1));
            a.Event(0.4f, "attack");
        });
        b.Animation(AttackName(4), 0.7f, a =>
        {
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.25f, -150, Curve.EaseOut).Key(0.38f, 60, Curve.EaseIn).Key(0.7f, 0));
            a.Rotate("torso", k => k.Key(0, 0).Key(0.25f, 10).Key(0.38f, -14).Key(0.7f, 0));
            // Just before the arm completes its throw at 0.38.
            a.Event(0.36f, "attack");
        });
        b.Animation(AttackName(5), 0.9f, a =>
        {
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.35f, 95, Curve.EaseOut).Key(0.6f, 95).Key(0.9f, 0));
            a.Rotate("torso", k => k.Key(0, 0).Key(0.35f, -8).Key(0.9f, 0));
            a.Rotate("arm_back", k => k.Key(0, 0).Key(0.35f, 40).Key(0.9f, 0));
            // Falls within the hold from 0.35 to 0.6, when the arm is fully raised.
            a.Event(0.45f, "attack");
        });
        b.Animation(AttackName(6), 0.6f, a =>
        {
            a.Translate("hip", k => k.Key(0, 0, 0).Key(0.1f, -0.06f, 0).Key(0.25f, 0.2f, -0.02f, Curve.EaseIn).Key(0.6f, 0, 0));
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.1f, 40).Key(0.25f, 78, Curve.EaseIn).Key(0.6f, 0));
            a.Rotate("hand_front", k => k.Key(0, 0).Key(0.25f, -20).Key(0.6f, 0));
            // Same time as the furthest step forward and the arm's thrust, after a short pull back
            // at 0.1.
            a.Event(0.25f, "attack");
        });
        b.Animation(AttackName(7), 0.7f, a =>
        {
            // Climbs while drifting back, then dives forward; the low point at 0.35 is where the
            // event fires.
            a.Translate("hip", k => k.Key(0, 0, 0).Key(0.2f, -0.05f, 0.22f, Curve.EaseOut).Key(0.35f, 0.22f, 0.02f, Curve.EaseIn).Key(0.7f, 0, 0));
            a.Rotate("wing", k => k.Key(0, 0).Key(0.2f, 30).Key(0.35f, -10).Key(0.7f, 0));
            a.Rotate("arm_front", k => k.Key(0, 0).Key(0.2f, -40).Key(0.35f, 80, Curve.EaseIn).Key(0.7f, 0));
            a.Event(0.35f, "attack");
        });
    }
}
