using System.Numerics;

namespace Halvane;

// The defeat panel: a lost fight says so, shows the gold the fight earned, and offers Retry (the
// same level) and Continue (take the gold and go on). No stars, no banner, no map ticked off.
public static partial class MatchScreen
{
    /// <summary>The defeat panel's title and the line under it.</summary>
    public const string DEFEAT_TITLE = "Defeat";
    public const string DEFEAT_LINE = "Your army was defeated";

    private static readonly Color Slate = Color.FromHex(0x5A6378);

    private static void BuildDefeatPanel(UIManager ui, Transform results)
    {
        var panel = ResultPanel(results, "Defeat Panel", 900, out var card);
        ui._pnDefeat = panel;
        DefeatRibbon(card, new Vector2(0, 560));
        ui._txtDefeatLevel = UiKit.Label(card, "Level", "Level 1", 66, UiKit.Cream, UiKit.Middle, new Vector2(0, 400), new Vector2(760, 90), TextAlign.Center, 6);

        // Crossed swords struck through: the army that fell.
        var emblem = UiKit.Shape(card, "Emblem", SpriteShape.Ellipse, Slate, UiKit.Middle, new Vector2(0, 170), new Vector2(260, 260));
        emblem.OutlineWidth = 8;
        emblem.OutlineColor = UiKit.Ink;
        UiKit.Icon(emblem.Transform, "Swords", UiIcon.Kind.Sword, UiKit.Cream, UiKit.Middle, Vector2.Zero, 170, UiKit.Ink);
        var slash = UiKit.Icon(emblem.Transform, "Slash", UiIcon.Kind.Slash, UiKit.Red, UiKit.Middle, Vector2.Zero, 200, UiKit.Ink);

        // Across the blade, not along it.
        slash.GameObject.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        UiKit.Label(card, "Line", DEFEAT_LINE, 54, UiKit.Cream, UiKit.Middle, new Vector2(0, -30), new Vector2(820, 70));
        GoldReward(card, new Vector2(0, -140), ui, "Defeat Gold");

        ui._btnRetry = WideButton(card, "Retry", new Vector2(0, -280), UiIcon.Kind.Replay, "Retry", UiKit.Green, UiKit.GreenDark);
        ui._btnDefeatContinue = WideButton(card, "Continue", new Vector2(0, -445), UiIcon.Kind.Play, "Continue", UiKit.Blue, UiKit.BlueDark);
        UiKit.Label(card, "Keys", "R retry   Enter continue", 40, UiKit.Cream.WithAlpha(0.75f), UiKit.Middle, new Vector2(0, -545), new Vector2(800, 56), TextAlign.Center, 3);
    }

    // A dark ribbon, not the red and gold of a win.
    private static void DefeatRibbon(Transform parent, Vector2 position)
    {
        var ribbon = UiKit.Panel(parent, "Title", UiKit.Middle, position, new Vector2(640, 140), UiKit.Lighter(Slate, 0.1f), Slate, UiKit.Ink);
        UiKit.Label(ribbon.Transform, "Text", DEFEAT_TITLE, 84, UiKit.Cream, UiKit.Middle, new Vector2(0, 4), new Vector2(580, 110), TextAlign.Center, 6);
    }
}
