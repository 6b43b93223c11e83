/*
 * Checks that hurrying the stage between the last sort and the fight changes only how long it
 * takes. Unhurried plays a battle with no press and returns the field at the fight's start and the
 * result; the hurry tests play the same board with presses and compare against it. The stage runs
 * through the phases Bonus, March and Fight, and a press ends only the step it lands in. The
 * remaining tests cover presses that a panel or control takes, and the on-screen note that tells
 * the player about hurrying.
 */
using System.Numerics;
using Halvane.Engine;
using Halvane.Tests.Army;
using Halvane.Tests.Battle;

namespace Halvane.Tests.Game.Army;

/// <summary>A press during the potion's pour, the march or the fight call ends that step at once, and the fight is the same fight.</summary>
public class StageHurryTests
{
    // Swords, magicians and the split pair of archers: every row kind's march and a potion to pour.
    private static ArmyBoard Board() => BattleBoard.Open(2, 3, 1, 0, 5);

    // Where everyone stands and what they fight with, as the fight begins.
    private static List<string> Field(ArmyBoard b) =>
        b.LM.ListSoldier.Concat(b.LM._enemyMgr!.Enemies)
            .Select(u => $"{u.Transform.Position.X:R},{u.Transform.Position.Y:R},{u.MyHP:R},{u.MyDMG:R}")
            .Append($"camera {Camera.Main!.Transform.Position.Y:R}")
            .ToList();

