/*
 * Passes screenshot paths that cannot be written to several commands in process and checks for
 * exit code 2, a single error line and no trace of a run. PathFor builds each bad path under a
 * temporary root, and the missing data folder serves as proof that nothing started. A second test
 * locks a real folder against new files, then checks that probing a good path leaves no file
 * there.
 */
using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>A screenshot path that cannot be written is refused before the run starts, not found out after its frames.</summary>
public class ScreenshotPathTests
{
    public enum Place
    {
        MissingFolder,
        AFolder,
        UnderAFile,
    }

    /// <summary>
    /// UnderAFile is the default arm and the one case that writes to disk: it first makes a plain
    /// file, then uses it as if it were a folder. AFolder returns the root itself, which already
    /// exists.
    /// </summary>
    private static string PathFor(Place place, string root) => place switch
    {
        Place.MissingFolder => Path.Combine(root, "not-made", "shot.png"),
        Place.AFolder => root,
        _ => Path.Combine(MadeFile(root), "shot.png"),
    };

    private static string MadeFile(string root)
    {
        string file = Path.Combine(root, "plain-file");
        File.WriteAllText(file, "x");
        return file;
    }

    [Theory]
    [InlineData(Place.MissingFolder, "does not exist", new string[0])]
    [InlineData(Place.AFolder, "folder", new string[0])]
    [InlineData(Place.UnderAFile, "not a folder", new string[0])]
    [InlineData(Place.MissingFolder, "does not exist", new[] { "--game", "liquid", "--frames", "5" })]
    [InlineData(Place.MissingFolder, "does not exist", new[] { "visuals-demo" })]
    [InlineData(Place.AFolder, "folder", new[] { "battle-sim", "--level", "3", "--window" })]
    public void An_unwritable_screenshot_path_is_one_line_and_exit_2_before_any_frame(Place place, string reason, string[] before)
    {
        string root = TestWorld.TempDir();
        string data = Path.Combine(root, "data");
        string shot = PathFor(place, root);
        // No arguments, or a first one starting with "--", means the main game command, which is
        // also given --data-dir. The subcommands visuals-demo and battle-sim get the screenshot
        // option alone.
        bool main = before.Length == 0 || before[0].StartsWith("--", StringComparison.Ordinal);
        string[] args = main ? [.. before, "--screenshot", shot, "--data-dir", data] : [.. before, "--screenshot", shot];

        var (code, output, err) = InProcessCli.Run(args);

        Assert.True(code == 2, $"exit {code}: {err}");
        Assert.Empty(output);
        // The first newline must also be the last character: "abc\n" has length 4 and its newline
        // at 3.
        Assert.True(err.IndexOf('\n') == err.Length - 1, $"not one line: {err}");
        Assert.Contains("--screenshot", err, StringComparison.Ordinal);
        Assert.Contains(shot, err, StringComparison.Ordinal);
        Assert.Contains(reason, err, StringComparison.Ordinal);

        // Nothing ran: no data folder made, no log written.
        Assert.False(Directory.Exists(data), "the run started before the path was checked");
    }

    [ImmutableFolderFact]
    public void A_folder_that_takes_no_files_is_refused_and_a_writable_path_is_left_as_it_was()
    {
        string root = TestWorld.TempDir();
        string locked = Path.Combine(root, "locked");
        Directory.CreateDirectory(locked);
        string shot = Path.Combine(locked, "shot.png");
        (int Code, string Out, string Err) refused;
        // The lock covers the run alone and is released before the asserts, so a failing check
        // cannot leave the folder locked.
        using (ImmutableFolder.Lock(locked))
        {
            refused = InProcessCli.Run("--game", "army", "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(root, "data"));
        }

        Assert.True(refused.Code == 2, refused.Err);
        Assert.Contains("nothing may be written", refused.Err, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(root, "data")));

        // The check writes nothing that stays: a bad command line with a good path leaves no file behind.
        string good = Path.Combine(root, "good.png");
        // This command line is refused although its path is writable, so any file found at the
        // path would come from the check itself.
        var (code, _, _) = InProcessCli.Run("--headless", "--screenshot", good);
        Assert.Equal(2, code);
        Assert.False(File.Exists(good), "the path check left a file behind");
    }
}
