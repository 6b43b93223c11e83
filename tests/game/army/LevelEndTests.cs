/*
 * Checks how a level ends and what it pays. CaculGold divides the damage done to the enemies by a
 * number for each kind found in DicBattalion, drops each fraction and adds up the results;
 * CacheGold holds what the result panel offers, which is twice that sum after a win. Enemies
 * supplies a side with a chosen damage, and kinds enter DicBattalion either by hand or by
 * completing a stand.
 */
using Halvane.Engine;

namespace Halvane.Tests.Army;

public class LevelEndTests
{
    /// <summary>An enemy side that has taken a fixed amount of damage.</summary>
    private sealed class DamagedEnemies : EnemiesMgr
    {
        /// <summary>
        /// In spite of its name, the inherited _totalHP serves here as the damage taken.
        /// </summary>
        public void Set(float dmg) => _totalHP = dmg;
    }

    /// <summary>
    /// Call it before the level ends, because the gold is worked out from whatever enemy side the
    /// board has at that moment.
    /// </summary>
    private static DamagedEnemies Enemies(ArmyBoard b, float dmg)
    {
        var e = new GameObject("Test Enemies").AddComponent<DamagedEnemies>();
        e.Set(dmg);
        b.LM._enemyMgr = e;
        return e;
    }

    /// <summary>
    /// Each kind divides the full damage, not a share of it: 50 gives Sword 50 / 12 = 4 and
    /// BomberMan 50 / 3 = 16, together 20. A damage of 7.9 is under 12 and gives 0.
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
            // One stand serves for all the kinds, since the gold depends on which keys are
            // present.
            b.LM.DicBattalion[t] = b.Stands[0];
        }

        Assert.Equal(gold, b.LM.CaculGold());
    }

    [Fact]
    public void A_win_opens_the_result_with_twice_the_gold()
    {
        using var b = ArmyBoard.Open(2, [1, 1], [1, 1], [2, 2, 2, 2]);
        Enemies(b, 50f);
        b.LM.DicBattalion[HeroType.Sword] = b.Stands[2];
        b.LM.DicBattalion[HeroType.BomberMan] = b.Stands[2];
        b.Tap(0);
        b.Tap(1);
        b.Settle();

        // The archers completed on stand 1 earn too: (4 + 5 + 16) x 2.
        Assert.Equal(50, b.LM.UIMgr!.CacheGold);
    }

    [Fact]
    public void A_stand_that_completes_fights_and_earns_as_its_kind()
    {
        using var b = ArmyBoard.Open(2, [1, 1], [1, 1], [2, 2, 2, 2]);
        b.Tap(0);
        b.Tap(1);
        b.Settle();
        Assert.Same(b.Stands[1], b.LM.DicBattalion[HeroType.Archer]);
        // The stand of 2s was full from the start and is not entered; it takes a completion by a
        // move.
        Assert.Single(b.LM.DicBattalion);
    }

    [Fact]
    public void Winning_by_sorting_alone_pays_for_the_level_s_whole_formation()
    {
        // Base hit points by kind index, as a new save holds them.
        float[] hp = [12, 10, 8, 6, 3, 8, 9, 6];
        using var b = ArmyBoard.OpenShipped(1);
        // An id modulo 8 is its kind, the index into hp.
        float formation = b.LM.LevelConfig.levels[0].map.SelectMany(c => c.values).Sum(id => hp[id % 8]);
        Assert.True(formation > 0);

        // The tutorial is won by tapping its four stands in order: swordsmen and archers complete.
        for (int i = 0; i < 4; i++)
        {
            b.Tap(i);
            b.Settle();
        }

        Assert.Equal(1, b.EventCount("level_win"));
        // Nothing was fought, so the formation's total hit points take the place of damage,
        // divided by 12 for swordsmen and 10 for archers.
        int gold = (int)(formation / 12) + (int)(formation / 10);
        Assert.Equal(gold, b.LM.CaculGold());
        Assert.Equal(gold * 2, b.LM.UIMgr!.CacheGold);
    }

    [Fact]
    public void The_last_soldier_gone_ends_the_level_as_a_loss()
    {
        using var b = ArmyBoard.Open(4, [1], [2]);
        Enemies(b, 24f);
        b.LM.DicBattalion[HeroType.Sword] = b.Stands[0];
        // The copy keeps both soldiers at hand for the loop and the later checks, whatever happens
        // to the list as they die.
        var soldiers = b.LM.ListSoldier.ToList();
        foreach (var s in soldiers)
        {
            s.OnStartMatch();
            s.OnPushDame(1000);
        }

        // The death animation plays out first.
        b.World.Frames(30);
        Assert.Equal(0, b.EventCount("level_lose"));
        b.World.Frames(30);

        Assert.Equal(1, b.EventCount("level_lose"));
        Assert.Equal(4, b.World.Analytics.Events.Single(e => e.Event == "level_lose").Params["Level"]);
        Assert.All(soldiers, s => Assert.False(s.GameObject.ActiveSelf));
        // A loss pays 24 / 12 = 2 without doubling.
        Assert.Equal(2, b.LM.UIMgr!.CacheGold);
    }
}
