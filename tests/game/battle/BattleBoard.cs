using Halvane.Engine;
using Halvane.Tests.Army;

namespace Halvane.Tests.Battle;

/// <summary>
/// Army boards for the battle's tests: the Battle switch on, the shipped enemy formations, and a
/// board that is one move from sorted (its last two stands hold three and one of a kind), so one
/// pair of taps starts the battle stage.
/// </summary>
internal static class BattleBoard
{
    /// <summary>A level whose stands are <paramref name="sorted"/> (each four of a kind) plus the split pair of <paramref name="splitKind"/>.</summary>
    public static ArmyBoard Open(int level, int seed, int splitKind, params int[] sorted)
    {
        var stands = sorted.Select(k => new[] { k, k, k, k }).Append([splitKind, splitKind, splitKind]).Append([splitKind]).ToArray();
        return OpenStands(level, seed, stands);
    }

    public static ArmyBoard OpenStands(int level, int seed, params int[][] stands)
    {
        var root = TestWorld.TempDir();
        var levels = Path.Combine(root, "levels");
        Directory.CreateDirectory(levels);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "resources", "levels", "army_enemies.json"), Path.Combine(levels, "army_enemies.json"));
        File.WriteAllText(Path.Combine(levels, level.ToString(System.Globalization.CultureInfo.InvariantCulture)), ArmyBoard.Layout(stands));
        return ArmyBoard.Open(level, 540, 960, seed, null, root, battle: true);
    }

    /// <summary>Moves the three onto the one: the board is sorted once they settle.</summary>
    public static void SortLast(ArmyBoard b)
    {
        int n = b.Stands.Count;
        b.LM.TapStand(n - 2);
        b.LM.TapStand(n - 1);
        b.Settle();
    }

    /// <summary>Runs frames until the phase is reached; false if it is not within the time given.</summary>
    public static bool RunUntil(ArmyBoard b, Func<bool> done, float seconds)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames && !done(); i++)
        {
            b.World.Frames(1);
        }

        return done();
    }

    /// <summary>Runs until the fight starts, then until the level ends; the fight's length in game seconds, or -1 if it ran past the bound.</summary>
    public static float FightLength(ArmyBoard b, float bound)
    {
        Assert.True(RunUntil(b, () => b.LM.Phase == BattlePhase.Fight || b.LM.LevelEnded, 30f), $"no fight began; phase {b.LM.Phase}");
        int frames = 0;
        int max = (int)(bound * 60f);
        while (!b.LM.LevelEnded && frames < max)
        {
            b.World.Frames(1);
            frames++;
        }

        return b.LM.LevelEnded ? frames / 60f : -1f;
    }
}
