using System.CommandLine;

namespace Halvane.App;

/// <summary>The program: the game in a window (or headless) and the developer subcommands.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StandardStreams.Install();

        // A well-formed solve is over in a few milliseconds: its report goes out on a plain stream,
        // without the console's terminal set-up (everything else, and every error, via the console).
        if (Cli.SolveAlone(args) is { } solve && StandardOutput.OpenWriter() is { } stdout)
        {
            StandardStreams.Out.Use(stdout);
            return StandardStreams.Finish(Cli.Invoke(solve, Console.Out, Console.Error));
        }

        return StandardStreams.Finish(Cli.Run(args, Console.Out, Console.Error));
    }
}
