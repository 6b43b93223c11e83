using System.Numerics;

namespace Halvane;

/// <summary>
/// The match screen's help: the move counter with the level's par, the Hint button, the notice
/// shown when the board is stuck (with Undo and Replay at hand), the backing behind the bottom
/// bar, and the moves line of the result screen. Built into the screen by <see cref="MatchScreen"/>.
/// </summary>
public static class MatchHelp
{
    private static readonly Color Teal = Color.FromHex(0x1FA59A);

    /// <summary>A dark strip behind the bottom buttons, so they stay readable on every ground.</summary>
    public static void BuildBottomBacking(UIManager ui, Transform hud)
    {
        var back = UiKit.Panel(hud, "Bottom Backing", UiKit.Bottom, new Vector2(0, 150), new Vector2(-30, 236), UiKit.Ink.WithAlpha(0.78f), UiKit.Ink.WithAlpha(0.88f), UiKit.Ink, 0.3f);
        var rt = back.GetComponent<RectTransform>()!;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        back.RaycastTarget = false;
        back.Transform.SetAsFirstSibling();
        ui._objBottomBacking = back.GameObject;
    }

    /// <summary>
    /// The move counter (bottom left, or in the top bar of a wide window) and the Hint button (bottom
    /// right), either side of the gold; in a wide window the gold and Hint sit as a pair in the middle.
    /// </summary>
    public static void BuildCounterAndHint(UIManager ui, Transform hud, RectTransform gold)
    {
        var pill = UiKit.Panel(hud, "Moves", UiKit.Bottom, new Vector2(-375, 322), new Vector2(250, 96), UiKit.Ink, UiKit.Ink, UiKit.Darker(UiKit.Cream, 0.5f), 0.25f);
        pill.RaycastTarget = false;
        ui._txtMoves = UiKit.Label(pill.Transform, "Moves Count", "Moves 0", 40, UiKit.Cream, UiKit.Middle, new Vector2(0, 17), new Vector2(230, 48));
        ui._txtPar = UiKit.Label(pill.Transform, "Par", "Par -", 32, UiKit.Gold, UiKit.Middle, new Vector2(0, -22), new Vector2(230, 40));
        var placement = pill.GameObject.AddComponent<CounterPlacement>();
        placement.Bind(ui._txtMoves, ui._txtPar);

        ui._btnHint = UiKit.Button(hud, "Hint", UiKit.Bottom, new Vector2(375, 322), new Vector2(250, 96), Teal, UiKit.Darker(Teal, 0.45f));
        UiKit.Icon(ui._btnHint.Transform, "Bulb", UiIcon.Kind.Bulb, UiKit.Gold, UiKit.Middle, new Vector2(-72, 2), 76, UiKit.Cream);
        UiKit.Label(ui._btnHint.Transform, "Label", "Hint", 48, UiKit.Cream, UiKit.Middle, new Vector2(28, 0), new Vector2(140, 70));
        placement.BindRow(gold, ui._btnHint.GetComponent<RectTransform>()!);
    }

    /// <summary>
    /// The notice of a stuck board, over the row of the counter, gold and Hint (below the lowest
    /// stands, so it never hides the board): what is wrong, and the two ways out.
    /// </summary>
    public static void BuildNotice(UIManager ui, Transform hud)
    {
        var card = UiKit.Panel(hud, "Stuck Notice", UiKit.Bottom, new Vector2(0, 330), new Vector2(1040, 176), UiKit.Lighter(UiKit.Red, 0.1f), UiKit.Darker(UiKit.Red, 0.2f), UiKit.Darker(UiKit.Red, 0.55f));
        card.RaycastTarget = false;
        ui._objNotice = card.GameObject;
        ui._txtNotice = UiKit.Label(card.Transform, "Text", HintController.NO_MOVES_LEFT, 56, UiKit.Cream, UiKit.Middle, new Vector2(-245, 0), new Vector2(500, 120), TextAlign.Center, 6);
        ui._btnNoticeUndo = NoticeButton(card.Transform, "Undo", new Vector2(140, 0), UiIcon.Kind.Undo, "Undo", UiKit.Blue, UiKit.BlueDark);
        ui._btnNoticeReplay = NoticeButton(card.Transform, "Replay", new Vector2(385, 0), UiIcon.Kind.Replay, "Replay", UiKit.Green, UiKit.GreenDark);
        card.GameObject.SetActive(false);
    }

    /// <summary>The moves line under the result's level label.</summary>
    public static void BuildResultMoves(UIManager ui, Transform header)
    {
        ui._txtResultMoves = UiKit.Label(header, "Moves", "", 46, UiKit.Cream, UiKit.Middle, new Vector2(0, 470), new Vector2(760, 64), TextAlign.Center, 5);
    }

    private static UIButton NoticeButton(Transform parent, string name, Vector2 position, UiIcon.Kind icon, string label, Color face, Color rim)
    {
        var b = UiKit.Button(parent, name, UiKit.Middle, position, new Vector2(230, 136), face, rim);
        UiKit.Icon(b.Transform, "Icon", icon, UiKit.Cream, UiKit.Middle, new Vector2(0, 22), 70);
        UiKit.Label(b.Transform, "Label", label, 40, UiKit.Cream, UiKit.Middle, new Vector2(0, -40), new Vector2(210, 50), TextAlign.Center, 4);
        return b;
    }
}
