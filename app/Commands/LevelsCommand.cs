using System.CommandLine;
using System.Globalization;

namespace Halvane.App.Commands;

/// <summary>
/// "levels generate": writes the shipped level data (army stand layouts, enemy formations, the
/// liquid game's three level groups and the manifest) into the resources folder, every level
/// chosen by the difficulty curve and checked with the solver, with a progress bar.
/// "levels score" is <see cref="LevelScoreCommand"/>.
/// </summary>
internal static class LevelsCommand
{
    /// <summary>
    /// For tests only: a whole number N makes "levels generate" write the first N levels of each
    /// game, so a test of how the command behaves needs seconds instead of a minute of every core.
    /// </summary>
    public const string FIRST_LEVELS_ENVIRONMENT = "HALVANE_TEST_FIRST_LEVELS";

    public static Command Create()
    {
        var output = new Option<string>("--out") { Description = "Resources folder to write into (default: game/resources of this checkout).", HelpName = "DIR" };
        var generate = new Command("generate", "Write the level files, every level chosen by the difficulty curve and checked by the solver.");
        generate.Options.Add(output);
        generate.SetAction(parse => Generate(parse.GetValue(output), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        var levels = new Command("levels", "The shipped level data.");
        levels.Subcommands.Add(generate);
        levels.Subcommands.Add(LevelScoreCommand.Create());
        return levels;
    }

    public static int Generate(string? outDir, TextWriter output, TextWriter error)
    {
        string? dir = outDir ?? FindResources(Directory.GetCurrentDirectory());
        if (dir is null)
        {
            error.WriteLine("halvane levels generate: cannot find game/resources from here; give --out DIR");
            return Cli.ExitUsage;
        }

        if (string.IsNullOrWhiteSpace(dir))
        {
            error.WriteLine("halvane levels generate: --out needs a folder");
            return Cli.ExitUsage;
        }

        try
        {
            Directory.CreateDirectory(dir);
            Directory.CreateDirectory(Path.Combine(dir, "levels"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"halvane levels generate: cannot use '{dir}': {ex.Message}");
            return Cli.ExitUsage;
        }

        // Found out before minutes of generating, not at the first file.
        if (Engine.AtomicFile.CheckWritable(Path.Combine(dir, "levels")) is { } unwritable)
        {
            error.WriteLine($"halvane levels generate: cannot write into '{dir}': {unwritable}");
            return Cli.ExitUsage;
        }

        int? firstLevels = null;
        if (Environment.GetEnvironmentVariable(FIRST_LEVELS_ENVIRONMENT) is { Length: > 0 } first)
        {
            if (!int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            {
                error.WriteLine($"halvane levels generate: {FIRST_LEVELS_ENVIRONMENT} must be a whole number from 1 (not '{first}')");
                return Cli.ExitUsage;
            }

            firstLevels = n;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool live = ReferenceEquals(error, Console.Error) && !Console.IsErrorRedirected;
        Solver.LevelManifest manifest;
        try
        {
            manifest = Write(dir, error, live, firstLevels);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (live)
            {
                error.WriteLine();
            }

            error.WriteLine($"halvane levels generate: cannot write into '{dir}': {ex.Message}");
            return 1;
        }

        var ci = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(ci, $"Wrote {manifest.Army.Count} army levels ({manifest.Army.Min(e => e.Shortest)} to {manifest.Army.Max(e => e.Shortest)} moves), {manifest.ArmyEnemies} enemy formations,"));
        output.WriteLine(string.Create(ci, $"{string.Join(", ", manifest.Liquid.Select((l, m) => $"{l.Count} {(GameMode)m} liquid levels"))} and the manifest into {Path.GetFullPath(dir)}"));
        output.WriteLine(string.Create(ci, $"in {clock.Elapsed.TotalSeconds:0.0} s."));
        return 0;
    }

    private static Solver.LevelManifest Write(string dir, TextWriter error, bool live, int? firstLevels)
    {
        int lastShown = -1;
        var manifest = LevelDataWriter.WriteAll(dir, (done, total) =>
        {
            int percent = done * 100 / total;
            if (live)
            {
                int filled = done * 30 / total;
                error.Write($"\r[{new string('#', filled)}{new string('.', 30 - filled)}] {done}/{total} levels");
            }
            else if (percent / 10 != lastShown / 10 || done == total)
            {
                error.WriteLine($"{done}/{total} levels ({percent}%)");
            }

            lastShown = percent;
        }, firstLevels);
        if (live)
        {
            error.WriteLine();
        }

        return manifest;
    }

    /// <summary>game/resources of the checkout that holds <paramref name="start"/>, or null.</summary>
    private static string? FindResources(string start)
    {
        // Walks up from the start folder to the root and takes the nearest match. Both the
        // solution file and the resources folder must be there, so an unrelated game/resources is
        // passed over.
        for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Halvane.slnx")) && Directory.Exists(Path.Combine(d.FullName, "game", "resources")))
            {
                return Path.Combine(d.FullName, "game", "resources");
            }
        }

        return null;
    }
}
