/*
 * Gives the command line paths that exist but are not regular files, and expects exit 2 with a
 * message naming the kind of thing found. Fifo makes the named pipe, Commands lists argument
 * templates that take a path, and the first test fills them in and runs them against a time limit.
 * The second test covers a device and a folder without one.
 */
using System.Diagnostics;
using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>
/// Files named on the command line must be regular files: a named pipe, a device or a folder is
/// refused at once with one line and exit 2, never waited on.
/// </summary>
public class NotAFileTests
{
    /// <summary>A named pipe nobody writes to: opening it to read (or to write) waits for ever.</summary>
    internal static string Fifo()
    {
        string path = Path.Combine(TestWorld.TempDir(), "pipe");
        // mkfifo is a Unix tool, so the pipe tests need a system that has it.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    /// <summary>
    /// The first item is the option or command the error line must name. In the arguments {0}
    /// becomes the pipe's path and {dir} a fresh data folder.
    /// </summary>
    public static TheoryData<string, string[]> Commands => new()
    {
        { "solve", ["solve", "--rules", "army", "--file", "{0}"] },
        { "--screenshot", ["battle-sim", "--level", "1", "--window", "--screenshot", "{0}"] },
        { "--screenshot", ["visuals-demo", "--screenshot", "{0}"] },
        { "--screenshot", ["--game", "army", "--frames", "1", "--screenshot", "{0}"] },
        { "--remote-config", ["config", "show", "--remote-config", "{0}", "--data-dir", "{dir}"] },
        { "--remote-config", ["--game", "army", "--headless", "--frames", "1", "--remote-config", "{0}", "--data-dir", "{dir}"] },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public async Task A_named_pipe_is_refused_at_once_with_one_line_and_exit_2(string named, string[] template)
    {
        string fifo = Fifo();
        string dir = TestWorld.TempDir();
        string[] args = [.. template.Select(a => a.Replace("{0}", fifo, StringComparison.Ordinal).Replace("{dir}", dir, StringComparison.Ordinal))];
        // The command runs on a pool thread so that the wait can time out: if it blocks on the
        // pipe, WaitAsync throws after 20 seconds and the test fails instead of hanging. The
        // blocked call itself is not cancelled.
        var run = Task.Run(() => InProcessCli.Run(args));
        var (code, stdout, stderr) = await run.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        string line = Assert.Single(stderr.Trim().Split('\n'));
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Contains("named pipe", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/dev/null", "a device")]
    [InlineData("/tmp", "a folder")]
    public void Devices_and_folders_are_refused_as_remote_sources_and_boards(string path, string kind)
    {
        var config = InProcessCli.Run("config", "show", "--remote-config", path, "--data-dir", TestWorld.TempDir());
        Assert.Equal(2, config.Code);
        Assert.Contains(kind, config.Err, StringComparison.Ordinal);
        var solve = InProcessCli.Run("solve", "--rules", "army", "--file", path);
        Assert.Equal(2, solve.Code);
        Assert.Contains(kind, solve.Err, StringComparison.Ordinal);
    }
}
