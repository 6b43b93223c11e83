/*
 * Lets the autoplay component play the shipped levels by itself and checks the level reached, the
 * logged events and the moves made. A test opens a board, switches autoplay on and runs frames,
 * within a fixed budget so that a stuck game fails instead of hanging.
 */
using Halvane.Engine;

namespace Halvane.Tests.Army;

/// <summary>The game playing itself through the tutorial and the hints, claiming each result.</summary>
public class AutoplayTests
{
    [Theory]
    [InlineData(1, 4)]
    [InlineData(9, 12)]
    public void Autoplay_plays_level_after_level_and_claims_each_result(int first, int reached)
    {
        using var b = ArmyBoard.OpenShipped(first);
        b.LM.GetComponent<ArmyAutoplay>()!.On = true;
        // The budget is 10,800 frames, three minutes of play at 60 frames a second.
        for (int i = 0; i < 60 * 60 * 3 && Utils.CURRENT_LEVEL < reached; i++)
        {
            b.World.Frames(1);
            if (HintController.Instance!.Thinking)
            {
                // Frames run faster than real time here, so giving up the time slice lets another
                // thread work before the budget is used up.
                Thread.Yield();
            }
        }

        Assert.Equal(reached, Utils.CURRENT_LEVEL);
        // Going from level 1 to 4 means winning 1, 2 and 3: one win and one claim for each level
        // left behind.
        Assert.Equal(reached - first, b.EventCount("level_win"));
        Assert.Equal(reached - first, b.EventCount("click_no_thanks"));
        Assert.True(Utils.CURRENT_GOLD > 0);
    }

    [Fact]
    public void With_the_battle_on_autoplay_sorts_every_board_under_the_kept_rule_and_plays_on()
    {
        // Level 23 once held autoplay for good: its hint was a fly-off move onto a completed stand.
        using var b = ArmyBoard.OpenShippedBattle(21);
        b.LM.GetComponent<ArmyAutoplay>()!.On = true;
        for (int i = 0; i < 60 * 60 * 10 && Utils.CURRENT_LEVEL < 26; i++)
        {
            b.World.Frames(1);
            if (HintController.Instance!.Thinking)
            {
                Thread.Yield();
            }
        }

        Assert.Equal(26, Utils.CURRENT_LEVEL);
        // Levels 21 to 25 must each have logged their sorting; 26 is only reached.
        foreach (int level in Enumerable.Range(21, 5))
        {
            Assert.Contains($"Battle: level {level} sorted", string.Join('\n', b.World.Log.History));
        }
    }

    [Fact]
    public void Autoplay_waits_while_paused()
    {
        using var b = ArmyBoard.OpenShipped(3);
        b.LM.GetComponent<ArmyAutoplay>()!.On = true;
        Time.TimeScale = 0;
        try
        {
            b.World.Frames(300);
            Assert.Equal(0, MoveCounter.Instance!.Moves);
        }
        finally
        {
            // Restores the clock even when the assertion throws.
            Time.TimeScale = 1;
        }

        // The same 300 frames now bring moves, which shows that the paused stretch was long enough
        // to have seen some.
        b.World.Frames(300);
        Assert.True(MoveCounter.Instance!.Moves > 0);
    }
}
