/*
 * Calls the stand and soldier methods of the battle stage directly, on small boards that have not
 * been played to a win. The march tests give a stand its swap position, send it off with OnXongLen
 * and compare where the soldiers stop. The others check that attack, bonus and hidden ground stay
 * within one stand, and that poison and stun keep proper time when a second one lands during the
 * first. Times are counted in frames, 60 to a second.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Army;

/// <summary>What the battle stage asks of stands and soldiers once the board is sorted.</summary>
public class BattleHandOverTests
{
    [Fact]
    public void Flank_kinds_march_to_two_columns_the_last_two_one_row_further_up()
    {
        // Kind 2 is the assassin.
        using var b = ArmyBoard.Open(2, [2, 2, 2, 2], [0], [0], [0], [0], [0]);
        var stand = b.Stands[0];
        // The target row is the swap position's height plus the distance given to OnXongLen: -1.5
        // + 18 = 16.5. The 9 appears in no expected position, because flank kinds go to fixed
        // columns.
        stand.OnSetSwapPos(new Vector2(9, -1.5f));
        // Copied before the march, so index j keeps meaning the soldier's place at the start.
        var order = stand.Soldiers.ToList();
        stand.OnXongLen(18f);
        b.World.Frames(900);
        float d = b.LM.DistanceRow;
        Assert.Equal(-1.3f, d, 4);
        // Soldiers 0 and 1 stop at 16.5 on the left and right. The row distance is negative, so
        // subtracting it puts 2 and 3 higher, at 17.8.
        var expected = new[] { (-2.7f, 16.5f), (2.7f, 16.5f), (-2.7f, 16.5f - d), (2.7f, 16.5f - d) };
        for (int j = 0; j < 4; j++)
        {
            Assert.False(order[j].IsMarching);
            Assert.Equal(expected[j].Item1, order[j].Transform.Position.X, 0.1f);
            Assert.Equal(expected[j].Item2, order[j].Transform.Position.Y, 0.1f);
        }
    }

    [Fact]
    public void Other_kinds_keep_their_own_lanes_on_one_row()
    {
        using var b = ArmyBoard.Open(2, [0, 0, 0, 0], []);
        var stand = b.Stands[0];
        stand.OnSetSwapPos(new Vector2(0, -3f));
        // With a swap position of 0 across, a soldier should end at its local x less 1.5. The row
        // is -3 + 20 = 17.
        var lanes = stand.Soldiers.Select(s => s.Transform.LocalPosition.X - 1.5f).ToList();
        stand.OnXongLen(20f);
        b.World.Frames(900);
        Assert.Equal(lanes, stand.Soldiers.Select(s => s.Transform.Position.X).ToList(), new Near(0.1f));
        Assert.All(stand.Soldiers, s => Assert.Equal(17f, s.Transform.Position.Y, 0.1f));
    }

    [Fact]
    public void Starting_the_attack_brings_every_soldier_of_the_stand_into_the_fight()
    {
        using var b = ArmyBoard.Open(2, [1, 1], [4]);
        var stand = b.Stands[0];
        // Colliders are off while soldiers stand on the board; the attack has to switch them on.
        Assert.All(stand.Soldiers, s => Assert.False(s.GetComponent<Collider2D>()!.Enabled));
        stand.OnStartAttack();
        Assert.All(stand.Soldiers, s =>
        {
            Assert.True(s.CanAttack);
            Assert.True(s.GetComponent<Collider2D>()!.Enabled);
            Assert.True(s._sprHP!.Transform.Parent!.GameObject.ActiveSelf);
            Assert.Equal(s.Transform.Position.Y, s.Transform.Position.Z, 4);
        });
        Assert.False(b.Stands[1].TopSoldier.CanAttack);
    }

    [Fact]
    public void A_bonus_and_the_hidden_ground_touch_only_their_stand()
    {
        using var b = ArmyBoard.Open(2, [1, 1], [4]);
        float hp = b.Stands[1].TopSoldier.MyHP;
        var before = b.Stands[0].Soldiers.Select(s => s.MyHP).ToList();
        b.Stands[0].OnBonusAttack(2f, 3f);
        // The first argument multiplies hit points, so each soldier of stand 0 must have exactly
        // double, while stand 1 keeps its own.
        Assert.Equal(before.Select(h => h * 2f), b.Stands[0].Soldiers.Select(s => s.MyHP));
        Assert.Equal(hp, b.Stands[1].TopSoldier.MyHP);
        b.Stands[0].OnHideGround();
        Assert.False(b.Stands[0].Transform.Find("Ground")!.GameObject.ActiveSelf);
        Assert.True(b.Stands[1].Transform.Find("Ground")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_poison_runs_a_quarter_second_apart_both_deal_three_ticks()
    {
        using var b = ArmyBoard.Open(2, [1]);
        var s = b.Stands[0].TopSoldier;

        // Entering the fight takes the saved stats: the fixture's hit points come after (the bonus makes them the bar's full).
        s.OnStartMatch();
        s._myHP = 1000;
        s.OnBonus(1f, 1f);
        s.OnPoisoned();
        b.World.Frames(15);
        s.OnPoisoned();
        b.World.Frames(60 * 6);
        // Two runs of three ticks, each a tenth of the full 1000, leave 400. If the second run
        // replaced the first or were ignored, more would remain.
        Assert.Equal(1000f - (6 * 100f), s.MyHP, 2);
        Assert.Equal(Color.White, s.GetComponent<SkeletonAnimation>()!.Color);
    }

    [Fact]
    public void A_stun_during_a_stun_restarts_the_three_seconds()
    {
        using var b = ArmyBoard.Open(2, [1], []);
        var s = b.Stands[0].TopSoldier;
        s.OnStunt();
        b.World.Frames(120);
        s.OnStunt();
        b.World.Frames(120);
        // Frame 240 is past the first stun's end at 180, so only the restart at 120 explains a
        // stun here. The new end is frame 300, and the last check falls at 310.
        Assert.True(s.IsStunned);
        b.World.Frames(70);
        Assert.False(s.IsStunned);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Two floats within the tolerance count as equal although their own hashes differ, so a
        /// constant hash is what keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
