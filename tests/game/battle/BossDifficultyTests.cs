using Halvane.App.Commands;

namespace Halvane.Tests.Battle;

/// <summary>
/// How hard the bosses are: the first one is beaten by an army with base stats that sorted its
/// board, yet every boss outweighs the row level before it, and each boss is stronger than the last.
/// </summary>
public class BossDifficultyTests
{
    /// <summary>The summed base hit points and attack of a record's values: the boss has ten times the one and hits with the other.</summary>
    private static (float Hp, float Atk) Strength(Level record)
    {
        var stats = record.map!.SelectMany(c => c.values!).Select(v => Utils.GetBaseStat((HeroType)v)!).ToList();
        return (stats.Sum(s => s.Hp), stats.Sum(s => s.Atk));
    }

    [Fact]
    public void Every_boss_outweighs_the_row_level_before_it_and_the_boss_before_it()
    {
        (float Hp, float Atk) last = (0f, 0f);
        for (int no = 10; no <= EnemyFormationGenerator.FORMATIONS; no += 10)
        {
            var boss = Strength(EnemyFormationGenerator.Formation(no));
            float rows = Strength(EnemyFormationGenerator.Formation(no - 1)).Hp;

            // The boss has ten times its record's hit points, alone against the whole army.
            Assert.True(10f * boss.Hp >= 5f * rows, $"boss {no} has {10f * boss.Hp} hit points, against {rows} on level {no - 1}");
            // Its hit points times its blow: how long it stands times how hard it hits. Kinds that join
            // late are frailer, so a boss may have fewer hit points than the last while hitting harder.
            Assert.True(boss.Atk > last.Atk && boss.Hp * boss.Atk > last.Hp * last.Atk, $"boss {no} ({boss.Hp} hp, {boss.Atk} atk in its record) is not stronger than the one before ({last.Hp}, {last.Atk})");
            last = boss;
        }
    }

    [Theory]
    [InlineData(10, 4)]
    [InlineData(20, 5)]
    [InlineData(30, 7)]
    [InlineData(70, 25)]
    [InlineData(80, 30)]
    [InlineData(100, 37)]
    public void A_boss_record_is_the_start_of_the_draw_a_row_level_would_make(int no, int length)
    {
        var boss = EnemyFormationGenerator.Formation(no).map!;
        var values = boss.SelectMany(c => c.values!).ToList();
        Assert.Equal(length, values.Count);
        Assert.All(values, v => Assert.InRange(v, 0, 7));
        Assert.All(boss, c => Assert.InRange(c.values!.Count, 1, 4));
    }

    [Fact]
    public void Boss_record_lengths_grow_by_one_more_each_boss()
    {
        Assert.Equal([4, 5, 7, 10, 14, 19, 25], Enumerable.Range(1, 7).Select(EnemyFormationGenerator.BossValues));
        Assert.Equal(4, EnemyFormationGenerator.BossValues(0));
        Assert.Equal(int.MaxValue, EnemyFormationGenerator.BossValues(int.MaxValue));
    }

    [Fact]
    public void The_first_boss_falls_to_a_base_army_on_most_tries()
    {
        // Seeds 1 to 6 meet all three bosses; each battle runs on a world of its own thread.
        int[] seeds = [1, 2, 3, 4, 5, 6];
        var outcomes = new BattleSimCommand.Outcome[seeds.Length];
        Parallel.For(0, seeds.Length, i => outcomes[i] = BattleSimCommand.Run(10, seeds[i], upgrades: 0));

        Assert.All(outcomes, o => Assert.NotNull(o.Boss));
        Assert.Equal(3, outcomes.Select(o => o.Boss).Distinct().Count());
        int won = outcomes.Count(o => o.Winner == "soldiers");
        Assert.True(won >= 5, $"a base army beat the first boss {won} times in {seeds.Length}: {string.Join(", ", outcomes.Select(o => $"{o.Boss} {o.Winner}"))}");
    }
}
