/*
 * Defines the root command's options and turns a parsed command line into one game run. Configure
 * has to be called on the root before parsing; its validators and action capture the option
 * objects and read their values through them. Checks come in three stages: each option's own
 * parser or validator, then a root validator for combinations, then, inside the action, the
 * settings resolved outside the parser. When all of them pass, the values go into a RunOptions,
 * and what GameRunner.Run returns becomes the exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Halvane.Engine;

namespace Halvane.App;

/// <summary>The root command's options: which game, where its files live, and how it runs.</summary>
internal static class GameCommand
{
    public static void Configure(RootCommand root)
    {
        var game = new Option<string>("--game")
        {
            Description = "Start a game directly instead of the launcher: army, liquid or bench.",
            HelpName = "army|liquid|bench",
        };
        // Matches without regard to case but returns the spelling held in KnownIds, so "LIQUID"
        // becomes "liquid". The root validator's ordinal comparison for --liquid-board relies on
        // this. The list is that of known ids, not of the games in the catalog, so an id can pass
        // here without a matching catalog entry.
        game.CustomParser = r =>
        {
            string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            string? id = GameCatalog.KnownIds.FirstOrDefault(k => string.Equals(k, value, StringComparison.OrdinalIgnoreCase));
            if (id is null)
            {
                r.AddError($"--game must be one of {string.Join(", ", GameCatalog.KnownIds)} (not '{value}').");
            }

            return id;
        };
        game.CompletionSources.Add(GameCatalog.KnownIds);

        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Keep saves, preferences, logs and screenshots in DIR instead of the usual data folder.",
            HelpName = "DIR",
        };

        var headless = new Option<bool>("--headless") { Description = "Run without a window (fixed 1/60 s steps, no sound)." };

        var frames = new Option<int>("--frames")
        {
            Description = "Quit after N frames (exit code 0).",
            HelpName = "N",
        };
        // The lowest count is 1, so "--frames 0" is an error, not a run that ends at once.
        frames.CustomParser = r => WholeNumber(r, "--frames", 1);

        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Save a PNG of the last frame to PATH before quitting.",
            HelpName = "PATH",
        };
        OptionValues.WritableFile(screenshot);

        var seed = new Option<int>("--seed")
        {
            Description = "Seed the random generator with N, so a run can be repeated.",
            HelpName = "N",
        };
        // With int.MinValue as the minimum no int is too small, so zero and negative seeds are
        // accepted.
        seed.CustomParser = r => WholeNumber(r, "--seed", int.MinValue);

        var remote = new Option<string>("--remote-config")
        {
            Description = "Fetch remote values (a JSON object of key to number) from an http(s) URL or a file; default: $HALVANE_REMOTE_CONFIG.",
            HelpName = "SOURCE",
        };
        var noAds = new Option<bool>("--no-ads") { Description = "Show no advertisements: Skip and More gold act at once." };
        var adsFail = new Option<bool>("--ads-fail") { Description = "Every advertisement fails to load, as it would offline." };

        var battle = new Option<string>("--battle")
        {
            Description = "For this run only: on, a sorted army board goes on to the fight; off, it wins at once. Without it the pause panel's Battle switch decides.",
            HelpName = "on|off",
        };
        // This only checks the text and leaves it as typed: "ON" passes and stays "ON". The action
        // therefore has to compare without regard to case again when it turns the value into a
        // bool.
        battle.Validators.Add(r =>
        {
            string value = r.GetValueOrDefault<string>() ?? "";
            if (!value.Equals("on", StringComparison.OrdinalIgnoreCase) && !value.Equals("off", StringComparison.OrdinalIgnoreCase))
            {
                r.AddError($"--battle must be on or off (not '{value}').");
            }
        });

        var pourSpeed = new Option<string>("--pour-speed")
        {
            Description = "For this run only, the liquid game's pace: quick (a pour over within 0.9 s, taps ahead kept) or classic. Without it the level screen's Quick switch decides.",
            HelpName = "quick|classic",
        };
        // Works like the --battle check: the typed spelling is kept, and the action later maps
        // "quick" to true and "classic" to false. A third pace would need a change in both places,
        // since the action treats whatever is not "quick" as false.
        pourSpeed.Validators.Add(r =>
        {
            string value = r.GetValueOrDefault<string>() ?? "";
            if (!value.Equals("quick", StringComparison.OrdinalIgnoreCase) && !value.Equals("classic", StringComparison.OrdinalIgnoreCase))
            {
                r.AddError($"--pour-speed must be quick or classic (not '{value}').");
            }
        });

        var liquidBoard = new Option<string>("--liquid-board")
        {
            Description = "With --game liquid: play the board in FILE straight away (one tube per line, colours 0 to 9 bottom first, an empty line for an empty tube; or a level-group file's first level).",
            HelpName = "FILE",
        };

        // The tuple is nullable so that leaving the option out gives null, which differs from a
        // size of 0 by 0.
        var windowSize = new Option<(int Width, int Height)?>("--window-size")
        {
            Description = "Open the window at WIDTHxHEIGHT pixels for this run (the remembered size and position are left as they are); headless, the screen's size.",
            HelpName = "WxH",
            CustomParser = r => WindowSize(r),
        };
        var fps = new Option<bool>("--fps") { Description = "Show the frame-rate counter from the start (F3 turns it on and off)." };

        var autoplay = new Option<bool>("--autoplay") { Description = "Let the started game play itself (with --game army or liquid): a demo in the window, with --headless --frames N an unattended run." };

        var monkey = new Option<int>("--monkey")
        {
            Description = "Soak run: random taps, drags and keys at a player's pace from the random seed N, in every game and menu; logs a line when play makes no progress for a minute.",
            HelpName = "N",
        };
        monkey.CustomParser = r => WholeNumber(r, "--monkey", int.MinValue);

        // An option is recognised only once it is added here. A new one needs its declaration, its
        // line in this list and, to reach the game, an entry in the RunOptions below.
        root.Options.Add(game);
        root.Options.Add(battle);
        root.Options.Add(dataDir);
        root.Options.Add(headless);
        root.Options.Add(frames);
        root.Options.Add(screenshot);
        root.Options.Add(seed);
        root.Options.Add(remote);
        root.Options.Add(noAds);
        root.Options.Add(adsFail);
        root.Options.Add(autoplay);
        root.Options.Add(pourSpeed);
        root.Options.Add(liquidBoard);
        root.Options.Add(monkey);
        root.Options.Add(windowSize);
        root.Options.Add(fps);

        // Rules between options live here because an option's own validator looks at one value
        // alone. Switches are read by value, so "--headless false" does not clash with
        // --screenshot; options that take a value are tested by whether they have a result.
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetResult(screenshot) is not null)
            {
                r.AddError("--screenshot needs the window; it cannot be used with --headless.");
            }

            // Without --game the value is null, which is not "liquid", so a board file given alone
            // is refused too.
            if (r.GetResult(liquidBoard) is not null && !string.Equals(r.GetValue(game), "liquid", StringComparison.Ordinal))
            {
                r.AddError("--liquid-board plays a board of the liquid game: add --game liquid.");
            }

            if (r.GetValue(autoplay) && r.GetResult(monkey) is not null)
            {
                r.AddError("--monkey plays at random and --autoplay plays to win; give one of them.");
            }
        });

        root.SetAction(parse =>
        {
            // Checked here, not as a validator, so a bad environment variable never stops a subcommand.
            string? source = RemoteSourceOption.Resolve(parse.GetValue(remote), out string? problem);
            if (problem is not null)
            {
                parse.InvocationConfiguration.Error.WriteLine("halvane: " + problem);
                return Cli.ExitUsage;
            }

            // Resolved before the game starts, like the remote source: a problem text means one
            // line on the error stream and the usage exit code, with no run begun.
            int timeScale = TestTimeScale.Resolve(out string? badScale);
            if (badScale is not null)
            {
                parse.InvocationConfiguration.Error.WriteLine("halvane: " + badScale);
                return Cli.ExitUsage;
            }

            // An int option that was left out reads as 0, which is also a valid seed, so the
            // number options are tested for a result first: no --seed gives null, "--seed 0" gives
            // 0. The two word options become three-state in the same spirit: "--battle OFF" gives
            // false, and no --battle gives null, leaving the choice to the game's own switch.
            return GameRunner.Run(
                new RunOptions
                {
                    WindowSize = parse.GetValue(windowSize),
                    ShowFps = parse.GetValue(fps),
                    Game = parse.GetValue(game),
                    DataDir = parse.GetValue(dataDir),
                    Headless = parse.GetValue(headless),
                    Frames = parse.GetResult(frames) is null ? null : parse.GetValue(frames),
                    Screenshot = parse.GetValue(screenshot),
                    Seed = parse.GetResult(seed) is null ? null : parse.GetValue(seed),
                    RemoteConfig = source,
                    NoAds = parse.GetValue(noAds),
                    AdsFail = parse.GetValue(adsFail),
                    Autoplay = parse.GetValue(autoplay),
                    Monkey = parse.GetResult(monkey) is null ? null : parse.GetValue(monkey),
                    Battle = parse.GetValue(battle) is { } b ? b.Equals("on", StringComparison.OrdinalIgnoreCase) : null,
                    QuickPours = parse.GetValue(pourSpeed) is { } s ? s.Equals("quick", StringComparison.OrdinalIgnoreCase) : null,
                    LiquidBoard = parse.GetValue(liquidBoard),
                    TestTimeScale = timeScale,
                },
                parse.InvocationConfiguration.Error);
        });
    }

    /// <summary>"WIDTHxHEIGHT" in pixels, within the sizes a window can have.</summary>
    private static (int Width, int Height)? WindowSize(ArgumentResult r)
    {
        string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var parts = value.Split('x', 'X');
        // NumberStyles.None takes digits only, so signs and spaces fail. "1280x720" splits into
        // 1280 and 720 and goes on to the range check; "1280" has one part and "1280x720x2" three,
        // so both are refused before any number is read.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && WindowPlacement.UsableSize(w, h))
        {
            return (w, h);
        }

        r.AddError($"--window-size needs WIDTHxHEIGHT in pixels, from {WindowPlacement.MinWidth}x{WindowPlacement.MinHeight} to {WindowPlacement.MaxSide}x{WindowPlacement.MaxSide} (not '{value}').");
        return null;
    }

    /// <summary>
    /// Shared by the whole-number options. A leading sign is allowed, while fractions, group
    /// separators and values beyond int's range fail to parse. For --frames with a minimum of 1,
    /// "12" returns 12, "0" parses but falls below the minimum, and "3000000000" overflows; the
    /// last two give the same error.
    /// </summary>
    private static int WholeNumber(ArgumentResult r, string option, int min)
    {
        string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
        {
            // A minimum of int.MinValue means there is no bound worth naming, so the message
            // leaves it out.
            r.AddError(min > int.MinValue
                ? $"{option} needs a whole number of {min} or more (not '{value}')."
                : $"{option} needs a whole number (not '{value}').");
            return 0;
        }

        return n;
    }
}
