/*
 * Checks that progress survives damaged, incomplete and unwritable save data by playing short
 * sessions on one folder and inspecting what they leave there. A session is a call to
 * SaveWorlds.Run, which opens a world, loads the store, runs the body and closes the world, so a
 * second call on the same folder acts as a restart. Bad bytes are planted before or between
 * sessions, because recovery happens on loading. The tests then compare the store in memory, the
 * save, its backup and any other names in the folder.
 */
using Halvane.Engine;

namespace Halvane.Tests.Progress;

public class SaveRecoveryTests
{
    /// <summary>
    /// Text the save reader rejects. Later checks look for these exact bytes to prove that the
    /// damaged file was set aside unaltered.
    /// </summary>
    private static readonly byte[] Garbage = "this is not a save at all"u8.ToArray();

    [Fact]
    public void Each_save_keeps_the_previous_good_save_as_the_backup()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ =>
        {
            // A first run writes once and has nothing older to keep.
            Assert.False(File.Exists(SaveWorlds.BackupPath(dir)));
            // Loading has already written a save with 0 gold, so this second write turns that
            // version into the backup.
            Utils.OnAddGold(10);
            Assert.Equal(0, SaveWorlds.Read(SaveWorlds.BackupPath(dir)).Gold);
            Utils.OnAddGold(5);
            Assert.Equal(10, SaveWorlds.Read(SaveWorlds.BackupPath(dir)).Gold);
            Assert.Equal(15, SaveWorlds.Read(SaveWorlds.SavePath(dir)).Gold);
        });

        // The chain continues over a restart: the backup then holds 15 gold at level 1, the state
        // just before NextLevel saved level 2.
        SaveWorlds.Run(dir, _ => Utils.NextLevel());
        Assert.Equal((15, 1), (SaveWorlds.Read(SaveWorlds.BackupPath(dir)).Gold, SaveWorlds.Read(SaveWorlds.BackupPath(dir)).Level));
        Assert.Empty(SaveWorlds.OtherFiles(dir));
    }

    [Fact]
    public void A_shorter_save_replaces_a_longer_one_without_leaving_its_tail_behind()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ =>
        {
            var sword = Utils.GetHeroStats(HeroType.Sword);
            // The long name makes the first file hundreds of bytes longer than the next, so
            // overwriting it without truncating would leave old bytes at the end. Comparing the
            // whole file exposes them even if a reader would ignore them.
            sword.Name = new string('x', 500);
            Utils.OnUpdateStat(HeroType.Sword, sword);
            sword.Name = "S";
            Utils.OnUpdateStat(HeroType.Sword, sword);
            Assert.Equal(GameDataWriter.Write(Utils.Record), File.ReadAllBytes(SaveWorlds.SavePath(dir)));
        });
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_logged_once_and_replaced_by_the_backup()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ =>
        {
            Utils.OnAddGold(100);
            // Two writes are needed: they leave 120 in the save and 100 in the backup, so the 100
            // found after the damage must come from the backup.
            Utils.OnAddGold(20);
        });
        File.WriteAllBytes(SaveWorlds.SavePath(dir), Garbage);

        SaveWorlds.Run(dir, w =>
        {
            Assert.Equal(100, Utils.CURRENT_GOLD);
            var lines = w.Log.History.Where(l => l.Contains("GameSaveData.dat", StringComparison.Ordinal)).ToList();
            Assert.Single(lines);
            Assert.Contains("could not be read", lines[0], StringComparison.Ordinal);
            Assert.Contains("restored the backup", lines[0], StringComparison.Ordinal);
        });

        var aside = Assert.Single(SaveWorlds.OtherFiles(dir));
        Assert.StartsWith("GameSaveData.dat.damaged-", aside, StringComparison.Ordinal);
        Assert.Equal(Garbage, File.ReadAllBytes(Path.Combine(dir, aside)));
        Assert.Equal(100, SaveWorlds.Read(SaveWorlds.SavePath(dir)).Gold);
        // The backup still reads 100, so the restore rewrote the save without first making the
        // garbage the new backup.
        Assert.Equal(100, SaveWorlds.Read(SaveWorlds.BackupPath(dir)).Gold);
    }

    [Fact]
    public void A_damaged_save_without_a_backup_starts_a_new_save()
    {
        var dir = TestWorld.TempDir();
        File.WriteAllBytes(SaveWorlds.SavePath(dir), Garbage);

        SaveWorlds.Run(dir, w =>
        {
            Assert.Equal((1, 0), (Utils.CURRENT_LEVEL, Utils.CURRENT_GOLD));
            Assert.Equal(8, Utils.Record.Data.Count);
            Assert.Contains(w.Log.History, l => l.Contains("could not be read", StringComparison.Ordinal) && l.Contains("started a new save", StringComparison.Ordinal));
        });

        Assert.Single(SaveWorlds.OtherFiles(dir));
        Assert.Equal(1, SaveWorlds.Read(SaveWorlds.SavePath(dir)).Level);
    }

    [Fact]
    public void When_the_backup_is_damaged_too_both_are_kept_aside_and_a_new_save_starts()
    {
        var dir = TestWorld.TempDir();
        File.WriteAllBytes(SaveWorlds.SavePath(dir), Garbage);
        // These bytes differ from Garbage so that the two files set aside can be told apart by
        // content.
        File.WriteAllBytes(SaveWorlds.BackupPath(dir), [0, 1, 2]);

        SaveWorlds.Run(dir, w =>
        {
            Assert.Equal(1, Utils.CURRENT_LEVEL);
            Assert.Contains(w.Log.History, l => l.Contains("the backup could not be read either", StringComparison.Ordinal));
            // Starting the new save wrote 0 gold; this further write is what turns that version
            // into the backup checked at the end.
            Utils.OnAddGold(1);
        });

        var aside = SaveWorlds.OtherFiles(dir).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, aside.Length);
        Assert.Contains(aside, a => File.ReadAllBytes(Path.Combine(dir, a)).SequenceEqual(Garbage));
        Assert.Contains(aside, a => File.ReadAllBytes(Path.Combine(dir, a)).SequenceEqual(new byte[] { 0, 1, 2 }));

        // The damaged backup was never made the backup again: the new save's first version is.
        Assert.Equal(0, SaveWorlds.Read(SaveWorlds.BackupPath(dir)).Gold);
    }

    [Fact]
    public void A_save_lacking_some_hero_records_gets_them_from_the_base_stats_and_keeps_the_others()
    {
        var dir = TestWorld.TempDir();
        var heroes = PlatformSave.NewSaveHeroes.Where(h => h.Item1 is not (3 or 7)).ToArray();
        // Raised to level 5 so that a refill which overwrote the records already present would be
        // noticed.
        heroes[0] = (0, "Swordsman", 5, 40, 10, 1, 1);
        File.WriteAllBytes(SaveWorlds.SavePath(dir), new PlatformSave { Gold = 9, Heroes = heroes }.Build());

        SaveWorlds.Run(dir, w =>
        {
            Assert.Equal(9, Utils.CURRENT_GOLD);
            Assert.Equal(5, Utils.GetHeroStats(HeroType.Sword).Level);
            var healer = Utils.GetHeroStats(HeroType.Healer);
            Assert.Equal(("Healer", 1, 6f), (healer.Name, healer.Level, healer.Hp));
            // The refilled record must be a separate object, or upgrading the healer would change
            // the shared base stats too.
            Assert.NotSame(Utils.GetBaseStat(HeroType.Healer), healer);
            Assert.Equal(("Flying", 1), (Utils.GetHeroStats(HeroType.Flying).Name, Utils.GetHeroStats(HeroType.Flying).Level));
            Assert.Contains(w.Log.History, l => l.Contains("lacked the hero records Healer, Flying", StringComparison.Ordinal));
        });

        // The body changes nothing, so eight records on disk show that the completed set is saved
        // without any action by the player.
        Assert.Equal(8, SaveWorlds.Read(SaveWorlds.SavePath(dir)).Data.Count);
        Assert.Empty(SaveWorlds.OtherFiles(dir));
    }

    [Fact]
    public void A_save_cut_short_by_a_kill_leaves_only_a_stray_temporary_file_and_the_good_save_reads()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ => Utils.OnAddGold(33));
        var half = GameDataWriter.Write(new GameData { Gold = 999 });
        // Half a record under a temporary name imitates a write stopped midway. The 33 gold read
        // below shows that loading passes it over.
        File.WriteAllBytes(Path.Combine(dir, ".GameSaveData.dat.4242.0123456789abcdef.tmp"), half[..(half.Length / 2)]);

        SaveWorlds.Run(dir, w =>
        {
            Assert.Equal(33, Utils.CURRENT_GOLD);
            Assert.DoesNotContain(w.Log.History, l => l.Contains("could not be read", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_leaves_the_last_good_save_in_place()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, w =>
        {
            Utils.OnAddGold(7);

            // Something in the way of the backup: the write fails before the save is touched.
            File.Delete(SaveWorlds.BackupPath(dir));
            Directory.CreateDirectory(SaveWorlds.BackupPath(dir));
            Utils.OnAddGold(1);

            // Memory keeps the added coin although the write failed, so the game runs on with 8
            // while the disk still says 7.
            Assert.Equal(8, Utils.CURRENT_GOLD);
            Assert.Contains(w.Log.History, l => l.StartsWith("error: could not write save file", StringComparison.Ordinal));
            Assert.Equal(7, SaveWorlds.Read(SaveWorlds.SavePath(dir)).Gold);
            Assert.DoesNotContain(Directory.GetFiles(dir), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void A_hero_name_with_a_lone_surrogate_is_saved_with_a_replacement_character_and_saving_goes_on()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, w =>
        {
            var sword = Utils.GetHeroStats(HeroType.Sword);
            // U+D800 is the first half of a surrogate pair without its second half, so it has no
            // valid UTF-8 form. The gold change that follows shows that such a name does not block
            // later saves.
            sword.Name = "bad \ud800 half";
            Utils.OnUpdateStat(HeroType.Sword, sword);
            Utils.OnAddGold(3);
            Assert.DoesNotContain(w.Log.History, l => l.StartsWith("error:", StringComparison.Ordinal));
        });

        var saved = SaveWorlds.Read(SaveWorlds.SavePath(dir));
        Assert.Equal(("bad \ufffd half", 3), (saved.Data[HeroType.Sword].Name, saved.Gold));
    }
}
