using System.CommandLine;

namespace Halvane.App;

/// <summary>The developer subcommands of the program.</summary>
internal static class SubCommands
{
    public static IEnumerable<Command> All()
    {
        yield return SaveCommand.Create();
    }
}
