/*
 * Starts the real program on a display and works its window from outside with xdotool, signals and
 * the close button, or lets it run a few frames and take a screenshot. Tests wait for lines on
 * standard error before they act, because the program runs in its own process. What a run
 * remembers is read back from the preferences file in its data folder by Kept, after the process
 * has ended. Runs that share a data folder therefore show what passes from one start to the next.
 */
using System.Text.Json;
using Halvane.App.Desktop;
using Halvane.Engine;
using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>
/// The game's window as a desktop keeps it: it comes back at the size, place and full-screen
/// state it was left in, whichever way it was closed; a remembered size that no longer fits opens
/// the default window; it carries the program's icon; F3 and --fps show the frame-rate counter.
/// </summary>
public class DesktopWindowTests : WindowTest
{
    /// <summary>
    /// Bounds whole runs and the waits that include the program's start.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Three runs share one data folder, and each ends another way: close button, TERM, interrupt.
    /// Each run starts from what the one before it saved, so their order matters.
    /// </summary>
    [WindowFact(UsesXdotool = true)]
    public void The_window_comes_back_as_it_was_left_through_the_close_button_and_signals()
    {
        string dir = TestWorld.TempDir();
        var xdo = Xdotool;

        // Resized and moved, then closed by its close button.
        using (var p = AppProcess.Start(["--data-dir", dir], Display))
        {
            string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
            WaitFor.Output(p, "Launcher open", Patience);
            xdo.Resize(win, 640, 720);
            WaitFor.Output(p, "Window resized to 640x720");
            xdo.Move(win, 100, 60);
            // The window manager may carry out a move after xdotool has returned. Closing before
            // the new position shows could save the old place.
            WaitFor.Condition(() => xdo.Position(win) == (100, 60), "the window to move to 100,60", () => p.Stderr);
            WindowCloseButton.Press(Display, win);
            AssertEndedCleanly(p);
        }

        Assert.Equal(new WindowPlacement(640, 720, 100, 60, false), Kept(dir));

        // Back as it was; full screen (F3's counter on the way), then a termination signal.
        using (var p = AppProcess.Start(["--data-dir", dir], Display))
        {
            string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
            WaitFor.Output(p, "Window as it was left: 640x720 at 100,60.", Patience);
            WaitFor.Output(p, "Launcher open", Patience);
            Assert.Equal((640, 720), xdo.Size(win));
            Assert.Equal((100, 60), xdo.Position(win));
            xdo.Key(win, "F3");
            WaitFor.Output(p, "Frame-rate counter on.");
            xdo.Key(win, "F11");
            // 1280x1024 is the whole screen, so this line shows that full screen has taken effect
            // before the signal is sent. Without the wait the program could end while still
            // windowed.
            WaitFor.Output(p, "Window resized to 1280x1024");
            p.Signal("TERM");
            AssertEndedCleanly(p);
        }

        // Full screen is remembered with the windowed size and place it goes back to.
        Assert.Equal(new WindowPlacement(640, 720, 100, 60, true), Kept(dir));

        using (var p = AppProcess.Start(["--data-dir", dir], Display))
        {
            string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
            WaitFor.Output(p, "Window as it was left: 640x720 at 100,60, full screen.", Patience);
            WaitFor.Output(p, "Window resized to 1280x1024", Patience);
            // The run before switched the counter on with F3; it must not come back with the
            // window.
            Assert.DoesNotContain("Frame-rate counter on.", p.Stderr);
            // Leaving full screen has to restore the remembered 640x720 at 100,60, although this
            // run has not shown that size before.
            xdo.Key(win, "F11");
            WaitFor.Output(p, "Window resized to 640x720");
            WaitFor.Condition(() => xdo.Position(win) == (100, 60), "the window back at 100,60", () => p.Stderr);
            Assert.True(p.Interrupt());
            AssertEndedCleanly(p);
        }

        Assert.Equal(new WindowPlacement(640, 720, 100, 60, false), Kept(dir));
    }

