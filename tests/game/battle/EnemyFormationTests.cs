/*
 * Checks how the enemy manager turns a level record into placed enemies or a single boss, and the
 * numbers they get for hit points, damage and gold. Most tests open a board, hand a record to
 * InitEnemies and compare the result with values worked out from the base stats and EnemyGrowth.
 * Levels divisible by ten bring a boss, and the others used here bring rows. The record gives the
 * kinds and their number, while growth follows the level the board was opened at.
 */
using Halvane.Tests.Army;

namespace Halvane.Tests.Battle;

/// <summary>How a level record becomes rows of enemies (or one boss), and how hard they hit.</summary>
public class EnemyFormationTests
{
    /// <summary>
    /// Each array becomes one column of the record. The number is fixed at 1 and does not set the
    /// growth: the tests expect stats for the board's level.
    /// </summary>
    private static Level Record(params int[][] columns) => new() { no = 1, map = columns.Select(c => new LevelColumn { values = c.ToList() }).ToList() };

    /// <summary>
    /// Level 3 by default, which brings rows and not a boss.
    /// </summary>
    private static ArmyBoard Board(int level = 3) => BattleBoard.Open(level, 5, 1, 0);

    /// <summary>
    /// Places are one unit apart. Four enemies stand evenly around the middle, five start from -3.5
    /// instead, and of twelve only nine are placed, ending at 4.5.
    /// </summary>
    public static TheoryData<int, float[]> RowsOfOneKind => new()
    {
        { 4, [-1.5f, -0.5f, 0.5f, 1.5f] },
        { 5, [-3.5f, -2.5f, -1.5f, -0.5f, 0.5f] },
        { 12, [-3.5f, -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f, 3.5f, 4.5f] },
    };

    [Theory]
    [MemberData(nameof(RowsOfOneKind))]
    public void A_kind_forms_one_row_of_at_most_nine_and_only_those_count(int count, float[] xs)
    {
        using var b = Board();
        var mgr = b.LM._enemyMgr!;
        mgr.InitEnemies(Record(Enumerable.Repeat(0, count).ToArray()));
        Assert.Equal(xs, mgr.Enemies.Select(e => e.Transform.Position.X).ToArray());
        Assert.All(mgr.Enemies, e => Assert.Equal(b.LM.MaxY + 1f, e.Transform.Position.Y, 4));
        // Enemies that found no place add nothing: the record of twelve is worth nine swordsmen at
        // level 3.
        Assert.Equal(xs.Length * EnemyGrowth.Hp(Utils.GetBaseStat(HeroType.Sword)!, 3), mgr.TotalHP, 3);
    }

    [Theory]
    [InlineData(2, 0f)]
    [InlineData(8, 1f)]
    public void Flank_kinds_stand_in_side_columns_and_eight_columns_push_them_up_a_row(int columns, float extraRows)
    {
        using var b = Board();
        var mgr = b.LM._enemyMgr!;
        // One swordsman and three assassins share the first column. The empty columns added below
        // change only the column count, which is what the two cases compare.
        var cols = new List<int[]> { new[] { 0, 2, 2, 2 } };
        for (int i = 1; i < columns; i++)
        {
            cols.Add([]);
        }

        mgr.InitEnemies(Record(cols.ToArray()));
        float d = b.LM.DistanceRow;
        float line = b.LM.MaxY + 1f;
        var assassins = mgr.Enemies.Where(e => e.MyType == HeroType.Assasin).Select(e => (e.Transform.Position.X, e.Transform.Position.Y)).ToList();
        float top = line - d;
        // With a row distance of -1.3, two columns put the first pair at line + 1.3 and the third
        // assassin at line. Eight columns add the row distance once more to all three, giving line
        // and line - 1.3.
        Assert.Equal([(-2.7f, top + (extraRows * d)), (2.7f, top + (extraRows * d)), (-2.7f, top + d + (extraRows * d))], assassins, new PointNear());
    }

