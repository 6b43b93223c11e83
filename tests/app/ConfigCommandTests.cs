/*
 * Checks which value of a configuration key wins and where the remote values may come from: a
 * served address, a file, the environment variable or the copy kept from an earlier run. Most
 * tests call the command in process and compare the "effective" entry that Values finds by key.
 * Tests that pass the same folder to several runs depend on their order, because the first run
 * leaves there what the next one reads. The advertisement switch is followed further, into a World
 * opened on the same folder and into a running game.
 */
using System.Text.Json;
using Halvane.Tests.Support;
using static Halvane.Tests.Support.InProcessCli;

namespace Halvane.Tests.App;

/// <summary>"config show" and the remote-values source on the command line.</summary>
public class ConfigCommandTests
{
    /// <summary>
    /// Indexes the "values" array by key. ToDictionary throws on a repeated key, so a key listed
    /// twice fails the test. The elements are cloned because the document is disposed on return.
    /// </summary>
    private static Dictionary<string, JsonElement> Values(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("values").EnumerateArray().ToDictionary(v => v.GetProperty("key").GetString()!, v => v.Clone());
    }

    [Fact]
    public void Without_a_source_every_key_shows_its_built_in_default_and_effective_value()
    {
        var (code, output, _) = Run("config", "show", "--data-dir", TestWorld.TempDir());
        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Fields 1 to 3 after the key are the built-in value, the default and the effective value.
        // A "-" stands where there is no default, and then the built-in value counts: 30, -, 30.
        // Where both exist the default wins: 0.25, 0.1, 0.1.
        Assert.Contains(lines, l => l.StartsWith("time_show_ads", StringComparison.Ordinal) && l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1..4].SequenceEqual(["30", "30", "30"]));
        Assert.Contains(lines, l => l.StartsWith("time_match_a", StringComparison.Ordinal) && l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1..4].SequenceEqual(["30", "-", "30"]));
        Assert.Contains(lines, l => l.StartsWith("container_num_b", StringComparison.Ordinal) && l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1..4].SequenceEqual(["0.25", "0.1", "0.1"]));
        // One line for each key and two more, so a key missing from the table is noticed.
        Assert.Equal(RemoteKey.All.Count + 2, lines.Length);
    }

    [Fact]
    public void A_served_source_sets_the_effective_values_and_is_kept_for_an_offline_run()
    {
        string dir = TestWorld.TempDir();
        string url;
        // The address is kept outside the block because the later runs need it after the server
        // has gone.
        using (var server = LocalHttpServer.Serving("""{"time_match_a": 12, "boss_hp": 250, "nonsense": 1}"""))
        {
            url = server.Url();
            var (code, output, error) = Run("config", "show", "--remote-config", url, "--json", "--data-dir", dir);
            Assert.Equal(0, code);
            var values = Values(output);
            Assert.Equal(12f, values["time_match_a"].GetProperty("effective").GetSingle());
            // No default exists for this key, which JSON shows as null where the plain table has a
            // dash.
            Assert.Equal(JsonValueKind.Null, values["time_match_a"].GetProperty("default").ValueKind);
            Assert.Equal(250f, values["boss_hp"].GetProperty("effective").GetSingle());
            Assert.Equal(100f, values["boss_hp"].GetProperty("default").GetSingle());
            // An unknown key is reported and skipped; the two known ones from the same answer
            // still apply.
            Assert.Contains("\"nonsense\" ignored", error);
        }

        // The same source, now that nobody answers there.
        var offline = Run("config", "show", "--remote-config", url, "--json", "--data-dir", dir);
        Assert.Equal(0, offline.Code);
        using var doc = JsonDocument.Parse(offline.Out);
        // The origin tells the kept copy apart from a fresh answer; the 12 alone could not, since
        // both give the same value.
        Assert.Equal("cache", doc.RootElement.GetProperty("origin").GetString());
        Assert.Equal(12f, Values(offline.Out)["time_match_a"].GetProperty("effective").GetSingle());

        // Another source that cannot be reached does not get the values kept from this one.
        var other = Run("config", "show", "--remote-config", $"http://127.0.0.1:{LocalHttpServer.FreePort()}/other.json", "--json", "--data-dir", dir);
        // A source that does not answer is no error: the command still exits 0 and falls back.
        // Only a source that cannot be used at all ends with exit 2.
        Assert.Equal(0, other.Code);
        using var otherDoc = JsonDocument.Parse(other.Out);
        Assert.Equal("defaults", otherDoc.RootElement.GetProperty("origin").GetString());
        // Back to the built-in 30, although a 12 from the first address lies in the same folder.
        Assert.Equal(30f, Values(other.Out)["time_match_a"].GetProperty("effective").GetSingle());
        Assert.Contains($"the values kept are from {url}, not from", other.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_clock_value_without_the_first_is_not_shown_as_used()
    {
        var file = Path.Combine(TestWorld.TempDir(), "remote.json");
        File.WriteAllText(file, """{"time_match_b": 7, "boss_atk": 500}""");
        var (code, output, error) = Run("config", "show", "--remote-config", file, "--json", "--data-dir", TestWorld.TempDir());
        Assert.Equal(0, code);
        var values = Values(output);
        // The 7 is not used because time_match_a is missing from the file, so the clock keeps its
        // 2. The output has to show what the game would use, not what the file says.
        Assert.Equal(2f, values["time_match_b"].GetProperty("effective").GetSingle());
        // 500 lies outside 1 to 200. It is dropped, not cut down to 200, so the value stays at 20.
        Assert.Equal(20f, values["boss_atk"].GetProperty("effective").GetSingle());
        Assert.Contains("\"boss_atk\" ignored (500 is outside 1 to 200)", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// An unknown scheme, a blank source and a missing file are each refused, and the game itself
    /// refuses them in the same way as "config show".
    /// </summary>
    [Theory]
    [InlineData("config", "show", "--remote-config", "ftp://example.invalid/c.json")]
    [InlineData("config", "show", "--remote-config", " ")]
    [InlineData("config", "show", "--remote-config", "/no/such/folder/remote.json")]
    [InlineData("--headless", "--frames", "1", "--remote-config", "gopher://x")]
    [InlineData("--headless", "--frames", "1", "--remote-config", "missing-remote-values.json")]
    public void A_bad_source_is_one_plain_line_and_exit_2(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--remote-config", error);
    }

    [Fact]
    public void The_environment_variable_names_the_source_when_the_option_does_not()
    {
        var file = Path.Combine(TestWorld.TempDir(), "remote.json");
        File.WriteAllText(file, """{"time_match_a": 40, "time_match_b": 3.5}""");
        // A separate process receives the variable, so the environment of the test run, which
        // other tests share, stays untouched.
        using var p = AppProcess.Run(
            ["config", "show", "--json", "--data-dir", TestWorld.TempDir()],
            TimeSpan.FromSeconds(60),
            environment: new Dictionary<string, string> { ["HALVANE_REMOTE_CONFIG"] = file });
        Assert.Equal(0, p.ExitCode);
        // Here 3.5 is taken because the file also sets time_match_a; without it the value would be
        // ignored.
        Assert.Equal(3.5f, Values(p.Stdout)["time_match_b"].GetProperty("effective").GetSingle());
    }

    [Fact]
    public void The_advertisements_switch_is_a_preference_the_game_reads()
    {
        string dir = TestWorld.TempDir();
        Assert.Equal(0, Run("config", "ads", "off", "--data-dir", dir).Code);
        // A new World is opened after each command, so the switch is read from what was stored in
        // the folder. Each one is disposed before the next command writes there.
        using (var world = new Halvane.Engine.World(new Halvane.Engine.WorldOptions { DataDir = dir, LogToFile = false }))
        {
            Assert.True(ServiceSettings.AdsOff(world));
        }

        Assert.Equal(0, Run("config", "ads", "on", "--data-dir", dir).Code);
        using (var world = new Halvane.Engine.World(new Halvane.Engine.WorldOptions { DataDir = dir, LogToFile = false }))
        {
            Assert.False(ServiceSettings.AdsOff(world));
        }

        var bad = Run("config", "ads", "maybe", "--data-dir", dir);
        Assert.Equal(2, bad.Code);
    }

    [Fact]
    public void Turning_ads_off_where_the_preferences_cannot_be_written_says_which_file_and_exits_1()
    {
        string dir = TestWorld.TempDir();
        // A folder in the place of the preferences file makes the write fail whatever rights the
        // user has.
        Directory.CreateDirectory(Path.Combine(dir, Halvane.Engine.PrefsStore.FileName));
        var (code, stdout, stderr) = Run("config", "ads", "off", "--data-dir", dir);

        // Exit 1 means the command line was right but the work failed; exit 2 is kept for bad
        // arguments, such as "maybe" in the test above.
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Equal($"halvane config: the switch could not be written ({Path.Combine(dir, Halvane.Engine.PrefsStore.FileName)}: it is a folder); nothing was changed.", stderr.Trim());
    }

    [ImmutableFolderFact]
    public void Turning_ads_off_in_a_folder_that_takes_no_files_prints_no_success()
    {
        string dir = TestWorld.TempDir();
        (int Code, string Out, string Err) r;
        // The lock covers only the command, so the folder is free again before the checks and even
        // if the command throws.
        using (ImmutableFolder.Lock(dir))
        {
            r = Run("config", "ads", "off", "--data-dir", dir);
        }

        Assert.Equal(1, r.Code);
        // A success message printed before the write was known to have worked would show up here.
        Assert.Equal("", r.Out);
        Assert.StartsWith("halvane config: the switch could not be written (", r.Err, StringComparison.Ordinal);
        Assert.Single(r.Err.Trim().Split('\n'));
    }

    [Theory]
    [InlineData("--no-ads", "Advertisements are off: Skip and More gold act at once.")]
    [InlineData("--ads-fail", "HandleFailedToReceiveAd event received with message: No fill")]
    public void The_advertisement_options_reach_the_game(string option, string line)
    {
        // The game gets no frame limit, so the test waits for the line and not for the end of the
        // run.
        using var p = AppProcess.Start(["--game", "army", "--headless", option, "--data-dir", TestWorld.TempDir()]);
        WaitFor.Output(p, line, TimeSpan.FromSeconds(60));
    }
}
