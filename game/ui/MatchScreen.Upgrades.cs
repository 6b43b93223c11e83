/*
 * Builds the hero-upgrade panel and hands its live controls to the objects that will drive it.
 * BuildUpgradePanel lays out the board, stores the panel and gold label on the UIManager, then
 * calls BuildCard for each entry of CardOrder. BuildCard attaches an UpgradeItem to the card and
 * fills its fields as the controls are made, using StatRow for the attack and hit point lines and
 * Sparkle for the upgrade burst. Each card returns its buy button, and the panel gathers these for
 * keyboard focus. The numbers written here are only starting text.
 */
using System.Numerics;

namespace Halvane;

// The hero-upgrade panel: one card per hero with its portrait, stats and buy button, and the gold to spend.
public static partial class MatchScreen
{
    /// <summary>The hero types with a card in the upgrade panel, in card order.</summary>
    public static readonly HeroType[] CardOrder =
    [
        HeroType.Sword, HeroType.Archer, HeroType.Magician, HeroType.Assasin,
        HeroType.SpearMan, HeroType.Healer, HeroType.Flying, HeroType.BomberMan,
    ];

    private static readonly Color CardTop = Color.FromHex(0xFFFDF5);
    private static readonly Color CardBottom = Color.FromHex(0xF1E3C6);
    private static readonly Color CardRim = Color.FromHex(0xC9A46A);

    /// <summary>
    /// Must run before Build attaches a BannerRoom, because Build reaches the panel through the
    /// _objUpgradePanel reference set here.
    /// </summary>
    private static void BuildUpgradePanel(UIManager ui, Transform parent)
    {
        var panel = Overlay(parent, "Upgrade Panel");
        PanelAnimator(panel, realTime: false);
        ui._objUpgradePanel = panel;
        var t = panel.Transform;

        var card = UiKit.Panel(t, "Board", UiKit.Middle, new Vector2(0, -30), new Vector2(1040, 1640), UiKit.NavyLight, UiKit.Navy, UiKit.Ink).Transform;
        PopIn(card.GameObject, realTime: false);
        Ribbon(card, "Title", "Heroes", new Vector2(0, 800), 560);
        var close = UiKit.IconButton(card, "Close", UiKit.Middle, new Vector2(450, 790), 120, UiIcon.Kind.Close, UiKit.Red, UiKit.Darker(UiKit.Red, 0.45f));
        close.OnClick.AddListener(ui.OnClickHideUpgrade);

        // The gold to spend, in sight while the panel covers the match screen's.
        var gold = UiKit.Panel(card, "Gold", UiKit.Middle, new Vector2(-385, 790), new Vector2(230, 90), UiKit.Ink, UiKit.Ink, UiKit.Darker(UiKit.Gold, 0.35f), 0.25f);
        UiKit.Icon(gold.Transform, "Coin", UiIcon.Kind.Coin, UiKit.Gold, new Vector2(0, 0.5f), new Vector2(42, 0), 64, UiKit.GoldDark);
        ui._txtPanelGold = UiKit.Label(gold.Transform, "Total Gold", "0", 50, UiKit.Cream, UiKit.Middle, new Vector2(30, 0), new Vector2(140, 76), TextAlign.Right);

        // Four rows of 340 with three gaps of 20 fill the 1420 height exactly, so a ninth hero
        // would start a fifth row below this area.
        var cards = UiKit.Node(card, "Cards", UiKit.Middle, new Vector2(0, -40), new Vector2(1000, 1420)).Transform;
        var buttons = new List<Button>();
        for (int i = 0; i < CardOrder.Length; i++)
        {
            // Even indices go left and odd ones right, while the integer division gives the row.
            // Index 5 lands at x = 248, y = 540 - 2 * 360 = -180.
            float x = i % 2 == 0 ? -248 : 248;
            float y = 540 - ((i / 2) * 360);
            buttons.Add(BuildCard(cards, CardOrder[i], new Vector2(x, y)));
        }

        // Keyboard play: arrows walk the cards' buy buttons two by two (down from the last row reaches Close).
        buttons.Add(close);
        var keys = panel.AddComponent<FocusGroup>();
        keys.RingColor = UiKit.Blue;
        // Must match the two columns of the card layout, since the focus group receives only a
        // flat list in card order.
        keys.Columns = 2;
        keys.SetButtons(buttons);
    }

    /// <summary>
    /// Returns the same button it stores on the UpgradeItem, so the caller can add it to the key
    /// order without looking inside the card.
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
        window.AddComponent<RectMask>();
        var portrait = UiKit.Fill(window.Transform, "Hero").AddComponent<SkeletonGraphic>();
        portrait.SkeletonData = CharacterSkeletons.Data;
        // The enum's numeric value picks both the skin and the idle animation, so renumbering
        // HeroType changes the portraits, while reordering CardOrder only moves the cards.
        int kind = (int)type;
        portrait.InitialSkinName = "char" + kind;
        portrait.Origin = new Vector2(0.5f, 0.2f);
        portrait.UnitSize = 104;
        portrait.SetAnimation(0, CharacterSkeletons.IdleName(kind), true);
        item._skelCharacter = portrait;

