using System.CommandLine;
using System.CommandLine.Parsing;

namespace Halvane.App;

/// <summary>Parses the command line; bad input prints one plain line and exits with 2.</summary>
public static class Cli
{
    public const int ExitOk = 0;

    /// <summary>What the command was asked to do could not be done, or its output could not be written.</summary>
    public const int ExitOutput = 1;

    public const int ExitUsage = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (SolveAlone(args) is { } solve)
        {
            return Invoke(solve, stdout, stderr);
        }

        var root = BuildRoot();
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            stderr.WriteLine(UsageLine(parse));
            return ExitUsage;
        }

        // The game's own options mean nothing to a subcommand: "halvane --data-dir X save reset" must not
        // quietly act on the player's real save. Refuse it and say where the option goes.
        if (parse.CommandResult.Command != root)
        {
            foreach (var option in root.Options)
            {
                if (!option.Recursive && parse.GetResult(option) is { Implicit: false })
                {
                    stderr.WriteLine($"halvane: {option.Name} is an option of the game itself and is not used by '{CommandPath(parse.CommandResult)["halvane ".Length..]}'; give the command's own options after its name.");
                    return ExitUsage;
                }
            }
        }

        return parse.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }

    /// <summary>Runs what a parse without errors chose, writing to the given output and error.</summary>
    internal static int Invoke(ParseResult parse, TextWriter stdout, TextWriter stderr) =>
        parse.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });

    /// <summary>
    /// A well-formed "solve" line parsed against that one command: solving a small deal takes a few
    /// milliseconds, and building every command and the help and version options (whose texts the
    /// parser reads through its resources) costs as much again. The same command object decides, so
    /// what it accepts it reads exactly as the whole tree does: past the command name there is
    /// nothing a game option or another command could match. Anything it does not accept (help, a
    /// bad value, a stray word) returns null and goes through the whole tree, for its own messages.
    /// </summary>
    internal static ParseResult? SolveAlone(string[] args)
    {
        if (args.Length == 0 || !string.Equals(args[0], Commands.SolveCommand.Name, StringComparison.Ordinal))
        {
            return null;
        }

        var root = new Command("halvane");
        root.Subcommands.Add(Commands.SolveCommand.Create());
        var parse = root.Parse(args);
        return parse.Errors.Count == 0 ? parse : null;
    }

    /// <summary>
    /// The one line a bad command line gets: the most telling of the parser's errors, prefixed with the
    /// command it belongs to, with a pointer to that command's help.
    /// </summary>
    internal static string UsageLine(ParseResult parse)
    {
        // Something the player typed (a stray word, a bad value) tells more than what is missing because of it:
        // "solve --colors abc" is first of all a bad --colors, not a missing --rules.
        var error = parse.Errors.FirstOrDefault(e => IsAboutTypedText(e, parse)) ?? parse.Errors[0];
        string command = CommandPath(parse.CommandResult);
        string message = OneLine(error.Message);
        if (error.SymbolResult is CommandResult { Command: { Action: null, Subcommands.Count: > 0 } c } && !IsAboutTypedText(error, parse))
        {
            message = $"needs a command: {string.Join(", ", c.Subcommands.Where(s => !s.Hidden).Select(s => s.Name))}.";
        }

        return $"{command}: {message} (see {command} --help)";
    }

    private static bool IsAboutTypedText(ParseError e, ParseResult parse) => e.SymbolResult switch
    {
        OptionResult or ArgumentResult => e.SymbolResult.Tokens.Count > 0,
        _ => parse.UnmatchedTokens.Any(t => e.Message.Contains($"'{t}'", StringComparison.Ordinal)),
    };

    private static string CommandPath(CommandResult result)
    {
        var names = new List<string>();
        for (SymbolResult? r = result; r is not null; r = r.Parent)
        {
            if (r is CommandResult c)
            {
                names.Add(c.Command is RootCommand ? "halvane" : c.Command.Name);
            }
        }

        names.Reverse();
        return string.Join(' ', names);
    }

    /// <summary>The parser sets lists of allowed values on lines of their own; they are joined into one.</summary>
    private static string OneLine(string message)
    {
        var lines = message.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return lines.Length <= 1 ? message.Trim() : lines[0] + " " + string.Join(", ", lines.Skip(1));
    }

    public static RootCommand BuildRoot()
    {
        var root = new RootCommand("Halvane: Army sort, Liquid sort and the sort test bench.");
        GameCommand.Configure(root);

        // Developer subcommands, one file each under Commands/.
        foreach (var sub in SubCommands.All())
        {
            root.Subcommands.Add(sub);
        }

        return root;
    }
}
