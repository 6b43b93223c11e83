using Halvane.Engine;
using Halvane.LiquidSort;
using Halvane.Tests.Engine;

namespace Halvane.Tests.Common;

/// <summary>Random play at a player's pace over both games, and the stall it must report.</summary>
public class MonkeyTests
{
    private static World NewWorld(int seed) => new(new WorldOptions { DataDir = TestWorld.TempDir(), Seed = seed, LogToFile = false });

    [Fact]
    public void A_game_that_does_not_move_for_a_minute_is_one_stall_line()
    {
        using var world = NewWorld(1);
        using var _ = world.Enter();
        world.Scenes.Register("still", _ => new GameObject("nothing here"));
        world.Scenes.LoadSceneNow("still");
        var monkey = Monkey.Enable(world, 5);
        world.Frames(59 * 60);
        Assert.Equal(0, monkey.Stalls);
        world.Frames(3 * 60);
        Assert.Equal(1, monkey.Stalls);
        Assert.Single(world.Log.History, l => l == "warning: monkey: no progress for 60 s of game time in scene still");
        Assert.True(monkey.Actions > 80, $"{monkey.Actions} inputs in a minute");
    }

    [Theory]
    [InlineData(0.0, 3, ArmyScene.NAME)]
    [InlineData(0.0, 5, LiquidScenes.SPLASH)]
    [InlineData(LongPlayClock.LateSeconds, 4, ArmyScene.NAME)]
    [InlineData(LongPlayClock.LateSeconds, 6, LiquidScenes.SPLASH)]
    public void Random_play_moves_both_games_on_without_a_stall(double clockAt, int seed, string first)
    {
        using var world = NewWorld(seed);
        using var _ = world.Enter();
        LongPlayClock.Age(world, clockAt);

        // Advertisements load after a real-time delay; at once, a loaded machine cannot stretch
        // the game time the monkey spends waiting on them.
        ServiceSettings.Current = new ServiceSettings { AdLoadSeconds = 0 };
        ArmyScene.Register(world);
        LiquidScenes.Register(world);

        // Leaving one game starts the other, as a player at the launcher would.
        string last = first;
        world.Scenes.Register("Launcher", w => w.Scenes.LoadScene(last = last == ArmyScene.NAME ? LiquidScenes.SPLASH : ArmyScene.NAME));
        world.Scenes.LoadSceneNow(first);
        var monkey = Monkey.Enable(world, seed, noEscapeIn: ["Launcher"]);

        for (int minute = 0; minute < 4; minute++)
        {
            world.Frames(60 * 60);
        }

        Assert.True(monkey.Stalls == 0, string.Join("\n", world.Log.History.TakeLast(60)));
        Assert.True(monkey.ProgressChanges > 20, $"{monkey.ProgressChanges} changes of progress\n" + string.Join("\n", world.Log.History.TakeLast(60)));
        Assert.DoesNotContain(world.Log.History, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }
}
