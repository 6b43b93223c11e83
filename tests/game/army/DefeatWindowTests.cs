using Halvane.App;
using Halvane.Engine;
using Halvane.Tests.Support;
using static Halvane.Tests.Support.PlayedGame;

namespace Halvane.Tests.Game.Army;

/// <summary>
/// A defeat in the real program and window: a boss level whose boss the remote values make too
/// strong is lost, the defeat screen says so, and R retries the same level.
/// </summary>
public class DefeatWindowTests : WindowTest
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [WindowFact(UsesXdotool = true)]
    public void A_boss_level_lost_on_purpose_shows_the_defeat_and_retry_plays_it_again()
    {
        string dir = TestWorld.TempDir();
        using (var w = new World(new WorldOptions { DataDir = dir, LogToFile = false }))
        {
            using var _ = w.Enter();
            Utils.LoadData();
            for (int i = 1; i < 10; i++)
            {
                Utils.NextLevel();
            }
        }

        string remote = Path.Combine(TestWorld.TempDir(), "remote.json");
        File.WriteAllText(remote, "{\"boss_hp\": 2000, \"boss_atk\": 200}");
        using var p = AppProcess.Start(
            ["--game", "army", "--battle", "on", "--no-ads", "--data-dir", dir, "--remote-config", remote],
            Display,
            new Dictionary<string, string> { [TestTimeScale.ENVIRONMENT] = "4" });
        var xdo = Xdotool;
        string win = xdo.FindWindow("Halvane", Patience, () => p.HasExited);
        WaitFor.Output(p, "level_start", Patience);

        // A boss reads the remote values as it is made: once they are in, the level is played again with that boss.
        WaitFor.Output(p, "RemoteConfig configured and ready!", Patience);
        xdo.Key(win, "r");
        WaitFor.Output(p, "level_start", 2, Patience);

        // The game sorts itself (F8); once the fight begins it stops, so the result is left to the player.
        xdo.Key(win, "F8");
        WaitFor.Output(p, "Battle: the fight of level 10 begins.", Patience);
        xdo.Key(win, "F8");
        WaitFor.Output(p, "Result screen: defeat on level 10", Patience);
        Assert.True(Logged(dir, "level_lose", 10), "no level_lose for level 10");
        Assert.False(Logged(dir, "level_win", 10), "a lost boss level was logged as won");
        Assert.Equal(0, p.Count("Result screen: No thanks offered."));

        // R on the defeat: the same level again, with the fight's gold kept.
        xdo.Key(win, "r");
        WaitFor.Output(p, "Defeat on level 10: retry", Patience);
        WaitFor.Output(p, "level_start", 3, Patience);
        Assert.Equal(10, SavedLevel(dir));
        Assert.False(p.HasExited, "the game closed\n" + p.Stderr);
    }
}
