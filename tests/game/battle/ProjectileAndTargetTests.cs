/*
 * Drives projectiles, pools, trails and target choice on a real battle board, with units placed by
 * hand. FilledBoard waits for the pools, Enemy wakes one idle enemy at a given spot and Shoot
 * launches a pooled projectile, after which the test steps frames and reads hit points and idle
 * counts. The pools are reached through PoolMgr.Instance, so a board must be open and filled
 * before anything is shot.
 */
using System.Numerics;
using Halvane.Engine;
using Halvane.Tests.Army;

namespace Halvane.Tests.Battle;

/// <summary>Pools that never grow, projectiles that fly straight and hit once, and targets that are never the dead.</summary>
public class ProjectileAndTargetTests
{
    /// <summary>
    /// The pools are not ready as soon as the board opens, so frames are run until IsFilled, for at
    /// most 5 s.
    /// </summary>
    private static ArmyBoard FilledBoard(int level = 3)
    {
        var b = BattleBoard.Open(level, 11, 1, 0);
        Assert.True(BattleBoard.RunUntil(b, () => PoolMgr.Instance!.IsFilled, 5f));
        return b;
    }

    private static EnemyCtrl Enemy(ArmyBoard b, int kind, Vector2 at, float hp = 1000f)
    {
        // Takes an enemy that has not started yet. OnStartMatch below makes it able to attack, so
        // a second call picks another unit instead of moving the first.
        var e = b.LM._enemyMgr!.Enemies.OfType<EnemyCtrl>().First(x => !x.CanAttack && x.GameObject.ActiveSelf);
        e.Transform.Position = new Vector3(at, at.Y);
        e._myType = (HeroType)kind;
        e._myHP = hp;
        e.OnStartMatch();
        return e;
    }

    /// <summary>
    /// The position is set before OnShoot because the range is counted from where the shot began.
    /// </summary>
    private static ArrowCtrl Shoot(Weapon wp, Vector2 from, Vector2 dir, float dmg = 5f)
    {
        var obj = PoolMgr.Instance!.GetBullet(wp)!;
        obj.Transform.Position = new Vector3(from, from.Y);
        var arrow = obj.GetComponent<ArrowCtrl>()!;
        arrow.OnShoot(dir, dmg, Vector3.Zero);
        return arrow;
    }

    [Fact]
    public void A_kinds_pool_gives_twenty_and_then_nothing_and_takes_each_back_once()
    {
        using var b = FilledBoard();
        var pool = PoolMgr.Instance!;
        var taken = Enumerable.Range(0, PoolMgr.PER_KIND).Select(_ => pool.GetBullet(Weapon.Magic_Enemy)).ToList();
        Assert.All(taken, o => Assert.NotNull(o));
        Assert.Null(pool.GetBullet(Weapon.Magic_Enemy));
        pool.OnEnqueue(Weapon.Magic_Enemy, taken[0]!);
        // The same object is handed back twice on purpose: the idle count must be 1, not 2, or one
        // bullet could later be given out to two shooters.
        pool.OnEnqueue(Weapon.Magic_Enemy, taken[0]!);
        Assert.Equal(1, pool.IdleCount(Weapon.Magic_Enemy));
        Assert.False(taken[0]!.ActiveSelf);
        // Emptying one kind's pool leaves the others full.
        Assert.Equal(PoolMgr.PER_KIND, pool.IdleCount(Weapon.Arrow_Soldier));
    }