    /// <summary>
    /// Gives the reference the hurried runs are held to. The field is read before the fight is
    /// played, because fighting changes positions and health; the win, the gold and the survivors
    /// are read after it. Plain values are returned, since the board is disposed on leaving.
    /// </summary>
    private static (List<string> Field, bool Win, int Gold, int Left) Unhurried()
    {
        using var b = Board();
        BattleBoard.SortLast(b);
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.Fight, 20f));
        var field = Field(b);
        Assert.InRange(BattleBoard.FightLength(b, 300f), 0.1f, 300f);
        return (field, b.LM.LastWin, b.LM.LastGold, b.LM.ListSoldier.Count(s => !s.HasDead));
    }

    /// <summary>
    /// Sends one press of the named kind; any name other than "tap" or "space" presses Enter.
    /// </summary>
    private static void Hurry(ArmyBoard b, string how)
    {
        switch (how)
        {
            case "tap":
                // Mid-field, over no control.
                b.TapScreen(new Vector2(b.World.Screen.Width / 2f, b.World.Screen.Height * 0.45f));
                break;
            case "space":
                b.Press(Key.Space);
                break;
            default:
                b.Press(Key.Enter);
                break;
        }
    }

    [Theory]
    [InlineData("space")]
    [InlineData("enter")]
    [InlineData("tap")]
    public void Each_press_hurries_the_step_it_lands_in_and_the_fight_is_the_one_the_stage_would_have_given(string how)
    {
        var expected = Unhurried();
        using var b = Board();
        // Health is noted per soldier before the sort ends, so the potion's factor can be checked
        // against it: 10 health with a factor of 1.5 must read 15.
        var before = b.LM.ListSoldier.ToDictionary(s => s, s => s.MyHP);
        BattleBoard.SortLast(b);
        float factor = b.LM.BonusFactor;
        Assert.True(b.LM.CanHurry, "the potion can be hurried");

        // The potion: every soldier has its bonus at once, no trail is left in flight, and the march's lead is a step of its own.
        Hurry(b, how);
        // The first press ends the pour but not the phase: the lead before the march still belongs
        // to Bonus and takes a press of its own.
        Assert.Equal(BattlePhase.Bonus, b.LM.Phase);
        Assert.All(b.LM.ListSoldier, s => Assert.Equal(before[s] * factor, s.MyHP, 3));
        Assert.DoesNotContain(PoolMgr.Instance!.Trails, t => t.GameObject.ActiveSelf);
        Assert.True(b.LM._potionBonus!.GameObject.ActiveInHierarchy, "the potion's figure went before it could be read");
        Assert.Equal(UIManager.BonusText(factor), b.LM._potionBonus.Text);
        Assert.True(b.LM.CanHurry);
        Assert.False(b.LM.HurryTaken);

        // The march: the army stands in its rows at once, and the fight call can be hurried in turn.
        Hurry(b, how);
        // The second press ends the lead and the walk together. The phase stays March because the
        // fight call still runs within it.
        Assert.Equal(BattlePhase.March, b.LM.Phase);
        Assert.All(b.LM.ListSoldier.OfType<Soldier>(), s => Assert.False(s.IsMarching));
        Assert.False(b.LM._potionBonus.GameObject.ActiveInHierarchy);
        Assert.True(b.LM.CanHurry);

        // The fight call: the fight begins, and nothing is left to hurry.
        Hurry(b, how);
        Assert.Equal(BattlePhase.Fight, b.LM.Phase);
        Assert.False(b.LM.CanHurry);
        // The strings hold round-trip floats, so even a tiny difference in position, health,
        // damage or camera height fails.
        Assert.Equal(expected.Field, Field(b));
        Assert.InRange(BattleBoard.FightLength(b, 300f), 0.1f, 300f);
        Assert.Equal(expected.Win, b.LM.LastWin);
        Assert.Equal(expected.Gold, b.LM.LastGold);
        Assert.Equal(expected.Left, b.LM.ListSoldier.Count(s => !s.HasDead));
    }

    [Fact]
    public void A_press_half_way_through_the_march_lands_the_army_where_the_march_would_have()
    {
        var expected = Unhurried();
        using var b = Board();
        BattleBoard.SortLast(b);
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.March, 10f));
        b.World.Frames(50);
        // Shows that the press lands mid-walk; with everyone already in place the test would prove
        // nothing.
        Assert.Contains(b.LM.ListSoldier.OfType<Soldier>(), s => s.IsMarching);
        b.Press(Key.Space);
        Assert.All(b.LM.ListSoldier.OfType<Soldier>(), s => Assert.False(s.IsMarching));
        // No second press is sent, so the fight call runs out by itself.
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.Fight, 4f));
        Assert.Equal(expected.Field, Field(b));
    }

    /// <summary>
    /// These names are the case labels of the switch below; the last one, "pause control, tap", is
    /// handled by its default branch.
    /// </summary>
    public static TheoryData<string> NotAHurry => new() { "pause panel, Space", "pause panel, Enter", "hero panel, Enter", "speed control, tap", "pause control, tap" };

    [Theory]
    [MemberData(nameof(NotAHurry))]
    public void A_press_that_a_control_or_a_panel_takes_is_not_a_hurry(string press)
    {
        using var b = Board();
        var ui = b.LM.UIMgr!;
        BattleBoard.SortLast(b);
        b.World.Frames(1);
        Assert.True(b.LM.CanHurry);
        // Kept so that the speed case can show its tap really reached the control.
        int speed = StageSpeed.Current;
        switch (press)
        {
            case "pause panel, Space":
                b.Press(Key.Escape);
                b.Press(Key.Space);
                break;
            case "pause panel, Enter":
                b.Press(Key.Escape);
                b.Press(Key.Enter);
                break;
            case "hero panel, Enter":
                b.Press(Key.U);
                Assert.True(ui.UpgradePanelOpen);
                b.Press(Key.Enter);
                break;
            case "speed control, tap":
                // The tap is aimed from the control's current screen rectangle, so it follows the
                // layout.
                b.TapScreen(Centre(ui._btnSpeed!.GetComponent<RectTransform>()!.ScreenRect));
                Assert.Equal(StageSpeed.After(speed), StageSpeed.Current);
                break;
            default:
                b.TapScreen(Centre(ui._btnPause!.GetComponent<RectTransform>()!.ScreenRect));
                Assert.True(ui._objPausePanel!.ActiveSelf);
                break;
        }

        Assert.False(b.LM.HurryTaken, $"{press} hurried the potion");
        Assert.Equal(BattlePhase.Bonus, b.LM.Phase);
    }

    private static Vector2 Centre(RectPx r) => new(r.X + (r.Width / 2), r.Y + (r.Height / 2));

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_note_says_how_to_hurry_inside_the_view_while_a_step_can_be_hurried(int width, int height)
    {
        // Two stands are complete from the start and kind 1 is split three and one, so a single
        // move finishes the sort.
        var stands = new[] { new[] { 0, 0, 0, 0 }, [5, 5, 5, 5], [1, 1, 1], [1] };
        using var b = ArmyBoard.Open(2, width, height, 3, files => files[2] = ArmyBoard.Layout(stands), battle: true);
        var ui = b.LM.UIMgr!;
        var note = ui._objHurryNote!;
        Assert.False(note.ActiveInHierarchy, "the note shows while sorting");
        BattleBoard.SortLast(b);
        b.World.Frames(1);
        Assert.True(note.ActiveInHierarchy);
        Assert.Equal(UIManager.HURRY_NOTE, note.GetComponentsInChildren<Text>().Single().Value);

        // Inside the view, clear of the controls, and its words at least 18 pixels tall.
        var rect = note.GetComponent<RectTransform>()!.ScreenRect;
        // Bounding the left edge by the view's width less the note's keeps the right edge inside
        // too: a note 200 wide in a 540 view may start at 340 at most.
        Assert.InRange(rect.X, 0f, width - rect.Width);
        Assert.InRange(rect.Y, 0f, height - rect.Height);
        var label = note.GetComponentsInChildren<Text>().Single().GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(label.Height >= 18f, $"the note's words are {label.Height} px tall");
        foreach (var control in new UIButton?[] { ui._btnPause, ui._btnSpeed, ui._btnUpgrade })
        {
            var c = control!.GetComponent<RectTransform>()!.ScreenRect;
            // Two rectangles overlap when, on both axes, each starts before the other ends. Edges
            // that only touch do not count: one spanning 10 to 30 and one starting at 30 are clear
            // of each other.
            Assert.False(rect.X < c.X + c.Width && c.X < rect.X + rect.Width && rect.Y < c.Y + c.Height && c.Y < rect.Y + rect.Height, $"the note covers {control.GameObject.Name}");
        }

        // Gone under the pause panel, back after it, gone for good once the fight begins.
        b.Press(Key.Escape);
        Assert.False(note.ActiveInHierarchy);
        b.Press(Key.Escape);
        // The note may take up to half a second to return once the panel closes.
        Assert.True(BattleBoard.RunUntil(b, () => note.ActiveInHierarchy, 0.5f), "the note stays away after the pause panel");
        Assert.True(BattleBoard.RunUntil(b, () => b.LM.Phase == BattlePhase.Fight, 20f));
        // Lets one frame pass after the phase changes before the note is read.
        b.World.Frames(1);
        Assert.False(note.ActiveInHierarchy);
    }

    [Fact]
    public void The_marching_army_never_walks_under_the_note()
    {
        using var b = Board();
        var ui = b.LM.UIMgr!;
        var note = ui._objHurryNote!;
        var cam = Camera.Main!;
        BattleBoard.SortLast(b);
        int marchFrames = 0;
        // Stops after 1200 frames, so a stage that never reaches the fight cannot hang the test.
        for (int i = 0; i < 60 * 20 && b.LM.Phase != BattlePhase.Fight; i++)
        {
            b.World.Frames(1);
            // Only frames of the march with the note visible are measured and counted.
            if (b.LM.Phase != BattlePhase.March || !note.ActiveInHierarchy)
            {
                continue;
            }

            marchFrames++;
            var rect = note.GetComponent<RectTransform>()!.ScreenRect;
            foreach (var soldier in b.LM.ListSoldier)
            {
                // A soldier's box from its feet to the top of its head, on screen.
                var p = soldier.Transform.Position;
                // World Y grows upwards and screen Y downwards, so the head gives the smaller
                // screen Y. A soldier at (2, 3) fills X 1.5 to 2.5 and Y 3 to 4.8.
                var topLeft = cam.WorldToScreenPoint(new Vector3(p.X - 0.5f, p.Y + 1.8f, 0));
                var bottomRight = cam.WorldToScreenPoint(new Vector3(p.X + 0.5f, p.Y, 0));
                bool under = topLeft.X < rect.X + rect.Width && rect.X < bottomRight.X && topLeft.Y < rect.Y + rect.Height && rect.Y < bottomRight.Y;
                Assert.False(under, $"a soldier at ({p.X}, {p.Y}) walks under the note {marchFrames} frames into the march");
            }
        }

        // Guards against an empty pass: if the note never showed during the march, no overlap
        // would have been tested.
        Assert.True(marchFrames > 60, $"the note showed for {marchFrames} frames of the march");
    }
}
