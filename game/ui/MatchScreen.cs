/*
 * Creates the interface as a tree of objects under one root and hands the finished UIManager to
 * the caller. Build makes the root and the safe area, then passes the UIManager through one
 * builder per panel; each builder stores the labels, buttons and objects it makes in the
 * UIManager's fields or lists, which are the only state the builders share. Small helpers at the
 * end make the repeated pieces: overlays, buttons, ribbons, animators and particle settings. The
 * order of calls matters twice over: some steps read fields that earlier ones filled, and later
 * siblings are drawn over earlier ones.
 */
using System.Numerics;

namespace Halvane;

/// <summary>
/// Builds the army game's interface in code and wires it to its <see cref="UIManager"/>: the
/// match screen (clock, level, stage markers, gold, pause, undo, heroes, skip), the pause panel
/// with the sound and music switches, the hero-upgrade panel with one card per hero, the result
/// panel with its map progress and more-gold roulette, and the new-map panel of every tenth level.
/// Laid out on a 1080 x 1920 portrait canvas inside the screen's safe area.
/// </summary>
public static class MatchScreen
{
    /// <summary>
    /// Sorting order of the whole canvas: a canvas with a higher number is drawn over this
    /// interface, one with a lower number under it.
    /// </summary>
    public const int SORT_ORDER = 10;

    /// <summary>The hero types with a card in the upgrade panel, in card order.</summary>
    public static readonly HeroType[] CardOrder =
    [
        HeroType.Sword, HeroType.Archer, HeroType.Magician, HeroType.Assasin,
        HeroType.SpearMan, HeroType.Healer, HeroType.Flying, HeroType.BomberMan,
    ];

    /// <summary>
    /// Face gradient and rim of the hero cards; BuildCard is their one user.
    /// </summary>
    private static readonly Color CardTop = Color.FromHex(0xFFFDF5);
    private static readonly Color CardBottom = Color.FromHex(0xF1E3C6);
    private static readonly Color CardRim = Color.FromHex(0xC9A46A);
    /// <summary>
    /// Shared by the Skip button and the x2 sector of the roulette, so a change recolours both.
    /// </summary>
    private static readonly Color Purple = Color.FromHex(0x9B59D0);

    /// <summary>Builds the whole interface in the current scene and returns its controller.</summary>
    public static UIManager Build()
    {
        var root = new GameObject("Match Screen");
        // The root stays inactive until the last line but one, so nothing below it is active while
        // UIManager's fields are still being filled. Activating it earlier would let components
        // meet references that are still null.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        root.AddComponent<RectTransform>();
        var ui = root.AddComponent<UIManager>();

        // The panels hang from this node rather than from the root, so one SafeArea component
        // governs the layout of them all.
        var safe = UiKit.Fill(root.Transform, "Safe Area");
        safe.AddComponent<SafeArea>();

        // The calls run from back to front: HUD, pause, upgrade, results. Swapping them changes
        // which panel covers which when two are active together.
        BuildHud(ui, safe.Transform);
        BuildPausePanel(ui, safe.Transform);
        BuildUpgradePanel(ui, safe.Transform);
        BuildResultPanels(ui, safe.Transform);

        // The bottom row and the tall heroes panel keep clear of the advertising banner; the other panels already are.
        safe.Transform.Find("HUD")!.GameObject.AddComponent<BannerRoom>();
        // Relies on BuildUpgradePanel having set this field; moved above that call, it would fail
        // on null.
        ui._objUpgradePanel!.AddComponent<BannerRoom>();

        root.SetActive(true);
        return ui;
    }

    // The match screen -------------------------------------------------------------------------

