namespace Halvane;

/// <summary>Taking hits and dying: the hit points, the death animation and sound, and the removal callback.</summary>
public partial class BaseCharacters
{
    private TrackEntry? _deathEntry;

    /// <summary>One hit of <paramref name="atk"/> damage; the unit dies when its bar has nothing left to show.</summary>
    public virtual void OnPushDame(float atk)
    {
        if (HasDead || !_canAttack)
        {
            return;
        }

        _myHP -= atk;
        float w = BarWidthFor(_myHP);
        ShowHit(atk, w);
        if (w <= 0)
        {
            Die();
        }
    }

    /// <summary>Out of the fight at once; the unit goes when its death animation has played.</summary>
    private void Die()
    {
        _canAttack = false;
        HasDead = true;
        ViewClearTracks();
        _attackEntry = _vanishEntry = _appearEntry = null;
        _deathEntry = ViewPlayOnce(_animDead);
        OnSoundDead();
        if (_deathEntry is null)
        {
            OnDeathAnimationDone();
        }
    }

    private void OnDeathAnimationDone()
    {
        _deathEntry = null;
        if (_myCollider != null)
        {
            _myCollider.Enabled = false;
        }

        GameObject.SetActive(false);
        _removeCallback?.Invoke(this);
    }

    protected virtual void OnSoundDead() => SoundManager.Instance?.OnPlaySound((SoundType)Random.Range(13, 16));
}
