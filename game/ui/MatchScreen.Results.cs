/*
 * Builds what is shown when a match ends, under one Results root: the ordinary panel, the new-map
 * panel, the defeat panel and a header shared by the first two. Each panel comes from ResultPanel
 * as a hidden overlay with a card, and the builders then fill the card and store its controls in
 * UIManager fields. GoldReward and MapFrame instead add to lists on UIManager, so one amount or
 * picture can be written to several panels. The header is built last because it needs the finished
 * panels and must lie over them.
 */
using System.Numerics;

namespace Halvane;

// The result panels: the ordinary one with the gold, the map progress, the more-gold roulette and
// No thanks; the new-map panel of every tenth level; and the banner, level and firework over both.
public static partial class MatchScreen
{
    /// <summary>
    /// The order of these calls is the drawing order, since later siblings lie over earlier ones.
    /// The defeat panel is deliberately not passed to the header, so a loss brings up no banner or
    /// firework.
    /// </summary>
    private static void BuildResultPanels(UIManager ui, Transform parent)
    {
        var results = UiKit.Fill(parent, "Results").Transform;
        var end = BuildEndGamePanel(ui, results);

        // The new-map panel of every tenth level.
        var map = BuildNewMapPanel(ui, results);
        ui._sprNewMap = MapPictures.SharedPictures();
        BuildDefeatPanel(ui, results);

        // Banner, level and firework: shown over whichever result panel is open.
        BuildResultHeader(ui, results, end, map);
    }

    // The ordinary result panel.
    private static GameObject BuildEndGamePanel(UIManager ui, Transform results)
    {
        var end = ResultPanel(results, "End Game Panel", 900, out var body);
        ui._pnEndGames = end;
        GoldReward(body, new Vector2(0, 480), ui, "End Gold");
        BuildMapProgress(ui, body);
        BuildMoreGold(ui, body);
        BuildNoThanks(ui, body);
        return end;
    }

    // A result panel fades in over the match and its card pops in, below the banner over the top.
    private static GameObject ResultPanel(Transform results, string name, float cardWidth, out Transform card)
    {
        // Positions on the card count from its centre, while the header's count from the screen's
        // centre. The card is 1180 tall and centred at -170, so its top edge is at 420, just under
        // the moves line, which is centred at 470 and 64 tall (down to 438).
        var panel = Overlay(results, name);
        FadeIn(panel);
        card = UiKit.Panel(panel.Transform, "Card", UiKit.Middle, new Vector2(0, -170), new Vector2(cardWidth, 1180), UiKit.NavyLight, UiKit.Navy, UiKit.Ink).Transform;
        PopIn(card.GameObject, realTime: false);
        return panel;
    }

    // Where the player stands on the map.
    private static void BuildMapProgress(UIManager ui, Transform body)
    {
        var frame = MapFrame(body, new Vector2(0, 250), new Vector2(780, 330), 14, ui);
        // The bar is 752 wide because the frame's 780 loses an inset of 14 on each side, so it
        // spans the picture exactly. Change the three numbers together.
        var thin = UiKit.Node(frame, "Map Bar", UiKit.Bottom, new Vector2(0, 22), new Vector2(752, 12)).AddComponent<Image>();
        thin.Color = UiKit.Gold;
        thin.FillMethod = FillMethod.Horizontal;
        thin.RaycastTarget = false;
        ui._barMap = thin;

        ui._progressMap = FillBar(body, "Progress Track", "Progress", new Vector2(0, 40), new Vector2(720, 56), 28, UiKit.Green, out var track);
        // The label hangs on the track, not on the fill, and is made after the fill, so the
        // percentage stays centred and readable at any share.
        ui._txtPercent = UiKit.Label(track.Transform, "Percent", "0%", 42, UiKit.Cream, UiKit.Middle, Vector2.Zero, new Vector2(200, 52));
    }