    private static void BuildHud(UIManager ui, Transform parent)
    {
        // Build looks this node up again by the name "HUD" to attach BannerRoom, so the name has
        // to change in both places.
        var hud = UiKit.Fill(parent, "HUD").Transform;

        // The bar runs across the whole top edge, however wide the window.
        var bar = UiKit.Panel(hud, "Top Bar", UiKit.Top, new Vector2(0, -100), new Vector2(-30, 180), UiKit.NavyLight, UiKit.Navy, UiKit.Ink).GetComponent<RectTransform>()!;
        // Anchoring to both top corners turns the width of -30 given above into a margin: the bar
        // is its parent's width less 30, for example 1050 on a 1080 wide parent. Without the two
        // anchors the negative width would make no sense.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);

        // The clock: a dial and the seconds left.
        var clock = UiKit.Icon(hud, "Clock", UiIcon.Kind.Clock, UiKit.Cream, UiKit.TopLeft, new Vector2(95, -100), 112, UiKit.Ink);
        ui._txtTimeLeft = UiKit.Label(hud, "Time Left", "0", 72, UiKit.Cream, UiKit.TopLeft, new Vector2(235, -100), new Vector2(170, 100), TextAlign.Left);
        // An object without a parent, so it lives in the scene and not on the canvas. The anchor
        // on the clock icon and the UIManager both hold this same transform, which ties the icon
        // to a point that other scene objects can use.
        var clockPoint = new GameObject("Clock Point");
        var anchor = clock.GameObject.AddComponent<UiWorldAnchor>();
        anchor._target = clockPoint.Transform;
        ui._transClock = clockPoint.Transform;

        // Level and the markers of the levels done in this group of ten.
        ui._txtStage = UiKit.Label(hud, "Stage", "Level 1", 66, UiKit.Gold, UiKit.Top, new Vector2(0, -72), new Vector2(380, 84));
        var markers = UiKit.Node(hud, "Stage Markers", UiKit.Top, new Vector2(0, -148), new Vector2(420, 40)).Transform;
        for (int i = 0; i < 10; i++)
        {
            // Centres ten slots 40 apart: slot 0 lands at x = -180, slot 9 at x = 180, so the row
            // is symmetric about the level label above it.
            var pos = new Vector2((i - 4.5f) * 40f, 0);
            var slot = UiKit.Shape(markers, "Slot " + i, SpriteShape.Ellipse, UiKit.Ink.WithAlpha(0.7f), UiKit.Middle, pos, new Vector2(26, 26));
            var star = UiKit.Icon(slot.Transform, "Done", UiIcon.Kind.Star, UiKit.Gold, UiKit.Middle, Vector2.Zero, 40);
            // Stars are added from left to right, so index i in the list is slot i. The dark slot
            // stays visible by itself when its star is switched off.
            ui._stages.Add(star.GameObject);
        }

        // Gold owned: just above the Heroes button it pays for, clear of the top stands of a tall board.
        var pill = UiKit.Panel(hud, "Gold", UiKit.Bottom, new Vector2(0, 322), new Vector2(290, 96), UiKit.Ink, UiKit.Ink, UiKit.Darker(UiKit.Gold, 0.35f), 0.25f);
        // Anchored to the middle of the pill's left edge, so the coin keeps its distance from that
        // edge if the pill's width changes.
        UiKit.Icon(pill.Transform, "Coin", UiIcon.Kind.Coin, UiKit.Gold, new Vector2(0, 0.5f), new Vector2(48, 0), 72, UiKit.GoldDark);
        ui._txtTotalGold = UiKit.Label(pill.Transform, "Total Gold", "0", 56, UiKit.Cream, UiKit.Middle, new Vector2(35, 0), new Vector2(170, 80), TextAlign.Right);

        ui._btnPause = UiKit.IconButton(hud, "Pause", UiKit.TopRight, new Vector2(-105, -100), 128, UiIcon.Kind.Pause, UiKit.Blue, UiKit.BlueDark);

        // Bottom row: undo, heroes, skip, on a backing of their own; the move counter and Hint above it.
        MatchHelp.BuildBottomBacking(ui, hud);
        // Needs the gold pill built above, because the counter's placement component moves gold
        // and Hint as one row. The backing made just before puts itself first among its siblings,
        // so it lies behind the buttons although it is created after other HUD pieces.
        MatchHelp.BuildCounterAndHint(ui, hud, pill.GetComponent<RectTransform>()!);
        ui._btnRollback = LabeledButton(hud, "Undo", UiKit.Bottom, new Vector2(-345, 150), new Vector2(260, 200), UiIcon.Kind.Undo, "Undo", UiKit.Blue, UiKit.BlueDark);
        ui._btnUpgrade = LabeledButton(hud, "Upgrade", UiKit.Bottom, new Vector2(0, 150), new Vector2(300, 200), UiIcon.Kind.Up, "Heroes", UiKit.Orange, UiKit.OrangeDark);
        ui._btnSkipLevel = LabeledButton(hud, "Skip Level", UiKit.Bottom, new Vector2(345, 150), new Vector2(260, 200), UiIcon.Kind.Skip, "Skip", Purple, UiKit.Darker(Purple, 0.45f));
        AdTag(ui._btnSkipLevel.Transform, new Vector2(95, 75));
        // The tag above is only a picture; AdGate is the separate component that goes with it on a
        // control needing an advertisement.
        ui._btnSkipLevel.GameObject.AddComponent<AdGate>();
        // Must follow the creation of the Heroes button, since the mark is made as a child of
        // ui._btnUpgrade.
        UpgradeReadyMark(ui);
        // Built last in the HUD, so that the notice, once shown, is drawn over the counter, gold
        // and Hint that share its place.
        MatchHelp.BuildNotice(ui, hud);
    }

    // A gold coin on the Heroes button's corner while some upgrade is affordable.
    private static void UpgradeReadyMark(UIManager ui)
    {
        // Placed at the upper right of the 300 x 200 button: (118, 78) from its centre is 32 short
        // of the right edge and 22 short of the top.
        var mark = UiKit.Icon(ui._btnUpgrade!.Transform, "Ready", UiIcon.Kind.Coin, UiKit.Gold, UiKit.Middle, new Vector2(118, 78), 64, UiKit.GoldDark);
        mark.GameObject.SetActive(false);
        ui._objUpgradeReady = mark.GameObject;
    }

    // The pause panel --------------------------------------------------------------------------

