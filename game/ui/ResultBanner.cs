/*
 * Describes the banner in code and hands out one shared copy. The first read of Data runs Build,
 * which paints the star and sunburst textures pixel by pixel, then lays out bones, slots, three
 * star skins and two animations. Bones, slots and tracks refer to one another by name, so a
 * renamed string must change wherever it is used. The pop-out ends on the pose where the idle loop
 * begins, so idle can follow it without a jump.
 */
namespace Halvane;

/// <summary>
/// The animated banner of the result screen, built as a skeleton: a red ribbon with swallow
/// tails, three gold stars above it and a slow sunburst behind. "Pop_out_win" pops the ribbon
/// out and drops the stars in one after another, firing "PlayParticle" as the ribbon lands
/// (the screen's firework); "idle" turns the sunburst and lets the stars breathe.
/// About 9 units wide; its origin is the middle of the ribbon.
/// </summary>
public static class ResultBanner
{
    public const string POP_OUT = "Pop_out_win";
    public const string IDLE = "idle";
    public const string PARTICLE_EVENT = "PlayParticle";

    /// <summary>The stars in lighting order, and the skins that light one, two or all three of them.</summary>
    public static readonly string[] STAR_SLOTS = ["star_left", "star_mid", "star_right"];

    /// <summary>
    /// The clamp means there is no skin for zero stars: 0 gives "stars1" and 5 gives "stars3".
    /// </summary>
    public static string StarsSkin(int lit) => "stars" + Math.Clamp(lit, 1, 3);

    /// <summary>The tint of a star not earned: a dark slate, so the lit ones stand out.</summary>
    public static readonly Color UnlitStar = new(0.3f, 0.3f, 0.36f, 0.95f);

    /// <summary>
    /// Lazy runs Build once, even when several threads ask together; calling Build directly paints
    /// new textures and makes another skeleton.
    /// </summary>
    private static readonly Lazy<SkeletonData> Shared = new(Build);

    public static SkeletonData Data => Shared.Value;

