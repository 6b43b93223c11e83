/*
 * Makes the analytics and preferences writes fail in several ways and checks that play goes on,
 * values stay in memory and the log is not flooded. A directory placed at a file's path blocks
 * that one file, while ImmutableFolder.Lock blocks a folder or file until it is disposed. Most
 * checks count lines in the log's in-memory history, which is why no log file is wanted here. The
 * last test removes the obstacle and expects writing to resume.
 */
using Halvane.Engine;
using Halvane.Tests.Support;

namespace Halvane.Tests.Engine.Platform;

/// <summary>Files the engine writes into the data folder: a write that fails is logged once and never ends the game.</summary>
public class WriteFailureTests
{
    private static World Open(string dir, bool readOnly = false) =>
        new(new WorldOptions { DataDir = dir, Seed = 1, LogToFile = false, ReadOnlyData = readOnly });

    /// <summary>
    /// Counts history lines holding the fragment, so a check for 1 fails both on silence and on
    /// repetition.
    /// </summary>
    private static int Lines(World w, string fragment) => w.Log.History.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void Analytics_into_a_folder_standing_where_the_file_belongs_warn_once_and_keep_the_events()
    {
        var dir = TestWorld.TempDir();
        // A directory with the file's name makes opening it for writing fail without touching any
        // permissions.
        Directory.CreateDirectory(Path.Combine(dir, AnalyticsLog.FileName));
        using var w = Open(dir);
        for (int i = 1; i <= 3; i++)
        {
            w.Analytics.LogEvent("level_start", ("Level", i));
        }

        // Events are kept in memory whether or not they reach the file.
        Assert.Equal(3, w.Analytics.Events.Count);
        Assert.Equal(1, Lines(w, "analytics file unavailable"));
    }

    [ImmutableFolderFact]
    public void Analytics_in_a_folder_that_takes_no_files_warn_once()
    {
        var dir = TestWorld.TempDir();
        using var w = Open(dir);
        using (ImmutableFolder.Lock(dir))
        {
            w.Analytics.LogEvent("level_start", ("Level", 1));
            w.Analytics.LogEvent("level_start", ("Level", 2));
        }

        Assert.Equal(1, Lines(w, "analytics file unavailable"));
        Assert.False(File.Exists(Path.Combine(dir, AnalyticsLog.FileName)));
    }

    [ImmutableFolderFact]
    public void An_analytics_file_that_cannot_be_appended_to_warns_once()
    {
        var dir = TestWorld.TempDir();
        var file = Path.Combine(dir, AnalyticsLog.FileName);
        // The file exists before it is locked, so it is the append that fails and not the
        // creation.
        File.WriteAllText(file, "");
        using var w = Open(dir);
        using (ImmutableFolder.Lock(file))
        {
            w.Analytics.LogEvent("level_start", ("Level", 1));
            w.Analytics.LogEvent("level_start", ("Level", 2));
        }

        Assert.Equal(1, Lines(w, "analytics file unavailable"));
        Assert.Equal("", File.ReadAllText(file));
    }

    [ImmutableFolderFact]
    public void A_damaged_prefs_file_in_a_folder_that_takes_no_files_is_left_in_place_and_the_store_starts_empty()
    {
        var dir = TestWorld.TempDir();
        var file = Path.Combine(dir, PrefsStore.FileName);
        File.WriteAllText(file, "{ not json");
        using var w = Open(dir);
        using (ImmutableFolder.Lock(dir))
        {
            // The store reads its file on first use, not when the world opens. This call therefore
            // has to stand inside the lock, or the damaged file could be moved aside and the "left
            // in place" line would not appear.
            Assert.False(w.Prefs.HasKey("music"));
            w.Prefs.SetInt("music", 1);
            w.Prefs.Save();
            w.Prefs.SetInt("music", 0);
            w.Prefs.Save();
        }

        // The default of 5 tells a stored 0 from a missing key.
        Assert.Equal(0, w.Prefs.GetInt("music", 5));
        Assert.Single(w.Log.History, l => l.Contains("is damaged", StringComparison.Ordinal) && l.Contains("left in place", StringComparison.Ordinal));
        Assert.Equal(1, Lines(w, "Preferences not saved"));
        // Neither failed save may have replaced the damaged text, as no copy of it exists
        // elsewhere.
        Assert.Equal("{ not json", File.ReadAllText(file));
    }