    private static void BuildPausePanel(UIManager ui, Transform parent)
    {
        var panel = Overlay(parent, "Pause Panel");
        // Runs on unscaled time, like the card's pop below, so the panel still fades in and out
        // when the game's time scale is zero. With scaled time it would hang at the first frame of
        // the fade during such a pause.
        PanelAnimator(panel, realTime: true);
        ui._objPausePanel = panel;
        var t = panel.Transform;

        var card = UiKit.Panel(t, "Card", UiKit.Middle, new Vector2(0, 20), new Vector2(820, 1120), UiKit.NavyLight, UiKit.Navy, UiKit.Ink).Transform;
        PopIn(card.GameObject, realTime: true);
        Ribbon(card, "Title", "Paused", new Vector2(0, 530), 640);

        // The three switches share one row at x = -250, 0 and 250; the battle toggle takes the
        // third place and builds itself.
        ui._btnSound = UiKit.IconButton(card, "Sound", UiKit.Middle, new Vector2(-250, 210), 190, UiIcon.Kind.Speaker, UiKit.Blue, UiKit.BlueDark);
        OffMark(ui._btnSound);
        UiKit.Label(card, "Sound Label", "Sound", 48, UiKit.Cream, UiKit.Middle, new Vector2(-250, 65), new Vector2(260, 70));
        ui._btnMusic = UiKit.IconButton(card, "Music", UiKit.Middle, new Vector2(0, 210), 190, UiIcon.Kind.Note, UiKit.Blue, UiKit.BlueDark);
        OffMark(ui._btnMusic);
        UiKit.Label(card, "Music Label", "Music", 48, UiKit.Cream, UiKit.Middle, new Vector2(0, 65), new Vector2(260, 70));
        var battle = BattleToggle.Build(card, new Vector2(250, 210), 190);

        // The three wide buttons step down by 170, which leaves a gap of 20 between their heights
        // of 150.
        ui._btnContinue = WideButton(card, "Continue", new Vector2(0, -105), UiIcon.Kind.Play, "Continue", UiKit.Green, UiKit.GreenDark);
        ui._btnReplay = WideButton(card, "Replay", new Vector2(0, -275), UiIcon.Kind.Replay, "Replay", UiKit.Blue, UiKit.BlueDark);
        ui._btnMenu = WideButton(card, "Menu", new Vector2(0, -445), UiIcon.Kind.Close, "Menu", UiKit.Orange, UiKit.OrangeDark);

        // Keyboard play: arrows or Tab walk the switches and buttons, Enter or Space presses; Continue first.
        var keys = panel.AddComponent<FocusGroup>();
        keys.RingColor = UiKit.Gold;
        // The focus value is an index into this list: sound 0, music 1, battle 2, Continue 3. A
        // button inserted before Continue, or a new order, means changing the number too. The
        // battle toggle must already be built, as its button is read here.
        keys.SetButtons([ui._btnSound, ui._btnMusic, battle._button!, ui._btnContinue, ui._btnReplay, ui._btnMenu], focus: 3);
    }

    // The hero-upgrade panel ---------------------------------------------------------------------

    private static void BuildUpgradePanel(UIManager ui, Transform parent)
    {
        var panel = Overlay(parent, "Upgrade Panel");
        // Runs on scaled game time, unlike the pause panel, so it needs the clock to keep moving
        // while it is open.
        PanelAnimator(panel, realTime: false);
        ui._objUpgradePanel = panel;
        var t = panel.Transform;

        var card = UiKit.Panel(t, "Board", UiKit.Middle, new Vector2(0, -30), new Vector2(1040, 1640), UiKit.NavyLight, UiKit.Navy, UiKit.Ink).Transform;
        PopIn(card.GameObject, realTime: false);
        Ribbon(card, "Title", "Heroes", new Vector2(0, 800), 560);
        var close = UiKit.IconButton(card, "Close", UiKit.Middle, new Vector2(450, 790), 120, UiIcon.Kind.Close, UiKit.Red, UiKit.Darker(UiKit.Red, 0.45f));
        // This button is kept in no UIManager field, so its click is connected here, where the
        // local reference is at hand.
        close.OnClick.AddListener(ui.OnClickHideUpgrade);

        // The gold to spend, in sight while the panel covers the match screen's.
        var gold = UiKit.Panel(card, "Gold", UiKit.Middle, new Vector2(-385, 790), new Vector2(230, 90), UiKit.Ink, UiKit.Ink, UiKit.Darker(UiKit.Gold, 0.35f), 0.25f);
        UiKit.Icon(gold.Transform, "Coin", UiIcon.Kind.Coin, UiKit.Gold, new Vector2(0, 0.5f), new Vector2(42, 0), 64, UiKit.GoldDark);
        // A second gold label beside the one in the HUD; the two are separate fields, and both
        // have to be written when the amount changes.
        ui._txtPanelGold = UiKit.Label(gold.Transform, "Total Gold", "0", 50, UiKit.Cream, UiKit.Middle, new Vector2(30, 0), new Vector2(140, 76), TextAlign.Right);

        var cards = UiKit.Node(card, "Cards", UiKit.Middle, new Vector2(0, -40), new Vector2(1000, 1420)).Transform;
        var buttons = new List<Button>();
        for (int i = 0; i < CardOrder.Length; i++)
        {
            // Even indexes go left and odd ones right, while the whole-number division i / 2 gives
            // the row. Card 0 sits at (-248, 540), card 3 at (248, 180) and card 7 at (248, -540).
            // Cards are 340 high on a step of 360; a ninth would land at y = -900, outside the
            // 1420 high holder.
            float x = i % 2 == 0 ? -248 : 248;
            float y = 540 - ((i / 2) * 360);
            buttons.Add(BuildCard(cards, CardOrder[i], new Vector2(x, y)));
        }

        // Keyboard play: arrows walk the cards' buy buttons two by two (down from the last row reaches Close).
        buttons.Add(close);
        var keys = panel.AddComponent<FocusGroup>();
        keys.RingColor = UiKit.Blue;
        // Has to match the two cards per row laid out above. Because the list runs row by row, the
        // button below index i is i + 2; Close comes last, at index 8.
        keys.Columns = 2;
        keys.SetButtons(buttons);
    }

