/*
 * Runs the program as a separate process and judges it from outside, by its exit code, its
 * standard error, its screenshots and the files it leaves. The tests that send input share one
 * order: start with a fresh data folder, find the window by its title, wait for a first line of
 * output, send the input, then wait for the line it should cause. Input sent before that first
 * line could arrive while nothing is reading it. The input-log command serves where the event
 * itself is under test, because it reports what it receives.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Halvane.App;
using Halvane.App.Launcher;
using Halvane.Tests.Support;

namespace Halvane.Tests.Window;

/// <summary>The real program in a real window on a private X display.</summary>
public class WindowTests : WindowTest
{
    /// <summary>
    /// Bounds whole runs, the search for the window and the wait for the first output; the waits
    /// after an input leave the limit to WaitFor.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [WindowFact]
    public void The_launcher_screenshot_shows_the_title_on_a_drawn_background()
    {
        string dir = TestWorld.TempDir();
        string shot = Path.Combine(dir, "launcher.png");
        using var p = AppProcess.Run(["--frames", "30", "--screenshot", shot, "--data-dir", dir], Patience, Display);
        Assert.True(p.ExitCode == 0, p.Stderr + p.Stdout);
        Assert.Contains("font: DejaVuSans.ttf", p.Stderr);
        Assert.DoesNotContain("did not build", p.Stderr);
        Assert.DoesNotContain("Input is read once per frame", p.Stderr);

        var png = PngImage.Load(shot);
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);

        // Not blank or black: many colours, and the background is lit.
        Assert.True(png.ColourCount() > 40, $"only {png.ColourCount()} colours");
        // One lit corner is enough, so a background that is dark at the top or at the bottom still
        // passes.
        Assert.True(png.Luma(10, 10) > 8 || png.Luma(10, png.Height - 10) > 8, "the background is black");

        // The title band holds large bright letters on a dark ground: plenty of bright pixels
        // and many sharp edges, which a flat or blurred area lacks.
        int top = (int)(png.Height * 0.13);
        // In the 960-pixel image the band is 134 rows high from row 124; the comparison further
        // down takes the same height from row 432.
        int height = (int)(png.Height * 0.14);
        double bright = png.BrightShare(0, top, png.Width, height, 180);
        Assert.InRange(bright, 0.04, 0.6);
        Assert.True(png.EdgeCount(0, top, png.Width, height, 60) > 400, "no text-like edges in the title area");

        // Below the title area sits no such text block (the title is where it should be).
        Assert.True(png.BrightShare(0, (int)(png.Height * 0.45), png.Width, height, 180) < bright / 2);
    }

    [WindowFact(UsesXdotool = true)]
    public void Clicking_a_game_on_the_launcher_starts_it()
    {
        // With no games there is no button to click, and the test passes without starting the
        // program.
        if (GameCatalog.All.Count == 0)
        {
            return;
        }

        // Where the first button lies in a window of the default size, from the launcher's own layout.
        Vector2 target;
        // This world lives in the test process only to lay the launcher out, and is disposed
        // before the program starts. The centre of button 0 is all that is kept, and it must
        // belong to the same game as GameCatalog.All[0] below.
        using (var w = TestWorld.Create())
        {
            LauncherScene.Register(w, GameCatalog.All);
            w.Scenes.LoadSceneNow(LauncherScene.Name);
            using var _ = w.Enter();
            var r = w.Scene.FindAll<LauncherView>().Single().ButtonRect(0);
            target = new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
        }

        var game = GameCatalog.All[0];
        string dir = TestWorld.TempDir();
        // The frame limit is far above what the test needs, so the program does not finish by
        // itself while the test is still working.
        using var p = AppProcess.Start(["--data-dir", dir, "--frames", "100000"], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
        WaitFor.Output(p, "Launcher open", Patience);
        xdo.ClickAt(win, (int)target.X, (int)target.Y);
        WaitFor.Output(p, $"Scene {game.StartScene} loaded.");
        // Checked without a wait, which relies on the launcher writing this line before the scene
        // reports that it has loaded.
        Assert.Contains($"Launcher: starting {game.Title}.", p.Stderr);
    }

    [WindowFact(UsesXdotool = true)]
    public void A_quick_click_arrives_as_a_press_then_a_release()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["input-log", "--frames", "100000", "--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane input-log", Patience, () => p.HasExited);
        WaitFor.Output(p, "input: frame", Patience);

        xdo.ClickAt(win, 120, 300);
        // The release is the later event, so once it is in the output the press can be searched
        // for as well.
        WaitFor.Output(p, "PointerUp");
        var down = Regex.Match(p.Stderr, @"frame (\d+): PointerDown 120,300 button 0");
        var up = Regex.Match(p.Stderr, @"frame (\d+): PointerUp 120,300 button 0");
        // A failed match has index 0, so both must have succeeded before their positions are
        // compared.
        Assert.True(down.Success && up.Success, p.Stderr);
        Assert.True(down.Index < up.Index, "the release came before the press");
        // Press and release may fall into one frame, hence not strictly less: frame 12 for both
        // passes, and their order then rests on the positions in the text.
        Assert.True(int.Parse(down.Groups[1].Value) <= int.Parse(up.Groups[1].Value));
    }

    [WindowFact(UsesXdotool = true)]
    public void A_dead_key_composes_its_character_with_the_compose_table_cached()
    {
        // A UTF-8 locale: its compose table is the large one that libX11 is given a cache folder for.
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["input-log", "--frames", "100000", "--data-dir", dir], Display, new Dictionary<string, string> { ["LANG"] = "C.UTF-8" });
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane input-log", Patience, () => p.HasExited);
        WaitFor.Output(p, "input: frame", Patience);

        // xdotool binds a key that the keyboard lacks to a spare key code for the moment of the press,
        // and a press read before the program has taken in that binding arrives bare. So the pair is
        // sent again until it composes; with a broken compose table it never would.
        WaitFor.Condition(
            () =>
            {
                xdo.Key(win, "dead_acute e");
                // Each attempt gives the character up to 5 seconds; if it does not come, the
                // condition is false and its next call sends the pair again.
                return p.WaitForOutput("Char '\u00e9'", TimeSpan.FromSeconds(5));
            },
            "dead_acute e to compose \u00e9",
            () => p.Stderr);
        // The output holds the whole run, so this also covers the attempts that did not compose:
        // none may have delivered the bare accent as a character.
        Assert.DoesNotContain("Char '\u00b4'", p.Stderr);

        // libX11 keeps no cache for root; for anyone else the compiled table is now in the game's cache folder.
        if (!RunningAsRoot())
        {
            string folder = Path.Combine(TestCacheFolder.Path, "halvane", "compose");
            Assert.True(Directory.Exists(folder) && Directory.EnumerateFiles(folder).Any(), $"no compiled compose table in {folder}");
        }
    }

    /// <summary>
    /// The Uid line holds the real, effective, saved and file system ids, split by tabs: "Uid:",
    /// "1000", "0", ... has effective id 0 and counts as root. If the line is missing the pattern
    /// does not match and the answer is false. It describes the test process, whose user the
    /// started program inherits.
    /// </summary>
    private static bool RunningAsRoot() =>
        File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("Uid:", StringComparison.Ordinal))?.Split('\t', StringSplitOptions.RemoveEmptyEntries) is [_, _, var effective, ..] && effective == "0";

    [WindowFact(UsesXdotool = true)]
    public void Escape_reaches_the_game_instead_of_closing_the_window()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["input-log", "--frames", "100000", "--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane input-log", Patience, () => p.HasExited);
        WaitFor.Output(p, "input: frame", Patience);
        xdo.Key(win, "Escape");
        // Waiting for the release rather than the press means the program has taken in the whole
        // keystroke before the pointer moves.
        WaitFor.Output(p, "KeyUp Escape");

        // Frames after the key still arrive: the window stayed open.
        xdo.MoveTo(win, 200, 210);
        WaitFor.Output(p, "PointerMove 200,210");
        Assert.False(p.HasExited, "Escape closed the window");
    }

    // The top row's keys past the digits, which pick the army game's stands 11 to 14.
    [WindowTheory(UsesXdotool = true)]
    [InlineData("minus", "Minus")]
    [InlineData("equal", "Equals")]
    [InlineData("bracketleft", "LeftBracket")]
    [InlineData("bracketright", "RightBracket")]
    public void The_top_row_keys_after_the_digits_reach_the_game(string xKey, string key)
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["input-log", "--frames", "100000", "--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane input-log", Patience, () => p.HasExited);
        WaitFor.Output(p, "input: frame", Patience);
        xdo.Key(win, xKey);
        // No assertion follows because the wait is the check: the X name that was sent must come
        // back under the game's own name for the key.
        WaitFor.Output(p, "KeyUp " + key);
    }

    [WindowFact(UsesXdotool = true)]
    public void Escape_on_the_launcher_quits_the_program_cleanly()
    {
        string dir = TestWorld.TempDir();
        // No frame limit is given here, so a clean exit comes from the key and not from running
        // out of frames.
        using var p = AppProcess.Start(["--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
        WaitFor.Output(p, "Launcher open", Patience);
        xdo.Key(win, "Escape");
        WaitFor.Exit(p);
        Assert.Equal(0, p.ExitCode);
        Assert.Contains("Launcher closed.", p.Stderr);
    }

    [WindowFact(UsesXdotool = true)]
    public void F12_saves_a_screenshot_into_the_data_folder_only()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["input-log", "--frames", "100000", "--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane input-log", Patience, () => p.HasExited);
        WaitFor.Output(p, "input: frame", Patience);
        // Counted before the key so that files left by earlier runs do not matter. The search
        // covers only the top of the temp folder, so the expected file in the data folder is not
        // counted even if that folder lies below it.
        var before = Directory.GetFiles(Path.GetTempPath(), "screenshot*.png").Length;
        xdo.Key(win, "F12");
        // The file is looked for only after the program reports it as saved; searching right after
        // the key could find nothing.
        WaitFor.Output(p, "Screenshot saved to");
        var shots = Directory.GetFiles(dir, "screenshot-*.png");
        Assert.Single(shots);
        Assert.True(PngImage.Load(shots[0]).ColourCount() > 3);
        Assert.Equal(before, Directory.GetFiles(Path.GetTempPath(), "screenshot*.png").Length);
    }

    [WindowFact(UsesXdotool = true)]
    public void The_game_follows_the_window_when_it_is_resized()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["input-log", "--frames", "100000", "--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane input-log", Patience, () => p.HasExited);
        WaitFor.Output(p, "input: frame", Patience);
        xdo.Resize(win, 800, 600);
        WaitFor.Output(p, "Window resized to 800x600");
    }

    [WindowFact(UsesXdotool = true)]
    public void F11_switches_to_full_screen_and_back()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["input-log", "--frames", "100000", "--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane input-log", Patience, () => p.HasExited);
        WaitFor.Output(p, "input: frame", Patience);
        xdo.Key(win, "F11");
        // The first switch must have shown its effect before F11 is sent again, or the two presses
        // could not be told apart.
        WaitFor.Output(p, "Window resized to 1280x1024");
        xdo.Key(win, "F11");
        WaitFor.Output(p, "Window resized to 540x960");
    }

    [WindowFact(UsesXdotool = true)]
    public void Losing_and_regaining_focus_reaches_the_game()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["input-log", "--frames", "100000", "--data-dir", dir], Display);
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane input-log", Patience, () => p.HasExited);
        WaitFor.Output(p, "input: frame", Patience);
        xdo.Focus(win);
        // Focus can only be lost by a window that holds it, so the test makes sure of that before
        // taking it away.
        WaitFor.Condition(() => xdo.FocusedWindow() == win, $"window {win} to hold the keyboard focus", () => p.Stderr);
        xdo.FocusNothing();
        WaitFor.Output(p, "focus lost");
        xdo.Focus(win);
        WaitFor.Output(p, "focus gained");
        // The first Focus call may log a gain of its own before the loss. Comparing the first loss
        // with the last gain lets gained, lost, gained pass.
        Assert.True(p.Stderr.IndexOf("focus lost", StringComparison.Ordinal) < p.Stderr.LastIndexOf("focus gained", StringComparison.Ordinal));
    }

    [WindowFact]
    public void With_a_sound_device_the_launcher_opens_and_closes_it_cleanly()
    {
        // ALSA's null device stands in for a sound card, so this runs on machines without one.
        string dir = TestWorld.TempDir();
        string conf = Path.Combine(dir, "asound.conf");
        File.WriteAllText(conf, "pcm.!default {\n  type null\n}\nctl.!default {\n  type hw\n  card 0\n}\n");
        using var p = AppProcess.Run(["--frames", "20", "--data-dir", dir], Patience, Display, new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf });
        Assert.True(p.ExitCode == 0, p.Stderr + p.Stdout);
        // The program may still find no device. It must then have given the reason, and the exit
        // code checked above has already shown that it ended well.
        if (p.Stderr.Contains("audio: off", StringComparison.Ordinal))
        {
            Assert.Contains("No audio device", p.Stderr);
            return;
        }

        Assert.Contains("audio: on", p.Stderr);
        Assert.Contains("Finished after 20 frames.", p.Stderr);
    }

    /// <summary>
    /// A plain Fact, because this run needs no display.
    /// </summary>
    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_1()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Run(["--frames", "5", "--data-dir", dir], Patience, display: null);
        Assert.Equal(1, p.ExitCode);
        // The message has to name the option that works without a display.
        Assert.Contains("--headless", p.Stderr);
    }
}
