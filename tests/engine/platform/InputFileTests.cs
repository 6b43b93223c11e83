/*
 * Checks that reading a file stops at a given ceiling and that leftover temporary files are swept
 * according to the process that wrote them. The read tests expect null for anything too long. The
 * sweep test starts real processes to get one dead and one live process id, so it needs the Unix
 * commands sleep and true.
 */
using System.Diagnostics;
using Halvane.Engine;

namespace Halvane.Tests.Engine.Platform;

/// <summary>Reading input files with a ceiling, and sweeping the temporary files of killed writes.</summary>
public class InputFileTests
{
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void An_endless_stream_is_refused_after_the_ceiling(string path)
    {
        // The source never ends, so the reader has to stop by itself after 65536.
        Assert.Null(BoundedFile.ReadText(path, 1 << 16));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(100, true)]
    [InlineData(4096, true)]
    [InlineData(4097, false)]
    public void A_file_is_read_up_to_the_ceiling_and_refused_past_it(int length, bool read)
    {
        var file = Path.Combine(TestWorld.TempDir(), "input");
        File.WriteAllText(file, new string('a', length));
        var text = BoundedFile.ReadText(file, 4096);
        // The ceiling is inclusive: 4096 is read and 4097 gives null. An empty file gives an empty
        // string, not null.
        Assert.Equal(read ? new string('a', length) : null, text);
    }

    [Fact]
    public void Temporary_files_of_dead_writers_are_removed_and_those_of_live_ones_kept()
    {
        var dir = TestWorld.TempDir();
        var target = Path.Combine(dir, "GameSaveData.dat");
        int dead = DeadPid();
        using var running = Process.Start(new ProcessStartInfo("sleep", "60") { UseShellExecute = false })!;
        int live = running.Id;
        string Temp(int pid) => Path.Combine(dir, $".GameSaveData.dat.{pid}.{Guid.NewGuid():N}.tmp");
        // The third name carries this test's own process id, which counts as a leftover although
        // the process is running.
        var deadFiles = new[] { Temp(dead), Temp(dead), Temp(Environment.ProcessId) };
        var liveFile = Temp(live);
        // Belongs to another target file, so it stays whatever its process id.
        var other = Path.Combine(dir, ".prefs.json.123.abc.tmp");
        foreach (var f in deadFiles.Append(liveFile).Append(other))
        {
            File.WriteAllText(f, "half a save");
        }

        Assert.Equal(3, AtomicFile.RemoveLeftovers(target));
        Assert.All(deadFiles, f => Assert.False(File.Exists(f)));
        Assert.True(File.Exists(liveFile));
        Assert.True(File.Exists(other));
        // Disposing a Process only releases the handle, so the sleeper has to be ended here.
        running.Kill();
    }

    /// <summary>
    /// Waits for the process to exit, so the id it returns no longer belongs to it.
    /// </summary>
    private static int DeadPid()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }
}
