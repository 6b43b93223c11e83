/*
 * Drives single soldiers on small boards through walking, stuns, the march, damage and death, and
 * reads the result from their transforms, animation names and bar sprites. Time moves by stepping
 * frames of 1/60 s, so frame counts stand for seconds. Hits count only between OnStartMatch and
 * OnEndGame, which is why the tests that hurt a soldier start the match first.
 */
using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Army;

public class SoldierTests
{
    private static Soldier One(ArmyBoard b, int stand = 0) => b.Stands[stand].TopSoldier;

    [Fact]
    public void A_soldier_already_on_its_slot_still_waits_a_frame_and_the_settle()
    {
        using var b = ArmyBoard.Open(2, [1]);
        var s = One(b);
        int reportedAt = -1;
        int frame = 0;
        // The callback reads the loop's own counter, so frame is declared outside the loop and
        // reportedAt keeps the frame of the report; -1 means none yet.
        b.Stands[0].StartCoroutine(s.MoveToEnumerator(new Vector2(0, 0), 5, () => reportedAt = frame));
        Assert.True(s.IsBusy);
        for (frame = 1; frame <= 30 && reportedAt < 0; frame++)
        {
            b.World.Frames(1);
        }

        // One frame to notice the arrival, then 0.2 s (12 frames of 1/60 s).
        Assert.InRange(reportedAt, 13, 14);
        Assert.False(s.IsBusy);
    }

    [Fact]
    public void Walking_runs_at_five_units_a_second_and_snaps_onto_the_slot()
    {
        using var b = ArmyBoard.Open(2, [1], []);
        var s = One(b);
        var stand = b.Stands[1];
        var start = s.Transform.Position;
        bool done = false;
        stand.OnAddSoldier(s, () => done = true);
        Assert.Equal(180f, s.Transform.LocalEulerAngles.Y, 3);
        b.World.Frames(6);
        // Six frames are 0.1 s, and at five units a second that is half a unit.
        Assert.Equal(0.5f, Vector3.Distance(start, s.Transform.Position), 2);
        Assert.Equal("run", s.GetComponent<SkeletonAnimation>()!.AnimationName);
        b.Settle();
        Assert.True(done);
        // Compared exactly and relative to the new parent: arrival must snap, not merely come
        // close. The half turn made for the walk is undone as well.
        Assert.Equal(Vector3.Zero, s.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, s.Transform.LocalRotation);
        Assert.Equal("Char1/Idle_char1", s.GetComponent<SkeletonAnimation>()!.AnimationName);
    }

    [Fact]
    public void A_stun_during_the_walk_holds_the_soldier_three_seconds()
    {
        using var b = ArmyBoard.Open(2, [1], []);
        var s = One(b);
        b.Stands[1].OnAddSoldier(s, null);
        b.World.Frames(2);
        s.OnStunt();
        var held = s.Transform.Position;
        // 170 frames are about 2.8 s, just short of the stun's end; the 20 after them pass the
        // three-second mark.
        b.World.Frames(170);
        Assert.Equal(held, s.Transform.Position);
        Assert.True(s.IsBusy);
        b.World.Frames(20);
        Assert.NotEqual(held, s.Transform.Position);
        b.Settle();
    }

    [Fact]
    public void A_stunned_soldier_shows_its_stars_and_its_bar_follows_the_hits_meanwhile()
    {
        using var b = ArmyBoard.Open(2, [1], []);
        var s = One(b);
        s.OnStartMatch();
        b.World.Frames(2);
        s.OnStunt();
        s.OnPushDame(s.MyHP / 2f);
        // Read before any frame runs, so it holds the trail's width at the moment of the hit.
        float trailAtHit = s._sprHPFX!.Size.X;
        b.World.Frames(30);
        Assert.True(s.IsStunned);
        Assert.True(s._fxStun!.ActiveInHierarchy, "no stars over a stunned soldier");
        Assert.True(s._sprHPFX.Size.X < trailAtHit, "the trailing bar froze during the stun");
        // With the 30 frames above this makes 190, past the 180 of a three-second stun.
        b.World.Frames(160);
        Assert.False(s.IsStunned);
        Assert.False(s._fxStun.ActiveInHierarchy);
    }

