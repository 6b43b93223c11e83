/*
 * Plants an obstacle where an output file belongs, then runs the program and reads its exit code
 * and standard error. The game runs as a separate headless process and must still play its 30
 * frames and exit 0, with the trouble told in one line. The sounds export runs inside the test
 * process and must fail with 1 instead.
 */
using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>Data files that cannot be written as files: the game says what stands there and plays to its end.</summary>
public class DataFileFaultTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_log_on_a_full_disk_warns_once_and_the_game_ends_with_exit_0()
    {
        string dir = TestWorld.TempDir();
        // /dev/full opens like an ordinary file but fails each write with "no space left", so the
        // fault comes when the log is written and not when it is opened.
        File.CreateSymbolicLink(Path.Combine(dir, "halvane.log"), "/dev/full");
        using var p = AppProcess.Run(["--headless", "--game", "army", "--frames", "30", "--data-dir", dir], Patience);
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Contains("Finished after 30 frames.", p.Stderr, StringComparison.Ordinal);
        // Single fails on no match as well as on two, so the warning must come and must not be
        // repeated for later writes.
        Assert.Single(p.Stderr.Split('\n'), l => l.StartsWith("warning: log file unavailable: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("halvane.log", "warning: log file unavailable: ")]
    [InlineData("analytics.jsonl", "warning: analytics file unavailable: ")]
    [InlineData("GameSaveData.dat", "error: save file \"GameSaveData.dat\" cannot be used")]
    public void A_folder_where_a_data_file_belongs_is_called_a_folder(string name, string warning)
    {
        string dir = TestWorld.TempDir();
        Directory.CreateDirectory(Path.Combine(dir, name));
        using var p = AppProcess.Run(["--headless", "--game", "army", "--frames", "30", "--data-dir", dir], Patience);
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Contains("Finished after 30 frames.", p.Stderr, StringComparison.Ordinal);
        string line = Assert.Single(p.Stderr.Split('\n'), l => l.StartsWith(warning, StringComparison.Ordinal));
        Assert.Contains($"{Path.Combine(dir, name)}: it is a folder", line, StringComparison.Ordinal);
        // .NET reports a folder opened as a file as "access denied", which would send the player
        // after permissions.
        Assert.DoesNotContain("denied", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Sounds_export_names_the_file_it_could_not_write_and_exits_1()
    {
        string dir = TestWorld.TempDir();
        string blocked = Path.Combine(dir, "music_0.wav");
        Directory.CreateDirectory(blocked);
        var (code, stdout, stderr) = InProcessCli.Run("sounds", "export", dir);
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Equal($"halvane sounds export: could not write {blocked}: it is a folder", stderr.Trim());
    }
}