    /// <summary>
    /// Builds one hero's card and fills every reference its UpgradeItem gets here. The buy button
    /// is both stored in the item and returned, so that the caller can put it in the keyboard
    /// order.
    /// </summary>
    private static UIButton BuildCard(Transform parent, HeroType type, Vector2 position)
    {
        var cardImg = UiKit.Panel(parent, "Card " + type, UiKit.Middle, position, new Vector2(480, 340), CardTop, CardBottom, CardRim, 0.25f);
        var c = cardImg.Transform;
        var item = cardImg.GameObject.AddComponent<UpgradeItem>();
        item._myType = type;

        var frame = UiKit.Panel(c, "Portrait", UiKit.Middle, new Vector2(-128, 12), new Vector2(196, 282), UiKit.NavyLight, UiKit.Navy, UiKit.Ink, 0f).Transform;
        // The figure is sized so the tallest ones (the mage's hat, the spearman's spear) stand whole
        // inside the frame, and clipped to it so no pose of the celebration pokes out either.
        var window = UiKit.Fill(frame, "Window", 8);
        // Clips the portrait, which is a child of this window. The frame itself is not clipped, so
        // the badges, added to the frame afterwards, lie over the figure and are not cut by the
        // mask.
        window.AddComponent<RectMask>();
        var portrait = UiKit.Fill(window.Transform, "Hero").AddComponent<SkeletonGraphic>();
        portrait.SkeletonData = CharacterSkeletons.Data;
        // The number behind the HeroType picks both the skin and the idle animation: a type with
        // value 3 gets skin "char3" and IdleName(3). Renumbering the enum would therefore change
        // which figure a card shows, even with CardOrder untouched.
        int kind = (int)type;
        portrait.InitialSkinName = "char" + kind;
        portrait.Origin = new Vector2(0.5f, 0.2f);
        portrait.UnitSize = 104;
        portrait.SetAnimation(0, CharacterSkeletons.IdleName(kind), true);
        item._skelCharacter = portrait;

        // The portrait's own badges of attack and hit points.
        var badges = UiKit.Panel(frame, "Badges", UiKit.Bottom, new Vector2(0, 34), new Vector2(184, 56), UiKit.Ink, UiKit.Ink, UiKit.Ink, 0f);
        badges.Color = Color.White.WithAlpha(0.8f);
        UiKit.Icon(badges.Transform, "Atk Icon", UiIcon.Kind.Sword, UiKit.Cream, UiKit.Middle, new Vector2(-68, 0), 38, UiKit.Gold);
        // These badge figures are separate labels from the stat rows further down, so an upgrade
        // has two places per card to refresh.
        item._txtDisplayAtk = UiKit.Label(badges.Transform, "Display Atk", "0", 36, UiKit.Cream, UiKit.Middle, new Vector2(-22, 0), new Vector2(60, 50), TextAlign.Left, 3);
        UiKit.Icon(badges.Transform, "Hp Icon", UiIcon.Kind.Heart, UiKit.Red, UiKit.Middle, new Vector2(26, 0), 36);
        item._txtDisplayHP = UiKit.Label(badges.Transform, "Display Hp", "0", 36, UiKit.Cream, UiKit.Middle, new Vector2(72, 0), new Vector2(60, 50), TextAlign.Left, 3);

        item._txtName = UiKit.Label(c, "Name", "", 46, UiKit.Ink, UiKit.Middle, new Vector2(98, 122), new Vector2(250, 58), TextAlign.Left, 0);
        item._txtLevel = UiKit.Label(c, "Level", "Lv.1", 38, UiKit.GoldDark, UiKit.Middle, new Vector2(98, 78), new Vector2(250, 44), TextAlign.Left, 0);

        // The out arguments write straight into the item's fields, so one call fills both the
        // current and the next value of a stat.
        StatRow(c, "Atk", UiIcon.Kind.Sword, UiKit.Ink, 24, out item._txtCurrentAtk, out item._txtNextAtk);
        StatRow(c, "Hp", UiIcon.Kind.Heart, UiKit.Red, -28, out item._txtCurrentHp, out item._txtNextHP);

        var buy = UiKit.Button(c, "Buy", UiKit.Middle, new Vector2(98, -110), new Vector2(250, 88), UiKit.Green, UiKit.GreenDark);
        UiKit.Icon(buy.Transform, "Coin", UiIcon.Kind.Coin, UiKit.Gold, UiKit.Middle, new Vector2(-78, 2), 54, UiKit.GoldDark);
        item._txtPriceUpgrade = UiKit.Label(buy.Transform, "Price", "0", 46, UiKit.Cream, UiKit.Middle, new Vector2(22, 2), new Vector2(150, 70));
        item._btnUpgrade = buy;

        // Created last and centred near the portrait, so the sparkle is drawn over the figure and
        // not behind it.
        var fx = UiKit.Node(c, "Upgrade FX", UiKit.Middle, new Vector2(-128, 20), new Vector2(10, 10)).AddComponent<UiParticles>();
        Sparkle(fx.System);
        item._fxUpgrade = fx;
        return buy;
    }

