using System.CommandLine;

namespace Halvane.App;

/// <summary>The program: the game in a window (or headless) and the developer subcommands.</summary>
public static class Program
{
    public static int Main(string[] args) => Cli.Run(args, Console.Out, Console.Error);
}
