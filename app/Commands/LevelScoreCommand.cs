/*
 * Builds the "levels score" command and carries it out. The action made in Create packs the parsed
 * options into a Request; Run checks the combinations, has LevelScoring score the levels, prints
 * the rows through LevelScoreReport and, when asked, checks them against the curve. A level that
 * cannot be scored is reported without holding back the rows of the others, but it makes the exit
 * code nonzero.
 */
using System.CommandLine;
using System.Globalization;
using Halvane.Solver;

namespace Halvane.App.Commands;

/// <summary>
/// "levels score": scores levels as the level data ships them (or dealt, past the army's files):
/// par, bins, colours, empty bins, reachable and dead positions, the share of random players who
/// get stuck, the fewest moves into a dead end and the fatal first moves, each level beside its
/// curve slot; with <c>--check</c>, every curve rule the levels miss, and exit 1 when there is one.
/// </summary>
internal static class LevelScoreCommand
{
    /// <summary>
    /// Run also returns a plain 1 when levels could not be scored, so a caller needs the printed
    /// lines to tell the two cases apart.
    /// </summary>
    public const int ExitMisses = 1;

    public static Command Create()
    {
        var game = new Option<string>("--game") { Description = "Which game's levels: army (the default) or liquid.", HelpName = "army|liquid", DefaultValueFactory = _ => LevelScoring.ARMY };
        game.AcceptOnlyFromAmong(LevelScoring.ARMY, LevelScoring.LIQUID);
        // The values are not limited at the parser, because which ones are valid depends on
        // --game; the switch in Run decides.
        var rules = new Option<string?>("--rules") { Description = "Army: army-kept (completed stands kept, as the game plays by default; the fly-off score is given beside it) or army (fly-off alone). Liquid: liquid.", HelpName = "army-kept|army|liquid" };
        var mode = new Option<string?>("--mode") { Description = "Liquid: one difficulty (easy, normal or hard); all three by default.", HelpName = "easy|normal|hard" };
        mode.AcceptOnlyFromAmong("easy", "normal", "hard");
        // The range options have no default value here: null is kept through to Run, since the
        // last level depends on the game.
        var from = new Option<int?>("--from") { Description = "First level (default 1).", HelpName = "N" };
        var to = new Option<int?>("--to") { Description = $"Last level (default: the last file, {ArmyLevelPlanner.LAST_FILE_LEVEL} for the army, {LiquidLevelPlanner.LEVELS_PER_MODE} a difficulty for liquid); army levels past the files are dealt as the game deals them.", HelpName = "M" };
        var input = new Option<string>("--in") { Description = "Resources folder to read (default: the program's own level data).", HelpName = "DIR" };
        var playouts = new Option<int?>("--playouts") { Description = $"Random players per level (default {ScoreOptions.DEFAULT_PLAYOUTS}; their moves are drawn from a fixed seed, so a run repeats).", HelpName = "N" };
        var json = new Option<bool>("--json") { Description = "Print one JSON array instead of the table." };
        var csv = new Option<bool>("--csv") { Description = "Print comma-separated values instead of the table." };
        var check = new Option<bool>("--check") { Description = "Check the levels against the difficulty curve; exit 1 when a rule is missed." };
        // These limits hold for each option alone; that --to is not before --from is checked in
        // Run.
        OptionValues.WholeNumber(from, 1, int.MaxValue);
        OptionValues.WholeNumber(to, 1, int.MaxValue);
        OptionValues.WholeNumber(playouts, 1, 1_000_000);
        OptionValues.FilePath(input);
        var cmd = new Command("score", $"Score levels: par, dead positions and the share of random players who get stuck (exact up to {ScoreOptions.DEFAULT_MAX_EXACT:N0} reachable positions, else from the positions the players meet).");
        foreach (var o in new Option[] { game, rules, mode, from, to, input, playouts, json, csv, check })
        {
            cmd.Options.Add(o);
        }

        cmd.SetAction(parse => Run(
            new Request(
                parse.GetValue(game) ?? LevelScoring.ARMY,
                parse.GetValue(rules),
                parse.GetValue(mode),
                parse.GetValue(from),
                parse.GetValue(to),
                parse.GetValue(input),
                parse.GetValue(playouts),
                parse.GetValue(json),
                parse.GetValue(csv),
                parse.GetValue(check)),
            parse.InvocationConfiguration.Output,
            parse.InvocationConfiguration.Error));
        return cmd;
    }

    /// <summary>What was asked, as given on the command line.</summary>
    internal sealed record Request(string Game, string? Rules, string? Mode, int? From, int? To, string? In, int? Playouts, bool Json, bool Csv, bool Check);

