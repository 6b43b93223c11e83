using System.Numerics;

namespace Halvane;

// The match screen: the top bar with the clock, the level and its stage markers, the gold pill,
// pause, and the bottom row of undo, heroes and skip with the move counter and Hint above it.
public static partial class MatchScreen
{
    private static void BuildHud(UIManager ui, Transform parent)
    {
        var hud = UiKit.Fill(parent, "HUD").Transform;

        // The bar runs across the whole top edge, however wide the window.
        var bar = UiKit.Panel(hud, "Top Bar", UiKit.Top, new Vector2(0, -100), new Vector2(-30, 180), UiKit.NavyLight, UiKit.Navy, UiKit.Ink).GetComponent<RectTransform>()!;
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);

        // The clock: a dial and the seconds left.
        var clock = UiKit.Icon(hud, "Clock", UiIcon.Kind.Clock, UiKit.Cream, UiKit.TopLeft, new Vector2(95, -100), 112, UiKit.Ink);
        ui._txtTimeLeft = UiKit.Label(hud, "Time Left", "0", 72, UiKit.Cream, UiKit.TopLeft, new Vector2(235, -100), new Vector2(170, 100), TextAlign.Left);
        BuildClockNotes(ui, hud);
        var clockPoint = new GameObject("Clock Point");
        var anchor = clock.GameObject.AddComponent<UiWorldAnchor>();
        anchor._target = clockPoint.Transform;
        ui._transClock = clockPoint.Transform;

        // Level and the markers of the levels done in this group of ten.
        ui._txtStage = UiKit.Label(hud, "Stage", "Level 1", 66, UiKit.Gold, UiKit.Top, new Vector2(0, -72), new Vector2(380, 84));
        var markers = UiKit.Node(hud, "Stage Markers", UiKit.Top, new Vector2(0, -148), new Vector2(420, 40)).Transform;
        ui._objStageMarkers = markers.GameObject;
        for (int i = 0; i < 10; i++)
        {
            var pos = new Vector2((i - 4.5f) * 40f, 0);
            var slot = UiKit.Shape(markers, "Slot " + i, SpriteShape.Ellipse, UiKit.Ink.WithAlpha(0.7f), UiKit.Middle, pos, new Vector2(26, 26));
            var star = UiKit.Icon(slot.Transform, "Done", UiIcon.Kind.Star, UiKit.Gold, UiKit.Middle, Vector2.Zero, 40);
            ui._stages.Add(star.GameObject);
        }

        // Gold owned: just above the Heroes button it pays for, clear of the top stands of a tall board.
        var pill = UiKit.Panel(hud, "Gold", UiKit.Bottom, new Vector2(0, 322), new Vector2(290, 96), UiKit.Ink, UiKit.Ink, UiKit.Darker(UiKit.Gold, 0.35f), 0.25f);
        UiKit.Icon(pill.Transform, "Coin", UiIcon.Kind.Coin, UiKit.Gold, new Vector2(0, 0.5f), new Vector2(48, 0), 72, UiKit.GoldDark);
        ui._txtTotalGold = UiKit.Label(pill.Transform, "Total Gold", "0", 56, UiKit.Cream, UiKit.Middle, new Vector2(35, 0), new Vector2(170, 80), TextAlign.Right);

        ui._btnPause = UiKit.IconButton(hud, "Pause", UiKit.TopRight, new Vector2(-105, -100), 128, UiIcon.Kind.Pause, UiKit.Blue, UiKit.BlueDark);
        BuildSpeedControl(ui, hud);
        BuildBossBar(ui, hud);

