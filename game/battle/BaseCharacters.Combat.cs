namespace Halvane;

/// <summary>One frame of fighting for each behaviour group: closing in, facing, and timing the attacks.</summary>
public partial class BaseCharacters
{
    /// <summary>How fast close-combat units (and bosses) walk, in world units per second.</summary>
    public const float WALK_SPEED = 3f;

    /// <summary>One frame of fighting; nothing while the unit is out of the fight, dead or of an inert kind.</summary>
    protected void CombatStep()
    {
        if (!_canAttack || HasDead || (int)_myType > 7)
        {
            return;
        }

        OnFightStep();
    }

    /// <summary>Targets, closing in and attack timing for the unit's behaviour group.</summary>
    protected virtual void OnFightStep()
    {
        switch (_myType)
        {
            case HeroType.Archer or HeroType.Healer or HeroType.BomberMan or HeroType.Magician:
                RangedStep();
                break;
            case HeroType.Sword or HeroType.SpearMan or HeroType.Flying:
                CloseCombatStep();
                break;
            case HeroType.Assasin:
                AssassinStep();
                break;
        }
    }

    /// <summary>Stands still and shoots at a target picked at random, at any distance.</summary>
    private void RangedStep()
    {
        if (TargetLost)
        {
            TargetAnyFound();
            return;
        }

        var target = _nearEnemies!.Position;
        CountTowardsAttack(target);
        if (StrikeWhenDue(1.5f, 3f))
        {
            AimAt(target);
        }
    }

    /// <summary>Walks up to the nearest opponent and strikes from beside it.</summary>
    private void CloseCombatStep()
    {
        if (CloseIn(retargetAtOnce: false))
        {
            StrikeWhenDue(1.5f, 3f);
        }
    }

    /// <summary>
    /// Closes in on the nearest opponent. With no target it searches and takes the nearest, and the
    /// frame ends there; otherwise it walks one frame towards the stand-off point beside the target.
    /// True in reach, with this frame counted towards the next attack and the unit facing its
    /// target. A target whose object is switched off is dropped, and the next frame searches again;
    /// with <paramref name="retargetAtOnce"/> (bosses) the search is made in that same frame.
    /// </summary>
    protected bool CloseIn(bool retargetAtOnce)
    {
        if (retargetAtOnce ? TargetLost : _nearEnemies == null)
        {
            TargetNearest();
            return false;
        }

        if (!_nearEnemies!.GameObject.ActiveInHierarchy)
        {
            _nearEnemies = null;
            return false;
        }

        if (!InReach())
        {
            return false;
        }

        CountTowardsAttack(_nearEnemies.Position);
        return true;
    }

    /// <summary>True beside the target; otherwise walks one frame towards the stand-off point and answers false.</summary>
    protected bool InReach()
    {
        var t = _nearEnemies!.Position;
        var me = Transform.Position;
        float side = t.X - me.X >= 0 ? 1f : -1f;
        var standOff = new Vector2(t.X - (side * _distanceX), t.Y);
        if (MathF.Abs(standOff.Y - me.Y) >= _distanceY || MathF.Abs(me.X - standOff.X) > _distanceX)
        {
            OnMoveTo(side, standOff);
            return false;
        }

        return true;
    }

    /// <summary>A frame that counts towards the next attack (walking frames never do), facing <paramref name="target"/>.</summary>
    private void CountTowardsAttack(Vector3 target)
    {
        _countAttack += Time.DeltaTime;
        Face(target);
    }

    /// <summary>
    /// When the interval has run out: starts the attack (<paramref name="anim"/>, or the kind's own),
    /// draws the next interval from [<paramref name="nextMin"/>, <paramref name="nextMax"/>] and
    /// answers true. Otherwise the unit idles once its last attack is over.
    /// </summary>
    protected bool StrikeWhenDue(float nextMin, float nextMax, string? anim = null)
    {
        if (_countAttack >= _timeAttack)
        {
            _countAttack = 0;
            _timeAttack = Random.Range(nextMin, nextMax);
            OnAttack(anim ?? AttackAnimation);
            return true;
        }

        if (_atkDone)
        {
            OnAnimIDLE();
        }

        return false;
    }

    /// <summary>Turns to face a point: right when it lies at or to the right of the unit, else left.</summary>
    protected void Face(Vector3 point) =>
        Transform.Rotation = point.X - Transform.Position.X >= 0 ? Quaternion.Identity : MathUtil.FromEuler(0, 180, 0);

    /// <summary>Points the muzzle's up axis from the muzzle to the target.</summary>
    private void AimAt(Vector3 target)
    {
        if (_directShoot is null)
        {
            return;
        }

        var from = _directShoot.Position;
        var dir = new Vector3(target.X - from.X, target.Y - from.Y, 0);
        if (dir.LengthSquared() > 1e-10f)
        {
            _directShoot.Up = Vector3.Normalize(dir);
        }
    }

    /// <summary>One frame of walking towards <paramref name="point"/> at 3 units a second, facing by <paramref name="sign"/>.</summary>
    protected void OnMoveTo(float sign, Vector2 point)
    {
        var p = Transform.Position;
        var next = MathUtil.MoveTowards(new Vector2(p.X, p.Y), point, WALK_SPEED * Time.DeltaTime);
        Transform.Position = new Vector3(next.X, next.Y, next.Y);
        Transform.Rotation = sign > 0 ? Quaternion.Identity : MathUtil.FromEuler(0, 180, 0);
        OnAnimRun();
        _atkDone = true;
    }
}
