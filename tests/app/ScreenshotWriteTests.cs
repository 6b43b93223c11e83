using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>A screenshot that could not be written at the end of a run is reported, even when an older file of that name is there.</summary>
public class ScreenshotWriteTests : WindowTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [WindowTheory(UsesImmutableFolder = true)]
    [InlineData("visuals-demo", "Window ")]
    [InlineData("--game", "Start-up: first frame shown")]
    public void A_screenshot_the_end_of_the_run_could_not_write_is_one_line_and_exit_1(string command, string started)
    {
        string root = TestWorld.TempDir();
        string folder = Path.Combine(root, "shots");
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "shot.png");
        File.WriteAllText(shot, "an older picture");
        File.SetLastWriteTimeUtc(shot, DateTime.UtcNow.AddHours(-1));
        string[] args = command == "visuals-demo"
            ? ["visuals-demo", "--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(root, "data")]
            : ["--game", "army", "--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(root, "data")];
        using var p = AppProcess.Start(args, Display);
        WaitFor.Output(p, started, Patience);

        // The path was good when the run started; now nothing in that folder may change.
        using (ImmutableFolder.Lock(shot))
        {
            WaitFor.Exit(p, Patience);
        }

        Assert.True(p.ExitCode == 1, $"exit {p.ExitCode}\n{p.Stderr}");
        Assert.Single(p.Stderr.Split('\n'), l => l.StartsWith($"halvane: the screenshot could not be written to {shot}: ", StringComparison.Ordinal));
        Assert.DoesNotContain("Finished after", p.Stderr, StringComparison.Ordinal);
        Assert.Equal("an older picture", File.ReadAllText(shot));
    }
}
