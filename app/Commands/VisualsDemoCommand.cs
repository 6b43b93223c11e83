/*
 * Defines the "visuals-demo" command, whose action only gathers its options and hands them with
 * the scene builder to WindowRun.Run. That call's result becomes the exit code, and problems are
 * reported on the parse configuration's error writer.
 */
using System.CommandLine;
using Halvane.Backend.Raylib;
using Halvane.Demo;
using Halvane.Engine;

namespace Halvane.App.Commands;

/// <summary>"visuals-demo": opens the showcase of sprites, particles, animators and interface widgets in a window.</summary>
internal static class VisualsDemoCommand
{
    public static Command Create()
    {
        // Nullable, so leaving the option out yields null, which is passed on as "no frame limit
        // given" and not as 0.
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames.", HelpName = "N" };
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for the log.", HelpName = "DIR" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the last frame before quitting.", HelpName = "PATH" };
        OptionValues.WholeNumber(frames, 1, int.MaxValue);
        OptionValues.WritableFile(screenshot);
        var cmd = new Command("visuals-demo", "Open a window showing everything the engine draws: sprites, particles, animators, panels, buttons, text and a text box.");
        cmd.Options.Add(frames);
        cmd.Options.Add(dataDir);
        cmd.Options.Add(screenshot);
        // A relative screenshot path is made absolute before the run starts, so it refers to the
        // folder the command was called from.
        cmd.SetAction(parse => WindowRun.Run(
            VisualsDemo.SceneName,
            parse.GetValue(dataDir),
            parse.GetValue(frames),
            VisualsDemo.Build,
            parse.InvocationConfiguration.Error,
            new RaylibBackendOptions { Title = "Halvane visuals", Audio = false },
            screenshot: parse.GetValue(screenshot) is { } path ? Path.GetFullPath(path) : null));
        return cmd;
    }
}
