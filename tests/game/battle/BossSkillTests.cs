/*
 * Fires the boss skills by hand and measures their effect on soldiers set at known distances.
 * Fight builds a level 10 board, forces the boss type and gives the soldiers 1000 hit points, and
 * Place then puts a soldier at an exact distance from the boss's damage point. The tests call
 * OnSkillEvent themselves, so the outcome does not wait for an animation.
 */
using System.Numerics;
using Halvane.Tests.Army;

namespace Halvane.Tests.Battle;

/// <summary>The bosses' skills: the troll's heal, the barbarian's stunning nova, the hound's two strikes and poison.</summary>
public class BossSkillTests
{
    private static (ArmyBoard Board, BossCtrl Boss, List<BaseCharacters> Soldiers) Fight(int type)
    {
        var b = BattleBoard.Open(10, 9, 1, 0);
        // The boss type is read from this preference, so it must be stored before InitEnemies
        // builds the boss, and Boss must be fetched after that.
        PrefManager.SetInt("boss-id", type);
        b.LM._enemyMgr!.InitEnemies(b.LM.EnemyRecord(10)!.Value);
        var boss = b.LM._enemyMgr.Boss!;
        b.World.Frames(1);
        boss.OnStartMatch();
        boss.OnEndGame();
        var soldiers = b.LM.ListSoldier.ToList();
        foreach (var s in soldiers)
        {
            // Entering the fight takes the saved stats: the fixture's hit points come after.
            s.OnStartMatch();
            s._myHP = 1000f;
        }

        return (b, boss, soldiers);
    }

    private static void Place(BaseCharacters unit, BossCtrl boss, float distance)
    {
        // Only x differs from the damage point, so the offset is the whole distance in the plane.
        // Depth is set to the height.
        var c = boss._pointDame!.Position;
        unit.Transform.Position = new Vector3(c.X + distance, c.Y, c.Y);
    }

    [Fact]
    public void The_barbarians_nova_hurts_and_stuns_every_soldier_near()
    {
        var (b, boss, soldiers) = Fight(1);
        using var _ = b;
        Assert.Equal(BossType.Babarian, boss.Type);
        Place(soldiers[0], boss, 2f);
        // The distances 24 and 26 close in on the nova's reach: the first soldier must be stunned
        // and the second left untouched.
        Place(soldiers[1], boss, 24f);
        Place(soldiers[2], boss, 26f);
        boss.OnSkillEvent();
        b.World.Frames(1);
        Assert.Equal(1000f - (boss.MyDMG * 0.33f), soldiers[0].MyHP, 3);
        Assert.True(((Soldier)soldiers[1]).IsStunned);
        Assert.False(((Soldier)soldiers[2]).IsStunned);
        Assert.Equal(1000f, soldiers[2].MyHP);
    }

    [Fact]
    public void The_hounds_first_strike_poisons_far_and_its_second_reaches_only_the_near()
    {
        var (b, boss, soldiers) = Fight(2);
        using var _ = b;
        Place(soldiers[0], boss, 1f);
        Place(soldiers[1], boss, 10f);
        // SkillStep selects the strike. The first reaches both soldiers and the second only the
        // one at distance 1, so they lose two blows and one.
        boss.SkillStep = 1;
        boss.OnSkillEvent();
        boss.SkillStep = 2;
        boss.OnSkillEvent();
        float blow = boss.MyDMG * 0.1f;
        Assert.Equal(1000f - (2 * blow), soldiers[0].MyHP, 3);
        Assert.Equal(1000f - blow, soldiers[1].MyHP, 3);

        // The poison: three ticks of a tenth of the starting hit points, after at most a second.
        b.World.Frames(5 * 60);
        // The ticks are taken from BeginHP, not from the 1000 that the fixture wrote into the
        // current hit points.
        Assert.Equal(1000f - blow - (3 * 0.1f * soldiers[1].BeginHP), soldiers[1].MyHP, 2);
    }

    [Fact]
    public void A_healed_troll_shows_an_over_full_bar_no_wider_than_one_unit()
    {
        var (b, boss, _) = Fight(0);
        using var board = b;
        for (int i = 0; i < 5; i++)
        {
            boss.OnSkillEvent();
        }

        // Five heals leave the troll at one and a half times its starting hit points. A bar drawn
        // straight from that ratio would be 1.5 wide, so both bar sprites must be held at 1.
        Assert.Equal(1.5f * boss.BeginHP, boss.MyHP, 2);
        Assert.Equal(1f, boss._sprHP!.Size.X, 4);
        Assert.Equal(1f, boss._sprHPFX!.Size.X, 4);
    }
}