    [Fact]
    public void A_level_without_swordsmen_starts_its_first_row_at_the_top_line()
    {
        using var b = Board();
        var mgr = b.LM._enemyMgr!;
        // The record has no swordsmen, and their missing row takes up no space: the spearmen get
        // the first line and the magician the next one.
        mgr.InitEnemies(Record([6, 6], [5]));
        var spear = mgr.Enemies.Where(e => e.MyType == HeroType.SpearMan).ToList();
        var mage = mgr.Enemies.Single(e => e.MyType == HeroType.Magician);
        Assert.All(spear, e => Assert.Equal(b.LM.MaxY + 1f, e.Transform.Position.Y, 4));
        Assert.Equal(b.LM.MaxY + 1f - b.LM.DistanceRow, mage.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_boss_level_brings_one_boss_with_ten_times_its_records_hit_points_grown_with_the_level()
    {
        using var b = Board(20);
        // InitEnemies is not called here, since opening the board at level 20 has already built
        // the boss.
        var mgr = b.LM._enemyMgr!;
        var boss = Assert.IsType<BossCtrl>(Assert.Single(mgr.Enemies));
        var record = b.LM.EnemyRecord(20)!.Value;
        var units = record.map.SelectMany(c => c.values).Select(v => Utils.GetBaseStat((HeroType)v)!).ToList();
        float hp = EnemyGrowth.BossHp(units.Sum(u => u.Hp), 20);
        float atk = EnemyGrowth.BossAtk(units.Sum(u => u.Atk), 20);
        // Pins the growth formula by itself, so the checks on the boss below do not rest on BossHp
        // and BossAtk alone.
        Assert.Equal(EnemyGrowth.HP_SHARE * units.Sum(u => u.Hp) * EnemyGrowth.BossFactor(20), hp, 2);
        Assert.Equal(EnemyGrowth.ATK_FACTOR * units.Sum(u => u.Atk) * EnemyGrowth.BossFactor(20), atk, 2);
        // The factor of ten applies to hit points only; the damage is the grown attack as it is.
        Assert.Equal(10f * hp, boss.MyHP, 1);
        Assert.Equal(atk, boss.MyDMG, 2);
        Assert.Equal(mgr.BossType, boss.Type);
    }

    [Fact]
    public void Every_boss_is_the_one_first_drawn_and_wears_its_skin()
    {
        using var b = Board(10);
        var first = b.LM._enemyMgr!.Boss!;
        // The default of -1 matches no boss type, so a choice that was never stored fails the next
        // check.
        int stored = PrefManager.GetInt("boss-id", -1);
        Assert.Equal((int)first.Type, stored);
        Assert.Equal(BossCtrl.SkinOf(stored), first._skelSoldier.Skeleton.Skin?.Name);
        // Building the enemies again must reuse the stored type. With three bosses equally likely,
        // five fresh draws would all match by luck only once in 243.
        for (int i = 0; i < 5; i++)
        {
            b.LM._enemyMgr.InitEnemies(b.LM.EnemyRecord(10)!.Value);
            Assert.Equal(first.Type, b.LM._enemyMgr.Boss!.Type);
        }
    }

    // Smooth: no wall inside a group of ten, no fall past the last shipped record, a gentler slope past level 100.
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(10, 0f)]
    [InlineData(20, 2.2f)]
    [InlineData(110, 22f)]
    [InlineData(310, 66f)]
    public void Enemies_fight_as_heroes_upgraded_a_share_of_a_time_per_level(int level, float upgrades)
    {
        // The cases fit 0.22 upgrades for each level past 10: level 20 gives 10 × 0.22 = 2.2 and
        // level 310 gives 300 × 0.22 = 66. Up to level 10 there are none.
        Assert.Equal(upgrades, EnemyGrowth.Upgrades(level), 3);
        // At level 20 a base of 100 grows to 100 × 1.05^2.2 + 2.2, about 113.5. The trade then
        // leaves about 56.8 as hit points, or about 227 as damage.
        var sword = Utils.GetBaseStat(HeroType.Sword)!;
        // Then traded: half the hit points, twice the damage, so a fight takes half the blows.
        Assert.Equal(0.5f * ((sword.Hp * MathF.Pow(1.05f, upgrades)) + upgrades), EnemyGrowth.Hp(sword, level), 3);
        Assert.Equal(2f * ((sword.Atk * MathF.Pow(1.05f, upgrades)) + upgrades), EnemyGrowth.Atk(sword, level), 3);
    }

    // Gold follows the size of a formation, not its growth: what grown enemies pay is their kinds' base hit points.
    [Theory]
    [InlineData(3)]
    [InlineData(55)]
    [InlineData(161)]
    [InlineData(291)]
    public void A_formation_is_worth_its_kinds_base_hit_points_in_gold_however_grown(int level)
    {
        using var b = Board(level);
        var mgr = b.LM._enemyMgr!;
        var record = b.LM.EnemyRecord(level)!.Value;
        mgr.InitEnemies(record);

        // Each kind places at most nine, and only those count.
        float baseHP = record.map.SelectMany(c => c.values).GroupBy(v => v)
            .Sum(g => Math.Min(9, g.Count()) * Utils.GetBaseStat((HeroType)g.Key)!.Hp);
        // Up to STILL_LEVELS there is no growth, so a strictly greater total can be asked for only
        // above it.
        if (level > EnemyGrowth.STILL_LEVELS)
        {
            Assert.True(mgr.TotalHP > EnemyGrowth.HP_SHARE * baseHP, $"level {level}: the formation has {mgr.TotalHP} hit points, not grown from {EnemyGrowth.HP_SHARE * baseHP}");
        }

        // Damage equal to the grown total pays out the ungrown base sum, so growth makes enemies
        // tougher without making them worth more.
        Assert.Equal(baseHP, mgr.GoldDamage(mgr.TotalHP), 1);

        // Half the formation taken off pays half its worth; more than all of it pays no more.
        Assert.Equal(baseHP / 2f, mgr.GoldDamage(mgr.TotalHP / 2f), 1);
        // Three times the total stands for blows beyond what was left, and the payment stops at
        // the formation's full worth.
        Assert.Equal(baseHP, mgr.GoldDamage(mgr.TotalHP * 3f), 1);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(150)]
    [InlineData(300)]
    public void A_boss_is_worth_its_records_base_hit_points_in_gold(int level)
    {
        using var b = Board(level);
        var mgr = b.LM._enemyMgr!;
        var boss = mgr.Boss!;
        var record = b.LM.EnemyRecord(level)!.Value;
        float baseHP = record.map.SelectMany(c => c.values).Sum(v => Utils.GetBaseStat((HeroType)v)!.Hp);
        // The boss carries ten times its record's hit points, and its gold keeps that factor while
        // leaving out the growth contained in BeginHP.
        Assert.Equal(10f * baseHP, mgr.GoldDamage(boss.BeginHP), 1);
    }

    [Fact]
    public void Enemy_strength_rises_level_after_level_past_the_last_record_with_no_fall()
    {
        using var b = Board(3);
        int records = b.LM.LevelConfig.levels.Count;
        float Strength(int level)
        {
            var record = b.LM.EnemyRecord(level)!.Value;
            var units = record.map.SelectMany(c => c.values).Select(v => Utils.GetBaseStat((HeroType)v)!).ToList();
            // Strength is summed hit points times summed attack, so a formation may lose some of
            // one if it gains enough of the other.
            return units.Sum(u => EnemyGrowth.Hp(u, level)) * units.Sum(u => EnemyGrowth.Atk(u, level));
        }

        // Over each stretch of ten row levels, from the shipped records into the drawn ones, strength only grows.
        for (int level = 11; level <= 300; level += 10)
        {
            Assert.True(Strength(level + 10) > Strength(level), $"level {level + 10} is weaker than level {level}");
        }

        // The first level past the shipped records must be the generator's formation for that same
        // number, not a repeat of an earlier record.
        Assert.Equal(EnemyFormationGenerator.Formation(records + 1).map.SelectMany(c => c.values), b.LM.EnemyRecord(records + 1)!.Value.map.SelectMany(c => c.values));
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 0.7f)]
    [InlineData(9, 0.1f)]
    [InlineData(14, 0.1f)]
    public void Each_defeat_weakens_enemies_and_bosses_by_a_tenth_down_to_a_tenth(int defeats, float factor)
    {
        // One tenth is taken off per defeat, so 3 give 0.7 and 9 give 0.1. Fourteen would come to
        // -0.4 and is held at 0.1.
        Assert.Equal(factor, EnemyCtrl.DefeatFactor(defeats), 4);
        using var b = Board(3);
        // The count must be set before InitEnemies, so that the swordsman built from it carries
        // the weakening checked below.
        Utils.Defeat = defeats;
        b.LM._enemyMgr!.InitEnemies(Record([0]));
        var sword = b.LM._enemyMgr.Enemies.Single();
        Assert.Equal(EnemyGrowth.Atk(Utils.GetBaseStat(HeroType.Sword)!, 3) * factor, sword.MyDMG, 3);
    }

    private sealed class PointNear : IEqualityComparer<(float X, float Y)>
    {
        public bool Equals((float X, float Y) a, (float X, float Y) b) => MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f;

        /// <summary>
        /// Points that are nearly equal must share a hash, which a constant gives and a hash of the
        /// coordinates would not.
        /// </summary>
        public int GetHashCode((float X, float Y) p) => 0;
    }
}