    [Fact]
    public void Prefs_that_cannot_be_written_are_reported_once_though_every_frame_retries()
    {
        var dir = TestWorld.TempDir();
        using var w = Open(dir);
        // Made after the world is open but before the first use of the store, so both reading and
        // saving meet a directory.
        Directory.CreateDirectory(Path.Combine(dir, PrefsStore.FileName));
        w.Prefs.SetInt("music", 1);
        w.Frames(30);
        // A new change in the middle must not bring a second report: 60 frames of retries still
        // give one line.
        w.Prefs.SetFloat("volume", 0.5f);
        w.Frames(30);
        Assert.Equal(1, Lines(w, "Preferences not saved"));
        Assert.Equal(0.5f, w.Prefs.GetFloat("volume"));
    }

    [Fact]
    public void A_huge_prefs_file_is_refused_unread_and_kept_aside()
    {
        var dir = TestWorld.TempDir();
        var file = Path.Combine(dir, PrefsStore.FileName);
        using (var fs = File.Create(file))
        {
            // A sparse file: 100 MB long, almost nothing on disk.
            fs.SetLength(100L << 20);
        }

        using var w = Open(dir);
        Assert.False(w.Prefs.HasKey("music"));
        Assert.Contains(w.Log.History, l => l.Contains("larger than", StringComparison.Ordinal));
        // The file is moved, not copied, which frees its name for the next save.
        Assert.False(File.Exists(file));
        Assert.Single(Directory.GetFiles(dir, PrefsStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_read_only_data_folder_writes_nothing_and_says_nothing_more()
    {
        var dir = TestWorld.TempDir();
        using var w = Open(dir, readOnly: true);
        w.Prefs.SetInt("music", 1);
        w.Analytics.LogEvent("level_start", ("Level", 1));
        w.Frames(3);
        Assert.Empty(Directory.GetFileSystemEntries(dir));
        // Skipped writes are expected in this mode, so they must not be logged as warnings or
        // errors.
        Assert.DoesNotContain(w.Log.History, l => l.StartsWith("warning: ", StringComparison.Ordinal) || l.StartsWith("error: ", StringComparison.Ordinal));
        // Values can still be set and read; they just last no longer than the world.
        Assert.Equal(1, w.Prefs.GetInt("music"));
    }

    [Fact]
    public void Files_written_again_after_a_failure_say_which_file()
    {
        var dir = TestWorld.TempDir();
        using var w = Open(dir);
        var analytics = Path.Combine(dir, AnalyticsLog.FileName);
        var prefs = Path.Combine(dir, PrefsStore.FileName);
        Directory.CreateDirectory(analytics);
        Directory.CreateDirectory(prefs);
        w.Analytics.LogEvent("level_start", ("Level", 1));
        w.Prefs.SetInt("music", 1);
        // Save tries at once, without waiting for the end of a frame, so both failures are on
        // record before the directories go.
        w.Prefs.Save();

        // Directory.Delete without the recursive flag throws if the directory is not empty, so
        // this also shows that nothing was written inside.
        Directory.Delete(analytics);
        Directory.Delete(prefs);
        w.Analytics.LogEvent("level_win", ("Level", 1));
        // No value has changed since the failed Save, so that failure must not have marked the
        // store as saved.
        w.Prefs.Save();

        // The message names the event that got through, level_win, and not the one whose write
        // failed.
        Assert.Single(w.Log.History, l => l.Contains($"analytics file {analytics} written again (event \"level_win\")", StringComparison.Ordinal));
        Assert.Single(w.Log.History, l => l.Contains($"Preferences saved again to {prefs}.", StringComparison.Ordinal));
        Assert.True(File.Exists(analytics) && File.Exists(prefs));
    }
}
