/*
 * Runs the levels and solve commands in process and holds their results against the level files
 * and manifest that ship with the program.
 */
using Halvane.App;
using Halvane.Engine;
using Halvane.Solver;

namespace Halvane.Tests.Tools;

public class LevelsCommandTests
{
    [Fact]
    public void Generate_writes_exactly_the_shipped_files()
    {
        var dir = TestWorld.TempDir();
        var o = new StringWriter();
        var e = new StringWriter();
        Assert.Equal(0, Cli.Run(["levels", "generate", "--out", dir], o, e));
        Assert.Contains("Wrote 200 army levels", o.ToString());
        Assert.Contains("levels (100%)", e.ToString());

        var shipped = new TextResources(null).Locate(LevelManifest.RESOURCE)!;
        var shippedDir = Path.GetDirectoryName(shipped)!;
        // Names are sorted on both sides because a directory listing has no promised order.
        // Comparing them first makes a missing or extra file fail before any bytes are read.
        var written = Directory.GetFiles(Path.Combine(dir, "levels")).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(Directory.GetFiles(shippedDir).Select(Path.GetFileName).Order(), written);
        foreach (var name in written)
        {
            Assert.True(
                File.ReadAllBytes(Path.Combine(dir, "levels", name!)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(shippedDir, name!))),
                $"{name} differs from the shipped file: run 'levels generate' and commit the result");
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_a_usage_error()
    {
        // A folder cannot be created beneath a plain file, which makes the output path fail
        // without touching permissions.
        var file = Path.Combine(TestWorld.TempDir(), "taken");
        File.WriteAllText(file, "x");
        var e = new StringWriter();
        Assert.Equal(2, Cli.Run(["levels", "generate", "--out", Path.Combine(file, "sub")], new StringWriter(), e));
        Assert.Contains("cannot use", e.ToString());
    }

    [Fact]
    public void A_shipped_level_solves_from_its_file_in_its_listed_length()
    {
        var m = LevelManifest.Read(new TextResources(null).LoadText(LevelManifest.RESOURCE))!;
        var file = new TextResources(null).Locate("levels/57")!;
        var o = new StringWriter();
        Assert.Equal(0, Cli.Run(["solve", "--rules", "army", "--file", file, "--shortest", "--json"], o, new StringWriter()));
        // Files count from 1 and the manifest list from 0, so levels/57 is entry 56. The comma
        // after the number stops a length of 12 from matching 120.
        Assert.Contains($"\"length\":{m.Army[56].Shortest},", o.ToString());
    }
}
