/*
 * Runs the save show and save reset commands in process against temporary data folders and checks
 * exit codes, messages and what is left on disk. SaveWorlds.Run stands in for the game: changes
 * made through Utils inside it end up in the save, which show then prints as JSON. Show must leave
 * the folder as it was, even when the save is damaged or absent; reset moves the old files aside
 * and starts again. Exit code 1 means the save or its folder stood in the way, 2 that the
 * arguments were wrong.
 */
using System.Text.Json;
using Halvane.App;
using Halvane.Tests.Support;
using static Halvane.Tests.Support.InProcessCli;

namespace Halvane.Tests.Progress;

public class SaveCommandTests
{
    [Fact]
    public void Show_of_a_new_save_prints_the_first_run_record()
    {
        var dir = TestWorld.TempDir();
        // Show makes no save of its own, so reset is run first to write a new one.
        Assert.Equal(0, Run("save", "reset", "--data-dir", dir).Code);
        var (code, stdout, _) = Run("save", "show", "--data-dir", dir);

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(stdout);
        var root = json.RootElement;
        // Comparing the names as a sequence fixes their order as well, so an added, renamed or
        // moved field fails here.
        Assert.Equal(["Gold", "Level", "Defeat", "SoundOn", "MusicOn", "Data"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal((0, 1, 0, true, true), (root.GetProperty("Gold").GetInt32(), root.GetProperty("Level").GetInt32(), root.GetProperty("Defeat").GetInt32(),
            root.GetProperty("SoundOn").GetBoolean(), root.GetProperty("MusicOn").GetBoolean()));
        var data = root.GetProperty("Data");
        Assert.Equal(["Sword", "Archer", "Magician", "Assasin", "SpearMan", "Healer", "Flying", "BomberMan"], data.EnumerateObject().Select(p => p.Name));
        var archer = data.GetProperty("Archer");
        Assert.Equal(["Name", "Level", "Hp", "Atk", "Range", "Asp"], archer.EnumerateObject().Select(p => p.Name));
        // Read in single precision, 0.8 in the JSON equals 0.8f exactly; read as a double it would
        // not.
        Assert.Equal(("Archer", 1, 10f, 4f, 3f, 0.8f), (archer.GetProperty("Name").GetString(), archer.GetProperty("Level").GetInt32(),
            archer.GetProperty("Hp").GetSingle(), archer.GetProperty("Atk").GetSingle(), archer.GetProperty("Range").GetSingle(), archer.GetProperty("Asp").GetSingle()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Show_where_there_is_no_save_says_so_exits_1_and_makes_nothing(bool folderExists)
    {
        var parent = TestWorld.TempDir();
        var dir = Path.Combine(parent, "halvane");
        if (folderExists)
        {
            Directory.CreateDirectory(dir);
        }

        var (code, stdout, stderr) = Run("save", "show", "--data-dir", dir);

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.StartsWith("halvane save: there is no save in " + dir, stderr, StringComparison.Ordinal);
        Assert.Single(stderr.Trim().Split('\n'));
        // The parent must hold just the folder this test made, or nothing: show may not create the
        // data folder.
        Assert.Equal(folderExists ? [dir] : [], Directory.GetFileSystemEntries(parent));
        // The right side is true only for a folder that exists and is empty, so without a folder
        // both sides are false.
        Assert.Equal(folderExists, Directory.Exists(dir) && Directory.GetFileSystemEntries(dir).Length == 0);
    }

    [Fact]
    public void Show_prints_the_progress_the_game_saved()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ =>
        {
            // A new save starts at gold 0 and level 1, so these calls lead to the 250 and 2
            // expected below.
            Utils.OnAddGold(250);
            Utils.NextLevel();
            Utils.MusicOn = false;
            var mage = Utils.GetHeroStats(HeroType.Magician);
            mage.Level = 3;
            Utils.OnUpdateStat(HeroType.Magician, mage);
        });

        var (code, stdout, _) = Run("save", "show", "--data-dir", dir);
        Assert.Equal(0, code);
        var root = JsonDocument.Parse(stdout).RootElement;
        Assert.Equal((250, 2, false), (root.GetProperty("Gold").GetInt32(), root.GetProperty("Level").GetInt32(), root.GetProperty("MusicOn").GetBoolean()));
        Assert.Equal(3, root.GetProperty("Data").GetProperty("Magician").GetProperty("Level").GetInt32());
    }

    [Fact]
    public void Show_on_a_damaged_save_says_it_does_not_read_and_leaves_it_where_it_is()
    {
        var dir = TestWorld.TempDir();
        // No game has run in this folder, so there is no backup to fall back on.
        File.WriteAllBytes(SaveWorlds.SavePath(dir), [1, 2, 3]);
        var (code, stdout, stderr) = Run("save", "show", "--data-dir", dir);

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.StartsWith("halvane save: save file \"GameSaveData.dat\" could not be read", stderr, StringComparison.Ordinal);
        Assert.Contains("the game will start a new save", stderr, StringComparison.Ordinal);
        // The damaged file must stay alone in the folder with its bytes unchanged: show neither
        // moves it aside nor starts a new save.
        Assert.Equal([SaveWorlds.SavePath(dir)], Directory.GetFileSystemEntries(dir));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(SaveWorlds.SavePath(dir)));
    }

    [Fact]
    public void Show_on_a_damaged_save_prints_the_backup_the_game_would_restore()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ =>
        {
            // Two changes tell the save and its backup apart: the save ends at 70 gold while the
            // backup stays one change behind, at 30, which is what show must print.
            Utils.OnAddGold(30);
            Utils.OnAddGold(40);
        });
        File.WriteAllBytes(SaveWorlds.SavePath(dir), [1, 2, 3]);
        // The file system promises no order, so both listings are sorted before they are compared.
        var before = Directory.GetFileSystemEntries(dir).Order().ToList();

        var (code, stdout, stderr) = Run("save", "show", "--data-dir", dir);

        Assert.Equal(0, code);
        Assert.Equal(30, JsonDocument.Parse(stdout).RootElement.GetProperty("Gold").GetInt32());
        Assert.Contains("the game will restore the backup \"GameSaveData.dat.bak\"", stderr, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFileSystemEntries(dir).Order());
    }

