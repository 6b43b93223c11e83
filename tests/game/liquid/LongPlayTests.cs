/*
 * Ages a world's clocks before its first scene loads, then steps it with autoplay on until the
 * first Easy level is recorded as complete.
 */
using Halvane.Engine;
using Halvane.LiquidSort;
using Halvane.Tests.Engine;

namespace Halvane.Tests.Liquid;

/// <summary>The liquid game twelve days into one run: its clocks still move, so it still plays.</summary>
public sealed class LongPlayTests
{
    [Fact]
    public void Autoplay_still_solves_levels_twelve_days_into_a_run()
    {
        using var world = LiquidBoard.NewWorld();
        using var _ = world.Enter();
        LongPlayClock.Age(world);
        LiquidScenes.Register(world);
        world.Scenes.Register("Launcher", _ => new GameObject("Launcher"));
        world.Scenes.LoadSceneNow(LiquidScenes.SPLASH);
        var bot = LiquidAutoplay.Enable(world);
        // At most 5400 steps of a sixtieth, so 90 simulated seconds; the loop also ends when time
        // runs out, and the assertion below tells the two apart.
        for (int frame = 0; frame < 90 * 60 && world.Prefs.GetInt("Easy_Level_Complete") < 1; frame++)
        {
            world.Step(1f / 60f);
        }

        Assert.True(world.Prefs.GetInt("Easy_Level_Complete") >= 1, $"{bot.PoursPlayed} pours in 90 s, in scene {world.Scenes.ActiveSceneName}");
    }
}
