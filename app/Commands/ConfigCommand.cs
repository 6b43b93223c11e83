/*
 * Builds the config command with its two subcommands, show and ads. Each first has
 * DataFolder.Prepare settle the data folder, and ends with the usage exit code if that yields
 * none; only then is a short-lived World opened on the folder, with logging to file off. For show,
 * Show starts the remote config inside that world, steps frames until the ready event arrives or
 * time runs out, then prints one row per key. For ads, a single integer preference is set and
 * saved.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Halvane.Engine;

namespace Halvane.App.Commands;

/// <summary>
/// <c>halvane config show [--remote-config SOURCE] [--json]</c>: runs the game's own start-up of
/// the remote values (defaults, then the fetch when a source is given) and prints every key with
/// its reader's built-in value, the registered default and the value the game would use: what its
/// reader takes by the reader's own rules.
/// </summary>
internal static class ConfigCommand
{
    public static Command Create()
    {
        var source = new Option<string?>("--remote-config") { Description = "Fetch the values from this http(s) URL or JSON file (default: $HALVANE_REMOTE_CONFIG).", HelpName = "SOURCE" };
        var json = new Option<bool>("--json") { Description = "Print one JSON object." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Data folder holding the values kept from the last fetch (default: the game's own).", HelpName = "DIR" };
        var show = new Command("show", "Print every remote value: built-in, default and effective.") { source, json, dataDir };
        show.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            // The source is settled before the data folder, so a bad one ends the command before
            // any folder is prepared. A null result without a problem means no source, and Show
            // then reports the defaults.
            string? resolved = RemoteSourceOption.Resolve(parse.GetValue(source), out string? problem);
            if (problem is not null)
            {
                error.WriteLine("halvane config: " + problem);
                return Cli.ExitUsage;
            }

            if (DataFolder.Prepare(parse.GetValue(dataDir), error) is not { } dir)
            {
                return Cli.ExitUsage;
            }

            return Show(resolved, dir, parse.GetValue(json), output, error);
        });

        var state = new Argument<string>("on|off") { Description = "on shows advertisements, off turns them all off." };
        state.AcceptOnlyFromAmong("on", "off");
        var adsDataDir = new Option<string?>("--data-dir") { Description = "Data folder holding the preferences (default: the game's own).", HelpName = "DIR" };
        var ads = new Command("ads", "Turn the advertisements on or off for good (the preference \"" + ServiceSettings.PREF_ADS_OFF + "\").") { state, adsDataDir };
        ads.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            if (DataFolder.Prepare(parse.GetValue(adsDataDir), parse.InvocationConfiguration.Error) is not { } dir)
            {
                return Cli.ExitUsage;
            }

            // This subcommand writes the preferences, so it goes on only when DataFolder.Free
            // accepts the folder; show makes no such check.
            if (!DataFolder.Free(dir, "config", parse.InvocationConfiguration.Error))
            {
                return Cli.ExitUsage;
            }

            // The parser admits only on and off, so whatever is not off means on. The stored
            // preference is the reverse of the argument: off stores 1, on stores 0.
            bool off = parse.GetValue(state) == "off";
            using var world = new World(new WorldOptions { DataDir = dir, LogToFile = false });
            world.Prefs.SetInt(ServiceSettings.PREF_ADS_OFF, off ? 1 : 0);
            // The success line below is printed only once Save has returned true; a failed write
            // gives its reason and a different exit code from the usage errors.
            if (!world.Prefs.Save())
            {
                parse.InvocationConfiguration.Error.WriteLine($"halvane config: the switch could not be written ({world.Prefs.WriteProblem}); nothing was changed.");
                return Cli.ExitOutput;
            }

            output.WriteLine(off ? "Advertisements are off: Skip and More gold act at once." : "Advertisements are on.");
            return Cli.ExitOk;
        });

        return new Command("config", "The remote values the game is tuned with, and the advertisements switch.") { show, ads };
    }

    /// <summary>
    /// A null source stands for the defaults alone. The result is ExitOk once the report is
    /// printed, or 1 when the values are not ready in time.
    /// </summary>
    private static int Show(string? source, string dataDir, bool asJson, TextWriter output, TextWriter error)
    {
        using var world = new World(new WorldOptions { DataDir = dataDir, LogToFile = false });
        // Log lines go to the error writer, so the output holds nothing but the table or the JSON.
        // Info lines pass only when they start with "remote config"; lines of other levels all
        // pass, warnings and errors with a prefix. The handler is attached before the service
        // exists, so its first lines are caught too.
        world.Log.LineWritten += (level, message) =>
        {
            if (level != LogLevel.Info || message.StartsWith("remote config", StringComparison.Ordinal))
            {
                error.WriteLine((level == LogLevel.Warning ? "warning: " : level == LogLevel.Error ? "error: " : "") + message);
            }
        };

        bool ready = false;
        RemoteConfigService service;
        var settings = new ServiceSettings { RemoteSource = source };
        // Order matters here: the settings are in place before the service is made, the service
        // before the component is added, and the listener before the component too, so a ready
        // event raised at once is not missed.
        using (world.Enter())
        {
            ServiceSettings.Current = settings;
            service = RemoteConfigService.ForWorld(world);
            RemoteConfig.Service = service;
            EventDispatcher.RegisterListener(EventID.Remote_Config_Ready, (_, _) => ready = true);
            new GameObject("Remote Config").AddComponent<RemoteConfigCtrl>();
        }

        // The same start-up as in the game: step frames until it has finished (the fetch has its own time limit).
        var patience = settings.FetchTimeout + TimeSpan.FromSeconds(5);
        var deadline = DateTime.UtcNow + patience;
        while (!ready && DateTime.UtcNow < deadline)
        {
            // Each step advances the game by a sixtieth of a second, but the deadline runs on the
            // real clock. The short sleep keeps the loop from spinning while the fetch is under
            // way.
            world.Step(1f / 60f);
            if (!ready)
            {
                Thread.Sleep(2);
            }
        }

        if (!ready)
        {
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"halvane config: the remote values did not become ready within {patience.TotalSeconds:0.#} s."));
            return 1;
        }

        // The first Enter scope has been closed, so the world is entered again for the static
        // readers below. It stays entered until the method returns, and is left before the world
        // itself is disposed.
        using var _ = world.Enter();

        // What the readers take, by their own rules (a clock's second value counts only with its first).
        var effective = RemoteKey.Effective(key => RemoteConfig.TryGetFloat(key, out float v) ? v : null);
        var rows = RemoteKey.All.Select(k =>
        {
            string def = service.GetDefault(k.Key);
            // An empty default string means none is registered; it becomes null here, then "-" in
            // the table and null in the JSON. ToList reads every row once, while the world is
            // entered.
            return (k.Key, k.BuiltIn, Default: def.Length == 0 ? (float?)null : float.Parse(def, CultureInfo.InvariantCulture), Effective: effective[k.Key], k.Reader);
        }).ToList();

        if (asJson)
        {
            using var stream = new MemoryStream();
            // The writer is disposed before the stream is read below, as its last bytes reach the
            // stream only when it is flushed. A null source is written as JSON null.
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteString("source", source);
                w.WriteString("origin", service.Origin);
                w.WriteStartArray("values");
                foreach (var r in rows)
                {
                    w.WriteStartObject();
                    w.WriteString("key", r.Key);
                    w.WriteNumber("builtIn", r.BuiltIn);
                    if (r.Default is { } d)
                    {
                        w.WriteNumber("default", d);
                    }
                    else
                    {
                        w.WriteNull("default");
                    }

                    w.WriteNumber("effective", r.Effective);
                    w.WriteString("reader", r.Reader);
                    w.WriteEndObject();
                }

                w.WriteEndArray();
                w.WriteEndObject();
            }

            output.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
            return Cli.ExitOk;
        }

        output.WriteLine($"{"key",-16} {"built-in",9} {"default",9} {"effective",10}  reader");
        foreach (var r in rows)
        {
            output.WriteLine($"{r.Key,-16} {Num(r.BuiltIn),9} {(r.Default is { } d ? Num(d) : "-"),9} {Num(r.Effective),10}  {r.Reader}");
        }

        // The cases are tried in order: no source, then the cached copy, then a failed fetch that
        // left the defaults, and last the source itself.
        output.WriteLine($"values from: {(source is null ? "the defaults (no source)" : service.Origin == "cache" ? "the copy kept from the last good fetch of " + source : service.Origin == "defaults" ? "the defaults (the fetch of " + source + " failed)" : source)}");
        return Cli.ExitOk;
    }

    /// <summary>
    /// At most three decimals, with a point in every locale: 2 gives "2" and 0.12345 gives "0.123".
    /// The JSON does not go through this rounding.
    /// </summary>
    private static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
