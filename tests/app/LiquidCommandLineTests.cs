/*
 * Checks the catalog's list of games, the refusal of autoplay for games that lack it, and a
 * headless autoplay run judged by the log and preferences it leaves in its data folder.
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
        Assert.Equal(["army", "liquid", "bench"], ids);
        Assert.Equal("Liquid Sort", GameCatalog.Find("liquid")!.Title);
    }

    [Theory]
    [InlineData("--autoplay --headless --frames 1", "--game liquid")]
    [InlineData("--game army --autoplay --headless --frames 1", "Army Sort cannot play itself")]
    [InlineData("--game bench --autoplay --headless --frames 1", "cannot play itself")]
    public void Autoplay_without_a_game_that_can_play_itself_is_one_plain_line_and_exit_2(string args, string said)
    {
        string dir = TestWorld.TempDir();
        var (code, output, err) = Run([.. args.Split(' '), "--data-dir", dir]);
        Assert.Equal(2, code);
        Assert.Contains(said, err);
        // Trim drops the closing newline, so a one-line message splits into one piece and a second
        // line would make two.
        Assert.Single(err.Trim().Split('\n'));
        Assert.Empty(output);
    }

    [Fact]
    public void Headless_autoplay_finishes_levels_without_knowing_where_the_tubes_are()
    {
        string dir = TestWorld.TempDir();
        // The 2400 frames must suffice to finish levels 1 and 2; slower play or longer animations
        // would call for a larger count.
        var (code, _, err) = Run("--game", "liquid", "--autoplay", "--headless", "--frames", "2400", "--data-dir", dir);
        Assert.True(code == 0, err);
        Assert.True(PlayedGame.Logged(dir, "liquid_level_complete", 1));
        Assert.True(PlayedGame.Logged(dir, "liquid_level_complete", 2));
        Assert.Contains("Easy_Level_Complete", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }
}
