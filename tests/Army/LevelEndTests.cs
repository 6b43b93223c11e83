using Halvane.Engine;

namespace Halvane.Tests.Army;

public class LevelEndTests
{
    /// <summary>An enemy side that has taken a fixed amount of damage.</summary>
    private sealed class DamagedEnemies : EnemiesMgr
    {
        public void Set(float dmg) => _totalHP = dmg;
    }

    /// <summary>A match screen that records what it was asked to show.</summary>
    private sealed class RecordingScreen : UIManager
    {
        /// <summary>
        /// Keeps every call in order, so comparing it with a one-item list also proves the result
        /// was shown just once.
        /// </summary>
        public List<(bool Win, int Gold)> Results { get; } = new();

        public int Starts { get; private set; }

        public override void StartMatch() => Starts++;

        public override void ShowResult(bool isWin, int gold) => Results.Add((isWin, gold));
    }

    private static DamagedEnemies Enemies(ArmyBoard b, float dmg)
    {
        var e = new GameObject("Test Enemies").AddComponent<DamagedEnemies>();
        e.Set(dmg);
        b.LM._enemyMgr = e;
        return e;
    }

    /// <summary>
    /// The second row's 20 is twice 2 + 8, the Sword and BomberMan terms of the last row's sum;
    /// with no kinds, 50 damage must still give 0.
    /// </summary>
    [Theory]
    [InlineData(7.9f, new[] { HeroType.Sword }, 0)]
    [InlineData(50f, new[] { HeroType.Sword, HeroType.BomberMan }, 20)]
    [InlineData(50f, new HeroType[0], 0)]
    [InlineData(24f, new[] { HeroType.Sword, HeroType.Archer, HeroType.Assasin, HeroType.Magician, HeroType.SpearMan, HeroType.Healer, HeroType.Flying, HeroType.BomberMan }, 2 + 2 + 3 + 3 + 2 + 4 + 4 + 8)]
    public void Gold_shares_the_damage_out_by_each_kind_with_a_stand(float dmg, HeroType[] types, int gold)
    {
        using var b = ArmyBoard.Open(2, [1], [2]);
        Enemies(b, dmg);
        foreach (var t in types)
        {
            b.LM.DicBattalion[t] = b.Stands[0];
        }

        Assert.Equal(gold, b.LM.CaculGold());
    }

    [Fact]
    public void A_win_opens_the_result_with_twice_the_gold()
    {
        using var b = ArmyBoard.Open(2, [1, 1], [1, 1], [2, 2, 2, 2]);
        var screen = new GameObject("Screen").AddComponent<RecordingScreen>();
        b.LM._uiMgr = screen;
        Enemies(b, 50f);
        // Same damage and kinds as the theory row worth 20, so the doubled win gold is 40. They
        // are set before the taps that finish the level.
        b.LM.DicBattalion[HeroType.Sword] = b.Stands[2];
        b.LM.DicBattalion[HeroType.BomberMan] = b.Stands[2];
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        Assert.Equal([(true, 40)], screen.Results);
    }

    [Fact]
    public void The_board_starts_the_match_clock()
    {
        using var b = ArmyBoard.Open(2, [1], [2]);
        var screen = new GameObject("Screen").AddComponent<RecordingScreen>();
        b.LM._uiMgr = screen;
        b.LM.OnLoadLevel();
        Assert.Equal(1, screen.Starts);
    }

    [Fact]
    public void The_last_soldier_gone_ends_the_level_as_a_loss()
    {
        using var b = ArmyBoard.Open(4, [1], [2]);
        var screen = new GameObject("Screen").AddComponent<RecordingScreen>();
        b.LM._uiMgr = screen;
        // A copy, so both loops walk the same soldiers even if the level's own list changes as
        // they die.
        var soldiers = b.LM.ListSoldier.ToList();
        foreach (var s in soldiers)
        {
            s.OnStartMatch();
            s.OnPushDame(1000);
        }

        foreach (var s in soldiers)
        {
            // Ends the current animation by hand; the loss is checked only after every soldier has
            // been through this.
            s.GetComponent<SkeletonAnimation>()!.CompleteTrack0();
        }

        Assert.Equal(1, b.EventCount("level_lose"));
        Assert.Equal(4, b.World.Analytics.Events.Single(e => e.Event == "level_lose").Params["Level"]);
        Assert.Equal([(false, 0)], screen.Results);
        Assert.All(soldiers, s => Assert.False(s.GameObject.ActiveSelf));
    }
}
