namespace Halvane.Tests.Battle;

/// <summary>Whatever the army and the level, a fight comes to an end, and in bounded game time.</summary>
public class FightEndsTests
{
    /// <summary>The longest a fight may last, in game seconds from the call to fight.</summary>
    public const float BOUND = 240f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_armies_against_random_levels_always_finish_their_fight(int seed)
    {
        var rng = new System.Random(seed);
        float longest = 0f;
        for (int round = 0; round < 4; round++)
        {
            // Every other fight on a boss level; the rest anywhere in the first fifty.
            int level = round % 2 == 0 ? 10 * rng.Next(1, 6) : rng.Next(2, 51);
            int kinds = rng.Next(1, 6);
            var sorted = Enumerable.Range(0, kinds).Select(_ => rng.Next(0, 8)).ToArray();
            int split = rng.Next(0, 8);
            using var b = BattleBoard.Open(level, seed * 100 + round, split, sorted);
            if (rng.Next(2) == 0)
            {
                Utils.OnUpdateStat(HeroType.Archer, HeroGrowth.StatAt(HeroType.Archer, rng.Next(1, 12)));
            }

            BattleBoard.SortLast(b);
            float length = BattleBoard.FightLength(b, BOUND);
            Assert.True(length >= 0f, $"level {level}, army [{string.Join(',', sorted)}|{split}] still fighting after {BOUND} s");
            Assert.True(b.LM.LevelEnded);
            Assert.Equal(1, b.EventCount("level_win") + b.EventCount("level_lose"));
            Assert.True(b.LM.LastGold >= 0);
            longest = MathF.Max(longest, length);
        }

        Assert.InRange(longest, 0f, BOUND);
    }
}
