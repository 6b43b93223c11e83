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
