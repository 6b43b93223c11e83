/*
 * Writes preference files that are valid JSON but hold entries the store cannot use, then checks
 * what survives, what the log says and what is kept aside. Damage is judged entry by entry here,
 * so good values load beside bad ones. The first test also saves and opens a second World, to show
 * that the repair lasts and is not reported twice.
 */
using Halvane.Engine;

namespace Halvane.Tests.Engine.Platform;

/// <summary>A preferences file with a few bad entries: every entry that reads is kept, the bad ones are named and dropped.</summary>
public class PrefsEntryTests
{
    private static World WorldIn(string dir) => new(new WorldOptions { DataDir = dir, Seed = 1, LogToFile = false });

    [Theory]
    [InlineData("{\"bad\": {\"int\": \"five\"}}", "not a valid int")]
    [InlineData("{\"bad\": {\"int\": 1e40}}", "not a valid int")]
    [InlineData("{\"bad\": {\"string\": 7}}", "not a valid string")]
    [InlineData("{\"bad\": {\"float\": \"soon\"}}", "not a valid float")]
    [InlineData("{\"bad\": {\"bool\": true}}", "unknown type \"bool\"")]
    [InlineData("{\"bad\": 5}", "not one typed value")]
    [InlineData("{\"bad\": {\"int\": 1, \"float\": 2}}", "not one typed value")]
    public void One_bad_entry_is_dropped_and_named_and_the_progress_beside_it_is_kept(string bad, string why)
    {
        var dir = TestWorld.TempDir();
        // bad[1..] drops the opening brace, so {"bad": 5} becomes the last entry of the object and
        // supplies its closing brace.
        string content = "{\"Easy_Level_Complete\": {\"int\": 12}, \"volume\": {\"float\": 0.5}, \"name\": {\"string\": \"Ann\"}, " + bad[1..];
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), content);

        using (var w = WorldIn(dir))
        {
            Assert.Equal(12, w.Prefs.GetInt("Easy_Level_Complete"));
            Assert.Equal(0.5f, w.Prefs.GetFloat("volume"));
            Assert.Equal("Ann", w.Prefs.GetString("name"));
            Assert.False(w.Prefs.HasKey("bad"));
            // The fragment stops at "entr" so that it matches both "entry" and "entries".
            var line = Assert.Single(w.Log.History, l => l.Contains("damaged entr", StringComparison.Ordinal));
            Assert.Contains($"\"bad\" ({why})", line, StringComparison.Ordinal);
            Assert.Contains("the other 3 kept", line, StringComparison.Ordinal);
            // The copy holds the whole original text, good entries included, not just the part
            // that was dropped.
            Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, PrefsStore.FileName + ".damaged-*"))));
            // Ending a frame writes the cleaned store back; without that the next run would meet
            // the bad entry again.
            w.Frames(1);
        }

        // The next run reads a clean file and says nothing.
        using var next = WorldIn(dir);
        Assert.Equal(12, next.Prefs.GetInt("Easy_Level_Complete"));
        Assert.DoesNotContain(next.Log.History, l => l.Contains("damaged", StringComparison.Ordinal));
        // Still the one copy from the first run: a clean load sets nothing aside.
        Assert.Single(Directory.GetFiles(dir, PrefsStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void Many_bad_entries_are_one_line_with_a_count_and_the_first_names()
    {
        var dir = TestWorld.TempDir();
        // Bad entries k0 to k49 come first and the good one last, so reading must go on past all
        // fifty.
        var entries = Enumerable.Range(0, 50).Select(i => $"\"k{i}\": {{\"int\": \"x\"}}").Append("\"kept\": {\"int\": 3}");
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), "{" + string.Join(", ", entries) + "}");
        using var w = WorldIn(dir);
        Assert.Equal(3, w.Prefs.GetInt("kept"));
        var line = Assert.Single(w.Log.History, l => l.Contains("damaged entr", StringComparison.Ordinal));
        Assert.Contains("has 50 damaged entries", line, StringComparison.Ordinal);
        // Three names are listed, k0 to k2, and 50 - 3 leaves 47 for the count.
        Assert.Contains("\"k2\" (not a valid int) and 47 more", line, StringComparison.Ordinal);
    }
}
