/*
 * Checks that progress survives when saving or recovering goes wrong. AtLevel first plays a fresh
 * folder to a known level, leaving a save and a backup; a test then damages, deletes or blocks
 * files and starts the game again through SaveWorlds.Run. Interrupted work is imitated by driving
 * a SaveFile directly and throwing Killed from its StepDone callback. The results are read from
 * the store, the log and the files on disk.
 */
using Halvane.Engine;
using Halvane.Tests.Progress;
using Halvane.Tests.Support;

namespace Halvane.Tests.Game.Progress;

/// <summary>The save under faults: recoveries cut short, leftovers of killed saves, folders that take no files.</summary>
public class SaveFaultTests
{
    /// <summary>
    /// Kept as one shared array so that a test can later compare the file with it and show that it
    /// was left untouched.
    /// </summary>
    private static readonly byte[] Garbage = "this is not a save at all"u8.ToArray();

    /// <summary>
    /// A type of its own, derived straight from Exception, so Assert.Throws cannot be satisfied by
    /// a real file error and a handler for IOException does not match it.
    /// </summary>
    private sealed class Killed : Exception
    {
    }

    /// <summary>A folder whose save and backup both hold level <paramref name="level"/>.</summary>
    private static string AtLevel(int level)
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ =>
        {
            // A new save starts at level 1, so the loop runs level - 1 times: AtLevel(5) makes
            // four calls.
            for (int i = 1; i < level; i++)
            {
                Utils.NextLevel();
            }

            // Leaves gold at 0 but goes through the store's change path once more after the last
            // level-up. The tests need the backup to hold the final level too, not only the save.
            Utils.OnAddGold(0);
        });
        return dir;
    }

    /// <summary>
    /// Creates the SaveFile by hand so that a test can set StepDone. Inside this class the method
    /// hides the File class, which is why disk calls are written as System.IO.File.
    /// </summary>
    private static SaveFile File(string dir, World w) => new(SaveWorlds.SavePath(dir), w.Log);

    [Fact]
    public void A_save_that_only_has_its_backup_left_is_restored_from_it()
    {
        var dir = AtLevel(77);
        System.IO.File.Delete(SaveWorlds.SavePath(dir));
        // Proves the starting point: without level 77 in the backup, the restore below would show
        // nothing.
        Assert.Equal(77, SaveWorlds.Read(SaveWorlds.BackupPath(dir)).Level);

        SaveWorlds.Run(dir, w =>
        {
            Assert.Equal(77, Utils.CURRENT_LEVEL);
            Assert.Single(w.Log.History, l => l.Contains("is missing; restored the backup", StringComparison.Ordinal));
        });
        Assert.Equal(77, SaveWorlds.Read(SaveWorlds.SavePath(dir)).Level);
        // The backup must still be there after the restore; it is copied from, not used up.
        Assert.Equal(77, SaveWorlds.Read(SaveWorlds.BackupPath(dir)).Level);
    }

    /// <summary>
    /// The names must match those that SaveFile reports to StepDone. A name that is never reported
    /// throws no Killed, and the test fails at Assert.Throws.
    /// </summary>
    [Theory]
    [InlineData("damaged kept aside")]
    [InlineData("backup restored")]
    public void A_recovery_cut_short_at_any_step_leaves_the_progress_for_the_next_start(string step)
    {
        var dir = AtLevel(77);
        // Damages only the save; the backup still holds level 77 and is the one source left for
        // it.
        System.IO.File.WriteAllBytes(SaveWorlds.SavePath(dir), Garbage);

        using (var w = SaveWorlds.Open(dir))
        using (w.Enter())
        {
            var file = File(dir, w);
            file.StepDone = s =>
            {
                // Throws only at the chosen step, so the steps before it have really been carried
                // out on disk.
                if (s == step)
                {
                    throw new Killed();
                }
            };
            Assert.Throws<Killed>(() => file.Load());
        }

        // Started again, and again: nothing is lost however often the game is closed.
        for (int run = 0; run < 3; run++)
        {
            // Each start adds one gold, so the total also shows that every run loaded what the run
            // before had saved.
            SaveWorlds.Run(dir, _ =>
            {
                Assert.Equal(77, Utils.CURRENT_LEVEL);
                Utils.OnAddGold(1);
            });
        }

        // Level 77 came through the recovery, and gold is 0 + 1 + 1 + 1 = 3.
        Assert.Equal((77, 3), (SaveWorlds.Read(SaveWorlds.SavePath(dir)).Level, SaveWorlds.Read(SaveWorlds.SavePath(dir)).Gold));
        // One damaged copy in all: the three later starts must not set further files aside.
        Assert.Single(Directory.GetFiles(dir, "GameSaveData.dat.damaged-*"));
    }

    [Fact]
    public void A_save_cut_short_after_its_backup_was_written_keeps_the_save_before_it()
    {
        var dir = AtLevel(5);
        using (var w = SaveWorlds.Open(dir))
        using (w.Enter())
        {
            var file = File(dir, w);
            var data = file.Load();
            // Set after Load, so only steps of Save can trigger it. It ignores the name and stops
            // at the first step reported.
            file.StepDone = s => throw new Killed();
            data.Gold = 999;
            Assert.Throws<Killed>(() => file.Save(data));
        }

        // A new start must find level 5 and gold 0; the 999 existed only in memory when the save
        // was cut short.
        SaveWorlds.Run(dir, _ => Assert.Equal((5, 0), (Utils.CURRENT_LEVEL, Utils.CURRENT_GOLD)));
    }

    [Fact]
    public void Temporary_files_of_killed_saves_are_removed_at_load()
    {
        var dir = AtLevel(3);
        // Runs the Unix command "true", which ends at once, to get the id of a process that is no
        // longer running.
        using var dead = System.Diagnostics.Process.Start("true")!;
        dead.WaitForExit();
        for (int i = 0; i < 5; i++)
        {
            // The file names carry the dead process's id, as files left by a killed save would.
            // Five are made for the save and five for the backup.
            System.IO.File.WriteAllBytes(Path.Combine(dir, $".GameSaveData.dat.{dead.Id}.{Guid.NewGuid():N}.tmp"), Garbage);
            System.IO.File.WriteAllBytes(Path.Combine(dir, $".GameSaveData.dat.bak.{dead.Id}.{Guid.NewGuid():N}.tmp"), Garbage);
        }

        SaveWorlds.Run(dir, _ => Assert.Equal(3, Utils.CURRENT_LEVEL));
        Assert.Empty(SaveWorlds.OtherFiles(dir));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_reported_once_and_play_goes_on_from_memory()
    {
        var dir = AtLevel(2);
        System.IO.File.Delete(SaveWorlds.BackupPath(dir));
        // A folder standing at the backup's path makes writing a file there fail, without any
        // change to permissions.
        Directory.CreateDirectory(SaveWorlds.BackupPath(dir));
        SaveWorlds.Run(dir, w =>
        {
            Utils.OnAddGold(10);
            Utils.NextLevel();
            Utils.OnAddGold(5);
            Assert.Equal((3, 15), (Utils.CURRENT_LEVEL, Utils.CURRENT_GOLD));
            // Three changes were made, yet the log may hold only one line about the failure. In
            // memory, gold is 0 + 10 + 5 = 15 and level 2 + 1 = 3.
            Assert.Single(w.Log.History, l => l.Contains("could not write save file", StringComparison.Ordinal));
        });
    }

    [ImmutableFolderFact]
    public void A_save_folder_that_takes_no_files_plays_on_and_loses_nothing_on_disk()
    {
        var dir = AtLevel(9);
        // Taken before the folder is locked, as the reference for the byte comparison at the end.
        var before = System.IO.File.ReadAllBytes(SaveWorlds.SavePath(dir));
        using (ImmutableFolder.Lock(dir))
        {
            SaveWorlds.Run(dir, w =>
            {
                Assert.Equal(9, Utils.CURRENT_LEVEL);
                Utils.NextLevel();
                Utils.OnAddGold(40);
                Assert.Equal((10, 40), (Utils.CURRENT_LEVEL, Utils.CURRENT_GOLD));
                Assert.Single(w.Log.History, l => l.Contains("could not write save file", StringComparison.Ordinal));
            });
        }

        // The changes made in play were never written, and the failed attempts must not have cut
        // or altered the old save.
        Assert.Equal(before, System.IO.File.ReadAllBytes(SaveWorlds.SavePath(dir)));
    }

    [ImmutableFolderFact]
    public void A_damaged_save_in_a_folder_that_takes_no_files_plays_on_from_the_backup()
    {
        var dir = AtLevel(12);
        // Has to happen before the lock, since the folder takes no files afterwards.
        System.IO.File.WriteAllBytes(SaveWorlds.SavePath(dir), Garbage);
        using (ImmutableFolder.Lock(dir))
        {
            SaveWorlds.Run(dir, w =>
            {
                Assert.Equal(12, Utils.CURRENT_LEVEL);
                Assert.Single(w.Log.History, l => l.Contains("playing on from the backup", StringComparison.Ordinal));
            });
        }

        // The restored progress lives in memory only; the damaged file stays in place, unchanged.
        Assert.Equal(Garbage, System.IO.File.ReadAllBytes(SaveWorlds.SavePath(dir)));
    }
}