    [Theory]
    [InlineData(15f, true)]
    [InlineData(15.05f, false)]
    public void A_projectile_gives_up_only_once_farther_than_its_range(float distance, bool stillFlying)
    {
        using var b = FilledBoard();
        // With no direction the arrow never moves by itself, so the distance can be set by hand:
        // from -40 to -25 is exactly 15 and still flies, while -24.95 is past the range.
        var arrow = Shoot(Weapon.Arrow_Soldier, new Vector2(-40, 0), Vector2.Zero);
        b.World.Frames(3);
        Assert.True(arrow.IsFlying, "a projectile shot with no direction stays where it is, in flight");
        Assert.Equal(-40f, arrow.Transform.Position.X, 4);
        arrow.Transform.Position = new Vector3(-40f + distance, 0, 0);
        b.World.Frames(1);
        Assert.Equal(stillFlying, arrow.IsFlying);
        Assert.Equal(stillFlying, arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_soldiers_arrow_passes_soldiers_and_scenery_and_hurts_the_first_enemy_once()
    {
        using var b = FilledBoard();
        var soldier = b.LM.ListSoldier[0];
        soldier.Transform.Position = new Vector3(0, 30.6f, 30.6f);
        soldier.OnStartMatch();
        // The rock is on the enemy layer and has a collider but no unit component, so the layer
        // alone must not count as a hit.
        var rock = new GameObject("Rock") { Layer = BattleLayers.Enemy };
        rock.AddComponent<CircleCollider2D>().Radius = 0.4f;
        rock.Transform.Position = new Vector3(0, 32f, 0);
        // All stand on the line x = 0 in the order soldier (30.6), rock (32), near (34), far (36),
        // and the arrow starts at 29. Only near loses 7, and far shows that the arrow stops at its
        // first enemy.
        var near = Enemy(b, 0, new Vector2(0, 34f));
        var far = Enemy(b, 0, new Vector2(0, 36f));
        float soldierHp = soldier.MyHP;
        var arrow = Shoot(Weapon.Arrow_Soldier, new Vector2(0, 29f), new Vector2(0, 1), 7f);
        Assert.True(BattleBoard.RunUntil(b, () => !arrow.IsFlying, 2f));
        Assert.Equal(soldierHp, soldier.MyHP);
        Assert.Equal(993f, near.MyHP);
        Assert.Equal(1000f, far.MyHP);
        Assert.False(arrow.GameObject.ActiveSelf);
        Assert.Equal(PoolMgr.PER_KIND, PoolMgr.Instance!.IdleCount(Weapon.Arrow_Soldier));
    }

    [Fact]
    public void A_bomb_on_a_dying_unit_deals_nothing_but_still_bursts()
    {
        using var b = FilledBoard();
        var e = Enemy(b, 0, new Vector2(0, 34f), hp: 1f);
        // Five damage on one hit point leaves -4, and the same -4 after the bomb proves that no
        // more was taken.
        e.OnPushDame(5f);
        Assert.True(e.HasDead);
        var bomb = Shoot(Weapon.Bomberman_Soldier, new Vector2(0, 32f), new Vector2(0, 1));
        Assert.True(BattleBoard.RunUntil(b, () => !bomb.IsFlying, 1f));
        Assert.Equal(-4f, e.MyHP);
        // One impact effect is out of its pool right after the hit, and 70 frames later it must be
        // back.
        Assert.Equal(PoolMgr.PER_KIND - 1, PoolMgr.Instance!.IdleCount(Weapon.Impact));
        b.World.Frames(70);
        Assert.Equal(PoolMgr.PER_KIND, PoolMgr.Instance.IdleCount(Weapon.Impact));
    }

    [Fact]
    public void A_shot_whose_target_died_flies_on_and_comes_back_and_the_dead_are_never_targeted()
    {
        using var b = FilledBoard();
        var archer = b.LM.ListSoldier.First(s => s.MyType == HeroType.Archer);
        archer.Transform.Position = new Vector3(0, 20f, 20f);
        archer.OnStartMatch();
        var doomed = Enemy(b, 0, new Vector2(-1f, 26f), hp: 1f);
        var other = Enemy(b, 0, new Vector2(1f, 26f));
        var shot = Shoot(Weapon.Arrow_Soldier, new Vector2(-1f, 24f), new Vector2(0, 1));
        doomed.OnPushDame(2f);
        b.World.Frames(3);
        Assert.True(shot.IsFlying, "a shot at a dying unit is still in flight");
        // Waits until the body is destroyed or inactive, so that the loop below tests the archer's
        // aim only after the removal.
        Assert.True(BattleBoard.RunUntil(b, () => doomed == null || !doomed.GameObject.ActiveInHierarchy, 3f), "the dead unit is removed");

        // From now on the archer only ever aims at the living one, and the lost shot comes home.
        int aimed = 0;
        for (int i = 0; i < 300; i++)
        {
            b.World.Frames(1);
            // Frames without a live target are skipped, so the count of aimed frames is needed to
            // show that the check ran at all.
            if (archer.Target is not null && archer.Target.GameObject.ActiveInHierarchy)
            {
                Assert.Same(other.Transform, archer.Target);
                aimed++;
            }
        }

        Assert.True(aimed > 0, "the archer found the living enemy");

        Assert.False(shot.IsFlying);
        // The archer keeps shooting, so some arrows may be in the air at this moment; idle and
        // flying together must make the full pool, with none lost.
        Assert.Equal(PoolMgr.PER_KIND, PoolMgr.Instance!.IdleCount(Weapon.Arrow_Soldier) + CountFlying(Weapon.Arrow_Soldier));
    }

    /// <summary>
    /// Looks among the pool's own children and counts the active arrows of one kind.
    /// </summary>
    private static int CountFlying(Weapon wp) =>
        PoolMgr.Instance!.Transform.Children.Select(c => c.GameObject.GetComponent<ArrowCtrl>()).Count(a => a is not null && a.Kind == wp && a.GameObject.ActiveSelf);

    /// <summary>
    /// The callback runs when a trail arrives. The twenty-first bonus finds no free trail, so its
    /// callback is never called and the count stays at 20.
    /// </summary>
    [Fact]
    public void With_twenty_trails_playing_a_twenty_first_bonus_is_lost()
    {
        using var b = FilledBoard();
        int arrived = 0;
        for (int i = 0; i < 21; i++)
        {
            PoolMgr.Instance!.OnBuffBonus(Vector2.Zero, new Vector2(i, 3), () => arrived++);
        }

        b.World.Frames(40);
        Assert.Equal(20, arrived);
        Assert.All(PoolMgr.Instance!.Trails, t => Assert.False(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void Close_combat_takes_the_later_of_two_equally_near_and_faces_right_at_the_same_x()
    {
        using var b = FilledBoard();
        var sword = b.LM.ListSoldier.First(s => s.MyType == HeroType.Sword);
        sword.Transform.Position = new Vector3(0, 40f, 40f);
        var first = Enemy(b, 0, new Vector2(-2f, 40f));
        var later = Enemy(b, 0, new Vector2(2f, 40f));
        sword.OnStartMatch();
        b.World.Frames(1);
        // Both enemies are exactly 2 away, left and right, and the one set up second wins the tie.
        Assert.Same(later.Transform, sword.Target);
        // Puts the target straight above the swordsman, where x gives no side to face; a turn of 0
        // degrees about Y means facing right.
        later.Transform.Position = new Vector3(0, 42f, 42f);
        for (int i = 0; i < 120; i++)
        {
            b.World.Frames(1);
        }

        Assert.Equal(0f, MathUtil.Wrap360(sword.Transform.EulerAngles.Y), 1);
        _ = first;
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 shows 2 but 3.5 shows 4. The minus sign is written
    /// even for zero damage.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "-2")]
    [InlineData(3.5f, "-4")]
    [InlineData(0f, "-0")]
    public void Damage_numbers_round_halves_to_even(float damage, string shown)
    {
        using var b = FilledBoard();
        var e = Enemy(b, 0, new Vector2(0, 40f));
        e.OnPushDame(damage);
        Assert.Equal(shown, e._txtDMG!.Text);
    }
}