    /// <summary>
    /// Lays out one stat from left to right as icon, current value, arrow, next value, at x = 0,
    /// 62, 118 and 176. Only y differs between rows: attack at 24 and hit points at -28 are 52
    /// apart, enough for labels 48 high.
    /// </summary>
    private static void StatRow(Transform card, string name, UiIcon.Kind icon, Color iconColor, float y, out Text? current, out Text? next)
    {
        UiKit.Icon(card, name + " Icon", icon, iconColor, UiKit.Middle, new Vector2(0, y), 40, UiKit.GoldDark);
        current = UiKit.Label(card, "Current " + name, "0", 42, UiKit.Ink, UiKit.Middle, new Vector2(62, y), new Vector2(80, 48), TextAlign.Center, 0);
        UiKit.Icon(card, name + " Arrow", UiIcon.Kind.Play, UiKit.GreenDark, UiKit.Middle, new Vector2(118, y), 28);
        next = UiKit.Label(card, "Next " + name, "0", 42, UiKit.GreenDark, UiKit.Middle, new Vector2(176, y), new Vector2(80, 48), TextAlign.Center, 0);
    }

    // The result panels ------------------------------------------------------------------------

    private static void BuildResultPanels(UIManager ui, Transform parent)
    {
        // One common parent for both result panels and the header. The header is built after the
        // two panels because it needs their objects and must be drawn over them.
        var results = UiKit.Fill(parent, "Results").Transform;
        var end = BuildEndGamePanel(ui, results);

        // The new-map panel of every tenth level.
        var map = BuildNewMapPanel(ui, results);
        ui._sprNewMap = MapPictures.SharedPictures();

        // Banner, level and firework: shown over whichever result panel is open.
        BuildResultHeader(ui, results, end, map);
    }

    // The ordinary result panel.
    private static GameObject BuildEndGamePanel(UIManager ui, Transform results)
    {
        var end = Overlay(results, "End Game Panel");
        // Result panels get only a fade in; they have no "hide" state, so the trigger used for the
        // pause and upgrade panels has no counterpart here.
        FadeIn(end);
        ui._pnEndGames = end;
        var e = end.Transform;
        var body = UiKit.Panel(e, "Card", UiKit.Middle, new Vector2(0, -170), new Vector2(900, 1180), UiKit.NavyLight, UiKit.Navy, UiKit.Ink).Transform;
        PopIn(body.GameObject, realTime: false);
        GoldReward(body, new Vector2(0, 480), ui, "End Gold");
        BuildMapProgress(ui, body);
        BuildMoreGold(ui, body);
        BuildNoThanks(ui, body);
        return end;
    }

    // Where the player stands on the map.
    private static void BuildMapProgress(UIManager ui, Transform body)
    {
        var frame = MapFrame(body, new Vector2(0, 250), new Vector2(780, 330), 14, ui);
        // The width of 752 is the frame's 780 less the picture's inset of 14 on each side, so the
        // bar spans exactly the picture. Change the frame's size or inset and this number has to
        // follow.
        var thin = UiKit.Node(frame, "Map Bar", UiKit.Bottom, new Vector2(0, 22), new Vector2(752, 12)).AddComponent<Image>();
        thin.Color = UiKit.Gold;
        thin.FillMethod = FillMethod.Horizontal;
        thin.RaycastTarget = false;
        ui._barMap = thin;

        var track = UiKit.Shape(body, "Progress Track", SpriteShape.RoundedRectangle, UiKit.Ink, UiKit.Middle, new Vector2(0, 40), new Vector2(720, 56));
        // Half the track's height of 56, which makes the ends full half circles. The fill is inset
        // by 6, so it is 44 high, and its radius of 22 is again half; keep both pairs in step when
        // resizing.
        track.CornerRadius = 28;
        var fill = UiKit.Fill(track.Transform, "Progress", 6).AddComponent<Image>();
        fill.Shape = SpriteShape.RoundedRectangle;
        fill.CornerRadius = 22;
        fill.Color = UiKit.Green;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        ui._progressMap = fill;
        // Added after the fill, so the number stays readable on top of it.
        ui._txtPercent = UiKit.Label(track.Transform, "Percent", "0%", 42, UiKit.Cream, UiKit.Middle, Vector2.Zero, new Vector2(200, 52));
    }

    // The more-gold roulette and its button.
    private static void BuildMoreGold(UIManager ui, Transform body)
    {
        // The dial sits between the progress bar and the button, its hub clear above the button's top edge.
        var needle = BuildRoulette(body, new Vector2(0, -140), ui);
        var more = UiKit.Button(body, "More Gold", UiKit.Middle, new Vector2(0, -415), new Vector2(620, 150), UiKit.Orange, UiKit.OrangeDark);
        AdTag(more.Transform, new Vector2(-230, 0));
        UiKit.Label(more.Transform, "Claim", "Claim", 60, UiKit.Cream, UiKit.Middle, new Vector2(-20, 0), new Vector2(240, 90));
        // The multiplier shown on the button belongs to the needle, not to UIManager.
        // BuildRoulette returns the needle so that this last reference can be set once the button
        // exists.
        needle._txtMultiplier = UiKit.Label(more.Transform, "Multiplier", "x5", 72, UiKit.Gold, UiKit.Middle, new Vector2(180, 0), new Vector2(160, 100));
        more.GameObject.AddComponent<AdGate>();
        more.OnClick.AddListener(ui.OnClickReward);
        ui._btnMoreGold = more;
    }

