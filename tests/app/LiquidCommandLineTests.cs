/*
 * Runs the liquid game through the in-process command line, headless and playing itself, and
 * judges each run by its exit code, its error text and what it leaves in a fresh data folder:
 * logged events, halvane.log and prefs.json. The number of frames is fixed for each run, so a
 * level that takes too long shows up as a missing log line rather than as a hang.
 */
using Halvane.App;
using Halvane.Tests.Support;
using static Halvane.Tests.Support.InProcessCli;

namespace Halvane.Tests.App;

/// <summary>The liquid game on the command line and in the launcher's list, and --autoplay.</summary>
public class LiquidCommandLineTests
{
    [Fact]
    public void Liquid_sort_is_offered_beside_the_other_games()
    {
        var ids = GameCatalog.All.Select(g => g.Id).ToList();
        // The sequence is compared, so the order of the catalogue counts as well as its contents.
        Assert.Equal(["army", "liquid", "bench"], ids);
        Assert.Equal("Liquid Sort", GameCatalog.Find("liquid")!.Title);
    }

    [Theory]
    [InlineData("--autoplay --headless --frames 1", "--game liquid")]
    [InlineData("--game bench --autoplay --headless --frames 1", "cannot play itself")]
    public void Autoplay_without_a_game_that_can_play_itself_is_one_plain_line_and_exit_2(string args, string said)
    {
        string dir = TestWorld.TempDir();
        var (code, output, err) = Run([.. args.Split(' '), "--data-dir", dir]);
        Assert.Equal(2, code);
        Assert.Contains(said, err);
        // Trimming comes first because the final line break would otherwise give the split a
        // second, empty entry.
        Assert.Single(err.Trim().Split('\n'));
        Assert.Empty(output);
    }

    [Fact]
    public void Headless_autoplay_finishes_levels_without_knowing_where_the_tubes_are()
    {
        string dir = TestWorld.TempDir();
        var (code, _, err) = Run("--game", "liquid", "--autoplay", "--headless", "--frames", "2400", "--data-dir", dir);
        Assert.True(code == 0, err);
        Assert.True(PlayedGame.Logged(dir, "liquid_level_complete", 1));
        // A second completed level shows that play carries on past the first win.
        Assert.True(PlayedGame.Logged(dir, "liquid_level_complete", 2));
        Assert.Contains("Easy_Level_Complete", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [Theory]
    [InlineData("quick", 360)]
    [InlineData("classic", 1200)]
    public void A_board_from_a_file_is_played_at_once_at_the_pace_the_run_asks_for(string pace, int frames)
    {
        // Three pours solve it: quick pours are done within six seconds, the classic pace needs longer.
        string dir = TestWorld.TempDir();
        string board = Path.Combine(dir, "board.txt");
        // Four tubes, the last two empty. Pour the first tube's top into an empty one, the
        // second's top onto the matching colour left in the first, then the second's rest onto the
        // third: three pours.
        File.WriteAllText(board, "1 2\n2 1\n\n\n");
        var (code, _, err) = Run("--game", "liquid", "--liquid-board", board, "--pour-speed", pace, "--autoplay", "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir);
        Assert.True(code == 0, err);
        string log = File.ReadAllText(Path.Combine(dir, "halvane.log"));
        Assert.Contains($"Liquid board from {board}: 4 tubes.", log, StringComparison.Ordinal);
        // A board from a file is logged as level 0 of Easy.
        Assert.Contains("Liquid level complete: Easy 0.", log, StringComparison.Ordinal);
        Assert.DoesNotContain("asking for consent", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Quick_pours_for_one_run_leave_the_saved_switch_as_it_was()
    {
        string dir = TestWorld.TempDir();
        string board = Path.Combine(dir, "board.txt");
        File.WriteAllText(board, "1 2\n2 1\n\n\n");
        var (code, _, err) = Run("--game", "liquid", "--liquid-board", board, "--pour-speed", "quick", "--autoplay", "--headless", "--frames", "240", "--data-dir", dir);
        Assert.True(code == 0, err);
        // The level must have been played to its end, or the check on the saved settings below
        // would prove little.
        Assert.Contains("Liquid level complete", File.ReadAllText(Path.Combine(dir, "halvane.log")), StringComparison.Ordinal);
        string prefs = Path.Combine(dir, "prefs.json");
        // A missing preferences file passes too, since then nothing was saved.
        Assert.True(!File.Exists(prefs) || !File.ReadAllText(prefs).Contains(Halvane.LiquidSort.LiquidSettings.KEY_QUICK, StringComparison.Ordinal));
    }
}
