using Halvane.Engine;
using Halvane.Tests.Army;

namespace Halvane.Tests.UI;

/// <summary>
/// The army game's panels by keyboard alone: arrows or Tab walk the pause panel's switches and
/// buttons and the hero cards' buy buttons, Enter or Space presses the one with the ring; G takes
/// the result's more gold.
/// </summary>
public class PanelKeysTests
{
    private static ArmyBoard Board() =>
        ArmyBoard.Open(2, 540, 960, 1234, files =>
        {
            for (int l = 2; l < 5; l++)
            {
                files[l] = ArmyBoard.Layout([0, 0, 0], [0], [1, 1, 1, 1], []);
            }
        });

    private static void Key(ArmyBoard b, Key key)
    {
        b.World.Input.Push(InputEvent.KeyPress(key));
        b.World.Frames(1);
        b.World.Input.Push(InputEvent.KeyRelease(key));
        b.World.Frames(1);
    }

    public static TheoryData<string, string> PauseKeys => new()
    {
        // Keys after Escape opened the panel (the ring starts on Continue), and what they do.
        { "Enter", "continue" },
        { "Space", "continue" },
        { "Left Left Left Enter", "sound" },
        { "Up Up Enter", "music" },
        { "Left Space", "battle" },
        { "Tab Enter", "replay" },
        { "Down Down Enter", "menu" },
        { "Tab Tab Tab Space", "sound" },
    };

    [Theory]
    [MemberData(nameof(PauseKeys))]
    public void Every_control_of_the_pause_panel_is_reached_and_pressed_by_keys(string keys, string effect)
    {
        using var b = Board();
        var ui = b.LM.UIMgr!;

        // The board fixes the Battle switch for its run; a player's switch is free.
        BattleSwitch.ClearRunValue();
        bool sound = Utils.SoundOn, music = Utils.MusicOn, battle = BattleSwitch.IsOn;
        var stand = b.Stands[0];
        Key(b, Halvane.Engine.Key.Escape);
        Assert.True(ui._objPausePanel!.ActiveSelf);
        foreach (var name in keys.Split(' '))
        {
            Key(b, Enum.Parse<Key>(name));
        }

        b.World.Frames(40);
        Assert.Equal(effect is "sound" ? !sound : sound, Utils.SoundOn);
        Assert.Equal(effect is "music" ? !music : music, Utils.MusicOn);
        Assert.Equal(effect is "battle" ? !battle : battle, BattleSwitch.IsOn);
        Assert.Equal(effect is "continue" or "replay" or "menu", !ui._objPausePanel.ActiveSelf);
        Assert.Equal(effect is "replay", stand == null);
        Assert.Equal(effect is "menu", b.World.QuitRequested);
    }

    [Fact]
    public void The_hero_cards_are_bought_and_the_panel_closed_by_keys()
    {
        using var b = Board();
        var ui = b.LM.UIMgr!;
        Utils.OnAddGold(500);
        ui.StartMatch();
        b.TapScreen(ui._btnUpgrade!.GetComponent<RectTransform>()!.ScreenPosition);
        Assert.True(ui._objUpgradePanel!.ActiveSelf);

        // The ring starts on the first card (the swordsman); right is the archer beside it.
        Key(b, Halvane.Engine.Key.Enter);
        Assert.Equal(2, Utils.GetHeroStats(HeroType.Sword).Level);
        Key(b, Halvane.Engine.Key.Right);
        Key(b, Halvane.Engine.Key.Space);
        Assert.Equal(2, Utils.GetHeroStats(HeroType.Archer).Level);

        // Down walks the left column and past the last row reaches Close.
        Key(b, Halvane.Engine.Key.Left);
        for (int i = 0; i < 4; i++)
        {
            Key(b, Halvane.Engine.Key.Down);
        }

        Key(b, Halvane.Engine.Key.Enter);
        b.World.Frames(30);
        Assert.False(ui._objUpgradePanel.ActiveSelf);
        Assert.Equal(1, Utils.GetHeroStats(HeroType.Magician).Level);
    }

    [Fact]
    public void G_on_the_result_asks_for_more_gold_as_its_button_does_and_not_before()
    {
        using var m = MatchWorld.Create(3);
        var ads = FakeAds.Install();
        m.UI.StartMatch();
        m.Press(Halvane.Engine.Key.G);
        Assert.Equal(0, ads.RewardsAsked);

        float t = 0;
        m.UI.OnSortDone(ref t);
        m.UI.ShowResult(true, 40);
        m.UI._roulette!._speed = 0;
        m.Press(Halvane.Engine.Key.G);
        Assert.Equal(0, ads.RewardsAsked);

        m.Seconds(1.1f);
        m.Press(Halvane.Engine.Key.G);
        Assert.Equal(1, ads.RewardsAsked);
        ads.Close();
        Assert.Equal(200, Utils.CURRENT_GOLD);
        Assert.Equal(4, Utils.CURRENT_LEVEL);
    }
}