    // The more-gold roulette and its button.
    private static void BuildMoreGold(UIManager ui, Transform body)
    {
        // The dial sits between the progress bar and the button, its hub clear above the button's top edge.
        var needle = BuildRoulette(body, new Vector2(0, -140), ui);
        // The dial's turning point is its bottom edge, at -140 - 150 = -290, and the hub reaches
        // 35 lower, to -325. This button's top edge is at -415 + 75 = -340, which leaves 15 units
        // between them.
        var more = UiKit.Button(body, "More Gold", UiKit.Middle, new Vector2(0, -415), new Vector2(620, 150), UiKit.Orange, UiKit.OrangeDark);
        AdTag(more.Transform, new Vector2(-230, 0));
        UiKit.Label(more.Transform, "Claim", "Claim", 60, UiKit.Cream, UiKit.Middle, new Vector2(-20, 0), new Vector2(240, 90));
        // The needle component holds this label, which is why the roulette is built before the
        // button.
        needle._txtMultiplier = UiKit.Label(more.Transform, "Multiplier", "x5", 72, UiKit.Gold, UiKit.Middle, new Vector2(180, 0), new Vector2(160, 100));
        more.GameObject.AddComponent<AdGate>();
        more.OnClick.AddListener(ui.OnClickReward);
        ui._btnMoreGold = more;
    }

    // A plain underlined text button, shown a second after the result.
    private static void BuildNoThanks(UIManager ui, Transform body)
    {
        var noThanks = UiKit.Button(body, "No Thanks", UiKit.Middle, new Vector2(0, -542), new Vector2(420, 90), UiKit.Ink, UiKit.Ink);
        // Only the images on the button's own object are made clear, shadows included; they stay
        // in place as components. The text and underline are child objects and keep their colours.
        foreach (var img in noThanks.GameObject.GetComponents().OfType<Image>())
        {
            img.Shape = SpriteShape.Rectangle;
            img.Color = Color.Clear;
            img.ShadowColor = Color.Clear;
        }

        UiKit.Label(noThanks.Transform, "Label", "No thanks", 50, UiKit.Cream, UiKit.Middle, Vector2.Zero, new Vector2(400, 80), TextAlign.Center, 4);
        UiKit.Shape(noThanks.Transform, "Underline", SpriteShape.Rectangle, UiKit.Cream.WithAlpha(0.7f), UiKit.Middle, new Vector2(0, -32), new Vector2(230, 4));
        noThanks.GameObject.SetActive(false);
        ui._btnNoTks = noThanks;
    }

    /// <summary>
    /// Follows the ordinary panel's pattern with a wider card, but its picture goes to the list for
    /// the next map, and a plain Claim button takes the roulette's place.
    /// </summary>
    private static GameObject BuildNewMapPanel(UIManager ui, Transform results)
    {
        var map = ResultPanel(results, "New Map Panel", 960, out var mbody);
        ui._panelNewBG = map;
        UiKit.Label(mbody, "Title", "Map complete!", 70, UiKit.Gold, UiKit.Middle, new Vector2(0, 470), new Vector2(800, 90));
        var bigFrame = MapFrame(mbody, new Vector2(0, 140), new Vector2(860, 480), 16, ui, next: true);
        // Anchored to the frame's top right corner with its centre 40 units inside; with a radius
        // of 65 the badge sticks out 25 units past both edges.
        var check = UiKit.Shape(bigFrame, "Done Badge", SpriteShape.Ellipse, UiKit.Green, new Vector2(1, 1), new Vector2(-40, -40), new Vector2(130, 130));
        check.OutlineWidth = 8;
        check.OutlineColor = UiKit.GreenDark;
        UiKit.Icon(check.Transform, "Check", UiIcon.Kind.Check, UiKit.Cream, UiKit.Middle, Vector2.Zero, 90);
        UiKit.Label(mbody, "Subtitle", "A new land awaits!", 54, UiKit.Cream, UiKit.Middle, new Vector2(0, -160), new Vector2(800, 70));
        GoldReward(mbody, new Vector2(0, -270), ui, "New Map Gold");
        var claim = UiKit.Button(mbody, "Claim", UiKit.Middle, new Vector2(0, -440), new Vector2(560, 160), UiKit.Green, UiKit.GreenDark);
        UiKit.Label(claim.Transform, "Label", "Claim", 66, UiKit.Cream, UiKit.Middle, Vector2.Zero, new Vector2(400, 100));
        ui._btnClaim = claim;
        return map;
    }