    /// <summary>
    /// Reports go to the output writer and complaints to the error writer; the result is the exit
    /// code. All usage checks on the request come before any level is scored.
    /// </summary>
    public static int Run(Request q, TextWriter output, TextWriter error)
    {
        // Returns the usage exit code, so that a failed check can print its message and leave in
        // one statement.
        int Bad(string message)
        {
            error.WriteLine($"halvane levels score: {message} (see halvane levels score --help)");
            return Cli.ExitUsage;
        }

        bool army = q.Game == LevelScoring.ARMY;
        SortRules rules;
        // The guards tie each name to its game: "army" with the liquid game falls through to the
        // refusal. Case and outer blanks do not matter, so " Army " is taken as "army".
        switch (q.Rules?.Trim().ToLowerInvariant())
        {
            case null:
                rules = army ? SortRules.ArmyKept : SortRules.Liquid;
                break;
            case "army-kept" when army:
                rules = SortRules.ArmyKept;
                break;
            case "army" when army:
                rules = SortRules.Army;
                break;
            case "liquid" when !army:
                rules = SortRules.Liquid;
                break;
            default:
                return Bad(army ? $"army levels are scored under army-kept or army rules, not '{q.Rules}'" : $"liquid levels are scored under liquid rules, not '{q.Rules}'");
        }

        if (army && q.Mode is not null)
        {
            return Bad("--mode goes with --game liquid");
        }

        if (q.Json && q.Csv)
        {
            return Bad("give --json or --csv, not both");
        }

        // Tested on the resolved rules, so leaving out --rules passes: the army default is the
        // kept-stand rule.
        if (q.Check && rules == SortRules.Army)
        {
            return Bad("the curve is of the kept-stand rule: --check goes without --rules army");
        }

        // A missing --to becomes the last file level even when --from lies beyond it, and the next
        // check then refuses the range. Scoring dealt army levels therefore needs an explicit
        // --to.
        int from = q.From ?? 1;
        int to = q.To ?? (army ? ArmyLevelPlanner.LAST_FILE_LEVEL : LiquidLevelPlanner.LEVELS_PER_MODE);
        if (to < from)
        {
            return Bad(string.Create(CultureInfo.InvariantCulture, $"--to {to} is before --from {from}"));
        }

        // Only liquid has an upper end; army levels past the files are dealt, so their range stays
        // open.
        if (!army && to > LiquidLevelPlanner.LEVELS_PER_MODE)
        {
            return Bad(string.Create(CultureInfo.InvariantCulture, $"a liquid difficulty has {LiquidLevelPlanner.LEVELS_PER_MODE} levels, not {to}"));
        }

        if (q.In is { } dir && !Directory.Exists(dir))
        {
            return Bad($"--in {dir} is not a folder");
        }

        var data = new ShippedLevels(q.In);
        // Only the number of playouts is replaced; the seed and the exact-count limit keep their
        // defaults.
        var options = ScoreOptions.Default with { Playouts = q.Playouts ?? ScoreOptions.DEFAULT_PLAYOUTS };
        var errors = new List<string>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // For liquid, ToList runs the lazy query here, one difficulty after another, so the error
        // list is complete before the loop below prints it.
        var rows = army
            ? LevelScoring.Army(data, from, to, rules, options, errors)
            : Modes(q.Mode).SelectMany(m => LevelScoring.Liquid(data, m, from, to, options, errors)).ToList();
        foreach (var e in errors)
        {
            error.WriteLine($"halvane levels score: cannot score {e}");
        }

        // With no rows there is nothing to print, and the table needs at least one. Levels that
        // failed give 1; a range that simply held none counts as a usage error.
        if (rows.Count == 0)
        {
            return errors.Count > 0 ? 1 : Bad("no levels in that range");
        }

        if (q.Json)
        {
            // Write rather than WriteLine, as each of the three reports ends with its own line
            // break.
            output.Write(LevelScoreReport.Json(rows));
        }
        else if (q.Csv)
        {
            output.Write(LevelScoreReport.Csv(rows));
        }
        else
        {
            output.Write(LevelScoreReport.Table(rows, options, data.Root, clock.Elapsed));
        }

        if (!q.Check)
        {
            return errors.Count > 0 ? 1 : 0;
        }

        var misses = LevelScoring.Check(rows);
        // With JSON or CSV the verdict goes to the error writer, so the output can still be parsed
        // as a whole.
        var target = q.Json || q.Csv ? error : output;
        target.WriteLine(misses.Count == 0
            ? string.Create(CultureInfo.InvariantCulture, $"Curve: all {rows.Count} levels meet their rules.")
            : string.Create(CultureInfo.InvariantCulture, $"Curve: {misses.Count} rule{(misses.Count == 1 ? "" : "s")} missed:"));
        foreach (var miss in misses)
        {
            target.WriteLine($"  {miss}");
        }

        // Unscored levels count as well: no misses but one level that failed still gives 1.
        return misses.Count > 0 || errors.Count > 0 ? ExitMisses : 0;
    }

    /// <summary>
    /// A null mode takes the last arm, so leaving out --mode scores easy, normal and hard in that
    /// order.
    /// </summary>
    private static IEnumerable<GameMode> Modes(string? mode) => mode switch
    {
        "easy" => [GameMode.Easy],
        "normal" => [GameMode.Normal],
        "hard" => [GameMode.Hard],
        _ => [GameMode.Easy, GameMode.Normal, GameMode.Hard],
    };
}