    [ImmutableFolderFact]
    public void Show_in_a_folder_that_takes_no_files_prints_the_save_and_exits_0()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ => Utils.OnAddGold(12));
        (int Code, string Out, string Err) shown;
        // The lock covers only the command and is released before the assertions, so the result is
        // kept in a variable declared outside the block.
        using (ImmutableFolder.Lock(dir))
        {
            shown = Run("save", "show", "--data-dir", dir);
        }

        Assert.Equal(0, shown.Code);
        // Reading needs no write access to the folder, so not even a warning is accepted.
        Assert.Equal("", shown.Err);
        Assert.Equal(12, JsonDocument.Parse(shown.Out).RootElement.GetProperty("Gold").GetInt32());
    }

    [ImmutableFolderFact]
    public void Reset_in_a_folder_that_takes_no_files_says_so_exits_1_and_moves_nothing()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ => Utils.OnAddGold(12));
        var before = Directory.GetFileSystemEntries(dir).Order().ToList();
        (int Code, string Out, string Err) reset;
        using (ImmutableFolder.Lock(dir))
        {
            reset = Run("save", "reset", "--data-dir", dir);
        }

        Assert.Equal(1, reset.Code);
        Assert.Equal("", reset.Out);
        Assert.StartsWith($"halvane save: cannot reset the save in {dir}: the folder cannot be written", reset.Err, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with these spaces and "at", so this rules out a raw
        // exception dump.
        Assert.DoesNotContain("   at ", reset.Err, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFileSystemEntries(dir).Order());
    }

    [ImmutableFolderFact]
    public void Reset_of_a_save_that_may_not_be_moved_says_which_and_exits_1()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ => Utils.OnAddGold(12));
        (int Code, string Out, string Err) reset;
        // Here the save file itself is locked, not its folder, so the folder still takes new files
        // while the save cannot be moved.
        using (ImmutableFolder.Lock(SaveWorlds.SavePath(dir)))
        {
            reset = Run("save", "reset", "--data-dir", dir);
        }

        Assert.Equal(1, reset.Code);
        Assert.Equal("", reset.Out);
        Assert.Contains("halvane save: ", reset.Err, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", reset.Err, StringComparison.Ordinal);
        // A reset that could not move the save must not report success.
        Assert.DoesNotContain("started a new one", reset.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void Reset_moves_the_save_and_its_backup_aside_and_starts_a_new_one()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ =>
        {
            // Two changes are made so that there is a backup as well as a save to move.
            Utils.OnAddGold(10);
            Utils.NextLevel();
        });
        // Both files are read before the reset because the test does not rely on the names they
        // get afterwards; it finds them again by content.
        var oldSave = File.ReadAllBytes(SaveWorlds.SavePath(dir));
        var oldBackup = File.ReadAllBytes(SaveWorlds.BackupPath(dir));

        var (code, stdout, stderr) = Run("save", "reset", "--data-dir", dir);

        Assert.Equal(0, code);
        Assert.Equal((0, 1), (JsonDocument.Parse(stdout).RootElement.GetProperty("Gold").GetInt32(), JsonDocument.Parse(stdout).RootElement.GetProperty("Level").GetInt32()));
        Assert.Contains("moved the save aside", stderr, StringComparison.Ordinal);
        var aside = SaveWorlds.OtherFiles(dir).Select(f => File.ReadAllBytes(Path.Combine(dir, f))).ToList();
        Assert.Equal(2, aside.Count);
        Assert.Contains(aside, a => a.SequenceEqual(oldSave));
        Assert.Contains(aside, a => a.SequenceEqual(oldBackup));
        // A backup left under its old name could be restored over the new progress if the new save
        // were ever damaged.
        Assert.False(File.Exists(SaveWorlds.BackupPath(dir)));
        // The level is read from the file as well, since the printed JSON alone would not show
        // that the new save reached the disk.
        Assert.Equal(1, SaveWorlds.Read(SaveWorlds.SavePath(dir)).Level);
    }

    /// <summary>
    /// In turn: no action, an unknown action, an option without its value, an unknown option, an
    /// empty folder name and an extra argument.
    /// </summary>
    public static TheoryData<string[]> BadArguments => new()
    {
        new[] { "save" },
        new[] { "save", "frobnicate" },
        new[] { "save", "show", "--data-dir" },
        new[] { "save", "show", "--bogus" },
        new[] { "save", "show", "--data-dir", "" },
        new[] { "save", "reset", "extra" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void A_bad_argument_exits_with_2_and_a_message(string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.False(string.IsNullOrWhiteSpace(stderr));
    }

    [Fact]
    public void A_data_dir_that_is_a_file_exits_with_2_and_leaves_the_file_alone()
    {
        var file = Path.Combine(TestWorld.TempDir(), "not-a-folder");
        File.WriteAllText(file, "x");
        var (code, _, stderr) = Run("save", "show", "--data-dir", file);
        Assert.Equal(2, code);
        Assert.Contains("is a file, not a folder", stderr, StringComparison.Ordinal);
        Assert.Equal("x", File.ReadAllText(file));
    }
}