    [Fact]
    public void The_march_with_no_column_given_ends_in_the_soldiers_own_lane()
    {
        using var b = ArmyBoard.Open(2, [1, 1, 1], []);
        var s = One(b);
        Assert.Equal(2f, s.Transform.LocalPosition.X);
        s.OnXongLen(20f, 0);
        Assert.True(s.IsMarching);
        b.World.Frames(600);
        Assert.False(s.IsMarching);
        Assert.Equal(0.5f, s.Transform.Position.X, 0.1f);
        Assert.Equal(20f, s.Transform.Position.Y, 0.1f);
        // The march leaves Z equal to Y.
        Assert.Equal(s.Transform.Position.Y, s.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_bonus_multiplies_hit_points_and_damage_and_keeps_the_bar_full()
    {
        using var b = ArmyBoard.Open(2, [1]);
        var s = One(b);
        s._myHP = 100;
        s._myDMG = 10;
        s.OnBonus(1.5f, 2f);
        Assert.Equal(150f, s.MyHP);
        // The starting value must grow with the current one, since a full bar means the two are
        // equal: 100 * 1.5 = 150 for both.
        Assert.Equal(150f, s.BeginHP);
        Assert.Equal(20f, s.MyDMG);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 shows 2 while 3.5 shows 4. A hit of zero still shows
    /// a number, minus sign included.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "-2")]
    [InlineData(3.5f, "-4")]
    [InlineData(0f, "-0")]
    public void The_damage_number_rounds_halves_to_even(float dmg, string shown)
    {
        using var b = ArmyBoard.Open(2, [1]);
        var s = One(b);
        s.OnStartMatch();
        s.OnPushDame(dmg);
        Assert.Equal(shown, s._txtDMG!.Text);
        b.World.Frames(1);
        Assert.Equal("show", s._animDMG!.CurrentStateName);
    }

    [Fact]
    public void Hit_points_reaching_exactly_zero_kill_and_empty_the_bar()
    {
        using var b = ArmyBoard.Open(2, [1]);
        var s = One(b);
        s.OnStartMatch();
        // Takes exactly what is left, the boundary case: death must come at zero, not only below
        // it.
        s.OnPushDame(s.MyHP);
        Assert.True(s.HasDead);
        Assert.Equal(0f, s._sprHP!.Size.X);
        Assert.Equal("Die", s.GetComponent<SkeletonAnimation>()!.AnimationState.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Hits_outside_the_fight_change_nothing()
    {
        using var b = ArmyBoard.Open(2, [1]);
        var s = One(b);
        float hp = s.MyHP;
        // The match has not started, so neither the hit points nor the damage text may change.
        s.OnPushDame(5);
        Assert.Equal(hp, s.MyHP);
        Assert.Equal("", s._txtDMG!.Text);
        s.OnStartMatch();
        s.OnEndGame();
        // The second closed period, after the end of the game; the soldier must also keep its
        // victory animation.
        s.OnPushDame(5);
        Assert.Equal(hp, s.MyHP);
        Assert.Equal("Victory", s.GetComponent<SkeletonAnimation>()!.AnimationName);
    }

    [Fact]
    public void Each_soldier_takes_the_kind_and_the_players_stats_of_its_id()
    {
        using var b = ArmyBoard.Open(2, [0, 1, 2, 3], [4, 5, 6, 7]);
        // Soldiers lists a stand in the opposite order to the ids given to Open, hence Reverse
        // here and Last below to reach id 0.
        var kinds = b.Stands.SelectMany(s => s.Soldiers.Reverse()).Select(s => s.MyType).ToList();
        Assert.Equal(Enumerable.Range(0, 8).Select(i => (HeroType)i), kinds);
        var sword = b.Stands[0].Soldiers.Last();
        Assert.Equal(Utils.GetHeroStats(HeroType.Sword).Hp, sword.MyHP);
        Assert.Equal("char0", sword.GetComponent<SkeletonAnimation>()!.Skeleton.Skin!.Name);
    }
}
