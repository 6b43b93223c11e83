/*
 * Runs the level curve script on the shipped manifest, writing to a temporary file, and compares
 * its picture and printed tables with those kept in the repository. A change to the manifest or
 * the script therefore fails here until picture and README are brought up to date.
 */
using System.Diagnostics;
using Halvane.Tests.Support;

namespace Halvane.Tests.Scripts;

/// <summary>scripts/level-curve.py: the README's picture of the curve is the one the shipped manifest draws.</summary>
public class LevelCurveScriptTests
{
    [ToolFact("python3", "python3")]
    public void The_curve_picture_in_the_repository_is_drawn_from_the_shipped_manifest()
    {
        string root = NativeBuild.RepositoryRoot;
        string png = Path.Combine(TestWorld.TempDir(), "curve.png");
        var psi = new ProcessStartInfo("python3")
        {
            ArgumentList = { Path.Combine(root, "scripts", "level-curve.py"), "--manifest", Path.Combine(root, "game", "resources", "levels", "manifest.json"), "--png", png },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the script did not finish");
        // The script's error text becomes the failure message.
        Assert.True(p.ExitCode == 0, error);

        var drawn = File.ReadAllBytes(png);
        // These are the first four bytes of the PNG signature, so a file of another kind fails
        // before the comparison.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], drawn[..4]);
        Assert.True(
            drawn.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(root, "docs", "level-curve.png"))),
            "docs/level-curve.png is not what the manifest draws: run python3 scripts/level-curve.py and commit the picture");

        // The tables the README shows: one row per army band, and the modes' medians.
        Assert.Contains("| 191-200 | 12 | 8 |", output);
        Assert.Contains("Mode medians: Easy ", output);
        // Single demands exactly one such row in the README, and that row must appear unchanged in
        // the script's output.
        Assert.Contains(File.ReadAllText(Path.Combine(root, "README.md")).Split('\n').Single(l => l.StartsWith("| 191-200 |", StringComparison.Ordinal)), output);
    }
}