    // A plain underlined text button, shown a second after the result.
    private static void BuildNoThanks(UIManager ui, Transform body)
    {
        var noThanks = UiKit.Button(body, "No Thanks", UiKit.Middle, new Vector2(0, -542), new Vector2(420, 90), UiKit.Ink, UiKit.Ink);
        // Makes the button's own images invisible but leaves the components in place, so the
        // button keeps its full 420 x 90 area. GetComponents looks at this object alone, so the
        // label and underline, which are children, keep their colours.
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
    /// Builds the panel with the same steps as the ordinary result: overlay, fade, popping card,
    /// map frame, gold row. Its frame shows the coming map, and a Claim button takes the place of
    /// the roulette. It is returned for the header to watch.
    /// </summary>
    private static GameObject BuildNewMapPanel(UIManager ui, Transform results)
    {
        var map = Overlay(results, "New Map Panel");
        FadeIn(map);
        ui._panelNewBG = map;
        var m = map.Transform;
        var mbody = UiKit.Panel(m, "Card", UiKit.Middle, new Vector2(0, -170), new Vector2(960, 1180), UiKit.NavyLight, UiKit.Navy, UiKit.Ink).Transform;
        PopIn(mbody.GameObject, realTime: false);
        UiKit.Label(mbody, "Title", "Map complete!", 70, UiKit.Gold, UiKit.Middle, new Vector2(0, 470), new Vector2(800, 90));
        var bigFrame = MapFrame(mbody, new Vector2(0, 140), new Vector2(860, 480), 16, ui, next: true);
        // Anchored to the frame's upper right corner and pulled 40 inwards both ways, so the badge
        // overhangs the edge: its radius is 65.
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

    /// <summary>
    /// Builds what both result panels have in common once, instead of once in each panel. The
    /// panels are passed in so that ShowWith can tie the header to them.
    /// </summary>
    private static void BuildResultHeader(UIManager ui, Transform results, GameObject end, GameObject map)
    {
        var headerHolder = UiKit.Fill(results, "Result Header Holder");
        var header = UiKit.Fill(headerHolder.Transform, "Result Header");
        header.SetActive(false);
        // ShowWith sits on the holder and not on the header it controls. Were it on the header,
        // switching the header off would switch off the component that has to bring it back.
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
        // Placed 78 below the banner's centre, written as a difference so the link to the banner's
        // y of 640 stays visible.
        ui._txtLevel = UiKit.Label(h, "Level", "Level 1", 70, UiKit.Cream, UiKit.Middle, new Vector2(0, 640 - 78), new Vector2(760, 110), TextAlign.Center, 6);
        MatchHelp.BuildResultMoves(ui, h);
    }

    /// <summary>
    /// Draws the dial from the back forwards: dark backing, sectors with labels, hub, needle, cap.
    /// All angles are in degrees from straight up, positive to the left, and turn about the middle
    /// of the dial's bottom edge.
    /// </summary>
    private static RouletteNeedle BuildRoulette(Transform parent, Vector2 position, UIManager ui)
    {
        const float W = 580;
        const float H = 300;
        const float R = 270;
        var dial = UiKit.Node(parent, "Roulette", UiKit.Middle, position, new Vector2(W, H));
        var d = dial.Transform;
        var back = UiKit.Shape(d, "Back", SpriteShape.Polygon, UiKit.Ink, UiKit.Middle, Vector2.Zero, new Vector2(W, H));
        // The backing reaches 4 degrees past the outer sectors (-60 to -64, 45 to 49) and 14 past
        // their radius, which leaves a dark border. The resulting radius of 284 still fits the
        // height of 300.
        back.Points = Wedge(-64f, 49f, R + 14, W, H);
        (float From, float To, int Mult, Color Color)[] sectors =
        [
            (-60f, -45f, 4, UiKit.Blue),
            (-45f, -23f, 3, UiKit.Green),
            (-23f, 18f, 5, UiKit.Red),
            (18f, 45f, 2, Purple),
        ];
        // The limits are listed from right to left and each sector starts where the last one
        // ended. They are not passed to RouletteNeedle, so changing them here changes the drawing
        // only.
        foreach (var (from, to, mult, color) in sectors)
        {
            var s = UiKit.Shape(d, "x" + mult, SpriteShape.Polygon, color, UiKit.Middle, Vector2.Zero, new Vector2(W, H));
            // Trimming 0.6 degrees from each side leaves a gap of 1.2 degrees between neighbours,
            // through which the dark backing shows as a dividing line.
            s.Points = Wedge(from + 0.6f, to - 0.6f, R, W, H);
            float mid = (from + to) / 2f * MathF.PI / 180f;
            // Puts the label on the sector's middle line at 72% of the radius. For x5 the middle
            // is (-23 + 18) / 2 = -2.5 degrees, so with 194.4 as the distance the label lands near
            // (8.5, 194.2). It is then turned by the same angle, so that its upright follows the
            // radius.
            var at = new Vector2(-MathF.Sin(mid), MathF.Cos(mid)) * (R * 0.72f);
            var label = UiKit.Label(d, "Label x" + mult, "x" + mult, mult == 5 ? 54 : 40, UiKit.Cream, UiKit.Bottom, at, new Vector2(90, 60));
            label.GameObject.Transform.LocalEulerAngles = new Vector3(0, 0, (from + to) / 2f);
        }

        var hub = UiKit.Shape(d, "Hub", SpriteShape.Ellipse, UiKit.Gold, UiKit.Bottom, Vector2.Zero, new Vector2(70, 70));
        hub.OutlineWidth = 6;
        hub.OutlineColor = UiKit.GoldDark;
        var needleGo = UiKit.Node(d, "Needle", UiKit.Bottom, Vector2.Zero, new Vector2(36, R - 20));
        // Moves the pivot to the middle of the needle's foot, which rests on the hub's centre.
        // With a centred pivot the needle would spin about its own middle.
        needleGo.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        var needleImg = needleGo.AddComponent<Image>();
        needleImg.Shape = SpriteShape.Polygon;
        // A triangle in the element's unit box, from -0.5 to 0.5 each way: two corners at the foot
        // and the tip at the top, stretched to 36 x 250.
        needleImg.Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];
        needleImg.Color = UiKit.Cream;
        needleImg.OutlineWidth = 4;
        needleImg.OutlineColor = UiKit.Ink;
        needleImg.RaycastTarget = false;
        // Drawn after the needle to cover its foot.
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
        // Starts at the turning centre, then adds the points of the arc. Dividing by w and h apart
        // turns lengths into box units, so the arc is round again once the box is stretched:
        // straight up at radius 270 and height 300 gives y = -0.5 + 0.9 = 0.4. A radius above h
        // would leave the box.
        var pts = new List<Vector2> { new(0, -0.5f) };
        // About one step per 4 degrees, and at least 2, so a narrow sector still bends and the
        // division below never meets zero. The trimmed x5 sector spans 39.8 degrees and gets 9
        // steps: 10 arc points and the centre.
        int steps = Math.Max(2, (int)((toDeg - fromDeg) / 4f));
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + ((toDeg - fromDeg) * i / steps)) * MathF.PI / 180f;
            pts.Add(new Vector2(-MathF.Sin(a) * radius / w, -0.5f + (MathF.Cos(a) * radius / h)));
        }

