/*
 * Runs the battle-sim command in process and reads its exit code, stdout and stderr, then picks
 * figures out of the printed JSON by property name. Single fights are checked against themselves:
 * two runs with the same level and seed differ in one option, so a change in a figure can only
 * come from that option. The --curve form is checked once through the command line. The last two
 * tests skip the command and call BattleCurve directly, because they look at the purse, the hero
 * levels and the defeat counts of single plays. No test leaves state for another.
 */
using Halvane.App.Commands;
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
        // Empty entries are dropped, so the newline that ends the output does not count as a
        // second line.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var json = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        string winner = json.GetProperty("winner").GetString()!;
        Assert.Contains(winner, new[] { "soldiers", "enemies" });
        Assert.True(json.GetProperty("seconds").GetDouble() > 0);
        Assert.True(json.GetProperty("gold").GetInt32() >= 0);
        // The winner decides which side must be wiped out: if the soldiers won, enemiesLeft has to
        // be 0, otherwise soldiersLeft does. A fight that stopped with both sides standing would
        // fail here.
        int left = winner == "soldiers" ? json.GetProperty("enemiesLeft").GetInt32() : json.GetProperty("soldiersLeft").GetInt32();
        Assert.Equal(0, left);
        // The boss property must be there on both levels, but holds a string only when a boss
        // fights: level 10 expects one, level 2 expects another JSON kind.
        Assert.Equal(boss, json.GetProperty("boss").ValueKind == JsonValueKind.String);
        // GetProperty and GetDouble throw if the figure is missing or not a number, so this checks
        // its presence without setting a range.
        _ = json.GetProperty("damage").GetDouble();
    }

    [Fact]
    public void The_same_seed_gives_the_same_battle_and_upgrades_make_the_army_stronger()
    {
        // Returns the raw stdout, so the comparison below covers the whole printed line and not
        // only chosen figures.
        string Run(string k) => InProcessCli.Run("battle-sim", "--level", "12", "--seed", "5", "--upgrades", k).Out;
        Assert.Equal(Run("0"), Run("0"));
        var weak = JsonDocument.Parse(Run("0")).RootElement;
        var strong = JsonDocument.Parse(Run("20")).RootElement;
        Assert.Equal("soldiers", strong.GetProperty("winner").GetString());
        // The stronger army may not need longer than the weak one. If the weak army lost, its
        // seconds measure a defeat and are no yardstick, so any time passes.
        Assert.True(strong.GetProperty("seconds").GetDouble() <= weak.GetProperty("seconds").GetDouble() || weak.GetProperty("winner").GetString() == "enemies");
    }

    // Hurried, the stage reaches its result sooner and every figure of the fight stays as it was.
    [Theory]
    [InlineData("2", "1", "1", "0")]
    [InlineData("10", "2", "2", "0")]
    [InlineData("25", "3", "1", "1")]
    [InlineData("45", "1", "2", "4")]
    public void A_hurried_stage_ends_as_the_unhurried_one_does_only_sooner(string level, string seed, string speed, string upgrades)
    {
        // The extra options go last, so the plain and the hurried run have identical arguments
        // apart from --hurry.
        JsonElement Run(params string[] extra) =>
            JsonDocument.Parse(InProcessCli.Run(["battle-sim", "--level", level, "--seed", seed, "--speed", speed, "--upgrades", upgrades, .. extra]).Out).RootElement;
        var plain = Run();
        var hurried = Run("--hurry");
        foreach (var figure in new[] { "winner", "seconds", "soldiersLeft", "enemiesLeft", "damage", "gold", "potion", "boss" })
        {
            // ToString gives a number's text as printed, so the figures must agree to the last
            // digit. A null boss becomes an empty string in both runs and compares equal.
            Assert.Equal(plain.GetProperty(figure).ToString(), hurried.GetProperty(figure).ToString());
        }

        // The fixed steps before the fight take 6.9 s or more at x1; hurried, next to nothing of them is left.
        double saved = plain.GetProperty("resultSeconds").GetDouble() - hurried.GetProperty("resultSeconds").GetDouble();
        // The steps shrink with the speed, so the lower bound is divided by it: 6.5 s at x1, 3.25
        // s at x2 and about 2.17 s at x3.
        Assert.InRange(saved, 6.5 / double.Parse(speed, System.Globalization.CultureInfo.InvariantCulture), 20.0);
    }

    [Theory]
    [InlineData("--level", "0")]
    [InlineData("--level", "x")]
    [InlineData("--level", "3", "--upgrades", "-1")]
    [InlineData("--level", "3", "--seed", "1.5")]
    [InlineData("--level", "3", "--boss", "3")]
    [InlineData("--level", "3", "--frames", "10")]
    [InlineData("--seed", "3")]
    [InlineData("--level", "3", "--sort-seconds", "-1")]
    [InlineData("--level", "3", "--speed", "4")]
    [InlineData("--curve", "--player", "miser")]
    [InlineData("--curve", "--from", "5", "--to", "4")]
    [InlineData("--curve", "--seeds", "0")]
    public void Bad_arguments_exit_2_with_one_line(params string[] args)
    {
        var (code, output, err) = InProcessCli.Run(["battle-sim", .. args]);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("halvane", lines[0], StringComparison.Ordinal);

        // The command's own checks say it in one line; a missing option is the parser's, with its pointer to --help.
        if (args.Contains("--level") || args.Contains("--curve"))
        {
            Assert.Single(lines);
        }
    }

    [Fact]
    public void A_curve_plays_runs_level_after_level_and_prints_each_bands_figures()
    {
        var (code, output, err) = InProcessCli.Run("battle-sim", "--curve", "--from", "1", "--to", "3", "--seeds", "2", "--player", "saver", "--json");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        var json = JsonDocument.Parse(output).RootElement;
        Assert.Equal("saver", json.GetProperty("player").GetString());
        var band = Assert.Single(json.GetProperty("bands").EnumerateArray());
        Assert.Equal(1, band.GetProperty("from").GetInt32());
        Assert.Equal(3, band.GetProperty("to").GetInt32());
        Assert.InRange(band.GetProperty("ordinaryWon").GetDouble(), 0, 1);
        var levels = json.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal([1, 2, 3], levels.Select(l => l.GetProperty("level").GetInt32()));
        // The saver keeps its gold, so the upgrades figure stays 0 on each of the three levels.
        Assert.All(levels, l => Assert.Equal(0, l.GetProperty("upgrades").GetDouble()));
        Assert.All(levels, l => Assert.InRange(l.GetProperty("potion").GetDouble(), 1.0, 2.0));
        // The length matches --seeds 2, not the three levels.
        Assert.Equal(2, json.GetProperty("firstLosses").GetArrayLength());
    }

    [Fact]
    public void The_spender_buys_the_cheapest_upgrades_first_while_the_gold_lasts()
    {
        var heroes = MatchScreen.CardOrder.ToDictionary(t => t, _ => 1);
        heroes[HeroType.Sword] = 3;
        // Enough for two upgrades from level 1 with 10 left over. The remainder has to stay below
        // the price of a third, or the counts below would change.
        int gold = Utils.CaculCost(1) * 2 + 10;

        // Two upgrades of level 1 heroes in card order; the swordsman at level 3 waits.
        Assert.Equal(2, BattleCurve.Spend(heroes, ref gold));
        Assert.Equal(10, gold);
        Assert.Equal(2, heroes[HeroType.Archer]);
        Assert.Equal(2, heroes[HeroType.Magician]);
        Assert.Equal(3, heroes[HeroType.Sword]);
        Assert.Equal(1, heroes[HeroType.Assasin]);
    }

    [Fact]
    public void A_curve_run_counts_losses_in_a_row_and_a_win_clears_them_as_the_game_does()
    {
        // Levels 43 to 46 with base heroes: most runs lose some of them and win others.
        var runs = BattleCurve.Play(43, 46, 3, BattleCurve.Player.Saver, BattleSimCommand.DEFAULT_SORT_SECONDS, 3);
        // Without a single loss the loop below would only ever compare 0 with 0, so the chosen
        // levels must produce at least one.
        Assert.Contains(runs.SelectMany(r => r), p => !p.Won);
        foreach (var run in runs)
        {
            // The count starts afresh for each run; defeats do not carry over from one run to the
            // next.
            int before = 0;
            foreach (var p in run)
            {
                // Defeats is the count after the play: loss, loss, win, loss must read 1, 2, 0, 1.
                Assert.Equal(p.Won ? 0 : before + 1, p.Defeats);
                before = p.Defeats;
            }
        }
    }
}
