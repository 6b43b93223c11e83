/*
 * Gathers the developer subcommands in one sequence, each made by its own class's Create; a new
 * subcommand is added with another yield here.
 */
using System.CommandLine;
using Halvane.App.Commands;

namespace Halvane.App;

/// <summary>The developer subcommands of the program.</summary>
internal static class SubCommands
{
    /// <summary>
    /// Lazy: a Create runs only when enumeration reaches it, and enumerating again calls them
    /// again.
    /// </summary>
    public static IEnumerable<Command> All()
    {
        yield return SaveCommand.Create();
        yield return InputLogCommand.Create();
        yield return RenderBenchCommand.Create();
        yield return SolveCommand.Create();
        yield return LevelsCommand.Create();
        yield return SoundsCommand.Create();
        yield return IconsCommand.Create();
        yield return VisualsDemoCommand.Create();
        yield return ConfigCommand.Create();
        yield return BattleSimCommand.Create();
    }
}
