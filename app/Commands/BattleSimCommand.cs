/*
 * Turns the options of battle-sim into one of three runs: a headless fight printed as JSON, the
 * same level in a window, or a series of levels handed to BattleCurve. The command's action checks
 * the option texts, then packs them into a Setup for Run or Watch; BattleCurve calls Run directly,
 * once per level. Run and Watch both set their scene up through Build, which writes the wanted
 * level, heroes and defeats into a save in a temporary folder before the army scene is built on
 * it. Run then steps the world itself, notes when the sort, fight and result happen, and returns
 * an Outcome.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Halvane.Engine;
using Halvane.Solver;

namespace Halvane.App.Commands;

/// <summary>
/// "battle-sim": plays the battle of one army level headless, from its board sorted by the solver,
/// with every hero at level 1 + K, and prints one JSON object with the outcome. It uses a folder of
/// its own for the save, so the player's progress is never touched. Bad arguments exit 2.
/// </summary>
internal static class BattleSimCommand
{
    /// <summary>Game time after which a fight that has not ended is reported as undecided (a fight always ends long before).</summary>
    public const float MAX_SECONDS = 900f;

    /// <summary>
    /// Length of a step once the board is sorted, and of the single step that follows loading;
    /// sorting uses the longer SORT_STEP.
    /// </summary>
    private const float STEP = 1f / 60f;

    /// <summary>
    /// The option objects made here are captured by the action below, which looks its values up by
    /// those same objects. An option has to be added to the command as well as created, or the
    /// parser will not know it.
    /// </summary>
    public static Command Create()
    {
        // Numbers are taken as text, so that the action can check the range itself and answer in
        // this command's own words. A null text later means that the option was not given.
        var level = new Option<string>("--level") { Description = "The level to fight (1 or more; not with --curve).", HelpName = "N" };
        var seed = new Option<string>("--seed") { Description = "Seed of the run's random draws (default 1).", HelpName = "S" };
        var upgrades = new Option<string>("--upgrades") { Description = "Upgrades bought for every hero: each fights at level 1 + K (default 0).", HelpName = "K" };
        var json = new Option<bool>("--json") { Description = "Print the JSON object (the only output there is; kept for scripts)." };
        var defeats = new Option<string>("--defeats") { Description = "Levels the player has lost before (each weakens the enemies by a tenth; default 0).", HelpName = "D" };
        var boss = new Option<string>("--boss") { Description = "On a boss level, meet this boss: 0 troll, 1 barbarian, 2 evil hound (default: drawn, as for a new player).", HelpName = "0|1|2" };
        var window = new Option<bool>("--window") { Description = "Watch it in a window instead (with --frames and --screenshot); prints nothing." };
        var frames = new Option<string>("--frames") { Description = "With --window: quit after N frames.", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "With --window: save a PNG of the last frame to PATH.", HelpName = "PATH" };
        OptionValues.WritableFile(screenshot);
        var stress = new Option<bool>("--stress") { Description = "With --window: instead of the level's own fight, the biggest one (16 soldiers, 40 enemies, every pooled shot in flight), held still." };
        var fps = new Option<bool>("--fps") { Description = "With --window: measure the frame rate during the fight (capped, then uncapped), print it and quit." };
        var sortSeconds = new Option<string>("--sort-seconds") { Description = $"The player's sorting pace: seconds per move of the level's par, while the clock runs (default {DEFAULT_SORT_SECONDS}; 0 sorts at once).", HelpName = "S" };
        var speed = new Option<string>("--speed") { Description = "The stage's speed, 1, 2 or 3, as the player's control sets it (default 1).", HelpName = "1|2|3" };
        var hurry = new Option<bool>("--hurry") { Description = "Hurry the stage as a player would: a press at the start of the potion, the march and the fight call." };
        var curve = BattleCurve.Options();
        var cmd = new Command("battle-sim", "Play one army level's battle headless and print its outcome as JSON, or a run of levels (--curve).") { level, seed, upgrades, json, defeats, boss, window, frames, screenshot, fps, stress, sortSeconds, speed, hurry };
        // The curve's options sit on the same command, so one parse covers both ways of running,
        // and the action picks between them by --curve.
        foreach (var option in curve.All)
        {
            cmd.Options.Add(option);
        }

        // Each check writes one line to the error output and returns the usage code before any
        // folder or world is made, so a bad value leaves nothing behind.
        cmd.SetAction(parse =>
        {
            var err = parse.InvocationConfiguration.Error;
            float pace = DEFAULT_SORT_SECONDS;
            // Without the option the pattern does not match, Seconds is not called and the default
            // of 2 stays. With it, Seconds overwrites pace even when it refuses the text, which is
            // harmless only because the refusal returns at once.
            if (parse.GetValue(sortSeconds) is { } paceText && !Seconds(paceText, out pace))
            {
                err.WriteLine($"halvane battle-sim: --sort-seconds needs a number of seconds from 0 to 60 (not '{paceText}').");
                return Cli.ExitUsage;
            }

            int stageSpeed = 1;
            if (parse.GetValue(speed) is { } speedText && !Whole(speedText, StageSpeed.SLOWEST, StageSpeed.FASTEST, out stageSpeed))
            {
                err.WriteLine($"halvane battle-sim: --speed needs 1, 2 or 3 (not '{speedText}').");
                return Cli.ExitUsage;
            }

            // This branch comes after the pace, which the curve also uses, and before the check
            // for --level, which a curve does not need.
            if (parse.GetValue(curve.Curve))
            {
                return BattleCurve.Run(parse, curve, pace, parse.GetValue(json), parse.InvocationConfiguration.Output, err);
            }

            // A missing level is told apart from a bad one only for the message; Whole would
            // refuse null too.
            if (parse.GetValue(level) is null)
            {
                err.WriteLine("halvane battle-sim: --level N is needed (or --curve for a run of levels).");
                return Cli.ExitUsage;
            }

            if (!Whole(parse.GetValue(level), 1, 100_000, out int n))
            {
                err.WriteLine($"halvane battle-sim: --level needs a whole number from 1 to 100000 (not '{parse.GetValue(level)}').");
                return Cli.ExitUsage;
            }

            int s = 1;
            // The whole int range is allowed, so only text that is not an integer or does not fit
            // in 32 bits is refused; negative seeds are valid.
            if (parse.GetValue(seed) is { } seedText && !Whole(seedText, int.MinValue, int.MaxValue, out s))
            {
                err.WriteLine($"halvane battle-sim: --seed needs a whole number (not '{seedText}').");
                return Cli.ExitUsage;
            }

            // K counts purchases, not levels: 0 leaves the heroes at level 1, and the top value of
            // 1000 puts them at level 1001.
            int k = 0;
            if (parse.GetValue(upgrades) is { } upText && !Whole(upText, 0, 1000, out k))
            {
                err.WriteLine($"halvane battle-sim: --upgrades needs a whole number from 0 to 1000 (not '{upText}').");
                return Cli.ExitUsage;
            }

            int d = 0;
            if (parse.GetValue(defeats) is { } dText && !Whole(dText, 0, 1000, out d))
            {
                err.WriteLine($"halvane battle-sim: --defeats needs a whole number from 0 to 1000 (not '{dText}').");
                return Cli.ExitUsage;
            }

            // Null has a meaning of its own, that no boss was asked for, so it cannot be folded
            // into 0, which is a valid boss number.
            int? bossType = null;
            if (parse.GetValue(boss) is { } bossText)
            {
                if (!Whole(bossText, 0, 2, out int bt))
                {
                    err.WriteLine($"halvane battle-sim: --boss needs 0, 1 or 2 (not '{bossText}').");
                    return Cli.ExitUsage;
                }

                bossType = bt;
            }

            // Kept nullable so that the check below can tell an absent --frames from a given one.
            int? frameCount = null;
            if (parse.GetValue(frames) is { } framesText)
            {
                if (!Whole(framesText, 1, int.MaxValue, out int f))
                {
                    err.WriteLine($"halvane battle-sim: --frames needs a whole number of 1 or more (not '{framesText}').");
                    return Cli.ExitUsage;
                }

                frameCount = f;
            }

            // These four options only act on a window, so without --window they are refused rather
            // than silently dropped.
            if (!parse.GetValue(window) && (frameCount is not null || parse.GetValue(screenshot) is not null || parse.GetValue(fps) || parse.GetValue(stress)))
            {
                err.WriteLine("halvane battle-sim: --frames, --screenshot, --fps and --stress go with --window.");
                return Cli.ExitUsage;
            }

            if (parse.GetValue(window))
            {
                // The output is passed only with --fps; a null there tells Watch to add no meter.
                // The exit code is whatever the window run returns.
                return Watch(n, k, d, bossType, pace, stageSpeed, frameCount, parse.GetValue(screenshot), parse.GetValue(fps) ? parse.InvocationConfiguration.Output : null, parse.GetValue(stress), err);
            }

            // The exit code does not depend on who won: a lost or undecided fight is still a
            // successful simulation, and scripts must read the winner from the JSON.
            var outcome = Run(new Setup(n, s, Setup.AllAt(1 + k), d, bossType, pace, stageSpeed, parse.GetValue(hurry)));
            parse.InvocationConfiguration.Output.WriteLine(outcome.ToJson());
            return Cli.ExitOk;
        });
        return cmd;
    }

    /// <summary>The player's pace battle-sim assumes: two seconds a move of par, the clock running.</summary>
    public const float DEFAULT_SORT_SECONDS = 2f;

    /// <summary>
    /// Only digits with an optional leading sign pass: "+5" gives 5, while " 5", "5.0" and "1e3"
    /// are refused, whatever the system's language. After an out-of-range number value still holds
    /// it (4 for a range of 1 to 3), and after unreadable or overflowing text it is 0, so callers
    /// must not use it when the result is false.
    /// </summary>
    internal static bool Whole(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// Decimals and exponents pass, so "1.5e1" gives 15, but "1,5" does not, as the invariant
    /// culture has no decimal comma. The parser also accepts NaN and infinity as text; the finite
    /// check keeps them out of the simulation.
    /// </summary>
    private static bool Seconds(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0f && value <= 60f;

    /// <summary>One battle to play: the level, the run's seed, each hero's level, the save's defeats, the boss, the sorting pace, the stage's speed and whether its steps are hurried.</summary>
    internal sealed record Setup(int Level, int Seed, IReadOnlyDictionary<HeroType, int> HeroLevels, int Defeats = 0, int? BossType = null, float SortSeconds = DEFAULT_SORT_SECONDS, int Speed = 1, bool Hurry = false)
    {
        /// <summary>Every hero at one level.</summary>
        public static IReadOnlyDictionary<HeroType, int> AllAt(int heroLevel) =>
            Enum.GetValues<HeroType>().Where(t => Utils.GetBaseStat(t) is not null).ToDictionary(t => t, _ => heroLevel);
    }

    /// <summary>The outcome of one simulated battle.</summary>
    internal sealed record Outcome(string? Winner, float Seconds, int SoldiersLeft, int EnemiesLeft, float Damage, int Gold, string? Boss, float Potion = 1f, float ResultSeconds = 0f)
    {
        /// <summary>
        /// Null winner and boss are written as JSON nulls instead of being left out, so the object
        /// has the same members for every outcome.
        /// </summary>
        public string ToJson()
        {
            using var stream = new MemoryStream();
            // The writer buffers, so it is closed by this inner block before the stream is read;
            // reading earlier could return cut-off JSON.
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                if (Winner is null)
                {
                    w.WriteNull("winner");
                }
                else
                {
                    w.WriteString("winner", Winner);
                }

                // Rounding happens only here, so callers that use the Outcome directly, such as
                // BattleCurve, get the unrounded figures.
                w.WriteNumber("seconds", Math.Round(Seconds, 2));
                w.WriteNumber("soldiersLeft", SoldiersLeft);
                w.WriteNumber("enemiesLeft", EnemiesLeft);
                w.WriteNumber("damage", Math.Round(Damage, 2));
                w.WriteNumber("gold", Gold);
                w.WriteNumber("potion", Math.Round(Potion, 3));
                w.WriteNumber("resultSeconds", Math.Round(ResultSeconds, 2));
                if (Boss is null)
                {
                    w.WriteNull("boss");
                }
                else
                {
                    w.WriteString("boss", Boss);
                }

                w.WriteEndObject();
            }

            return System.Text.Encoding.UTF8.GetString(stream.ToArray());
        }
    }

    /// <summary>Plays level <paramref name="level"/> with every hero at level 1 + <paramref name="upgrades"/>.</summary>
    internal static Outcome Run(int level, int seed, int upgrades, int? bossType = null, int defeats = 0, float sortSeconds = DEFAULT_SORT_SECONDS) =>
        Run(new Setup(level, seed, Setup.AllAt(1 + upgrades), defeats, bossType, sortSeconds));

    // While the player sorts nothing fights: the soldiers' walks and the clock step as well at a tenth of a second.
    private const float SORT_STEP = 0.1f;

    /// <summary>Plays one battle headless, in a save folder of its own, and reports how it went.</summary>
    internal static Outcome Run(Setup setup)
    {
        // A fresh name for each call matters because BattleCurve runs this method on several
        // threads at once, and two runs in one folder would overwrite each other's save.
        string dir = Path.Combine(Path.GetTempPath(), "halvane-battle-sim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Both using declarations end with the try block, the scope first and then the world,
            // so the world is disposed before the finally block deletes its folder.
            using var world = new World(new WorldOptions { DataDir = dir, Seed = setup.Seed, LogToFile = false, LogToStderr = false });
            using var scope = world.Enter();
            world.Rendering.Enabled = false;
            ArmyScene.Register(world);
            // The scene is registered as a function that captures the setup, so it has to be
            // registered before it is loaded by the same name.
            world.Scenes.Register(SCENE, w => Build(w, setup));
            world.Scenes.LoadSceneNow(SCENE);
            // One step is run before the level manager is fetched; the line below relies on it
            // existing by then.
            world.Step(STEP);
            var lm = LevelManager.Instance!;

            // Fight seconds are game seconds (a faster stage fights the same fight); the wait from the
            // last sort to a result the player can take is in real seconds, what the player sits through.
            var time = world.Time;
            // A negative time means "not seen yet". Each mark is set once, on the first step that
            // shows its event, and the negative value is also what guards it from being
            // overwritten.
            double fightStart = -1;
            double fightEnd = -1;
            double sortedAt = -1;
            double resultAt = -1;
            // The outer limit is 900 * 2 + 300 = 2100 unscaled seconds for the whole run. It ends
            // runs that the fight limit inside cannot, such as one whose board is never sorted or
            // whose result never becomes claimable.
            while (resultAt < 0f && time.UnscaledTimeSinceStart < (MAX_SECONDS * 2f) + 300f)
            {
                // The step is chosen from the state before it runs, so the step that finishes the
                // sort is still a long one. The marks below are taken after the step and are
                // therefore late by up to one step.
                world.Step(lm.SortDone ? STEP : SORT_STEP);
                if (sortedAt < 0f && lm.SortDone)
                {
                    sortedAt = time.UnscaledTimeSinceStart;
                }

                if (fightStart < 0f && lm.Phase == BattlePhase.Fight)
                {
                    fightStart = time.TimeSinceStart;
                }

                if (fightEnd < 0f && lm.LevelEnded)
                {
                    fightEnd = time.TimeSinceStart;
                }

                // With a result screen the run goes on until the gold can be claimed; without one
                // the end of the level is enough. Setting this mark is what ends the loop
                // normally.
                if (lm.LevelEnded && (lm.UIMgr is null || lm.UIMgr.CanClaim))
                {
                    resultAt = time.UnscaledTimeSinceStart;
                }

                // Counts game seconds from the start of the fight. Leaving here means the level
                // has not ended, so the winner below comes out as null.
                if (fightStart >= 0f && !lm.LevelEnded && time.TimeSinceStart - fightStart > MAX_SECONDS)
                {
                    break;
                }

                // Checked on every pass, but pressed only while a hurry is offered and not yet
                // taken, so a step is not pressed again while its hurry stands.
                if (setup.Hurry && lm.CanHurry && !lm.HurryTaken)
                {
                    lm.OnHurryStage();
                }
            }

            var enemies = lm._enemyMgr;
            int soldiersLeft = lm.ListSoldier.Count(s => !s.HasDead);
            int enemiesLeft = enemies is null ? 0 : enemies.Enemies.Count(e => !e.HasDead);
            // LastWin is read only once the level has ended; before that the fight counts as
            // undecided, not as lost.
            string? winner = !lm.LevelEnded ? null : lm.LastWin ? "soldiers" : "enemies";
            string? boss = enemies?.BossType?.ToString();
            // A fight cut off by a limit reports the time fought so far, and one that never began
            // reports 0. For example, a start at 20 and an end at 65 give 45 seconds.
            float fight = fightStart < 0 ? 0f : (float)((fightEnd >= 0 ? fightEnd : time.TimeSinceStart) - fightStart);
            // 0 here stands for "not reached": either the board was not sorted or no result could
            // be claimed before the loop stopped.
            float toResult = sortedAt < 0 || resultAt < 0 ? 0f : (float)(resultAt - sortedAt);
            return new Outcome(winner, fight, soldiersLeft, enemiesLeft, enemies?.DamageDealt ?? 0f, lm.LastGold, boss, lm.BonusFactor, toResult);
        }
        finally
        {
            // A folder that cannot be deleted for an I/O reason is left behind, so that cleaning
            // up neither loses a finished outcome nor hides an exception already on its way out.
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Run registers and loads the scene under this one name, and Watch passes it to the window
    /// run.
    /// </summary>
    private const string SCENE = "battle-sim";

    /// <summary>The army scene for the level, on a save with the heroes at their levels, and the player who sorts it.</summary>
    private static void Build(World world, Setup setup, bool player = true)
    {
        BattleSwitch.ForThisRun(true);
        Utils.LoadData();
        foreach (var (type, heroLevel) in setup.HeroLevels)
        {
            // Replaces the loaded stats of the heroes in the setup; a hero that is not in it keeps
            // what LoadData gave.
            Utils.Record.Data[type] = HeroGrowth.StatAt(type, heroLevel);
        }

        // The scene reads the save from its file: written here through the step that saves.
        Utils.Record.Level = setup.Level - 1;
        Utils.Record.Defeat = setup.Defeats;
        // The level was stored one short so that this call moves on to the wanted one: for --level
        // 10 the record holds 9 first. Hero stats and defeats must be in the record by now, as
        // this is the call that saves them.
        Utils.NextLevel();
        if (setup.BossType is int b)
        {
            // Written only when a boss was chosen. The save is new, so otherwise the key stays
            // unset and the boss is drawn as for a new player.
            PrefManager.SetInt("boss-id", b);
        }

        // Like the boss, the speed goes into the preferences before the scene is built below.
        PrefManager.SetInt(StageSpeed.PREF_KEY, setup.Speed);
        ArmyScene.Build(world);
        if (player)
        {
            // Stands in for the person at the board. Without this object nothing here sorts, which
            // is why the held stress scene asks for none.
            new GameObject("Solver Player").AddComponent<SolverPlayer>().SecondsPerParMove = setup.SortSeconds;
        }
    }

    /// <summary>The same battle in a window, for looking at; the save lives in a folder of its own.</summary>
    private static int Watch(int level, int upgrades, int defeats, int? bossType, float pace, int speed, int? frames, string? screenshot, TextWriter? fpsOutput, bool stress, TextWriter err)
    {
        // Only the name is made here; unlike Run, this method does not create the folder itself.
        string dir = Path.Combine(Path.GetTempPath(), "halvane-battle-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Filled in by the callback further down and shared with the meter's lambda, which
            // reads it at the moment of the call. Until it is set, a change of the cap does
            // nothing.
            Halvane.Backend.Raylib.RaylibBackend? window = null;
            return WindowRun.Run(
                SCENE,
                dir,
                frames,
                w =>
                {
                    Build(w, new Setup(level, 1, Setup.AllAt(1 + upgrades), defeats, bossType, pace, speed), player: !stress);
                    // Null unless --stress was given; the meter gets the same reference and so can
                    // tell the two cases apart.
                    BattleStress? held = stress ? new GameObject("Battle Stress").AddComponent<BattleStress>() : null;
                    if (fpsOutput is not null)
                    {
                        var meter = new GameObject("Fight FPS").AddComponent<FightFpsMeter>();
                        meter.Stress = held;
                        meter.Output = fpsOutput;
                        meter.SetCap = capped => window?.SetFrameRateCap(capped);
                    }
                },
                err,
                new Halvane.Backend.Raylib.RaylibBackendOptions { Title = "Halvane battle-sim", Audio = false },
                (_, b) => window = b,
                screenshot);
        }
        finally
        {
            // Runs whether the window closed normally or failed. A folder that does not exist also
            // raises an IOException, so that case passes quietly too.
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