    public static SkeletonData Build()
    {
        var red = Color.FromHex(0xE0463E);
        var redDark = Color.FromHex(0xA32A26);
        var star = StarTexture();
        var rays = RaysTexture();
        // A tail starts at 3.55 - 0.6 = 2.95, under the ribbon's half width of 3.65, and reaches
        // out to 3.55 + 0.85 = 4.4. The right tail's points are reordered as well as mirrored,
        // which keeps both outlines counterclockwise.
        var b = new SkeletonBuilder("result-banner")
            .Bone("root")
            .Bone("shine", "root", y: 1.3f)
            .Bone("ribbon", "root")
            .Bone("tail_left", "ribbon", x: -3.55f, y: -0.3f)
            .Bone("tail_right", "ribbon", x: 3.55f, y: -0.3f)
            .Bone("star_left", "root", x: -1.5f, y: 1.05f, rotation: 12f)
            .Bone("star_mid", "root", y: 1.45f)
            .Bone("star_right", "root", x: 1.5f, y: 1.05f, rotation: -12f)
            .Slot("shine", "shine", SkeletonShapes.Texture(rays, 5.2f, 5.2f), Color.White.WithAlpha(0.55f))
            .Slot("tail_left", "tail_left", SkeletonShapes.Polygon(redDark, [new(0.6f, 0.5f), new(-0.5f, 0.5f), new(-0.85f, 0f), new(-0.5f, -0.5f), new(0.6f, -0.5f)]))
            .Slot("tail_right", "tail_right", SkeletonShapes.Polygon(redDark, [new(-0.6f, -0.5f), new(0.5f, -0.5f), new(0.85f, 0f), new(0.5f, 0.5f), new(-0.6f, 0.5f)]))
            .Slot("ribbon_rim", "ribbon", SkeletonShapes.RoundedRect(7.5f, 1.5f, 0.3f, redDark))
            .Slot("ribbon", "ribbon", SkeletonShapes.RoundedRect(7.3f, 1.3f, 0.25f, red))
            .Slot("ribbon_shine", "ribbon", SkeletonShapes.RoundedRect(6.9f, 0.35f, 0.15f, Color.White.WithAlpha(0.22f), y: 0.33f))
            .Slot("star_left", "star_left", SkeletonShapes.Texture(star, 1.3f, 1.3f))
            .Slot("star_right", "star_right", SkeletonShapes.Texture(star, 1.3f, 1.3f))
            .Slot("star_mid", "star_mid", SkeletonShapes.Texture(star, 1.7f, 1.7f))
            .Event(PARTICLE_EVENT);
        for (int lit = 1; lit <= 3; lit++)
        {
            // A for loop has one variable for all its passes, so the lambda captures a copy; lit
            // itself would read 4 in a lambda run after the loop.
            int n = lit;
            b.Skin(StarsSkin(n), s =>
            {
                for (int i = 0; i < STAR_SLOTS.Length; i++)
                {
                    s.Color(STAR_SLOTS[i], i < n ? Color.White : UnlitStar);
                }
            });
        }

        b.Animation(POP_OUT, 1.2f, a =>
        {
            a.Scale("ribbon", k => k.Key(0, 0.2f, 0.2f).Key(0.25f, 1.12f, 1.12f, Curve.EaseOut).Key(0.4f, 1f, 1f, Curve.EaseInOut).Key(1.2f, 1f, 1f));
            // Tail keys are offsets from the rest position. Shifted 0.9 inwards, the tip sits at
            // 4.4 - 0.9 = 3.5, within the ribbon's half width, until the ribbon peaks at 0.25;
            // then the tails slide out.
            a.Translate("tail_left", k => k.Key(0, 0.9f, 0).Key(0.25f, 0.9f, 0).Key(0.45f, 0, 0, Curve.EaseOut).Key(1.2f, 0, 0));
            a.Translate("tail_right", k => k.Key(0, -0.9f, 0).Key(0.25f, -0.9f, 0).Key(0.45f, 0, 0, Curve.EaseOut).Key(1.2f, 0, 0));
            a.Scale("shine", k => k.Key(0, 0, 0).Key(0.3f, 0, 0).Key(0.8f, 1f, 1f, Curve.EaseOut).Key(1.2f, 1f, 1f));
            a.Rotate("shine", k => k.Key(0, 0).Key(1.2f, 24f));
            // Starts are 0.15 apart, the time a star takes to peak, so one begins as the one
            // before it peaks. The third settles at 0.65 + 0.3 = 0.95, before the end at 1.2.
            StarPop(a, "star_left", 0.35f);
            StarPop(a, "star_mid", 0.5f);
            StarPop(a, "star_right", 0.65f);
            a.Event(0.3f, PARTICLE_EVENT);
        });
        b.Animation(IDLE, 6f, a =>
        {
            // Starts at the 24 degrees where the pop-out stops and turns exactly 360, so neither
            // the handover nor the loop jumps.
            a.Rotate("shine", k => k.Key(0, 24f).Key(6f, 384f));
            a.Scale("star_mid", k => k.Key(0, 1f, 1f).Key(1.5f, 1.08f, 1.08f, Curve.EaseInOut).Key(3f, 1f, 1f, Curve.EaseInOut).Key(4.5f, 1.08f, 1.08f, Curve.EaseInOut).Key(6f, 1f, 1f, Curve.EaseInOut));
        });
        return b.Build();
    }

    // A star drops in: hidden, then overshoots and settles.
    private static void StarPop(AnimationBuilder a, string bone, float at)
    {
        // Keys stay in time order only while at is above 0 and below 0.9, since at + 0.3 must come
        // before the closing key at 1.2.
        a.Scale(bone, k => k.Key(0, 0, 0).Key(at, 0, 0).Key(at + 0.15f, 1.35f, 1.35f, Curve.EaseOut).Key(at + 0.3f, 1f, 1f, Curve.EaseInOut).Key(1.2f, 1f, 1f));
    }

