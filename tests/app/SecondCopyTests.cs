/*
 * Starts one game as a real process, tries to use its data folder from further commands, kills it,
 * and starts another game on the same folder. The owner file in that folder supplies the process
 * id the refusals must name.
 */
using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>Two copies of the game on one data folder: the second is turned away; a killed first one holds nothing.</summary>
public class SecondCopyTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_second_game_on_the_same_folder_is_turned_away_and_a_killed_one_frees_it()
    {
        string dir = TestWorld.TempDir();
        using (var first = AppProcess.Start(["--game", "army", "--headless", "--data-dir", dir]))
        {
            // Once a level has started the folder is held and the owner file can be read; without
            // this wait the second run might get in first.
            WaitFor.Output(first, "level_start", Patience);
            string pid = File.ReadAllText(Path.Combine(dir, Halvane.Engine.DataFolderLock.OwnerFileName)).Trim();

            // The frame limit lets this run end by itself if it is wrongly let in.
            var (code, stdout, stderr) = InProcessCli.Run("--game", "army", "--headless", "--frames", "30", "--data-dir", dir);
            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            Assert.Equal($"halvane: the data folder {dir} is already open by process {pid}; close that game first, or give another --data-dir.", stderr.Trim());

            var reset = InProcessCli.Run("save", "reset", "--data-dir", dir);
            Assert.Equal(2, reset.Code);
            Assert.Contains($"is open by process {pid}", reset.Err, StringComparison.Ordinal);
            var ads = InProcessCli.Run("config", "ads", "off", "--data-dir", dir);
            Assert.Equal(2, ads.Code);

            // KILL cannot be caught, so the first game runs no clean-up code and the folder has to
            // come free through the process ending.
            first.Signal("KILL");
            Assert.True(first.WaitForExit(TimeSpan.FromSeconds(30)), "the first copy did not die");
        }

        using var next = AppProcess.Run(["--game", "army", "--headless", "--frames", "30", "--data-dir", dir], Patience);
        Assert.True(next.ExitCode == 0, next.Stderr);
        Assert.Contains("Finished after 30 frames.", next.Stderr, StringComparison.Ordinal);
    }
}
