/*
 * Drives Log against real files in a temporary folder, with a limit of 10,000 bytes where rotation
 * is wanted. Two tests check where lines land when the file passes its limit, during a run or
 * before it. The last makes the writes themselves fail and checks that logging and Dispose still
 * return.
 */
using Halvane.Engine;

namespace Halvane.Tests.Engine.Platform;

/// <summary>The log file: rotated at its size, and its own failures never end a run.</summary>
public class LogFileTests
{
    /// <summary>
    /// The initializer sets RotateBytes after the constructor has returned, so a size check inside
    /// the constructor would not see the value given here.
    /// </summary>
    private static Log LogIn(string dir, long rotateBytes = Log.DefaultRotateBytes) =>
        new(new DataPaths(dir), toStderr: false, toFile: true) { RotateBytes = rotateBytes };

    [Fact]
    public void Past_its_size_the_log_moves_to_one_older_copy_and_starts_again()
    {
        var dir = TestWorld.TempDir();
        string file = Path.Combine(dir, Log.FileName);
        string older = file + Log.OlderSuffix;
        using (var log = LogIn(dir, rotateBytes: 10_000))
        {
            for (int i = 0; i < 500; i++)
            {
                log.Info($"line {i:000} " + new string('x', 60));
            }
        }

        // 500 lines of about 90 bytes: the file has been rotated several times, one older copy is kept.
        Assert.True(new FileInfo(file).Length < 10_100, $"{new FileInfo(file).Length} bytes");
        // The line that crosses the limit stays in the old file, so the overshoot is less than one
        // line of about 90 bytes.
        Assert.InRange(new FileInfo(older).Length, 10_000, 10_100);
        Assert.Equal([file, older], Directory.GetFiles(dir).Order());
        Assert.EndsWith("line 499 " + new string('x', 60), File.ReadAllLines(file)[^1], StringComparison.Ordinal);
        // Index 2 is the number: a prefix without spaces comes first, then "line", then "000".
        int lastOlder = int.Parse(File.ReadAllLines(older)[^1].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        int firstNow = int.Parse(File.ReadAllLines(file)[0].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
        // Consecutive numbers across the two files show that rotation neither loses nor repeats a
        // line.
        Assert.Equal(lastOlder + 1, firstNow);
    }

    [Fact]
    public void A_log_already_past_its_size_is_rotated_when_the_next_run_opens_it()
    {
        var dir = TestWorld.TempDir();
        string file = Path.Combine(dir, Log.FileName);
        File.WriteAllText(file, new string('a', 20_000) + "\n");
        using (var log = LogIn(dir, rotateBytes: 10_000))
        {
            log.Info("a new run");
        }

        Assert.Equal(20_001, new FileInfo(file + Log.OlderSuffix).Length);
        Assert.EndsWith("a new run", Assert.Single(File.ReadAllLines(file)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_on_a_full_disk_gives_up_once_and_closes_without_throwing()
    {
        var dir = TestWorld.TempDir();
        // On Linux /dev/full opens normally but fails writes with "no space left", so the failure
        // comes after the log was opened.
        File.CreateSymbolicLink(Path.Combine(dir, Log.FileName), "/dev/full");
        var log = LogIn(dir);
        for (int i = 0; i < 3; i++)
        {
            log.Info("Finished after 30 frames.");
        }

        log.Dispose();
        // The three lines stay in memory, and the failure adds no entry of its own to History.
        Assert.Equal(3, log.History.Count);
    }
}