        // The portrait's own badges of attack and hit points.
        var badges = UiKit.Panel(frame, "Badges", UiKit.Bottom, new Vector2(0, 34), new Vector2(184, 56), UiKit.Ink, UiKit.Ink, UiKit.Ink, 0f);
        // Slightly see-through, so the strip does not fully hide the portrait behind it.
        badges.Color = Color.White.WithAlpha(0.8f);
        UiKit.Icon(badges.Transform, "Atk Icon", UiIcon.Kind.Sword, UiKit.Cream, UiKit.Middle, new Vector2(-68, 0), 38, UiKit.Gold);
        item._txtDisplayAtk = UiKit.Label(badges.Transform, "Display Atk", "0", 36, UiKit.Cream, UiKit.Middle, new Vector2(-22, 0), new Vector2(60, 50), TextAlign.Left, 3);
        UiKit.Icon(badges.Transform, "Hp Icon", UiIcon.Kind.Heart, UiKit.Red, UiKit.Middle, new Vector2(26, 0), 36);
        item._txtDisplayHP = UiKit.Label(badges.Transform, "Display Hp", "0", 36, UiKit.Cream, UiKit.Middle, new Vector2(72, 0), new Vector2(60, 50), TextAlign.Left, 3);

        item._txtName = UiKit.Label(c, "Name", "", 46, UiKit.Ink, UiKit.Middle, new Vector2(98, 122), new Vector2(250, 58), TextAlign.Left, 0);
        item._txtLevel = UiKit.Label(c, "Level", "Lv.1", 38, UiKit.GoldDark, UiKit.Middle, new Vector2(98, 78), new Vector2(250, 44), TextAlign.Left, 0);

        // The out arguments write straight into the item's fields. The rows sit 52 apart, which
        // leaves 4 between their 48-high labels.
        StatRow(c, "Atk", UiIcon.Kind.Sword, UiKit.Ink, 24, out item._txtCurrentAtk, out item._txtNextAtk);
        StatRow(c, "Hp", UiIcon.Kind.Heart, UiKit.Red, -28, out item._txtCurrentHp, out item._txtNextHP);

        // Spans x from -27 to 223, just right of the portrait frame, whose edge is at -30;
        // widening it to the left would overlap the frame.
        var buy = UiKit.Button(c, "Buy", UiKit.Middle, new Vector2(98, -110), new Vector2(250, 88), UiKit.Green, UiKit.GreenDark);
        UiKit.Icon(buy.Transform, "Coin", UiIcon.Kind.Coin, UiKit.Gold, UiKit.Middle, new Vector2(-78, 2), 54, UiKit.GoldDark);
        item._txtPriceUpgrade = UiKit.Label(buy.Transform, "Price", "0", 46, UiKit.Cream, UiKit.Middle, new Vector2(22, 2), new Vector2(150, 70));
        item._btnUpgrade = buy;

        // Centred on the portrait's x, so the stars burst from the hero and not from the card's
        // middle.
        var fx = UiKit.Node(c, "Upgrade FX", UiKit.Middle, new Vector2(-128, 20), new Vector2(10, 10)).AddComponent<UiParticles>();
        Sparkle(fx.System);
        item._fxUpgrade = fx;
        return buy;
    }

    /// <summary>
    /// Only the height varies between rows; the x offsets are fixed so that icons, values and
    /// arrows line up in columns. The name also prefixes or ends the child names, so "Atk" gives
    /// "Current Atk" and "Next Atk".
    /// </summary>
    private static void StatRow(Transform card, string name, UiIcon.Kind icon, Color iconColor, float y, out Text? current, out Text? next)
    {
        UiKit.Icon(card, name + " Icon", icon, iconColor, UiKit.Middle, new Vector2(0, y), 40, UiKit.GoldDark);
        current = UiKit.Label(card, "Current " + name, "0", 42, UiKit.Ink, UiKit.Middle, new Vector2(62, y), new Vector2(80, 48), TextAlign.Center, 0);
        UiKit.Icon(card, name + " Arrow", UiIcon.Kind.Play, UiKit.GreenDark, UiKit.Middle, new Vector2(118, y), 28);
        next = UiKit.Label(card, "Next " + name, "0", 42, UiKit.GreenDark, UiKit.Middle, new Vector2(176, y), new Vector2(80, 48), TextAlign.Center, 0);
    }

    private static void Sparkle(ParticleSystem ps)
    {
        ps.BurstCount = 40;
        // Holds one whole burst of 40 but not two at once.
        ps.MaxParticles = 60;
        ps.Duration = 0.2f;
        ps.LifetimeMin = 0.4f;
        ps.LifetimeMax = 0.8f;
        ps.SpeedMin = 150;
        ps.SpeedMax = 420;
        ps.Spread = 360;
        // Pulls the stars down: one leaving straight up at 150 turns after 150 / 300 = 0.5
        // seconds, while one at 420 is still rising when its life ends.
        ps.Gravity = new Vector2(0, -300);
        ps.StartSize = 26;
        ps.EndSize = 4;
        ps.StartColor = UiKit.Gold;
        // Ends fully transparent, so stars fade out instead of vanishing abruptly.
        ps.EndColor = UiKit.Cream.WithAlpha(0f);
        ps.ParticleShape = ParticleShape.Star;
    }
}