    private static void BuildResultHeader(UIManager ui, Transform results, GameObject end, GameObject map)
    {
        var headerHolder = UiKit.Fill(results, "Result Header Holder");
        var header = UiKit.Fill(headerHolder.Transform, "Result Header");
        header.SetActive(false);
        // ShowWith sits on the holder, not on the header it controls, so hiding the header does
        // not switch off the component that has to show it again.
        var show = headerHolder.AddComponent<ShowWith>();
        show._panels.Add(end);
        show._panels.Add(map);
        show._content = header;
        var h = header.Transform;
        var fx = UiKit.Node(h, "Win FX", UiKit.Middle, new Vector2(0, 680), new Vector2(10, 10)).AddComponent<UiParticles>();
        Firework(fx.System);
        ui._winFX = fx;
        var banner = UiKit.Node(h, "Banner", UiKit.Middle, new Vector2(0, 640), new Vector2(1000, 420)).AddComponent<SkeletonGraphic>();
        banner.SkeletonData = ResultBanner.Data;
        banner.Origin = new Vector2(0.5f, 0.32f);
        banner.UnitSize = 118;
        ui._skelWin = banner;
        // Placed 78 below the banner's centre at 640, so move the two together.
        ui._txtLevel = UiKit.Label(h, "Level", "Level 1", 70, UiKit.Cream, UiKit.Middle, new Vector2(0, 640 - 78), new Vector2(760, 110), TextAlign.Center, 6);
        MatchHelp.BuildResultMoves(ui, h);
    }

    /// <summary>
    /// Angles here are degrees from straight up, positive to the left, so the x4 sector (-60 to
    /// -45) is on the right and x2 (18 to 45) on the left. The sector table only paints the dial
    /// and is not handed to RouletteNeedle, so check any change to it against that class.
    /// </summary>
    private static RouletteNeedle BuildRoulette(Transform parent, Vector2 position, UIManager ui)
    {
        const float W = 580;
        const float H = 300;
        const float R = 270;
        var dial = UiKit.Node(parent, "Roulette", UiKit.Middle, position, new Vector2(W, H));
        var d = dial.Transform;
        var back = UiKit.Shape(d, "Back", SpriteShape.Polygon, UiKit.Ink, UiKit.Middle, Vector2.Zero, new Vector2(W, H));
        // The backing runs 4 degrees past the outer sectors and 14 units past their rim, which
        // leaves a dark border.
        back.Points = Wedge(-64f, 49f, R + 14, W, H);
        (float From, float To, int Mult, Color Color)[] sectors =
        [
            (-60f, -45f, 4, UiKit.Blue),
            (-45f, -23f, 3, UiKit.Green),
            (-23f, 18f, 5, UiKit.Red),
            (18f, 45f, 2, Purple),
        ];
        foreach (var (from, to, mult, color) in sectors)
        {
            var s = UiKit.Shape(d, "x" + mult, SpriteShape.Polygon, color, UiKit.Middle, Vector2.Zero, new Vector2(W, H));
            // Trimming 0.6 degrees from each side lets the backing show as a thin line between
            // neighbouring sectors.
            s.Points = Wedge(from + 0.6f, to - 0.6f, R, W, H);
            float mid = (from + to) / 2f * MathF.PI / 180f;
            // The label sits 72% of the way out along the sector's middle. For x2 the middle is
            // 31.5 degrees, which gives about (-102, 166) from the turning point.
            var at = new Vector2(-MathF.Sin(mid), MathF.Cos(mid)) * (R * 0.72f);
            var label = UiKit.Label(d, "Label x" + mult, "x" + mult, mult == 5 ? 54 : 40, UiKit.Cream, UiKit.Bottom, at, new Vector2(90, 60));
            label.GameObject.Transform.LocalEulerAngles = new Vector3(0, 0, (from + to) / 2f);
        }

        var hub = UiKit.Shape(d, "Hub", SpriteShape.Ellipse, UiKit.Gold, UiKit.Bottom, Vector2.Zero, new Vector2(70, 70));
        hub.OutlineWidth = 6;
        hub.OutlineColor = UiKit.GoldDark;
        var needleGo = UiKit.Node(d, "Needle", UiKit.Bottom, Vector2.Zero, new Vector2(36, R - 20));
        // With the pivot at its base the needle swings about the hub. It is 250 long, so its tip
        // stays 20 short of the sectors' rim.
        needleGo.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        var needleImg = needleGo.AddComponent<Image>();
        needleImg.Shape = SpriteShape.Polygon;
        needleImg.Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];
        needleImg.Color = UiKit.Cream;
        needleImg.OutlineWidth = 4;
        needleImg.OutlineColor = UiKit.Ink;
        needleImg.RaycastTarget = false;
        // Made after the needle so that it covers the needle's base.
        UiKit.Shape(d, "Hub Cap", SpriteShape.Ellipse, UiKit.Ink, UiKit.Bottom, Vector2.Zero, new Vector2(26, 26));

