namespace Halvane;

/// <summary>The army scene's generated pictures and colours: backgrounds, stands, the tutorial hand.</summary>
public static class ArmyArt
{
    public static readonly Color Sky = Color.FromHex(0x24331F);

    /// <summary>Wood of the stand planks, its lit top and its dark edge.</summary>
    public static readonly Color Plank = Color.FromHex(0x8B5A2B);
    public static readonly Color PlankTop = Color.FromHex(0xC08A4E);
    public static readonly Color PlankEdge = Color.FromHex(0x4E2F14);
    public static readonly Color SlotMark = Color.FromHex(0x6A4220);
    public static readonly Color SelectGlow = Color.FromHex(0xFFE45C);

    /// <summary>The gilt rim and pennant of a completed stand that keeps its soldiers: warmer than the selection, so the two never read alike.</summary>
    public static readonly Color KeptGold = Color.FromHex(0xE0A526);
    public static readonly Color KeptPole = Color.FromHex(0x3B2410);

    /// <summary>The glow a hint pulses behind its two stands: white-cyan, unlike the yellow selection.</summary>
    public static readonly Color HintRing = Color.FromHex(0x9FF4FF);

    /// <summary>Where the tutorial hand's fingertip taps, from the stand's origin: the middle of its plank's top.</summary>
    public static readonly Vector2 HAND_TIP = new(1.5f, 0.01f);

    /// <summary>The tutorial hand's trigger (and state) for a short jump.</summary>
    public const string HAND_NUDGE = "nudge";

    // Made once: the pictures never change, and every board shares them.
    private static readonly Lazy<Texture2D[]> Grounds = new(() =>
    [
        Ground(0x5E8C3A, 0x3F6B2A, 0x79A94B, 11),
        Ground(0xD8B36A, 0xB8893F, 0xE9CB8A, 23),
        Ground(0xB9C8D6, 0x8C9FB3, 0xE4EDF5, 37),
        Ground(0x6B5A3A, 0x4A3E28, 0x857250, 51),
    ]);

    /// <summary>The three sorting backgrounds: meadow, desert, snowfield.</summary>
    public static List<Texture2D> SortBackgrounds() => [Grounds.Value[0], Grounds.Value[1], Grounds.Value[2]];

    /// <summary>The battle field above the board.</summary>
    public static Texture2D FightBackground() => Grounds.Value[3];

    /// <summary>A mottled ground that darkens towards the top, so the rows of stands stand out on it.</summary>
    private static Texture2D Ground(uint mid, uint dark, uint light, int seed)
    {
        const int W = 64;
        const int H = 112;
        var noise = TextureFactory.Noise(W, H, Color.FromHex(dark), Color.FromHex(light), seed, 10f, 3);
        var baseColor = Color.FromHex(mid);
        var tex = new Texture2D(W, H);
        for (int y = 0; y < H; y++)
        {
            // Lighter in the middle of the screen, a little darker at its ends.
            float band = MathF.Abs((y / (float)(H - 1)) - 0.55f) * 0.5f;
            for (int x = 0; x < W; x++)
            {
                var n = noise.GetPixel(x, y).ToColor();
                var c = Color.Lerp(baseColor, n, 0.45f);
                c = Color.Lerp(c, Color.Black, band);
                tex.SetPixel(x, y, c.WithAlpha(1f).ToColor32());
            }
        }

        tex.Smooth = true;
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A glove pointing down at the plank of the stand whose origin it is placed on: its fingertip
    /// taps the middle of the plank, between the second and third soldier, so it never hangs in the
    /// gap under the stand above and reads as belonging to that one.
    /// </summary>
    public static void BuildHand(GameObject hand)
    {
        var art = new GameObject("Hand Art", hand.Transform);

        // Finger at x -0.12, its tip 0.075 below the art's origin; the bob (±0.18) brings the tip down onto the plank.
        art.Transform.LocalPosition = new Vector3(HAND_TIP.X + 0.12f, HAND_TIP.Y + 0.18f + 0.075f, 0);
        var bob = art.AddComponent<Animator>();
        bob.AddState("point").Bob(new Vector2(0, 0.18f), 0.9f).Loop = true;

        // A tap beside the pointed stand makes the hand jump, so the newcomer looks where it points.
        var nudge = bob.AddState(HAND_NUDGE).ScalePop(0.45f, 0.4f);
        nudge.Next = "point";
        bob.AddTransition(HAND_NUDGE, HAND_NUDGE);
        Sprite(art, "Cuff", SpriteShape.RoundedRectangle, new Vector2(0.42f, 0.26f), Color.FromHex(0x3A6FD8), new Vector3(0.02f, 0.95f, 0), 0.08f);
        Sprite(art, "Palm", SpriteShape.RoundedRectangle, new Vector2(0.46f, 0.5f), Color.White, new Vector3(0.02f, 0.6f, 0), 0.16f);
        Sprite(art, "Finger", SpriteShape.RoundedRectangle, new Vector2(0.16f, 0.55f), Color.White, new Vector3(-0.12f, 0.2f, 0), 0.08f);
        Sprite(art, "Thumb", SpriteShape.RoundedRectangle, new Vector2(0.13f, 0.3f), Color.White, new Vector3(0.27f, 0.52f, 0), 0.06f, -35f);
        foreach (var r in art.GetComponentsInChildren<SpriteRenderer>())
        {
            r.SortingLayerName = "Front";
            r.OutlineWidth = 0.035f;
            r.OutlineColor = Color.FromHex(0x202020);
        }
    }

    /// <summary>
    /// What a completed stand wears while it keeps its soldiers: a gilt rim round its plank and a
    /// pennant on a pole at its outer end, clear of the soldiers and of the screen's edge.
    /// </summary>
    internal static GameObject BuildKeptMark(GameObject ground)
    {
        var mark = GameObject.CreateTemplate("Kept");
        mark.Transform.SetParent(ground.Transform, false);
        Sprite(mark, "Gilt Rim", SpriteShape.RoundedRectangle, new Vector2(4.2f, 0.5f), KeptGold, new Vector3(1.5f, -0.2f, 0), 0.18f, order: -3);
        Sprite(mark, "Pole", SpriteShape.RoundedRectangle, new Vector2(0.08f, 1.45f), KeptPole, new Vector3(-0.6f, 0.55f, 0), 0.03f, order: -1);
        var flag = Sprite(mark, "Pennant", SpriteShape.Polygon, new Vector2(0.5f, 0.36f), KeptGold, new Vector3(-0.81f, 1.08f, 0), order: -1);
        flag.Points = [new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, 0f)];
        flag.OutlineWidth = 0.03f;
        flag.OutlineColor = KeptPole;
        return mark;
    }

    internal static SpriteRenderer Sprite(GameObject parent, string name, SpriteShape shape, Vector2 size, Color color, Vector3 at, float radius = 0.1f, float rotation = 0f, int order = 0)
    {
        var go = parent.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        if (rotation != 0)
        {
            go.Transform.LocalEulerAngles = new Vector3(0, 0, rotation);
        }

        var r = go.AddComponent<SpriteRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.CornerRadius = radius;
        r.SortingOrder = order;
        return r;
    }
}
