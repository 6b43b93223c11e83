/*
 * Feeds the program values and paths it cannot use and checks how it reports them. Refusals that
 * come before any game starts run in process and must give exit 2. The tests that play a game
 * start a separate process with a time limit, since there the fault must not stop the run: it
 * warns once, plays its frames and exits 0. The unusable places are made from /proc, device files,
 * a folder standing where a file belongs, and a locked folder.
 */
using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>Bad values and unusable paths on the command line: one plain line each and exit 2, never a stack trace or a type name.</summary>
public class CliFaultTests
{
    /// <summary>
    /// The first value is the text the message must contain, the rest is the command line. For
    /// sounds export that is "folder", the name of an argument and not of an option.
    /// </summary>
    [Theory]
    [InlineData("--sprites", "render-bench", "--sprites", "-1")]
    [InlineData("--sprites", "render-bench", "--sprites", "100000000")]
    [InlineData("--sprites", "render-bench", "--sprites", "many")]
    [InlineData("--size", "render-bench", "--size", "-5")]
    [InlineData("--seconds", "render-bench", "--seconds", "NaN")]
    [InlineData("--seconds", "render-bench", "--seconds", "0")]
    [InlineData("--colors", "solve", "--rules", "army", "--colors", "x")]
    [InlineData("--colors", "solve", "--rules", "army", "--colors", "0")]
    [InlineData("--seed", "solve", "--rules", "army", "--colors", "3", "--seed", "1.5")]
    [InlineData("--max-states", "solve", "--rules", "army", "--colors", "3", "--max-states", "-4")]
    [InlineData("--level", "solve", "--rules", "army", "--file", "x", "--level", "first")]
    [InlineData("--file", "solve", "--rules", "army", "--file", "")]
    [InlineData("--frames", "visuals-demo", "--frames", "-3")]
    [InlineData("--screenshot", "visuals-demo", "--screenshot", "")]
    [InlineData("--frames", "input-log", "--frames", "0")]
    [InlineData("folder", "sounds", "export", "")]
    public void A_bad_value_names_the_option_in_one_plain_line_and_exits_2(string named, params string[] args)
    {
        var (code, _, err) = InProcessCli.Run(args);
        Assert.Equal(2, code);
        // The name has to be in the first line, while the checks for type names and stack traces
        // below cover the whole of stderr.
        string first = err.Split('\n')[0];
        Assert.StartsWith("halvane", first, StringComparison.Ordinal);
        Assert.Contains(named, first, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", err, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void Solving_an_endless_stream_is_refused_at_once(string path)
    {
        // These devices never reach an end, so a command that tried to read the whole file would
        // hang instead of failing. The refusal has to come from what the path is, not from its
        // content.
        var (code, _, err) = InProcessCli.Run("solve", "--rules", "army", "--file", path);
        Assert.Equal(2, code);
        Assert.Equal($"halvane solve: cannot read {path}: it is a device, not a file", err.Trim());
    }

    [Fact]
    public void Solving_a_file_of_megabytes_is_refused_unread()
    {
        var file = Path.Combine(TestWorld.TempDir(), "board.txt");
        // The stream must be closed before the command runs, because File.Create opens the file
        // without sharing it.
        using (var fs = File.Create(file))
        {
            // 50 << 20 is 52,428,800 bytes. Setting the length gives the file its size without
            // writing any board text.
            fs.SetLength(50L << 20);
        }

        var (code, _, err) = InProcessCli.Run("solve", "--rules", "army", "--file", file);
        Assert.Equal(2, code);
        Assert.Single(err.Trim().Split('\n'));
    }

    /// <summary>
    /// /proc exists but lets nobody create files in it, not even root, so these cases need no
    /// change of permissions.
    /// </summary>
    [Theory]
    [InlineData("levels", "generate", "--out", "/proc")]
    [InlineData("sounds", "export", "/proc/halvane-sounds")]
    public void A_folder_that_takes_no_files_is_one_line_and_exit_2(params string[] args)
    {
        var (code, _, err) = InProcessCli.Run(args);
        Assert.Equal(2, code);
        Assert.Single(err.Trim().Split('\n'));
        Assert.Contains("/proc", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_whose_analytics_file_is_a_folder_plays_to_the_end()
    {
        string dir = TestWorld.TempDir();
        // A folder with the name of the analytics file makes opening that file fail, while the
        // rest of the data folder stays usable.
        Directory.CreateDirectory(Path.Combine(dir, "analytics.jsonl"));
        using var p = AppProcess.Run(["--headless", "--game", "army", "--frames", "30", "--data-dir", dir], TimeSpan.FromSeconds(60));
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Contains("Finished after 30 frames.", p.Stderr);
        // Exactly one line may mention it: the failure is reported once, not again for each event
        // of the 30 frames.
        Assert.Single(p.Stderr.Split('\n'), l => l.Contains("analytics file unavailable", StringComparison.Ordinal));
    }

    [Fact]
    public void A_usual_data_folder_that_cannot_be_made_plays_without_saving()
    {
        // No --data-dir is given, so the program works out its usual folder from XDG_DATA_HOME,
        // which points to a place where none can be created.
        using var p = AppProcess.Run(["--headless", "--game", "army", "--frames", "20"], TimeSpan.FromSeconds(60), environment: new Dictionary<string, string> { ["XDG_DATA_HOME"] = "/proc/halvane-nowhere" });
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Single(p.Stderr.Split('\n'), l => l.StartsWith("warning: playing without saving", StringComparison.Ordinal));
        Assert.Contains("Finished after 20 frames.", p.Stderr);
    }

    [ImmutableFolderFact]
    public void A_data_folder_that_takes_no_files_plays_without_saving_after_one_warning()
    {
        string dir = TestWorld.TempDir();
        AppProcess p;
        // The folder is locked only while the game runs. The process object is declared outside so
        // that its output can be checked after the lock is released.
        using (ImmutableFolder.Lock(dir))
        {
            p = AppProcess.Run(["--headless", "--game", "army", "--frames", "30", "--data-dir", dir], TimeSpan.FromSeconds(60));
        }

        using (p)
        {
            Assert.True(p.ExitCode == 0, p.Stderr);
            var problems = p.Stderr.Split('\n').Where(l => l.StartsWith("warning: ", StringComparison.Ordinal) || l.StartsWith("error: ", StringComparison.Ordinal)).ToList();
            // Cuts off "warning: " and keeps the text up to the next colon, so the reason that
            // follows may vary. Single also rules out any further warning or error line.
            Assert.Equal("playing without saving", Assert.Single(problems)["warning: ".Length..].Split(':')[0]);
            Assert.Contains("Finished after 30 frames.", p.Stderr);
            // The run must leave nothing behind, not even a temporary file.
            Assert.Empty(Directory.GetFileSystemEntries(dir));
        }
    }
}
