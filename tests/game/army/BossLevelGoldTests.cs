using Halvane.App.Commands;
using Halvane.Tests.Services;

namespace Halvane.Tests.Army;

/// <summary>
/// A boss level pays for a share of the boss's own hit points, so it pays between one and three
/// times the row level before it, while a row level pays for its formation's hit points by the same
/// rule; both count the hit points at their kinds' base worth, whatever the level grew them to.
/// </summary>
public class BossLevelGoldTests
{
    /// <summary>The kinds of a shipped board: once sorted, each earns a share of the damage.</summary>
    private static int[] BoardKinds(int level)
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "levels", $"{level}.json"));
        Assert.True(LevelReader.TryReadStandLayout(text, out var root, out var error), error);
        return root.standConfig.SelectMany(s => s.idBirds).Select(Constant.KindIndex).Distinct().ToArray();
    }

    /// <summary>A won level's gold by the rule: the damage shared out by each sorted kind's base hit points, doubled.</summary>
    private static int WinGold(float damage, int[] kinds) =>
        2 * kinds.Sum(k => (int)(damage / Utils.GetBaseStat((HeroType)k)!.Hp));

    [Fact]
    public void Boss_levels_pay_for_the_boss_and_row_levels_for_their_formation()
    {
        int[] levels = [9, 10, 11, 19, 20];
        var outcomes = new BattleSimCommand.Outcome[levels.Length];
        Parallel.For(0, levels.Length, i => outcomes[i] = BattleSimCommand.Run(levels[i], seed: 1, upgrades: 3));

        var gold = new Dictionary<int, int>();
        for (int i = 0; i < levels.Length; i++)
        {
            int level = levels[i];
            var o = outcomes[i];
            Assert.True(o.Winner == "soldiers", $"level {level}: {o.Winner}");
            int[] kinds = BoardKinds(level);
            bool boss = level % 10 == 0;
            Assert.Equal(boss, o.Boss is not null);

            // A won level has taken its whole formation off, grown with the level as it was; gold
            // counts it at its kinds' base hit points, and a boss with its share of ten times its record's.
            float baseHp = RecordBaseHp(level);
            int expected = WinGold(boss ? LevelManager.BossGoldDamage(10f * baseHp) : baseHp, kinds);
            Assert.True(expected == o.Gold, $"level {level}: {o.Gold} gold, the rule gives {expected} (base hit points {baseHp}, kinds {string.Join(",", kinds)})");
            if (level > EnemyGrowth.STILL_LEVELS)
            {
                Assert.True(o.Damage > (boss ? 10f : 1f) * EnemyGrowth.HP_SHARE * baseHp, $"level {level}: the enemies did not grow ({o.Damage} hit points came off)");
            }

            if (boss)
            {
                Assert.True(o.Gold > WinGold(baseHp, kinds), $"level {level} pays no more than its short record");
            }

            gold[level] = o.Gold;
        }

        Assert.InRange(gold[10], gold[9], 3 * gold[9]);
        Assert.InRange(gold[20], gold[19], 3 * gold[19]);
    }

    /// <summary>The summed base hit points of the level's shipped enemy record.</summary>
    private static float RecordBaseHp(int level)
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "levels", "army_enemies.json"));
        var record = System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("levels")[level - 1].GetProperty("map");
        return record.EnumerateArray().SelectMany(c => c.GetProperty("values").EnumerateArray()).Sum(v => Utils.GetBaseStat((HeroType)v.GetInt32())!.Hp);
    }

    // Records: how many of the record's hit points the formation holds (a boss ten, less a tenth a defeat).
    [Theory]
    [InlineData(9, 0, null, 1f)]
    [InlineData(10, 0, null, 10f)]
    [InlineData(11, 0, null, 1f)]
    [InlineData(19, 0, null, 1f)]
    [InlineData(20, 0, null, 10f)]
    [InlineData(20, 3, null, 7f)]
    [InlineData(19, 3, null, 1f)]
    [InlineData(199, 0, null, 1f)]
    [InlineData(200, 0, null, 10f)]
    [InlineData(10, 0, "150", 10f)]
    [InlineData(10, 0, "100", 10f)]
    public void Winning_a_level_by_sorting_alone_counts_the_boss_on_a_boss_level(int level, int defeats, string? remoteHp, float records)
    {
        using var b = ArmyBoard.OpenShipped(level);
        StubRemoteConfig.Use(key => key == Constant.KEY_BOSS_HP ? remoteHp : key == Constant.KEY_BOSS_ATK ? "20" : null);
        Utils.Defeat = defeats;
        var stats = b.LM.EnemyRecord(level)!.Value.map.SelectMany(c => c.values).Select(v => Utils.GetBaseStat((HeroType)Constant.KindIndex(v))!).ToList();
        // The enemies of levels past ten are grown, but a level won without its fight pays, as a
        // fought one does, for its kinds' base hit points.
        float record = stats.Sum(s => s.Hp);

        // A configured boss has ten times the configured value, whatever its record, and counts with its share.
        float share = level % 10 == 0 ? LevelManager.BOSS_GOLD_SHARE : 1f;
        float expected = records * share * (remoteHp == "150" ? 150f : record);
        Assert.Equal(expected, b.LM.FormationHP(), 2);
    }
}