        // Bottom row: undo, heroes, skip, on a backing of their own; the move counter and Hint above it.
        MatchHelp.BuildBottomBacking(ui, hud);
        MatchHelp.BuildCounterAndHint(ui, hud, pill.GetComponent<RectTransform>()!);
        ui._btnRollback = LabeledButton(hud, "Undo", UiKit.Bottom, new Vector2(-345, 150), new Vector2(260, 200), UiIcon.Kind.Undo, "Undo", UiKit.Blue, UiKit.BlueDark);
        ui._btnUpgrade = LabeledButton(hud, "Upgrade", UiKit.Bottom, new Vector2(0, 150), new Vector2(300, 200), UiIcon.Kind.Up, "Heroes", UiKit.Orange, UiKit.OrangeDark);
        ui._btnSkipLevel = LabeledButton(hud, "Skip Level", UiKit.Bottom, new Vector2(345, 150), new Vector2(260, 200), UiIcon.Kind.Skip, "Skip", Purple, UiKit.Darker(Purple, 0.45f));
        AdTag(ui._btnSkipLevel.Transform, new Vector2(95, 75));
        ui._btnSkipLevel.GameObject.AddComponent<AdGate>();
        UpgradeReadyMark(ui);
        MatchHelp.BuildNotice(ui, hud);
    }

    // Under the clock, once it has run out: no potion this level. Under the potion, the first battle's tip.
    // Low on the field while the stage can be hurried, the note that says how.
    private static void BuildClockNotes(UIManager ui, Transform hud)
    {
        var note = UiKit.Panel(hud, "Clock Out", UiKit.TopLeft, new Vector2(175, -225), new Vector2(300, 64), UiKit.Lighter(UiKit.Red, 0.1f), UiKit.Red, UiKit.Darker(UiKit.Red, 0.5f), 0.2f);
        note.RaycastTarget = false;
        UiKit.Label(note.Transform, "Text", UIManager.NO_POTION, 42, UiKit.Cream, UiKit.Middle, new Vector2(0, 2), new Vector2(280, 56), TextAlign.Center, 4);
        note.GameObject.SetActive(false);
        ui._objClockOut = note.GameObject;

        var tip = UiKit.Panel(hud, "Potion Tip", UiKit.Top, new Vector2(0, -450), new Vector2(1000, 110), UiKit.Ink.WithAlpha(0.9f), UiKit.Ink.WithAlpha(0.9f), UiKit.Gold, 0.25f);
        tip.RaycastTarget = false;
        UiKit.Label(tip.Transform, "Text", UIManager.POTION_TIP, 44, UiKit.Gold, UiKit.Middle, new Vector2(0, 2), new Vector2(960, 90), TextAlign.Center, 4);
        tip.GameObject.SetActive(false);
        ui._objPotionTip = tip.GameObject;

        // Low on the field above the bottom bar, and in its place once its buttons go: a press anywhere hurries the step.
        var hurry = UiKit.Panel(hud, "Hurry Note", UiKit.Bottom, new Vector2(0, UIManager.HURRY_NOTE_OVER_BAR), new Vector2(660, 96), UiKit.Ink.WithAlpha(0.8f), UiKit.Ink.WithAlpha(0.8f), UiKit.Cream, 0.25f);
        hurry.RaycastTarget = false;
        UiKit.Label(hurry.Transform, "Text", UIManager.HURRY_NOTE, 54, UiKit.Cream, UiKit.Middle, new Vector2(0, 2), new Vector2(630, 82), TextAlign.Center, 4);
        hurry.GameObject.SetActive(false);
        ui._objHurryNote = hurry.GameObject;
    }

    // In the top bar's middle while a boss fights: its name over its health.
    private static void BuildBossBar(UIManager ui, Transform hud)
    {
        var bar = UiKit.Node(hud, "Boss Bar", UiKit.Top, new Vector2(0, -100), new Vector2(400, 160));
        ui._txtBossName = UiKit.Label(bar.Transform, "Name", "Troll", 56, UiKit.Gold, UiKit.Middle, new Vector2(0, 36), new Vector2(400, 70));
        ui._imgBossHP = FillBar(bar.Transform, "Track", "Health", new Vector2(0, -34), new Vector2(390, 46), 16, BattleArt.EnemyTeam, out var track);
        track.OutlineWidth = 4;
        track.OutlineColor = UiKit.Cream;
        bar.SetActive(false);
        ui._objBossBar = bar;
    }

    // The stage's speed, beside pause: shown only while a sorted board forms up, marches and fights.
    private static void BuildSpeedControl(UIManager ui, Transform hud)
    {
        var speed = UiKit.Button(hud, "Speed", UiKit.TopRight, new Vector2(-255, -100), new Vector2(150, 128), UiKit.Orange, UiKit.OrangeDark);
        UiKit.Icon(speed.Transform, "Icon", UiIcon.Kind.Skip, UiKit.Cream, UiKit.Middle, new Vector2(-34, 0), 56);
        ui._txtSpeed = UiKit.Label(speed.Transform, "Label", StageSpeed.Label(1), 56, UiKit.Cream, UiKit.Middle, new Vector2(26, 0), new Vector2(90, 80));
        speed.GameObject.SetActive(false);
        ui._btnSpeed = speed;
    }

    // A gold coin on the Heroes button's corner while some upgrade is affordable.
    private static void UpgradeReadyMark(UIManager ui)
    {
        var mark = UiKit.Icon(ui._btnUpgrade!.Transform, "Ready", UiIcon.Kind.Coin, UiKit.Gold, UiKit.Middle, new Vector2(118, 78), 64, UiKit.GoldDark);
        mark.GameObject.SetActive(false);
        ui._objUpgradeReady = mark.GameObject;

        // On a boss level, while an upgrade is affordable: a tag over the button.
        var tag = UiKit.Panel(ui._btnUpgrade.Transform, "Boss Ahead", UiKit.Middle, new Vector2(0, 132), new Vector2(270, 64), UiKit.Lighter(UiKit.Red, 0.1f), UiKit.Red, UiKit.Darker(UiKit.Red, 0.5f), 0.2f);
        tag.RaycastTarget = false;
        UiKit.Label(tag.Transform, "Text", BOSS_AHEAD, 40, UiKit.Cream, UiKit.Middle, new Vector2(0, 2), new Vector2(250, 56), TextAlign.Center, 4);
        tag.GameObject.SetActive(false);
        ui._objBossAhead = tag.GameObject;
    }

    /// <summary>The tag over the Heroes button before a boss fight while an upgrade is affordable.</summary>
    public const string BOSS_AHEAD = "Boss ahead";
}
