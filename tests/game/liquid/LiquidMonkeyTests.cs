/*
 * Plays a seeded mix of taps, drags, undos, hints and raw clicks on a shipped level, 400 actions
 * in all, and checks the tubes after each one. The amount of each colour is summed before the
 * first action and again once the board has come to rest, and the two sums must match. Only then
 * are the shapes of the piles checked, because amounts may be fractions while a pour is running.
 */
using System.Numerics;
using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.Tests.Liquid;

/// <summary>Random taps, drags, undos and hints on shipped levels: no liquid is made or lost and no tube overflows.</summary>
public sealed class LiquidMonkeyTests
{
    [Theory]
    [InlineData(GameMode.Easy, 0, 11)]
    [InlineData(GameMode.Easy, 41, 12)]
    [InlineData(GameMode.Normal, 17, 13)]
    [InlineData(GameMode.Hard, 59, 14)]
    public void Random_play_keeps_every_colours_total_and_never_overfills_a_tube(GameMode mode, int index, int seed)
    {
        // The one seed feeds both the world and the action picker, so a failing case can be
        // replayed from its test arguments.
        using var b = LiquidBoard.OpenShipped(mode, index, seed: seed);
        var rng = new System.Random(seed);
        var totals = Totals(b);
        int n = b.Tubes.Count;
        for (int step = 0; step < 400; step++)
        {
            int roll = rng.Next(100);
            int i = rng.Next(n);
            // One roll of 0 to 99 picks the action: 55% taps, 25% drags, 8% undos, 4% hints and 8%
            // clicks at a free point.
            if (roll < 55)
            {
                b.Tap(i);
            }
            else if (roll < 80)
            {
                b.DragTo(i, b.ScreenOf(rng.Next(n)), steps: 2 + rng.Next(10));
            }
            else if (roll < 88)
            {
                b.LM.OnClickUndo();
            }
            else if (roll < 92)
            {
                b.LM.OnClickHint();
            }
            else
            {
                // Anywhere between the bars (the bars' buttons would leave the level).
                var p = new Vector2(rng.Next(540), 230 + rng.Next(530));
                b.World.Input.Push(InputEvent.Down(p.X, p.Y));
                b.World.Input.Push(InputEvent.Up(p.X, p.Y));
            }

            // Waiting only 1 to 20 frames lets the next action arrive while tubes are still
            // moving.
            b.World.Frames(1 + rng.Next(20));
            foreach (var t in b.Tubes)
            {
                Assert.True(t.CurrentTotal <= t.MAXValue + 1e-3f, $"tube {t.GameObject.Name} holds {t.CurrentTotal}");
                Assert.All(t.Liquids, l => Assert.True(l.Value >= 0));
            }
        }

        b.Settle(30);
        // A tube left lifted never satisfies AtRest, so it is clicked once more before the final
        // wait.
        foreach (var t in b.Tubes.Where(t => t.IsPending))
        {
            b.LM.OnClickHolder(t);
        }

        b.Settle(30);
        Assert.True(b.AtRest(), string.Join("; ", b.Tubes.Select(t => $"{t.GameObject.Name}: busy {t.IsBusy}, pouring {t.IsPouring}, lifted {t.IsPending}, at {t.Transform.Position} home {t.OriginalPoint}")));
        Assert.Equal(totals, Totals(b));
        foreach (var t in b.Tubes)
        {
            // At rest every amount is whole and no two neighbouring segments share a colour.
            Assert.All(t.Liquids, l => Assert.Equal(MathF.Round(l.Value), l.Value));
            for (int k = 1; k < t.Liquids.Count; k++)
            {
                Assert.NotEqual(t.Liquids[k - 1].GroupId, t.Liquids[k].GroupId);
            }
        }
    }

    private static SortedDictionary<int, float> Totals(LiquidBoard b)
    {
        var d = new SortedDictionary<int, float>();
        foreach (var t in b.Tubes)
        {
            foreach (var l in t.Liquids)
            {
                // A colour seen for the first time starts from 0, and further segments of it in
                // any tube add up under the same key.
                d[l.GroupId] = d.GetValueOrDefault(l.GroupId) + l.Value;
            }
        }

        return d;
    }
}
