/*
 * Builds the pause panel once, in a hidden state, and leaves its root and buttons in fields of
 * UIManager. The card is laid out from the top down: a row of three round switches with captions,
 * then three wide buttons. All six controls end up in one FocusGroup for keyboard play, so they
 * have to exist before it is filled.
 */
using System.Numerics;

namespace Halvane;

// The pause panel: the sound, music and Battle switches, Continue, Replay and Menu, walked by keys.
public static partial class MatchScreen
{
    private static void BuildPausePanel(UIManager ui, Transform parent)
    {
        var panel = Overlay(parent, "Pause Panel");
        // Both animations here use unscaled time, so the panel still fades and its card still pops
        // when the game's time scale is zero.
        PanelAnimator(panel, realTime: true);
        ui._objPausePanel = panel;
        var t = panel.Transform;

        var card = UiKit.Panel(t, "Card", UiKit.Middle, new Vector2(0, 20), new Vector2(820, 1120), UiKit.NavyLight, UiKit.Navy, UiKit.Ink).Transform;
        PopIn(card.GameObject, realTime: true);
        Ribbon(card, "Title", "Paused", new Vector2(0, 530), 640);

        ui._btnSound = UiKit.IconButton(card, "Sound", UiKit.Middle, new Vector2(-250, 210), 190, UiIcon.Kind.Speaker, UiKit.Blue, UiKit.BlueDark);
        OffMark(ui._btnSound);
        UiKit.Label(card, "Sound Label", "Sound", 48, UiKit.Cream, UiKit.Middle, new Vector2(-250, 65), new Vector2(260, 70));
        ui._btnMusic = UiKit.IconButton(card, "Music", UiKit.Middle, new Vector2(0, 210), 190, UiIcon.Kind.Note, UiKit.Blue, UiKit.BlueDark);
        OffMark(ui._btnMusic);
        UiKit.Label(card, "Music Label", "Music", 48, UiKit.Cream, UiKit.Middle, new Vector2(0, 65), new Vector2(260, 70));
        var battle = BattleToggle.Build(card, new Vector2(250, 210), 190);

        ui._btnContinue = WideButton(card, "Continue", new Vector2(0, -105), UiIcon.Kind.Play, "Continue", UiKit.Green, UiKit.GreenDark);
        ui._btnReplay = WideButton(card, "Replay", new Vector2(0, -275), UiIcon.Kind.Replay, "Replay", UiKit.Blue, UiKit.BlueDark);
        ui._btnMenu = WideButton(card, "Menu", new Vector2(0, -445), UiIcon.Kind.Close, "Menu", UiKit.Orange, UiKit.OrangeDark);

        // Keyboard play: arrows or Tab walk the switches and buttons, Enter or Space presses; Continue first.
        var keys = panel.AddComponent<FocusGroup>();
        keys.RingColor = UiKit.Gold;
        // The list order is the walking order, and focus counts from zero: 0 to 2 are the switches
        // and 3 is Continue. Putting a control in front of Continue means raising this number too.
        keys.SetButtons([ui._btnSound, ui._btnMusic, battle._button!, ui._btnContinue, ui._btnReplay, ui._btnMenu], focus: 3);
    }
}
