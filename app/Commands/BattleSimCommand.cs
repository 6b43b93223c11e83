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

    private const float STEP = 1f / 60f;

    public static Command Create()
    {
        var level = new Option<string>("--level") { Description = "The level to fight (1 or more).", HelpName = "N", Required = true };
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
        var cmd = new Command("battle-sim", "Play one army level's battle headless and print its outcome as JSON.") { level, seed, upgrades, json, defeats, boss, window, frames, screenshot, fps, stress };
        cmd.SetAction(parse =>
        {
            var err = parse.InvocationConfiguration.Error;
            if (!Whole(parse.GetValue(level), 1, 100_000, out int n))
            {
                err.WriteLine($"halvane battle-sim: --level needs a whole number from 1 to 100000 (not '{parse.GetValue(level)}').");
                return Cli.ExitUsage;
            }

            int s = 1;
            if (parse.GetValue(seed) is { } seedText && !Whole(seedText, int.MinValue, int.MaxValue, out s))
            {
                err.WriteLine($"halvane battle-sim: --seed needs a whole number (not '{seedText}').");
                return Cli.ExitUsage;
            }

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

            if (!parse.GetValue(window) && (frameCount is not null || parse.GetValue(screenshot) is not null || parse.GetValue(fps) || parse.GetValue(stress)))
            {
                err.WriteLine("halvane battle-sim: --frames, --screenshot, --fps and --stress go with --window.");
                return Cli.ExitUsage;
            }

            if (parse.GetValue(window))
            {
                return Watch(n, k, d, bossType, frameCount, parse.GetValue(screenshot), parse.GetValue(fps) ? parse.InvocationConfiguration.Output : null, parse.GetValue(stress), err);
            }

            var outcome = Run(n, s, k, bossType, d);
            parse.InvocationConfiguration.Output.WriteLine(outcome.ToJson());
            return Cli.ExitOk;
        });
        return cmd;
    }

    private static bool Whole(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>The outcome of one simulated battle.</summary>
    internal sealed record Outcome(string? Winner, float Seconds, int SoldiersLeft, int EnemiesLeft, float Damage, int Gold, string? Boss)
    {
        public string ToJson()
        {
            using var stream = new MemoryStream();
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

                w.WriteNumber("seconds", Math.Round(Seconds, 2));
                w.WriteNumber("soldiersLeft", SoldiersLeft);
                w.WriteNumber("enemiesLeft", EnemiesLeft);
                w.WriteNumber("damage", Math.Round(Damage, 2));
                w.WriteNumber("gold", Gold);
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
    internal static Outcome Run(int level, int seed, int upgrades, int? bossType = null, int defeats = 0)
    {
        string dir = Path.Combine(Path.GetTempPath(), "halvane-battle-sim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var world = new World(new WorldOptions { DataDir = dir, Seed = seed, LogToFile = false, LogToStderr = false });
            using var scope = world.Enter();
            ArmyScene.Register(world);
            world.Scenes.Register(SCENE, w => Build(w, level, upgrades, defeats, bossType));
            world.Scenes.LoadSceneNow(SCENE);
            world.Step(STEP);
            var lm = LevelManager.Instance!;

            float fightStart = -1f;
            float t = 0f;
            while (!lm.LevelEnded && t < MAX_SECONDS + 60f)
            {
                world.Step(STEP);
                t += STEP;
                if (fightStart < 0 && lm.Phase == BattlePhase.Fight)
                {
                    fightStart = t;
                }
            }

            var enemies = lm._enemyMgr;
            int soldiersLeft = lm.ListSoldier.Count(s => !s.HasDead);
            int enemiesLeft = enemies is null ? 0 : enemies.Enemies.Count(e => !e.HasDead);
            string? winner = !lm.LevelEnded ? null : lm.LastWin ? "soldiers" : "enemies";
            string? boss = enemies?.BossType?.ToString();
            return new Outcome(winner, fightStart < 0 ? 0f : t - fightStart, soldiersLeft, enemiesLeft, enemies?.DamageDealt ?? 0f, lm.LastGold, boss);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private const string SCENE = "battle-sim";

    /// <summary>The army scene for the level, on a save with every hero at level 1 + K, and the player who sorts it.</summary>
    private static void Build(World world, int level, int upgrades, int defeats, int? bossType, bool player = true)
    {
        BattleSwitch.ForThisRun(true);
        Utils.LoadData();
        foreach (var type in Enum.GetValues<HeroType>())
        {
            if (Utils.GetBaseStat(type) is not null)
            {
                Utils.Record.Data[type] = HeroGrowth.StatAt(type, 1 + upgrades);
            }
        }

        // The scene reads the save from its file: written here through the step that saves.
        Utils.Record.Level = level - 1;
        Utils.Record.Defeat = defeats;
        Utils.NextLevel();
        if (bossType is int b)
        {
            PrefManager.SetInt("boss-id", b);
        }

        ArmyScene.Build(world);
        if (player)
        {
            new GameObject("Solver Player").AddComponent<SolverPlayer>();
        }
    }

    /// <summary>The same battle in a window, for looking at; the save lives in a folder of its own.</summary>
    private static int Watch(int level, int upgrades, int defeats, int? bossType, int? frames, string? screenshot, TextWriter? fpsOutput, bool stress, TextWriter err)
    {
        string dir = Path.Combine(Path.GetTempPath(), "halvane-battle-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            Halvane.Backend.Raylib.RaylibBackend? window = null;
            return WindowRun.Run(
                SCENE,
                dir,
                frames,
                w =>
                {
                    Build(w, level, upgrades, defeats, bossType, player: !stress);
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
