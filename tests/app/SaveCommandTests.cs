/*
 * Runs "save show" and "save reset" in process on a temporary data folder and checks the printed
 * JSON, the messages, the exit code and the files left behind. Tests that need earlier progress
 * make it first through the static Utils calls inside SaveWorlds.Run, and the command then reads
 * the same folder. Command lines that are refused must end with exit code 2 and a message on the
 * error stream.
 */
using System.Text.Json;
using Halvane.App;
using static Halvane.Tests.Support.InProcessCli;

namespace Halvane.Tests.Progress;

public class SaveCommandTests
{
    [Fact]
    public void Show_on_a_fresh_folder_creates_the_save_and_prints_the_first_run_record()
    {
        var dir = TestWorld.TempDir();
        var (code, stdout, _) = Run("save", "show", "--data-dir", dir);

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(stdout);
        var root = json.RootElement;
        // Compares the property names in order, so adding, renaming or moving a field of the
        // record fails here even when its value is right.
        Assert.Equal(["Gold", "Level", "Defeat", "SoundOn", "MusicOn", "Data"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal((0, 1, 0, true, true), (root.GetProperty("Gold").GetInt32(), root.GetProperty("Level").GetInt32(), root.GetProperty("Defeat").GetInt32(),
            root.GetProperty("SoundOn").GetBoolean(), root.GetProperty("MusicOn").GetBoolean()));
        var data = root.GetProperty("Data");
        // Hero names are matched letter for letter and in this order; a respelled name would
        // change the printed record.
        Assert.Equal(["Sword", "Archer", "Magician", "Assasin", "SpearMan", "Healer", "Flying", "BomberMan"], data.EnumerateObject().Select(p => p.Name));
        var archer = data.GetProperty("Archer");
        Assert.Equal(["Name", "Level", "Hp", "Atk", "Range", "Asp"], archer.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("Archer", 1, 10f, 4f, 3f, 0.8f), (archer.GetProperty("Name").GetString(), archer.GetProperty("Level").GetInt32(),
            archer.GetProperty("Hp").GetSingle(), archer.GetProperty("Atk").GetSingle(), archer.GetProperty("Range").GetSingle(), archer.GetProperty("Asp").GetSingle()));
        // Showing also writes: on an empty folder the command leaves a save file behind.
        Assert.True(File.Exists(SaveWorlds.SavePath(dir)));
    }

    [Fact]
    public void Show_prints_the_progress_the_game_saved()
    {
        var dir = TestWorld.TempDir();
        // Starts from the first-run record of 0 gold and level 1, so the calls below should lead
        // to 250 gold and level 2.
        SaveWorlds.Run(dir, _ =>
        {
            Utils.OnAddGold(250);
            Utils.NextLevel();
            Utils.MusicOn = false;
            var mage = Utils.GetHeroStats(HeroType.Magician);
            mage.Level = 3;
            // The changed stats are handed back explicitly, so the test does not depend on
            // GetHeroStats returning the live record.
            Utils.OnUpdateStat(HeroType.Magician, mage);
        });

        var (code, stdout, _) = Run("save", "show", "--data-dir", dir);
        Assert.Equal(0, code);
        var root = JsonDocument.Parse(stdout).RootElement;
        Assert.Equal((250, 2, false), (root.GetProperty("Gold").GetInt32(), root.GetProperty("Level").GetInt32(), root.GetProperty("MusicOn").GetBoolean()));
        Assert.Equal(3, root.GetProperty("Data").GetProperty("Magician").GetProperty("Level").GetInt32());
    }

    [Fact]
    public void Show_on_a_damaged_save_recovers_as_the_game_does_and_says_so()
    {
        var dir = TestWorld.TempDir();
        // Three bytes cannot hold a save, so reading fails. The command must still exit with 0,
        // print a level 1 record and put its warning on the error stream, which keeps the JSON
        // parseable.
        File.WriteAllBytes(SaveWorlds.SavePath(dir), [1, 2, 3]);
        var (code, stdout, stderr) = Run("save", "show", "--data-dir", dir);

        Assert.Equal(0, code);
        Assert.Equal(1, JsonDocument.Parse(stdout).RootElement.GetProperty("Level").GetInt32());
        Assert.Contains("warning: save file \"GameSaveData.dat\" could not be read", stderr, StringComparison.Ordinal);
        // One further file must be in the folder afterwards, beside those the game normally keeps
        // there.
        Assert.Single(SaveWorlds.OtherFiles(dir));
    }

    [Fact]
    public void Reset_moves_the_save_and_its_backup_aside_and_starts_a_new_one()
    {
        var dir = TestWorld.TempDir();
        SaveWorlds.Run(dir, _ =>
        {
            Utils.OnAddGold(10);
            Utils.NextLevel();
        });
        // Both files are read before the reset moves them. Afterwards they are recognised by
        // content, so the test does not depend on the names they are given.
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
        // The new save starts without a backup, so the old progress cannot come back through one.
        Assert.False(File.Exists(SaveWorlds.BackupPath(dir)));
        Assert.Equal(1, SaveWorlds.Read(SaveWorlds.SavePath(dir)).Level);
    }

    /// <summary>
    /// In turn: no subcommand, an unknown one, an option without its value, an unknown option, an
    /// empty folder path and a surplus argument.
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
        // Output stays empty on a refusal, so a caller that parses it as JSON never receives half
        // a record or an error text.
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
        // Reading the content back shows that the refused path was neither replaced by a folder
        // nor overwritten.
        Assert.Equal("x", File.ReadAllText(file));
    }
}
