/*
 * Starts the real program on a display, brings it to a chosen screen, asks it to close and then
 * looks at what it left on disk. Reach steers by keys and waits for log lines, so the close
 * arrives in a known state and not after a fixed delay. Once the process has exited,
 * AssertFilesWhole checks that the files can be read, and AssertKept checks the progress that
 * belongs to the screen. The folder made at the start of the test links these steps: the program
 * writes there, and both checks read from it.
 */
using System.Text.Json;
using Halvane.Tests.Progress;
using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>
/// A close request (the window's close button, SIGTERM, SIGINT) on every kind of screen ends the
/// program cleanly with exit 0, keeps what the player had earned or switched, and leaves the
/// save, the preferences and the analytics complete, with no temporary file behind.
/// </summary>
public class CloseRequestTests : WindowTest
{
    /// <summary>
    /// The limit for each single wait, not for the whole test; a screen reached in several steps
    /// may use it several times.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>
    /// A new value needs its arguments, its way in Reach and, if the player can earn or switch
    /// something there, a case in AssertKept.
    /// </summary>
    public enum Screen
    {
        Launcher,
        ArmyMidMove,
        ArmyPauseAfterSwitch,
        ArmyMarch,
        ArmyResultUnclaimed,
        ArmyHeroUpgrade,
        LiquidMidPour,
        BenchSearch,
        VisualsDemo,
        BattleSimWindow,
    }

    public enum Close
    {
        Button,
        Term,
        Int,
    }

