/*
 * Checks the top-level options: help, version, refusals and short headless runs. Nearly all tests
 * call the statically imported Run inside the test process and read its exit code, stdout and
 * stderr; the last one starts the built program as a process of its own. The two ways report
 * differently: in process the run's messages are looked for in halvane.log and stderr must stay
 * empty, while the built program is expected to write its finish line to stderr.
 */
using System.Text.RegularExpressions;
using Halvane.App;
using Halvane.Tests.Support;
using static Halvane.Tests.Support.InProcessCli;

namespace Halvane.Tests.App;

public class CliTests
{
    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--game", "--data-dir", "--headless", "--frames", "--screenshot", "--seed", "--help", "--version" })
        {
            Assert.Contains(option, output);
        }

        Assert.Contains("army|liquid|bench", output);
    }

    [Fact]
    public void Version_prints_a_plain_version_number()
    {
        var (code, output, _) = Run("--version");
        Assert.Equal(0, code);
        // Anchored at both ends, so "1.2.3" with a newline passes, while "v1.2.3" or "1.2.3-beta"
        // fails.
        Assert.Matches(new Regex(@"^\d+\.\d+\.\d+\s*$"), output);
    }

    /// <summary>
    /// The first string is split at spaces into arguments, so "--frames" alone stands for a missing
    /// value and "--frames 0" for one out of range. An argument with a space in it cannot be
    /// written this way.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--frames many", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--seed", "--seed")]
    [InlineData("--game chess", "--game")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    [InlineData("extra-word", "extra-word")]
    public void Bad_input_prints_a_clear_message_and_exits_2(string args, string named)
    {
        var (code, output, err) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(named, err);
        Assert.Contains("--help", err);
        Assert.DoesNotContain("Exception", err + output);
    }

    [Theory]
    [InlineData("--data-dir", "save reset")]
    [InlineData("--data-dir", "save show")]
    [InlineData("--seed 3 --data-dir", "solve --rules army --colors 2")]
    public void A_game_option_before_a_subcommand_is_refused_instead_of_ignored(string before, string command)
    {
        // Ignored, "--data-dir X save reset" would reset the player's real save instead of the one in X.
        string dir = TestWorld.TempDir();
        // The folder goes right after the trailing --data-dir and before the command: the last row
        // becomes "--seed 3 --data-dir DIR solve --rules army --colors 2".
        var args = before.Split(' ').Append(dir).Concat(command.Split(' ')).ToArray();
        var (code, output, err) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("--data-dir", err);
        Assert.Empty(output);
        // The refusal has to come before anything is written, so not even a log file may appear.
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_game_that_is_not_in_this_build_is_refused_with_exit_2()
    {
        // Runs only the ids that are known but that Find does not return. When the build holds
        // every known game, the loop has nothing to run.
        foreach (var id in GameCatalog.KnownIds.Where(id => GameCatalog.Find(id) is null))
        {
            var (code, _, err) = Run("--game", id, "--headless", "--frames", "1", "--data-dir", TestWorld.TempDir());
            Assert.Equal(2, code);
            Assert.Contains("not part of this build", err);
        }
    }

    [Fact]
    public void Headless_run_stops_after_the_frames_asked_for_and_logs_into_the_data_folder()
    {
        string dir = TestWorld.TempDir();
        var (code, _, err) = Run("--headless", "--frames", "60", "--data-dir", dir, "--seed", "42");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        string log = File.ReadAllText(Path.Combine(dir, "halvane.log"));
        Assert.Contains("seed 42", log);
        Assert.Contains("Finished after 60 frames.", log);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_refused_with_exit_2()
    {
        string file = Path.Combine(TestWorld.TempDir(), "plain-file");
        // A plain file stands where a parent folder is needed, so creating "inside" fails whatever
        // rights the user has.
        File.WriteAllText(file, "not a folder");
        var (code, _, err) = Run("--headless", "--frames", "1", "--data-dir", Path.Combine(file, "inside"));
        Assert.Equal(2, code);
        Assert.Contains("data folder", err);
    }

    [Fact]
    public void The_built_program_runs_60_headless_frames_and_exits_0()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Run(["--headless", "--frames", "60", "--data-dir", dir], TimeSpan.FromSeconds(60));
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Contains("Finished after 60 frames.", p.Stderr);
    }
}