        var needle = dial.AddComponent<RouletteNeedle>();
        needle._needle = needleGo.Transform;
        needle._uiMgr = ui;
        ui._roulette = needle;
        return needle;
    }

    // A sector of the dial in the unit box of a W x H element whose centre of turning is the middle of its bottom edge.
    private static Vector2[] Wedge(float fromDeg, float toDeg, float radius, float w, float h)
    {
        var pts = new List<Vector2> { new(0, -0.5f) };
        // About one step per 4 degrees, rounded down, and at least 2. The trimmed x4 sector spans
        // 13.8 degrees, so it gets 3 steps: 4 points on the arc plus the centre.
        int steps = Math.Max(2, (int)((toDeg - fromDeg) / 4f));
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + ((toDeg - fromDeg) * i / steps)) * MathF.PI / 180f;
            // Dividing by width and height separately cancels the stretching of the unit box, so
            // the arc stays round. Straight up at radius 270 in a height of 300 gives y = -0.5 +
            // 0.9 = 0.4.
            pts.Add(new Vector2(-MathF.Sin(a) * radius / w, -0.5f + (MathF.Cos(a) * radius / h)));
        }

        return pts.ToArray();
    }

    // A gilt frame around a map picture: the map the player is on, or (new-map panel) the one that comes next.
    private static Transform MapFrame(Transform parent, Vector2 position, Vector2 size, float inset, UIManager ui, bool next = false)
    {
        var frame = UiKit.Panel(parent, "Map Frame", UiKit.Middle, position, size, UiKit.Gold, UiKit.GoldDark, UiKit.Darker(UiKit.GoldDark, 0.3f), 0.2f).Transform;
        // The picture gets no texture here, only a place in one of UIManager's lists. What callers
        // add to the returned frame lies over it.
        var picture = UiKit.Fill(frame, "Map Picture", inset).AddComponent<Image>();
        picture.Shape = SpriteShape.Texture;
        picture.RaycastTarget = false;
        (next ? ui._imgNextMap : ui._imgNewMap).Add(picture);
        return frame;
    }

    /// <summary>
    /// Each call adds one more label to the shared list; the defeat panel calls this too. The text
    /// is left-aligned, so the amount starts beside the coin however many digits it has.
    /// </summary>
    private static void GoldReward(Transform parent, Vector2 position, UIManager ui, string name)
    {
        var row = UiKit.Node(parent, name, UiKit.Middle, position, new Vector2(420, 110)).Transform;
        UiKit.Icon(row, "Coin", UiIcon.Kind.Coin, UiKit.Gold, UiKit.Middle, new Vector2(-120, 0), 96, UiKit.GoldDark);
        ui._txtResultGold.Add(UiKit.Label(row, "Amount", "+0", 76, UiKit.Gold, UiKit.Middle, new Vector2(60, 0), new Vector2(260, 100), TextAlign.Left));
    }

    /// <summary>
    /// The burst of 90 plus 40 a second for 1.2 seconds makes about 138 stars, well under the cap
    /// of 240. The end colour has zero alpha, so stars fade out as they shrink and fall.
    /// </summary>
    private static void Firework(ParticleSystem ps)
    {
        ps.BurstCount = 90;
        ps.MaxParticles = 240;
        ps.Duration = 1.2f;
        ps.EmissionRate = 40;
        ps.LifetimeMin = 0.7f;
        ps.LifetimeMax = 1.4f;
        ps.SpeedMin = 350;
        ps.SpeedMax = 950;
        ps.Spread = 360;
        ps.EmitterRadius = 60;
        ps.Gravity = new Vector2(0, -700);
        ps.Drag = 1.2f;
        ps.StartSize = 34;
        ps.EndSize = 8;
        ps.StartColor = UiKit.Gold;
        ps.EndColor = Color.FromHex(0xFF5C8A).WithAlpha(0f);
        ps.ParticleShape = ParticleShape.Star;
    }
}
