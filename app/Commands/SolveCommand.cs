/*
 * Solves one sort board from the command line and reports the result as text or JSON. Create
 * declares the options and passes their values to Run, which checks how they combine, gets the
 * board either from a seeded deal or from a file, and calls the solver. Run then hands the result
 * to Json or WriteText and turns it into an exit code. Input errors go to the error stream through
 * one local helper and stop the run before any solving.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Halvane.Solver;

namespace Halvane.App.Commands;

/// <summary>
/// "solve": solves one board under the bench, army or liquid rules and prints the board, the
/// moves, their count, the positions explored and the time spent solving. Exit 0 when solved,
/// 1 when there is no solution (or the search gave up at its limit), 2 for bad input.
/// </summary>
internal static class SolveCommand
{
    /// <summary>
    /// Also returned when the search stops at its limit, so the exit code alone does not tell the
    /// two apart; the status text or the JSON "limit" field does.
    /// </summary>
    public const int ExitNoSolution = 1;

    public const string Name = "solve";

    /// <summary>Board files are a few kilobytes: more than this is not a board, and an endless stream is never read whole.</summary>
    public const int MaxFileBytes = 1 << 20;

    public static Command Create()
    {
        var rules = new Option<string>("--rules") { Description = "Rule set: bench, army or liquid.", HelpName = "bench|army|liquid", Required = true };
        var colors = new Option<int?>("--colors") { Description = $"Deal N colours (1 to {SortBoard.MaxLargeColors}; army rules 1 to {SortBoard.MaxColors}) into N bins plus two empty ones.", HelpName = "N" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the deal (with --colors; default 0).", HelpName = "S" };
        var file = new Option<string>("--file") { Description = $"A stand-layout or level-group file, or a plain text board: one bin per line, units bottom first, an empty line for an empty bin (up to {SortBoard.MaxLargeBins} bins of {SortBoard.MaxLargeColors} colours; army rules {SortBoard.MaxBins} of {SortBoard.MaxColors}).", HelpName = "F" };
        var level = new Option<int?>("--level") { Description = "With a level-group file: the level number to solve (default: the first).", HelpName = "NO" };
        var shortest = new Option<bool>("--shortest") { Description = "Find a shortest solution and prove it shortest." };
        var json = new Option<bool>("--json") { Description = "Print one JSON object instead of text." };
        var maxStates = new Option<int?>("--max-states") { Description = $"Stop after storing this many positions (default {SolverLimits.DefaultMaxStates}; {SolverLimits.DefaultArmyMaxStates} under army rules).", HelpName = "N" };
        OptionValues.WholeNumber(colors, 1, SortBoard.MaxLargeColors);
        // Any int will do as a seed, negative ones included, so the bounds are the whole range.
        OptionValues.WholeNumber(seed, int.MinValue, int.MaxValue);
        OptionValues.WholeNumber(level, 0, int.MaxValue);
        OptionValues.WholeNumber(maxStates, 1, int.MaxValue);
        // Checks on single options sit here; rules about which options go together are in Run.
        OptionValues.FilePath(file);
        var cmd = new Command(Name, "Solve a sort board and print the moves.");
        foreach (var o in new Option[] { rules, colors, seed, file, level, shortest, json, maxStates })
        {
            cmd.Options.Add(o);
        }

        cmd.SetAction(parse => Run(
            parse.GetValue(rules) ?? "",
            parse.GetValue(colors),
            parse.GetValue(seed),
            parse.GetValue(file),
            parse.GetValue(level),
            parse.GetValue(shortest),
            parse.GetValue(json),
            parse.GetValue(maxStates),
            parse.InvocationConfiguration.Output,
            parse.InvocationConfiguration.Error));
        return cmd;
    }

    /// <summary>
    /// Checks its arguments again instead of relying on the parser, so it can be called directly
    /// with plain values and two writers. Returns 0 when solved, ExitNoSolution when not, and
    /// Cli.ExitUsage for bad input.
    /// </summary>
    public static int Run(string rulesText, int? colors, int? seed, string? file, int? level, bool shortest, bool json, int? maxStates, TextWriter output, TextWriter error)
    {
        // Prints the message and returns the usage code, so each failed check is a single return.
        int Bad(string message)
        {
            error.WriteLine($"halvane solve: {message}");
            return Cli.ExitUsage;
        }

        if (!TryParseRules(rulesText, out var rules))
        {
            return Bad($"unknown rules '{rulesText}'; use bench, army or liquid");
        }

        // True when both are given or neither is, so exactly one source of the board gets past
        // this point. The branch on colors below and its file! depend on that.
        if ((colors is null) == (file is null))
        {
            return Bad("give either --colors N (with --seed S) or --file F");
        }

        if (seed is not null && colors is null)
        {
            return Bad("--seed goes with --colors");
        }

        if (level is not null && file is null)
        {
            return Bad("--level goes with --file");
        }

        // A null does not match this pattern, so leaving the option out passes and the default for
        // the rule set is used later.
        if (maxStates is <= 0)
        {
            return Bad("--max-states must be a positive number");
        }

        SortBoard board;
        string source;
        if (colors is int n)
        {
            if (n < 1 || n > SortBoard.MaxLargeColors)
            {
                return Bad($"--colors must be from 1 to {SortBoard.MaxLargeColors}, not {n}");
            }

            // The army limit is tighter than the general one above, so it needs its own check once
            // the rules are known.
            if (rules == SortRules.Army && n > SortBoard.MaxColors)
            {
                return Bad($"army rules take at most {SortBoard.MaxColors} colours, not {n}");
            }

            // The same N and seed name the same deal, and the seed is repeated in the source text
            // so that a default of 0 is visible too.
            board = SortDeal.Board(n, seed ?? 0);
            source = string.Create(CultureInfo.InvariantCulture, $"deal of {n} colours, seed {seed ?? 0}");
        }
        else
        {
            if (!TryReadBounded(file!, out var text, out var unread))
            {
                return Bad(unread);
            }

            // Bench and liquid rules take large boards; army stands keep to the packed limits.
            if (!BoardFile.TryParse(text, level, large: rules != SortRules.Army, out board, out var what, out var why))
            {
                return Bad($"{file}: {why}");
            }

            // The parser's own description of what it picked is added straight after the file
            // name.
            source = $"{file}{what}";
        }

        // The default limit depends on the rule set, so it is chosen here and not as a default
        // value of the option.
        var solver = new SortSolver(new SolverLimits { MaxStates = maxStates ?? SolverLimits.DefaultMaxStatesFor(rules) });
        var mode = shortest ? SearchMode.Shortest : SearchMode.Any;

        // One small solve first, so the time reported is the search's and not the program's start-up.
        solver.Solve(SortDeal.Board(4, 1), rules, mode);
        // The same solver, rules and mode as the warm-up, whose result is dropped; only this
        // result is reported.
        var result = solver.Solve(board, rules, mode);
        if (json)
        {
            output.WriteLine(Json(result));
        }
        else
        {
            WriteText(output, board, rules, source, result, shortest);
        }

        return result.Solved ? 0 : ExitNoSolution;
    }

    /// <summary>
    /// Reads the file as text, or returns false with a full message in error. Failures of the file
    /// system become messages too, so Run needs no catch of its own.
    /// </summary>
    private static bool TryReadBounded(string path, out string text, out string error)
    {
        // Set first because every failing path must leave the out parameter assigned.
        text = "";
        try
        {
            // A named pipe would be waited on for ever, a device read until the ceiling: neither is a board.
            if (Engine.FileKinds.NotAFile(path) is { } why)
            {
                error = $"cannot read {path}: {why}, not a file";
                return false;
            }

            if (Engine.BoundedFile.ReadText(path, MaxFileBytes) is not { } read)
            {
                // Null from ReadText stands for a file over the ceiling of 1 << 20 = 1,048,576
                // bytes.
                error = string.Create(CultureInfo.InvariantCulture, $"{path} is larger than {MaxFileBytes} bytes, far larger than any board; not read");
                return false;
            }

            text = read;
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read {path}: {ex.Message}";
            return false;
        }
    }

    /// <summary>
    /// Ignores case and outer spaces, so " Army " is read as army. On false, rules holds only a
    /// default value and must not be used.
    /// </summary>
    private static bool TryParseRules(string text, out SortRules rules)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "bench":
                rules = SortRules.Bench;
                return true;
            case "army":
                rules = SortRules.Army;
                return true;
            case "liquid":
                rules = SortRules.Liquid;
                return true;
            default:
                rules = default;
                return false;
        }
    }

    /// <summary>
    /// The text report, written in one piece: a small solve is over in a few milliseconds, and a
    /// write per line (the console flushes each) would be a good part of them.
    /// </summary>
    private static void WriteText(TextWriter o, SortBoard board, SortRules rules, string source, SolveResult r, bool askedShortest)
    {
        var ci = CultureInfo.InvariantCulture;
        var text = new StringBuilder(1024);
        // Line ends are taken from the target writer, since the text is built apart from it and
        // written as it stands.
        string nl = o.NewLine;
        text.Append(ci, $"Board ({source}; {RulesName(rules)} rules; {board.ColorCount} colours in {board.BinCount} bins), bottom unit first:").Append(nl);
        for (int i = 0; i < board.BinCount; i++)
        {
            var units = board.Bins[i];
            text.Append(ci, $"  {i,2}: ");
            // An empty bin is named, as a bare number would look like a line cut off.
            if (units.Count == 0)
            {
                text.Append("(empty)");
            }

            for (int k = 0; k < units.Count; k++)
            {
                text.Append(k == 0 ? "" : " ").Append(units[k]);
            }

            text.Append(nl);
        }

        switch (r.Status)
        {
            case SolveStatus.Solved:
                text.Append(ci, $"Moves ({r.Length}), from->to:").Append(nl);
                for (int k = 0; k < r.Moves.Count; k++)
                {
                    text.Append("  ").Append(r.Moves[k].From).Append("->").Append(r.Moves[k].To);
                    // Ends the line after every tenth move and after the last: 23 moves print as
                    // lines of 10, 10 and 3. With no moves the loop does not run, and the heading
                    // already ended its own line.
                    if (k % 10 == 9 || k == r.Moves.Count - 1)
                    {
                        text.Append(nl);
                    }
                }

                // Three cases: proven shortest; asked for but not proven; and not asked for, where
                // the option that would prove it is named.
                string kind = r.Shortest ? "shortest, proven" : askedShortest ? "not proven shortest" : "not proven shortest; --shortest proves one";
                text.Append(ci, $"Solved in {r.Length} moves ({kind}).").Append(nl);
                break;
            case SolveStatus.NoSolution:
                text.Append("No solution: every reachable position was examined.").Append(nl);
                break;
            // Neither solved nor shown unsolvable: the search ended early, so this must not read
            // as "no solution".
            default:
                text.Append("No answer: the search stopped, ").Append(r.LimitReason).Append('.').Append(nl);
                text.Append("A larger --max-states lets it store more positions (and take more memory and time).").Append(nl);
                break;
        }

        text.Append(ci, $"States explored: {r.States}").Append(nl);
        text.Append(ci, $"Time solving: {r.Elapsed.TotalMilliseconds:0.###} ms").Append(nl);
        o.Write(text.ToString());
    }

    /// <summary>The rule set's name as it is typed (the enum's own name would be looked up by reflection).</summary>
    private static string RulesName(SortRules rules) => rules switch
    {
        SortRules.Bench => "bench",
        SortRules.Army => "army",
        _ => "liquid",
    };

    /// <summary>
    /// Carries the result only; the board and its source appear just in the text report. Moves are
    /// [from, to] pairs of bin numbers, counted from 0 as in the text.
    /// </summary>
    private static string Json(SolveResult r)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it, so this block must end before the stream is turned into
        // text.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteBoolean("solved", r.Solved);
            w.WriteNumber("length", r.Length);
            w.WriteStartArray("moves");
            foreach (var m in r.Moves)
            {
                w.WriteStartArray();
                w.WriteNumberValue(m.From);
                w.WriteNumberValue(m.To);
                w.WriteEndArray();
            }

            w.WriteEndArray();
            w.WriteNumber("states", r.States);
            w.WriteNumber("ms", Math.Round(r.Elapsed.TotalMilliseconds, 3));
            // True only together with solved, so a reader never sees a proof without a solution.
            w.WriteBoolean("shortest", r.Solved && r.Shortest);
            // Present only when the search gave up. With solved false and no "limit", the board
            // has no solution.
            if (r.Status == SolveStatus.LimitReached)
            {
                w.WriteString("limit", r.LimitReason);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