    [WindowTheory(UsesXdotool = true)]
    [InlineData(Screen.Launcher, Close.Button)]
    [InlineData(Screen.Launcher, Close.Int)]
    [InlineData(Screen.ArmyMidMove, Close.Term)]
    [InlineData(Screen.ArmyPauseAfterSwitch, Close.Button)]
    [InlineData(Screen.ArmyMarch, Close.Int)]
    [InlineData(Screen.ArmyResultUnclaimed, Close.Button)]
    [InlineData(Screen.ArmyHeroUpgrade, Close.Term)]
    [InlineData(Screen.LiquidMidPour, Close.Button)]
    [InlineData(Screen.BenchSearch, Close.Int)]
    [InlineData(Screen.VisualsDemo, Close.Term)]
    [InlineData(Screen.BattleSimWindow, Close.Int)]
    public void A_close_request_ends_cleanly_and_keeps_what_was_earned(Screen screen, Close close)
    {
        string dir = TestWorld.TempDir();
        if (screen == Screen.ArmyHeroUpgrade)
        {
            // The gold is put into the save before the program starts, since the game is to load
            // it: the hero upgrade has to be affordable from the first level on.
            SaveWorlds.Run(dir, _ => Utils.OnAddGold(500));
        }

        // The battle-sim window is not given the folder, so for that screen the file checks below
        // have nothing from the program to read. The seed fixes the deal for the game screens.
        string[] args = screen switch
        {
            Screen.VisualsDemo => ["visuals-demo", "--data-dir", dir],
            Screen.BattleSimWindow => ["battle-sim", "--level", "3", "--window"],
            _ => [.. Arguments(screen), "--data-dir", dir, "--seed", "5"],
        };
        using var p = AppProcess.Start(args, Display);
        // The two tool windows have titles of their own. The last argument tells the search
        // whether the program has already ended.
        string window = Xdotool.FindWindow(screen switch
        {
            Screen.VisualsDemo => "Halvane visuals",
            Screen.BattleSimWindow => "Halvane battle-sim",
            _ => "Halvane",
        }, Patience, () => p.HasExited);
        // A window can exist before anything is drawn or listened to, so the program's own report
        // is awaited before the first key or signal.
        WaitFor.Output(p, screen is Screen.VisualsDemo or Screen.BattleSimWindow ? "Window " : "Start-up: first frame shown", Patience);
        Reach(screen, p, window);

        switch (close)
        {
            case Close.Button:
                WindowCloseButton.Press(Display, window);
                break;
            case Close.Term:
                p.Signal("TERM");
                break;
            default:
                p.Signal("INT");
                break;
        }

        // The files are read only after the exit, when the program can no longer be writing them.
        WaitFor.Exit(p, TimeSpan.FromSeconds(30));
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Stderr}");
        Assert.Contains("Close requested: ending the run.", p.Stderr);
        Assert.Contains("Finished after ", p.Stderr);
        AssertFilesWhole(dir);
        AssertKept(screen, dir, p);
    }

    /// <summary>
    /// Autoplay brings the army screens to a move or a march without keys. The unclaimed result
    /// runs with the battle off and is played by hand. The last arm serves the bench; the two tool
    /// windows never come here, as the test builds their arguments itself.
    /// </summary>
    private static string[] Arguments(Screen screen) => screen switch
    {
        Screen.Launcher => [],
        Screen.ArmyMarch or Screen.ArmyMidMove => ["--game", "army", "--autoplay", "--no-ads"],
        Screen.ArmyResultUnclaimed => ["--game", "army", "--battle", "off", "--no-ads"],
        Screen.ArmyPauseAfterSwitch or Screen.ArmyHeroUpgrade => ["--game", "army", "--no-ads"],
        Screen.LiquidMidPour => ["--game", "liquid", "--no-ads"],
        _ => ["--game", "bench"],
    };

    // Brings the program to the screen by keys, waiting each time for what it reports.
    private void Reach(Screen screen, AppProcess p, string window)
    {
        void Key(string key) => Xdotool.Key(window, key);
        void Await(string line, int times = 1) => WaitFor.Output(p, line, times, Patience);

        switch (screen)
        {
            case Screen.Launcher:
                Await("Scene Launcher loaded.");
                break;
            case Screen.ArmyMidMove:
                // The tutorial's first move is under way: its soldiers are in the air.
                Await("Stand 1 tapped.");
                break;
            case Screen.ArmyPauseAfterSwitch:
                Await("analytics: level_start");
                Key("Escape");
                Await("Pause panel open.");
                Key("b");
                Await("Battle switch off.");
                break;
            case Screen.ArmyMarch:
                Await("form up.");
                break;
            case Screen.ArmyResultUnclaimed:
                // Level one's tutorial by keys: stand 1 onto 2, stand 3 onto 4.
                Await("analytics: level_start");
                // Keys count stands from 1 and the log from 0: key 1 reports "Stand 0 tapped."
                // After each second tap the landing is awaited, so the next move does not start
                // while soldiers are still in the air.
                for (int i = 0; i < 4; i++)
                {
                    Key((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                    Await($"Stand {i} tapped.");
                    if (i % 2 == 1)
                    {
                        Await($"Soldiers landed on stand {i}.");
                    }
                }

                // The offer shows that the result is open but not taken, which is the state in
                // which the close has to claim it.
                Await("Result screen: No thanks offered.");
                break;
            case Screen.ArmyHeroUpgrade:
                Await("analytics: level_start");
                Key("u");
                Await("Hero panel open.");
                Key("1");
                // Waiting for this line makes sure the upgrade has happened before the signal;
                // AssertKept then looks for the same level 2 in the save.
                Await("Hero Sword upgraded to level 2.");
                break;
            case Screen.LiquidMidPour:
                // Through the consent question, the menu, the difficulties and the level grid by keys.
                Await("Liquid splash: asking for consent.");
                Key("Return");
                Await("Ripple transition (2 s to MainMenu) finished.");
                Key("Return");
                Await("Liquid screen ready: modes.");
                Key("Return");
                Await("Liquid screen ready: levels Easy.");

                // Level one's first pour, tube 3 into tube 4, is in the air.
                Key("Return");
                Await("Liquid screen ready: level Easy 1.");
                // Here too the keys are one ahead of the log: 3 and 4 appear as tube 2 -> 3.
                Key("3");
                Key("4");
                Await("Liquid pour: tube 2 -> 3");
                break;
            // Nothing to steer: the "Window " line awaited before this call is all these two need.
            case Screen.VisualsDemo or Screen.BattleSimWindow:
                break;
            default:
                // The close comes while the search of a big deal may still be running.
                Await("Scene bench loaded.");
                Key("Tab");
                Key("1");
                Key("4");
                Key("Return");
                break;
        }
    }

    /// <summary>
    /// Screens without a case here have nothing earned or switched on the way, so for them the file
    /// checks are all that applies.
    /// </summary>
    private static void AssertKept(Screen screen, string dir, AppProcess p)
    {
        switch (screen)
        {
            case Screen.ArmyMidMove or Screen.ArmyMarch:
                // The level is not won yet: the save still holds it, and reads.
                Assert.Equal(1, Save(dir).GetProperty("Level").GetInt32());
                break;
            case Screen.ArmyPauseAfterSwitch:
                // The preference is stored as a whole number, where 0 means the battle is off.
                Assert.False(Prefs(dir).GetProperty("battle").GetProperty("int").GetInt32() != 0, "the Battle switch was not kept");
                break;
            case Screen.ArmyResultUnclaimed:
                Assert.Contains("Result of level 1 claimed on close", p.Stderr);
                var save = Save(dir);
                // Level 2 together with gold above 0 shows that both the step to the next level
                // and the reward were saved.
                Assert.Equal(2, save.GetProperty("Level").GetInt32());
                Assert.True(save.GetProperty("Gold").GetInt32() > 0);
                break;
            case Screen.ArmyHeroUpgrade:
                var hero = Save(dir);
                Assert.Equal(2, hero.GetProperty("Data").GetProperty("Sword").GetProperty("Level").GetInt32());
                // Less than the 500 given at the start means the price was saved along with the
                // hero's level; one without the other would be a half-written purchase.
                Assert.True(hero.GetProperty("Gold").GetInt32() < 500);
                break;
            case Screen.LiquidMidPour:
                // The consent answered on the way is kept.
                Assert.Equal(1, Prefs(dir).GetProperty("ConsentActive").GetProperty("int").GetInt32());
                break;
        }
    }

    // Whatever the close interrupted, every file the game keeps reads whole and no temporary file is left.
    private static void AssertFilesWhole(string dir)
    {
        var names = Directory.GetFiles(dir).Select(Path.GetFileName).ToList();
        // A .tmp file would be a write that never finished, and .damaged in a name would mark a
        // file set aside as unreadable.
        Assert.DoesNotContain(names, n => n!.EndsWith(".tmp", StringComparison.Ordinal) || n.Contains(".damaged", StringComparison.Ordinal));
        string analytics = Path.Combine(dir, "analytics.jsonl");
        if (File.Exists(analytics))
        {
            string text = File.ReadAllText(analytics);
            // Each event is one line, so a file that does not end in a newline was cut in the
            // middle of one. An empty file passes.
            Assert.True(text.Length == 0 || text.EndsWith('\n'), "the last analytics line is cut off");
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                // Parse throws on broken JSON, so a damaged line anywhere in the file fails the
                // test, not just the last one.
                using var _ = JsonDocument.Parse(line);
            }
        }

        if (File.Exists(Path.Combine(dir, "prefs.json")))
        {
            // The value is not needed: reading it throws if the file is incomplete.
            _ = Prefs(dir);
        }

        if (File.Exists(SaveWorlds.SavePath(dir)))
        {
            _ = Save(dir);
        }
    }

    /// <summary>
    /// Reads the save through the program's own "save show", so it also proves that the program
    /// accepts the file. Exit 0 alone is not enough, hence the look at stderr.
    /// </summary>
    private static JsonElement Save(string dir)
    {
        var (code, stdout, stderr) = InProcessCli.Run("save", "show", "--data-dir", dir);
        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("could not be read", stderr, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(stdout);
        // The element belongs to the document, which is disposed on return; the clone outlives it.
        return json.RootElement.Clone();
    }

    private static JsonElement Prefs(string dir)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        return json.RootElement.Clone();
    }
}
