using System.CommandLine;
using Halvane.Engine;

namespace Halvane.App;

/// <summary>The root command: runs the game.</summary>
internal static class GameCommand
{
    public static void Configure(RootCommand root)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (fixed 1/60 s steps)." };
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames (exit code 0)." };
        root.Options.Add(headless);
        root.Options.Add(frames);
        root.SetAction(parse =>
        {
            using var world = new World(new WorldOptions { LogToStderr = true });
            using var backend = new HeadlessBackend();
            GameHost.Run(world, backend, parse.GetValue(frames) ?? 60);
            return 0;
        });
    }
}
