using System.CommandLine;

namespace Halvane.App;

/// <summary>Parses the command line; bad input prints a clear message and exits with 2.</summary>
public static class Cli
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var root = BuildRoot();
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors)
            {
                stderr.WriteLine($"halvane: {e.Message}");
            }

            stderr.WriteLine("Try 'halvane --help'.");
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
                    stderr.WriteLine($"halvane: {option.Name} is an option of the game itself and is not used by '{parse.CommandResult.Command.Name}'; give the command's own options after its name.");
                    stderr.WriteLine("Try 'halvane --help'.");
                    return ExitUsage;
                }
            }
        }

        return parse.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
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
