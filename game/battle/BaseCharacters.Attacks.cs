namespace Halvane;

/// <summary>An attack from its animation to its hit: a direct blow, or a projectile from the pools.</summary>
public partial class BaseCharacters
{
    private TrackEntry? _attackEntry;

    /// <summary>Plays an attack once; the muzzle looks straight ahead again when it is over.</summary>
    protected virtual void OnAttack(string anim)
    {
        _atkDone = false;
        _attackEntry = ViewPlayOnce(anim);
        if (_attackEntry is null)
        {
            OnAttackDone();
        }
    }

    private void OnAttackDone()
    {
        _attackEntry = null;
        _atkDone = true;
        if (_directShoot is not null)
        {
            _directShoot.Up = Transform.Right;
        }
    }

    /// <summary>The hit lands at the animation's "attack" event: swordsmen and assassins strike, the other kinds shoot.</summary>
    protected virtual void HandleAnimationStateEvent(TrackEntry entry, AnimationEvent e)
    {
        if (e.Name != "attack")
        {
            return;
        }

        if (_myType is HeroType.Sword or HeroType.Assasin)
        {
            OnAttackAround();
        }
        else
        {
            OnADAttack();
        }
    }

    /// <summary>The hit of a kind that shoots, at its animation's "attack" event; each side fires its own projectiles.</summary>
    protected virtual void OnADAttack()
    {
    }

    /// <summary>
    /// The shot of this unit's kind from a side's projectiles: bombers throw the bomb (with the
    /// stone's sound), archers loose the arrow, and every other kind that shoots casts the magic bolt.
    /// </summary>
    protected void FireShotOf(in ProjectileSet side)
    {
        switch (_myType)
        {
            case HeroType.BomberMan:
                FireShot(side.Bomb, SoundType.Throw_Stone, side.Raise);
                break;
            case HeroType.Archer:
                FireShot(side.Arrow, SoundType.Arrow_Attack, side.Raise);
                break;
            default:
                FireShot(side.Magic, SoundType.Arrow_Attack, side.Raise);
                break;
        }
    }

    /// <summary>
    /// A ranged shot at the current target: the sound, then a projectile of <paramref name="wp"/>
    /// from the pool, launched from the muzzle at the target raised by <paramref name="raise"/>.
    /// An empty pool or no target fires nothing.
    /// </summary>
    private void FireShot(Weapon wp, SoundType sound, float raise)
    {
        if (TargetLost)
        {
            return;
        }

        SoundManager.Instance?.OnPlaySound(sound);
        var pool = PoolMgr.Instance;
        var bullet = pool == null ? null : pool.GetBullet(wp);
        if (bullet is null)
        {
            return;
        }

        var start = _directShoot is null ? Transform.Position + new Vector3(0, 0.6f, 0) : _directShoot.Position;
        bullet.Transform.Position = new Vector3(start.X, start.Y, start.Y);
        var target = _nearEnemies!.Position;
        var dir = new Vector2(target.X - start.X, target.Y + raise - start.Y);
        var arrow = bullet.GetComponent<ArrowCtrl>();
        if (arrow != null)
        {
            arrow.OnShoot(dir, _myDMG, target);
        }
    }

    /// <summary>A direct hit on the current target.</summary>
    protected void OnAttackAround()
    {
        var target = _nearEnemies is null ? null : _nearEnemies.GameObject.GetComponent<BaseCharacters>();
        if (target == null)
        {
            return;
        }

        target.OnPushDame(_myDMG);
        SoundManager.Instance?.OnPlaySound(SoundType.Sword_Attack);
    }
}