        return pts.ToArray();
    }

    // A gilt frame around a map picture: the map the player is on, or (new-map panel) the one that comes next.
    private static Transform MapFrame(Transform parent, Vector2 position, Vector2 size, float inset, UIManager ui, bool next = false)
    {
        var frame = UiKit.Panel(parent, "Map Frame", UiKit.Middle, position, size, UiKit.Gold, UiKit.GoldDark, UiKit.Darker(UiKit.GoldDark, 0.3f), 0.2f).Transform;
        var picture = UiKit.Fill(frame, "Map Picture", inset).AddComponent<Image>();
        picture.Shape = SpriteShape.Texture;
        // Pictures of the current and the coming map go into different lists, so each list can be
        // given its own picture. No picture is set here, only the empty image.
        picture.RaycastTarget = false;
        (next ? ui._imgNextMap : ui._imgNewMap).Add(picture);
        // Returned so that callers can lay their own pieces, such as the thin bar or the done
        // badge, over the picture.
        return frame;
    }

    /// <summary>
    /// Each call adds one more label to the shared list, so both result panels can show the same
    /// reward. The ordinary panel is built first and holds index 0, the new-map panel index 1.
    /// </summary>
    private static void GoldReward(Transform parent, Vector2 position, UIManager ui, string name)
    {
        var row = UiKit.Node(parent, name, UiKit.Middle, position, new Vector2(420, 110)).Transform;
        UiKit.Icon(row, "Coin", UiIcon.Kind.Coin, UiKit.Gold, UiKit.Middle, new Vector2(-120, 0), 96, UiKit.GoldDark);
        ui._txtResultGold.Add(UiKit.Label(row, "Amount", "+0", 76, UiKit.Gold, UiKit.Middle, new Vector2(60, 0), new Vector2(260, 100), TextAlign.Left));
    }

    // Pieces -----------------------------------------------------------------------------------

    // A full-screen panel over the match, hidden until opened: it fades as one and dims what lies behind it.
    private static GameObject Overlay(Transform parent, string name)
    {
        var panel = UiKit.Fill(parent, name);
        panel.SetActive(false);
        // The group lets one alpha value fade the panel with all its children. Callers add the
        // animator themselves, and whatever they add to the panel comes after the shade and is
        // drawn over it.
        panel.AddComponent<CanvasGroup>();
        UiKit.Shade(panel.Transform);
        return panel;
    }

    /// <summary>
    /// Icon above, caption below. The caption's width follows the button with 15 to spare on each
    /// side: 230 for the 260 wide Undo, 270 for the 300 wide Heroes.
    /// </summary>
    private static UIButton LabeledButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, UiIcon.Kind icon, string label, Color face, Color rim)
    {
        var b = UiKit.Button(parent, name, anchor, position, size, face, rim);
        UiKit.Icon(b.Transform, "Icon", icon, UiKit.Cream, UiKit.Middle, new Vector2(0, 22), 100);
        UiKit.Label(b.Transform, "Label", label, 44, UiKit.Cream, UiKit.Middle, new Vector2(0, -58), new Vector2(size.X - 30, 54), TextAlign.Center, 4);
        return b;
    }

    /// <summary>
    /// Icon on the left with the caption beside it, at a fixed size of 620 x 150; a longer caption
    /// has 400 to fit into.
    /// </summary>
    private static UIButton WideButton(Transform parent, string name, Vector2 position, UiIcon.Kind icon, string label, Color face, Color rim)
    {
        var b = UiKit.Button(parent, name, UiKit.Middle, position, new Vector2(620, 150), face, rim);
        UiKit.Icon(b.Transform, "Icon", icon, UiKit.Cream, UiKit.Middle, new Vector2(-200, 0), 90);
        UiKit.Label(b.Transform, "Label", label, 62, UiKit.Cream, UiKit.Middle, new Vector2(40, 0), new Vector2(400, 90));
        return b;
    }

    // The mark over a switched-off sound or music button: its first child.
    private static void OffMark(UIButton button)
    {
        var mark = UiKit.Icon(button.Transform, "Off", UiIcon.Kind.Slash, UiKit.Red, UiKit.Middle, Vector2.Zero, 150, UiKit.Ink);
        // Icons are appended as last children, so the move is needed to give the mark child index
        // 0. Anything later placed before it would take that index over.
        mark.GameObject.Transform.SetAsFirstSibling();
        mark.GameObject.SetActive(false);
    }

    // The little "watch an advertisement" tag on the controls that need one.
    private static void AdTag(Transform parent, Vector2 position)
    {
        var tag = UiKit.Shape(parent, "Ad Tag", SpriteShape.RoundedRectangle, UiKit.Cream, UiKit.Middle, position, new Vector2(76, 56));
        tag.CornerRadius = 14;
        tag.OutlineWidth = 4;
        tag.OutlineColor = UiKit.Ink;
        UiKit.Icon(tag.Transform, "Play", UiIcon.Kind.Play, UiKit.Ink, UiKit.Middle, Vector2.Zero, 40);
    }

    /// <summary>
    /// The text box is 60 narrower than the ribbon, so a longer title needs a larger width from the
    /// caller.
    /// </summary>
    private static void Ribbon(Transform parent, string name, string text, Vector2 position, float width)
    {
        var ribbon = UiKit.Panel(parent, name, UiKit.Middle, position, new Vector2(width, 130), UiKit.Lighter(UiKit.Red, 0.15f), UiKit.Red, UiKit.Darker(UiKit.Red, 0.45f));
        UiKit.Label(ribbon.Transform, "Text", text, 72, UiKit.Cream, UiKit.Middle, new Vector2(0, 4), new Vector2(width - 60, 100), TextAlign.Center, 6);
    }

    // Panels fade in and out with the triggers "show" and "hide".
    private static Animator PanelAnimator(GameObject panel, bool realTime)
    {
        var anim = panel.AddComponent<Animator>();
        anim.UseUnscaledTime = realTime;
        anim.AddState("show").Add(new FadeMotion(0f, 1f) { Duration = 0.25f });
        anim.AddState("hide").Add(new FadeMotion(1f, 0f) { Duration = 0.3f });
        // The panel fades in from this state by default, so activating it is enough to start the
        // fade. "hide" only takes the alpha to 0; the states do not deactivate the panel, so that
        // remains a step of its own.
        anim.DefaultState = "show";
        anim.AddTransition("show", "show");
        anim.AddTransition("hide", "hide");
        return anim;
    }

    private static void FadeIn(GameObject panel)
    {
        var anim = panel.AddComponent<Animator>();
        anim.AddState("in").Add(new FadeMotion(0f, 1f) { Duration = 0.3f });
        anim.DefaultState = "in";
    }

    // A card pops in each time its panel opens.
    private static void PopIn(GameObject card, bool realTime)
    {
        var anim = card.AddComponent<Animator>();
        anim.UseUnscaledTime = realTime;
        // OutBack carries the scale a little past full size before it settles at 1, which gives
        // the pop its bounce.
        anim.AddState("pop").Add(new ScaleMotion(new Vector2(0.85f, 0.85f), Vector2.One) { Duration = 0.3f, Ease = Ease.OutBack });
        anim.DefaultState = "pop";
    }

    /// <summary>
    /// One run throws 90 particles at once and then 40 a second for 1.2 seconds, about 138 in all,
    /// so the cap of 240 is not reached by a single run. With lives of up to 1.4 seconds the last
    /// are gone after about 2.6.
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
        // Alpha 0 at the end of life makes the stars fade away instead of vanishing at full
        // strength.
        ps.EndColor = Color.FromHex(0xFF5C8A).WithAlpha(0f);
        ps.ParticleShape = ParticleShape.Star;
    }

    /// <summary>
    /// A smaller, shorter relative of the firework, sized for a card: slower, with less gravity,
    /// and each star lives 0.8 seconds at most. The cap of 60 leaves room for one burst of 40 but
    /// not for two whole bursts at once.
    /// </summary>
    private static void Sparkle(ParticleSystem ps)
    {
        ps.BurstCount = 40;
        ps.MaxParticles = 60;
        ps.Duration = 0.2f;
        ps.LifetimeMin = 0.4f;
        ps.LifetimeMax = 0.8f;
        ps.SpeedMin = 150;
        ps.SpeedMax = 420;
        ps.Spread = 360;
        ps.Gravity = new Vector2(0, -300);
        ps.StartSize = 26;
        ps.EndSize = 4;
        ps.StartColor = UiKit.Gold;
        ps.EndColor = UiKit.Cream.WithAlpha(0f);
        ps.ParticleShape = ParticleShape.Star;
    }
}
