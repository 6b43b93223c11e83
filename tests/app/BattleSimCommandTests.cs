/*
 * Calls the battle-sim command inside the test process and checks its exit code and both output
 * streams. Good arguments must give a single JSON line and an empty error stream; bad ones give
 * exit code 2, no output and a message on the error stream.
 */
using System.Text.Json;
using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>The "battle-sim" command: one JSON line for any level, one plain line and exit 2 for bad arguments.</summary>
public class BattleSimCommandTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(10, true)]
    public void A_level_is_fought_headless_and_reported_as_one_json_object(int level, bool boss)
    {
        var (code, output, err) = InProcessCli.Run("battle-sim", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "3", "--json");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.Single returns the only line and fails on none or several, so stray output is
        // caught before parsing.
        var json = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        string winner = json.GetProperty("winner").GetString()!;
        Assert.Contains(winner, new[] { "soldiers", "enemies" });
        Assert.True(json.GetProperty("seconds").GetDouble() > 0);
        Assert.True(json.GetProperty("gold").GetInt32() >= 0);
        // Picks the losing side's count: if the soldiers win, enemiesLeft must be 0, and the other
        // way round.
        int left = winner == "soldiers" ? json.GetProperty("enemiesLeft").GetInt32() : json.GetProperty("soldiersLeft").GetInt32();
        Assert.Equal(0, left);
        // The boss field is a string just when the level has a boss, as level 10 does and level 2
        // does not.
        Assert.Equal(boss, json.GetProperty("boss").ValueKind == JsonValueKind.String);
        // The value is free, but GetProperty and GetDouble throw if the field is missing or not a
        // number.
        _ = json.GetProperty("damage").GetDouble();
    }

    [Fact]
    public void The_same_seed_gives_the_same_battle_and_upgrades_make_the_army_stronger()
    {
        // Level and seed stay fixed, so upgrades are the only difference between the runs.
        string Run(string k) => InProcessCli.Run("battle-sim", "--level", "12", "--seed", "5", "--upgrades", k).Out;
        Assert.Equal(Run("0"), Run("0"));
        var weak = JsonDocument.Parse(Run("0")).RootElement;
        var strong = JsonDocument.Parse(Run("20")).RootElement;
        Assert.Equal("soldiers", strong.GetProperty("winner").GetString());
        // Battle times compare only when both armies win; if the weak one loses, its time measures
        // a defeat and any time of the strong one passes.
        Assert.True(strong.GetProperty("seconds").GetDouble() <= weak.GetProperty("seconds").GetDouble() || weak.GetProperty("winner").GetString() == "enemies");
    }

    /// <summary>
    /// The last case leaves out --level and so takes the parser's path; the others give it and must
    /// fail with exactly one line.
    /// </summary>
    [Theory]
    [InlineData("--level", "0")]
    [InlineData("--level", "x")]
    [InlineData("--level", "3", "--upgrades", "-1")]
    [InlineData("--level", "3", "--seed", "1.5")]
    [InlineData("--level", "3", "--boss", "3")]
    [InlineData("--level", "3", "--frames", "10")]
    [InlineData("--seed", "3")]
    public void Bad_arguments_exit_2_with_one_line(params string[] args)
    {
        var (code, output, err) = InProcessCli.Run(["battle-sim", .. args]);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("halvane", lines[0], StringComparison.Ordinal);

        // The command's own checks say it in one line; a missing option is the parser's, with its pointer to --help.
        if (args.Contains("--level"))
        {
            Assert.Single(lines);
        }
    }
}
