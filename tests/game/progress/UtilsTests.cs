/*
 * Exercises the static Utils store: starting values, hero records, prices, gold, levels and
 * switches, and how they survive a restart. Utils works on whichever world is entered, so a test
 * first enters one, usually through SaveWorlds.Run, which opens a world on a folder, loads the
 * store, runs the body and closes the world. Calling Run again on the same folder plays the part
 * of a restart, because the second world can know the earlier progress only from the save file.
 * Tests that need no restart use TestWorld instead.
 */
using Halvane.Engine;

namespace Halvane.Tests.Progress;

public class UtilsTests
{
    /// <summary>
    /// Order matters twice: the first-run test expects the saved dictionary's keys in exactly this
    /// sequence, and the upgrade test picks heroes by index here, so 0 is the swordsman and 7 the
    /// bomber.
    /// </summary>
    private static readonly HeroType[] Heroes =
    [
        HeroType.Sword, HeroType.Archer, HeroType.Magician, HeroType.Assasin,
        HeroType.SpearMan, HeroType.Healer, HeroType.Flying, HeroType.BomberMan,
    ];

    [Fact]
    public void First_run_creates_the_file_with_the_starting_values_and_eight_base_heroes()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ =>
        {
            Assert.Equal(1, Utils.CURRENT_LEVEL);
            Assert.Equal(0, Utils.CURRENT_GOLD);
            Assert.Equal(0, Utils.Defeat);
            Assert.True(Utils.SoundOn);
            Assert.True(Utils.MusicOn);
        });

        // Read from disk after the world has closed, so these checks cover the file and not the
        // values held in memory.
        var saved = SaveWorlds.Read(SaveWorlds.SavePath(dir));
        Assert.Equal((0, 1, 0, true, true), (saved.Gold, saved.Level, saved.Defeat, saved.SoundOn, saved.MusicOn));
        Assert.Equal(Heroes, saved.Data.Keys);
        foreach (var type in Heroes)
        {
            var b = Utils.GetBaseStat(type)!;
            var s = saved.Data[type];
            Assert.Equal((b.Name, 1, b.Hp, b.Atk, b.Range, b.Asp), (s.Name, s.Level, s.Hp, s.Atk, s.Range, s.Asp));
        }
    }

    [Theory]
    [InlineData(HeroType.Sword, "Swordsman", 12f, 3f, 1f, 1f)]
    [InlineData(HeroType.Archer, "Archer", 10f, 4f, 3f, 0.8f)]
    [InlineData(HeroType.Magician, "Mage", 8f, 5f, 2f, 1f)]
    [InlineData(HeroType.Assasin, "Assasin", 8f, 5f, 1f, 0.8f)]
    [InlineData(HeroType.SpearMan, "Spearman", 9f, 4f, 1.5f, 1.2f)]
    [InlineData(HeroType.Healer, "Healer", 6f, 3f, 3f, 1f)]
    [InlineData(HeroType.Flying, "Flying", 6f, 4f, 2f, 1f)]
    [InlineData(HeroType.BomberMan, "Bomberman", 3f, 2f, 3f, 1.5f)]
    public void Each_hero_type_has_its_base_record(HeroType type, string name, float hp, float atk, float range, float asp)
    {
        var b = Utils.GetBaseStat(type);
        Assert.NotNull(b);
        Assert.Equal((name, 1, hp, atk, range, asp), (b.Name, b.Level, b.Hp, b.Atk, b.Range, b.Asp));
    }

    /// <summary>
    /// The casts reach numbers that the named rows do not, and the lookup has to answer null for
    /// them as well instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(HeroType.abc)]
    [InlineData(HeroType.edf)]
    [InlineData(HeroType.hlf)]
    [InlineData(HeroType.jko)]
    [InlineData(HeroType.lsm)]
    [InlineData((HeroType)(-1))]
    [InlineData((HeroType)13)]
    public void Types_outside_combat_have_no_base_record(HeroType type)
    {
        Assert.Null(Utils.GetBaseStat(type));
    }

    [Fact]
    public void An_upgrade_changes_the_players_record_and_never_the_base_record_in_this_run_or_the_next()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ =>
        {
            // The player's record must be a separate object from the base record. If the two were
            // shared, the edits below would raise the base values of 12 and 3.
            var mine = Utils.GetHeroStats(HeroType.Sword);
            Assert.NotSame(Utils.GetBaseStat(HeroType.Sword), mine);
            mine.Level = 2;
            mine.Hp = 50;
            mine.Atk = 9;
            Utils.OnUpdateStat(HeroType.Sword, mine);
            Assert.Same(mine, Utils.GetHeroStats(HeroType.Sword));
            Assert.Equal((12f, 3f), (Utils.GetBaseStat(HeroType.Sword)!.Hp, Utils.GetBaseStat(HeroType.Sword)!.Atk));
        });

        // The second run has only the file to go on, so level 2, 50 and 9 prove that
        // OnUpdateStat's change was stored, while the base record still holds 12 and 3.
        SaveWorlds.Run(dir, _ =>
        {
            Assert.Equal((2, 50f, 9f), (Utils.GetHeroStats(HeroType.Sword).Level, Utils.GetHeroStats(HeroType.Sword).Hp, Utils.GetHeroStats(HeroType.Sword).Atk));
            Assert.Equal((12f, 3f), (Utils.GetBaseStat(HeroType.Sword)!.Hp, Utils.GetBaseStat(HeroType.Sword)!.Atk));
        });
    }

    /// <summary>
    /// The rows fit 95 + 105 × 1.05^lv rounded to the nearest whole number: level 2 gives 95 +
    /// 115.76 = 210.76, so 211. Five percent is therefore not the rise of the whole price, which
    /// goes from 200 to only 205 at the first step.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(1, 205)]
    [InlineData(2, 211)]
    [InlineData(3, 217)]
    [InlineData(4, 223)]
    [InlineData(5, 229)]
    [InlineData(10, 266)]
    [InlineData(20, 374)]
    [InlineData(50, 1299)]
    public void The_upgrade_price_grows_by_five_percent_a_level(int lv, int cost)
    {
        Assert.Equal(cost, Utils.CaculCost(lv));
    }

    [Theory]
    [InlineData(205, new int[0], true)]
    [InlineData(204, new int[0], false)]
    // One hero still at level 1 and the rest higher: the level-1 price (205) decides.
    [InlineData(205, new[] { 1, 2, 3, 4, 5, 6, 7 }, true)]
    [InlineData(204, new[] { 1, 2, 3, 4, 5, 6, 7 }, false)]
    // The swordsman upgraded but the bomber still at 1: still the level-1 price.
    [InlineData(205, new[] { 0 }, true)]
    // Everyone at level 3: the price is 217.
    [InlineData(216, new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, false)]
    [InlineData(217, new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, true)]
    public void Can_upgrade_when_the_gold_covers_the_lowest_level_hero(int gold, int[] raisedTo3, bool expected)
    {
        using var w = TestWorld.Entered();
        Utils.LoadData();
        // The rows count on a new store starting with 0 gold, so the amount added is the exact
        // balance being tested.
        Utils.OnAddGold(gold);
        foreach (int i in raisedTo3)
        {
            // Changes the live record directly, without OnUpdateStat, so CanUpgrade has to see the
            // current levels when it is read. The number is an index into Heroes, not a HeroType
            // value.
            Utils.GetHeroStats(Heroes[i]).Level = 3;
        }

        Assert.Equal(expected, Utils.CanUpgrade);
    }

    [Fact]
    public void Paying_a_price_lowers_the_gold_and_saves_it()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ =>
        {
            Utils.OnAddGold(300);
            // A payment is a negative addition: 300 - 205 leaves 95.
            Utils.OnAddGold(-205);
            Assert.Equal(95, Utils.CURRENT_GOLD);
            // The file is read while the game is still open, so the payment must already be on
            // disk before the world closes.
            Assert.Equal(95, SaveWorlds.Read(SaveWorlds.SavePath(dir)).Gold);
        });
        SaveWorlds.Run(dir, _ => Assert.Equal(95, Utils.CURRENT_GOLD));
    }

    [Fact]
    public void Two_next_levels_from_the_first_reach_level_three_and_stay_there_after_a_restart()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ =>
        {
            Utils.NextLevel();
            Utils.NextLevel();
            Assert.Equal(3, Utils.CURRENT_LEVEL);
        });
        SaveWorlds.Run(dir, _ => Assert.Equal(3, Utils.CURRENT_LEVEL));
    }

    [Fact]
    public void Switches_and_defeats_are_kept_after_a_restart()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ =>
        {
            Utils.SoundOn = false;
            Utils.Defeat = 4;
        });
        // The middle run checks that turning sound off left music alone, then swaps both switches.
        // The last run therefore expects a pair that differs from the starting values and from the
        // first save.
        SaveWorlds.Run(dir, _ =>
        {
            Assert.False(Utils.SoundOn);
            Assert.True(Utils.MusicOn);
            Assert.Equal(4, Utils.Defeat);
            Utils.MusicOn = false;
            Utils.SoundOn = true;
        });
        SaveWorlds.Run(dir, _ => Assert.Equal((true, false), (Utils.SoundOn, Utils.MusicOn)));
    }

    [Fact]
    public void Two_games_side_by_side_keep_their_own_progress()
    {
        using var a = TestWorld.Create();
        using var b = TestWorld.Create();
        using (a.Enter())
        {
            Utils.LoadData();
            Utils.OnAddGold(10);
        }

        using (b.Enter())
        {
            Utils.LoadData();
            Utils.NextLevel();
            Assert.Equal((0, 2), (Utils.CURRENT_GOLD, Utils.CURRENT_LEVEL));
        }

        // World a is entered again without another LoadData, so 10 gold and level 1 must have
        // stayed with it while b moved on to level 2.
        using (a.Enter())
        {
            Assert.Equal((10, 1), (Utils.CURRENT_GOLD, Utils.CURRENT_LEVEL));
        }
    }

    [Fact]
    public void Reading_the_store_before_it_was_loaded_loads_it_rather_than_failing()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ => Utils.OnAddGold(42));
        // Opened by hand because Run would call LoadData first. Here the first read of
        // CURRENT_GOLD has to bring in the 42 from the file.
        using var w = SaveWorlds.Open(dir);
        using var _ = w.Enter();
        Assert.Equal(42, Utils.CURRENT_GOLD);
    }

    [Fact]
    public void Asking_for_the_record_of_a_type_without_one_fails_plainly()
    {
        using var w = TestWorld.Entered();
        Utils.LoadData();
        // Unlike GetBaseStat, which returns null for this type, GetHeroStats throws.
        Assert.Throws<KeyNotFoundException>(() => Utils.GetHeroStats(HeroType.abc));
    }
}