    // What the preferences held, and what the window opened as.
    [WindowTheory]
    [InlineData("{\"window_width\":{\"int\":3000},\"window_height\":{\"int\":2000},\"window_x\":{\"int\":0},\"window_y\":{\"int\":0}}", "does not fit the screen (1280x1024)")]
    [InlineData("{\"window_width\":{\"int\":1280},\"window_height\":{\"int\":1100}}", "does not fit the screen (1280x1024)")]
    [InlineData("{\"window_width\":{\"string\":\"wide\"},\"window_height\":{\"int\":700},\"window_fullscreen\":{\"int\":5}}", "not a usable size")]
    [InlineData("{\"window_width\":{\"int\":20},\"window_height\":{\"int\":-4}}", "not a usable size")]
    public void A_remembered_window_that_does_not_fit_or_does_not_read_opens_at_the_default_size(string prefs, string said)
    {
        string dir = TestWorld.TempDir();
        // The cases differ in what is wrong: both sides too large; a width that just fits with a
        // height over 1024; a width stored as text beside a full-screen value that is neither 0
        // nor 1; and numbers too small or negative.
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), prefs);
        string shot = Path.Combine(dir, "shot.png");
        using var p = AppProcess.Run(["--data-dir", dir, "--frames", "5", "--screenshot", shot], Patience, Display);
        Assert.True(p.ExitCode == 0, p.Stderr);
        Assert.Contains(said, p.Stderr, StringComparison.Ordinal);
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.DoesNotContain("Full screen.", p.Stderr);
        // The run must have replaced the bad values. With the width still stored as text, Kept
        // would throw, because it asks that entry for its "int" property.
        Assert.Equal((540, 960, false), (Kept(dir).Width, Kept(dir).Height, Kept(dir).FullScreen));
    }

    [WindowFact]
    public void Window_size_sets_the_window_for_one_run_and_leaves_the_remembered_one_alone()
    {
        string dir = TestWorld.TempDir();
        string prefs = Path.Combine(dir, PrefsStore.FileName);
        // The remembered state differs from the option in size and is also full screen, so the run
        // must set both aside.
        File.WriteAllText(prefs, "{\"window_width\":{\"int\":700},\"window_height\":{\"int\":800},\"window_fullscreen\":{\"int\":1}}");
        string before = File.ReadAllText(prefs);
        string shot = Path.Combine(dir, "shot.png");
        using var p = AppProcess.Run(["--data-dir", dir, "--window-size", "600x700", "--frames", "5", "--screenshot", shot], Patience, Display);
        Assert.True(p.ExitCode == 0, p.Stderr);
        var png = PngImage.Load(shot);
        Assert.Equal((600, 700), (png.Width, png.Height));
        Assert.DoesNotContain("Full screen.", p.Stderr);
        // The text is compared whole, so even saving the same values in another layout would fail.
        Assert.Equal(before, File.ReadAllText(prefs));
    }

    [WindowFact]
    public void Fps_shows_a_small_counter_in_the_top_left_corner_from_the_first_frames()
    {
        string dir = TestWorld.TempDir();
        string shot = Path.Combine(dir, "shot.png");
        using var p = AppProcess.Run(["--data-dir", dir, "--fps", "--frames", "45", "--screenshot", shot], Patience, Display);
        Assert.True(p.ExitCode == 0, p.Stderr);
        var png = PngImage.Load(shot);

        // Light letters on a dark box in the corner; the launcher's own background there is dim and even.
        Assert.InRange(png.BrightShare(4, 4, 44, 16, 180), 0.06, 0.6);
        // Areas of the same size below the counter and to its right must hold no bright pixel,
        // which proves that the counter is small and that the brightness found in the corner is
        // its own.
        Assert.Equal(0, png.BrightShare(4, 30, 44, 16, 180));
        Assert.Equal(0, png.BrightShare(80, 4, 44, 16, 180));
    }

    [WindowFact(UsesXdotool = true)]
    public void The_window_carries_the_programs_icon_in_several_sizes()
    {
        string dir = TestWorld.TempDir();
        using var p = AppProcess.Start(["--data-dir", dir], Display);
        string win = Xdotool.FindWindow("Halvane", Patience, () => p.HasExited);
        WaitFor.Output(p, "Launcher open", Patience);
        // The icons are read while the program still runs, since a window's properties go when the
        // window does.
        var icons = WindowIcons.Read(Display, win);
        Assert.True(p.Interrupt());
        AssertEndedCleanly(p);

        // The order has to match too, not only the set of sizes.
        Assert.Equal(AppIcon.WindowSizes, icons.Select(i => i.Width));
        Assert.All(icons, i => Assert.Equal(i.Width, i.Height));
        var (_, _, argb) = icons.Single(i => i.Width == 32);
        var painted = AppIcon.Paint(32);
        for (int k = 0; k < argb.Length; k++)
        {
            var c = painted.Pixels[k];
            // The window holds each pixel as one number with alpha in the top byte, then red,
            // green and blue: A 255, R 16, G 32, B 48 gives 0xFF102030.
            Assert.Equal(((uint)c.A << 24) | ((uint)c.R << 16) | ((uint)c.G << 8) | c.B, argb[k]);
        }
    }

    /// <summary>
    /// Waits for the process to end by itself after a close or a signal. Exit code 0 and the
    /// closing "Finished after" line together show that it left through its normal ending and was
    /// not cut off by the signal.
    /// </summary>
    private static void AssertEndedCleanly(AppProcess p)
    {
        WaitFor.Exit(p, TimeSpan.FromSeconds(30));
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{p.Stderr}");
        Assert.Contains("Finished after ", p.Stderr);
    }

    // The placement the preferences file holds, read as a player's next start reads it.
    private static WindowPlacement Kept(string dir)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, PrefsStore.FileName)));
        // Each preference is an object that names its type, as in {"window_width":{"int":640}}. A
        // missing key gives null: width and height then become 0, the position stays null, and
        // full screen is true only for a stored 1.
        int? Int(string key) => json.RootElement.TryGetProperty(key, out var v) ? v.GetProperty("int").GetInt32() : null;
        return new WindowPlacement(Int(WindowPlacement.WidthKey) ?? 0, Int(WindowPlacement.HeightKey) ?? 0, Int(WindowPlacement.XKey), Int(WindowPlacement.YKey), Int(WindowPlacement.FullScreenKey) == 1);
    }
}