    private static Texture2D StarTexture()
    {
        const int size = 128;
        var t = new Texture2D(size, size);
        var gold = Color.FromHex(0xFFD23F);
        var light = Color.FromHex(0xFFF1A6);
        var rim = Color.FromHex(0xB7780A);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = ((x + 0.5f) / size * 2f) - 1f;
                float v = 1f - ((y + 0.5f) / size * 2f);
                float d = StarDistance(u, v, 0.95f, 0.42f);
                // One star unit is 64 pixels, so this turns distance into edge coverage: 0.5 on
                // the outline, 1 half a pixel inside, 0 half a pixel outside.
                float cover = Math.Clamp(0.5f - (d * size / 2f), 0, 1);
                if (cover <= 0)
                {
                    continue;
                }

                // Zero down to 6 pixels inside the outline and 1 from 7 pixels, giving a dark rim
                // with a one-pixel blend into the face.
                float inner = Math.Clamp((-d * size / 2f) - 6f, 0, 1);
                var face = Color.Lerp(gold, light, Math.Clamp(v * 0.8f, 0, 1));
                var c = Color.Lerp(rim, face, inner);
                t.SetPixel(x, y, (c with { A = cover }).ToColor32());
            }
        }

        t.Apply();
        return t;
    }

    // Signed distance (negative inside, in the star's own units) to a five-pointed star, first point up.
    private static float StarDistance(float x, float y, float outer, float inner)
    {
        float best = float.MaxValue;
        bool inside = false;
        int n = 10;
        for (int i = 0; i < n; i++)
        {
            var a = Corner(i, outer, inner);
            var b2 = Corner((i + 1) % n, outer, inner);
            best = MathF.Min(best, SegmentDistance(x, y, a, b2));
            // Even-odd test: an edge crossed to the right of the point flips inside. The first
            // half also rules out level edges, so the division never meets a zero height.
            if (((a.Y > y) != (b2.Y > y)) && (x < ((b2.X - a.X) * (y - a.Y) / (b2.Y - a.Y)) + a.X))
            {
                inside = !inside;
            }
        }

        return inside ? -best : best;
    }

    private static Vector2 Corner(int i, float outer, float inner)
    {
        // Corners step 36 degrees counterclockwise from straight up, even ones on the tips and odd
        // ones in the notches: corner 0 is (0, 0.95), corner 1 about (-0.25, 0.34).
        float ang = (MathF.PI / 2f) + (i * MathF.PI / 5f);
        float r = i % 2 == 0 ? outer : inner;
        return new Vector2(MathF.Cos(ang) * r, MathF.Sin(ang) * r);
    }

    private static float SegmentDistance(float px, float py, Vector2 a, Vector2 b)
    {
        var p = new Vector2(px, py);
        var ab = b - a;
        // Clamping keeps the nearest point on the segment rather than on its endless line. The
        // ends must differ, or this divides zero by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static Texture2D RaysTexture()
    {
        const int size = 192;
        var t = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = ((x + 0.5f) / size * 2f) - 1f;
                float v = ((y + 0.5f) / size * 2f) - 1f;
                float r = MathF.Sqrt((u * u) + (v * v));
                if (r >= 1f)
                {
                    continue;
                }

                float ang = MathF.Atan2(v, u);
                // Six rays, 60 degrees apart. Negative cosine is cut before the power, because an
                // even power would turn it positive and make twelve; the power narrows a ray to
                // 0.42 at 5 degrees off its middle.
                float ray = MathF.Pow(MathF.Max(0, MathF.Cos(ang * 6f)), 6f);
                float fade = (1f - r) * (1f - r);
                // The 0.25 keeps a glow between rays: at r = 0.5 a ray has alpha 0.37 and a gap
                // 0.09.
                float a = Math.Clamp((ray * 0.8f + 0.25f) * fade * 1.4f, 0, 1);
                t.SetPixel(x, y, new Color(1f, 0.93f, 0.6f, a).ToColor32());
            }
        }

        t.Apply();
        return t;
    }
}
